/*
 * Resolves parameter names to indices once, in the constructor, and keeps kinds and values in
 * parallel arrays under those indices. IndexOf or Find turns a name into an index, which the
 * indexer then reads or writes.
 */
using Vantoly.Engine.Diagnostics;

namespace Vantoly.Engine.Animation;

/// <summary>The live values of an animator's parameters, by index; ints and flags are kept as floats.</summary>
internal sealed class AnimatorParameterTable
{
    readonly Dictionary<string, int> _indices = new(StringComparer.Ordinal);
    readonly AnimatorParameterKind[] _kinds;
    readonly float[] _values;

    public AnimatorParameterTable(IReadOnlyList<AnimatorParameter> parameters)
    {
        _kinds = new AnimatorParameterKind[parameters.Count];
        _values = new float[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            // A repeated name keeps its first index; the later entry still fills its own slot, so
            // indices match the declared list.
            _indices.TryAdd(p.Name, i);
            _kinds[i] = p.Kind;
            // Midpoints round to even: an int default of 2.5 starts as 2.
            _values[i] = p.Kind switch
            {
                AnimatorParameterKind.Float => p.Default,
                AnimatorParameterKind.Int => MathF.Round(p.Default),
                _ => p.Default != 0f ? 1f : 0f,
            };
        }
    }

    public int IndexOf(string name) => _indices.GetValueOrDefault(name, -1);

    public AnimatorParameterKind KindAt(int index) => _kinds[index];

    /// <summary>
    /// Returns a reference, so assignment writes straight into the table, without rounding or a
    /// kind check.
    /// </summary>
    public ref float this[int index] => ref _values[index];

    /// <summary>The index of a parameter of <paramref name="kind"/>, or -1 after logging why not.</summary>
    public int Find(string name, AnimatorParameterKind kind, string use, Log? log, string owner)
    {
        int index = IndexOf(name);
        if (index >= 0 && _kinds[index] == kind) return index;
        log?.Error(index < 0
            ? $"{owner}: the {use} names an unknown animator parameter '{name}'"
            : $"{owner}: the {use} needs a {kind} parameter, and '{name}' is a {_kinds[index]}");
        return -1;
    }
}
