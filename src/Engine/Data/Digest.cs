using System.Security.Cryptography;
using System.Text;

namespace Rampline.Engine.Data;

public static class Digest
{
    /// <summary>SHA-256 of the text's UTF-8 bytes as 64 lowercase hex digits.</summary>
    public static string Sha256Hex(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
