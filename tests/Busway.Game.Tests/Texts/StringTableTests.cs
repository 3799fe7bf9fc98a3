/*
 * Guards the text tables and the choice of language. Two tests walk the TextKey values and compare
 * the tables by pattern: the slots must agree between languages, and Chinese texts must keep to
 * full-width punctuation unless listed as exceptions. The other two go through Strings.Start and
 * Strings.Choose, which act on static state (Strings.Current and the stored setting), and so they
 * set up a Harness first.
 */
using System.Text.RegularExpressions;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Texts;

namespace Busway.Game.Tests.Texts;

public sealed partial class StringTableTests
{
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Slot();

    /// <summary>Punctuation written the Latin way, outside the slots a text fills in.</summary>
    [GeneratedRegex(@"[,.?!:;()](?![^{]*\})")]
    private static partial Regex LatinPunctuation();

    /// <summary>Chinese texts the HUD and the tutorial have always shown just so, Latin punctuation and all.</summary>
    static readonly (TextKey Key, string Text)[] KeptAsTheyStand =
    [
        (TextKey.NotEnoughMoney, "金币不足!"), (TextKey.RoundCaption, "绕行: "), (TextKey.RouteCaption, "线路: "),
        (TextKey.NextStop, "下一站: "), (TextKey.MissionTutorial1, "去接第一批乘客."),
        (TextKey.MissionTutorial2, "你需要把乘客送到目的地. 你有 {0} 来完成这个任务. 出发!"),
    ];

    [Fact]
    public void Both_tables_give_every_key_a_text_with_the_same_slots()
    {
        foreach (var language in Strings.All) Assert.Empty(Strings.Missing(language));
        foreach (var key in Enum.GetValues<TextKey>())
        {
            string zh = Strings.Get(Language.Chinese, key), en = Strings.Get(Language.English, key);
            Assert.True(zh.Length > 0 && en.Length > 0, $"{key} has an empty text");
            // Sorted, because a translation may put {1} before {0}; repeats are kept, so a slot
            // used twice in one language and once in the other fails.
            var slots = (string s) => Slot().Matches(s).Select(m => m.Value).Order().ToArray();
            Assert.True(slots(zh).SequenceEqual(slots(en)), $"{key}: the two languages fill different slots");
        }
    }

    [Fact]
    public void Chinese_texts_use_full_width_punctuation()
    {
        // Gathered over the whole table, so that one failing run names all the faulty texts.
        var faults = new List<string>();
        foreach (var key in Enum.GetValues<TextKey>())
        {
            string zh = Strings.Get(Language.Chinese, key);
            // A text with no character from U+4E00 to U+9FFF, such as a bare number, isn't held to
            // the rule.
            bool chinese = zh.Any(c => c is >= '\u4e00' and <= '\u9fff');
            // The pattern passes over a mark that has a closing brace ahead with no opening one
            // before it, so the colon in {0:00} is no fault.
            if (chinese && !KeptAsTheyStand.Any(k => k.Key == key) && LatinPunctuation().IsMatch(zh)) faults.Add($"{key}: {zh}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // The exceptions are pinned word for word: changing one in the table means changing it in
        // the list too.
        foreach (var (key, text) in KeptAsTheyStand) Assert.Equal(text, Strings.Get(Language.Chinese, key));
    }

    [Theory]
    [InlineData(null, null, null, Language.Chinese)]
    [InlineData(null, null, "en_GB.UTF-8", Language.English)]
    [InlineData(null, null, "de_DE.UTF-8", Language.Chinese)]
    [InlineData(null, 0, "en_US.UTF-8", Language.Chinese)]
    [InlineData(null, 1, "zh_CN.UTF-8", Language.English)]
    [InlineData(null, 7, "en_US", Language.English)]
    [InlineData("zh", 1, "en_US", Language.Chinese)]
    [InlineData("en", null, "zh_TW", Language.English)]
    public void A_run_starts_in_the_asked_then_the_chosen_then_the_system_language(string? forRun, int? stored, string? system, Language expected)
    {
        using var h = new Harness();
        // A null leaves the key unset, which differs from a stored 0: with an English system name,
        // 0 holds the run to Chinese, while an unset key lets the system decide.
        if (stored is int s) SettingsStore.SetInt(ProgressKeys.Language, s);
        Strings.Start(forRun == null ? null : Strings.FromCode(forRun), Strings.FromSystemName(system));
        Assert.Equal(expected, Strings.Current);
        // Neither the command line nor the system's language is kept as the player's choice.
        Assert.Equal(stored, SettingsStore.HasKey(ProgressKeys.Language) ? SettingsStore.GetInt(ProgressKeys.Language) : null);
    }

    [Fact]
    public void Choosing_a_language_keeps_it_and_writes_the_running_scene_again()
    {
        using var h = new Harness();
        TextLabel fixedLabel = null!;
        Button hidden = null!;
        h.Load("labels", _ =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            fixedLabel = LocalUi.Text(canvas, "Title", TextKey.ChooseBus, 30, r => r.Stretch());
            hidden = LocalUi.Button(canvas, "Buy", TextKey.Buy, null, r => r.Stretch());
            // Switched off before the language changes, to prove that labels out of sight are
            // written again too.
            hidden.SceneObject.SetActive(false);
        });
        h.Step();
        Assert.Equal("选择你的公交车", fixedLabel.text);

        Strings.Choose(Language.English);
        Assert.Equal("Choose your bus", fixedLabel.text);
        Assert.Equal("Buy", hidden.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true)!.text);
        Assert.Equal((int)Language.English, SettingsStore.GetInt(ProgressKeys.Language));
        Assert.Equal(Language.English, Strings.Stored);
        Assert.Equal(Language.Chinese, Strings.Next());
    }
}
