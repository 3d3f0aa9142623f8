namespace Rampline.Platform.Animation;

/// <summary>One key of a <see cref="KeyCurve"/>: a value at a time with incoming and outgoing slopes.</summary>
public struct CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f, TangentMode mode = TangentMode.Free)
{
    public float Time = time;
    public float Value = value;
    public float InTangent = inTangent;
    public float OutTangent = outTangent;
    public TangentMode Mode = mode;

    public override readonly string ToString() => $"({Time}, {Value})";
}
