/*
 * Places the camera rig behind the car each frame and runs its shakes. Start launches FindParts,
 * which registers the instance, fetches the camera and shaker after 0.2 s, and after 1 s in all
 * lets LateUpdate look for the car by tag. From then on LateUpdate sets the pose from the target
 * and eases the view. The shake methods depend on the shaker that FindParts found.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Platform.CameraShake;

namespace Rampline.Modes;

/// <summary>
/// The chase camera of the endless road: follows the car's height and distance but keeps its own x,
/// so lane changes show as the car moving across the screen; widens its view under the booster.
/// </summary>
public sealed partial class PlayerFollowCamera : Behaviour
{
    private static readonly RuntimeLocal<PlayerFollowCamera> slot = new();

    public static PlayerFollowCamera? instance
    {
        get => slot.Value;
        private set => slot.Value = value;
    }

    public Transform? target;
    public float height = 5f;
    public float distance = 11f;
    /// <summary>The rig's tilt about x, degrees.</summary>
    public float yawAngle = 14f;
    public float minFov = 60f;
    public float maxFov = 75f;
    [NonSerialized] public float currentFov;
    [NonSerialized] public float defaultPosX;
    [NonSerialized] public bool _FindPlayerStart;
    [NonSerialized] public CameraShaker? _shaker;
    [NonSerialized] public ShakeInstance? _shakerInstance;
    [NonSerialized] public bool shakeInProcess;

    protected override void Awake() => defaultPosX = Transform.Position.X;

    protected override void Start() => StartSequence(FindParts());

    private System.Collections.IEnumerator FindParts()
    {
        if (!EngineObject.Alive(instance)) instance = this;
        // Real seconds keep these waits running while game time is paused.
        yield return new WaitRealSeconds(0.2f);
        TakeCamera();
        _shaker = SceneObject.GetComponentInChildren<CameraShaker>(true);
        yield return new WaitRealSeconds(0.8f);
        _FindPlayerStart = true;
    }

    protected override void LateUpdate()
    {
        // A destroyed target leads back to the search, so a replacement car with the tag is picked
        // up.
        if (!EngineObject.Alive(target))
        {
            if (_FindPlayerStart && SceneObject.FindWithTag(GameplayController.PlayerTag) is { } car) target = car.Transform;
            return;
        }
        var t = target!.Position;
        Transform.SetPositionAndRotation(new Vector3(defaultPosX, t.Y + height, t.Z - distance), MathUtil.FromEuler(new Vector3(yawAngle, 0f, 0f)));
        currentFov = GameplayController.Instance is { IsBoosterActive: true } ? maxFov : minFov;
        // The step is a share of the remaining gap: a frame of 0.02 s gives 0.01, so 60 moves 0.15
        // toward 75. The cap at 1 prevents overshoot on a very long frame.
        EaseFieldOfView(MathF.Min(1f, 0.5f * Time.DeltaTime));
    }

    public void ShakeOneTime()
    {
        PlayRigSound();
        if (EngineObject.Alive(_shaker))
            _shaker!.ShakeOnce(1f, 50f, 0.1f, 0.1f, Vector3.One, new Vector3(10f, 10f, 10f));
    }

    public void StartCameraShakeSustained()
    {
        // The flag keeps repeated calls from stacking shakes. StopCameraShake clears it at once,
        // so a new shake can start while the old one is still fading.
        if (shakeInProcess || !EngineObject.Alive(_shaker)) return;
        PlayRigSound();
        _shakerInstance = _shaker!.StartShake(0.2f, 20f, 0.1f, Vector3.One, new Vector3(0.3f, 0.3f, 0f));
        shakeInProcess = true;
    }

    public void StopCameraShake()
    {
        if (_shakerInstance is null) return;
        shakeInProcess = false;
        _shakerInstance.StartFadeOut(0.5f);
    }
}
