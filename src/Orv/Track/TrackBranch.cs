using Orv.Core;
using Orv.Math;

namespace Orv.Racing;

/// <summary>
/// An ordered run of track pieces with cumulative start lengths. Its track positions are scaled by
/// <see cref="LengthScale"/> so that the alternatives of a fork run side by side.
/// </summary>
public class TrackBranch : IComparable<TrackBranch>
{
    public sealed class BranchToken : IComparable<BranchToken>
    {
        public Token token = null!;
        public float startLength;

        public int CompareTo(BranchToken? other) => startLength.CompareTo(other?.startLength ?? float.NegativeInfinity);
    }

    public float startLength;
    public int mask = -1;
    private float lenScale = 1f;
    private float invLenScale = 1f;
    private float length;
    private readonly List<BranchToken> branchTokens = [];

    /// <summary>Sum of the pieces' lengths, unscaled.</summary>
    public float Length => length;

    public float LengthScale
    {
        get => lenScale;
        set
        {
            lenScale = value;
            invLenScale = 1f / value;
        }
    }

    public int Count => branchTokens.Count;
    public Token this[int index] => branchTokens[index].token;

    public void Clear()
    {
        branchTokens.Clear();
        length = 0f;
    }

    public void AddToken(Token token)
    {
        token.LinkToTrack(this, Count);
        branchTokens.Add(new BranchToken { token = token, startLength = length });
        length += token.Length;
    }

    /// <summary>The piece at a track position and its world point at trasversal <paramref name="t"/>.</summary>
    public Token? EvaluateAt(float offset, float t, out OrvVector3 position, out OrvVector3 tangent)
    {
        if (Count == 0)
        {
            position = tangent = OrvVector3.zero;
            return null;
        }
        float key = (offset - startLength) * invLenScale;
        int lo = 0, hi = branchTokens.Count;
        // First piece starting at or after the key; the piece before it holds the key.
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (branchTokens[mid].startLength < key) lo = mid + 1; else hi = mid;
        }
        int index = System.Math.Clamp(lo - 1, 0, Count - 1);
        var bt = branchTokens[index];
        float len = bt.token.Length;
        float l = len > 0f ? System.Math.Clamp((key - bt.startLength) / len, 0f, 1f) : 0f;
        bt.token.TokenToWorld(l, t, out position, out tangent);
        return bt.token;
    }

    public float GetTrackPosition(Token token, float longitudinal)
    {
        Asserts.Assert(ReferenceEquals(token.TrackBranch, this), "piece is not on this branch");
        int i = token.TrackBranchIndex;
        float start = i >= 0 && i < Count ? branchTokens[i].startLength : 0f;
        return startLength + lenScale * (start + token.Length * longitudinal);
    }

    public int CompareTo(TrackBranch? other) => startLength.CompareTo(other?.startLength ?? float.NegativeInfinity);
}
