/*
 * Makes one random edit to a content file's text and returns it with a description. Apply draws
 * one of eight kinds: three swap a regex match for an entry of a table through Replace, the others
 * delete or double a line, cut the text short, replace it whole or insert one character. The
 * choices come from the Random passed in, so repeating an edit needs the same text, the same
 * random state and the same order of draws.
 */
using System.Text.RegularExpressions;

namespace Vantoly.ContentFuzz;

/// <summary>One change to one content file, chosen from a seed: the kinds of slip a content author or a damaged disk makes.</summary>
public static partial class Mutation
{
    /// <summary>
    /// Several sit just past a type's range: 2147483648 is one above the largest int, 1e39 is too
    /// big for a float and 1e400 for a double.
    /// </summary>
    static readonly string[] Numbers = ["1e400", "-1e400", "1e39", "-1e39", "1e30", "1e7", "0", "-0", "-1", "0.0001", "2147483648", "-2147483649", "1e-45", "123456789", "3.5"];
    static readonly string[] Values = ["null", "[]", "{}", "true", "\"\"", "0", "[[]]", "{\"template\": \"\"}", "[0, 0]", "\"#\"", "\"..\"", "\"/\""];
    static readonly string[] Files = ["null", "[]", "1", "\"x\"", "{}", ""];
    static readonly string[] Texts = ["", "x", "/", "..", "#", "../content", "templates/level/GroundTile", "levels/level01", "Ground", "UI", new string('a', 5000)];

    /// <summary>
    /// Digits inside quoted text match too: "level01" offers 01.
    /// </summary>
    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex Number();

    [GeneratedRegex(@"""(?:[^""\\]|\\.)*""")]
    private static partial Regex Text();

    /// <summary>
    /// A quoted text is taken whole from its opening quote, so digits or a true inside it are not
    /// matched separately.
    /// </summary>
    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][-+]?\d+)?|""(?:[^""\\]|\\.)*""|\btrue\b|\bfalse\b|\bnull\b")]
    private static partial Regex Value();

    /// <summary>The file's new text and what was changed, for the report.</summary>
    public static (string Text, string What) Apply(string text, Random random)
    {
        switch (random.Next(8))
        {
            case 0: return Replace(text, Number(), Pick(random, Numbers), random, "number");
            case 1: return Replace(text, Text(), "\"" + Pick(random, Texts) + "\"", random, "text");
            case 2: return Replace(text, Value(), Pick(random, Values), random, "value");
            case 3:
            {
                var lines = text.Split('\n').ToList();
                // Split gives at least one line even for empty text, so there is always one to
                // draw.
                int at = random.Next(lines.Count);
                lines.RemoveAt(at);
                return (string.Join('\n', lines), $"line {at + 1} deleted");
            }
            case 4:
            {
                var lines = text.Split('\n').ToList();
                int at = random.Next(lines.Count);
                lines.Insert(at, lines[at]);
                return (string.Join('\n', lines), $"line {at + 1} doubled");
            }
            case 5:
            {
                // The + 1 lets the cut fall after the last character, which leaves the text whole,
                // and keeps the draw valid for empty text.
                int at = random.Next(text.Length + 1);
                return (text[..at], $"cut at character {at}");
            }
            case 6:
            {
                var whole = Pick(random, Files);
                return (whole, $"whole file replaced by '{whole}'");
            }
            default:
            {
                int at = random.Next(text.Length + 1);
                const string Marks = "{}[],:\"\\0-e.";
                var c = Marks[random.Next(Marks.Length)];
                return (text.Insert(at, c.ToString()), $"'{c}' inserted at character {at}");
            }
        }
    }

    static (string, string) Replace(string text, Regex pattern, string with, Random random, string kind)
    {
        var matches = pattern.Matches(text);
        // The text comes back unchanged, and the report says so.
        if (matches.Count == 0) return (text, $"no {kind} to replace");
        var m = matches[random.Next(matches.Count)];
        var shown = with.Length > 40 ? with[..40] + "…" : with;
        // Spliced by index, so the replacement goes in literally, with no $ patterns expanded.
        return (text[..m.Index] + with + text[(m.Index + m.Length)..], $"{kind} {m.Value} at character {m.Index} replaced by {shown}");
    }

    static string Pick(Random random, string[] items) => items[random.Next(items.Length)];
}
