/*
 * Records short scripted drives headless, replays the files they leave and checks that the replay
 * reaches the same counters and bus position. Run is the shared path: it starts the program inside
 * the test process, reads the JSON report back and clears the engine's statics, so several runs
 * can follow each other in one test. Recordings are found through ReplayLibrary in the data folder
 * of the run that made them, and replays get a data folder of their own. Damaged, altered and
 * watched replays are built on such a recording, and only the windowed case goes through a child
 * process.
 */
using System.Text.Json.Nodes;
using Busway.Engine;
using Busway.Desktop.Cli;
using Busway.Desktop.Host;
using Busway.Game.Replay;

namespace Busway.Desktop.Tests.Replay;

/// <summary>Drives recorded by the program headless, then replayed and checked by it.</summary>
public sealed class ReplayRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder and fixed names
    /// such as "data" can't collide between cases.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "busway-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayRunTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    (int code, JsonObject report) Run(string dataDir, params string[] args)
    {
        // The same report path serves each run of a test and is overwritten, so the report is
        // parsed into memory before the next run starts.
        var report = Path.Combine(dir, "report.json");
        int code = GameRunner.Run(Options.Parse([.. args, "--headless", "--data-dir", dataDir, "--report", report]));
        // The run leaves its scene, time and input in statics; without this the next run in the
        // same process would start from them.
        EngineLoop.ResetAll();
        return (code, JsonNode.Parse(File.ReadAllText(report))!.AsObject());
    }

    string Write(string name, string text)
    {
        var p = Path.Combine(dir, name);
        File.WriteAllText(p, text);
        return p;
    }

    /// <summary>
    /// Counters under "replay." describe the playback itself, so they are left out to let a
    /// recording and its replay be compared as equals.
    /// </summary>
    static Dictionary<string, double> Stats(JsonObject report) =>
        report["stats"]!.AsObject().Where(p => !p.Key.StartsWith("replay.", StringComparison.Ordinal)).ToDictionary(p => p.Key, p => (double)p.Value!);

    /// <summary>
    /// A drive entered from the menus (the random stream already drawn from), one started straight from the
    /// command line, a free drive on a rolled seed, which the replay must grow the same city from, and a free
    /// drive in a large city with more traffic on the low preset, which the replay's command line does not repeat.
    /// </summary>
    public static TheoryData<string, string[]> Drives => new()
    {
        { "wait 5\nclick Levels\nwait 400\nclick btnStart\nwait 5\nclick btnLevel1\nwait 5\nexpect-scene Game\nkey W 240\nkey D 50\nkey W 120\nkey S 40\nwait 60\n", [] },
        { "wait 20\nkey W 200\nkey A 40\nkey W 100\nkey Space 2\nwait 80\n", ["--scene", "game"] },
        { "wait 5\nclick FreeDrive\nwait 2\nclick SeedRoll\nwait 2\nclick SeedDrive\nwait 5\nexpect-scene freedrive\nkey W 240\nkey D 40\nkey W 120\nwait 60\n", [] },
        { "wait 20\nkey W 240\nkey A 40\nkey W 160\nwait 40\n", ["--scene", "freedrive", "--city-size", "4", "--density", "2", "--quality", "low"] },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void A_recorded_drive_replays_to_the_same_stats_and_bus_position_and_a_cut_one_plays_to_its_end(string script, string[] scene)
    {
        var data = Path.Combine(dir, "data");
        var (code, recorded) = Run(data, [.. scene, "--fixed-dt", "0.0166667", "--seed", "11", "--script", Write("drive.txt", script)]);
        Assert.Equal(0, code);
        // Single also checks that the run left exactly one replay in its data folder.
        var file = Assert.Single(new ReplayLibrary(data).Recent());
        var replay = ReplayFile.Read(file);
        var trailer = Assert.IsType<ReplayTrailer>(replay.Trailer);
        Assert.True(trailer.hasBus);
        // The waits and key holds of the second script add up to 442 (20 + 200 + 40 + 100 + 2 +
        // 80), the lowest sum of the four, so a passing file holds nearly a whole drive.
        Assert.True(replay.FrameCount > 400);

        // No scene, seed, step or city option is given here, so whatever the drive depended on has
        // to come out of the file.
        var (replayed, report) = Run(Path.Combine(dir, "other"), "--replay", file);
        Assert.Equal(0, replayed);
        Assert.Equal(1, (int)report["stats"]!["replay.matched"]!);
        Assert.Equal(replay.FrameCount, (int)report["stats"]!["replay.frames"]!);
        // Dictionaries are compared by key and value, so a counter that is missing on one side
        // fails as surely as one that differs.
        Assert.Equal(Stats(recorded), Stats(report));
        Assert.Equal(0, (int)report["exceptions"]!);

        // Cut as a kill would leave it, anywhere: every prefix past the header reads, keeps more frames the longer it is and has no end.
        var bytes = File.ReadAllBytes(file);
        // keptFrames is the count from the last readable prefix and cutAt the length of the prefix
        // chosen for playback below.
        int keptFrames = 0, cutAt = 0;
        // The loop stops one byte short of the whole file, so even a file lacking only its last
        // byte must report itself as cut.
        for (int n = 0; n < bytes.Length; n++)
        {
            File.WriteAllBytes(file, bytes[..n]);
            ReplayFile prefix;
            // Refusing a prefix is allowed only while none has yielded a frame; after that, an
            // unreadable longer prefix fails the test.
            try { prefix = ReplayFile.Read(file); }
            catch (InvalidDataException) { Assert.Equal(0, keptFrames); continue; }
            Assert.True(prefix.Cut);
            Assert.InRange(prefix.FrameCount, keptFrames, replay.FrameCount);
            keptFrames = prefix.FrameCount;
            // Ends on the longest prefix with under three quarters of the frames: of 800 frames,
            // the last one holding at most 599. The range check below then also demands at least
            // 400, so frames can't come back only in large lumps.
            if (keptFrames < replay.FrameCount * 3 / 4) cutAt = n;
        }
        File.WriteAllBytes(file, bytes[..cutAt]);
        var cut = ReplayFile.Read(file);
        Assert.InRange(cut.FrameCount, replay.FrameCount / 2, replay.FrameCount * 3 / 4);
        var (cutCode, cutReport) = Run(Path.Combine(dir, "cut"), "--replay", file);
        // A cut replay has no trailer to be checked against, yet playing to its last frame still
        // counts as success.
        Assert.Equal(0, cutCode);
        Assert.Equal(1, (int)cutReport["stats"]!["replay.cut"]!);
        Assert.Equal(cut.FrameCount, (int)cutReport["stats"]!["replay.frames"]!);
    }

    [Fact]
    public void A_replay_from_another_version_is_refused_and_one_that_differs_fails_the_check()
    {
        var data = Path.Combine(dir, "data");
        Assert.Equal(0, Run(data, "--scene", "Game", "--fixed-dt", "0.02", "--seed", "3", "--script", Write("d.txt", "key W 120\nwait 30\n")).code);
        var file = Assert.Single(new ReplayLibrary(data).Recent());

        var other = Path.Combine(dir, "other.replay");
        // Only the version text differs from the good recording, so the refusal can't come from
        // the frames or the trailer.
        Rewrite(file, other, h => h.gameVersion = "Busway 0.0.1 (0123abcd)", t => { });
        // The report is ignored, since report.json may still be the one the recording run wrote.
        var (code, _) = Run(Path.Combine(dir, "v"), "--replay", other);
        Assert.Equal(2, code);
        var log = File.ReadAllText(Path.Combine(dir, "v", "busway.log"));
        Assert.Contains("recorded by Busway 0.0.1 (0123abcd)", log);
        Assert.Contains("plays only in the version that recorded it", log);

        var wrong = Path.Combine(dir, "wrong.replay");
        // Moving the stored end position by 0.001 along X must be enough to fail, which keeps the
        // position check tight.
        Rewrite(file, wrong, h => { }, t => t.busPosition += new System.Numerics.Vector3(0.001f, 0, 0));
        var (wrongCode, wrongReport) = Run(Path.Combine(dir, "w"), "--replay", wrong);
        Assert.Equal(5, wrongCode);
        Assert.Equal(0, (int)wrongReport["stats"]!["replay.matched"]!);
    }

    /// <summary>The viewer's hand: every camera, turns on the driving keys, the next cars, the wheel and a drag.</summary>
    const string Watching = "wait 30\nkey C 1\nkey A 40\nkey W 20\nhold 600 300 20\nkey C 1\nkey E 1\nwait 40\nkey Q 1\nkey D 30\nkey C 1\nwait 20\nkey C 1\nkey S 30\n";

    /// <summary>A drive in the route scene, recorded headless; the replay's path and the counters it ended with.</summary>
    (string file, Dictionary<string, double> stats) RecordRoute()
    {
        var data = Path.Combine(dir, "data");
        var (code, recorded) = Run(data, "--scene", "game", "--fixed-dt", "0.0166667", "--seed", "7", "--script", Write("route.txt", "wait 20\nkey W 240\nkey D 40\nkey W 160\nwait 40\n"));
        Assert.Equal(0, code);
        return (Assert.Single(new ReplayLibrary(data).Recent()), Stats(recorded));
    }

    [Fact]
    public void A_replay_watched_through_the_free_cameras_still_matches_its_recording()
    {
        var (file, stats) = RecordRoute();
        // The script presses driving keys during playback; equal counters show that they reach the
        // cameras and not the bus.
        var (code, report) = Run(Path.Combine(dir, "watch"), "--replay", file, "--script", Write("watch.txt", Watching));
        Assert.Equal(0, code);
        Assert.Equal(1, (int)report["stats"]!["replay.matched"]!);
        Assert.Equal(stats, Stats(report));
    }

    [Smoke.DisplayFact]
    public void A_replay_watched_in_a_window_through_the_free_cameras_still_matches_its_recording()
    {
        var (file, stats) = RecordRoute();
        var data = Path.Combine(dir, "window");
        var report = Path.Combine(dir, "window.json");
        // Ten frames more than the recording, so the frame limit doesn't end the run before the
        // replay has finished and been checked.
        int frames = ReplayFile.Read(file).FrameCount + 10;
        Smoke.WindowRun.Run(dir, "--replay", file, "--script", Write("watch.txt", Watching), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--no-vsync", "--data-dir", data, "--report", report);
        var json = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        Assert.Equal(1, (int)json["stats"]!["replay.matched"]!);
        // The recording was made headless and this run draws, so the "render." counters are
        // dropped from both sides.
        Assert.Equal(stats.Where(p => !p.Key.StartsWith("render.", StringComparison.Ordinal)), Stats(json).Where(p => !p.Key.StartsWith("render.", StringComparison.Ordinal)));
    }

    /// <summary>Writes a copy of a replay with its header or trailer changed.</summary>
    static void Rewrite(string path, string to, Action<ReplayHeader> header, Action<ReplayTrailer> trailer)
    {
        // The changes are made to the objects in memory, so the source file stays as it was and
        // can be rewritten again.
        var from = ReplayFile.Read(path);
        header(from.Header);
        // The header goes to the writer's constructor, so it has to be changed before this point;
        // the trailer is handed over only after the frames.
        using var w = new ReplayWriter(to, from.Header);
        for (int i = 0; i < from.FrameCount; i++) w.Add(from.DeltaTime(i), from.Input(i));
        var t = from.Trailer!;
        trailer(t);
        w.Finish(t);
    }
}
