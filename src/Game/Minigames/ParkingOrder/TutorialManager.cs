using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Minigames.ParkingOrder;

/// <summary>The first lesson: only the car whose hand icon shows can be tapped.</summary>
public sealed class TutorialManager : Behaviour
{
    private static readonly RuntimeLocal<TutorialManager> slot = new();

    public BoxCollider? level2Car1, level2Car2;
    public SceneObject? level2Car1Hand, level2Car2Hand;

    public static TutorialManager? Instance { get => slot.Value; private set => slot.Value = value; }

    /// <summary>The tutorial of the level being played, or null.</summary>
    public static TutorialManager? Live => Instance is { } t && EngineObject.Alive(t) && t.SceneObject.ActiveInHierarchy ? t : null;

    protected override void Awake() => Instance = this;

    public void EnableDisableCar1(bool b) => Set(level2Car1, level2Car1Hand, b);

    public void EnableDisableCar2(bool b) => Set(level2Car2, level2Car2Hand, b);

    private void Set(BoxCollider? collider, SceneObject? hand, bool b)
    {
        if (!EngineObject.Alive(collider) || !EngineObject.Alive(hand)) return;
        collider!.Enabled = b;
        hand!.SetActive(b);
    }
}
