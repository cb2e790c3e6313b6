/*
 * Pulls the few fields a simulated player needs out of one table push, in a single forward pass
 * over its JSON. Read encodes the text into a pooled buffer and sends one reader down through
 * Root, Packet, Chairs, Player and Cards, which gather results in a shared State that becomes the
 * Push. The reader is passed by ref, and its position is the contract between the methods: an
 * object method starts on the opening brace and returns on the matching closing one. A helper that
 * stops anywhere else would make its caller misread what follows.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Zelvaro.LoadGen;

/// <summary>What a client needs of one table push: whose turn, whose move it answers, the card it picked.</summary>
internal readonly record struct Push(string EventType, bool HasPacket, bool Turn, bool CurrentEventPlayer, bool DiscardedByMe, bool PickedByMe, int PickedIndex);

/// <summary>
/// Reads those fields straight from the push's UTF-8 with a forward reader, skipping everything else: thousands of
/// clients in one process each parsing every push into a document would make the generator's own collector part of
/// every answer time it measures.
/// </summary>
internal static class PushReader
{
    /// <summary>
    /// Kind returns entries of this array by the index found in the UTF-8 array below. It must stay
    /// declared first, because static fields are initialized in textual order.
    /// </summary>
    private static readonly string[] KnownKinds = ["CARD_PICKED", "FINISH_PLAYER_TURN", "GET_OPEN_CARDS", "TAKE_SEAT"];
    private static readonly byte[][] KnownKindsUtf8 = [.. KnownKinds.Select(Encoding.UTF8.GetBytes)];

    /// <param name="me">The client's own id (its access token) as UTF-8.</param>
    public static Push Read(string text, ReadOnlySpan<byte> me)
    {
        // Sized for the worst case, so encoding can't run out of room: 100 characters rent at
        // least 303 bytes.
        var buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        try
        {
            var length = Encoding.UTF8.GetBytes(text, buffer);
            // A rented array can be longer than asked for and hold old bytes, so the reader is
            // confined to the part just written.
            var reader = new Utf8JsonReader(buffer.AsSpan(0, length));
            // The index starts at -1 because 0 would pass for a real card. If the root is not an
            // object, these defaults are returned and HasPacket is false; malformed JSON throws a
            // JsonException.
            var push = new State { EventType = "", PickedIndex = -1 };
            if (reader.Read() && reader.TokenType == JsonTokenType.StartObject)
            {
                Root(ref reader, me, ref push);
            }

            return new Push(push.EventType ?? "", push.HasPacket, push.Turn, push.Current, push.DiscardedByMe, push.PickedByMe, push.PickedIndex);
        }
        finally
        {
            // Returning the buffer is possible because the Push holds strings and plain values and
            // nothing that points into it.
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static void Root(ref Utf8JsonReader reader, ReadOnlySpan<byte> me, ref State push)
    {
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("eventType"u8))
            {
                reader.Read();
                push.EventType = Kind(ref reader);
            }
            else if (reader.ValueTextEquals("responsePacket"u8) && Value(ref reader) == JsonTokenType.StartObject)
            {
                // Set only when the packet is an object. For a null, Value has already moved onto
                // it, the last branch's Skip does nothing there, and LoadClient treats the push as
                // a refusal.
                push.HasPacket = true;
                Packet(ref reader, me, ref push);
            }
            else
            {
                SkipValue(ref reader);
            }
        }
    }

    private static void Packet(ref Utf8JsonReader reader, ReadOnlySpan<byte> me, ref State push)
    {
        while (NextProperty(ref reader))
        {
            // Value moves the reader off the name and onto the value, so the name test has to come
            // first in each of these conditions.
            if (reader.ValueTextEquals("tableChairList"u8) && Value(ref reader) == JsonTokenType.StartObject)
            {
                while (NextProperty(ref reader))
                {
                    if (reader.ValueTextEquals("chairs"u8) && Value(ref reader) == JsonTokenType.StartArray)
                    {
                        Chairs(ref reader, me, ref push);
                    }
                    else
                    {
                        SkipValue(ref reader);
                    }
                }
            }
            else if (reader.ValueTextEquals("liveGame"u8) && Value(ref reader) == JsonTokenType.StartObject)
            {
                while (NextProperty(ref reader))
                {
                    if (reader.ValueTextEquals("gameCards"u8) && Value(ref reader) == JsonTokenType.StartObject)
                    {
                        Cards(ref reader, me, ref push);
                    }
                    else
                    {
                        SkipValue(ref reader);
                    }
                }
            }
            else
            {
                SkipValue(ref reader);
            }
        }
    }

    private static void Chairs(ref Utf8JsonReader reader, ReadOnlySpan<byte> me, ref State push)
    {
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // An entry that is not an object, such as a null for an empty chair, is passed over;
            // Skip also steps over a nested array whole.
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                reader.Skip();
                continue;
            }

            while (NextProperty(ref reader))
            {
                if (reader.ValueTextEquals("player"u8) && Value(ref reader) == JsonTokenType.StartObject)
                {
                    Player(ref reader, me, ref push);
                }
                else
                {
                    SkipValue(ref reader);
                }
            }
        }
    }

    private static void Player(ref Utf8JsonReader reader, ReadOnlySpan<byte> me, ref State push)
    {
        // Kept in locals because the fields can come in any order: "turn" may be read before the
        // token that tells whose chair it is, so nothing is stored until the object ends.
        bool turn = false, current = false, mine = false;
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("turn"u8))
            {
                // Only a literal true counts; false and null both leave the flag false.
                turn = Value(ref reader) == JsonTokenType.True;
            }
            else if (reader.ValueTextEquals("isCurrentEventPlayer"u8))
            {
                current = Value(ref reader) == JsonTokenType.True;
            }
            else if (reader.ValueTextEquals("userDetails"u8) && Value(ref reader) == JsonTokenType.StartObject)
            {
                while (NextProperty(ref reader))
                {
                    if (reader.ValueTextEquals("access_token"u8) && Value(ref reader) == JsonTokenType.String)
                    {
                        // Compares the token with the JSON bytes directly, so no string is made
                        // for the other players' chairs.
                        mine = reader.ValueTextEquals(me);
                    }
                    else
                    {
                        SkipValue(ref reader);
                    }
                }
            }
            else
            {
                SkipValue(ref reader);
            }
        }

        // The first chair that holds this client counts, as a seat holds one player.
        if (mine && !push.SeatFound)
        {
            // Later chairs are still read through, as the reader must reach the end of the array,
            // but they can't overwrite this one. It matches the break in LoadClient's
            // ReadDocument.
            push.SeatFound = true;
            push.Turn = turn;
            push.Current = current;
        }
    }

    private static void Cards(ref Utf8JsonReader reader, ReadOnlySpan<byte> me, ref State push)
    {
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("discardedCard_By_User"u8) && Value(ref reader) == JsonTokenType.StartObject)
            {
                // For a discard only the owner matters, so the card's face and index are dropped.
                push.DiscardedByMe = UserCard(ref reader, me, out _, out _);
            }
            else if (reader.ValueTextEquals("pickedCard_By_User"u8) && Value(ref reader) == JsonTokenType.StartObject)
            {
                push.PickedByMe = UserCard(ref reader, me, out var shown, out var index);
                // An index without a suit is not used: index 5 with a suit gives 5, and without
                // one gives -1, which LoadClient takes as no card to discard.
                push.PickedIndex = shown ? index : -1;
            }
            else
            {
                SkipValue(ref reader);
            }
        }
    }

    /// <summary>Whether the card's record names this client; <paramref name="shown"/> when its face (a suit) is in it.</summary>
    private static bool UserCard(ref Utf8JsonReader reader, ReadOnlySpan<byte> me, out bool shown, out int index)
    {
        // Stays false when the record has no recordId, so a card without an owner is not taken for
        // this client's.
        var mine = false;
        shown = false;
        index = -1;
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("recordId"u8) && Value(ref reader) == JsonTokenType.String)
            {
                mine = reader.ValueTextEquals(me);
            }
            else if (reader.ValueTextEquals("cardModel"u8) && Value(ref reader) == JsonTokenType.StartObject)
            {
                while (NextProperty(ref reader))
                {
                    if (reader.ValueTextEquals("suit"u8))
                    {
                        // The property's presence is enough, whatever its value, just as
                        // TryGetProperty decides it in ReadDocument.
                        shown = true;
                        SkipValue(ref reader);
                    }
                    else if (reader.ValueTextEquals("index"u8) && Value(ref reader) == JsonTokenType.Number)
                    {
                        // Throws a FormatException for a fraction or a number outside the int
                        // range.
                        index = reader.GetInt32();
                    }
                    else
                    {
                        SkipValue(ref reader);
                    }
                }
            }
            else
            {
                SkipValue(ref reader);
            }
        }

        return mine;
    }

    /// <summary>Moves to the next property name of the object being read; false at its end.</summary>
    private static bool NextProperty(ref Utf8JsonReader reader) => reader.Read() && reader.TokenType == JsonTokenType.PropertyName;

    /// <summary>
    /// Moves from a property name to its value and reports the token type there. Once it has run,
    /// the name can no longer be tested.
    /// </summary>
    private static JsonTokenType Value(ref Utf8JsonReader reader)
    {
        reader.Read();
        return reader.TokenType;
    }

    private static void SkipValue(ref Utf8JsonReader reader)
    {
        // On a property name Skip steps over its whole value; on a value already read, over its children.
        reader.Skip();
    }

    /// <summary>
    /// Expects the reader on the value, not the name. A known kind comes back as the shared string
    /// from KnownKinds, so the usual pushes allocate nothing here; another kind gets a new string,
    /// and a value that isn't a string gives an empty one.
    /// </summary>
    private static string Kind(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            reader.Skip();
            return "";
        }

        for (var i = 0; i < KnownKindsUtf8.Length; i++)
        {
            if (reader.ValueTextEquals(KnownKindsUtf8[i]))
            {
                return KnownKinds[i];
            }
        }

        return reader.GetString() ?? "";
    }

    /// <summary>
    /// Mutable scratch for one Read, passed by ref so that the nested methods fill the same copy;
    /// passed by value, their writes would be lost.
    /// </summary>
    private struct State
    {
        public string EventType;
        public bool HasPacket;
        /// <summary>
        /// Used between chairs during the pass and not copied into the Push.
        /// </summary>
        public bool SeatFound;
        public bool Turn;
        public bool Current;
        public bool DiscardedByMe;
        public bool PickedByMe;
        public int PickedIndex;
    }
}
