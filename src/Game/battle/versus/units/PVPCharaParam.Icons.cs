/*
 * Turns the unit's combined battle values and current states into icons on its status effect
 * object. A pass opens with BeginIcons, compares values with the record's base, settles the
 * resistances, copies the abnormal states and closes with EndIcons. Most tests end in Set, which
 * adds or removes one icon, so a mark goes away once its condition stops holding. Attack, guard,
 * hit, avoid, critical and speed differ, because the pass never adds their up icons. Nothing is
 * remembered here between passes; the icons already shown are held by the status effect object.
 */
using I = Lumora.Battle.StatusIconType;

namespace Lumora.Battle;

public sealed partial class PVPCharaParam
{
    /// <summary>
    /// Brings the unit's status icons in line with its values and states, once a frame. The values are asked with
    /// every flag off, so they show what skills, minds and abilities add; the gauge gets the list once, when it changed.
    /// </summary>
    public void UpdateIcon()
    {
        // Leaving before BeginIcons keeps begin and end paired when the unit has no status effect
        // or record.
        if (cb?.pvpCharaAction?.StatusEffect is not { } st || Record is not { } r) return;
        st.BeginIcons();
        // Flat gains join the base before the percentage, and taking the base off leaves only the
        // change. With base 100, flat gain 10 and rate -0.2 the result is 110 * 0.8 - 100 = -12,
        // so the down icon shows although a flat gain is active.
        UpDown(st, (r.atk + AtkVal(null, false, false)) * (1f + AtkPer(null, false)) - r.atk, I.AttackUp, I.AttackDown);
        UpDown(st, (r.def + DefVal(false, false)) * (1f + DefPer(false)) - r.def, I.GuardUp, I.GuardDown);
        UpDown(st, HitRate(false, false, false, false), I.HitUp, I.HitDown);
        UpDown(st, AvoidRate(false, false, false, false), I.AvoidUp, I.AvoidDown);
        UpDown(st, CriticalRate(false, false, false), I.CriticalUp, I.CriticalDown);
        // Speed has only a removal: a positive value leaves whatever is shown.
        if (GetActionSpeedVal(false) <= 0f) st.RemoveIconData(I.SpeedUp);
        Resistances(st);
        States(st);
        // Both damage values are factors with 1 as neutral: below 1 shows the cut here, above 1
        // shows the raise further down.
        Set(st, GetDamageCutPer(false, false) < 1f, I.DamageCut);
        // Asked with false so that refreshing the icons does not use up a counted evasion.
        Set(st, ForceAvoid(false), I.ForceAvoid);
        Set(st, ForceHit(), I.ForceHit);
        Set(st, addAbilityParam.GetAddGuradRate() > 0f, I.GuardRateUp);
        Set(st, st.ProvokeChara is not null, I.Provoke);
        Set(st, GetDamageAddPer() > 1f, I.DamageUp);
        // A barrier from either holder is enough, but a barrier break among the skill effects
        // hides the icon even while the barrier data exists.
        Set(st, (addAbilityParam.BarrierData is not null || addFormationParam.BarrierData is not null) && !addSkillParam.BarrierBreak(), I.Barrier);
        // The abilities raise no hp yet, so there is no hp-up icon to keep.
        st.RemoveIconData(I.HpUp);
        Set(st, addSkillParam.GetGuardVoid(), I.GuardVoid);
        Set(st, addSkillParam.GetShadowCloningVoid(), I.ShadowCloningVoid);
        Set(st, addSkillParam.GetDefVoid() > 0f, I.DefVoid);
        Set(st, addSkillParam.GetBarrierVoid(), I.BarrierVoid);
        Set(st, addAbilityParam.CheckGuts(r.hp, false) >= 1, I.Guts);
        st.EndIcons();
    }

    private static void Set(PVPCharaStatusEffect st, bool on, I icon)
    {
        if (on) st.SetIconData(icon, false, false);
        else st.RemoveIconData(icon);
    }

    // The pass only takes up icons away; the effects that raise a value set them when they are laid.
    private static void UpDown(PVPCharaStatusEffect st, float change, I up, I down)
    {
        // A change of exactly zero falls past this branch and clears both icons.
        if (change > 0f)
        {
            st.RemoveIconData(down);
            return;
        }
        st.RemoveIconData(up);
        Set(st, change < 0f, down);
    }

    /// <summary>
    /// Works out one total per resistance, then shows either the shared all-resist mark or separate
    /// marks. A total is the kind's own rate plus the shared rate, less the kind's own down: 0.1
    /// for poison, 0.2 shared and 0.4 down give -0.1, and that one total is enough to rule out the
    /// shared mark.
    /// </summary>
    private void Resistances(PVPCharaStatusEffect st)
    {
        var s = addSkillParam;
        var c = s.AllResistDown();
        // The shared down is taken off once here and so lowers all eight totals below.
        var all = AllResistRate(false, false, false) - c;
        var healBan = all + HealBanResistRate() - s.HealBanResistDown();
        var para = addAbilityParam.GetParalyzeResistRate() + all - s.ParalyzeResistDown();
        var poison = addAbilityParam.GetPoisonResistRate() + all - s.PoisonResistDown();
        var spark = addAbilityParam.GetSparkResistRate() + all - s.SparkResistDown();
        var slow = addAbilityParam.GetSlowResistRate() + all - s.SlowResistDown();
        var blind = addAbilityParam.GetBlindResistRate() + all - s.BlindResistDown();
        var skillBan = addAbilityParam.GetSkillBanResistRate() + all - s.SkillBanResistDown();
        var mindBan = addAbilityParam.GetMindBanResistRate() + all - s.MindBanResistDown();
        // Inside and outside the all-resist case alike: the all-resist-down mark follows its value.
        Set(st, c > 0f, I.AllResistDown);
        if (healBan > 0f && para > 0f && poison > 0f && spark > 0f && slow > 0f && blind > 0f && skillBan > 0f && mindBan > 0f)
        {
            // Positive totals are not enough: while a shared down is active, only its own mark is
            // shown.
            Set(st, c <= 0f, I.AllResist);
            // Separate resist icons set by an earlier pass would otherwise stay beside the shared
            // mark.
            foreach (var icon in (ReadOnlySpan<I>)[I.ParalyzeResistL, I.ParalyzeResistS, I.PoisonResistL, I.PoisonResistS, I.SparkResistL,
                         I.SparkResistS, I.SlowResistL, I.SlowResistS, I.BlindResistL, I.BlindResistS, I.SkillBanResistL, I.SkillBanResistS,
                         I.MindBanResistL, I.MindBanResistS, I.HealBanResist])
                st.RemoveIconData(icon);
            Set(st, s.ParalyzeResistDown() > 0f, I.ParalyzeResistDown);
            Set(st, s.PoisonResistDown() > 0f, I.PoisonResistDown);
            Set(st, s.SparkResistDown() > 0f, I.SparkResistDown);
            Set(st, s.SlowResistDown() > 0f, I.SlowResistDown);
            Set(st, s.BlindResistDown() > 0f, I.BlindResistDown);
            Set(st, s.SkillBanResistDown() > 0f, I.SkillBanResistDown);
            Set(st, s.MindBanResistDown() > 0f, I.MindBanResistDown);
            Set(st, s.HealBanResistDown() > 0f, I.HealBanResistDown);
            return;
        }
        st.RemoveIconData(I.AllResist);
        Resist(st, para, s.ParalyzeResistDown(), I.ParalyzeResistL, I.ParalyzeResistS, I.ParalyzeResistDown);
        Resist(st, poison, s.PoisonResistDown(), I.PoisonResistL, I.PoisonResistS, I.PoisonResistDown);
        Resist(st, spark, s.SparkResistDown(), I.SparkResistL, I.SparkResistS, I.SparkResistDown);
        Resist(st, slow, s.SlowResistDown(), I.SlowResistL, I.SlowResistS, I.SlowResistDown);
        Resist(st, blind, s.BlindResistDown(), I.BlindResistL, I.BlindResistS, I.BlindResistDown);
        Resist(st, skillBan, s.SkillBanResistDown(), I.SkillBanResistL, I.SkillBanResistS, I.SkillBanResistDown);
        Resist(st, mindBan, s.MindBanResistDown(), I.MindBanResistL, I.MindBanResistS, I.MindBanResistDown);
        // Heal ban has no large and small form, so a total of 1 or more is treated like any other
        // positive one.
        if (healBan <= 0f)
        {
            st.RemoveIconData(I.HealBanResist);
            st.RemoveIconData(I.HealBanResistDown);
            return;
        }
        var healDown = s.HealBanResistDown() > 0f;
        Set(st, !healDown, I.HealBanResist);
        Set(st, healDown, I.HealBanResistDown);
    }

    /// <summary>
    /// Leaves at most one of the three icons. A total of 1 or more shows the large one even when a
    /// down is active, and a total of 0 or less shows none. In between the down decides: 0.7 less a
    /// down of 0.3 gives 0.4, so the down icon takes the place of the small one.
    /// </summary>
    private static void Resist(PVPCharaStatusEffect st, float total, float down, I large, I small, I downIcon)
    {
        if (total >= 1f)
        {
            st.SetIconData(large, false, false);
            st.RemoveIconData(small);
            st.RemoveIconData(downIcon);
            return;
        }
        st.RemoveIconData(large);
        if (total <= 0f)
        {
            st.RemoveIconData(small);
            st.RemoveIconData(downIcon);
            return;
        }
        Set(st, down <= 0f, small);
        Set(st, down > 0f, downIcon);
    }

    private static void States(PVPCharaStatusEffect st)
    {
        Set(st, st.IsParalyzed, I.Paralyze);
        // Poison and spark show one icon per stack, so the gap between stacks and icons is passed
        // on instead of a yes or no.
        Stacks(st, st.PoisonNum - st.GetPoisonIconNum(), I.Poison);
        Stacks(st, st.SparkNum - st.GetSparkIconNum(), I.Spark);
        Set(st, st.SlowRate > 0f, I.Slow);
        Set(st, st.IsBlind, I.Blind);
        Set(st, st.IsSkillBan, I.SkillBan);
        Set(st, st.IsMindBan, I.MindBan);
        Set(st, st.IsHealBan, I.HealBan);
    }

    /// <summary>
    /// Closes the gap one icon per step: 3 stacks with 1 icon give n = 2 and two additions, 1 stack
    /// with 3 icons gives n = -2 and two removals. At zero neither loop runs.
    /// </summary>
    private static void Stacks(PVPCharaStatusEffect st, int n, I icon)
    {
        for (; n > 0; n--) st.SetIconData(icon, true, false);
        for (; n < 0; n++) st.RemoveIconData(icon);
    }
}
