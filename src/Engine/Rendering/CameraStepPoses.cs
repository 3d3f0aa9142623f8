using System.Numerics;

namespace Rampline.Engine.Rendering;

/// <summary>
/// A camera's poses as of the last two frames that ran a physics step. A camera seen to move in
/// frames with a step and to hold still in a frame without one (one that follows a body from its
/// physics pose) is drawn between them like the body, so the body stays steady on screen. A camera
/// seen moving in a frame without a step moves on its own and is drawn as it is.
/// </summary>
internal struct CameraStepPoses
{
    private Vector3 seenPosition, fromPosition;
    private Quaternion seenRotation, fromRotation;
    private long seenSteps;
    private int seenFrame;
    private Vector3 drawnPosition;
    private Quaternion drawnRotation;
    private bool started, stepDriven, movedOnStep;

    /// <summary>Takes this frame's pose; the pose to draw from, a fraction <paramref name="alpha"/> between the steps.</summary>
    public (Vector3 Position, Quaternion Rotation) Drawn(Vector3 position, Quaternion rotation, long steps, float alpha, int frame)
    {
        // Once a frame: a second look in the same frame must not read as "no step since".
        if (started && frame == seenFrame && position == seenPosition && rotation == seenRotation) return (drawnPosition, drawnRotation);
        seenFrame = frame;
        bool moved = !started || position != seenPosition || rotation != seenRotation;
        if (!started)
        {
            fromPosition = position;
            fromRotation = rotation;
            stepDriven = false;
        }
        else if (steps != seenSteps)
        {
            // A step ran since the last frame: the pose of that frame is where this step leg starts.
            fromPosition = seenPosition;
            fromRotation = seenRotation;
            movedOnStep = moved;
        }
        else
        {
            // No step since the last frame: moving now means moving on its own.
            stepDriven = !moved && (movedOnStep || stepDriven);
        }
        started = true;
        seenPosition = position;
        seenRotation = rotation;
        seenSteps = steps;
        (drawnPosition, drawnRotation) = !stepDriven || alpha >= 0.9999f
            ? (position, rotation)
            : (Vector3.Lerp(fromPosition, position, alpha), Quaternion.Slerp(fromRotation, rotation, alpha));
        return (drawnPosition, drawnRotation);
    }
}
