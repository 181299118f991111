using Vantoly.Engine.Core;
using Vantoly.Engine.Input;

namespace Vantoly.Game;

/// <summary>F3 shows and hides the frame-time overlay, in every build.</summary>
public class FrameTimeToggle : Component, IUpdate
{
    public SceneObject? overlay;

    public void Update()
    {
        if (Runtime.Input.WasKeyPressed(Key.F3) && overlay.Exists()) overlay.SetActive(!overlay.ActiveSelf);
    }
}
