using System.Globalization;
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
}
