using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Tweening;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// Loops a colour gradient over whichever targets are set (an image, a material, a sprite, a 3D text, a screen
/// label), on the game clock: back and forth with <see cref="PingPong"/>, else restarting from its start.
/// </summary>
public class ColorTintFade : Component
{
    public bool playOnStart = true;
    public float FadeDuration = 0.5f;
    public ColorGradient FadeColors = new();
    public bool PingPong = true;
    public Material? MaterialColor;
    public Image? ImageColor;
    public SpriteRenderer? RendererColor;
    public TextLabel3D? TextColor;
    public Label? UIText;
    [Transient] public Color defaultColor = Color.Black;

    protected override void OnStart()
    {
        if (playOnStart) FadeToNextColor();
    }

    public void FadeToNextColor()
    {
        defaultColor = CurrentColor();
        var fade = Runtime.Tweens.Value(SceneObject, 0f, 1f, FadeDuration, updateColor);
        if (PingPong) fade.SetLoopPingPong();
        else fade.SetLoopRestart();
    }

    public void updateColor(float t) => SetColor(FadeColors.Evaluate(t));

    /// <summary>Stops the fade and gives the targets back the colour they had when it started.</summary>
    public void StopFade()
    {
        Runtime.Tweens.Cancel(SceneObject);
        SetColor(defaultColor);
    }

    // The first target present, in the order image, material, sprite, 3D text, screen label.
    Color CurrentColor() =>
        ImageColor?.Color ?? MaterialColor?.Color ?? RendererColor?.Color ?? TextColor?.Color ?? UIText?.Color ?? Color.Black;

    void SetColor(Color c)
    {
        if (ImageColor is not null) ImageColor.Color = c;
        if (MaterialColor is not null) MaterialColor.Color = c;
        if (RendererColor is not null) RendererColor.Color = c;
        if (TextColor is not null) TextColor.Color = c;
        if (UIText is not null) UIText.Color = c;
    }
}
