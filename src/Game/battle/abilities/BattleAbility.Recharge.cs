namespace Lumora.Battle;

// The spirit-command recharge (131) and the conquer-war stock and penalty values (172).
public sealed partial class BattleAbility
{
    /// <summary>
    /// Asked at each spirit-command use: the seconds until the command comes back, or −1 for none. Each record of
    /// condition 131 counts the use; while its count is still below conditionInt it gives its skillTime (a later
    /// record overwrites an earlier one), so a record of n recharges after the first n − 1 uses.
    /// </summary>
    public float GetMindFrequencyTime()
    {
        var time = -1f;
        if (!indexList.Contains(131)) return time;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (ap.conditionID != 131) continue;
            ap.counter++;
            if (ap.counter < ap.conditionInt) time = ap.skillTime;
        }
        return time;
    }

    /// <summary>The operation-point stock of the records naming the running event; 0 outside events.</summary>
    public int GetOperationPStock() => SumConquerWar(static ap => ap.operationPStock);

    /// <summary>The penalty cancels of the records naming the running event; 0 outside events.</summary>
    public int GetOperationAntiPenalty() => SumConquerWar(static ap => ap.anti_penalty_num);

    private int SumConquerWar(Func<AbilityParam, int> value)
    {
        var eventId = BattleDataManager.event_id;
        if (eventId == 0) return 0;
        var sum = 0;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (ap.conditionID != 172 || ap.conditionInt != eventId) continue;
            var v = value(ap);
            if (v > 0) sum += v;
        }
        return sum;
    }
}
