using System.Numerics;
using Raylib_cs;

namespace Vantoly.Desktop.Drawing;

/// <summary>
/// Anti-aliased interface shapes from one signed-distance function: a rounded rectangle whose radius
/// can make it a circle, hollowed into a ring by a thickness, cut into a radial fill, and blurred into a
/// drop shadow by a softness. Texture coordinates carry the pixel position relative to the shape's centre.
/// </summary>
public sealed class ShapeShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 halfSize;
        uniform float radius;
        uniform float softness;
        uniform float thickness;
        uniform float fill;
        out vec4 finalColor;
        const float TAU = 6.28318530718;
        float roundedBox(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }
        void main()
        {
            vec2 p = fragTexCoord;
            float d = roundedBox(p, halfSize, radius);
            if (thickness > 0.0) d = abs(d + thickness * 0.5) - thickness * 0.5;
            float edge = max(softness, 1.0);
            float alpha = 1.0 - smoothstep(-edge * 0.5, edge * 0.5, d);
            if (fill < 1.0)
            {
                // Angle clockwise from straight up on screen; the edge is smoothed over a pixel of arc.
                float angle = mod(atan(p.x, -p.y) + TAU, TAU);
                alpha *= clamp((fill * TAU - angle) * length(p) + 0.5, 0.0, 1.0);
            }
            if (alpha <= 0.0) discard;
            finalColor = vec4(fragColor.rgb, fragColor.a * alpha);
        }
        """;

    readonly int _halfSize;
    readonly int _radius;
    readonly int _softness;
    readonly int _thickness;
    readonly int _fill;

    public ShapeShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _halfSize = Raylib.GetShaderLocation(Shader, "halfSize");
        _radius = Raylib.GetShaderLocation(Shader, "radius");
        _softness = Raylib.GetShaderLocation(Shader, "softness");
        _thickness = Raylib.GetShaderLocation(Shader, "thickness");
        _fill = Raylib.GetShaderLocation(Shader, "fill");
    }

    public Shader Shader { get; }

    /// <summary>Sets one shape's parameters; the caller has flushed the batch drawn with the previous ones.</summary>
    public void Set(Vector2 halfSize, float radius, float softness, float thickness, float fillAmount)
    {
        Raylib.SetShaderValue(Shader, _halfSize, halfSize, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _radius, radius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _softness, softness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _thickness, thickness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _fill, fillAmount, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
