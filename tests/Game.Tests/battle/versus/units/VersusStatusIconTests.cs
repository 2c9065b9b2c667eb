/*
 * Checks which status icons UpdateIcon derives from a unit's sums and states, and how often the
 * list reaches the gauge. Buff and Debuff store entries of 5 turns on the unit, the ability fake
 * gives it resistances, and StatusEffect holds the states. UpdateIcon then rebuilds the picture
 * and StatusEffect exposes it as IconList and IconHandOvers. Nothing is expected to show until
 * that pass has run.
 */
using I = Lumora.Battle.StatusIconType;

namespace Lumora.Battle.Tests;

/// <summary>The icon pass over a versus unit: lowered values, resistances and states, the list handed to the gauge once per changed frame.</summary>
[Collection("Statics")]
public class VersusStatusIconTests
{
    private static PVPCharaParam P(CharaBehavior u) => u.pvpCharaAction!.Param;

    private static void Buff(CharaBehavior u, Action<SkillParam> fill)
    {
        var s = new SkillParam { id = 1, activeTime = 5f };
        fill(s);
        P(u).AddSkillParam.AdditionBuffParam(u, s, (Engine.SceneObject?)null);
    }

    /// <summary>
    /// The debuff data is made by the receiving unit's holder, with the giver passed along, and
    /// then stored in that same holder.
    /// </summary>
    private static void Debuff(CharaBehavior u, CharaBehavior from, Action<SkillParam> fill)
    {
        var s = new SkillParam { id = 1, activeTime = 5f };
        fill(s);
        var holder = P(u).AddSkillParam;
        holder.AdditionDebuffParam(from, holder.MakeDeBuffData(s, from));
    }

    [Theory]
    [InlineData("attack equal", "")]
    [InlineData("attack lowered", "AttackDown")]
    [InlineData("all resist", "AllResist")]
    [InlineData("all resist down", "AllResistDown")]
    [InlineData("paralysis 1.0", "ParalyzeResistL")]
    [InlineData("paralysis 0.5", "ParalyzeResistS")]
    [InlineData("paralysis 0.5 down", "ParalyzeResistDown")]
    [InlineData("paralysis 0", "")]
    [InlineData("heal ban 0", "ParalyzeResistS,PoisonResistS,BlindResistS,SlowResistS,SkillBanResistS,MindBanResistS,SparkResistS")]
    [InlineData("poison three", "Poison,Poison,Poison")]
    [InlineData("poison cured", "")]
    public void The_icon_pass_shows_what_the_values_and_states_come_to(string state, string icons)
    {
        using var h = new VersusHitFixture();
        var u = h.def;
        var ability = h.Ability(u);
        var st = u.pvpCharaAction!.StatusEffect;
        switch (state)
        {
            case "attack lowered": Debuff(u, h.atk, s => s.atkDownEnemyVal = 5); break;
            case "all resist": Buff(u, s => s.allResistRate = 0.5f); break;
            // The sum is still 0.5 - 0.1 = 0.4, yet the down icon is expected: a lowering wins
            // over what remains of the resistance. The paralysis case with 0.5 - 0.2 follows the
            // same rule.
            case "all resist down":
                Buff(u, s => s.allResistRate = 0.5f);
                Debuff(u, h.atk, s => s.allResistDown = 0.1f);
                break;
            case "paralysis 1.0": ability.paralyzeResist = 1f; break;
            case "paralysis 0.5": ability.paralyzeResist = 0.5f; break;
            case "paralysis 0.5 down":
                ability.paralyzeResist = 0.5f;
                Debuff(u, h.atk, s => s.paralyzeResistDown = 0.2f);
                break;
            case "heal ban 0":
                // 0.5 - 0.5 leaves heal ban at 0, so it gets no icon. The resistances are then no
                // longer alike, and the other seven are shown one by one in place of the joint
                // icon.
                Buff(u, s => s.allResistRate = 0.5f);
                Debuff(u, h.atk, s => s.healBanResistDown = 0.5f);
                break;
            case "poison three": st.SetPoison(2f, 10f, 3, h.atk); break;
            case "poison cured":
                st.SetPoison(2f, 10f, 3, h.atk);
                // This pass puts the three poison icons up first, so the pass after the cure has
                // something to take away.
                P(u).UpdateIcon();
                st.ResetPoison(true);
                break;
        }
        P(u).UpdateIcon();
        // AttackDown is dropped from the comparison unless the case is about attack, so it cannot
        // disturb the other cases.
        var shown = st.IconList.Select(i => i.type).Where(t => t != I.AttackDown || state.StartsWith("attack")).ToList();
        // Both sides are sorted, so the order of icons is not checked, but repeats are: three
        // poison levels must give three icons.
        Assert.Equal(icons.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<I>).OrderBy(t => t), shown.OrderBy(t => t));
    }

    [Fact]
    public void The_gauge_gets_the_list_once_in_a_frame_that_changed_it_and_not_at_all_in_one_that_did_not()
    {
        using var h = new VersusHitFixture();
        var st = h.def.pvpCharaAction!.StatusEffect;
        var p = P(h.def);
        p.UpdateIcon();
        // Earlier passes may already have handed the list over, so the checks below count from
        // this number.
        var before = st.IconHandOvers;
        Debuff(h.def, h.atk, s =>
        {
            s.atkDownEnemyVal = 5;
            s.defDownEnemyVal = 5;
            s.deBuffBarrierBreak = true;
        });
        p.UpdateIcon(); // two icons set in one pass
        Assert.Equal(before + 1, st.IconHandOvers);
        p.UpdateIcon();
        // The second pass finds the same icons as the first and must not hand the list over again.
        Assert.Equal(before + 1, st.IconHandOvers);
        // the gauge draws what it was handed
        Assert.Equal(st.IconList.Count, h.def._statusGauge!.buffIcon.Count(i => i is { SceneObject.ActiveSelf: true }));
    }
}
