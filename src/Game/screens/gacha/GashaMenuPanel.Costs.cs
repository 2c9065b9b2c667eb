using Lumora.Api;
using Lumora.Data;

namespace Lumora.Screens.Gacha;

/// <summary>The cost rules of a lottery and the player's local draw counters.</summary>
public partial class GashaMenuPanel
{
    public const int CostFree = 1, CostItem = 2, CostCp = 3, CostPaidCp = 5, MultiDraw = 4;

    /// <summary>The price of one draw: the discount price while discounted draws are left.</summary>
    public static int PriceOf(SSvGachaList gasha) => gasha.g1_dis_cnt >= 1 ? gasha.g1_dis_pt : gasha.g1_num;

    /// <summary>How many draws the player's holdings pay for now; 1 when a draw costs nothing.</summary>
    public static int GetDrawableCount(SSvGachaList? gasha) => gasha is null ? 0 : DrawableAt(gasha, PriceOf(gasha));

    private static int DrawableAt(SSvGachaList gasha, int price)
    {
        if (price < 1) return 1;
        return Holding(gasha) is { } held ? held / price : 0;
    }

    /// <summary>What pays for the lottery: its items (both), the paid currency, or all currency; null for no known kind.</summary>
    public static int? Holding(SSvGachaList gasha)
    {
        var user = UserInfo.Inst;
        return gasha.g1_type switch
        {
            CostItem => user.GetItemCount(gasha.g1_id) + (gasha.g2_id > 0 ? user.GetItemCount(gasha.g2_id) : 0),
            CostPaidCp => user.CpAccounting,
            CostCp => user.Cp,
            _ => null,
        };
    }

    /// <summary>
    /// The cost and cards of one press. A multi draw draws as often as the holding pays, from 2 up to its cap
    /// (<c>g2_num</c>, lowered to <c>bonus_remain</c> when that is set), else the cap; its cost always counts the
    /// full price, and so does the count it is worked out from (the discount price could pass the holding).
    /// </summary>
    public static void GetConsumeNum(SSvGachaList? gasha, ref int consume_num, ref int get_card)
    {
        if (gasha is null) return;
        consume_num = PriceOf(gasha);
        get_card = gasha.card_num;
        if (gasha.g2_type != MultiDraw) return;
        var n = DrawableAt(gasha, gasha.g1_num);
        var cap = gasha.g2_num;
        if (gasha.bonus_remain != 0 && gasha.bonus_remain < cap) cap = gasha.bonus_remain;
        get_card = n >= 2 && n <= cap ? n : cap;
        consume_num = get_card * gasha.g1_num;
    }

    /// <summary>Draws the player has made of a lottery; 0 without a counter.</summary>
    public int GetDrawCount(int gasha_id)
    {
        if (m_draw_cnt is null) return 0;
        foreach (var c in m_draw_cnt)
            if (c is not null && c.id == gasha_id) return c.cnt;
        return 0;
    }

    /// <summary>Adds to a lottery's counter, which never goes below 0.</summary>
    public void AddDrawCount(int gasha_id, int cnt_plus)
    {
        if (gasha_id <= 0) return;
        m_draw_cnt ??= new List<SSvGachaCntList>();
        foreach (var c in m_draw_cnt)
        {
            if (c is null || c.id != gasha_id) continue;
            c.cnt = Math.Max(0, c.cnt + cnt_plus);
            return;
        }
        m_draw_cnt.Add(new SSvGachaCntList { id = gasha_id, cnt = Math.Max(0, cnt_plus) });
    }

    /// <summary>
    /// Whether the lists, once received, offer no draw of the lottery: it is not listed (a spent one is left out) or
    /// its limit is reached. False before the first list.
    /// </summary>
    public bool OffersNoDraw(int gasha_id)
    {
        if (!m_had_top) return false;
        foreach (var tab in BuildOrder)
            foreach (var group in ListOf(tab) ?? [])
                foreach (var g in group.gasha_contents)
                    if (g is not null && g.id == gasha_id) return !HasDrawsLeft(g);
        return true;
    }

    /// <summary>Draws left of a lottery with a limit; true for one without.</summary>
    public bool HasDrawsLeft(SSvGachaList gasha) => gasha.limit_cnt < 1 || gasha.limit_cnt - GetDrawCount(gasha.id) > 0;
}
