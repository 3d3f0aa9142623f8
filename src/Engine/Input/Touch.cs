using System.Numerics;

namespace Rampline.Engine.Input;

/// <summary>One finger this frame: id, position in screen pixels (origin bottom-left), movement since last frame, phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, int TapCount = 1);
