using System.Globalization;

namespace Orv.Core;

/// <summary>
/// A half-open range of an ordered type with optional bounds: the start is included, the end excluded,
/// and a missing bound leaves that side open. A start above the end is accepted and holds nothing.
/// </summary>
public struct Interval<T> where T : IComparable<T>
{
    public T Start { get; set; }
    public T End { get; set; }
    public bool HasStart { get; set; }
    public bool HasEnd { get; set; }

    public static Interval<T> Create(T start, T end) => new() { Start = start, End = end, HasStart = true, HasEnd = true };
    public static Interval<T> CreateLowerBound(T start) => new() { Start = start, HasStart = true };
    public static Interval<T> CreateUpperBound(T end) => new() { End = end, HasEnd = true };
    public static Interval<T> CreateNoBounds() => new();

    public readonly bool IsInRange(T item)
    {
        if (HasStart && item.CompareTo(Start) < 0) return false;
        if (HasEnd && item.CompareTo(End) >= 0) return false;
        return true;
    }

    /// <summary>Raised to the start, then lowered to the end (a value equal to the end stays).</summary>
    public readonly T Clamp(T value)
    {
        if (HasStart && value.CompareTo(Start) < 0) value = Start;
        if (HasEnd && value.CompareTo(End) > 0) value = End;
        return value;
    }

    /// <summary>Whether a present bound of either interval lies in range of the other.</summary>
    public readonly bool Overlaps(Interval<T> other) =>
        (HasStart && other.IsInRange(Start)) || (HasEnd && other.IsInRange(End)) ||
        (other.HasStart && IsInRange(other.Start)) || (other.HasEnd && IsInRange(other.End));

    /// <summary>
    /// The union of two overlapping intervals: a bound is present only when both have one (the smaller
    /// start, the larger end; the second's on a tie). Intervals that do not overlap throw.
    /// </summary>
    public static Interval<T> Merge(Interval<T> first, Interval<T> second)
    {
        if (!first.Overlaps(second)) throw new ArgumentException("Interval ranges do not overlap.");
        var merged = new Interval<T>();
        if (first.HasStart && second.HasStart)
        {
            merged.Start = first.Start.CompareTo(second.Start) < 0 ? first.Start : second.Start;
            merged.HasStart = true;
        }
        if (first.HasEnd && second.HasEnd)
        {
            merged.End = first.End.CompareTo(second.End) > 0 ? first.End : second.End;
            merged.HasEnd = true;
        }
        return merged;
    }

    public override readonly string ToString()
    {
        static string Text(T v) => v is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : v?.ToString() ?? "";
        return "[" + (HasStart ? Text(Start) + ", " : "-Inf, ") + (HasEnd ? Text(End) + "]" : "+Inf]");
    }
}
