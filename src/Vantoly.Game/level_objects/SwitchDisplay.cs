using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;

namespace Vantoly.Game;

/// <summary>How every switch shows its state: a green or red lamp, screen and wires, and the screen's icon.</summary>
static class SwitchDisplay
{
    const float WireAlpha = 0.5f;

    /// <summary>Gives the lamp its own material with the level, so that lighting it in play copies nothing.</summary>
    public static void OwnLamp(MeshRenderer? lamp)
    {
        if (lamp.Exists()) _ = lamp.Material;
    }

    /// <summary>Coloured on the renderer's own material, never on a shared one.</summary>
    public static void Lamp(MeshRenderer? lamp, bool on)
    {
        if (lamp.Exists()) lamp.Material.Color = StateColor(on);
    }

    public static void Wires(List<SpriteRenderer> wires, bool on)
    {
        var color = StateColor(on).WithAlpha(WireAlpha);
        foreach (var wire in wires)
            if (wire.Exists()) wire.Color = color;
    }

    public static void Screen(SpriteRenderer? background, SpriteRenderer? icon, bool on, string? sprite, Color iconTint)
    {
        if (background.Exists()) background.Color = StateColor(on);
        if (!icon.Exists()) return;
        icon.Sprite = sprite;
        icon.Color = iconTint;
    }

    static Color StateColor(bool on) => on ? Color.Green : Color.Red;
}
