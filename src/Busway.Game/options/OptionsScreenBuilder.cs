/*
 * Builds the options screen as a tree of scene objects and wires it to the settings. Build makes
 * the canvas, the OptionsScreen component, the card and its tabs, then has one method per page
 * fill that page's group. The page methods append what they make to one shared list, which becomes
 * the screen's rows, so that Refresh can relabel them together. A choice row holds two closures,
 * one reading the setting and one stepping it, so no row keeps a copy of the value. Row, Choice
 * and Slider share the layout constants, while Cycle and Neighbour pick the value an arrow leads
 * to.
 */
using System.Globalization;
using Busway.Engine;
using Busway.Game.Menus;
using Busway.Game.Texts;
using static Busway.Engine.UiBuilder;
using static Busway.Game.Texts.LocalUi;

namespace Busway.Game.Options;

/// <summary>
/// Builds the options screen on a canvas of its own above a scene's screens: tabs for sound,
/// display, controls and keys, a row per setting, a close button. Buttons carry the names an input
/// script clicks: "OptionsTab" + page, "Option" + setting + "Prev"/"Next" or "Minus"/"Plus",
/// "Bind" + action + slot on the keys page, "OptionsKeysReset" and "OptionsClose".
/// </summary>
public static class OptionsScreenBuilder
{
    /// <summary>Above the HUD and the pause and result screens, below toasts and adverts.</summary>
    public const int SortOrder = 800;

    /// <summary>
    /// Five rows fit above the bottom buttons: the fifth starts at 176 + 4 * 68 = 448 and ends at
    /// 508, and the buttons begin at 690 - 16 - 56 = 618. Across, the right arrow starts at 560 +
    /// 56 + 16 + 300 = 932 and ends at 988 of 1040.
    /// </summary>
    const float CardWidth = 1040f, CardHeight = 690f, RowTop = 176f, RowStep = 68f, ValueLeft = 560f, ArrowSize = 56f, ValueWidth = 300f;
    const int TitleFont = 48, TabFont = 26, RowFont = 26, ValueFont = 26;
    static readonly Color Shade = new(0f, 0f, 0f, 0.7f);
    /// <summary>The card is solid: the screen beneath must not show through its rows.</summary>
    static readonly Color Card = MenuStyle.Panel.WithAlpha(1f);

    public static OptionsScreen Build(Action? closed = null)
    {
        var canvas = Canvas("OptionsCanvas", SortOrder);
        var screen = canvas.AddComponent<OptionsScreen>(s =>
        {
            // May stay null: Close invokes it only when it is set.
            s.closed = closed;
            s.tabColour = MenuStyle.Quiet;
            s.chosenTabColour = MenuStyle.Secondary;
        });
        // The component sits on the canvas and only this child is shown and hidden, so closing the
        // screen does not deactivate the object that carries OptionsScreen.
        var root = Panel(canvas, "Options", Shade, r => r.Stretch());
        var card = Panel(root, "OptionsCard", Card, r => r.Place(V(0.5f, 0.5f), V(0, 0), V(CardWidth, CardHeight)), 24f);
        Text(card, "OptionsTitle", TextKey.OptionsTitle, TitleFont, r => r.Place(V(0.5f, 0f), V(0, 20), V(800, 64)), TextAnchor.MiddleCenter, MenuStyle.Accent);

        // Filled by the pages in turn. It also takes the keys page's action names and conflict
        // line, which have to be renewed after a change just as the values do.
        var rows = new List<ILocalized>();
        (string name, TextKey caption, Action<SceneObject, OptionsScreen, List<ILocalized>> fill)[] pages =
        [
            ("Sound", TextKey.TabSound, SoundPage),
            ("Display", TextKey.TabDisplay, DisplayPage),
            ("Controls", TextKey.TabControls, ControlsPage),
            ("Keys", TextKey.TabKeys, KeysPage),
        ];
        var tabs = new Button[pages.Length];
        var groups = new SceneObject[pages.Length];
        const float tabWidth = 230f, tabGap = 14f;
        // Four tabs take 4 * 230 + 3 * 14 = 962 of the card's 1040, so a fifth would not fit at
        // this width.
        float tabsWidth = pages.Length * tabWidth + (pages.Length - 1) * tabGap;
        for (int i = 0; i < pages.Length; i++)
        {
            // The click handler needs a copy of its own: a captured i would stand at pages.Length
            // by the time of a click, and ShowPage would clamp that to the last page for every
            // tab.
            int index = i;
            // The centre of the tab, measured from the middle of the card: -481 + 115 = -366 for
            // the first, then 244 further for each, up to 366 for the fourth.
            float x = -tabsWidth / 2 + tabWidth / 2 + i * (tabWidth + tabGap);
            tabs[i] = Button(card, "OptionsTab" + pages[i].name, pages[i].caption, () => screen.ShowPage(index),
                r => r.Place(V(0.5f, 0f), V(x, 96), V(tabWidth, 56)), MenuStyle.Quiet, TabFont, radius: 12f);
            // Groups and tabs share one index, which ShowPage relies on to light the tab of the
            // page it shows.
            groups[i] = Group(card, "Page" + pages[i].name, r => r.Stretch());
            pages[i].fill(groups[i], screen, rows);
        }
        Button(card, "OptionsClose", TextKey.Close, screen.Close, r => r.Place(V(0.5f, 1f), V(0, -16), V(260, 56)), MenuStyle.Main, 28, radius: 12f);

        // Takes the last group, so the keys page must stay last in the list above. Otherwise the
        // screen would not see a binding listening, and the Escape that ends a capture could close
        // the screen too.
        screen.bindings = groups[^1].GetComponentsInChildren<KeyBindingButton>(includeInactive: true);
        // IsOpen is false until this is set, and Start hides the screen through it.
        screen.root = root;
        screen.pages = groups;
        screen.tabs = tabs;
        // A copy: a row added to the list after this point would not be renewed by Refresh.
        screen.rows = rows.ToArray();
        return screen;
    }

    /// <summary>
    /// The screen goes unused here, as the parameter is only there to match the other page methods:
    /// a slider relabels itself after a change.
    /// </summary>
    static void SoundPage(SceneObject page, OptionsScreen screen, List<ILocalized> rows)
    {
        (string name, TextKey caption, VolumeKind kind)[] volumes =
        [
            ("Master", TextKey.MasterVolume, VolumeKind.Master),
            ("Music", TextKey.MusicVolume, VolumeKind.Music),
            ("Effects", TextKey.EffectsVolume, VolumeKind.Effects),
            ("Engine", TextKey.EngineVolume, VolumeKind.Engine),
        ];
        for (int i = 0; i < volumes.Length; i++) rows.Add(Slider(page, i, volumes[i].name, volumes[i].caption, volumes[i].kind));
    }

    /// <summary>
    /// Each step applies its setting at once; OptionChoice then refreshes the whole screen, so a
    /// row whose value changed along with it is renewed too.
    /// </summary>
    static void DisplayPage(SceneObject page, OptionsScreen screen, List<ILocalized> rows)
    {
        // The order the arrows follow, round the ends: "previous" from Windowed gives Borderless.
        WindowMode[] modes = [WindowMode.Windowed, WindowMode.FullScreen, WindowMode.Borderless];
        rows.Add(Choice(page, screen, 0, "Window", TextKey.WindowMode,
            () => Strings.Get(DisplaySettings.Current.Window switch { WindowMode.FullScreen => TextKey.FullScreen, WindowMode.Borderless => TextKey.Borderless, _ => TextKey.Windowed }),
            by => DisplaySettings.SetWindow(Cycle(modes, DisplaySettings.Current.Window, by))));
        // Unlike the other lists this one stops at its ends, and the sizes are asked for anew at
        // each press.
        rows.Add(Choice(page, screen, 1, "Resolution", TextKey.Resolution,
            () => Strings.Format(TextKey.ResolutionValue, DisplaySettings.Current.Size.Width, DisplaySettings.Current.Size.Height),
            by => DisplaySettings.SetSize(Neighbour(AppServices.Display.Sizes, DisplaySettings.Current.Size, by))));
        // With two states both arrows do the same, so the direction is ignored.
        rows.Add(Choice(page, screen, 2, "Vsync", TextKey.Vsync,
            () => Strings.Get(DisplaySettings.Current.Vsync ? TextKey.On : TextKey.Off),
            _ => DisplaySettings.SetVsync(!DisplaySettings.Current.Vsync)));
        // A cap of zero or less reads as unlimited. A cap missing from FrameCaps moves to the
        // first entry, whichever arrow is pressed.
        rows.Add(Choice(page, screen, 3, "FrameCap", TextKey.FrameCap,
            () => DisplaySettings.Current.FrameCap > 0 ? Strings.Format(TextKey.FramesPerSecond, DisplaySettings.Current.FrameCap) : Strings.Get(TextKey.Unlimited),
            by => DisplaySettings.SetFrameCap(Cycle(DisplaySettings.FrameCaps, DisplaySettings.Current.FrameCap, by))));
        QualityLevel[] levels = [QualityLevel.Low, QualityLevel.Medium, QualityLevel.High];
        rows.Add(Choice(page, screen, 4, "Quality", TextKey.Quality,
            () => Strings.Get(QualitySettings.Level switch { QualityLevel.Low => TextKey.QualityLow, QualityLevel.Medium => TextKey.QualityMedium, _ => TextKey.QualityHigh }),
            by => QualitySettings.Level = Cycle(levels, QualitySettings.Level, by)));
    }

    static void ControlsPage(SceneObject page, OptionsScreen screen, List<ILocalized> rows)
    {
        // Adds or takes one step from the current percentage; the row itself sets no limits.
        rows.Add(Choice(page, screen, 0, "Steering", TextKey.SteeringSensitivity,
            () => Strings.Format(TextKey.Percent, ControlSettings.SteeringPercent.ToString(CultureInfo.InvariantCulture)),
            by => ControlSettings.SteeringPercent += by * ControlSettings.SteeringStep));
        TouchControlsMode[] touch = [TouchControlsMode.Automatic, TouchControlsMode.On, TouchControlsMode.Off];
        rows.Add(Choice(page, screen, 1, "TouchControls", TextKey.TouchControls,
            () => Strings.Get(ControlSettings.TouchControls switch { TouchControlsMode.On => TextKey.On, TouchControlsMode.Off => TextKey.Off, _ => TextKey.Automatic }),
            by => ControlSettings.TouchControls = Cycle(touch, ControlSettings.TouchControls, by)));
        SpeedUnits[] units = [SpeedUnits.KilometresPerHour, SpeedUnits.MilesPerHour];
        rows.Add(Choice(page, screen, 2, "Units", TextKey.Units,
            () => Strings.Get(ControlSettings.Units == SpeedUnits.MilesPerHour ? TextKey.MilesPerHour : TextKey.KilometresPerHour),
            by => ControlSettings.Units = Cycle(units, ControlSettings.Units, by)));
        // The refresh that follows a step also puts the action names on the keys page into the new
        // language.
        rows.Add(Choice(page, screen, 3, "Language", TextKey.Language,
            () => Strings.NameOf(Strings.Current),
            by => Strings.Choose(Cycle(Strings.All, Strings.Current, by))));
    }

    /// <summary>
    /// Lays out a grid with a line per action and a column per slot. The buttons read the stored
    /// bindings only when relabelled, so whatever changes a binding has to refresh the screen
    /// afterwards.
    /// </summary>
    static void KeysPage(SceneObject page, OptionsScreen screen, List<ILocalized> rows)
    {
        // Twelve actions between the tabs and the bottom buttons: the rows are packed close.
        const float top = 188f, step = 33f, height = 30f, width = 200f, gap = 16f, left = 380f;
        const int font = 20;
        (TextKey caption, BindingSlot slot)[] columns = [(TextKey.KeyboardColumn, BindingSlot.Key), (TextKey.AltKeyColumn, BindingSlot.AltKey), (TextKey.GamepadColumn, BindingSlot.Pad)];
        // The columns start at 380, 596 and 812; the last ends at 1012, inside the card's 1040.
        for (int c = 0; c < columns.Length; c++)
            Text(page, "Column" + columns[c].slot, columns[c].caption, font, r => r.Place(V(0f, 0f), V(left + c * (width + gap), 158), V(width, 28)), TextAnchor.MiddleCenter, MenuStyle.Soft);
        var actions = DriveBindings.All;
        for (int i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            float y = top + i * step;
            // The name is passed as finished text, not as a text key, so an ActionCaption is added
            // and listed as a row to renew it.
            var caption = UiBuilder.Text(page, "Action" + action, DriveBindings.ActionName(action), font, r => r.Place(V(0f, 0f), V(56, y), V(300, height)), TextAnchor.MiddleLeft, MenuStyle.Soft);
            rows.Add(caption.SceneObject.AddComponent<ActionCaption>(a => { a.action = action; a.label = caption; }));
            for (int c = 0; c < columns.Length; c++)
            {
                var slot = columns[c].slot;
                // Made without text or handler, because the binding that supplies both is added to
                // this button's own object further down.
                var b = UiBuilder.Button(page, "Bind" + action + slot, "", null, r => r.Place(V(0f, 0f), V(left + c * (width + gap), y), V(width, height)), MenuStyle.Quiet, font, radius: 8f);
                var label = UiBuilder.Text(b.SceneObject, "Text", "", font, r => r.Stretch(6, 0, 6, 0));
                var binding = b.SceneObject.AddComponent<KeyBindingButton>(k =>
                {
                    k.action = action; k.slot = slot; k.caption = label; k.image = b.GetComponent<Image>();
                    k.normalColour = MenuStyle.Quiet; k.sharedColour = MenuStyle.Danger; k.listeningColour = MenuStyle.Accent; k.screen = screen;
                });
                b.onClick.AddListener(binding.Listen);
                // Whether a binding is shared is worked out from the stored bindings, not from
                // other buttons, so this is right even before the later rows exist.
                binding.Relabel();
                rows.Add(binding);
            }
        }
        // Sits right under the last action: 188 + 12 * 33 = 584, ending at 612, just above the
        // bottom buttons at 618. A thirteenth action would push it into them.
        var conflicts = UiBuilder.Text(page, "Conflicts", "", font, r => r.Place(V(0f, 0f), V(56, top + actions.Length * step), V(CardWidth - 112, 28)), TextAnchor.MiddleLeft, MenuStyle.Danger);
        var line = page.AddComponent<BindingConflicts>(b => b.label = conflicts);
        line.Relabel();
        rows.Add(line);
        Button(page, "OptionsKeysReset", TextKey.ResetKeys, () => { DriveBindings.ResetAll(); screen.Refresh(); },
            r => r.Place(V(0f, 1f), V(40, -16), V(240, 56)), MenuStyle.Quiet, 24, radius: 12f);
    }

    /// <summary>
    /// Makes the part common to choices and sliders: a band 60 high, leaving 8 to the next, with a
    /// caption that ends at 56 + 480 = 536, short of the value at 560.
    /// </summary>
    static SceneObject Row(SceneObject page, int index, string name, TextKey caption)
    {
        var row = Group(page, "Option" + name, r => r.Place(V(0f, 0f), V(0, RowTop + index * RowStep), V(CardWidth, RowStep - 8)));
        Text(row, "Caption", caption, RowFont, r => r.Place(V(0f, 0.5f), V(56, 0), V(ValueLeft - 80, RowStep - 8)), TextAnchor.MiddleLeft, MenuStyle.Soft);
        return row;
    }

    /// <summary>
    /// Calls read once while building to fill in the text, so the setting behind it must be
    /// readable by then.
    /// </summary>
    static OptionChoice Choice(SceneObject page, OptionsScreen screen, int index, string name, TextKey caption, Func<string> read, Action<int> step)
    {
        var row = Row(page, index, name, caption);
        var value = UiBuilder.Text(row, "Value", read(), ValueFont, r => r.Place(V(0f, 0.5f), V(ValueLeft + ArrowSize + 8, 0), V(ValueWidth, RowStep - 8)), TextAnchor.MiddleCenter, Color.White);
        // Has to exist before the arrows, whose handlers call its Step.
        var choice = row.AddComponent<OptionChoice>(c => { c.value = value; c.read = read; c.step = step; c.screen = screen; });
        UiBuilder.Button(row, "Option" + name + "Prev", "<", () => choice.Step(-1), r => r.Place(V(0f, 0.5f), V(ValueLeft, 0), V(ArrowSize, ArrowSize - 4)), MenuStyle.Secondary, 30, radius: 10f);
        UiBuilder.Button(row, "Option" + name + "Next", ">", () => choice.Step(1), r => r.Place(V(0f, 0.5f), V(ValueLeft + ArrowSize + 16 + ValueWidth, 0), V(ArrowSize, ArrowSize - 4)), MenuStyle.Secondary, 30, radius: 10f);
        return choice;
    }

    static OptionSlider Slider(SceneObject page, int index, string name, TextKey caption, VolumeKind kind)
    {
        var row = Row(page, index, name, caption);
        // The 90 taken off leaves room for the figure: the track runs from 624 to 834 and the
        // figure from 842 to 922, before the plus button at 932.
        const float trackWidth = ValueWidth - 90f;
        var track = Panel(row, "Track", MenuStyle.Track, r => r.Place(V(0f, 0.5f), V(ValueLeft + ArrowSize + 8, 0), V(trackWidth, 26)), 13f);
        var fill = Panel(track, "Fill", MenuStyle.Accent, r => r.Stretch(), 13f).GetComponent<Image>()!;
        fill.fillMethod = FillMethod.Horizontal;
        // Lets a press on the filled part reach the track beneath, which carries the slider's
        // pointer handlers.
        fill.raycastTarget = false;
        var value = UiBuilder.Text(row, "Value", "", ValueFont, r => r.Place(V(0f, 0.5f), V(ValueLeft + ArrowSize + 16 + trackWidth, 0), V(80, RowStep - 8)), TextAnchor.MiddleRight, Color.White);
        // Added to the track, not the row, so that pointer events on the track reach it; the same
        // object's rectangle turns the pointer's position into a level.
        var slider = track.AddComponent<OptionSlider>(s => { s.kind = kind; s.track = track.GetComponent<UiRect>(); s.fill = fill; s.value = value; });
        UiBuilder.Button(row, "Option" + name + "Minus", "−", () => slider.Step(-1), r => r.Place(V(0f, 0.5f), V(ValueLeft, 0), V(ArrowSize, ArrowSize - 4)), MenuStyle.Secondary, 30, radius: 10f);
        UiBuilder.Button(row, "Option" + name + "Plus", "+", () => slider.Step(1), r => r.Place(V(0f, 0.5f), V(ValueLeft + ArrowSize + 16 + ValueWidth, 0), V(ArrowSize, ArrowSize - 4)), MenuStyle.Secondary, 30, radius: 10f);
        // The figure was created empty, so the stored level is shown here for the first time.
        slider.Relabel();
        return slider;
    }

    /// <summary>The value <paramref name="by"/> places on from the one in use, round the list; the first when the one in use is not listed.</summary>
    static T Cycle<T>(T[] values, T now, int by)
    {
        int i = Array.IndexOf(values, now);
        // Needs at least one value in the list.
        if (i < 0) return values[0];
        // The remainder of a negative number is negative in C#, hence the added length: in a list
        // of three, -1 from index 0 gives -1, then 2, the last entry. Going on from index 2 gives
        // 3, then 0.
        return values[((i + by) % values.Length + values.Length) % values.Length];
    }

    /// <summary>The size before or after the one in use, stopping at the ends; from the nearest size when the one in use is not listed.</summary>
    static ScreenSize Neighbour(IReadOnlyList<ScreenSize> sizes, ScreenSize now, int by)
    {
        // With no sizes to choose from, the one in use is kept.
        if (sizes.Count == 0) return now;
        int nearest = 0;
        long best = long.MaxValue;
        for (int i = 0; i < sizes.Count; i++)
        {
            // Nearness is the difference in pixel count: 1500 x 900 is 90,000 from 1600 x 900 but
            // 428,400 from 1280 x 720, so the former is taken. Widening to long before multiplying
            // avoids int overflow.
            long d = Math.Abs((long)sizes[i].Width * sizes[i].Height - (long)now.Width * now.Height);
            if (d < best) { best = d; nearest = i; }
        }
        bool listed = sizes[nearest] == now;
        // From an unlisted size the first press only moves to the nearest one, whichever the
        // arrow. From a listed one it goes a place on, and at index 0 a step of -1 is clamped back
        // to 0.
        return sizes[Math.Clamp(listed ? nearest + by : nearest, 0, sizes.Count - 1)];
    }
}
