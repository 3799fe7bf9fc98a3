using Busway.Engine;
using Busway.Game.Texts;

namespace Busway.Desktop.Host;

/// <summary>
/// Tells the player once, on screen and in their language, that progress is not being saved and why;
/// the settings store's own log line says the same in the console, with the details.
/// </summary>
public sealed class SaveWarning : IDisposable
{
    /// <summary>Real seconds the message stays on screen.</summary>
    public const float ToastSeconds = 8f;

    readonly IHostBridge host;
    Exception? pending;
    bool shown;

    public SaveWarning(IHostBridge host)
    {
        this.host = host;
        SettingsStore.WriteFailed += OnWriteFailed;
        EngineLoop.FrameEnded += OnFrameEnded;
    }

    public static string Text(Exception e) => Strings.Format(TextKey.ProgressNotSaved, Strings.Get(Reason(e)));

    static TextKey Reason(Exception e)
    {
        if (e is UnauthorizedAccessException) return TextKey.FolderNotWritable;
        if (e is not IOException) return TextKey.FolderUnusable;
        // On Unix the error number: ENOSPC, EROFS. On Windows ERROR_DISK_FULL, ERROR_HANDLE_DISK_FULL, ERROR_WRITE_PROTECT.
        bool windows = OperatingSystem.IsWindows();
        int code = windows ? e.HResult & 0xFFFF : e.HResult;
        if (windows ? code is 0x70 or 0x27 : code == 28) return TextKey.DiskFull;
        if (windows ? code == 0x13 : code == 30) return TextKey.FolderNotWritable;
        return TextKey.FolderUnusable;
    }

    void OnWriteFailed(Exception e)
    {
        if (!shown) pending ??= e;
    }

    /// <summary>Shown at the end of a frame, when a scene is there to hold it.</summary>
    void OnFrameEnded()
    {
        if (pending == null || Scenes.Active == null) return;
        host.Toast(Text(pending), ToastSeconds);
        pending = null;
        shown = true;
    }

    public void Dispose()
    {
        SettingsStore.WriteFailed -= OnWriteFailed;
        EngineLoop.FrameEnded -= OnFrameEnded;
    }
}
