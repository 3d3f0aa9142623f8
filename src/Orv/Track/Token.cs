using Orv.Core;
using Orv.Level;
using Orv.Math;
using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>
/// One piece of a race track: a straight or a circular arc with a width. A position on it is given by
/// a longitudinal coordinate (0 at its start, 1 at its end) and a trasversal one (-1 left edge, +1 right
/// edge). Pieces link to the pieces before and after them, so a track can fork and join.
/// </summary>
public partial class Token : Behaviour
{
    public enum TokenType { Rect = 0, Curve = 1 }

    [ThreadStatic] private static int uniqueIdCounter;

    private readonly int uniqueId;
    private OrvMatrix4x4 matWorld = OrvMatrix4x4.identity;
    private OrvMatrix4x4 matInvWorld = OrvMatrix4x4.identity;
    private bool matricesSet;
    private TrackBranch? trackBranch;
    private int trackBranchIndex = -1;

    public TokenType type;
    /// <summary>Length of a straight, radius of an arc's centre line, metres.</summary>
    public float lengthOrRadius;
    /// <summary>Road width edge to edge, metres.</summary>
    public float width;
    /// <summary>Degrees an arc turns through.</summary>
    public float arcAngle;
    /// <summary>+1 bends towards local -x, -1 towards +x.</summary>
    public float curveDir = 1f;
    public List<Token> prevLinks = [];
    public List<Token> nextLinks = [];

    public Token() => uniqueId = uniqueIdCounter++;

    protected override void Awake() => OnMove();

    public int UniqueId => uniqueId;
    public OrvMatrix4x4 MatWorld => matWorld;
    public bool IsTrackToken => trackBranchIndex != -1;
    public TrackBranch? TrackBranch => trackBranch;
    public int TrackBranchIndex => trackBranchIndex;

    public float Length
    {
        get => type switch
        {
            TokenType.Rect => lengthOrRadius,
            TokenType.Curve => arcAngle * OrvMath.ToRadians * lengthOrRadius,
            _ => 0f,
        };
        set
        {
            if (type == TokenType.Rect) lengthOrRadius = value;
            else if (type == TokenType.Curve) arcAngle = value / (lengthOrRadius * OrvMath.ToRadians);
        }
    }

    /// <summary>An arc's centre in world space.</summary>
    public OrvVector3 Center
    {
        get
        {
            Asserts.Assert(type == TokenType.Curve, "Center of a piece that is not an arc");
            return matWorld.position - matWorld.MultiplyVector(OrvVector3.right) * (lengthOrRadius * curveDir);
        }
    }

    public void LinkToTrack(TrackBranch branch, int index)
    {
        trackBranch = branch;
        trackBranchIndex = index;
    }

    /// <summary>Refreshes the piece's matrices from its transform.</summary>
    public void OnMove()
    {
        matWorld = Transform.LocalToWorldMatrix;
        matInvWorld = matWorld.inverseFast;
        matricesSet = true;
    }

    /// <summary>Files the level object on this piece under the piece's own box.</summary>
    public void OnInit()
    {
        // A piece on an inactive object has not woken yet, so its matrices were never taken.
        if (!matricesSet) OnMove();
        var lo = SceneObject.GetComponent<LevelObject>();
        if (EngineObject.Alive(lo)) lo!.Bounds = ComputeBounds();
    }

    public void TokenToWorld(float longitudinal, float trasversal, out OrvVector3 position, out OrvVector3 tangent)
    {
        switch (type)
        {
            case TokenType.Rect:
                position = matWorld.MultiplyPoint3x4(width * trasversal * 0.5f, 0f, lengthOrRadius * longitudinal);
                tangent = matWorld.MultiplyVector(OrvVector3.forward);
                break;
            case TokenType.Curve:
            {
                float r = lengthOrRadius, d = curveDir;
                var rot = OrvQuaternion.AngleAxis(-arcAngle * d * longitudinal, OrvVector3.up);
                var centre = new OrvVector3(-d * r, 0f, 0f);
                var local = centre + rot * new OrvVector3(d * r + 0.5f * width * trasversal, 0f, 0f);
                position = matWorld.MultiplyPoint3x4(local);
                tangent = matWorld.MultiplyVector(rot * OrvVector3.forward);
                break;
            }
            default:
                position = OrvVector3.zero;
                tangent = OrvVector3.zero;
                break;
        }
    }

    public void WorldToToken(OrvVector3 p, out float longitudinal, out float trasversal)
    {
        switch (type)
        {
            case TokenType.Rect:
            {
                var q = matInvWorld.MultiplyPoint3x4(p);
                longitudinal = q.z / lengthOrRadius;
                trasversal = 2f * q.x / width;
                break;
            }
            case TokenType.Curve:
            {
                float r = lengthOrRadius, d = curveDir;
                var up = OrvVector3.up;
                var c = Center;
                var a = matWorld.position - c;
                var b = p - c;
                a -= up * OrvVector3.Dot(a, up);
                b -= up * OrvVector3.Dot(b, up);
                float s = OrvMath.Sign(OrvVector3.Dot(OrvVector3.Cross(a, b), up));
                longitudinal = OrvVector3.Angle(a, b) / arcAngle;
                if (s == d) longitudinal = -longitudinal;
                trasversal = d * 2f * (b.magnitude - r) / width;
                break;
            }
            default:
                longitudinal = 0f;
                trasversal = 0f;
                break;
        }
    }

    /// <summary>The piece's box in the ground plane, flat at height 0.</summary>
    public OrvBounds ComputeBounds()
    {
        var min = new OrvVector3(float.MaxValue, 0f, float.MaxValue);
        var max = new OrvVector3(-float.MaxValue, 0f, -float.MaxValue);
        void Add(OrvVector3 p)
        {
            min.x = MathF.Min(min.x, p.x); min.z = MathF.Min(min.z, p.z);
            max.x = MathF.Max(max.x, p.x); max.z = MathF.Max(max.z, p.z);
        }
        switch (type)
        {
            case TokenType.Rect:
                Add(matWorld.MultiplyPoint3x4(-width / 2f, 0f, 0f));
                Add(matWorld.MultiplyPoint3x4(width / 2f, 0f, 0f));
                Add(matWorld.MultiplyPoint3x4(-width / 2f, 0f, lengthOrRadius));
                Add(matWorld.MultiplyPoint3x4(width / 2f, 0f, lengthOrRadius));
                break;
            case TokenType.Curve:
                foreach (float t in new[] { -1f, 1f })
                {
                    TokenToWorld(0f, t, out var p0, out var t0);
                    TokenToWorld(1f, t, out var p1, out var t1);
                    Add(p0);
                    Add(p1);
                    // Where the edge's heading crosses a multiple of 90 degrees it reaches an extreme in x or z.
                    float h0 = MathF.Atan2(t0.x, t0.z) * OrvMath.ToDegrees;
                    float sweep = -arcAngle * curveDir;
                    float lo = MathF.Min(h0, h0 + sweep), hi = MathF.Max(h0, h0 + sweep);
                    for (float k = MathF.Ceiling(lo / 90f) * 90f; k <= hi; k += 90f)
                    {
                        float l = sweep == 0f ? 0f : (k - h0) / sweep;
                        if (l <= 0f || l >= 1f) continue;
                        TokenToWorld(l, t, out var pk, out _);
                        Add(pk);
                    }
                }
                break;
        }
        return new OrvBounds { min = min, max = max };
    }
}
