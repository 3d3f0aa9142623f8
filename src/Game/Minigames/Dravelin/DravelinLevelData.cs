namespace Rampline.Minigames.Dravelin;

/// <summary>One draw-the-path level as stored in content/dravelin/level-NN.json.</summary>
public sealed class DravelinLevelData
{
    public int level;
    public List<DravelinCarData> cars = [];
    public List<DravelinSpotData> spots = [];
    public List<DravelinBlockData> hurdles = [];
    public List<DravelinTrafficData> traffic = [];
    public List<GroundXZ> coins = [];
    public List<DravelinBlockData> floors = [];
    /// <summary>For each car, a way to draw from it to its spot that wins the level (used to prove the level).</summary>
    public List<List<GroundXZ>> solution = [];
}

public sealed class DravelinCarData
{
    public float x, z, heading;
    public string playerTag = "";
    public int color;
}

public sealed class DravelinSpotData
{
    public float x, z, heading;
    public int EndPointID;
    public string playerTag = "";
}

/// <summary>A box on the ground: an obstacle or a patch of "Floor".</summary>
public sealed class DravelinBlockData
{
    public float x, z, heading;
    public float w = 1f, d = 1f;
}

public sealed class DravelinTrafficData
{
    public List<GroundXZ> points = [];
    public float speed = 1.5f;
    /// <summary>Whether the traffic car also goes back to its start when the scene is put back.</summary>
    public bool hurdle = true;
}

public sealed class GroundXZ
{
    public float x, z;
}
