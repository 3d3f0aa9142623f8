using System.Numerics;
using Rampline.Engine.Data;

namespace Rampline.Minigames;

/// <summary>Checks of single fields of a level file; a failed check throws with the file and the field named.</summary>
public sealed class FieldCheck(string file)
{
    public string File { get; } = file;

    public JsonParseException Fail(string field, string problem) => new($"{File}: {field} {problem}");

    public void That(bool ok, string field, string problem)
    {
        if (!ok) throw Fail(field, problem);
    }

    public float Number(float value, string field, float min, float max)
    {
        That(float.IsFinite(value) && value >= min && value <= max, field, $"must be a number from {min} to {max} (is {value})");
        return value;
    }

    /// <summary>A list of numbers holding exactly <paramref name="count"/> finite values.</summary>
    public float[] Numbers(float[]? values, string field, int count)
    {
        That(values is not null && values.Length == count, field, $"must hold {count} numbers");
        foreach (var v in values!) That(float.IsFinite(v) && MathF.Abs(v) < 1e5f, field, "holds a number out of range");
        return values;
    }

    /// <summary>[x, z] on the ground.</summary>
    public Vector3 Ground(float[]? values, string field)
    {
        var v = Numbers(values, field, 2);
        return new Vector3(v[0], 0f, v[1]);
    }

    public Vector3 Point(float[]? values, string field)
    {
        var v = Numbers(values, field, 3);
        return new Vector3(v[0], v[1], v[2]);
    }
}
