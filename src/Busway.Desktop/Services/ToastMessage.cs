using Busway.Engine;

namespace Busway.Desktop.Services;

/// <summary>
/// A short message in the lower part of the screen that disappears after some real seconds. It sits
/// above the garage's price and buy button, which the shop's own message is about, and its card
/// hides what lies beneath so that the two never read as one.
/// </summary>
public sealed class ToastMessage : Component
{
    /// <summary>The card's bottom edge, this far above the screen's.</summary>
    const float Lift = 140f;
    const float Width = 720f, Height = 64f;
    static readonly Color Card = new(0f, 0f, 0f, 1f);

    float left;

    public static ToastMessage Show(SceneWorld world, string text, float seconds)
    {
        var root = UiBuilder.Canvas("Toast", 900, world);
        var panel = UiBuilder.Panel(root, "ToastPanel", Card, r => r.Place(UiBuilder.V(0.5f, 1f), UiBuilder.V(0, -Lift), UiBuilder.V(Width, Height)), 16f);
        panel.GetComponent<Image>()!.raycastTarget = false;
        UiBuilder.Text(panel, "ToastText", text, 30, r => r.Stretch(12, 4, 12, 4));
        return root.AddComponent<ToastMessage>(t => t.left = seconds);
    }

    protected override void Update()
    {
        left -= GameTime.UnscaledDeltaTime;
        if (left <= 0f) SceneObject.Destroy(SceneObject);
    }
}
