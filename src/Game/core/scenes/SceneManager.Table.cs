using Lumora.Engine;

namespace Lumora;

/// <summary>The scene kinds, the scene record, the scene list and the back stack.</summary>
public partial class SceneManager
{
    /// <summary>How a scene is loaded.</summary>
    public enum Type
    {
        /// <summary>The scene template, instantiated as the current scene object.</summary>
        Object = 0,
        /// <summary>The scene template, instantiated beside the current scene under the additive-scene holder.</summary>
        AdditiveObject = 1,
        /// <summary>An engine level, loaded asynchronously in place of the current scene.</summary>
        Level = 2,
        /// <summary>An engine level, loaded asynchronously and additively under the additive-scene holder.</summary>
        AdditiveLevel = 3,
    }

    /// <summary>One scene: its name, how it is loaded, whether leaving it stacks it, and its arguments.</summary>
    public sealed class Scene
    {
        public string name;
        public Type type;
        public bool stack;
        public Dictionary<string, object?>? args;

        /// <summary>The dictionary is made only when at least one pair is given; the pairs go in in order.</summary>
        public Scene(string name, Type type, bool stack, KeyValuePair<string, object?>[]? args = null)
        {
            this.name = name ?? "";
            this.type = type;
            this.stack = stack;
            this.args = MakeArgs(args);
        }

        public override string ToString() => $"{name} ({type}{(stack ? ", stacked" : "")})";
    }

    /// <summary>The screens of the scene list, by value; <see cref="GetSceneName"/> gives their names.</summary>
    public enum SceneList
    {
        None = 0,
        GetUrl = 1,
        DownLoad = 2,
        Waiting = 3,
        BaseData = 4,
        Logo = 5,
        FirstDownload = 6,
        Title = 7,
        WebView = 8,
        LoginBonus = 9,
        BattleDownload = 10,
        Battle = 11,
        MyPage = 12,
        PresentBox = 13,
        MissionSelection = 14,
        TeamConfirmation = 15,
        PilotMainMenu = 16,
        UnitMenu = 17,
        UnitReinforcement = 18,
        Synthesization = 19,
        EvolveMenu = 20,
        Trader = 21,
        Belongings = 22,
        Sell = 23,
        FriendList = 24,
        GashaMenu = 25,
        Goods = 26,
        ChipTrader = 27,
        PilotChipTrader = 28,
        MedalTrader = 29,
        OptionList = 30,
        CreateInheritID = 32,
        NameChange = 33,
        Notifications = 34,
        CardCollections = 35,
        SystemOptions = 36,
        PackageDownload = 37,
        ScenarioSelection = 38,
        ScenarioSelectionLocal = 39,
        BattleToMenu = 40,
        MissionClear = 41,
        StatusMission = 42,
        UnitCardList = 43,
        EquipPartsList = 44,
        ChooseMaterialList = 45,
        ChooseItemList = 46,
        PurchaseCP = 47,
        SpecialStore = 48,
        EventDetail = 49,
        UnitTrader = 50,
        UserPartyWindow = 51,
        PvpFormation = 52,
        Multi = 53,
        MultiLobby = 54,
        MultiFormaion = 55,
        DominationQuest = 56,
        VPartsReinforce = 57,
        GuildIntro = 58,
        GuildMenu = 59,
        GuildCreate = 60,
        GuildCreateConfirmation = 61,
        GuildSearch = 62,
        GuildProfileEdit = 63,
        GuildMascot = 64,
        GuildPvPMainMenu = 65,
        GuildPvPFormation = 66,
        TutorialDebug = 67,
        TutorialPrologue = 68,
        TutorialSkip = 69,
        TutorialIntermission = 70,
        TutorialQuestSelect = 71,
        TutorialGasha = 72,
        TutorialMyPage = 73,
        TutorialMission = 74,
        TutorialFriendReq = 75,
        TutorialNameInput = 76,
        TutorialOperator = 77,
        TutorialOpen = 78,
        PvPMainMenu = 79,
        UnitQuest = 80,
        UnitQuestPlayer = 81,
        Drama = 82,
        DramaEnd = 83,
        EventRaidAppear = 84,
        EventRaidGetReward = 85,
        EventRaidRqeustHelp = 86,
        ChatViewControllMain = 87,
        AdditiveUnitSell = 88,
        PurchasePremiumPack = 89,
        LimitItemList = 90,
        GetRewards = 91,
        DefeatMenu = 92,
        DefeatTeamFormation = 93,
        DefeatUnitSelect = 94,
        DefeatBattle = 95,
        DefeatResult = 96,
        ConquerWar = 97,
        ConquerRanking = 98,
        SettingLocal = 99,
        BgmSelectionLocal = 100,
        UserDataLocal = 101,
        TitleLocal = 102,
        AlbumLocal = 103,
        DebugParamCrypt = 104,
        DLSizeMain = 105,
        TestBattleSelecet = 106,
        CardObtainDebug = 107,
        CardEnhancedDebug = 108,
        TitleDebugBattle = 109,
        Notice = 110,
        DramaDebug = 111,
        CutinDebug = 112,
        BgmDebug = 113,
        AssetDownloadTest = 114,
        EffectDebug = 115,
        SEDebug = 116,
        ConquerWarDebug = 117,
    }

    /// <summary>Fade time of back moves and of most callers, in seconds.</summary>
    public const float CHANGE_SCENE_FADE_DEFAULT_TIME = 0.3f;

    /// <summary>The scene-template folder of the built-in resources; a scene's template is its name in here.</summary>
    public const string PATH = "Assets/Resources/Scenes/";

    /// <summary>Capacity of the back stack.</summary>
    public const int SCENE_STACK_NUM = 1024;

    /// <summary>The restart scene of <see cref="ReDownload"/>.</summary>
    public const string ReDownloadSceneName = "re_download";

    /// <summary>The additive purchase set-up scene that the battle return and the restart remove.</summary>
    public const string InAppPurchaseInitSceneName = "in_app_purchase_init";

    // By the value (the table's order is the values' order): a table over the enum would have the runtime compile
    // its dictionary at start. A value the table lacks has no name (null).
    private static readonly string?[] sceneNames = BuildSceneNames();

    private static string?[] BuildSceneNames()
    {
        var names = new List<string?>();
        void Put(SceneList value, string name)
        {
            while (names.Count <= (int)value) names.Add(null);
            names[(int)value] = name;
        }
        Put(SceneList.None, "");
        Put(SceneList.GetUrl, "get_url");
        Put(SceneList.DownLoad, "download");
        Put(SceneList.Waiting, "waiting");
        Put(SceneList.BaseData, "basedata");
        Put(SceneList.Logo, "logo");
        Put(SceneList.FirstDownload, "first_download_wait");
        Put(SceneList.Title, "title");
        Put(SceneList.WebView, "login_news");
        Put(SceneList.LoginBonus, "login_bonus");
        Put(SceneList.BattleDownload, "battle_download");
        Put(SceneList.Battle, "work_battle");
        Put(SceneList.MyPage, "my_page");
        Put(SceneList.PresentBox, "present_box");
        Put(SceneList.MissionSelection, "mission_selection");
        Put(SceneList.TeamConfirmation, "team_confirmation");
        Put(SceneList.PilotMainMenu, "pilot_main_menu");
        Put(SceneList.UnitMenu, "unit_menu");
        Put(SceneList.UnitReinforcement, "unit_reinforcement");
        Put(SceneList.Synthesization, "manage_synthesization");
        Put(SceneList.EvolveMenu, "evolve_menu");
        Put(SceneList.Trader, "trader");
        Put(SceneList.Belongings, "belongings");
        Put(SceneList.Sell, "sell_items");
        Put(SceneList.FriendList, "friend_list");
        Put(SceneList.GashaMenu, "gasha_menu");
        Put(SceneList.Goods, "goods_list");
        Put(SceneList.ChipTrader, "chip_trader");
        Put(SceneList.PilotChipTrader, "pilot_chip_trader");
        Put(SceneList.MedalTrader, "medal_trader");
        Put(SceneList.OptionList, "option_list");
        Put(SceneList.CreateInheritID, "create_inherit_id");
        Put(SceneList.NameChange, "name_change");
        Put(SceneList.Notifications, "notifications");
        Put(SceneList.CardCollections, "card_collections");
        Put(SceneList.SystemOptions, "system_options");
        Put(SceneList.PackageDownload, "package_download");
        Put(SceneList.ScenarioSelection, "scenario_selection");
        Put(SceneList.ScenarioSelectionLocal, "scenario_selection_local");
        Put(SceneList.BattleToMenu, "return_menu");
        Put(SceneList.MissionClear, "mission_clear_win");
        Put(SceneList.StatusMission, "status_mission");
        Put(SceneList.UnitCardList, "unit_card_list");
        Put(SceneList.EquipPartsList, "belongings_equip_parts_list");
        Put(SceneList.ChooseMaterialList, "belongings_choose_material");
        Put(SceneList.ChooseItemList, "belongings_choose_item");
        Put(SceneList.PurchaseCP, "purchase_cp");
        Put(SceneList.SpecialStore, "special_store");
        Put(SceneList.EventDetail, "event_detail");
        Put(SceneList.UnitTrader, "unit_trader");
        Put(SceneList.UserPartyWindow, "user_party_window");
        Put(SceneList.PvpFormation, "pvp_formation");
        Put(SceneList.Multi, "multi");
        Put(SceneList.MultiLobby, "multi_lobby");
        Put(SceneList.MultiFormaion, "multi_formation");
        Put(SceneList.DominationQuest, "domination_challenge");
        Put(SceneList.VPartsReinforce, "vparts_reinforce");
        Put(SceneList.GuildIntro, "guild_intro");
        Put(SceneList.GuildMenu, "guild_menu");
        Put(SceneList.GuildCreate, "guild_create");
        Put(SceneList.GuildCreateConfirmation, "guild_create_confirmation");
        Put(SceneList.GuildSearch, "guild_search");
        Put(SceneList.GuildProfileEdit, "guild_profile_edit");
        Put(SceneList.GuildMascot, "guild_mascot");
        Put(SceneList.GuildPvPMainMenu, "guild_pvp_menu");
        Put(SceneList.GuildPvPFormation, "guild_pvp_formation");
        Put(SceneList.TutorialDebug, "tutorial_debug");
        Put(SceneList.TutorialPrologue, "tutorial_prologue");
        Put(SceneList.TutorialSkip, "tutorial_skip");
        Put(SceneList.TutorialIntermission, "tutorial_intermission");
        Put(SceneList.TutorialQuestSelect, "tutorial_quest_select");
        Put(SceneList.TutorialGasha, "tutorial_gasha");
        Put(SceneList.TutorialMyPage, "tutorial_mypage");
        Put(SceneList.TutorialMission, "tutorial_mission");
        Put(SceneList.TutorialFriendReq, "tutorial_friend_req");
        Put(SceneList.TutorialNameInput, "tutorial_name_input");
        Put(SceneList.TutorialOperator, "tutorial_operator");
        Put(SceneList.TutorialOpen, "tutorial_open");
        Put(SceneList.PvPMainMenu, "pvp_menu");
        Put(SceneList.UnitQuest, "unit_quest");
        Put(SceneList.UnitQuestPlayer, "unit_quest_player");
        Put(SceneList.Drama, "drama_scene");
        Put(SceneList.DramaEnd, "drama_scene_end");
        Put(SceneList.EventRaidAppear, "event_raid_appear");
        Put(SceneList.EventRaidGetReward, "event_raid_get_defeat_reward");
        Put(SceneList.EventRaidRqeustHelp, "event_raid_request_help");
        Put(SceneList.ChatViewControllMain, "chat_view_controll");
        Put(SceneList.AdditiveUnitSell, "unit_sell_additive");
        Put(SceneList.PurchasePremiumPack, "purchase_premium_pack");
        Put(SceneList.LimitItemList, "limit_item_list");
        Put(SceneList.GetRewards, "get_rewards");
        Put(SceneList.DefeatMenu, "defeat_menu");
        Put(SceneList.DefeatTeamFormation, "defeat_team_formation");
        Put(SceneList.DefeatUnitSelect, "defeat_unit_select");
        Put(SceneList.DefeatBattle, "defeat_battle");
        Put(SceneList.DefeatResult, "defeat_result");
        Put(SceneList.ConquerWar, "conquer_war");
        Put(SceneList.ConquerRanking, "conquer_ranking");
        Put(SceneList.SettingLocal, "setting_local");
        Put(SceneList.BgmSelectionLocal, "bgm_selection_local");
        Put(SceneList.UserDataLocal, "userdata_local");
        Put(SceneList.TitleLocal, "title_local");
        Put(SceneList.AlbumLocal, "album_local");
        Put(SceneList.DebugParamCrypt, "debug_param_crypt");
        Put(SceneList.DLSizeMain, "debug_dlsize");
        Put(SceneList.TestBattleSelecet, "debug_chara_select");
        Put(SceneList.CardObtainDebug, "card_obtain_debug");
        Put(SceneList.CardEnhancedDebug, "card_enhanced_debug");
        Put(SceneList.TitleDebugBattle, "title_debug_battle");
        Put(SceneList.Notice, "notice_debug");
        Put(SceneList.DramaDebug, "drama_debug");
        Put(SceneList.CutinDebug, "cutin_debug");
        Put(SceneList.BgmDebug, "bgm_debug");
        Put(SceneList.AssetDownloadTest, "asset_download_test");
        Put(SceneList.EffectDebug, "effect_debug");
        Put(SceneList.SEDebug, "se_debug");
        Put(SceneList.ConquerWarDebug, "debug_conquer_war");
        return names.ToArray();
    }

    /// <summary>The scene-list table: value to scene name (<see cref="SceneList.None"/> is the empty name).</summary>
    public static IReadOnlyDictionary<SceneList, string> SceneDir => s_sceneDir ??= BuildSceneDir();

    private static IReadOnlyDictionary<SceneList, string>? s_sceneDir;

    private static Dictionary<SceneList, string> BuildSceneDir()
    {
        var dir = new Dictionary<SceneList, string>(sceneNames.Length);
        for (var i = 0; i < sceneNames.Length; i++)
            if (sceneNames[i] is { } name) dir.Add((SceneList)i, name);
        return dir;
    }

    /// <summary>The scene name of a value, or null for a value missing from the table.</summary>
    public static string? GetSceneName(SceneList value) => (uint)value < (uint)sceneNames.Length ? sceneNames[(int)value] : null;

    /// <summary>The value of a scene name of the table (the first, in the table's order); false for a name it lacks.</summary>
    public static bool TryGetSceneValue(string? name, out SceneList value)
    {
        value = SceneList.None;
        if (name is null) return false;
        for (var i = 0; i < sceneNames.Length; i++)
        {
            if (!string.Equals(sceneNames[i], name, StringComparison.Ordinal)) continue;
            value = (SceneList)i;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Names of the list that no screen is built as: the belongings' equipment, material and item lists are windows of
    /// the "belongings" scene, and the special store is the currency shop's special-offer mode over the current screen.
    /// They keep their values, but no template: nothing changes to them.
    /// </summary>
    public static readonly IReadOnlySet<string> ScreenlessSceneNames = new HashSet<string>(StringComparer.Ordinal)
    {
        "belongings_equip_parts_list", "belongings_choose_material", "belongings_choose_item", "special_store",
    };

    /// <summary>
    /// Names of the list whose screens build their own root under the additive-scene holder, with the boss or record
    /// they need, and are never loaded from a template: the raid boss appearance, defeat reward and help request.
    /// A template could only give a root without its boss, so they have none.
    /// </summary>
    public static readonly IReadOnlySet<string> CodeBuiltSceneNames = new HashSet<string>(StringComparer.Ordinal)
    {
        "event_raid_appear", "event_raid_get_defeat_reward", "event_raid_request_help",
    };

    /// <summary>
    /// The developers' scenes: fifteen values of the list that no screen opens. Their templates exist only while the
    /// host's debug switch is on (the debug tools register them; a reset turns the switch off and takes them away
    /// again), so no placeholder stands in for them.
    /// </summary>
    public static readonly SceneList[] DeveloperScenes =
    {
        SceneList.TutorialDebug, SceneList.DebugParamCrypt, SceneList.DLSizeMain, SceneList.TestBattleSelecet,
        SceneList.CardObtainDebug, SceneList.CardEnhancedDebug, SceneList.TitleDebugBattle, SceneList.Notice,
        SceneList.DramaDebug, SceneList.CutinDebug, SceneList.BgmDebug, SceneList.AssetDownloadTest, SceneList.EffectDebug,
        SceneList.SEDebug, SceneList.ConquerWarDebug,
    };

    public static bool IsDeveloperScene(string? name)
    {
        // a loop: the query over the enum's array is a framework generic the start would compile
        if (name is null) return false;
        foreach (var s in DeveloperScenes)
            if (GetSceneName(s) == name) return true;
        return false;
    }

    private static void RemoveDeveloperTemplates()
    {
        foreach (var scene in DeveloperScenes) Resources.RemoveTemplate(TemplatePath(GetSceneName(scene)!));
    }

    /// <summary>Every scene that has a template of its own: the named scenes of the list plus the two used by name only.</summary>
    public static IEnumerable<string> TemplateSceneNames
    {
        get
        {
            foreach (var name in sceneNames)
                if (name is { Length: > 0 } && !ScreenlessSceneNames.Contains(name) && !CodeBuiltSceneNames.Contains(name)) yield return name;
            yield return ReDownloadSceneName;
            yield return InAppPurchaseInitSceneName;
        }
    }

    /// <summary>The template path of a scene name.</summary>
    public static string TemplatePath(string sceneName) => PATH + sceneName;

    /// <summary>Registers a scene's template: a root named after the scene carrying its controller <typeparamref name="T"/>.</summary>
    public static void RegisterSceneTemplate<T>(string sceneName) where T : Component, new() =>
        Resources.RegisterTemplate(TemplatePath(sceneName), () =>
        {
            var root = new SceneObject(sceneName);
            root.AddComponent<T>();
            return root;
        });

    public static void RegisterSceneTemplate<T>(SceneList scene) where T : Component, new() => RegisterSceneTemplate<T>(GetSceneName(scene)!);

    /// <summary>Keeps only ASCII letters, digits and underscores ("my page!" becomes "mypage").</summary>
    public static string CleanSceneName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var clean = true;
        foreach (var ch in name)
            if (!IsSceneNameChar(ch)) { clean = false; break; }
        if (clean) return name;
        var sb = new System.Text.StringBuilder(name.Length);
        foreach (var ch in name)
            if (IsSceneNameChar(ch)) sb.Append(ch);
        return sb.ToString();
    }

    private static bool IsSceneNameChar(char ch) => ch is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_';

    // A repeated key keeps its last value rather than failing the whole request.
    private static Dictionary<string, object?>? MakeArgs(KeyValuePair<string, object?>[]? pairs)
    {
        if (pairs is null || pairs.Length == 0) return null;
        var dict = new Dictionary<string, object?>(pairs.Length, StringComparer.Ordinal);
        foreach (var kv in pairs)
            if (kv.Key is not null) dict[kv.Key] = kv.Value;
        return dict;
    }

    /// <summary>
    /// Equal names, equal types and equal arguments: both none, or the same keys with equal values. A dictionary
    /// that is none differs from any dictionary that exists, also an empty one.
    /// </summary>
    public static bool CheckScene(Scene? a, Scene? b)
    {
        if (a is null || b is null) return ReferenceEquals(a, b);
        if (!string.Equals(a.name, b.name, StringComparison.Ordinal) || a.type != b.type) return false;
        if (a.args is null || b.args is null) return a.args is null && b.args is null;
        if (a.args.Count != b.args.Count) return false;
        foreach (var kv in a.args)
        {
            if (!b.args.TryGetValue(kv.Key, out var other)) return false;
            if (!Equals(kv.Value, other)) return false;
        }
        return true;
    }

    // Back stack ---------------------------------------------------------------------------------------

    /// <summary>The back stack, newest first.</summary>
    public static IReadOnlyList<Scene> SceneStack => m_SceneStack;

    public static bool IsBackScene => m_SceneStack.Count > 0;
    public static bool IsStack => m_SceneStack.Count > 0;

    /// <summary>The newest entry, or null.</summary>
    public static Scene? PeekScene => m_SceneStack.Count > 0 ? m_SceneStack[0] : null;

    /// <summary>Removes and returns the newest entry, or null.</summary>
    public static Scene? PopScene()
    {
        if (m_SceneStack.Count == 0) return null;
        var top = m_SceneStack[0];
        m_SceneStack.RemoveAt(0);
        return top;
    }

    /// <summary>Drops the newest entry when it is the scene of <paramref name="tgt_"/>.</summary>
    public static void SkipScene(SceneList tgt_)
    {
        var name = GetSceneName(tgt_);
        if (name is null || m_SceneStack.Count == 0) return;
        if (string.Equals(m_SceneStack[0].name, name, StringComparison.Ordinal)) m_SceneStack.RemoveAt(0);
    }

    public static void RemoveLastStack()
    {
        if (m_SceneStack.Count > 0) m_SceneStack.RemoveAt(0);
    }

    public static void ClearStackScene() => m_SceneStack.Clear();

    /// <summary>
    /// Pushes a left scene: nothing when the newest entry equals it, the oldest entry dropped when full, so the stack
    /// never holds more than <see cref="SCENE_STACK_NUM"/> entries nor the same screen twice in a row.
    /// </summary>
    public static void StackScene(Scene? scene)
    {
        if (scene is null) return;
        if (m_SceneStack.Count > 0 && CheckScene(m_SceneStack[0], scene)) return;
        while (m_SceneStack.Count > SCENE_STACK_NUM - 1) m_SceneStack.RemoveAt(m_SceneStack.Count - 1);
        m_SceneStack.Insert(0, scene);
    }

    // Records and lookups ------------------------------------------------------------------------------

    public static Scene? CurrentScene => m_CurrentScene;

    /// <summary>Names the current scene and its arguments without changing to it (a screen's panel shown on its own).</summary>
    internal static void UseScene(Scene scene) => m_CurrentScene = scene;
    public static Scene? NextScene => m_NextScene;
    public static Scene? PrevScene => m_PrevScene;

    public static bool IsCurrentScene(string? name) => m_CurrentScene is not null && string.Equals(m_CurrentScene.name, name, StringComparison.Ordinal);
    public static bool IsNextScene(string? name) => m_NextScene is not null && string.Equals(m_NextScene.name, name, StringComparison.Ordinal);
    public static bool IsPrevScene(string? name) => m_PrevScene is not null && string.Equals(m_PrevScene.name, name, StringComparison.Ordinal);

    // UI groups of the current scene -------------------------------------------------------------------

    /// <summary>The UI groups that the next scene change clears.</summary>
    public static IReadOnlyList<string> UiGroups => listUiGroup;

    public static void AddUiGroupCurrentManage(string uiGroupName)
    {
        if (uiGroupName is null || listUiGroup.Contains(uiGroupName)) return;
        listUiGroup.Add(uiGroupName);
    }

    public static void RemoveUiGroupCurrentManage(string uiGroupName) => listUiGroup.Remove(uiGroupName);
}
