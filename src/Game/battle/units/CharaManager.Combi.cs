using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle;

// The running combination skill and the search for the units that could carry one out.
public partial class CharaManager
{
    private static List<BattleParam> s_combiSkillList = new();

    // Field initialisers run with the class's static constructor, which lives with the selection.
    private static readonly bool s_combiResetHooked = HookCombiReset();

    private static bool HookCombiReset()
    {
        World.ResetHooks += () => s_combiSkillList = new List<BattleParam>();
        return true;
    }

    /// <summary>Units of the running combination skill, in order of joining.</summary>
    public static List<BattleParam> combiSkillList
    {
        get => s_combiSkillList;
        set => s_combiSkillList = value;
    }

    public static bool IsFinishCombiSkill => s_combiSkillList.Count < 1;

    public static CharaBehavior? GetCombiSkillLeader() =>
        s_combiSkillList.FirstOrDefault(p => p.IsCombiSkillLeader)?.myBehavior;

    public static CharaBehavior? GetCombiSkillCurrent() =>
        s_combiSkillList.FirstOrDefault(p => p.IsCombiSkillCurrent)?.myBehavior;

    /// <summary>How many units would carry out the unit's combination skill now (0: it cannot start).</summary>
    public static int SearchCombiSkillPartnerCount(BattleParam param) => GetCombiCharaList(param.myBehavior).Count;

    public static List<CharaBehavior> CombiCharaListByTarget(CharaBehavior? target_) => GetCombiCharaList(target_);

    public static List<CharaBehavior> CombiCharaListByCurrent() => GetCombiCharaList(Current);

    /// <summary>
    /// The leader and partners of the first complete member list of the target's combination; the target only
    /// picks the side, the cost and the table entry, it need not be a member.
    /// </summary>
    public static List<CharaBehavior> GetCombiCharaList(CharaBehavior? target_)
    {
        var result = new List<CharaBehavior>();
        if (Instance is null || !target_.IsAlive() || target_!.param is not { } tp) return result;
        if (tp.helperType != HelperType.None || tp.moveType == MOVE_TYPE.SHIP || (tp.skill_combi?.id ?? 0) == 0) return result;

        var cp = target_._charaParamInfo;
        var cost = tp.skill_combi?.cost;
        if (cp.IsPlayerChara)
        {
            if (PlayerManager.Get() is not { } pm || !pm.HasEnoughMana(cost)) return result;
        }
        else
        {
            // Enemies pay only in versus battles, from the versus enemy's stock.
            if (BattleDataManager.battle?.rule.isPVP != true || PVPEnemyManager.Inst is not { } em || !em.HasEnoughMana(cost)) return result;
        }

        if (DataContext.crossvelta_combi is not { } table || !table.TryGetValue(tp.combi_skill_id, out var members)) return result;

        var eligible = new List<CharaBehavior>();
        foreach (var c in Search(cp.type, TagMove.All, TagStatus.All).Copy())
        {
            if (c.param is not { } p || p.helperType != HelperType.None || p.moveType == MOVE_TYPE.SHIP) continue;
            if (!c.IsAlive || !c._charaParamInfo.CanExecSkillCombiNoCost || c._charaStatus._skillBanTime > 0f) continue;
            eligible.Add(c);
        }

        foreach (var list in members)
        {
            if (list.Count > eligible.Count) continue;
            var picked = new List<CharaBehavior>(list.Count);
            foreach (var id in list)
            {
                var hit = eligible.FirstOrDefault(c => c.param!.cid == id);
                if (hit is null) break;
                picked.Add(hit);
            }
            if (picked.Count == list.Count) return picked;
        }
        return result;
    }
}
