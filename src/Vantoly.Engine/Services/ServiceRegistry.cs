namespace Vantoly.Engine.Services;

/// <summary>
/// The platform services of one runtime (analytics, haptics, ads, purchases …), one instance per
/// interface. Tests install stand-ins that record what the game asked of them.
/// </summary>
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> _services = [];

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
