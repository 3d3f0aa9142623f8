using System.Globalization;
using Orv.Math;

namespace Orv.XML;

/// <summary>One element of a document read by <see cref="XMLReader"/>, with typed attribute getters.</summary>
public sealed class XMLNode
{
    public string tagName = "NONE";
    public XMLNode? parentNode;
    public readonly List<XMLNode> children = [];
    public readonly Dictionary<string, string> attributes = new(StringComparer.Ordinal);
    /// <summary>Raw text of an element without child elements (blanks and line breaks kept, nothing decoded).</summary>
    public string innerText = "";
    /// <summary>The contents of the CDATA sections met while this element was open.</summary>
    public string cdata = "";
    /// <summary>CDATA collected while the reader runs; joined into <see cref="cdata"/> when it ends.</summary>
    internal System.Text.StringBuilder? cdataBuilder;

    /// <summary>The first child with that tag name, or null.</summary>
    public XMLNode? this[string childName]
    {
        get
        {
            foreach (var c in children)
                if (string.Equals(c.tagName, childName, StringComparison.Ordinal)) return c;
            return null;
        }
    }

    public bool HasAttribute(string name) => attributes.ContainsKey(name);

    public string? GetAttributeAsString(string name) => GetAttributeAsString(name, null);

    public string? GetAttributeAsString(string name, string? defaultValue) =>
        attributes.TryGetValue(name, out var v) ? v : defaultValue;

    public float GetAttributeAsFloat(string name) => GetAttributeAsFloat(name, float.NaN);

    /// <summary>The value as a float (invariant culture); a present value that is no number throws.</summary>
    public float GetAttributeAsFloat(string name, float defaultValue) =>
        attributes.TryGetValue(name, out var v) ? XMLUtils.ReadFloat(v) : defaultValue;

    public int GetAttributeAsInt(string name) => GetAttributeAsInt(name, 0);

    public int GetAttributeAsInt(string name, int defaultValue) =>
        attributes.TryGetValue(name, out var v) ? XMLUtils.ReadInt(v) : defaultValue;

    public bool GetAttributeAsBool(string name) => GetAttributeAsBool(name, false);

    /// <summary>True for "true" in any letter case and for "1"; false for any other present value.</summary>
    public bool GetAttributeAsBool(string name, bool defaultValue) =>
        attributes.TryGetValue(name, out var v) ? v.ToLowerInvariant() == "true" || v == "1" : defaultValue;

    public OrvVector3 GetAttributeAsVector3(string name) => GetAttributeAsVector3(name, OrvVector3.zero);

    /// <summary>Up to three comma-separated numbers; missing ones are 0, further ones ignored.</summary>
    public OrvVector3 GetAttributeAsVector3(string name, OrvVector3 defaultValue) =>
        attributes.TryGetValue(name, out var v) ? OrvVector3.Parse(v) : defaultValue;

    public override string ToString() => "<" + tagName + ">" + (children.Count > 0 ? "" : innerText.Trim());

    internal static string Invariant(float f) => f.ToString(CultureInfo.InvariantCulture);
}
