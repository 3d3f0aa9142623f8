using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Shell;

/// <summary>
/// A hero level's drop-off: the vehicle that drives in is put away behind a fade and the hero
/// stands at <see cref="spawnPoint"/> again. Acts once, then switches itself off.
/// </summary>
public sealed class SwitchCharacter : Behaviour
{
    public Transform? spawnPoint;

    private bool switching;

    protected override void OnTriggerEnter(Collider other)
    {
        // the vehicle's body collider sits on a child of its tagged root
        if (switching || !CoinsScript.IsPlayer(other)) return;
        switching = true;
        if (ScreenFader.Instance is { } fader) fader.FadeIn(1f, HandBack, false, true);
        else HandBack();
    }

    private void HandBack()
    {
        if (Jov_GameController.instance is { } gc)
        {
            int i = gc.currentActivePlayer;
            if (i >= 0 && i < gc.playersData.Count)
            {
                var entry = gc.playersData[i];
                Hide(entry.player);
                Hide(entry.playerCamera);
                Hide(entry.playerControls);
            }
            if (EngineObject.Alive(gc.currentInstantiatedCar)) Destroy(gc.currentInstantiatedCar!);
        }
        GameManagers.instance?.BoastUp();
        Jov_SuperHeroPlayerSelection.instance?.SwitchToCharacter(true, spawnPoint);
        ScreenFader.Instance?.FadeOut(1f, null, false, true);
        SceneObject.SetActive(false);
    }

    private static void Hide(SceneObject? o)
    {
        if (EngineObject.Alive(o)) o!.SetActive(false);
    }
}
