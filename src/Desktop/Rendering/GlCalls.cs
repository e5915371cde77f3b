using System.Runtime.InteropServices;
using Raylib_cs;

namespace HordeRunner.Desktop;

/// <summary>
/// The few OpenGL calls Raylib has no call of its own for, through the entry points its loader
/// found: it keeps them in exported slots, filled again each time a window opens, so a slot is
/// read at each call rather than once.
/// </summary>
public static unsafe class GlCalls
{
    static readonly nint copyTexSubImage2D = SlotOf("glad_glCopyTexSubImage2D"), readPixels = SlotOf("glad_glReadPixels"), clear = SlotOf("glad_glClear"), flush = SlotOf("glad_glFlush");
    const uint DepthBit = 0x100, StencilBit = 0x400, ColorBit = 0x4000;

    /// <summary>Whether the calls can be made (Raylib's library exports its loader's slots).</summary>
    public static bool Available => copyTexSubImage2D != 0 && Marshal.ReadIntPtr(copyTexSubImage2D) != 0 && readPixels != 0 && Marshal.ReadIntPtr(readPixels) != 0;

    /// <summary>glCopyTexSubImage2D: from the framebuffer bound for reading into the bound texture.</summary>
    public static void CopyTexSubImage2D(int target, int level, int xOffset, int yOffset, int x, int y, int width, int height)
        => ((delegate* unmanaged<int, int, int, int, int, int, int, int, void>)Marshal.ReadIntPtr(copyTexSubImage2D))(target, level, xOffset, yOffset, x, y, width, height);

    /// <summary>glReadPixels as RGBA bytes, from the framebuffer bound for reading.</summary>
    public static void ReadPixels(int x, int y, int width, int height, byte* into)
        => ((delegate* unmanaged<int, int, int, int, int, int, void*, void>)Marshal.ReadIntPtr(readPixels))(x, y, width, height, 0x1908, 0x1401, into);

    /// <summary>
    /// Clears the frame to a colour, its depth and its stencil together. Raylib clears colour and depth
    /// only; on a depth buffer that holds a stencil too, a software rasteriser then has to keep the
    /// stencil's bits in every pixel, reading the buffer back to write it (a sixth of llvmpipe's work
    /// in a run frame). Nothing here draws with the stencil, so clearing it as well changes no pixel.
    /// </summary>
    public static void ClearFrame(Raylib_cs.Color color)
    {
        nint fn = clear != 0 ? Marshal.ReadIntPtr(clear) : 0;
        if (fn == 0)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        ((delegate* unmanaged<uint, void>)fn)(ColorBit | DepthBit | StencilBit);
    }

    /// <summary>
    /// glFlush: hands what was drawn so far to the driver to rasterise, without waiting for it. A
    /// software rasteriser starts its threads on it, so the main thread can do other work meanwhile.
    /// </summary>
    public static void Flush()
    {
        nint fn = flush != 0 ? Marshal.ReadIntPtr(flush) : 0;
        if (fn != 0) ((delegate* unmanaged<void>)fn)();
    }

    static nint SlotOf(string name)
        => NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib) && NativeLibrary.TryGetExport(lib, name, out var slot) ? slot : 0;
}
