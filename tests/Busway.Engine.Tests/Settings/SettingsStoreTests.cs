/*
 * Checks a store of integers by name that lives in memory and is kept in a JSON file. The store is
 * static, so the tests point it at a folder of their own with Open, change keys, let Save or the
 * end of a frame write them, and open again to see what reached the disk. The rest covers what can
 * go wrong: damaged or odd files in its place, values that do not fit, leftovers of interrupted
 * writes, folders that cannot be written, and two writers at once.
 */
using Busway.Engine;

namespace Busway.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder name of its own.
    /// The folder does not exist yet; tests that plant files create it first.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "busway-settings-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// This property hides System.IO.File inside the class, which is why the calls to that type are
    /// written out in full.
    /// </summary>
    string File => Path.Combine(dir, SettingsStore.FileName);

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a test may end without having made one.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void Operations_behave_as_the_game_relies_on()
    {
        SettingsStore.Open(dir);
        Assert.Equal(0, SettingsStore.GetInt("money"));
        Assert.Equal(500, SettingsStore.GetInt("money", 500));
        // Reading with a default must not create the key.
        Assert.False(SettingsStore.HasKey("money"));
        SettingsStore.SetInt("money", -7);
        // Names differ by case, so this must leave the -7 under "money" alone.
        SettingsStore.SetInt("Money", 3);
        Assert.True(SettingsStore.HasKey("money"));
        Assert.Equal(-7, SettingsStore.GetInt("money", 500));
        Assert.Equal(3, SettingsStore.GetInt("Money"));
        SettingsStore.DeleteAll();
        Assert.False(SettingsStore.HasKey("money"));
        Assert.Equal(500, SettingsStore.GetInt("money", 500));
    }

    [Fact]
    public void A_changed_key_is_written_at_the_end_of_the_frame_and_read_back()
    {
        using var h = new Harness();
        SettingsStore.Open(dir);
        h.Load("s", _ => { });
        SettingsStore.SetInt("levelStars1", 3);
        SettingsStore.SetInt("map2Bought", 1);
        Assert.False(System.IO.File.Exists(File));
        h.Step();
        Assert.True(System.IO.File.Exists(File));
        Assert.False(SettingsStore.Dirty);
        // Letting go of the folder before opening it again makes the values below come from the
        // file.
        SettingsStore.UseMemory();
        SettingsStore.Open(dir);
        Assert.Equal(3, SettingsStore.GetInt("levelStars1"));
        Assert.Equal(1, SettingsStore.GetInt("map2Bought"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void Every_save_writes_the_store_as_it_is_now_though_the_saves_share_one_buffer()
    {
        SettingsStore.Open(dir);
        // Each entry takes at least 53 bytes, so the first save writes over 15,000. The next one
        // is far shorter, and any bytes left over in the shared buffer would break the exact
        // comparison with the file's text.
        for (int i = 0; i < 300; i++) SettingsStore.SetInt("a long key that fills the buffer " + i, int.MinValue);
        SettingsStore.Save();
        SettingsStore.DeleteAll();
        // The names are set out of order on purpose: the file is expected to list a before b.
        SettingsStore.SetInt("b", 2);
        SettingsStore.SetInt("a\"<", -1);
        SettingsStore.SetInt("车站+\n", 7);
        SettingsStore.Save();
        // Names escaped as the JSON writer escapes them.
        Assert.Equal("{\n  \"a\\u0022\\u003C\": -1,\n  \"b\": 2,\n  " + System.Text.Json.JsonSerializer.Serialize("车站+\n") + ": 7\n}\n", System.IO.File.ReadAllText(File));
        SettingsStore.SetInt("b", 30);
        SettingsStore.SetInt("Z", 4);
        SettingsStore.Save();
        SettingsStore.UseMemory();
        SettingsStore.Open(dir);
        Assert.Equal(new Dictionary<string, int> { ["Z"] = 4, ["a\"<"] = -1, ["b"] = 30, ["车站+\n"] = 7 }, SettingsStore.All);
        // An emptied store still writes a valid file, an object without members, and does not
        // delete it.
        SettingsStore.DeleteAll();
        SettingsStore.Save();
        Assert.Equal("{\n}\n", System.IO.File.ReadAllText(File));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    /// <summary>What lies where settings.json should be: bytes of a file, or something that is not a file at all.</summary>
    public static TheoryData<string> BadFiles()
    {
        var cases = new TheoryData<string>("truncated", "empty", "not json", "wrong top level", "invalid UTF-8 in a name",
            "lone surrogate in a name", "invalid UTF-8 in a value", "too large", "a folder");
        // Opening a pipe waits for a writer and /dev/zero has no end, so a store that read them
        // like plain files would hang or fill memory.
        if (OperatingSystem.IsLinux()) { cases.Add("a pipe"); cases.Add("a link to /dev/zero"); cases.Add("a link to a pipe"); }
        return cases;
    }

    /// <summary>
    /// This byte cannot occur anywhere in valid UTF-8.
    /// </summary>
    static readonly byte[] Utf8Bad = [0xff];

    /// <summary>
    /// Null means that the case is not a plain file, so Plant makes it another way and the test
    /// compares no bytes. The "empty" case gives an empty array and not null, so it is still
    /// written and compared. The "too large" case is valid JSON padded with spaces, 8 bytes over
    /// the limit, so its size is its one flaw.
    /// </summary>
    static byte[]? Content(string what) => what switch
    {
        "truncated" => "{\"money\": 12"u8.ToArray(),
        "empty" => [],
        "not json" => "money=12"u8.ToArray(),
        "wrong top level" => "[1, 2, 3]"u8.ToArray(),
        "invalid UTF-8 in a name" => [.. "{\""u8, .. Utf8Bad, .. "\": 1}"u8],
        "lone surrogate in a name" => "{\"\\ud800\": 1}"u8.ToArray(),
        "invalid UTF-8 in a value" => [.. "{\"a\": \""u8, .. Utf8Bad, .. "\"}"u8],
        "too large" => [.. "{\"a\": 1"u8, .. Enumerable.Repeat((byte)' ', (int)SettingsStore.MaxFileBytes), .. "}"u8],
        _ => null,
    };

    void Plant(string what)
    {
        Directory.CreateDirectory(dir);
        if (Content(what) is { } bytes) { System.IO.File.WriteAllBytes(File, bytes); return; }
        switch (what)
        {
            // The inner folder makes it a folder with something in it, which has to be moved aside
            // as a whole.
            case "a folder": Directory.CreateDirectory(Path.Combine(File, "inside")); break;
            case "a pipe": MakeFifo(File); break;
            case "a link to /dev/zero": System.IO.File.CreateSymbolicLink(File, "/dev/zero"); break;
            case "a link to a pipe":
                // Plant runs twice in the same folder and mkfifo fails on a path that exists, so
                // each pipe gets a new name.
                var fifo = Path.Combine(dir, "fifo-" + Guid.NewGuid().ToString("N"));
                MakeFifo(fifo);
                System.IO.File.CreateSymbolicLink(File, fifo);
                break;
        }
    }

    static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
        // A failed mkfifo has to stop the test here, or the case would run without its pipe.
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_set_aside_without_overwriting_the_last_one_and_the_store_starts_empty_and_saves(string what)
    {
        var errors = new List<string>();
        Log.Written += l => { if (l.Level == LogLevel.Error) errors.Add(l.Text); };
        // Twice in quick succession: the second start keeps the first start's set-aside file.
        for (int start = 1; start <= 2; start++)
        {
            Plant(what);
            SettingsStore.Open(dir);
            Assert.Empty(SettingsStore.All);
            // Path.Exists also sees folders, which File.Exists would report as missing.
            Assert.False(Path.Exists(File), what);
            var aside = Directory.GetFileSystemEntries(dir, SettingsStore.FileName + ".corrupt-*");
            // One entry after the first start and two after the second: the names must differ even
            // when the starts follow each other closely.
            Assert.Equal(start, aside.Length);
            if (Content(what) is { } bytes)
                Assert.All(aside, a => Assert.Equal(bytes, System.IO.File.ReadAllBytes(a)));
            Assert.Equal(start, errors.Count(e => e.Contains("set aside")));
        }
        // A bad file is no write problem: the folder still works, so the next save must go
        // through.
        Assert.Null(SettingsStore.WriteProblem);
        SettingsStore.SetInt("money", 5);
        SettingsStore.Save();
        SettingsStore.Open(dir);
        Assert.Equal(5, SettingsStore.GetInt("money"));
    }

    [Fact]
    public void Values_that_are_not_32_bit_integers_are_dropped_the_rest_kept_and_the_file_copied_before_the_rewrite()
    {
        Directory.CreateDirectory(dir);
        // "big" is 2 to the power of 32 and does not fit, while "min" is the lowest value that
        // does. "whole" is dropped for being written with a fraction, though its value is a whole
        // number.
        const string original = "{\"money\": 630, \"big\": 4294967296, \"half\": 1.5, \"word\": \"x\", \"min\": -2147483648, \"whole\": 12345.0}";
        System.IO.File.WriteAllText(File, original);
        SettingsStore.Open(dir);
        Assert.Equal(630, SettingsStore.GetInt("money"));
        Assert.Equal(int.MinValue, SettingsStore.GetInt("min"));
        Assert.False(SettingsStore.HasKey("big"));
        Assert.False(SettingsStore.HasKey("half"));
        Assert.False(SettingsStore.HasKey("word"));
        Assert.False(SettingsStore.HasKey("whole"));
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
        // Nothing is written until a key changes; the first write keeps the file as it was beside it.
        Assert.Equal(original, System.IO.File.ReadAllText(File));
        SettingsStore.SetInt("money", 640);
        SettingsStore.Save();
        // The second save must not make another copy, as by then the file holds the store's own
        // output and not the original text.
        SettingsStore.SetInt("money", 650);
        SettingsStore.Save();
        var copies = Directory.GetFiles(dir, SettingsStore.FileName + ".original-*");
        Assert.Equal(original, System.IO.File.ReadAllText(Assert.Single(copies)));
        Assert.DoesNotContain("whole", System.IO.File.ReadAllText(File));
        SettingsStore.Open(dir);
        Assert.Equal(650, SettingsStore.GetInt("money"));
    }

    [Fact]
    public void Temporary_files_of_interrupted_writes_are_removed_at_opening_and_only_those()
    {
        Directory.CreateDirectory(dir);
        string Temp(int pid) => Path.Combine(dir, $"{SettingsStore.TempPrefix}.{pid}.{Guid.NewGuid():N}.tmp");
        int gone;
        // The program ends at once, which gives a process id whose owner is known to be gone.
        using (var p = System.Diagnostics.Process.Start("true")!) { p.WaitForExit(); gone = p.Id; }
        var deadWriter = Temp(gone);
        var oldOwn = Temp(Environment.ProcessId);
        var freshOwn = Temp(Environment.ProcessId);
        // It shares the prefix and the ending but has no process id and no unique part, so the
        // cleaning must not take it for a temporary file.
        var notOurs = Path.Combine(dir, SettingsStore.TempPrefix + ".backup.tmp");
        foreach (var f in new[] { deadWriter, oldOwn, freshOwn, notOurs }) System.IO.File.WriteAllText(f, "{}");
        // The writer is this running process, so age alone decides here: one minute past the limit
        // is enough to be removed.
        System.IO.File.SetLastWriteTimeUtc(oldOwn, DateTime.UtcNow - DataFile.StaleTempAge - TimeSpan.FromMinutes(1));

        SettingsStore.Open(dir);

        Assert.False(System.IO.File.Exists(deadWriter));
        Assert.False(System.IO.File.Exists(oldOwn));
        Assert.True(System.IO.File.Exists(freshOwn)); // a write of this very process may be under way
        Assert.True(System.IO.File.Exists(notOurs));
    }

    /// <summary>A data dir that cannot be used, and how to mend it again.</summary>
    public static TheoryData<string> BadFolders()
    {
        var cases = new TheoryData<string>("a file in its place", "a parent that is a file");
        if (!Environment.IsPrivilegedProcess && !OperatingSystem.IsWindows()) cases.Add("read-only"); // the superuser writes anywhere
        return cases;
    }

    static void SetMode(string path, UnixFileMode mode)
    {
        // SetUnixFileMode throws on Windows.
        if (!OperatingSystem.IsWindows()) System.IO.File.SetUnixFileMode(path, mode);
    }

    [Theory]
    [MemberData(nameof(BadFolders))]
    public void A_data_dir_that_cannot_be_written_is_reported_once_and_tried_again_only_every_few_seconds(string what)
    {
        using var h = new Harness();
        Directory.CreateDirectory(dir);
        // The blocker is what has to be mended later. It is the data folder itself when that is
        // read-only, and a file called "blocked" above it in the parent case. In the remaining
        // case the file stands at the data path, and blocker goes unused.
        string data = what == "a parent that is a file" ? Path.Combine(dir, "blocked", "busway") : Path.Combine(dir, "busway");
        string blocker = Path.Combine(dir, what == "read-only" ? "busway" : "blocked");
        if (what == "read-only") Directory.CreateDirectory(blocker);
        else System.IO.File.WriteAllText(what == "a file in its place" ? data : blocker, "not a folder");
        // Without the write bit the folder can be entered and listed, but no file can be made in
        // it.
        if (what == "read-only") SetMode(blocker, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var failures = new List<Exception>();
        SettingsStore.WriteFailed += failures.Add;

        SettingsStore.Open(data);
        // Opening already finds the problem, before any key has changed.
        Assert.NotNull(SettingsStore.WriteProblem);
        Assert.Single(failures);

        // Nine seconds of play changing a key every frame: the game plays on from memory, one line says why.
        h.Load("s", _ => { });
        // 540 frames make nine seconds at 60 a second. Tries that fail in this time must add no
        // further event or error line.
        for (int i = 1; i <= 540; i++)
        {
            SettingsStore.SetInt("money", i);
            h.Step();
        }
        Assert.Equal(540, SettingsStore.GetInt("money"));
        Assert.True(SettingsStore.Dirty);
        Assert.Single(failures);
        Assert.Single(h.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("progress will not be saved", h.Lines.Single(l => l.Level == LogLevel.Error).Text);

        // Mended, the folder is written at the next try that is due, not at once.
        if (what == "read-only") SetMode(blocker, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        else System.IO.File.Delete(what == "a file in its place" ? data : blocker);
        var settings = Path.Combine(data, SettingsStore.FileName);
        h.Step();
        Assert.False(System.IO.File.Exists(settings));
        // Waiting the whole interval makes sure that one try falls due, wherever in it the folder
        // was mended.
        h.StepSeconds(SettingsStore.RetrySeconds);
        Assert.True(System.IO.File.Exists(settings));
        Assert.False(SettingsStore.Dirty);
        Assert.Null(SettingsStore.WriteProblem);
        Assert.True(h.Logged("saved again"));
        SettingsStore.Open(data);
        // The newest value is written, not the one held when writing first failed.
        Assert.Equal(540, SettingsStore.GetInt("money"));
    }

    [Fact]
    public async Task Writers_racing_on_one_data_dir_never_leave_a_torn_file()
    {
        Directory.CreateDirectory(dir);
        // Two writers (as two programs on one data dir would) replace the file many times while a reader keeps parsing it.
        var writers = Enumerable.Range(0, 2).Select(w => Task.Run(() =>
        {
            // The long name makes each file over 4,000 bytes, so a half-written one would be cut
            // inside it and fail to parse.
            for (int i = 0; i < 200; i++)
                SettingsStore.WriteAtomically(File, $"{{\"money\": {w * 1000 + i}, \"pad{new string('x', 4000)}\": 1}}");
        })).ToArray();
        int reads = 0;
        // The second condition forces one read even if both writers finish first.
        while (!Task.WhenAll(writers).IsCompleted || reads == 0)
        {
            // This is asked before opening, because a file that appears in between may or may not
            // be seen. Missing values are excused just when there was no file beforehand.
            bool existed = System.IO.File.Exists(File); // once written, the file never goes missing
            SettingsStore.Open(dir);
            Assert.True(SettingsStore.HasKey("money") || !existed);
            Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
            reads++;
        }
        // Awaiting passes on any exception thrown by a writer.
        await Task.WhenAll(writers);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp", SearchOption.AllDirectories));
        SettingsStore.Open(dir);
        // Either writer may have been last, leaving 199 or 1199, and both give 199 here.
        Assert.True(SettingsStore.GetInt("money") % 1000 == 199);
    }
}
