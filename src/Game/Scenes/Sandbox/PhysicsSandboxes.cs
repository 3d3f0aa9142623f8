using Rampline.Engine.Scenes;

namespace Rampline.Scenes.Sandbox;

/// <summary>Small physics scenes for trying the engine by hand; they also run headless in tests.</summary>
public static class PhysicsSandboxes
{
    public const int FirstBuildIndex = 220;

    public static void Register(BuildList list)
    {
        list.Add(FirstBuildIndex, RampSandbox.Name, RampSandbox.Build);
        list.Add(FirstBuildIndex + 1, WheelsSandbox.Name, WheelsSandbox.Build);
        list.Add(FirstBuildIndex + 2, Car2DSandbox.Name, Car2DSandbox.Build);
        list.Add(FirstBuildIndex + 3, DrivetrainSandbox.Name, DrivetrainSandbox.Build);
    }
}
