using Lumora.Api;
using Lumora.Net;

namespace Lumora.Data;

/// <summary>What the card detail and the lock buttons take from their answers by the card codes, as the answers' own members.</summary>
public static class CardAnswers
{
    extension(GameUserCardDetailResponse answer)
    {
        /// <summary>The record that holds the card by <c>type</c>: unit, ship, support or reinforcement card; null for any other type.</summary>
        public object? CardRecord => answer.type switch
        {
            GameDef.CARD_TYPE_UNIT => answer.unit,
            GameDef.CARD_TYPE_CAPTAIN => answer.cap,
            GameDef.CARD_TYPE_SUPPORT => answer.sup,
            GameDef.CARD_TYPE_REINFORCE => answer.rein,
            _ => null,
        };
    }

    extension(GameUserCardLockResponse answer)
    {
        /// <summary>
        /// Writes the new lock state into the owned card that was asked for. Only a successful answer with a known state
        /// (off, on, favourite) is applied; the answer's own id is not trusted to pick the card.
        /// </summary>
        public bool ApplyTo(IEnumerable<SSvCard?>? cards, long askedUniqId) =>
            CardLock.Apply(answer, answer.is_lock, cards?.FirstOrDefault(c => c is not null && c.uniq_id == askedUniqId), (c, state) => c.is_lock = state);
    }

    extension(GameUserPilotChipLockResponse answer)
    {
        /// <summary>The same for an owned pilot chip, matched by its <c>u_id</c>.</summary>
        public bool ApplyTo(IEnumerable<SSvInventoryPilotChip?>? chips, long askedUniqId) =>
            CardLock.Apply(answer, answer.is_lock, chips?.FirstOrDefault(c => c is not null && c.u_id == askedUniqId), (c, state) => c.is_lock = state);
    }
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
