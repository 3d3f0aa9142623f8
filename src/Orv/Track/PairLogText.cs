namespace Orv.Racing;

/// <summary>
/// Log lines of the form "who" + joint + "what", built once for each pair: a race passes the same
/// lines and checkpoints lap after lap, and a fresh string each time is garbage every frame.
/// </summary>
internal sealed class PairLogText
{
    // Endless roads name new pieces as they come: start over past this many pairs.
    private const int Capacity = 512;

    private readonly string joint;
    private readonly Dictionary<(string, string), string> texts = [];

    public PairLogText(string joint) => this.joint = joint;

    public string For(string who, string what)
    {
        if (texts.TryGetValue((who, what), out var text)) return text;
        if (texts.Count >= Capacity) texts.Clear();
        text = who + joint + what;
        texts.Add((who, what), text);
        return text;
    }
}
