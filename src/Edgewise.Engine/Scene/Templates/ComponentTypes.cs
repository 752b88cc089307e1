using System.Reflection;

namespace Edgewise.Engine;

/// <summary>
/// Resolves the component class a template names. Every public non-abstract <see cref="Component"/>
/// subclass of the game's assemblies (those whose name starts with "Edgewise") is known by its class name.
/// </summary>
public static class ComponentTypes
{
    static readonly object s_lock = new();
    static readonly Dictionary<string, Type?> s_byName = new(StringComparer.Ordinal);
    static readonly HashSet<Assembly> s_scanned = [];

    /// <summary>The component type called <paramref name="name"/>, or null when none or several have that name.</summary>
    public static Type? Find(string name)
    {
        lock (s_lock)
        {
            if (s_byName.TryGetValue(name, out var type)) return type;
            ScanLoadedAssemblies();
            return s_byName.GetValueOrDefault(name);
        }
    }

    static void ScanLoadedAssemblies()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || !(assembly.GetName().Name ?? "").StartsWith("Edgewise", StringComparison.Ordinal)) continue;
            if (!s_scanned.Add(assembly)) continue;
            foreach (var type in assembly.GetExportedTypes())
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type)) continue;
                // Two classes of one name make the name ambiguous: templates must not guess.
                s_byName[type.Name] = s_byName.ContainsKey(type.Name) ? null : type;
            }
        }
    }
}
