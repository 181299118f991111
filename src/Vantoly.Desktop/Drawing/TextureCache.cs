using Raylib_cs;
using Vantoly.Engine.Diagnostics;

namespace Vantoly.Desktop.Drawing;

/// <summary>
/// Sprite textures by name, loaded on first use from the content folder (or an absolute path). A name
/// that does not load is reported once and drawn as its plain shape from then on.
/// </summary>
public sealed class TextureCache(string contentRoot, Log log) : IDisposable
{
    readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public bool TryGet(string name, out Texture2D texture)
    {
        if (!_textures.TryGetValue(name, out var cached))
        {
            cached = Load(name);
            _textures[name] = cached;
        }
        texture = cached ?? default;
        return cached is not null;
    }

    Texture2D? Load(string name)
    {
        var path = Path.IsPathRooted(name) ? name : Path.Combine(contentRoot, name);
        if (!Path.HasExtension(path)) path += ".png";
        if (!File.Exists(path))
        {
            log.Warning($"The sprite '{name}' was not found at {path}; drawing its shape instead.");
            return null;
        }
        var texture = Raylib.LoadTexture(path);
        if (texture.Id == 0)
        {
            log.Warning($"The sprite '{name}' at {path} could not be loaded; drawing its shape instead.");
            return null;
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
            if (texture is { } t) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
