using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Shell;

namespace Rampline.Modes;

/// <summary>The sky of one environment for a <see cref="SkyboxSwitcher"/>.</summary>
public sealed class GameplaySkybox
{
    public EnvironmentEnum environment;
    public Material? Sky;
    public SceneObject? Light;
}
