using Raylib_cs;
using Vantoly.Desktop.Fonts;
using Vantoly.Engine.Core;
using Vantoly.Engine.Diagnostics;

namespace Vantoly.Desktop.Drawing;

/// <summary>Draws one frame: the world, the interface over it, then world objects kept above the interface.</summary>
public sealed class FrameRenderer : IDisposable
{
    readonly FlatShader _flat = new();
    readonly ShapeShader _shapeShader = new();
    readonly FontLibrary _fonts;
    readonly TextureCache _textures;
    readonly InterfaceRenderer _interface;

    public FrameRenderer(string? fontPath, Log log)
    {
        _fonts = FontLibrary.Load(fontPath, log);
        _textures = new TextureCache(Path.Combine(AppContext.BaseDirectory, "content"), log);
        _interface = new InterfaceRenderer(new ShapePainter(_shapeShader), _fonts, _textures);
    }

    public void Draw(Runtime runtime)
    {
        Raylib.ClearBackground(new Raylib_cs.Color(143, 204, 237, 255));
        _interface.Draw(runtime);
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
        _shapeShader.Dispose();
        _flat.Dispose();
    }
}
