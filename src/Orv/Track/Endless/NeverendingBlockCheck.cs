/*
 * Examines endless-track block templates and gathers each broken assumption as text. Check handles
 * one template: Walk collects where its track ends and forks, and the links, exits, layers and
 * content masks are then compared with that. CheckSet runs Check over a list and afterwards tests
 * each exit against the templates, by the admission and relax rules that NeverendingTrack uses
 * when it picks a block. Positions come from ToWorld and directions from Heading, which counts on
 * ToWorld having run on the same piece first.
 */
using System.Numerics;
using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>
/// Authoring checks of endless-track block templates: the things the streamer takes for granted. Each
/// problem comes back as a line naming the template; no problems, an empty list.
/// </summary>
public static class NeverendingBlockCheck
{
    public const float PositionTolerance = 0.01f;
    public const float HeadingToleranceDegrees = 0.5f;

    /// <summary>One template: links, pieces, exits, layers and content masks.</summary>
    public static List<string> Check(NeverendingBlock block)
    {
        var problems = new List<string>();
        void Problem(string text) => problems.Add(block.Name + ": " + text);
        // links[0] is the entry and exit i sits at links[i + 1]. The steps below index links and
        // follow firstToken, so a failure of either guard ends the check at once.
        if (block.links.Length < 2 || block.links.Any(l => l == null))
        {
            Problem("needs an entry link and at least one exit link");
            return problems;
        }
        if (block.firstToken == null)
        {
            Problem("has no first piece");
            return problems;
        }
        var entry = block.links[0].Transform;
        if (Vector3.Distance(entry.Position, ToWorld(block.firstToken, 0f)) > PositionTolerance)
            Problem("the entry link is not at the start of the first piece");
        var entryHeading = Heading(block.firstToken, 0f);
        var ends = new List<Token>();
        var forks = new List<Token>();
        Walk(block.firstToken, ends, forks, new HashSet<Token>(ReferenceEqualityComparer.Instance), Problem);
        int exits = block.ExitCount;
        if (forks.Count > 1) Problem("forks more than once; only the trunk's last piece may fork");
        if (exits > 1)
        {
            // Unless there is exactly one fork the list stays empty, so two exits on an unforked
            // track give one problem for the count (2 exits, 0 ways) and one for each exit.
            var firsts = forks.Count == 1 ? forks[0].nextLinks : [];
            if (firsts.Count != exits) Problem("has " + exits + " exits but its track leaves by " + firsts.Count + " ways");
            for (int i = 1; i < block.links.Length; i++)
                if (block.links[i].firstBranchToken is not { } first || !firsts.Contains(first))
                    Problem("exit " + (i - 1) + " names no first piece of a way out of the fork");
        }
        else if (ends.Count != 1)
        {
            Problem("has one exit but its track ends in " + ends.Count + " places");
        }
        for (int i = 1; i < block.links.Length; i++)
        {
            var at = block.links[i].Transform.Position;
            // Exits are matched to track ends by position, not by order.
            var end = ends.FirstOrDefault(e => Vector3.Distance(ToWorld(e, 1f), at) <= PositionTolerance);
            if (end == null)
            {
                Problem("exit " + (i - 1) + " is not at the end of the block's track");
                continue;
            }
            // Blocks are laid unrotated: every exit must leave on the heading the block came in on.
            if (Angle(Heading(end, 1f), entryHeading) > HeadingToleranceDegrees)
                Problem("exit " + (i - 1) + " leaves on another heading than the entry");
        }
        for (int i = 0; i < block.layers.Length; i++)
            if (block.layers[i].diffMin > block.layers[i].diffMax)
                Problem("layer " + i + " (" + block.layers[i].name + ") has its lowest difficulty above its highest");
        if (block.layers.Length > 32) Problem("has more layers than a content mask can name");
        // Bits a content mask may use: 3 layers give (1 << 3) - 1 = 7, so a mask of 8 is reported.
        // 32 layers need the separate case because C# takes an int shift count modulo 32, which
        // would turn 1 << 32 into 1 and the mask into 0.
        int all = block.layers.Length >= 32 ? -1 : (1 << block.layers.Length) - 1;
        foreach (var child in block.Transform.Children)
            if (child.SceneObject.GetComponent<NeverendingObject>() is { } o && (o.layersMask & ~all) != 0)
                Problem("content " + o.Name + " names a layer the block does not have");
        return problems;
    }

    /// <summary>A set of templates: each one, and that every exit admits some template at every difficulty.</summary>
    public static List<string> CheckSet(IReadOnlyList<NeverendingBlock> templates)
    {
        var problems = templates.SelectMany(Check).ToList();
        for (int t = 0; t < templates.Count; t++)
        {
            var block = templates[t];
            for (int i = 1; i < block.links.Length; i++)
            {
                var link = block.links[i];
                // Check has already reported a missing link.
                if (link == null) continue;
                foreach (var listed in link.whiteList.Concat(link.blackList))
                    if (!templates.Contains(listed))
                        problems.Add(block.Name + ": exit " + (i - 1) + " lists " + listed.Name + ", which is not one of the templates");
                // Covers 0 to 100, the cap of NeverendingPlayer.GetDifficultyValue. Gaps at 0 to 9
                // are reported as difficulty 0 "and 9 more".
                var gaps = Enumerable.Range(0, 101).Where(d => !Enumerable.Range(0, templates.Count).Any(c => Admits(link, templates, c)
                    && templates[c].IsDifficultyInRange(d))).ToList();
                if (gaps.Count > 0)
                    problems.Add(block.Name + ": exit " + (i - 1) + " admits no template at difficulty " + gaps[0]
                        + (gaps.Count > 1 ? " and " + (gaps.Count - 1) + " more" : ""));
                // Difficulty ranges play no part in a relax section, so one admitted template that
                // is not excluded is enough.
                if (!Enumerable.Range(0, templates.Count).Any(c => Admits(link, templates, c) && !templates[c].excludeFromRelax))
                    problems.Add(block.Name + ": exit " + (i - 1) + " admits no template inside a relax section");
            }
        }
        return problems;
    }

    /// <summary>
    /// Follows the rule of NeverendingBlockLink.Admits but compares the template objects, so it
    /// does not depend on the ids that NeverendingTrack hands out.
    /// </summary>
    private static bool Admits(NeverendingBlockLink link, IReadOnlyList<NeverendingBlock> templates, int candidate)
    {
        var t = templates[candidate];
        return link.whiteList.Count > 0 ? link.whiteList.Contains(t) : !link.blackList.Contains(t);
    }

    /// <summary>
    /// Follows single links in a loop and recurses at a fork. The seen set is shared by the whole
    /// walk, so a piece reached twice is reported and stops that way, which also guarantees the
    /// walk ends.
    /// </summary>
    private static void Walk(Token piece, List<Token> ends, List<Token> forks, HashSet<Token> seen, Action<string> problem)
    {
        for (var p = piece; p != null;)
        {
            if (!seen.Add(p))
            {
                problem("its track runs in a loop");
                return;
            }
            if (p.nextLinks.Count == 0)
            {
                ends.Add(p);
                return;
            }
            if (p.nextLinks.Count > 1)
            {
                forks.Add(p);
                foreach (var way in p.nextLinks) Walk(way, ends, forks, seen, problem);
                return;
            }
            p = p.nextLinks[0];
        }
    }

    /// <summary>
    /// Runs OnMove before reading the piece, then takes the point on its centre line: longitudinal
    /// 0 is the start, 1 the end.
    /// </summary>
    private static Vector3 ToWorld(Token piece, float longitudinal)
    {
        piece.OnMove();
        piece.TokenToWorld(longitudinal, 0f, out var p, out _);
        return p;
    }

    private static Vector3 Heading(Token piece, float longitudinal)
    {
        piece.TokenToWorld(longitudinal, 0f, out _, out var t);
        Vector3 v = t;
        // A zero tangent cannot be normalized, so it counts as pointing along Z.
        return v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    /// <summary>
    /// Expects unit vectors. Rounding can push the dot product just past 1, where Acos gives NaN,
    /// and NaN would pass the tolerance comparison unnoticed.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b) => MathF.Acos(System.Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
}
