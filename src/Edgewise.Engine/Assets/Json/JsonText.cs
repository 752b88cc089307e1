using System.Text.Json;

namespace Edgewise.Engine.Assets.Json;

/// <summary>
/// The JSON parser checks text (UTF-8, escapes such as a lone "\ud800") only when a name or a
/// string is read, and then throws <see cref="InvalidOperationException"/> wherever that happens
/// to be. Files we read are checked once here, so broken text is a malformed file like any other.
/// </summary>
public static class JsonText
{
    /// <summary>Reads every name and string under <paramref name="element"/>; throws <see cref="JsonException"/> at the first broken one.</summary>
    public static void Check(JsonElement element)
    {
        try
        {
            ReadAll(element);
        }
        catch (InvalidOperationException e)
        {
            throw new JsonException($"it holds broken text ({e.Message})", e);
        }
    }

    static void ReadAll(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                element.GetString();
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    _ = property.Name;
                    ReadAll(property.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) ReadAll(item);
                break;
        }
    }
}
