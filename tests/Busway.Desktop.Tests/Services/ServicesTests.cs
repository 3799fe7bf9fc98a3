using Busway.Engine;
using Busway.Desktop.Services;

namespace Busway.Desktop.Tests.Services;

public class ServicesTests
{
    /// <summary>
    /// Null means refused. The refused rows include other schemes, a space in the address, a store
    /// id followed by a semicolon and an option-like text with no scheme. An accepted market link
    /// keeps its id and gets a web address in front.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/busway", "https://example.org/busway")]
    [InlineData("http://example.org/a?b=c", "http://example.org/a?b=c")]
    [InlineData("market://details?id=org.busway.game", "https://example.org/busway/store/apps/details?id=org.busway.game")]
    [InlineData("market://details?id=org.busway;rm -rf", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("https://example.org/a b", null)]
    [InlineData("--help", null)]
    [InlineData("", null)]
    public void Only_web_links_pass_and_store_links_become_web_pages(string url, string? expected) =>
        Assert.Equal(expected, LinkOpener.ToWebLink(url));

    [Fact]
    public void A_refused_link_is_logged_and_not_recorded()
    {
        using var h = new Harness();
        var app = (DesktopApplication)AppServices.Application;
        Assert.False(app.OpenUrl("ftp://example.org"));
        Assert.True(app.OpenUrl("https://example.org/x"));
        // Both calls went to the same application, so this list also shows that the refused
        // address left no entry.
        Assert.Equal(["https://example.org/x"], app.OpenedLinks);
        Assert.True(h.Logged("Link refused"));
    }

    [Fact]
    public void A_rewarded_advert_counts_down_in_real_time_and_rewards_once_on_close()
    {
        // A step of 0.25 has an exact binary form, so the countdown adds up without rounding and
        // the step counts below can be exact.
        using var h = new Harness(0.25f);
        h.Load("s", _ => { });
        int rewards = 0;
        AppServices.HostBridge.ShowRewarded("UnlockAllCar", () => rewards++);
        GameTime.TimeScale = 0f; // paused games still count the advert down
        h.Step();
        Assert.Null(h.World.Ui.FindButton("AdClose"));
        // One step and these 18 make 19, or 4.75 seconds, and the close button is still missing;
        // the twentieth step reaches 5 and brings it.
        h.Step(18);
        Assert.Null(h.World.Ui.FindButton("AdClose"));
        h.Step();
        Assert.True(h.Click("AdClose"));
        Assert.Equal(1, rewards);
        // The advert is looked for only after another step, and the second click then finds no
        // button, so the reward can't be given twice.
        h.Step();
        Assert.Null(SceneObject.Find("RewardedAdvert"));
        Assert.False(h.Click("AdClose"));
        Assert.Equal(1, rewards);
        var bridge = (DesktopHostBridge)AppServices.HostBridge;
        Assert.Contains(bridge.Reports, r => r.Kind == "rewarded" && r.Name == "UnlockAllCar");
    }

    [Fact]
    public void Notifications_are_kept_in_the_data_dir_and_cancelled()
    {
        var dir = Path.Combine(Path.GetTempPath(), "busway-notif-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The fixed clock is passed in, so the due time can be compared exactly: a delay of 1
            // day gives midnight on 2 January.
            var now = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
            var s = new FileNotificationService(dir, () => now);
            s.Schedule(new NotificationRecord("t1", "Busway", 1, TimeUnit.Days, 9, TimeUnit.Days, "bing", true, true));
            s.Schedule(new NotificationRecord("once", "Busway", 5, TimeUnit.Minutes, 0, TimeUnit.Days, "bing", false, true));
            // A new service on the same folder can know the two entries only from the file.
            var again = new FileNotificationService(dir, () => now);
            Assert.Equal(2, again.Pending.Count);
            Assert.Equal(now.AddDays(1), again.Pending[0].FirstDueUtc);
            // The first record repeats after 9 days and goes; the second has a repeat of 0, counts
            // as a single reminder and stays.
            again.CancelRepeating();
            Assert.Equal(["once"], again.Pending.Select(p => p.Record.Title));
            again.CancelAll();
            Assert.Empty(new FileNotificationService(dir).Pending);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The one valid entry mixed into the broken lists; its title "t1" is how the test recognises
    /// that the right entry survived.
    /// </summary>
    const string Good = """{"Record": {"Title": "t1", "Message": "Busway", "Delay": 1, "DelayUnit": 3, "Repeat": 9, "RepeatUnit": 3, "SoundName": "bing", "UseSound": true, "Vibrate": true}, "FirstDueUtc": "2026-01-02T00:00:00Z"}""";

    /// <summary>
    /// The number is how many entries survive. A bad entry costs only itself, but text that isn't a
    /// complete JSON list keeps nothing, so the last row loses its good entry too.
    /// </summary>
    [Theory]
    [InlineData("[null]", 0)]
    [InlineData("[null, " + Good + ", 1, \"x\", []]", 1)]
    [InlineData("[{\"Record\": null, \"FirstDueUtc\": \"2026-01-02T00:00:00Z\"}, " + Good + "]", 1)]
    [InlineData("[{\"Record\": {\"Title\": null, \"Message\": \"m\", \"SoundName\": \"s\"}}]", 0)]
    [InlineData("[{\"Record\": {\"Title\": \"t\", \"Message\": \"m\", \"SoundName\": \"s\", \"DelayUnit\": 77}}, " + Good + "]", 1)]
    [InlineData("{\"not\": \"a list\"}", 0)]
    [InlineData("[" + Good + ", ", 0)]
    public void Bad_schedule_entries_are_dropped_and_the_file_healed(string content, int kept)
    {
        var dir = Path.Combine(Path.GetTempPath(), "busway-notif-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, FileNotificationService.FileName);
            File.WriteAllText(file, content);
            var s = new FileNotificationService(dir);
            Assert.Equal(kept, s.Pending.Count);
            Assert.All(s.Pending, p => Assert.Equal("t1", p.Record.Title));
            // What the menu's reminder timer does on every visit.
            s.CancelRepeating();
            // These calls have no assertion of their own: they must simply not throw on what was
            // left after loading a bad file.
            s.CancelAll();
            s.Schedule(new NotificationRecord("t2", "Busway", 1, TimeUnit.Days, 9, TimeUnit.Days, "bing", true, true));

            // Healed at once, before anything changed it.
            var warnings = new List<string>();
            Log.Written += l => { if (l.Level >= LogLevel.Warning) warnings.Add(l.Text); };
            // The calls above changed the schedule, so the bad content is put back to test loading
            // alone.
            File.WriteAllText(file, content);
            var healed = new FileNotificationService(dir);
            Assert.Equal(kept, healed.Pending.Count);
            Assert.NotEmpty(warnings);
            warnings.Clear();
            // A second load that keeps the same entries without a warning shows that the first
            // load had already rewritten the file.
            Assert.Equal(kept, new FileNotificationService(dir).Pending.Count);
            Assert.Empty(warnings);
        }
        finally { Directory.Delete(dir, true); }
    }
}
