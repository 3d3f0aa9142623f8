namespace Rampline.Engine.UI;

/// <summary>
/// The strings one text layout cuts from its text (runs, words, lines), kept from one layout to the
/// next: a piece that reads the same as one met lately is that same string again, so a read-out
/// whose figure changes makes a new string only for a part it has not shown lately. The pieces of
/// the last layouts are kept up to <see cref="Kept"/> of them, then the older ones go.
/// </summary>
internal sealed class TextPieces
{
    private HashSet<string> kept = new(StringComparer.Ordinal);
    private HashSet<string> made = new(StringComparer.Ordinal);
    private char[] buffer = new char[64];
    private int length;

    public const int Kept = 64;

    /// <summary>Starts a layout: the pieces of the ones before stay available, up to about <see cref="Kept"/>.</summary>
    public void Next()
    {
        if (made.Count < Kept) return;
        (kept, made) = (made, kept);
        made.Clear();
    }

    /// <summary>The piece <paramref name="start"/>…+<paramref name="count"/> of <paramref name="source"/>: the source itself when it is all of it.</summary>
    public string Get(string source, int start, int count) =>
        start == 0 && count == source.Length ? source : Get(source.AsSpan(start, count));

    public string Get(ReadOnlySpan<char> piece)
    {
        if (piece.Length == 0) return "";
        if (made.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(piece, out var s)) return s;
        if (!kept.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(piece, out s)) s = new string(piece);
        made.Add(s);
        return s;
    }

    /// <summary>Characters gathered one by one (text around dropped tags) before they become a piece.</summary>
    public void Append(char c)
    {
        if (length == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        buffer[length++] = c;
    }

    public int Gathered => length;

    public void DropGathered() => length = 0;

    /// <summary>The gathered characters as a piece; the gathering starts over.</summary>
    public string TakeGathered()
    {
        var s = Get(buffer.AsSpan(0, length));
        length = 0;
        return s;
    }
}
