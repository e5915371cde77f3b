using System.Runtime.InteropServices;

namespace HordeRunner.DesktopBench;

/// <summary>
/// Counts the fragments that pass the depth test between <see cref="Begin"/> and <see cref="End"/>
/// (an OpenGL occlusion query): with the depth test early, the pixels a frame really shades and
/// writes. The GL entry points come from the function pointers Raylib's loader filled in.
/// </summary>
public sealed unsafe class SamplesPassed : IDisposable
{
    const uint GlSamplesPassed = 0x8914, GlQueryResult = 0x8866;

    readonly delegate* unmanaged<int, uint*, void> genQueries;
    readonly delegate* unmanaged<int, uint*, void> deleteQueries;
    readonly delegate* unmanaged<uint, uint, void> beginQuery;
    readonly delegate* unmanaged<uint, void> endQuery;
    readonly delegate* unmanaged<uint, uint, ulong*, void> getResult;
    readonly uint id;

    SamplesPassed(nint lib)
    {
        genQueries = (delegate* unmanaged<int, uint*, void>)Pointer(lib, "glad_glGenQueries");
        deleteQueries = (delegate* unmanaged<int, uint*, void>)Pointer(lib, "glad_glDeleteQueries");
        beginQuery = (delegate* unmanaged<uint, uint, void>)Pointer(lib, "glad_glBeginQuery");
        endQuery = (delegate* unmanaged<uint, void>)Pointer(lib, "glad_glEndQuery");
        getResult = (delegate* unmanaged<uint, uint, ulong*, void>)Pointer(lib, "glad_glGetQueryObjectui64v");
        uint q;
        genQueries(1, &q);
        id = q;
    }

    /// <summary>Null when the GL entry points cannot be found (then no fragment counts are printed).</summary>
    public static SamplesPassed? TryCreate()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return null;
        try { return new SamplesPassed(lib); }
        catch (EntryPointNotFoundException) { return null; }
    }

    static nint Pointer(nint lib, string name)
    {
        var slot = NativeLibrary.GetExport(lib, name);
        var fn = Marshal.ReadIntPtr(slot);
        return fn != 0 ? fn : throw new EntryPointNotFoundException(name);
    }

    public void Begin() => beginQuery(GlSamplesPassed, id);

    /// <summary>Ends the count and waits for it.</summary>
    public ulong End()
    {
        endQuery(GlSamplesPassed);
        ulong n;
        getResult(id, GlQueryResult, &n);
        return n;
    }

    public void Dispose()
    {
        uint q = id;
        deleteQueries(1, &q);
    }
}
