namespace Engine;

/// <summary>
/// The services of one world (settings, reachability, the stand-in outside services), one per
/// type. The game's composition fills it before the first scene loads; components read it.
/// </summary>
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> services = new();

    /// <summary>Registers <paramref name="service"/> as the <typeparamref name="T"/>; a second one of the same type replaces the first.</summary>
    public T Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        services[typeof(T)] = service;
        return service;
    }

    /// <summary>The registered <typeparamref name="T"/>, or null when there is none.</summary>
    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The registered <typeparamref name="T"/>; its absence is a wiring fault, so it throws naming the type.</summary>
    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered in this world.");

    public bool Has<T>() where T : class => services.ContainsKey(typeof(T));

    public bool Remove<T>() where T : class => services.Remove(typeof(T));

    /// <summary>Shuts down every service that holds something (files, timers) when its world ends.</summary>
    internal void DisposeAll()
    {
        foreach (var s in services.Values.Distinct().ToArray())
        {
            if (s is not IDisposable d) continue;
            try
            {
                d.Dispose();
            }
            catch (Exception e)
            {
                Log.Error($"Services: {s.GetType().Name} failed to shut down: {e.Message}");
            }
        }
        services.Clear();
    }
}

/// <summary>
/// Whether the internet can be reached. <see cref="App.InternetReachable"/> reads the world's
/// service; the stand-in outside services decide by it.
/// </summary>
public interface IReachability
{
    bool InternetReachable { get; set; }
}
