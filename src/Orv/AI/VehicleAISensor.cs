/*
 * Keeps a list of nearby vehicles from trigger enter and exit events, and finds the closest one in
 * each region around its own vehicle. FixedUpdate refreshes distances and regions and rebuilds the
 * nearest table, so GetNearestNeighbour answers as of the last step. Each record is either in
 * neighbours or in the spare stack, and Release moves it to the latter. Without trackData, enter
 * and exit events are ignored.
 */
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Orv.Racing;

/// <summary>
/// A trigger volume moving with the vehicle that sorts the neighbouring vehicles into eight regions
/// around it by their track positions.
/// </summary>
public class VehicleAISensor : Behaviour
{
    /// <summary>
    /// The values from 0 to 7 index the nearest and best arrays, and Count is their length; Unknown
    /// lies outside and must be filtered out before indexing.
    /// </summary>
    public enum Region
    {
        Unknown = -1, FrontLeft = 0, FrontCenter = 1, FrontRight = 2, Left = 3, Right = 4,
        RearLeft = 5, RearCenter = 6, RearRight = 7, Count = 8,
    }

    public sealed class VehicleNearData
    {
        public Region region;
        public SceneObject go = null!;
        public VehicleTrackData trackData = null!;
        public float sqDist;
    }

    public VehicleTrackData? trackData;
    public float latTreshold = 3f;
    public float longTreshold = 3f;
    private readonly List<VehicleNearData> neighbours = [];
    // Records of neighbours that left, kept for the next that comes near.
    private readonly Stack<VehicleNearData> spare = [];
    private readonly SceneObject?[] nearest = new SceneObject?[(int)Region.Count];
    private readonly float[] best = new float[(int)Region.Count];

    public IReadOnlyList<VehicleNearData> Neighbours => neighbours;

    /// <summary>
    /// Liveness is tested again here because the vehicle may have been destroyed since the last
    /// FixedUpdate.
    /// </summary>
    public SceneObject? GetNearestNeighbour(Region region) =>
        region is >= 0 and < Region.Count && EngineObject.Alive(nearest[(int)region]) ? nearest[(int)region] : null;

    public SceneObject[] GetNeighbours() => neighbours.Where(n => EngineObject.Alive(n.go)).Select(n => n.go).ToArray();

    public void Reset()
    {
        foreach (var n in neighbours) Release(n);
        neighbours.Clear();
    }

    public void RemoveObject(SceneObject obj) => Forget(obj);

    public Region FindRegion(VehicleTrackData? other)
    {
        if (trackData == null || trackData.Token == null || other == null) return Region.Unknown;
        // Trasversal differences are scaled by half the track width: 0.5 on a width of 12 is 3 to
        // the side.
        float lat = (other.Trasversal - trackData.Trasversal) * trackData.Token.width * 0.5f;
        float dlong = other.TrackPosition - trackData.TrackPosition;
        // Alongside has no centre region, so a lateral offset of exactly 0 counts as Right. With
        // both thresholds at 3, a vehicle 5 ahead and 2 aside is FrontCenter, and 4 aside is
        // FrontRight.
        if (MathF.Abs(dlong) < longTreshold) return lat >= 0f ? Region.Right : Region.Left;
        bool centre = MathF.Abs(lat) <= latTreshold;
        if (dlong >= 0f) return centre ? Region.FrontCenter : lat >= 0f ? Region.FrontRight : Region.FrontLeft;
        return centre ? Region.RearCenter : lat >= 0f ? Region.RearRight : Region.RearLeft;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (trackData == null || ReferenceEquals(other.SceneObject, trackData.SceneObject) || other.IsTrigger) return;
        var data = other.SceneObject.GetComponent<VehicleTrackData>();
        if (data == null) return;
        // A reused record still holds its old region and distance, so all four fields are assigned
        // below.
        var n = spare.Count > 0 ? spare.Pop() : new VehicleNearData();
        n.region = FindRegion(data);
        n.go = other.SceneObject;
        n.trackData = data;
        n.sqDist = OrvVector3.SqrDistance(Transform.Position, other.Transform.Position);
        neighbours.Add(n);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (trackData == null || ReferenceEquals(other.SceneObject, trackData.SceneObject)) return;
        if (other.SceneObject.GetComponent<VehicleTrackData>() == null) return;
        Forget(other.SceneObject);
    }

    /// <summary>
    /// Removes just the newest entry for the object; one that was added twice keeps the other.
    /// </summary>
    private void Forget(SceneObject obj)
    {
        for (int i = neighbours.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(neighbours[i].go, obj)) continue;
            var region = neighbours[i].region;
            Release(neighbours[i]);
            neighbours.RemoveAt(i);
            // Cleared at once, so that the departed vehicle isn't returned before the next
            // FixedUpdate.
            if (region is >= 0 and < Region.Count && ReferenceEquals(nearest[(int)region], obj)) nearest[(int)region] = null;
            return;
        }
    }

    protected override void FixedUpdate()
    {
        for (int i = 0; i < nearest.Length; i++) { nearest[i] = null; best[i] = float.MaxValue; }
        // Runs backwards so that RemoveAt doesn't shift entries still to be visited.
        for (int i = neighbours.Count - 1; i >= 0; i--)
        {
            var n = neighbours[i];
            // Destroyed or deactivated vehicles are dropped here without waiting for an exit
            // event.
            if (!EngineObject.Alive(n.go) || !n.go.ActiveInHierarchy)
            {
                Release(n);
                neighbours.RemoveAt(i);
                continue;
            }
            n.sqDist = OrvVector3.SqrDistance(Transform.Position, n.go.Transform.Position);
            n.region = FindRegion(n.trackData);
            // A neighbour in an unknown region stays in the list but can't be nearest.
            if (n.region is < 0 or >= Region.Count) continue;
            int r = (int)n.region;
            if (n.sqDist < best[r]) { best[r] = n.sqDist; nearest[r] = n.go; }
        }
    }

    /// <summary>
    /// Drops the references so that a spare record doesn't hold on to a vehicle. The caller must
    /// also take the record out of neighbours, or it would be reused while still listed.
    /// </summary>
    private void Release(VehicleNearData n)
    {
        n.go = null!;
        n.trackData = null!;
        spare.Push(n);
    }
}
