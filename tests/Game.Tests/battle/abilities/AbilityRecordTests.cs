/*
 * Pins the shape and behaviour of AbilityParam, the record that holds one ability's condition,
 * amounts and run state. Reflection walks its public fields, so a new field is checked for its
 * default and for copying without a test of its own. The remaining tests cover the two resets, the
 * buff count and the table-driven maker. When a field is added, the count of 179 has to change,
 * and the field is expected to be copied unless it is listed in s_notCopied.
 */
using System.Reflection;
using Lumora.Tests.Core;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class AbilityRecordTests : FreshWorldTest
{
    /// <summary>
    /// isHandedOut is left out of the walk, so neither the default check nor the copy check says
    /// anything about it.
    /// </summary>
    private static readonly FieldInfo[] s_fields = typeof(AbilityParam).GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.Name != nameof(AbilityParam.isHandedOut)).ToArray();

    // The fields a copy leaves at their defaults.
    private static readonly string[] s_notCopied =
    [
        "poisonReductionVal", "sparkReductionVal", "healDown", "healDownRate", "resistDown", "resistDownRate", "healVal",
        "barrierCount", "skillUpPer", "activatedMulti", "splashRangeDamageRate", "reflectDamageValue", "reflectDamageRate",
        "debufRateNormal", "debufRateSkill", "unControl", "numberOfCore", "paramAddCounter", "timer", "timeLimit",
    ];

    /// <summary>Every field set to a value unlike its default (the giver to a placed unit).</summary>
    private static AbilityParam Filled(CharaBehavior? giver)
    {
        var a = new AbilityParam();
        var n = 0;
        foreach (var f in s_fields)
        {
            // The running number gives each int, float and string field its own value, for example
            // 101 if the first field is an int. A copy that mixes up two such fields therefore
            // fails, which equal test values would hide.
            n++;
            object value = f.FieldType switch
            {
                var t when t == typeof(int) => 100 + n,
                var t when t == typeof(float) => 0.5f + n,
                var t when t == typeof(bool) => true,
                var t when t == typeof(string) => "s" + n,
                var t when t == typeof(eBarrierType) => eBarrierType.PENETRATE,
                var t when t == typeof(eBarrierActiveType) => eBarrierActiveType.BEAM,
                var t when t == typeof(StatusMessage.eSkillType) => StatusMessage.eSkillType.Leader,
                var t when t == typeof(CharaBehavior) => giver!,
                var t => throw new InvalidOperationException("no test value for " + t),
            };
            // A field type without an arm above throws, so a new type cannot slip through with its
            // default value and make the copy check meaningless.
            f.SetValue(a, value);
        }
        return a;
    }

    [Fact]
    public void The_record_has_its_179_fields_with_their_defaults()
    {
        Assert.Equal(179, AbilityParam.FieldCount);
        // The declared constant must agree with what reflection finds, so both change together
        // when a field comes or goes.
        Assert.Equal(179, s_fields.Length);
        var a = new AbilityParam();
        Assert.Equal((1f, StatusMessage.eSkillType.Ability), (a.blindSetRatePer, a.skillType));
        // Two fields start at something other than zero, false or null: blindSetRatePer at 1 and
        // skillType at Ability.
        Assert.All(s_fields.Where(f => f.Name is not ("blindSetRatePer" or "skillType")),
            f => Assert.True(f.GetValue(a) is null or 0 or 0f or false or eBarrierType.NONE or eBarrierActiveType.NONE, f.Name));
    }

    [Fact]
    public void A_copy_takes_every_field_but_the_excluded_ones()
    {
        using var battle = new BattleFixture();
        var giver = battle.Player(3, 1);
        var source = Filled(giver);
        var copy = new AbilityParam(source);
        var fresh = new AbilityParam();
        foreach (var f in s_fields)
        {
            // The excluded fields are compared with a fresh record and the others with the source,
            // so copying too much fails just as copying too little does.
            if (s_notCopied.Contains(f.Name)) Assert.True(Equals(f.GetValue(fresh), f.GetValue(copy)), f.Name + " keeps its default");
            else Assert.True(Equals(f.GetValue(source), f.GetValue(copy)), f.Name + " is copied");
        }
        // A copy carries over isActive, counter and the giver, so it is not a clean start; Init is
        // the call that resets the run state.
        Assert.Equal((true, source.counter, giver, StatusMessage.eSkillType.Leader), (copy.isActive, copy.counter, copy.anotherChara, copy.skillType));
        Assert.Equal((source.conditionID, source.conditionInt, source.conditionFloat, source.conditionString, source.dispName),
            (copy.conditionID, copy.conditionInt, copy.conditionFloat, copy.conditionString, copy.dispName));
        Assert.Equal(0, copy.barrierCount); // kept as written: a given barrier carries no count
        Assert.Equal(0, copy.numberOfCore);
        Assert.Throws<ArgumentNullException>(() => new AbilityParam(null!));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Init_resets_the_run_state_and_with_all_clear_the_giver(bool isAllClear)
    {
        using var battle = new BattleFixture();
        var giver = battle.Player(3, 1);
        var a = new AbilityParam
        {
            isActive = true, counter = 3, paramAddCounter = 2, timer = 1.5f, timeLimit = 9f, anotherChara = giver,
            skillType = StatusMessage.eSkillType.Leader, atkUpPer = 0.2f,
        };
        // Both forms clear the flag, the counters and the timers but leave amounts such as
        // atkUpPer alone. Only the all-clear form also drops the giver and puts skillType back to
        // Ability.
        a.Init(isAllClear);
        Assert.Equal((false, 0, 0, 0f, 0f, 0.2f), (a.isActive, a.counter, a.paramAddCounter, a.timer, a.timeLimit, a.atkUpPer));
        Assert.Equal(isAllClear ? null : giver, a.anotherChara);
        Assert.Equal(isAllClear ? StatusMessage.eSkillType.Ability : StatusMessage.eSkillType.Leader, a.skillType);
    }

    [Fact]
    public void A_ship_giver_clears_ailments_and_keeps_boosts()
    {
        var a = new AbilityParam
        {
            atkUpPer = 0.1f, poisonRate = 0.2f, blindSetRatePer = 0.4f, paralyzeResistRate = 0.3f, poisonTimeReduction = 0.2f,
            invisible = true, skillCost = 3, barrierCount = 2, damageDown = 0.1f, operationPStock = 4,
        };
        a.InitNoUseShipParam();
        // The blind rate goes back to 1, its own default, and not to 0 like the other cleared
        // values. Poison time reduction survives although paralyze resistance is cleared.
        Assert.Equal((0.1f, 0f, 1f, 0f, 0.2f), (a.atkUpPer, a.poisonRate, a.blindSetRatePer, a.paralyzeResistRate, a.poisonTimeReduction));
        Assert.Equal((false, 0, 2, 0.1f, 0), (a.invisible, a.skillCost, a.barrierCount, a.damageDown, a.operationPStock));
    }

    [Theory]
    [InlineData(0.1f, -5f, 0f, 2)]
    [InlineData(0.1f, -5f, 5e-8f, 2)]
    [InlineData(0f, 0f, 5e-8f, 0)]
    [InlineData(0f, 0f, 0.01f, 1)]
    public void Buff_count_counts_the_boosts_not_near_zero(float atkUpPer, float hitUpVal, float criticalDamageUpPer, int expected)
    {
        // healPer is set to 0.5 in each case and never counted, so the count covers selected
        // boosts only. A negative value counts too: 0.1 and -5 give 2, while 5e-8 is treated as
        // zero.
        var a = new AbilityParam { atkUpPer = atkUpPer, hitUpVal = hitUpVal, criticalDamageUpPer = criticalDamageUpPer, healPer = 0.5f };
        Assert.Equal(expected, a.CalcBuffCount());
    }

    [Fact]
    public void The_maker_reads_the_same_table_and_refuses_unknown_conditions()
    {
        Assert.Equal(163, BattleData.AbilityMaker.RowCount);
        // The maker must share the very same row table and not an equal copy, so that the two
        // cannot drift apart.
        Assert.Same(AbilityParam.ParamRows, BattleData.AbilityMaker.Rows);
        // Parameter ids and values are paired by position: id 194 with 3 sets the barrier count,
        // and id 1 with 7.9 sets atkUpVal to 7, the fraction being dropped.
        var a = BattleData.AbilityMaker.Create([63], [0.5f], [36, 37, 194, 1], [2, 5, 3, 7.9f], "[t]", "img", 4, false)!;
        Assert.Equal((eBarrierType.PENETRATE, eBarrierActiveType.ALL, 3, 7f), (a.barrierType, a.barrierActiveType, a.barrierCount, a.atkUpVal));
        // Condition 210 has no record to build, so the maker returns null, which callers have to
        // handle.
        Assert.Null(BattleData.AbilityMaker.Create([210], [0f], [], [], "[t]", "", 1, false));
    }
}
