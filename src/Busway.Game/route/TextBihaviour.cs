using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Texts;

namespace Busway.Game.Route;

/// <summary>
/// Two HUD message lines: a steady line for stop names and a notice line that fades by itself. A stop
/// named on the steady line is named again in a newly chosen language.
/// </summary>
public sealed class TextBihaviour : Component, ILocalized
{
    public static TextBihaviour? instance;

    public TextLabel? text1;
    public TextLabel? text2;
    /// <summary>1 while the notice line is showing or fading.</summary>
    public int state2;
    /// <summary>Fade clock of the notice line, seconds: full colour above 1, fading from 1 to 0.</summary>
    public float k2;
    public Color col1;
    public Color col2;
    public Color col3;
    public Color col4;

    /// <summary>Life of a notice: three seconds at full colour, then one second of fading.</summary>
    public const float NoticeSeconds = 4f;

    // The stop the steady line names (-1 for none) and whether as the next stop.
    int shownStop = -1;
    bool shownAsNext;

    protected override void Start()
    {
        instance = this;
        text1?.Reserve(SpanFormat.LineChars);
        text2?.Reserve(SpanFormat.LineChars);
        if (text1 != null) col1 = text1.color;
        col2 = col1.WithAlpha(0f);
        if (text2 != null) col3 = text2.color;
        col4 = col3.WithAlpha(0f);
        if (text1 != null) text1.color = col2;
        if (text2 != null) text2.color = col4;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void SetText1(string str)
    {
        shownStop = -1;
        Write1(str);
    }

    /// <summary>Names a stop on the steady line: the stop reached, or with its caption the next one.</summary>
    public void ShowStop(int numberName, bool next)
    {
        shownStop = numberName;
        shownAsNext = next;
        Write1(StopLine());
    }

    public void Relabel()
    {
        if (shownStop >= 0 && text1 != null) text1.SetText(StopLine());
    }

    ReadOnlySpan<char> StopLine()
    {
        string name = StorageBihaviour.instance?.NameOf(shownStop) ?? "";
        return shownAsNext ? SpanFormat.Joined(Strings.Get(TextKey.NextStop), new TextArg(name)) : name;
    }

    void Write1(ReadOnlySpan<char> str)
    {
        if (text1 == null) return;
        text1.SetText(str);
        text1.color = col1;
    }

    public void SetText2(ReadOnlySpan<char> str)
    {
        k2 = NoticeSeconds;
        state2 = 1;
        if (text2 == null) return;
        text2.SetText(str);
        text2.color = col3;
    }

    protected override void Update()
    {
        if (state2 != 1) return;
        if (text2 != null) text2.color = Color.Lerp(col4, col3, Math.Clamp(k2, 0f, 1f));
        if (k2 < 0) state2 = 0;
        else k2 -= GameTime.DeltaTime;
    }
}
