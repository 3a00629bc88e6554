namespace Varnok.Engine.Raylib;

/// <summary>
/// Finds a TrueType font on the machine for the interface: the preferred families (bold sans
/// first) in the system's font folders (Linux and BSD font trees, the Windows font folder, the
/// macOS library folders), else any .ttf there. Null when there is none (the window then uses
/// raylib's built-in font). Touches no raylib code.
/// </summary>
public static class FontLocator
{
    public static readonly IReadOnlyList<string> Preferred =
    [
        "DejaVuSans-Bold.ttf", "DejaVuSans.ttf", "LiberationSans-Bold.ttf", "LiberationSans-Regular.ttf",
        "NotoSans-Bold.ttf", "NotoSans-Regular.ttf", "segoeuib.ttf", "segoeui.ttf", "arialbd.ttf", "arial.ttf",
        "Arial Bold.ttf", "Arial.ttf", "Verdana Bold.ttf", "Verdana.ttf",
    ];

    /// <summary>The folders searched on this system, most likely first.</summary>
    public static IEnumerable<string> SystemFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts/Supplemental";
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            yield return Path.Combine(home, "Library", "Fonts");
        }
        else
        {
            yield return "/usr/share/fonts/truetype/dejavu";
            yield return "/usr/share/fonts";
            yield return "/usr/local/share/fonts";
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }
    }

    /// <summary>The best font file under <paramref name="folders"/> (the system's when null), or null.</summary>
    public static string? Find(IEnumerable<string>? folders = null)
    {
        var files = new List<string>();
        foreach (var folder in folders ?? SystemFolders())
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }

            try
            {
                // Font files are often named in capitals (ARIALBD.TTF): match the extension in any case.
                files.AddRange(Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                    .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)));
            }
            catch (Exception ex) when (ex is UnauthorizedAccessException or IOException)
            {
                // An unreadable folder holds no usable font.
            }
        }

        foreach (var name in Preferred)
        {
            var hit = files.FirstOrDefault(f => string.Equals(Path.GetFileName(f), name, StringComparison.OrdinalIgnoreCase));
            if (hit != null)
            {
                return hit;
            }
        }

        return files.Order(StringComparer.Ordinal).FirstOrDefault();
    }
}
