using Lumora.Api;
using Lumora.Data;

namespace Lumora.Battle;

/// <summary>The battle's gathered master records. For now only a battleship's bundle.</summary>
public partial class BattleData
{
    public sealed class CapBaseDataInfo
    {
        public SSvCaptainBaseData cap = null!;
        public SSvSkillCaptainBaseData capSkill = null!;
        public SSvSkillCaptainBaseData capSkill2 = null!;
        public SSvSkillFinisherCaptainBaseData? finish;
        public SSvSkillFinisherCaptainArenaBaseData? pvpFinish;
    }
}

/// <summary>Gathers the master records a battle unit refers to. For now only the battleship's bundle.</summary>
public partial class GetBaseData
{
    /// <summary>The captain record, its two skills and its finishers; null when the captain or a skill is missing.</summary>
    public BattleData.CapBaseDataInfo? MakeCapInfo(int capID)
    {
        var cap = DataContext.GetCaptainBaseData(capID);
        if (cap is null) return null;
        var skill = DataContext.GetSkillCaptainBaseData(cap.skl_id);
        if (skill is null) return null;
        var skill2 = DataContext.GetSkillCaptainBaseData(cap.skl_id2);
        if (skill2 is null) return null;
        var info = new BattleData.CapBaseDataInfo { cap = cap, capSkill = skill, capSkill2 = skill2 };
        var field = DataContext.skill_finisher_captain;
        if (field is not null)
        {
            info.finish = field.TryGetValue(cap.f_skl_id, out var f) ? f : null;
            var versus = DataContext.skill_finisher_captain_arena;
            if (versus is not null && versus.TryGetValue(cap.f_skl_id, out var v)) info.pvpFinish = v;
        }
        return info;
    }
}
