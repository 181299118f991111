using System.Collections.Concurrent;
using System.Reflection;

namespace Vantoly.Engine.Core;

/// <summary>
/// An instance method as a delegate that takes its object as the first argument, made once per method and
/// shared by every object it is called on, so that binding an operation to an object allocates nothing.
/// </summary>
internal static class OpenCall
{
    static readonly ConcurrentDictionary<MethodInfo, Action<object>> NoArgument = new();
    static readonly ConcurrentDictionary<MethodInfo, Action<object, object>> OneArgument = new();
    static readonly MethodInfo MakeNoArgument = typeof(OpenCall).GetMethod(nameof(Make), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo MakeOneArgument = typeof(OpenCall).GetMethod(nameof(MakeWithArgument), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>A call of a parameterless instance method; the object must be of the method's declaring type.</summary>
    public static Action<object> Of(MethodInfo method) => NoArgument.GetOrAdd(method, static m =>
        (Action<object>)MakeNoArgument.MakeGenericMethod(m.DeclaringType!).Invoke(null, [m])!);

    /// <summary>A call of an instance method of one parameter; the argument must be of the parameter's type.</summary>
    public static Action<object, object> WithArgument(MethodInfo method) => OneArgument.GetOrAdd(method, static m =>
        (Action<object, object>)MakeOneArgument.MakeGenericMethod(m.DeclaringType!, m.GetParameters()[0].ParameterType).Invoke(null, [m])!);

    static Action<object> Make<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return target => call((T)target);
    }

    static Action<object, object> MakeWithArgument<T, TArgument>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T, TArgument>>();
        return (target, argument) => call((T)target, (TArgument)argument);
    }
}
