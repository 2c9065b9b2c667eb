/*
 * Each test opens the party window over a bare scene with Open, presses the sortie button and
 * steps frames until the download scene, a dialog or a request shows what the press did. Results
 * are read from the requests the loopback server logged, from the static battle and replay data
 * the sortie fills, and from the labels drawn on the window. Faults are produced by replacing a
 * path's responder on the server before the press that needs it. The window's static instance
 * exists only until the sortie or a handled refusal closes it, so anything read from it must be
 * taken before then. UserInfo, DataContext and the other managers used here are static too, which
 * is why Open sets the stamina and clears leftover dialogs first.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Party;
using Lumora.Screens.Quest;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Tests.Screens.Party;
using Lumora.Widgets;
using TabType = Lumora.QuestTabType;

namespace Lumora.Tests.Screens.Quest;

/// <summary>
/// From a helper plate (or no helper) through the party window's sortie button to the battle download scene, on the
/// loopback sample game and its fault switches: the start forms, the battle set-up, the checks, the refusals.
/// </summary>
[Collection("Statics")]
public class SortieStartTests : TeamConfirmationTest
{
    private const int Quest = 10101;
    /// <summary>
    /// Name of the scene beneath the window; a handled refusal must lead back to it, which the
    /// refusal test waits for.
    /// </summary>
    private const string Under = "sortie_test_menu";

    // a bare scene underneath, so nothing else asks the server or the asset list
    protected override string BackScene
    {
        get
        {
            // The property may be read more than once in a run, so the template is registered only
            // when the name is still free.
            if (!Resources.HasTemplate(SceneManager.TemplatePath(Under)))
                Resources.RegisterTemplate(SceneManager.TemplatePath(Under), () => ScenePlaceholder.Build(Under));
            return Under;
        }
    }

    /// <summary>
    /// Looked up at each use and not kept, so it follows the current instance; once the window is
    /// closed, using it throws.
    /// </summary>
    private static UserPartyWindowPanel Window => UserPartyWindowPanel.Instance!;

    /// <summary>
    /// Form values are compared as text, so numbers are written in the invariant culture whatever
    /// the machine's locale.
    /// </summary>
    private static string S(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The query is lazy and reads the server's log again at each enumeration, so a call inside a
    /// StepUntil condition sees requests that came in since the last frame.
    /// </summary>
    private IEnumerable<GameRequest> Sent(string path) => Server.Requests.Where(r => r.Path == path);

    // the form as the call sends it, without the transport's own time stamp
    private static (string, string)[] Fields(GameRequest r) => r.Form.Where(f => f.Key != "_tm_").Select(f => (f.Key, f.Value)).ToArray();

    /// <summary>
    /// Read from the loaded quest data, so the expected stamina figures follow the content and are
    /// not fixed numbers.
    /// </summary>
    private int QuestCost => DataContext.GetQuestBaseData(Quest)!.stamina;

    /// <summary>The scene for the quest with the player's stamina; the party window opened from a plate (or by the skip).</summary>
    private void Open(int plate = 1, int stamina = 80, int spGuest = 0, int campaignAp = -1, long campaignEnd = 0, int chapterType = 1,
        int questId = Quest, bool raid = false)
    {
        // The client's stamina is set before the scene is entered, so the helper list and the
        // window start from it.
        UserInfo.Inst.InitStaminaInfo(stamina, 100, 0, 0);
        // The raid boss id and the 2 given here for a raid come back as "bid" and "use" in the
        // start form that the raid test checks.
        Enter(questId, chapterType, spGuest, campaignAp: campaignAp, campaignEnd: campaignEnd, raid: raid, raidBoss: raid ? 7_000_000_001 : 0,
            useBp: raid ? 2 : 0);
        // any stray dialog of an earlier screen is put away
        for (var i = 0; i < 5 && UIManager.GetPeekDialog() is not null; i++)
        {
            // A dialog is tapped only once its tween has ended; the 20 frames after the tap let it
            // close before the loop looks for the next one.
            StepUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false }, "the stray dialog open");
            DialogTaps.Center(UIManager.GetPeekDialog());
            Frames(20);
        }
        // A dialog that five taps could not clear fails here, and not later as a puzzling result
        // of the test itself.
        Assert.Null(UIManager.GetPeekDialog());
        // With a guest id set, the skip opens the window and no plate is tapped, whatever index
        // was passed; a negative index taps none either.
        if (plate >= 0 && spGuest == 0) Tap(Plates()[plate].m_btn_helper);
        // the window shows the server's stamina once it has come
        StepUntil(() => UserPartyWindowPanel.Instance is { IsConnecting: false } w && w.GetCurrentTeamNo() > 0 && w.m_objApPanel!.ActiveSelf, "the party");
        Frames(3);
    }

    private void Setoff() => Tap(Window.m_btnSetOff);

    /// <summary>
    /// A missing scene, argument list or entry gives empty text, so a test's comparison fails with
    /// a readable message and no null exception.
    /// </summary>
    private static string Telop() => SceneManager.CurrentScene?.args?.GetValueOrDefault(BattleDownloadMain.ArgTelopType)?.ToString() ?? "";

    /// <summary>Steps into the download scene, noting the last stamina the count-down showed.</summary>
    private string EnterDownload()
    {
        var cost = "";
        StepUntil(() =>
        {
            // The label is read inside the wait because the window is gone once the download scene
            // is current. Each counting frame overwrites the value, so the last figure remains; it
            // stays empty if no count-down was seen.
            if (UserPartyWindowCaller.IsApDecreasing()) cost = Window.m_txtCurrentAp!.Text;
            return SceneManager.IsCurrentScene("battle_download");
        }, "the battle download");
        return cost;
    }

    // From full stamina the record the window holds has no time to full; the clock after the spend is the server's, and
    // the sortie leaves only once it has shown it (a late answer holds the window past its count-down).
    [Fact]
    public void A_sortie_from_full_stamina_shows_the_servers_time_until_full_while_it_counts_down()
    {
        // Set on the server before the window opens, so the stamina record the window fetches is
        // already full and its clock reads 00:00.
        Game.Stamina = Game.StaminaMax;
        Open();
        Frames(3);
        Assert.Equal("00:00", Drawn.Text(Window.m_txtApRecTime));
        Setoff();
        var clocks = new List<string>();
        // the clock of each frame the window still counted down or waited for the server's figures at its start: the
        // frame its answer came on ends the wait
        var waiting = true;
        StepUntil(() =>
        {
            // The flag still holds the previous frame's state here, and is renewed only after the
            // clock is noted. So the frame on which the wait ends is noted too, and nothing is
            // read from the window after that.
            if (waiting) clocks.Add(Drawn.Text(Window.m_txtApRecTime));
            waiting = UserPartyWindowCaller.IsApDecreasing() || UserPartyWindowCaller.IsStaminaAwaited();
            return SceneManager.IsCurrentScene("battle_download");
        }, "the battle download");
        // Time until full is the points spent times the seconds one point takes: a cost of 5 at
        // 180 seconds would give 900, drawn as 15:00.
        var full = QuestCost * Lumora.Tests.Content.EconomyTable.Int("quests.stamina_seconds");
        // Five labels are accepted, from the full time down to four seconds less, because the
        // clock may tick between the answer and the frame that draws it. With 900 seconds that is
        // 15:00 to 14:56.
        var fitting = Enumerable.Range(0, 5).Select(late => TimeUtil.Time2String(full - late, TimeUtil.TIME_TYPE.MMSS)).ToList();
        // One fitting frame is enough, since the earlier frames still show the clock from before
        // the spend.
        Assert.True(clocks.Any(fitting.Contains), string.Join(", ", clocks.Distinct()));
        Assert.InRange(UserInfo.Inst.MaxStaminaTime, full - 5, full);
        Assert.Equal(Game.StaminaMax - QuestCost, UserInfo.Inst.CurrentStamina);
    }

    [Fact]
    public void The_helper_column_asks_the_helpers_unit_then_its_support_and_a_helper_without_support_asks_once()
    {
        Open();
        var column = Window.m_friend_columns!;
        // Requests with user id -1 are left out, so only those naming the helper's owner are
        // counted. As a local function it reads the log afresh at each call.
        var helper = Window.Helper!;
        (string?, string?)[] Asked() => Sent("game/UserCardDetail.do").Where(r => r.FormValue("user_id") != "-1")
            .Select(r => (r.FormValue("uniq_id"), r.FormValue("user_id"))).ToArray();
        StepUntil(() => Asked().Length >= 2 && !column.IsConnecting, "the helper's cards");
        // The order matters as well as the content: the helper's main unit is asked for first, its
        // support second, both under the helper's user id.
        Assert.Equal([(S(helper.l_uid), S(helper.user_id)), (S(helper.sup_uid), S(helper.user_id))], Asked().Select(a => (a.Item1!, a.Item2!)));
        // the fetched records stand for the helper in the sortie
        var unit = Window.GetHelperUnit()!;
        Assert.Equal((helper.l_uid, helper.l_hp), (unit.uid, unit.p_hp));
        Assert.Equal(helper.sup_uid, Assert.Single(Window.GetHelperSupport()!).uid);
        Assert.Contains(unit.p_hp.ToString(CultureInfo.InvariantCulture), NextPlates(column));

        helper.sup_uid = 0;
        helper.sup_bid = 0;
        // Setting the helper again starts a new fetch. With no support id it adds one request to
        // the two before, hence three in all.
        Window.SetHelperInfo(helper);
        // The 30 frames give an unwanted fourth request time to appear before the count is taken.
        Frames(30);
        Assert.Equal(3, Asked().Length);
        Assert.Null(Window.GetHelperSupport());
    }

    // The plates read the level each card holds, as the card list and the results show it; the helper's reads its
    // row's level before its unit's record comes, and when that record never comes.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_columns_plate_draws_its_units_level_and_the_helpers_before_its_record(bool helperRecordRefused)
    {
        if (helperRecordRefused)
        {
            // The normal responder is fetched before it is replaced, so requests with user id -1
            // are still answered in full and only the helper's record is refused.
            var detail = Server.ResponderOf("game/UserCardDetail.do")!;
            Server.SetResponder("game/UserCardDetail.do", r => r.FormValue("user_id") == "-1" ? detail(r) : GameAnswer.Head(res: UnitMode.ResUnknownCard, msg: "gone"));
        }
        Open();
        Frames(30);
        // the refusal's dialog put away
        for (var i = 0; i < 5 && UIManager.GetPeekDialog() is { } dialog; i++)
        {
            StepUntil(() => !dialog.IsTweenPlaying, "the refusal open");
            DialogTaps.Center(dialog);
            Frames(30);
        }
        var party = Game.Player.Parties[1];
        // Columns without a main card are left out, so the count can be compared with the number
        // of units in the server's party 1.
        var shown = Window.m_card_columns.Take(6).Where(c => c.MainCard is not null).ToList();
        Assert.Equal(party.Count, shown.Count);
        Assert.Equal(shown.Count, TeamPlateTotals.AssertStored(Game, Window));
        // At least one unit must be above level 1; otherwise plates that drew a fixed 1 would pass
        // unnoticed.
        Assert.Contains(shown, c => c.MainCard!.lv > 1);
        // The expected level is taken from the helper's list row and not from the fetched record,
        // so the same check holds in the refused case.
        Assert.StartsWith(Captions.Expected("CARD_DETAIL_LEVEL") + S(Window.Helper!.l_lv) + "/", Drawn.Text(Window.m_friend_columns!.m_txtPlate));
    }

    // the helper's battle-value plate
    private string NextPlates(UserPartyWindowItem column)
    {
        // Reading is not free of effect: each call presses the window's plate button before it
        // returns the column's text.
        Tap(Window.m_btnInfoPlate);
        return Drawn.Text(column.m_txtPlate);
    }

    /// <summary>
    /// The first three values are cast to the index of the plate to tap, so their order must match
    /// the helper list. Skip is 3 but taps no plate, because it is opened with the skip's guest id.
    /// </summary>
    public enum Pick { Member, Friend, Other, Skip }

    [Theory]
    [InlineData(Pick.Member, SampleGame.OtherUserId, HelperType.MyGuildMemberAndGuest)]
    [InlineData(Pick.Friend, QuestMode.HelperFriendId, HelperType.Friend)]
    [InlineData(Pick.Other, QuestMode.HelperOtherId, HelperType.Guest)]
    [InlineData(Pick.Skip, 0, HelperType.SpGuest)]
    public void A_sortie_sends_the_quest_start_once_fills_the_set_up_and_enters_the_download_scene(Pick pick, int uid, HelperType kind)
    {
        Open(plate: (int)pick, spGuest: pick == Pick.Skip ? HelperSelectionView.SkipGuestId : 0);
        // Exactly one party list request is expected. Asking for party -1 counts as asking for
        // party 1, so either form passes.
        Assert.Equal(new[] { "1" }, Sent("game/UserPartyList.do").Select(r => r.FormValue("party_no") == "-1" ? "1" : r.FormValue("party_no")));
        Assert.Equal(6, Window.m_card_columns.Take(6).Count(c => c.icon!.m_iconUnit!.SceneObject.ActiveSelf));
        Assert.Equal(Captions.Expected("QUEST_SELECT_TAB_STORY"), Drawn.Text(Window.m_txtBtlMode));
        Assert.Equal(pick != Pick.Skip, Window.m_friend_columns!.icon!.m_iconUnit!.SceneObject.ActiveSelf);
        // Taken before the press, as the sortie itself changes the client's stamina.
        var stamina = UserInfo.Inst.CurrentStamina;
        // a second tap at once changes nothing
        Taps.DoubleTap(Window.m_btnSetOff);
        var shownCost = EnterDownload();

        // Two taps were made, so a single request proves that the second one was ignored.
        var play = Assert.Single(Sent("game/QuestPlay.do"));
        Assert.Equal(new[] { ("qid", S(Quest)), ("uid", S(uid)), ("pt", "1"), ("fe", "0") }, Fields(play));
        Assert.Equal((Quest, kind, 1), (BattleDataManager.quest_id, BattleDataManager.helper_type, BattleDataManager.pt));
        Assert.Equal(6, BattleDataManager.party!.unit!.Length);
        Assert.True(BattleDataManager.IsFieldSetupUsable);
        // the helper's unit is made from its record
        Assert.Equal(uid, BattleDataManager.friend_list?.user_id ?? 0);
        // For the skip both sides are null and so equal; for a real helper the unit's base id must
        // be the one in the helper's row.
        Assert.Equal(BattleDataManager.friend_list?.l_bid, BattleDataManager.friend?.bid);
        if (pick != Pick.Skip) Assert.Equal(BattleDataManager.friend_list!.l_uid, BattleDataManager.friend!.uid);
        // The replay parameters repeat what was sent, with "fe" 0 held as false, so that a replay
        // can send the same form again.
        Assert.Equal((Quest, uid, 1, false), (ReplayDataManager.RequestParamQuestPlay.quest_id, ReplayDataManager.RequestParamQuestPlay.helper_uid,
            ReplayDataManager.RequestParamQuestPlay.party, ReplayDataManager.RequestParamQuestPlay.useFE));
        Assert.Equal(nameof(AssetBundleWaitMain.TelopType.STORY), Telop());
        Assert.Equal(TabType.STORY, SceneMessenger.LoadMsgFriendSelectBack());
        // The count-down must end on the stamina after the charge: from 80 with a cost of 5 it
        // would last show 75.
        Assert.Equal(S(stamina - QuestCost), shownCost);
        Assert.False(UserPartyWindowCaller.IsInstanceExist());
        // the client's stamina is the server's to spend: it takes what the server holds after the charge
        Assert.Equal((stamina - QuestCost, stamina - QuestCost), (Game.Stamina, UserInfo.Inst.CurrentStamina));
    }

    /// <summary>
    /// None passes a campaign cost of -1 and Running ends an hour from now. Both ended cases ended
    /// ten seconds ago and differ only in whether the stamina still covers the full cost.
    /// </summary>
    public enum Campaign { None, Running, EndedEnough, EndedShort }

    [Theory]
    [InlineData(Campaign.None, true, false)]
    [InlineData(Campaign.Running, true, false)]
    [InlineData(Campaign.EndedEnough, true, true)]
    [InlineData(Campaign.EndedShort, false, true)]
    public void The_campaign_cost_applies_while_it_runs_and_its_end_is_asked_or_refused(Campaign campaign, bool sent, bool dialog)
    {
        var now = TimeManager.CurrentTime;
        // The short case has one point less than the full cost, the nearest value that must be
        // refused once the campaign price of 1 no longer applies.
        Open(stamina: campaign == Campaign.EndedShort ? QuestCost - 1 : 80, campaignAp: campaign == Campaign.None ? -1 : 1,
            campaignEnd: campaign switch { Campaign.Running => now + 3600, Campaign.None => 0, _ => now - 10 });
        var stamina = UserInfo.Inst.CurrentStamina;
        Setoff();
        Frames(2);
        var top = UIManager.GetPeekDialog();
        Assert.Equal(dialog, top is not null);
        if (dialog) StepUntil(() => !top!.IsTweenPlaying, "the question open");
        // The right button accepts the full cost, so the sortie goes on from here as if no
        // campaign had been set.
        if (campaign == Campaign.EndedEnough) DialogTaps.Right(top);
        // direct: the short-stamina question has no centre button; its centre answer is its cancel
        else if (dialog) top!.OnCenter(null);
        if (!sent)
        {
            // The frames let a wrongly sent start reach the server before its absence is checked;
            // the button must also be usable again.
            Frames(30);
            Assert.Empty(Sent("game/QuestPlay.do"));
            Assert.True(Window.IsBtnTouchable);
            return;
        }
        var shownCost = EnterDownload();
        // Only a running campaign takes its own cost of 1. After the end was accepted the quest's
        // full cost is taken, as with no campaign.
        Assert.Equal(S(stamina - (campaign == Campaign.Running ? 1 : QuestCost)), shownCost);
    }

    /// <summary>
    /// The helper counts towards the limit: 6 units and a helper make 7, refused at 6 and allowed
    /// at 7. Without the helper the 6 units just fit, and quest id 0 passes although 7 exceeds 6.
    /// </summary>
    [Theory]
    [InlineData(6, true, Quest, false)]
    [InlineData(7, true, Quest, true)]
    [InlineData(6, false, Quest, true)]
    [InlineData(6, true, 0, true)]
    public void Six_units_and_a_helper_are_refused_by_a_limit_of_six_and_quest_zero_skips_the_check(int limit, bool helper, int questId, bool passes)
    {
        // Written into the loaded quest record itself, before the window opens, so the check made
        // at the press finds the new limit.
        DataContext.GetQuestBaseData(Quest)!.btl_cnt = limit;
        Open(plate: 0, questId: questId);
        if (!helper) Window.SetHelperInfo(null);
        // The start is answered with a refusal, so a case that passes the check ends at its
        // request and never enters the download scene.
        Server.SetResponder("game/QuestPlay.do", _ => GameAnswer.Head(res: 11902, msg: "held"));
        Setoff();
        Frames(2);
        var top = UIManager.GetPeekDialog();
        if (passes)
        {
            StepUntil(() => Sent("game/QuestPlay.do").Any(), "the start");
            return;
        }
        // Labels on inactive objects are searched as well, so the text is found wherever the
        // dialog holds it.
        Assert.Contains(Captions.Expected(FriendButtonForTeamSelect.UnitLimitInfo),
            top!.SceneObject.GetComponentsInChildren<UILabel>(true).Select(l => l.Text));
        Frames(20);
        Assert.Empty(Sent("game/QuestPlay.do"));
    }

    /// <summary>
    /// The first three are error codes in the answer. NoWaves reports success but has an empty wave
    /// list, and Dropped resets the connection; both must still end in a dialog.
    /// </summary>
    public enum Fault { Refused11905, Refused11102, Refused11902, NoWaves, Dropped }

    [Theory]
    [InlineData(Fault.Refused11905)]
    [InlineData(Fault.Refused11102)]
    [InlineData(Fault.Refused11902)]
    [InlineData(Fault.NoWaves)]
    [InlineData(Fault.Dropped)]
    public void A_refused_start_shows_its_dialog_and_changes_no_stamina_party_or_helper(Fault fault)
    {
        Server.SetResponder("game/QuestPlay.do", _ => fault switch
        {
            Fault.Refused11905 => GameAnswer.Head(res: 11905, msg: "the quest is over"),
            Fault.Refused11102 => GameAnswer.Head(res: 11102, msg: "stamina short"),
            Fault.Refused11902 => GameAnswer.Head(res: 11902, msg: "try again"),
            Fault.NoWaves => GameAnswer.Json(new JsonObject { ["res"] = 0, ["enemy_wave"] = new JsonArray(), ["drop_list"] = new JsonArray() }),
            _ => GameAnswer.Reset(),
        });
        Open();
        // The state before the press is kept, to be compared once the dialog has been closed.
        var (stamina, party, helper) = (UserInfo.Inst.CurrentStamina, Window.GetCurrentFocusPartyDetail(), Window.Helper);
        Setoff();
        StepUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false }, "the dialog");
        DialogTaps.Center(UIManager.GetPeekDialog());
        Frames(30);
        Assert.Null(UIManager.GetPeekDialog());
        Assert.Equal(stamina, UserInfo.Inst.CurrentStamina);
        Assert.False(SceneManager.IsCurrentScene("battle_download"));
        // These two codes close the window and go back to the scene beneath. The other three
        // faults leave the window open, and the checks below apply to them alone.
        if (fault is Fault.Refused11905 or Fault.Refused11102)
        {
            // the handled refusals close the window and leave backwards
            StepUntilScene(Under);
            Assert.False(UserPartyWindowCaller.IsInstanceExist());
            return;
        }
        // the sortie record is made anew each time: the same party, unit for unit
        Assert.Equal(party!.unit!.Select(u => (u.uid, u.posi)), Window.GetCurrentFocusPartyDetail()!.unit!.Select(u => (u.uid, u.posi)));
        // The helper must be the very same object, while the party above is compared by unit id
        // and position because its record is rebuilt.
        Assert.Same(helper, Window.Helper);
        Assert.True(Window.IsBtnTouchable);
        Assert.True(Window.IsAllBtnActionActive);
        // the button is live again: a second press sends again
        var before = Sent("game/QuestPlay.do").Count();
        // The refused start is already in the log, so the wait is for the count to grow beyond it
        // and not for any request at all.
        Setoff();
        StepUntil(() => Sent("game/QuestPlay.do").Count() > before, "the second start");
    }

    /// <summary>
    /// Builds the success answer for raid and conquest starts, with waves and drops read from the
    /// sample content. The limit time, help count, core rate and event id differ from one another,
    /// so a value stored in the wrong field shows up in the raid checks.
    /// </summary>
    private JsonObject BattleAnswer()
    {
        var folder = Path.Combine(SampleGame.ContentFolder()!, "BattleParam", "1");
        return new JsonObject
        {
            ["res"] = 0, ["enemy_wave"] = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "enemy_wave.txt"))),
            ["drop_list"] = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "drop_list.txt"))), ["drama"] = new JsonArray(),
            ["event_id"] = 4, ["bgm_change"] = 0, ["limit_time"] = 180, ["help_count"] = 2, ["core_rate"] = 1.5,
            ["player_rate"] = new JsonObject { ["atk"] = 1.1, ["hp"] = 1, ["def"] = 1, ["agi"] = 1 },
            ["enemy_rate"] = new JsonObject { ["atk"] = 0.9, ["hp"] = 2, ["def"] = 1, ["agi"] = 1 },
        };
    }

    /// <summary>
    /// Both kinds share the window and the button but post to their own paths, and each leaves
    /// different battle data and a different way back.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_raid_start_sends_its_four_fields_and_a_conquest_its_own_start_and_neither_keeps_replay_parameters(bool raid)
    {
        const int conquestId = 990001;
        var quest = DataContext.GetQuestBaseData(Quest)!;
        // The conquest borrows stage, rule and grid from the ordinary quest, so its battle has
        // real data to load. Its unit limit of 7 leaves room for six units and the helper.
        DataContext.quest_domination = [new SSvQuestSeihaBaseData { id = conquestId, stage_id = quest.stage_id, rule = quest.rule, grid = quest.grid,
            btl_cnt = 7, stamina = 3, red_core = 2, blue_core = 3, yellow_core = 4, rainbow_core = 5, name = "Conquest" }];
        Server.SetResponder(raid ? "game/RaidPlay.do" : "game/QuestSeihaPlay.do", _ => GameAnswer.Json(BattleAnswer()));
        Open(questId: raid ? Quest : conquestId, chapterType: raid ? 9 : 13, raid: raid);
        Setoff();
        EnterDownload();

        Assert.Empty(Sent("game/QuestPlay.do"));
        var start = Assert.Single(Sent(raid ? "game/RaidPlay.do" : "game/QuestSeihaPlay.do"));
        // Open taps the plate at index 1 by default, which is the friend's.
        var uid = S(QuestMode.HelperFriendId);
        Assert.Equal(raid ? new[] { ("bid", "7000000001"), ("use", "2"), ("uid", uid), ("pt", "1") } : new[] { ("qid", S(conquestId)), ("uid", uid), ("pt", "1") },
            Fields(start));
        // Zero means no quest is kept for a replay, unlike an ordinary start, which stores its
        // quest id here.
        Assert.Equal(0, ReplayDataManager.RequestParamQuestPlay.quest_id);
        Assert.Equal(!raid, BattleDataManager.stop_create_core_ship);
        if (raid)
        {
            // The boss id and the 2 spent come from how the window was opened; 180, 2, 1.5 and 4
            // come from the answer.
            Assert.Equal((true, 7_000_000_001L, 2, 2, 180, 2, 1.5f, 4), (BattleDataManager.is_raid_boss, BattleDataManager.raid_boss_id, BattleDataManager.use_bp_num,
                BattleDataManager.raid_info_type, BattleDataManager.limit_time, BattleDataManager.help_count, BattleDataManager.core_rate, BattleDataManager.event_id));
            Assert.Equal(2f, BattleDataManager.raid_param_enemy!.hp);
            Assert.Equal(TabType.EVENT, SceneMessenger.LoadMsgFriendSelectBack());
        }
        else
        {
            // The answer carries event id 4, yet a conquest must leave it at 0; the core counts
            // come from the conquest's own record.
            Assert.Equal((conquestId, 2, 5, 0), (BattleDataManager.quest_id, BattleDataManager.red_core, BattleDataManager.rainbow_core, BattleDataManager.event_id));
            Assert.NotNull(BattleDataManager.seiha_base);
            // The answer has a drop list for both kinds, but a conquest does not keep it.
            Assert.Null(BattleDataManager.drop_list);
            // No message for the way back to the helper list may be left, whereas a raid leaves
            // one naming the event tab.
            Assert.False(SceneMessenger.AreThereAnyMessages(SceneMessenger.MSG.FRIEND_SEL_BACK));
            Assert.Equal(nameof(AssetBundleWaitMain.TelopType.SEIHA), Telop());
        }
    }

    /// <summary>
    /// Won is answered by the normal responder; the other two name the code with which the second
    /// start is refused.
    /// </summary>
    public enum Replay { Won, Refused11904, Failed11902 }

    [Theory]
    [InlineData(Replay.Won)]
    [InlineData(Replay.Refused11904)]
    [InlineData(Replay.Failed11902)]
    public void A_replay_asks_for_the_helpers_then_the_same_quest_and_goes_back_into_the_battle_or_returns_normally(Replay replay)
    {
        Open();
        // The plate is kept from before the press because its flag tells when the start's answer
        // has been taken into the battle data.
        var plate = Plates()[1];
        Setoff();
        StepUntil(() => plate.m_is_quest_play_responsed, "the set-up");
        // Kept by reference, to show later that the replay stored newly received waves and did not
        // reuse these.
        var firstWaves = BattleDataManager.enemy_wave;
        ReplayDataManager.BattleStartArgs = [new("telopType", AssetBundleWaitMain.TelopType.STORY)];
        // Replaced only after the first start has been answered, so the refusal meets the replay's
        // start alone.
        if (replay != Replay.Won)
            Server.SetResponder("game/QuestPlay.do", _ => GameAnswer.Head(res: replay == Replay.Refused11904 ? 11904 : 11902, msg: "no replay"));
        // Marks the end of the log so far; the replay's own requests are those after this count.
        var before = Server.Requests.Count;
        // This flag and the next must be set before the scene changes, so that they are in place
        // when the return scene starts.
        ReplayDataManager.IsReplay = true;
        FirstDownloadWaitMain.IsLoadDone = true;
        // as a battle leaves (the battle itself is not needed for the return)
        SceneManager.ChangeScene("return_menu", SceneManager.Type.Object, false, 0f, false, false, false, false);
        StepUntil(() => SceneManager.IsCurrentScene("return_menu"), "the return scene");
        var battle = SceneManager.GetSceneName(SceneManager.SceneList.Battle)!;
        if (replay == Replay.Won)
        {
            StepUntil(() => SceneManager.IsCurrentScene(battle), "the battle again");
            // Other requests may come between, so only these two paths are kept; the helpers must
            // be asked for before the quest starts again.
            var again = Server.Requests.Skip(before).Select(r => r.Path).Where(p => p is "game/UserHelp.do" or "game/QuestPlay.do").ToArray();
            Assert.Equal(new[] { "game/UserHelp.do", "game/QuestPlay.do" }, again);
            // The replay's form must equal the first sortie's field for field, though no plate or
            // button was pressed for it.
            Assert.Equal(new[] { ("qid", S(Quest)), ("uid", S(QuestMode.HelperFriendId)), ("pt", "1"), ("fe", "0") },
                Fields(Server.Requests.Last(r => r.Path == "game/QuestPlay.do")));
            Assert.NotSame(firstWaves, BattleDataManager.enemy_wave);
            Assert.Equal((Quest, HelperType.Friend), (BattleDataManager.quest_id, BattleDataManager.helper_type));
            Assert.True(BattleDataManager.IsFieldSetupUsable);
            return;
        }
        StepUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false }, "the refusal");
        DialogTaps.Center(UIManager.GetPeekDialog());
        // Both conditions are needed: the return scene must be left and the change finished, or
        // the next check could run halfway through it.
        StepUntil(() => !SceneManager.IsCurrentScene("return_menu") && !SceneManager.IsChanging, "the normal return");
        Assert.False(SceneManager.IsCurrentScene(battle));
        // The flag must be cleared after a refusal, or the next return would try the replay again.
        Assert.False(ReplayDataManager.IsReplay);
    }
}
