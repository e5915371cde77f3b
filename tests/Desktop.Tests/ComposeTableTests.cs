/*
 * Checks that ComposeTable.Skip points XCOMPOSEFILE at /dev/null until its result is disposed,
 * then restores the earlier value, whether that was a path or no value at all. The variable is set
 * and read through the C library because .NET on Unix keeps its own copy of the environment, and
 * changes to that copy do not reach getenv.
 */
using System.Runtime.InteropServices;

namespace HordeRunner.Desktop.Tests;

public sealed class ComposeTableTests
{
    [LinuxTheory]
    [InlineData(null)]
    [InlineData("/home/player/.XCompose-custom")]
    public void The_window_opens_with_an_empty_compose_table_and_the_player_s_own_setting_comes_back(string? players)
    {
        const string name = "XCOMPOSEFILE";
        var before = Get(name);
        try
        {
            Set(name, players);
            using (ComposeTable.Skip()) Assert.Equal("/dev/null", Get(name));
            Assert.Equal(players, Get(name));

            // a window that fails to open (it throws) puts it back all the same
            Assert.Throws<InvalidOperationException>(OpenThatFails);
            Assert.Equal(players, Get(name));
        }
        finally { Set(name, before); }
    }

    static void OpenThatFails()
    {
        using var skip = ComposeTable.Skip();
        throw new InvalidOperationException("the window did not open");
    }

    static string? Get(string name) => Native(name, null, (n, _) => Marshal.PtrToStringUTF8(getenv(n)));

    /// <summary>
    /// A null value arrives as pointer 0 and removes the variable, so unset comes back as unset and
    /// not as an empty string; the final 1 lets setenv replace an existing value.
    /// </summary>
    static void Set(string name, string? value) => Native(name, value, (n, v) => v == 0 ? unsetenv(n) : setenv(n, v, 1));

    // strings handed over as UTF-8 bytes of our own: the C library's environment is what Xlib reads
    static T Native<T>(string name, string? value, Func<IntPtr, IntPtr, T> call)
    {
        IntPtr n = Marshal.StringToCoTaskMemUTF8(name), v = value == null ? 0 : Marshal.StringToCoTaskMemUTF8(value);
        try { return call(n, v); }
        finally
        {
            // setenv copies its strings, so both buffers can go; FreeCoTaskMem ignores the 0 of a
            // null value.
            Marshal.FreeCoTaskMem(n);
            Marshal.FreeCoTaskMem(v);
        }
    }

    [DllImport("libc")]
    static extern IntPtr getenv(IntPtr name);

    [DllImport("libc")]
    static extern int setenv(IntPtr name, IntPtr value, int overwrite);

    [DllImport("libc")]
    static extern int unsetenv(IntPtr name);
}
