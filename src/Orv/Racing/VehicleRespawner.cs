using Orv.Math;
using Orv.UI;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Physics;

namespace Orv.Racing;

/// <summary>
/// Puts a vehicle that has fallen too far behind its best track position (or whose driver pressed R)
/// back on the track, behind a fade out and in.
/// </summary>
public class VehicleRespawner : Behaviour
{
    public float maxDeltaTrackPos = 15f;
    public float fadeOutTime = 1f;
    public float fadeInTime = 1f;
    /// <summary>Whether the R key asks for a respawn (the player's car).</summary>
    public bool respawnKey = true;
    /// <summary>Seconds off every track piece after which the vehicle is put back.</summary>
    public float maxOffTrackTime = 3f;

    private VehiclePhysics? vehiclePhysics;
    private VehicleTrackData? trackData;
    private float prevTrackPos;
    private float maxTrackPos;
    private bool inRespawn;
    private int respawns;
    private float offTrackTime;

    public bool InRespawn => inRespawn;
    public float MaxTrackPos => maxTrackPos;
    /// <summary>Respawns completed since the start.</summary>
    public int Respawns => respawns;

    protected override void Awake()
    {
        vehiclePhysics = SceneObject.GetComponent<VehiclePhysics>();
        trackData = SceneObject.GetComponent<VehicleTrackData>();
    }

    public void OnEnabled() => maxTrackPos = trackData?.TrackPosition ?? 0f;

    protected override void LateUpdate()
    {
        if (inRespawn || trackData == null) return;
        float cur = trackData.TrackPosition;
        maxTrackPos = MathF.Max(maxTrackPos, cur);
        float last = prevTrackPos;
        prevTrackPos = cur;
        float lapLength = RacingManager.Instance?.track?.Length ?? 0f;
        float behind;
        if (MathF.Abs(cur - last) >= 0.9f * lapLength)
        {
            maxTrackPos = cur;
            behind = 0f;
        }
        else
        {
            behind = maxTrackPos - cur;
        }
        // Off the road the track position stands still, so falling behind alone never notices it.
        offTrackTime = trackData.IsOnToken ? 0f : offTrackTime + Runtime.Time.DeltaTime;
        if (behind >= maxDeltaTrackPos || offTrackTime >= maxOffTrackTime || (respawnKey && Input.GetKeyDown(KeyCode.R)))
            SceneObject.SendMessage("StartRespawn");
    }

    /// <summary>Starts a respawn: fades out, and once the fade has completed moves the car.</summary>
    public void StartRespawn()
    {
        if (inRespawn) return;
        inRespawn = true;
        // The registry drops the completion of a fade it cannot show, so only a fade it can show is waited for.
        var ui = UIManager_OLD.Instance;
        if (ui != null && ui.FadeOverlay != null) ui.StartFadeOut(fadeOutTime, OnFadeCompleted);
        else OnFadeCompleted();
    }

    public void OnFadeCompleted()
    {
        if (!inRespawn) return;
        vehiclePhysics ??= SceneObject.GetComponent<VehiclePhysics>();
        var track = RacingManager.Instance?.track;
        if (vehiclePhysics != null && trackData != null && track != null && EngineObject.Alive(vehiclePhysics))
        {
            track.EvaluateAt(trackData.TrackBranch, maxTrackPos, 0.25f, trackData.branchesMask, out var p, out var t);
            var body = SceneObject.GetComponent<RigidBody>();
            if (body != null && t.sqrMagnitude > 0f)
            {
                var from = p + OrvVector3.up * 500f;
                var own = SceneObject.GetComponent<Collider>();
                OrvVector3 ground = Physics.GroundRaycast(from, OrvVector3.down, 1000f, LayerMask.DefaultRaycastLayers, own, 0.25f, out var hit)
                    ? hit.Point : p;
                body.Position = ground + OrvVector3.up;
                body.Rotation = MathUtil.LookRotation(t.normalized, OrvVector3.up);
                body.AngularVelocity = System.Numerics.Vector3.Zero;
                vehiclePhysics.DynamicStart = 80f;
            }
        }
        EndRespawn();
    }

    public void EndRespawn()
    {
        UIManager_OLD.Instance?.StartFadeIn(fadeInTime, null);
        inRespawn = false;
        maxTrackPos = trackData?.TrackPosition ?? 0f;
        prevTrackPos = maxTrackPos;
        offTrackTime = 0f;
        respawns++;
    }
}
