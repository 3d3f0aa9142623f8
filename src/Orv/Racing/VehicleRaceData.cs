/*
 * Keeps one vehicle's lap count, clocks and finish-line counter, and ranks it against the other
 * vehicles of RacingManager. Update runs one of two clocks, the wait before the start or the
 * current lap, and LateUpdate then recomputes the position from the others' distances or finish
 * times. OnCheckline hands RacingManager the counter by reference, and that counter feeds
 * RaceTrackPosition, while OnNextLap closes a lap. Once raceEnded is set, both clocks stop.
 */
using Orv.Core;
using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>A vehicle's race record: lap, finish-line counter, times and race position.</summary>
public class VehicleRaceData : Behaviour
{
    private VehicleTrackData? trackData;
    private int position = 1;
    private int lap;
    private int boxLap;
    private float beforeRaceStartTime;
    private float lastLapTime, currLapTime, totalTime;
    private bool raceStarted, raceEnded;
    private int flCounter;

    public int Position { get => position; set => position = value; }
    public int Lap => lap;
    public int FinishLineCounter { get => flCounter; set => flCounter = value; }
    public int BoxLap { get => boxLap; set => boxLap = value; }
    public float LastLapTime => lastLapTime;
    public float CurrentLapTime => currLapTime;
    public float RaceTime { get => totalTime + currLapTime; set => totalTime = value; }
    public bool RaceStarted { get => raceStarted; set => raceStarted = value; }
    public bool RaceEnded { get => raceEnded; set => raceEnded = value; }
    /// <summary>Finish time including the wait on the grid, used to rank finished vehicles.</summary>
    private float FinishTime => beforeRaceStartTime + totalTime + currLapTime;

    private static float LapLength => RacingManager.Instance?.track?.Length ?? 0f;

    public float RaceTrackPosition
    {
        get
        {
            trackData ??= SceneObject.GetComponent<VehicleTrackData>();
            // Taking one off the counter makes the distance run on across the line: with a 1000 m
            // lap, a car waiting at 950 with counter 0 is at -50, and 5 m past the line with
            // counter 1 it is at 5.
            return LapLength * (flCounter - 1) + (trackData?.TrackPosition ?? 0f);
        }
    }

    protected override void Start() => ResetRace();

    public void ResetRace()
    {
        trackData = SceneObject.GetComponent<VehicleTrackData>();
        flCounter = 0;
        currLapTime = totalTime = beforeRaceStartTime = lastLapTime = 0f;
        raceStarted = raceEnded = false;
        position = 1;
        lap = 0;
        int h = (RacingManager.Instance?.laps ?? 0) / 2;
        boxLap = Rng.Range(h - 1, h + 2);
    }

    protected override void Update()
    {
        if (raceEnded) return;
        float dt = TimeManager.Instance?.MasterSource?.DeltaTime ?? Runtime.Time.DeltaTime;
        if (raceStarted) currLapTime += dt;
        else beforeRaceStartTime += dt;
    }

    protected override void LateUpdate() => UpdatePosition();

    public void UpdatePosition()
    {
        var manager = RacingManager.Instance;
        if (manager == null) return;
        int old = position, p = 1;
        float mine = RaceTrackPosition;
        foreach (var other in manager.vehicles)
        {
            if (ReferenceEquals(other, this) || !EngineObject.Alive(other)) continue;
            // A vehicle still racing is ranked by distance, a finished one by finish time against
            // other finished vehicles only, so those still racing count as behind it.
            if (!raceEnded)
            {
                if (other.RaceTrackPosition >= mine) p++;
            }
            else if (other.raceEnded && other.FinishTime < FinishTime)
            {
                p++;
            }
        }
        position = p;
        if (p != old) SceneObject.SendMessage("OnRacePosChanged", this, MessageOptions.DontRequireReceiver);
    }

    public void OnCheckline(ChecklinesManager.Message message) =>
        RacingManager.Instance?.CheckFinishLine(this, message, ref flCounter);

    public void OnNextLap(int laps)
    {
        if (raceEnded) return;
        // The first call starts the race rather than completing a lap, so with 3 laps it is the
        // fourth call that makes lap 4 and ends the race.
        if (lap == 0) raceStarted = true;
        lap++;
        lastLapTime = currLapTime;
        totalTime += currLapTime;
        currLapTime = 0f;
        raceEnded = lap > laps;
        SceneObject.SendMessage("OnRaceLapChanged", this, MessageOptions.DontRequireReceiver);
    }

    /// <summary>Ends the race of a vehicle still racing when <paramref name="reference"/> has finished, estimating its time.</summary>
    public void ForceRaceEnd(VehicleRaceData reference)
    {
        if (raceEnded) return;
        lastLapTime = currLapTime = 0f;
        float t = reference.totalTime + reference.currLapTime;
        float l = LapLength * (RacingManager.Instance?.laps ?? 0);
        // Charges the distance left at the reference's average pace: if that took 100 s over 3000
        // m, a vehicle at 2700 m gets 100 + 100 × 300 / 3000 = 110 s. Without a track or laps it
        // takes the reference time itself.
        totalTime = l > 0f ? t + t * (l - RaceTrackPosition) / l : t;
        raceEnded = true;
    }
}
