namespace Busway.Desktop.Platform;

/// <summary>
/// The shader of merged scenery: positions are already in the world and the light is baked into
/// the colours (see <see cref="BakedLight"/>) and only scaled by the scene's tint, so a vertex costs one matrix product and the fog.
/// Untextured scenery gets its whole colour per vertex and the pixel only copies it.
/// </summary>
public static class SceneryShader
{
    /// <summary>
    /// Textured scenery: the texture is read per pixel and times a colour plus a colour, both
    /// worked out per vertex. Light, emission and fog mix linearly, so
    /// <c>mix(texel * colour + emissive, fogColor, fog)</c> is <c>texel * colour * (1 - fog) +
    /// (emissive * (1 - fog) + fogColor * fog)</c>: a software renderer then does one multiply-add
    /// a pixel after the read instead of the whole sum.
    /// </summary>
    public static readonly string TexturedVertex = FormattableString.Invariant($$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 viewPosition;
        uniform vec2 fogRange;
        uniform vec3 light;
        uniform vec3 emissive;
        uniform vec3 fogColor;
        out vec2 fragTexCoord;
        out vec4 fragScale;
        out vec3 fragAdd;
        void main()
        {
            float dist = length(vertexPosition - viewPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragTexCoord = vertexTexCoord;
            fragScale = vec4(vertexColor.rgb * {{BakedLight.Range:0.0###}} * light * (1.0 - fog), vertexColor.a);
            fragAdd = emissive * (1.0 - fog) + fogColor * fog;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """);

    public const string TexturedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragScale;
        in vec3 fragAdd;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragScale + vec4(fragAdd, 0.0);
        }
        """;

    /// <summary>Untextured scenery: light, emission and fog all per vertex.</summary>
    public static readonly string PlainVertex = FormattableString.Invariant($$"""
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 viewPosition;
        uniform vec2 fogRange;
        uniform vec3 emissive;
        uniform vec3 fogColor;
        uniform vec3 light;
        out vec4 fragColor;
        void main()
        {
            float dist = length(vertexPosition - viewPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            vec3 lit = vertexColor.rgb * {{BakedLight.Range:0.0###}} * light + emissive;
            fragColor = vec4(mix(lit, fogColor, fog), vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """);

    public const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}
