using Raylib_cs;
using Vantoly.Engine.Diagnostics;

namespace Vantoly.Desktop.Fonts;

/// <summary>
/// The interface font, rasterised at a few sizes so that text at any size is drawn from the next larger
/// atlas, scaled down with bilinear filtering. Finds a TrueType file at run time, checked before the
/// native loader sees it; a file that is missing or damaged gives one warning and the next usable font
/// is taken, and without one it falls back to the library's built-in font.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string DefaultFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    static readonly int[] AtlasSizes = [20, 36, 64, 112];

    readonly Font[] _fonts;
    readonly Font[] _bold;
    readonly bool _owned;

    FontLibrary(Font[] fonts, Font[] bold, bool owned, string source)
    {
        _fonts = fonts;
        _bold = bold;
        _owned = owned;
        Source = source;
    }

    /// <summary>The file the glyphs come from, or "built-in".</summary>
    public string Source { get; }

    /// <summary>Loads the font named by <paramref name="requested"/>, else the first of the usual places that exists.</summary>
    public static FontLibrary Load(string? requested, Log log)
    {
        var path = Locate(requested, log);
        if (path is null)
        {
            log.Warning("No TrueType font found; using the built-in font (ASCII only).");
            Font[] builtIn = [Raylib.GetFontDefault()];
            return new FontLibrary(builtIn, builtIn, owned: false, "built-in");
        }
        var fonts = LoadSizes(path);
        var boldPath = BoldBeside(path);
        return new FontLibrary(fonts, boldPath is null ? fonts : LoadSizes(boldPath), owned: true, path);
    }

    static Font[] LoadSizes(string path)
    {
        var codepoints = CodePoints.Interface();
        var fonts = new Font[AtlasSizes.Length];
        for (int i = 0; i < fonts.Length; i++)
        {
            fonts[i] = Raylib.LoadFontEx(path, AtlasSizes[i], codepoints, codepoints.Length);
            Raylib.GenTextureMipmaps(ref fonts[i].Texture);
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Trilinear);
        }
        return fonts;
    }

    // "Face.ttf" has its bold beside it as "Face-Bold.ttf" in the usual font families.
    static string? BoldBeside(string path)
    {
        var bold = Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-Bold" + Path.GetExtension(path));
        return File.Exists(bold) && FontFileCheck.Problem(bold) is null ? bold : null;
    }

    static string? Locate(string? requested, Log log)
    {
        if (requested is not null && Usable(requested, log)) return requested;
        foreach (var candidate in Candidates())
            if (File.Exists(candidate) && Usable(candidate, log)) return candidate;
        return null;
    }

    // A damaged file would crash the native loader, so each one is checked first.
    static bool Usable(string path, Log log)
    {
        var problem = File.Exists(path) ? FontFileCheck.Problem(path) : "it does not exist";
        if (problem is null) return true;
        log.Warning($"The font {path} cannot be used ({problem}); looking for another.");
        return false;
    }

    static IEnumerable<string> Candidates()
    {
        yield return DefaultFontPath;
        yield return "/usr/share/fonts/TTF/DejaVuSans.ttf";
        yield return "/usr/share/fonts/dejavu/DejaVuSans.ttf";
        yield return "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf";
        yield return "/Library/Fonts/Arial.ttf";
        yield return @"C:\Windows\Fonts\segoeui.ttf";
    }

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> from: the smallest at least that big.</summary>
    public Font For(float pixelSize, bool bold = false)
    {
        var fonts = bold ? _bold : _fonts;
        for (int i = 0; i < fonts.Length; i++)
            if (fonts[i].BaseSize >= pixelSize) return fonts[i];
        return fonts[^1];
    }

    public void Dispose()
    {
        if (!_owned) return;
        foreach (var font in _fonts) Raylib.UnloadFont(font);
        if (_bold != _fonts)
            foreach (var font in _bold) Raylib.UnloadFont(font);
    }
}
