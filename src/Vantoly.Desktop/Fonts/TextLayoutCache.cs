using System.Text;
using Raylib_cs;

namespace Vantoly.Desktop.Fonts;

/// <summary>
/// Text broken into lines that fit a width, as the null-terminated UTF-8 the drawing calls take, with
/// each line's measured width. Widths grow in proportion to the size, so a block is kept per text, atlas and
/// width in ems: a steady interface allocates nothing, and neither does a label that grows or shrinks.
/// </summary>
public sealed class TextLayoutCache
{
    const int MaxEntries = 2048;

    readonly Dictionary<Key, TextBlock> _blocks = [];

    // Wrap widths are told apart to a sixteenth of an em.
    const float EmSteps = 16f;

    readonly record struct Key(string Text, uint FontTexture, float WidthInEms);

    /// <summary>The lines, and each line's width at a size of one pixel.</summary>
    public sealed record TextBlock(byte[][] Lines, float[] Widths);

    /// <summary>The lines of <paramref name="text"/> at <paramref name="size"/> pixels; words wrap past <paramref name="wrapWidth"/> pixels (0: never).</summary>
    public TextBlock Layout(string text, Font font, float size, float wrapWidth)
    {
        var key = new Key(text, font.Texture.Id, MathF.Round(wrapWidth / size * EmSteps) / EmSteps);
        if (_blocks.TryGetValue(key, out var block)) return block;
        if (_blocks.Count >= MaxEntries) _blocks.Clear();
        return _blocks[key] = Build(text, font, key.WidthInEms);
    }

    static TextBlock Build(string text, Font font, float wrapWidth)
    {
        const float size = 1f;
        var lines = new List<byte[]>();
        var widths = new List<float>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (wrapWidth > 0f && line.Length > 0 && Measure(font, candidate, size) > wrapWidth)
                {
                    Add(line.ToString());
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            Add(line.ToString());
        }
        return new TextBlock(lines.ToArray(), widths.ToArray());

        void Add(string line)
        {
            lines.Add(Utf8(line));
            widths.Add(Measure(font, line, size));
        }
    }

    static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    static float Measure(Font font, string text, float size) => Raylib.MeasureTextEx(font, text, size, 0f).X;
}
