using Lumora.Api;
using Lumora.Data;

namespace Lumora.Battle;

/// <summary>The bonus of equipped parts. For now only the summing and applying that the unit parameters use.</summary>
public static partial class PowerUpMaker
{
    /// <summary>Sums the five effects of each known part by effect type; unknown ids and 0 are skipped.</summary>
    public static StartUpParam CreatePowerUp(int[]? partsIds)
    {
        var sum = new StartUpParam();
        if (partsIds is null) return sum;
        foreach (var id in partsIds)
        {
            if (id == 0 || DataContext.GetPowerUpBaseData(id, true) is not { } parts) continue;
            Add(sum, parts.p1_type, parts.p1_val);
            Add(sum, parts.p2_type, parts.p2_val);
            Add(sum, parts.p3_type, parts.p3_val);
            Add(sum, parts.p4_type, parts.p4_val);
            Add(sum, parts.p5_type, parts.p5_val);
        }
        return sum;
    }

    private static void Add(StartUpParam sum, int type, float value)
    {
        switch (type)
        {
            case GameDef.SKILL_TYPE_STRENGTH_UP_VAL: sum.atkUpVal += (int)value; break;
            case GameDef.SKILL_TYPE_DEFENCE_UP_VAL: sum.defUpVal += (int)value; break;
            case GameDef.SKILL_TYPE_AGI_UP_VAL: sum.agiUpVal += (int)value; break;
            case GameDef.SKILL_TYPE_HP_UP_VAL: sum.hpUpVal += (int)value; break;
            case GameDef.SKILL_TYPE_ATK_LENGTH_UP_VAL: sum.atkLengthUpVal += (int)value; break;
            case GameDef.SKILL_TYPE_MOVE_SPEED_VAL: sum.moveSpeedVal += value; break;
            case GameDef.SKILL_TYPE_CRITICAL_UP_VAL: sum.criticalUpVal += value; break;
            case GameDef.SKILL_TYPE_STRENGTH_PER: sum.atkPer += value; break;
            case GameDef.SKILL_TYPE_DEFENCE_PER: sum.defPer += value; break;
            case GameDef.SKILL_TYPE_AGI_PER: sum.agiPer += value; break;
            case GameDef.SKILL_TYPE_HP_PER: sum.hpPer += value; break;
        }
    }

    /// <summary>Applies a bonus: each of hp, atk, def, agi times (1 + rate), truncated, plus the flat value.</summary>
    public static void UpParam(StartUpParam param, ref int hp, ref int atk, ref int def, ref int agi, ref int range,
        ref float critical, ref float move)
    {
        hp = Rate(hp, param.hpPer) + param.hpUpVal;
        atk = Rate(atk, param.atkPer) + param.atkUpVal;
        def = Rate(def, param.defPer) + param.defUpVal;
        agi = Rate(agi, param.agiPer) + param.agiUpVal;
        range += param.atkLengthUpVal;
        critical += param.criticalUpVal;
        move += param.moveSpeedVal;
    }

    // Single precision before the truncation, as the battle computes it.
    private static int Rate(int value, float rate) => (int)(float)((1f + rate) * value);
}
