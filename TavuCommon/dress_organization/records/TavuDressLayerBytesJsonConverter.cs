using System.Text.Json;
using System.Text.Json.Serialization;

namespace TavuCommon.DressOrganization;

/// <summary>
/// Slot layer bytes as authors write them: an array of numbers from 0 to 255 (a base64 string is
/// read too). Anything else fails the record rather than being guessed at.
/// </summary>
internal sealed class TavuDressLayerBytesJsonConverter : JsonConverter<byte[]>
{
    public override byte[]? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return null;
            case JsonTokenType.String:
                return reader.GetBytesFromBase64();
            case JsonTokenType.StartArray:
                var bytes = new List<byte>(TavuDressSlotItemInfo.SlotCount);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetByte(out byte b))
                        throw new JsonException("a layer byte is a number from 0 to 255");
                    bytes.Add(b);
                }
                return bytes.ToArray();
            default:
                throw new JsonException("layer bytes are an array of numbers");
        }
    }

    public override void Write(Utf8JsonWriter writer, byte[] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (byte b in value) writer.WriteNumberValue(b);
        writer.WriteEndArray();
    }
}
