namespace Busway.Desktop.Platform;

/// <summary>The 3D shader of moving meshes: sun and ambient light, emission, texture, vertex colours and distance fog, all figured per vertex but the texture read.</summary>
public static class LitShader
{
    /// <summary>
    /// Textured moving meshes: light, tint, emission and fog per vertex, folded (as the scenery's
    /// textured shader does) into a colour the texel is multiplied by and one added to it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float unlit;
        uniform vec3 viewPosition;
        uniform vec2 fogRange;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform vec3 fogColor;
        out vec2 fragTexCoord;
        out vec4 fragScale;
        out vec3 fragAdd;
        void main()
        {
            // Fog per vertex too: scenery is cut into cells, so no triangle spans much of the fog's range.
            float dist = length(vec3(matModel * vec4(vertexPosition, 1.0)) - viewPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragTexCoord = vertexTexCoord;
            // Light per vertex: our faces are flat, and a software renderer pays for every pixel.
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 light = unlit > 0.5 ? vec3(1.0) : ambient + sunColor * max(dot(n, -sunDirection), 0.0);
            vec4 base = colDiffuse * vertexColor;
            fragScale = vec4(base.rgb * light * (1.0 - fog), base.a);
            fragAdd = emissive * (1.0 - fog) + fogColor * fog;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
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

    /// <summary>
    /// The same for a surface without a texture: its whole colour, fog included, is figured per
    /// vertex, so a pixel only copies it.
    /// </summary>
    public const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float unlit;
        uniform vec3 viewPosition;
        uniform vec2 fogRange;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform vec3 fogColor;
        out vec4 fragColor;
        void main()
        {
            float dist = length(vec3(matModel * vec4(vertexPosition, 1.0)) - viewPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 light = unlit > 0.5 ? vec3(1.0) : ambient + sunColor * max(dot(n, -sunDirection), 0.0);
            vec4 base = colDiffuse * vertexColor;
            fragColor = vec4(mix(base.rgb * light + emissive, fogColor, fog), base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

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
