using System.Text.Json;
using Edgewise.Engine.Assets.Json;

namespace Edgewise.Engine;

/// <summary>
/// An authored tree of objects (a level, an enemy, a window), kept as JSON and built into the scene
/// by <see cref="Scene.Instantiate(GameObjectTemplate, Transform?)"/>. A node reads:
/// <code>
/// { "name": "Enemy", "position": [0, 0, 5], "rotation": [0, 180, 0], "scale": [1, 1, 1],
///   "active": true, "layer": "Enemy", "tag": "Untagged",
///   "template": "enemies/melee",            // optional: build that template here, then apply this node as overrides
///   "components": [ { "type": "Enemy", "m_health": 2, "m_target": "Rig/Head" } ],
///   "children": [ ... ] }
/// </code>
/// Component members are public fields or settable properties named as in the code. A member of an
/// object or component type takes a path from the template's root ("." the root itself, "" none);
/// a member whose type has a <see cref="TemplateValueResolvers">resolver</see> takes its key;
/// anything else is read as JSON.
/// </summary>
public sealed class GameObjectTemplate
{
    public GameObjectTemplate(string key, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"template '{key}': the root must be an object");
        JsonText.Check(root);
        Key = key;
        Root = root.Clone();
    }

    public string Key { get; }
    public JsonElement Root { get; }

    public string Name => Root.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String
        ? name.GetString()!
        : Path.GetFileName(Key);

    public static GameObjectTemplate Parse(string key, string json)
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return new GameObjectTemplate(key, document.RootElement);
    }

    public override string ToString() => Key;
}
