/*
 * Stores a surface's shader name, flags, keywords and values in one dictionary per value type,
 * keyed by property name. Color, MainTexture and the other named properties are shortcuts into
 * those dictionaries, so setting one or calling SetColor or SetTexture with the same name changes
 * the same entry. Colour, texture and texture transform names go through Canon first, which makes
 * the two main texture names one. Getters return a default for a missing name and never throw for
 * it.
 */
using System.Numerics;

namespace Rampline.Engine.Rendering;

/// <summary>
/// What a surface looks like: the lit shader (or unlit, sprite, particle), a colour, a main texture
/// with offset and scale, keywords and named values. Cloning copies everything. Render queue below
/// 2500 draws opaque; from 2500 on, blended and sorted back to front.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = [];
    private readonly Dictionary<string, Vector4> vectors = [];
    private readonly Dictionary<string, Color> colors = [];
    private readonly Dictionary<string, Texture2D?> textures = [];
    private readonly Dictionary<string, Matrix4x4> matrices = [];
    /// <summary>
    /// Offset and scale share one entry, so each setter has to carry the other half over.
    /// </summary>
    private readonly Dictionary<string, (Vector2 Offset, Vector2 Scale)> texTransforms = [];
    private readonly HashSet<string> keywords = [];
    /// <summary>
    /// Null means no queue was chosen, and RenderQueue then works one out.
    /// </summary>
    private int? renderQueue;

    public const string MainTex = "_MainTex";
    public const string BaseMap = "_BaseMap";

    public Material(string shader = Shaders.Lit) => Shader = shader;

    /// <summary>A copy of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        // The dictionaries are separate after the copy, but both materials refer to the same
        // Texture2D objects.
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
        foreach (var kv in source.matrices) matrices[kv.Key] = kv.Value;
        foreach (var kv in source.texTransforms) texTransforms[kv.Key] = kv.Value;
        foreach (var k in source.keywords) keywords.Add(k);
        // Copies the field, not the property, so an unset queue stays unset and keeps following
        // the copy's own shader and colour.
        renderQueue = source.renderQueue;
        Additive = source.Additive;
        DoubleSided = source.DoubleSided;
    }

    public static Material Lit(Color color) => new(Shaders.Lit) { Color = color };
    public static Material Unlit(Color color) => new(Shaders.Unlit) { Color = color };

    public string Name { get; set; } = "Material";

    /// <summary>One of <see cref="Shaders"/>.</summary>
    public string Shader { get; set; }

    /// <summary>Blend by adding (particles, flares) instead of alpha.</summary>
    public bool Additive { get; set; }

    /// <summary>Draw both faces.</summary>
    public bool DoubleSided { get; set; }

    public Color Color { get => GetColor("_Color"); set => SetColor("_Color", value); }

    public Texture2D? MainTexture { get => GetTexture(MainTex); set => SetTexture(MainTex, value); }

    public Vector2 MainTextureOffset { get => GetTextureOffset(MainTex); set => SetTextureOffset(MainTex, value); }
    public Vector2 MainTextureScale { get => GetTextureScale(MainTex); set => SetTextureScale(MainTex, value); }

    public int RenderQueue
    {
        // Without a set value the queue follows the shader and the main colour's alpha: a lit
        // material at alpha 1 gives 2000, and fading it to 0.5 gives 3000, which makes it
        // transparent. The 0.999 limit lets alpha rounded just below 1 stay opaque.
        get => renderQueue ?? (Shader is Shaders.Sprite or Shaders.Particle || Color.A < 0.999f ? 3000 : 2000);
        // Once set, the number holds whatever the colour or shader becomes; the property offers no
        // way back to the automatic value.
        set => renderQueue = value;
    }

    public bool IsTransparent => RenderQueue >= 2500;

    // "_MainTex" and "_BaseMap" name the same main texture.
    private static string Canon(string name) => name == BaseMap ? MainTex : name;

    public void SetColor(string name, Color c) => colors[Canon(name)] = c;
    /// <summary>
    /// An unset "_Color" is white, so multiplying by it changes nothing; other unset colours are
    /// black, which adds nothing when used as emission.
    /// </summary>
    public Color GetColor(string name) => colors.TryGetValue(Canon(name), out var c) ? c : (name == "_Color" ? Color.White : Color.Black);
    public void SetFloat(string name, float v) => floats[name] = v;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    /// <summary>
    /// Integers share the float table, so SetInt and SetFloat with one name overwrite each other,
    /// and values beyond 16,777,216 may lose exactness.
    /// </summary>
    public void SetInt(string name, int v) => floats[name] = v;
    /// <summary>
    /// The cast drops the fraction: a stored 2.7 reads as 2.
    /// </summary>
    public int GetInt(string name) => (int)GetFloat(name);
    public void SetVector(string name, Vector4 v) => vectors[name] = v;
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public void SetMatrix(string name, Matrix4x4 m) => matrices[name] = m;
    public Matrix4x4 GetMatrix(string name) => matrices.TryGetValue(name, out var m) ? m : Matrix4x4.Identity;
    public void SetTexture(string name, Texture2D? t) => textures[Canon(name)] = t;
    /// <summary>
    /// Null means either that the name was never set or that it was set to null; HasProperty tells
    /// these apart, except for the main texture.
    /// </summary>
    public Texture2D? GetTexture(string name) => textures.TryGetValue(Canon(name), out var t) ? t : null;
    /// <summary>
    /// The main colour and both main texture names count as present even when never set. Keywords
    /// and texture offsets or scales are not looked at.
    /// </summary>
    public bool HasProperty(string name) =>
        floats.ContainsKey(name) || vectors.ContainsKey(name) || colors.ContainsKey(Canon(name)) ||
        textures.ContainsKey(Canon(name)) || matrices.ContainsKey(name) || name is "_Color" or MainTex or BaseMap;

    /// <summary>uv × scale + offset, by texture property name.</summary>
    public void SetTextureOffset(string name, Vector2 offset) => texTransforms[Canon(name)] = (offset, GetTextureScale(name));
    public Vector2 GetTextureOffset(string name) => texTransforms.TryGetValue(Canon(name), out var t) ? t.Offset : Vector2.Zero;
    /// <summary>
    /// Reads the present offset, or zero, before replacing the entry, so setting the scale does not
    /// lose it.
    /// </summary>
    public void SetTextureScale(string name, Vector2 scale) => texTransforms[Canon(name)] = (GetTextureOffset(name), scale);
    public Vector2 GetTextureScale(string name) => texTransforms.TryGetValue(Canon(name), out var t) ? t.Scale : Vector2.One;

    /// <summary>
    /// Keywords form a set: enabling one twice has no further effect, and a single disable turns it
    /// off.
    /// </summary>
    public void EnableKeyword(string keyword) => keywords.Add(keyword);
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>Emission colour, used while the "_EMISSION" keyword is on.</summary>
    public Color EmissionColor { get => GetColor("_EmissionColor"); set => SetColor("_EmissionColor", value); }

    public override string ToString() => $"Material '{Name}' ({Shader})";
}
