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
    public static int SearchCombiSkillPartnerCount(BattleParam param)
    {
        var n = FindCombiPartners(param.myBehavior);
        s_picked.Clear();
        return n;
    }

    public static List<CharaBehavior> CombiCharaListByTarget(CharaBehavior? target_) => GetCombiCharaList(target_);

    public static List<CharaBehavior> CombiCharaListByCurrent() => GetCombiCharaList(Current);

    /// <summary>
    /// The leader and partners of the first complete member list of the target's combination; the target only
    /// picks the side, the cost and the table entry, it need not be a member.
    /// </summary>
    public static List<CharaBehavior> GetCombiCharaList(CharaBehavior? target_) =>
        FindCombiPartners(target_) > 0 ? new List<CharaBehavior>(s_picked) : new List<CharaBehavior>();

    // The partners of the unit's combination skill into s_picked, their count returned. Asked whenever the versus attack
    // button is laid out, so the working lists are kept (nothing in here calls out again).
    private static readonly List<CharaBehavior> s_eligible = new(), s_picked = new();

    private static int FindCombiPartners(CharaBehavior? target_)
    {
        s_picked.Clear();
        if (Instance is null || !target_.IsAlive() || target_!.param is not { } tp) return 0;
        if (tp.helperType != HelperType.None || tp.moveType == MOVE_TYPE.SHIP || (tp.skill_combi?.id ?? 0) == 0) return 0;

        var cp = target_._charaParamInfo;
        var cost = tp.skill_combi?.cost;
        if (cp.IsPlayerChara)
        {
            if (PlayerManager.Get() is not { } pm || !pm.HasEnoughMana(cost)) return 0;
        }
        else
        {
            // Enemies pay only in versus battles, from the versus enemy's stock.
            if (BattleDataManager.battle?.rule.isPVP != true || PVPEnemyManager.Inst is not { } em || !em.HasEnoughMana(cost)) return 0;
        }

        if (DataContext.crossvelta_combi is not { } table || !table.TryGetValue(tp.combi_skill_id, out var members)) return 0;

        var eligible = s_eligible;
        eligible.Clear();
        foreach (var c in Search(cp.type, TagMove.All, TagStatus.All).list)
        {
            if (!c.IsAlive() || c.param is not { } p || p.helperType != HelperType.None || p.moveType == MOVE_TYPE.SHIP) continue;
            if (!c.IsAlive || !c._charaParamInfo.CanExecSkillCombiNoCost || c._charaStatus._skillBanTime > 0f) continue;
            eligible.Add(c);
        }

        foreach (var list in members)
        {
            if (list.Count > eligible.Count) continue;
            s_picked.Clear();
            foreach (var id in list)
            {
                CharaBehavior? hit = null;
                foreach (var c in eligible)
                    if (c.param!.cid == id) { hit = c; break; }
                if (hit is null) break;
                s_picked.Add(hit);
            }
            if (s_picked.Count == list.Count)
            {
                eligible.Clear();
                return s_picked.Count;
            }
        }
        eligible.Clear();
        s_picked.Clear();
        return 0;
    }
}
