using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// A band across the top of the screen with a content error, over every panel, for the author watching a
/// level. It belongs to the scene that runs, so the next successful load takes it away.
/// </summary>
public static class ContentErrorBanner
{
    public const string ObjectName = "ContentErrorBanner";
    const int SortingOrder = 1000;
    const float Height = 360f;
    const float Margin = 30f;
    const float FontSize = 30f;
    const int MaxLines = 8;
    static readonly Color Background = new(0.45f, 0.05f, 0.08f, 0.92f);

    /// <summary>Shows <paramref name="message"/>, in place of the one shown before.</summary>
    public static void Show(Scene scene, string message)
    {
        Hide(scene);
        var root = new SceneObject(ObjectName);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;

        var band = new SceneObject("Band");
        var bandRect = band.AddComponent<RectTransform>();
        bandRect.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        bandRect.Pivot = new Vector2(0.5f, 1f);
        bandRect.SizeDelta = new Vector2(0f, Height);
        var image = band.AddComponent<Image>();
        image.Color = Background;
        image.CornerRadius = 0f;
        image.RaycastTarget = false;
        root.AddChild(band);

        var text = new SceneObject("Text");
        var textRect = text.AddComponent<RectTransform>();
        textRect.SetAnchors(Vector2.Zero, Vector2.One);
        textRect.SizeDelta = new Vector2(-2f * Margin, -2f * Margin);
        var label = text.AddComponent<Label>();
        label.Text = Shorten(message);
        label.FontSize = FontSize;
        label.Alignment = TextAlignment.TopLeft;
        band.AddChild(text);
        scene.Add(root);
    }

    public static void Hide(Scene scene)
    {
        if (scene.FindByPath(ObjectName) is { } shown) scene.Destroy(shown);
    }

    public static string? Shown(Scene scene) =>
        scene.FindByPath(ObjectName + "/Band/Text")?.GetComponent<Label>()?.Text;

    static string Shorten(string message)
    {
        var lines = message.Split('\n');
        return lines.Length <= MaxLines ? message : string.Join('\n', lines[..MaxLines]) + $"\n… and {lines.Length - MaxLines} more (see the log)";
    }
}
