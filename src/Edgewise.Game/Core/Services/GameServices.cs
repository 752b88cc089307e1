using Edgewise.Engine;

namespace Edgewise.Game.Core;

/// <summary>
/// One scene's game world: its managers and the state they share. Each scene gets its own on first
/// use, so two scenes (or two tests running side by side) share nothing. Callers that the design
/// names statically (<c>GameManager.Instance</c>, <c>EventManager.AddListener</c>) read the active
/// scene's services; components take what they need from <see cref="Of"/> once, in <c>Awake</c>.
/// </summary>
public sealed partial class GameServices : ISceneSystem
{
    readonly Dictionary<Type, object> _registered = [];

    GameServices(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>The services of <paramref name="scene"/>, made and added to it on first use.</summary>
    public static GameServices Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var services = scene.GetSystem<GameServices>();
        if (services != null) return services;
        services = new GameServices(scene);
        scene.AddSystem(services);
        return services;
    }

    /// <summary>The services of the scene running on this thread; null outside a scene.</summary>
    public static GameServices? Current => Scene.Active is { } scene ? Of(scene) : null;

    /// <summary>
    /// Makes <paramref name="service"/> the scene's <typeparamref name="T"/>; a later registration
    /// replaces an earlier one (the newest level's manager wins).
    /// </summary>
    public void Register<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _registered[typeof(T)] = service;
    }

    /// <summary>Forgets <paramref name="service"/> if it is still the registered <typeparamref name="T"/>.</summary>
    public void Unregister<T>(T service) where T : class
    {
        if (_registered.TryGetValue(typeof(T), out var current) && ReferenceEquals(current, service))
            _registered.Remove(typeof(T));
    }

    /// <summary>The registered <typeparamref name="T"/>, or null; a destroyed component counts as missing.</summary>
    public T? Get<T>() where T : class =>
        _registered.TryGetValue(typeof(T), out var service) && service is not Component { IsAlive: false } ? (T)service : null;
}
