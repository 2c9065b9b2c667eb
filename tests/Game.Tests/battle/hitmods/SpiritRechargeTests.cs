/*
 * Checks the spirit-command recharge time, which uses up its records as it is queried, and the
 * conquer-war values, which sum the records belonging to the event id in the static battle data.
 * Engine builds a bare ability engine from the given records, so no scene unit is needed.
 */
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>The spirit-command recharge and the conquer-war values of the ability engine.</summary>
[Collection("Statics")]
public class SpiritRechargeTests
{
    private static BattleAbility Engine(params AbilityParam[] records)
    {
        var e = new BattleAbility();
        e.init(new BattleParam { hp = 100, hpMax = 100 });
        foreach (var ap in records)
        {
            e.abilityList.Add(ap);
            // Several records may share a condition, but the index names it once.
            if (!e.indexList.Contains(ap.conditionID)) e.indexList.Add(ap.conditionID);
        }
        return e;
    }

    [Fact]
    public void A_recharge_of_three_comes_after_the_first_and_second_use_only()
    {
        var e = Engine(new AbilityParam { conditionID = 131, conditionInt = 3, skillTime = 20f });
        // Each query counts as a use, so the calls must stay in sequence. A conditionInt of 3
        // yields the time for 3 − 1 = 2 uses; after that, or without a record, the answer is −1.
        Assert.Equal([20f, 20f, -1f, -1f], new[] { e.GetMindFrequencyTime(), e.GetMindFrequencyTime(), e.GetMindFrequencyTime(), e.GetMindFrequencyTime() });
        Assert.Equal(-1f, Engine().GetMindFrequencyTime());
    }

    [Fact]
    public void The_later_recharge_record_that_still_counts_wins()
    {
        var e = Engine(new AbilityParam { conditionID = 131, conditionInt = 5, skillTime = 10f },
            new AbilityParam { conditionID = 131, conditionInt = 2, skillTime = 30f });
        Assert.Equal(30f, e.GetMindFrequencyTime());
        Assert.Equal(10f, e.GetMindFrequencyTime()); // the second record is spent after one use
    }

    [Fact]
    public void Conquer_war_values_sum_the_records_of_the_running_event()
    {
        World.Reset();
        var e = Engine(new AbilityParam { conditionID = 172, conditionInt = 7, operationPStock = 2, anti_penalty_num = 1 },
            new AbilityParam { conditionID = 172, conditionInt = 7, operationPStock = 3, anti_penalty_num = -4 },
            new AbilityParam { conditionID = 172, conditionInt = 8, operationPStock = 50, anti_penalty_num = 50 });
        try
        {
            BattleDataManager.event_id = 7;
            // Stock is 2 + 3 = 5. The −4 is not counted, so the penalty value is 1 and not −3, and
            // the record for event 8 stays out.
            Assert.Equal((5, 1), (e.GetOperationPStock(), e.GetOperationAntiPenalty()));
            // No record carries event 0, so both sums are 0.
            BattleDataManager.event_id = 0;
            Assert.Equal((0, 0), (e.GetOperationPStock(), e.GetOperationAntiPenalty()));
        }
        finally { BattleDataManager.event_id = 0; }
    }
}
