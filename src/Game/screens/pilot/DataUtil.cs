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

/// <summary>The pilot change screen's data. For now the custom look of an owned chip and a unit's pilot picture.</summary>
public partial class PilotChangePilotCustomModelData
{
    /// <summary>The pilot picture of a unit: the equipped chip's (its custom look when shown), else the unit's own pilot.</summary>
    public static string GetPilotMImageForSkin(SSvUnit? unit)
    {
        if (unit is null) return "";
        if (unit.p_chip_bid > 0 && DataContext.GetPilotChipBaseData(unit.p_chip_bid) is { } chip && !string.IsNullOrEmpty(chip.image))
            return unit.chip is { disp_type: not 0, image: { Length: > 0 } custom } ? custom : chip.image!;
        return DataContext.GetUnitBaseData(unit.bid)?.img_p ?? "";
    }

    /// <summary>The pilot picture kind: 1 without a chip, else the equipped chip's display kind (0 without its record).</summary>
    public static int GetPilotMImageTypeForSkin(SSvUnit? unit)
    {
        if (unit is null || unit.p_chip_bid <= 0) return 1;
        return unit.chip?.disp_type ?? 0;
    }

    /// <summary>An owned chip's custom look: shown when <see cref="disp_type"/> is non-zero.</summary>
    public sealed class SSvInventoryPilotChipModelData
    {
        public int disp_type;
        public string? image;
        public string? live2d;

        public SSvInventoryPilotChipModelData(SSvInventoryPilotChip chip)
        {
            disp_type = chip.disp_type;
            image = chip.image;
            live2d = chip.live2d;
        }
    }
}

public partial class PilotChangePilotCustomModelData
{
    /// <summary>The picture of the look the player chose for the unit's pilot: the worn chip's own picture while it shows one.</summary>
    public static string IsHaveGetPilotMImageSkin(SSvUnit? unit) => unit?.chip is { disp_type: not 0 } chip ? chip.image ?? "" : "";
}
