using System.Collections.Concurrent;
using System.Reflection;

namespace Vantoly.Engine.Core;

/// <summary>
/// A public operation of a component, bound in the content (a button's tap, an animation event).
/// The operation takes no argument or one of the kind <see cref="Argument"/> holds.
/// </summary>
public sealed class OperationBinding
{
    static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> Methods = new();

    public Component? Target { get; set; }

    public string Operation { get; set; } = "";

    /// <summary>Null, a number, a flag, a text, or a reference to an object or component.</summary>
    public object? Argument { get; set; }

    /// <summary>The public method this binding names on its target's type, or null.</summary>
    public static MethodInfo? Resolve(Type targetType, string operation, Type? argumentType) =>
        Methods.GetOrAdd((targetType, operation, argumentType), static key =>
        {
            foreach (var m in key.Item1.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                if (m.Name != key.Item2) continue;
                var ps = m.GetParameters();
                if (key.Item3 is null && ps.Length == 0) return m;
                if (key.Item3 is not null && ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(key.Item3)) return m;
            }
            return null;
        });

    /// <summary>Calls the operation if the target still exists.</summary>
    public void Invoke()
    {
        if (!Target.Exists()) return;
        var target = Target!;
        var argument = Argument;
        var method = Resolve(target.GetType(), Operation, argument?.GetType())
            ?? throw new InvalidOperationException($"{target.GetType().Name} has no public operation '{Operation}'.");
        if (argument is null) OpenCall.Of(method)(target);
        else OpenCall.WithArgument(method)(target, argument);
    }
}
