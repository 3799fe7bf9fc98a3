/*
 * Gathers the state of a run into one JSON tree and saves it as a file. Build takes the frame
 * times, script, host and allocation counter from its caller and reads the rest from static state
 * such as settings, stats, log, scenes and start-up marks, calling Phases and Ui for two of the
 * nested objects. What it returns is a snapshot, so it has to be called once the values to be
 * reported are final. Write then puts the finished tree on disk and adds nothing to it.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Busway.Desktop.Platform;
using Busway.Engine;
using Busway.Desktop.Services;

namespace Busway.Desktop.Cli;

/// <summary>The JSON run report written at exit.</summary>
public static class RunReport
{
    /// <summary>
    /// A null host leaves "hostReports" an empty array, while a null script makes "script" null, so
    /// a reader can tell a run without a script from one whose script passed.
    /// </summary>
    public static JsonObject Build(int frames, double wallSeconds, List<double> frameMs, InputScript? script, DesktopHostBridge? host, SteadyAllocation steady)
    {
        // Sorting happens on a copy, so the caller's list keeps its frame order.
        var sorted = frameMs.ToArray();
        Array.Sort(sorted);
        // Picks the nearest measured frame, with no interpolation and halves rounded up. With 10
        // frames, P(0.5) takes index floor(4.5 + 0.5) = 5 and P(0.95) index floor(8.55 + 0.5) = 9,
        // the slowest. No frames give 0.
        double P(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Floor(q * (sorted.Length - 1) + 0.5))];

        var settings = new JsonObject();
        foreach (var (k, v) in SettingsStore.All) settings[k] = v;
        var stats = new JsonObject();
        foreach (var (k, v) in RunStats.All) stats[k] = v;
        var reports = new JsonArray();
        if (host != null)
            foreach (var r in host.Reports) reports.Add(new JsonObject { ["kind"] = r.Kind, ["name"] = r.Name, ["time"] = Math.Round(r.Time, 3) });
        var scenes = new JsonArray();
        foreach (var s in Scenes.History) scenes.Add(s);
        var errors = new JsonArray();
        foreach (var e in Log.Errors) errors.Add(e.Text);
        var log = new JsonArray();
        foreach (var l in Log.Recent) log.Add($"[{l.Level}] {l.Text}");

        return new JsonObject
        {
            ["frames"] = frames,
            ["gameSeconds"] = Math.Round(GameTime.Time, 4),
            ["wallSeconds"] = Math.Round(wallSeconds, 3),
            ["frameMs"] = new JsonObject { ["p50"] = Math.Round(P(0.5), 4), ["p95"] = Math.Round(P(0.95), 4), ["max"] = Math.Round(sorted.Length == 0 ? 0 : sorted[^1], 4) },
            ["exceptions"] = SceneWorld.ExceptionCount,
            ["errors"] = errors,
            ["errorCount"] = Log.ErrorCount,
            ["scenes"] = scenes,
            ["activeScene"] = Scenes.ActiveName,
            ["hostReports"] = reports,
            ["settings"] = settings,
            ["gc"] = new JsonObject
            {
                ["gen0"] = GC.CollectionCount(0),
                ["gen1"] = GC.CollectionCount(1),
                ["gen2"] = GC.CollectionCount(2),
                ["allocatedBytes"] = GC.GetTotalAllocatedBytes(),
                ["steadyFrames"] = steady.Frames,
                ["steadyBytes"] = steady.Bytes,
                ["steadyBytesPerFrame"] = steady.Frames == 0 ? 0 : Math.Round((double)steady.Bytes / steady.Frames, 2),
                ["steadyFramesAllocating"] = steady.FramesAllocating,
            },
            ["startup"] = new JsonObject
            {
                ["firstFrameMs"] = FrameRenderer.FirstFrameMs is { } first ? Math.Round(first, 1) : null,
                ["peakMemoryMB"] = Math.Round(PeakMemory.Peak / 1048576.0, 1),
                ["managedMB"] = Math.Round(GC.GetTotalMemory(false) / 1048576.0, 1),
                ["phases"] = Phases(),
            },
            ["script"] = script == null ? null : new JsonObject
            {
                ["ok"] = !script.Failed,
                ["failedLine"] = script.FailedStep?.Line,
                ["failedStep"] = script.FailedStep?.Text,
                ["reason"] = script.FailureReason,
            },
            ["stats"] = stats,
            ["ui"] = Ui(),
            ["log"] = log,
        };
    }

    /// <summary>Each start-up step: the milliseconds from the process start at which it was done, the working set and managed heap then.</summary>
    static JsonObject Phases()
    {
        var phases = new JsonObject();
        // Mark keeps one entry per name, so no phase overwrites another here.
        foreach (var p in StartupPhases.All)
            phases[p.Name] = new JsonObject { ["ms"] = Math.Round(p.Ms, 1), ["workingSetMB"] = Math.Round(p.WorkingSetMb, 1), ["managedMB"] = Math.Round(p.ManagedMb, 1) };
        return phases;
    }

    static JsonObject Ui()
    {
        var labels = new JsonObject();
        var buttons = new JsonArray();
        var world = Scenes.Active;
        // Without an active scene both collections stay empty but are still written.
        if (world != null)
        {
            foreach (var t in world.Track<TextLabel>())
                if (t.IsActiveAndEnabled && !t.SceneObject.IsDestroyed)
                {
                    var key = t.SceneObject.Path;
                    // Labels can share a path, and a plain assignment would keep just the last
                    // one. The second "A" becomes "A#2", the third "A#3".
                    for (int n = 2; labels.ContainsKey(key); n++) key = t.SceneObject.Path + "#" + n;
                    labels[key] = t.text;
                }
            // Buttons go into an array by bare name, so equal names simply repeat.
            foreach (var b in world.Track<Button>())
                if (b.IsActiveAndEnabled && b.interactable) buttons.Add(b.SceneObject.Name);
        }
        return new JsonObject { ["labels"] = labels, ["buttons"] = buttons };
    }

    public static void Write(string path, JsonObject report)
    {
        // A bare file name has no directory part, which CreateDirectory would reject; the full
        // path supplies one.
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, report.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
    }
}
