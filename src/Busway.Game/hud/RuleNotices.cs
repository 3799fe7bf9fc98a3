using Busway.Engine;
using Busway.Game.Texts;
using static Busway.Engine.UiBuilder;

namespace Busway.Game.Hud;

/// <summary>
/// Short notices of fines and bonuses, stacked under the shift's own notice line: the newest on
/// top, each shown for a few seconds and then faded out. Each keeps its text's key and slots, so a
/// change of language writes the notices still up again. The slots are kept unboxed and the lines
/// written into their labels' buffers: a notice makes no string.
/// </summary>
public sealed class RuleNotices : Component, ILocalized
{
    /// <summary>The lines, top first.</summary>
    public TextLabel[] lines = [];
    /// <summary>Runs as a notice goes up: what shares the stack's place gives way to it.</summary>
    public Action? shown;

    /// <summary>Life of a notice in seconds, its last second fading.</summary>
    public const float ShowSeconds = 6f, FadeSeconds = 1f;
    public const int Lines = 3;
    const int Font = 30;
    const float LineHeight = 40f, Width = 760f;

    public static readonly Color FineColour = new(1f, 0.45f, 0.38f, 1f);
    public static readonly Color BonusColour = new(0.55f, 1f, 0.6f, 1f);

    float[] life = [];
    Color[] colours = [];
    TextKey[] keys = [];
    /// <summary>Whether a line has held a notice (a change of language writes it again).</summary>
    bool[] written = [];
    /// <summary>Each line's three slots.</summary>
    NoticeSlot[] slots = [];

    protected override void OnCreated()
    {
        life = new float[lines.Length];
        colours = new Color[lines.Length];
        keys = new TextKey[lines.Length];
        written = new bool[lines.Length];
        slots = new NoticeSlot[lines.Length * 3];
        foreach (var l in lines)
        {
            l.Reserve(SpanFormat.LineChars);
            l.SceneObject.SetActive(false);
        }
    }

    /// <summary>Shows a notice on top, <paramref name="key"/>'s text with the values in its slots {0}, {1}, {2}; the older ones move down and the oldest goes.</summary>
    public void Show(TextKey key, Color colour, NoticeSlot a0, NoticeSlot a1 = default, NoticeSlot a2 = default)
    {
        if (lines.Length == 0) return;
        for (int i = lines.Length - 1; i > 0; i--)
        {
            lines[i].SetText(lines[i - 1].Chars);
            life[i] = life[i - 1];
            colours[i] = colours[i - 1];
            keys[i] = keys[i - 1];
            written[i] = written[i - 1];
            for (int k = 0; k < 3; k++) slots[3 * i + k] = slots[3 * (i - 1) + k];
        }
        keys[0] = key;
        written[0] = true;
        slots[0] = a0; slots[1] = a1; slots[2] = a2;
        Write(0);
        life[0] = ShowSeconds;
        colours[0] = colour;
        Paint();
        shown?.Invoke();
    }

    void Write(int line) =>
        lines[line].SetText(SpanFormat.Text(Strings.Get(keys[line]), slots[3 * line], slots[3 * line + 1], slots[3 * line + 2]));

    public void Relabel()
    {
        for (int i = 0; i < lines.Length; i++)
            if (written[i]) Write(i);
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (dt <= 0f) return;
        bool any = false;
        for (int i = 0; i < life.Length; i++)
        {
            if (life[i] <= 0f) continue;
            life[i] -= dt;
            any = true;
        }
        if (any) Paint();
    }

    void Paint()
    {
        for (int i = 0; i < lines.Length; i++)
        {
            bool on = life[i] > 0f;
            if (lines[i].SceneObject.ActiveSelf != on) lines[i].SceneObject.SetActive(on);
            if (on) lines[i].color = colours[i].WithAlpha(Math.Clamp(life[i] / FadeSeconds, 0f, 1f));
        }
    }

    /// <summary>The stack of notice lines across <paramref name="canvas"/>, its top line <paramref name="top"/> pixels down.</summary>
    public static RuleNotices Build(SceneObject canvas, SceneObject holder, float top)
    {
        var group = Group(canvas, "RuleNotices", r => r.Place(V(0.5f, 0), V(0, top), V(Width, LineHeight * Lines)));
        var labels = new TextLabel[Lines];
        for (int i = 0; i < Lines; i++)
        {
            float y = i * LineHeight;
            labels[i] = Text(group, "RuleNotice" + i, "", Font, r => r.Place(V(0.5f, 0), V(0, y), V(Width, LineHeight)), TextAnchor.MiddleCenter);
        }
        return holder.AddComponent<RuleNotices>(n => n.lines = labels);
    }
}
