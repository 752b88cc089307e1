using System.Text.Json;

namespace Edgewise.Game.Progression;

/// <summary>Reads the skin data assets: plain public fields, enums as numbers, comments allowed.</summary>
static class ContentJson
{
    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    internal static T Load<T>(string path) where T : class =>
        JsonSerializer.Deserialize<T>(File.ReadAllBytes(path), Options)
        ?? throw new JsonException($"'{path}' holds no object");
}
