using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;

namespace Rampline.Shell;

/// <summary>The language buttons: a language by name (any case) is stored in the save record at once.</summary>
public sealed class LanguageSelection : Behaviour
{
    public event Action? onLenguageChange;

    public void SelectLanguage(string language)
    {
        if (!Enum.TryParse<Language>(language, true, out var value) || !Enum.IsDefined(value) || int.TryParse(language, out _)) return;
        var save = SaveData.Instance;
        if (save is null) return;
        save.language = value;
        Jov_SaveLoad.SaveProgress();
        onLenguageChange?.Invoke();
    }
}
