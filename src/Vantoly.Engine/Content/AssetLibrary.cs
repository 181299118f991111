using Vantoly.Engine.Core;

namespace Vantoly.Engine.Content;

/// <summary>
/// Shared resources by name (clips, materials, meshes), which content refers to by name. Code adds the
/// ones it makes before the content loads; the manifest adds the ones the content defines.
/// </summary>
public sealed class AssetLibrary
{
    readonly Dictionary<string, IAsset> _assets = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _assets.Keys;

    public void Add(string name, IAsset asset)
    {
        if (!_assets.TryAdd(name, asset)) throw new ArgumentException($"An asset named '{name}' exists already.", nameof(name));
    }

    public bool Contains(string name) => _assets.ContainsKey(name);

    public bool TryGet(string name, out IAsset asset) => _assets.TryGetValue(name, out asset!);

    public T Get<T>(string name) where T : class, IAsset =>
        _assets.GetValueOrDefault(name) as T ?? throw new KeyNotFoundException($"No {typeof(T).Name} asset named '{name}'.");
}
