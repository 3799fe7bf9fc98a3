using System.Numerics;

namespace Busway.Engine;

/// <summary>Short ways to put retained UI together in code: canvases, panels, texts and buttons.</summary>
public static class UiBuilder
{
    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A canvas root in a scene (the current one unless given).</summary>
    public static SceneObject Canvas(string name, int sortOrder = 0, SceneWorld? world = null)
    {
        world ??= SceneWorld.Current ?? throw new InvalidOperationException("No current scene.");
        var prev = SceneWorld.Current;
        SceneWorld.Current = world;
        try
        {
            var root = new SceneObject(name);
            root.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
            return root;
        }
        finally { SceneWorld.Current = prev; }
    }

    /// <summary>An empty element used to group and place others.</summary>
    public static SceneObject Group(SceneObject parent, string name, Action<UiRect> place)
    {
        var o = new SceneObject(name, parent, parent.World);
        place(o.AddComponent<UiRect>());
        return o;
    }

    /// <summary>A plain coloured (optionally rounded) panel, or a picture when a sprite is given.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Color color, Action<UiRect> place, float radius = 0f, Sprite? sprite = null)
    {
        var o = Group(parent, name, place);
        o.AddComponent<Image>(i => { i.color = color; i.cornerRadius = radius; i.sprite = sprite; });
        return o;
    }

    public static TextLabel Text(SceneObject parent, string name, string text, int size, Action<UiRect> place,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var o = Group(parent, name, place);
        return o.AddComponent<TextLabel>(t => { t.text = text; t.fontSize = size; t.alignment = align; t.color = color ?? Color.White; });
    }

    /// <summary>A button: a panel with an optional caption; <paramref name="onClick"/> runs when it is clicked.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Action? onClick, Action<UiRect> place,
        Color? color = null, int fontSize = 30, Color? textColor = null, float radius = 14f, Sprite? sprite = null)
    {
        var o = Panel(parent, name, color ?? new Color(0.16f, 0.45f, 0.85f), place, radius, sprite);
        if (caption.Length > 0) Text(o, name + "Text", caption, fontSize, r => r.Stretch(), TextAnchor.MiddleCenter, textColor);
        var b = o.AddComponent<Button>();
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }
}
