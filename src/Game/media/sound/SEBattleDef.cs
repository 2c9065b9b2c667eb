namespace Lumora.Media;

/// <summary>The battle sound effects; each member names the cue "SE_BATTLE_" + its name, with three exceptions.</summary>
public enum SEBattleDef
{
    AVOID = 0,
    BOSS_APPEAR = 1,
    BUFF_SKILL = 2,
    BUTTON_SKILL_MIND = 3,
    CAPTAIN_CUTIN = 4,
    DEBUFF_SKILL = 5,
    DISPLAY_CONTAINER = 6,
    DROP_CONTAINER = 7,
    DROP_MANA = 8,
    EXP_COUNT_UP = 9,
    GOLD_COUNT_UP = 10,
    GUARD = 11,
    HEAL_SKILL = 12,
    MIND_CUTIN = 13,
    MOVE_CONTAINER_1 = 14,
    MOVE_CONTAINER_2 = 15,
    MOVE_MANA_1 = 16,
    MOVE_MANA_2 = 17,
    NOTIFY_MIND = 18,
    NOTIFY_SKILL = 19,
    RESULT_LOSE = 20,
    RESULT_WIN = 21,
    SELECT_TARGET = 22,
    SELECT_UNIT = 23,
    SHADOW_CLONING = 24,
    SHIELD_BREAK = 25,
    SHIP_HANGER = 26,
    TITLE_TELOP = 27,
    UNIT_APPEAR = 28,
    UNIT_EXPLOSION = 29,
    WAVE_CHANGE = 30,
    NOTIFY_XVELTA = 31,
    CONQ_PHASE_START = 32,
}

/// <summary>The mind-command sound effects: none are named by code, they play by cue name.</summary>
public enum SEMindDef
{
}

public static class SEBattleDefExtensions
{
    // Made once: a hit plays these every few frames, and a name built per call is garbage each time.
    private static readonly string[] s_names = Enumerable.Range(0, (int)SEBattleDef.CONQ_PHASE_START + 1).Select(i => (SEBattleDef)i switch
    {
        SEBattleDef.SHIELD_BREAK => "SE_BATTLE_SHIELD_BROKEN",
        SEBattleDef.NOTIFY_XVELTA => "SE_BATTLE_NOTIFY_CROSSVELTA_SKILL",
        SEBattleDef.CONQ_PHASE_START => "SE_BATTLE_PHASE_START",
        var d => "SE_BATTLE_" + d,
    }).ToArray();

    /// <summary>The cue name of a battle effect; empty for a value outside the table.</summary>
    public static string ToSEName(this SEBattleDef def) => (uint)def < (uint)s_names.Length ? s_names[(int)def] : "";
}

public static class SEMindDefExtensions
{
    public static string ToSEName(this SEMindDef def) => "";
}
