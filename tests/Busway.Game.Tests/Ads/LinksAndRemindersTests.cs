/*
 * Covers the buttons that open web pages and the reminders scheduled from the main menu. The link
 * tests install a DesktopApplication under a chosen company name, press a button and read the
 * links it recorded, since the name decides which page opens. The reminder tests put in a
 * MemoryNotificationService with a clock they set themselves, then compare what is pending before
 * and after the one-second delay. Both replace services held in the static AppServices, so the
 * replacement has to be in place before the scene that uses it runs.
 */
using Busway.Engine;
using Busway.Desktop.Services;
using Busway.Game.Ads;
using Busway.Game.SceneBuilders;

namespace Busway.Game.Tests.Ads;

public class LinksAndRemindersTests
{
    static DesktopApplication UseCompany(string company)
    {
        // With launching switched off, the links are only collected in OpenedLinks and no browser
        // starts.
        var app = new DesktopApplication(company, "Busway", "org.busway.game", launchLinks: false);
        AppServices.Application = app;
        return app;
    }

    /// <summary>
    /// Returns the links opened by a single press. The company is set before the scene loads, so
    /// the button sees it from the start.
    /// </summary>
    static List<string> Press(Harness h, string company, bool moreGames)
    {
        var app = UseCompany(company);
        BtnUrl? button = null;
        h.Load("s", _ => button = new SceneObject("Link").AddComponent<BtnUrl>(b => b.isMoreGames = moreGames));
        button!.OpenGameURL();
        return app.OpenedLinks;
    }

    /// <summary>
    /// Matching is exact: a different case, a trailing space or a doubled space finds no row, and
    /// neither does an empty name. No match opens nothing.
    /// </summary>
    [Theory]
    [InlineData("Busway Studio", "https://store.example.org/store/apps/developer?id=Busway+Studio")]
    [InlineData("BuswayStudio", "https://store.example.org/store/apps/developer?id=Busway+Studio")]
    [InlineData("BuswayPartners", "https://apps.example.com/search?q=BuswayPartners&category=9")]
    [InlineData("Busway Arcade", "https://store.example.org/store/apps/developer?id=Busway+Arcade")]
    [InlineData("busway studio", null)]
    [InlineData("Busway Studio ", null)]
    [InlineData("Busway  Studio", null)]
    [InlineData("", null)]
    public void More_games_opens_the_first_exactly_matching_row(string company, string? link)
    {
        using var h = new Harness();
        var opened = Press(h, company, moreGames: true);
        Assert.Equal(link == null ? [] : [link], opened);
        // The company name is logged whether or not a row matched.
        Assert.True(h.Logged(company));
    }

    [Theory]
    [InlineData("BuswayArcade", true)]
    [InlineData("BuswayLabs", false)]
    public void Only_a_match_in_the_last_row_writes_the_extra_log_line(string company, bool extraLine)
    {
        using var h = new Harness();
        Press(h, company, moreGames: true);
        // The extra line is the company name followed by 1, for example BuswayArcade1.
        Assert.Equal(extraLine, h.Logged(company + "1"));
    }

    /// <summary>
    /// Any other company, known to the table or not, gets the same general details page.
    /// </summary>
    [Theory]
    [InlineData("Busway Partners", "https://apps.example.com/gp/mas/dl/android?p=org.busway.game")]
    [InlineData("Busway Studio", "https://example.org/busway/store/apps/details?id=org.busway.game")]
    [InlineData("Someone Else", "https://example.org/busway/store/apps/details?id=org.busway.game")]
    public void Rating_opens_the_partner_page_only_for_the_first_row(string company, string link)
    {
        using var h = new Harness();
        Assert.Equal([link], Press(h, company, moreGames: false));
    }

    [Fact]
    public void The_channel_button_opens_the_channel_with_the_subscription_prompt()
    {
        using var h = new Harness();
        var app = UseCompany("Busway Studio");
        YoutubButton? button = null;
        h.Load("s", _ => button = new SceneObject("Channel").AddComponent<YoutubButton>());
        button!.Youtub();
        Assert.Single(app.OpenedLinks);
        // Only the ending is compared, so the channel's address can change without touching this
        // test.
        Assert.EndsWith("?sub_confirmation=1", app.OpenedLinks[0]);
    }

    [Theory]
    [InlineData(SceneNames.MainMenu, "Rate")]
    [InlineData(SceneNames.MainMenu, "MoreGames")]
    [InlineData(SceneNames.MainMenu, "Channel")]
    [InlineData(SceneNames.LevelMenu, "Rate")]
    [InlineData(SceneNames.LevelMenu, "MoreGames")]
    public void Every_link_button_of_the_built_menus_opens_a_link_the_opener_accepts(string scene, string button)
    {
        using var h = new Harness();
        // The real scenes are needed here, because the test presses the buttons that the builders
        // put into the menus.
        GameScenes.RegisterAll();
        // Company names with a space, and with signs that must be escaped in a query.
        foreach (var company in new[] { AppServices.DefaultCompany, "BuswayLabs", "Bus & Way?" })
        {
            var app = UseCompany(company);
            h.Load(scene);
            h.Step();
            Assert.True(h.Click(button));
            // The main menu's more-games page comes from the link table, which knows no "Bus & Way?".
            bool none = scene == SceneNames.MainMenu && button == "MoreGames" && !StoreLinkTable.Rows.Any(r => r.Matches(company));
            // Exactly one link is expected for each press, or none where the table has no row for
            // the company.
            Assert.Equal(none ? 0 : 1, app.OpenedLinks.Count);
            // ToWebLink must return each link unchanged, which means that it was already in the
            // form the opener accepts, escapes included.
            Assert.All(app.OpenedLinks, link => Assert.Equal(link, LinkOpener.ToWebLink(link)));
            Assert.False(h.Logged("Link refused"), company);
        }
    }

    [Fact]
    public void A_developer_page_carries_the_name_encoded_in_its_query()
    {
        Assert.Equal(StoreLinkTable.DeveloperPage + "Busway+Studio", StoreLinkTable.DeveloperPageOf("Busway Studio"));
        // A space becomes a plus sign, while &, ? and = become %26, %3F and %3D. Left as they are,
        // they would end or split the query value.
        Assert.Equal(StoreLinkTable.DeveloperPage + "Bus+%26+Way%3Fx%3D1", StoreLinkTable.DeveloperPageOf("Bus & Way?x=1"));
    }

    /// <summary>
    /// Loads a scene with nothing but the reminder timer, so its delay starts afresh at each call.
    /// </summary>
    static void OpenReminderScene(Harness h, bool sound) =>
        h.Load("s", _ => new SceneObject("Notif").AddComponent<SendNotifByTimer>(n =>
        {
            n.enableSound = sound;
            n.str1 = "Your bus is waiting";
            n.str2 = "Passengers miss you";
            n.str3 = "New routes to drive";
        }));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Three_reminders_are_scheduled_one_second_after_the_start_and_replace_older_ones(bool sound)
    {
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        using var h = new Harness(0.1f);
        // The service reads the clock through the lambda, so assigning now later moves its time as
        // well.
        var service = new MemoryNotificationService(() => now);
        AppServices.Notifications = service;
        service.Schedule(new NotificationRecord("old", "x", 2, TimeUnit.Hours, 0, TimeUnit.Days, "", false, false));

        // The older reminder stays until the new ones replace it, a second after the start.
        OpenReminderScene(h, sound);
        // Nine steps of 0.1 s stop just short of the one-second delay, and two more pass it.
        h.Step(9);
        Assert.Equal(["old"], service.Pending.Select(p => p.Record.Title));
        h.Step(2);
        Assert.Equal(3, service.Pending.Count);
        Assert.DoesNotContain(service.Pending, p => p.Record.Title == "old");

        now = now.AddSeconds(30); // the scene opened again within a minute
        OpenReminderScene(h, sound);
        // The second opening must replace the first three reminders, or six would be pending
        // below.
        h.Step(11);

        Assert.Equal(["Your bus is waiting", "Passengers miss you", "New routes to drive"], service.Pending.Select(p => p.Record.Title));
        // Due times count from the later opening: 12:00:30 on 1 January gives 2, 5 and 8 January
        // at the same time of day.
        Assert.Equal([now.AddDays(1), now.AddDays(4), now.AddDays(7)], service.Pending.Select(p => p.FirstDueUtc));
        Assert.All(service.Pending, p =>
        {
            Assert.Equal("Busway", p.Record.Message);
            Assert.Equal((9, TimeUnit.Days), (p.Record.Repeat, p.Record.RepeatUnit));
            Assert.Equal(("bing", sound, true), (p.Record.SoundName, p.Record.UseSound, p.Record.Vibrate));
        });
    }

    [Fact]
    public void Leaving_the_main_menu_within_the_first_second_keeps_the_reminders_there_were()
    {
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        using var h = new Harness();
        var service = new MemoryNotificationService(() => now);
        AppServices.Notifications = service;
        GameScenes.RegisterAll();
        h.Load(SceneNames.MainMenu);
        h.StepSeconds(1.5f);
        // Copied into an array at once, because a lazy query would read the pending list again
        // after the second visit and compare it with itself.
        var first = service.Pending.Select(p => (p.Record.Title, p.FirstDueUtc)).ToArray();
        Assert.Equal(3, first.Length);

        // With the clock an hour on, reminders scheduled again would have different due times and
        // fail the comparison.
        now = now.AddHours(1);
        h.Load(SceneNames.MainMenu);
        // Half a second is inside the delay, so the menu is left before its timer fires.
        h.StepSeconds(0.5f);
        h.Load(SceneNames.Loading);
        // Runs well past the moment when the abandoned timer would have fired.
        h.StepSeconds(2f);
        Assert.Equal(first, service.Pending.Select(p => (p.Record.Title, p.FirstDueUtc)));
    }
}
