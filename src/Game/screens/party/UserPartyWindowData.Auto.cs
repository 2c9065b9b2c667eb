using Lumora.Api;
using Lumora.Data;

namespace Lumora.Screens.Party;

// The automatic team: the strongest units that fit the cost limit with no robot or pilot twice, the supports the
// party last had (else the best unused ones) and the best ship that still fits after the units.
public sealed partial class UserPartyWindowData
{
    /// <summary>
    /// Fills the shown party from all the player's cards; the card list is fetched on the first press only.
    /// <paramref name="on_finish"/> runs also after a failed fetch, so the window's buttons come back.
    /// </summary>
    public void SetAutoFormation(Action? on_finish)
    {
        if (m_user_card_list is not null)
        {
            BuildAutoFormation(on_finish);
            return;
        }
        var sent = UserInfo.Inst.UpdateCardList(ok =>
        {
            if (ok) m_user_card_list = UserInfo.Inst.CardList;
            if (ok) BuildAutoFormation(on_finish);
            else on_finish?.Invoke();
        });
        if (!sent) on_finish?.Invoke();
    }

    private void BuildAutoFormation(Action? on_finish)
    {
        if (m_user_card_list is { } cards) PlaceAutoFormation(cards, UserInfo.Inst.MaxCost);
        DrawCurrentParty(false);
        on_finish?.Invoke();
    }

    /// <summary>The building pass itself, over <paramref name="cards"/> and the cost limit <paramref name="maxCost"/>.</summary>
    public void PlaceAutoFormation(IReadOnlyList<SSvCard?> cards, int maxCost)
    {
        var budget = maxCost;
        var units = new List<Ranked>();
        var supports = new List<Ranked>();
        var ships = new List<Ranked>();
        foreach (var c in cards)
        {
            if (c is null || c.bid <= 0) continue;
            var r = new Ranked(c);
            if (c.type == GameDef.CARD_TYPE_UNIT && r.Cost <= budget) units.Add(r);
            else if (c.type == GameDef.CARD_TYPE_SUPPORT) supports.Add(r);
            else if (c.type == GameDef.CARD_TYPE_CAPTAIN && r.Cost <= budget) ships.Add(r);
        }
        // the cheapest ship's cost is kept back, so a ship still fits after the units
        var reserve = ships.Count > 0 ? ships.Min(s => s.Cost) : 0;
        budget -= reserve;
        MergeSort(units, UnitOrder);

        var placed = 0;
        for (var col = 0; col < UnitMax; col++)
        {
            units.RemoveAll(u => u.Cost > budget);
            if (units.Count == 0) break;
            var chosen = units[0];
            units.RemoveAt(0);
            SetCurrentFocusPartyUnit(chosen.Card, col, false);
            budget -= chosen.Cost;
            placed++;
            if (chosen.Base is not { } b || units.Count == 0) continue;
            var pilots = Pilots(b).ToHashSet();
            for (var i = units.Count - 1; i >= 0; i--)
            {
                if (units[i].Base is not { } o) continue;
                if ((!string.IsNullOrEmpty(b.m_code) && b.m_code == o.m_code) || Pilots(o).Any(pilots.Contains)) units.RemoveAt(i);
            }
        }
        for (var col = placed; col < UnitMax; col++) SetCurrentFocusPartyUnit(null, col, false);

        MergeSort(supports, SupportOrder);
        if (placed > 0)
        {
            var used = new bool[supports.Count];
            void Mark(long uid)
            {
                var i = supports.FindIndex(s => s.Card.uniq_id == uid);
                while (i >= 0 && used[i]) i = supports.FindIndex(i + 1, s => s.Card.uniq_id == uid);
                if (i >= 0) used[i] = true;
            }
            var memo = m_memo_current_party.support;
            for (var col = 0; col < UnitMax; col++)
            {
                var kept = col < placed && memo is not null ? memo[col] : null;
                if (kept is { uniq_id: >= 0 })
                {
                    SetCurrentFocusPartySupport(kept, col, false);
                    Mark(kept.uniq_id);
                }
                else SetCurrentFocusPartySupport(null, col, false);
            }
            for (var col = 0; col < placed; col++)
            {
                if (memo?[col] is not null) continue;
                var i = Array.IndexOf(used, false);
                if (i < 0 || supports[i].Card.uniq_id < 0) continue;
                SetCurrentFocusPartySupport(supports[i].Card, col, false);
                used[i] = true;
            }
        }

        budget += reserve;
        ships.RemoveAll(s => s.Cost > budget);
        MergeSort(ships, ShipOrder);
        SetCurrentFocusPartyShip(ships.Count > 0 ? ships[0].Card : null, false);
    }

    private static IEnumerable<string> Pilots(SSvUnitBaseData b) =>
        new[] { b.p_code1, b.p_code2, b.p_code3, b.p_code4, b.p_code5 }.Where(p => !string.IsNullOrEmpty(p))!;

    // a card with the master values the orders read, looked up once
    private sealed class Ranked(SSvCard card)
    {
        public readonly SSvCard Card = card;
        public readonly SSvUnitBaseData? Base = card.type == GameDef.CARD_TYPE_UNIT ? DataContext.GetUnitBaseData(card.bid) : null;
        public readonly int Cost = StructDefExtentions.GetCost(card);
        public readonly int Rarity = StructDefExtentions.GetRarity(card);
        public readonly int RaritySort = StructDefExtentions.GetRaritySort(card);
    }

    private static int S(long v) => Math.Sign(v);

    // larger first; the sign terms weigh more together than one point of total, as the game's own order does
    private static int UnitOrder(Ranked x, Ranked y) => unchecked(100 * (y.Card.total - x.Card.total) + 64 * S(y.RaritySort - x.RaritySort)
        + 32 * S(y.Card.lv - x.Card.lv) + 16 * S(y.Card.hp - x.Card.hp) + 8 * S(y.Card.atk - x.Card.atk) + 4 * S(y.Card.def - x.Card.def)
        + 2 * S(y.Card.agi - x.Card.agi) + S(y.Card.uniq_id - x.Card.uniq_id));

    private static int SupportOrder(Ranked x, Ranked y) => 10 * (y.Rarity - x.Rarity) + S(y.Card.uniq_id - x.Card.uniq_id);

    private static int ShipOrder(Ranked x, Ranked y) =>
        10 * (y.Rarity - x.Rarity) + 4 * S(y.Card.hp - x.Card.hp) + 2 * S(y.Card.rec - x.Card.rec) + S(y.Card.uniq_id - x.Card.uniq_id);

    // a merge sort stays in bounds and ends even with the unit order, which is not transitive for close totals
    private static void MergeSort(List<Ranked> list, Comparison<Ranked> cmp)
    {
        if (list.Count < 2) return;
        var a = list.ToArray();
        var tmp = new Ranked[a.Length];
        for (var width = 1; width < a.Length; width *= 2)
        {
            for (var lo = 0; lo < a.Length; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, a.Length), hi = Math.Min(lo + 2 * width, a.Length), i = lo, j = mid, k = lo;
                while (i < mid && j < hi) tmp[k++] = cmp(a[j], a[i]) < 0 ? a[j++] : a[i++];
                while (i < mid) tmp[k++] = a[i++];
                while (j < hi) tmp[k++] = a[j++];
            }
            (a, tmp) = (tmp, a);
        }
        list.Clear();
        list.AddRange(a);
    }
}
