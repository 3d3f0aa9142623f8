using System.Numerics;

namespace Orv.Racing;

public partial class ParallelTransportFrame
{
    /// <summary>A saved place of the frame.</summary>
    public struct State
    {
        public float space;
        public Matrix4x4 frame;
        public Vector3 tangent;
        public Matrix4x4 final;
    }
}
