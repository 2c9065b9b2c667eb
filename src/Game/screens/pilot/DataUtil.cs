using Lumora.Api;
using Lumora.Data;

namespace Lumora.Screens.Pilot;

/// <summary>
/// Pilot helpers the battle parameters use. For now the designated-pilot bonus adds nothing; the working copy of a
/// bonus ability is made as the pilot screens will make it.
/// </summary>
public static partial class DataUtil
{
    /// <summary>The flat values a bonus adds.</summary>
    public sealed class BasicBonus
    {
        public int Hp;
        public int Atk;
        public int Def;
        public int Agi;
    }

    /// <summary>A designated-pilot or learned-ability bonus as the screens show it: values, versus rates, action speed, guard.</summary>
    public sealed class DesignatedBonus
    {
        public BasicBonus basic = new();
        public UnitParamArenaBaseData arenaData = new();
        public float actionPoint;
        public float guardRate;
    }

    /// <summary>The designated-pilot bonus of a unit; all zero for now.</summary>
    public static DesignatedBonus GetDispDesignatedBonus(SSvUnit? unit) => new();

    /// <summary>The bonus of the abilities a unit's pilot chip has learned; all zero for now.</summary>
    public static DesignatedBonus GetDispAbilityBonus(SSvUnit? unit) => new();

    // Flat stat types that the bonus applies itself rather than as an ability.
    private static readonly int[] s_statTypes = [1, 2, 4, 132, 134];

    /// <summary>A copy of a bonus ability without its flat stat pairs, the remaining non-zero pairs packed in order.</summary>
    public static SSvSkillUnitBaseData GetSkillWorkDesignatedAbility(SSvSkillUnitBaseData skill)
    {
        var work = new SSvSkillUnitBaseData
        {
            id = skill.id, name = skill.name, icon = skill.icon, image = skill.image, cond1_type = skill.cond1_type, cond1_val = skill.cond1_val,
        };
        (int type, float val)[] pairs =
        [
            (skill.prm1_type, skill.prm1_val), (skill.prm2_type, skill.prm2_val), (skill.prm3_type, skill.prm3_val),
            (skill.prm4_type, skill.prm4_val), (skill.prm5_type, skill.prm5_val), (skill.prm6_type, skill.prm6_val),
            (skill.prm7_type, skill.prm7_val), (skill.prm8_type, skill.prm8_val), (skill.prm9_type, skill.prm9_val),
            (skill.prm10_type, skill.prm10_val),
        ];
        var n = 0;
        foreach (var (type, val) in pairs)
        {
            if (type == 0 || Array.IndexOf(s_statTypes, type) >= 0) continue;
            SetPair(work, n++, type, val);
        }
        return work;
    }

    private static void SetPair(SSvSkillUnitBaseData s, int index, int type, float val)
    {
        switch (index)
        {
            case 0: s.prm1_type = type; s.prm1_val = val; break;
            case 1: s.prm2_type = type; s.prm2_val = val; break;
            case 2: s.prm3_type = type; s.prm3_val = val; break;
            case 3: s.prm4_type = type; s.prm4_val = val; break;
            case 4: s.prm5_type = type; s.prm5_val = val; break;
            case 5: s.prm6_type = type; s.prm6_val = val; break;
            case 6: s.prm7_type = type; s.prm7_val = val; break;
            case 7: s.prm8_type = type; s.prm8_val = val; break;
            case 8: s.prm9_type = type; s.prm9_val = val; break;
            default: s.prm10_type = type; s.prm10_val = val; break;
        }
    }
}
