/*
 * Drives the card detail layer through its buttons and the back key, and checks the view shown,
 * the lock state and what the close callback reports. A detail is opened by ShowCardDetail, which
 * fetches a card by its uid, or by ShowCardMaxDetail, which takes a bid. Both get _closed.Add as
 * the close callback, so the list's length tells how many details closed and its values the lock
 * state each reported. CardDetailServerTest, the base, sets up the server, the scene and the
 * player's card list, and its Open waits until the fetched detail is filled.
 */
using Lumora.Tests;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Options;
using Lumora.Screens.Party;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.Tests.Net;
using Lumora.Widgets;
using static Lumora.UI.Cards.CardDetailManager;

namespace Lumora.UI.Cards.Tests;

/// <summary>The card detail layer: views, back, close reports, locks and replaced or failed fetches.</summary>
[Collection("Statics")]
public class CardDetailManagerTests : CardDetailServerTest
{
    /// <summary>
    /// Each kind keeps its view in its own enum, so the name is returned as text and one table can
    /// hold the expected views of all kinds. A kind not listed is read as a pilot chip.
    /// </summary>
    private static string State(CardDetailManager m) => m.Kind switch
    {
        KindUnit => m.ShowUnitDetailType.ToString(),
        KindShip => m.ShowShipDetailType.ToString(),
        KindSupport => m.ShowSupportDetailType.ToString(),
        KindReinforce => m.ShowReinforceDetailType.ToString(),
        _ => m.ShowPilotChipDetailType.ToString(),
    };

    /// <summary>
    /// Maps one word of the table to one button. An unknown word throws, so a typing error in a row
    /// fails instead of pressing nothing.
    /// </summary>
    private static void Press(CardDetailManager m, string button)
    {
        switch (button)
        {
            // direct: the back key in the same frame as the table's presses before it
            case "back": m.SendMessageBack(); break;
            // direct: the table presses a picture button again in the view it opened, where it stands switched off
            case "robot": m.unitBgPanel!.robotBtn!.OnClickList.Invoke(); break;
            case "pilot": m.unitBgPanel!.pilotBtn!.OnClickList.Invoke(); break;
            case "full": m.unitBgPanel!.fullPilotBtn!.OnClickList.Invoke(); break;
            case "captain": Taps.Tap(m.shipBgPanel!.captainBtn); break;
            case "ship": Taps.Tap(m.shipBgPanel!.shipBtn); break;
            case "support": Taps.Tap(m.supportBgPanel!.supportBtn); break;
            case "reinforce": Taps.Tap(m.reinforceBgPanel!.reinforceBtn); break;
            case "chip": Taps.Tap(m.pilotChipBgPanel!.pilot_elementBtn); break;
            default: throw new ArgumentException(button);
        }
    }

    /// <summary>
    /// The words are pressed from left to right. For a support, the first press opens SUPPORT, the
    /// second SUPPORT_CENTER, and the third returns to SUPPORT. A pilot or reinforcement has no
    /// centred view here, so its second press steps back. "chip back" ends closed, which means the
    /// chip button adds no view for back to undo.
    /// </summary>
    [Theory]
    [InlineData(KindPilotChip, "chip back", "closed")]
    [InlineData(KindSupport, "support back", "NORMAIL")]
    [InlineData(KindSupport, "support support", "SUPPORT_CENTER")]
    [InlineData(KindSupport, "support support support", "SUPPORT")]
    [InlineData(KindUnit, "robot", "ROBOT")]
    [InlineData(KindUnit, "robot robot", "ROBOT_CENTER")]
    [InlineData(KindUnit, "robot robot robot back", "BRIEF")]
    [InlineData(KindUnit, "pilot pilot", "BRIEF")]
    [InlineData(KindUnit, "full full", "PILOT_CENTER")]
    [InlineData(KindUnit, "full full full", "PILOT")]
    [InlineData(KindUnit, "back", "closed")]
    [InlineData(KindShip, "captain captain", "CAPTAIN_CENTER")]
    [InlineData(KindShip, "ship back", "NORMAIL")]
    [InlineData(KindReinforce, "reinforce reinforce", "NORMAIL")]
    [InlineData(KindReinforce, "reinforce back back", "closed")]
    public void The_picture_buttons_push_and_back_steps_back_through_the_views_then_closes(int kind, string buttons, string expected)
    {
        var bid = kind switch { KindUnit => (int)_game.UnitMode.Cards[0]["bid"]!, KindShip => 40000001, KindSupport => 50000001, KindReinforce => 60000001, _ => 70000001 };
        var m = ShowCardMaxDetail(kind, bid, null, _closed.Add, false)!;
        Frames(2);
        foreach (var b in buttons.Split(' ')) Press(m, b);
        Frames(2);
        // The view is read only while the detail is open; after a close the callback's single
        // entry stands for it.
        Assert.Equal(expected, _closed.Count == 1 ? "closed" : State(m));
        Assert.Equal(expected == "closed", CardDetailManager.Instance is null);
    }

    [Fact]
    public void The_versus_page_of_an_own_units_detail_explains_designated_pilots_once()
    {
        var type = Lumora.Screens.Tutorial.TutorialOpenMain.OpenType.PilotDesignated;
        // Clears the saved flag, so the explanation is due again whatever ran before.
        Lumora.Screens.Tutorial.TutorialOpenMain.SaveFlag(type, false);
        var uid = (long)_game.UnitMode.Cards.First(c => (int)c["type"]! == 0)["uniq_id"]!;
        Open(KindUnit, uid);
        StepUntil(() => Lumora.Tests.Screens.Tutorial.Explanations.Drawn(type), "the explanation");
        // The flag is already saved while the explanation is on screen, before it has been read
        // through.
        Assert.True(Lumora.Screens.Tutorial.TutorialOpenMain.LoadFlag(type));
        Assert.True(Lumora.Tests.Screens.Tutorial.Explanations.ReadThrough(() => Frames(8)), "the explanation stayed");
        // the next detail shows none
        Taps.Back();
        StepUntil(() => _closed.Count == 1, "the detail closed");
        Open(KindUnit, uid);
        // Sixty frames give a second explanation time to appear, so its absence means something.
        Frames(60);
        Assert.False(Lumora.Screens.Tutorial.TutorialMenuBase.IsShowing);
    }

    [Fact]
    public void The_back_key_is_ignored_while_the_animated_pilot_plays_and_its_end_steps_back()
    {
        var m = ShowCardMaxDetail(KindUnit, (int)_game.UnitMode.Cards[0]["bid"]!, null, _closed.Add, false)!;
        Frames(2);
        m.unitPanel!.cutinAnimBtn!.SceneObject.SetActive(true);
        m.unitPanel.cutinAnimBtn.OnClickList.Invoke(); // direct: the fixture's animation ends within the two frames a tap takes
        Assert.Equal(ShowUnitDetailTypeDef.PILOT_ANIM, m.ShowUnitDetailType);
        m.SendMessageBack(); // direct: the back key within the fixture animation's two frames, which a key press outlasts
        m.unitBgPanel!.backBtn!.OnClickList.Invoke(); // direct: pressed on purpose while the animation plays
        Assert.Equal(ShowUnitDetailTypeDef.PILOT_ANIM, m.ShowUnitDetailType);
        // The animation ends within these frames and moves the view to BRIEF by itself. _closed
        // stays empty, so the two ignored presses were not kept and replayed.
        Frames(2);
        Assert.Equal(ShowUnitDetailTypeDef.BRIEF, m.ShowUnitDetailType);
        Assert.Empty(_closed);
    }

    /// <summary>
    /// The sample cards 1001, 1003 and 1005 start with lock states 0, 1 and 2, and the close has to
    /// report that same number.
    /// </summary>
    [Theory]
    [InlineData(1001L, 0)]
    [InlineData(1003L, 1)]
    [InlineData(1005L, 2)]
    public void Closing_reports_the_lock_state_on_the_button_and_logs_the_open_and_the_close(long uid, int state)
    {
        var m = Open(KindUnit, uid);
        Assert.Equal((long)uid, m.unitPanel!.unit!.uid);
        Assert.Equal(ShowUnitDetailTypeDef.BRIEF, m.ShowUnitDetailType);
        // The newest log entry is at index 0: the open entry here, and the close entry after the
        // tap below.
        Assert.Equal(LogOpen, ToolLog.action_list[0]);
        Taps.Tap(m.unitBgPanel!.backBtn);
        Assert.Equal([state], _closed);
        Assert.Equal(LogCloseButton, ToolLog.action_list[0]);
        // The layer's group is checked after two more frames, once in the UI manager and once in
        // the scene manager's list.
        Frames(2);
        Assert.Null(UIManager.GetUIObject(ParentGroup));
        Assert.DoesNotContain(ParentGroup, SceneManager.UiGroups);
    }

    [Fact]
    public void A_lock_made_inside_reaches_the_player_s_card_before_the_listener_and_the_close_reports_it()
    {
        var m = Open(KindUnit, 1001);
        var ctrl = m.unitPanel!.m_lock!;
        var seen = new List<(CardLockController.LockStateType, byte)>();
        // Records the new state together with the player's card as it is at that moment. Reading
        // the card later would not show whether it was updated before the listener ran.
        ctrl.SetActionLockChg(s => seen.Add((s, UserInfo.Inst.CardList!.First(c => c.uniq_id == 1001).is_lock)));
        Assert.True(ctrl.m_lockBtn!.SceneObject.ActiveSelf);
        Taps.Tap(ctrl.m_lockBtn);
        StepUntil(() => seen.Count == 1, "the lock answer");
        Assert.Equal((CardLockController.LockStateType.Lock, (byte)1), seen[0]);
        Frames(1);
        Assert.Equal("lock_on", Drawn.Picture(ctrl.m_lockBtn.SceneObject.GetComponent<Widgets.UISprite>()));
        // the device's back key reaches the detail on top of the back-key stack
        Input.Back();
        Frames(2);
        // The card was opened at 0, so the 1 shows that the close reports the current state and
        // not the one fetched.
        Assert.Equal([1], _closed);
        Assert.Equal(LogCloseBackKey, ToolLog.action_list[0]);
    }

    [Fact]
    public void A_failed_lock_changes_nothing_and_a_destroyed_button_drops_its_answer()
    {
        var m = Open(KindUnit, 1005);
        var ctrl = m.unitPanel!.m_lock!;
        var heard = 0;
        ctrl.SetActionLockChg(_ => heard++);
        Server!.Enqueue("game/UserCardLock.do", GameAnswer.Head(res: 1, msg: "no"));
        Taps.Tap(ctrl.m_lockBtn);
        // Waits on the connector, because a failed lock does not call the listener.
        StepUntil(() => !ctrl.m_UpdateConnector.IsConnecting, "the failed lock");
        Assert.Equal((CardLockController.LockStateType.Favorite, 0, (byte)2), (ctrl.LockState, heard, UserInfo.Inst.CardList!.First(c => c.uniq_id == 1005).is_lock));

        var gate = new AnswerGate();
        // The held answer would set the card to 0. The gate keeps it back until the detail has
        // been closed, which makes the late arrival repeatable.
        Server!.Enqueue("game/UserCardLock.do", GameAnswer.Json("""{"res":0,"uniq_id":1005,"is_lock":0}""").HeldBy(gate));
        // Dismisses the dialog left by the failed lock before the button is tapped again.
        DialogTaps.Center(DialogTaps.Top());
        Taps.Tap(ctrl.m_lockBtn);
        m.Close();
        Frames(3);
        gate.Release();
        Frames(10);
        Assert.Equal(0, heard);
        // Still 2 after the release: the late 0 reached neither the listener nor the player's
        // card.
        Assert.Equal((byte)2, UserInfo.Inst.CardList!.First(c => c.uniq_id == 1005).is_lock);
    }

    [Fact]
    public void Max_status_and_unhandled_kinds_a_support_at_skill_level_1_with_its_skill_and_an_empty_layer_that_back_closes_with_0()
    {
        var s = ShowCardMaxDetail(KindSupport, 50000001, null, _closed.Add, false)!;
        // The checks below read drawn text, so the menu has to be in place first.
        StepUntil(() => s.supportPanelMoveCtrl!.m_menuObjs!.IsAnyObjInTarget_cb(), "the support's menu slid in");
        Frames(1);
        Assert.Equal(1, s.supportPanel!.support!.skl_lv);
        Assert.Equal(DataContext.GetSkillSupportBaseData(DataContext.GetSupportBaseData(50000001)!.skl_id)!.name, Drawn.Text(s.supportPanel.m_txt_unit_skill_name!));
        // A max detail shows no lock button, and its close reports 0.
        Assert.False(s.supportPanel.m_lock!.m_lockBtn!.SceneObject.ActiveSelf);
        s.Close();

        // Kind 7 has no panel of its own, yet the layer still goes on top of the back-key stack,
        // so the player can leave it. The second 0 below comes from this close, the first from the
        // support.
        var empty = ShowCardDetail(7, 1001, -1, null, _closed.Add, null)!;
        Assert.Equal(empty.SceneObject, StaticManager.GetStackTop());
        DialogTaps.Back(empty);
        Assert.Equal([0, 0], _closed);
    }

    [Fact]
    public void A_second_open_closes_the_live_detail_first_and_a_late_answer_reaches_nothing()
    {
        var gate = new AnswerGate();
        Server!.Enqueue("game/UserCardDetail.do", GameAnswer.Json("""{"res":0,"type":0,"unit":{"uid":1001,"bid":10010001}}""").HeldBy(gate));
        var first = ShowCardDetail(KindUnit, 1001, -1, null, _closed.Add, null)!;
        // Makes sure the first request is really under way before the second detail replaces the
        // first.
        StepUntil(() => gate.HeldCount == 1, "the first fetch on its way");
        // the back button works before any answer
        Assert.NotNull(first.unitBgPanel!.backBtn);
        var second = ShowCardDetail(KindSupport, 3001, -1, null, _closed.Add, null)!;
        // The first detail is gone and has reported its 0 as soon as the second open returns; no
        // frame is stepped between them.
        Assert.False(first.IsAlive());
        Assert.Equal([0], _closed);
        Assert.Same(second, CardDetailManager.Instance);
        // The unit's answer now arrives while the support detail is live. The extra frames after
        // the support's own answer give it time to do harm; the panel must still hold 3001.
        gate.Release();
        StepUntil(() => !second.connector.IsConnecting, "the support's answer");
        Frames(5);
        Assert.Equal(ShowSupportDetailTypeDef.NORMAIL, second.ShowSupportDetailType);
        Assert.Equal(3001L, second.supportPanel!.support!.uid);
        Taps.Tap(second.supportBgPanel!.backBtn);
        Assert.Equal([0, 0], _closed);
    }

    [Fact]
    public void A_failed_fetch_leaves_the_empty_panels_whose_back_button_closes_them()
    {
        Server!.Enqueue("game/UserCardDetail.do", GameAnswer.Head(res: 1, msg: "no"));
        var m = ShowCardDetail(KindShip, 2001, -1, null, _closed.Add, null)!;
        // The error dialog is tapped away first, then the panel's back button is tried.
        StepUntil(() => LoopbackStepping.ShownDialog() is not null, "the error dialog");
        LoopbackStepping.TapDialogButton(W, Dt);
        Frames(3);
        // NONE shows that no view was entered, so a single back press closes the layer with lock
        // state 0.
        Assert.Equal(ShowShipDetailTypeDef.NONE, m.ShowShipDetailType);
        Taps.Tap(m.shipBgPanel!.backBtn);
        Assert.Equal([0], _closed);
    }

    [Fact]
    public void A_reload_fetches_the_player_s_unit_again_and_refills_the_panels_in_place()
    {
        var m = Open(KindUnit, 1001);
        // Changes the card on the server only, so a 55 on the panel can have come from the second
        // fetch alone.
        _game.UnitMode.Cards[0]["lv"] = 55;
        m.ReconnectUnitData(1001);
        // The first of the two requests was made by Open. Counting them keeps an idle connector
        // from being taken for a finished reload before the reload was sent.
        StepUntil(() => Server!.RequestsTo("game/UserCardDetail.do").Count == 2 && !m.connector.IsConnecting, "the reload");
        Frames(2);
        Assert.Equal(55, m.unitPanel!.unit!.lv);
        // Turns the panel to the page whose level text is read next.
        UnitDetailFixture.NormalPage(m.unitPanel, 0);
        Assert.Equal("55", Drawn.Text(m.unitPanel.m_txt_level!));
        Assert.Equal(ShowUnitDetailTypeDef.BRIEF, m.ShowUnitDetailType);
        Assert.True(m.unitPanelBriefCtrl!.m_menuObjs!.IsAnyObjInTarget_cb());
    }

    [Fact]
    public void A_scene_change_takes_the_layer_with_it()
    {
        var m = Open(KindReinforce, 4001);
        Assert.Contains(ParentGroup, SceneManager.UiGroups);
        SceneManager.ChangeScene(HostScene.Register(), fade_time: 0.1f);
        StepUntilScene(HostScene.Name);
        Assert.False(m.IsAlive());
        Assert.Null(CardDetailManager.Instance);
        // A dead layer left on this stack would still be in line for the back key.
        Assert.DoesNotContain(m.SceneObject, StaticManager.BackStack);
    }

    [Fact]
    public void The_team_window_lists_the_server_s_teams_and_masks_the_rest()
    {
        var m = Open(KindUnit, 1001);
        Taps.Tap(m.unitPanel!.belongTeamBtn);
        // The window counts as ready when it exists, has its rows, and the detail's connector is
        // idle.
        StepUntil(() => UIManager.GetUIObject("panel_team_organize")?.GetComponent<CardDetailWindowBelongTeam>() is { belongLists.Length: > 0 } w
            && !m.connector.IsConnecting, "the team window");
        Frames(2);
        var window = UIManager.GetUIObject("panel_team_organize")!.GetComponent<CardDetailWindowBelongTeam>()!;
        var normal = window.belongLists.First(r => r.BelongType == OrganizeType.Normal);
        var buttons = normal.GetComponentsInChildren<BelongTeamButton>(true).Where(b => b.SceneObject.ActiveSelf).ToList();
        Assert.Equal(10, buttons.Count);
        // Team numbers count from 0 while captions count from 1: the unmasked buttons are 0 and 2,
        // and button 2 carries the caption of team 3.
        Assert.Equal([0, 2], buttons.Where(b => !b.maskObject!.ActiveSelf).Select(b => b.teamNo));
        Assert.Equal(Captions.Expected("USER_PARTY_WINDOW_TEAM_CHANGE_WINDOW_TXT_TEAM_3"), Drawn.Text(buttons[2].label!));
        var defence = window.belongLists.First(r => r.BelongType == OrganizeType.ArenaDef);
        Assert.All(defence.GetComponentsInChildren<BelongTeamButton>(true).Where(b => b.SceneObject.ActiveSelf),
            b => Assert.Equal(Captions.Expected("USER_PARTY_WINDOW_TEAM_CHANGE_WINDOW_TXT_TEAM_DEFENCE"), Drawn.Text(b.label!)));
        // The defence row can be released as a whole, so its mask is off; the versus row is
        // masked, and the window is not all clear.
        Assert.False(defence.allReleaseMask!.ActiveSelf);
        Assert.True(window.belongLists.First(r => r.BelongType == OrganizeType.Vs).allReleaseMask!.ActiveSelf);
        Assert.False(window.isAllClear);

        // quest team 3 opens the party window on party 2, without a back-stack push
        Taps.Tap(buttons[2].eventListener);
        Assert.True(SceneManager.IsNextScene("user_party_window"));
        Assert.Equal(2, SceneManager.NextScene!.args!["partyId"]);
        Assert.False(SceneManager.NextScene.stack);
    }
}

/// <summary>A placeholder scene with the sample player's cards, fetched from the loopback game.</summary>
public abstract class CardDetailServerTest : OfflineBootTest
{
    protected SampleGame _game = null!;
    /// <summary>
    /// One entry per closed detail, in closing order, holding the lock state it reported.
    /// </summary>
    protected readonly List<int> _closed = new();

    /// <summary>
    /// The order matters: the server has to run before its address can be set as baseURL, and the
    /// scene has to stand before a detail is opened in it.
    /// </summary>
    public override async Task InitializeAsync()
    {
        _game = SampleGame.Install(await StartServerAsync());
        Boot();
        SettingLocalMain.ReadLocalBaseData();
        NetworkContext.baseURL = Server!.GameUrl;
        TimeManager.ServerTime = _game.ServerTime; // the action log records from the first server time
        SceneManager.ChangeScene(HostScene.Register(), fade_time: 0.1f);
        StepUntilScene(HostScene.Name);
        // The player's own list is built from the sample's cards, so its ids and lock states agree
        // with what the server answers. The records are separate objects: a lock reaches them only
        // when the client applies the answer.
        UserInfo.Inst.CardList = _game.UnitMode.Cards.Select(c => new SSvCard
        {
            uniq_id = (long)c["uniq_id"]!, bid = (int)c["bid"]!, type = (int)c["type"]!, is_lock = (byte)(int)c["is_lock"]!, lv = (int)c["lv"]!,
            team = (int)c["team"]!,
        }).ToList();
    }

    /// <summary>
    /// Opens a fetched detail and returns it once the connector is idle, with two more frames for
    /// the panels. Tests that hold or fail the fetch call ShowCardDetail directly instead.
    /// </summary>
    protected CardDetailManager Open(int kind, long uid)
    {
        var m = ShowCardDetail(kind, uid, -1, null, _closed.Add, null)!;
        StepUntil(() => !m.connector.IsConnecting, "the detail's answer");
        Frames(2);
        return m;
    }
}
