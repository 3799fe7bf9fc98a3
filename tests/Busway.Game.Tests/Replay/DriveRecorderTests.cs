/*
 * Records short drives with DriveRecorder in a Harness, then reads the files back through
 * ReplayLibrary and ReplayFile and plays them with ReplayPlayer. A replay passes when the player
 * reports no differences after its last frame. Each recorded frame follows one order: feed the
 * input, call BeforeFrame with the frame's length, then step. The tests also cover files in the
 * first format and which recordings the library holds on to.
 */
using System.IO.Compression;
using System.Numerics;
using Busway.Engine;
using Busway.Game.Replay;
using Busway.Game.SceneBuilders;

namespace Busway.Game.Tests.Replay;

public sealed class DriveRecorderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each starts with an empty folder, which lets
    /// Assert.Single pick out the one drive recorded.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("busway-drives-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_drive_at_an_uneven_frame_rate_with_touches_replays_exactly()
    {
        var library = new ReplayLibrary(dir);
        Vector3 start;
        // The recorder is disposed before the harness, and both before the file is read below.
        using (var h = new Harness())
        using (var recorder = new DriveRecorder(library, "test"))
        {
            GameScenes.RegisterAll();
            h.Load(SceneNames.LevelGame);
            start = h.World.FindComponent<Busway.Game.Vehicle.CarInput>()!.Transform.Position;
            // Most frames last 0.012 to 0.022 s: frame 1 gives 0.012 + 7 * 0.001 = 0.019. Frames
            // 0, 97, 194 and so on last 0.1 s.
            for (int i = 0; i < 600; i++)
            {
                // A window's frames: never two alike, now and then a long one.
                h.FrameSeconds = i % 97 == 0 ? 0.1f : 0.012f + (i * 7 % 11) * 0.001f;
                GameInput.FeedKey(Key.W, i is > 20 and < 400);
                GameInput.FeedKey(Key.D, i is > 150 and < 200);
                if (i is > 420 and < 430) GameInput.FeedTouch(3, new Vector2(1100, 600), i == 421 ? TouchPhase.Began : TouchPhase.Stationary, Vector2.Zero);
                GameInput.FeedMouse(new Vector2(i % 640, 300), i is > 500 and < 505);
                // Called after the input is fed and before the step, so that the recording holds
                // the input and length this very frame runs with.
                recorder.BeforeFrame(h.FrameSeconds);
                h.Step();
            }
        }

        var file = ReplayFile.Read(Assert.Single(library.Recent()));
        var trailer = file.Trailer!;
        Assert.Equal(600, file.FrameCount);
        // A bus that never moved would replay without differences too, so the drive must have
        // covered some ground.
        Assert.True(Vector3.Distance(start, trailer.busPosition) > 5f);
        using (new Harness())
        {
            GameScenes.RegisterAll();
            // Played twice in one run, as a skip back plays it again from the start over the running replay.
            for (int pass = 0; pass < 2; pass++)
            {
                // Disposed at the end of each pass, so the second pass starts a new player in the
                // same harness.
                using var player = ReplayPlayer.Start(file);
                while (player.Next(out var dt)) EngineLoop.RunFrame(dt, null);
                Assert.Empty(player.Differences());
            }
        }
    }

    [Fact]
    public void A_drive_saved_in_the_first_format_with_deflate_blocks_still_loads_and_plays()
    {
        var library = new ReplayLibrary(dir);
        using (var h = new Harness())
        using (var recorder = new DriveRecorder(library, "test"))
        {
            GameScenes.RegisterAll();
            h.Load(SceneNames.LevelGame);
            for (int i = 0; i < 300; i++)
            {
                GameInput.FeedKey(Key.W, i > 10);
                GameInput.FeedKey(Key.A, i is > 100 and < 140);
                recorder.BeforeFrame(h.FrameSeconds);
                h.Step();
            }
        }
        string path = Assert.Single(library.Recent());
        var current = ReplayFile.Read(path);
        string old = Path.Combine(dir, "first-format" + ReplayLibrary.Extension);
        File.WriteAllBytes(old, InFirstFormat(File.ReadAllBytes(path)));

        var file = ReplayFile.Read(old);
        Assert.False(file.Cut);
        Assert.Equal(current.FrameCount, file.FrameCount);
        // Compares the decoded frames one by one, so a decoding error shows up with its frame
        // number and not only as a drift in the playback.
        for (int i = 0; i < file.FrameCount; i++)
        {
            Assert.Equal(current.DeltaTime(i), file.DeltaTime(i));
            Assert.True(current.Input(i).SameAs(file.Input(i)), $"frame {i}");
        }
        using (new Harness())
        {
            GameScenes.RegisterAll();
            using var player = ReplayPlayer.Start(file);
            while (player.Next(out var dt)) EngineLoop.RunFrame(dt, null);
            Assert.Empty(player.Differences());
        }
    }

    /// <summary>A replay of the current format rewritten as the first format wrote it: format byte 1, each block's frames in deflate.</summary>
    static byte[] InFirstFormat(byte[] current)
    {
        using var o = new MemoryStream();
        // The first four bytes stay as they are; the fifth, the format byte, is replaced, and the
        // blocks begin at offset 5.
        o.Write(current, 0, 4);
        o.WriteByte(ReplayFile.DeflateFormat);
        using var w = new BinaryWriter(o);
        // A block is a tag byte, a four-byte length n and n bytes of body. With n = 20 at offset
        // 5, the body fills 10 to 29 and the next block starts at 30.
        for (int at = 5; at < current.Length;)
        {
            byte tag = current[at];
            int n = BitConverter.ToInt32(current, at + 1);
            var body = current.AsSpan(at + 5, n).ToArray();
            at += 5 + n;
            // Only 'B' blocks hold compressed frames. Their first four body bytes are not
            // compressed and are carried over; blocks with other tags are copied unchanged.
            if (tag == (byte)'B')
            {
                using var frames = new MemoryStream();
                using (var b = new BrotliStream(new MemoryStream(body, 4, n - 4), CompressionMode.Decompress)) b.CopyTo(frames);
                using var packed = new MemoryStream();
                packed.Write(body, 0, 4);
                // The deflate stream has to be closed before ToArray, since closing writes out the
                // last of its data.
                using (var z = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(frames.ToArray());
                body = packed.ToArray();
            }
            w.Write(tag);
            // The length is taken from the repacked body, as deflate and Brotli give different
            // sizes.
            w.Write(body.Length);
            w.Write(body);
        }
        w.Flush();
        return o.ToArray();
    }

    [Fact]
    public void The_last_ten_drives_stay_and_a_kept_one_outlives_them()
    {
        var library = new ReplayLibrary(dir);
        using var h = new Harness();
        using var recorder = new DriveRecorder(library, "test");
        GameScenes.RegisterAll();
        string? kept = null;
        for (int i = 0; i < ReplayLibrary.RecentKept + 3; i++)
        {
            h.Load(SceneNames.LevelGame);
            recorder.BeforeFrame(h.FrameSeconds);
            h.Step();
            // Each load starts a new recording with the same recorder, so the first drive is kept
            // only on the second pass, once its own recording is over.
            if (i == 0) kept = recorder.LastPath;
            if (i == 1) kept = library.Keep(kept!);
        }
        // Leaving for the menu ends the last drive, so that its file too is complete when the Cut
        // check reads it.
        h.Load(SceneNames.MainMenu);
        var recent = library.Recent();
        // Of the RecentKept + 3 drives one was moved out by Keep, so the two oldest of the rest
        // must have been dropped.
        Assert.Equal(ReplayLibrary.RecentKept, recent.Count);
        Assert.Equal(recorder.LastPath, recent[0]);
        Assert.Equal([kept!], library.Kept());
        Assert.All(recent, p => Assert.False(ReplayFile.Read(p).Cut));
    }
}
