using System.Runtime.CompilerServices;

namespace Edgewise.Engine.Physics;

/// <summary>
/// The physics layers by name. The game names its layers once, as the process starts
/// (<see cref="Configure"/>); code looks layers up by name, and the numbers only matter inside masks
/// and the collision matrix.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;
    public const int Default = 0;

    static PhysicsLayerTable s_table = PhysicsLayerTable.Minimal;
    static readonly object s_lock = new();

    /// <summary>The layer table in use.</summary>
    public static PhysicsLayerTable Table => Volatile.Read(ref s_table);

    /// <summary>
    /// Names the layers of the process. "Default" must be layer 0 and "Ignore Raycast" must exist.
    /// The same table again changes nothing; another table once one is set is a programming error.
    /// </summary>
    public static void Configure(PhysicsLayerTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (table.Names.Length is 0 or > Count || table.Names[0] != PhysicsLayerTable.DefaultLayer ||
            Array.IndexOf(table.Names, PhysicsLayerTable.IgnoreRaycastLayer) < 0)
            throw new ArgumentException($"a layer table needs \"Default\" first, \"Ignore Raycast\" and at most {Count} names", nameof(table));
        lock (s_lock)
        {
            if (ReferenceEquals(s_table, table)) return;
            if (!ReferenceEquals(s_table, PhysicsLayerTable.Minimal))
                throw new InvalidOperationException("the physics layers were named already");
            Volatile.Write(ref s_table, table);
        }
    }

    public static int IgnoreRaycast => NameToLayer(PhysicsLayerTable.IgnoreRaycastLayer);

    /// <summary>The layer number of <paramref name="name"/>, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        var names = Table.Names;
        for (var i = 0; i < names.Length; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of <paramref name="layer"/>, or "" for an unnamed or invalid layer.</summary>
    public static string LayerToName(int layer)
    {
        var names = Table.Names;
        return layer >= 0 && layer < names.Length ? names[layer] : "";
    }

    // Templates name layers and may be built before any physics type is touched, so the lookup is
    // installed when the engine assembly loads.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void InstallTemplateLookup() => TemplateBuilder.LayerByName = NameToLayer;
}
