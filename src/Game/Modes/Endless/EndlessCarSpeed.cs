using Rampline.Engine.Core;

namespace Rampline.Modes;

/// <summary>The speed label that each endless car template carries.</summary>
public sealed class EndlessCarSpeed : Behaviour
{
}
