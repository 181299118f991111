using System.Numerics;
using Raylib_cs;

namespace Vantoly.Desktop.Fonts;

/// <summary>
/// Outlined text in one pass. The outline's reach stays inside the atlas's padding, so no neighbouring
/// glyph is read.
/// </summary>
public sealed class OutlineShader : IDisposable
{
    // Eight copies of the glyph in the outline's colour, shifted by its width each way, under the glyph: the
    // copies' coverage is composed as blending them one over another would, in one pass.
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform vec2 reach;
        out vec4 finalColor;
        const int Copies = 8;
        const float TAU = 6.28318530718;
        void main()
        {
            float clear = 1.0;
            for (int i = 0; i < Copies; i++)
            {
                float angle = float(i) * TAU / float(Copies);
                clear *= 1.0 - outlineColor.a * texture(texture0, fragTexCoord - vec2(cos(angle), sin(angle)) * reach).a;
            }
            float outline = 1.0 - clear;
            float glyph = texture(texture0, fragTexCoord).a * fragColor.a;
            float alpha = glyph + outline * (1.0 - glyph);
            if (alpha <= 0.0) discard;
            vec3 rgb = (fragColor.rgb * glyph + outlineColor.rgb * outline * (1.0 - glyph)) / alpha;
            finalColor = vec4(rgb, alpha);
        }
        """;

    readonly int _outlineColor;
    readonly int _reach;

    public OutlineShader()
    {
        Shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _outlineColor = Raylib.GetShaderLocation(Shader, "outlineColor");
        _reach = Raylib.GetShaderLocation(Shader, "reach");
    }

    public Shader Shader { get; }

    /// <summary>Starts drawing text from <paramref name="font"/> outlined <paramref name="width"/> pixels wide at <paramref name="size"/> pixels.</summary>
    public void Begin(Font font, float size, float width, Color color)
    {
        Raylib.BeginShaderMode(Shader);
        var texels = MathF.Min(width * font.BaseSize / size, FontLibrary.GlyphPadding - 1);
        Raylib.SetShaderValue(Shader, _outlineColor, new Vector4(color.R, color.G, color.B, color.A) / 255f, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _reach, new Vector2(texels / font.Texture.Width, texels / font.Texture.Height), ShaderUniformDataType.Vec2);
    }

    public void End() => Raylib.EndShaderMode();

    public void Dispose() => Raylib.UnloadShader(Shader);
}
