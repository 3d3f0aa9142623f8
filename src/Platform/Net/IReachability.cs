namespace Rampline.Platform.Net;

/// <summary>The device's network reachability, read at the moment of use.</summary>
public interface IReachability
{
    NetworkReachability Reachability { get; }
}
