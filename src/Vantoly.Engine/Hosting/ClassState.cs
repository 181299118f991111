using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Vantoly.Engine.Hosting;

/// <summary>
/// The class-wide (static) state of an assembly as it was right after its types were initialised, and
/// a way back to it. The game's class-wide instances, events and lists live for the whole process by
/// design; a test host restores them so that every game starts clean.
/// </summary>
public sealed class ClassState
{
    readonly List<Snapshot> _fields = [];

    ClassState(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsGenericTypeDefinition || IsCompilerGenerated(type)) continue;
            var statics = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral)
                .ToArray();
            if (statics.Length == 0) continue;
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            foreach (var field in statics)
            {
                var value = field.GetValue(null);
                _fields.Add(new Snapshot(field, value, IsMutableCollection(value) ? CopyItems(value!) : null));
            }
        }
    }

    public static ClassState Capture(Assembly assembly) => new(assembly);

    /// <summary>Puts every class-wide field back to its captured value; captured collections get their captured items back.</summary>
    public void Restore()
    {
        foreach (var s in _fields)
        {
            if (s.Items is not null)
            {
                Refill(s.Value!, s.Items);
                if (!s.Field.IsInitOnly) s.Field.SetValue(null, s.Value);
            }
            else if (!s.Field.IsInitOnly)
            {
                s.Field.SetValue(null, s.Value);
            }
        }
    }

    static bool IsMutableCollection(object? value) =>
        value is IList { IsReadOnly: false } or IDictionary { IsReadOnly: false };

    static bool IsCompilerGenerated(Type type) =>
        type.Name.StartsWith('<') || type.IsDefined(typeof(CompilerGeneratedAttribute), false);

    static object[] CopyItems(object collection) => collection switch
    {
        IDictionary d => d.Cast<DictionaryEntry>().Select(e => (object)e).ToArray(),
        IList l => l.Cast<object>().ToArray(),
        _ => [],
    };

    static void Refill(object collection, object[] items)
    {
        switch (collection)
        {
            case IDictionary d:
                d.Clear();
                foreach (DictionaryEntry e in items) d[e.Key] = e.Value;
                break;
            case IList l when !l.IsFixedSize:
                l.Clear();
                foreach (var item in items) l.Add(item);
                break;
            case IList array:
                for (int i = 0; i < items.Length; i++) array[i] = items[i];
                break;
        }
    }

    sealed record Snapshot(FieldInfo Field, object? Value, object[]? Items);
}
