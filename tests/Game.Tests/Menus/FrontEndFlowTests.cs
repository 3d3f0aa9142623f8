/*
 * Walks through the registered scenes the way a player would: once forward by button from consent
 * into level one, and once backward by Escape from the level list to the main menu. Click finds a
 * button by name and fires it, and RunUntilScene then lets the game run until the expected scene
 * is active. A few frames usually follow a scene change before the next input. Choices and money
 * pass between scenes through GameManager.Instance and SaveData.Instance, which the forward walk
 * checks at its end.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Engine.UI;
using Rampline.Scenes;
using Rampline.Shell;

namespace Rampline.Tests.Menus;

public sealed class FrontEndFlowTests : EngineTest
{
    public FrontEndFlowTests() => SceneCatalog.Register(Runtime.Scenes.BuildList);

    private string ActiveScene => Runtime.Scenes.Active!.Name;

    /// <summary>
    /// If the scene does not arrive, the failure message names both the awaited scene and the one
    /// still active.
    /// </summary>
    private void RunUntilScene(string name) =>
        Assert.True(Runner.RunUntil(() => ActiveScene == name, 2000), $"\"{name}\" never loaded; still in \"{ActiveScene}\"");

    private static void Click(string name)
    {
        // OnClick is invoked directly, bypassing the pointer, so being found and being
        // interactable have to be asserted here; otherwise a disabled button could still be fired.
        var button = SceneObject.Find(name)?.GetComponent<Button>();
        Assert.True(button is not null, $"no active button \"{name}\"");
        Assert.True(button!.IsInteractable(), $"\"{name}\" is not interactable");
        button.OnClick.Invoke();
    }

    [Fact]
    public void A_newcomer_goes_from_consent_through_the_menus_into_level_one_with_the_car_bought()
    {
        Runtime.Scenes.LoadNow(Runtime.Scenes.BuildList.First!.Name);
        RunSeconds(0.6); // the consent dialog asks a newcomer
        Click("Yes");
        RunUntilScene("MainMenu");
        // Set once the menu is up; 1500 less the 1000 for the coupe gives the 500 checked at the
        // end.
        SaveData.Instance!.Coins = 1500;
        Tick(2);
        Click("PlayBtn");
        RunUntilScene("PlayerSelection");
        Tick(2);

        // Two steps from car 0 reach car 2, the CurrentPlayer expected at the end.
        Click("NextBtn");
        Click("NextBtn"); // the coupe, 1000 coins
        // The play button cannot be found while the car is unbought; the Click after buying
        // depends on it having appeared.
        Assert.Null(SceneObject.Find("PlayLevelsBtn"));
        Click("buyBtn");
        Click("PlayLevelsBtn");
        Tick();
        Click("Mode_CAREER");
        Click("ModeNextBtn");
        RunUntilScene("LevelSelection");
        Tick(2);
        Assert.False(SceneObject.Find("2")!.GetComponent<Button>()!.IsInteractable());
        Click("1");
        RunUntilScene("GamePlay");

        string[] order = ["Consent", "SplashScreen", "MainMenu", "PlayerSelection", "LevelSelection", "GamePlay"];
        // The whole list of load messages is compared, so a skipped, repeated or extra scene fails
        // the test, including the splash screen, which gets no click.
        var loads = Logs.Entries.Select(e => e.Message).Where(m => m.StartsWith("Loaded scene \"", StringComparison.Ordinal)).ToList();
        Assert.Equal(order.Select(n => $"Loaded scene \"{n}\""), loads);
        Assert.Equal(2, GameManager.Instance.CurrentPlayer);
        Assert.Equal(1, GameManager.Instance.CurrentLevel);
        Assert.Equal(GameMode.CAREER, GameManager.Instance.currentGameMode);
        Assert.Equal(500, SaveData.Instance.Coins);
    }

    [Fact]
    public void Escape_leads_back_step_by_step()
    {
        var script = PresentationSetup.Install(Runtime, headless: true).Script!;
        // Press and release each get their own frame, so a tap is seen as complete and the next
        // one starts with the key up.
        void Tap(KeyCode key)
        {
            script.Press(key);
            Tick();
            script.Release(key);
            Tick();
        }
        // This walk starts at the level list, past the scenes that come before it, so it loads the
        // save itself.
        SaveStartup.CreateAndLoad();
        Runtime.Scenes.LoadNow("LevelSelection");
        Tick(2);
        Tap(KeyCode.Escape);
        RunUntilScene("PlayerSelection");
        Tick(2);
        Tap(KeyCode.Return); // the free car: on to the mode screen
        // The car and mode screens share the PlayerSelection scene, so the presence of ModeNextBtn
        // tells them apart.
        Assert.NotNull(SceneObject.Find("ModeNextBtn"));
        Tap(KeyCode.Escape); // back to the cars
        Assert.Null(SceneObject.Find("ModeNextBtn"));
        Assert.Equal("PlayerSelection", ActiveScene);
        Tap(KeyCode.Escape);
        RunUntilScene("MainMenu");
        Tick(2);
        Tap(KeyCode.Escape); // the exit dialog, and Escape again closes it
        Assert.True(SceneObject.Find("ExitDialogue")!.ActiveSelf);
        Tap(KeyCode.Escape);
        Assert.Null(SceneObject.Find("ExitDialogue"));
        Assert.False(Application.IsQuitting);
    }
}
