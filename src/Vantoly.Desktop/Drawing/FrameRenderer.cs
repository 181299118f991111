using Vantoly.Desktop.Fonts;
using Vantoly.Engine.Core;
using Vantoly.Engine.Diagnostics;

namespace Vantoly.Desktop.Drawing;

/// <summary>Draws one frame: the world, the interface over it, then world objects kept above the interface.</summary>
public sealed class FrameRenderer : IDisposable
{
    static readonly Raylib_cs.Color NoCameraClear = new(24, 28, 36, 255);

    readonly ShapeShader _shapeShader = new();
    readonly FontLibrary _fonts;
    readonly TextureCache _textures;
    readonly WorldRenderer _world;
    readonly InterfaceRenderer _interface;

    public FrameRenderer(string? fontPath, Log log)
    {
        _fonts = FontLibrary.Load(fontPath, log);
        _textures = new TextureCache(Path.Combine(AppContext.BaseDirectory, "content"), log);
        var text = new TextPainter(_fonts);
        _world = new WorldRenderer(_textures, text, log);
        _interface = new InterfaceRenderer(new ShapePainter(_shapeShader), text, _textures);
    }

    public void Draw(Runtime runtime)
    {
        var hasWorld = _world.Draw(runtime, NoCameraClear);
        _interface.Draw(runtime);
        if (hasWorld) _world.DrawOverInterface(runtime);
    }

    public void Dispose()
    {
        _world.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        _shapeShader.Dispose();
    }
}
