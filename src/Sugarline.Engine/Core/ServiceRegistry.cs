using System.Diagnostics.CodeAnalysis;

namespace Sugarline.Engine.Core;

/// <summary>A service that wants to know the runtime it serves; told when it is registered in one.</summary>
public interface IRuntimeService
{
    void Attach(Runtime runtime);
}

/// <summary>
/// The services of one runtime, one per type: hosts and tests fill it through <see cref="RuntimeOptions"/>
/// and components reach it through their runtime, so no service lives in a static.
/// </summary>
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> services = new();
    Runtime? owner;

    /// <summary>Puts <paramref name="service"/> in place of any earlier one of the same type.</summary>
    public ServiceRegistry Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        services[typeof(T)] = service;
        if (owner != null && service is IRuntimeService s) s.Attach(owner);
        return this;
    }

    public bool TryGet<T>([NotNullWhen(true)] out T? service) where T : class
    {
        if (services.TryGetValue(typeof(T), out var found))
        {
            service = (T)found;
            return true;
        }
        service = null;
        return false;
    }

    /// <summary>The service of type <typeparamref name="T"/>; a missing one is a host's mistake.</summary>
    public T Get<T>() where T : class =>
        TryGet<T>(out var s) ? s : throw new InvalidOperationException($"No {typeof(T).Name} is registered with this runtime.");

    internal void AttachTo(Runtime runtime)
    {
        if (owner != null && owner != runtime) throw new InvalidOperationException("These services already serve another runtime.");
        owner = runtime;
        foreach (var s in services.Values)
            if (s is IRuntimeService r) r.Attach(runtime);
    }
}
