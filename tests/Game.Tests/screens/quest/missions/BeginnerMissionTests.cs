/*
 * Runs the beginner mission banner on a home screen against a sample game server, from fetching
 * the mission list to the end of a claim's presentation. The constructor builds the home and the
 * banner, and InitializeAsync then installs the sample game. A test usually sets quest or mission
 * state in _game, calls Renew so the banner fetches it, taps the main button, and lets TapThrough
 * walk the pop-ups and return them as ordered text. The home's AllButtonGuard and the banner's
 * main collider show whether input is held back. The last test covers the mission detail's social
 * post button instead.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Gacha;
using Lumora.Screens.Home;
using Lumora.Tests.Core;
using Lumora.Tests.Net.Connect;
using Lumora.TestServer;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Quest.Tests;

/// <summary>The home screen's beginner mission banner against the loopback sample game: showing, claiming, presenting.</summary>
[Collection("Statics")]
public class BeginnerMissionTests : ConnectServerTest
{
    /// <summary>
    /// Null until InitializeAsync has run, so the constructor must not touch it.
    /// </summary>
    private SampleGame _game = null!;
    private readonly BeginnerMission.Controller _banner;
    private readonly MyPageMain _home;
    private readonly MyPageController _controller;

    protected override bool OnHostScene => true;

    public BeginnerMissionTests()
    {
        ScenePlaceholder.RegisterTemplates();
        // r_id1 chains 4001 to 4002 to 4003, and the dialog after a claim names the topic of the
        // next one. 4003 ends the chain, so claiming it brings no such dialog.
        DataContext.missionBase =
        [
            new SSvMissionBaseData { m_id = 4001, c_val = 1, r_id1 = 4002, tran = 17 },
            new SSvMissionBaseData { m_id = 4002, topic = "エピソード1-2をクリア", c_val = 1, r_id1 = 4003, tran = 17 },
            new SSvMissionBaseData { m_id = 4003, topic = "ガシャを引く", c_val = 1, tran = 5 },
        ];
        DataContext.unit = [new SSvUnitBaseData { id = 10010001, m_name = "Astra" }];
        _home = new SceneObject("my_page").AddComponent<MyPageMain>();
        _controller = _home.SceneObject.AddComponent<MyPageController>();
        // The banner's template has to be registered before the next line can build a panel from
        // its path.
        StatusMissionTemplates.EnsureRegistered();
        _banner = UIManager.InstantiatePanel(StatusMissionTemplates.BannerPath, "my_page")!.GetComponent<BeginnerMission.Controller>()!;
        // drawn as on a screen, which gives it a panel above the home's
        _banner.SceneObject.AddComponent<UIPanel>().Depth = MyPageTemplates.ViewDepth + 1;
        // the home asks nothing here and keeps its guard over every button; its answer takes the guard down
        for (var i = 0; i < 300 && UIManager.GetUIObject(MyPagePanel) is null; i++) Step(1, Frame);
        // The loop above gives up after 300 frames. The guard must be seen up before it is lowered
        // by hand, since later asserts read a raised guard as a claim in progress.
        Assert.True(_home.View.AllButtonGuard, "the home's panel never came up");
        _home.View.AllButtonGuard = false;
    }

    public override async Task InitializeAsync()
    {
        // The base set-up runs first, as the sample game is installed on its Server. xUnit awaits
        // this after the constructor and before the test body.
        await base.InitializeAsync();
        _game = SampleGame.Install(Server);
    }

    private void Renew()
    {
        // Null means no answer yet, which keeps a failed fetch (false) apart from a pending one:
        // the wait ends on either, and the assert then rejects false.
        bool? done = null;
        _banner.RenewMissionData(ok => done = ok);
        StepUntil(() => done is not null, "the beginner missions");
        Assert.True(done);
    }

    private const string MyPagePanel = "panel_my_page";

    // the notice names the mission the reward opened
    private static string Opened(string mission) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get("MISSION_STATUS_HAS_NEXT_SCENE_MESSAGE"), mission);

    /// <summary>
    /// Looked up on each use, so Enabled is read as it stands at that moment.
    /// </summary>
    private BoxCollider MainCollider => _banner.m_missionBtnListener!.SceneObject.GetComponent<BoxCollider>()!;

    /// <summary>
    /// Gives the walk a check that the guard is up, so a guard dropped in the middle of the
    /// presentation fails the test.
    /// </summary>
    private List<string> TapThrough() => PresentationWalk.TapThrough(StepSeconds, () => Assert.True(_home.View.AllButtonGuard));

    [Fact]
    public void The_banner_shows_the_first_beginner_mission_and_hides_on_an_empty_list()
    {
        // The banner stays hidden until a fetched list gives it a mission to show.
        Assert.False(_banner.SceneObject.ActiveSelf);
        Renew();
        Assert.True(_banner.SceneObject.ActiveSelf);
        Assert.Same(_banner, BeginnerMission.Controller.Instance);
        // the run plays in Japanese: the count is written "×1"
        Step(1, Frame);
        // This text is not in the missionBase table above, where 4001 has no topic; the mission
        // list has to supply it.
        Assert.Equal(("エピソード1-1をクリア", "×1", false), (Drawn.Text(_banner.m_missionTxtLabel), Drawn.Text(_banner.m_rewardValueLabel), _banner.m_clearSprite!.SceneObject.ActiveSelf));

        // not achieved: the main button jumps to the story tab
        Taps.Tap(_banner.m_missionBtnListener);
        Assert.Equal("mission_selection", SceneManager.NextScene!.name);
        Assert.Equal(QuestTabType.STORY, SceneManager.NextScene.args!["tab_type"]);

        // An empty list must hide a banner that is already showing, not just leave a hidden one
        // alone.
        _banner.Setup([]);
        Assert.False(_banner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_claim_presents_the_new_card_once_then_each_prize_refreshes_and_tells_of_the_next_scene()
    {
        // Set before Renew, because the banner shows the state it fetched; a change made
        // afterwards would not reach the clear sprite.
        _game.Quests[10101].Status = 1;
        Renew();
        Assert.True(_banner.m_clearSprite!.SceneObject.ActiveSelf);
        var drinks = UserInfo.Inst.GetItemCount(1);
        Taps.Tap(_banner.m_missionBtnListener);
        // Checked straight after the tap, before the walk begins: both blocks must already be in
        // place, or a second tap could send another claim.
        Assert.True(_home.View.AllButtonGuard);
        Assert.False(MainCollider.Enabled);

        var seen = TapThrough();
        // The new card comes before its own reward line, and the dialog about the opened mission
        // comes last.
        Assert.Equal(["card NEW 10010001", "reward 1/10010001 x1", "reward 6/1 x2", "dialog " + Opened("エピソード1-2をクリア")], seen);
        // the pop-up counts only unit and reinforcement cards; items come from the server's answers
        Assert.Equal(drinks, UserInfo.Inst.GetItemCount(1));
        // Two rewards were shown, yet the home is renewed once for the whole claim.
        Assert.Equal(1, _controller.RenewCount);
        Assert.Equal("エピソード1-2をクリア", Drawn.Text(_banner.m_missionTxtLabel));
        Assert.Equal((false, true), (_home.View.AllButtonGuard, MainCollider.Enabled));
        // The mission opened here, 4002, brings no introduction; the claim that opens 4003 does,
        // as a later test shows.
        Assert.Null(PickupGashaIntroduction.GetInstance(false));
    }

    [Fact]
    public void A_second_prize_of_the_same_new_card_comes_without_the_presentation()
    {
        // Queued answers take the place of the sample game's own. The list carries card 10010001
        // twice as a prize, while the claim's answer names it once in id, so one card presentation
        // and two reward lines are expected.
        Server.Enqueue(GameUserMissionListRequest.Path, GameAnswer.Json("""
            {"res":0,"list":[{"m_id":4003,"mtype":4,"status":1,"topic":"Twins","pp":[
             {"p_type":1,"p_id":10010001,"p_num":1},{"p_type":1,"p_id":10010001,"p_num":1}]}]}
            """));
        Server.Enqueue(GameUserMissionGetPrizeRequest.Path, GameAnswer.Json("""{"res":0,"id":[10010001],"pp":[]}"""));
        Renew();
        Taps.Tap(_banner.m_missionBtnListener);
        Assert.Equal(["card NEW 10010001", "reward 1/10010001 x1", "reward 1/10010001 x1"], TapThrough());
    }

    [Fact]
    public void A_claim_with_a_pick_up_group_plays_the_introduction_after_the_dialog_and_opens_the_lottery_on_it()
    {
        _game.Quests[10101].Status = 1;
        _game.Quests[10102] = new SampleGame.QuestState { Status = 1 };
        // With 4001 already claimed and quest 10102 at status 1, the banner moves on to 4002,
        // whose claim opens the lottery mission 4003.
        _game.ClaimedMissions.Add(4001);
        Renew();
        Taps.Tap(_banner.m_missionBtnListener);
        Assert.Equal(["reward 7/0 x30", "dialog " + Opened("ガシャを引く"), "introduction PILOT_PARTS"], TapThrough());
        // The walk steps frames, so the scene change may already have finished; the lottery is
        // then the current scene and no longer the next one.
        var next = (SceneManager.NextScene ?? SceneManager.CurrentScene)!;
        Assert.Equal(("gasha_menu", true), (next.name, next.stack));
        Assert.Equal((GashaMenuPanel.INIT_COMMAND.PICKUP, 2), ((GashaMenuPanel.INIT_COMMAND)next.args!["gasha_tab"]!, (int)next.args["gasha_default_group"]!));
    }

    [Fact]
    public void A_chest_as_first_prize_presents_only_the_premium_prizes()
    {
        _game.ClaimedMissions.UnionWith([4001, 4002]);
        // One step of progress meets 4003's c_val of 1, and the two earlier missions are claimed,
        // so this is the one the banner offers.
        _game.MissionProgress[4003] = 1;
        Renew();
        Step(1, Frame);
        Assert.Equal("ガシャを引く", Drawn.Text(_banner.m_missionTxtLabel));
        Taps.Tap(_banner.m_missionBtnListener);
        // An empty walk alone could also mean that nothing was claimed; the next assert rules that
        // out by finding 4003 among the server's claimed missions.
        Assert.Empty(TapThrough());
        Assert.Contains(4003, _game.ClaimedMissions);
        Assert.False(_banner.SceneObject.ActiveSelf); // no beginner mission left
        Assert.False(_home.View.AllButtonGuard);
    }

    [Fact]
    public void A_failed_claim_presents_nothing_keeps_the_counts_and_gives_the_buttons_back()
    {
        _game.Quests[10101].Status = 1;
        Renew();
        var drinks = UserInfo.Inst.GetItemCount(1);
        // Queued after Renew and for the claim's path, so the list fetch succeeds and the failure
        // meets the claim.
        Server.Enqueue(GameUserMissionGetPrizeRequest.Path, GameAnswer.Head(res: 1, msg: "busy"));
        Taps.Tap(_banner.m_missionBtnListener);
        // The error dialog has to be waited for and dismissed first; the walk that follows then
        // proves no prize is presented behind it.
        StepUntil(() => ShownDialog() is not null, "the error dialog");
        TapDialogButton();
        Assert.Empty(TapThrough());
        Assert.Equal(drinks, UserInfo.Inst.GetItemCount(1));
        Assert.Equal((false, true), (_home.View.AllButtonGuard, MainCollider.Enabled));
        // The same mission stays on the banner and the home is not renewed, so the claim can be
        // tried again.
        Assert.Equal("エピソード1-1をクリア", Drawn.Text(_banner.m_missionTxtLabel));
        Assert.Equal(0, _controller.RenewCount);
    }

    [Fact]
    public void The_social_post_button_closes_the_detail_and_refreshes_the_open_mission_window()
    {
        // The fakes must be in place before the tap, which would otherwise reach for the device's
        // own services.
        DeviceServices.UseFakes();
        DataContext.missionBase = [new SSvMissionBaseData { m_id = 2006, c_val = 1, param = 7, tran = 34 }];
        // A path default answers however many checks are made, unlike Enqueue, which supplies a
        // single answer. The key is spelt as the request's answer has it.
        Server.SetPathDefault(SnsSNSAuthCheckRequest.Path, GameAnswer.Head(res: 0, more: new JsonObject { ["succes_flg"] = 0 }));
        // Created before the detail and not passed to it: the detail has to find the open window
        // by itself to refresh it.
        var window = new SceneObject("status_mission").AddComponent<StatusMissionWindow>();
        var detail = StatusMissionDetail.ShowDetail(new SSvMissionList { m_id = 2006, topic = "Post about the game" }, null, null)!;
        StepSeconds(1);
        Taps.Tap(detail.btnAction);
        // The refresh, the closing and the new list are awaited one by one, as they need not fall
        // on the same frame; missionList is null until its answer arrives.
        StepUntil(() => window.refreshCount > 0, "the window refreshed");
        StepUntil(() => !detail.IsAlive(), "the detail closed");
        StepUntil(() => window.missionList is not null, "the list again");
        Assert.Contains(window.missionList!, m => m.m_id == 2006);
    }
}
