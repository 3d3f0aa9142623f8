namespace Rampline.Engine.Rendering;

/// <summary>One draw's worth of batched vertices in world space (16-bit indices), refilled each frame.</summary>
internal sealed class BatchChunk
{
    public float[] Pos = new float[3 * 1024];
    public float[] Nrm = new float[3 * 1024];
    public float[] Uv = new float[2 * 1024];
    public byte[] Col = new byte[4 * 1024];
    public ushort[] Idx = new ushort[3 * 1024];
    public int Vertices, Indices;

    /// <summary>What the graphics device keeps for this chunk (its GPU buffers).</summary>
    public object? Device;

    /// <summary>Whether <paramref name="v"/> more vertices and <paramref name="i"/> more indices fit without growing.</summary>
    public bool Fits(int v, int i) => (Vertices + v) * 3 <= Pos.Length && Indices + i <= Idx.Length;

    /// <summary>Takes <paramref name="other"/>'s arrays, with this chunk's content copied over, and leaves it this chunk's.</summary>
    public void SwapStorage(BatchChunk other)
    {
        Array.Copy(Pos, other.Pos, Vertices * 3);
        Array.Copy(Nrm, other.Nrm, Vertices * 3);
        Array.Copy(Uv, other.Uv, Vertices * 2);
        Array.Copy(Col, other.Col, Vertices * 4);
        Array.Copy(Idx, other.Idx, Indices);
        (Pos, other.Pos) = (other.Pos, Pos);
        (Nrm, other.Nrm) = (other.Nrm, Nrm);
        (Uv, other.Uv) = (other.Uv, Uv);
        (Col, other.Col) = (other.Col, Col);
        (Idx, other.Idx) = (other.Idx, Idx);
    }

    /// <summary>Room for <paramref name="v"/> vertices and <paramref name="i"/> indices in all, grown to exactly that.</summary>
    public void Ensure(int v, int i)
    {
        if (v * 3 > Pos.Length)
        {
            Array.Resize(ref Pos, v * 3);
            Array.Resize(ref Nrm, v * 3);
            Array.Resize(ref Uv, v * 2);
            Array.Resize(ref Col, v * 4);
        }
        if (i > Idx.Length) Array.Resize(ref Idx, i);
    }

    public void Reserve(int v, int i)
    {
        if ((Vertices + v) * 3 > Pos.Length)
        {
            // four times at each step: each step leaves the old arrays behind, and a big look
            // (hundreds of kilobytes) then grows in two steps from the first size, not in four
            int cap = Math.Max(Vertices + v, Pos.Length / 3 * 4);
            Array.Resize(ref Pos, cap * 3);
            Array.Resize(ref Nrm, cap * 3);
            Array.Resize(ref Uv, cap * 2);
            Array.Resize(ref Col, cap * 4);
        }
        if (Indices + i > Idx.Length) Array.Resize(ref Idx, Math.Max(Indices + i, Idx.Length * 4));
    }
}
