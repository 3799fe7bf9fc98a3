/*
 * Drives the seed panel through clicks and key presses, from the main menu into the free drive and
 * back, and checks the digits, size and labels on the way. The choice lives in FreeDriveSeed's
 * statics, which is how it outlasts a scene load and shows again on the next visit. Two further
 * tests work without the menu: one for turning digits into a seed, one for carrying the city and
 * run options through DriveState.
 */
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Menus;
using Busway.Game.Options;
using Busway.Game.FreeDrive;
using Busway.Game.Replay;
using Busway.Game.SceneBuilders;
using Busway.Game.Shop;
using Busway.Game.Texts;

namespace Busway.Game.Tests.FreeDrive;

/// <summary>Choosing the free drive's seed from the main menu.</summary>
public class SeedPanelTests
{
    /// <summary>
    /// Returns a harness standing in the main menu, in English because the labels are compared as
    /// text. The caller owns it and must dispose it.
    /// </summary>
    static Harness Start()
    {
        var h = new Harness();
        Strings.Use(Language.English);
        GameScenes.RegisterAll();
        h.Load(SceneNames.MainMenu);
        h.Step(2);
        return h;
    }

    /// <summary>
    /// Holds the key for one frame and runs one more, so a row of equal keys, such as the 7s below,
    /// arrives as separate presses.
    /// </summary>
    static void Press(Harness h, Key k)
    {
        h.HoldKey(k, 1);
        h.Step(1);
    }

    static string Shown(Harness h) => h.World.Find("SeedDigits")!.GetComponent<TextLabel>()!.text;

    [Fact]
    public void Typed_digits_become_the_seed_of_the_drive_and_stay_for_the_next_visit()
    {
        using var h = Start();
        Assert.True(h.Click("FreeDrive"));
        h.Step(1);
        var rolled = FreeDriveSeed.Parse(h.World.FindComponent<SeedPanel>()!.Digits);
        // Text that is no seed parses to null, which becomes -1 here and fails the range, as a
        // rolled 0 would.
        Assert.InRange(rolled ?? -1, 1, FreeDriveSeed.RollLimit - 1);
        // The rolled seed's length varies, so the field gets as many backspaces as it can hold
        // digits; those left over on an empty field change nothing.
        for (int i = 0; i < FreeDriveSeed.MaxDigits; i++) Press(h, Key.Backspace);
        Assert.Equal("_", Shown(h));
        // A leading zero gives way; more than nine digits are not taken.
        foreach (var k in new[] { Key.Num0, Key.Num4, Key.Num2 }) Press(h, k);
        Assert.Equal("42_", Shown(h));
        for (int i = 0; i < 8; i++) Press(h, Key.Num7);
        // Two digits and seven 7s make nine, so the eighth 7 is refused. The trailing cursor is
        // gone while the field is full, and the Backspace below leaves 42777777.
        Assert.Equal("427777777", Shown(h));
        Press(h, Key.Backspace);
        // The size: small until chosen, named beside the seed, the chosen button lit, in either language.
        var panel = h.World.FindComponent<SeedPanel>()!;
        Assert.Equal("Small", h.World.Find("SeedSize")!.GetComponent<TextLabel>()!.text);
        Assert.True(h.Click("SeedSize4"));
        h.Step(1);
        Assert.Equal(4, panel.Size);
        Assert.Equal("Large", h.World.Find("SeedSize")!.GetComponent<TextLabel>()!.text);
        Assert.Equal(MenuStyle.Main, h.World.Find("SeedSize4")!.GetComponent<Image>()!.color);
        Assert.Equal(MenuStyle.Secondary, h.World.Find("SeedSize1")!.GetComponent<Image>()!.color);
        Strings.Use(Language.Chinese);
        // No step is run after the switch of language, so the labels have to follow it at once.
        Assert.Equal("大城", h.World.Find("SeedSize")!.GetComponent<TextLabel>()!.text);
        Assert.Equal("中城", h.World.Find("SeedSize2/SeedSize2Text")!.GetComponent<TextLabel>()!.text);
        Strings.Use(Language.English);
        Assert.True(h.Click("SeedDrive"));
        h.Step(2);
        Assert.Equal(SceneNames.FreeDrive, Scenes.ActiveName);
        Assert.Equal(42777777, FreeDriveSeed.Chosen);
        Assert.Equal(4, FreeDriveSeed.ChosenSize);
        Assert.Equal(16, FreeDriveSeed.City.Blocks);
        Assert.Equal("City 42777777 · Large", h.World.Find("SeedBar/Seed")!.GetComponent<TextLabel>()!.text);
        Assert.True(MagazinController.capacity > 0, "the bus has seats without a visit to the garage");

        h.Load(SceneNames.MainMenu);
        h.Step(2);
        Assert.True(h.Click("FreeDrive"));
        h.Step(1);
        // The panel opens with the seed last driven instead of rolling a new one, and with room
        // for a digit the cursor is back.
        Assert.Equal("42777777_", Shown(h));
        Assert.Equal("Large", h.World.Find("SeedSize")!.GetComponent<TextLabel>()!.text);
        Press(h, Key.Escape);
        Assert.Null(h.World.Find("SeedPanel"));
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        Assert.Equal(0, h.Exceptions);
    }

    /// <summary>
    /// Leading zeros are accepted and dropped here, while empty text, a tenth digit, a letter or a
    /// sign gives null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("0", 0)]
    [InlineData("007", 7)]
    [InlineData("999999999", 999999999)]
    [InlineData("1234567890", null)]
    [InlineData("12a", null)]
    [InlineData("-5", null)]
    public void Digits_to_seed(string digits, int? seed) => Assert.Equal(seed, FreeDriveSeed.Parse(digits));

    [Fact]
    public void A_recorded_drive_carries_the_chosen_city_and_the_run_options_and_an_older_one_chooses_none()
    {
        FreeDriveSeed.Chosen = 42;
        FreeDriveSeed.ChosenSize = 4;
        CityLayout.RouteSizeFactor = 2;
        QualitySettings.Density = 4;
        QualitySettings.ForRun(QualityLevel.Low);
        var carried = DriveState.Capture();
        // Everything captured is put back to other values first, so the checks after Restore can
        // pass only if the values came out of the recording.
        FreeDriveSeed.Reset();
        CityLayout.RouteSizeFactor = 1;
        QualitySettings.Density = 1;
        QualitySettings.Reset();
        DriveState.Restore(carried);
        Assert.Equal((42, 4), (FreeDriveSeed.Chosen, FreeDriveSeed.ChosenSize));
        Assert.Equal((2, 4f, QualityLevel.Low), (CityLayout.RouteSizeFactor, QualitySettings.Density, QualitySettings.Level));
        // A recording from before any of these were kept: no city chosen, the built size and density.
        foreach (var k in new[] { DriveState.CitySeed, DriveState.CitySize, DriveState.RouteSize, "density", "quality" }) carried.Remove(k);
        // The statics still hold 42, 4, 2 and 4 from the restore above, so Restore has to write
        // the defaults for missing keys; leaving them alone would fail here.
        DriveState.Restore(carried);
        Assert.Equal((null, null), (FreeDriveSeed.Chosen, FreeDriveSeed.ChosenSize));
        Assert.Equal((1, 1f), (CityLayout.RouteSizeFactor, QualitySettings.Density));
    }
}
