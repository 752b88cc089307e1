/*
 * Reads and writes vectors and rotations as plain JSON arrays, and gathers the converters and
 * parsing settings into one shared options object. The 2-vector, 3-vector and rotation converters
 * pass a small stack buffer to NumberArray.Read, which fills it and insists on the exact count.
 * The 4-vector converter runs its own loop because its last number may be left out. Writing goes
 * through NumberArray.Write in all four, so a 4-vector is written with four numbers even if it was
 * read from three.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Edgewise.Engine.Assets.Json;

/// <summary>Reads a fixed-length JSON array of numbers; shared by the vector converters.</summary>
static class NumberArray
{
    /// <summary>
    /// The scoped modifier promises that the span is not kept by the reader; without it the
    /// compiler would refuse the callers' stackalloc buffers.
    /// </summary>
    public static void Read(ref Utf8JsonReader reader, scoped Span<float> into, string typeName)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"expected an array of {into.Length} numbers for a {typeName}");
        var count = 0;
        // Ends with the reader on the closing bracket, which is where the serializer expects a
        // converter to leave it.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The count is checked before the store, so a surplus number throws here instead of
            // indexing past the span: [1, 2, 3] for a 2-vector fails at the 3. A nested array,
            // string or null fails the token test.
            if (reader.TokenType != JsonTokenType.Number || count >= into.Length)
                throw new JsonException($"expected an array of {into.Length} numbers for a {typeName}");
            into[count++] = reader.GetSingle();
        }
        if (count != into.Length)
            throw new JsonException($"expected an array of {into.Length} numbers for a {typeName}, got {count}");
    }

    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (var value in values) writer.WriteNumberValue(value);
        writer.WriteEndArray();
    }
}

public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[2];
        NumberArray.Read(ref reader, v, "2-vector");
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
        NumberArray.Write(writer, [value.X, value.Y]);
}

public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[3];
        NumberArray.Read(ref reader, v, "3-vector");
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        NumberArray.Write(writer, [value.X, value.Y, value.Z]);
}

/// <summary>A 4-vector or an RGBA colour: [r, g, b, a], or [r, g, b] with alpha 1.</summary>
public sealed class Vector4JsonConverter : JsonConverter<Vector4>
{
    public override Vector4 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected an array of 3 or 4 numbers");
        Span<float> v = stackalloc float[4];
        // Set before the loop so that a fourth number, when there is one, overwrites it: [0.2,
        // 0.4, 0.6] keeps alpha 1, while [0.2, 0.4, 0.6, 0.5] ends with 0.5.
        v[3] = 1f;
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || count >= 4) throw new JsonException("expected an array of 3 or 4 numbers");
            v[count++] = reader.GetSingle();
        }
        if (count < 3) throw new JsonException("expected an array of 3 or 4 numbers");
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    public override void Write(Utf8JsonWriter writer, Vector4 value, JsonSerializerOptions options) =>
        NumberArray.Write(writer, [value.X, value.Y, value.Z, value.W]);
}

/// <summary>A rotation written as euler angles in degrees [x, y, z].</summary>
public sealed class EulerQuaternionJsonConverter : JsonConverter<Quaternion>
{
    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[3];
        NumberArray.Read(ref reader, v, "rotation in degrees");
        return MathUtil.FromEuler(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
    {
        // Different angle triples can describe the same rotation, so the angles written may differ
        // from those once read.
        var e = MathUtil.ToEuler(value);
        NumberArray.Write(writer, [e.X, e.Y, e.Z]);
    }
}

/// <summary>The options every authored JSON file is read with: public fields included, exact names, enums by name or number.</summary>
public static class ContentJson
{
    public static JsonSerializerOptions CreateOptions()
    {
        // Quoted numbers are accepted for ordinary numeric members only; the array converters test
        // for number tokens and reject "1.5" inside a vector.
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
        };
        // Without these converters, IncludeFields would make the serializer treat a vector as an
        // object with X and Y members instead of an array.
        options.Converters.Add(new Vector2JsonConverter());
        options.Converters.Add(new Vector3JsonConverter());
        options.Converters.Add(new Vector4JsonConverter());
        options.Converters.Add(new EulerQuaternionJsonConverter());
        options.Converters.Add(new JsonStringEnumConverter());
        return options;
    }

    /// <summary>
    /// Options lock on first use, so a new converter belongs in CreateOptions; adding it here later
    /// would throw.
    /// </summary>
    public static readonly JsonSerializerOptions Options = CreateOptions();
}
