/*
 * Gathers the start-up work of the screens in one place, so the first level needs to know only two
 * calls. CorePlug makes both: RegisterSceneTemplates runs the template list after the two
 * connection scenes and before the download scenes, and BuildScreenObjects creates the chat
 * manager. The list is a plain run of static calls with no result and no error handling, so an
 * exception in one of them stops the ones after it. A new screen needs its own call here.
 */
namespace Lumora.Screens;

/// <summary>The screens' part of the first level: their scene templates and the objects of theirs that live for the whole run.</summary>
public static class ScreenScenes
{
    /// <summary>Every screen's template, in the order they replace their scenes' placeholders.</summary>
    public static void RegisterTemplates()
    {
        Title.LogoMain.RegisterTemplate();
        // This class also serves the battle's offline install, which calls its static StartInstall
        // and FinishInstall.
        Options.SettingLocalMain.RegisterTemplate();
        Title.TitleLocalMain.RegisterTemplate();
        Title.TitleMain.RegisterTemplate();
        Title.LoginNewsMain.RegisterTemplate();
        Tutorial.TutorialSkipMain.RegisterTemplate();
        Tutorial.TutorialIntermissionMain.RegisterTemplate();
        Tutorial.TutorialOperatorMain.RegisterTemplate();
        Tutorial.TutorialOpenMain.RegisterTemplate();
        Tutorial.TutorialQuestSelectMain.RegisterTemplate();
        Tutorial.TutorialNameInput.RegisterTemplate();
        Tutorial.TutorialGashaMain.RegisterTemplate();
        Tutorial.TutorialMissionMain.RegisterTemplate();
        Tutorial.TutorialMyPageTeamMain.RegisterTemplate();
        Tutorial.TutorialFriendReqMain.RegisterTemplate();
        Home.LoginBonusMain.RegisterTemplate();
        Home.MyPageMain.RegisterTemplate();
        Title.MaintenanceMain.RegisterTemplate();
        Shop.InAppPurchaseInitMain.RegisterTemplate();
        // BattlePlug loads this scene for the premium shop and removes it again by its SceneName.
        Shop.PurchaseCpMain.RegisterTemplate();
        Growth.VPartsReinforceMain.RegisterTemplate();
        Shop.GoodsListMain.RegisterTemplate();
        Shop.PurchasePremiumPackMain.RegisterTemplate();
        Story.ScenarioMain.RegisterTemplate();
        Story.BgmSelectionLocalMain.RegisterTemplate();
        Story.UserDataLocalMain.RegisterTemplate();
        Album.AlbumLocalMain.RegisterTemplate();
        Album.CollectionMain.RegisterTemplate();
        UnitQuest.UnitQuestMain.RegisterTemplate();
        Quest.MissionSelectionMain.RegisterTemplate();
        Quest.TeamConfirmationMain.RegisterTemplate();
        Quest.QuestClearMain.RegisterTemplate();
        Quest.ReturnMenuMain.RegisterTemplate();
        Arena.PvPMenuMain.RegisterTemplate();
        // CardPlug and DataPlug find the open formation through this class's static Instance, and
        // treat null as no formation.
        Arena.PvpFormationMain.RegisterTemplate();
        Coop.MultiFormationMain.RegisterTemplate();
        ConquerWar.ConquerWarMain.RegisterTemplate();
        // Registered through a templates class instead of a Main class, but it belongs to the same
        // ordered run.
        Coop.FieldMapTemplates.Register();
        Coop.MultiLobbyMain.RegisterTemplate();
        Coop.MultiMain.RegisterTemplate();
        UnitMenu.UnitMenuMain.RegisterTemplate();
        Events.EventRankingMain.RegisterTemplate();
        // More than a scene to register: BattlePlug takes its cut-in screen and CardPlug its unit
        // selection from this class's static members.
        Events.DefeatEventData.RegisterTemplate();
        Events.DefeatMenuMain.RegisterTemplate();
        Events.DefeatTeamFormationMain.RegisterTemplate();
        Events.DefeatUnitSelectMain.RegisterTemplate();
        Events.DefeatRankingMain.RegisterTemplate();
        Events.DefeatBattleMain.RegisterTemplate();
        Events.DefeatResultMain.RegisterTemplate();
        Events.EventDetailMain.RegisterTemplate();
        Events.EventConquerRankingMain.RegisterTemplate();
        Events.DominationMain.RegisterTemplate();
        Party.UserPartyWindowMain.RegisterTemplate();
        Growth.EnhancedSynthesizationMain.RegisterTemplate();
        Growth.EvolveMenuMain.RegisterTemplate();
        Inventory.BelongingsMain.RegisterTemplate();
        Growth.UnitReinforcementMain.RegisterTemplate();
        Inventory.SellItemsMain.RegisterTemplate();
        Inventory.SellUnitMain.RegisterTemplate();
        Options.PresentBoxMain.RegisterTemplate();
        Options.SystemOptionsMain.RegisterTemplate();
        Options.OptionListMain.RegisterTemplate();
        Options.NotificationsMain.RegisterTemplate();
        Options.NameChangeMain.RegisterTemplate();
        Options.CreateInheritIDMain2.RegisterTemplate();
        Options.LimitItemMain.RegisterTemplate();
        Options.PackageDownloadMain.RegisterTemplate();
        Inventory.ChipTraderMain.RegisterTemplate();
        Inventory.MedalTraderMain.RegisterTemplate();
        Inventory.PilotChipTraderMain.RegisterTemplate();
        Inventory.UnitTraderMain.RegisterTemplate();
        Inventory.TraderMain.RegisterTemplate();
        Gacha.GashaMenuMain.RegisterTemplate();
        Social.FriendMain.RegisterTemplate();
        // Covers only the chat's scene; its manager comes from BuildPersistentObjects, a separate
        // call that this list does not make.
        Social.ChatTemplates.RegisterScene();
        // One call for several scenes, so the number of lines here is not the number of scenes.
        Social.GuildTopTemplates.RegisterScenes();
        Pilot.PilotMainMenuMain.RegisterTemplate();
        Quest.StatusMissionTemplates.RegisterScene();
        // This and the tutorial texts are registered in the same pass as the scenes, so one call
        // to this method makes both ready.
        Options.ArchiveResources.Register();
        Tutorial.TutorialTexts.Register();
        // the first download loads the prologue behind its question: a root of its own, not a named placeholder
        Tutorial.TutorialPrologueMain.RegisterTemplate();
    }

    /// <summary>The chat client lives from before the first home screen to the end of the run.</summary>
    public static void BuildPersistentObjects() => Social.ChatTemplates.CreateManager();
}
