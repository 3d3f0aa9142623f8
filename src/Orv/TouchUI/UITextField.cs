/*
 * Keeps a text mesh in step with the fields that describe the text; writing a field does nothing
 * by itself. CreateTextMesh does the whole job in a fixed order and serves Awake, ApplyParameters,
 * and OnEnable and UpdateText when there is no text object yet. Otherwise UpdateText makes a
 * lighter pass, rewriting a dynamic field's text only when it changed and placing it again.
 * Nothing here parents the text object to the field, so it is hidden, moved and destroyed
 * explicitly.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Orv.Core;
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Physics2D;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Font = Rampline.Engine.Rendering.Font;

namespace Orv.UI;

/// <summary>
/// A text drawn by a text mesh on a hidden companion object, placed in a box of its own, optionally
/// word-wrapped to the box width, shrunk to fit, and able to resize the button that holds it.
/// </summary>
public partial class UITextField : IntrusiveListNode<UITextField>
{
    public enum ApplyTypes { APPLY_ON_CHANGE = 0, ALWAYS_APPLY = 1 }

    public static readonly char[] lineEndingChars = ['\n', '\t', ' ', '.', ',', ';', ':', '-'];

    public string text = "";
    public Font? font;
    public Material? material;
    public FontStyle style;
    public int size = 8;
    public float scaling = 0.5f;
    public float lineSpacing = 1f;
    public Color color = Color.White;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wordWrap;
    public bool dynamic;
    public bool scaleToFit;
    public float width = 1f, height = 1f;
    public Vector2 pivot;
    public bool resizeButton;
    public int sortingLayerID, sortingOrder;
    public ApplyTypes ApplyParametersType = ApplyTypes.APPLY_ON_CHANGE;
    public Signal onResize = Signal.Create<UITextField>();

    private SceneObject? textGO;
    private TextMesh? textMesh;
    private Dictionary<char, float>? charSize;
    private UIButton? parentButton;
    private List<UINineSlice> buttonNineSlices = [];
    private readonly StringBuilder textBuilder = new();
    private readonly StringBuilder wordBuilder = new();
    private bool awakeCalled;
    private string prevText = "";

    internal SceneObject? TextObject => textGO;
    internal TextMesh? Mesh => textMesh;

    private float PixelsPerUnit => UIManager.Instance?.pixelsPerUnit ?? 320f;
    /// <summary>
    /// With the default fields and 320 pixels per unit this is 0.5 * 8 / 320 = 0.0125.
    /// </summary>
    public float BaseCharacterSize => scaling * size / PixelsPerUnit;

    protected override void Awake()
    {
        CreateTextMesh();
        textGO?.SetActive(IsActiveAndEnabled);
        awakeCalled = true;
    }

    protected override void OnEnable()
    {
        if (textGO != null)
        {
            textGO.SetActive(true);
            if (scaleToFit && textMesh != null)
            {
                textMesh.CharacterSize = BaseCharacterSize;
                textMesh.CharacterSize = GetCharacterSize();
            }
        }
        else CreateTextMesh();
        UIManager.Instance?.AddTextField(this);
    }

    protected override void OnDisable()
    {
        UIManager.Instance?.RemoveTextField(this);
        textGO?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (textGO != null) DestroyImmediate(textGO);
        textGO = null;
        textMesh = null;
    }

    /// <summary>
    /// Does nothing before Awake, which builds the mesh itself. Pass fontChanged when the font
    /// changes, or wrapping goes on with the widths cached for the old one.
    /// </summary>
    public void ApplyParameters(bool fontChanged = false)
    {
        if (!awakeCalled) return;
        if (fontChanged) charSize = null;
        CreateTextMesh();
        // A field on a hidden page or popup keeps its text hidden too.
        textGO?.SetActive(IsActiveAndEnabled);
    }

    public void CreateTextMesh()
    {
        // Without a font nothing is built or changed; UpdateText tries again as long as there is
        // no text object.
        if (font == null) return;
        if (textGO == null)
        {
            textGO = new SceneObject(SceneObject.Name + "_text") { HideFlags = 1 };
            textMesh = textGO.AddComponent<TextMesh>();
        }
        textGO.Layer = SceneObject.Layer;
        var tm = textMesh!;
        if (material != null) tm.SharedMaterial = material;
        tm.SortingLayerID = sortingLayerID;
        tm.SortingOrder = sortingOrder;
        tm.Anchor = alignment;
        // Anchors are numbered in rows of three, so the remainder is the column: 5 gives 2, which
        // is right.
        tm.Alignment = ((int)alignment % 3) switch { 0 => TextAlignment.Left, 1 => TextAlignment.Center, _ => TextAlignment.Right };
        tm.CharacterSize = BaseCharacterSize;
        tm.LineSpacing = lineSpacing;
        tm.Color = color;
        tm.Font = font;
        tm.FontSize = size;
        tm.FontStyle = style;
        // Wrapping measures character by character and would count markup as visible text, so rich
        // text is off with it.
        tm.RichText = !wordWrap;
        // The mesh must have its font and sizes by now, because the widths are measured on it.
        if (charSize == null) InitCharSize();
        if (wordWrap && text.Length > 0) FitToWidth(width);
        else tm.Text = text;
        // The order matters: shrinking needs the final lines, and the button is sized from text
        // already shrunk and placed.
        if (scaleToFit) tm.CharacterSize = GetCharacterSize();
        PlaceText();
        if (resizeButton) ResizeButton();
        prevText = text;
    }

    public void UpdateText()
    {
        if (ApplyParametersType == ApplyTypes.ALWAYS_APPLY && awakeCalled && textMesh != null)
        {
            if (scaleToFit) textMesh.CharacterSize = BaseCharacterSize;
            textMesh.CharacterSize = GetCharacterSize();
            textMesh.Color = color;
            textMesh.FontSize = size;
            textMesh.LineSpacing = lineSpacing;
        }
        if (textGO == null)
        {
            CreateTextMesh();
            textGO?.SetActive(IsActiveAndEnabled);
            return;
        }
        if (!dynamic) return;
        if (string.Compare(text, prevText, CultureInfo.InvariantCulture, CompareOptions.None) != 0)
        {
            var tm = textMesh!;
            if (scaleToFit) tm.CharacterSize = BaseCharacterSize;
            if (wordWrap && text.Length > 0) FitToWidth(width);
            else tm.Text = text;
            if (scaleToFit) tm.CharacterSize = GetCharacterSize();
            prevText = text;
        }
        // A dynamic field follows its transform at each call, even when its text is unchanged.
        PlaceText();
        if (resizeButton) ResizeButton();
    }

    public Vector2 GetTextSize()
    {
        if (textMesh == null) return Vector2.Zero;
        var e = textMesh.Bounds.Size;
        return new Vector2(e.X, e.Y);
    }

    /// <summary>
    /// Without a mesh the result is a box of no size at the field's position.
    /// </summary>
    public Bounds GetRendererBounds() => textMesh != null ? textMesh.Bounds : new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>
    /// The centre is in world space, but the size has the text object's scale divided out: a world
    /// width of 2 at scale 4 gives 0.5. A scale within 0.001 of zero gives size 0 instead of a huge
    /// quotient. Callers that need true sizes clear the rotation first.
    /// </summary>
    public System.Drawing.RectangleF GetTextBounds()
    {
        if (textMesh == null) return System.Drawing.RectangleF.Empty;
        var b = textMesh.Bounds;
        var s = textGO!.Transform.LossyScale;
        static float Safe(float v) => MathF.Abs(v) <= 0.001f ? 0f : v;
        float sx = Safe(s.X), sy = Safe(s.Y);
        float w = sx == 0f ? 0f : b.Size.X / sx, h = sy == 0f ? 0f : b.Size.Y / sy;
        return new System.Drawing.RectangleF(b.Center.X - w / 2f, b.Center.Y - h / 2f, w, h);
    }

    /// <summary>
    /// Scales the base size by the factor that fits the text into the box, at most 1: text 2 wide
    /// in a box 1 wide gives 0.5. With scaleToFit the mesh must be at BaseCharacterSize beforehand;
    /// measured when already halved, the text would seem to fit and the full size would come back.
    /// </summary>
    public float GetCharacterSize()
    {
        float baseSize = BaseCharacterSize;
        if (!scaleToFit || textGO == null) return baseSize;
        var rot = textGO.Transform.Rotation;
        textGO.Transform.Rotation = Quaternion.Identity;
        var r = GetTextBounds();
        textGO.Transform.Rotation = rot;
        float f = 1f;
        if (r.Width > 0f) f = MathF.Min(f, width / r.Width);
        if (r.Height > 0f) f = MathF.Min(f, height / r.Height);
        return baseSize * f;
    }

    /// <summary>
    /// The box reaches from -pivot to its size minus pivot, and the row and column of alignment
    /// pick the point: 4 in a 1 by 1 box with pivot 0 gives (0.5, 0.5). A value outside 0 to 8
    /// leaves the position alone, but rotation and scale are still copied.
    /// </summary>
    public void PlaceText()
    {
        if (textGO == null) return;
        int a = (int)alignment;
        if (a >= 0 && a <= 8)
        {
            float x = (a % 3) switch { 0 => -pivot.X, 1 => width / 2f - pivot.X, _ => width - pivot.X };
            float y = (a / 3) switch { 0 => height - pivot.Y, 1 => height / 2f - pivot.Y, _ => -pivot.Y };
            textGO.Transform.Position = Vector3.Transform(new Vector3(x, y, 0f), Transform.LocalToWorldMatrix);
        }
        textGO.Transform.Rotation = Transform.Rotation;
        textGO.Transform.LocalScale = Transform.LossyScale;
    }
}
