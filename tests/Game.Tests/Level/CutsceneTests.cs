/*
 * Checks how a cutscene holder decides between its clips and the gameplay, how it draws a clip,
 * and when it reports the win. Holder builds the object under test with numbered, inactive clips,
 * and a Tick then lets it start and decide. The mode, the cutscene flag and the last clip live in
 * the shared GameManager, so each test sets the ones it depends on before the holder starts.
 */
using Rampline.Engine.Core;
using Rampline.Scenes.Level;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>Cutscene holders: the intro decision, the finish report, the draw that avoids the last cutscene, the hero intro.</summary>
public class CutsceneTests : EngineTest
{
    /// <summary>
    /// The clips are tagged from 1 up, while the child indexes start at 0. With start false the
    /// object is switched off before the component is added, so it does not start by itself and the
    /// test can call the draw directly. IsFinish and GamePlay are set after AddComponent and are in
    /// place by the next tick.
    /// </summary>
    private CutSceneHandler Holder(int children, bool finish, SceneObject? gamePlay = null, bool start = true)
    {
        Runtime.MakeCurrent();
        var o = new SceneObject("Holder");
        if (!start) o.SetActive(false);
        for (int i = 0; i < children; i++)
        {
            var c = new SceneObject("Clip" + i, o.Transform) { Tag = CutSceneHandler.TagPrefix + (i + 1) };
            c.SetActive(false);
        }
        var h = o.AddComponent<CutSceneHandler>();
        h.IsFinish = finish;
        h.GamePlay = gamePlay;
        return h;
    }

    /// <summary>
    /// One of the two is on afterwards: the first clip or the gameplay object. Career goes by the
    /// flag; the other two modes go straight to the gameplay even with the flag set.
    /// </summary>
    [Theory]
    [InlineData(GameMode.CAREER, true, true)]
    [InlineData(GameMode.CAREER, false, false)]
    [InlineData(GameMode.MULTIPLAYER, true, false)]
    [InlineData(GameMode.VerticleMode, true, false)]
    public void The_intro_plays_its_first_cutscene_only_in_cutscene_mode_outside_the_excluded_modes(GameMode mode, bool cutscenes, bool plays)
    {
        Runtime.MakeCurrent();
        GameManager.Instance.currentGameMode = mode;
        GameManager.Instance.isCutsceneMode = cutscenes;
        var gamePlay = new SceneObject("GamePlay");
        gamePlay.SetActive(false);
        var h = Holder(4, finish: false, gamePlay);
        Tick(2);
        Assert.Equal(plays, h.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(!plays, gamePlay.ActiveSelf);
    }

    /// <summary>
    /// With two or three clips and "CutScene1" shown last there is nothing left to draw, so the
    /// number stays 0 and the stored name is kept. A draw that kept trying for a fresh clip would
    /// hang here.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_draw_returns_at_once_when_no_candidate_is_fresh(int children)
    {
        Runtime.MakeCurrent();
        GameManager.Instance.PreviousCutscene = "CutScene1";
        var h = Holder(children, finish: false, start: false);
        h.GenerateRandomNumber();
        Assert.Equal(0, h.RandomNbr);
        Assert.Equal("CutScene1", GameManager.Instance.PreviousCutscene);
    }

    [Fact]
    public void The_draw_never_repeats_the_last_cutscene_and_a_ten_hides_a_one()
    {
        Runtime.MakeCurrent();
        var h = Holder(5, finish: false, start: false);
        for (int i = 0; i < 50; i++)
        {
            // Set again in each round, so that every draw starts from the same last clip, whatever
            // the draw before it stored.
            GameManager.Instance.PreviousCutscene = "CutScene10";
            h.GenerateRandomNumber();
            Assert.InRange(h.RandomNbr, 1, 2); // "CutScene1" is inside "CutScene10"
        }
    }

    [Fact]
    public void A_free_mode_intro_picks_only_vehicles_that_exist()
    {
        Runtime.MakeCurrent();
        AllowErrors(); // the bare level controller has no level to build
        GameManager.Instance.currentGameMode = GameMode.FREE;
        var gc = new SceneObject("GameController").AddComponent<Jov_GameController>();
        gc.allPlayers = [SceneObject.CreateTemplate("A"), SceneObject.CreateTemplate("B"), SceneObject.CreateTemplate("C")];
        Tick(1);
        // The vehicle is picked at random, so one run proves little; 200 new holders make an index
        // of 3, one past the three templates, very likely to show up.
        for (int i = 0; i < 200; i++)
        {
            Holder(3, finish: false);
            Tick(1);
            Assert.InRange(GameManager.Instance.CurrentPlayer, 0, 2);
        }
    }

    [Fact]
    public void The_finish_holder_reports_the_win_at_once_outside_cutscene_mode()
    {
        Runtime.MakeCurrent();
        GameManager.Instance.currentGameMode = GameMode.MULTIPLAYER;
        new SceneObject("GameController") { Tag = GameManager.GameControllerTag }.AddComponent<Jov_GameController>();
        Holder(3, finish: true);
        Tick(2);
        Assert.Equal(GameManager.StatusComplete, GameManager.Instance.GameStatus);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_hero_intro_of_level_1_cannot_be_skipped(int level, bool skippable)
    {
        Rampline.Tests.Modes.EndlessFixture.Install(Runtime);
        Runtime.MakeCurrent();
        // Set before the scene is loaded, since the skip button is decided by the level as the
        // scene comes up.
        GameManager.Instance.CurrentLevel = level;
        Load(CutsceneSuperheroScene.Build, CutsceneSuperheroScene.Name);
        Tick(2);
        var intro = SceneObject.FindFirst<CutsceneSuperhero>()!;
        Assert.Equal(skippable, intro.skipBtn!.ActiveSelf);
    }
}
