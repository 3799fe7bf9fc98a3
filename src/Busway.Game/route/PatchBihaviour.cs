using Busway.Engine;

namespace Busway.Game.Route;

/// <summary>One route drawing: points in driving order, each drawing a line to the next.</summary>
public sealed class PatchBihaviour : Component
{
    public Transform[] patchPoints = [];

    /// <summary>Width of the drawn route lines.</summary>
    public const float LineWidth = 15f;

    public void OnPatch()
    {
        foreach (var p in patchPoints) p.SceneObject.SetActive(true);
        for (int i = 0; i < patchPoints.Length; i++)
        {
            var o = patchPoints[i].SceneObject;
            var line = o.GetComponent<LineRenderer>() ?? o.AddComponent<LineRenderer>();
            line.Width = LineWidth;
            line.StartPoint = patchPoints[i].Position;
            if (i < patchPoints.Length - 1) line.EndPoint = patchPoints[i + 1].Position;
        }
    }

    public void OffPatch()
    {
        foreach (var p in patchPoints) p.SceneObject.SetActive(false);
    }
}
