namespace Omba;

/// <summary>The GET the billboard makes: the body of an address, at most <c>maxBytes</c> long.</summary>
public interface IAdTagHttp
{
    Task<byte[]> GetAsync(Uri address, long maxBytes);
}
