using Raylib_cs;
using Vantoly.Engine.Diagnostics;

namespace Vantoly.Desktop.Fonts;

/// <summary>
/// The interface font, rasterised at a few sizes so that text at any size is drawn from the next larger
/// atlas, scaled down with bilinear filtering. Finds a TrueType file at run time; without one it falls
/// back to the library's built-in font with one warning.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string DefaultFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    static readonly int[] AtlasSizes = [20, 36, 64, 112];

    readonly Font[] _fonts;
    readonly bool _owned;

    FontLibrary(Font[] fonts, bool owned, string source)
    {
        _fonts = fonts;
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
            return new FontLibrary([Raylib.GetFontDefault()], owned: false, "built-in");
        }
        var codepoints = CodePoints.Interface();
        var fonts = new Font[AtlasSizes.Length];
        for (int i = 0; i < fonts.Length; i++)
        {
            fonts[i] = Raylib.LoadFontEx(path, AtlasSizes[i], codepoints, codepoints.Length);
            Raylib.GenTextureMipmaps(ref fonts[i].Texture);
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Trilinear);
        }
        return new FontLibrary(fonts, owned: true, path);
    }

    static string? Locate(string? requested, Log log)
    {
        if (requested is not null)
        {
            if (File.Exists(requested)) return requested;
            log.Warning($"The font {requested} does not exist; looking for another.");
        }
        foreach (var candidate in Candidates())
            if (File.Exists(candidate)) return candidate;
        return null;
    }

    static IEnumerable<string> Candidates()
    {
        yield return BoldFontPath;
        yield return DefaultFontPath;
        yield return "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf";
        yield return "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf";
        yield return "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf";
        yield return "/Library/Fonts/Arial.ttf";
        yield return @"C:\Windows\Fonts\segoeui.ttf";
    }

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> from: the smallest at least that big.</summary>
    public Font For(float pixelSize)
    {
        for (int i = 0; i < _fonts.Length; i++)
            if (_fonts[i].BaseSize >= pixelSize) return _fonts[i];
        return _fonts[^1];
    }

    public void Dispose()
    {
        if (!_owned) return;
        foreach (var font in _fonts) Raylib.UnloadFont(font);
    }
}
