using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;

namespace Rampline.Shell;

/// <summary>
/// A cutscene holder of a level scene: the intro holder plays an intro (or goes straight to the
/// gameplay), the finish holder plays a finish cutscene and then reports the level as won. The
/// holder's children are the cutscenes, each tagged "CutScene" and a number.
/// </summary>
public sealed class CutSceneHandler : Behaviour
{
    public const string TagPrefix = "CutScene";

    public SceneObject? GamePlay;
    public SceneObject? CutSceneParent;
    public SceneObject? SkipBtn;
    public SceneObject? VerticleEnv;
    public List<SceneObject> objectsToInactivateForVerticle = [];
    public bool isDebug;
    public GameMode debugMode;
    public int RandomNbr;
    public bool IsFinish;

    private static GameManager Game => GameManager.Instance;

    protected override void Start()
    {
        if (isDebug) Game.currentGameMode = debugMode;
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        if (Game.currentGameMode == GameMode.FREE && !IsFinish)
        {
            // only vehicles that exist: up to 15, fewer when the level has fewer
            int vehicles = Jov_GameController.instance?.allPlayers.Count ?? 15;
            Game.LendCar(Rng.Range(0, Math.Max(1, Math.Min(15, vehicles))));
        }
        if (Game.currentGameMode == GameMode.VerticleMode)
        {
            if (EngineObject.Alive(VerticleEnv)) VerticleEnv!.SetActive(true);
            foreach (var o in objectsToInactivateForVerticle)
                if (EngineObject.Alive(o)) o.SetActive(false);
        }
        ActiveCutscene();
    }

    public void ActiveCutscene()
    {
        var mode = Game.currentGameMode;
        if (Game.isCutsceneMode && mode is not (GameMode.MULTIPLAYER or GameMode.SuperHero or GameMode.CosmicMode or GameMode.VerticleMode)
            && Transform.ChildCount > 0)
        {
            Transform.GetChild(0).SceneObject.SetActive(true);
            return;
        }
        if (IsFinish) EndGame();
        else StartGame();
    }

    public void EndGame()
    {
        if (!IsFinish) return;
        if (EngineObject.Alive(SkipBtn)) SkipBtn!.SetActive(false);
        if (GameManagers.instance?.PanelsCanvas?.GetComponent<Canvas>() is { } canvas) canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        Game.TaskComplete();
    }

    public void StartGame()
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(false);
        Skip();
    }

    public void Skip()
    {
        if (EngineObject.Alive(GamePlay)) GamePlay!.SetActive(true);
        if (EngineObject.Alive(CutSceneParent)) CutSceneParent!.SetActive(false);
    }

    /// <summary>
    /// Picks the next cutscene among those that do not repeat the last one shown; when every one
    /// repeats it, or there is none to pick from, the first is taken.
    /// </summary>
    public void GenerateRandomNumber()
    {
        string last = IsFinish ? Game.FinishCutscene : Game.PreviousCutscene;
        int range = Transform.ChildCount - 2;
        var fresh = new List<int>();
        for (int n = 0; n < range; n++)
            if (!last.Contains(TagPrefix + (n + (IsFinish ? 2 : 1)), StringComparison.Ordinal)) fresh.Add(n);
        RandomNbr = fresh.Count > 0 ? fresh[Rng.Range(0, fresh.Count)] : 0;
        if (RandomNbr < Transform.ChildCount)
        {
            string tag = Transform.GetChild(RandomNbr).SceneObject.Tag;
            Game.PreviousCutscene = tag;
            Game.FinishCutscene = tag;
        }
    }

    public void AudioSaurceEnable()
    {
        if (GetComponent<AudioSource>() is { } s) s.Enabled = true;
    }

    public void CarsWheelRotate() => SceneObject.GetComponentInChildren<PlayerCarWheels>(true)?.WheelMove();

    public void CarsWheelStop() => SceneObject.GetComponentInChildren<PlayerCarWheels>(true)?.WheelStop();
}
