using Busway.Engine;

namespace Busway.Desktop.Services;

/// <summary>A short message near the bottom of the screen that disappears after some real seconds.</summary>
public sealed class ToastMessage : Component
{
    float left;

    public static ToastMessage Show(SceneWorld world, string text, float seconds)
    {
        var root = UiBuilder.Canvas("Toast", 900, world);
        var panel = UiBuilder.Panel(root, "ToastPanel", new Color(0, 0, 0, 0.75f), r => r.Place(UiBuilder.V(0.5f, 1f), UiBuilder.V(0, -60), UiBuilder.V(520, 64)), 16f);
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
