using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>The set-up store of the coming battle. For now only the rule holder and the battle-sound option.</summary>
public static partial class BattleDataManager
{
    private static daBattle? s_battle;
    private static bool s_seOption;

    static BattleDataManager()
    {
        World.ResetHooks += () =>
        {
            s_battle = null;
            s_seOption = false;
        };
    }

    /// <summary>The rule holder of the coming battle; null before a battle is set up.</summary>
    public static daBattle? battle { get => s_battle; set => s_battle = value; }

    /// <summary>True when only the selected unit's own sounds are heard (copied from the option when a quest battle is set up).</summary>
    public static bool seOption { get => s_seOption; set => s_seOption = value; }
}

/// <summary>The rule record of a battle. For now only the rule kind.</summary>
public partial class daBattle
{
    public daBattleRule rule = new();
}

/// <summary>The rule of a battle. For now only its kind and whether the versus engine runs it.</summary>
public partial class daBattleRule
{
    public enum LumoraRule
    {
        BattleShip = 0,
        Original = 1,
        BothSides = 2,
        Raid = 3,
        BattleShipUnitDeath = 4,
        BattleShipNoDamage = 5,
        PvPDefault = 6,
    }

    public LumoraRule rule;

    public bool isPVP => rule == LumoraRule.PvPDefault;
}
