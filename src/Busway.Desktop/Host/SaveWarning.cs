using Busway.Engine;

namespace Busway.Desktop.Host;

/// <summary>
/// Tells the player once, on screen, that progress is not being saved and why; the settings store's
/// own log line says the same in the console, with the details.
/// </summary>
public sealed class SaveWarning : IDisposable
{
    /// <summary>Real seconds the message stays on screen.</summary>
    public const float ToastSeconds = 8f;

    readonly IHostBridge host;
    string? pending;
    bool shown;

    public SaveWarning(IHostBridge host)
    {
        this.host = host;
        SettingsStore.WriteFailed += OnWriteFailed;
        EngineLoop.FrameEnded += OnFrameEnded;
    }

    /// <summary>The message waiting for a scene to show it in, if any.</summary>
    public string? Pending => pending;

    public static string Text(Exception e) => string.Format(PlayerTexts.ProgressNotSaved, Reason(e));

    static string Reason(Exception e)
    {
        if (e is UnauthorizedAccessException) return PlayerTexts.FolderNotWritable;
        // ENOSPC on Unix; ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
        bool full = OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 0x70 or 0x27 : e.HResult == 28;
        return e is IOException && full ? PlayerTexts.DiskFull : PlayerTexts.FolderUnusable;
    }

    void OnWriteFailed(Exception e)
    {
        if (!shown) pending ??= Text(e);
    }

    /// <summary>Shown at the end of a frame, when a scene is there to hold it.</summary>
    void OnFrameEnded()
    {
        if (pending == null || Scenes.Active == null) return;
        host.Toast(pending, ToastSeconds);
        pending = null;
        shown = true;
    }

    public void Dispose()
    {
        SettingsStore.WriteFailed -= OnWriteFailed;
        EngineLoop.FrameEnded -= OnFrameEnded;
    }
}
