namespace Lumora.Data;

/// <summary>The battle kinds of the versus formation, as its callers pass them in "battle_type".</summary>
public enum FormationBattleType
{
    ARENA_PLAYER = 0,
    ARENA_RIVAL = 1,
    ARENA_REVENGE = 2,
    SEIHA_VS = 3,
    MULTI = 4,
    GUILD_PLAYER = 5,
    QUEST_VS = 6,
    CONQUER_WAR = 7,
    CONQUER_WAR_BIGBOSS = 8,
    EX_ARENA_PLAYER = 9,
    EX_ARENA_REVENGE = 10,
}

/// <summary>The two domination chains, as the domination screen, its calls and the way back from a battle name them.</summary>
public enum DominationBattleMode
{
    NORMAL = 0,
    ARENA = 1,
}

/// <summary>Scene arguments read the same way by the screens and the rooms below them.</summary>
public static class MenuArgs
{
    /// <summary>The formation's battle kind as the callers put it in "battle_type": the enum itself, or its number.</summary>
    public static FormationBattleType? BattleTypeOf(IReadOnlyDictionary<string, object?>? args)
    {
        if (args is null || !args.TryGetValue("battle_type", out var v)) return null;
        return v switch
        {
            FormationBattleType b => b,
            int i => (FormationBattleType)i,
            _ => null,
        };
    }
}
