using Lumora.Data;

namespace Lumora.Battle;

/// <summary>The role questions battle code and menus share: combat role, mana colour and cost, mana sprites.</summary>
public static class BattleDataUtil
{
    [Flags]
    public enum ManaType
    {
        YELLOW = 1,
        RED = 2,
        BLUE = 4,
        MIX = 7,
        ALMIGHTY = 1024,
    }

    /// <summary>Master role numbers 3 and 4 map crosswise; unknown numbers (5 included) are fighters.</summary>
    public static JOB_TYPE GetJobType(int role) => role switch
    {
        0 => JOB_TYPE.FIGHTER,
        1 => JOB_TYPE.SHOOTER,
        2 => JOB_TYPE.TANK,
        3 => JOB_TYPE.BRAVE,
        4 => JOB_TYPE.CANNON,
        6 => JOB_TYPE.ALL_FIGHTER,
        7 => JOB_TYPE.ALL_SHOOTER,
        _ => JOB_TYPE.FIGHTER,
    };

    public static int GetManaType(JOB_TYPE jobType) => jobType switch
    {
        JOB_TYPE.FIGHTER => (int)ManaType.RED,
        JOB_TYPE.SHOOTER => (int)ManaType.YELLOW,
        JOB_TYPE.TANK => (int)ManaType.BLUE,
        JOB_TYPE.CANNON or JOB_TYPE.BRAVE or JOB_TYPE.ALL_FIGHTER or JOB_TYPE.ALL_SHOOTER => (int)ManaType.MIX,
        _ => 1,
    };

    /// <summary>The colour index (bit number of the mana type; 10 almighty).</summary>
    public static int GetManaColor(JOB_TYPE jobType) => jobType switch
    {
        JOB_TYPE.FIGHTER => 1,
        JOB_TYPE.SHOOTER => 0,
        JOB_TYPE.TANK => 2,
        JOB_TYPE.CANNON or JOB_TYPE.BRAVE or JOB_TYPE.ALL_FIGHTER or JOB_TYPE.ALL_SHOOTER => 10,
        _ => 1,
    };

    public static int[] GetManaCost(int num, JOB_TYPE jobType) =>
        num <= 0 ? [] : Enumerable.Repeat(GetManaType(jobType), num).ToArray();

    /// <summary>The cost in the role of the unit's master record; a missing record counts as a fighter.</summary>
    public static int[] GetManaCost(int num, int uid) =>
        GetManaCost(num, DataContext.GetUnitBaseData(uid) is { } unit ? GetJobType(unit.role) : JOB_TYPE.FIGHTER);

    /// <summary>The key is the mana type itself, or 1 shifted by a colour index.</summary>
    public static string GetManaSpriteName(int manaType, bool unUseShift)
    {
        var key = unUseShift ? manaType : manaType is >= 0 and < 31 ? 1 << manaType : 0;
        return key switch
        {
            2 => "mana_attacker",
            1 => "mana_shooter",
            4 => "mana_defender",
            1024 => "mana_rainbow",
            7 => "mana_all_color",
            _ => "",
        };
    }
}
