using Lumora.Data;
using Lumora.Net;

namespace Lumora.Api;

// What the card detail and the lock buttons take from their answers.
public partial class GameUserCardDetailResponse
{
    /// <summary>The record that holds the card by <c>type</c>: unit, ship, support or reinforcement card; null for any other type.</summary>
    public object? CardRecord => type switch
    {
        GameDef.CARD_TYPE_UNIT => unit,
        GameDef.CARD_TYPE_CAPTAIN => cap,
        GameDef.CARD_TYPE_SUPPORT => sup,
        GameDef.CARD_TYPE_REINFORCE => rein,
        _ => null,
    };

    /// <summary>
    /// The unit's story episodes as two parallel lists: each (d, c) pair whose story id is above 0, in episode order.
    /// Both null when no episode has a story.
    /// </summary>
    public (int[]? Stories, int[]? States) UnitQuests()
    {
        var stories = new List<int>(3);
        var states = new List<int>(3);
        foreach (var (d, c) in new[] { (d1, c1), (d2, c2), (d3, c3) })
        {
            if (d <= 0) continue;
            stories.Add(d);
            states.Add(c);
        }
        return stories.Count == 0 ? (null, null) : (stories.ToArray(), states.ToArray());
    }
}

public partial class GameUserCardLockResponse
{
    /// <summary>
    /// Writes the new lock state into the owned card that was asked for. Only a successful answer with a known state
    /// (off, on, favourite) is applied; the answer's own id is not trusted to pick the card.
    /// </summary>
    public bool ApplyTo(IEnumerable<SSvCard?>? cards, long askedUniqId) =>
        CardLock.Apply(this, is_lock, cards?.FirstOrDefault(c => c is not null && c.uniq_id == askedUniqId), (c, state) => c.is_lock = state);
}

public partial class GameUserPilotChipLockResponse
{
    /// <summary>The same for an owned pilot chip, matched by its <c>u_id</c>.</summary>
    public bool ApplyTo(IEnumerable<SSvInventoryPilotChip?>? chips, long askedUniqId) =>
        CardLock.Apply(this, is_lock, chips?.FirstOrDefault(c => c is not null && c.u_id == askedUniqId), (c, state) => c.is_lock = state);
}

/// <summary>The lock states a card or pilot chip can have; favourite counts as locked.</summary>
public static class CardLock
{
    public static bool IsKnownState(int state) => state is GameDef.CARD_LOCK_OFF or GameDef.CARD_LOCK_ON or GameDef.CARD_LOCK_FAVORITE;

    public static bool IsLocked(int state) => state is GameDef.CARD_LOCK_ON or GameDef.CARD_LOCK_FAVORITE;

    internal static bool Apply<T>(ServerWebResponse answer, int state, T? owned, Action<T, byte> write) where T : class
    {
        if (!answer.IsSuccess() || !IsKnownState(state) || owned is null) return false;
        write(owned, (byte)state);
        return true;
    }
}

public partial class GamePilotChipGetPriceFlgResponse
{
    /// <summary>Only exactly 1 puts the pack price in force; any other value keeps the normal price.</summary>
    public bool IsPackPrice => is_ppack_price == 1;
}
