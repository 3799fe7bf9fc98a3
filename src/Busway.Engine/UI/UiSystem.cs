/*
 * Each layout rebuilds one flat list by walking the canvases in sort order and every object tree
 * parent first, so the end of the list is what lies on top. ProcessPointers lays out first, then
 * turns each touch that lands on the UI into a Press keyed by finger id, whose targets are chosen
 * at the down and kept until the up. HitTest reads the same list backwards, so its rectangles are
 * only as fresh as the last Layout.
 */
using System.Numerics;

namespace Busway.Engine;

/// <summary>
/// Lays out a scene's canvases and routes pointers (touches, the mouse as finger 0) to the UI:
/// down, drag and up to handlers, and clicks to buttons. Works the same with or without a window.
/// </summary>
public sealed class UiSystem
{
    readonly SceneWorld world;
    readonly List<UiElement> elements = new();
    readonly List<Canvas> canvases = new();
    readonly Dictionary<int, Press> presses = new();
    readonly List<IPointerDownHandler> downs = new();
    readonly List<IPointerUpHandler> ups = new();
    readonly List<IDragHandler> drags = new();
    readonly List<int> ended = new();

    /// <summary>
    /// What one held finger is bound to. The three targets may be different objects: a button
    /// inside a draggable panel takes the down and the click while the panel takes the drags.
    /// </summary>
    sealed class Press
    {
        public SceneObject? DownTarget, DragTarget;
        public Button? Button;
        public Vector2 Last;
    }

    internal UiSystem(SceneWorld world) { this.world = world; }

    /// <summary>Laid-out elements in draw order, as of the last layout.</summary>
    public IReadOnlyList<UiElement> Elements => elements;

    /// <summary>Lays out every active canvas for the current screen size.</summary>
    public void Layout()
    {
        elements.Clear();
        canvases.Clear();
        foreach (var c in world.Track<Canvas>())
            if (c.IsActiveAndEnabled) canvases.Add(c);
        // Insertion sort: few canvases, and no allocation per frame.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            // Equal sort orders fall back to Sequence, so the order stays the same from frame to
            // frame.
            while (j >= 0 && (canvases[j].SortOrder > c.SortOrder || (canvases[j].SortOrder == c.SortOrder && canvases[j].Sequence > c.Sequence)))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        var screen = new Rect(0, 0, GameInput.ScreenWidth, GameInput.ScreenHeight);
        foreach (var c in canvases)
        {
            c.UpdateScale(GameInput.ScreenWidth, GameInput.ScreenHeight);
            Visit(c.SceneObject, screen, c.Scale, isCanvasRoot: true, 1f, true);
        }
    }

    void Visit(SceneObject o, Rect parent, float scale, bool isCanvasRoot, float alpha, bool pointers)
    {
        // An inactive object drops its whole subtree from drawing and hit testing.
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            // The product passes down by value: 0.5 inside 0.5 draws at 0.25, and siblings are
            // unaffected. Pointers, once blocked, cannot be turned back on further down.
            alpha *= Math.Clamp(group.alpha, 0f, 1f);
            pointers &= group.blocksRaycasts;
        }
        var uiRect = o.GetComponent<UiRect>();
        // A canvas root takes the full screen whatever its own UiRect says, and an object without
        // a UiRect hands its parent's rectangle on to its children.
        var rect = isCanvasRoot || uiRect == null ? parent : uiRect.Compute(parent, scale);
        if (uiRect != null)
        {
            uiRect.ScreenRect = rect;
            uiRect.Alpha = alpha;
        }
        var img = o.GetComponent<Image>();
        var label = o.GetComponent<TextLabel>();
        var button = o.GetComponent<Button>();
        // Added before the children are visited, so children draw over their parent and are hit
        // first.
        if (img is { Enabled: true } || label is { Enabled: true } || button != null)
            elements.Add(new UiElement(o, rect, scale, img is { Enabled: true } ? img : null, label is { Enabled: true } ? label : null, button, alpha, pointers));
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].SceneObject, rect, scale, false, alpha, pointers);
    }

    /// <summary>The top element under a GUI-pixel point that takes pointers, or null.</summary>
    public SceneObject? HitTest(Vector2 guiPoint)
    {
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            // With an enabled image, raycastTarget alone decides; a button without one still takes
            // pointers over its rectangle. A label by itself lets them through.
            bool takes = e.TakesPointers && ((e.Image != null && e.Image.raycastTarget) || (e.Button != null && e.Image == null));
            if (takes && e.Object.ActiveInHierarchy && e.Rect.Contains(guiPoint)) return e.Object;
        }
        return null;
    }

    /// <summary>Routes this frame's touches to the UI; the game loop calls it after the early steps.</summary>
    public void ProcessPointers()
    {
        Layout();
        int n = GameInput.TouchCount;
        for (int i = 0; i < n; i++)
        {
            var t = GameInput.GetTouch(i);
            // Touches count y up from the bottom, GUI pixels down from the top: on a screen 720
            // high, a touch at y 700 becomes 20.
            var gui = new Vector2(t.position.X, GameInput.ScreenHeight - t.position.Y);
            switch (t.phase)
            {
                case TouchPhase.Began: Begin(t, gui); break;
                case TouchPhase.Moved:
                    if (presses.TryGetValue(t.fingerId, out var p) && p.DragTarget != null)
                    {
                        drags.Clear();
                        p.DragTarget.GetComponents(drags);
                        var ev = new PointerEvent(t.fingerId, t.position, t.position - p.Last);
                        foreach (var h in drags) Call(h, () => h.OnDrag(ev));
                        p.Last = t.position;
                    }
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled: End(t, gui, t.phase == TouchPhase.Ended); break;
            }
        }
        // A finger that vanished without an end (a lost window focus) releases its press.
        if (presses.Count > 0)
        {
            // Ids are gathered first because End removes entries from presses.
            ended.Clear();
            foreach (var id in presses.Keys)
            {
                bool seen = false;
                for (int i = 0; i < n; i++) if (GameInput.GetTouch(i).fingerId == id) { seen = true; break; }
                if (!seen) ended.Add(id);
            }
            // No click can follow, so the GUI point is not used; handlers get the last recorded
            // position.
            foreach (var id in ended) End(new Touch { fingerId = id, position = presses[id].Last }, Vector2.Zero, false);
        }
    }

    void Begin(Touch t, Vector2 gui)
    {
        var hit = HitTest(gui);
        if (hit == null) return;
        var p = new Press { Last = t.position };
        // Climbs from the hit object to the root, keeping the nearest object found for each role.
        for (var o = hit; o != null; o = o.Parent)
        {
            downs.Clear(); o.GetComponents(downs);
            if (downs.Count > 0 && p.DownTarget == null) p.DownTarget = o;
            drags.Clear(); o.GetComponents(drags);
            if (drags.Count > 0 && p.DragTarget == null) p.DragTarget = o;
            p.Button ??= o.GetComponent<Button>();
        }
        presses[t.fingerId] = p;
        if (p.DownTarget != null)
        {
            // The climb left this list holding the root's handlers, so it is filled again.
            downs.Clear();
            p.DownTarget.GetComponents(downs);
            var ev = new PointerEvent(t.fingerId, t.position, Vector2.Zero);
            foreach (var h in downs) Call(h, () => h.OnPointerDown(ev));
        }
    }

    void End(Touch t, Vector2 gui, bool mayClick)
    {
        if (!presses.Remove(t.fingerId, out var p)) return;
        // Last advances only when a drag target exists; without one, this delta is the whole
        // travel since the down.
        var ev = new PointerEvent(t.fingerId, t.position, t.position - p.Last);
        if (p.DownTarget != null && !p.DownTarget.IsDestroyed)
        {
            ups.Clear();
            p.DownTarget.GetComponents(ups);
            foreach (var h in ups) Call(h, () => h.OnPointerUp(ev));
        }
        // Checked after the up handlers have run, since one of them may destroy the button.
        if (mayClick && p.Button != null && !p.Button.IsDestroyed)
        {
            var over = HitTest(gui);
            for (var o = over; o != null; o = o.Parent)
                if (o.GetComponent<Button>() is { } b)
                {
                    // Only the nearest button above the release point counts, so sliding off
                    // cancels the click and sliding back restores it.
                    if (b == p.Button) Call(b, () => b.Click());
                    break;
                }
        }
    }

    void Call(object handler, Action a)
    {
        if (handler is Component c) world.SafeCall(c, "pointer event", a);
        else a();
    }

    /// <summary>The active, enabled, interactable button whose object has this name, or null.</summary>
    public Button? FindButton(string objectName)
    {
        // Searches the tracked buttons rather than the layout, so a covered or off-screen button
        // is found too.
        foreach (var b in world.Track<Button>())
            if (b.IsActiveAndEnabled && b.interactable && b.SceneObject.NameIs(objectName)) return b;
        return null;
    }

    /// <summary>Forgets held presses (a scene change or a lost focus).</summary>
    public void ReleaseAll() => presses.Clear();
}
