/*
 * Remembers which event is running and its music, and works out how far battle sounds are lowered
 * in battle scenes. A setter only records the event; PlaySetEventBGM then starts its music through
 * BgmManager. While music from BGM_E01 to BGM_E10 plays, BgmManager passes scene changes to
 * StartOnSceneChange here, which keeps or drops the event. BgmManager.StartByType calls back into
 * ClearEventBGM and UpdateCurrentBattleSE, so the two classes depend on each other's state.
 */
using Lumora.Media;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Media;

/// <summary>
/// The music of a running event, kept while the player moves among the event's scenes; and the lowered battle
/// sounds in battle scenes when the player has asked for them.
/// </summary>
public static class EventBGM
{
    public enum EventType
    {
        NONE = 0,
        RAID = 1,
        TOUHA = 2,
        CONQERWAR = 3,
        KOURIN = 4,
    }

    public const float CoefficientBattleSE_BattleCommonSe = 0.15f;
    public const float CoefficientBattleSE_BattleCategory = 0.8f;

    public static readonly IReadOnlyList<SEBattleDef> CoefficientApplyList = new[]
    {
        SEBattleDef.AVOID, SEBattleDef.BUFF_SKILL, SEBattleDef.DEBUFF_SKILL, SEBattleDef.EXP_COUNT_UP,
        SEBattleDef.GOLD_COUNT_UP, SEBattleDef.GUARD, SEBattleDef.HEAL_SKILL, SEBattleDef.DISPLAY_CONTAINER,
        SEBattleDef.DROP_CONTAINER, SEBattleDef.DROP_MANA, SEBattleDef.MOVE_CONTAINER_1, SEBattleDef.MOVE_CONTAINER_2,
        SEBattleDef.MOVE_MANA_1, SEBattleDef.MOVE_MANA_2, SEBattleDef.NOTIFY_MIND, SEBattleDef.NOTIFY_SKILL,
        SEBattleDef.SELECT_TARGET, SEBattleDef.SELECT_UNIT, SEBattleDef.SHADOW_CLONING, SEBattleDef.SHIP_HANGER,
        SEBattleDef.UNIT_EXPLOSION, SEBattleDef.SHIELD_BREAK,
    };

    private static readonly string[] s_battleScenes = { "battle_download", "work_battle", "return_menu" };

    private static readonly string[] s_eventScenes =
        { "mission_selection", "team_confirmation", "battle_download", "work_battle", "return_menu", "conquer_war", "pvp_formation" };

    private static EventType _eventType;

    static EventBGM()
    {
        // Field initializers run only once, so the hook has to repeat the BGM_M01 default.
        World.ResetHooks += () =>
        {
            _eventType = EventType.NONE;
            bgmType = BGMType.BGM_M01;
            uniqData = 0;
            SceneNameForTests = null;
        };
    }

    public static EventType eventType { get => _eventType; set => _eventType = value; }

    /// <summary>The event's music.</summary>
    public static BGMType bgmType = BGMType.BGM_M01;

    /// <summary>The raid boss whose music this is, 0 when none.</summary>
    public static long uniqData;

    // tests name the current scene without running a scene change
    internal static string? SceneNameForTests;

    /// <summary>
    /// Null when there is neither a test name nor a current scene; battle sounds then keep their
    /// full coefficient.
    /// </summary>
    private static string? CurrentSceneName => SceneNameForTests ?? SceneManager.CurrentScene?.name;

    /// <summary>
    /// BgmManager.StartByType calls this for a type that is not event music, so the record ends
    /// with the music. Starting NONE while event music plays leaves the record in place.
    /// </summary>
    public static void ClearEventBGM()
    {
        _eventType = EventType.NONE;
        bgmType = BGMType.BGM_M01;
        uniqData = 0;
    }

    public static void SetRaidEventBGM(BGMType type, long raidBossUniqID)
    {
        _eventType = EventType.RAID;
        bgmType = type;
        uniqData = raidBossUniqID;
    }

    public static void SetTouhaEventBGM(BGMType type) => Set(EventType.TOUHA, type);

    public static void SetConquerWarEventBGM(BGMType type) => Set(EventType.CONQERWAR, type);

    public static void SetKourinEventBGM(BGMType type) => Set(EventType.KOURIN, type);

    private static void Set(EventType kind, BGMType type)
    {
        _eventType = kind;
        bgmType = type;
    }

    /// <summary>
    /// A recorded type outside BGM_E01 to BGM_E10 still starts, but StartByType clears the record
    /// on the way.
    /// </summary>
    public static void PlaySetEventBGM()
    {
        if (_eventType != EventType.NONE) BgmManager.StartByType(bgmType, "");
    }

    /// <summary>The music of a scene change while event music plays.</summary>
    public static void StartOnSceneChange(string? sceneName)
    {
        // These are the choices without an event. Unlike BgmManager's own table, an unlisted or
        // null scene name falls back to BGM_M01 instead of leaving the music alone.
        var choice = sceneName switch
        {
            "title" => BGMType.BGM_T01,
            "pvp_menu" or "pvp_formation" => BGMType.BGM_A01,
            "domination_challenge" => BGMType.BGM_C01,
            _ => BGMType.BGM_M01,
        };
        if (_eventType != EventType.NONE)
        {
            // The event's music overrides the table, so "pvp_formation" keeps it instead of
            // BGM_A01. If that type is already playing, StartByType returns early and the music
            // runs on without a restart.
            if (sceneName is not null && s_eventScenes.Contains(sceneName)) choice = bgmType;
            else ClearEventBGM();
        }
        BgmManager.StartByType(choice, "");
    }

    private static bool InBattleSceneWithTurnDown()
    {
        var scene = CurrentSceneName;
        return scene is not null && s_battleScenes.Contains(scene) && OptionContext.isTurnDownBattleSE;
    }

    /// <summary>
    /// Sounds outside the list stay at 1 even in a battle scene with the option on.
    /// </summary>
    public static float GetCurrentCoe_BattleCommonSe(SEBattleDef battleSE) =>
        CoefficientApplyList.Contains(battleSE) ? GetCurrentCoe_BattleCommonSe() : 1f;

    public static float GetCurrentCoe_BattleCommonSe() => InBattleSceneWithTurnDown() ? CoefficientBattleSE_BattleCommonSe : 1f;

    public static float GetCurrentCoe_BattleCategory() => InBattleSceneWithTurnDown() ? CoefficientBattleSE_BattleCategory : 1f;

    /// <summary>The three battle categories at the coefficient times the stored level (no caps; mutes untouched).</summary>
    public static void UpdateCurrentBattleSE()
    {
        // The scene is read at this moment, so the volumes hold until the next call. With the
        // option on, a half level gives 0.8 * 0.5 = 0.4 in "work_battle" and 0.5 elsewhere.
        var k = GetCurrentCoe_BattleCategory();
        AudioMiddlewareWrapper.SetBTL_ATKVolume(k * OptionContext.volumeBTL_ATTACK / OptionContext.VOLUME_MAX);
        AudioMiddlewareWrapper.SetBTL_MOVVolume(k * OptionContext.volumeBTL_MOVE / OptionContext.VOLUME_MAX);
        AudioMiddlewareWrapper.SetBTL_SKLVolume(k * OptionContext.volumeBTL_SKILL / OptionContext.VOLUME_MAX);
    }
}
