using System.Globalization;
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// The smoothed frame time and rate in red along the top of the screen. Vertical sync goes off while it is shown
/// (each time F3 shows it again too), so that it shows what a frame costs rather than the display's rate; the
/// player's stored choice comes back when it is hidden.
/// </summary>
public class DEBUG_FPSWidget : Component, IUpdate, ILateUpdate
{
    const float Smoothing = 0.1f;
    const int LabelHeightPercent = 2;
    const int FontSizePercent = 4;

    [Transient] float deltaTime;
    string _text = "";
    int _shownTenthsOfMs = -1;
    int _shownFps = -1;

    public float DeltaTime => deltaTime;

    protected override void OnEnable()
    {
        if (Runtime.Display is { } display) display.VSync = false;
    }

    protected override void OnDisable()
    {
        if (Runtime.Display is { } display) display.VSync = DisplaySettings.VSync(Runtime.Prefs);
    }

    public void Update() => deltaTime += (Runtime.Clock.UnscaledDeltaTime - deltaTime) * Smoothing;

    public void LateUpdate()
    {
        int height = Runtime.Screen.Height;
        Runtime.Overlay.Label(new Rect(0f, 0f, Runtime.Screen.Width, height * LabelHeightPercent / 100), Text(), height * FontSizePercent / 100, new Color(1f, 0f, 0f));
    }

    // Formatted only when what it shows changes, so a steady frame rate allocates nothing.
    string Text()
    {
        int tenths = (int)MathF.Round(deltaTime * 10000f);
        int fps = deltaTime > 0f ? (int)MathF.Min(MathF.Round(1f / deltaTime), int.MaxValue) : int.MaxValue;
        if (tenths != _shownTenthsOfMs || fps != _shownFps)
        {
            _shownTenthsOfMs = tenths;
            _shownFps = fps;
            _text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
        }
        return _text;
    }
}
