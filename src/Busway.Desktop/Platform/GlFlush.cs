using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Busway.Desktop.Platform;

/// <summary>
/// Hands the commands recorded so far to the GPU without waiting for them. A software renderer
/// rasterises a frame only when it is flushed; flushing after the 3D view lets its rasteriser
/// threads draw it while the main thread goes on with the UI. raylib's GL loader keeps the
/// entry point in an exported pointer; where that is missing this does nothing.
/// </summary>
public static unsafe class GlFlush
{
    static readonly delegate* unmanaged<void> flush = Find();

    static delegate* unmanaged<void> Find()
    {
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (!NativeLibrary.TryGetExport(lib, "glad_glFlush", out var slot)) return null;
            return (delegate* unmanaged<void>)*(nint*)slot;
        }
        catch (DllNotFoundException) { return null; }
    }

    /// <summary>Whether the entry point was found.</summary>
    public static bool Available => flush != null;

    /// <summary>Draws raylib's pending batch, then flushes.</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        Submit();
    }

    /// <summary>Flushes what GL has been given, leaving raylib's batch and the bound state alone.</summary>
    public static void Submit()
    {
        if (flush != null) flush();
    }
}
