/*
 * Drives the program from its command line to its report: most tests write a script or settings
 * file, call GameRunner.Run in this process and compare the exit code and JSON report with what
 * the input should give. Others call one piece directly, such as the option parser, key names,
 * save warnings or display check. Exit code 0 is a run that went through, 3 a failed script, and 2
 * a run refused at the start. Each test case works in its own temporary folder, and tests that
 * change process-wide state put it back themselves.
 */
using System.Text.Json.Nodes;
using Busway.Engine;
using Busway.Desktop.Cli;
using Busway.Desktop.Host;
using Busway.Desktop.Tests.Smoke;
using Busway.Game.Texts;

namespace Busway.Desktop.Tests.Cli;

/// <summary>Runs the program headless in-process, as the command line would.</summary>
public sealed class ProgramRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fixed file names used below never meet
    /// those of another case.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "busway-run-" + Guid.NewGuid().ToString("N"));

    public ProgramRunTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// Recursive, because a run leaves its settings and report in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, true);

    (int code, JsonObject report) Run(params string[] extra)
    {
        // The report path is fixed here, apart from the data folder, so it can still be read when
        // a test points --data-dir elsewhere.
        var report = Path.Combine(dir, "report.json");
        var args = new List<string> { "--headless", "--fixed-dt", "0.0166667", "--data-dir", dir, "--report", report, "--seed", "7" };
        // Extras go last: a test that repeats an option, as the one with the blocked data folder
        // does, relies on the later value winning.
        args.AddRange(extra);
        int code = GameRunner.Run(Options.Parse(args.ToArray()));
        // The report is read whatever the code is, so a failed run must write one too.
        return (code, JsonNode.Parse(File.ReadAllText(report))!.AsObject());
    }

    /// <summary>
    /// Writes the steps to a file and returns its path, as --script takes a file and not the text;
    /// a second call in one test would overwrite the first.
    /// </summary>
    string Script(string text)
    {
        var p = Path.Combine(dir, "s.txt");
        File.WriteAllText(p, text);
        return p;
    }

    [Fact]
    public void A_headless_run_reports_its_frames_and_survives_a_truncated_settings_file()
    {
        // The JSON breaks off before its closing brace. The run must start anyway and keep the
        // unreadable file under a new name, of which exactly one is expected below.
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"money\": 5");
        var (code, r) = Run("--frames", "300");
        Assert.Equal(0, code);
        Assert.Equal(300, (int)r["frames"]!);
        Assert.Equal(0, (int)r["exceptions"]!);
        // 300 frames of 0.0166667 s make 5.00001 s, hence the comparison to two decimals.
        Assert.Equal(5.0, (double)r["gameSeconds"]!, 2);
        Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        Assert.Contains("menu", r["scenes"]!.AsArray().Select(n => (string)n!));
    }

    [Fact]
    public void A_run_that_ends_during_a_shift_banks_what_the_shift_earned()
    {
        // A known starting balance lets the last assertion tell the shift's earnings from the
        // money already there.
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"money\": 500}");
        // 3600 frames are about a minute, and the frame limit ends the run while the shift is
        // still going.
        var (code, r) = Run("--scene", "game", "--autopilot", "--frames", "3600");
        Assert.Equal(0, code);
        int shift = (int)r["stats"]!["route.shiftMoney"]!;
        // Without this check a driver who earned nothing would let the sum below pass as 500 + 0.
        Assert.True(shift > 0, "the demo driver earned nothing in a minute");
        Assert.Equal(500 + shift, (int)r["settings"]!["money"]!);
    }

    [Fact]
    public void A_failed_script_step_ends_the_run_with_its_line_in_the_report()
    {
        var (code, r) = Run("--script", Script("# start\nwait 3\nexpect-scene menu\nclick NoSuchButton\nwait 100\n"));
        Assert.Equal(3, code);
        Assert.False((bool)r["script"]!["ok"]!);
        Assert.Equal(4, (int)r["script"]!["failedLine"]!);
        Assert.Equal(3, (int)r["frames"]!);
        Assert.Contains(r["errors"]!.AsArray(), e => ((string)e!).Contains("NoSuchButton"));
    }

    [Fact]
    public void A_script_that_passes_ends_the_run_when_it_ends()
    {
        var (code, r) = Run("--script", Script("wait 10\nexpect-scene menu\nkey Space 2\n"));
        Assert.Equal(0, code);
        Assert.True((bool)r["script"]!["ok"]!);
        // 10 frames of waiting and 2 of holding the key; expect-scene takes none. No --frames is
        // given, so the end of the script is what stops the run.
        Assert.Equal(12, (int)r["frames"]!);
    }

    /// <summary>
    /// The key rows cover what a plain enum parse would let through: numbers, with or without a
    /// sign, and lists with a comma.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown step")]
    [InlineData("wait", "takes 1")]
    [InlineData("wait -2", "not a valid number")]
    [InlineData("key NoKey 3", "unknown key")]
    [InlineData("key 63 1", "unknown key")]
    [InlineData("key -1 1", "unknown key")]
    [InlineData("key A,B 1", "unknown key")]
    [InlineData("key Count 1", "unknown key")]
    [InlineData("hold 1 2 3.5", "not a valid number")]
    public void A_line_that_is_no_step_fails_the_run_before_it_starts_with_the_line_in_the_report(string line, string message)
    {
        // The bad line stands between two good ones. Had the script been checked step by step, the
        // first wait would have run and the frame count below would be 1, not 0.
        var (code, r) = Run("--script", Script("wait 1\n" + line + "\nwait 5\n"));
        Assert.Equal(3, code);
        Assert.Equal(0, (int)r["frames"]!);
        Assert.False((bool)r["script"]!["ok"]!);
        Assert.Equal(2, (int)r["script"]!["failedLine"]!);
        Assert.Equal(line, (string)r["script"]!["failedStep"]!);
        Assert.Contains(message, (string)r["script"]!["reason"]!);
        Assert.Contains(r["errors"]!.AsArray(), e => ((string)e!).Contains("line 2"));
    }

    /// <summary>
    /// "7" is the digit key and not the enum value 7, case does not matter, and a name that is no
    /// key gives Key.None instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("7", Key.Num7)]
    [InlineData("space", Key.Space)]
    [InlineData("F9", Key.F9)]
    [InlineData("63", Key.None)]
    [InlineData("", Key.None)]
    public void Keys_are_named_and_numbers_are_no_key_names(string name, Key key) => Assert.Equal(key, InputScript.ParseKey(name));

    [Fact]
    public void A_key_outside_the_known_keys_is_passed_over_when_fed()
    {
        // The two values outside the range go in first: they must not throw, nor keep the valid
        // key fed after them from arriving in the next frame.
        GameInput.FeedKey((Key)63, true);
        GameInput.FeedKey((Key)(-1), true);
        GameInput.FeedKey(Key.Space, true);
        EngineLoop.RunFrame(0.02f, null);
        Assert.True(GameInput.GetKey(Key.Space));
    }

    [Fact]
    public void A_data_dir_that_cannot_be_made_still_plays_and_says_once_that_progress_is_not_saved()
    {
        var blocked = Path.Combine(dir, "busway-data");
        // A plain file at the folder's path makes creating the folder fail on every platform,
        // without touching permissions.
        File.WriteAllText(blocked, "a file where the folder should be");
        // The menu schedules its three reminders a second after it starts.
        var (code, r) = Run("--data-dir", blocked, "--frames", "600", "--scene", "menu", "--lang", "en");
        Assert.Equal(0, code);
        Assert.Equal(0, (int)r["exceptions"]!);
        var toasts = r["hostReports"]!.AsArray().Where(h => (string)h!["kind"]! == "toast").Select(h => (string)h!["name"]!).ToList();
        // The whole list is compared, so a second toast would fail the test. --lang en fixes the
        // wording whatever the system's locale.
        Assert.Equal(["Progress will not be saved: the data folder cannot be used."], toasts);
        var errors = r["errors"]!.AsArray().Select(e => (string)e!).ToList();
        // One error for the progress and one for the notification schedule: three reminders are
        // scheduled, yet their failure is logged once.
        Assert.Equal(2, errors.Count);
        Assert.Single(errors, e => e.Contains("progress will not be saved"));
        Assert.Single(errors, e => e.Contains("Notification schedule could not be written"));
        // The file in the way belongs to someone else as far as the game knows, so it must be left
        // as it was.
        Assert.Equal("a file where the folder should be", File.ReadAllText(blocked));
    }

    [Theory]
    [InlineData("denied", Language.English, "Progress will not be saved: the data folder cannot be written.")]
    [InlineData("read-only", Language.English, "Progress will not be saved: the data folder cannot be written.")]
    [InlineData("full", Language.English, "Progress will not be saved: the disk is full.")]
    [InlineData("other", Language.English, "Progress will not be saved: the data folder cannot be used.")]
    [InlineData("full", Language.Chinese, "进度将不会被保存：磁盘已满。")]
    public void The_on_screen_reason_names_the_kind_of_failure_in_the_players_language(string kind, Language language, string text)
    {
        // The numbers given to IOException below are Unix error codes, which do not mean the same
        // on Windows.
        if (OperatingSystem.IsWindows()) return;
        Strings.Use(language);
        Exception e = kind switch
        {
            "denied" => new UnauthorizedAccessException("Access denied"),
            "read-only" => new IOException("Read-only file system", 30),
            "full" => new IOException("No space left on device", 28),
            _ => new IOException("Not a directory", 20),
        };
        Assert.Equal(text, SaveWarning.Text(e));
    }

    /// <summary>
    /// The last column is a piece of the expected message, or null where no message may come.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, "DISPLAY is not set")]
    [InlineData("", "", true, "DISPLAY is not set")]
    [InlineData(null, "wayland-0", true, "DISPLAY is not set")] // the window library speaks X11 only
    [InlineData(":99", null, true, ":99 does not answer")]
    [InlineData("unix:99.0", null, true, "unix:99.0 does not answer")]
    [InlineData(":7", null, true, null)]
    [InlineData("otherhost:99", null, true, null)] // not asked: a remote server might be slow to answer
    [InlineData(null, null, false, null)]
    public void A_missing_display_is_named_with_what_to_do(string? display, string? wayland, bool linux, string? said)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // The last argument replaces the question to a real server: only display 7 answers. So
        // ":7" passes, while ":99" and "unix:99.0" both come down to number 99 and are reported.
        var message = DisplayCheck.Missing(name => env.GetValueOrDefault(name), linux, n => n == 7);
        if (said == null)
        {
            Assert.Null(message);
            return;
        }
        Assert.Contains(said, message);
        Assert.Contains("xvfb-run", message);
        Assert.Contains("--headless", message);
    }

    [DisplayFact]
    public void The_display_the_tests_run_under_answers() => Assert.Null(DisplayCheck.Missing());

    [Fact]
    public void A_display_number_no_server_listens_on_does_not_answer()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.False(DisplayCheck.Answers(64_999));
        // The real Answers is passed in this time, and the whole message is compared: it names the
        // display as the variable wrote it, colon included.
        Assert.Equal(string.Format(PlayerTexts.DisplayNotAnswering, ":64999"),
            DisplayCheck.Missing(name => name == "DISPLAY" ? ":64999" : null, linux: true, DisplayCheck.Answers));
    }

    [Fact]
    public void Without_a_display_the_window_is_never_opened_and_the_run_ends_with_code_2()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The environment and the window factory belong to the whole process, so both are put back
        // in the finally block even when an assertion throws.
        var saved = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        bool opened = false;
        // Records that a window was asked for and hands back a headless platform, so a failing
        // test opens no real window either.
        GameRunner.WindowFactory = o => { opened = true; return new HeadlessPlatform(o.Width, o.Height); };
        var lines = new List<string>();
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Log.Written += l => lines.Add(l.Text);
            // No --headless here: that is what sends the run through the display check.
            Assert.Equal(2, GameRunner.Run(Options.Parse(["--frames", "5", "--data-dir", dir])));
        }
        finally
        {
            GameRunner.WindowFactory = null;
            Environment.SetEnvironmentVariable("DISPLAY", saved.Item1);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved.Item2);
        }
        Assert.False(opened);
        Assert.Contains(PlayerTexts.NoDisplay, lines);
        // The run stops before it saves anything, so a start without a display leaves no settings
        // behind.
        Assert.False(File.Exists(Path.Combine(dir, "settings.json")));
    }

    [Fact]
    public void A_benchmark_without_a_data_dir_gets_a_new_private_folder_and_removes_it()
    {
        // Two option sets from the same arguments must get different folders, while asking one set
        // twice must give the same folder again.
        var a = Options.Parse(["--bench"]);
        var b = Options.Parse(["--bench"]);
        var da = a.ResolveDataDir();
        var db = b.ResolveDataDir();
        try
        {
            Assert.NotEqual(da, db);
            Assert.Equal(da, a.ResolveDataDir());
            Assert.True(a.TemporaryDataDir);
            foreach (var d in new[] { da, db })
            {
                Assert.StartsWith(Path.GetTempPath(), d);
                Assert.Empty(Directory.GetFileSystemEntries(d));
                // On Unix the folder is open to its owner alone (mode 700).
                if (!OperatingSystem.IsWindows())
                    Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(d));
            }
        }
        finally { Directory.Delete(da); Directory.Delete(db); }

        // The unknown scene makes the run fail early; the temporary folder must be gone even then.
        // DataDir still holds its path, which lets the test look for it.
        var run = Options.Parse(["--bench", "--headless", "--scene", "Nowhere"]);
        Assert.Equal(2, GameRunner.Run(run));
        Assert.True(run.TemporaryDataDir);
        Assert.False(Directory.Exists(run.DataDir));

        // A folder the user names is not marked temporary, which keeps it apart from those a
        // benchmark removes.
        var given = Options.Parse(["--bench", "--data-dir", dir]);
        Assert.Equal(Path.GetFullPath(dir), given.ResolveDataDir());
        Assert.False(given.TemporaryDataDir);
    }

    /// <summary>
    /// Only a piece of each message is compared, so the words around it may change. The --fixed-dt
    /// row shows that 0 itself is outside the range.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "needs a value")]
    [InlineData(new[] { "--frames", "x" }, "not a whole number")]
    [InlineData(new[] { "--fixed-dt", "0" }, "between 0 and 1")]
    [InlineData(new[] { "--bogus" }, "Unknown option")]
    [InlineData(new[] { "--width", "40000" }, "more than any display has")]
    [InlineData(new[] { "--height", "16385" }, "more than any display has")]
    [InlineData(new[] { "--time", "dusk" }, "not day, night or cycle")]
    [InlineData(new[] { "--weather", "snow" }, "not dry, rain or changing")]
    [InlineData(new[] { "--city-size", "3" }, "not 1, 2 or 4")]
    [InlineData(new[] { "--density", "0" }, "not 1, 2 or 4")]
    public void Bad_options_are_refused_with_a_message(string[] args, string message) =>
        Assert.Contains(message, Assert.Throws<ArgumentException>(() => Options.Parse(args)).Message);

    [Fact]
    public void The_version_line_carries_the_stamped_version_and_commit()
    {
        Assert.True(Options.Parse(["--version"]).Version);
        // Three numbers for the version, then 7 to 12 hex digits of the commit, or "unknown" when
        // there is none.
        Assert.Matches(@"^Busway \d+\.\d+\.\d+ \(([0-9a-f]{7,12}|unknown)\)$", BuildInfo.Line);
    }

    [Fact]
    public void An_unknown_first_scene_is_refused()
    {
        // A missing display also ends with code 2; --headless rules that cause out.
        int code = GameRunner.Run(Options.Parse(["--headless", "--frames", "1", "--data-dir", dir, "--scene", "Nowhere"]));
        Assert.Equal(2, code);
    }
}
