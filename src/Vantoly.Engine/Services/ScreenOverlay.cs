using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Engine.Services;

/// <summary>
/// Builds a platform service's own screen in code: a canvas over the game's, kept through scene loads and
/// hidden until the service opens it.
/// </summary>
public static class ScreenOverlay
{
    public static SceneObject Root(string name, int sortingOrder)
    {
        var root = new SceneObject(name);
        root.AddComponent(new Canvas { SortingOrder = sortingOrder });
        Stretch(root);
        return root;
    }

    /// <summary>A full-screen tint that also takes every tap meant for the game beneath.</summary>
    public static SceneObject Backdrop(SceneObject root, Color color)
    {
        var backdrop = Element(root, "Backdrop", Vector2.Zero, Vector2.Zero, stretch: true);
        backdrop.AddComponent(new Image { Color = color });
        return backdrop;
    }

    public static void Install(Scene scene, SceneObject root)
    {
        root.SetActive(false);
        scene.Add(root);
        scene.KeepAcrossLoads(root);
    }

    public static SceneObject Element(SceneObject parent, string name, Vector2 position, Vector2 size, bool stretch = false)
    {
        var o = parent.AddChild(new SceneObject(name));
        if (stretch) Stretch(o);
        else o.AddComponent(new RectTransform { AnchoredPosition = position, SizeDelta = size });
        return o;
    }

    public static Label Text(SceneObject parent, string name, Vector2 position, string text, float size, Color color) =>
        Element(parent, name, position, new Vector2(840f, size * 1.4f)).AddComponent(new Label { Text = text, FontSize = size, Bold = true, Color = color });

    static void Stretch(SceneObject o) =>
        o.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
}
