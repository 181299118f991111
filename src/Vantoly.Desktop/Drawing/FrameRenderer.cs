using Vantoly.Desktop.Fonts;
using Vantoly.Engine;
using Vantoly.Engine.Diagnostics;

namespace Vantoly.Desktop.Drawing;

/// <summary>Draws one frame: the world, the interface over it, world objects kept above the interface, then the text overlay.</summary>
public sealed class FrameRenderer : IDisposable
{
    static readonly Raylib_cs.Color NoCameraClear = new(24, 28, 36, 255);
    // The game's screens are on the default canvas; the ad card and the sheets above it sort higher.
    const int GameCanvasOrder = 0;

    readonly ShapeShader _shapeShader = new();
    readonly OutlineShader _outline = new();
    readonly ShapePainter _shapes;
    readonly FontLibrary _fonts;
    readonly TextureCache _textures;
    readonly WorldRenderer _world;
    readonly InterfaceRenderer _interface;
    readonly OverlayPainter _overlay;
    readonly DrawCounter _counter = new();

    public FrameRenderer(FontLibrary.Glyphs glyphs, Log log)
    {
        _fonts = FontLibrary.Load(glyphs, log);
        _textures = new TextureCache(Path.Combine(AppContext.BaseDirectory, "content"), log);
        var text = new TextPainter(_fonts, _outline);
        _world = new WorldRenderer(_textures, text, _counter, log);
        _shapes = new ShapePainter(_shapeShader, _counter);
        _interface = new InterfaceRenderer(_shapes, text, _textures, _counter);
        _overlay = new OverlayPainter(text);
    }

    /// <summary>The last frame's draw calls and renderers drawn.</summary>
    public DrawCounter Counter => _counter;

    public void Draw(Runtime runtime)
    {
        _counter.Reset();
        var hasWorld = _world.Draw(runtime, NoCameraClear);
        _interface.Build(runtime);
        _interface.Draw(upToOrder: GameCanvasOrder);
        if (hasWorld) _world.DrawOverInterface(runtime);
        // Ads, the consent sheet and error banners sit on canvases above the game's own: above its 3D models too.
        _interface.Draw(aboveOrder: GameCanvasOrder);
        _overlay.Draw(runtime);
    }

    public void Dispose()
    {
        _world.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        _shapes.Dispose();
        _shapeShader.Dispose();
        _outline.Dispose();
    }
}
