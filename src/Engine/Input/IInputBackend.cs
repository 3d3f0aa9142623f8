using Rampline.Engine.Rendering;

namespace Rampline.Engine.Input;

/// <summary>Where input comes from: the window's devices, or a script in tests and headless runs.</summary>
public interface IInputBackend
{
    /// <summary>Fills <paramref name="frame"/> (cleared before) with this frame's devices.</summary>
    void Poll(InputFrame frame, Display display);
}
