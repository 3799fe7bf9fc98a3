using System.Numerics;
using Busway.Engine;
using Raylib_cs;
using Color = Busway.Engine.Color;
using Material = Busway.Engine.Material;
using Mesh = Busway.Engine.Mesh;
using Busway.Desktop.Platform;

namespace Busway.Desktop.Bench;

/// <summary>
/// Takes one frame of a scene apart for the reference benchmark: every triangle its main views
/// drew, in world space with its final colour (light, emission, a texture's colour at the corner
/// and fog worked out here, once), and its overlay as a picture. <see cref="Build"/> turns the
/// pieces into the few static meshes of a <see cref="ReferenceFrame"/>.
/// </summary>
public sealed class ReferenceCapture : IViewCapture
{
    /// <summary>A run of triangles drawn the same way; at most 16-bit indices' worth of corners.</summary>
    internal sealed class Piece(CapturePass pass, uint texture)
    {
        public readonly CapturePass Pass = pass;
        /// <summary>GL texture id, 0 for colour alone.</summary>
        public readonly uint Texture = texture;
        public readonly List<Vector3> Positions = new();
        public readonly List<Color> Colours = new();
        public readonly List<Vector2> Uvs = new();
        /// <summary>Corners in the order GL draws them (winding already turned for the view's flip).</summary>
        public readonly List<int> Indices = new();
    }

    internal sealed class View
    {
        public int X, GlY, Width, Height;
        public bool ClearsSky;
        public Color Sky;
        public Matrix4x4 ViewProj;
        public readonly List<Piece> Pieces = new();
    }

    internal readonly List<View> Views = new();
    internal Color? ClearColour;
    RenderTexture2D overlay;
    bool overlayDrawn;

    SceneWorld? world;
    RenderSettings rs = new();
    SunLight tinted;
    Vector3 camPos;
    Vector2 fog;
    List<StaticBatch>? scenery;

    public void Clear(Color? colour) => ClearColour = colour;

    public void BeginView(SceneWorld world, int x, int glY, int width, int height, bool clearsSky, in Matrix4x4 viewProj, Vector3 cameraPosition, Vector2 fogRange)
    {
        this.world = world;
        rs = world.Render;
        tinted = new SunLight(rs, tinted: true);
        camPos = cameraPosition;
        fog = fogRange;
        Views.Add(new View { X = x, GlY = glY, Width = width, Height = height, ClearsSky = clearsSky, Sky = rs.SkyHorizon, ViewProj = viewProj });
    }

    public void Scenery(int index)
    {
        // The GPU keeps no copy of the merged scenery's vertices: merge the scene again, in the same order.
        scenery ??= StaticBatcher.Build(world!.Track<MeshRenderer>());
        var b = scenery[index];
        var e = Emission(b.Key.Emissive);
        var piece = Open(b.Key.Transparent ? CapturePass.Blended : CapturePass.Opaque, 0, b.Vertices.Count);
        int start = piece.Positions.Count;
        for (int i = 0; i < b.Vertices.Count; i++)
        {
            var c = b.Colors[i];
            if (b.Key.Texture != null) c *= Sample(b.Key.Texture, b.Uvs[i]);
            Add(piece, b.Vertices[i], Lit(c, b.Key.Unlit ? Vector3.One : tinted.Light(b.Normals[i]), e));
        }
        AddTriangles(piece, start, b.Indices);
    }

    public void Mesh(Mesh mesh, Material material, in Matrix4x4 model, bool blended)
    {
        var piece = Open(blended ? CapturePass.Blended : CapturePass.Opaque, 0, mesh.Vertices.Length);
        Matrix4x4.Invert(model, out var inv);
        var normals = Matrix4x4.Transpose(inv);
        var e = Emission(material.Emissive);
        int start = piece.Positions.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var c = material.Color * (i < mesh.Colors.Length ? mesh.Colors[i] : Color.White);
            if (material.Texture != null && i < mesh.Uvs.Length) c *= Sample(material.Texture, mesh.Uvs[i]);
            var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normals) : Vector3.UnitY;
            Add(piece, Vector3.Transform(mesh.Vertices[i], model), Lit(c, material.Unlit ? Vector3.One : tinted.Light(n), e));
        }
        AddTriangles(piece, start, mesh.Indices);
    }

    public void Quad(CapturePass pass, uint texture, Color colour, CaptureCorner a, CaptureCorner b, CaptureCorner c, CaptureCorner d)
    {
        var piece = Open(pass, texture, 4);
        int start = piece.Positions.Count;
        foreach (var k in (ReadOnlySpan<CaptureCorner>)[a, b, c, d])
        {
            piece.Positions.Add(k.Position);
            piece.Colours.Add(Fogged(colour, k.Position));
            piece.Uvs.Add(k.Uv);
        }
        piece.Indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
    }

    public void Sky(Vector3 a, Color ca, Vector3 b, Color cb, Vector3 c, Color cc, Vector3 d, Color cd)
    {
        var piece = Open(CapturePass.Sky, 0, 4);
        int start = piece.Positions.Count;
        piece.Positions.AddRange([a, b, c, d]);
        piece.Colours.AddRange([ca, cb, cc, cd]);
        piece.Uvs.AddRange([Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero]);
        piece.Indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
    }

    public RenderTexture2D OverlayTarget(int width, int height)
    {
        if (overlay.Id == 0) overlay = Raylib.LoadRenderTexture(width, height);
        return overlay;
    }

    public void OverlayDone() => overlayDrawn = true;

    /// <summary>Uploads what was captured; the capture is spent afterwards.</summary>
    public ReferenceFrame Build()
    {
        if (!overlayDrawn) throw new InvalidOperationException("No frame was captured.");
        return new ReferenceFrame(this, overlay);
    }

    /// <summary>The last piece when it is drawn the same way and has room, else a new one.</summary>
    Piece Open(CapturePass pass, uint texture, int corners)
    {
        var view = Views[^1];
        if (view.Pieces.Count > 0)
        {
            var last = view.Pieces[^1];
            if (last.Pass == pass && last.Texture == texture && last.Positions.Count + corners <= ushort.MaxValue) return last;
        }
        var piece = new Piece(pass, texture);
        view.Pieces.Add(piece);
        return piece;
    }

    void Add(Piece piece, Vector3 position, Color colour)
    {
        piece.Positions.Add(position);
        piece.Colours.Add(Fogged(colour, position));
        piece.Uvs.Add(Vector2.Zero);
    }

    /// <summary>Triangles of a mesh appended at <paramref name="start"/>, corners 0, 2, 1 for the view's flip.</summary>
    static void AddTriangles(Piece piece, int start, IReadOnlyList<int> indices)
    {
        for (int t = 0; t + 2 < indices.Count; t += 3)
        {
            piece.Indices.Add(start + indices[t]);
            piece.Indices.Add(start + indices[t + 2]);
            piece.Indices.Add(start + indices[t + 1]);
        }
    }

    static Vector3 Emission(Color e) => new Vector3(e.r, e.g, e.b) * e.a;

    static Color Lit(Color c, Vector3 light, Vector3 emission) =>
        new(c.r * light.X + emission.X, c.g * light.Y + emission.Y, c.b * light.Z + emission.Z, c.a);

    Color Fogged(Color c, Vector3 p)
    {
        float f = Math.Clamp((Vector3.Distance(p, camPos) - fog.X) / MathF.Max(fog.Y - fog.X, 0.001f), 0f, 1f);
        var to = rs.FogColor;
        return new Color(c.r + (to.r - c.r) * f, c.g + (to.g - c.g) * f, c.b + (to.b - c.b) * f, c.a);
    }

    static Color Sample(Busway.Engine.Texture t, Vector2 uv) => t.GetPixel((int)(uv.X * t.Width), (int)(uv.Y * t.Height));
}
