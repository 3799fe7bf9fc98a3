using System.Text;
using Busway.Desktop.Platform;
using Busway.Desktop.Tests.Smoke;
using Busway.Engine;
using Busway.Game.Ads;
using Busway.Game.Core;
using Busway.Game.Hud;
using Busway.Game.Level;
using Busway.Game.Mission;
using Busway.Game.Route;
using Busway.Game.Rules;
using Busway.Game.SceneBuilders;
using Busway.Game.Texts;

namespace Busway.Desktop.Tests.Layout;

/// <summary>
/// Every screen the player meets, in each language and in a 16:9 and a 4:3 window: every text shown
/// fits its box at its own size (the renderer shrinks what does not, a little is fine) and stays on
/// the screen, inside the panel or button it sits on, and clear of the other texts; and the screen
/// speaks one language, whether it was built in it or switched to it while up.
/// </summary>
public class ScreenTextTests
{
    /// <summary>Below this share of its size a text has been squeezed into a box too small for it.</summary>
    const float LeastShrink = 0.8f;
    /// <summary>A text behind panels that let less than this share of it through is out of sight.</summary>
    const float SeenThrough = 0.03f;

    /// <summary>
    /// A scene and what the player does there before the screen is judged: a button's name is
    /// clicked; "!win", "!lose" and "!lose1" end the run that way, "!summary" ends the shift,
    /// "!fines" puts the longest notices up, "!stop" names the stop of the longest name as the next
    /// one, "!toast" says that progress will not be saved, "!promo" brings up the cross-promotion's card.
    /// </summary>
    public static readonly TheoryData<string, string> Screens = new()
    {
        { SceneNames.MainMenu, "" },
        { SceneNames.MainMenu, "Music" },
        { SceneNames.MainMenu, "Options" },
        { SceneNames.MainMenu, "Options OptionsTabDisplay" },
        { SceneNames.MainMenu, "Options OptionsTabControls" },
        { SceneNames.MainMenu, "Options OptionsTabKeys" },
        { SceneNames.MainMenu, "FreeDrive" },
        { SceneNames.MainMenu, "Crosspromo" },
        { SceneNames.MainMenu, "!promo" },
        { SceneNames.MainMenu, "!toast" },
        { SceneNames.Replays, "" },
        { SceneNames.Magazin, "" },
        { SceneNames.Magazin, "Next" },
        { SceneNames.Magazin, "Next Next Buy" },
        { SceneNames.Magazin, "Reward" },
        { SceneNames.Magazin, "DeleteAll" },
        { SceneNames.Magazin, "Play" },
        { SceneNames.Magazin, "Play Next" },
        { SceneNames.Route, "" },
        { SceneNames.Route, "ShiftStart !fines" },
        { SceneNames.Route, "Pause" },
        { SceneNames.Route, "Pause PauseRestart" },
        { SceneNames.Route, "Pause PauseQuit" },
        { SceneNames.Route, "Pause PauseOptions OptionsTabKeys" },
        { SceneNames.Route, "!summary" },
        { SceneNames.Route, "ShiftStart !stop" },
        { SceneNames.FreeDrive, "ShiftStart !stop" },
        { SceneNames.Station, "" },
        { SceneNames.Station, "Level1" },
        { SceneNames.Station, "Level1 Pause" },
        { SceneNames.Station, "Level1 !win" },
        { SceneNames.Station, "Level1 !lose1" },
        { SceneNames.Levels, "" },
        { SceneNames.Mission, "" },
        { SceneNames.Mission, "TutorialOk1" },
        { SceneNames.Mission, "TutorialOk1 PauseBtn" },
        { SceneNames.Mission, "TutorialOk1 !win" },
        { SceneNames.Mission, "TutorialOk1 !lose" },
        { SceneNames.Mission, "TutorialOk1 !lose1" },
        { SceneNames.LevelMenu, "" },
        { SceneNames.LevelMenu, "btnStart" },
        { SceneNames.Loading, "" },
        { SceneNames.LevelGame, "" },
        { SceneNames.LevelGame, "btnPause" },
        { SceneNames.LevelGame, "!win" },
        { SceneNames.LevelGame, "!lose" },
    };

    static readonly (int w, int h)[] Sizes = [(1280, 720), (1024, 768)];

    static readonly FontWidths Font = new(RepoPaths.Font);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_fits_its_box_and_panel_and_the_screen_speaks_one_language(string scene, string steps)
    {
        var faults = new List<string>();
        foreach (var (w, h) in Sizes)
            foreach (var language in Strings.All)
                foreach (bool switched in new[] { false, true })
                {
                    using var harness = new Harness();
                    // Built in the other language and switched while up, or built in this one.
                    Strings.Use(switched ? Other(language) : language);
                    GameStart.PrimeSelection();
                    GameScenes.RegisterAll();
                    GameInput.FeedScreen(w, h);
                    harness.Load(scene);
                    harness.Step(2);
                    foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    {
                        if (step.StartsWith('!')) Act(harness, step);
                        else if (!harness.Click(step)) { faults.Add($"{scene} {steps} {w}x{h}: no button {step}"); break; }
                        harness.StepSeconds(1.5f);
                    }
                    if (switched) { Strings.Use(language); harness.Step(); }
                    string where = $"{scene} [{steps}] {w}x{h} {language}{(switched ? " (switched)" : "")}";
                    Judge(harness.World.Ui, w, h, language, where, faults, switched);
                }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    static Language Other(Language language) => language == Language.English ? Language.Chinese : Language.English;

    static void Act(Harness h, string step)
    {
        switch (step)
        {
            case "!win" when gGame.instance != null: gGame.instance.Win(); break;
            case "!lose" when gGame.instance != null: gGame.instance.Lose(); break;
            case "!lose1" when gGame.instance != null: gGame.instance.Lose1(); break;
            case "!win": h.World.FindComponent<GameManager>()!.Win(); break;
            case "!lose": h.World.FindComponent<GameManager>()!.Lose(); break;
            case "!toast":
                h.Build(() => AppServices.HostBridge.Toast(Host.SaveWarning.Text(new UnauthorizedAccessException()), Host.SaveWarning.ToastSeconds));
                break;
            case "!promo": h.Build(() => CrossPromoCard.Open(h.World)); break;
            case "!summary": h.World.FindComponent<ShiftSummary>()!.Open(); break;
            case "!stop":
                var names = StorageBihaviour.instance!.haltName;
                int longest = Array.IndexOf(names, names.MaxBy(n => n.Length));
                TextBihaviour.instance!.ShowStop(longest, next: true);
                break;
            case "!fines":
                var notices = h.World.FindComponent<RuleNotices>()!;
                notices.Show(TextKey.FineEarlyDeparture, RuleNotices.FineColour, 120);
                notices.Show(TextKey.FineSpeeding, RuleNotices.FineColour, new SpeedFigure(188f, WithUnit: true), new SpeedFigure(100f, WithUnit: false), 120);
                notices.Show(TextKey.DepartedEarly, RuleNotices.FineColour, 28, 15);
                break;
            default: throw new ArgumentException("No such step: " + step);
        }
    }

    /// <summary>A text on the screen: where it is drawn, and where its letters are (the line's box less the spacing above and below).</summary>
    sealed record Shown(UiElement Element, Rect Box, Rect Letters);

    static void Judge(UiSystem ui, int w, int h, Language language, string where, List<string> faults, bool switched)
    {
        ui.Layout();
        var screen = new Rect(0, 0, w, h);
        var elements = ui.Elements;
        var index = new Dictionary<SceneObject, int>();
        for (int i = 0; i < elements.Count; i++) index[elements[i].Object] = i;
        var shown = new List<Shown>();
        foreach (var e in elements)
        {
            if (e.Label is not { } label || string.IsNullOrWhiteSpace(label.text) || e.Alpha <= 0.01f || label.color.a <= 0.01f) continue;
            if (!e.Rect.Overlaps(screen)) continue;
            string text = label.text;
            var size = Font.Measure(text, label.fontSize * e.Scale);
            float k = MathF.Min(1f, MathF.Min(e.Rect.width / size.X, e.Rect.height / size.Y));
            if (!label.shrinkToFit) k = 1f;
            var box = Placed(e.Rect, size.X * k, size.Y * k, label.alignment);
            float leading = label.fontSize * e.Scale * k * (TextRenderer.LineSpacing - 1f) / 2f;
            shown.Add(new Shown(e, box, new Rect(box.x, box.y + leading, box.width, box.height - 2f * leading)));
            string name = $"{where}: {e.Object.Path} \"{text.Replace("\n", "\\n")}\"";
            // A toast says its few words once, in the language of the moment it came up.
            if (!(switched && Top(e.Object).Name == "Toast") && !OneLanguage(text, language)) faults.Add($"{name} is not all in {language}");
            if (k < LeastShrink) faults.Add($"{name} is squeezed to {k:0.00} of its size in {e.Rect}");
            if (!Inside(box, screen)) faults.Add($"{name} at {box} runs off the screen");
            if (Holder(e.Object, elements, index) is { } holder && !Inside(box, holder.Rect))
                faults.Add($"{name} at {box} runs out of {holder.Object.Path} {holder.Rect}");
        }
        foreach (var t in shown)
            if (ShowsThrough(t, elements, index, screen) is { } card)
                faults.Add($"{where}: {t.Element.Object.Path} \"{t.Element.Label!.text}\" {t.Letters} shows through {card.Object.Path} {card.Rect}");
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (a, b) = (shown[i], shown[j]);
                if (a.Element.Label!.text == b.Element.Label!.text || !Overlap(a.Letters, b.Letters)) continue;
                if (Hidden(a, b, elements, index) || Hidden(b, a, elements, index)) continue;
                faults.Add($"{where}: {a.Element.Object.Path} \"{a.Element.Label.text}\" {a.Letters} overlaps {b.Element.Object.Path} \"{b.Element.Label.text}\" {b.Letters}");
            }
    }

    static SceneObject Top(SceneObject o)
    {
        while (o.Parent != null) o = o.Parent;
        return o;
    }

    /// <summary>Where the renderer draws a text of that size in its box.</summary>
    static Rect Placed(Rect r, float width, float height, TextAnchor align)
    {
        int col = (int)align % 3, row = (int)align / 3;
        float x = col switch { 0 => r.x, 1 => r.x + (r.width - width) / 2, _ => r.x + r.width - width };
        float y = row switch { 0 => r.y, 1 => r.y + (r.height - height) / 2, _ => r.y + r.height - height };
        return new Rect(x, y, width, height);
    }

    /// <summary>The nearest box one can see that the text sits on: its button or panel.</summary>
    static UiElement? Holder(SceneObject o, IReadOnlyList<UiElement> elements, Dictionary<SceneObject, int> index)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (index.TryGetValue(p, out int i) && elements[i].Image is { } image && image.color.a > 0.01f) return elements[i];
        return null;
    }

    /// <summary>
    /// Text <paramref name="under"/> can hardly be seen where it meets <paramref name="over"/>: the
    /// panels and shades drawn after it over that place let less than <see cref="SeenThrough"/> of it through.
    /// </summary>
    static bool Hidden(Shown under, Shown over, IReadOnlyList<UiElement> elements, Dictionary<SceneObject, int> index)
    {
        int at = index[under.Element.Object];
        var meet = Rect.Intersect(under.Letters, over.Letters);
        float through = 1f;
        for (int i = at + 1; i < elements.Count; i++)
            if (elements[i].Image is { } image && Inside(meet, elements[i].Rect)) through *= 1f - image.color.a * elements[i].Alpha;
        return through < SeenThrough;
    }

    /// <summary>
    /// A card drawn over a text (a box smaller than half the screen, not one the text sits on) that
    /// lets enough of it through to be read as a ghost in the card; a shade over the whole screen
    /// dims what is beneath on purpose.
    /// </summary>
    static UiElement? ShowsThrough(Shown t, IReadOnlyList<UiElement> elements, Dictionary<SceneObject, int> index, Rect screen)
    {
        int at = index[t.Element.Object];
        for (int i = at + 1; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Image is not { } image || image.color.a * e.Alpha <= 0.01f || !Overlap(e.Rect, t.Letters)) continue;
            if (e.Rect.width * e.Rect.height >= 0.5f * screen.width * screen.height || IsAncestor(e.Object, t.Element.Object)) continue;
            float through = 1f;
            var meet = Rect.Intersect(e.Rect, t.Letters);
            for (int j = at + 1; j < elements.Count; j++)
                if (elements[j].Image is { } over && Inside(meet, elements[j].Rect)) through *= 1f - over.color.a * elements[j].Alpha;
            if (through >= SeenThrough) return e;
        }
        return null;
    }

    static bool IsAncestor(SceneObject a, SceneObject b)
    {
        for (var p = b.Parent; p != null; p = p.Parent) if (p == a) return true;
        return false;
    }

    /// <summary>
    /// No letters of the other language: English shows no Chinese characters, Chinese no English words
    /// (key caps, units and the game's name excepted). The language button names each language in its own.
    /// </summary>
    static bool OneLanguage(string text, Language language)
    {
        string other = Strings.NameOf(Other(language));
        text = text.Replace(other, "");
        if (language == Language.English) return !text.EnumerateRunes().Any(r => r.Value is >= 0x3000 and <= 0x9FFF or >= 0xFF00 and <= 0xFFEF);
        var word = new StringBuilder();
        foreach (char c in text + " ")
        {
            if (char.IsAsciiLetter(c)) { word.Append(c); continue; }
            if (word.Length > 0 && !Allowed(word.ToString())) return false;
            word.Clear();
        }
        return true;
    }

    /// <summary>Latin letters a Chinese screen shows as they are: gears, key caps, pad buttons, units, the title.</summary>
    static readonly HashSet<string> LatinInChinese = new(StringComparer.Ordinal)
    {
        "BUSWAY", "Esc", "Tab", "Shift", "Ctrl", "Start", "Back", "LB", "RB", "LT", "RT", "II",
    };

    static bool Allowed(string word) => word.Length <= 1 || LatinInChinese.Contains(word);

    static bool Inside(Rect r, Rect outer) => r.x >= outer.x - 1f && r.y >= outer.y - 1f && r.xMax <= outer.xMax + 1f && r.yMax <= outer.yMax + 1f;

    // Touching edges are no overlap.
    static bool Overlap(Rect a, Rect b) => a.x < b.xMax - 1f && b.x < a.xMax - 1f && a.y < b.yMax - 1f && b.y < a.yMax - 1f;
}
