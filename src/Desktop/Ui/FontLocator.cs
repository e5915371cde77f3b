/*
 * Picks a font file in two steps: SystemFolders lists the places where Windows, Linux and macOS
 * keep fonts, and Find indexes the .ttf files under the folders it is given, then walks the
 * preferred names. The order of names therefore outranks the order of folders, which only settles
 * which copy of a same-named file is used.
 */
namespace HordeRunner.Desktop;

/// <summary>Finds a TrueType font that this machine has, in order of preference.</summary>
public static class FontLocator
{
    /// <summary>Bold faces first: the HUD sits over a busy 3D scene.</summary>
    public static readonly string[] PreferredFiles =
    {
        "DejaVuSans-Bold.ttf", "DejaVuSans.ttf",
        "LiberationSans-Bold.ttf", "LiberationSans-Regular.ttf",
        "NotoSans-Bold.ttf", "NotoSans-Regular.ttf",
        "segoeuib.ttf", "segoeui.ttf",
        "Helvetica.ttf", "Arial Bold.ttf", "arialbd.ttf", "Arial.ttf", "arial.ttf",
    };

    public static IEnumerable<string> SystemFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windows)) yield return windows;
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        // With an empty home, Path.Combine would give relative paths such as .fonts, and the
        // search would run in the current directory.
        if (!string.IsNullOrEmpty(home))
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
            yield return Path.Combine(home, "Library", "Fonts");
        }
        yield return "/Library/Fonts";
        yield return "/System/Library/Fonts";
        yield return "/System/Library/Fonts/Supplemental";
    }

    /// <summary>The most preferred font file found under any of the folders (searched recursively), or null.</summary>
    public static string? Find(IEnumerable<string> folders, IReadOnlyList<string>? preferred = null)
    {
        preferred ??= PreferredFiles;
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            IEnumerable<string> files;
            // The enumeration is lazy, so a failing folder can throw inside the loop as well as at
            // the call; files indexed before that stay usable.
            try
            {
                files = Directory.EnumerateFiles(folder, "*.ttf", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive });
                // TryAdd keeps the first path for a name, ignoring case, so earlier folders win.
                foreach (var f in files) found.TryAdd(Path.GetFileName(f), f);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        foreach (var name in preferred)
            if (found.TryGetValue(name, out var path)) return path;
        return null;
    }
}
