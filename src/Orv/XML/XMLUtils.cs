using System.Globalization;
using Orv.Core;
using Orv.Math;

namespace Orv.XML;

/// <summary>Reads an element's text as numbers, vectors and number lists.</summary>
public static class XMLUtils
{
    internal static float ReadFloat(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>A 32-bit integer; text that is no integer or lies outside the range throws <see cref="FormatException"/>.</summary>
    internal static int ReadInt(string text)
    {
        try
        {
            return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        catch (OverflowException e)
        {
            throw new FormatException("integer out of range: " + text, e);
        }
    }

    private static string[] Pieces(string text) => text.Split(',', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The element's text as an integer; a missing element fails the check and gives 0.</summary>
    public static int ParseInt(XMLNode? element)
    {
        if (element == null)
        {
            Asserts.Assert(false, "missing element");
            return 0;
        }
        return ReadInt(element.innerText);
    }

    /// <summary>The element's text as a float; a missing element fails the check and gives NaN.</summary>
    public static float ParseFloat(XMLNode? element)
    {
        if (element == null)
        {
            Asserts.Assert(false, "missing element");
            return float.NaN;
        }
        return ReadFloat(element.innerText);
    }

    /// <summary>
    /// Three comma-separated numbers. A missing element fails the check and gives zero; fewer than three
    /// numbers fail the check and then throw <see cref="FormatException"/>.
    /// </summary>
    public static OrvVector3 ParseVector3(XMLNode? element)
    {
        if (element == null)
        {
            Asserts.Assert(false, "missing element");
            return OrvVector3.zero;
        }
        var p = Pieces(element.innerText);
        Asserts.Assert(p.Length >= 3, "a vector needs three numbers: " + element.tagName);
        if (p.Length < 3) throw new FormatException("a vector needs three numbers: " + element.tagName);
        return new OrvVector3(ReadFloat(p[0]), ReadFloat(p[1]), ReadFloat(p[2]));
    }

    /// <summary>The comma-separated numbers in order; a missing element fails the check and gives null.</summary>
    public static float[]? ParseFloatArray(XMLNode? element)
    {
        if (element == null)
        {
            Asserts.Assert(false, "missing element");
            return null;
        }
        return Pieces(element.innerText).Select(ReadFloat).ToArray();
    }
}
