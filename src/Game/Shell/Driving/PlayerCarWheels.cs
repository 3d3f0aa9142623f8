using Rampline.Engine.Core;

namespace Rampline.Shell;

/// <summary>The wheels of a car model shown outside the driving; the cutscenes stop and start them.</summary>
public sealed class PlayerCarWheels : Behaviour
{
    public List<SceneObject> Wheels = [];

    public void WheelStop() => SetSpinning(false);

    public void WheelMove() => SetSpinning(true);

    private void SetSpinning(bool on)
    {
        foreach (var w in Wheels)
            if (EngineObject.Alive(w) && w.GetComponent<ObjectRotator>() is { } r) r.Enabled = on;
    }
}
