namespace Omba;

/// <summary>
/// The GET the billboard makes: the body of an address, at most <c>maxBytes</c> long. Unless
/// <c>internalHosts</c> is set, a host that resolves to a loopback, link-local or private-network
/// address is not connected to.
/// </summary>
public interface IAdTagHttp
{
    Task<byte[]> GetAsync(Uri address, long maxBytes, bool internalHosts);
}
