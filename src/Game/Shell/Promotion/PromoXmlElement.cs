using System.Text;

namespace Rampline.Shell;

/// <summary>An element of a game list file: its name, its child elements and its text.</summary>
public sealed class PromoXmlElement(string name)
{
    private readonly StringBuilder text = new();

    public string Name { get; } = name;

    public List<PromoXmlElement> Children { get; } = [];

    /// <summary>All text inside the element, its children's included, in document order.</summary>
    public string InnerText => text.ToString();

    /// <summary>The first child element of that name, or null.</summary>
    public PromoXmlElement? this[string childName] => Children.Find(c => c.Name == childName);

    /// <summary>Text lands in this element and every element around it, as inner text reads.</summary>
    internal void AddText(ReadOnlySpan<char> s) => text.Append(s);
}
