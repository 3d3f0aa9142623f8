using System.Globalization;
using Orv.Core;
using Orv.Math;
using Orv.XML;

namespace Orv.Racing;

/// <summary>
/// Strict typed reads from a vehicle definition: a required value that is missing, a text that is not a
/// finite number, or a list of the wrong length stops the reading with a
/// <see cref="VehicleDefinitionException"/> naming the element, so no NaN reaches the physics.
/// </summary>
internal sealed class DefinitionReader(string file)
{
    public string File { get; } = file;

    public VehicleDefinitionException Fail(string element, string reason) => new(File, element, reason);

    /// <summary>Path of an element for messages: "Tyres/Tyre axle=front/Radius".</summary>
    public static string PathOf(XMLNode node)
    {
        var parts = new List<string>();
        for (var n = node; n != null && n.parentNode != null; n = n.parentNode)
        {
            string p = n.tagName;
            foreach (var a in n.attributes) p += " " + a.Key + "=" + a.Value;
            parts.Add(p);
        }
        parts.Reverse();
        // The document root "Vehicle" is the same for every element: leave it out.
        if (parts.Count > 1) parts.RemoveAt(0);
        return string.Join("/", parts);
    }

    private static string PathOf(XMLNode section, string tag) => (section.parentNode?.parentNode == null ? "" : PathOf(section) + "/") + tag;

    public XMLNode Required(XMLNode section, string tag)
    {
        var e = section[tag];
        if (e == null)
        {
            Asserts.Assert(false, "missing element");
            throw Fail(PathOf(section, tag), "missing");
        }
        return e;
    }

    public float Number(XMLNode section, string tag) => ParseNumber(Required(section, tag));

    public float Number(XMLNode section, string tag, float fallback)
    {
        var e = section[tag];
        return e == null ? fallback : ParseNumber(e);
    }

    /// <summary>
    /// Largest magnitude of any number in a definition: the stiffest tyre pressure of the shipped cars
    /// is 6e6, so anything past this is a typing slip, not a car.
    /// </summary>
    public const float MaxMagnitude = 1e9f;

    public float ParseNumber(XMLNode e)
    {
        string t = e.innerText;
        if (!float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw Fail(PathOf(e), "'" + t.Trim() + "' is not a number");
        if (MathF.Abs(v) > MaxMagnitude) throw Fail(PathOf(e), "'" + t.Trim() + "' is out of range");
        return v;
    }

    public OrvVector3 Vector(XMLNode section, string tag)
    {
        var e = Required(section, tag);
        var v = Numbers(e);
        if (v.Length != 3) throw Fail(PathOf(e), "needs 3 numbers (x, y, z), found " + v.Length);
        return new OrvVector3(v[0], v[1], v[2]);
    }

    public float[] List(XMLNode section, string tag, int count)
    {
        var e = Required(section, tag);
        var v = Numbers(e);
        if (v.Length != count) throw Fail(PathOf(e), "needs " + count + " numbers, found " + v.Length);
        return v;
    }

    public float[] Numbers(XMLNode e)
    {
        var pieces = e.innerText.Split(',', StringSplitOptions.RemoveEmptyEntries);
        var r = new float[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!float.TryParse(pieces[i], NumberStyles.Float, CultureInfo.InvariantCulture, out r[i]) || !float.IsFinite(r[i]))
                throw Fail(PathOf(e), "'" + pieces[i].Trim() + "' is not a number");
            if (MathF.Abs(r[i]) > MaxMagnitude) throw Fail(PathOf(e), "'" + pieces[i].Trim() + "' is out of range");
        }
        return r;
    }
}
