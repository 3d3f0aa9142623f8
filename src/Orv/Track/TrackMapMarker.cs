using Orv.Core;
using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>Turns its object's position into a pixel of a <see cref="TrackMap"/> and reports each new pixel.</summary>
public class TrackMapMarker : Behaviour
{
    public TrackMap? map;
    private int prevX = -1, prevY = -1;

    public (int X, int Y) Pixel => (prevX, prevY);

    public void InitMapPosition() => Report();

    protected override void LateUpdate() => Report();

    private void Report()
    {
        if (map == null) return;
        var box = map.bounds;
        var size = box.Size;
        if (size.X < float.Epsilon || size.Z < float.Epsilon || map.imageWidth <= 0) return;
        // A real quotient: a map wider than high must still move its marker across.
        float r = (float)map.imageHeight / map.imageWidth;
        float s = MathF.Max(size.X * r, size.Z);
        var p = Transform.Position;
        float u = System.Math.Clamp(r * (p.X - box.Center.X) / s + 0.5f, 0f, 1f);
        float v = (p.Z - box.Center.Z) / s + 0.5f;
        int x = (int)MathF.Round(u * map.imageWidth, MidpointRounding.ToEven);
        int y = (int)MathF.Round((1f - System.Math.Clamp(v, 0f, 1f)) * map.imageHeight, MidpointRounding.ToEven);
        if (x == prevX && y == prevY) return;
        prevX = x;
        prevY = y;
        SceneObject.SendMessage("OnMapPosChanged", new Orv.Core.Tuple<int, int>(x, y));
    }
}
