/*
 * Compares Digest with the platform's SHA-256, over raw bytes at each length from 0 to 300 and
 * over text hashed as UTF-8.
 */
using System.Security.Cryptography;
using System.Text;
using Rampline.Engine.Data;

namespace Rampline.Tests.Data;

public class DigestTests
{
    [Fact]
    public void Matches_the_system_hash_at_every_padding_boundary()
    {
        // Lengths around 55/56 and 63/64 bytes decide whether the length fits the last block.
        var data = new byte[300];
        // The factor 31 is odd, so byte values repeat only after 256 positions and a misplaced
        // byte changes the hash.
        for (int i = 0; i < data.Length; i++) data[i] = (byte)(i * 31 + 7);
        for (int n = 0; n <= data.Length; n++)
            Assert.True(SHA256.HashData(data.AsSpan(0, n)).AsSpan().SequenceEqual(Digest.Sha256(data.AsSpan(0, n))), $"length {n}");
    }

    [Fact]
    public void Hashes_the_utf8_of_text_beyond_ascii()
    {
        // Mixes characters of one, two, three and four UTF-8 bytes.
        const string text = "Größe – Скорость ★ 🚗";
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text))), Digest.Sha256Hex(text));
        Assert.Equal("e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855", Digest.Sha256Hex(""));
    }
}
