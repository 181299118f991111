using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Rendering;

/// <summary>Light from far away along the object's forward axis, plus the ambient term that lights what it misses.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);

    /// <summary>The direction the light travels, a unit vector.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The first live light, or null.</summary>
    public static DirectionalLight? Main(Scene scene)
    {
        var lights = scene.Runtime.Rendering.Lights;
        return lights.Length > 0 ? lights[0] : null;
    }

    protected override void OnEnable() => Runtime.Rendering.Add(this);

    protected override void OnDisable() => Runtime.Rendering.Remove(this);
}
