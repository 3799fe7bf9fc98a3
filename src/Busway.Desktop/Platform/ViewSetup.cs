using System.Numerics;
using Busway.Engine;

namespace Busway.Desktop.Platform;

/// <summary>What a 3D view draws.</summary>
[Flags]
public enum ViewParts
{
    /// <summary>The merged never-moving scenery.</summary>
    Scenery = 1,
    /// <summary>Everything else: moving meshes, blob shadows, line bands and sprites.</summary>
    Moving = 2,
    All = Scenery | Moving,
}

/// <summary>
/// Where a 3D view looks from and how: a camera's pose and lens, or one made up for a picture of
/// the scenery. <see cref="ClearSky"/> false keeps the colour under the view and clears only its depth.
/// </summary>
public readonly record struct ViewSetup(Vector3 Position, Quaternion Rotation, Matrix4x4 Projection, bool Orthographic, float Far, bool ClearSky, int CullingMask, ViewParts Parts = ViewParts.All)
{
    public static ViewSetup Of(Camera cam, float aspect) =>
        new(cam.SceneObject.Transform.Position, cam.SceneObject.Transform.Rotation, ViewMath.Projection(cam, aspect), cam.Orthographic, cam.Far, cam.ClearSky, cam.CullingMask);
}
