using Rampline.Engine.Core;
using Rampline.Engine.Scenes;
using Rampline.Scenes.Menus;
using Rampline.Shell;
using Rampline.Tests.Services;

namespace Rampline.Tests.Menus;

/// <summary>
/// The picker on the services fakes, in a build list whose other scenes are empty: whatever the
/// picker hands over to only has to load. Coins and a stored vehicle list may be set before
/// <see cref="Open"/>.
/// </summary>
public abstract class PickerFixture : ServicesFixture
{
    public static readonly string[] Targets =
        ["MainMenu", "LevelSelection", "Gameplay", "GamePlay", "EndlessMode", "EmptyScene", "MiddleScene", "KorvaneMode", "Tutorial", "GamePlayTraffic"];

    protected PickerFixture()
    {
        var list = Runtime.Scenes.BuildList;
        list.Add(3, "PlayerSelection", PlayerSelectionScene.Build);
        int index = 100;
        foreach (var name in Targets) list.Add(index++, name, _ => { });
        Boot();
        SaveStartup.CreateAndLoad();
    }

    protected Jov_PlayerSelection Picker { get; private set; } = null!;

    protected SaveData Save => SaveData.Instance!;

    protected string ActiveScene => Runtime.Scenes.Active!.Name;

    protected void Open()
    {
        Runtime.Scenes.LoadNow("PlayerSelection");
        Tick(2);
        Picker = SceneObject.FindFirst<Jov_PlayerSelection>()!;
    }

    /// <summary>Watches the rewarded video on offer to the end, and lets its reward arrive.</summary>
    protected void WatchVideo()
    {
        Assert.NotNull(Mediation.Showing);
        Mediation.FinishShow(earned: true);
        RunSeconds(1);
    }

    protected static bool Shown(SceneObject? o) => o is not null && o.ActiveSelf;
}
