using Raylib_cs;

namespace Vantoly.Desktop.Drawing;

/// <summary>
/// Anti-aliased interface shapes from one signed-distance function: a rounded rectangle whose radius
/// can make it a circle, hollowed into a ring by a thickness, cut into a radial fill, and blurred into a
/// drop shadow by a softness. Every shape's parameters travel with its vertices, so any number of shapes
/// is one draw; <c>local</c> is the pixel position relative to the shape's centre.
/// </summary>
public sealed class ShapeShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec2 position;
        in vec2 local;
        in vec4 color;
        in vec4 box;
        in vec2 cut;
        uniform mat4 mvp;
        out vec2 fragLocal;
        out vec4 fragColor;
        out vec4 fragBox;
        out vec2 fragCut;
        void main()
        {
            fragLocal = local;
            fragColor = color;
            fragBox = box;
            fragCut = cut;
            gl_Position = mvp * vec4(position, 0.0, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragLocal;
        in vec4 fragColor;
        in vec4 fragBox;
        in vec2 fragCut;
        out vec4 finalColor;
        const float TAU = 6.28318530718;
        float roundedBox(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }
        void main()
        {
            vec2 p = fragLocal;
            vec2 halfSize = fragBox.xy;
            float radius = fragBox.z;
            float softness = fragBox.w;
            float thickness = fragCut.x;
            float fill = fragCut.y;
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

    public ShapeShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Mvp = Raylib.GetShaderLocation(Shader, "mvp");
        Position = Raylib.GetShaderLocationAttrib(Shader, "position");
        Local = Raylib.GetShaderLocationAttrib(Shader, "local");
        Color = Raylib.GetShaderLocationAttrib(Shader, "color");
        Box = Raylib.GetShaderLocationAttrib(Shader, "box");
        Cut = Raylib.GetShaderLocationAttrib(Shader, "cut");
    }

    public Shader Shader { get; }

    public int Mvp { get; }

    public int Position { get; }

    public int Local { get; }

    public int Color { get; }

    public int Box { get; }

    public int Cut { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
