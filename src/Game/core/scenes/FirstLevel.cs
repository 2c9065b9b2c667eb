using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The first level: the persistent objects of the scene flow, each a root singleton that lives for the whole run,
/// then the scene changer enters the boot scene. Loading the level again later makes only duplicates, which
/// destroy themselves.
/// </summary>
public static class FirstLevel
{
    /// <summary>The level the hosts start.</summary>
    public const string Name = HostSettings.FirstLevel;

    /// <summary>Entered at start while no real boot chain exists; its placeholder shows the build's version.</summary>
    public static readonly SceneManager.SceneList BootScene = SceneManager.SceneList.Logo;

    /// <summary>Registers the first level and the scene templates. Hosts call it before they register their own levels.</summary>
    public static void Register()
    {
        RegisterSceneTemplates();
        LevelManager.Register(Name, Build);
        Battle.BattleLevel.Register();
    }

    /// <summary>
    /// Registers a demo level: the first level's objects (then <paramref name="setUp"/>), and a root tagged as a scene
    /// that carries <typeparamref name="T"/>, which the scene changer adopts in place of the boot scene.
    /// </summary>
    public static void RegisterDemo<T>(string level, Action? setUp = null) where T : Component, new()
    {
        Register();
        LevelManager.Register(level, () =>
        {
            Build();
            setUp?.Invoke();
            new SceneObject(level) { Tag = SceneManager.SceneTag }.AddComponent<T>();
        });
    }

    /// <summary>Builds the persistent objects in their start-up order.</summary>
    public static void Build() => Build(new SceneManager.Scene(SceneManager.GetSceneName(BootScene)!, SceneManager.Type.Object, false));

    /// <summary>The same, entering <paramref name="boot"/> instead of the boot scene (the online levels).</summary>
    public static void Build(SceneManager.Scene boot)
    {
        RegisterSceneTemplates();

        // creates the UI manager object when it starts
        new SceneObject("static_manager").AddComponent<StaticManager>();
        // the chat client lives from before the first home screen to the end of the run
        Screens.Social.ChatTemplates.CreateManager();

        // values of the first level are set before the component is created
        var sceneManager = new SceneObject("scene_manager");
        sceneManager.SetActive(false);
        var changer = sceneManager.AddComponent<SceneManager>();
        changer.m_BootScene = boot;
        changer.m_AdditiveSceneObject = new SceneObject(SceneManager.AdditiveHolderName, sceneManager.Transform);
        sceneManager.SetActive(true);

        Fade.CreateInstance();
        new SceneObject("scene_messenger").AddComponent<SceneMessenger>();
        new SceneObject("scene_message_traffic_core").AddComponent<SceneMessageTrafficCore>();
        new SceneObject("connect_manager").AddComponent<Net.ConnectManager>();
        new SceneObject("webaccess_initializer").AddComponent<Net.ServerWebAccessInitializer>();
        new SceneObject("client_log_manager").AddComponent<ClientLog.LogManager>();
        var assets = new SceneObject("asset_bundle_manager");
        assets.AddComponent<Assets.AssetBundleData>();
        assets.AddComponent<Assets.AssetBundleLoad>();
        assets.AddComponent<Assets.AssetBundleDownload>();
        assets.AddComponent<Assets.AssetBundleManager>();
        Media.DeviceStartUp.Build();
    }

    /// <summary>Placeholders for every scene first, then the scenes that have their own screens replace theirs.</summary>
    private static void RegisterSceneTemplates()
    {
        ScenePlaceholder.RegisterTemplates();
        Net.GetUrlMain.RegisterTemplate();
        Net.BaseDataConnectMain.RegisterTemplate();
        Screens.Title.LogoMain.RegisterTemplate();
        Screens.Options.OfflineSetup.SettingLocalMain.RegisterTemplate();
        Screens.Title.TitleLocalMain.RegisterTemplate();
        Screens.Title.TitleMain.RegisterTemplate();
        Screens.Title.LoginNewsMain.RegisterTemplate();
        Screens.Tutorial.TutorialSkipMain.RegisterTemplate();
        Screens.Tutorial.TutorialIntermissionMain.RegisterTemplate();
        Screens.Tutorial.TutorialOperatorMain.RegisterTemplate();
        Screens.Tutorial.TutorialOpenMain.RegisterTemplate();
        Screens.Tutorial.TutorialQuestSelectMain.RegisterTemplate();
        Screens.Tutorial.TutorialNameInput.RegisterTemplate();
        Screens.Tutorial.TutorialGashaMain.RegisterTemplate();
        Screens.Tutorial.TutorialMissionMain.RegisterTemplate();
        Screens.Tutorial.TutorialMyPageTeamMain.RegisterTemplate();
        Screens.Tutorial.TutorialFriendReqMain.RegisterTemplate();
        Screens.Home.LoginBonusMain.RegisterTemplate();
        Screens.Home.MyPageMain.RegisterTemplate();
        Screens.Title.MaintenanceMain.RegisterTemplate();
        Screens.Shop.InAppPurchaseInitMain.RegisterTemplate();
        Screens.Shop.PurchaseCpMain.RegisterTemplate();
        Screens.Growth.VPartsReinforceMain.RegisterTemplate();
        Screens.Shop.GoodsListMain.RegisterTemplate();
        Screens.Shop.PurchasePremiumPackMain.RegisterTemplate();
        Screens.Story.Replay.ScenarioMain.RegisterTemplate();
        Screens.Story.BgmSelectionLocalMain.RegisterTemplate();
        Screens.Story.UserDataLocalMain.RegisterTemplate();
        Screens.Album.AlbumLocalMain.RegisterTemplate();
        Screens.Album.CollectionMain.RegisterTemplate();
        Screens.UnitQuest.UnitQuestMain.RegisterTemplate();
        Screens.Quest.MissionSelectionMain.RegisterTemplate();
        Screens.Quest.TeamConfirmationMain.RegisterTemplate();
        Screens.Quest.QuestClearMain.RegisterTemplate();
        Screens.Arena.PvPMenuMain.RegisterTemplate();
        Screens.Arena.PvpFormationMain.RegisterTemplate();
        Screens.Coop.MultiFormationMain.RegisterTemplate();
        Screens.ConquerWar.ConquerWarMain.RegisterTemplate();
        Screens.Coop.FieldMapTemplates.Register();
        Screens.Coop.MultiLobbyMain.RegisterTemplate();
        Screens.Coop.MultiMain.RegisterTemplate();
        Screens.UnitMenu.UnitMenuMain.RegisterTemplate();
        Screens.Events.EventRankingMain.RegisterTemplate();
        Screens.Events.DefeatEventData.RegisterTemplate();
        Screens.Events.DefeatMenuMain.RegisterTemplate();
        Screens.Events.DefeatTeamFormationMain.RegisterTemplate();
        Screens.Events.DefeatUnitSelectMain.RegisterTemplate();
        Screens.Events.DefeatRankingMain.RegisterTemplate();
        Screens.Events.DefeatBattleMain.RegisterTemplate();
        Screens.Events.DefeatResultMain.RegisterTemplate();
        Screens.Events.EventDetailMain.RegisterTemplate();
        Screens.Events.EventConquerRankingMain.RegisterTemplate();
        Screens.Events.DominationMain.RegisterTemplate();
        Screens.Party.UserPartyWindowMain.RegisterTemplate();
        Screens.Growth.EnhancedSynthesizationMain.RegisterTemplate();
        Screens.Growth.EvolveMenuMain.RegisterTemplate();
        Screens.Inventory.BelongingsMain.RegisterTemplate();
        Screens.Growth.UnitReinforcementMain.RegisterTemplate();
        Screens.Inventory.SellItemsMain.RegisterTemplate();
        Screens.Inventory.SellUnitMain.RegisterTemplate();
        Screens.Options.PresentBoxMain.RegisterTemplate();
        Screens.Options.SystemOptionsMain.RegisterTemplate();
        Screens.Options.OptionListMain.RegisterTemplate();
        Screens.Options.NotificationsMain.RegisterTemplate();
        Screens.Options.NameChangeMain.RegisterTemplate();
        Screens.Options.CreateInheritIDMain2.RegisterTemplate();
        Screens.Options.LimitItemMain.RegisterTemplate();
        Screens.Options.PackageDownloadMain.RegisterTemplate();
        Screens.Inventory.ChipTraderMain.RegisterTemplate();
        Screens.Inventory.MedalTraderMain.RegisterTemplate();
        Screens.Inventory.PilotChipTraderMain.RegisterTemplate();
        Screens.Inventory.UnitTraderMain.RegisterTemplate();
        Screens.Inventory.TraderMain.RegisterTemplate();
        Screens.Gacha.GashaMenuMain.RegisterTemplate();
        Screens.Social.FriendMain.RegisterTemplate();
        Screens.Social.ChatTemplates.RegisterScene();
        Screens.Social.GuildTopTemplates.RegisterScenes();
        Screens.Pilot.PilotMainMenuMain.RegisterTemplate();
        Screens.Quest.StatusMissionTemplates.RegisterScene();
        Screens.Options.OfflineSetup.ArchiveResources.Register();
        Screens.Tutorial.TutorialTexts.Register();
        Assets.DownloadScenes.RegisterTemplates();
    }
}
