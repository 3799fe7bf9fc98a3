/*
 * Replays one captured frame from buffers that are filled once. The constructor turns each view's
 * pieces into meshes, reads the overlay picture back to cover its visible tiles with quads, and
 * compiles one shader with a texture and one without. Draw then sets up each view's rectangle in
 * turn, sends its meshes through DrawMesh and lays the overlay over the whole window. Building,
 * drawing and disposing call OpenGL, so they need the window's context to be current.
 */
using System.Numerics;
using Busway.Engine;
using Raylib_cs;
using Color = Busway.Engine.Color;
using Busway.Desktop.Platform;

namespace Busway.Desktop.Bench;

/// <summary>
/// The best case of drawing one captured frame: its main views' triangles in a few static
/// vertex-coloured meshes with the plainest shader, and its overlay (small maps, UI, GUI) as one
/// static picture drawn only where it holds something, in one draw. Nothing is sent per frame
/// but the draws themselves.
/// </summary>
public sealed unsafe class ReferenceFrame : IDisposable
{
    /// <summary>Side of the squares of the overlay picture that are drawn where any pixel shows.</summary>
    const int OverlayTile = 16;

    /// <summary>
    /// Raylib binds these attribute names to fixed slots when it loads a shader: vertexPosition 0,
    /// vertexTexCoord 1, vertexColor 3. ReferenceMesh fills those same slots, so renaming an input
    /// here would leave it without data.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    const string TexturedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    sealed class View
    {
        public int X, GlY, Width, Height;
        public bool ClearsSky;
        public Color Sky;
        public Matrix4x4 ViewProj;
        public readonly List<ReferenceMesh> Meshes = new();
    }

    readonly Color? clear;
    readonly List<View> views = new();
    /// <summary>
    /// Owned from construction on: Dispose unloads it, and overlayMesh only borrows its texture id.
    /// </summary>
    readonly RenderTexture2D overlay;
    readonly ReferenceMesh? overlayMesh;
    readonly Shader plain, textured;
    readonly int plainMvp, texturedMvp;

    /// <summary>Triangles the 3D views hold, and the overlay's quads.</summary>
    public int Triangles { get; }
    public int OverlayQuads { get; }
    public int Draws { get; }

    internal ReferenceFrame(ReferenceCapture c, RenderTexture2D overlayPicture)
    {
        clear = c.ClearColour;
        overlay = overlayPicture;
        foreach (var cv in c.Views)
        {
            var v = new View { X = cv.X, GlY = cv.GlY, Width = cv.Width, Height = cv.Height, ClearsSky = cv.ClearsSky, Sky = cv.Sky, ViewProj = cv.ViewProj };
            foreach (var p in cv.Pieces)
            {
                if (p.Indices.Count == 0) continue;
                var m = new ReferenceMesh(p.Pass, p.Texture, p.Positions, p.Colours, p.Uvs, p.Indices);
                v.Meshes.Add(m);
                Triangles += m.TriangleCount;
                Draws++;
            }
            views.Add(v);
        }
        overlayMesh = OverlayMesh(overlay, out int quads);
        OverlayQuads = quads;
        if (overlayMesh != null) Draws++;
        plain = Raylib.LoadShaderFromMemory(PlainVertex, PlainFragment);
        textured = Raylib.LoadShaderFromMemory(Vertex, TexturedFragment);
        plainMvp = Raylib.GetShaderLocation(plain, "mvp");
        texturedMvp = Raylib.GetShaderLocation(textured, "mvp");
    }

    /// <summary>Quads over every tile of the overlay picture that is not wholly transparent, runs along a row merged.</summary>
    static ReferenceMesh? OverlayMesh(RenderTexture2D target, out int quads)
    {
        quads = 0;
        var img = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            int w = img.Width, h = img.Height;
            var px = new ReadOnlySpan<byte>(img.Data, w * h * 4);
            var positions = new List<Vector3>();
            var uvs = new List<Vector2>();
            var indices = new List<int>();
            // Rounds up so a partial tile at the edge counts: a width of 1000 gives 1015 / 16 = 63
            // tiles, the last one 8 pixels wide.
            int tilesX = (w + OverlayTile - 1) / OverlayTile, tilesY = (h + OverlayTile - 1) / OverlayTile;
            for (int ty = 0; ty < tilesY; ty++)
            {
                int runStart = -1;
                // Runs one step past the last tile, where shows is false, so a run that reaches
                // the right edge is closed too.
                for (int tx = 0; tx <= tilesX; tx++)
                {
                    bool shows = tx < tilesX && Shows(px, w, h, tx, ty);
                    if (shows && runStart < 0) runStart = tx;
                    // Falls through only at the first empty tile after a run: with tiles 2 to 4
                    // showing, the quad is made at tx = 5 and spans x 32 to 80.
                    if (shows || runStart < 0) continue;
                    // Screen rows from the top; the target's rows are stored from the bottom.
                    float x0 = runStart * OverlayTile, x1 = MathF.Min(w, tx * OverlayTile);
                    float y0 = ty * OverlayTile, y1 = MathF.Min(h, (ty + 1) * OverlayTile);
                    int s = positions.Count;
                    positions.AddRange([new(x0, y0, 0), new(x0, y1, 0), new(x1, y1, 0), new(x1, y0, 0)]);
                    // v is flipped: the top of the screen, y = 0, samples v = 1, the row stored
                    // last.
                    uvs.AddRange([new(x0 / w, 1 - y0 / h), new(x0 / w, 1 - y1 / h), new(x1 / w, 1 - y1 / h), new(x1 / w, 1 - y0 / h)]);
                    // Indices must fit 16 bits: 1920 by 1080 has 120 by 68 tiles, so at most 60
                    // runs a row, 4080 quads and 16320 corners.
                    indices.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
                    quads++;
                    runStart = -1;
                }
            }
            if (quads == 0) return null;
            var white = new Color[positions.Count];
            Array.Fill(white, Color.White);
            return new ReferenceMesh(CapturePass.Blended, target.Texture.Id, positions, white, uvs, indices);
        }
        finally { Raylib.UnloadImage(img); }
    }

    static bool Shows(ReadOnlySpan<byte> px, int w, int h, int tx, int ty)
    {
        for (int sy = ty * OverlayTile; sy < Math.Min(h, (ty + 1) * OverlayTile); sy++)
        {
            // Flips the row: with h = 1080, screen row 0 is stored row 1079.
            int row = h - 1 - sy;
            for (int x = tx * OverlayTile; x < Math.Min(w, (tx + 1) * OverlayTile); x++)
                if (px[(row * w + x) * 4 + 3] != 0) return true;
        }
        return false;
    }

    /// <summary>Draws the frame and shows it, written first to a PNG when a path is given.</summary>
    public void Draw(string? screenshot = null)
    {
        int fbW = Raylib.GetRenderWidth(), fbH = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        Rlgl.DrawRenderBatchActive();
        if (clear is { } cc)
        {
            Rlgl.ClearColor(SceneRenderer.ToByte(cc.r), SceneRenderer.ToByte(cc.g), SceneRenderer.ToByte(cc.b), 255);
            Rlgl.ClearScreenBuffers();
        }
        foreach (var v in views)
        {
            Rlgl.Viewport(v.X, v.GlY, v.Width, v.Height);
            Rlgl.EnableScissorTest();
            // A clear ignores the viewport but obeys the scissor, so without this a small view's
            // clear would spread over the window.
            Rlgl.Scissor(v.X, v.GlY, v.Width, v.Height);
            // With colour writes masked, the clear below keeps the picture already under this
            // view. The mask must be lifted before the meshes, or they would not show.
            if (!v.ClearsSky) Rlgl.ColorMask(false, false, false, false);
            else Rlgl.ClearColor(SceneRenderer.ToByte(v.Sky.r), SceneRenderer.ToByte(v.Sky.g), SceneRenderer.ToByte(v.Sky.b), 255);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.EnableDepthTest();
            var mvp = Matrix4x4.Transpose(v.ViewProj);
            // Sky corners are taken as clip-space positions already, so the view's matrix is not
            // applied to them.
            foreach (var m in v.Meshes) DrawMesh(m, m.Pass == CapturePass.Sky ? Matrix4x4.Identity : mvp);
            Rlgl.DisableScissorTest();
        }
        // As the game does: one flush after the 3D views, so the rasteriser draws them while the overlay is sent.
        GlFlush.Submit();
        Rlgl.Viewport(0, 0, fbW, fbH);
        Rlgl.DisableDepthTest();
        if (overlayMesh != null)
        {
            // The overlay's colours are blended as already multiplied by their alpha, so they are
            // added unscaled.
            Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
            // Bottom is fbH and top is 0, so y runs down as in the quads. Raymath's matrix already
            // has the layout the upload wants, so unlike ViewProj it is not transposed.
            DrawMesh(overlayMesh, Raymath.MatrixOrtho(0, fbW, fbH, 0, -1, 1));
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        // DrawMesh may have left blending, depth writes and culling off; they go back to raylib's
        // defaults for whatever is drawn next.
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Read before EndDrawing swaps the buffers, after which the back buffer's contents are
        // undefined.
        if (screenshot != null) FrameRenderer.WriteScreenshot(screenshot, fbW, fbH);
        Raylib.EndDrawing();
    }

    void DrawMesh(ReferenceMesh m, Matrix4x4 mvp)
    {
        // True for the sky as well, which is drawn unblended but, like blended meshes, without
        // depth writes or culling.
        bool opaque = m.Pass != CapturePass.Blended;
        if (opaque) Rlgl.DisableColorBlend(); else Rlgl.EnableColorBlend();
        if (m.Pass == CapturePass.Opaque) { Rlgl.EnableDepthMask(); Rlgl.EnableBackfaceCulling(); }
        else { Rlgl.DisableDepthMask(); Rlgl.DisableBackfaceCulling(); }
        // A mesh with texture 0 holds no texture coordinates, so it must take the plain shader.
        if (m.Texture != 0)
        {
            Rlgl.EnableShader(textured.Id);
            Rlgl.SetUniformMatrix(texturedMvp, mvp);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(m.Texture);
        }
        else
        {
            Rlgl.EnableShader(plain.Id);
            Rlgl.SetUniformMatrix(plainMvp, mvp);
        }
        m.Draw();
    }

    public void Dispose()
    {
        foreach (var v in views) foreach (var m in v.Meshes) m.Dispose();
        overlayMesh?.Dispose();
        if (overlay.Id != 0) Raylib.UnloadRenderTexture(overlay);
        Raylib.UnloadShader(plain);
        Raylib.UnloadShader(textured);
    }
}
