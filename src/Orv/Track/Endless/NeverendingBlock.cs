using Orv.Core;
using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>
/// One block of the endless track: a short run of track pieces from <see cref="firstToken"/>, an entry
/// link and one or more exit links (several exits fork the track), and content objects that belong to
/// content layers. Templates are copied into the streamer's pool; copies are moved, never destroyed.
/// </summary>
public partial class NeverendingBlock : Behaviour
{
    public enum Frequency { Lowest = 0, Low = 1, Medium = 2, High = 3, Highest = 4 }

    public enum CacheSize { Small = 0, Medium = 1, Big = 2 }

    /// <summary>Entry 0 is the entry link, entries 1.. the exits in exit order.</summary>
    public NeverendingBlockLink[] links = [];
    public Token? firstToken;
    public Frequency frequency = Frequency.Medium;
    public CacheSize cacheSize = CacheSize.Small;
    public bool excludeFromRelax;
    public Layer[] layers = [];

    internal bool used;
    internal int id = -1;
    internal bool toDelete;
    internal int activeLayer = -1;
    private float[] endTrackPositions = [];

    public Layer[] Layers => layers;
    public bool Used => used;
    public int Id => id;
    public bool ToDelete => toDelete;
    public int ActiveLayer => activeLayer;
    public int ExitCount => System.Math.Max(0, links.Length - 1);

    protected override void Awake() => EnsureEndPositions();

    private void EnsureEndPositions()
    {
        if (endTrackPositions.Length != ExitCount) endTrackPositions = new float[ExitCount];
    }

    public float GetEndTrackPosition(int exit) => endTrackPositions[exit];

    public float GetMaxEndTrackPosition()
    {
        float max = 0f;
        foreach (float p in endTrackPositions) max = MathF.Max(max, p);
        return max;
    }

    public int GetDifficultyMin()
    {
        if (layers.Length == 0) return 0;
        int min = 100;
        foreach (var l in layers) min = System.Math.Min(min, l.diffMin);
        return min;
    }

    public int GetDifficultyMax()
    {
        if (layers.Length == 0) return 100;
        int max = 0;
        foreach (var l in layers) max = System.Math.Max(max, l.diffMax);
        return max;
    }

    public bool IsDifficultyInRange(int layer, int difficulty) =>
        layers[layer].diffMin <= difficulty && difficulty <= layers[layer].diffMax;

    /// <summary>Whether some layer that is not a relax layer takes this difficulty.</summary>
    public bool IsDifficultyInRange(int difficulty)
    {
        for (int i = 0; i < layers.Length; i++)
            if (!layers[i].IsRelax && IsDifficultyInRange(i, difficulty)) return true;
        return false;
    }

    /// <summary>The first relax layer, -1 when there is none.</summary>
    public int RelaxLayer()
    {
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].IsRelax) return i;
        return -1;
    }

    /// <summary>
    /// Appends the block's pieces to <paramref name="branch"/>. At a fork each way out becomes a new
    /// track branch that continues the track position; those are returned, else null.
    /// </summary>
    public virtual List<TrackBranch>? AddToBranch(TrackBranch branch)
    {
        EnsureEndPositions();
        var created = new List<TrackBranch>();
        FillBranch(firstToken, branch, created);
        if (created.Count == 0)
        {
            if (endTrackPositions.Length > 0) endTrackPositions[0] = branch.startLength + branch.Length;
            return null;
        }
        for (int i = 0; i < created.Count && i < endTrackPositions.Length; i++)
            endTrackPositions[i] = branch.startLength + branch.Length + created[i].Length;
        return created;
    }

    private static void FillBranch(Token? token, TrackBranch branch, List<TrackBranch> created)
    {
        while (token != null)
        {
            branch.AddToken(token);
            if (token.nextLinks.Count == 0) return;
            if (token.nextLinks.Count == 1)
            {
                token = token.nextLinks[0];
                continue;
            }
            foreach (var next in token.nextLinks)
            {
                var child = new TrackBranch { startLength = branch.startLength + branch.Length };
                created.Add(child);
                FillBranch(next, child, []);
            }
            return;
        }
    }

    /// <summary>The block has been placed again: it is on the track, not left behind.</summary>
    public void OnMove() => toDelete = false;

    internal void MarkToDelete() => toDelete = true;
}
