using System.Numerics;

namespace Rampline.Scenes.Level;

/// <summary>
/// The shape of a curved ramp, in the piece's own frame (start edge centre at the origin, heading
/// +z): the road twists up to a steep bank along a straight (its inner edge kept on the ground), sweeps a quarter
/// turn round a circle at that bank, and twists back down to flat along a straight. Sampled every
/// <see cref="Step"/> metres of the inner edge.
/// </summary>
public static class CurvedRampShape
{
    public const float Bank = 80f;
    public const float InnerRadius = 50f;
    public const float TwistLength = 50f;
    public const float Step = 2f;
    public const float Width = LevelPieces.Width;

    /// <summary>One cross-section: the inner edge point, the heading, and the direction across the road.</summary>
    public readonly record struct Frame(Vector3 Edge, Vector3 Heading, Vector3 Across, Vector3 Normal)
    {
        public Vector3 Point(float u) => Edge + Across * u;
        public Vector3 Centre => Point(Width / 2f);
    }

    /// <summary>The cross-sections of the left-hand (turning toward −x) or right-hand ramp.</summary>
    public static List<Frame> Frames(bool left)
    {
        var frames = new List<Frame>();
        float side = left ? -1f : 1f;
        int twist = (int)(TwistLength / Step);
        // twist up along the straight
        for (int i = 0; i <= twist; i++)
        {
            float t = i / (float)twist;
            frames.Add(Make(new Vector3(0f, 0f, i * Step), Vector3.UnitZ, Bank * Smooth(t), left));
        }
        // the quarter turn at full bank, the road's centre line on a circle
        float radius = InnerRadius + Width / 2f;
        var centre = new Vector3(side * radius, 0f, TwistLength);
        int arc = (int)MathF.Round(InnerRadius * MathF.PI / 2f / Step);
        var end = Vector3.Zero;
        var endHeading = Vector3.UnitZ;
        for (int i = 1; i <= arc; i++)
        {
            float a = i / (float)arc * MathF.PI / 2f;
            end = centre + new Vector3(-side * radius * MathF.Cos(a), 0f, radius * MathF.Sin(a));
            endHeading = new Vector3(side * MathF.Sin(a), 0f, MathF.Cos(a));
            frames.Add(Make(end, endHeading, Bank, left));
        }
        // and back down along the exit straight
        for (int i = 1; i <= twist; i++)
        {
            float t = i / (float)twist;
            frames.Add(Make(end + endHeading * (i * Step), endHeading, Bank * (1f - Smooth(t)), left));
        }
        return frames;
    }

    /// <summary>Where the road leaves the ramp: the centre of its end edge and the heading there.</summary>
    public static (Vector3 Position, Quaternion Rotation) Exit(bool left)
    {
        var end = Frames(left)[^1];
        return (end.Centre, Quaternion.CreateFromAxisAngle(Vector3.UnitY, left ? -MathF.PI / 2f : MathF.PI / 2f));
    }

    /// <summary>
    /// The cross-section over a point of the centre line in plan: the road turns about its centre and
    /// rises so that its inner edge stays on the ground.
    /// </summary>
    private static Frame Make(Vector3 path, Vector3 heading, float bankDegrees, bool left)
    {
        float b = bankDegrees * MathF.PI / 180f;
        var right = Vector3.Cross(Vector3.UnitY, heading);
        // the road runs from its inner edge toward the outside of the turn and leans up on that side
        var outward = left ? right : -right;
        var across = outward * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
        var normal = Vector3.UnitY * MathF.Cos(b) - outward * MathF.Sin(b);
        var edge = path - outward * (Width / 2f * MathF.Cos(b));
        return new Frame(edge, heading, across, normal);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
