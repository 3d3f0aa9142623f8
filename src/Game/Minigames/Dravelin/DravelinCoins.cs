/*
 * Adds a coin's value to the controller's run total when a car enters its trigger, then hides the
 * coin by switching off its renderer and collider. The object stays active, so Update keeps
 * running and can show the coin again, and zero the total, while Hurdlesresetting is set.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;

namespace Rampline.Minigames.Dravelin;

/// <summary>A coin on the road: 10 for the run to the car that drives over it; back when the scene is put back.</summary>
public sealed class DravelinCoins : Behaviour
{
    public const int Value = 10;

    public ParticleSystem? CoinsPickEffect;

    protected override void OnTriggerEnter(Collider other)
    {
        // The collider that arrives may belong to a child of the car, so the tag of its root
        // counts as well.
        if (!other.CompareTag(PlayerMovement.CarTag) && !other.SceneObject.Root.CompareTag(PlayerMovement.CarTag)) return;
        var gv = GlobalVariable.instance;
        if (!EngineObject.Alive(gv)) return;
        if (EngineObject.Alive(CoinsPickEffect)) CoinsPickEffect!.Play();
        gv!.CoinsCount += Value;
        gv.PlayOnController(gv.CoinsCollect);
        Shown(false);
    }

    protected override void Update()
    {
        var gv = GlobalVariable.instance;
        if (!EngineObject.Alive(gv) || !gv!.Hurdlesresetting) return;
        Shown(true);
        gv.CoinsCount = 0;
    }

    public bool IsShown => GetComponent<MeshRenderer>() is { Enabled: true };

    private void Shown(bool shown)
    {
        var r = GetComponent<MeshRenderer>();
        if (EngineObject.Alive(r)) r!.Enabled = shown;
        var c = GetComponent<Collider>();
        if (EngineObject.Alive(c)) c!.Enabled = shown;
    }
}
