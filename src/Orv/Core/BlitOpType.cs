namespace Orv.Core;

/// <summary>How a blit combines with the target. <see cref="Count"/> is the number of operations, not one.</summary>
public enum BlitOpType
{
    Copy = 0,
    Blend = 1,
    Multiply = 2,
    Add = 3,
    CopyAlpha = 4,
    Count = 5,
}
