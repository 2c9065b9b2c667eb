using Msg = Lumora.Battle.StatusMessage.eStatusType;
using SkillKind = Lumora.Battle.StatusMessage.eSkillType;

namespace Lumora.Battle;

// The unit's extra actions (counter, rush, added and combo attacks, the full move gauge, the wide range) and the
// captain's share the versus HUD shows.
public partial class PVPAdditionAbilityParam
{
    // ---- extra actions ----

    public virtual bool CheckCounterAttack()
    {
        if (PVPRandom.Value >= GetCounterAttackRate()) return false;
        Status?.SetBuffEffect(Msg.PVPCounter, SkillKind.None);
        return true;
    }

    // asked at every turn end: the candidates and the answer are kept lists
    private readonly List<CharaBehavior> extraCandidates = new(), extraAttackers = new();

    /// <summary>
    /// The units that join this unit's attack, and the trigger that made them (143 own call, 144 their own); the list
    /// is the holder's own, good until the next call.
    /// </summary>
    public virtual List<CharaBehavior> GetExtraAttackList(out int triggerId)
    {
        triggerId = 143;
        var result = extraAttackers;
        result.Clear();
        if (cb?.param is not { } own) return result;
        var candidates = extraCandidates;
        PVPCharaFindTargetMySelf.FindMindTargetBuff(cb, 149, candidates);
        SortByAgiDescending(candidates);
        foreach (var c in candidates)
            if (c.param is { } cr && CheckExtraAttack(143, cr.jobType, c)) result.Add(c);
        if (result.Count > 0)
        {
            Status?.SetBuffEffect(Msg.RushAtack, SkillKind.None);
            return result;
        }
        triggerId = 144;
        foreach (var c in candidates)
            if (c.pvpAdditionAbilityParam is { } other && other.CheckExtraAttack(144, own.jobType, c)) result.Add(c);
        return result;
    }

    // Stable, as the order of equal speeds decides who joins first.
    private static void SortByAgiDescending(List<CharaBehavior> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var agi = c.param?.agi ?? 0;
            var j = i - 1;
            for (; j >= 0 && (list[j].param?.agi ?? 0) < agi; j--) list[j + 1] = list[j];
            list[j + 1] = c;
        }
    }

    public bool CheckExtraAttack(int ability, JOB_TYPE job, CharaBehavior target)
    {
        if (!Has(ability) || target.pvpCharaAction?.StatusEffect.IsParalyzed == true) return false;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != ability || !CheckJobType(p.conditionInt, job) || p.probability < PVPRandom.Value) continue;
            if (ability == 144) Status?.SetBuffEffect(Msg.AddAttack, SkillKind.None);
            return true;
        }
        return false;
    }

    public virtual bool CheckComboAttack(int doneCount)
    {
        if (!Has(145)) return false;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != 145 || doneCount >= p.PVPSupportTime || p.probability < PVPRandom.Value) continue;
            Status?.SetBuffEffect(Msg.ComboAttack, SkillKind.None);
            return true;
        }
        return false;
    }

    public bool hasAbility(int ability) => HasCondition(ability);

    public virtual bool CheckMoveGaugeMax()
    {
        if (!Has(192)) return false;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != 192 || p.paramAddMax > 0 && p.paramAddCounter >= p.paramAddMax) continue;
            p.paramAddCounter++;
            return true;
        }
        return false;
    }

    public virtual int GetWideAttackRange()
    {
        if (!Has(164) && !Has(165) && !Has(166)) return 0;
        var rec = Record;
        foreach (var p in abilityParam)
        {
            if (p.conditionID == 164 || p.conditionID == 165 && AbilityManager.IsHpUpper(rec, p.conditionFloat) ||
                p.conditionID == 166 && AbilityManager.IsHpUnder(rec, p.conditionFloat)) return p.wideAttackRange;
        }
        return 0;
    }

    // ---- for the versus HUD and the captain's share ----

    public float GetCaptainAtkPer()
    {
        var v = 0f;
        foreach (var p in abilityParam)
            if (p.isActive && GiverAlive(p) && p.abilityID == 185) v += (p.atkUpPer - p.atkDownPer) * 10000f;
        return Cut4(v);
    }
}
