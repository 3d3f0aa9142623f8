namespace Rampline.Engine.Rendering;

/// <summary>The GPU side of <see cref="MeshBatcher"/>: draws a filled chunk, frees a chunk's buffers.</summary>
internal interface IBatchDevice
{
    void Draw(MeshBatcher.Key key, BatchChunk chunk);
    void Release(BatchChunk chunk);
}
