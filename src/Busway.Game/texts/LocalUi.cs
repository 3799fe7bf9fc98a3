using Busway.Engine;

namespace Busway.Game.Texts;

/// <summary>
/// The retained-UI builders of <see cref="UiBuilder"/> for captions from the string tables: the
/// label shows the current language's text and follows a change of language.
/// </summary>
public static class LocalUi
{
    public static TextLabel Text(SceneObject parent, string name, TextKey key, int size, Action<UiRect> place,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, string suffix = "") =>
        Bind(UiBuilder.Text(parent, name, Strings.Get(key) + suffix, size, place, align, color), key, suffix);

    /// <summary>A label of a text with slots, filled with <paramref name="args"/> in every language.</summary>
    public static TextLabel Formatted(SceneObject parent, string name, TextKey key, object[] args, int size, Action<UiRect> place,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = UiBuilder.Text(parent, name, Strings.Format(key, args), size, place, align, color);
        label.SceneObject.AddComponent<LocalText>(t => { t.key = key; t.args = args; });
        return label;
    }

    public static Button Button(SceneObject parent, string name, TextKey key, Action? onClick, Action<UiRect> place,
        Color? color = null, int fontSize = 30, Color? textColor = null, float radius = 14f, Sprite? sprite = null)
    {
        var b = UiBuilder.Button(parent, name, Strings.Get(key), onClick, place, color, fontSize, textColor, radius, sprite);
        Bind(b.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true)!, key);
        return b;
    }

    /// <summary>Makes a label show a caption from the tables, and a fixed <paramref name="suffix"/> after it, from now on.</summary>
    public static TextLabel Bind(TextLabel label, TextKey key, string suffix = "")
    {
        label.text = Strings.Get(key) + suffix;
        label.SceneObject.AddComponent<LocalText>(t => { t.key = key; t.suffix = suffix; });
        return label;
    }
}
