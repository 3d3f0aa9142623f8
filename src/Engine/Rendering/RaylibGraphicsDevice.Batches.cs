/*
 * Keeps GPU buffers for the chunks the mesh batcher fills, and draws them. DrawMesh in the
 * device's main part queues meshes in the batcher, and FlushBatches makes it draw what is pending
 * through IBatchDevice.Draw. Each chunk carries its BatchBuffers in its Device field; a draw moves
 * to the next slot, refills it and draws it, and Release frees all slots.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Rampline.Engine.Rendering;

/// <summary>The GPU side of the mesh batcher: each chunk's buffers, refilled and drawn.</summary>
public sealed unsafe partial class RaylibGraphicsDevice : IBatchDevice
{
    private const int BatchSlots = 2;

    /// <summary>A few GPU copies used in turn, so a buffer is never rewritten while the GPU may still read it.</summary>
    private sealed class BatchBuffers
    {
        public readonly RlMesh[] Gpu = new RlMesh[BatchSlots];
        /// <summary>
        /// Room in each slot, in vertices and indices; zero vertices means the slot was never made.
        /// </summary>
        public readonly (int V, int I)[] Capacity = new (int, int)[BatchSlots];
        public int Slot;
    }

    private readonly MeshBatcher batcher;

    public RaylibGraphicsDevice() => batcher = new MeshBatcher(this);

    public void PrepareBatches(IEnumerable<Renderer> renderers) => batcher.Prepare(renderers);

    private void FlushBatches()
    {
        if (batcher.HasPending) batcher.Flush();
    }

    void IBatchDevice.Draw(MeshBatcher.Key key, BatchChunk ch)
    {
        var buffers = ch.Device as BatchBuffers ?? (BatchBuffers)(ch.Device = new BatchBuffers());
        buffers.Slot = (buffers.Slot + 1) % BatchSlots;
        var m = UploadBatch(ch, buffers);
        // The mesh is a struct copy, so these counts limit this draw to the filled part while the
        // stored one keeps its full capacity.
        m.VertexCount = ch.Vertices;
        m.TriangleCount = ch.Indices / 3;
        // The texture's scale and offset are already in the chunk's texture coordinates.
        Look(key.Texture, key.Shader, new Vector4(1, 1, 0, 0), key.Emission, Color.White);
        if (key.DoubleSided) Rlgl.DisableBackfaceCulling();
        // Identity, because each mesh's model matrix was already given to the batcher when it was
        // added.
        Raylib.DrawMesh(m, material, Matrix4x4.Identity);
        if (key.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    void IBatchDevice.Release(BatchChunk ch)
    {
        if (ch.Device is not BatchBuffers buffers) return;
        for (int i = 0; i < BatchSlots; i++)
            if (buffers.Capacity[i].V > 0) FreeBatch(buffers.Gpu[i]);
        ch.Device = null;
    }

    private static RlMesh UploadBatch(BatchChunk ch, BatchBuffers b)
    {
        int s = b.Slot;
        var (capV, capI) = b.Capacity[s];
        // A slot too small in either count is rebuilt whole. Sizes double from the starting
        // values, so 1500 vertices and 5000 indices get 2048 and 6144, and the index capacity
        // stays a multiple of 3.
        if (capV < ch.Vertices || capI < ch.Indices)
        {
            if (capV > 0) FreeBatch(b.Gpu[s]);
            int cv = 1024, ci = 3072;
            while (cv < ch.Vertices) cv *= 2;
            while (ci < ch.Indices) ci *= 2;
            var m = new RlMesh { VertexCount = cv, TriangleCount = ci / 3 };
            m.Vertices = (float*)NativeMemory.AllocZeroed((nuint)(cv * 3 * sizeof(float)));
            m.Normals = (float*)NativeMemory.AllocZeroed((nuint)(cv * 3 * sizeof(float)));
            m.TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(cv * 2 * sizeof(float)));
            m.Colors = (byte*)NativeMemory.AllocZeroed((nuint)(cv * 4));
            m.Indices = (ushort*)NativeMemory.AllocZeroed((nuint)(ci * sizeof(ushort)));
            Raylib.UploadMesh(ref m, true);
            ReleaseCpuCopy(ref m); // refilled from the chunk's arrays each frame
            b.Gpu[s] = m;
            b.Capacity[s] = (cv, ci);
        }
        var gpu = b.Gpu[s];
        // From here on only the used part of each array is sent; whatever lies beyond it in the
        // buffer is left from earlier and is not drawn.
        fixed (float* p = ch.Pos) Raylib.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexVertices, p, ch.Vertices * 3 * sizeof(float), 0);
        fixed (float* p = ch.Nrm) Raylib.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexNormals, p, ch.Vertices * 3 * sizeof(float), 0);
        fixed (float* p = ch.Uv) Raylib.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexTexCoords, p, ch.Vertices * 2 * sizeof(float), 0);
        fixed (byte* p = ch.Col) Raylib.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexColors, p, ch.Vertices * 4, 0);
        fixed (ushort* p = ch.Idx) Raylib.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexIndices, p, ch.Indices * sizeof(ushort), 0);
        return gpu;
    }

    /// <summary>
    /// The slot's entry in Capacity is not reset, so callers must replace the slot or drop the
    /// whole set. Freeing an already cleared pointer does nothing.
    /// </summary>
    private static void FreeBatch(RlMesh m)
    {
        NativeMemory.Free(m.Vertices);
        NativeMemory.Free(m.Normals);
        NativeMemory.Free(m.TexCoords);
        NativeMemory.Free(m.Colors);
        NativeMemory.Free(m.Indices);
        // Cleared before UnloadMesh, which would otherwise free the same memory again with
        // raylib's own allocator.
        m.Vertices = null; m.Normals = null; m.TexCoords = null; m.Colors = null; m.Indices = null;
        Raylib.UnloadMesh(m);
    }
}
