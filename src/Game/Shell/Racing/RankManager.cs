using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;

namespace Rampline.Shell;

/// <summary>
/// The race ranking: from 3 s after the start it holds every racer and ranks them by the waypoint
/// path they still have to cover, every 0.1 s, until the first finish stops it.
/// </summary>
public sealed class RankManager : Behaviour
{
    private static readonly RuntimeLocal<RankManager> slot = new();

    public static RankManager? Instance => EngineObject.Alive(slot.Value) ? slot.Value : null;

    public const float FindDelay = 3f;
    public const float FirstRankDelay = 1f;
    public const float RankPeriod = 0.1f;

    [NonSerialized] public List<VehicleStats> racers = [];
    private readonly List<(VehicleStats Racer, float Path)> _racers = [];
    private readonly List<(VehicleStats Racer, float Path)> ordered = [];
    [NonSerialized] public List<float> temp = [];

    public int TotalRacers => _racers.Count;

    /// <summary>How many rankings have run (for the race's checks).</summary>
    public int RankingsDone { get; private set; }

    protected override void Awake()
    {
        var mode = GameManager.Instance.currentGameMode;
        if (mode is not (GameMode.MULTIPLAYER or GameMode.RaceingMode))
        {
            Destroy(SceneObject);
            return;
        }
        if (Instance is null) slot.Value = this;
    }

    protected override void Start() => StartSequence(Begin());

    private System.Collections.IEnumerator Begin()
    {
        yield return new WaitSeconds(FindDelay);
        racers = SceneObject.FindAll<VehicleStats>();
        _racers.Clear();
        foreach (var r in racers) _racers.Add((r, r.GetDistanceFromLastPoint()));
        CallRepeating(nameof(UpdateRanks), FirstRankDelay, RankPeriod);
    }

    public void UpdateRanks()
    {
        _racers.Clear();
        foreach (var r in racers)
            if (EngineObject.Alive(r)) _racers.Add((r, r.GetDistanceFromLastPoint()));
        // a stable sort (insertion, a handful of racers): racers on equal paths keep the order they were found in
        ordered.Clear();
        foreach (var e in _racers)
        {
            int at = ordered.Count;
            while (at > 0 && ordered[at - 1].Path > e.Path) at--;
            ordered.Insert(at, e);
        }
        temp.Clear();
        foreach (var e in ordered) temp.Add(e.Path);
        for (int i = 0; i < ordered.Count; i++) ordered[i].Racer.rank = i + 1;
        RankingsDone++;
    }

    /// <summary>The racers in the order they were found (not by rank); empty before the first search.</summary>
    public List<VehicleStats> GetRacerVehicles() => [.. _racers.Select(e => e.Racer)];

    public void StopUpdatingRanks() => CancelCall(nameof(UpdateRanks));
}
