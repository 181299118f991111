using System.Numerics;
using Raylib_cs;

namespace Vantoly.Desktop.Drawing;

/// <summary>
/// Lit flat shading for the low-poly world: each face's normal comes from the screen-space derivatives
/// of its position, so meshes need no normals; one directional light, an ambient term that is a little
/// brighter on faces that look up, and a touch of distance haze towards the clear colour. A material's
/// pattern (stripes or a checker) is laid on the object's local XZ plane and scrolls with its offset.
/// Drawn instanced: each copy's model matrix comes in as a vertex attribute, and mvp is the view projection.
/// </summary>
public sealed class FlatShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 worldPosition;
        out vec3 localPosition;
        void main()
        {
            localPosition = vertexPosition;
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 localPosition;
        uniform vec4 colDiffuse;
        uniform int pattern;
        uniform vec4 patternTransform;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 hazeColor;
        uniform vec2 hazeRange;
        out vec4 finalColor;
        void main()
        {
            // The world is left-handed, so the outward normal is dy × dx.
            vec3 normal = normalize(cross(dFdy(worldPosition), dFdx(worldPosition)));
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            float sky = 0.8 + 0.2 * normal.y;
            vec3 albedo = colDiffuse.rgb;
            if (pattern != 0)
            {
                vec2 uv = localPosition.xz * patternTransform.xy + patternTransform.zw;
                float band = pattern == 1 ? step(0.5, fract(uv.x)) : mod(floor(uv.x) + floor(uv.y), 2.0);
                albedo *= mix(1.0, 0.72, band);
            }
            vec3 lit = albedo * (ambientColor * sky + lightColor * diffuse);
            float haze = smoothstep(hazeRange.x, hazeRange.y, distance(worldPosition, viewPosition));
            finalColor = vec4(mix(lit, hazeColor, haze * 0.6), colDiffuse.a);
        }
        """;

    readonly int _lightDirection;
    readonly int _lightColor;
    readonly int _ambientColor;
    readonly int _viewPosition;
    readonly int _hazeColor;
    readonly int _hazeRange;
    readonly int _pattern;
    readonly int _patternTransform;

    public FlatShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // Raylib's instanced draw feeds the per-copy matrices to the attribute in the model matrix's slot.
        unsafe { Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform"); }
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _hazeColor = Raylib.GetShaderLocation(Shader, "hazeColor");
        _hazeRange = Raylib.GetShaderLocation(Shader, "hazeRange");
        _pattern = Raylib.GetShaderLocation(Shader, "pattern");
        _patternTransform = Raylib.GetShaderLocation(Shader, "patternTransform");
    }

    public enum Pattern { None, Stripes, Checker }

    /// <summary>Sets the next draw's pattern; the caller flushes draws made with the previous one.</summary>
    public void SetPattern(Pattern pattern, Vector2 scale, Vector2 offset)
    {
        Raylib.SetShaderValue(Shader, _pattern, (int)pattern, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _patternTransform, new Vector4(scale, offset.X, offset.Y), ShaderUniformDataType.Vec4);
    }

    public Shader Shader { get; }

    /// <summary>Sets the light for the frame; <paramref name="direction"/> is the way the light travels, in world axes.</summary>
    public void SetLighting(Vector3 direction, Vector3 color, Vector3 ambient, Vector3 viewPosition, Vector3 haze, Vector2 hazeRange)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _hazeColor, haze, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _hazeRange, hazeRange, ShaderUniformDataType.Vec2);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
