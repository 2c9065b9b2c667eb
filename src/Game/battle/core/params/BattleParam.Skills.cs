/*
 * Decides which abnormal states a unit's hit offers its target, keeps the unit's share in a
 * combination skill, and picks its next skill. For the states a skill carries itself, a skill hit
 * reads chance and duration from m_skill_now, while other hits ask the ability engine; the answer
 * is a duration or a data object, with 0 or null for no effect. JoinCombiSkill and
 * FinishCombiSkill update CharaManager.combiSkillList and the battle's start flag. UpdateSkill
 * calls Choose, which looks at that combination state first and at the player's mana afterwards.
 */
using Lumora.Engine;

namespace Lumora.Battle;

public sealed partial class BattleParam
{
    /// <summary>
    /// Hit types as the callers pass them. A value other than these two takes the ability-engine
    /// path with its critical argument false.
    /// </summary>
    private const int SkillHit = 1;
    private const int CriticalHit = 2;

    // Abnormal-state offers of this unit as the attacker. Skill hits use the current skill's own values.

    private static bool Chance(float c) => c > 0f && c > GameRandom.Value;

    /// <summary>
    /// Resistance scales the rate down: resist 0.25 with rate 0.4 gives 0.3. A negative resistance,
    /// possible while a resist down runs, raises it instead: -0.5 turns 0.4 into 0.6.
    /// </summary>
    private static float ResistedChance(float resist, float rate) => resist >= 1f ? 0f : (1f - resist) * rate;

    /// <summary>
    /// Makes one random roll and returns the full duration or 0; resistance lowers the chance, not
    /// the length. Null info, a near-zero time or a near-zero chance gives 0 without a roll.
    /// </summary>
    public static float CalcAbnormalTime(StatusAbnormalInfo? info, float resist)
    {
        if (info is null) return 0f;
        var chance = ResistedChance(resist, info.probability);
        if (Constants.IsBattleNearZero(info.time) || Constants.IsBattleNearZero(chance)) return 0f;
        return chance > GameRandom.Value ? info.time : 0f;
    }

    /// <summary>
    /// Only the ability engine hears about counter; a skill hit rolls with the skill's paralyzeRate
    /// and activeTime alone.
    /// </summary>
    public float CalcParalyzedAttack(int type, float resist, bool counter, bool death)
    {
        if (type == SkillHit)
        {
            var s = m_skill_now;
            if (s is null || Constants.IsBattleNearZero(s.paralyzeRate)) return 0f;
            return CalcAbnormalTime(new StatusAbnormalInfo { time = s.activeTime, probability = s.paralyzeRate }, resist);
        }
        // The resistance goes to the engine and also into the roll here. Without an engine the
        // info is null, so the result is 0.
        return CalcAbnormalTime(abilityData?.CalcParalyzedInfo(type == CriticalHit, counter, death, resist), resist);
    }

    public CharaStatus.PoisonData? CalcPoisonAttack(int type, float resist, bool death)
    {
        // The counter argument is fixed to false, because this method has no counter parameter to
        // pass on. The roll for a skill hit follows below.
        if (type != SkillHit) return abilityData?.CalcPoisonInfo(type == CriticalHit, false, death, resist);
        var s = m_skill_now;
        if (s is null || !Chance(ResistedChance(resist, s.poisonRate))) return null;
        return new CharaStatus.PoisonData { time = s.activeTime, rate = s.poisonDamageRate, value = s.poisonDamageValue, interval = s.attackInterval };
    }

    public CharaStatus.BlindData? CalcBlindAttack(int type, float resist, bool death)
    {
        if (type != SkillHit) return abilityData?.CalcBlindInfo(type == CriticalHit, false, death, resist);
        var s = m_skill_now;
        if (s is null || !Chance(ResistedChance(resist, s.blindRate))) return null;
        return new CharaStatus.BlindData { time = s.activeTime, rate = s.blindSetRate };
    }

    public CharaStatus.SlowData? CalcSlowAttack(int type, float resist, bool death)
    {
        if (type != SkillHit) return abilityData?.CalcSlowInfo(type == CriticalHit, false, death, resist);
        var s = m_skill_now;
        if (s is null || !Chance(ResistedChance(resist, s.slowRate))) return null;
        return new CharaStatus.SlowData { time = s.activeTime, rate = s.slowSetRate };
    }

    /// <summary>Skill hits ignore the resistance here.</summary>
    public CharaStatus.HealDownData? CalcHealDownAttack(int type, float resist, bool death)
    {
        if (type != SkillHit) return abilityData?.CalcHealDownInfo(type == CriticalHit, false, death, resist);
        var s = m_skill_now;
        if (s is null || !Chance(s.healDown)) return null;
        return new CharaStatus.HealDownData { time = s.activeTime, rate = s.healDownRate };
    }

    /// <summary>Skill hits ignore the resistance here.</summary>
    public CharaStatus.ResistDownData? CalcResistDownAttack(int type, float resist, bool death)
    {
        if (type != SkillHit) return abilityData?.CalcResistDownInfo(type == CriticalHit, false, death, resist);
        var s = m_skill_now;
        if (s is null || !Chance(s.resistDown)) return null;
        return new CharaStatus.ResistDownData { time = s.activeTime, rate = s.resistDownRate };
    }

    /// <summary>
    /// There is no skill branch: a skill hit also asks the engine, as a non-critical one.
    /// </summary>
    public CharaStatus.AtkSpdDownData? CalcAtkSpdDownAttack(int type, float resist, bool death) =>
        abilityData?.CalcAtkSpdDownInfo(type == CriticalHit, false, death, resist);

    /// <summary>
    /// Takes no resistance and rolls with 0, so the skill's rate counts in full.
    /// IsExecSkillBanResist offers a separate resistance roll.
    /// </summary>
    public float CalcSkillBanAttack(int type, bool death)
    {
        if (type == SkillHit)
        {
            var s = m_skill_now;
            if (s is null || Constants.IsBattleNearZero(s.skillBanRate)) return 0f;
            return CalcAbnormalTime(new StatusAbnormalInfo { time = s.activeTime, probability = s.skillBanRate }, 0f);
        }
        return CalcAbnormalTime(abilityData?.CalcSkillBanInfo(type == CriticalHit, death), 0f);
    }

    public float CalcMindBanAttack(int type, bool death)
    {
        if (type == SkillHit)
        {
            var s = m_skill_now;
            if (s is null || Constants.IsBattleNearZero(s.mindBanRate)) return 0f;
            return CalcAbnormalTime(new StatusAbnormalInfo { time = s.activeTime, probability = s.mindBanRate }, 0f);
        }
        return CalcAbnormalTime(abilityData?.CalcMindBanInfo(type == CriticalHit, death), 0f);
    }

    /// <summary>
    /// Hands the raw hit type to the engine instead of reducing it to critical or not.
    /// </summary>
    public CharaStatus.DebuffData? CalcDebufInfo(int type, bool death) => abilityData?.CalcDebufInfo(type, death);

    // Combination skill.

    public bool IsExecCombiSkill() => CharaManager.SearchCombiSkillPartnerCount(this) > 0;

    public void JoinCombiSkill(bool isLeader_, bool isCurrent_)
    {
        m_combiSkillInfo ??= new CombiSkillInfo();
        m_combiSkillInfo.isWorking = true;
        m_combiSkillInfo.isLeader = isLeader_;
        m_combiSkillInfo.isCurrent = isCurrent_;
        m_combiSkillInfo.isSkillEnd = false;
        // The Contains test keeps a unit from being listed twice. FinishCombiSkill removes one
        // entry, so a duplicate would keep the count above 0 and the battle flag set.
        if (!CharaManager.combiSkillList.Contains(this)) CharaManager.combiSkillList.Add(this);
        if (BattleManager.Get() is { } battle) battle.IsStartCombiSkill = true;
    }

    public void FinishCombiSkill()
    {
        // isCurrent and isSkillEnd stay as they are; ClearCombiSkillInfo or the next join resets
        // them.
        if (m_combiSkillInfo is not null)
        {
            m_combiSkillInfo.isWorking = false;
            m_combiSkillInfo.isLeader = false;
        }
        CharaManager.combiSkillList.Remove(this);
        // The battle flag falls only when the last participant has left; with two units in the
        // list, the first call leaves it set.
        if (CharaManager.combiSkillList.Count == 0 && BattleManager.Get() is { } battle) battle.IsStartCombiSkill = false;
    }

    public void SetCombiSkillEnd(bool flag_)
    {
        if (m_combiSkillInfo is not null) m_combiSkillInfo.isSkillEnd = flag_;
    }

    public void ClearCombiSkillInfo() => m_combiSkillInfo = new CombiSkillInfo();

    public static void FinishCombiSkillAll()
    {
        // Clearing a unit replaces its info object and leaves the list alone, so the loop can run
        // over it; the list itself is swapped afterwards.
        foreach (var p in CharaManager.combiSkillList) p.ClearCombiSkillInfo();
        CharaManager.combiSkillList = new List<BattleParam>();
    }

    // Skill choice.

    private static bool IsVersusBattle => BattleDataManager.battle?.rule.isPVP == true;

    /// <summary>
    /// A unit without a behaviour counts as the player's, so the choice also works before
    /// SetBehavior was called.
    /// </summary>
    private bool IsPlayerSide => myBehavior is null || myBehavior.charaType == eCharaType.PLAYER;

    private static bool CanPayFromPlayer(int[]? cost) => PlayerManager.Get()?.HasEnoughMana(cost) == true;

    /// <summary>
    /// Picks the skill the unit uses next: the combination skill when it runs or can be paid for, else the costlier of the
    /// normal and Velta skills when it can be paid for, else the cheaper one.
    /// </summary>
    public void UpdateSkill()
    {
        // Remembered so that the selection event is raised only on a real change, and only for the
        // currently selected unit.
        var before = m_skill_now;
        Choose();
        if (m_skill_now == before) return;
        if (myBehavior is not null && ReferenceEquals(CharaManager.Current, myBehavior))
            CharaManager.RaiseSelectedCharaChanged(myBehavior, myBehavior);
    }

    private void Choose()
    {
        var versus = IsVersusBattle;
        // A running combination skill wins over the rest and is not checked for mana again.
        if (IsStartCombiSkill)
        {
            m_skill_now = skill_combi;
            return;
        }

        // In a quest battle only the player's units take the combination skill; versus payment needs the versus engine.
        if (!versus && IsPlayerSide && skill_combi_base is { id: not 0 } && IsExecCombiSkill() && CanPayFromPlayer(skill_combi?.cost))
        {
            m_skill_now = skill_combi;
            return;
        }

        // In versus an enemy enters the mana branch only under isVSUserDataRule; CanPay is false
        // for it, so it ends with the cheaper skill.
        var choosesByMana = versus ? IsPlayerSide || BattleDataManager.vs_data?.isVSUserDataRule == true : IsPlayerSide;
        if (!choosesByMana)
        {
            // Units that do not choose by mana take the Velta skill whenever they have one; id 0
            // means none.
            m_skill_now = skill_velta.id != 0 ? skill_velta : skill_normal;
            return;
        }

        if (skill_velta.id == 0)
        {
            m_skill_now = skill_normal;
            return;
        }

        // While a skill or spirit command runs or a skill is requested, the choice is frozen;
        // otherwise a change in mana could swap the skill in the middle of its use.
        if (myBehavior is { } unit && (unit.currentMode is eBehaviorMode.Skill or eBehaviorMode.Mind || unit.isSkillRequest)) return;

        // Enemy stock of a versus battle is the versus engine's; without it an enemy pays nothing.
        bool CanPay(int[] cost) => IsPlayerSide && CanPayFromPlayer(cost);
        // Cost is compared by number of entries. With 3 for normal and 5 for Velta, Velta is taken
        // when payable, else normal; at equal length Velta is tried first.
        if (skill_velta.cost.Length < skill_normal.cost.Length)
            m_skill_now = CanPay(skill_normal.cost) ? skill_normal : skill_velta;
        else
            m_skill_now = CanPay(skill_velta.cost) ? skill_velta : skill_normal;
    }
}
