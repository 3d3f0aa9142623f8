namespace Rampline.Engine.Rendering;

/// <summary>A factor of the blend equation result = source × Src + target × Dst.</summary>
public enum BlendFactor { Zero, One, SrcColor, SrcAlpha, OneMinusSrcAlpha }

[Flags]
public enum ColorWriteMask { None = 0, R = 1, G = 2, B = 4, A = 8, RGB = R | G | B, RGBA = RGB | A }

/// <summary>
/// How a textured draw into a render target combines with what is there: the blend factors and the
/// channels written. Read from a material's shader text, whose "Blend ..." and "ColorMask ..." lines
/// state it in the usual shader-source form ("Blend Off", "Blend SrcAlpha OneMinusSrcAlpha",
/// "ColorMask RGB"); what the text does not state stays at no blending and all channels written.
/// </summary>
public readonly record struct BlitState(BlendFactor Src, BlendFactor Dst, ColorWriteMask Mask)
{
    public static readonly BlitState Opaque = new(BlendFactor.One, BlendFactor.Zero, ColorWriteMask.RGBA);

    public static BlitState FromShaderText(string shaderText)
    {
        var state = Opaque;
        foreach (var raw in shaderText.Split('\n'))
        {
            var words = raw.Trim().Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length < 2) continue;
            if (words[0] == "Blend")
            {
                if (words[1] == "Off") state = state with { Src = BlendFactor.One, Dst = BlendFactor.Zero };
                else if (words.Length >= 3 && Enum.TryParse<BlendFactor>(words[1], out var s) && Enum.TryParse<BlendFactor>(words[2], out var d))
                    state = state with { Src = s, Dst = d };
                else throw new FormatException("unknown blend state: " + raw.Trim());
            }
            else if (words[0] == "ColorMask")
            {
                var mask = ColorWriteMask.None;
                foreach (char c in words[1])
                {
                    mask |= c switch
                    {
                        'R' => ColorWriteMask.R, 'G' => ColorWriteMask.G, 'B' => ColorWriteMask.B, 'A' => ColorWriteMask.A,
                        '0' => ColorWriteMask.None,
                        _ => throw new FormatException("unknown colour mask: " + raw.Trim()),
                    };
                }
                state = state with { Mask = mask };
            }
        }
        return state;
    }
}
