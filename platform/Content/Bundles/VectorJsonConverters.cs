/*
 * Converts small math and colour structs to and from JSON for System.Text.Json. Each vector or
 * colour converter fills a stack buffer with its defaults, passes it to SmallVectorJson with a
 * string of one-letter names, and builds the struct from the result; writing goes the other way. A
 * name's position in that string is its slot in the buffer, so the string and the constructor
 * arguments must keep the same order. The matrix converter handles its array itself and accepts no
 * object form.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Render;

namespace Platform.Content;

// Vectors, rotations and colours are written {"x":..,"y":..} and {"r":..,"g":..}; an array [x, y, z]
// is read too, as hand-written sources often use it. Missing parts read as 0 (alpha as 1).

/// <summary>Reads the numbers of a small vector: an array, or an object with one-letter names.</summary>
internal static class SmallVectorJson
{
    /// <summary>
    /// Expects the reader on the opening token and leaves it on the matching closing one, as a
    /// JsonConverter must. An array has to supply exactly values.Length numbers, while an object
    /// may omit some: those slots keep what the caller put there, which is how defaults work.
    /// </summary>
    public static void Read(ref Utf8JsonReader reader, string names, scoped Span<float> values)
    {
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            int i = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // Checked before the store, so a fourth number for a three-part vector gives a
                // JsonException instead of an index error.
                if (i >= values.Length) throw new JsonException($"more than {values.Length} numbers in a vector");
                values[i++] = reader.GetSingle();
            }
            if (i != values.Length) throw new JsonException($"{i} numbers where a vector needs {values.Length}");
            return;
        }
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("a vector is an array of numbers or an object {" + string.Join(",", names.ToCharArray()) + "}");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var key = reader.GetString();
            reader.Read();
            // The key is lowered before the lookup, so names must be lower case; "Y" in "xyz"
            // gives slot 1. If a key repeats, the last value wins.
            int at = key is { Length: 1 } ? names.IndexOf(char.ToLowerInvariant(key[0])) : -1;
            // Skip passes over a whole nested object or array, so its closing brace is not taken
            // for the end of this vector.
            if (at < 0) { reader.Skip(); continue; }
            values[at] = reader.GetSingle();
        }
    }

    /// <summary>
    /// Always writes the object form; names needs at least as many letters as there are values.
    /// </summary>
    public static void Write(Utf8JsonWriter writer, string names, ReadOnlySpan<float> values)
    {
        writer.WriteStartObject();
        // One reused character serves as each property name, which avoids a string per part.
        Span<char> name = stackalloc char[1];
        for (int i = 0; i < values.Length; i++)
        {
            name[0] = names[i];
            writer.WriteNumber(name, values[i]);
        }
        writer.WriteEndObject();
    }
}

internal sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[2];
        SmallVectorJson.Read(ref reader, "xy", v);
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
        SmallVectorJson.Write(writer, "xy", [value.X, value.Y]);
}

internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[3];
        SmallVectorJson.Read(ref reader, "xyz", v);
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        SmallVectorJson.Write(writer, "xyz", [value.X, value.Y, value.Z]);
}

internal sealed class Vector4JsonConverter : JsonConverter<Vector4>
{
    public override Vector4 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[4];
        SmallVectorJson.Read(ref reader, "xyzw", v);
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    public override void Write(Utf8JsonWriter writer, Vector4 value, JsonSerializerOptions options) =>
        SmallVectorJson.Write(writer, "xyzw", [value.X, value.Y, value.Z, value.W]);
}

internal sealed class QuaternionJsonConverter : JsonConverter<Quaternion>
{
    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[4];
        // A missing w reads as 1, so {} gives the identity rotation (0, 0, 0, 1). The result is
        // not normalised.
        v[3] = 1f;
        SmallVectorJson.Read(ref reader, "xyzw", v);
        return new Quaternion(v[0], v[1], v[2], v[3]);
    }

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options) =>
        SmallVectorJson.Write(writer, "xyzw", [value.X, value.Y, value.Z, value.W]);
}

internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[4];
        // Set before the read, so an object without "a" is opaque; an array must still give four
        // numbers. Channels are not range-checked here.
        v[3] = 1f;
        SmallVectorJson.Read(ref reader, "rgba", v);
        return new Color(v[0], v[1], v[2], v[3]);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
        SmallVectorJson.Write(writer, "rgba", [value.R, value.G, value.B, value.A]);
}

internal sealed class Color32JsonConverter : JsonConverter<Color32>
{
    public override Color32 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[4];
        // Opaque on the byte scale, where full alpha is 255 rather than 1.
        v[3] = 255f;
        SmallVectorJson.Read(ref reader, "rgba", v);
        // Checked before the casts, which would otherwise turn 127.5 into 127 silently. Floats
        // hold the whole numbers 0 to 255 exactly, so comparing with the floor is reliable.
        for (int i = 0; i < 4; i++)
            if (v[i] < 0f || v[i] > 255f || v[i] != MathF.Floor(v[i])) throw new JsonException("a byte colour's channels are whole numbers from 0 to 255");
        return new Color32((byte)v[0], (byte)v[1], (byte)v[2], (byte)v[3]);
    }

    public override void Write(Utf8JsonWriter writer, Color32 value, JsonSerializerOptions options) =>
        SmallVectorJson.Write(writer, "rgba", [value.R, value.G, value.B, value.A]);
}

/// <summary>A matrix as 16 numbers, row by row (M11, M12, ... M44).</summary>
internal sealed class Matrix4x4JsonConverter : JsonConverter<Matrix4x4>
{
    public override Matrix4x4 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a matrix is an array of 16 numbers, row by row");
        Span<float> v = stackalloc float[16];
        int i = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (i >= 16) throw new JsonException("more than 16 numbers in a matrix");
            v[i++] = reader.GetSingle();
        }
        // The loop has already refused a seventeenth number, so this catches arrays that are too
        // short.
        if (i != 16) throw new JsonException($"{i} numbers where a matrix needs 16");
        return new Matrix4x4(v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7], v[8], v[9], v[10], v[11], v[12], v[13], v[14], v[15]);
    }

    public override void Write(Utf8JsonWriter writer, Matrix4x4 m, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        // The column runs fastest, so element [r, c] lands at position 4 * r + c: M23, which is
        // m[1, 2], is written at index 6. Read passes the numbers to the constructor in this same
        // order, so both loops must change together.
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                writer.WriteNumberValue(m[r, c]);
        writer.WriteEndArray();
    }
}
