using System.Text.Json;
using System.Text.Json.Serialization;
using Edgewise.Engine.Assets;

namespace Edgewise.Game.Core;

/// <summary>
/// Reads a data asset that lives in a file of its own, named by its asset key ("skins/skins"),
/// with that asset's own loader.
/// </summary>
sealed class AssetKeyConverter<T>(AssetStore assets, string what, Func<string, T> load) : JsonConverter<T> where T : class
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException($"expected the asset key of the {what}");
        var key = reader.GetString()!;
        var path = assets.PathFor(key) ?? throw new JsonException($"'{key}' is not a valid asset key for the {what}");
        try
        {
            return load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            throw new JsonException($"the {what} '{key}' could not be read: {e.Message}", e);
        }
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        throw new NotSupportedException($"the {what} is saved to its own file, not inside another asset");
}
