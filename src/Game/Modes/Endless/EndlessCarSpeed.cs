using Rampline.Engine.Core;
using Rampline.Engine.UI;

namespace Rampline.Modes;

/// <summary>The speed label that each endless car template carries.</summary>
public sealed class EndlessCarSpeed : Behaviour
{
    public Text? SpeedText;
}
