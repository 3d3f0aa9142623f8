/*
 * Reads the system clock afresh on every access, local or UTC.
 */
namespace Rampline.Engine.Core;

public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}
