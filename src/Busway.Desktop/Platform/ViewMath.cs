using System.Numerics;
using Busway.Engine;

namespace Busway.Desktop.Platform;

/// <summary>
/// Camera matrices for OpenGL from our left-handed world (+X right, +Y up, +Z forward).
/// Matrices are System.Numerics (row vectors); the renderer transposes them for raylib.
/// The view flips Z, which turns the world into OpenGL's right-handed eye space without mirroring
/// left and right; the flip reverses the screen winding of every triangle, so meshes are uploaded
/// with their index order swapped.
/// </summary>
public static class ViewMath
{
    /// <summary>World to OpenGL eye space for a camera at a position and rotation.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var camToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(camToWorld, out var worldToCam);
        return worldToCam * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>OpenGL perspective projection (clip z in -1..1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * Mathx.Deg2Rad / 2f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return m;
    }

    /// <summary>OpenGL orthographic projection of a view <paramref name="height"/> world units tall.</summary>
    public static Matrix4x4 Orthographic(float height, float aspect, float near, float far)
    {
        float h = height / 2f, w = h * aspect;
        return new Matrix4x4
        {
            M11 = 1f / w,
            M22 = 1f / h,
            M33 = -2f / (far - near),
            M43 = -(far + near) / (far - near),
            M44 = 1f,
        };
    }

    /// <summary>The camera's projection for a viewport aspect.</summary>
    public static Matrix4x4 Projection(Camera cam, float aspect) =>
        cam.Orthographic ? Orthographic(cam.OrthographicSize, aspect, cam.Near, cam.Far) : Perspective(cam.FieldOfView, aspect, cam.Near, cam.Far);

    /// <summary>
    /// Where a world point lands in a viewport of the given pixel size (top-left origin), or null
    /// behind the camera.
    /// </summary>
    public static Vector2? WorldToPixel(Matrix4x4 viewProjection, Vector3 world, float width, float height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        if (clip.W <= 1e-6f) return null;
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        return new Vector2((x * 0.5f + 0.5f) * width, (0.5f - y * 0.5f) * height);
    }
}
