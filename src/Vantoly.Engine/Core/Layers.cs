namespace Vantoly.Engine.Core;

/// <summary>Names of the 32 object layers and the masks built from them.</summary>
public sealed class Layers
{
    public const int Default = 0;
    readonly string?[] _names = new string?[32];

    public Layers() => _names[Default] = "Default";

    public void Name(int layer, string name) => _names[layer] = name;

    public string? NameOf(int layer) => (uint)layer < 32 ? _names[layer] : null;

    /// <summary>The layer with that name, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(_names, name);

    /// <summary>A mask with the named layers set; unknown names are ignored.</summary>
    public int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = IndexOf(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    public const int Everything = ~0;
}
