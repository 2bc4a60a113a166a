/*
 * Turns a CardRecord into a JSON object and back without reflection over its properties. Write
 * emits the ten members in a fixed order and leaves the position object to PositionConverter. Read
 * walks the properties in whatever order they come: Member turns a name into an index, the switch
 * stores the value, and the index also sets a bit in a mask that must equal ALL at the end. The
 * order of Members, the case numbers and the bits are therefore one numbering and have to change
 * together. Bad input ends in a JsonException, which SavedGame.Read turns into a reason for
 * refusing the text.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorrel.Undo;

/// <summary>
/// A card record in the saved game, written and read member by member: a long game holds a card record 52 times per
/// snapshot, so this is where saving and loading spend their time. The members are those of <see cref="CardRecord"/>,
/// in its order; on reading every one must be there with the right JSON type, in any order, and others are skipped.
/// </summary>
public sealed class CardRecordJsonConverter : JsonConverter<CardRecord>
{
    /// <summary>
    /// One bit for each entry of Members: 1 &lt;&lt; 10 is 1024, less 1 is 1023, the ten low bits
    /// set. If a member is added without raising the 10, a complete record no longer equals this
    /// mask and is refused.
    /// </summary>
    private const int ALL = (1 << 10) - 1;

    /// <summary>
    /// The names are encoded once and serve both for writing and for matching on reading. Because
    /// they come from nameof, renaming a CardRecord property also renames it in the saved text, and
    /// games saved under the old name then lack a member.
    /// </summary>
    private static readonly JsonEncodedText CardType = JsonEncodedText.Encode(nameof(CardRecord.CardType));
    private static readonly JsonEncodedText CardNumber = JsonEncodedText.Encode(nameof(CardRecord.CardNumber));
    private static readonly JsonEncodedText Number = JsonEncodedText.Encode(nameof(CardRecord.Number));
    private static readonly JsonEncodedText CardStatus = JsonEncodedText.Encode(nameof(CardRecord.CardStatus));
    private static readonly JsonEncodedText CardColor = JsonEncodedText.Encode(nameof(CardRecord.CardColor));
    private static readonly JsonEncodedText IsDraggable = JsonEncodedText.Encode(nameof(CardRecord.IsDraggable));
    private static readonly JsonEncodedText IndexZ = JsonEncodedText.Encode(nameof(CardRecord.IndexZ));
    private static readonly JsonEncodedText SiblingIndex = JsonEncodedText.Encode(nameof(CardRecord.SiblingIndex));
    private static readonly JsonEncodedText Deck = JsonEncodedText.Encode(nameof(CardRecord.Deck));
    private static readonly JsonEncodedText Position = JsonEncodedText.Encode(nameof(CardRecord.Position));

    /// <summary>
    /// An entry's place here is the index Member returns. Static fields are initialised from top to
    /// bottom, so this array must stay below the names it copies.
    /// </summary>
    private static readonly JsonEncodedText[] Members = { CardType, CardNumber, Number, CardStatus, CardColor, IsDraggable, IndexZ, SiblingIndex, Deck, Position };

    private static readonly PositionJsonConverter PositionConverter = new();

    public override void Write(Utf8JsonWriter writer, CardRecord value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber(CardType, value.CardType);
        writer.WriteNumber(CardNumber, value.CardNumber);
        writer.WriteNumber(Number, value.Number);
        writer.WriteNumber(CardStatus, value.CardStatus);
        writer.WriteNumber(CardColor, value.CardColor);
        writer.WriteBoolean(IsDraggable, value.IsDraggable);
        writer.WriteNumber(IndexZ, value.IndexZ);
        writer.WriteNumber(SiblingIndex, value.SiblingIndex);
        writer.WriteNumber(Deck, value.Deck);
        // PositionConverter writes only the value, so the property name has to go out first.
        writer.WritePropertyName(Position);
        PositionConverter.Write(writer, value.Position, options);
        writer.WriteEndObject();
    }

    public override CardRecord Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("a card record is not an object");
        }
        var record = new CardRecord();
        var found = 0;
        // The loop stops at the first token that is not a property name; the check after it
        // decides whether that was the proper end of the object.
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            // The name must be matched before the next Read, which moves the reader on to the
            // value.
            var member = Member(ref reader);
            reader.Read();
            switch (member)
            {
                case 0:
                    record.CardType = Int(ref reader);
                    break;
                case 1:
                    record.CardNumber = Int(ref reader);
                    break;
                case 2:
                    record.Number = Int(ref reader);
                    break;
                case 3:
                    record.CardStatus = Int(ref reader);
                    break;
                case 4:
                    record.CardColor = Int(ref reader);
                    break;
                case 5:
                    record.IsDraggable = reader.TokenType switch
                    {
                        JsonTokenType.True => true,
                        JsonTokenType.False => false,
                        _ => throw new JsonException("IsDraggable is not true or false"),
                    };
                    break;
                case 6:
                    record.IndexZ = Int(ref reader);
                    break;
                case 7:
                    record.SiblingIndex = Int(ref reader);
                    break;
                case 8:
                    record.Deck = Int(ref reader);
                    break;
                case 9:
                    record.Position = PositionConverter.Read(ref reader, typeof(System.Numerics.Vector3), options);
                    break;
                default:
                    // Skip passes over a whole nested object or array, leaving the reader ready
                    // for the next name. The continue keeps -1 away from the shift below, where 1
                    // << -1 would set the sign bit and make a good record fail the mask check.
                    reader.Skip();
                    continue;
            }
            // A member given twice sets the same bit again, so the later value wins and cannot
            // stand in for a missing one.
            found |= 1 << member;
        }
        // Without Deck (index 8), for example, found is 1023 - 256 = 767 and the record is
        // refused, rather than loaded with a default pile of 0.
        if (reader.TokenType != JsonTokenType.EndObject || found != ALL)
        {
            throw new JsonException("a card record lacks a member");
        }
        return record;
    }

    /// <summary>Which member the property name names (0..9 in record order), or -1 for another.</summary>
    private static int Member(ref Utf8JsonReader reader)
    {
        // The comparison is exact, including upper and lower case, so "deck" is an unknown member
        // and gets skipped.
        for (var i = 0; i < Members.Length; i++)
        {
            if (reader.ValueTextEquals(Members[i].EncodedUtf8Bytes))
            {
                return i;
            }
        }
        return -1;
    }

    private static int Int(ref Utf8JsonReader reader)
    {
        // The token type is tested first because TryGetInt32 throws on a token that is not a
        // number. On a number it returns false for a fraction such as 2.5 or a value beyond int
        // such as 3000000000.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value))
        {
            throw new JsonException("a card record holds a member that is not a whole number");
        }
        return value;
    }
}
