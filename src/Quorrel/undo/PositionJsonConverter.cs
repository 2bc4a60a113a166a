/*
 * Stores a Vector3 as a JSON object and reads it back; CardRecordJsonConverter calls it directly
 * for each card's position. Read gathers the coordinates in locals, marks each one in a three-bit
 * mask, and builds the vector only once all three have been seen.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorrel.Undo;

/// <summary>A card's local position in the saved game: an object with the numbers <c>x</c>, <c>y</c> and <c>z</c>.</summary>
public sealed class PositionJsonConverter : JsonConverter<Vector3>
{
    private static readonly JsonEncodedText X = JsonEncodedText.Encode("x");
    private static readonly JsonEncodedText Y = JsonEncodedText.Encode("y");
    private static readonly JsonEncodedText Z = JsonEncodedText.Encode("z");

    /// <summary>
    /// WriteNumber refuses NaN and infinity with an exception, so writing keeps to finite numbers
    /// just as reading does.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber(X, value.X);
        writer.WriteNumber(Y, value.Y);
        writer.WriteNumber(Z, value.Z);
        writer.WriteEndObject();
    }

    /// <summary>Reads the three members in any order; a missing one, or one that is not a finite number, is a broken text.</summary>
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("a position is not an object");
        }
        float x = 0f, y = 0f, z = 0f;
        var found = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            // x, y and z get the bits 1, 2 and 4, which together make the 7 tested at the end; 0
            // marks an unknown name, whose value is skipped whole.
            var member = reader.ValueTextEquals(X.EncodedUtf8Bytes) ? 1 : reader.ValueTextEquals(Y.EncodedUtf8Bytes) ? 2 : reader.ValueTextEquals(Z.EncodedUtf8Bytes) ? 4 : 0;
            reader.Read();
            if (member == 0)
            {
                reader.Skip();
                continue;
            }
            // IsFinite is needed because a valid JSON number such as 1e50 is too large for a float
            // and can come out as infinity.
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out var v) || !float.IsFinite(v))
            {
                throw new JsonException("a position holds something that is not a finite number");
            }
            switch (member)
            {
                case 1:
                    x = v;
                    break;
                case 2:
                    y = v;
                    break;
                default:
                    z = v;
                    break;
            }
            found |= member;
        }
        // An object with only x and z gives 1 | 4 = 5 and is refused; a repeated y sets its bit
        // again and the later value stands.
        if (reader.TokenType != JsonTokenType.EndObject || found != 7)
        {
            throw new JsonException("a position lacks x, y or z");
        }
        return new Vector3(x, y, z);
    }
}
