/*
 * Plays the quest map's raid tab the way a player does and reads the result from what was drawn
 * and from what the server was asked. A typical test edits the server's boss list or queues an
 * answer, calls EnterRaidTab so the tab loads that state, then sets client values such as the
 * battle points, taps, steps the clock and asserts. Rows, Row and Tap work on the listed bosses,
 * while Flow, Opened and TapThroughDefeatReward follow the chain of windows that pays out a
 * defeated boss. The later tests open the boss's appearance scene straight from its static entry,
 * or redraw the event top through the controller after changing its model. Scene, clock, user and
 * battle data are static and shared, so the class sits in the Statics collection, whose tests do
 * not run beside one another.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Events;
using Lumora.Screens.Inventory;
using Lumora.Screens.Quest;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using TabType = Lumora.QuestTabType;

namespace Lumora.Tests.Screens.Quest;

/// <summary>
/// The raid tab of the quest map on the loopback sample game with its raid event: the boss rows under the raid
/// event top, the sortie choice, the time and battle-point checks with the items or the shop, the hand-over to the
/// team confirmation with the raid message, and the raid scenes' ends.
/// </summary>
[Collection("Statics")]
public partial class RaidTabTests : SampleQuestMapTest
{
    /// <summary>
    /// Runs before each test, since xUnit makes a new instance of the class per test. The base
    /// set-up is awaited first because the lines after it write to the sample game and to the
    /// static user that they share with it.
    /// </summary>
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        AsSamplePlayer(raid: true);
        // Both stores are left well under their limits, 1 of 200 unit cards and 0 of 200 parts, so
        // that no test sorties with a store at its limit.
        var u = UserInfo.Inst;
        (u.UnitCardNum, u.CardMax, u.PartsNum, u.PartsMax) = (1, 200, 0, 200);
    }

    /// <summary>
    /// Read anew from the static instance at each use, so after a return to the map it gives the
    /// map now in place. It throws if used before a map exists, which is why the tests call
    /// EnterRaidTab or wait for the scene first.
    /// </summary>
    private static MissionSelectionMain Main => MissionSelectionMain.Instance!;
    private static MissionSelectionController Controller => Main.controller!;

    /// <summary>
    /// Returns to the quest map with the raid tab as its scene argument, waits until the map has
    /// unlocked, then steps one more second to let the list and the event top come to rest. Changes
    /// to the server's bosses made before the call are in the list it loads. It may be called again
    /// within a test to load the tab afresh.
    /// </summary>
    private void EnterRaidTab()
    {
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            new KeyValuePair<string, object?>("tab_type", TabType.RAID));
        // The property pattern is false while the instance or its controller is still null, so the
        // wait simply goes on during the scene's building instead of throwing. The released back
        // lock and the finished scene change are both needed before a tap can follow.
        StepUntil(() => MissionSelectionMain.Instance?.controller is { BackLock: false } && !SceneManager.IsChanging, "the quest map");
        StepSeconds(1f);
    }

    /// <summary>
    /// Gives the boss rows from the top of the screen down. The grid may also hold children that
    /// are switched off or have no boss, and these are left out. Y grows upwards, so sorting by its
    /// negative puts the highest row first: rows at 100, 0 and -100 get the keys -100, 0 and 100.
    /// </summary>
    private static EventRaidBossListItem[] Rows() =>
        Main.view!.RaidScrollList!.Grid!.Transform.Children.Select(c => c.SceneObject.GetComponent<EventRaidBossListItem>())
            .OfType<EventRaidBossListItem>().Where(r => r.SceneObject.ActiveInHierarchy && r.boss is not null).OrderBy(r => -r.Transform.LocalPosition.Y).ToArray();

    /// <summary>
    /// Single throws when the boss is missing and also when it is listed twice, so each use of this
    /// helper checks as well that the boss has exactly one row.
    /// </summary>
    private static EventRaidBossListItem Row(long bossId) => Rows().Single(r => r.boss!.boss_id == bossId);

    /// <summary>
    /// Finds the row at the moment of the tap, as the rows may have moved since an earlier look,
    /// and then steps 0.6 seconds for the window the tap opens.
    /// </summary>
    private void Tap(long bossId)
    {
        var row = Row(bossId);
        Taps.Tap(row.tap);
        StepSeconds(0.6f);
    }

    /// <summary>
    /// Waits for the scene to be current and for the change to be over, so that what follows is not
    /// tapped or read in the middle of a transition.
    /// </summary>
    private void StepUntilScene(string name) =>
        StepUntil(() => SceneManager.IsCurrentScene(name) && !SceneManager.IsChanging, "the scene " + name);

    /// <summary>
    /// Reads the caption as drawn, so it suits a button that shows. For a hidden button Caption
    /// below reads the label's text field instead. Both need a child named Label under the button
    /// and throw without it.
    /// </summary>
    private static string Label(UIButton b) => Drawn.Prose(b.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>());

    // a hidden button's caption, kept on its label for when it shows
    private static string Caption(UIButton b) => b.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>()!.Text;

    /// <summary>
    /// Uses the sample raid as it stands, one living and one defeated boss, and checks the rows
    /// first, then the event top above them and last the badge. The badge comes at the end because
    /// its check leaves the raid tab for the story tab.
    /// </summary>
    [Fact]
    public void The_raid_tab_lists_each_boss_by_its_state_under_the_raid_event_top()
    {
        EnterRaidTab();
        Assert.Equal(TabType.RAID, Main.view!.CurrentTabType);
        var rows = Rows();
        Assert.Equal([RaidMode.LivingBoss, RaidMode.DefeatedBoss], rows.Select(r => r.boss!.boss_id));
        Assert.Equal([EventRaidBossListItem.ModeAlive, EventRaidBossListItem.ModeDefeated], rows.Select(r => r.Mode));
        var unitName = DataContext.GetUnitBaseData(RaidMode.RaidBossUnit)!.m_name;
        Assert.Equal(unitName, Drawn.Text(rows[0].nameLabel));
        Assert.Equal("Lv.30", Drawn.Text(rows[0].levelLabel));
        // The boss has an hour left at the start and entering the tab uses up a little of it, so
        // the full hour or anything down to 00:59:50 is accepted.
        Assert.Matches(@"(01:00:00|00:59:5\d)$", rows[0].TimeText);
        Assert.Equal((Captions.Expected("EVENT_RAID_LIST_ITEM_STATUS_CLEARD"), EventRaidBossListItem.StatusCleared),
            (Drawn.Text(rows[1].statusLabel), Drawn.Ink(rows[1].statusLabel)));
        // a defeated boss has no escape to count down
        Assert.False(rows[1].lowerRoot!.ActiveSelf);
        // a stepped minute takes a minute off
        StepSeconds(60f);
        // Sixty seconds off a start between 01:00:00 and 00:59:50 leaves 00:59:00 down to
        // 00:58:50, so the minutes may read 59 or 58 and the seconds are left open.
        Assert.Matches(@"00:5[89]:\d\d$", rows[0].TimeText);

        var top = Main.view.EventView!;
        Assert.Equal(EventTopView.KIND.RAID, top.Drawn);
        Assert.Contains("4", Drawn.Text(top.progress));
        Assert.Contains("6", Drawn.Text(top.next)); // 10 defeats for the next reward, 4 made
        // The defeated boss counts too: two rows give 2, and the test in which the living one runs
        // out of time reads 1 with just the defeated one left.
        AssertRaidBadgeReads("2");
    }

    /// <summary>
    /// The raid tab's badge as the player reads it: the map puts the raid tab out of sight while its own list is in,
    /// badge and all, so the count shows on the tab once another tab's list is brought in, at every window shape.
    /// </summary>
    private void AssertRaidBadgeReads(string count)
    {
        // The order of the checks matters. While the raid list is in, the tab must refuse a tap
        // and draw no count; the tap on the story tab then brings the tab bar back, and the same
        // badge has to be drawn.
        var view = Main.view!;
        Assert.Contains("outside the window", Taps.Refusal(view.tab.raidTab!.SceneObject, out _));
        Assert.Equal("", Drawn.Text(view.raidBadge.label));
        Assert.Equal(count, view.raidBadge.label!.Text); // the count it keeps for the tab's return, drawn below
        Taps.Tap(view.tab.storyTab);
        // Waits for the story list's own answer as well as for the tab, since a call still running
        // could move the view while the window is being resized below.
        StepUntil(() => view.CurrentTabType == TabType.STORY && Controller is { BackLock: false } && !GameQueue.IsConnecting, "the story tab");
        StepSeconds(1f);
        var screen = Screen.Current;
        var (w, h) = (screen.Width, screen.Height);
        // The screen is shared by the tests that come after, so its size is put back in the
        // finally block even when an assertion in the loop fails.
        try
        {
            // Three shapes are tried: 4:3 (1024 by 768), the size the test began with, and a wide
            // 7:3 (1680 by 720).
            foreach (var (sw, sh) in new[] { (1024, 768), (w, h), (1680, 720) })
            {
                screen.SetSize(sw, sh);
                // The new size shows in the draw list only after frames have been run, so two are
                // stepped before the badge is read and the tab is probed for a tap.
                Step(2, Frame);
                Assert.True(count == Drawn.Text(view.raidBadge.label), $"{sw}x{sh}: {Drawn.Why(view.raidBadge.label)}");
                Assert.Null(Taps.Refusal(view.tab.raidTab!.SceneObject, out _));
            }
        }
        finally
        {
            screen.SetSize(w, h);
            Step(1, Frame);
        }
    }

    /// <summary>
    /// The boss is added at the server after the list was loaded with two rows, so it can show only
    /// if choosing the raid tab again asks the server again. A list kept from the first visit would
    /// fail the last assertion.
    /// </summary>
    [Fact]
    public void A_boss_the_player_is_called_for_while_on_the_map_shows_when_the_raid_tab_is_chosen_again()
    {
        EnterRaidTab();
        Assert.Equal(2, Rows().Length);
        // another player calls for help meanwhile: the server lists its boss from now on
        Game.RaidMode.RaidBosses.Add(Game.RaidMode.RaidBoss(7004, defeated: false, own: false, level: 12));
        Taps.Tap(Main.view!.tab.storyTab);
        StepSeconds(1.5f);
        Taps.Tap(Main.view.tab.raidTab);
        StepSeconds(1.5f);
        Assert.Equal(TabType.RAID, Main.view.CurrentTabType);
        Assert.Contains(7004L, Rows().Select(r => r.boss!.boss_id));
    }

    /// <summary>
    /// The defeated boss is flagged for a lineup too and stands before the new one in the server's
    /// list. Taking the first flagged boss whatever its state would therefore pick the wrong one;
    /// the quest 90002, given to boss 7003 alone, shows which boss the button was made for.
    /// </summary>
    [Fact]
    public void The_first_living_boss_with_a_special_lineup_shows_its_button_for_its_quest()
    {
        Game.RaidMode.RaidBosses[1]["sp"] = 1; // the defeated one: not offered
        var boss = Game.RaidMode.RaidBoss(7003, defeated: false, own: false, level: 12);
        boss["sp"] = 1;
        boss["quest_id"] = 90002;
        Game.RaidMode.RaidBosses.Add(boss);
        EnterRaidTab();
        var top = Main.view!.EventView!;
        Assert.Equal((true, 90002, 9), top.SpecificLineup);
        Assert.True(top.lineupBtn!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Covers a list that keeps a boss after the time-out and one that becomes empty. With the
    /// defeated boss still there the tab stays and the badge drops to 1; with nothing left the
    /// badge goes out and the story tab is lit in place of the raid tab.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_boss_running_out_of_time_leaves_the_list_and_with_none_left_the_remembered_tab_lights(bool last)
    {
        Game.RaidMode.RaidBosses[0] = Game.RaidMode.RaidBoss(RaidMode.LivingBoss, defeated: false, own: true, level: 30, secondsLeft: 4);
        if (last) Game.RaidMode.RaidBosses.RemoveAt(1);
        EnterRaidTab();
        Assert.Contains(Rows(), r => r.boss!.boss_id == RaidMode.LivingBoss);
        // The boss was given four seconds in all, so five more end its time whatever part of them
        // entering the tab has used.
        StepSeconds(5f);
        if (!last)
        {
            Assert.Equal([RaidMode.DefeatedBoss], Rows().Select(r => r.boss!.boss_id));
            AssertRaidBadgeReads("1");
            return;
        }
        // The list is now empty, and the change to the remembered tab follows the row's removal,
        // so it gets time of its own.
        StepSeconds(2f);
        Assert.False(Main.view!.raidBadge.obj!.ActiveSelf);
        Assert.True(Main.view.tab.storyTab!.Value);
    }

    /// <summary>
    /// A damage of -1 marks a player who has not attacked yet. The status sent on is -1 just for
    /// the player's own boss in that state: own with 500 damage gives 0, and so does another
    /// player's boss with -1.
    /// </summary>
    [Theory]
    // the player's own boss not yet attacked: status -1
    [InlineData(true, -1, -1)]
    [InlineData(true, 500, 0)]
    [InlineData(false, -1, 0)]
    public void Enough_points_go_to_the_team_confirmation_with_the_raid_message(bool own, int damage, int status)
    {
        Game.RaidMode.RaidBosses[0] = Game.RaidMode.RaidBoss(RaidMode.LivingBoss, defeated: false, own: own, level: 30, attackerDamage: damage);
        EnterRaidTab();
        // The arguments are the points held, the maximum, and the seconds to the next point and to
        // full: 3 of 6 leaves three points to come, at 600 seconds each 1800. It is set after the
        // tab is in, so these are the points the sortie choice sees.
        UserInfo.Inst.InitBpInfo(3, 6, 600, 1800);
        Tap(RaidMode.LivingBoss);
        var choice = W.FindFirst<EventRaidSortieConfirmDialog>()!;
        // the help bonus only for another's boss the player joined and did not attack; the sample raid has none
        Assert.Equal([1, 2], choice.RaidKinds);
        // The left button is the normal attack and shows a cost of 1, the right one is the full
        // attack and shows 3. With three points held both can be paid for, so no recovery question
        // comes between the choice and the team confirmation.
        Assert.Contains("1", Label(choice.twoLeft!));
        Assert.Contains("3", Label(choice.twoRight!));
        // Kinds are numbered 0 for the help bonus, 1 for the normal and 2 for the full attack. The
        // same number is expected below as the message's raid_info_type.
        choice.PressKind(2);
        StepUntilScene("team_confirmation");
        // The message is how the map tells the team confirmation what is being fought. It has to
        // be complete, since the cost, the boss and the kind are sent on from there when the
        // sortie button is pressed.
        var m = SceneMessenger.LoadMsgMissionBattle()!;
        Assert.Equal((RaidMode.RaidQuest, status, 9, true, Content.EconomyTable.RaidAttackBp(2), RaidMode.LivingBoss, 2, own ? 1 : 0),
            (m.quest_id, m.quest_status, m.chapter_type, m.is_raid_boss, m.use_bp, m.raid_boss_id, m.raid_info_type, m.raid_boss_own));
    }

    /// <summary>
    /// Follows one sortie through all its screens, from the boss row over the helper list and the
    /// party window to the battle download, and then checks the three places it leaves its mark:
    /// the back stack, the server and the battle data.
    /// </summary>
    [Fact]
    public void A_full_attack_chosen_on_the_raid_tab_starts_the_boss_fight_with_a_helper_and_spends_its_points_at_the_server()
    {
        EnterRaidTab();
        UserInfo.Inst.InitBpInfo(3, 6, 600, 1800);
        // The client's points and the server's are separate values. The line above satisfies the
        // client's check before the sortie, and this one gives the server the three points it is
        // to spend.
        Game.RaidMode.BattlePoints = 3;
        Tap(RaidMode.LivingBoss);
        W.FindFirst<EventRaidSortieConfirmDialog>()!.PressKind(2);
        StepUntilScene("team_confirmation");
        // The list being built is not enough: the team confirmation must also have reached the
        // step in which it waits for a helper, as the tap below is meant for that step.
        StepUntil(() => HelperSelectionView.Instance?.IsInitalized == true && TeamConfirmationMain.Instance!.Step == "WaitSelectFriend", "the helper list");
        StepSeconds(0.1f);
        // Plates without helper details have no user id to compare, so they are passed over. The
        // highest of the rest on the screen is taken, and its id is kept because the start request
        // must name that same helper.
        var plate = HelperSelectionView.Instance!.m_panel!.m_ParentTransform!.SceneObject.GetComponentsInChildren<FriendButtonForTeamSelect>(false)
            .Where(p => p.m_friend_info.helper_detail is not null).OrderByDescending(p => p.Transform.Position.Y).First();
        var helper = plate.m_friend_info.helper_detail!.user_id;
        Taps.Tap(plate.m_btn_helper);
        // A team number above zero shows that the party has been filled in, and the connection
        // check that its call is over. The sortie button is pressed after both.
        StepUntil(() => Lumora.Screens.Party.UserPartyWindowPanel.Instance is { IsConnecting: false } w && w.GetCurrentTeamNo() > 0, "the party");
        StepSeconds(0.1f);
        var setOff = Lumora.Screens.Party.UserPartyWindowPanel.Instance!.m_btnSetOff!;
        Taps.Tap(setOff);
        StepUntil(() => SceneManager.IsCurrentScene("battle_download"), "the battle download");
        // the team confirmation is left without a back-stack entry: the battle's way back is the map
        Assert.Equal("mission_selection", SceneManager.PeekScene?.name);

        // one raid start for the boss with the full attack's points, never a quest start; the server spent them
        Assert.Equal($"bid={RaidMode.LivingBoss}&use={Content.EconomyTable.RaidAttackBp(2)}&uid={helper}&pt=1", FormOf(Server.RequestsTo("game/RaidPlay.do").Single()));
        Assert.Empty(Server.RequestsTo("game/QuestPlay.do"));
        // Three points held at the server less the three the full attack costs.
        Assert.Equal(0, Game.RaidMode.BattlePoints);
        var b = (Lumora.Battle.BattleDataManager.is_raid_boss, Lumora.Battle.BattleDataManager.raid_boss_id, Lumora.Battle.BattleDataManager.use_bp_num,
            Lumora.Battle.BattleDataManager.raid_info_type, Lumora.Battle.BattleDataManager.limit_time);
        // The battle is prepared from the start's answer: the boss, the cost and the kind are
        // those chosen on the map, and the fight is limited to 180 seconds.
        Assert.Equal((true, RaidMode.LivingBoss, Content.EconomyTable.RaidAttackBp(2), 2, 180), b);
        Assert.NotNull(Lumora.Battle.BattleDataManager.enemy_wave);
    }

    // the living boss's normal attack with the first helper, up to the party window
    private void NormalAttackToTheParty()
    {
        // Stops with the party window open and the sortie button not yet pressed, so that a caller
        // can change the data first or press it under conditions of its own. The battle points
        // must be set beforehand, or the choice leads to the recovery items instead.
        Tap(RaidMode.LivingBoss);
        W.FindFirst<EventRaidSortieConfirmDialog>()!.PressKind(1);
        StepUntilScene("team_confirmation");
        StepUntil(() => HelperSelectionView.Instance?.IsInitalized == true && TeamConfirmationMain.Instance!.Step == "WaitSelectFriend", "the helper list");
        StepSeconds(0.1f);
        // Takes the first helper found, without sorting by place, because the callers do not
        // compare the helper's id with the request.
        var plate = HelperSelectionView.Instance!.m_panel!.m_ParentTransform!.SceneObject.GetComponentsInChildren<FriendButtonForTeamSelect>(false)
            .First(p => p.m_friend_info.helper_detail is not null);
        Taps.Tap(plate.m_btn_helper);
        StepUntil(() => Lumora.Screens.Party.UserPartyWindowPanel.Instance is { IsConnecting: false } w && w.GetCurrentTeamNo() > 0, "the party");
        StepSeconds(0.1f);
    }

    /// <summary>
    /// Here the server accepts the start and the client cannot use the answer, in contrast to the
    /// next test, where the server itself refuses. What must hold is that the player hears why and
    /// can press the button again.
    /// </summary>
    [Fact]
    public void A_raid_start_for_a_quest_the_master_data_lacks_gives_the_sortie_refusal_and_stays_on_the_party_window()
    {
        EnterRaidTab();
        UserInfo.Inst.InitBpInfo(3, 6, 600, 1800);
        // The party window is reached with the quest still in the data. It is taken out
        // afterwards, so that the missing quest is met by the start's answer and not by one of the
        // screens on the way.
        NormalAttackToTheParty();
        // the boss's quest gone from the master data: the answer's battle has nothing to be set up on
        DataContext.quest = DataContext.quest!.Where(q => q.id != RaidMode.RaidQuest).ToArray();
        var setOff = Lumora.Screens.Party.UserPartyWindowPanel.Instance!.m_btnSetOff!;
        Taps.Tap(setOff);
        // the battle's files the quest would name are not found either: those dialogs are closed in turn
        var said = new List<string>();
        // Closes one dialog per round and notes its text until the expected message has come. The
        // bound of eight makes a message that never comes fail at the assertion below instead of
        // looping on.
        for (var i = 0; i < 8 && !said.Contains(Localization.Get(FriendButtonForTeamSelect.NoWaveText)); i++)
        {
            // A dialog is read and tapped once its opening tween is over; the same wait stands
            // before the other dialog taps in these tests.
            StepUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false }, "a dialog");
            said.Add(UIManager.GetPeekDialog()!.MessageText);
            DialogTaps.Center(UIManager.GetPeekDialog());
            StepSeconds(0.5f);
        }
        Assert.Contains(Captions.Expected(FriendButtonForTeamSelect.NoWaveText), said);
        StepSeconds(1f);
        // the party window stays with its sortie button live again, and no battle is entered
        Assert.True(SceneManager.IsCurrentScene("team_confirmation"));
        Assert.True(Lumora.Screens.Party.UserPartyWindowPanel.Instance!.IsBtnTouchable);
        // One request shows that the start did reach the server and that closing the dialogs did
        // not send it again.
        Assert.Single(Server.RequestsTo("game/RaidPlay.do"));
    }

    // the server holds the master data the client is served: a boss whose quest it lacks is refused at the start, and
    // the refused sortie spends no battle point
    [Fact]
    public void A_raid_start_for_a_boss_whose_quest_the_master_data_lacks_is_refused_and_costs_no_battle_point()
    {
        // The id has to be absent from the sample's master data for the test to mean anything, so
        // that is asserted first. Should the sample ever gain this quest, the test stops here with
        // a clear reason.
        const int noQuest = 90002;
        Assert.DoesNotContain(DataContext.quest!, q => q.id == noQuest);
        Game.RaidMode.RaidBosses[0]["quest_id"] = noQuest;
        EnterRaidTab();
        UserInfo.Inst.InitBpInfo(3, 6, 600, 1800);
        // The server starts from three points, so the three found at the end show that the refused
        // start took nothing. A test starting from zero could not tell the difference.
        Game.RaidMode.BattlePoints = 3;
        NormalAttackToTheParty();
        Taps.Tap(Lumora.Screens.Party.UserPartyWindowPanel.Instance!.m_btnSetOff!);
        StepUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false }, "the refusal");
        DialogTaps.Center(UIManager.GetPeekDialog());
        StepSeconds(1f);
        // The request was sent, so it is the server that refused and not a check on the client
        // before the call.
        Assert.Single(Server.RequestsTo("game/RaidPlay.do"));
        Assert.Equal(3, Game.RaidMode.BattlePoints);
        Assert.False(SceneManager.IsCurrentScene("battle_download"));
    }

    /// <summary>
    /// With no points and none of the three recovery items held, there is nothing to offer but a
    /// purchase, so the question about buying comes up in place of the item window.
    /// </summary>
    [Fact]
    public void Short_of_points_without_items_the_buy_question_leads_to_the_shop_and_back_to_the_raid_tab()
    {
        EnterRaidTab();
        // No point of six, the next in 3000 seconds and the full six in six times that, 18000.
        UserInfo.Inst.InitBpInfo(0, 6, 3000, 18000);
        (UserInfo.Inst.PotPower, UserInfo.Inst.BpRecover1, UserInfo.Inst.PotPowerExpiry) = (0, 0, 0);
        Tap(RaidMode.LivingBoss);
        W.FindFirst<EventRaidSortieConfirmDialog>()!.PressKind(1);
        StepSeconds(0.6f);
        var ask = UIManager.GetPeekDialog()!;
        Assert.Equal(Captions.Expected("EVENT_RAID_LACK_BP_BUY_ITEM"), ask.MessageText);
        // The right button is the agreeing one and enters the shop. The check after it makes sure
        // that the attack was not started on the way.
        DialogTaps.Right(ask);
        StepUntilScene("goods_list");
        Assert.Empty(Server.RequestsTo("game/RaidPlay.do"));
    }

    /// <summary>
    /// The most that may be used is the smallest of the points missing, the items owned and six. So
    /// 4 of 6 with five owned gives 2, 2 of 6 with one owned gives 1, and a full gauge gives 0.
    /// Nine missing with nine owned is cut to 6, and a maximum of zero sets no limit of its own:
    /// nine owned still give 6.
    /// </summary>
    [Theory]
    [InlineData(4, 6, 5, 2)]
    [InlineData(0, 6, 9, 6)]
    [InlineData(6, 6, 3, 0)]
    [InlineData(2, 6, 1, 1)]
    [InlineData(1, 3, 5, 2)]
    [InlineData(0, 0, 9, 6)]
    [InlineData(0, 9, 9, 6)]
    public void The_one_point_item_offers_up_to_the_player_s_maximum_points_the_owned_count_and_six(int bp, int max, int owned, int most) =>
        Assert.Equal(most, MissionSelectionController.BulkBpChoices(bp, max, owned));

    /// <summary>
    /// One item is used where two would be needed, which leads the check back to the item window
    /// instead of to the sortie. That shows that the check is run again with the new points after a
    /// recovery.
    /// </summary>
    [Fact]
    public void The_one_point_item_asks_how_many_and_a_recovery_still_short_offers_the_items_again()
    {
        EnterRaidTab();
        // Two points are missing, hence 3000 seconds to the next one and 6000 to full. The server
        // gets the same four points and five items further down, because it does its own sum when
        // the items are used.
        UserInfo.Inst.InitBpInfo(4, 6, 3000, 6000);
        (UserInfo.Inst.PotPower, UserInfo.Inst.BpRecover1, UserInfo.Inst.PotPowerExpiry) = (0, 5, 0);
        (Game.RaidMode.BattlePoints, Game.Items[ItemDef.POT_POWER_1]) = (4, 5);
        // Calls the check directly with a cost of six, which no attack button offers here, to have
        // a price that 4 points and one more do not reach.
        Controller.ChangeSceneRaidAttack_Check(6, 2, Row(RaidMode.LivingBoss).boss!);
        StepSeconds(0.6f);
        W.FindFirst<EventRaidUseBpRecoverDialog>()!.Press(ItemDef.POT_POWER_1);
        StepUntil(() => NumSelectWindow.Manager.Inst is { winBase.IsOpening: false }, "the number choice");
        var pick = NumSelectWindow.Manager.Inst!;
        Assert.Equal(Captions.Expected(MissionSelectionController.BulkBpTitleKey), Drawn.Text(pick.labelTitle));
        // The wheel starts at one and is confirmed without turning it, so the request carries
        // num=1.
        Taps.Tap(pick.btnOk);
        StepSeconds(0.6f);
        DialogTaps.Right(Assert.IsType<ChooseItemUseItemWin>(UIManager.GetPeekDialog()));
        StepUntil(() => W.FindFirst<EventRaidUseBpRecoverDialog>() is not null, "the items again");
        Assert.Equal($"type=1&id={ItemDef.POT_POWER_1}&num=1", FormOf(Server.RequestsTo("game/UserRecoverBp.do").Single()));
        // One item turns 4 points into 5 and leaves 4 of the 5 items. Five is still below the cost
        // of six, which is why the window is back.
        Assert.Equal((5, 4), (UserInfo.Inst.CurrentBp, UserInfo.Inst.BpRecover1));
    }

    /// <summary>
    /// The client is told that two of the item are held in all three cases. In the last one the
    /// server has none, so the use passes every check on the client and fails at the server, and
    /// both ways out of the call are covered.
    /// </summary>
    [Theory]
    [InlineData(ItemDef.POT_POWER, true)]
    [InlineData(ItemDef.POT_POWER_EXPIRY, true)]
    [InlineData(ItemDef.POT_POWER, false)]
    public void A_full_item_is_used_once_at_the_server_and_the_check_runs_again_or_its_failure_changes_nothing(int item, bool serverHasIt)
    {
        EnterRaidTab();
        UserInfo.Inst.InitBpInfo(0, 6, 3000, 18000);
        (UserInfo.Inst.PotPower, UserInfo.Inst.BpRecover1, UserInfo.Inst.PotPowerExpiry) = (item == ItemDef.POT_POWER ? 2 : 0, 0, item == ItemDef.POT_POWER ? 0 : 2);
        Game.RaidMode.BattlePoints = 0;
        // Left out in the failing case on purpose: the server then has no such item to use up and
        // refuses.
        if (serverHasIt) Game.Items[item] = 2;
        Tap(RaidMode.LivingBoss);
        W.FindFirst<EventRaidSortieConfirmDialog>()!.PressKind(1);
        StepSeconds(0.6f);
        W.FindFirst<EventRaidUseBpRecoverDialog>()!.Press(item);
        StepSeconds(0.6f);
        var use = Assert.IsType<ChooseItemUseItemWin>(UIManager.GetPeekDialog());
        DialogTaps.Right(use);
        // Three things have to be over before the outcome is read: the one request sent, a scene
        // change if there is one, and the item's own dialog closed. Any of them alone could still
        // be true half way through.
        StepUntil(() => Server.RequestsTo("game/UserRecoverBp.do").Count == 1 && !SceneManager.IsChanging && UIManager.GetPeekDialog() is not ChooseItemUseItemWin, "the recovery");
        Assert.Equal($"type=1&id={item}&num=1", FormOf(Server.RequestsTo("game/UserRecoverBp.do").Single()));
        // After a good recovery the check runs again by itself and now passes, so the team
        // confirmation comes without a further tap. The client holds six points, the maximum, from
        // an item that fills the gauge.
        if (serverHasIt)
        {
            StepUntilScene("team_confirmation");
            Assert.Equal(6, UserInfo.Inst.CurrentBp);
            return;
        }
        // the refusal's dialog, then the map as it was and touchable
        StepUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false }, "the refusal's dialog");
        DialogTaps.Center(UIManager.GetPeekDialog());
        StepSeconds(1f);
        Assert.True(SceneManager.IsCurrentScene("mission_selection"));
        // The failed use must leave the client where it was, with no points and both items. Taking
        // the item off before the answer came would show here as 1.
        Assert.Equal((0, 2), (UserInfo.Inst.CurrentBp, item == ItemDef.POT_POWER ? UserInfo.Inst.PotPower : UserInfo.Inst.PotPowerExpiry));
        Assert.False(Controller.BackLock);
    }

    /// <summary>
    /// Time is taken away between the row's tap and the attack. The check has to look at the boss's
    /// end again and must not rely on the row having been listed as living.
    /// </summary>
    [Fact]
    public void A_boss_whose_time_ran_out_while_choosing_gives_the_expiry_dialog_and_touch_back()
    {
        EnterRaidTab();
        UserInfo.Inst.InitBpInfo(3, 6, 600, 1800);
        var boss = Row(RaidMode.LivingBoss).boss!;
        // The row's own boss object is changed and handed straight to the check. No frame is
        // stepped in between, so the list has no chance to remove the boss first.
        boss.validtime = TimeManager.CurrentTime - 1;
        Controller.ChangeSceneRaidAttack_Check(1, 1, boss);
        StepSeconds(0.6f);
        var dialog = UIManager.GetPeekDialog()!;
        Assert.Equal(Captions.Expected("EVENT_EXPIRE_TIME_MESSAGE"), dialog.MessageText);
        // The map stays locked for as long as the dialog is up, and closing it is what gives the
        // touch back. Both states are asserted, since a lock left behind would leave the player
        // stuck on the map.
        Assert.True(Controller.BackLock);
        DialogTaps.Center(dialog);
        StepSeconds(1f);
        Assert.False(Controller.BackLock);
        Assert.True(SceneManager.IsCurrentScene("mission_selection"));
    }

    /// <summary>Taps through the defeat reward's dialogs and pop-ups; the titles seen, in order.</summary>
    private EventRaidDefeatRewardFlow? Flow() => W.FindFirst<EventRaidDefeatRewardFlow>();

    // the dialog of the step in progress once it has opened
    private T? Opened<T>() where T : Component => Flow()?.Dialog is T d && d.SceneObject.GetComponent<WindowBase>() is { IsOpening: false } ? d : null;

    /// <summary>
    /// Plays the defeat reward to its end and returns the titles in the order shown, a reward
    /// pop-up with its count after a space. It works on whatever is open, so it can start in the
    /// middle of a chain, and returns an empty list at once when no flow is running. The bound of
    /// eight windows keeps a flow that never ends from holding the test.
    /// </summary>
    private List<string> TapThroughDefeatReward()
    {
        var seen = new List<string>();
        for (var i = 0; i < 8 && Flow() is not null; i++)
        {
            // The end of the flow is one of the things waited for, because after the last window
            // there is no further dialog to come and the wait would otherwise run out.
            StepUntil(() => Flow() is null || Opened<EventRaidResultDialog>() is not null
                || Lumora.Screens.Home.GetRewardWin.Instance is { winBase.IsOpening: false }, "a dialog of the defeat reward");
            if (Lumora.Screens.Home.GetRewardWin.Instance is { } win)
            {
                seen.Add(Drawn.Read(win.titleLabel, () => Step()) + " " + win.prizeNum);
                Taps.Tap(win.Button);
            }
            else if (Opened<EventRaidResultDialog>() is { } dialog)
            {
                seen.Add(Drawn.Read(dialog.title, () => Step()));
                Taps.Tap(dialog.okButton);
            }
            // Gives the tapped window time to close and the next step time to begin before the
            // loop asks again whether the flow is still there.
            StepSeconds(0.6f);
        }
        return seen;
    }

    /// <summary>
    /// Comes back the way a battle does, with pass_result among the scene's arguments, but with no
    /// reward set up for the player. Both bosses must be listed and nothing may lie over the map.
    /// </summary>
    [Fact]
    public void Back_from_a_battle_the_raid_tab_opens_with_no_error_dialog_once_the_sample_data_is_stored()
    {
        // storing the sample pages leaves no synchronisation behind to start a version call of its own
        Assert.Null(Lumora.Assets.BaseDataConnectMain.Instance);
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            new KeyValuePair<string, object?>("tab_type", TabType.RAID), new KeyValuePair<string, object?>("pass_result", true));
        StepUntil(() => MissionSelectionMain.Instance?.controller is { BackLock: false } && !SceneManager.IsChanging, "the quest map");
        // Two further seconds let a call that starts late put up its dialog. The messages are then
        // compared and not just counted, so a failure prints what was said.
        StepSeconds(2f);
        Assert.Empty(UIManager.DialogStack.Select(d => d.MessageText));
        Assert.Equal(TabType.RAID, Main.view!.CurrentTabType);
        Assert.Equal(2, Rows().Length);
    }

    /// <summary>
    /// The player's damage decides: with 1200 the map plays the reward for the boss just fought,
    /// and with 0 it plays nothing and does not ask for the record at all.
    /// </summary>
    [Theory]
    [InlineData(1200, true)]
    [InlineData(0, false)]
    public void Back_from_a_raid_battle_a_defeated_boss_the_player_damaged_plays_its_reward(int damage, bool reward)
    {
        Game.RaidMode.RaidBosses[1] = Game.RaidMode.RaidBoss(RaidMode.DefeatedBoss, defeated: true, own: false, level: 25, attackerDamage: damage);
        // This static names the boss of the battle being returned from. Together with pass_result
        // it is what lets the map find the boss whose reward is due, so it must be set before the
        // scene is entered.
        Lumora.Battle.BattleDataManager.raid_boss_id = RaidMode.DefeatedBoss;
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            new KeyValuePair<string, object?>("tab_type", TabType.RAID), new KeyValuePair<string, object?>("pass_result", true));
        // The back lock is left out of this wait on purpose: while a reward plays the map stays
        // locked, and waiting for it to open would never end in the first case.
        StepUntil(() => MissionSelectionMain.Instance?.controller is not null && !SceneManager.IsChanging, "the quest map");
        StepSeconds(0.5f);
        // Last is static and may hold no boss, or another one. The comparison is then false, which
        // is what the case without a reward expects.
        Assert.Equal(reward, EventRaidDefeatRewardMain.Last.Boss?.boss_id == RaidMode.DefeatedBoss);
        // Safe to run in both cases, as it returns at once when there is no flow. After it the map
        // must be unlocked and no presentation may be marked as running.
        var seen = TapThroughDefeatReward();
        StepSeconds(0.5f);
        Assert.False(Controller.BackLock);
        Assert.False(Controller.IsPlayingAnim);
        if (!reward)
        {
            Assert.Empty(Server.RequestsTo("game/RaidRecord.do"));
            return;
        }
        // the record once, the coin and ranking results, the defeat reward; then the new raid info is drawn
        Assert.Equal($"bid={RaidMode.DefeatedBoss}", FormOf(Server.RequestsTo("game/RaidRecord.do").Single()));
        // The order is fixed: coins, then points, then the reward for defeats. The last title
        // counts five defeats, the four of the sample and this one, and ends with the prize's
        // number from the economy table.
        Assert.Equal([Captions.Expected("EVENT_RAID_RESULT_COIN_TITLE"), Captions.Expected("EVENT_RAID_RESULT_PT_TITLE"),
            Localization.Get("EVENT_RAID_DEFEAT_REWARD_MESSAGE").Replace("[num]", "5") + " " + Content.EconomyTable.Int("raid.kept_defeat_reward.num")], seen);
        Assert.Equal(Captions.Format("EVENT_TOP_RANK", RaidMode.RankAfterRecord) + "  " + Captions.Format("EVENT_TOP_DEFEATS", 5),
            Drawn.Text(Main.view!.EventView!.progress));
        Assert.Equal([RaidMode.LivingBoss], Rows().Select(r => r.boss!.boss_id));
    }

    /// <summary>
    /// Goes through the return scene as the end of a battle does, and differs from the test above
    /// in that the map's arguments are chosen by that scene. A lost fight must play the reward too,
    /// because the boss counts as defeated at the server.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_return_from_a_raid_battle_won_or_lost_lands_on_the_raid_tab_which_plays_the_felled_boss_s_reward(bool won)
    {
        // lost: another player felled it meanwhile
        Game.RaidMode.RaidBosses[1] = Game.RaidMode.RaidBoss(RaidMode.DefeatedBoss, defeated: true, own: false, level: 25, attackerDamage: 1200);
        // Puts a quest map on the scene stack for the return to find. The reward is not started by
        // it, since no battle has been named yet and the boss is not tapped.
        EnterRaidTab();
        // a scene left stacked above the map is stepped past
        SceneManager.StackScene(new SceneManager.Scene("team_confirmation", SceneManager.Type.Object, true));
        Lumora.Battle.BattleDataManager.quest_id = RaidMode.RaidQuest;
        Lumora.Battle.BattleDataManager.raid_boss_id = RaidMode.DefeatedBoss;
        BattleReturn.ReturnScene = won ? BattleReturn.ReturnSceneType.QuestClear : BattleReturn.ReturnSceneType.MissionSelect;
        // A win brings a result with it and a loss has none, so null must be accepted by the
        // return as well.
        BattleReturn.QuestResult = won ? ResultAnswer.Read(new GameRaidResultResponse(), QuestResult.ResultDispType.QUEST_RAID) : null;
        SceneManager.ChangeScene("return_menu", SceneManager.Type.Object, false, 0f, false, false, false, false);
        // The return scene is passed through, so the wait also demands that it is no longer the
        // current one; otherwise the map's old instance could satisfy the first condition.
        StepUntil(() => MissionSelectionMain.Instance?.controller is not null && !SceneManager.IsChanging && !SceneManager.IsCurrentScene("return_menu"), "the quest map");
        StepSeconds(0.5f);
        Assert.True(SceneManager.IsCurrentScene("mission_selection"));
        Assert.Equal(TabType.RAID, Main.view!.CurrentTabType);
        Assert.Equal(RaidMode.DefeatedBoss, EventRaidDefeatRewardMain.Last.Boss?.boss_id);
        // no helper list of the raid quest opened over it
        Assert.Null(W.FindFirst<TeamConfirmationMain>());
        TapThroughDefeatReward();
        StepSeconds(0.5f);
        Assert.Equal([RaidMode.LivingBoss], Rows().Select(r => r.boss!.boss_id));
    }

    /// <summary>
    /// The second request is made on the controller itself, because the wall that the running flow
    /// lays under its dialogs would refuse another tap on the row. The first flow must survive as
    /// the same object, and the record must have been asked for once.
    /// </summary>
    [Fact]
    public void A_second_defeat_reward_asked_while_one_runs_opens_nothing()
    {
        EnterRaidTab();
        Tap(RaidMode.DefeatedBoss);
        StepUntil(() => W.FindFirst<EventRaidDefeatRewardFlow>()?.Dialog is EventRaidGotRewardDialog, "the coin result");
        var first = W.FindFirst<EventRaidDefeatRewardFlow>();
        Controller.GetRaidBossDefeatReward(first!.boss!);
        StepSeconds(0.5f);
        Assert.Same(first, W.FindFirst<EventRaidDefeatRewardFlow>());
        Assert.Single(Server.RequestsTo("game/RaidRecord.do"));
    }

    /// <summary>
    /// A failure of the first call in the chain has to undo all that the flow put up: the flow
    /// object, the wall that takes the touches and the map's lock. If one of them stayed, the map
    /// would show but not react.
    /// </summary>
    [Fact]
    public void A_failed_record_call_ends_the_defeat_reward_without_rewards_and_gives_touch_back()
    {
        EnterRaidTab();
        // The queued answer takes the place of the server's own answer for this call, so the
        // server's record is not made and the boss stays untaken.
        Server.Enqueue("game/RaidRecord.do", GameAnswer.Head(res: RaidMode.ResRaidNoRecord, msg: "no record"));
        Tap(RaidMode.DefeatedBoss);
        StepUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false }, "the call's dialog");
        DialogTaps.Center(UIManager.GetPeekDialog());
        StepSeconds(1f);
        Assert.Null(W.FindFirst<EventRaidDefeatRewardFlow>());
        Assert.Null(Lumora.Screens.Home.GetRewardWin.Instance);
        Assert.Null(UIManager.GetUIObject(EventRaidDefeatRewardTemplates.TouchRejectName));
        Assert.False(Controller.BackLock);
        // nothing received: the boss stays listed and the top as it was
        Assert.Contains(Rows(), r => r.boss!.boss_id == RaidMode.DefeatedBoss);
        Assert.Contains(string.Format(Captions.Expected("EVENT_TOP_DEFEATS"), 4), Drawn.Text(Main.view!.EventView!.progress));
    }

    /// <summary>
    /// Queues a good answer to the record call for the sample's defeated boss, with five defeats
    /// and no prizes, so that no reward pop-up comes between the results. A chainBoss of 0 means
    /// that no boss follows; any other id gives a living boss of the player's own at level 40. The
    /// further arguments are the attackers offered as friends, none if left out.
    /// </summary>
    private void EnqueueRecord(long chainBoss, params object[] notFriends)
    {
        // The same rows serve coins and points. They add up to 15 (10 + 0 + 5), while usr_total is
        // a separate figure of 200.
        var common = new { attack = 10, discover = 0, mvp = 5, usr_total = 200 };
        object chain = chainBoss == 0 ? new { boss_id = 0L } : Game.RaidMode.RaidBoss(chainBoss, defeated: false, own: true, level: 40);
        Server.Enqueue("game/RaidRecord.do", GameAnswer.Json(new
        {
            res = 0, boss_id = RaidMode.DefeatedBoss, raid_rank = 2, reward = Array.Empty<object>(), coin = common, pt = common,
            not_friend = notFriends, raid_info = new { raid_rank = 2, raid_defeate_cnt = 5, raid_defeate_next = 10 }, chain_boss_info = chain,
        }));
    }

    // a chained boss the list holds already takes its row's place: each boss shows once
    [Theory]
    [InlineData(0L)]
    [InlineData(7000000002L)]
    [InlineData(RaidMode.LivingBoss)]
    public void A_chained_boss_of_the_record_appears_after_the_reward_and_heads_the_list_and_none_opens_nothing(long chainBoss)
    {
        Game.RaidMode.RaidBosses[1] = Game.RaidMode.RaidBoss(RaidMode.DefeatedBoss, defeated: true, own: true, level: 25, attackerDamage: 1200);
        EnterRaidTab();
        EnqueueRecord(chainBoss);
        Tap(RaidMode.DefeatedBoss);
        TapThroughDefeatReward();
        // The reward flow has to be gone before the next boss appears, so the two presentations do
        // not lie over each other.
        Assert.Null(Flow());
        StepSeconds(0.5f);
        if (chainBoss == 0)
        {
            // A record without a next boss shows nothing more: the defeated boss has left the list
            // and the living one remains alone.
            Assert.Null(EventRaidBossAppear.Current);
            Assert.Equal([RaidMode.LivingBoss], Rows().Select(r => r.boss!.boss_id));
            return;
        }
        // the follow-up boss's appearance, its level on the panel, ended by a tap on the screen
        StepUntil(() => EventRaidBossAppear.Current?.view is { IsOpened: true }, "the chained boss's appearance");
        Assert.True(IsDrawn(Captions.Expected("EVENT_RAID_APPEAR_TITLE")));
        Assert.True(IsDrawn("40"));
        Taps.Tap(EventRaidBossAppear.Current!.view!.tapScreen);
        StepSeconds(1f);
        Assert.Null(EventRaidBossAppear.Current);
        // A new boss goes to the head with the old living one below it. When the chained boss is
        // the living one itself, one row remains.
        Assert.Equal(chainBoss == RaidMode.LivingBoss ? [RaidMode.LivingBoss] : [chainBoss, RaidMode.LivingBoss], Rows().Select(r => r.boss!.boss_id));
        // The living boss was at level 30 before, so a 40 on its row shows that the record's data
        // replaced the old entry and was not dropped as a duplicate.
        Assert.Equal("Lv.40", Drawn.Text(Row(chainBoss).levelLabel));
        Assert.False(Controller.BackLock);
    }

    /// <summary>
    /// The friend offer stands between the coin result and the ranking result. Its failure must
    /// interrupt the chain for as long as the error is shown and no longer, so the test steps
    /// through these windows one by one.
    /// </summary>
    [Fact]
    public void A_failed_friend_offer_is_told_by_the_error_dialog_and_the_chain_goes_on_to_the_ranking_result()
    {
        Game.RaidMode.RaidBosses[1] = Game.RaidMode.RaidBoss(RaidMode.DefeatedBoss, defeated: true, own: true, level: 25, attackerDamage: 1200);
        EnterRaidTab();
        EnqueueRecord(0, new { uid = 500002, rank = 12, name = "Iron Crow" });
        Server.Enqueue("game/FriendOffer.do", GameAnswer.Head(res: SocialMode.ResFriendsFull, msg: "friend list full"));
        Tap(RaidMode.DefeatedBoss);
        StepUntil(() => Opened<EventRaidGotRewardDialog>() is not null, "the coin result");
        Taps.Tap(Opened<EventRaidGotRewardDialog>()!.okButton);
        StepUntil(() => Opened<EventRaidRequestFriendDialog>() is not null, "the friend offer");
        Taps.Tap(Opened<EventRaidRequestFriendDialog>()!.requestButton!);
        StepUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false }, "the offer's error dialog");
        Assert.True(IsDrawn("friend list full"));
        // The ranking result has to wait until the error is closed; if it opened at once it would
        // lie under or over the message.
        Assert.Null(Opened<EventRaidRankingPtDialog>());
        DialogTaps.Center(UIManager.GetPeekDialog());
        StepUntil(() => Opened<EventRaidRankingPtDialog>() is not null, "the ranking result");
        Assert.Single(Server.RequestsTo("game/FriendOffer.do"));
        // and the chain ends with the rewards taken: the boss leaves the list
        TapThroughDefeatReward();
        StepSeconds(0.5f);
        Assert.Null(Flow());
        Assert.DoesNotContain(Rows(), r => r.boss!.boss_id == RaidMode.DefeatedBoss);
        Assert.False(Controller.BackLock);
    }

    /// <summary>
    /// The answer names a fellow attacker in all three cases. On the player's own boss the offer
    /// comes and can be sent or declined; on another player's boss it is passed over, so the data
    /// alone must not open it.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Fellow_attackers_who_are_not_friends_are_offered_requests_on_the_players_own_boss_only(bool own, bool send)
    {
        Game.RaidMode.RaidBosses[1] = Game.RaidMode.RaidBoss(RaidMode.DefeatedBoss, defeated: true, own: own, level: 25, attackerDamage: 1200);
        EnterRaidTab();
        var common = new { attack = 10, discover = 0, mvp = 5, usr_total = 200 };
        Server.Enqueue("game/RaidRecord.do", GameAnswer.Json(new
        {
            res = 0, boss_id = RaidMode.DefeatedBoss, raid_rank = 2, reward = Array.Empty<object>(), coin = common, pt = common,
            not_friend = new[] { new { uid = 500002, rank = 12, name = "Iron Crow" } },
            raid_info = new { raid_rank = 2, raid_defeate_cnt = 5, raid_defeate_next = 10 }, chain_boss_info = new { boss_id = 0 },
        }));
        Tap(RaidMode.DefeatedBoss);
        StepUntil(() => Opened<EventRaidGotRewardDialog>() is not null, "the coin result");
        Taps.Tap(Opened<EventRaidGotRewardDialog>()!.okButton);
        // Waits for either window, since which of them comes is what the cases differ in. Waiting
        // for the offer alone would hang on another player's boss.
        StepUntil(() => Opened<EventRaidRequestFriendDialog>() is not null || Opened<EventRaidRankingPtDialog>() is not null, "the next dialog");
        if (own)
        {
            var offer = Opened<EventRaidRequestFriendDialog>()!;
            Assert.True(IsDrawn("Iron Crow"));
            Assert.True(IsDrawn("12"));
            Taps.Tap(send ? offer.requestButton! : offer.backButton!);
            StepUntil(() => Opened<EventRaidRankingPtDialog>() is not null, "the ranking result");
            // the offer's window finishing its close later must not take the ranking result with it
            StepSeconds(1);
        }
        // on to the ranking result either way, the offer gone
        Assert.NotNull(Opened<EventRaidRankingPtDialog>());
        Assert.Null(W.FindFirst<EventRaidRequestFriendDialog>());
        var offers = Server.RequestsTo("game/FriendOffer.do");
        // One request if the offer was made and accepted, none if it was declined or never shown.
        Assert.Equal(own && send ? 1 : 0, offers.Count);
        if (offers.Count == 1) Assert.Contains("500002", FormOf(offers[0]));
    }

    /// <summary>
    /// Takes the place before and the place after. From 5 to 3 is a rise and points up, 3 to 3 lies
    /// on its side, and 3 to 5 is turned over by a negative scale. A place of 0 before means
    /// unranked, and reaching 3 from there is a rise.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0f, 1f)]
    [InlineData(5, 3, 0f, 1f)]
    [InlineData(3, 3, 270f, 1f)]
    [InlineData(3, 5, 0f, -1f)]
    public void The_ranking_result_points_its_arrow_by_how_the_place_moved(int now, int next, float turned, float scaleY)
    {
        // The dialog is made from its template alone, without the raid tab or the reward flow, so
        // the template must be registered here first.
        EventRaidDefeatRewardTemplates.Register();
        var d = UIManager.InstantiatePanel(EventRaidDefeatRewardTemplates.RankingPath, "raid_ranking_test")!.GetComponent<EventRaidRankingPtDialog>()!;
        // a dialog used twice starts from a plain arrow each time
        d.Init(null, null, 3, 5, null);
        d.Init(null, null, now, next, null);
        var arrow = d.rankingArrow!;
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turned * MathF.PI / 180f);
        // A quaternion and its negative stand for the same rotation and give a product of 1 or -1,
        // so the absolute value is compared.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, arrow.Transform.LocalRotation)) > 0.9999f);
        Assert.Equal(scaleY, arrow.Transform.LocalScale.Y);
        // The unranked case is asked first: from 0 to 3 the number grows, and by the last
        // comparison alone it would count as a fall.
        var colour = now < 1 || next < now ? EventRaidRankingPtDialog.Up : next == now ? EventRaidRankingPtDialog.Same : EventRaidRankingPtDialog.Down;
        Assert.Equal(colour, arrow.Color);
        Assert.Equal(next.ToString(), Drawn.Read(d.rankingLabel, () => Step()));
        // the drawn glyph points as the turned and flipped arrow would: the host draws text upright
        var way = turned == 0f ? (scaleY > 0 ? "▲" : "▼") : "▶";
        // An arrow pointing up and turned by 270 degrees against the clock points to the right,
        // which is the sideways glyph.
        Assert.Equal(way, Drawn.Read(arrow, () => Step()));
        // The panel belongs to no scene that would remove it, so its group is cleared by hand.
        UIManager.ClearGroup("raid_ranking_test");
    }

    /// <summary>
    /// Walks through one whole reward in the order of its windows: coins with the attackers,
    /// points, the rare presentation, the chests. The presentation is expected for an empty rare
    /// list too, as the answer carries reward_rare in both cases; what differs is the number of
    /// chests, none or two.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_defeat_reward_shows_the_boss_and_the_attackers_who_hurt_it_and_a_rare_list_plays_its_presentation_and_a_chest_each(int rareCount)
    {
        EnterRaidTab();
        // These rows give 18 (10 + 3 + 5), the total looked for in the coin result below, while
        // usr_total is the 200 expected later in the points result.
        var common = new { attack = 10, discover = 3, mvp = 5, usr_total = 200 };
        Server.Enqueue("game/RaidRecord.do", GameAnswer.Json(new
        {
            res = 0, boss_id = RaidMode.DefeatedBoss, raid_rank = 2, coin = common, pt = common, not_friend = Array.Empty<object>(),
            // a reward of prize type 0 shows nothing
            reward = new[] { new { pt = 5, prize_type = 0, prize_id = 0, prize_num = 1 } },
            reward_rare = Enumerable.Range(0, rareCount).Select(i => new { box_type = 2, prize_type = 7, prize_id = 0, prize_num = 10 + i }).ToArray(),
            raid_info = new { raid_rank = 2, raid_defeate_cnt = 5, raid_defeate_next = 10 }, chain_boss_info = new { boss_id = 0 },
        }));
        // The attackers are written into the boss on the client, since the result window takes
        // them from there and not from the record's answer.
        var boss = Controller.datamodel!.RaidBossList.Single(b => b.boss_id == RaidMode.DefeatedBoss);
        boss.attacker = [new SSvAttacker { uid = 500002, damage = 800, name = "Iron Crow" }, new SSvAttacker { uid = 500003, damage = 0, name = "Idle Wing" },
            new SSvAttacker { uid = 0, damage = 50, name = "Nobody" }, new SSvAttacker { uid = SampleGame.UserId, damage = 1200, name = "Pilot" }];
        Tap(RaidMode.DefeatedBoss);
        StepUntil(() => Opened<EventRaidGotRewardDialog>() is not null, "the coin result");
        var coin = Opened<EventRaidGotRewardDialog>()!;
        var unit = DataContext.GetUnitBaseData(RaidMode.RaidBossUnit)!;
        // The texts are the boss's name, its level, its hit points with a thousands separator and
        // the 18 coins in all.
        foreach (var text in new[] { unit.m_name!, Localization.Get("EVENT_RAID_LIST_ITEM_LV") + "25", string.Format(Localization.Get("EVENT_RAID_RESULT_HP"), "50,000"), "18" })
            Assert.True(IsDrawn(text), text);
        Assert.True(coin.unitIcon!.SceneObject.ActiveSelf);
        // the map's own blocker stays up meanwhile: the windows lie above it
        Assert.True(coin.SceneObject.GetComponent<UIPanel>()!.Depth > Main.view!.touchActive!.Transform.Parent!.SceneObject.GetComponent<UIPanel>()!.Depth);
        // the speed row goes and the three above close up towards it
        Assert.False(coin.rowSpeed!.root!.ActiveSelf);
        Assert.False(IsDrawn(Captions.Expected("EVENT_RAID_RESULT_SPEED")));
        // With the speed row gone the other three must stand at equal distances, so the step from
        // the first to the second is compared with the one from the second to the third, to three
        // decimals.
        Assert.Equal(coin.rowAttack!.root!.Transform.LocalPosition.Y - coin.rowDiscover!.root!.Transform.LocalPosition.Y,
            coin.rowDiscover.root.Transform.LocalPosition.Y - coin.rowMvp!.root!.Transform.LocalPosition.Y, 3);
        // Four attackers were set and two remain, in the order given: the one with no damage and
        // the one with the user id 0 are left out.
        Assert.Equal(["Iron Crow", "Pilot"], coin.Attackers.Select(a => a.name));
        Assert.True(IsDrawn(Captions.Expected("EVENT_RAID_REWARD_DAMAGE").Replace("[damage]", "800")));
        Assert.False(IsDrawn("Idle Wing"));
        // the wall under the dialog takes every touch meanwhile
        Assert.True(UIManager.GetUIObject(EventRaidDefeatRewardTemplates.TouchRejectName)!.ActiveInHierarchy);
        Taps.Tap(coin.okButton);
        StepUntil(() => Opened<EventRaidRankingPtDialog>() is not null, "the ranking result");
        // the coins' total is the sum of their rows; the points' total is the player's raid points with this boss's
        var ranking = Opened<EventRaidRankingPtDialog>()!;
        var totalCaption = ranking.rowTotal!.root!.Transform.Find("txt_caption")!.SceneObject.GetComponent<UILabel>();
        Assert.NotEqual("EVENT_RAID_RESULT_PT_TOTAL", Localization.Get("EVENT_RAID_RESULT_PT_TOTAL"));
        // The total here is the 200 of usr_total and not the 18 of the rows, and it must have a
        // caption of its own. The line before makes sure that this caption has a text in the
        // language at all.
        Assert.Equal((Captions.Expected("EVENT_RAID_RESULT_PT_TOTAL"), "200"), (Drawn.Text(totalCaption), Drawn.Text(ranking.rowTotal.value)));
        // Kept now because the flow may be gone by the time it is needed: each chest has to lie
        // exactly one above this panel.
        var depth = Flow()!.depthRejectPanel;
        Taps.Tap(Opened<EventRaidRankingPtDialog>()!.okButton);
        var chests = new List<int>();
        StepUntil(() => Flow()?.Dialog is EventRaidRareBossRewardGetAppearView || Flow() is null, "the rare presentation or the end");
        // The ordinary reward of the answer has prize type 0, so no pop-up may have come before
        // the rare presentation.
        Assert.Null(Lumora.Screens.Home.GetRewardWin.Instance);
        Assert.True(Flow()?.Dialog is EventRaidRareBossRewardGetAppearView);
        Assert.True(IsDrawn(Captions.Expected("EVENT_RAID_RARE_REWARD_GET")));
        Lumora.Screens.Home.TreasureChestOpenView? last = null;
        for (var i = 0; i < 10 && Flow() is not null; i++)
        {
            // A chest counts as ready once its window takes a click. It must also differ from the
            // one handled last, which can still be the current one while it closes and would
            // otherwise be counted twice.
            StepUntil(() => Flow() is null || Lumora.Screens.Home.TreasureChestOpenView.Current is { tapWindow.Click: not null } c && c != last, "a chest or the end");
            // Ends the loop when the flow finished instead of bringing another chest.
            if (Lumora.Screens.Home.TreasureChestOpenView.Current is not { } chest || chest == last) break;
            last = chest;
            chests.Add(chest.prizeNum);
            Assert.True(chest.rareBossNode!.ActiveSelf);
            Assert.Equal(depth + 1, chest.SceneObject.GetComponent<UIPanel>()!.Depth);
            // a tap opens the box at once, the next closes the view
            for (var j = 0; j < 5 && !chest.IsOpened; j++)
            {
                Taps.Tap(chest.tapWindow);
                StepSeconds(0.2f);
            }
            Taps.Tap(chest.tapWindow);
            StepSeconds(0.6f);
        }
        StepSeconds(0.5f);
        Assert.Null(Flow());
        // The prizes were numbered upwards from 10, so two chests must give 10 and 11 in that
        // order, and an empty list none.
        Assert.Equal(Enumerable.Range(10, rareCount), chests);
        Assert.Null(UIManager.GetUIObject(EventRaidDefeatRewardTemplates.TouchRejectName));
        Assert.False(Controller.BackLock);
        // rewards received: the boss is gone and the top takes the new count
        Assert.DoesNotContain(Rows(), r => r.boss!.boss_id == RaidMode.DefeatedBoss);
        Assert.Contains(string.Format(Captions.Expected("EVENT_TOP_DEFEATS"), 5), Drawn.Text(Main.view!.EventView!.progress));
    }

    /// <summary>
    /// Calls the screen's click handler without a hit test, so it reaches the appearance whether or
    /// not something covers it. It needs an appearance in progress and throws when there is none.
    /// </summary>
    private static void TapAppearance() =>
        // direct: the movie's own touch area lies over it while it plays
        EventRaidBossAppear.Current!.view!.tapScreen!.Click!(EventRaidBossAppear.Current.view.tapScreen.SceneObject);

    /// <summary>
    /// Looks in the draw list of the last frame, so a text that is merely set on a hidden label
    /// does not count, and a text just changed counts after a step.
    /// </summary>
    private static bool IsDrawn(string text) => DrawList.Current.FindText(text) is not null;

    /// <summary>
    /// A plain name is looked up in the movie folder and gets its ending there. A name that climbs
    /// out of the folder or starts at the root is treated as no movie at all: the path stays empty,
    /// no player is made, and the appearance goes on without one.
    /// </summary>
    [Theory]
    [InlineData("appear_01", "Assets/Design/Movies/RaidBoss/appear_01.bcm")]
    [InlineData("../x", "")]
    [InlineData("/etc/passwd", "")]
    public void The_appearance_plays_only_a_movie_inside_the_movie_folder_and_ends_on_a_tap_once_open(string mov, string played)
    {
        EnterRaidTab();
        var ended = false;
        // The callback is run when the scene ends, so the flag shows whether a tap was accepted,
        // which the screen alone would show only later.
        EventRaidBossAppear.CreateAdditiveScene(RaidMode.RaidBossUnit, 30, false, mov, () => ended = true);
        Assert.Equal(played, EventRaidBossAppear.LastMovie);
        var withMovie = played.Length > 0;
        Assert.Equal(withMovie, EventRaidBossAppear.Current!.useMovie);
        // the movie has its own panel; a tap before it has played does nothing
        Assert.Equal(withMovie, EventRaidBossAppear.Current.moviePlayer is not null);
        if (withMovie)
        {
            // With a movie pending the tap must be ignored even though it goes straight to the
            // handler, so the refusal has to lie in the appearance itself and not in what covers
            // it.
            TapAppearance();
            Assert.False(ended);
        }
        // however long it runs, nothing ends it but a tap or the back key; the sample set has no such movie: it counts as played
        StepSeconds(EventRaidBossAppear.MovieDelay + EventRaidBossAppearView.OpenDelay + 2f);
        Assert.False(ended);
        Assert.True(EventRaidBossAppear.Current!.view!.IsOpened);
        Assert.Null(W.FindFirst<EventRaidBossAppearMovieView>());
        TapAppearance();
        Assert.True(ended);
        StepSeconds(0.1f);
        Assert.Null(EventRaidBossAppear.Current);
        Assert.False(IsDrawn(Captions.Expected("EVENT_RAID_APPEAR_TITLE")));
    }

    /// <summary>
    /// The cases are four ways to the same open panel: no file to play, a movie of 3 seconds that
    /// runs out, one of 30 that is tapped away, and one of 200 that outlasts the time bound. After
    /// each of them the movie's view is gone and the scene still waits for a tap.
    /// </summary>
    [Theory]
    [InlineData("missing", 0f)]
    [InlineData("played", 3f)]
    [InlineData("tapped", 30f)]
    [InlineData("too long", 200f)]
    public void The_appearance_movie_ends_by_its_end_a_tap_or_its_time_bound_and_a_missing_one_counts_as_played(string how, float length)
    {
        EnterRaidTab();
        ReadSampleCatalogue();
        // Sets how long the player takes the movie to run, so an end can be timed without a real
        // film.
        MovieSettings.Current.PlaceholderSeconds = length;
        var ended = false;
        EventRaidBossAppear.CreateAdditiveScene(RaidMode.RaidBossUnit, 30, false, how == "missing" ? "raid_appear_99" : RaidMode.RaidBossMovie,
            () => ended = true);
        var appear = EventRaidBossAppear.Current!;
        var view = appear.view!;
        StepSeconds(EventRaidBossAppear.MovieDelay);
        // the delay runs from the fill, which waits on the model's load: under load that takes more frames
        if (how != "missing") StepUntil(() => MoviePlayerManager.IsPlaying, "the movie playing");
        // Half a second into the movie. This half is taken off again when the time left is worked
        // out below.
        StepSeconds(0.5f);
        if (how == "missing")
        {
            // nothing to fetch: the panel opens as though the movie had played
            StepSeconds(EventRaidBossAppearView.OpenDelay + 0.2f);
            Assert.Null(W.FindFirst<EventRaidBossAppearMovieView>());
            Assert.False(MoviePlayerManager.IsPlaying);
            Assert.True(view.IsOpened);
        }
        else
        {
            var movie = W.FindFirst<EventRaidBossAppearMovieView>()!;
            Assert.True(MoviePlayerManager.IsPlaying);
            Assert.True(movie.RenderTexture!.SceneObject.ActiveInHierarchy);
            Assert.False(view.IsOpened);
            // The tap goes to the movie's own touch area, not to the panel's, and ends just the
            // movie.
            if (how == "tapped") Taps.Tap(movie.touch);
            else
            {
                // the bound is counted from the play request, on the stepped clock
                var left = (how == "too long" ? EventRaidBossAppearMovieView.TimeOutSeconds : length) - 0.5f;
                // Stops half a second before the expected end and then steps one second across it.
                // For a movie of 3 seconds, 2.5 are left: after 2 it must still play, and after 3
                // it must be over.
                StepSeconds(left - 0.5f);
                Assert.True(MoviePlayerManager.IsPlaying);
                Assert.False(view.IsOpened);
                StepSeconds(1f);
            }
            StepSeconds(EventRaidBossAppearView.OpenDelay + 0.2f);
            Assert.Null(W.FindFirst<EventRaidBossAppearMovieView>());
            Assert.False(MoviePlayerManager.IsPlaying);
            Assert.True(view.IsOpened);
        }
        // The end of the movie opens the panel but does not end the scene, so the callback has not
        // run yet.
        Assert.False(ended);
        TapAppearance();
        Assert.True(ended);
    }

    /// <summary>
    /// The panel is filled once the model has come. A download that hangs would leave it empty for
    /// good, so the wait has a bound, after which names and level are shown without a model.
    /// </summary>
    [Fact]
    public void A_model_that_does_not_load_within_its_bound_opens_the_panel_without_it()
    {
        EnterRaidTab();
        EventRaidBossAppear.CreateAdditiveScene(RaidMode.RaidBossUnit, 37, false, "", null);
        // the model's download never finishes
        BattleData.AssetManager.IsDownloadDone = false;
        var appear = EventRaidBossAppear.Current!;
        var levelText = Localization.Get("EVENT_RAID_LIST_ITEM_LV") + "37";
        // Checked half a second before the bound and half a second after it, so the filling is
        // tied to the bound and not to something that happens earlier.
        StepSeconds(EventRaidBossAppear.ModelWaitSeconds - 0.5f);
        Assert.False(IsDrawn(levelText));
        Assert.False(appear.view!.IsOpened);
        StepSeconds(1f);
        Assert.True(IsDrawn(levelText));
        Assert.True(IsDrawn(DataContext.GetUnitBaseData(RaidMode.RaidBossUnit)!.m_name!));
        Assert.False(appear.ModelShown);
        StepSeconds(EventRaidBossAppearView.OpenDelay + 0.2f);
        Assert.True(appear.view.IsOpened);
        // No callback was given for this appearance, so the tap also shows that ending it works
        // without one.
        TapAppearance();
        Assert.Null(EventRaidBossAppear.Current);
    }

    // The sample's pilot picture is taller than the window: drawn whole, in its own shape, inside the window and
    // under the title band, at every shape of window.
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1600, 900)]
    [InlineData(2520, 1080)]
    public void The_appearance_s_pilot_picture_keeps_its_shape_inside_the_window_under_the_title(int width, int height)
    {
        EnterRaidTab();
        ReadSampleCatalogue();
        // The body runs with the window at the given size. The scene must be opened inside it, so
        // that the picture is placed for that shape from the start.
        Lumora.Tests.Pictures.PilotFigurePlacesTests.AtShape(width, height, () =>
        {
            EventRaidBossAppear.CreateAdditiveScene(RaidMode.RaidBossUnit, 30, false, "", null);
            var appear = EventRaidBossAppear.Current!;
            var view = appear.view!;
            StepUntil(() => appear.ModelShown && view.IsOpened, "the opened panel");
            StepSeconds(1f);
            Lumora.Tests.Pictures.PilotFigurePlacesTests.AssertWhole(view.texPilot, width, height, "the raid appearance");
            var (box, band) = (Drawn.Placed(view.texPilot)!.Value.Box, Drawn.Placed(view.raritySprite)!.Value.Box);
            // The picture's upper edge may reach the lower edge of the band but not run into it;
            // half a unit is allowed for rounding.
            Assert.True(box.YMax <= band.YMin + 0.5f, $"{width}x{height}: the pilot's picture at {box} runs under the title band at {band}");
        });
    }

    /// <summary>
    /// Checks the picture itself and not the camera's numbers: the frame is drawn by the software
    /// rasterizer and the boss is found as the pixels that differ from the background. A camera
    /// pointed past the model would leave the middle empty.
    /// </summary>
    [Fact]
    public void The_appearance_s_model_picture_holds_the_boss_across_its_middle()
    {
        EnterRaidTab();
        ReadSampleCatalogue();
        EventRaidBossAppear.CreateAdditiveScene(RaidMode.RaidBossUnit, 30, false, "", null);
        var appear = EventRaidBossAppear.Current!;
        StepUntil(() => appear.ModelShown && appear.view!.IsOpened, "the opened panel");
        StepSeconds(1f);
        // the picture the panel shows, as the frame draws it: the model's pixels are those the camera's clear colour is not
        var raster = new Rasterizer(Screen.Current.Width, Screen.Current.Height);
        raster.Draw(DrawList.Current.Commands.ToArray());
        var (tex, clear) = (appear.model!.renderTex!, appear.model.modelCamera!.BackgroundColor);
        // A pixel belongs to the model when its three colour channels together differ from the
        // clear colour by more than 0.1. A difference of 0.03 in each, 0.09 in all, still counts
        // as background, and so does a place with no pixel.
        bool Model(int x, int y) => raster.GetTargetPixel(tex, x, y) is { } c && (MathF.Abs(c.R - clear.R) + MathF.Abs(c.G - clear.G) + MathF.Abs(c.B - clear.B)) > 0.1f;
        int Across(int y) => Enumerable.Range(0, tex.Width).Count(x => Model(x, y));
        int Down(int x) => Enumerable.Range(0, tex.Height).Count(y => Model(x, y));
        // the close-up stands the boss in the picture: its middle row and middle column both cross it
        Assert.True(Across(tex.Height / 2) > tex.Width / 10, $"the picture's middle row crosses {Across(tex.Height / 2)} of {tex.Width} model pixels");
        Assert.True(Down(tex.Width / 2) > tex.Height / 2, $"the picture's middle column crosses {Down(tex.Width / 2)} of {tex.Height} model pixels");
        // Ends the appearance with the back key, so that no scene is left open on top of the map.
        DialogTaps.Back(StaticManager.GetStackTop()!.GetComponent<EventRaidBossAppear>());
    }

    /// <summary>
    /// The rare flag changes the title, the colour set and the extra node, and the rest is the
    /// same. The test follows the order in time: first the filling with names and level, then the
    /// model, then the opening with its title.
    /// </summary>
    [Theory]
    [InlineData(false, "EVENT_RAID_APPEAR_TITLE", "EVENT_RAID_APPEAR_RARE_TITLE")]
    [InlineData(true, "EVENT_RAID_APPEAR_RARE_TITLE", "EVENT_RAID_APPEAR_TITLE")]
    public void The_appearance_draws_the_boss_names_and_level_and_its_title_once_open(bool rare, string shown, string hidden)
    {
        EnterRaidTab();
        ReadSampleCatalogue();
        var unit = DataContext.GetUnitBaseData(RaidMode.RaidBossUnit)!;
        EventRaidBossAppear.CreateAdditiveScene(RaidMode.RaidBossUnit, 37, rare, "", null);
        var levelText = Localization.Get("EVENT_RAID_LIST_ITEM_LV") + "37";
        var appear = EventRaidBossAppear.Current!;
        var view = appear.view!;
        // the tweens wait, switched off, until the opening
        Assert.False(view.TweensPlaying);
        StepUntil(() => IsDrawn(levelText), "the panel's fill");
        Assert.True(IsDrawn(unit.m_name!));
        Assert.True(IsDrawn(unit.p_name!));
        Assert.True(IsDrawn(unit.w_name!));
        // the pilot's picture of the sample set (the model shows in the panel once it has come)
        StepUntil(() => appear.ModelShown, "the model in the panel");
        Step();
        var pilot = Drawn.PictureTexture(view.texPilot)!;
        Assert.False(pilot.IsPlaceholder);
        // The viewer of the model has a camera of its own. The appearance must have moved it to
        // its own height and distance, as the viewer's usual place would frame the boss
        // differently.
        Assert.Equal(EventRaidBossAppear.CameraY, appear.model!.Transform.Find("camera")!.LocalPosition.Y);
        Assert.Equal(EventRaidBossAppear.CameraZ, appear.model.Transform.Find("camera")!.LocalPosition.Z);
        Assert.Equal(rare ? 1 : 0, view.colorChangeContoller!.NowAllIndex);
        Assert.Equal(rare, view.rareBossNode!.ActiveSelf);
        // The same back press is made twice, once before the opening, where it must do nothing,
        // and once after it, where it ends the scene.
        DialogTaps.Back(StaticManager.GetStackTop()!.GetComponent<EventRaidBossAppear>());
        Assert.NotNull(EventRaidBossAppear.Current); // the back key waits for the opening
        StepSeconds(EventRaidBossAppearView.OpenDelay + 0.1f);
        Assert.True(view.IsOpened);
        Assert.True(IsDrawn(Captions.Expected(shown)));
        Assert.False(IsDrawn(Captions.Expected(hidden)));
        // the rare light and circle go as the tweens play
        Assert.False(view.rareBossLightNode!.ActiveSelf);
        Assert.False(view.rareBossCircleNode!.ActiveSelf);
        DialogTaps.Back(StaticManager.GetStackTop()!.GetComponent<EventRaidBossAppear>());
        StepSeconds(0.1f);
        Assert.Null(EventRaidBossAppear.Current);
        Assert.False(IsDrawn(levelText));
        // the viewer goes with the scene
        Assert.Null(Lumora.UI.Cards.CardDetailModelController.Inst);
    }

    /// <summary>
    /// Without a movie a tap counts from the start. Two presses in a row must still end the scene
    /// once, since the callback leads on to the next step and a second call would run that step
    /// twice.
    /// </summary>
    [Fact]
    public void A_tap_ends_an_appearance_without_a_movie_before_it_opens_and_one_for_an_unknown_unit_still_opens()
    {
        EnterRaidTab();
        var ended = 0;
        EventRaidBossAppear.CreateAdditiveScene(RaidMode.RaidBossUnit, 30, false, null, () => ended++);
        // The button is kept in a variable because the first tap may already have cleared the
        // current appearance, and the second press needs the same button.
        var tap = EventRaidBossAppear.Current!.view!.tapScreen!;
        Taps.Tap(tap);
        // direct: pressed on purpose before the appearance has opened
        tap.Click!(tap.SceneObject);
        Assert.Equal(1, ended);
        // No unit has this id, so there is neither a name nor a model to show. The appearance must
        // still open with the level and be ended by a tap, or the player could not leave it.
        EventRaidBossAppear.CreateAdditiveScene(987654321, 12, false, null, () => ended++);
        StepSeconds(EventRaidBossAppearView.OpenDelay + 0.1f);
        Assert.True(EventRaidBossAppear.Current!.view!.IsOpened);
        Assert.True(IsDrawn(Captions.Expected("EVENT_RAID_LIST_ITEM_LV") + "12"));
        TapAppearance();
        Assert.Equal(2, ended);
    }

    /// <summary>
    /// A boss found in the battle appears on the map after the return. The saved popup version
    /// serves as the sign that the step after the appearance was reached, so it is read before and
    /// compared three times: while the scene runs, while it waits, and after the tap.
    /// </summary>
    [Fact]
    public void A_boss_found_in_a_battle_on_the_raid_tab_reloads_the_list_and_offers_the_review_when_its_scene_ends()
    {
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            new KeyValuePair<string, object?>("tab_type", TabType.RAID), new KeyValuePair<string, object?>("pass_result", true));
        StepUntil(() => MissionSelectionMain.Instance?.controller is { BackLock: false } && !SceneManager.IsChanging, "the quest map");
        StepSeconds(1f);
        var before = SaveContext.ReviewPopupVersion;
        var found = new SSvRaidBossInfo { boss_id = 7003, quest_id = RaidMode.RaidQuest, validtime = Game.ServerTime + 600, own = 1,
            boss_param = new SSvBossParam { lv = 40, boss_eneid = RaidMode.RaidBossUnit } };
        Controller.RaidBossAppear(found);
        StepSeconds(0.5f);
        Assert.Equal(before, SaveContext.ReviewPopupVersion); // not before the scene has ended
        // The server was never told of boss 7003, so a list loaded from it still holds its two
        // bosses.
        Assert.Equal(2, Rows().Length);
        StepSeconds(1f);
        Assert.Equal(before, SaveContext.ReviewPopupVersion); // the scene waits for a tap
        TapAppearance();
        StepSeconds(0.5f);
        Assert.NotEqual(before, SaveContext.ReviewPopupVersion);
        Assert.False(Controller.BackLock);
        Assert.Equal(TabType.RAID, Main.view!.CurrentTabType);
    }

    /// <summary>
    /// The map is on the story tab when the found boss is announced. The raid tab has to be lit and
    /// the running presentation marked as over at once, before a frame passes, while the list
    /// itself comes with the appearance's end.
    /// </summary>
    [Fact]
    public void A_boss_found_in_a_battle_on_another_tab_opens_the_raid_tab_with_its_list_and_ends_the_presentation()
    {
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            new KeyValuePair<string, object?>("tab_type", TabType.STORY));
        StepUntil(() => MissionSelectionMain.Instance?.controller is { BackLock: false } && !SceneManager.IsChanging, "the quest map");
        // Stands for the presentation that is under way after a battle, so that its being cleared
        // by the call can be seen.
        Controller.IsPlayingAnim = true;
        Controller.RaidBossAppear(new SSvRaidBossInfo { boss_id = 7003, boss_param = new SSvBossParam { lv = 40, boss_eneid = RaidMode.RaidBossUnit }, own = 1 });
        Assert.False(Controller.IsPlayingAnim);
        Assert.True(Main.view!.tab.raidTab!.Value);
        StepSeconds(1.5f);
        TapAppearance();
        StepSeconds(0.5f);
        Assert.False(Controller.BackLock);
        // the lit tab shows its bosses: a tap on it would change nothing
        Assert.Equal(TabType.RAID, Main.view!.CurrentTabType);
        Assert.NotEmpty(Rows());
    }

    /// <summary>
    /// Lists which event each quest type draws and whether its detail button shows. Several types
    /// share an event: 7 and 11, 12 and 16, 20 and 22. The last row is a type without an event.
    /// </summary>
    [Theory]
    [InlineData(4, EventTopView.KIND.WEEKLY, false, "EVENT_TOP_BTN_DETAIL")]
    [InlineData(5, EventTopView.KIND.TOUHA, true, "EVENT_TOP_BTN_DETAIL")]
    [InlineData(7, EventTopView.KIND.PROEPILOG, true, "EVENT_TOP_BTN_WEBVIEW")]
    [InlineData(8, EventTopView.KIND.RAID, true, "EVENT_TOP_BTN_DETAIL")]
    [InlineData(11, EventTopView.KIND.PROEPILOG, true, "EVENT_TOP_BTN_WEBVIEW")]
    [InlineData(12, EventTopView.KIND.KOURIN, false, "EVENT_TOP_BTN_DETAIL")]
    [InlineData(16, EventTopView.KIND.KOURIN, false, "EVENT_TOP_BTN_DETAIL")]
    [InlineData(20, EventTopView.KIND.OPERATION, true, "EVENT_TOP_CONQUERWAR_RANKING_BTN")]
    [InlineData(22, EventTopView.KIND.OPERATION, true, "EVENT_TOP_CONQUERWAR_RANKING_BTN")]
    [InlineData(3, EventTopView.KIND.NONE, false, "")]
    public void The_event_top_draws_the_event_of_each_quest_type_with_its_buttons(int type, EventTopView.KIND kind, bool detail, string detailKey)
    {
        EnterRaidTab();
        var top = Main.view!.EventView!;
        if (kind == EventTopView.KIND.NONE)
        {
            // For a type without an event the call must leave the top as it was, so the state
            // before is noted and compared instead of expecting NONE.
            var before = top.Drawn;
            Controller.SetEventTopView(type);
            Assert.Equal(before, top.Drawn);
            return;
        }
        Controller.SetEventTopView(type);
        Assert.Equal(kind, top.Drawn);
        Assert.Equal(detail, top.detailBtn!.SceneObject.ActiveSelf);
        // the sample's conquer war runs with its ranking open in its term: the caption names the term's end
        if (detailKey.StartsWith("EVENT_TOP_CONQUERWAR_", StringComparison.Ordinal))
            Assert.StartsWith(Captions.Expected(detailKey).Split("{0}")[0], Label(top.detailBtn));
        else Assert.Equal(Captions.Expected(detailKey), detail ? Label(top.detailBtn) : Caption(top.detailBtn!));
        Assert.Equal(type is 20 or 22, top.rewardBtn!.SceneObject.ActiveSelf);
        // the sample game's point event, raid and conquer war run their calendar terms
        Assert.NotEqual("", Drawn.Text(top.term));
    }

    /// <summary>
    /// Shows that the exchange button follows the event drawn, in its action, its title and its
    /// chip count, and that the button is hidden when the exchange is closed.
    /// </summary>
    [Theory]
    [InlineData(8, EventTopView.ACTION.BTN_TRADER_RAID, "EVENT_TOP_BTN_RAID_CHIP_TRADER")]
    [InlineData(5, EventTopView.ACTION.BTN_TRADER_TOUHA, "EVENT_TOP_BTN_TOUHA_CHIP_TRADER")]
    [InlineData(16, EventTopView.ACTION.BTN_TRADER_KOURIN, "EVENT_TOP_BTN_KORIN_CHIP_TRADER")]
    [InlineData(20, EventTopView.ACTION.BTN_TRADER_CONQUERWAR, "EVENT_TOP_BTN_CONQUERWAR_CHIP_TRADER")]
    public void An_open_exchange_shows_its_kind_and_the_chips_held_and_a_closed_one_hides(int type, EventTopView.ACTION action, string title)
    {
        EnterRaidTab();
        var model = Controller.datamodel!;
        // All four events are opened with the same 12 chips. Which exchange the button names can
        // then depend on the quest type alone and not on which of them happens to be open.
        foreach (var e in new[] { model.EventRaid, model.EventTouha, model.EventKourin, model.EventOperation }) (e.chip, e.enableChipTrader) = (12, true);
        var top = Main.view!.EventView!;
        Controller.SetEventTopView(type);
        Assert.True(top.traderBtn!.SceneObject.ActiveSelf);
        Assert.Equal(action, top.TraderAction);
        Assert.Equal(Captions.Expected(title), Drawn.Text(top.traderTitle));
        Assert.Equal(string.Format(Captions.Expected("EVENT_TOP_BTN_CHIP_NUM"), 12), Drawn.Text(top.chipCount));
        Assert.True(top.chipIcon!.SceneObject.ActiveInHierarchy);
        // The top takes these values when it is drawn, so the call after this line is needed for
        // the closed exchange to show.
        foreach (var e in new[] { model.EventRaid, model.EventTouha, model.EventKourin, model.EventOperation }) e.enableChipTrader = false;
        Controller.SetEventTopView(type);
        Assert.False(top.traderBtn.SceneObject.ActiveSelf);
    }

    [Theory]
    // rank, next reward's type: a rank below 1 reads "-", no reward type gives "-" and no icon
    [InlineData(2, 7, "2", "6")]
    [InlineData(0, 7, "-", "6")]
    [InlineData(3, 0, "3", "-")]
    public void The_raid_top_shows_the_rank_and_the_count_to_the_next_reward_with_its_icon(int rank, int rewardType, string rankText, string toNext)
    {
        EnterRaidTab();
        // The event's model is filled when the tab loads, so it is changed afterwards and the top
        // is drawn again. The counts stay the sample's: 4 defeats of 10, hence 6 to the next
        // reward.
        var raid = Controller.datamodel!.EventRaid;
        (raid.rank, raid.rewardType, raid.rewardid) = (rank, rewardType, 0);
        var top = Main.view!.EventView!;
        Controller.SetEventTopView(8);
        Assert.Equal(string.Format(Captions.Expected("EVENT_TOP_RANK"), rankText) + "  " + string.Format(Captions.Expected("EVENT_TOP_DEFEATS"), 4), Drawn.Text(top.progress));
        Assert.Equal(string.Format(Captions.Expected("EVENT_TOP_NEXT_REWARD"), toNext), Drawn.Text(top.next));
        Assert.Equal(rewardType != 0, top.rewardIcon!.SceneObject.ActiveSelf);
    }

    [Theory]
    // quest type; rows shown (gauge, ranking, reward, buttons, descent, conquer war) and the rows hidden above the buttons
    [InlineData(8, "111100", 0)]
    [InlineData(20, "111101", 0)]
    [InlineData(5, "011100", 1)]
    [InlineData(7, "000100", 3)]
    [InlineData(16, "000010", 3)]
    [InlineData(4, "000000", 3)]
    public void The_event_top_closes_its_rows_and_buttons_up_under_the_term_by_the_rows_each_kind_hides(int type, string shown, int hiddenRows)
    {
        EnterRaidTab();
        var top = Main.view!.EventView!;
        Controller.SetEventTopView(type);
        // The order of this array is the order of the digits in the expected string, with a 1 for
        // a row that shows: 011100 for type 5 means everything but the gauge, the descent and the
        // conquer war.
        var roots = new[] { top.bpRoot!, top.rankingRoot!, top.rewardRoot!, top.buttonRoot!, top.descentRoot!, top.conquerRoot! };
        Assert.Equal(shown, string.Concat(roots.Select(r => r.ActiveSelf ? '1' : '0')));
        // Each hidden row moves the buttons up by one step, so type 5, with the gauge hidden,
        // shifts them by one and type 7, with gauge, ranking and reward hidden, by three.
        Assert.Equal(hiddenRows * EventTopView.RowStep, top.RowOffset, 1);
        Assert.Equal(EventTopView.ButtonsY + hiddenRows * EventTopView.RowStep, top.buttonRoot!.Transform.LocalPosition.Y, 1);
        // every widget shown lies inside the panel, and no two rows shown share a line
        var spans = new List<(float Lo, float Hi, string Name)> { Span(top.term!, top.term!.Transform.LocalPosition.Y) };
        // Each row's position is its middle, so half of its height goes to either side. The
        // conquer war's root is left out of the comparison.
        foreach (var r in roots.Where(r => r.ActiveSelf && r != top.conquerRoot))
            spans.Add((r.Transform.LocalPosition.Y - EventTopView.RowHeight(r) / 2, r.Transform.LocalPosition.Y + EventTopView.RowHeight(r) / 2, r.Name));
        foreach (var (lo, hi, name) in spans)
        {
            Assert.True(lo >= -EventTopView.Height / 2f && hi <= EventTopView.Height / 2f, name);
            // Two rows overlap when each begins before the other ends. Half a unit is taken off
            // the end, so rows that just touch, such as 0 to 20 and 20 to 40, pass.
            Assert.DoesNotContain(spans, o => o.Name != name && o.Lo < hi - 0.5f && lo < o.Hi - 0.5f);
        }
        static (float, float, string) Span(UIWidget w, float y) => (y - w.Height / 2f, y + w.Height / 2f, w.Name);
    }

    /// <summary>
    /// Works on the layout's constants without opening a scene. Each Y is the middle of its part
    /// and grows upwards, so half a height is added for the upper edge and taken off for the lower
    /// one. Whoever moves one of the three parts has to keep these gaps.
    /// </summary>
    [Fact]
    public void The_event_top_lies_between_the_tab_bar_and_the_lists_under_it()
    {
        var top = MissionSelectionTemplates.EventTopY + EventTopView.Height / 2f;
        var bottom = MissionSelectionTemplates.EventTopY - EventTopView.Height / 2f;
        Assert.True(top <= MissionSelectionTemplates.TabY - 30, "under the tab bar");
        // the lists' first row starts a little below their frame's top edge
        Assert.True(MissionSelectionTemplates.EventListY + MissionSelectionTemplates.ListHeight / 2f <= bottom, "over the lists");
        Assert.True(MissionSelectionTemplates.EventListY - MissionSelectionTemplates.ListHeight / 2f >= -320, "on the screen");
    }

    /// <summary>
    /// The group is a flag with one bit set and its place in the array is that bit's number: the
    /// values 1, 2, 4 and 8 give the places 0, 1, 2 and 3. A combination of flags would give the
    /// place of the highest one.
    /// </summary>
    private static ObjectTransformer Mover(MissionSelectionView.MoveTransListType group) =>
        Main.view!.groupTransformer!.m_objs[System.Numerics.BitOperations.Log2((uint)group)]!;

    /// <summary>
    /// Any tab not named here gives the raid tab's toggle, so a new tab type needs a line of its
    /// own.
    /// </summary>
    private static UIToggle Toggle(TabType tab) => tab switch
    {
        TabType.STORY => Main.view!.tab.storyTab!,
        TabType.CHARACTER => Main.view!.tab.charaTab!,
        TabType.EVENT => Main.view!.tab.eventTab!,
        TabType.YOUBI => Main.view!.tab.youbiTab!,
        _ => Main.view!.tab.raidTab!,
    };

    // the lowest and highest edge, in the quest map's space, of the widgets shown under an object
    private static (float Lo, float Hi) Extent(SceneObject obj)
    {
        var space = Main.view!.Transform;
        // The range starts inside out so that the first widget sets both ends. For an object that
        // shows no widget it stays that way, and comparisons with it mean nothing.
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var w in obj.GetComponentsInChildren<UIWidget>(false).Where(w => w.SceneObject.ActiveInHierarchy))
        {
            // The lower edge follows from the pivot: a widget of height 40 with its pivot in the
            // middle reaches from -20 to 20. Both edges are then taken through world space into
            // the map's, so widgets under different parents can be compared.
            var foot = -w.PivotOffset.Y * w.Height;
            lo = Math.Min(lo, space.InverseTransformPoint(w.Transform.TransformPoint(new Vector3(0, foot, 0))).Y);
            hi = Math.Max(hi, space.InverseTransformPoint(w.Transform.TransformPoint(new Vector3(0, foot + w.Height, 0))).Y);
        }
        return (lo, hi);
    }

    /// <summary>
    /// Steps until the tab's list has come in; on every frame a list away from its resting place out of sight lies at
    /// its target's height and kept the height it had, so none slides askew or jumps on screen.
    /// </summary>
    private void StepUntilListIn(TabType tab, Func<bool>? also = null)
    {
        var movers = new[] { Mover(MissionSelectionView.MoveTransListType.EPISODE_LIST), Mover(MissionSelectionView.MoveTransListType.RAID) };
        // Holds each list's place on the frame before, which is needed to tell a change of height
        // made out of sight from one made on the screen.
        var last = movers.Select(m => m.Transform.LocalPosition).ToArray();
        var list = Mover(tab == TabType.RAID ? MissionSelectionView.MoveTransListType.RAID : MissionSelectionView.MoveTransListType.EPISODE_LIST);
        // The assertions sit inside the condition because it is evaluated on each step of the
        // wait. Checking after the wait would see just the end of the slide.
        StepUntil(() =>
        {
            for (var i = 0; i < movers.Length; i++)
            {
                var (now, away) = (movers[i].Transform.LocalPosition, movers[i].m_trans_default!.LocalPosition.X);
                if (now.X != away)
                {
                    Assert.True(now.Y == movers[i].m_trans_target!.LocalPosition.Y, $"{movers[i].Name} at {now} off its target's height");
                    // A list may change its height in the frame in which it leaves its resting
                    // place, since it was out of sight until then. If it was already on the way,
                    // its height must be the one it had a frame earlier.
                    Assert.True(last[i].X == away || last[i].Y == now.Y, $"{movers[i].Name} changed height on screen: {last[i]} -> {now}");
                }
                last[i] = now;
            }
            return Main.view!.CurrentTabType == tab && list.IsInTargetPosition(false) && !Main.view.TransIsMoving && !GameQueue.IsConnecting
                && (also?.Invoke() ?? true);
        }, "the tab's list in");
    }

    // with the event top in, its panel's foot lies above the list's frame and its first row
    private static void AssertUnderEventTop(RecycleScrollPanel list)
    {
        var foot = Extent(Main.view!.EventView!.SceneObject).Lo;
        // The list's position is the middle of its frame, so half of the list's height leads to
        // the upper edge, in the same space as the foot it is compared with.
        var frameTop = Main.view.Transform.InverseTransformPoint(list.Transform.Position).Y + MissionSelectionTemplates.ListHeight / 2f;
        Assert.True(frameTop <= foot, $"the list's frame top {frameTop} over the event top's foot {foot}");
        // The first row is found as the one reaching highest among those that show, not by its
        // place among the grid's children.
        var first = list.Grid!.Transform.Children.Select(c => c.SceneObject).Where(o => o.ActiveInHierarchy).Select(Extent).MaxBy(e => e.Hi);
        Assert.True(first.Hi <= foot, $"the first row's top {first.Hi} over the event top's foot {foot}");
    }

    public static TheoryData<TabType, bool, bool> TabPlaces => new()
    {
        // the tab changed to from the raid tab; whether it carries the event top; whether an episode is opened there
        // (the sample game's event tab lists none, and outside a raid's main term shows no top of its own)
        { TabType.STORY, false, false },
        { TabType.CHARACTER, false, false },
        { TabType.YOUBI, true, true },
        { TabType.EVENT, true, false },
    };

    /// <summary>
    /// Goes from the raid tab to another tab and back. On tabs that carry the event top the list
    /// takes the lower place at once, even while the top itself is still out, so that opening an
    /// episode later does not move it.
    /// </summary>
    [Theory]
    [MemberData(nameof(TabPlaces))]
    public void The_lists_sit_lower_only_on_the_tabs_that_carry_the_event_top_and_change_height_out_of_sight(TabType tab, bool eventTop, bool open)
    {
        EnterRaidTab();
        var v = Main.view!;
        var eventMover = Mover(MissionSelectionView.MoveTransListType.EVENT);
        Assert.True(v.IsEventTop);
        Assert.True(eventMover.IsInTargetPosition(false));
        Assert.Equal(MissionSelectionTemplates.EventListY, Mover(MissionSelectionView.MoveTransListType.RAID).Transform.LocalPosition.Y);
        AssertUnderEventTop(v.RaidScrollList!);

        // Sets the toggle directly instead of tapping it, so the slide is watched from its first
        // frame by the call that follows.
        Toggle(tab).Value = true;
        StepUntilListIn(tab);
        var episodes = Mover(MissionSelectionView.MoveTransListType.EPISODE_LIST);
        Assert.Equal(eventTop, v.IsEventTop);
        Assert.Equal(eventTop ? MissionSelectionTemplates.EventListY : MissionSelectionTemplates.ListY, episodes.Transform.LocalPosition.Y);
        // the event top waits for an episode: it goes out with the raid tab's list
        Assert.True(eventMover.IsInDefaultPosition(false));
        if (open)
        {
            // an opened episode brings its event top in over the list, which stays where it is
            var bar = v.Panel!.Grid!.Transform.Children.Select(c => c.SceneObject.GetComponent<MissionEpisodeView>()).OfType<MissionEpisodeView>()
                .Where(b => b.SceneObject.ActiveInHierarchy).MaxBy(b => b.Transform.LocalPosition.Y)!;
            // the map holds touches under its blocker until the tab's change has settled
            StepUntil(() => !v.touchActive!.ActiveSelf, "the map taking touches");
            Taps.Tap(bar.sprType!.SceneObject);
            // The opened episode and the arrived event top are passed in as a further condition.
            // The list is already in, so without them the wait could end before the top has moved.
            StepUntilListIn(tab, () => Controller.episodeState == MissionSelectionController.EpisodeState.OPENED && eventMover.IsInTargetPosition(false));
            Assert.Equal(MissionSelectionTemplates.EventListY, episodes.Transform.LocalPosition.Y);
            AssertUnderEventTop(v.Panel);
        }
        // and back on the raid tab the lists go low again while out of sight
        Toggle(TabType.RAID).Value = true;
        StepUntilListIn(TabType.RAID);
        Assert.True(v.IsEventTop);
        Assert.Equal(MissionSelectionTemplates.EventListY, Mover(MissionSelectionView.MoveTransListType.RAID).Transform.LocalPosition.Y);
        AssertUnderEventTop(v.RaidScrollList!);
    }

    /// <summary>
    /// The tops for the raid and the conquer war carry the gauge, and the other two types must hide
    /// it and move their rows up by one step. The full gauge is included because its clock stands
    /// at zero and does not run on.
    /// </summary>
    [Theory]
    // quest type drawn, whether the gauge shows; points held of six, seconds to the next point and to full
    [InlineData(8, true, 3, 30, 1200)]
    [InlineData(20, true, 6, 0, 0)]
    [InlineData(5, false, 3, 300, 1200)]
    [InlineData(12, false, 3, 300, 1200)]
    public void The_raid_and_conquer_war_tops_light_a_mark_per_point_held_and_count_down_to_full_and_the_others_close_up_without_it(int type,
        bool gauge, int bp, int next, int full)
    {
        EnterRaidTab();
        UserInfo.Inst.InitBpInfo(bp, 6, next, full);
        var top = Main.view!.EventView!;
        Controller.SetEventTopView(type);
        StepSeconds(0.1f);
        // A row without the gauge above it stands one RowStep higher than its usual place, and
        // rows that the drawn event hides are not looked at.
        Assert.Equal(gauge, top.bpRoot!.ActiveInHierarchy);
        // without the gauge the ranking and reward rows, where shown, take its place
        if (top.rankingRoot!.ActiveSelf) Assert.Equal(EventTopView.RankingY + (gauge ? 0 : EventTopView.RowStep), top.rankingRoot!.Transform.LocalPosition.Y);
        if (top.rewardRoot!.ActiveSelf) Assert.Equal(EventTopView.RewardY + (gauge ? 0 : EventTopView.RowStep), top.rewardRoot!.Transform.LocalPosition.Y);
        if (!gauge) return;
        // The marks fill from the left: with 3 points the first three are lit and the rest are
        // not, and with 6 none is left dark up to the sixth.
        Assert.Equal(Enumerable.Range(0, EventTopView.BpMarkCount).Select(i => i < bp ? EventTopView.BpOn : EventTopView.BpOff), top.bpMarks.Select(m => m.Color));
        string Full(string clock) => string.Format(Localization.Get("EVENT_TOP_BP_FULL"), clock);
        // the clock counts whole seconds of the stepped clock, whose phase at the set-up follows the frames the
        // answers took: the tenth of a second stepped may cross into the next second
        Assert.True(bp == 6 ? IsDrawn(Full("00:00")) : IsDrawn(Full("20:00")) || IsDrawn(Full("19:59")), Drawn.Text(top.bpRecover));
        // A full gauge has no next point to wait for, so the part about the clock is skipped.
        if (bp == 6) return;
        // the next point arrives and the clock runs on
        StepSeconds(31f);
        // The next point was 30 seconds away and 31 have passed, so one more mark is lit. Of the
        // 1200 seconds to full 1169 remain, which reads 19:29, or 19:28 if the clock was just
        // about to turn.
        Assert.Equal(bp + 1, top.bpMarks.Count(m => m.Color == EventTopView.BpOn));
        Assert.True(IsDrawn(Full("19:29")) || IsDrawn(Full("19:28")), Drawn.Text(top.bpRecover));
    }

    [Fact]
    public void Points_kept_short_of_full_from_before_the_raid_count_down_to_full_on_the_raid_top()
    {
        // a player kept before the points had a time to come back from: three of the raid's six
        (Game.Player.BattlePoints, Game.Player.BattlePointsSince) = (3, 0);
        EnterRaidTab();
        var top = Main.view!.EventView!;
        Controller.SetEventTopView(8);
        StepSeconds(0.1f);
        // A start time of 0 must not be read as a very long wait that has already filled the
        // gauge: three marks stay lit, and the three missing points take sixty minutes, twenty
        // each.
        Assert.Equal(3, top.bpMarks.Count(m => m.Color == EventTopView.BpOn));
        string Full(string clock) => string.Format(Localization.Get("EVENT_TOP_BP_FULL"), clock);
        // the late-answer run holds the raid top's first answer past its fade-in: the stepped clock runs on meanwhile
        Assert.True(IsDrawn(Full("60:00")) || IsDrawn(Full("59:59")) || Lumora.Tests.SlowAnswers.Run > 0 && IsDrawn(Full("59:58")), Drawn.Text(top.bpRecover));
    }

    [Fact]
    public void At_no_battle_points_the_raid_top_s_unlit_marks_still_stand_out_from_its_back()
    {
        EnterRaidTab();
        UserInfo.Inst.InitBpInfo(0, 6, 300, 1800);
        var top = Main.view!.EventView!;
        Controller.SetEventTopView(8);
        StepSeconds(0.1f);
        Assert.True(top.bpRoot!.ActiveInHierarchy);
        var back = Ink(top.Transform.Find("spr_back")!.SceneObject.GetComponent<UISprite>()!);
        // Despite its name this is the colour of the first mark while no point is held, so it is
        // the unlit colour. It is kept to compare with the same mark after a point has come.
        var lit = Ink(top.bpMarks[0]);
        Assert.All(top.bpMarks, m =>
        {
            var mark = Ink(m);
            // a mark is a picture, not text: 3:1 against what lies under it
            Assert.True(Wcag.Contrast(mark, back) >= 3, $"{m.SceneObject.Name} at {Wcag.Contrast(mark, back):0.00}:1 on the back");
        });
        // lighting one still shows which are held
        UserInfo.Inst.InitBpInfo(1, 6, 300, 1800);
        StepSeconds(1.1f);
        Assert.True(Wcag.Contrast(Ink(top.bpMarks[0]), lit) >= 2, $"a lit mark at {Wcag.Contrast(Ink(top.bpMarks[0]), lit):0.00}:1 to an unlit one");
    }

    // the colour a widget's first quad is drawn in on the last frame
    private static Color Ink(UIWidget w) =>
        Engine.DrawList.Current.Commands.ToArray().First(c => c.Kind == Engine.DrawKind.Quad && ReferenceEquals(c.Source, w)).Color;

    /// <summary>
    /// The same count is given to several events at once, so the drawn event alone decides where it
    /// goes: on the event's badge, on the conquer war's button, or nowhere. Above 99 the count is
    /// cut to 99+, and zero hides the badge.
    /// </summary>
    [Theory]
    // the event's badge count, the quest type drawn: only the subjugation, raid and conquer-war tops carry one
    [InlineData(3, 8, "3")]
    [InlineData(120, 5, "99+")]
    [InlineData(0, 8, null)]
    [InlineData(3, 4, null)]
    // the conquer war's count goes on its reward button, never on the event's badge
    [InlineData(4, 20, "4")]
    public void The_event_top_badge_shows_the_event_s_count_and_goes_below_one(int count, int type, string? shown)
    {
        EnterRaidTab();
        var model = Controller.datamodel!;
        foreach (var e in new[] { model.EventRaid, model.EventTouha, model.EventDayOfWeek, model.EventOperation }) e.badge = count;
        var top = Main.view!.EventView!;
        Controller.SetEventTopView(type);
        var conquer = type == 20;
        Assert.Equal(shown is not null && !conquer, top.badgeSprite!.SceneObject.ActiveInHierarchy);
        Assert.Equal(shown is not null && conquer, top.conquerBadgeSprite!.SceneObject.ActiveInHierarchy);
        if (shown is not null) Assert.Equal(shown, Drawn.Read(conquer ? top.conquerBadgeLabel : top.badgeLabel, () => Step()));
        // another event's top without a count takes the badge away
        Controller.SetEventTopView(4);
        // The badge is part of one top that all events share. Drawing an event without a count
        // must switch it off, or the number of the event before would stay.
        Assert.False(top.badgeSprite.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    // fever kind, seconds left: the line counts down on the clock and goes at the end; an ended fever or none is not drawn
    // whole minutes in four places, then the seconds
    [InlineData(1, 90, "EVENT_TOP_FEVER", "   1:30")]
    [InlineData(2, 3725, "EVENT_TOP_FEVER_GREAT", "  62:05")]
    [InlineData(0, 90, null, null)]
    [InlineData(1, 0, null, null)]
    public void The_subjugation_top_counts_its_fever_down_to_its_end(int feverType, int secondsLeft, string? kindKey, string? firstClock)
    {
        EnterRaidTab();
        var model = Controller.datamodel!;
        (model.EventTouha.feverType, model.EventTouha.feverTime) = (feverType, model.ServerTm + secondsLeft);
        // Sets the clock to the moment the model was made from, so the time entering the tab has
        // used does not shorten the fever. The seconds left are then exactly those of the case.
        TimeManager.ServerTime = model.ServerTm;
        var top = Main.view!.EventView!;
        Controller.SetEventTopView(5);
        if (kindKey is null)
        {
            Assert.Equal("", top.fever!.Text); // a field read: the line is left empty, where its hidden band would read "" drawn whatever it held
            Assert.False(top.feverBand!.SceneObject.ActiveInHierarchy);
            return;
        }
        Assert.True(top.feverBand!.SceneObject.ActiveInHierarchy);
        Assert.Equal(Captions.Expected(kindKey), Drawn.Text(top.fever));
        string Left(string clock) => string.Format(Localization.Get("EVENT_TOP_FEVER_REMAIN"), clock);
        Assert.Equal(Left(firstClock!), Drawn.Text(top.feverClock));
        // Slightly more than ten seconds, so that ten whole ones are certain to have passed: 90
        // becomes 80, read as 1:20, and 3725 becomes 3715, read as 61:55. Minutes are not turned
        // into hours.
        StepSeconds(10.2f);
        Assert.Equal(secondsLeft - 10, top.FeverLeft);
        Assert.Equal(Left(secondsLeft >= 3600 ? "  61:55" : "   1:20"), Drawn.Text(top.feverClock));
        // Moves the clock right to the fever's end instead of stepping there. At zero seconds the
        // line has to be gone already.
        TimeManager.ServerTime = model.ServerTm + secondsLeft;
        StepSeconds(0.2f);
        Assert.Equal("", top.fever!.Text); // a field read: the line is emptied at the end, its band hidden with it
        Assert.False(top.feverBand.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, top.FeverLeft);
    }

    /// <summary>
    /// The state of the ranking chooses the caption of the detail button. Disabled, it takes away
    /// the button and the rank in the progress line together, while the points and the reward
    /// button stay.
    /// </summary>
    [Theory]
    [InlineData(EventData.RANKING_ST.CLOSE, "EVENT_TOP_CONQUERWAR_RANKING_BTN_WAIT", true)]
    [InlineData(EventData.RANKING_ST.OPEN, "EVENT_TOP_CONQUERWAR_RANKING_BTN", true)]
    [InlineData(EventData.RANKING_ST.END, "EVENT_TOP_CONQUERWAR_RANKING_BTN_END", true)]
    [InlineData(EventData.RANKING_ST.DISABLE, "", false)]
    public void The_conquer_war_top_names_its_ranking_state_and_a_disabled_ranking_hides_the_rank_and_its_button(EventData.RANKING_ST state, string key,
        bool shown)
    {
        EnterRaidTab();
        var op = Controller.datamodel!.EventOperation;
        (op.rankingOpen, op.rankingEndTime, op.rank, op.pt) = (state, new DateTime(2027, 1, 7, 9, 0, 0), 5, 150);
        var top = Main.view!.EventView!;
        Controller.SetEventTopView(20);
        Assert.Equal(shown, top.detailBtn!.SceneObject.ActiveSelf);
        // The caption is compared in the states that show the button; the disabled case has no
        // caption key.
        if (shown) Assert.Equal(Captions.Format(key, "1/7 09:00"), Label(top.detailBtn));
        Assert.Equal(shown, Drawn.Text(top.progress).Contains(string.Format(Captions.Expected("EVENT_TOP_RANK"), 5)));
        // the points and the reward list stay
        Assert.Contains("150", Drawn.Text(top.progress));
        Assert.True(top.rewardBtn!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// One button serves several events, and the type drawn last decides where it leads: 8 to the
    /// event's details, 20 to the conquer war's ranking.
    /// </summary>
    [Theory]
    [InlineData(8, "event_detail")]
    [InlineData(20, "conquer_ranking")]
    public void The_event_top_detail_button_enters_its_scene_keeping_the_event_tab_for_the_way_back(int type, string scene)
    {
        EnterRaidTab();
        Controller.SetEventTopView(type);
        var top = Main.view!.EventView!;
        Taps.Tap(top.detailBtn);
        StepUntilScene(scene);
    }

    [Theory]
    [InlineData(EventTopView.ACTION.BTN_TRADER_RAID, CommonTrader.TraderType.RaidChip)]
    [InlineData(EventTopView.ACTION.BTN_TRADER_TOUHA, CommonTrader.TraderType.TouhaChip)]
    [InlineData(EventTopView.ACTION.BTN_TRADER_KOURIN, CommonTrader.TraderType.KourinChip)]
    [InlineData(EventTopView.ACTION.BTN_TRADER_CONQUERWAR, CommonTrader.TraderType.conquerWarChip)]
    public void An_exchange_button_enters_the_chip_trader_of_its_kind(EventTopView.ACTION action, CommonTrader.TraderType kind)
    {
        EnterRaidTab();
        // The quest type and the event stay those of the raid in all four cases, so the trader
        // that opens can follow from the action alone.
        Controller.OnEventTopAction(action, 8, EventTopView.EVENT_TYPE.RAID, null);
        StepUntilScene("chip_trader");
        Assert.Equal(kind, SceneManager.CurrentScene!.args!["trader_type"]);
    }

    /// <summary>
    /// The server is given one answer with two rewards, at 100 and 200 points, for a player with
    /// 150. The first must be marked as reached and the second not. Showing the list again uses
    /// what was kept and sends no second request.
    /// </summary>
    [Fact]
    public void The_conquer_war_reward_list_is_kept_after_a_good_answer_and_forgotten_after_a_failure()
    {
        EnterRaidTab();
        Server.Enqueue("game/OperationPointRewardInfo.do", GameAnswer.Json(new
        {
            res = 0, pt = 150, list = new[] { new { pt = 100, prize_type = 7, prize_id = 0, prize_num = 10, vparts_name = "" }, new { pt = 200, prize_type = 7, prize_id = 0, prize_num = 20, vparts_name = "" } },
        }));
        Controller.ShowConquerWarRewardList();
        StepUntil(() => W.FindFirst<EventRewardListDialog>() is not null, "the reward list");
        var list = W.FindFirst<EventRewardListDialog>()!;
        Assert.Contains("150", Drawn.Text(list.textCount));
        // The rows are made and filled after the window opens, so a few frames are stepped before
        // they are read.
        Step(3);
        var rows = list.scrollList!.SceneObject.GetComponentsInChildren<EventRewardListItem>().Where(r => r.SceneObject.ActiveInHierarchy).ToList();
        Assert.Contains(rows, r => Drawn.Text(r.textCount) == "100" && r.rootAchieved!.ActiveSelf);
        Assert.Contains(rows, r => Drawn.Text(r.textCount) == "200" && !r.rootAchieved!.ActiveSelf);
        Taps.Tap(list.closeBtn);
        StepSeconds(1f);
        Controller.ShowConquerWarRewardList();
        StepSeconds(0.5f);
        Assert.Single(Server.RequestsTo("game/OperationPointRewardInfo.do")); // kept
        Assert.NotNull(Controller.KeptRewardList);
    }

    /// <summary>
    /// The counterpart to the test above: after a refused call nothing may be kept, since a kept
    /// list is shown without asking the server again and the player would go on seeing the failed
    /// one.
    /// </summary>
    [Fact]
    public void A_failed_reward_list_call_shows_nothing_and_keeps_no_list()
    {
        EnterRaidTab();
        Server.Enqueue("game/OperationPointRewardInfo.do", GameAnswer.Head(res: 1, msg: "no operation"));
        Controller.ShowConquerWarRewardList();
        StepUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false }, "the error dialog");
        Assert.Null(W.FindFirst<EventRewardListDialog>());
        Assert.Null(Controller.KeptRewardList);
    }

    /// <summary>
    /// The player's damage separates the states of a living boss: -1 is a player called but not yet
    /// in the fight, while 0 is one who attacked without hurting the boss and so already takes
    /// part.
    /// </summary>
    [Theory]
    // boss, the player's damage, the status shown in its colour, the discoverer's mark (null: none)
    [InlineData(RaidMode.LivingBoss, -1, EventRaidBossListItem.STATUS.NON_PARTICIPATION, EventRaidBossListItem.SpriteMine)]
    [InlineData(RaidMode.LivingBoss, 0, EventRaidBossListItem.STATUS.PARTICIPATION, EventRaidBossListItem.SpriteMine)]
    [InlineData(RaidMode.LivingBoss, 1200, EventRaidBossListItem.STATUS.PARTICIPATION, EventRaidBossListItem.SpriteMine)]
    [InlineData(RaidMode.FriendBoss, -1, EventRaidBossListItem.STATUS.NON_PARTICIPATION, EventRaidBossListItem.SpriteFriend)]
    // a guild member who is a friend too is shown as the guild's
    [InlineData(RaidMode.MemberBoss, -1, EventRaidBossListItem.STATUS.NON_PARTICIPATION, EventRaidBossListItem.SpriteGuild)]
    [InlineData(RaidMode.DefeatedBoss, 1200, EventRaidBossListItem.STATUS.CLEARD, null)]
    public void A_boss_row_shows_whether_the_player_attacked_it_in_its_colour_who_found_it_and_its_hit_points(long bossId, int damage,
        EventRaidBossListItem.STATUS status, string? mark)
    {
        // The damage of the case is used for the living boss alone. The other bosses come as the
        // sample game makes them, so their damage column merely says what to expect.
        if (bossId == RaidMode.LivingBoss) Game.RaidMode.RaidBosses[0] = Game.RaidMode.RaidBoss(RaidMode.LivingBoss, defeated: false, own: true, level: 30, attackerDamage: damage);
        Game.RaidMode.AddOthersBosses();
        Game.RaidMode.AddAttackerDamages();
        EnterRaidTab();
        var row = Row(bossId);
        // The expected caption and colour are chosen together by the status, so a row with the
        // right words in another status's colour fails too.
        var (key, color) = status switch
        {
            EventRaidBossListItem.STATUS.CLEARD => ("EVENT_RAID_LIST_ITEM_STATUS_CLEARD", EventRaidBossListItem.StatusCleared),
            EventRaidBossListItem.STATUS.PARTICIPATION => ("EVENT_RAID_LIST_ITEM_STATUS_PARTICIPATION", EventRaidBossListItem.StatusJoined),
            _ => ("EVENT_RAID_LIST_ITEM_STATUS_NON_PARTICIPATION", EventRaidBossListItem.StatusNotJoined),
        };
        Assert.Equal((status, Captions.Expected(key), color), (row.Status, Drawn.Text(row.statusLabel), row.statusLabel!.Color));
        Assert.Equal(mark is not null, row.discovererSprite!.SceneObject.ActiveSelf);
        if (mark is not null) Assert.Equal(mark, Drawn.Picture(row.discovererSprite));
        var defeated = status == EventRaidBossListItem.STATUS.CLEARD;
        Assert.Equal(defeated ? 0f : 1f, row.hpBar!.Value);
        Assert.Equal(defeated ? EventRaidBossListItem.BG_PATTERN.CLEARD : EventRaidBossListItem.BG_PATTERN.BOSS, row.Mode);
        // The three backgrounds are the plain one, the one for a living boss and the one for a
        // defeated boss. Exactly one may show, and the plain one is not used in the list; the
        // sortie window uses it.
        Assert.Equal([false, !defeated, defeated], row.rootBackPattern.Select(b => b.SceneObject.ActiveSelf));
        // only a living boss counts down to its escape
        Assert.Equal(!defeated, row.lowerRoot!.ActiveSelf);
    }

    /// <summary>
    /// The sortie window shows the boss in a row of its own that goes on counting after it has
    /// opened. The boss gets 64 seconds, so that the change from minutes to seconds and the escape
    /// both fall within the test.
    /// </summary>
    [Fact]
    public void The_sortie_window_lists_the_attackers_who_dealt_damage_and_its_row_counts_down_a_second_at_a_time_to_the_escape()
    {
        Game.RaidMode.RaidBosses[0] = Game.RaidMode.RaidBoss(RaidMode.LivingBoss, defeated: false, own: true, level: 30, attackerDamage: 500, secondsLeft: 64);
        Game.RaidMode.AddAttackerDamages();
        EnterRaidTab();
        UserInfo.Inst.InitBpInfo(3, 6, 600, 1800);
        Tap(RaidMode.LivingBoss);
        var choice = W.FindFirst<EventRaidSortieConfirmDialog>()!;
        var row = choice.bossInfo!;
        Assert.Equal(EventRaidBossListItem.BG_PATTERN.NORMAL, row.Mode);
        // the player and two others dealt damage; the one called but not yet attacking is left out
        string Damage(int d) => Localization.Get("EVENT_RAID_SORTIE_CONFIRM_USER_DAMAGE").Replace("[damage]", d.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture));
        foreach (var text in new[] { "Reed Lark", "Amber Kite", Damage(500), Damage(0), Damage(1200) }) Assert.True(IsDrawn(text), text);
        Assert.False(IsDrawn("Dusk Owl"));
        Assert.Equal(3, choice.bpCounter!.sprBpMark.Count(m => m.Color == EventTopView.BpOn));
        // A little of the 64 seconds has gone on entering the tab and opening the window, so the
        // time still reads one minute and a few seconds.
        Assert.Matches(@"00:01:0\d$", row.TimeText);
        // Counts how often the label was written. Three seconds give three writes, or one more or
        // less depending on where in a second the count starts; a write on each frame would be far
        // above that.
        var writes = row.CountdownWrites;
        StepSeconds(3f);
        // a label write a second, never one a frame
        Assert.InRange(row.CountdownWrites - writes, 2, 4);
        Assert.Matches(@"00:0[01]:\d\d$", row.TimeText);
        // Together with the three seconds before, this makes 65, one more than the boss was given.
        StepSeconds(62f);
        // past its time: the zero shown, greyed and named escaped at once
        Assert.EndsWith("00:00:00", row.TimeText);
        Assert.True(row.Escaped);
        Assert.Equal(Captions.Expected("EVENT_RAID_LIST_ITEM_STATUS_ESCAPED"), Drawn.Text(row.statusLabel));
        Assert.Equal(EventRaidBossListItem.EscapedColor, row.rootBackPattern[0].Color);
    }

    /// <summary>
    /// The help bonus needs a boss of another player for which this one was called and has not
    /// attacked. It turns the two-button choice into one with three, the bonus on the left.
    /// </summary>
    [Fact]
    public void A_called_player_s_first_sortie_offers_the_help_bonus_beside_both_attacks_and_sends_the_cost_its_button_shows()
    {
        // Switched on before the tab is entered, so that the client has it when the choice is made
        // up.
        Server!.RaidHelpBonus = true;
        Game.RaidMode.AddOthersBosses();
        EnterRaidTab();
        UserInfo.Inst.InitBpInfo(3, 6, 600, 1800);
        // the friend's boss lists the player as called, damage -1
        Tap(RaidMode.FriendBoss);
        var choice = W.FindFirst<EventRaidSortieConfirmDialog>()!;
        Assert.Equal([0, 1, 2], choice.RaidKinds);
        Assert.True(choice.rootThree!.ActiveSelf);
        Assert.False(choice.rootTwo!.ActiveSelf);
        Assert.Equal(EventRaidSortieConfirmDialog.AttackText("EVENT_RAID_SORTIE_CONFIRM_ATTACK", EventSwitches.HelpBonusBp, EventSwitches.HelpBonusTime),
            Label(choice.threeLeft!));
        Assert.Equal(EventRaidSortieConfirmDialog.AttackText("EVENT_RAID_SORTIE_CONFIRM_ATTACK", Content.EconomyTable.RaidAttackBp(1), 180), Label(choice.threeCenter!));
        Assert.Equal(EventRaidSortieConfirmDialog.CoefficientText(3f, 1.5f), Drawn.Text(choice.threeRightExplain));
        // The note may be broken over two lines to fit under its button, so line breaks are taken
        // out before the text is compared.
        Assert.Equal((Captions.Expected("EVENT_RAID_NOT_SUBJECT_TO_MVP"), true), (Drawn.Text(choice.threeUnderLeft).Replace("\n", ""), choice.threeUnderLeft!.SceneObject.ActiveInHierarchy));
        Taps.Tap(choice.threeLeft!);
        StepUntilScene("team_confirmation");
        var m = SceneMessenger.LoadMsgMissionBattle()!;
        // The kind is 0 for the help bonus, and the cost sent on is the bonus's own, the same one
        // the button showed.
        Assert.Equal((EventSwitches.HelpBonusBp, RaidMode.FriendBoss, 0), (m.use_bp, m.raid_boss_id, m.raid_info_type));
    }

    /// <summary>
    /// The window has three rows in a fixed order: the one-point item, the full item and the full
    /// item that expires. A row with a count of zero still shows its number but takes no tap.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 12)]
    [InlineData(3, 0, 0)]
    public void The_item_window_draws_the_counts_on_the_frame_after_it_opens_and_a_row_with_none_is_off(int mini, int full, int expiry)
    {
        EnterRaidTab();
        UserInfo.Inst.InitBpInfo(0, 6, 1200, 7200);
        (UserInfo.Inst.BpRecover1, UserInfo.Inst.PotPower, UserInfo.Inst.PotPowerExpiry) = (mini, full, expiry);
        Tap(RaidMode.LivingBoss);
        W.FindFirst<EventRaidSortieConfirmDialog>()!.PressKind(1);
        StepUntil(() => W.FindFirst<EventRaidUseBpRecoverDialog>() is not null, "the item window");
        StepSeconds(0.1f);
        var d = W.FindFirst<EventRaidUseBpRecoverDialog>()!;
        var rows = d.rows.Select(r => r.Row).ToArray();
        void Shows(int[] counts)
        {
            Assert.Equal(counts.Select(c => c.ToString(System.Globalization.CultureInfo.InvariantCulture)), rows.Select(r => Drawn.Text(r.num)));
            Assert.Equal(counts.Select(c => c > 0), rows.Select(r => r.useEvent!.SceneObject.GetComponent<BoxCollider>()!.Enabled));
        }
        Shows([mini, full, expiry]);
        // new counts wait for the next frame
        d.SetItemCount(expiry, mini, full);
        Shows([mini, full, expiry]);
        StepSeconds(1f / 60);
        Shows([expiry, mini, full]);
    }

    /// <summary>
    /// The name and the action are separate: the name decides whether there is a picture at all,
    /// and the action decides whether the picture can be pressed. A banner without a name is hidden
    /// whatever its action.
    /// </summary>
    [Theory]
    // the banner's name, its action: a named banner draws its picture, only one with an action takes a press
    [InlineData("event_1", 15)]
    [InlineData("event_1", 0)]
    [InlineData("", 0)]
    public void The_event_top_draws_its_banner_picture_by_its_name_and_takes_a_press_only_with_an_action(string image, int action)
    {
        EnterRaidTab();
        Controller.datamodel!.EventTouha.banner = new SSvBannerBaseData { id = 7, disp_type = 3, image = image, action_type = action };
        var top = Main.view!.EventView!;
        Controller.SetEventTopView(5);
        // A banner without a name never gets a picture, so the wait ends at once for it and the
        // test goes on to check that it is hidden.
        StepUntil(() => image.Length == 0 || top.banner!.MainTexture is not null, "the banner's picture");
        Assert.Equal(image.Length > 0, top.banner!.SceneObject.ActiveSelf);
        if (image.Length == 0) return;
        // the picture asked by the banners' file name ("banner_" and the name); this fixture lists no pictures, so the kit's card of that name stands in
        var file = TextureUtil.GetFileFullPath(TextureUtil.Path.BANNER, image, null);
        Assert.EndsWith("/banner_event_1.png", file);
        Step();
        Assert.Same(Lumora.Assets.StandInArt.Picture(file, top.banner.Width, top.banner.Height), Drawn.PictureTexture(top.banner));
        // The picture shows in both named cases. Without an action its collider is switched off,
        // so a press on it does nothing.
        Assert.Equal(action != 0, top.banner.SceneObject.GetComponent<BoxCollider>()!.Enabled);
    }
}
