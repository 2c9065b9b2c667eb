using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumora.Server;

public sealed partial class PlayerState
{
    /// <summary>
    /// The card of a unique id, or null. A card read from its row is known by the row's key (its unique id's text), so
    /// the cards passed over stay unread: reading one field of a card read from text builds all of its fields.
    /// </summary>
    public JsonObject? CardOf(long uid)
    {
        Span<char> id = stackalloc char[20];
        uid.TryFormat(id, out var length, default, CultureInfo.InvariantCulture);
        id = id[..length];
        foreach (var card in Cards)
            if (RowKeyOf(card) is { } key ? key.AsSpan().SequenceEqual(id) : (long?)card["uniq_id"] == uid)
                return card;
        return null;
    }

    /// <summary>
    /// The text a card was read from while no field of it has been read or set (so it is that text still), or null. A
    /// field looked up here leaves the card's other fields unbuilt, where reading one through the node builds the
    /// dictionary and a node for every field. A card whose field names repeat, or are written with escapes, gives
    /// null: the node's way refuses a repeated name when it builds the fields, and so the call does as before.
    /// </summary>
    internal static JsonElement? UnbuiltText(JsonObject card)
    {
        if (TextOf(card) is not { ValueKind: JsonValueKind.Object } text) return null;
        Span<int> names = stackalloc int[64];
        var count = 0;
        foreach (var field in text.EnumerateObject())
        {
            var name = JsonMarshal.GetRawUtf8PropertyName(field);
            if (count == names.Length || name.Contains((byte)'\\')) return null;
            var hash = new HashCode();
            hash.AddBytes(name);
            var h = hash.ToHashCode();
            // a repeat, or two names of one hash (rare), goes the node's way
            if (names[..count].Contains(h)) return null;
            names[count++] = h;
        }
        return text;
    }

    // the node's own record of the text it was parsed from, dropped once its fields are built
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_jsonElement")]
    private static extern ref JsonElement? TextOf(JsonObject card);
}
