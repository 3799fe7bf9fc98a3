/*
 * Starts the built program as a child process, waits for it with a time limit and loads the
 * pictures it wrote as raw pixels. Screenshot does the whole round in a temporary folder, while
 * tests needing other arguments call Run and then Load themselves. A failed exit code is turned
 * into a test failure carrying the child's output.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Busway.Desktop.Tests.Smoke;

/// <summary>Runs the program in a window in a child process (one window per process) and reads its screenshot.</summary>
static class WindowRun
{
    /// <summary>Long enough for a slow machine's start-up and 120 frames under a software renderer.</summary>
    const int TimeoutMs = 90_000;

    /// <summary>
    /// Rgba holds four bytes a pixel, row by row, so pixel (x, y) starts at (y * Width + x) * 4.
    /// </summary>
    public sealed record Result(int ExitCode, string Output, int Width, int Height, byte[] Rgba);

    public static Result Screenshot(string scene, int frames)
    {
        var dir = Directory.CreateTempSubdirectory("busway-smoke").FullName;
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            string output = Run(dir, "--scene", scene, "--frames", frames.ToString(), "--fixed-dt", "0.0166667",
                "--seed", "1", "--data-dir", dir, "--screenshot", shot, "--no-vsync");
            Assert.True(File.Exists(shot), $"{scene} wrote no screenshot:\n{output}");
            // The exit code is 0 here because Run fails the test on any other. The pixels are
            // copied into memory before the folder is deleted.
            return Load(shot, 0, output);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Runs the program in <paramref name="workingDirectory"/>, asserts it ended well and returns what it printed.</summary>
    public static string Run(string workingDirectory, params string[] args)
    {
        var psi = new ProcessStartInfo(Program(), args)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workingDirectory,
        };
        using var p = Process.Start(psi)!;
        // Both streams are read while the child runs; a full pipe that nobody empties would block
        // it until the time limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        string what = string.Join(' ', args);
        // Kill(true) ends the child's own child processes too.
        if (!p.WaitForExit(TimeoutMs)) { p.Kill(true); throw new TimeoutException($"{what} did not finish in {TimeoutMs} ms"); }
        string output = stdout.Result + stderr.Result;
        Assert.True(p.ExitCode == 0, $"{what} exited with {p.ExitCode}:\n{output}");
        return output;
    }

    static string Program()
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Busway.exe" : "Busway");
        return File.Exists(exe) ? exe : throw new FileNotFoundException("The program is not beside the tests", exe);
    }

    /// <summary>A picture the program wrote.</summary>
    public static Result Load(string png) => Load(png, 0, "");

    static unsafe Result Load(string png, int code, string output)
    {
        var img = Raylib.LoadImage(png);
        try
        {
            // The buffer below counts on four bytes a pixel, whatever format the PNG was loaded
            // in.
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[img.Width * img.Height * 4];
            // The pixels lie in native memory that UnloadImage frees, so they are copied out
            // first.
            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
            return new Result(code, output, img.Width, img.Height, bytes);
        }
        finally { Raylib.UnloadImage(img); }
    }
}
