using Rampline.Engine.Audio;
using Rampline.Engine.Core;

namespace Rampline.Shell;

/// <summary>The hero intro scene before each hero level; from the second level on it can be skipped into the level.</summary>
public sealed class CutsceneSuperhero : Behaviour
{
    public SceneObject? skipBtn;
    public SceneObject? loadingPanel;

    protected override void Start()
    {
        if (EngineObject.Alive(skipBtn)) skipBtn!.SetActive(GameManager.Instance.CurrentLevel != 1);
        AudioListener.Pause = false;
    }

    public void Skip()
    {
        if (EngineObject.Alive(loadingPanel)) loadingPanel!.SetActive(true);
        Runtime.Scenes.Load(Scenes.GamePlay.ToString());
    }
}
