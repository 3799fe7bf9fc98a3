using System.Numerics;
using Busway.Engine;
using Color = Busway.Engine.Color;
using Material = Busway.Engine.Material;
using Mesh = Busway.Engine.Mesh;

namespace Busway.Desktop.Platform;

/// <summary>How a captured piece of a 3D view is drawn.</summary>
public enum CapturePass
{
    /// <summary>Depth-tested and written, no blending, back faces culled.</summary>
    Opaque,
    /// <summary>The sky: corners given in clip space, depth-tested, not written, no blending.</summary>
    Sky,
    /// <summary>Blended, depth-tested but not written, both faces.</summary>
    Blended,
}

/// <summary>One corner of a captured quad.</summary>
public readonly record struct CaptureCorner(Vector3 Position, Vector2 Uv);

/// <summary>
/// Receives what a frame draws, piece by piece, while a picture of it is taken for the reference
/// benchmark: the frame's clear, each main 3D view with everything drawn in it, then the screen
/// overlay (small maps, UI and GUI) as a picture.
/// </summary>
public interface IViewCapture
{
    /// <summary>The colour the whole screen was cleared to, or null when the first view covers it.</summary>
    void Clear(Color? colour);

    /// <summary>A 3D view starts: its viewport in GL pixels (from the bottom-left) and its camera.</summary>
    void BeginView(SceneWorld world, int x, int glY, int width, int height, bool clearsSky, in Matrix4x4 viewProj, Vector3 cameraPosition, Vector2 fogRange);

    /// <summary>Merged scenery batch number <paramref name="index"/> of the scene (in the order they were merged) was drawn.</summary>
    void Scenery(int index);

    /// <summary>A mesh was drawn with its own matrix, lit as moving objects are.</summary>
    void Mesh(Mesh mesh, Material material, in Matrix4x4 model, bool blended);

    /// <summary>A quad (two triangles 0-1-2, 0-2-3) of one colour, textured by a GL texture id.</summary>
    void Quad(CapturePass pass, uint texture, Color colour, CaptureCorner a, CaptureCorner b, CaptureCorner c, CaptureCorner d);

    /// <summary>The quad of the sky gradient: colour per corner, corners in clip space.</summary>
    void Sky(Vector3 a, Color ca, Vector3 b, Color cb, Vector3 c, Color cc, Vector3 d, Color cd);

    /// <summary>Where the screen overlay is drawn: a render target of the framebuffer's size, cleared to transparent.</summary>
    Raylib_cs.RenderTexture2D OverlayTarget(int width, int height);

    /// <summary>The overlay was drawn into <see cref="OverlayTarget"/> with premultiplied alpha.</summary>
    void OverlayDone();
}
