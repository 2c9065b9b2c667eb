/*
 * Fixed tables tell the asset bundle manager which asset directories belong to which scene, for
 * loading a scene's set and for unloading it. Path constants feed one array of directories per
 * set, and those arrays are bound to scene names in the load table. The unload table starts as a
 * copy of the load table and then gets a few entries removed and one added. Both tables are static
 * fields filled once at type initialisation, in textual order, so the arrays and the filter must
 * stay above them and the load table above the unload table.
 */
namespace Lumora.Assets;

public partial class AssetBundleManager
{
    /// <summary>The asset directories the scene sets name; each is matched as a text prefix of the list's directories.</summary>
    public static class MenuDir
    {
        /// <summary>
        /// The directory name comes from AssetPathUtil and must be a constant there, since a const
        /// can only be built from other constants.
        /// </summary>
        public const string Portrait = "Assets/Design/" + AssetPathUtil.PortraitDirectoryName;
        public const string CommonPartsPrefab = "Assets/Design/MenuUI/CommonPartsPrefab";
        public const string Belongings = "Assets/Design/MenuUI/MenuFlow/Unit/Belongings";
        /// <summary>
        /// With no closing slash, the prefix takes everything below the folder, such as
        /// Card/Prefab/PilotPartsTree/, and would also take a sibling folder whose name merely
        /// begins with "Card". MenuFlow/CardObtain lies on another path and is not covered.
        /// </summary>
        public const string Card = "Assets/Design/MenuUI/Card";
        public const string CardObtain = "Assets/Design/MenuUI/MenuFlow/CardObtain";
        public const string CoinCharge = "Assets/Design/MenuUI/MenuFlow/Shop/CoinCharge";
        public const string CreateInheritID = "Assets/Design/MenuUI/MenuFlow/Option/CreateInheritID";
        public const string EnforceMain = "Assets/Design/MenuUI/MenuFlow/Unit/UnitReinforcement/EnforceMain";
        public const string FriendTabBar = "Assets/Design/MenuUI/MenuFlow/Friend/FriendTabBar";
        public const string GashaMenu = "Assets/Design/MenuUI/MenuFlow/Gasha/GashaMenu";
        public const string GashaAnim = "Assets/Design/MenuUI/MenuFlow/Gasha/GashaAnimation";
        public const string PickupGashaIntro = "Assets/Design/MenuUI/MenuFlow/Gasha/GashaDescription";
        public const string CommonTrader = "Assets/Design/MenuUI/MenuFlow/CommonTrader";
        public const string GoodsList = "Assets/Design/MenuUI/MenuFlow/Shop/GoodsList";
        public const string LoginBonus = "Assets/Design/MenuUI/LoginFlow/LoginBonus";
        /// <summary>
        /// The path ends in Unit/Trade, which is a different place from MenuFlow/UnitTrader used by
        /// the UnitTrader constant; neither prefix matches the other's directory.
        /// </summary>
        public const string Trader = "Assets/Design/MenuUI/MenuFlow/Unit/Trade";
        public const string ManageSynthesization = "Assets/Design/MenuUI/MenuFlow/Unit/UnitSynthesize/ManageSynthesization";
        public const string MissionSelection = "Assets/Design/MenuUI/MenuFlow/Map/MissionSelection";
        public const string MissionSelectionSpecificList = "Assets/Design/MenuUI/MenuFlow/Map/SpecificList/Prefab";
        public const string MyPage = "Assets/Design/MenuUI/MenuFlow/MyPage";
        public const string NameChange = "Assets/Design/MenuUI/MenuFlow/Option/NameChange";
        public const string Notifications = "Assets/Design/MenuUI/MenuFlow/Option/Notifications";
        public const string OptionList = "Assets/Design/MenuUI/MenuFlow/Option/OptionList";
        public const string PresentBox = "Assets/Design/MenuUI/MenuFlow/PresentBox";
        public const string ScenarioSelection = "Assets/Design/MenuUI/MenuFlow/Option/ScenarioSelection";
        public const string SellItems = "Assets/Design/MenuUI/MenuFlow/Unit/SellItems";
        public const string StatusMission = "Assets/Design/MenuUI/MenuFlow/Map/StatusMission";
        public const string StorySystem = "Assets/Design/MenuUI/MenuFlow/StorySystem";
        public const string DramaScene = "Assets/Design/MenuUI/MenuFlow/Drama";
        public const string SynAnimation = "Assets/Design/MenuUI/MenuFlow/Unit/UnitSynthesize/SynAnimation";
        public const string SynResult = "Assets/Design/MenuUI/MenuFlow/Unit/UnitSynthesize/SynResult";
        public const string SystemOptions = "Assets/Design/MenuUI/MenuFlow/Option/SystemOptions";
        public const string TeamConfirmation = "Assets/Design/MenuUI/MenuFlow/Map/TeamConfirmation";
        public const string UnitCardList = "Assets/Design/MenuUI/MenuFlow/Unit/UnitCardList";
        public const string PilotMainMenu = "Assets/Design/MenuUI/MenuFlow/PilotMainMenu";
        public const string UnitMenu = "Assets/Design/MenuUI/MenuFlow/Unit/UnitMenu";
        public const string UserInfo = "Assets/Design/MenuUI/MenuFlow/UserInfo";
        public const string SortAndFilter = "Assets/Design/MenuUI/MenuFlow/SortAndFilter";
        public const string Event = "Assets/Design/MenuUI/MenuFlow/Map/Event";
        public const string UserPartyWindow = "Assets/Design/MenuUI/MenuFlow/UserPartyWindow";
        public const string Title = "Assets/Design/MenuUI/LoginFlow/Title";
        /// <summary>
        /// The closing slash limits the match to this one folder and what lies below it. It still
        /// matches files directly inside, because an entry's load path is its directory followed at
        /// once by the file name, so the directory text itself ends in a slash.
        /// </summary>
        public const string TutorialPrologue = "Assets/Design/Textures/TutorialEpilogue/";
        public const string PvpMenu = "Assets/Design/MenuUI/MenuFlow/PvP/PvpMenu";
        public const string PvpFormation = "Assets/Design/MenuUI/MenuFlow/PvP/PvpFormation";
        public const string UnitEvolveMenu = "Assets/Design/MenuUI/MenuFlow/Unit/EvolveMenu";
        public const string DominationQuest = "Assets/Design/MenuUI/MenuFlow/NewChallenge";
        public const string UnitTrader = "Assets/Design/MenuUI/MenuFlow/UnitTrader";
        public const string LimitExtension = "Assets/Design/MenuUI/MenuFlow/LimitExtension";
        public const string VParts = "Assets/Design/MenuUI/MenuFlow/Vparts";
        public const string Chat = "Assets/Design/MenuUI/MenuFlow/Chat";
        public const string Collection = "Assets/Design/MenuUI/MenuFlow/Unit/Collection";
        public const string TreasureChest = "Assets/Design/MenuUI/MenuFlow/Map/PremiumPresent";
        public const string CpOrder = "Assets/Design/MenuUI/MenuFlow/CpOrder";
        /// <summary>
        /// Lies below the Card directory, so a set that names Card already covers it. Sets without
        /// Card, such as the goods list, name it to take this one subfolder instead of the whole
        /// card directory.
        /// </summary>
        public const string CpOrderPanel = "Assets/Design/MenuUI/Card/Prefab/PilotPartsTree";
        public const string Gekitai = "Assets/Design/MenuUI/MenuFlow/RepulsionEvent";
        public const string UnitQuest = "Assets/Design/MenuUI/MenuFlow/UnitQuest";
        /// <summary>
        /// As a text prefix this also matches Assets/Design/Prefabs/BattleMovie, so a set with
        /// Battle takes the battle movies too. The reverse does not hold: BattleMovie alone leaves
        /// the other battle prefabs out.
        /// </summary>
        public const string Battle = "Assets/Design/Prefabs/Battle";
        public const string Multi = "Assets/Design/FieldMap/Map/Prefab";
        public const string MultiCommonDialog = "Assets/Design/FieldMap/UI/Prefab/Common";
        public const string MultiMapAtlas = "Assets/Design/FieldMap/Map/Atlas";
        public const string MultiMapMaterial = "Assets/Design/FieldMap/Map/Materials";
        /// <summary>
        /// Covers MultiCommonDialog as well, whose path is this one plus "/Common".
        /// </summary>
        public const string MultiUi = "Assets/Design/FieldMap/UI/Prefab";
        public const string MultiLobby = "Assets/Design/MenuUI/MenuFlow/Multi/MultiMatching/Prefab";
        public const string MultiFormation = "Assets/Design/MenuUI/MenuFlow/Multi/MultiFormation";
        /// <summary>
        /// Also a prefix of the Guild_icon directory, so renaming or narrowing this path changes
        /// whether the icons come along with it.
        /// </summary>
        public const string Guild = "Assets/Design/MenuUI/MenuFlow/Guild";
        public const string GuildIcon = "Assets/Design/MenuUI/MenuFlow/Guild_icon";
        public const string Launcher = "Assets/Design/MenuUI/MenuFlow/Launcher/Prefab";
        public const string BattleMovie = "Assets/Design/Prefabs/BattleMovie";
        public const string ConquerWarMap = "Assets/Design/MenuUI/MenuFlow/ConquerWar/Map";
        public const string ConquerWarStageParts = "Assets/Design/MenuUI/MenuFlow/ConquerWar/StageParts";
        public const string ConquerWarUI = "Assets/Design/MenuUI/MenuFlow/ConquerWar/UI";
        /// <summary>
        /// This path is a prefix of Reward_effect1 and Reward_effect2, so on its own it matches all
        /// three reward directories; the two longer paths match only their own.
        /// </summary>
        public const string ConquerWarReard1 = "Assets/Design/MenuUI/MenuFlow/ConquerWar/Reward";
        public const string ConquerWarReard2 = "Assets/Design/MenuUI/MenuFlow/ConquerWar/Reward_effect1";
        public const string ConquerWarReard3 = "Assets/Design/MenuUI/MenuFlow/ConquerWar/Reward_effect2";
        public const string NumSelectWindow = "Assets/Design/MenuUI/MenuFlow/NumSelectWindow/Prefab";
        public const string BGM = "Assets/Design/Sounds/Bgm";
    }

    /// <summary>
    /// A single file inside the SynAnimation directory. The evolve menu names it by its full path
    /// and so needs only this model, while the synthesis set takes the whole directory.
    /// </summary>
    public const string EvolveModelFile = "Assets/Design/MenuUI/MenuFlow/Unit/UnitSynthesize/SynAnimation/Prefab/3d_model_enhanced.prefab";

    /// <summary>
    /// Directories may appear in several sets: CoinCharge is here and in the my_page set, among
    /// others. Leaving one scene can therefore name a directory that the next scene also uses,
    /// which matters to whoever acts on the unload table.
    /// </summary>
    private static readonly string[] TitleDownloadDir = { MenuDir.Title, MenuDir.CoinCharge };
    private static readonly string[] LoginDownloadDir = { MenuDir.LoginBonus };
    private static readonly string[] MyPageDownloadDir = { MenuDir.MyPage, MenuDir.Chat, MenuDir.Launcher, MenuDir.StatusMission, MenuDir.TreasureChest, MenuDir.UserInfo, MenuDir.CoinCharge, MenuDir.CpOrder, MenuDir.CardObtain, MenuDir.LimitExtension };
    private static readonly string[] PresentBoxDownloadDir = { MenuDir.Portrait, MenuDir.PresentBox, MenuDir.CardObtain, MenuDir.PickupGashaIntro, MenuDir.Card, MenuDir.VParts, MenuDir.Launcher, MenuDir.StatusMission, MenuDir.SellItems, MenuDir.UnitCardList };
    private static readonly string[] MissionSelectionDownloadDir = { MenuDir.MissionSelection, MenuDir.LimitExtension, MenuDir.Portrait, MenuDir.UserInfo, MenuDir.Card, MenuDir.CardObtain, MenuDir.CoinCharge, MenuDir.Event, MenuDir.PickupGashaIntro, MenuDir.CommonPartsPrefab, MenuDir.VParts, MenuDir.CpOrder, MenuDir.Launcher, MenuDir.StatusMission, MenuDir.MissionSelectionSpecificList, MenuDir.TreasureChest, MenuDir.UnitCardList, MenuDir.NumSelectWindow };
    private static readonly string[] TeamConfirmationDownloadDir = { MenuDir.Portrait, MenuDir.TeamConfirmation, MenuDir.Card, MenuDir.StorySystem, MenuDir.UserPartyWindow, MenuDir.UnitCardList, MenuDir.SortAndFilter, MenuDir.VParts, MenuDir.Launcher, MenuDir.StatusMission };
    private static readonly string[] PilotMainMenuDownloadDir = { MenuDir.Portrait, MenuDir.PilotMainMenu, MenuDir.Card, MenuDir.UnitCardList, MenuDir.SortAndFilter, MenuDir.VParts, MenuDir.Launcher, MenuDir.StatusMission };
    private static readonly string[] UnitMainMenuDownloadDir = { MenuDir.Portrait, MenuDir.UnitMenu, MenuDir.Card, MenuDir.UserPartyWindow, MenuDir.UnitCardList, MenuDir.SortAndFilter };
    /// <summary>
    /// The unit_menu set holds these same four directories plus UnitMenu and UserPartyWindow, so
    /// moving from the unit menu to the card list needs no directory that was not already named.
    /// </summary>
    private static readonly string[] UnitCardListDownloadDir = { MenuDir.Card, MenuDir.UnitCardList, MenuDir.SortAndFilter, MenuDir.Portrait };
    private static readonly string[] BelongingsDownloadDir = { MenuDir.Belongings, MenuDir.Card, MenuDir.UnitCardList, MenuDir.SortAndFilter, MenuDir.VParts, MenuDir.Portrait, MenuDir.Launcher, MenuDir.StatusMission };
    private static readonly string[] SellDownloadDir = { MenuDir.SellItems, MenuDir.Card, MenuDir.UnitCardList, MenuDir.Belongings, MenuDir.Portrait, MenuDir.SortAndFilter, MenuDir.VParts, MenuDir.Launcher, MenuDir.StatusMission };
    private static readonly string[] ReinforcementDownloadDir = { MenuDir.EnforceMain, MenuDir.Card, MenuDir.UnitCardList, MenuDir.SortAndFilter, MenuDir.VParts, MenuDir.Portrait, MenuDir.Launcher, MenuDir.StatusMission };
    private static readonly string[] TraderDownloadDir = { MenuDir.Trader, MenuDir.Card, MenuDir.CardObtain, MenuDir.VParts, MenuDir.SortAndFilter, MenuDir.CpOrder, MenuDir.Portrait, MenuDir.Launcher, MenuDir.StatusMission };
    private static readonly string[] SynthesizationDownloadDir = { MenuDir.ManageSynthesization, MenuDir.Card, MenuDir.UnitCardList, MenuDir.SynAnimation, MenuDir.SynResult, MenuDir.UnitCardList, MenuDir.SortAndFilter, MenuDir.VParts, MenuDir.Portrait, MenuDir.Launcher, MenuDir.StatusMission };
    private static readonly string[] FriendDownloadDir = { MenuDir.FriendTabBar, MenuDir.Card, MenuDir.UnitCardList, MenuDir.SortAndFilter, MenuDir.VParts, MenuDir.Portrait, MenuDir.Launcher, MenuDir.StatusMission };
    /// <summary>
    /// BattleMovie is named here without Battle, so the battle movies are included but not the rest
    /// of the battle prefabs.
    /// </summary>
    private static readonly string[] GashaMenuDownloadDir = { MenuDir.GashaMenu, MenuDir.GashaAnim, MenuDir.CoinCharge, MenuDir.CardObtain, MenuDir.Card, MenuDir.SortAndFilter, MenuDir.UnitCardList, MenuDir.CpOrder, MenuDir.Portrait, MenuDir.Belongings, MenuDir.Launcher, MenuDir.StatusMission, MenuDir.BattleMovie };
    private static readonly string[] GoodsListDownloadDir = { MenuDir.GoodsList, MenuDir.CoinCharge, MenuDir.CpOrder, MenuDir.CpOrderPanel, MenuDir.Launcher, MenuDir.StatusMission };
    private static readonly string[] CreateInheritIDDownloadDir = { MenuDir.CreateInheritID };
    private static readonly string[] NameChangeDownloadDir = { MenuDir.NameChange };
    private static readonly string[] NotificationsDownloadDir = { MenuDir.Notifications };
    private static readonly string[] OptionListDownloadDir = { MenuDir.OptionList, MenuDir.StorySystem, MenuDir.UserInfo, MenuDir.CpOrder, MenuDir.CpOrderPanel, MenuDir.Launcher, MenuDir.StatusMission };
    private static readonly string[] ScenarioSelectionDownloadDir = { MenuDir.ScenarioSelection, MenuDir.StorySystem, MenuDir.Launcher, MenuDir.StatusMission };
    /// <summary>
    /// Differs from the scenario_selection set by taking the BGM directory in place of Launcher and
    /// StatusMission.
    /// </summary>
    private static readonly string[] ScenarioSelectionLocalDownloadDir = { MenuDir.ScenarioSelection, MenuDir.StorySystem, MenuDir.BGM };
    private static readonly string[] SystemOptionsDownloadDir = { MenuDir.SystemOptions };
    private static readonly string[] EventDetailDownloadDir = { MenuDir.Event, MenuDir.Card, MenuDir.Portrait };
    private static readonly string[] UserPartyWindowDownloadDir = { MenuDir.Card, MenuDir.UserPartyWindow, MenuDir.UnitCardList, MenuDir.SortAndFilter, MenuDir.VParts, MenuDir.Portrait, MenuDir.Launcher, MenuDir.StatusMission };
    private static readonly string[] VSFormationDownloadDir = { MenuDir.Card, MenuDir.PvpFormation, MenuDir.SortAndFilter, MenuDir.CoinCharge, MenuDir.VParts, MenuDir.CommonPartsPrefab, MenuDir.CpOrder, MenuDir.Portrait, MenuDir.PvpMenu, MenuDir.TeamConfirmation };
    /// <summary>
    /// CpOrderPanel lies below Card, which is also listed, so both prefixes match the same entries
    /// there. Code that walks the directories one by one can meet an entry twice.
    /// </summary>
    private static readonly string[] VSMenuDownloadDir = { MenuDir.PvpMenu, MenuDir.CpOrder, MenuDir.CpOrderPanel, MenuDir.Card, MenuDir.Portrait, MenuDir.NumSelectWindow };
    private static readonly string[] UnitQuestDir = { MenuDir.UnitQuest, MenuDir.Card, MenuDir.Launcher, MenuDir.StatusMission };
    /// <summary>
    /// Holds the same single directory as the tutorial and drama_debug sets, but in an array of its
    /// own, so adding a directory here leaves those two unchanged.
    /// </summary>
    private static readonly string[] UnitQuestPlayerDir = { MenuDir.StorySystem };
    /// <summary>
    /// Used twice: under "drama_scene" in the load table and under "drama_scene_end" in the unload
    /// table. A directory added here thus reaches both ends without a second edit.
    /// </summary>
    private static readonly string[] DramaSceneDir = { MenuDir.StorySystem, MenuDir.DramaScene };
    private static readonly string[] EvolveMenuDir = { MenuDir.Portrait, MenuDir.UnitEvolveMenu, MenuDir.Card, MenuDir.CardObtain, MenuDir.UnitCardList, MenuDir.SortAndFilter, MenuDir.PickupGashaIntro, MenuDir.VParts, MenuDir.Launcher, MenuDir.StatusMission };
    private static readonly string[] DominationChallengeDownloadDir = { MenuDir.DominationQuest, MenuDir.Event, MenuDir.Card, MenuDir.CommonPartsPrefab, MenuDir.CoinCharge, MenuDir.CpOrder, MenuDir.UserInfo, MenuDir.Portrait, MenuDir.NumSelectWindow };
    /// <summary>
    /// The common trader set is the same list with CommonTrader in place of UnitTrader and without
    /// CoinCharge.
    /// </summary>
    private static readonly string[] UnitTraderDownloadDir = { MenuDir.UnitTrader, MenuDir.CardObtain, MenuDir.Card, MenuDir.PickupGashaIntro, MenuDir.CoinCharge, MenuDir.Portrait, MenuDir.GoodsList, MenuDir.Launcher, MenuDir.StatusMission };
    private static readonly string[] CollectionsDownloadDir = { MenuDir.Collection, MenuDir.Card, MenuDir.Portrait, MenuDir.Launcher, MenuDir.StatusMission };
    private static readonly string[] CommonTraderDownloadDir = { MenuDir.CommonTrader, MenuDir.CardObtain, MenuDir.Card, MenuDir.PickupGashaIntro, MenuDir.Portrait, MenuDir.GoodsList, MenuDir.Launcher, MenuDir.StatusMission };
    private static readonly string[] TutorialDownloadDir = { MenuDir.StorySystem };
    private static readonly string[] TutorialPrologueDownloadDir = { MenuDir.TutorialPrologue };
    /// <summary>
    /// One set serves the whole run of defeat scenes, from menu to result, which is why it joins
    /// menu directories such as Belongings with the battle prefabs.
    /// </summary>
    private static readonly string[] GekitaiDownloadDir = { MenuDir.Belongings, MenuDir.Card, MenuDir.UnitCardList, MenuDir.SortAndFilter, MenuDir.VParts, MenuDir.Event, MenuDir.Gekitai, MenuDir.Portrait, MenuDir.TreasureChest, MenuDir.Battle, MenuDir.BattleMovie };
    /// <summary>
    /// MultiMapAtlas must stay in this list for its filter to have a directory to act on, since
    /// MultiFilter is keyed by that same constant. The lobby set takes only the Common part of the
    /// dialogs, while MultiUi here covers the whole prefab folder.
    /// </summary>
    private static readonly string[] MultiDir = { MenuDir.Card, MenuDir.CpOrder, MenuDir.Multi, MenuDir.MultiMapAtlas, MenuDir.CommonPartsPrefab, MenuDir.MultiMapMaterial, MenuDir.MultiUi, MenuDir.NumSelectWindow };
    private static readonly string[] MultiLobbyDir = { MenuDir.Card, MenuDir.MultiLobby, MenuDir.MultiCommonDialog };
    /// <summary>
    /// Takes PvpFormation besides its own directory, so a change to that path affects both this
    /// scene and pvp_formation.
    /// </summary>
    private static readonly string[] MultiFormationDir = { MenuDir.Card, MenuDir.PvpFormation, MenuDir.MultiFormation, MenuDir.SortAndFilter, MenuDir.CoinCharge, MenuDir.VParts, MenuDir.CommonPartsPrefab, MenuDir.CpOrder, MenuDir.Portrait, MenuDir.NumSelectWindow };
    private static readonly string[] GuildDir = { MenuDir.Card, MenuDir.Chat, MenuDir.Guild, MenuDir.GuildIcon, MenuDir.Launcher, MenuDir.StatusMission };
    /// <summary>
    /// Despite the scene name guild_pvp_menu, no guild directory is listed: only the cards and the
    /// PvP menu.
    /// </summary>
    private static readonly string[] GuildPvpDir = { MenuDir.Card, MenuDir.PvpMenu };
    private static readonly string[] ConquerWarDir = { MenuDir.StorySystem, MenuDir.CpOrder, MenuDir.CommonPartsPrefab, MenuDir.ConquerWarMap, MenuDir.ConquerWarStageParts, MenuDir.ConquerWarUI, MenuDir.ConquerWarReard1, MenuDir.ConquerWarReard2, MenuDir.ConquerWarReard3, MenuDir.NumSelectWindow };
    private static readonly string[] ConquerRankingDir = { MenuDir.Event };
    private static readonly string[] BgmSelectionLocalDownloadDir = { MenuDir.ScenarioSelection, MenuDir.BGM };
    private static readonly string[] UserDataLocalDownloadDir = { MenuDir.ScenarioSelection, MenuDir.BGM };
    private static readonly string[] TitleLocalDownloadDir = { MenuDir.Title, MenuDir.CoinCharge };
    /// <summary>
    /// Compared with the card_collections set, this one leaves out Portrait, Launcher and
    /// StatusMission and adds the BGM directory.
    /// </summary>
    private static readonly string[] AlbumLocalDownloadDir = { MenuDir.Collection, MenuDir.Card, MenuDir.BGM };
    private static readonly string[] CardObtainDebugDir = { MenuDir.CardObtain };
    private static readonly string[] DramaDebugDir = { MenuDir.StorySystem };

    /// <summary>"multi" takes only the templates of the map atlas directory.</summary>
    private static readonly Dictionary<string, string[]> MultiFilter = new() { [MenuDir.MultiMapAtlas] = new[] { "prefab" } };

    /// <summary>
    /// What one scene needs: directory prefixes, an optional map from a directory to the extensions
    /// wanted from it, and an optional single file by full load path. As a record it compares the
    /// array by reference, so "chip_trader" and "medal_trader" are equal because they share one
    /// array, while "title" and "title_local" are not, though their directories match.
    /// </summary>
    private sealed record SceneSet(string[] Dirs, Dictionary<string, string[]>? Filter = null, string? File = null);

    /// <summary>
    /// Runs from the initializer of s_LoadTable and reads the static arrays and MultiFilter. An
    /// array declared below that field would still be null at this point and would be stored as a
    /// null Dirs without any error here.
    /// </summary>
    private static Dictionary<string, SceneSet> BuildLoadTable()
    {
        // Scene names are matched ordinally, so "Title" would not find "title".
        var t = new Dictionary<string, SceneSet>(StringComparer.Ordinal);
        void Add(string[] dirs, params string[] names)
        {
            // The indexer replaces an earlier entry instead of throwing, so a scene name given
            // twice silently ends up with the later set. Each name gets its own SceneSet, but all
            // names of one call share the same array.
            foreach (var n in names) t[n] = new SceneSet(dirs);
        }
        Add(TitleDownloadDir, "title");
        Add(LoginDownloadDir, "login_bonus");
        Add(MyPageDownloadDir, "my_page");
        Add(PresentBoxDownloadDir, "present_box");
        Add(MissionSelectionDownloadDir, "mission_selection");
        Add(TeamConfirmationDownloadDir, "team_confirmation");
        Add(PilotMainMenuDownloadDir, "pilot_main_menu");
        Add(UnitMainMenuDownloadDir, "unit_menu");
        Add(UnitCardListDownloadDir, "unit_card_list");
        Add(BelongingsDownloadDir, "belongings");
        Add(SellDownloadDir, "sell_items");
        Add(ReinforcementDownloadDir, "unit_reinforcement");
        Add(TraderDownloadDir, "trader");
        Add(SynthesizationDownloadDir, "manage_synthesization");
        Add(FriendDownloadDir, "friend_list");
        Add(GashaMenuDownloadDir, "gasha_menu");
        Add(GoodsListDownloadDir, "goods_list");
        Add(CreateInheritIDDownloadDir, "create_inherit_id");
        Add(NameChangeDownloadDir, "name_change");
        Add(NotificationsDownloadDir, "notifications");
        Add(OptionListDownloadDir, "option_list");
        Add(ScenarioSelectionDownloadDir, "scenario_selection");
        Add(ScenarioSelectionLocalDownloadDir, "scenario_selection_local");
        Add(SystemOptionsDownloadDir, "system_options");
        Add(EventDetailDownloadDir, "event_detail");
        Add(UserPartyWindowDownloadDir, "user_party_window");
        Add(VSFormationDownloadDir, "pvp_formation");
        Add(VSMenuDownloadDir, "pvp_menu");
        Add(UnitQuestDir, "unit_quest");
        Add(UnitQuestPlayerDir, "unit_quest_player");
        Add(DramaSceneDir, "drama_scene");
        // Written out because Add sets only the directories; this entry also needs the model file,
        // with null for the filter.
        t["evolve_menu"] = new SceneSet(EvolveMenuDir, null, EvolveModelFile);
        Add(DominationChallengeDownloadDir, "domination_challenge");
        Add(UnitTraderDownloadDir, "unit_trader");
        Add(CollectionsDownloadDir, "card_collections");
        // Three trader scenes share one set, so a directory added for one of them is loaded for
        // all three.
        Add(CommonTraderDownloadDir, "chip_trader", "pilot_chip_trader", "medal_trader");
        // Every name here maps to the story directory alone. Only "tutorial_intermission" is later
        // taken out of the unload table; the others stay in both.
        Add(TutorialDownloadDir, "tutorial_skip", "tutorial_intermission", "tutorial_quest_select", "tutorial_gasha",
            "tutorial_mypage", "tutorial_mission", "tutorial_friend_req", "tutorial_operator", "tutorial_open");
        Add(TutorialPrologueDownloadDir, "tutorial_prologue");
        Add(GekitaiDownloadDir, "defeat_menu", "defeat_team_formation", "defeat_unit_select", "defeat_battle", "defeat_result");
        // The only scene with a filter. Its map has one key, the map atlas directory with
        // "prefab"; the other directories of the set have no entry in it.
        t["multi"] = new SceneSet(MultiDir, MultiFilter);
        Add(MultiLobbyDir, "multi_lobby");
        Add(MultiFormationDir, "multi_formation");
        Add(GuildDir, "guild_intro", "guild_menu", "guild_create", "guild_create_confirmation", "guild_search", "guild_profile_edit");
        Add(GuildPvpDir, "guild_pvp_menu");
        Add(ConquerWarDir, "conquer_war");
        Add(ConquerRankingDir, "conquer_ranking");
        // An empty directory list still makes the name known: a lookup succeeds and yields no
        // directories, unlike a scene name that is missing from the table.
        t[SettingLocal] = new SceneSet(Array.Empty<string>());
        Add(BgmSelectionLocalDownloadDir, "bgm_selection_local");
        Add(UserDataLocalDownloadDir, "userdata_local");
        Add(TitleLocalDownloadDir, "title_local");
        Add(AlbumLocalDownloadDir, "album_local");
        Add(CardObtainDebugDir, "card_obtain_debug");
        Add(DramaDebugDir, "drama_debug");
        return t;
    }

    /// <summary>
    /// Derives the unload table from the load table, so a scene added there is unloaded with the
    /// same set by default. Only scenes whose set must outlive them, or be dropped under another
    /// name, need a line here.
    /// </summary>
    private static Dictionary<string, SceneSet> BuildUnloadTable()
    {
        // Copies the entries, not the SceneSet objects, so both tables point to the same sets.
        // Removing a name below changes only this copy and leaves the load table whole.
        var t = new Dictionary<string, SceneSet>(s_LoadTable, StringComparer.Ordinal);
        // The story set goes when its closing scene is left; the tutorial interval and the local settings keep theirs.
        t.Remove("drama_scene");
        // This name exists only in the unload table. With three names removed and this one added,
        // the table ends up two entries smaller than the load table.
        t["drama_scene_end"] = new SceneSet(DramaSceneDir);
        // Remove does nothing when the key is absent, so renaming this scene in BuildLoadTable
        // without changing the text here would silently bring its unloading back. The same holds
        // for "drama_scene".
        t.Remove("tutorial_intermission");
        t.Remove(SettingLocal);
        return t;
    }

    /// <summary>
    /// Shared by both builders so that the name added and the name removed cannot drift apart.
    /// Being a const, it is usable in them although it is declared below.
    /// </summary>
    private const string SettingLocal = "setting_local";
    /// <summary>
    /// Must come after the directory arrays and MultiFilter, because static initializers run in
    /// textual order within a file. C# fixes no such order between the parts of a partial class, so
    /// moving those arrays elsewhere could leave null lists in the table.
    /// </summary>
    private static readonly Dictionary<string, SceneSet> s_LoadTable = BuildLoadTable();
    /// <summary>
    /// Must follow s_LoadTable. Placed above it, the copy would be made from null, and the
    /// exception would surface as a TypeInitializationException on the first use of the class.
    /// </summary>
    private static readonly Dictionary<string, SceneSet> s_UnloadTable = BuildUnloadTable();
}
