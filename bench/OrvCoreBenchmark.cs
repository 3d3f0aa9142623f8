/*
 * Times the framework's math, curves, easing, XML reader and level query, and yields each figure
 * as a name, a value and a unit. Run goes through the sections in order; each builds its inputs
 * first and hands NsPer a loop of n operations to time. Where a counterpart exists, both loops do
 * matching work on the same inputs and the section ends with their ratio. The XML and query
 * sections also compare the two sides' counts and throw when they differ, so no figure comes from
 * unequal work.
 */
using System.Diagnostics;
using System.Numerics;
using System.Xml;
using Orv.Level;
using Orv.Math;
using Orv.XML;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Rendering;

namespace Rampline.Bench;

/// <summary>
/// The framework's core pieces side by side with their standard counterparts in one process:
/// vector and matrix math against System.Numerics, the dialect XML reader against System.Xml's
/// streaming reader on a vehicle definition, and the level quad tree query against a linear scan of
/// 1,000 objects. Every ratio is the framework's time over its counterpart's: lower is better.
/// </summary>
public sealed class OrvCoreBenchmark : IBenchmark
{
    public string Name => "orv-core";
    public string Description => "framework math, XML reader and level query against standard counterparts";

    /// <summary>Nanoseconds per operation: the best of three timed runs after a warm-up, each from a settled heap.</summary>
    private static double NsPer(int n, Action body)
    {
        // The body must itself loop n times, as n here only divides the measured time. It runs
        // four times in all, so it has to set its own state afresh on each call.
        body(); // warm-up
        double best = double.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            // A settled heap, so garbage of an earlier section is not collected while this one is timed.
            GC.Collect();
            // Finalizers can release further objects, which the second collection then takes.
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var sw = Stopwatch.StartNew();
            body();
            // Milliseconds times 1e6 are nanoseconds: 50 ms over 5,000,000 operations gives 10 ns
            // each. The minimum is kept because interruptions can only lengthen a run.
            best = System.Math.Min(best, sw.Elapsed.TotalMilliseconds * 1e6 / n);
        }
        return best;
    }

    public IEnumerable<(string, double, string)> Run(string[] args)
    {
        // The sections are iterators, so a section does its timing only when its first figure is
        // asked for, after the one before has finished.
        foreach (var figure in Vectors()) yield return figure;
        foreach (var figure in Matrices()) yield return figure;
        foreach (var figure in Curves()) yield return figure;
        foreach (var figure in Easing()) yield return figure;
        foreach (var figure in Xml()) yield return figure;
        foreach (var figure in LevelQuery()) yield return figure;
    }

    /// <summary>
    /// Takes the result of each math loop; without a visible use of the result, the JIT could drop
    /// the work being timed.
    /// </summary>
    private static float sink;

    private static IEnumerable<(string, double, string)> Vectors()
    {
        const int n = 5_000_000;
        double orv = NsPer(n, () =>
        {
            var a = new OrvVector3(1, 2, 3);
            var b = new OrvVector3(0.5f, -1, 2);
            float acc = 0;
            for (int i = 0; i < n; i++)
            {
                var c = OrvVector3.Cross(a, b) + a * 0.5f;
                acc += OrvVector3.Dot(c, b);
                // Feeding the unit vector back makes each pass depend on the last, so passes can't
                // be skipped or overlapped freely, and keeps the values from growing.
                a = c.normalized;
            }
            sink = acc;
        });
        double num = NsPer(n, () =>
        {
            var a = new Vector3(1, 2, 3);
            var b = new Vector3(0.5f, -1, 2);
            float acc = 0;
            for (int i = 0; i < n; i++)
            {
                // On the first pass the cross product is (7, -0.5, -2); adding half of a gives
                // (7.5, 0.5, -0.5), whose dot product with b is 2.25.
                var c = Vector3.Cross(a, b) + a * 0.5f;
                acc += Vector3.Dot(c, b);
                a = Vector3.Normalize(c);
            }
            sink = acc;
        });
        yield return ("vector3-orv", orv, "ns/op");
        yield return ("vector3-numerics", num, "ns/op");
        yield return ("vector3-ratio", orv / num, "x (framework / System.Numerics time, lower is better)");
    }

    private static IEnumerable<(string, double, string)> Matrices()
    {
        const int n = 2_000_000;
        var q = OrvQuaternion.AngleAxis(0.1f, new OrvVector3(0.2f, 1, 0.3f));
        var step = OrvMatrix4x4.TRS(new OrvVector3(0.01f, 0, 0.02f), q, OrvVector3.one);
        // Converted once out here, so both sides use the same step and the conversion isn't timed.
        Matrix4x4 stepN = step;
        double orv = NsPer(n, () =>
        {
            var m = OrvMatrix4x4.identity;
            var p = new OrvVector3(1, 1, 1);
            for (int i = 0; i < n; i++)
            {
                m = step * m;
                p = m.MultiplyPoint3x4(p) * 0.5f;
            }
            // Uses both the point and the matrix, so neither chain of results is left unused.
            sink = p.x + m.m30;
        });
        double num = NsPer(n, () =>
        {
            var m = Matrix4x4.Identity;
            var p = new Vector3(1, 1, 1);
            for (int i = 0; i < n; i++)
            {
                // Numerics transforms row vectors, so the newer step goes on the right, where the
                // framework's loop has it on the left.
                m *= stepN;
                p = Vector3.Transform(p, m) * 0.5f;
            }
            sink = p.X + m.M41;
        });
        yield return ("matrix4x4-orv", orv, "ns/op");
        yield return ("matrix4x4-numerics", num, "ns/op");
        yield return ("matrix4x4-ratio", orv / num, "x (framework / System.Numerics time, lower is better)");

        // The two kernels apart: a chain of products, and points through one matrix.
        double mulOrv = NsPer(n, () =>
        {
            var m = OrvMatrix4x4.identity;
            for (int i = 0; i < n; i++) m = step * m;
            sink = m.m30;
        });
        double mulNum = NsPer(n, () =>
        {
            var m = Matrix4x4.Identity;
            for (int i = 0; i < n; i++) m *= stepN;
            sink = m.M41;
        });
        double pointOrv = NsPer(n, () =>
        {
            var p = new OrvVector3(1, 1, 1);
            for (int i = 0; i < n; i++) p = step.MultiplyPoint3x4(p) * 0.5f;
            sink = p.x;
        });
        double pointNum = NsPer(n, () =>
        {
            var p = new Vector3(1, 1, 1);
            // Halving keeps the fed-back point small, while the step's shift, about 0.022 long,
            // keeps it from fading to zero.
            for (int i = 0; i < n; i++) p = Vector3.Transform(p, stepN) * 0.5f;
            sink = p.X;
        });
        yield return ("matrix4x4-multiply-ratio", mulOrv / mulNum, "x (framework / System.Numerics time, lower is better)");
        yield return ("matrix4x4-transform-ratio", pointOrv / pointNum, "x (framework / System.Numerics time, lower is better)");
    }

    /// <summary>Evaluation by length on a 64-point spline, with the Newton inversion on one arc per call.</summary>
    private static IEnumerable<(string, double, string)> Curves()
    {
        const int n = 200_000;
        var points = new List<OrvVector3>();
        // The points advance 4 in x each, from 0 to 252, and wave in y and z so that the spline
        // really bends.
        for (int i = 0; i < 64; i++) points.Add(new OrvVector3(i * 4f, MathF.Sin(i * 0.7f) * 3f, MathF.Cos(i * 0.3f) * 5f));
        var spline = new Curve(Curve.Interpolation.CatmullRom, false, points);
        var line = new Curve(Curve.Interpolation.Linear, false, points);
        // The two curves run through the same points but differ in length, so each loop wraps by
        // its own.
        float length = spline.Length, lineLength = line.Length;
        double splineNs = NsPer(n, () =>
        {
            float acc = 0;
            // The product is taken before the remainder, so positions step by about 0.618 and wrap
            // into the range from 0 up to the length. Were the length 300, i = 500 would give
            // 309.017 and wrap to 9.017.
            for (int i = 0; i < n; i++) acc += spline.EvaluateAtSpace(i * 0.618034f % length).f0.y;
            sink = acc;
        });
        double lineNs = NsPer(n, () =>
        {
            float acc = 0;
            for (int i = 0; i < n; i++) acc += line.EvaluateAtSpace(i * 0.618034f % lineLength).f0.y;
            sink = acc;
        });
        yield return ("curve-spline-evaluate", splineNs, "ns/op");
        yield return ("curve-linear-evaluate", lineNs, "ns/op");
    }

    /// <summary>Calls through the stored function type, as a tween holding its easing would make them.</summary>
    private static IEnumerable<(string, double, string)> Easing()
    {
        const int n = 5_000_000;
        OrvEasing.EaseFunction[] functions = [OrvEasing.EaseInOutQuad, OrvEasing.EaseOutElastic, OrvEasing.EaseOutBounce, OrvEasing.EaseInOutExpo];
        double ns = NsPer(n, () =>
        {
            float acc = 0;
            // The masks cycle through the four functions and through 1,024 inputs from 0 to just
            // under 1. For i = 1030, 1030 & 3 is 2, which picks EaseOutBounce, and 1030 & 1023 is
            // 6, which gives 6/1024.
            for (int i = 0; i < n; i++) acc += functions[i & 3]((i & 1023) * (1f / 1024f), 0f, 1f, 1f);
            sink = acc;
        });
        yield return ("easing", ns, "ns/call");
        // At 5 ns a call this gives 200 million calls a second.
        yield return ("easing-throughput", 1000.0 / ns, "million calls/s (higher is better)");
    }

    private static string VehicleDefinition()
    {
        // Climbs from the program's folder to the drive's root and takes the first match; the XML
        // times therefore depend on which document was found.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "content", "vehicles", "hatchback.xml");
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        // Outside the source tree: a generated document of the same shape.
        var sb = new System.Text.StringBuilder("<Vehicle><Engine><TorqueCurve>");
        // Samples run from "0, 100" to "7800, 139".
        for (int i = 0; i < 40; i++) sb.Append("<Sample>").Append(i * 200).Append(", ").Append(100 + i).Append("</Sample>");
        sb.Append("</TorqueCurve></Engine><Wheels>");
        for (int i = 0; i < 4; i++) sb.Append("<Wheel axle=\"front\" side=\"left\"><Mass>15</Mass></Wheel>");
        return sb.Append("</Wheels></Vehicle>").ToString();
    }

    private static IEnumerable<(string, double, string)> Xml()
    {
        string text = VehicleDefinition();
        const int n = 4000;
        var reader = new XMLReader();
        int elements = 0;
        double orv = NsPer(n, () =>
        {
            for (int i = 0; i < n; i++)
            {
                var root = reader.read(text);
                // The walk over the tree is timed too, so the framework's figure covers reading
                // and counting, as the standard reader's does.
                elements = Count(root);
            }
        });
        // A document with a DTD would throw here, and nothing external is resolved.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
        int sysElements = 0;
        // The standard streaming reader over the same text; it counts the elements and builds no tree.
        double sys = NsPer(n, () =>
        {
            for (int i = 0; i < n; i++)
            {
                using var r = XmlReader.Create(new StringReader(text), settings);
                int count = 0;
                while (r.Read())
                    if (r.NodeType == XmlNodeType.Element) count++;
                sysElements = count;
            }
        });
        // Checked before the first yield, so a mismatch gives no XML figures. Only the number of
        // elements is compared, not names or text.
        if (elements != sysElements) throw new InvalidOperationException($"element counts differ: {elements} vs {sysElements}");
        yield return ("xml-orv", orv / 1000, "us/document");
        yield return ("xml-system", sys / 1000, "us/document");
        yield return ("xml-ratio", orv / sys, "x (framework / XmlReader time, lower is better)");
    }

    /// <summary>
    /// Counts the nodes below this one, without the node itself, so the total matches XmlReader's
    /// only if read returns a holder above the document element. The generated document has 52
    /// elements: Vehicle, Engine, TorqueCurve, 40 Samples, Wheels, 4 Wheels and 4 Masses.
    /// </summary>
    private static int Count(XMLNode node)
    {
        int c = 0;
        foreach (var child in node.children) c += 1 + Count(child);
        return c;
    }

    private static IEnumerable<(string, double, string)> LevelQuery()
    {
        var runner = HeadlessRunner.Create();
        // The fixed seed draws the same objects and query boxes on each run, so runs stay
        // comparable. Adding or reordering draws changes the boxes that follow.
        var rng = new EngineRandom(42);
        LevelRoot? root = null;
        var objects = new List<LevelObject>();
        // The builder has to run before LoadNow returns, since root is used right after it.
        runner.Runtime.Scenes.LoadNow("bench", _ =>
        {
            var level = new SceneObject("level");
            root = level.AddComponent<LevelRoot>();
            root.worldBoundsMin = new Vector3(0, 0, 0);
            root.worldBoundsMax = new Vector3(1000, 50, 1000);
            for (int i = 0; i < 1000; i++)
            {
                var o = new SceneObject("o" + i, level.Transform);
                // Centres keep 5 from the sides, so even a box 8 wide, reaching 4 from its centre,
                // stays inside the world. The transforms are left alone; the mesh bounds alone
                // spread the objects out.
                var centre = new OrvVector3(rng.Range(5f, 995f), rng.Range(1f, 49f), rng.Range(5f, 995f));
                var box = new OrvBounds(centre, new OrvVector3(rng.Range(1f, 8f), 1f, rng.Range(1f, 8f)));
                o.AddComponent<MeshHolder>().Mesh = new Mesh(o.Name) { Bounds = box };
                o.AddComponent<MeshRenderer>();
                var lo = o.AddComponent<LevelObject>();
                // Every fourth object is a token: 250 tokens against 750 props.
                lo.category = i % 4 == 0 ? "tokens" : "props";
                objects.Add(lo);
            }
        });
        // Comes after the world bounds and all the objects are set, and before the first query.
        root!.Initialize();

        const int n = 20_000;
        // Boxes 100 wide: leaf cells are 62.5 wide here, so each box reaches two or three of them across.
        const float QueryWidth = 100f;
        var boxes = new OrvBounds[256];
        // Centred at 25 and 60 high, each box spans -5 to 55 and covers the world's full height,
        // so only x and z decide a hit.
        for (int i = 0; i < boxes.Length; i++)
            boxes[i] = new OrvBounds(new OrvVector3(rng.Range(0f, 1000f), 25f, rng.Range(0f, 1000f)), new OrvVector3(QueryWidth, 60f, QueryWidth));

        int treeHits = 0, scanHits = 0;
        double tree = NsPer(n, () =>
        {
            // Reset on each call, so the total left after NsPer's four calls is that of one pass
            // and can be compared with the scan's.
            treeHits = 0;
            for (int i = 0; i < n; i++) treeHits += root.Query(boxes[i & 255], "tokens").Length;
        });
        double scan = NsPer(n, () =>
        {
            scanHits = 0;
            for (int i = 0; i < n; i++)
            {
                var box = boxes[i & 255];
                var found = new List<LevelObject>();
                // The category is tested first, which spares props the box test.
                foreach (var o in objects)
                    if (o.Category == "tokens" && OrvMath.GetClipStatus(box, o.Bounds) != OrvMath.ClipStatus.Outside) found.Add(o);
                // Copying to an array makes the scan pay for a result array as well, instead of
                // only counting.
                scanHits += found.ToArray().Length;
            }
        });
        runner.Runtime.Dispose();
        // Compares the hits summed over 20,000 queries, not which objects were found.
        if (treeHits != scanHits) throw new InvalidOperationException($"query results differ: {treeHits} vs {scanHits}");
        yield return ("level-query-tree", tree, "ns/query");
        yield return ("level-query-scan", scan, "ns/query");
        yield return ("level-query-ratio", tree / scan, "x (tree / scan time, lower is better)");
    }
}
