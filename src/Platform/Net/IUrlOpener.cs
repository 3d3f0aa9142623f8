namespace Rampline.Platform.Net;

/// <summary>Opens an address in the system browser or store. Only http and https addresses open.</summary>
public interface IUrlOpener
{
    /// <summary>True when the address was handed to the system; false (with a warning) when refused.</summary>
    bool Open(string url);
}
