/*
 * Holds the vertex and fragment stages as GLSL text. The vertex stage places, bends and lights
 * each vertex and passes world position, uv, light and colour on; the fragment stage combines them
 * with the texture, emission and fog. The out names of the first must match the in names of the
 * second, and the uniform names are what the host code has to set.
 */
namespace Rampline.Engine.Rendering;

/// <summary>GLSL of the one world shader: lit or unlit, fogged, bent by the global curve values.</summary>
internal static class LitShaderSource
{
    /// <summary>
    /// Bending happens in world space, after the model matrix and before the view, so meshes that
    /// meet in the world still meet once bent. Outside styles 1 and 2, with flatness 20, a point
    /// 120 ahead of the origin in z has k = 100 * 100 * 0.0001 = 1, so it moves sideways by curve1
    /// and down by curve2. Normals are not bent, and sunDir is the way the light travels, hence the
    /// minus sign in the dot product.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform vec4 texST;
        uniform int curveOn;
        uniform int curveStyle;
        uniform vec4 curveOrigin;
        uniform float curvature;
        uniform float curve1;
        uniform float curve2;
        uniform float flatness;
        uniform float flatness2;
        uniform vec4 slant;
        uniform int lit;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        out vec3 fragWorld;
        out vec2 fragUv;
        out vec3 fragLight;
        out vec4 fragColor;

        // Bending grows with the square of the distance ahead past the flat margin, 1e-4 per m²:
        // curve 1 swings the far world sideways, curve 2 lets it fall away below the horizon.
        // ShaderGlobals.Bent does the same on the CPU for what this shader does not draw.
        vec3 bend(vec3 p)
        {
            vec3 d = p - curveOrigin.xyz;
            if (curveStyle == 1) {
                // Globe: the world falls away all round with the square of the flat distance.
                float r = max(length(d.xz) - flatness, 0.0);
                float k = r * r * 0.0001;
                return p + vec3(slant.x * k, -curvature * k, slant.z * k);
            }
            float z = max(d.z - flatness, 0.0);
            float k = z * z * 0.0001;
            if (curveStyle == 2) {
                float z2 = max(d.z - flatness2, 0.0);
                return p + vec3(curve1 * k, -curve2 * k - curvature * z2 * z2 * 0.0001, 0.0);
            }
            return p + vec3(curve1 * k, -curve2 * k, 0.0);
        }

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            if (curveOn == 1) world.xyz = bend(world.xyz);
            fragWorld = world.xyz;
            fragUv = vertexTexCoord * texST.xy + texST.zw;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            // Low-poly faces are flat, so lighting per vertex looks the same as per pixel.
            fragLight = lit == 1 ? ambient + sunColor * max(dot(n, -sunDir), 0.0) : vec3(1.0);
            fragColor = vertexColor;
            gl_Position = matProjection * matView * world;
        }
        """;

    /// <summary>
    /// Emission is added after lighting, so it shows in the dark too, and fog goes over both while
    /// alpha stays untouched. The factor f is the share of surface colour kept: in mode 0 with
    /// start 10 and end 50, distance 30 gives (50 - 30) / 40 = 0.5. The max with 0.001 avoids
    /// dividing by zero when start equals end. Distance is measured to the bent position.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec2 fragUv;
        in vec3 fragLight;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int fogOn;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform vec3 emission;
        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
            vec3 c = base.rgb * fragLight + emission;
            if (fogOn == 1) {
                float d = length(fragWorld - viewPos);
                float f = fogMode == 0 ? clamp((fogEnd - d) / max(fogEnd - fogStart, 0.001), 0.0, 1.0) : exp(-fogDensity * d);
                c = mix(fogColor, c, f);
            }
            finalColor = vec4(c, base.a);
        }
        """;
}
