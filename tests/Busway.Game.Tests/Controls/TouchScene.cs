using System.Numerics;
using Busway.Engine;
using Busway.Game.Controls;

namespace Busway.Game.Tests.Controls;

/// <summary>Builds a scene with a touch dispatcher and feeds fingers in GUI pixels (top-left origin).</summary>
static class TouchScene
{
    public static void Load(Harness h, Action build, int width = 1280, int height = 720)
    {
        GameInput.FeedScreen(width, height);
        h.Load("touch", _ =>
        {
            new SceneObject("touchController").AddComponent<TouchController>();
            build();
        });
    }

    public static T Add<T>(string name, Action<T>? setup = null) where T : Component, new() =>
        new SceneObject(name).AddComponent<T>(c => setup?.Invoke(c));

    /// <summary>One finger for the next frame; delta in GUI pixels (y down).</summary>
    public static void Finger(int id, float x, float y, TouchPhase phase, float dx = 0f, float dy = 0f) =>
        GameInput.FeedTouch(id, new Vector2(x, y), phase, new Vector2(dx, dy));

    /// <summary>Puts a finger down for one frame, then holds it still for the given further frames.</summary>
    public static void Press(Harness h, int id, float x, float y, int heldFrames = 0)
    {
        Finger(id, x, y, TouchPhase.Began);
        h.Step();
        for (int i = 0; i < heldFrames; i++)
        {
            Finger(id, x, y, TouchPhase.Stationary);
            h.Step();
        }
    }

    public static void Lift(Harness h, int id, float x, float y)
    {
        Finger(id, x, y, TouchPhase.Ended);
        h.Step();
    }
}
