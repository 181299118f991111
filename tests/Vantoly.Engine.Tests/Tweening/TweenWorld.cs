using Vantoly.Engine.Core;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Storage;
using Vantoly.Engine.Tweening;

namespace Vantoly.Engine.Tests.Tweening;

/// <summary>A runtime with an empty scene, stepped in frames of an exact binary fraction of a second.</summary>
sealed class TweenWorld : IDisposable
{
    public const float Step = 0.125f;

    public TweenWorld(bool rethrow = true)
    {
        Runtime = new Runtime(new MemoryPreferences());
        Runtime.Faults.Rethrow = rethrow;
        Runtime.Log.Attach(Log);
    }

    public Runtime Runtime { get; }
    public LogCapture Log { get; } = new();
    public TweenEngine Tweens => Runtime.Tweens;

    public SceneObject Create(string name = "target") => Runtime.Scene.CreateObject(name);

    public void Advance(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < frames; i++) Runtime.Frame(Step);
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>A colour and alpha target component, as the rendering and interface layers provide.</summary>
sealed class Swatch : Component, ITweenColorTarget, ITweenAlphaTarget
{
    public Color Color { get; set; } = Color.White;
    public float Alpha { get; set; } = 1f;
}
