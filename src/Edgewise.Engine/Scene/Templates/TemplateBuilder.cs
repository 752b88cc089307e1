/*
 * Turns a template's JSON into live scene objects in two passes. Instantiate makes one builder per
 * call and has BuildNode walk the tree recursively, creating each object or building its nested
 * template first, then applying properties, components and children. Plain member values are set
 * during that walk, while references to objects and components are queued in _references, because
 * their targets may not exist yet. ResolveReferences then fills them in, the objects gathered in
 * _inactive are switched off, and the scene wakes the tree last. The member cache is shared by all
 * builders and guarded by a lock.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Edgewise.Engine.Assets.Json;

namespace Edgewise.Engine;

/// <summary>
/// Builds a template into dormant objects, resolves the references between them, then wakes the
/// tree so every component's Awake sees its collaborators in place. Authoring mistakes are logged
/// with the template's key and the member's path, and the rest of the template is still built.
/// </summary>
sealed class TemplateBuilder
{
    /// <summary>
    /// Limits how deep templates may nest in one another, so a template that includes itself ends
    /// in a logged error instead of endless recursion. Plain children do not count towards it.
    /// </summary>
    const int MaxNesting = 16;

    readonly Scene _scene;
    /// <summary>
    /// Kept in build order: a nested template queues its references before the node that overrides
    /// it, so when both set the same member the outer value is written last and wins.
    /// </summary>
    readonly List<PendingReference> _references = [];
    readonly List<GameObject> _inactive = [];
    /// <summary>
    /// Keyed by component type and JSON name. A null entry records that the lookup failed, so a
    /// misspelt name is not searched for again.
    /// </summary>
    static readonly Dictionary<(Type, string), MemberInfo?> s_members = [];

    TemplateBuilder(Scene scene) => _scene = scene;

    /// <summary>Maps a layer name in a template to its number; the physics layer table installs it.</summary>
    public static Func<string, int>? LayerByName { get; set; }

    /// <summary>
    /// The order matters: references need the finished tree, and waking comes last so that
    /// components start with their references and active flags already set. The "(Clone)" suffix
    /// cannot break a reference, since paths are matched against names below the root, not the
    /// root's own.
    /// </summary>
    public static GameObject Instantiate(Scene scene, GameObjectTemplate template, Transform? parent)
    {
        var builder = new TemplateBuilder(scene);
        var root = builder.BuildNode(template.Root, parent, template, null, 0);
        root.Name += "(Clone)";
        builder.ResolveReferences();
        foreach (var gameObject in builder._inactive) gameObject.SetActive(false);
        scene.WakeTree(root);
        return root;
    }

    /// <summary>
    /// A null referenceRoot means this node is the root of a template, and its own object becomes
    /// the point that reference paths start from. Children receive that same root, while a nested
    /// template starts again with null, so its paths keep their meaning wherever it is placed.
    /// </summary>
    GameObject BuildNode(JsonElement node, Transform? parent, GameObjectTemplate template, GameObject? referenceRoot, int depth)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"template '{template.Key}': a child is a {node.ValueKind}, not an object");
            // The placeholder lets the caller carry on with a real object, so the remaining
            // siblings are still built.
            return _scene.CreateObject("Missing", parent);
        }
        GameObject gameObject;
        if (node.TryGetProperty("template", out var nested) && nested.ValueKind == JsonValueKind.String)
        {
            // Depth starts at 0 and grows by one per nested template, so sixteen can be loaded in
            // a chain below the outermost one; at depth 16 the load is skipped and handled like a
            // missing template.
            var nestedTemplate = depth < MaxNesting ? _scene.Assets.LoadTemplate(nested.GetString()!) : null;
            if (nestedTemplate == null)
            {
                Log.Error($"template '{template.Key}': nested template '{nested.GetString()}' could not be built");
                gameObject = _scene.CreateObject("Missing", parent);
            }
            else
            {
                // The nested root is built completely, with its own components and children, and
                // the code below then applies this node to the same object. Members named here
                // replace the nested values, and children listed here are added beside the nested
                // ones.
                gameObject = BuildNode(nestedTemplate.Root, parent, nestedTemplate, null, depth + 1);
            }
        }
        else
        {
            gameObject = _scene.CreateObject(ReadString(node, "name") ?? "GameObject", parent);
        }
        // Must run before the components are applied, since they store this root with their queued
        // references.
        referenceRoot ??= gameObject;

        ApplyObjectProperties(node, gameObject, template);
        if (node.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
            foreach (var componentNode in components.EnumerateArray())
                ApplyComponent(componentNode, gameObject, template, referenceRoot);

        if (node.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
            foreach (var child in children.EnumerateArray())
                BuildNode(child, gameObject.Transform, template, referenceRoot, depth);

        return gameObject;
    }

    /// <summary>
    /// Writes the properties present in the node and leaves the others alone, which lets an
    /// overriding node change, say, the position and keep the nested template's rotation and scale.
    /// </summary>
    void ApplyObjectProperties(JsonElement node, GameObject gameObject, GameObjectTemplate template)
    {
        var name = ReadString(node, "name");
        if (name != null) gameObject.Name = name;
        var transform = gameObject.Transform;
        // The three pose values share one try: a bad position also skips rotation and scale, while
        // a bad scale leaves the first two applied. Tag, layer and active are still read
        // afterwards.
        try
        {
            if (node.TryGetProperty("position", out var position))
                transform.LocalPosition = position.Deserialize<Vector3>(ContentJson.Options);
            if (node.TryGetProperty("rotation", out var rotation))
                transform.LocalRotation = rotation.Deserialize<Quaternion>(ContentJson.Options);
            if (node.TryGetProperty("scale", out var scale))
                transform.LocalScale = scale.ValueKind == JsonValueKind.Number
                    ? new Vector3(scale.GetSingle())
                    : scale.Deserialize<Vector3>(ContentJson.Options);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            Log.Error($"template '{template.Key}': object '{gameObject.Name}' has a bad pose: {e.Message}");
        }

        if (node.TryGetProperty("tag", out var tag) && tag.ValueKind == JsonValueKind.String) gameObject.Tag = tag.GetString()!;
        if (node.TryGetProperty("layer", out var layer))
        {
            if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out var layerNumber)) gameObject.Layer = layerNumber;
            else if (layer.ValueKind == JsonValueKind.String && LayerByName != null)
            {
                // A negative number from LayerByName means the name is unknown, and the object
                // then keeps the layer it had.
                var number = LayerByName(layer.GetString()!);
                if (number < 0) Log.Error($"template '{template.Key}': object '{gameObject.Name}' names unknown layer '{layer.GetString()}'");
                else gameObject.Layer = number;
            }
        }
        // Recorded here and carried out by Instantiate once references are resolved. Values other
        // than false add nothing to the list.
        if (node.TryGetProperty("active", out var active) && active.ValueKind == JsonValueKind.False)
            _inactive.Add(gameObject);
    }

    void ApplyComponent(JsonElement node, GameObject gameObject, GameObjectTemplate template, GameObject referenceRoot)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"template '{template.Key}': object '{gameObject.Name}' has a component that is a {node.ValueKind}, not an object");
            return;
        }
        var typeName = ReadString(node, "type");
        var type = typeName == null ? null : ComponentTypes.Find(typeName);
        if (type == null)
        {
            Log.Error($"template '{template.Key}': object '{gameObject.Name}' names unknown component type '{typeName}'");
            return;
        }

        // A nested template's component of the same type is overridden rather than added twice.
        Component? component = null;
        // The exact type is compared, so a subclass counts as a different component. Two entries
        // of one type in the same node also end up on one component, the later values replacing
        // the earlier.
        foreach (var existing in gameObject.Components)
            if (existing.GetType() == type) { component = existing; break; }
        if (component == null)
        {
            component = (Component)Activator.CreateInstance(type)!;
            // Attached dormant, so its members can be filled in before the tree is woken.
            gameObject.AttachDormant(component);
        }

        foreach (var property in node.EnumerateObject())
        {
            // "type" and "enabled" are handled here and never reach the member lookup.
            if (property.Name == "type") continue;
            if (property.Name == "enabled")
            {
                component.Enabled = property.Value.ValueKind != JsonValueKind.False;
                continue;
            }
            var member = FindMember(type, property.Name);
            if (member == null)
            {
                Log.Warning($"template '{template.Key}': {typeName} on '{gameObject.Name}' has no member '{property.Name}'");
                continue;
            }
            SetMember(component, member, property.Value, template, referenceRoot, gameObject);
        }
    }

    /// <summary>
    /// Queues a reference or sets a plain value at once. A value that cannot be read is logged and
    /// the member keeps what it had, so the other members are still applied.
    /// </summary>
    void SetMember(Component component, MemberInfo member, JsonElement value, GameObjectTemplate template, GameObject referenceRoot, GameObject owner)
    {
        var memberType = MemberType(member);
        try
        {
            if (IsReferenceType(memberType) || IsReferenceCollection(memberType))
            {
                // Even a path to an object that already exists is queued, so the result does not
                // depend on the order of nodes: a first child can name its later sibling.
                _references.Add(new PendingReference(component, member, value.Clone(), template, referenceRoot));
                return;
            }
            SetValue(component, member, ReadValue(memberType, value));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException)
        {
            Log.Error($"template '{template.Key}': {component.GetType().Name}.{member.Name} on '{owner.Name}' has a bad value: {e.Message}");
        }
    }

    object? ReadValue(Type type, JsonElement value)
    {
        // A resolver takes precedence over JSON for strings, and its answer is used even when it
        // is null. A string whose type has no resolver falls through to the deserializer.
        if (value.ValueKind == JsonValueKind.String && _scene.Resolvers.TryResolve(type, value.GetString()!, out var resolved))
            return resolved;
        var elementType = CollectionElementType(type);
        if (elementType != null && value.ValueKind == JsonValueKind.Array && _scene.Resolvers.Handles(elementType))
        {
            // Each item goes back through ReadValue, so a list of keys becomes a list of resolved
            // objects, and an item that is not a string is read as JSON.
            var items = new List<object?>();
            foreach (var item in value.EnumerateArray()) items.Add(ReadValue(elementType, item));
            return MakeCollection(type, elementType, items);
        }
        return value.Deserialize(type, ContentJson.Options);
    }

    void ResolveReferences()
    {
        foreach (var reference in _references)
        {
            var memberType = MemberType(reference.Member);
            var elementType = CollectionElementType(memberType);
            if (elementType == null)
            {
                SetValue(reference.Component, reference.Member, ResolvePath(reference, memberType, reference.Value));
                continue;
            }
            // A value that is not an array, null included, gives an empty collection rather than a
            // null member.
            var items = new List<object?>();
            if (reference.Value.ValueKind == JsonValueKind.Array)
                foreach (var item in reference.Value.EnumerateArray()) items.Add(ResolvePath(reference, elementType, item));
            SetValue(reference.Component, reference.Member, MakeCollection(memberType, elementType, items));
        }
    }

    /// <summary>
    /// Null, an empty string and values that are not strings mean no reference and give null
    /// silently; a path that leads nowhere, or to an object without the wanted component, is
    /// logged.
    /// </summary>
    static object? ResolvePath(PendingReference reference, Type type, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Null) return null;
        var path = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        if (path.Length == 0) return null;
        var target = path == "." ? reference.Root.Transform : reference.Root.Transform.Find(path);
        if (target == null)
        {
            Log.Error($"template '{reference.Template.Key}': {reference.Component.GetType().Name}.{reference.Member.Name} names missing object '{path}'");
            return null;
        }
        if (type == typeof(GameObject)) return target.GameObject;
        if (type == typeof(Transform)) return target;
        // The first component that fits is taken, and subclasses fit, so a member may be declared
        // with a base type.
        foreach (var component in target.GameObject.Components)
            if (type.IsInstanceOfType(component)) return component;
        Log.Error($"template '{reference.Template.Key}': {reference.Component.GetType().Name}.{reference.Member.Name}: '{path}' has no {type.Name}");
        return null;
    }

    static bool IsReferenceType(Type type) =>
        type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    static bool IsReferenceCollection(Type type) => CollectionElementType(type) is { } element && IsReferenceType(element);

    /// <summary>
    /// Recognises arrays and List&lt;T&gt; itself; for other types, including other collections, it
    /// returns null and they are treated as single values.
    /// </summary>
    static Type? CollectionElementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Keeps the items' order and null entries, so a reference that failed leaves a gap at its
    /// index instead of shifting those after it.
    /// </summary>
    static object MakeCollection(Type collectionType, Type elementType, List<object?> items)
    {
        if (collectionType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(collectionType)!;
        foreach (var item in items) list.Add(item);
        return list;
    }

    /// <summary>
    /// Names must match the case of the code. A public field is tried first, then a property with a
    /// public setter.
    /// </summary>
    static MemberInfo? FindMember(Type type, string name)
    {
        lock (s_members)
        {
            if (s_members.TryGetValue((type, name), out var cached)) return cached;
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
            MemberInfo? member = type.GetField(name, flags);
            if (member == null && type.GetProperty(name, flags) is { CanWrite: true } property && property.SetMethod!.IsPublic)
                member = property;
            s_members[(type, name)] = member;
            return member;
        }
    }

    /// <summary>
    /// The cast holds because FindMember returns nothing but fields and properties.
    /// </summary>
    static Type MemberType(MemberInfo member) => member is FieldInfo field ? field.FieldType : ((PropertyInfo)member).PropertyType;

    static void SetValue(object target, MemberInfo member, object? value)
    {
        if (member is FieldInfo field) field.SetValue(target, value);
        else ((PropertyInfo)member).SetValue(target, value);
    }

    static string? ReadString(JsonElement node, string name) =>
        node.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>
    /// Root is the object paths are resolved from, and Template serves the log messages. Both are
    /// stored per reference because one build can mix several templates.
    /// </summary>
    readonly record struct PendingReference(Component Component, MemberInfo Member, JsonElement Value, GameObjectTemplate Template, GameObject Root);
}
