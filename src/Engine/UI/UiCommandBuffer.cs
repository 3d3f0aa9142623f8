/*
 * Draw calls arrive through the IGraphicsDevice methods and become pooled Command objects stamped
 * with the current transform and clip. Add works out each one's screen bounds and layer, and no
 * drawing reaches the target until Replay sorts the commands and issues them. Measuring does go
 * straight to the target while recording, because a text's bounds depend on it. Replay must end
 * each recording: until then commands and pool only grow, and it also resets the transform stack
 * and clip.
 */
using System.Numerics;
using Rampline.Engine.Rendering;
using RFont = Rampline.Engine.Rendering.Font;

namespace Rampline.Engine.UI;

/// <summary>
/// Records one screen-space canvas's drawing, then replays it with fewer texture changes: each
/// command gets a layer one above the highest earlier command it overlaps on screen, and commands are
/// replayed by layer, then clip, then texture. Overlapping commands keep their order, so the picture
/// is the same as drawing in hierarchy order; a grid of buttons with labels costs two texture
/// switches instead of two per button.
/// </summary>
internal sealed class UiCommandBuffer : IGraphicsDevice
{
    private enum Kind { Quad, Fan, Text }

    private sealed class Command
    {
        public Kind Kind;
        public Matrix4x4 Transform;
        /// <summary>
        /// Compared by identity to group commands: the texture itself for quads and fans, a
        /// GlyphKey object for text, null when there is no texture.
        /// </summary>
        public object? TextureKey;
        public Texture2D? Texture;
        public Vector2[] Points = [];
        public Vector2[] Uvs = [];
        public Color Color;
        public RFont? Font;
        // the text drawn: a string as it was given, or characters copied into the command's own storage
        public string? Text;
        public char[] Chars = [];
        public int CharCount;
        public float Size;
        public Rect Bounds;
        public Rect? Clip;
        public int Layer;
        public int Order;
    }

    private readonly IGraphicsDevice target;
    private readonly List<Command> commands = [];
    private readonly List<Command> pool = [];
    /// <summary>
    /// Pool commands handed out since the last replay; it can exceed commands.Count, since a
    /// command dropped by Add has still used its slot.
    /// </summary>
    private int pooled;
    private readonly List<Matrix4x4> stack = [Matrix4x4.Identity];
    private Rect? clip;

    public UiCommandBuffer(IGraphicsDevice target) => this.target = target;

    public bool IsNull => target.IsNull;

    /// <summary>
    /// Vectors are rows here, so the new matrix goes on the left: a point passes through m first,
    /// then through the transforms pushed before it.
    /// </summary>
    public void PushTransform(in Matrix4x4 m) => stack.Add(m * stack[^1]);

    public void PopTransform()
    {
        if (stack.Count > 1) stack.RemoveAt(stack.Count - 1);
    }

    public void SetClip(Rect? windowRect) => clip = windowRect;

    public Vector2 MeasureText(RFont font, string text, float size) => target.MeasureText(font, text, size);
    public Vector2 MeasureText(RFont font, ReadOnlySpan<char> text, float size) => target.MeasureText(font, text, size);
    public int MeasureVersion => target.MeasureVersion;

    /// <summary>A command from the pool (commands are reused frame after frame).</summary>
    private Command Next(Kind kind, int points)
    {
        if (pooled == pool.Count) pool.Add(new Command());
        var c = pool[pooled++];
        c.Kind = kind;
        // The arrays must fit exactly, not just be large enough: Add takes bounds over every point
        // and Replay hands the whole arrays to DrawFan, so leftovers from a longer fan would be
        // drawn.
        if (c.Points.Length != points)
        {
            c.Points = new Vector2[points];
            c.Uvs = new Vector2[points];
        }
        c.Texture = null;
        c.TextureKey = null;
        c.Font = null;
        c.Text = null;
        c.CharCount = 0;
        return c;
    }

    public void DrawQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, Texture2D? texture, Color color)
    {
        var k = Next(Kind.Quad, 4);
        k.Points[0] = a; k.Points[1] = b; k.Points[2] = c; k.Points[3] = d;
        k.Uvs[0] = uvA; k.Uvs[1] = uvB; k.Uvs[2] = uvC; k.Uvs[3] = uvD;
        k.Texture = texture;
        k.TextureKey = texture;
        k.Color = color;
        Add(k);
    }

    public void DrawFan(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Texture2D? texture, Color color)
    {
        var k = Next(Kind.Fan, points.Length);
        points.CopyTo(k.Points);
        uvs.CopyTo(k.Uvs);
        k.Texture = texture;
        k.TextureKey = texture;
        k.Color = color;
        Add(k);
    }

    public void DrawText(RFont font, string text, Vector2 topLeft, float size, Color color) => RecordText(font, text, text, topLeft, size, color);

    public void DrawText(RFont font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color) => RecordText(font, null, text, topLeft, size, color);

    private void RecordText(RFont font, string? whole, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
    {
        var m = stack[^1];
        // Length of the transformed x axis, which is the horizontal scale even under rotation;
        // size 20 at scale 1.5 gets the same glyph key as size 30 at scale 1.
        float scale = new Vector2(m.M11, m.M12).Length();
        var measured = whole is not null ? target.MeasureText(font, whole, size) : target.MeasureText(font, text, size);
        // Text lays out downward from its top-left corner in a y-up frame.
        var k = Next(Kind.Text, 4);
        // Only the first point is used for drawing; the other three close a box for the overlap
        // test, as wide as the measured text and 1.25 times the size high, so 50 units down for
        // size 40.
        k.Points[0] = topLeft;
        k.Points[1] = topLeft + new Vector2(measured.X, 0);
        k.Points[2] = topLeft + new Vector2(measured.X, -size * 1.25f);
        k.Points[3] = topLeft + new Vector2(0, -size * 1.25f);
        k.Font = font;
        k.Text = whole;
        if (whole is null)
        {
            if (k.Chars.Length < text.Length) k.Chars = new char[Math.Max(text.Length, k.Chars.Length * 2)];
            text.CopyTo(k.Chars);
            k.CharCount = text.Length;
        }
        k.Size = size;
        k.Color = color;
        k.TextureKey = GlyphKey(font, (int)MathF.Round(size * scale));
        Add(k);
    }

    // One key object per font and pixel size, so a text command boxes nothing.
    private readonly Dictionary<(RFont, int), object> glyphKeys = [];

    private object GlyphKey(RFont font, int pixels)
    {
        // Keys are matched by reference, so a font and pixel size must keep getting the same
        // object or their texts would no longer group.
        if (!glyphKeys.TryGetValue((font, pixels), out var key)) glyphKeys[(font, pixels)] = key = new object();
        return key;
    }

    private void Add(Command c)
    {
        c.Transform = stack[^1];
        c.Clip = clip;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in c.Points)
        {
            var w = Vector3.Transform(new Vector3(p, 0), c.Transform);
            x0 = MathF.Min(x0, w.X); y0 = MathF.Min(y0, w.Y); x1 = MathF.Max(x1, w.X); y1 = MathF.Max(y1, w.Y);
        }
        var b = Rect.MinMax(x0, y0, x1, y1);
        if (clip is { } k) b = Rect.Intersect(b, k);
        c.Bounds = b;
        c.Order = commands.Count;
        // A command with no visible area is left out before the layer search, so it neither draws
        // nor pushes later commands up.
        if (b.Width <= 0 || b.Height <= 0) return;
        // Ends above every earlier command whose bounds overlap, so commands sharing a layer never
        // overlap and may be reordered freely. With A on layer 0 and B over it on 1, a C touching
        // only A gets 1 and a D touching B gets 2.
        int layer = 0;
        foreach (var earlier in commands)
            if (earlier.Layer >= layer && earlier.Bounds.Overlaps(b)) layer = earlier.Layer + 1;
        c.Layer = layer;
        commands.Add(c);
    }

    /// <summary>Replays the recorded commands into the real device and forgets them.</summary>
    public void Replay()
    {
        textureOrder.Clear();
        // Numbers the keys in recording order before sorting; otherwise the numbers would depend
        // on which pairs the sort happened to compare first.
        foreach (var c in commands) _ = KeyIndex(c.TextureKey);
        commands.Sort(byReplayOrder ??= ReplayOrder);
        textureOrder.Clear();
        Rect? current = null;
        bool first = true;
        foreach (var c in commands)
        {
            // The first command sets its clip even when that is null, since the target may hold
            // another one; afterwards only a real change does.
            if (first || c.Clip != current)
            {
                target.SetClip(c.Clip);
                current = c.Clip;
                first = false;
            }
            // Already the product of all nested pushes at recording time, so one push and one pop
            // per command suffice.
            target.PushTransform(c.Transform);
            switch (c.Kind)
            {
                case Kind.Quad:
                    target.DrawQuad(c.Points[0], c.Points[1], c.Points[2], c.Points[3], c.Uvs[0], c.Uvs[1], c.Uvs[2], c.Uvs[3], c.Texture, c.Color);
                    break;
                case Kind.Fan:
                    target.DrawFan(c.Points, c.Uvs, c.Texture, c.Color);
                    break;
                default:
                    if (c.Text is not null) target.DrawText(c.Font!, c.Text, c.Points[0], c.Size, c.Color);
                    else target.DrawText(c.Font!, c.Chars.AsSpan(0, c.CharCount), c.Points[0], c.Size, c.Color);
                    break;
            }
            target.PopTransform();
        }
        if (!first) target.SetClip(null);
        commands.Clear();
        // Hands every command out again for overwriting, so this must come after the last one has
        // been replayed.
        pooled = 0;
        stack.Clear();
        stack.Add(Matrix4x4.Identity);
        clip = null;
    }

    // Textures in order of first use; kept between frames so replaying makes no garbage.
    private readonly Dictionary<object, int> textureOrder = [];
    private Comparison<Command>? byReplayOrder;

    private int KeyIndex(object? k)
    {
        if (k is null) return -1;
        // Count is read before the entry is added, so the first key gets 0; null's -1 puts
        // untextured commands ahead of them.
        if (!textureOrder.TryGetValue(k, out int i)) textureOrder[k] = i = textureOrder.Count;
        return i;
    }

    private int ReplayOrder(Command a, Command b)
    {
        int d = a.Layer.CompareTo(b.Layer);
        if (d != 0) return d;
        d = ClipKey(a.Clip).CompareTo(ClipKey(b.Clip));
        if (d != 0) return d;
        d = KeyIndex(a.TextureKey).CompareTo(KeyIndex(b.TextureKey));
        // List.Sort is not stable, so recording order has to settle ties explicitly.
        return d != 0 ? d : a.Order.CompareTo(b.Order);
    }

    /// <summary>
    /// No clip gives 0 and sorts first; any rectangle gives at least 2^40. Two rectangles with the
    /// same hash would only mix their commands and cost extra clip changes, because Replay compares
    /// the rectangles themselves.
    /// </summary>
    private static long ClipKey(Rect? r) => r is { } v ? (1L << 40) + (uint)HashCode.Combine(v.X, v.Y, v.Width, v.Height) : 0;

    // The rest of the device is not used while recording a canvas.
    public void BeginFrame(Display display) => target.BeginFrame(display);
    public void EndFrame() { }
    /// <summary>
    /// Camera, lighting, mesh and billboard calls made on the buffer are dropped and leave nothing
    /// to replay.
    /// </summary>
    public void BeginCamera(in ViewProjection view, CameraClearFlags clear, Color background, Material? sky, RenderTexture? rt) { }
    public void SetLighting(in FrameLighting lighting, Vector3 cameraPosition) { }
    public void DrawMesh(Rampline.Engine.Rendering.Mesh mesh, int subMesh, Material material, in Matrix4x4 model) { }
    public void DrawBillboards(ReadOnlySpan<Billboard> items, in ViewProjection view, Texture2D? texture, bool additive) { }
    public void EndCamera() { }
    public void Begin2D() { }
    public void End2D() { }
}
