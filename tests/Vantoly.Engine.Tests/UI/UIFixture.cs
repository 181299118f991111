/*
 * Gives interface tests a running scene and a pointer to drive it with. The constructor sizes the
 * screen, connects the event system to the runtime as its input dispatcher and creates the root
 * canvas. Tests then add elements, and each pointer helper reports one input and runs a frame, so
 * its handlers have been called by the time it returns. Disposing the fixture disposes the
 * runtime.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Storage;
using Vantoly.Engine.UI;

namespace Vantoly.Engine.Tests.UI;

/// <summary>A runtime with one canvas at the reference resolution (one pixel per canvas unit) and the event system installed.</summary>
sealed class UIFixture : IDisposable
{
    /// <summary>
    /// Other sizes change the canvas scale, so a canvas unit is then no longer one pixel.
    /// </summary>
    public UIFixture(int width = 1080, int height = 1920)
    {
        Runtime = new Runtime(new MemoryPreferences());
        // An exception in a handler should fail the test; a test that expects a logged error turns
        // this off.
        Runtime.Faults.Rethrow = true;
        Runtime.Screen.Resize(width, height);
        Events = new UIEventSystem(Runtime);
        Runtime.InputDispatcher = Events;
        Root = Runtime.Scene.CreateObject("Canvas");
        Canvas = Root.AddComponent<Canvas>();
    }

    public Runtime Runtime { get; }
    public UIEventSystem Events { get; }
    public SceneObject Root { get; }
    public Canvas Canvas { get; }

    /// <summary>An element with an image, centred on <paramref name="center"/> canvas units from the parent's bottom-left corner.</summary>
    public SceneObject Element(string name, Vector2 center, Vector2 size, SceneObject? parent = null, bool image = true)
    {
        // The components are added before the object joins the scene, so it arrives there
        // complete.
        var o = new SceneObject(name);
        var rect = o.AddComponent<RectTransform>();
        // With both anchors on the same corner there is no stretch, so the size delta is the full
        // size.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = center;
        rect.SizeDelta = size;
        if (image) o.AddComponent<Image>();
        return Runtime.Scene.Add(o, parent ?? Root);
    }

    public void Press(Vector2 at)
    {
        Runtime.Input.PressPointer(at);
        Runtime.Frame(0.016f);
    }

    public void Move(Vector2 to)
    {
        Runtime.Input.MovePointer(to);
        Runtime.Frame(0.016f);
    }

    public void Release(Vector2 at)
    {
        Runtime.Input.ReleasePointer(at);
        Runtime.Frame(0.016f);
    }

    /// <summary>
    /// Takes two frames, one for the press and one for the release.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    public void Dispose() => Runtime.Dispose();
}
