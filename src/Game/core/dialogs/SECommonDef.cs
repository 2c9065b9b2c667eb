/*
 * Turns a menu sound chosen by enum value into the cue name that is looked up for it. The names
 * are built once from the enum's own identifiers into an array, and the extension method then only
 * checks the range and indexes it, so renaming a member changes its cue.
 */
namespace Lumora;

/// <summary>The common sound effects of the menus; each member names the cue "SE_COMMON_" + its name.</summary>
public enum SECommonDef
{
    /// <summary>
    /// Means no sound: SimpleWin passes it when its OK button closes the window.
    /// </summary>
    NONE = 0,
    BUTTON_NG = 1,
    BUTTON_OK = 2,
    BUTTON_TAP = 3,
    CARD_OBTAIN_CUC = 4,
    CARD_OBTAIN_CUC_1 = 5,
    CARD_OBTAIN_CUC_2 = 6,
    CARD_OBTAIN_R = 7,
    CARD_OBTAIN_R_1 = 8,
    CARD_OBTAIN_R_2 = 9,
    CARD_OBTAIN_SR = 10,
    CARD_OBTAIN_SR_1 = 11,
    CARD_OBTAIN_SR_2 = 12,
    CARD_OBTAIN_SSR = 13,
    CARD_OBTAIN_SSR_1 = 14,
    CARD_OBTAIN_SSR_2 = 15,
    CARD_OBTAIN_UR = 16,
    CARD_OBTAIN_UR_1 = 17,
    CARD_OBTAIN_UR_2 = 18,
    COMPOSITION_DIRECTION = 19,
    COMPOSITION_SUCCESS = 20,
    COMPOSITION_SUCCESS_GREATER = 21,
    COMPOSITION_SUCCESS_GREATER_1 = 22,
    COMPOSITION_SUCCESS_GREATER_2 = 23,
    COMPOSITION_SUCCESS_GREATEST = 24,
    COMPOSITION_SUCCESS_GREATEST_1 = 25,
    COMPOSITION_SUCCESS_GREATEST_2 = 26,
    GASHA_DIRECTION_10_DOOR = 27,
    GASHA_DIRECTION_10_GATTAI = 28,
    GASHA_DIRECTION_10_SLIDE_LOOP = 29,
    GASHA_DIRECTION_1_DOOR = 30,
    GASHA_DIRECTION_1_GATTAI = 31,
    GASHA_DIRECTION_1_SLIDE_LOOP = 32,
    GET_FULL_REMODELING_BONUS = 33,
    MEMORY_COUNT = 34,
    MISSION_CLEAR = 35,
    OPEN_CONTAINER = 36,
    PLAYER_LEVEL_UP = 37,
    /// <summary>
    /// The spelling goes into the cue unchanged, as "SE_COMMON_PURCHESE".
    /// </summary>
    PURCHESE = 38,
    QUEST_CLEAR = 39,
    QUEST_MENU_CLOSE = 40,
    QUEST_MENU_OPEN = 41,
    QUEST_OPEN = 42,
    QUEST_REWARD = 43,
    REMODELING = 44,
    SELECT = 45,
    SWIPE = 46,
    TAP_START = 47,
    TITLE_DIRECTION = 48,
    UNIT_LEVEL_UP = 49,
    WINDOW_CLOSE = 50,
    WINDOW_OPEN = 51,
    PILOT_PARTS_EQUIP = 52,
    RARITY_UPGRADE = 53,
    /// <summary>
    /// Upper bound of both the range check and the name array; a member numbered 55 would yield an
    /// empty name until both use it.
    /// </summary>
    HEAVY_UPGRADE = 54,
}

/// <summary>
/// Index is value minus one: BUTTON_NG (1) reads slot 0, HEAVY_UPGRADE (54) slot 53. Values must
/// stay contiguous, since a gap would put a bare number in the name.
/// </summary>
public static class SECommonDefExtensions
{
    /// <summary>"SE_COMMON_" + the member name; empty for <c>NONE</c> and any value outside the table.</summary>
    public static string ToSEName(this SECommonDef def) =>
        def is > SECommonDef.NONE and <= SECommonDef.HEAVY_UPGRADE ? s_names[(int)def - (int)SECommonDef.NONE - 1] : "";

    // Made once, as the battle names are.
    private static readonly string[] s_names = Enumerable.Range((int)SECommonDef.NONE + 1, SECommonDef.HEAVY_UPGRADE - SECommonDef.NONE)
        .Select(i => "SE_COMMON_" + (SECommonDef)i).ToArray();
}
