namespace Rampline.Engine.Logging;

/// <summary>
/// Keeps the entries, for tests and checks: all of a test's, and in a long game session the latest
/// <see cref="Kept"/> to <see cref="Kept"/> × 2 (the older half is let go at once when the list is
/// full), so hours of play do not add up to megabytes of old lines. The log file keeps them all.
/// A line written from a buffer is kept as characters in storage the sink reuses; its string is made
/// only when <see cref="Entries"/> is read.
/// </summary>
public sealed class MemoryLogSink : ILogSink
{
    /// <summary>The entries kept at least, once there have been that many.</summary>
    public const int Kept = 10_000;

    // Room for a session's first lines without growing, so a line logged in play allocates nothing.
    private const int FirstEntries = 256;
    private const int FirstChars = 8 * 1024;

    // Message is null while the text is still Length characters at Start in chars.
    private record struct Slot(LogLevel Level, string? Message, int Start, int Length, string? Context);

    private readonly object gate = new();
    private Slot[] slots = new Slot[FirstEntries];
    private int count;
    private char[] chars = new char[FirstChars];
    private int used;

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                var result = new LogEntry[count];
                for (int i = 0; i < count; i++)
                {
                    ref var s = ref slots[i];
                    s.Message ??= new string(chars, s.Start, s.Length);
                    result[i] = new LogEntry(s.Level, s.Message, s.Context);
                }
                used = 0; // every kept line has its string now
                return result;
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (gate) Add(new Slot(entry.Level, entry.Message, 0, 0, entry.Context));
    }

    public void Write(LogLevel level, ReadOnlySpan<char> message, string? context)
    {
        lock (gate)
        {
            if (used + message.Length > chars.Length) Array.Resize(ref chars, Math.Max(2 * chars.Length, used + message.Length));
            message.CopyTo(chars.AsSpan(used));
            Add(new Slot(level, null, used, message.Length, context));
            used += message.Length;
        }
    }

    public bool Contains(string text, LogLevel? level = null)
    {
        lock (gate)
        {
            for (int i = 0; i < count; i++)
            {
                ref readonly var s = ref slots[i];
                if (level is not null && s.Level != level) continue;
                var message = s.Message is null ? chars.AsSpan(s.Start, s.Length) : s.Message.AsSpan();
                if (message.Contains(text, StringComparison.Ordinal)) return true;
            }
            return false;
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            Array.Clear(slots, 0, count);
            count = 0;
            used = 0;
        }
    }

    private void Add(in Slot slot)
    {
        if (count == 2 * Kept) DropOlderHalf();
        if (count == slots.Length) Array.Resize(ref slots, Math.Min(2 * slots.Length, 2 * Kept));
        slots[count++] = slot;
    }

    // Lets the first Kept entries go, and the characters only they used.
    private void DropOlderHalf()
    {
        Array.Copy(slots, Kept, slots, 0, count - Kept);
        count -= Kept;
        Array.Clear(slots, count, Kept);
        int from = used;
        for (int i = 0; i < count; i++)
            if (slots[i].Message is null)
            {
                from = slots[i].Start;
                break;
            }
        Array.Copy(chars, from, chars, 0, used - from);
        used -= from;
        for (int i = 0; i < count; i++)
            if (slots[i].Message is null) slots[i].Start -= from;
    }
}
