using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace HordeRunner.Desktop;

/// <summary>
/// The window draws with OpenGL 3.3 (core profile). Raylib 5.5 asks for that context and, when the
/// driver cannot give it, goes on with no window and crashes the process in its next call, before
/// any line reaches the log. So the driver is asked first (through Raylib's own GLFW where it can
/// say, else, and to say why not, by a context tried through GLX on the probe's own X connection),
/// and the version the window got is checked again once it is open.
/// </summary>
public static unsafe partial class OpenGlProbe
{
    public const int NeededMajor = 3, NeededMinor = 3;
    public const string Needed = "OpenGL 3.3";

    /// <summary>
    /// True when <paramref name="display"/> (an open X connection) can make an OpenGL 3.3 core
    /// context; otherwise a reason fit for the player. Linux only; elsewhere the window is tried.
    /// </summary>
    public static bool CanCreateContext(IntPtr display, out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() || display == IntPtr.Zero) return true;
        try
        {
            int screen = XDefaultScreen(display);
            int[] wanted = [GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0];
            IntPtr configs;
            int count;
            fixed (int* w = wanted) configs = glXChooseFBConfig(display, screen, w, &count);
            if (configs == IntPtr.Zero || count == 0)
            {
                reason = $"the display offers no OpenGL (the window needs {Needed}: is a graphics driver such as Mesa installed?)";
                return false;
            }
            try
            {
                var create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB");
                if (create == null)
                {
                    reason = $"this computer's OpenGL cannot make a {Needed} context (no GLX_ARB_create_context)";
                    return false;
                }
                int[] attributes = [ContextMajor, NeededMajor, ContextMinor, NeededMinor, ContextProfile, CoreProfileBit, 0];
                // a refused context is an X error, whose default handler ends the process: caught here instead
                errors = 0;
                var previous = XSetErrorHandler(&CountError);
                IntPtr context;
                try
                {
                    fixed (int* a = attributes) context = create(display, *(IntPtr*)configs, IntPtr.Zero, 1, a);
                    _ = XSync(display, 0);
                }
                finally { XSetErrorHandler(previous); }
                if (context == IntPtr.Zero || errors > 0)
                {
                    reason = $"the game needs {Needed}, which this computer's graphics driver does not offer{Offered(display, screen)}";
                    return false;
                }
                glXDestroyContext(display, context);
                return true;
            }
            finally { _ = XFree(configs); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = $"no OpenGL driver: the window needs {Needed} and libGL.so.1 is not installed (on Debian: apt-get install libgl1 libglx-mesa0 libgl1-mesa-dri)";
            return false;
        }
    }

    /// <summary>
    /// The version of the context now current (the window's), or null where it cannot be asked.
    /// False when it is older than <see cref="Needed"/>.
    /// </summary>
    public static bool CurrentIsEnough(out string? version)
    {
        version = null;
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            version = Marshal.PtrToStringUTF8(glGetString(GlVersion));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return true; // drawn through another library: raylib's own check stands
        }
        return version == null || IsEnough(version);
    }

    /// <summary>Whether a GL_VERSION string ("4.5 (Core Profile) Mesa 24.2", "3.1 Mesa") is at least 3.3.</summary>
    public static bool IsEnough(string version)
    {
        ArgumentNullException.ThrowIfNull(version);
        var parts = version.Split(' ', 2)[0].Split('.');
        if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int major)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int minor)) return true; // unknown: not refused on a guess
        return IsAtLeastNeeded((uint)major, (uint)minor);
    }

    /// <summary>
    /// Starts Raylib's own GLFW and asks, on its X connection (the one the window then opens on),
    /// which core profile the driver offers: the driver is then loaded and set up once, for both
    /// (a probe on a connection of its own costs its own set-up, ~25 ms). GLFW stays initialised
    /// for Raylib. Null when it cannot be asked so (not Mesa, an unfamiliar Raylib build): then
    /// <see cref="CanCreateContext"/> decides.
    /// </summary>
    public static bool? OffersContextThroughGlfw()
    {
        Span<nint> f = stackalloc nint[2];
        if (!RaylibGlfw.TryFind(["glfwInit", "glfwGetX11Display"], f, out _)) return null;
        try
        {
            if (((delegate* unmanaged[Cdecl]<int>)f[0])() == 0) return null;
            var display = ((delegate* unmanaged[Cdecl]<IntPtr>)f[1])();
            if (display == IntPtr.Zero) return null;
            return CoreVersionOffered(display, XDefaultScreen(display)) is var (major, minor) ? IsAtLeastNeeded(major, minor) : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    static bool IsAtLeastNeeded(uint major, uint minor) => major > NeededMajor || (major == NeededMajor && minor >= NeededMinor);

    /// <summary>The highest core profile the driver offers, where it can say so without a context (GLX_MESA_query_renderer); else null.</summary>
    static (uint Major, uint Minor)? CoreVersionOffered(IntPtr display, int screen)
    {
        var extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, screen));
        if (extensions == null || !extensions.Split(' ').Contains("GLX_MESA_query_renderer")) return null;
        var query = (delegate* unmanaged<IntPtr, int, int, int, uint*, int>)glXGetProcAddressARB("glXQueryRendererIntegerMESA");
        if (query == null) return null;
        uint* version = stackalloc uint[3];
        return query(display, screen, 0, GlxRendererCoreProfileVersion, version) != 0 ? (version[0], version[1]) : null;
    }

    /// <summary>" (it has OpenGL 2.1 Mesa ...)" from a plain context, for the refusal's line; empty when that cannot be had.</summary>
    static string Offered(IntPtr display, int screen)
    {
        // a legacy context on a tiny off-screen buffer, just to ask it its version
        int[] wanted = [GlxDrawableType, GlxPbufferBit, GlxRenderType, GlxRgbaBit, 0];
        int count;
        IntPtr configs;
        fixed (int* w = wanted) configs = glXChooseFBConfig(display, screen, w, &count);
        if (configs == IntPtr.Zero || count == 0) return "";
        errors = 0;
        var previous = XSetErrorHandler(&CountError);
        try
        {
            IntPtr config = *(IntPtr*)configs;
            int[] size = [GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0];
            IntPtr buffer;
            fixed (int* s = size) buffer = glXCreatePbuffer(display, config, s);
            IntPtr context = glXCreateNewContext(display, config, GlxRgbaType, IntPtr.Zero, 1);
            string? version = null;
            if (buffer != IntPtr.Zero && context != IntPtr.Zero && glXMakeContextCurrent(display, buffer, buffer, context) != 0)
            {
                version = Marshal.PtrToStringUTF8(glGetString(GlVersion));
                _ = glXMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            }
            if (context != IntPtr.Zero) glXDestroyContext(display, context);
            if (buffer != IntPtr.Zero) glXDestroyPbuffer(display, buffer);
            _ = XSync(display, 0);
            return version != null && errors == 0 ? " (it has OpenGL " + Engine.LogText.Safe(version, 80) + ")" : "";
        }
        finally
        {
            XSetErrorHandler(previous);
            _ = XFree(configs);
        }
    }

    static int errors;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int CountError(IntPtr display, IntPtr error)
    {
        errors++;
        return 0;
    }

    const int GlxRgbaBit = 0x1, GlxWindowBit = 0x1, GlxPbufferBit = 0x4, GlxDoubleBuffer = 5;
    const int GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxRgbaType = 0x8014, GlxPbufferHeight = 0x8040, GlxPbufferWidth = 0x8041;
    const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfile = 0x9126, CoreProfileBit = 0x1;
    const int GlxRendererCoreProfileVersion = 0x818A;
    const uint GlVersion = 0x1F02;

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, int* count);

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXCreatePbuffer(IntPtr display, IntPtr config, int* attributes);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyPbuffer(IntPtr display, IntPtr buffer);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXCreateNewContext(IntPtr display, IntPtr config, int renderType, IntPtr share, int direct);

    [LibraryImport("libGL.so.1")]
    private static partial int glXMakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);
}
