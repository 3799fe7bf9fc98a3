using System.Globalization;
using System.Numerics;
using Busway.Engine;

namespace Busway.Desktop.Cli;

/// <summary>
/// Plays an input script, one step a line: wait N (frames) · click NAME · tap X Y · hold X Y N ·
/// key K N · expect-scene NAME; "#" starts a comment. A failed step ends the run; so does a line
/// that is not a step, found before the first frame (<see cref="Failed"/> is set at once).
/// </summary>
public sealed class InputScript
{
    readonly List<ScriptStep> steps;
    int index;
    int framesLeft;
    bool stepStarted;
    Key heldKey = Key.None;
    bool mouseHeld, releasePending;
    Vector2 mousePos;

    public InputScript(IEnumerable<string> lines)
    {
        steps = Parse(lines);
    }

    /// <summary>Reads a script file; throws only when the file cannot be read.</summary>

    public static InputScript Load(string path) => new(File.ReadAllLines(path));

    public bool Finished => Failed || index >= steps.Count;
    public bool Failed { get; private set; }
    public ScriptStep? FailedStep { get; private set; }
    public string? FailureReason { get; private set; }
    public int StepCount => steps.Count;

    List<ScriptStep> Parse(IEnumerable<string> lines)
    {
        var list = new List<ScriptStep>();
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var text = raw;
            int hash = text.IndexOf('#');
            if (hash >= 0) text = text[..hash];
            text = text.Trim();
            if (text.Length == 0) continue;
            var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var step = new ScriptStep(n, raw.Trim(), parts[0].ToLowerInvariant(), parts[1..]);
            if (Problem(step) is { } problem)
            {
                Fail(step, problem);
                break;
            }
            list.Add(step);
        }
        return list;
    }

    /// <summary>What makes a line no step, or null.</summary>
    static string? Problem(ScriptStep s)
    {
        int need = s.Verb switch { "wait" => 1, "click" => 1, "tap" => 2, "hold" => 3, "key" => 2, "expect-scene" => 1, _ => -1 };
        if (need < 0) return $"unknown step '{s.Verb}'";
        if (s.Args.Length != need) return $"'{s.Verb}' takes {need} value(s)";
        if (s.Verb == "key" && ParseKey(s.Args[0]) == Key.None) return $"unknown key '{s.Args[0]}'";
        foreach (var (i, kind) in NumberArgs(s.Verb))
            if (!float.TryParse(s.Args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v < 0 || (kind == 'i' && v != MathF.Floor(v)))
                return $"'{s.Args[i]}' is not a valid number";
        return null;
    }

    static IEnumerable<(int, char)> NumberArgs(string verb) => verb switch
    {
        "wait" => [(0, 'i')],
        "tap" => [(0, 'f'), (1, 'f')],
        "hold" => [(0, 'f'), (1, 'f'), (2, 'i')],
        "key" => [(1, 'i')],
        _ => [],
    };

    /// <summary>The key a script names, or <see cref="Key.None"/>. Only names count: a number is no key.</summary>
    public static Key ParseKey(string name)
    {
        var n = name.Trim();
        switch (n.ToLowerInvariant())
        {
            case "esc": return Key.Escape;
            case "return": return Key.Enter;
            case "shift": return Key.LeftShift;
            case "ctrl" or "control": return Key.LeftControl;
        }
        if (n.Length == 1 && char.IsAsciiDigit(n[0])) return Key.Num0 + (n[0] - '0');
        // The enum parser also takes numbers and comma lists ("63", "A,B"); a name is a letter and then letters or digits.
        if (n.Length == 0 || !char.IsAsciiLetter(n[0]) || !n.All(char.IsAsciiLetterOrDigit)) return Key.None;
        return Enum.TryParse<Key>(n, ignoreCase: true, out var k) && Enum.IsDefined(k) && k != Key.Count ? k : Key.None;
    }

    static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);
    static int I(string s) => (int)F(s);

    /// <summary>
    /// Feeds this frame's scripted input; called before each frame, after the device input was
    /// polled, so held keys and presses win over the idle device. Returns false once a step failed.
    /// </summary>
    public bool BeforeFrame()
    {
        while (!Finished)
        {
            var s = steps[index];
            if (!stepStarted)
            {
                stepStarted = true;
                if (!Begin(s)) return false;
            }
            if (framesLeft > 0)
            {
                framesLeft--;
                break;
            }
            End();
        }
        Apply();
        return !Failed;
    }

    /// <summary>Feeds what the script holds this frame: a key, a press, or the release after one.</summary>
    void Apply()
    {
        if (heldKey != Key.None) GameInput.FeedKey(heldKey, true);
        if (mouseHeld) GameInput.FeedMouse(mousePos, true);
        else if (releasePending)
        {
            GameInput.FeedMouse(mousePos, false);
            releasePending = false;
        }
    }

    /// <summary>Starts a step; instant steps leave no frames to wait.</summary>
    bool Begin(ScriptStep s)
    {
        switch (s.Verb)
        {
            case "wait": framesLeft = I(s.Args[0]); break;
            case "click":
                var button = Scenes.Active?.Ui.FindButton(s.Args[0]);
                if (button == null) return Fail(s, $"no active, interactable button named '{s.Args[0]}' in scene '{Scenes.ActiveName}'");
                Log.Info($"Script: click {s.Args[0]}");
                button.Click();
                break;
            case "tap":
                mousePos = new Vector2(F(s.Args[0]), F(s.Args[1]));
                mouseHeld = true;
                framesLeft = 1;
                break;
            case "hold":
                mousePos = new Vector2(F(s.Args[0]), F(s.Args[1]));
                mouseHeld = true;
                framesLeft = Math.Max(1, I(s.Args[2]));
                break;
            case "key":
                heldKey = ParseKey(s.Args[0]);
                framesLeft = Math.Max(1, I(s.Args[1]));
                break;
            case "expect-scene":
                if (Scenes.ActiveName != s.Args[0]) return Fail(s, $"expected scene '{s.Args[0]}' but '{Scenes.ActiveName}' is running");
                break;
        }
        return true;
    }

    void End()
    {
        if (mouseHeld) { mouseHeld = false; releasePending = true; }
        if (heldKey != Key.None) { GameInput.FeedKey(heldKey, false); heldKey = Key.None; }
        index++;
        stepStarted = false;
    }

    bool Fail(ScriptStep s, string reason)
    {
        Failed = true;
        FailedStep = s;
        FailureReason = reason;
        Log.Error($"Script failed at line {s.Line} ({s.Text}): {reason}");
        return false;
    }
}
