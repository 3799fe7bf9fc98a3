/*
 * Checks the log's kept lines, its file and its behaviour when an output fails. The log is static,
 * so the tests act on shared state: they open a file or writer, write lines, and then read
 * Log.Recent, Log.Errors, the Written event or the file itself. Tests that read the file
 * afterwards call CloseFile first, so that it is complete. Each test gets its own temporary
 * directory, which Dispose removes with everything in it.
 */
using System.Text;
using Busway.Engine;

namespace Busway.Engine.Tests;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name keeps tests and parallel runs
    /// out of each other's files.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "busway-log-" + Guid.NewGuid().ToString("N"));
    string LogPath => Path.Combine(dir, "busway.log");

    public LogTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>A disk that fills up after some bytes, as a full disk does to a writer.</summary>
    sealed class FillingWriter(int room) : TextWriter
    {
        public override Encoding Encoding => Encoding.UTF8;
        public override void Write(char value)
        {
            // Counts characters: with room for 100 the 101st throws, and with room for 0 the first
            // one does. TextWriter's string overloads end up here by default.
            if (--room < 0) throw new IOException("No space left on device");
        }
    }

    [Fact]
    public void Lines_put_together_from_parts_read_as_interpolation_writes_them_and_each_kept_slot_holds_only_its_own()
    {
        Log.Reset();
        Assert.True(Log.OpenFile(LogPath));
        var heard = new List<string>();
        Log.Written += l => heard.Add(l.Text);
        var at = new System.Numerics.Vector3(1.5f, -2f, 1e6f);
        var expected = new List<string>();
        // Going 37 past the limit pushes the first 37 lines out of Recent, while the event and the
        // file still get them all.
        for (int i = 0; i < Log.KeepLines + 37; i++)
        {
            // Long lines and short ones take turns in the same slots as the kept lines go round.
            if (i % 3 == 0) { Log.Info("plain " + i); expected.Add("plain " + i); continue; }
            string pad = new('x', i % 2 == 0 ? 400 : 1);
            Log.Info($"line {i} at {at} after {i * 0.25:0.0} s {pad}");
            // Formatted with the current culture, as the log does, so decimal signs agree wherever
            // the test runs.
            expected.Add(string.Create(System.Globalization.CultureInfo.CurrentCulture, $"line {i} at {at} after {i * 0.25:0.0} s {pad}"));
        }
        Log.CloseFile();

        Assert.Equal(expected, heard);
        Assert.Equal(expected.Skip(37), Log.Recent.Select(l => l.Text));
        Assert.All(Log.Recent, l => Assert.Equal(LogLevel.Info, l.Level));
        var file = File.ReadAllLines(LogPath);
        Assert.Equal(expected.Count, file.Length);
        // Only the end is compared, because the file puts more text in front of the level.
        for (int i = 0; i < file.Length; i++) Assert.EndsWith("[Info] " + expected[i], file[i]);
    }

    [Fact]
    public void A_link_in_the_log_file_place_is_replaced_and_its_target_left_alone()
    {
        var target = Path.Combine(dir, "someone-elses-file");
        File.WriteAllText(target, "theirs\n");
        File.CreateSymbolicLink(LogPath, target);

        Assert.True(Log.OpenFile(LogPath));
        Log.Info("a line of ours");
        Log.CloseFile();

        Assert.Equal("theirs\n", File.ReadAllText(target));
        // A null LinkTarget means an ordinary file now stands where the link was.
        Assert.Null(new FileInfo(LogPath).LinkTarget);
        Assert.Contains("a line of ours", File.ReadAllText(LogPath));
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("was a link to"));
    }

    [Fact]
    public void A_pipe_in_the_log_file_place_is_replaced_rather_than_waited_on()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Opening a pipe for writing normally blocks until something reads it, so a log that
        // opened it as it stands would hang here.
        using (var p = System.Diagnostics.Process.Start("mkfifo", [LogPath])!) p.WaitForExit();
        // Length throws for a missing file, so this also proves that mkfifo made the pipe.
        Assert.Equal(0L, new FileInfo(LogPath).Length);

        Assert.True(Log.OpenFile(LogPath));
        Log.Info("a line of ours");
        Log.CloseFile();

        Assert.Contains("a line of ours", File.ReadAllText(LogPath));
    }

    [Fact]
    public void The_file_is_rotated_past_its_limit_keeping_one_old_file()
    {
        const long limit = 2000;
        File.WriteAllText(LogPath, new string('x', (int)limit) + "\n"); // left over, already over the limit
        Assert.True(Log.OpenFile(LogPath, limit));
        // The leftover file is moved aside while opening, before any line is written.
        Assert.StartsWith("xxx", File.ReadAllText(LogPath + ".1"));
        // Each message has 49 characters, so 200 of them make at least 9800 and pass the limit of
        // 2000 several times.
        for (int i = 0; i < 200; i++) Log.Debug($"line {i:000} " + new string('-', 40));
        Log.CloseFile();

        Assert.InRange(new FileInfo(LogPath).Length, 1, limit + 200);
        // A file is rotated once it has reached the limit, so it may run over by about a line; 200
        // leaves room for that.
        Assert.InRange(new FileInfo(LogPath + ".1").Length, limit, limit + 200);
        // A later rotation replaced the old file, so the leftover text is gone and no third file
        // appears.
        Assert.DoesNotContain("xxx", File.ReadAllText(LogPath + ".1"));
        Assert.Contains("line 199", File.ReadAllText(LogPath));
        Assert.Equal([LogPath, LogPath + ".1"], Directory.GetFiles(dir).Order());
    }

    [Fact]
    public void A_full_disk_or_a_broken_console_never_makes_logging_throw()
    {
        var heard = new List<string>();
        Log.Written += l => heard.Add(l.Text);
        Assert.True(Log.OpenFile(LogFile.Over(new FillingWriter(100))));
        var console = Console.Error;
        // Console.Error belongs to the whole process, so the finally block must put it back even
        // if the test fails.
        Console.SetError(new FillingWriter(0));
        try
        {
            for (int i = 0; i < 5; i++) Log.Error($"error {i}");
        }
        finally { Console.SetError(console); }
        // Counting by prefix keeps any other line the log raises out of the result.
        Assert.Equal(5, heard.Count(t => t.StartsWith("error")));
        Assert.Equal(5, Log.Errors.Count);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_the_log_on_the_console()
    {
        var blocked = Path.Combine(dir, "a-file");
        File.WriteAllText(blocked, "");
        // The path treats an ordinary file as a directory, so opening it must fail; OpenFile
        // reports that by returning false.
        Assert.False(Log.OpenFile(Path.Combine(blocked, "busway.log")));
        Log.Error("still heard");
        Assert.Contains(Log.Recent, l => l.Text.Contains("cannot be opened"));
        Assert.Contains(Log.Errors, l => l.Text == "still heard");
    }

    [Fact]
    public void Only_the_first_errors_are_kept_and_all_are_counted()
    {
        Log.ConsoleLevel = (LogLevel)int.MaxValue; // nothing to the console for this many lines
        for (int i = 0; i < Log.KeepErrors + 50; i++) Log.Error($"error {i}");
        Assert.Equal(Log.KeepErrors, Log.Errors.Count);
        Assert.Equal("error 0", Log.Errors[0].Text);
        Assert.Equal(Log.KeepErrors + 50, Log.ErrorCount);
        // Errors keeps the oldest entries and Recent the newest. This check needs enough lines
        // written to fill Recent, so mind it when changing either limit.
        Assert.Equal(Log.KeepLines, Log.Recent.Count);
    }
}
