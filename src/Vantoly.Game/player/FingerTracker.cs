using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;

namespace Vantoly.Game;

/// <summary>
/// A trail drawn in the world under the finger, hidden between touches.
/// Callbacks: OnCreate (publish, hide).
/// </summary>
public class FingerTracker : Component
{
    public static FingerTracker? Instance;

    public TrailRenderer? FingerTrail;
    [Transient] public bool showing;

    protected override void OnCreate()
    {
        Instance = this;
        Hide();
    }

    public void ShowAt(Vector3 position)
    {
        Transform.Position = position;
        if (showing) return;
        showing = true;
        // A fresh trail, or it would streak from where the last touch ended.
        Clear();
        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        showing = false;
        SceneObject.SetActive(false);
        Clear();
    }

    public void Clear() => FingerTrail?.Clear();
}
