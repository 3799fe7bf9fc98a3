using Busway.Engine;

namespace Busway.Game.Texts;

/// <summary>
/// The retained-UI builders of <see cref="UiBuilder"/> for captions from the string tables: the
/// label shows the current language's text and follows a change of language.
/// </summary>
public static class LocalUi
{
    public static TextLabel Text(SceneObject parent, string name, TextKey key, int size, Action<UiRect> place,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null) =>
        Bind(UiBuilder.Text(parent, name, Strings.Get(key), size, place, align, color), key);

    public static Button Button(SceneObject parent, string name, TextKey key, Action? onClick, Action<UiRect> place,
        Color? color = null, int fontSize = 30, Color? textColor = null, float radius = 14f, Sprite? sprite = null)
    {
        var b = UiBuilder.Button(parent, name, Strings.Get(key), onClick, place, color, fontSize, textColor, radius, sprite);
        Bind(b.SceneObject.GetComponentInChildren<TextLabel>()!, key);
        return b;
    }

    /// <summary>Makes a label show a caption from the tables from now on.</summary>
    public static TextLabel Bind(TextLabel label, TextKey key)
    {
        label.text = Strings.Get(key);
        label.SceneObject.AddComponent<LocalText>(t => t.key = key);
        return label;
    }
}
