using System.Reflection;

namespace Edgewise.Engine;

/// <summary>
/// Resolves the component class a template names. Every public non-abstract <see cref="Component"/>
/// subclass of a registered assembly is known by its class name; the engine registers its own, and
/// the game (and any test assembly with components of its own) registers theirs when they load.
/// </summary>
public static class ComponentTypes
{
    static readonly object s_lock = new();
    static readonly Dictionary<string, Type?> s_byName = new(StringComparer.Ordinal);
    static readonly HashSet<Assembly> s_registered = [];

    static ComponentTypes() => Register(typeof(Component).Assembly);

    /// <summary>Makes the components of <paramref name="assembly"/> known by name; registering twice changes nothing.</summary>
    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (s_lock)
        {
            if (!s_registered.Add(assembly)) return;
            foreach (var type in assembly.GetExportedTypes())
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type)) continue;
                // Two classes of one name make the name ambiguous: templates must not guess.
                s_byName[type.Name] = s_byName.ContainsKey(type.Name) ? null : type;
            }
        }
    }

    /// <summary>The component type called <paramref name="name"/>, or null when none or several have that name.</summary>
    public static Type? Find(string name)
    {
        lock (s_lock) return s_byName.GetValueOrDefault(name);
    }
}
