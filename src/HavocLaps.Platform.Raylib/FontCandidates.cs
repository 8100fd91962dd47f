namespace HavocLaps.Platform.Raylib;

/// <summary>
/// Where to look for a clean sans-serif TTF, regular and bold, best first: the ones shipped in a <c>fonts</c> folder
/// beside the executable, then each system's own.
/// </summary>
public static class FontCandidates
{
    /// <summary>Environment variable naming a regular TTF to use before the system ones.</summary>
    public const string RegularOverride = "HAVOC_LAPS_FONT";

    /// <summary>Environment variable naming a bold TTF to use before the system ones.</summary>
    public const string BoldOverride = "HAVOC_LAPS_FONT_BOLD";

    private const string RegularShipped = "DejaVuSans.ttf";
    private const string BoldShipped = "DejaVuSans-Bold.ttf";

    /// <summary>Regular faces for this system.</summary>
    public static IReadOnlyList<string> Regular()
    {
        if (OperatingSystem.IsWindows()) return WithOverride(RegularOverride, RegularShipped, WindowsFonts("segoeui.ttf", "arial.ttf", "DejaVuSans.ttf"));
        if (OperatingSystem.IsMacOS())
            return WithOverride(RegularOverride, RegularShipped,
                ["/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf", "/Library/Fonts/DejaVuSans.ttf"]);
        return WithOverride(RegularOverride, RegularShipped,
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        ]);
    }

    /// <summary>Bold faces for this system.</summary>
    public static IReadOnlyList<string> Bold()
    {
        if (OperatingSystem.IsWindows()) return WithOverride(BoldOverride, BoldShipped, WindowsFonts("segoeuib.ttf", "arialbd.ttf", "DejaVuSans-Bold.ttf"));
        if (OperatingSystem.IsMacOS())
            return WithOverride(BoldOverride, BoldShipped,
                ["/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf", "/Library/Fonts/DejaVuSans-Bold.ttf"]);
        return WithOverride(BoldOverride, BoldShipped,
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        ]);
    }

    /// <summary>The first of <paramref name="paths"/> that exists, or null.</summary>
    public static string? FirstExisting(IReadOnlyList<string> paths)
    {
        foreach (var path in paths)
            if (File.Exists(path)) return path;
        return null;
    }

    private static string[] WindowsFonts(params string[] names)
    {
        var folder = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        var result = new string[names.Length];
        for (var i = 0; i < names.Length; i++) result[i] = Path.Combine(folder, names[i]);
        return result;
    }

    /// <summary>The folder beside the executable that shipped faces are looked for in.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    private static IReadOnlyList<string> WithOverride(string variable, string shippedName, string[] paths)
    {
        var shipped = Path.Combine(ShippedFolder, shippedName);
        var chosen = Environment.GetEnvironmentVariable(variable);
        return string.IsNullOrEmpty(chosen) ? [shipped, .. paths] : [chosen, shipped, .. paths];
    }
}
