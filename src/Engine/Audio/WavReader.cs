/*
 * Loads WAV data in two stages: ReadFile gets the bytes from disk, and Read parses them and builds
 * the clip. Read walks the chunks first, remembering the format fields and the raw data, and
 * converts only after the walk, so the two chunks may come in either order. Expected failures come
 * back as null with a reason in error, which is null on success.
 */
using System.Text;

namespace Rampline.Engine.Audio;

/// <summary>Reads PCM WAV files (8, 16, 24, 32-bit integer and 32-bit float; mono or stereo).</summary>
public static class WavReader
{
    /// <summary>Reads a WAV file into a clip named after the file; null with the reason when it cannot.</summary>
    public static AudioClip? ReadFile(string path, out string? error)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access failures become a reason; other exceptions, such as one for an
            // invalid path argument, reach the caller.
            error = ex.Message;
            return null;
        }
        return Read(Path.GetFileNameWithoutExtension(path), bytes, out error);
    }

    /// <summary>The clip in the bytes, or null with a reason when they are not a WAV this reader understands.</summary>
    public static AudioClip? Read(string name, byte[] data, out string? error)
    {
        error = null;
        try
        {
            using var r = new BinaryReader(new MemoryStream(data));
            if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "RIFF") { error = "not a RIFF file"; return null; }
            // The size in the RIFF header is skipped; the walk below is bounded by the bytes
            // actually present.
            r.ReadInt32();
            if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "WAVE") { error = "not a WAVE file"; return null; }
            int format = 0, channels = 0, rate = 0, bits = 0;
            byte[]? pcm = null;
            // A chunk header takes 8 bytes, so a shorter tail is ignored.
            while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
            {
                string id = Encoding.ASCII.GetString(r.ReadBytes(4));
                int size = r.ReadInt32();
                // Chunk sizes are unsigned in the file, so one of 2 GB or more reads as negative
                // and is refused here.
                if (size < 0 || r.BaseStream.Position + size > r.BaseStream.Length) { error = "truncated chunk"; return null; }
                if (id == "fmt ")
                {
                    format = r.ReadInt16();
                    channels = r.ReadInt16();
                    rate = r.ReadInt32();
                    r.ReadInt32();
                    r.ReadInt16();
                    bits = r.ReadInt16();
                    // Skips any extension after the 16 bytes just read: a size of 18 moves on by
                    // 2.
                    r.BaseStream.Position += size - 16;
                }
                else if (id == "data") pcm = r.ReadBytes(size);
                else r.BaseStream.Position += size;
                // Chunks are padded to an even length, and the pad byte is not counted in size.
                // The last chunk may lack it.
                if ((size & 1) == 1 && r.BaseStream.Position < r.BaseStream.Length) r.BaseStream.Position++;
            }
            // Also catches a file without a format chunk, since channels is then still 0. An empty
            // data chunk passes and gives an empty clip.
            if (pcm is null || channels is not (1 or 2) || rate <= 0) { error = "missing or unsupported format or data"; return null; }
            float[] samples;
            // Format 3 is IEEE float and 1 is integer PCM. The extensible tag 0xFFFE reads as -2
            // and ends as unsupported.
            if (format == 3 && bits == 32)
            {
                samples = new float[pcm.Length / 4];
                Buffer.BlockCopy(pcm, 0, samples, 0, samples.Length * 4);
            }
            else if (format == 1 && bits is 8 or 16 or 24 or 32)
            {
                int bytes = bits / 8;
                samples = new float[pcm.Length / bytes];
                for (int i = 0; i < samples.Length; i++)
                {
                    int o = i * bytes;
                    // Scales to −1..1. 8-bit samples are unsigned around 128, so 0 gives −1. For
                    // 24 bits the sbyte cast carries the sign: bytes 00 00 80 give −8388608, which
                    // is −1.
                    samples[i] = bits switch
                    {
                        8 => (pcm[o] - 128) / 128f,
                        16 => BitConverter.ToInt16(pcm, o) / 32768f,
                        24 => ((pcm[o] | pcm[o + 1] << 8 | (sbyte)pcm[o + 2] << 16)) / 8388608f,
                        _ => BitConverter.ToInt32(pcm, o) / 2147483648f,
                    };
                }
            }
            else { error = $"unsupported encoding (format {format}, {bits} bits)"; return null; }
            // Drops an incomplete last frame: 7 stereo samples become 3 frames, or 6 samples.
            int frames = samples.Length / channels;
            if (samples.Length != frames * channels) Array.Resize(ref samples, frames * channels);
            return AudioClip.Create(name, samples, channels, rate);
        }
        catch (EndOfStreamException)
        {
            // ReadInt16 and ReadInt32 throw when bytes run out; ReadBytes just returns fewer, so a
            // file under 4 bytes fails the RIFF check instead.
            error = "truncated file";
            return null;
        }
    }
}
