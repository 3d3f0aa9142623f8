using Rampline.Engine.Core;

namespace Rampline.Modes;

/// <summary>
/// The lanes of the endless road, ordered from the left (index 0) to the right; each lane object's x
/// is the centre of its lane. <see cref="currentLane"/> is the lane the player's car steers to.
/// </summary>
public sealed class LaneManager : Behaviour
{
    private static readonly RuntimeLocal<LaneManager> slot = new();

    public static LaneManager? Instance
    {
        get => slot.Value;
        private set => slot.Value = value;
    }

    public Transform[] totalLanes = [];
    public int currentLane = 2;

    public Transform CurrentLane => totalLanes[currentLane];
    public int CurrentLaneIndex => currentLane;

    protected override void Awake()
    {
        if (!EngineObject.Alive(Instance)) Instance = this;
    }

    public Transform SwitchToRightLane()
    {
        if (currentLane < totalLanes.Length - 1) currentLane++;
        return totalLanes[currentLane];
    }

    public Transform SwitchToLeftLane()
    {
        if (currentLane > 0) currentLane--;
        return totalLanes[currentLane];
    }
}
