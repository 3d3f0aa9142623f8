using Rampline.Engine.Core;

namespace Rampline.Shell;

/// <summary>A camera switch kept in scene data; it does nothing.</summary>
public sealed class ChangeCam : Behaviour
{
    public void RotateCam() { }
}
