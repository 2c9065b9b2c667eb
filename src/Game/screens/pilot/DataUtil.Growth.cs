using Lumora.Api;
using Lumora.Data;

namespace Lumora.Screens.Pilot;

// What a pilot-rank or pilot-ability step costs, whether the player can pay it, and the local bookkeeping after a
// growth request succeeded (the answers carry no balances).
public static partial class DataUtil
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
        if (type == GrowthType.PilotRank && rank > 5) return false;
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
}
