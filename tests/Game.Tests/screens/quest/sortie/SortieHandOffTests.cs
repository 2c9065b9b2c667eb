/*
 * Taps quest rows and follows where they lead once the checks pass. InitializeAsync gives the user
 * counts and stamina that pass, the builders Quest, Operation, BigBoss and StoryOnlyRow wrap
 * records into row infos, and Episode turns these into views that can be tapped. A test then steps
 * until a scene or dialog appears and reads the battle message, the scene arguments, the user
 * state or the recorded requests. User values, master tables and the saved quest list are static,
 * so tests set them before the tap, and special server answers must be queued before the request
 * they serve.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Arena;
using Lumora.Screens.ConquerWar;
using Lumora.Screens.Events;
using Lumora.Screens.Inventory;
using Lumora.Screens.Quest;
using Lumora.TestServer;
using Lumora.Widgets;
using Lumora.Net;
using TabType = Lumora.QuestTabType;

namespace Lumora.Tests.Screens.Quest;

/// <summary>
/// What a quest row leads to after the sortie checks, on the quest map of the loopback sample game: the departure and
/// its message, the fever question, the big boss's battle points, the clear recovery, the skip and the story-only start.
/// </summary>
[Collection("Statics")]
public class SortieHandOffTests : SampleQuestMapTest
{
    /// <summary>
    /// StoryOnly must already exist in the master table, because StoryOnlyRow looks it up there.
    /// First is an id for which the builders make their own records.
    /// </summary>
    private const int StoryOnly = 21201, First = 990001;

    public override async Task InitializeAsync()
    {
        // The base setup goes first, so that the values below are the last ones written.
        await base.InitializeAsync();
        var u = UserInfo.Inst;
        (u.UnitCardNum, u.CardMax, u.PartsNum, u.PartsMax) = (1, 200, 0, 200);
        // A full 20 of 20 covers the costs of 3 and 9 that the builders give their quests.
        u.InitStaminaInfo(20, 20, 0, 0);
    }

    // the quest map of the sample game under the rows, so the departure writes its arguments on the map's scene
    private void EnterMap()
    {
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            new KeyValuePair<string, object?>("tab_type", TabType.STORY));
        // The pattern also fails while there is no map instance or controller, so this one wait
        // covers loading, the release of BackLock and the end of the scene change.
        StepUntil(() => MissionSelectionMain.Instance?.controller is { BackLock: false } && !SceneManager.IsChanging, "the quest map");
        StepUntilIdle();
    }

    /// <summary>A battle quest of the given kind in the master table, its row listed with <paramref name="status"/>.</summary>
    private static ShowQuestListInfo Quest(int id, int type, int battleType = 0, int status = 0, int rCnt = 0)
    {
        // The distinct numbers are there to be recognised later: stamina 3 comes back as
        // default_ap, lv 7 as difficulty, sp_id 5 as sp_guest and cost_limit 60 under its own
        // name. The enemy_id is not zero, unlike that of a story-only quest.
        var master = new SSvQuestBaseData { id = id, type = type, battle_type = battleType, name = "Q" + id, stamina = 3, lv = 7, sp_id = 5, cost_limit = 60, enemy_id = 900001 };
        // Drops an entry with the same id before adding the new one, so building a quest twice
        // leaves a single record. The table must be loaded already.
        DataContext.quest = [.. DataContext.quest!.Where(q => q.id != id), master];
        return Info(new MissionQuestData(master, null, null, new SSvQuestList { qid = id, status = status, r_cnt = rCnt }, null, null, null));
    }

    /// <summary>
    /// The default of -1 for remain is what the skip window later receives as the limit of an
    /// ordinary quest.
    /// </summary>
    private static ShowQuestListInfo Info(MissionQuestData data, int remain = -1) => new(data, false, null, false, -1, 0, 0, remain, null);

    /// <summary>
    /// Uses the second master slot, where an ordinary quest uses the first. The plays left go in
    /// twice, in the list record and in the row info, and the clear recovery must update both. The
    /// pass_num of 2 comes back as the tickets a skip needs.
    /// </summary>
    private static ShowQuestListInfo Operation(int id, int rCnt, int clearCnt = 5) => Info(new MissionQuestData(null,
        new SSvOperationQuestBaseData { id = id, name = "Op" + id, stamina = 9, clear_cnt = (short)clearCnt, pass_num = 2 }, null,
        new SSvQuestList { qid = id, status = 1, r_cnt = rCnt }, null, null, null), rCnt);

    /// <summary>
    /// Uses the third master slot. The plays left are held in r_cnt alone here, as remain keeps its
    /// default of -1.
    /// </summary>
    private static ShowQuestListInfo BigBoss(int id, int rCnt) => Info(new MissionQuestData(null, null,
        new SSvOperationQuestBossBaseData { id = id, name = "Boss" }, new SSvQuestList { qid = id, status = 0, r_cnt = rCnt }, null, null, null));

    /// <summary>
    /// Returns the rows in the order of the quests argument: the grid lists its children the other
    /// way round, so they are reversed. With rows[i] belonging to quests[i], tests can index
    /// safely. A feverEnd of 0 stands for no running fever, so a tap brings no fever question.
    /// </summary>
    private (MissionEpisodeView Bar, MissionQuestView[] Rows) Episode(long feverEnd = 0, params ShowQuestListInfo[] quests)
    {
        var bar = UIManager.InstantiatePanel(MissionSelectionTemplates.EpisodeRowPath, null)!.GetComponent<MissionEpisodeView>()!;
        StepSeconds(0.1f);
        // The 600 is the fever extension time, which the skip test reads back as feverExtendTime.
        bar.Init(quests, 0, 0.2f, 390, feverEnd, 2, 600, false);
        // unfolded, as the player sees its rows
        bar.OpenQuest(null, null, null);
        StepSeconds(0.4f);
        // the grid shows the last quest on top
        return (bar, bar.grid!.ChildList.Select(o => o.GetComponent<MissionQuestView>()!).Reverse().ToArray());
    }

    private static void Tap(MissionQuestView row) => Taps.Tap(row.selectBtn);

    /// <summary>
    /// The name alone is not enough: the change must also be over before a test reads the scene's
    /// arguments.
    /// </summary>
    private void StepUntilScene(string name) =>
        StepUntil(() => SceneManager.IsCurrentScene(name) && !SceneManager.IsChanging, "the scene " + name);

    /// <summary>
    /// Belongs to whichever scene is current, so read it after StepUntilScene; before that it would
    /// show the scene being left.
    /// </summary>
    private static Dictionary<string, object?> Args => SceneManager.CurrentScene!.args!;

    /// <summary>
    /// The return tab follows the quest type: 1 gives STORY, 4 gives YOUBI, and 8, 12 and 16 give
    /// EVENT. Battle type 1 leads to the versus formation, and just the types 12 and 16 keep the
    /// event music.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "team_confirmation", TabType.STORY, false)]
    [InlineData(4, 0, "team_confirmation", TabType.YOUBI, false)]
    [InlineData(12, 0, "team_confirmation", TabType.EVENT, true)]
    [InlineData(16, 0, "team_confirmation", TabType.EVENT, true)]
    [InlineData(8, 1, "pvp_formation", TabType.EVENT, false)]
    public void A_checked_row_leaves_with_its_message_its_tab_kept_for_the_return_and_the_episodes_records(int type, int battleType, string scene,
        TabType tab, bool keepsMusic)
    {
        EnterMap();
        // Starts event music first, so that the check on eventType below can tell a departure that
        // stops it from one that keeps it.
        EventBGM.SetTouhaEventBGM(BGMType.BGM_M01);
        Server.Enqueue("game/UserPartyVsList.do", GameAnswer.Ok());
        // Two quests with different states are listed and the second is tapped, so the message
        // must carry that row's own id and its status 0, not the first row's 2.
        var (bar, rows) = Episode(0, Quest(First, type, battleType, status: 2), Quest(First + 1, type, battleType));
        // Emptied so that the list read below holds just what this departure saved, which is the
        // whole episode and not the tapped quest alone.
        MissionSelectionDatamodel.SaveQuestList.Clear();
        Tap(rows[1]);
        StepUntilScene(scene);

        var m = SceneMessenger.LoadMsgMissionBattle()!;
        Assert.Equal((First + 1, 0, type, 7, 5, false, 1, -1), (m.quest_id, m.quest_status, m.chapter_type, m.difficulty, m.sp_guest, m.is_cleared, m.use_bp, m.raid_info_type));
        // The scene below the new one is the map to return to. The departure has written the tab
        // and the quest id into its arguments, which is why EnterMap is needed first.
        var back = SceneManager.PeekScene!;
        Assert.Equal("mission_selection", back.name);
        Assert.Equal(tab, back.args!["tab_type"]);
        Assert.Equal((First + 1).ToString(), back.args["quest_id"]);
        Assert.Equal([First, First + 1], MissionSelectionDatamodel.SaveQuestList.Select(q => q.qid));
        Assert.Equal(keepsMusic, EventBGM.eventType != EventBGM.EventType.NONE);
        if (battleType == 0) return;
        // The comparison follows the sequence, so the order of the keys counts as well as their
        // names.
        Assert.Equal(["quest_id", "battle_mode", "type", "user_id", "enemy_name", "battle_type", "default_ap", "campaign_ap", "campaign_end_time",
            "is_revenge", "quest_status", "cost_limit"], Args.Keys);
        // The enemy name of a versus quest is the name of the episode bar's scene object, not the
        // quest's name.
        Assert.Equal((First + 1, FormationBattleType.QUEST_VS, 3, 60, bar.SceneObject.Name),
            (Args["quest_id"], Args["battle_type"], Args["default_ap"], Args["cost_limit"], Args["enemy_name"]));
    }

    [Fact]
    public void A_conquer_war_quest_leaves_for_the_formation_with_its_fifteen_pairs()
    {
        EnterMap();
        Server.Enqueue("game/OperationPartyList.do", GameAnswer.Ok());
        var (_, rows) = Episode(0, Operation(First, 3));
        Tap(rows[0]);
        StepUntilScene("pvp_formation");
        Assert.Equal(15, Args.Count);
        // The quest id is a string here, while the versus quest hands on an int, so a reader of
        // these arguments must know the battle type. The 9 is the stamina from the builder; the
        // builder sets no cost limit, so the 40 does not come from there.
        Assert.Equal((First.ToString(), FormationBattleType.CONQUER_WAR, 9, 40, 0L),
            (Args["quest_id"], Args["battle_type"], Args["default_ap"], Args["cost_limit"], Args["send_time"]));
    }

    [Fact]
    public void The_fever_question_counts_down_and_past_the_end_its_extension_is_refused_while_at_the_end_the_sortie_goes_at_once()
    {
        var end = TimeManager.CurrentTime + 90;
        var (bar, rows) = Episode(end, Quest(First, GameDef.QUEST_TYPE_TOUHA));
        Tap(rows[0]);
        StepSeconds(0.5f);
        var win = ContinueSelectWin.Instance!;
        Assert.Contains("10", win.Shown.message);
        // About 1:30 is left at first. The pattern accepts 1:20 to 1:39 in either language, so a
        // few steps more or less do not break it.
        Assert.Matches(@"残り時間 +1:[23]\d|Time left +1:[23]\d", win.Shown.message);
        // 95 seconds go past the end, which was 90 seconds ahead. The window stays open and its
        // clock stops at 0:00 without going negative.
        StepSeconds(95f);
        Assert.Contains("   0:00", ContinueSelectWin.Instance!.Shown.message);
        Taps.Tap(win.rightBtnAction);
        StepSeconds(0.5f);
        Assert.Equal(Captions.Expected("EVENT_TOUHA_CONFIRM_USE_FEVER_CANT_EXTEND_MESSAGE"), UIManager.GetPeekDialog()!.MessageText);
        // A refused extension must leave nothing waiting in the bar's proc and start no scene
        // change, so that the row can be tapped again.
        Assert.Null(bar.proc.Func);
        Assert.False(SceneManager.IsChanging);
        DialogTaps.Center(UIManager.GetPeekDialog());
        StepSeconds(0.5f);

        // the fever over: no question
        Tap(rows[0]);
        // The scene is reached without any window being answered, which shows that the question
        // was skipped.
        StepUntilScene("team_confirmation");
        Assert.False(SceneMessenger.LoadMsgMissionBattle()!.use_fever_extend);
    }

    [Fact]
    public void The_fever_extension_chosen_before_the_end_goes_with_the_message()
    {
        // The end is 600 seconds away, so the half second before the tap leaves the extension
        // open. The bonus type asks the same question as the plain one.
        var (_, rows) = Episode(TimeManager.CurrentTime + 600, Quest(First, GameDef.QUEST_TYPE_TOUHA_BONUS));
        Tap(rows[0]);
        StepSeconds(0.5f);
        Taps.Tap(ContinueSelectWin.Instance!.rightBtnAction);
        StepUntilScene("team_confirmation");
        Assert.True(SceneMessenger.LoadMsgMissionBattle()!.use_fever_extend);
    }

    [Theory]
    [InlineData(3, 4, "pvp_formation")]       // choice 3 spends 4 points: enough
    [InlineData(3, 3, "shop question")]       // 3 short of 4 with no item: the shop is offered
    [InlineData(0, 3, "no plays left")]
    public void The_big_boss_choice_spends_one_two_or_four_points_and_its_number_is_the_default_ap(int plays, int bp, string outcome)
    {
        // The shop case later reads the tab from the scene below the shop, so that case needs the
        // real map underneath.
        if (outcome == "shop question") EnterMap();
        var u = UserInfo.Inst;
        // The points decide between the first two cases: 4 held pays for choice 3, and 3 held
        // falls one short. With the item counts at zero, the shop is the remaining way out.
        u.InitBpInfo(bp, 10, 3000, 30000);
        (u.PotPower, u.BpRecover1, u.PotPowerExpiry) = (0, 0, 0);
        Server.Enqueue("game/OperationPartyList.do", GameAnswer.Ok());
        var (_, rows) = Episode(0, BigBoss(First, plays));
        Tap(rows[0]);
        StepSeconds(0.5f);
        // The plays left are checked before the points: with none left, a message comes up and no
        // choice is offered.
        if (plays == 0)
        {
            Assert.Equal(Captions.Expected("QUEST_SELECT_CONQ_BIGBOSS_SORTIE_DONT_ENOUGH_DIALOG_MESS"), UIManager.GetPeekDialog()!.MessageText);
            return;
        }
        var choice = W.FindFirst<EventRaidSortieConfirmDialog>()!;
        Assert.Equal(Captions.Expected("EVENT_CONQUER_BIGBOSS_SORTIE_BP").Replace("{0}", "4"), Label(choice.conquerButtons[2]));
        // Press takes the choice's number counted from 1, so 3 is the button at index 2, the one
        // labelled with 4 points.
        choice.Press(3);
        StepSeconds(0.5f);
        if (outcome == "shop question")
        {
            var d = UIManager.GetPeekDialog()!;
            Assert.Equal(Captions.Expected("QUEST_SELECT_CONQ_SORTIELIMIT_RECOVER_BP_BUY_ITEM"), d.MessageText);
            DialogTaps.Right(d);
            StepUntilScene("goods_list");
            Assert.Equal(TabType.EVENT, SceneManager.PeekScene!.args!["tab_type"]);
            return;
        }
        StepUntilScene("pvp_formation");
        // The scene gets the number of the choice, 3, and not the 4 points it costs.
        Assert.Equal((3, FormationBattleType.CONQUER_WAR_BIGBOSS), (Args["default_ap"], Args["battle_type"]));
    }

    /// <summary>
    /// Relies on a child object named "Label" under the button.
    /// </summary>
    private static string Label(UIButton b) => Drawn.Text(b.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>());

    [Fact]
    public void The_big_boss_choices_show_their_ranking_bonus_only_above_100()
    {
        UserInfo.Inst.InitBpInfo(4, 10, 3000, 30000);
        var info = BigBoss(First, 2);
        // type 1 at 100, type 2 at 101, type 3 without an entry
        info.operationEventData = new EventData();
        // The key is the number of the choice. A value of exactly 100 counts as no bonus, 101 is
        // shown, and a missing entry reads like 100.
        info.operationEventData.rankingBounusPointDic[1] = 100;
        info.operationEventData.rankingBounusPointDic[2] = 101;
        var (_, rows) = Episode(0, info);
        Tap(rows[0]);
        StepSeconds(0.5f);
        var choice = W.FindFirst<EventRaidSortieConfirmDialog>()!;
        var none = Localization.Get("QUEST_SELECT_CONQ_BIGBOSS_SORTIE_DIALOG_BTN_BOUNUS_NON");
        Assert.Equal([none, Captions.Format("QUEST_SELECT_CONQ_BIGBOSS_SORTIE_DIALOG_BTN_BOUNUS_MESS", 101), none],
            choice.conquerExplains.Select(l => Drawn.Prose(l)));
        // the quest is shown as the quest map's row, without the raid's boss row or attackers, and takes no tap
        Assert.True(choice.rootBigBossInfo!.ActiveSelf);
        Assert.Equal(info.questData.commonBaseData.name, Drawn.Text(choice.bigBossQuest!.title));
        Assert.All(choice.rootBigBossInfo.GetComponentsInChildren<BoxCollider>(true), b => Assert.False(b.Enabled));
        Assert.False(choice.rootBossInfo!.ActiveSelf);
        Assert.False(choice.rootParticipantList!.ActiveSelf);
    }

    [Fact]
    public void Short_of_points_an_item_is_used_and_the_choice_comes_back_until_the_points_are_there()
    {
        var u = UserInfo.Inst;
        u.InitBpInfo(1, 10, 3000, 30000);
        (u.PotPower, u.BpRecover1, u.PotPowerExpiry) = (0, 2, 0);
        var (_, rows) = Episode(0, BigBoss(First, 2));
        Tap(rows[0]);
        StepSeconds(0.5f);
        // Choice 2 costs 2 points and 1 is held, so the item dialog opens in place of a departure.
        W.FindFirst<EventRaidSortieConfirmDialog>()!.Press(2);
        StepSeconds(0.5f);
        var items = W.FindFirst<EventRaidUseBpRecoverDialog>()!;
        Assert.Equal(["2", "0", "0"], items.rows.Select(r => Drawn.Text(r.Row.num)));
        Assert.All(items.rows, r => Assert.Same(items.SceneObject, r.Row.num!.Transform.Parent!.Parent!.SceneObject));
        // This press must do nothing; if it opened a window, the next press would not lead to the
        // use of the owned item.
        items.Press(ItemDef.POT_POWER);   // none owned: off
        items.Press(ItemDef.POT_POWER_1);
        StepSeconds(0.5f);
        var use = Assert.IsType<ChooseItemUseItemWin>(UIManager.GetPeekDialog());
        // The answer reports 6 points and 1 item left. The client takes the points from here, so
        // the 6 below is the server's figure and not a sum made locally.
        Server.Enqueue("game/UserRecoverBp.do", GameAnswer.Json(new { res = 0, cnt = 1, stamina = new { bp = 6, bp_max = 10, bp_time = 3000, bp_time_max = 30000 } }));
        DialogTaps.Right(use);
        StepUntil(() => W.FindFirst<EventRaidSortieConfirmDialog>() is not null, "the choice again");
        Assert.Equal("type=1&id=400&num=1", FormOf(Server.RequestsTo("game/UserRecoverBp.do").Single()));
        Assert.Equal((6, 1), (u.CurrentBp, u.BpRecover1));
    }

    [Fact]
    public void Buying_back_clears_sends_the_quest_and_points_and_writes_the_count_the_answer_gives()
    {
        UserInfo.Inst.InitBpInfo(5, 10, 3000, 30000);
        var info = Operation(First, 0);
        var (bar, rows) = Episode(0, info);
        // Calls the bar directly with the row and its info, so the test begins at the recovery
        // question and not at a tap.
        bar.CheckClearNumRecoverFromBp(rows[0], info);
        StepSeconds(0.5f);
        DialogTaps.Right(UIManager.GetPeekDialog());
        StepSeconds(0.5f);
        var window = EventConquerWarWindow.Current!;
        Assert.Equal(Captions.Expected("QUEST_SELECT_CONQ_SORTIELIMIT_RECOVER_USE_BP_CLR_NUM").Replace("{0}", "0").Replace("{1}", "5"), Drawn.Text(window.countLabel));
        Server.Enqueue("game/OperationRecover.do", GameAnswer.Json(new { res = 0, cnt = 4, stamina = new { bp = 2, bp_max = 10, bp_time = 3000, bp_time_max = 30000 } }));
        Taps.Tap(window.right);
        StepUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false }, "the result");
        // The right button spends 3 points, and that number is sent as use.
        Assert.Equal($"qid={First}&use=3", FormOf(Server.RequestsTo("game/OperationRecover.do").Single()));
        // The new count must reach both the row info and the list record, or the two would
        // disagree about the plays left. The 4 and the 2 are the answer's values.
        Assert.Equal((4, 4, 2), (info.RemainClearLimited, info.questData.data!.r_cnt, UserInfo.Inst.CurrentBp));
        Assert.Contains("4", UIManager.GetPeekDialog()!.MessageText);
    }

    [Theory]
    // points held: the marks lit are the points, never one more (none lit without points), at most all six
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(6, 6)]
    [InlineData(9, 6)]
    public void The_clear_recovery_window_lights_a_mark_per_point_held(int bp, int lit)
    {
        UserInfo.Inst.InitBpInfo(bp, 10, 3000, 30000);
        // No callback is given, as the test presses nothing and just looks at the marks.
        var window = EventConquerWarWindow.Open(2, 5, null)!;
        StepSeconds(0.5f);
        // Unlit marks stay visible, so the count of active marks is the same for any number of
        // points; colour alone tells them apart.
        Assert.Equal(EventTopView.BpMarkCount, window.bpMarks.Count(m => m.SceneObject.ActiveInHierarchy));
        Assert.Equal(lit, window.bpMarks.Count(m => m.Color == EventTopView.BpOn));
        // All marks after the first lit ones must be off. Together with the count above, this
        // proves that the marks light up from the start without gaps.
        Assert.All(window.bpMarks.Skip(lit), m => Assert.Equal(EventTopView.BpOff, m.Color));
        var caption = window.SceneObject.GetComponentsInChildren<UILabel>(true).Single(l => l.Name == "txt_bp");
        Assert.Equal(Captions.Expected("EVENT_TOP_BP"), Drawn.Text(caption));
        // the row lies between the count's line and the two buttons, clear of both
        var row = window.bpMarks.Append<UIWidget>(caption).Select(Span).ToArray();
        var (message, button) = (Span(window.countLabel!), Span(window.left!.SceneObject.GetComponent<UIWidget>()!));
        // Y grows upwards, so the row's lower edge must be at or above the top of the button, and
        // its upper edge at or below the bottom of the message.
        Assert.All(row, r => Assert.True(r.Lo >= button.Hi && r.Hi <= message.Lo, $"{r} between {button} and {message}"));
        // Gives a widget's lower and upper edge in world units. The pivot is a fraction of the
        // height: with y at 100, pivot 0.5, height 40 and scale 1, the edges are 80 and 120.
        static (float Lo, float Hi) Span(UIWidget w)
        {
            var y = w.Transform.Position.Y - w.PivotOffset.Y * w.Height * w.Transform.LossyScale.Y;
            return (y, y + w.Height * w.Transform.LossyScale.Y);
        }
    }

    [Theory]
    // what is pressed; the count handed on (-1: none) and the sound
    [InlineData("left", 1, SECommonDef.BUTTON_OK)]
    [InlineData("right", 3, SECommonDef.BUTTON_OK)]
    [InlineData("wall", -1, SECommonDef.WINDOW_CLOSE)]
    public void The_clear_recovery_window_hands_on_its_buttons_points_and_none_from_its_background(string press, int count, SECommonDef se)
    {
        var got = new List<int>();
        var window = EventConquerWarWindow.Open(2, 5, got.Add)!;
        StepSeconds(0.5f);
        // Remembers how many sounds were played before, so that Skip leaves those of this press.
        var heard = SeManager.Played.Count;
        if (press == "wall") Taps.TapBeside(window.background);
        else Taps.Tap(press == "left" ? window.left : window.right);
        // a second press while it closes changes nothing
        window.left!.OnClickList.Invoke(); // direct: pressed on purpose while the window closes
        StepSeconds(0.5f);
        // One entry proves that the callback ran once. The extra press on the left button would
        // otherwise add a second number, a 1.
        Assert.Equal([count], got);
        Assert.Equal([se], SeManager.Played.Skip(heard));
        Assert.Null(EventConquerWarWindow.Current);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(true, 3)]
    public void The_skip_opens_its_window_with_the_passes_and_the_plays_left_unless_a_conquer_war_quest_has_none(bool conquerWar, int plays)
    {
        var info = conquerWar ? Operation(First, plays) : Quest(First, 1, status: 1);
        // Set before Episode, because the rows are built from this record there.
        info.questData.data!.skip = 1;
        info.questData.data.rank = 4;
        var (_, rows) = Episode(0, info);
        // direct: the fixture fills the rows below the list's window
        rows[0].battleSkipBtn!.Click!(rows[0].battleSkipBtn!.SceneObject);
        StepSeconds(0.5f);
        if (conquerWar && plays == 0)
        {
            Assert.Null(BattleSkipWin.Inst);
            Assert.Equal(Captions.Expected("QUEST_SKIP_NOT_ENOGUH_BP_MESSAGE"), UIManager.GetPeekDialog()!.MessageText);
            return;
        }
        var o = BattleSkipWin.Inst!;
        // An ordinary quest costs its stamina of 3, needs 1 ticket and has the limit -1. A conquer
        // war quest costs 9, needs the 2 tickets of pass_num and is limited to its plays left.
        Assert.Equal((First, conquerWar ? 9 : 3, conquerWar ? 2 : 1, conquerWar ? plays : -1, 600),
            (o.questID, o.questAPCost, o.requiredTicketNum, o.limit, o.feverExtendTime));
    }

    private ShowQuestListInfo StoryOnlyRow(int status, int battleType)
    {
        var master = DataContext.GetQuestBaseData(StoryOnly)!;
        // Guards the sample data: the quest must have no enemy, or the tap would not test the
        // story-only road.
        Assert.Equal(0, master.enemy_id);
        master.battle_type = battleType;
        // The server gets the same status as the client's record, so that its answer fits the row
        // shown.
        Game.Quests[StoryOnly] = new SampleGame.QuestState { Status = status };
        // another quest's story and an old one of this quest in the table
        DataContext.drama = [new SSvDramaBaseData { id = 10101, timing = 0, story = "kept" }, new SSvDramaBaseData { id = StoryOnly, timing = 9, story = "old" }];
        return Info(new MissionQuestData(master, null, null, new SSvQuestList { qid = StoryOnly, status = status }, null, null, null));
    }

    /// <summary>
    /// Status 0 and 2 count as a first clear, status 1 does not. The numbers in the order are
    /// timings, and they are not sorted: 3 and 4 come before 2 and 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, new[] { 0, 3, 4, 2, 1 })]
    [InlineData(1, 0, false, new[] { 0, 3, 4, 2, 1 })]
    [InlineData(2, 1, true, new[] { 0, 3, 4, 1 })]   // a versus story never plays its timing 2
    public void A_story_only_quest_asks_the_server_and_leaves_for_its_stories_in_order(int status, int battleType, bool firstClear, int[] order)
    {
        var (_, rows) = Episode(0, StoryOnlyRow(status, battleType));
        Tap(rows[0]);
        // Recognises the story scene by its drama_list argument and not by a name. The null-safe
        // access lets the wait run on while there is no scene or it has no arguments.
        StepUntil(() => SceneManager.CurrentScene?.args?.ContainsKey("drama_list") == true && !SceneManager.IsChanging, "the story scene");
        Assert.Equal($"quest_id={StoryOnly}", FormOf(Server.RequestsTo("game/QuestPlayBattleNone.do").Single()));
        var args = Args;
        Assert.Equal(order, ((SSvDramaUnitBaseData[])args["drama_list"]!).Select(d => d.timing));
        Assert.Equal((firstClear, true, true, StoryOnly.ToString(), SceneManager.SceneList.MissionSelection),
            (args["first_clear"], args["pass_result"], args["is_episode_only"], args["quest_id"], args["next_scene"]));
        // the answer's scripts replaced only this quest's
        Assert.Equal(["kept"], DataContext.drama!.Where(d => d.id != StoryOnly).Select(d => d.story));
        Assert.DoesNotContain(DataContext.drama!, d => d.story == "old");
        Assert.Equal([StoryOnly], MissionSelectionDatamodel.SaveQuestList.Select(q => q.qid));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refused_story_only_start_or_one_without_scripts_keeps_the_map_and_the_other_stories(bool refused)
    {
        var (_, rows) = Episode(0, StoryOnlyRow(0, 0));
        // Two ways to fail: an error code, or a successful answer with an empty drama list.
        // Neither may start the story scene.
        Server.Enqueue("game/QuestPlayBattleNone.do", refused
            ? GameAnswer.Head(res: 10002, msg: "refused")
            : GameAnswer.Json(new { res = 0, next_id_list = Array.Empty<int>(), clear = Array.Empty<object>(), is_new_p = 0, touha_pt_reward = Array.Empty<object>(), drama = Array.Empty<object>() }));
        MissionSelectionDatamodel.SaveQuestList.Clear();
        Tap(rows[0]);
        StepUntil(() => Server.RequestsTo("game/QuestPlayBattleNone.do").Count == 1 && !GameQueue.IsConnecting, "the answer");
        StepSeconds(0.5f);
        // A refusal brings an error dialog, which must be closed before the row can be tapped
        // again.
        if (refused)
        {
            Assert.NotNull(ShownDialog());
            TapDialogButton();
            StepSeconds(0.5f);
        }
        Assert.False(SceneManager.IsChanging);
        // Nothing may be saved for the return, since the map was never left.
        Assert.Empty(MissionSelectionDatamodel.SaveQuestList);
        Assert.Contains(DataContext.drama!, d => d.story == "kept");
        // the row still answers a tap
        Tap(rows[0]);
        // A second request shows that the failed start did not leave the row locked.
        StepUntil(() => Server.RequestsTo("game/QuestPlayBattleNone.do").Count == 2, "a second start");
    }
}
