namespace Edgewise.Engine;

/// <summary>
/// Turns a string in a template into an engine object of a given type: a mesh by generator key,
/// a material by name, a template by asset key. Subsystems register their resolvers at start-up;
/// the template builder consults them for any member whose type has one.
/// </summary>
public static class TemplateValueResolvers
{
    static readonly Dictionary<Type, Func<string, object?>> s_resolvers = [];
    static readonly object s_lock = new();

    public static void Register<T>(Func<string, T?> resolve) where T : class
    {
        lock (s_lock) s_resolvers[typeof(T)] = key => resolve(key);
    }

    public static bool TryResolve(Type type, string key, out object? value)
    {
        Func<string, object?>? resolve;
        lock (s_lock) s_resolvers.TryGetValue(type, out resolve);
        if (resolve == null) { value = null; return false; }
        value = resolve(key);
        return true;
    }

    public static bool Handles(Type type)
    {
        lock (s_lock) return s_resolvers.ContainsKey(type);
    }
}
