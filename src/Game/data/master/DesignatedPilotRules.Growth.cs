using Lumora.Api;

namespace Lumora.Data;

// What a pilot-rank or pilot-ability step costs, whether the player can pay it, and the local bookkeeping after a
// growth request succeeded (the answers carry no balances).
public static partial class DesignatedPilotRules
{
    public enum GrowthType { PAbility = 0, PilotRank = 1 }

    /// <summary>True when the unit's versus parameter row names a personal bonus.</summary>
    public static bool IsDesignated(int unitBaseId) => DataContext.GetArenaUnitParam(unitBaseId) is { personalize_bonus_id: not 0 };

    /// <summary>The growth id of the step to <paramref name="rank"/>; 0 when there is no such step.</summary>
    public static int GetGrowthId(GrowthType type, int id, int rank) => type switch
    {
        GrowthType.PilotRank => DataContext.GetPilotChipRankGrouthId(id, rank),
        GrowthType.PAbility => DataContext.GetSkillUnitArenaPilotBaseData(id, Math.Max(1, rank))?.growth_id ?? 0,
        _ => 0,
    };

    private static SSvPilotChipGrowthBaseData? Step(GrowthType type, int id, int rank)
    {
        var growth = GetGrowthId(type, id, rank);
        return growth == 0 ? null : DataContext.GetPilotChipGrowthBaseData(growth);
    }

    private static IEnumerable<(int Id, int Num)> Items(SSvPilotChipGrowthBaseData row, bool discount)
    {
        yield return (row.item_id1, discount ? row.item_ppack_num1 : row.item_num1);
        yield return (row.item_id2, discount ? row.item_ppack_num2 : row.item_num2);
        yield return (row.item_id3, discount ? row.item_ppack_num3 : row.item_num3);
    }

    /// <summary>The player owns the items of the step to <paramref name="rank"/>; never for a pilot rank above 5.</summary>
    public static bool IsEnoughNeedItem(GrowthType type, int id, int rank, bool isDiscount)
    {
        if (type == GrowthType.PilotRank && rank > RANK_MAX) return false;
        if (Step(type, id, rank) is not { } row) return false;
        foreach (var (item, num) in Items(row, isDiscount))
            if (UserInfo.Inst.GetItemCount(item) < num) return false;
        return true;
    }

    /// <summary>Item id to total amount over the steps after <paramref name="rank"/> up to <paramref name="targetRank"/>, in order of first appearance.</summary>
    public static List<KeyValuePair<int, int>> GetRankUpItemAll(GrowthType type, int id, int rank, int targetRank, bool isDiscount)
    {
        var all = new List<KeyValuePair<int, int>>();
        for (var r = rank + 1; r <= targetRank; r++)
        {
            if (Step(type, id, r) is not { } row) break;
            foreach (var (item, num) in Items(row, isDiscount))
            {
                if (num <= 0) continue;
                var at = all.FindIndex(e => e.Key == item);
                if (at < 0) all.Add(new(item, num));
                else all[at] = new(item, all[at].Value + num);
            }
        }
        return all;
    }

    /// <summary>[paid-only total, free-first total] over the same steps; a step without a currency price makes both 0.</summary>
    public static int[] GetNeedCPAll(GrowthType type, int id, int rank, int targetRank)
    {
        var totals = new int[2];
        for (var r = rank + 1; r <= targetRank; r++)
        {
            if (Step(type, id, r) is not { } row) break;
            if (row.cp_free + row.cp_buy == 0) return [0, 0];
            totals[0] += row.cp_buy;
            totals[1] += row.cp_free;
        }
        return totals;
    }

    public static void ConsumeNeedItemLocalNum(GrowthType type, int id, int befRank, int newRank, bool isDiscount)
    {
        foreach (var (item, num) in GetRankUpItemAll(type, id, befRank, newRank, isDiscount)) UserInfo.Inst.AddItemCount(item, -num);
    }

    public static void ConsumeNeedCPLocalNum(GrowthType type, int id, int befRank, int newRank)
    {
        var totals = GetNeedCPAll(type, id, befRank, newRank);
        ConsumeNeedCPLocalNum(totals[0], totals[1]);
    }

    /// <summary>A paid-only price comes off the paid balance; a free price comes off the free balance first.</summary>
    public static void ConsumeNeedCPLocalNum(int cpBuy, int cpFree)
    {
        var user = UserInfo.Inst;
        if (cpBuy > 0)
        {
            user.CpAccounting -= cpBuy;
            return;
        }
        if (cpFree <= 0) return;
        if (user.CPFree >= cpFree) user.CPFree -= cpFree;
        else
        {
            user.CpAccounting = user.CpAccounting + user.CPFree - cpFree;
            user.CPFree = 0;
        }
    }

    /// <summary>The slot cost of an ability at a level (level 0 read as 1); 0 without its row.</summary>
    public static int GetAbilityCost(int skillId, int skillRank) => DataContext.GetSkillUnitArenaPilotBaseData(skillId, Math.Max(1, skillRank))?.cost ?? 0;

    /// <summary>The highest level whose step has a growth row (0 when learning has none).</summary>
    public static int GetAbilityMaxRank(GrowthType type, int id)
    {
        var r = 1;
        while (r <= 100 && Step(type, id, r) is not null) r++;
        return r - 1;
    }

    public static bool IsMaxLv(GrowthType type, int id, int rank) => rank != 0 && GetGrowthId(type, id, rank) == 0;

    /// <summary>The player owns the amount of one item that the step asks; true when the step does not ask it.</summary>
    public static bool IsEnoughNeedTgtItem(GrowthType type, int tgtItemId, int id, int rank, bool isDiscount)
    {
        if (type == GrowthType.PilotRank && rank > RANK_MAX) return false;
        if (Step(type, id, rank) is not { } row) return false;
        foreach (var (item, num) in Items(row, isDiscount))
            if (item == tgtItemId && UserInfo.Inst.GetItemCount(item) < num) return false;
        return true;
    }

    /// <summary>The player can pay the step's currency price: paid-only from the paid balance, else free first.</summary>
    public static bool IsEnoughNeedCP(GrowthType type, int id, int rank)
    {
        if (type == GrowthType.PilotRank && rank > RANK_MAX) return false;
        if (Step(type, id, rank) is not { } row) return false;
        return IsEnoughNeedCPAll(row.cp_buy, row.cp_free);
    }

    public static bool IsEnoughNeedItemAll(IEnumerable<KeyValuePair<int, int>> allItems)
    {
        foreach (var (item, num) in allItems)
            if (UserInfo.Inst.GetItemCount(item) < num) return false;
        return true;
    }

    public static bool IsEnoughNeedCPAll(int needCpBuy, int needCpFree)
    {
        var user = UserInfo.Inst;
        if (needCpBuy >= 1) return user.CpAccounting >= needCpBuy;
        if (needCpFree <= 0) return true;
        return (long)user.CPFree + user.CpAccounting >= needCpFree;
    }

    /// <summary>Takes the items of one step off the local counters.</summary>
    public static void ConsumeNeedItemLocalNum(GrowthType type, int id, int rank, bool isDiscount)
    {
        if (Step(type, id, rank) is not { } row) return;
        foreach (var ((item, num), normal) in Items(row, isDiscount).Zip(Items(row, false)))
            if (normal.Num > 0) UserInfo.Inst.AddItemCount(item, -num);
    }

    /// <summary>Takes the currency price of one step off the local balances.</summary>
    public static void ConsumeNeedCPLocalNum(GrowthType type, int id, int rank)
    {
        if (Step(type, id, rank) is { } row) ConsumeNeedCPLocalNum(row.cp_buy, row.cp_free);
    }
}
