/*
 * Holds the GLSL sources of the built-in materials and hands them out by shader name through
 * TryGet. Both shaders share one vertex stage and differ only in the fragment stage: one
 * multiplies texture, tint and corner colour, the other also applies ambient light and up to four
 * lights. The out and in names of the stages must match, so a change to the vertex outputs has to
 * be carried into both fragment sources.
 */
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Desktop.Window;

/// <summary>
/// The shaders every material can name without registering one (GLSL 330, compiled when first drawn).
/// Texture coordinates arrive flipped for the GPU (t = 1 - v); "_MainTex_ST" scales and offsets them in the
/// material's own (u, v) terms.
/// </summary>
internal static class BuiltInShaders
{
    /// <summary>
    /// Texture coordinates come in as t = 1 - v, so they are turned back to v before "_MainTex_ST"
    /// (scale in xy, offset in zw) applies, then flipped again for sampling. With t = 0.75, scale 2
    /// and offset 0.1, v is 0.25, becomes 0.6 and leaves as t = 0.4; scaling t directly would shift
    /// the picture. The normal is transformed with w = 0 so that a translation cannot move it.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 _MainTex_ST;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            vec2 uv = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y) * _MainTex_ST.xy + _MainTex_ST.zw;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// No light reaches this stage, so the normal and position from the vertex stage go unread.
    /// </summary>
    private const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    /// <summary>
    /// The w of lightPosition picks the kind of light: above 0.5 it is a point light whose range is
    /// in lightDirection.w, otherwise a directional one whose direction is negated to point towards
    /// the light. A point light fades with the square of the remaining range: at half its range 0.5
    /// * 0.5 leaves a quarter, at the full range nothing. The 1e-4 floors prevent a division by
    /// zero, and alpha stays unlit.
    /// </summary>
    private const string LitFragment = """
        #version 330
        #define MAX_LIGHTS 4
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int lightCount;
        uniform vec4 lightPosition[MAX_LIGHTS];
        uniform vec4 lightDirection[MAX_LIGHTS];
        uniform vec4 lightColor[MAX_LIGHTS];
        uniform vec4 ambient;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 light = ambient.rgb;
            for (int i = 0; i < lightCount && i < MAX_LIGHTS; i++)
            {
                vec3 l;
                float fade = 1.0;
                if (lightPosition[i].w > 0.5)
                {
                    vec3 d = lightPosition[i].xyz - fragPosition;
                    float dist = length(d);
                    l = d / max(dist, 1e-4);
                    fade = clamp(1.0 - dist / max(lightDirection[i].w, 1e-4), 0.0, 1.0);
                    fade *= fade;
                }
                else
                {
                    l = -normalize(lightDirection[i].xyz);
                }
                light += lightColor[i].rgb * max(dot(n, l), 0.0) * fade;
            }
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;

    /// <summary>The sources of a built-in shader, or false.</summary>
    public static bool TryGet(string name, out string vertex, out string fragment)
    {
        (vertex, fragment) = name switch
        {
            Material.UnlitTexture => (Vertex, UnlitFragment),
            Material.LitColor => (Vertex, LitFragment),
            _ => ("", ""),
        };
        // An unknown name leaves both sources empty, so the fragment's length tells whether the
        // name matched.
        return fragment.Length > 0;
    }
}
