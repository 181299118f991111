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
    /// <summary>Empty texels around each glyph in its atlas: room for an outline drawn from it.</summary>
    public const int GlyphPadding = 12;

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

    /// <summary>A font's glyphs rasterised at every atlas size, not yet on the GPU; null faces for the built-in font.</summary>
    public sealed record Glyphs(string? Path, (Font Font, Image Atlas)[]? Faces, bool HasBold);

    /// <summary>
    /// Rasterises the font named by <paramref name="requested"/>, else the first of the usual places that exists.
    /// Most of a font's load, and it needs no window, so it can run while the window opens.
    /// </summary>
    public static Glyphs Rasterize(string? requested, Log log)
    {
        var path = Locate(requested, log);
        if (path is null) return new Glyphs(null, null, false);
        var boldPath = BoldBeside(path);
        string[] faces = boldPath is null ? [path] : [path, boldPath];
        return new Glyphs(path, Rasterize(faces), boldPath is not null);
    }

    /// <summary>Puts rasterised glyphs on the GPU; needs the window.</summary>
    public static FontLibrary Load(Glyphs glyphs, Log log)
    {
        if (glyphs.Path is null || glyphs.Faces is null)
        {
            log.Warning("No TrueType font found; using the built-in font (ASCII only).");
            Font[] builtIn = [Raylib.GetFontDefault()];
            return new FontLibrary(builtIn, builtIn, owned: false, "built-in");
        }
        var fonts = Upload(glyphs.Faces, 0);
        return new FontLibrary(fonts, glyphs.HasBold ? Upload(glyphs.Faces, AtlasSizes.Length) : fonts, owned: true, glyphs.Path);
    }

    // Every face and size side by side.
    static unsafe (Font Font, Image Atlas)[] Rasterize(string[] faces)
    {
        var codepoints = CodePoints.Interface();
        var files = faces.Select(File.ReadAllBytes).ToArray();
        var fonts = new (Font, Image)[faces.Length * AtlasSizes.Length];
        Parallel.For(0, fonts.Length, i =>
        {
            var file = files[i / AtlasSizes.Length];
            var size = AtlasSizes[i % AtlasSizes.Length];
            var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding };
            fixed (byte* data = file)
            fixed (int* points = codepoints)
                font.Glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            font.Recs = recs;
            fonts[i] = (font, atlas);
        });
        return fonts;
    }

    static Font[] Upload((Font Font, Image Atlas)[] rasterised, int first)
    {
        var fonts = new Font[AtlasSizes.Length];
        for (int i = 0; i < fonts.Length; i++)
        {
            var (font, atlas) = rasterised[first + i];
            fonts[i] = font;
            fonts[i].Texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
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
