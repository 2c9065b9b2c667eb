/*
 * Drives the domination screen through real scene changes against a loopback sample game whose
 * stamina, items and list faults the tests set beforehand. The usual path is Enter, which changes
 * scene with arguments, then StepUntilTaps, which waits for the map and closes a skip notice, then
 * OpenBase, whose play button leads to a formation scene or into stamina recovery. Presentations
 * and server answers take a varying number of frames, so steps wait on the state of windows and
 * scenes before tapping. Player data, master rows, language and the current scene are static and
 * shared between these steps.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Arena;
using Lumora.Screens.Home;
using Lumora.Screens.Inventory;
using Lumora.Screens.Quest;
using Lumora.Tests;
using Lumora.Tests.Screens.Quest;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using Mode = Lumora.Data.DominationBattleMode;

namespace Lumora.Screens.Events.Tests;

/// <summary>The domination screen against the loopback sample game: its lists and fallbacks, the presentations after a clear, both starts, the recovery and the timer.</summary>
[Collection("Statics")]
public class DominationMainTests : SampleQuestMapTest
{
    /// <summary>
    /// The base call has to finish first, since Game is read right after it. The client then takes
    /// the game's user id and clock, so both sides agree on who plays and on what time it is.
    /// </summary>
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        PlayerContext.userID = SampleGame.UserId;
        TimeManager.ServerTime = Game.ServerTime;
        Localization.Language = "English";
    }

    /// <summary>
    /// Read anew on each use and null once the screen is gone, so it is usable only between Enter
    /// and leaving the scene.
    /// </summary>
    private static DominationMain Main => DominationMain.Instance!;

    /// <summary>
    /// The name alone is not taken as arrival; the change must also have finished before a test
    /// goes on.
    /// </summary>
    private void StepUntilScene(string name) =>
        StepUntil(() => SceneManager.IsCurrentScene(name) && !SceneManager.IsChanging, "the scene " + name);

    /// <summary>
    /// Hands over the scene arguments as pairs, with quest_id as a string. It returns when the
    /// scene is current, not when the map is ready: presentations may still run and the reject
    /// panel may still stand, so call StepUntilTaps before touching the map.
    /// </summary>
    private void Enter(params (string Key, object? Value)[] args)
    {
        SceneManager.ChangeScene("domination_challenge", SceneManager.Type.Object, true, 0.1f, true, false, false, true,
            args.Select(a => new KeyValuePair<string, object?>(a.Key, a.Value)).ToArray());
        StepUntilScene("domination_challenge");
    }

    private void StepUntilTaps()
    {
        // The state alone is not enough, because the reject panel or a dialog could still swallow
        // the tap.
        StepUntil(() => DominationMain.Instance is { CurrentState: DominationMain.State.WaitTap } m && !m.objRejectPanel.IsAlive() && !DialogTaps.Busy(),
            "the map taking taps");
        // Gives a skip notice half a second to come up before it is looked for; left open, it
        // would cover the map for the caller.
        StepSeconds(0.5f);
        // a term's first list reports the stages it passed over
        if (SceneObject.Find("panel_new_challenge_reward")?.GetComponent<DominationSkipWindow>() is { } skip)
        {
            Taps.Tap(skip.m_CloseButton);
            StepUntil(() => SceneObject.Find("panel_new_challenge_reward") is null, "the skip notice closed");
        }
    }

    /// <summary>
    /// Expects a map that already takes taps. It focuses the base without a tween, taps it and
    /// returns the detail once its opening no longer rejects touches, so the caller may tap play at
    /// once.
    /// </summary>
    private DominationDetailView OpenBase(int index)
    {
        Main.map!.SetFocusPoint(index, 0);
        Step(2);
        Taps.Tap("BasePoint_" + index);
        StepUntil(() => Main.detailWin is { IsTouchRejectInternal: false }, "the detail open");
        return Main.detailWin!;
    }

    [Fact]
    public void From_home_an_open_base_starts_its_normal_quest_through_team_confirmation()
    {
        GoHome();
        Enter();
        StepUntilTaps();
        Assert.Equal("Domination", Main.view!.MenuBar!.Title);
        // The first three bases have status 1 and the fourth -1, so index 3 is the open one that
        // is played here and in the stamina tests.
        Assert.Equal([1, 1, 1, -1], Main.datamodel!.SeihaQuestList!.Take(4).Select(q => q.Status));
        var detail = OpenBase(3);
        Taps.Tap(detail.btnPlay);
        StepUntilScene("team_confirmation");
        var message = SceneMessenger.LoadMsgMissionBattle();
        // The status travels to the battle message as the list gave it, -1, and is not turned into
        // 0 on the way.
        Assert.Equal((Game.DominationMode.DominationQuests(false)[3], DominationMain.ChapterType, -1), (message.quest_id, message.chapter_type, message.quest_status));
    }

    [Fact]
    public void An_arena_base_opens_the_versus_formation_with_its_ten_arguments_even_without_stamina()
    {
        // Set before entering, so the screen meets an empty stamina from its first answer on.
        Game.Stamina = 0;
        Enter(("battle_mode", Mode.ARENA));
        StepUntilTaps();
        Assert.Equal("Arena domination", Main.view!.MenuBar!.Title);
        // Makes sure the client has seen the zero; otherwise reaching the formation would prove
        // nothing about stamina.
        Assert.Equal(0, UserInfo.Inst.CurrentStamina);
        // Taken before the tap, because the screen and its datamodel may be gone once the
        // formation scene is current.
        var quest = Main.datamodel!.ArenaQuestList![0];
        Taps.Tap(OpenBase(0).btnPlay);
        StepUntilScene("pvp_formation");
        var args = SceneManager.CurrentScene!.args!;
        // The names and their order are checked on FormationArguments itself, while the values
        // below come from the arguments the scene really received.
        Assert.Equal(["type", "user_id", "enemy_name", "battle_type", "default_ap", "campaign_ap", "campaign_end_time", "is_revenge", "quest_status", "cost_limit"],
            DominationMain.FormationArguments(quest, 0).Select(a => a.Key));
        // In this formation user_id carries the quest's id and cost_limit its cost.
        Assert.Equal((quest.QuestID, FormationBattleType.SEIHA_VS, quest.Cost, quest.Status), ((int)args["user_id"]!, args["battle_type"], (int)args["cost_limit"]!, (int)args["quest_status"]!));
        // The mode is static and can still be read after the screen has been left.
        Assert.Equal(Mode.ARENA, DominationMain.BattleMode);
    }

    /// <summary>
    /// Both faults must end at home. The notice text is checked for the empty list alone; for the
    /// failing one it is enough that some dialog appears and can be closed.
    /// </summary>
    [Theory]
    [InlineData(DominationFault.EmptyList, true)]
    [InlineData(DominationFault.FailingList, false)]
    public void A_list_without_bases_tells_why_and_goes_back_with_the_blocker_gone(DominationFault fault, bool notice)
    {
        GoHome();
        // Has to come before Enter, since the lists are fetched on entry. The first_clear argument
        // makes a presentation due, so the test also covers that its blocker does not stay behind
        // when there is no base to present.
        Server!.FaultDominationLists(Game, fault);
        Enter(("quest_id", "71004"), ("first_clear", true));
        StepUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false }, "a dialog");
        StepSeconds(0.5f);
        var dialog = DialogTaps.Top();
        if (notice) Assert.Contains("No domination runs at the moment", Drawn.Text(dialog.m_message!));
        DialogTaps.Center(dialog);
        StepUntilScene("my_page");
        Assert.Null(DominationMain.Instance);
    }

    [Theory]
    [InlineData(Mode.NORMAL, Tutorial.TutorialOpenMain.OpenType.Seiha)]
    [InlineData(Mode.ARENA, Tutorial.TutorialOpenMain.OpenType.SeihaVS)]
    public void The_first_visit_of_each_mode_is_explained_before_the_map_takes_taps(Mode mode, Tutorial.TutorialOpenMain.OpenType type)
    {
        // Clearing the saved flag makes this count as a first visit; each mode has its own flag.
        Tutorial.TutorialOpenMain.SaveFlag(type, false);
        Enter(("battle_mode", mode));
        StepUntil(() => Lumora.Tests.Screens.Tutorial.Explanations.Drawn(type), "the explanation");
        StepSeconds(1f);
        // A full second after the explanation is drawn the map must still not take taps.
        Assert.NotEqual(DominationMain.State.WaitTap, Main.CurrentState);
        Assert.True(Lumora.Tests.Screens.Tutorial.Explanations.ReadThrough(() => StepSeconds(0.25f)), "the explanation stayed");
        StepUntilTaps();
        // Reading to the end sets the flag again, so the next visit goes straight to the map.
        Assert.True(Tutorial.TutorialOpenMain.LoadFlag(type));
    }

    [Fact]
    public void Switching_to_an_empty_mode_shows_the_next_term_and_keeps_the_mode_on_screen()
    {
        Enter(("battle_mode", Mode.NORMAL));
        StepUntilTaps();
        // The fault is set after the normal list has arrived, so it strikes the arena list that
        // the button asks for.
        Server!.FaultDominationLists(Game, DominationFault.EmptyList);
        Taps.Tap(Main.view!.btnChangeBattleMode);
        StepUntil(() => !DialogTaps.Busy() && UIManager.GetPeekDialog() is { IsTweenPlaying: false }, "the notice");
        var dialog = DialogTaps.Top();
        Assert.Contains("Next: ", Drawn.Text(dialog.m_message!));
        DialogTaps.Center(dialog);
        StepUntilTaps();
        // Both the static mode and the datamodel's must have fallen back; if one kept ARENA, the
        // screen and the next start would disagree.
        Assert.Equal((Mode.NORMAL, Mode.NORMAL), (DominationMain.BattleMode, Main.datamodel!.BattleMode));
        // the normal list was answered from its cache
        Assert.Single(Server.RequestsTo("game/QuestSeihaList.do"));
    }

    [Fact]
    public void A_first_clear_shows_its_reward_the_unit_quest_and_the_boss_found_then_the_raid_tab()
    {
        Game.UseRaidEvent();
        // the term's skip notice has been seen on an earlier visit
        GoHome();
        Enter();
        StepUntilTaps();
        // Leaving and entering again gives a second visit, on which no skip notice gets among the
        // presentations.
        GoHome();
        // The row's unit_id and drama_id match the uid and did of the unlock below, so the notice
        // can find the quest it announces.
        DataContext.unit_quest_base = [new SSvQuestUnitBaseData { unit_id = RaidMode.RaidBossUnit, drama_id = 1, name = "Leviathan's wake" }];
        var unlock = new UnlockQuest { unlockUnitQuest = [new SSvQuestUnitOpen { uid = RaidMode.RaidBossUnit, did = 1 }] };
        Enter(("battle_mode", Mode.NORMAL), ("quest_id", "71004"), ("first_clear", true), ("unlock_quest_id", unlock),
            ("raid_unit_id", RaidMode.RaidBossUnit), ("raid_level", 10));
        // Checked before any further step: the blocker must stand from the start of the
        // presentations.
        Assert.True(Main.objRejectPanel.IsAlive());
        // The scene change locks the back key, and a press during the lock would prove nothing.
        // Once it is free, the press must still leave the screen where it is, because the
        // presentations are running.
        StepUntil(() => !StaticManager.BackKeyLock, "the back key free");
        DialogTaps.Back(Main);
        Step(2);
        Assert.True(SceneManager.IsCurrentScene("domination_challenge"));
        // The presentations come one after the other: reward, unit quest, boss, then the raid tab.
        // Each is awaited until it has opened, then dismissed, as the next does not come before
        // that.
        StepUntil(() => GetRewardWin.Instance is { winBase.IsOpening: false }, "the reward pop-up");
        var row = DataContext.GetQuestSeihaBaseData(71004)!;
        // The prize comes from the cleared quest's master row, not from the scene arguments.
        Assert.Equal((row.prize_type, row.prize_id, row.prize_num), (GetRewardWin.Instance!.prizeType, GetRewardWin.Instance.prizeId, GetRewardWin.Instance.prizeNum));
        Taps.Tap(GetRewardWin.Instance.Button);
        StepUntil(() => UnlockNotice.Instance?.winBase is { IsOpening: false }, "the unit-quest notice");
        Taps.Tap(UnlockNotice.Instance!.okBtn);
        StepUntil(() => EventRaidBossAppear.Current is not null, "the boss appearance");
        Assert.Equal(RaidMode.RaidBossUnit, EventRaidBossAppear.Current!.unitID);
        // The back key closes the appearance only after enableBack is set, so pressing earlier
        // would be lost.
        StepUntil(() => EventRaidBossAppear.Current!.enableBack, "the appearance open");
        DialogTaps.Back(EventRaidBossAppear.Current);
        StepUntilScene("mission_selection");
        Assert.Equal(QuestTabType.RAID, SceneManager.CurrentScene!.args!["tab_type"]);
    }

    // The sample game holds money, currency and items at once and sends a card or a part to the present box: the
    // pop-up's sentence says which.
    [Theory]
    [InlineData(GameDef.PRIZE_TYPE_CARD_UNIT, 10010004, 1, "REWARD_ADD_PRESENTBOX")]
    [InlineData(GameDef.PRIZE_TYPE_ARENA_PARTS, 3100006, 1, "REWARD_ADD_PRESENTBOX")]
    [InlineData(GameDef.PRIZE_TYPE_ITEM, 1, 2, "REWARD_ADD_POSSESSION")]
    public void A_first_clear_s_reward_says_where_the_prize_went(int type, int id, int num, string sentence)
    {
        // This first visit uses up the term's skip notice, so the next one brings the reward
        // alone.
        GoHome();
        Enter();
        StepUntilTaps();
        GoHome();
        // Overwrites the shared row before the second entry, so the pop-up shows this case's
        // prize.
        var row = DataContext.GetQuestSeihaBaseData(71004)!;
        (row.prize_type, row.prize_id, row.prize_num) = (type, id, num);
        Enter(("battle_mode", Mode.NORMAL), ("quest_id", "71004"), ("first_clear", true));
        StepUntil(() => GetRewardWin.Instance is { winBase.IsOpening: false }, "the reward pop-up");
        Step(2);
        Drawn.Is(Captions.Expected(sentence), GetRewardWin.Instance!.messageLabel);
        Taps.Tap(GetRewardWin.Instance.Button);
        StepUntil(() => GetRewardWin.Instance is null, "the pop-up closed");
    }

    [Fact]
    public void Short_stamina_recovered_with_currency_goes_on_to_the_quest()
    {
        // Zero stamina makes play lead to the recovery choice instead of the formation.
        Game.Stamina = 0;
        Enter(("battle_mode", Mode.NORMAL));
        StepUntilTaps();
        // Guards the setup: with neither currency nor items the shop question would come in place
        // of the choice.
        Assert.True(UserInfo.Inst.Cp > 0);
        Taps.Tap(OpenBase(3).btnPlay);
        StepUntil(() => MissionSelectionUseRecovery.Current is not null, "the recovery choice");
        StepSeconds(0.5f);
        // Calls the choice's handler directly; the confirmation that follows is tapped like a
        // player would.
        MissionSelectionUseRecovery.Current!.ChooseCp();
        StepUntil(() => ContinueSelectWin.Instance?.winBase is { IsOpening: false }, "the currency confirmation");
        Taps.Tap(ContinueSelectWin.Instance!.rightBtnAction);
        // the answer's dialog, however many frames a loaded machine takes to bring the answer
        StepUntil(() => Server.RequestsTo("game/UserRecoverAp.do").Count == 1 && !DialogTaps.Busy()
            && UIManager.GetPeekDialog() is { IsTweenPlaying: false }, "the recovery said");
        // Closing the answer must lead to the formation by itself; play is not tapped a second
        // time.
        DialogTaps.Center(DialogTaps.Top());
        StepUntilScene("team_confirmation");
        // Counted again after the scene change, so a second recovery sent in the meantime would be
        // noticed.
        Assert.Single(Server.RequestsTo("game/UserRecoverAp.do"));
    }

    [Theory]
    [InlineData(ItemDef.POT_STAMINA)]
    [InlineData(ItemDef.POT_STAMINA_EXPIRY)]
    public void Short_stamina_recovered_with_an_item_goes_on_to_the_quest(int item)
    {
        (Game.Stamina, Game.Player.CpFree, Game.Player.CpBuy) = (0, 0, 0);
        // Two are held so that one left at the end shows that exactly one was spent. With the
        // currency at zero, the item is the way to recover.
        Game.Items[item] = 2;
        Enter(("battle_mode", Mode.NORMAL));
        StepUntilTaps();
        Taps.Tap(OpenBase(3).btnPlay);
        StepUntil(() => MissionSelectionUseRecovery.Current is not null, "the recovery choice");
        StepSeconds(0.5f);
        MissionSelectionUseRecovery.Current!.ChooseItem(item);
        StepUntil(() => UIManager.GetPeekDialog() is ChooseItemUseItemWin { IsTweenPlaying: false }, "the item-use window");
        DialogTaps.Right(UIManager.GetPeekDialog());
        // The item-use window and its result are both read as the top dialog, so the text is what
        // tells them apart.
        StepUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false } d && d.MessageText == Localization.Get("ITEM_USE_ITEM_SUCCESS"), "the success dialog");
        DialogTaps.Center(UIManager.GetPeekDialog());
        StepUntilScene("team_confirmation");
        Assert.Equal(1, Game.Items[item]);
    }

    [Fact]
    public void Short_stamina_recovered_with_ten_point_items_spends_the_count_chosen_over_the_choice_and_goes_on_to_the_quest()
    {
        (Game.Stamina, Game.Player.CpFree, Game.Player.CpBuy) = (0, 0, 0);
        // Two are held so that the wheel could offer more than one; spending one then shows where
        // it starts.
        Game.Items[ItemDef.POT_STAMINA_10] = 2;
        Enter(("battle_mode", Mode.NORMAL));
        StepUntilTaps();
        Taps.Tap(OpenBase(3).btnPlay);
        StepUntil(() => MissionSelectionUseRecovery.Current is not null, "the recovery choice");
        StepSeconds(0.5f);
        Taps.Tap(MissionSelectionUseRecovery.Current!.itemSmall.useEvent);
        StepUntil(() => NumSelectWindow.Manager.Inst is not null, "the number choice");
        StepSeconds(0.5f);
        // the wheel offers a tenth of what is missing, no more than held, and starts on one
        Assert.True(UserInfo.Inst.MaxStamina >= 20, "max stamina " + UserInfo.Inst.MaxStamina);
        Taps.Tap(NumSelectWindow.Manager.Inst!.btnOk);
        StepUntil(() => UIManager.GetPeekDialog() is ChooseItemUseItemWin { IsTweenPlaying: false }, "the item-use window");
        DialogTaps.Right(UIManager.GetPeekDialog());
        StepUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false } d && d.MessageText == Localization.Get("ITEM_USE_ITEM_SUCCESS"), "the success dialog");
        DialogTaps.Center(UIManager.GetPeekDialog());
        StepUntilScene("team_confirmation");
        // The count is checked in the request itself, since the server acts on that number.
        Assert.Equal("1", Server.RequestsTo("game/UserRecoverAp.do").Single().FormValue("num"));
        // One of two items is left and stamina went from 0 to 10, so reaching the team
        // confirmation has not yet cost any.
        Assert.Equal((1, 10), (Game.Items[ItemDef.POT_STAMINA_10], Game.Stamina));
    }

    [Fact]
    public void Short_stamina_with_nothing_to_recover_offers_the_shop_and_declined_leaves_the_detail_open()
    {
        (Game.Stamina, Game.Player.CpFree, Game.Player.CpBuy) = (0, 0, 0);
        // With no currency either, removing the three items leaves nothing to recover with, and
        // play asks about the shop.
        foreach (var item in new[] { ItemDef.POT_STAMINA, ItemDef.POT_STAMINA_EXPIRY, ItemDef.POT_STAMINA_10 }) Game.Items.Remove(item);
        Enter(("battle_mode", Mode.NORMAL));
        StepUntilTaps();
        var detail = OpenBase(3);
        Taps.Tap(detail.btnPlay);
        StepUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false }, "the shop question");
        DialogTaps.Left(DialogTaps.Top());
        StepUntil(() => !UIManager.GetPeekDialog().IsAlive(), "the question closed");
        StepSeconds(0.5f);
        // The variable still holds the window opened before the question, so this shows that it
        // survived and was not opened anew.
        Assert.True(detail.IsAlive());
        Assert.True(SceneManager.IsCurrentScene("domination_challenge"));
        // the detail takes its taps again: its close goes back to the map
        Taps.Tap(detail.windowBase!.m_CloseButton);
        StepUntilTaps();
        // Closing must also clear the screen's reference, which OpenBase polls to tell when a
        // detail is open.
        Assert.Null(Main.detailWin);
    }

    [Fact]
    public void Short_stamina_with_nothing_to_recover_buys_currency_in_the_shop_and_goes_on_through_the_recovery_choice()
    {
        (Game.Stamina, Game.Player.CpFree, Game.Player.CpBuy) = (0, 0, 0);
        foreach (var item in new[] { ItemDef.POT_STAMINA, ItemDef.POT_STAMINA_EXPIRY, ItemDef.POT_STAMINA_10 }) Game.Items.Remove(item);
        (Game.ShopMode.Purchases.BirthYear, Game.ShopMode.Purchases.BirthMonth, Game.ShopMode.Purchases.BirthDay) = (1990, 6, 1);
        // A folder of its own keeps the store's sandbox state away from other runs; the finally
        // block below removes it.
        var sandbox = Directory.CreateTempSubdirectory("lumora-domination-shop-");
        // the purchase calls go over TLS only
        HttpTransport.TrustCertificate(Server.Certificate);
        // Replaces the store service before the shop opens, so the purchase runs against the
        // sample catalogue.
        DeviceServices.Store = new DesktopStoreService(new DesktopDeviceSettings
        {
            StoreSandboxCatalogue = Path.Combine(SampleGame.ContentFolder()!, "store", "catalogue.json"),
            StoreSandboxFolder = sandbox.FullName,
        });
        try
        {
            Enter(("battle_mode", Mode.NORMAL));
            StepUntilTaps();
            Taps.Tap(OpenBase(3).btnPlay);
            StepUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false }, "the shop question");
            DialogTaps.Right(DialogTaps.Top());
            // Both parts are needed: the step says that the shop takes touches, the page that the
            // list is the one showing.
            StepUntil(() => Lumora.Screens.Shop.PurchaseCpMain.Instance?.StepName == "WaitTouch"
                && Lumora.Screens.Shop.PurchaseCpPages.CurrentPage?.Name == Lumora.Screens.Shop.PurchaseCpPages.ListPanel, "the currency shop");
            Taps.Tap(ShopButton("anc_center/null_charge_list/null_btn_root/btn_cont_crystal_02"));
            StepUntil(() => DrawList.Current.FindText(Localization.Get("PURCHASE_CP_RESULT_SUCCESS")) is not null, "the purchase result");
            StepSeconds(0.5f);
            Taps.Tap(ShopButton("anc_center/null_charge_pop/btn_close"));
            StepUntil(() => Lumora.Screens.Shop.PurchaseCpMain.Instance?.StepName == "WaitTouch"
                && Lumora.Screens.Shop.PurchaseCpPages.CurrentPage?.Name == Lumora.Screens.Shop.PurchaseCpPages.ListPanel, "the list again");
            // Sends the back message to whatever is on top of the stack, here the shop, which
            // returns to the domination screen and the pending quest.
            StaticManager.GetStackTop()!.SendMessage(StaticManager.BackMessage);
            // with currency now held, the quest asks again and offers the recovery it can pay for
            StepUntil(() => MissionSelectionUseRecovery.Current is not null, "the recovery choice");
            // The purchase has to have reached the client's own figures, as the recovery choice is
            // made from them.
            Assert.True(UserInfo.Inst.Cp > 0);
            StepSeconds(0.5f);
            Taps.Tap(MissionSelectionUseRecovery.Current!.cp.useEvent);
            StepUntil(() => ContinueSelectWin.Instance?.winBase is { IsOpening: false }, "the currency confirmation");
            Taps.Tap(ContinueSelectWin.Instance!.rightBtnAction);
            // the answer's dialog, however many frames a loaded machine takes to bring the answer
            StepUntil(() => Server.RequestsTo("game/UserRecoverAp.do").Count == 1 && !DialogTaps.Busy()
                && UIManager.GetPeekDialog() is { IsTweenPlaying: false }, "the recovery said");
            DialogTaps.Center(DialogTaps.Top());
            StepUntilScene("team_confirmation");
            Assert.True(Game.Stamina > 0);
            // One purchase must be completed exactly once, even though the flow passes through two
            // scenes afterwards.
            Assert.Single(Server.RequestsTo("iap/google/CompleteIapPurchaseGoogle.do"));
        }
        finally
        {
            // A file still in use can stop the deletion; swallowing that keeps it from failing the
            // test or hiding an earlier assertion.
            try { sandbox.Delete(true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Looks the button up by its path below the page now showing, so wait for the right page
    /// first. A missing page and a missing button throw different messages, which tells a wrong
    /// moment from a wrong path.
    /// </summary>
    private static UIButton ShopButton(string path)
    {
        var page = Lumora.Screens.Shop.PurchaseCpPages.CurrentPage ?? throw new InvalidOperationException("no page");
        return page.Transform.Find(path)?.SceneObject.GetComponent<UIButton>() ?? throw new InvalidOperationException("no button " + path);
    }

    [Fact]
    public void The_frame_s_banner_waits_for_a_mode_and_the_title_follows_a_language_change()
    {
        DominationTemplates.Register();
        // Built in a group of its own without the screen behind it, so no mode has been set and
        // the banner must stay hidden.
        var frame = UIManager.InstantiatePanel(DominationTemplates.MapPath, "frame_alone")!.GetComponent<DominationView>()!;
        Step(1);
        Assert.False(frame.gacha.banner!.SceneObject.ActiveSelf);
        // Removes the lone frame before the real screen brings its own.
        UIManager.ClearGroup("frame_alone");

        Enter(("battle_mode", Mode.ARENA));
        StepUntilTaps();
        Assert.Equal("Arena domination", Main.view!.MenuBar!.Title);
        // Changed while the screen is open: the title has to follow within a step, without
        // entering again.
        Localization.Language = "Japanese";
        Step(1);
        Assert.Equal("アリーナ制覇", Main.view.MenuBar.Title);
    }

    [Fact]
    public void The_stamina_timer_runs_on_server_time_and_ends_full()
    {
        Enter(("battle_mode", Mode.NORMAL));
        StepUntilTaps();
        var u = UserInfo.Inst;
        // 10 of 20 with 90 seconds to go, drawn as 10/20 and 01:30. UpdateStamina then passes the
        // new figures to the view.
        u.InitStaminaInfo(10, 20, 90, 90);
        Main.UpdateStamina();
        Step(1);
        Assert.Equal(("10/20", "01:30"), (Drawn.Text(Main.view!.profile.stamina!), Drawn.Text(Main.view.profile.recoveryTime!)));
        var before = Main.view.StaminaBar;
        // These two seconds also let the timer's first redraws happen before allocation is
        // measured.
        StepSeconds(2f);
        // ticking, the timer redraws each second and makes nothing
        var made = GC.GetAllocatedBytesForCurrentThread();
        StepSeconds(3f);
        // A single string built in a tick would already show up here.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - made);
        // 2 + 3 + 40 = 45 seconds have passed, half of the 90, so the bar must have grown visibly
        // without being full.
        StepSeconds(40f);
        Assert.InRange(Main.view.StaminaBar, before + 0.1f, 0.99f);
        // Brings the total to 91 seconds, one past the end, so the timer must rest at 00:00 and
        // not run below it.
        StepSeconds(46f);
        Assert.Equal((1f, "00:00"), (Main.view.StaminaBar, Drawn.Text(Main.view.profile.recoveryTime)));
        // above the maximum and nothing pending: full at once, the figure marked
        u.InitStaminaInfo(25, 20, 0, 0);
        Main.UpdateStamina();
        Step(1);
        Assert.Equal(("25/20", Color.FromBytes(0xFF, 0xFF, 0x00), "00:00"), (Drawn.Text(Main.view.profile.stamina), Drawn.Ink(Main.view.profile.stamina), Drawn.Text(Main.view.profile.recoveryTime)));
    }
}
