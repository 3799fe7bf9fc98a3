using System.Runtime.InteropServices;

namespace Busway.Desktop.Host;

/// <summary>
/// The C library's heap, where the graphics driver keeps its textures, buffers and compiled
/// shaders. Memory it frees stays with the process until the heap is trimmed: the driver's
/// scratch for a scene's first uploads and shader builds (about 10 MB) would otherwise be held
/// for the whole scene.
/// </summary>
public static partial class NativeHeap
{
    static bool missing = !OperatingSystem.IsLinux();

    /// <summary>
    /// Gives the heap's free pages back to the system, where the C library can (glibc's
    /// malloc_trim); whether any went back.
    /// </summary>
    public static bool Trim()
    {
        if (missing) return false;
        try { return MallocTrim(0) != 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            missing = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
