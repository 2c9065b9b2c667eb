using Lumora.Assets;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Screens.Story;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The one-time feature explanations: the guide's short word over a screen the first time the player opens it. Each
/// kind is shown once per device (its "open_" flag); the overlay lives from the start until its story ends, the back
/// key locked meanwhile.
/// </summary>
public sealed class TutorialOpenMain : TutorialMenuBase
{
    public enum OpenType
    {
        MTrader = 0,
        Enforce = 1,
        Quest = 2,
        DailyMission = 3,
        Gash = 4,
        Shop = 5,
        Friend = 6,
        MTraderShip = 7,
        MTraderParts = 8,
        UnitTop = 9,
        PowerUp = 10,
        Sell = 11,
        Menu = 12,
        ArenaMain = 13,
        ArenaRookie = 14,
        ArenaAttackSetting = 15,
        ArenaDefenceSetting = 16,
        ArenaBattle = 17,
        Seiha = 18,
        SeihaVS = 19,
        EvolveTrader = 20,
        PilotParts = 21,
        DefeatMenu = 22,
        CardCollection = 23,
        VPartsEdit = 24,
        UnitQuest = 25,
        DefeatTeamFormation = 26,
        MultiRobby = 27,
        MultiRobbySeniki = 28,
        MultiMap = 29,
        MultiUnit = 30,
        MultiBoss = 31,
        MultiBossDestroy = 32,
        PilotDesignated = 33,
        TACTree = 34,
        BattleShipArenaAction = 35,
        BattleShipNormalAction = 36,
        ArenaCaptainSkill = 37,
        ConquerWarStart1 = 38,
        ConquerWarStart2 = 39,
        ConquerWarFistBattle = 40,
        ConquerWarFirstFormation = 41,
        ConquerWarBigboss = 42,
        VeltaCustom = 43,
    }

    public const string textPrefix = "tutorial_open_";
    public const string savePrefix = "open_";
    public const int MaskDepth = 6000;
    /// <summary>The mask of an explanation shown over a pop-up window: above the dialog layer, below its story.</summary>
    public const int DialogMaskDepth = 8000;

    /// <summary>The kinds and their names, for readers beyond the overlay (made on first ask).</summary>
    public static IReadOnlyDictionary<OpenType, string> typeToName => s_typeToName ??= BuildTypeToName();

    private static IReadOnlyDictionary<OpenType, string>? s_typeToName;

    // the kinds run from 0 without a gap
    private const OpenType LastType = OpenType.VeltaCustom;

    private static Dictionary<OpenType, string> BuildTypeToName()
    {
        var names = new Dictionary<OpenType, string>((int)LastType + 1);
        for (var type = (OpenType)0; type <= LastType; type++) names.Add(type, KindName(type));
        return names;
    }

    // a switch, not a table over the enum: that would have the runtime compile its dictionary as the game starts
    private static string KindName(OpenType type) => type switch
    {
        OpenType.MTrader => "mtrader",
        OpenType.Enforce => "enforce",
        OpenType.Quest => "quest",
        OpenType.DailyMission => "daily_mission",
        OpenType.Gash => "gasha",
        OpenType.Shop => "shop",
        OpenType.Friend => "friend",
        OpenType.MTraderShip => "mtrader_ship",
        OpenType.MTraderParts => "mtrader_parts",
        OpenType.UnitTop => "unit_top",
        OpenType.PowerUp => "powerup",
        OpenType.Sell => "sell",
        OpenType.Menu => "menu",
        OpenType.ArenaMain => "arena_main",
        OpenType.ArenaRookie => "arena_rookie",
        OpenType.ArenaAttackSetting => "arena_attack",
        OpenType.ArenaDefenceSetting => "arena_defence",
        OpenType.ArenaBattle => "arena_battle",
        OpenType.Seiha => "seiha",
        OpenType.SeihaVS => "seiha_vs",
        OpenType.EvolveTrader => "evolve_trader",
        OpenType.PilotParts => "pilot_parts",
        OpenType.DefeatMenu => "defeat_menu",
        OpenType.CardCollection => "card_collection",
        OpenType.VPartsEdit => "vparts_edit",
        OpenType.UnitQuest => "unit_quest",
        OpenType.DefeatTeamFormation => "defeat_team_formation",
        OpenType.MultiRobby => "multi_robby",
        OpenType.MultiRobbySeniki => "multi_robby_seniki",
        OpenType.MultiMap => "multi_map",
        OpenType.MultiUnit => "multi_unit",
        OpenType.MultiBoss => "multi_boss",
        OpenType.MultiBossDestroy => "multi_boss_destroy",
        OpenType.PilotDesignated => "pilot_designated",
        OpenType.TACTree => "tac_tree",
        OpenType.BattleShipArenaAction => "battle_ship_arena_action",
        OpenType.BattleShipNormalAction => "battle_ship_normal_action",
        OpenType.ArenaCaptainSkill => "arena_captain_skill",
        OpenType.ConquerWarStart1 => "conquerwar_first1",
        OpenType.ConquerWarStart2 => "conquerwar_first2",
        OpenType.ConquerWarFistBattle => "conquerwar_firstbattleend",
        OpenType.ConquerWarFirstFormation => "conquerwar_firstformation",
        OpenType.ConquerWarBigboss => "conquerwar_bigboss",
        OpenType.VeltaCustom => "velta_custom",
        _ => throw new KeyNotFoundException($"no explanation {type}"),
    };

    private static OpenType s_openSelifType = OpenType.MTrader;

    static TutorialOpenMain() => World.ResetHooks += () => s_openSelifType = OpenType.MTrader;

    /// <summary>The kind the next overlay shows.</summary>
    public static OpenType openSelifType => s_openSelifType;

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<TutorialOpenMain>(SceneManager.SceneList.TutorialOpen);

    // ---- the seen flags: device-wide, not per player ----

    public static bool LoadFlag(OpenType openType) => Preferences.GetInt(savePrefix + KindName(openType)) == 1;

    public static void SaveFlag(OpenType openType, bool flag) => Preferences.SetInt(savePrefix + KindName(openType), flag ? 1 : 0);

    public static void SaveAllFlag(bool flag)
    {
        for (var type = (OpenType)0; type <= LastType; type++) SaveFlag(type, flag);
    }

    // ---- starting ----

    /// <summary>
    /// Shows the explanation of <paramref name="openType"/> over the current screen when it is due, then
    /// <paramref name="endFunc"/> at its end. Seen before (when checked): <paramref name="endFunc"/> at once. During the
    /// tutorial and a self-play (<see cref="BattleDataManager.SelfPlay"/>) nothing shows and <paramref name="endFunc"/> is
    /// still called, so a caller waiting on it goes on.
    /// </summary>
    public static void StartOperator(OpenType openType, Action? endFunc, bool checkLoadFlag)
    {
        if ((checkLoadFlag && LoadFlag(openType)) || TutorialManager.IsTutorial || BattleDataManager.SelfPlay)
        {
            endFunc?.Invoke();
            return;
        }
        if (openType == OpenType.Quest)
        {
            SaveFlag(openType, true);
            return;
        }
        s_openSelifType = openType;
        var root = SceneManager.LoadAdditive(SceneManager.SceneList.TutorialOpen);
        // another overlay holds the one slot, or the scene did not come: say so and let the caller go on
        if (root?.GetComponent<TutorialOpenMain>() is not { } overlay || !ReferenceEquals(Instance, overlay))
        {
            Log.Warning("tutorial: the explanation " + KindName(openType) + " could not open");
            if (root.IsAlive() && root!.GetComponent<TutorialOpenMain>() is null) SceneManager.RemoveScene(SceneManager.SceneList.TutorialOpen);
            endFunc?.Invoke();
            return;
        }
        overlay.endFunc = endFunc;
        if (checkLoadFlag) SaveFlag(openType, true);
        BackKeyClaims.Set(overlay, true);
    }

    /// <summary>Waits until no tutorial overlay lives, then starts the explanation and at once calls <paramref name="callEndFunc"/>.</summary>
    public static System.Collections.IEnumerator StartOperatorNext(OpenType openType, Action? endFunc, bool checkLoadFlag, Action? callEndFunc)
    {
        while (IsShowing) yield return null;
        StartOperator(openType, endFunc, checkLoadFlag);
        callEndFunc?.Invoke();
    }

    /// <summary>Removes the overlay; the back key is free again.</summary>
    public static void endOperator() => SceneManager.RemoveScene(SceneManager.SceneList.TutorialOpen);

    // ---- the overlay ----

    [NonSerialized] public Action? endFunc;
    [NonSerialized] private OpenType _type;

    protected override string textFilename => textPrefix + KindName(_type);

    // shown once their pop-up window has come in: under the dialog layer the window would cover the guide and its taps
    protected override bool storyOverDialog => _type == OpenType.TACTree;

    protected override void OnSingletonAwake()
    {
        _type = s_openSelifType;
        base.OnSingletonAwake();
        MaskSw = true;
        MaskPanelDepth = storyOverDialog ? DialogMaskDepth : MaskDepth;
        proc.Func = WaitStory;
    }

    /// <summary>How long the mask stays once the story has ended.</summary>
    public const float EndHold = 0.4f;

    [NonSerialized] private float _heldAfterEnd;

    private void WaitStory()
    {
        BackKeyClaims.Set(this, true);
        if (!isStoryEnd) return;
        // a quick second tap on SKIP lands on the mask, not on the screen's button that stands where SKIP stood
        if ((_heldAfterEnd += Clock.UnscaledDeltaTime) < EndHold) return;
        proc.Func = null;
        var end = endFunc;
        endFunc = null;
        end?.Invoke();
        endOperator();
    }

    protected override void OnSingletonDestroy()
    {
        BackKeyClaims.Set(this, false);
        base.OnSingletonDestroy();
    }

    /// <summary>The tutorial's list, then whatever the explanation's story shows that the catalogue has.</summary>
    protected override List<DownloadData> getLoadDownloadData()
    {
        var list = BattleData.AssetManager.MakeTutorialDownList();
        var text = LoadStoryText(textFilename);
        if (text is null) return list;
        var info = new EpisodeAssetInfo(false);
        info.IncrimentalParse(text);
        foreach (var path in info.AssetList)
            if (ABD.GetDataFullPath(path) is { } entry && !list.Contains(entry)) list.Add(entry);
        return list;
    }
}
