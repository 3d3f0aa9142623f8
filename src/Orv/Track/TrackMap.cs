using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Orv.Racing;

/// <summary>Describes a map picture of the course: the world box it shows and its size in pixels.</summary>
public class TrackMap : Behaviour
{
    public (float Left, float Right, float Top, float Bottom) padding;
    public Bounds bounds;
    public Texture2D? image;
    public int imageWidth;
    public int imageHeight;
}
