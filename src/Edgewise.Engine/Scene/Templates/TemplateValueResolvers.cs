namespace Edgewise.Engine;

/// <summary>
/// Turns a string in a template into an engine object of a given type: a mesh by generator key,
/// a material by name, a template by asset key. Each scene has its own (<see cref="Scene.Resolvers"/>):
/// subsystems register theirs when the scene is set up, and the template builder consults them for
/// any member whose type has one.
/// </summary>
public sealed class TemplateValueResolvers
{
    readonly Dictionary<Type, Func<string, object?>> _resolvers = [];
    readonly object _lock = new();

    public void Register<T>(Func<string, T?> resolve) where T : class
    {
        lock (_lock) _resolvers[typeof(T)] = key => resolve(key);
    }

    public bool TryResolve(Type type, string key, out object? value)
    {
        Func<string, object?>? resolve;
        lock (_lock) _resolvers.TryGetValue(type, out resolve);
        if (resolve == null) { value = null; return false; }
        value = resolve(key);
        return true;
    }

    public bool Handles(Type type)
    {
        lock (_lock) return _resolvers.ContainsKey(type);
    }
}
