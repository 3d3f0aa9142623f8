using System.Text;

namespace Rampline.Shell;

/// <summary>An element of a game list file: its name, its child elements and its text.</summary>
public sealed class PromoXmlElement(string name)
{
    // Text pieces and child elements in document order.
    private readonly List<object> content = [];

    public string Name { get; } = name;

    public List<PromoXmlElement> Children { get; } = [];

    /// <summary>All text inside the element, its children's included, in document order.</summary>
    public string InnerText
    {
        get
        {
            var sb = new StringBuilder();
            // Depth first without recursion: a list may nest deeper than the call stack goes.
            var pending = new Stack<(PromoXmlElement Element, int Next)>();
            pending.Push((this, 0));
            while (pending.Count > 0)
            {
                var (element, next) = pending.Pop();
                for (; next < element.content.Count; next++)
                {
                    if (element.content[next] is string s)
                    {
                        sb.Append(s);
                        continue;
                    }
                    pending.Push((element, next + 1));
                    pending.Push(((PromoXmlElement)element.content[next], 0));
                    break;
                }
            }
            return sb.ToString();
        }
    }

    /// <summary>The first child element of that name, or null.</summary>
    public PromoXmlElement? this[string childName] => Children.Find(c => c.Name == childName);

    internal void AddText(string s) => content.Add(s);

    internal void AddChild(PromoXmlElement child)
    {
        Children.Add(child);
        content.Add(child);
    }
}
