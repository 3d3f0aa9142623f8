using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Platform.Animation;

namespace Rampline.Shell;

/// <summary>
/// The environment cards: locked until the career progress passes each card's threshold, the lock
/// list kept in <see cref="SaveData.environments"/>, the chosen card highlighted. Only cards whose
/// button carries an animator take part in the highlight; the chosen card's animator runs.
/// </summary>
public sealed class EnvironmentSelection : Behaviour
{
    public List<GameplayEnvironment> environments = [];
    public Image? CardBg;
    public Sprite? SelectedCard;
    public Sprite? NonSelectedCard;

    // Our two card pictures share one sprite; the colour tells the chosen card apart.
    public Color SelectedTint = new(1f, 0.82f, 0.12f);
    public Color NonSelectedTint = new(0.23f, 0.29f, 0.42f);

    private static readonly RuntimeLocal<Box> chosen = new();

    private sealed class Box { public EnvironmentEnum Value; }

    /// <summary>The world the player picked on a card during this run, if any; the levels dress in it.</summary>
    public static EnvironmentEnum? ChosenThisRun => chosen.Value?.Value;

    protected override void Start()
    {
        SaveStartup.EnsureRecord();
        var save = SaveData.Instance!;
        // A saved entry keeps its lock; a card the list does not know yet starts from its own.
        if (save.environments is { } saved)
            for (int i = 0; i < environments.Count && i < saved.Count; i++) environments[i].locked = saved[i].locked;
        foreach (var e in environments)
            if (e.unlockAfterLevels < save.CareerModeLevel) e.locked = false;
        SaveList(save);
        foreach (var e in environments)
        {
            if (e.environmentSelectBtn is not { } button) continue;
            button.Transform.Find("Lock")?.SceneObject.SetActive(e.locked);
            button.Interactable = !e.locked;
            if (!e.locked && button.Transform.Find("TextInfo")?.SceneObject.GetComponent<Text>() is { } info) info.Value = "";
        }
        ShowChosen((int)GameManager.Instance.currentSelectedEnvironment);
    }

    private void SaveList(SaveData save)
    {
        Log.Info("Saving environments");
        save.environments = [.. environments.Select(e => new EnvironmentSaveableAttributes { name = e.environmentType.ToString(), locked = e.locked })];
        Jov_SaveLoad.SaveProgress();
    }

    /// <summary>Chooses environment <paramref name="env"/> and highlights its card.</summary>
    public void SelectEnvironment(int env)
    {
        GameManager.Instance.currentSelectedEnvironment = (EnvironmentEnum)env;
        if (Enum.IsDefined((EnvironmentEnum)env)) chosen.GetOrCreate(static () => new Box()).Value = (EnvironmentEnum)env;
        ShowChosen(env);
    }

    private void ShowChosen(int env)
    {
        foreach (var e in environments)
        {
            if (e.environmentSelectBtn is not { } button || button.GetComponent<Animator>() is not { } animator) continue;
            bool isChosen = (int)e.environmentType == env;
            if (button.Transform.Find("BG")?.SceneObject.GetComponent<Image>() is { } bg)
            {
                bg.Sprite = isChosen ? SelectedCard : NonSelectedCard;
                bg.Color = isChosen ? SelectedTint : NonSelectedTint;
            }
            animator.Enabled = isChosen;
        }
    }
}
