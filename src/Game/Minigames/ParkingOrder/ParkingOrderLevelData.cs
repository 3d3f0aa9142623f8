namespace Rampline.Minigames.ParkingOrder;

/// <summary>One parking-order level as stored in content/parkingorder/level-NN.json.</summary>
public sealed class ParkingOrderLevelData
{
    public int index = -1;
    public int levelNum;
    public List<ParkingOrderCarData> cars = [];
    public ParkingOrderGateData? gate;
    public List<GroundPoint> buttons = [];
    public GroundPoint? confetti;
}

/// <summary>A car: its path on the ground from its start (first point) to its bay (last point).</summary>
public sealed class ParkingOrderCarData
{
    public List<GroundPoint> path = [];
    public int color;
    public bool hand;
}

/// <summary>The gate across a road: where its bar sits and whether it starts open.</summary>
public sealed class ParkingOrderGateData
{
    public float x;
    public float z;
    /// <summary>Degrees about the vertical: 0 lays the bar along x (across a road that runs along z), 90 along z.</summary>
    public float heading;
    public bool isOpen;
}

/// <summary>A point on the ground plane (y = 0).</summary>
public sealed class GroundPoint
{
    public float x;
    public float z;
}
