using System.Runtime.InteropServices;
using Raylib_cs;

namespace Busway.Desktop.Platform;

/// <summary>
/// Copies a rectangle of the bound framebuffer into a texture, through the GL entry points
/// raylib loaded (its library keeps them in exported pointers); where they are missing,
/// <see cref="Available"/> is false.
/// </summary>
public static unsafe class GlCopy
{
    const uint GlTexture2D = 0x0DE1;

    static readonly delegate* unmanaged<uint, uint, void> bindTexture;
    static readonly delegate* unmanaged<uint, int, int, int, int, int, int, int, void> copyTexSubImage2D;

    static GlCopy()
    {
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (NativeLibrary.TryGetExport(lib, "glad_glBindTexture", out var bind)
                && NativeLibrary.TryGetExport(lib, "glad_glCopyTexSubImage2D", out var copy))
            {
                bindTexture = (delegate* unmanaged<uint, uint, void>)*(nint*)bind;
                copyTexSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, int, int, void>)*(nint*)copy;
            }
        }
        catch (DllNotFoundException) { }
    }

    /// <summary>Whether the entry points were found.</summary>
    public static bool Available => bindTexture != null && copyTexSubImage2D != null;

    /// <summary>
    /// Copies the bound framebuffer's <paramref name="width"/> × <paramref name="height"/> pixels
    /// from its bottom-left corner into level 0 of <paramref name="texture"/> at
    /// (<paramref name="x"/>, <paramref name="y"/>), counted from the texture's first row up.
    /// </summary>
    public static void ToTexture(uint texture, int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        bindTexture(GlTexture2D, texture);
        copyTexSubImage2D(GlTexture2D, 0, x, y, 0, 0, width, height);
        bindTexture(GlTexture2D, 0);
    }
}
