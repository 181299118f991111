/*
 * Lays out the title screen under one canvas, each piece an object made by Element and then given
 * its image or label. Order matters where pieces nest, since a parent must exist before its
 * children. The button calls back into the DemoTitle passed in, the only link to the rest of the
 * demo; the gauge and the coin amount show fixed figures.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Desktop.Demo;

/// <summary>Builds the demo's title screen: a title, a tagline, a round PLAY button and a gauge.</summary>
public static class DemoInterface
{
    public static void Build(Scene scene, DemoTitle title)
    {
        var canvasObject = scene.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        // Sizes, offsets and font sizes below are chosen for this reference resolution.
        canvas.ReferenceResolution = DemoLayout.Reference;

        var titleLabel = Element(scene, canvasObject, "Title", new Vector2(0.5f, 0.8f), new Vector2(1000f, 200f)).AddComponent<Label>();
        titleLabel.Text = "VANTOLY";
        titleLabel.FontSize = 150f;
        titleLabel.Bold = true;
        titleLabel.Color = DemoLayout.TitleColor;
        titleLabel.OutlineWidth = 3f;
        titleLabel.OutlineColor = new Color(0.16f, 0.30f, 0.45f);
        titleLabel.SceneObject.AddComponent<DropShadow>().Offset = new Vector2(0f, -10f);

        var tagline = Element(scene, canvasObject, "Tagline", new Vector2(0.5f, 0.73f), new Vector2(900f, 80f)).AddComponent<Label>();
        tagline.Text = "Steal the prize. Don't get caught!";
        tagline.FontSize = 44f;
        tagline.Color = new Color(1f, 1f, 1f, 0.92f);

        var play = Element(scene, canvasObject, "Play", DemoLayout.PlayAnchor, DemoLayout.PlaySize);
        var face = play.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRectangle;
        // Half the height turns the short sides into semicircles. Tied to PlaySize, the shape
        // stays the same when the button is resized.
        face.CornerRadius = DemoLayout.PlaySize.Y / 2f;
        face.Color = DemoLayout.PlayColor;
        var shadow = play.AddComponent<DropShadow>();
        shadow.Offset = new Vector2(0f, -12f);
        shadow.Color = new Color(0.05f, 0.2f, 0.1f, 0.45f);
        shadow.Softness = 18f;
        var button = play.AddComponent<Button>();
        // The click is bound by method name. Using nameof keeps the string in step when Play is
        // renamed.
        button.OnClick.Add(new OperationBinding { Target = title, Operation = nameof(DemoTitle.Play) });
        // A child of the button, centred and of the same size, so the text moves with it.
        var playLabel = Element(scene, play, "Label", new Vector2(0.5f, 0.5f), DemoLayout.PlaySize).AddComponent<Label>();
        playLabel.Text = "PLAY";
        playLabel.FontSize = 84f;
        playLabel.Bold = true;

        var gauge = Element(scene, canvasObject, "Gauge", new Vector2(0.88f, 0.93f), new Vector2(120f, 120f));
        // The faint full ring is the gauge's background; the part of it that the fill leaves open
        // stays visible.
        var track = gauge.AddComponent<Image>();
        track.Shape = ImageShape.Ring;
        track.RingThickness = 16f;
        track.Color = new Color(1f, 1f, 1f, 0.45f);
        // Size and thickness repeat the track's so that the two rings coincide; change them
        // together. A FillAmount of 0.7 covers 252 of the 360 degrees.
        var meter = Element(scene, gauge, "Fill", new Vector2(0.5f, 0.5f), new Vector2(120f, 120f)).AddComponent<Image>();
        meter.Shape = ImageShape.Ring;
        meter.RingThickness = 16f;
        meter.FillMethod = FillMethod.Radial;
        meter.FillAmount = 0.7f;
        meter.Color = new Color(1f, 0.82f, 0.2f);

        var coins = Element(scene, canvasObject, "Coins", new Vector2(0.2f, 0.93f), new Vector2(300f, 100f));
        var pill = coins.AddComponent<Image>();
        pill.Shape = ImageShape.RoundedRectangle;
        // Half of the pill's height of 100, for fully round ends.
        pill.CornerRadius = 50f;
        pill.Color = new Color(0f, 0f, 0f, 0.28f);
        // Anchors are fractions of the parent, here the pill of width 300: the coin sits at 0.17 ×
        // 300 = 51 and the amount at 0.6 × 300 = 180.
        var coin = Element(scene, coins, "Coin", new Vector2(0.17f, 0.5f), new Vector2(70f, 70f)).AddComponent<Image>();
        coin.Shape = ImageShape.Circle;
        coin.Color = new Color(1f, 0.8f, 0.15f);
        var amount = Element(scene, coins, "Amount", new Vector2(0.6f, 0.5f), new Vector2(180f, 90f)).AddComponent<Label>();
        amount.Text = "1 250 €";
        amount.FontSize = 46f;
        amount.Bold = true;
    }

    /// <summary>
    /// Makes a child of parent pinned to one point of it. An anchor of (0.5, 0.8) means halfway
    /// across and 80% up the parent, so positions follow the parent's size while size itself is
    /// given in canvas units.
    /// </summary>
    static SceneObject Element(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 size)
    {
        var element = scene.CreateObject(name, parent);
        var rect = element.AddComponent<RectTransform>();
        // The same point serves as both anchors, so the element does not stretch with its parent
        // and SizeDelta is its whole size.
        rect.SetAnchors(anchor, anchor);
        rect.SizeDelta = size;
        return element;
    }
}
