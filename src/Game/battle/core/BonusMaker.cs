using Lumora.Data;

namespace Lumora.Battle;

/// <summary>The remodel bonuses. For now only the summed flat gains that the unit parameters use.</summary>
public static partial class BonusMaker
{
    /// <summary>Sums each known bonus's value (truncated) into hp, atk, def or agi by its type; misses are skipped.</summary>
    public static StartUpParam CreateRemodel(int[]? bonusIds)
    {
        var sum = new StartUpParam();
        if (bonusIds is null) return sum;
        foreach (var id in bonusIds)
        {
            if (DataContext.GetRemodelBonusBaseData(id, true) is not { } bonus) continue;
            int value = (int)bonus.val;
            switch (bonus.type)
            {
                case 1: sum.hpUpVal += value; break;
                case 2: sum.atkUpVal += value; break;
                case 3: sum.defUpVal += value; break;
                case 4: sum.agiUpVal += value; break;
            }
        }
        return sum;
    }
}
