using System.Numerics;
using Busway.Engine;
using Raylib_cs;

namespace Busway.Desktop.Platform;

/// <summary>
/// A small overhead map (north up) whose never-moving scenery is drawn once into a picture at the
/// map's own scale; each frame the part under the camera is shown pixel for pixel and only what
/// moves is drawn over it. Nothing is drawn into a texture while playing, so the frame never waits
/// for the rasteriser to finish one. The picture is drawn again when the scenery, the map's scale
/// or its camera's height changes, or the camera leaves it. It is drawn a strip of rows at a
/// time, each copied into the picture, so that the depth buffer it needs is only a strip tall.
/// </summary>
public sealed unsafe class ScrolledMap : IDisposable
{
    /// <summary>Longest side of the picture in pixels; a wider scenery gets a square round the camera.</summary>
    public const int MaxSide = 2048;
    /// <summary>
    /// Rows of the picture drawn at a time: the depth buffer (4 bytes a pixel) is this tall, not
    /// the whole picture's height; each strip's pixels are the ones the whole picture would have.
    /// </summary>
    public const int StripRows = 256;
    /// <summary>A camera this far up or down from where the picture was taken from makes it again (near and far planes).</summary>
    const float MaxHeightChange = 1f;

    Texture2D picture;
    int width, height;
    float pixelsPerUnit, left, south, takenAtHeight;
    long scenery;
    int mask;
    bool fitsWhole;
    /// <summary>A new picture was wanted last frame.</summary>
    bool due;

    /// <summary>Whether a camera looks straight down with north up, as the picture is taken.</summary>
    public static bool LooksStraightDown(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return forward.Y < -0.9999f && up.Z > 0.9999f;
    }

    /// <summary>
    /// Where the view of <paramref name="size"/> pixels at this scale sits in a picture: its
    /// left and bottom (south) pixel, rounded, so that the picture is shown texel for pixel.
    /// </summary>
    public static (int X, int Y) ViewPixel(Vector3 camera, Vector2 viewUnits, float pixelsPerUnit, float left, float south) =>
        ((int)MathF.Round((camera.X - viewUnits.X / 2 - left) * pixelsPerUnit), (int)MathF.Round((camera.Z - viewUnits.Y / 2 - south) * pixelsPerUnit));

    /// <summary>
    /// Makes the picture for a camera's viewport of <paramref name="w"/> × <paramref name="h"/>
    /// pixels ready, drawing it when it is missing or stale; false when this camera cannot be
    /// shown from a picture (it is turned, or there is no scenery under it), and must be drawn live.
    /// Call outside any render target.
    /// </summary>
    public bool Prepare(SceneRenderer scene, SceneWorld world, Camera cam, int w, int h)
    {
        var pos = cam.SceneObject.Transform.Position;
        if (!cam.Orthographic || !LooksStraightDown(cam.SceneObject.Transform.Rotation)) return false;
        float ppu = h / cam.OrthographicSize;
        var view = new Vector2(cam.OrthographicSize * w / h, cam.OrthographicSize);
        bool stale = picture.Id == 0 || scenery != scene.ScenerySignature || mask != cam.CullingMask
            || pixelsPerUnit != ppu || MathF.Abs(pos.Y - takenAtHeight) > MaxHeightChange;
        if (!stale && Inside(pos, view, w, h)) return true;
        if (!stale && fitsWhole) return false; // beyond the scenery's edge: nothing there to picture
        // A picture is taken a frame after it is first wanted: a scene's first frame draws the map live.
        if (!due) { due = true; return false; }
        due = false;
        if (!scene.SceneryBounds(cam.CullingMask, out var min, out var max)) return false;
        // The scenery and half a view round it, so the view fits wherever the camera is over it.
        var lo = new Vector2(min.X, min.Z) - view / 2 - Vector2.One;
        var hi = new Vector2(max.X, max.Z) + view / 2 + Vector2.One;
        fitsWhole = (hi.X - lo.X) * ppu <= MaxSide && (hi.Y - lo.Y) * ppu <= MaxSide;
        if (!fitsWhole)
        {
            var half = new Vector2(MaxSide / ppu / 2);
            var centre = Vector2.Clamp(new Vector2(pos.X, pos.Z), lo + half, Vector2.Max(lo + half, hi - half));
            lo = Vector2.Max(lo, centre - half);
            hi = Vector2.Min(hi, centre + half);
        }
        Take(scene, world, cam, lo, hi, ppu);
        return Inside(pos, view, w, h);
    }

    bool Inside(Vector3 camera, Vector2 view, int w, int h)
    {
        var (x, y) = ViewPixel(camera, view, pixelsPerUnit, left, south);
        return x >= 0 && y >= 0 && x + w <= width && y + h <= height;
    }

    void Take(SceneRenderer scene, SceneWorld world, Camera cam, Vector2 lo, Vector2 hi, float ppu)
    {
        Unload();
        width = Math.Max(1, (int)MathF.Ceiling((hi.X - lo.X) * ppu));
        height = Math.Max(1, (int)MathF.Ceiling((hi.Y - lo.Y) * ppu));
        pixelsPerUnit = ppu;
        left = lo.X;
        south = lo.Y;
        scenery = scene.ScenerySignature;
        mask = cam.CullingMask;
        var pos = cam.SceneObject.Transform.Position;
        takenAtHeight = pos.Y;
        float unitsW = width / ppu;
        // Without the copy's entry point the whole picture is one strip, drawn into a target whose colour is kept.
        int stripRows = GlCopy.Available ? Math.Min(StripRows, height) : height;
        var strip = Raylib.LoadRenderTexture(width, stripRows);
        if (!GlCopy.Available) picture = strip.Texture;
        else
        {
            // A map with its own background is opaque: 16 bits a pixel hold its flat colours (half the memory).
            var format = cam.ClearSky ? PixelFormat.UncompressedR5G6B5 : PixelFormat.UncompressedR8G8B8A8;
            picture = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, width, height, format, 1),
                Width = width, Height = height, Mipmaps = 1, Format = format,
            };
        }
        // The picture's rows run from the south up, as GL counts them: each strip is the camera's
        // view of its own rows, on the same grid of pixels.
        for (int y0 = 0; y0 < height; y0 += stripRows)
        {
            int rows = Math.Min(stripRows, height - y0);
            float unitsH = rows / ppu;
            var setup = new ViewSetup(new Vector3(left + unitsW / 2, pos.Y, south + y0 / ppu + unitsH / 2), cam.SceneObject.Transform.Rotation,
                ViewMath.Orthographic(unitsH, unitsW / unitsH, cam.Near, cam.Far), true, cam.Far, cam.ClearSky, cam.CullingMask, ViewParts.Scenery);
            Raylib.BeginTextureMode(strip);
            Rlgl.DisableScissorTest();
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            scene.DrawView(world, setup, 0, 0, width, rows);
            if (GlCopy.Available) GlCopy.ToTexture(picture.Id, 0, y0, width, rows);
            Raylib.EndTextureMode();
        }
        if (GlCopy.Available) Raylib.UnloadRenderTexture(strip);
        // The target kept as the picture keeps its colour; its framebuffer and depth buffer go (nothing is read back).
        else Rlgl.UnloadFramebuffer(strip.Id);
        Raylib.SetTextureFilter(picture, TextureFilter.Point);
        Raylib.SetTextureWrap(picture, TextureWrap.Clamp);
    }

    /// <summary>
    /// Shows the prepared map in a viewport given from the bottom-left in GL pixels: the part of
    /// the picture under the camera, then what moves, seen from the camera moved onto the
    /// picture's pixel grid (at most half a pixel) so both line up.
    /// </summary>
    public void Show(SceneRenderer scene, SceneWorld world, Camera cam, int x, int glY, int w, int h)
    {
        var (px, py, setup) = Moving(cam, w, h);
        float u0 = (float)px / width, u1 = (float)(px + w) / width, v0 = (float)py / height, v1 = (float)(py + h) / height;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, glY, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, glY, w, h);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        // A map with its own background covers what is under it; a see-through one blends.
        if (cam.ClearSky) Rlgl.DisableColorBlend();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(picture.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        // The picture's rows run from the south up, as GL counts them.
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(-1, 1);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(-1, -1);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(1, -1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(1, 1);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.DisableScissorTest();

        scene.DrawView(world, setup, x, glY, w, h, this);
    }

    /// <summary>Works out what moves on the map ahead of <see cref="Show"/> (nothing is sent to GL); call once the picture is ready.</summary>
    public void PrepareMoving(SceneRenderer scene, SceneWorld world, Camera cam, int w, int h)
    {
        if (picture.Id == 0) return;
        scene.PrepareView(world, Moving(cam, w, h).Setup, this);
    }

    /// <summary>
    /// Where the camera's view sits in the picture, and the view of what moves, seen from the
    /// camera moved onto the picture's pixel grid (at most half a pixel) so both line up.
    /// </summary>
    (int X, int Y, ViewSetup Setup) Moving(Camera cam, int w, int h)
    {
        var pos = cam.SceneObject.Transform.Position;
        var view = new Vector2(cam.OrthographicSize * w / h, cam.OrthographicSize);
        var (px, py) = ViewPixel(pos, view, pixelsPerUnit, left, south);
        var snapped = new Vector3(left + px / pixelsPerUnit + view.X / 2, pos.Y, south + py / pixelsPerUnit + view.Y / 2);
        return (px, py, new ViewSetup(snapped, cam.SceneObject.Transform.Rotation, ViewMath.Projection(cam, (float)w / h), true, cam.Far, ClearSky: false, cam.CullingMask, ViewParts.Moving));
    }

    void Unload()
    {
        if (picture.Id != 0) Raylib.UnloadTexture(picture);
        picture = default;
    }

    public void Dispose() => Unload();
}
