using Orv.Math;
using Orv.UI;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Physics;

namespace Orv.Racing;

/// <summary>
/// Puts a vehicle that has fallen too far behind its best track position, has left the road, is stuck
/// (or whose driver pressed R) back on the track, behind a fade out and in.
/// </summary>
public class VehicleRespawner : Behaviour
{
    public float maxDeltaTrackPos = 15f;
    public float fadeOutTime = 1f;
    public float fadeInTime = 1f;
    /// <summary>Whether the R key asks for a respawn (the player's car).</summary>
    public bool respawnKey = true;
    /// <summary>Whether the screen fades out and in around the respawn (the car the player watches).</summary>
    public bool fadeScreen = true;
    /// <summary>Seconds off every track piece after which the vehicle is put back.</summary>
    public float maxOffTrackTime = 3f;
    /// <summary>Seconds of racing without passing its best track position after which the vehicle is put back.</summary>
    public float maxStuckTime = 12f;
    /// <summary>Metres along the track that count as progress for <see cref="maxStuckTime"/>.</summary>
    public float stuckProgress = 10f;

    private VehiclePhysics? vehiclePhysics;
    private VehicleTrackData? trackData;
    private float prevTrackPos;
    private float maxTrackPos;
    private bool inRespawn;
    private int respawns;
    private float offTrackTime;
    private float stuckTime;
    private float stuckMark;
    private float lastRespawnAt = float.NaN;
    private int repeats;
    private VehicleRaceData? raceData;

    public bool InRespawn => inRespawn;
    public float MaxTrackPos => maxTrackPos;
    /// <summary>Respawns completed since the start.</summary>
    public int Respawns => respawns;

    protected override void Awake()
    {
        vehiclePhysics = SceneObject.GetComponent<VehiclePhysics>();
        trackData = SceneObject.GetComponent<VehicleTrackData>();
        raceData = SceneObject.GetComponent<VehicleRaceData>();
    }

    public void OnEnabled() => maxTrackPos = trackData?.TrackPosition ?? 0f;

    protected override void LateUpdate()
    {
        if (inRespawn || trackData == null) return;
        float cur = trackData.TrackPosition;
        // A car pinned against a wall stays on the road and never falls behind its best, so it is
        // also put back once it has raced that long without getting past its best.
        bool racing = raceData != null && raceData.RaceStarted && !raceData.RaceEnded;
        if (!racing || cur > stuckMark + stuckProgress || cur < stuckMark - 0.5f * (RacingManager.Instance?.track?.Length ?? 0f))
        {
            // Progress is getting that far past the point of the last progress (or a new lap); a car
            // rocking to and fro against a wall, or creeping along it, makes none.
            stuckMark = cur;
            stuckTime = 0f;
        }
        else stuckTime += Runtime.Time.DeltaTime;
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
        if (behind >= maxDeltaTrackPos || offTrackTime >= maxOffTrackTime || stuckTime >= maxStuckTime
            || (respawnKey && Input.GetKeyDown(KeyCode.R)))
            SceneObject.SendMessage("StartRespawn");
    }

    /// <summary>Starts a respawn: fades out, and once the fade has completed moves the car.</summary>
    public void StartRespawn()
    {
        if (inRespawn) return;
        inRespawn = true;
        // The registry drops the completion of a fade it cannot show, so only a fade it can show is waited for.
        // The fade is one for the whole screen: another car's respawn would replace it and drop this
        // completion, so only the car the player watches fades.
        var ui = UIManager_OLD.Instance;
        if (fadeScreen && ui != null && ui.FadeOverlay != null) ui.StartFadeOut(fadeOutTime, OnFadeCompleted);
        else OnFadeCompleted();
    }

    public void OnFadeCompleted()
    {
        if (!inRespawn) return;
        vehiclePhysics ??= SceneObject.GetComponent<VehiclePhysics>();
        var track = RacingManager.Instance?.track;
        if (trackData != null && track != null)
        {
            float at = maxTrackPos;
            repeats = !float.IsNaN(lastRespawnAt) && MathF.Abs(at - lastRespawnAt) < 2f ? repeats + 1 : 0;
            lastRespawnAt = at;
            // Put back once more where it was just put back: the spot itself is the trouble (a seam the
            // car cannot leave), so each repeat goes a little further on past it.
            at += 8f * repeats;
            track.EvaluateAt(trackData.TrackBranch, at, 0.25f, trackData.branchesMask, out var p, out var t);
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
                // The drivetrain car starts off again at speed; an arcade car simply goes on from rest.
                if (EngineObject.Alive(vehiclePhysics)) vehiclePhysics!.DynamicStart = 80f;
                else body.Velocity = System.Numerics.Vector3.Zero;
            }
        }
        EndRespawn();
    }

    public void EndRespawn()
    {
        if (fadeScreen) UIManager_OLD.Instance?.StartFadeIn(fadeInTime, null);
        inRespawn = false;
        maxTrackPos = trackData?.TrackPosition ?? 0f;
        prevTrackPos = maxTrackPos;
        offTrackTime = 0f;
        stuckTime = 0f;
        stuckMark = maxTrackPos;
        respawns++;
    }
}
