/*
 * Runs the panel that asks whether to befriend the helper, with its request going over a loopback
 * server. Open sets up the helper, installs the responder and acts as if the window had finished
 * opening; the tests then press buttons and watch three things: the hand-over count, the requests
 * the server saw and the flag that forbids a replay. An answer takes time to come back, so the
 * sending tests step until the count changes. The story battle test builds the whole result panel
 * instead, because the guide needs it.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Social;
using Lumora.Screens.Tutorial;
using Lumora.TestServer;
using Lumora.Tests;
using Lumora.Tests.Net.Connect;

namespace Lumora.Battle.Tests;

/// <summary>The friend request panel against the loopback server's "game/FriendOffer.do".</summary>
[Collection("Statics")]
public class FriendPanelTests : ConnectServerTest
{
    /// <summary>
    /// Set by Open, so a test that reads or changes it has to call Open first.
    /// </summary>
    private FriendOfferResponder Offers = null!;

    protected override bool OnHostScene => true;

    /// <summary>
    /// Handed is a function and not a number, so that a test reads the count at the time it asks
    /// and not the 0 of this moment.
    /// </summary>
    private (PanelResultFriend Panel, Func<int> Handed) Open(int userId = 77, bool guild = false)
    {
        ResultPanelTemplates.EnsureRegistered();
        TimeManager.ServerTime = 1_700_000_000; // the action log records from the first server time on
        Offers = FriendOfferResponder.Install(Server);
        BattleDataManager.friend_list = new SSvFriendList { user_id = userId, name = "Ace", is_g_member = guild ? 1 : 0 };
        // This flag is static and a successful offer sets it, so it is cleared here for the tests
        // that expect it to change or to stay.
        ReplayDataManager.IsReplayProhibit = false;
        var p = UIManager.InstantiatePanel(ResultPanelTemplates.FriendPanelPath, "panel_result")!.GetComponent<PanelResultFriend>()!;
        var handed = 0;
        p.Init(() => handed++, false);
        // Invoked by hand, as the buttons take presses only after the window has opened.
        p.windowOpened!.Invoke();
        return (p, () => handed);
    }

    private static void Tap(SceneObject? go) => Taps.Tap(go);

    [Fact]
    public void Ok_sends_the_offer_for_the_helper_and_then_no_replay_is_offered()
    {
        var (p, handed) = Open(77);
        Assert.Equal(FriendContainerView.ShowType.GUEST_PARAM, ((FriendContainerView)p.container!).CurrentType);
        Assert.Contains(LogActionDef.BATTLE_FRIEND_REQ_WINDOW, ToolLog.action_list);
        Tap(p.okBtn);
        Assert.Null(Widgets.UIEventListener.Get(p.okBtn!).Click); // no second press while it is sent
        StepUntil(() => handed() == 1, "the offer's answer");
        Assert.Equal("user_id=77", FormOf(Server.RequestsTo(FriendOfferResponder.Path).Single()));
        Assert.Equal(new[] { 77 }, Offers.Offered);
        Assert.True(ReplayDataManager.IsReplayProhibit);
        Assert.True(p.LastOfferSucceeded);
        // The answer gives the button its handler back; while the offer was on its way it had
        // none.
        Assert.NotNull(Widgets.UIEventListener.Get(p.okBtn!).Click);
        Assert.Null(ShownDialog());
    }

    [Fact]
    public void The_panel_asks_its_question_above_the_helper_and_its_two_answers()
    {
        Open(77);
        Step(1, Frame);
        var texts = DrawList.Current.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToList();
        Assert.Contains(Captions.Expected(ResultPanelTemplates.FriendQuestionKey), texts);
        // The text must differ from its own key, so that the check above can't pass on a key with
        // no translation.
        Assert.NotEqual(ResultPanelTemplates.FriendQuestionKey, Widgets.Localization.Get(ResultPanelTemplates.FriendQuestionKey));
        Assert.Contains(Captions.Expected("OTHER_BUTTON_OK"), texts);
    }

    [Fact]
    public void The_info_switch_stands_beside_the_helpers_plate_not_over_its_captions()
    {
        Open(77);
        Step(1, Frame);
        var cmds = DrawList.Current.Commands.ToArray();
        // the drawn box of everything under an object whose path holds the part
        Rect Box(string part, DrawKind kind)
        {
            // Starting from inverted extremes means that a path with nothing drawn leaves x0 above
            // x1, which the check after the loop reports instead of returning a false box.
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var c in cmds)
            {
                // Nearly transparent commands are left out, since they would widen the box without
                // being seen, and so are those whose source is no live component and has no path
                // to compare.
                if (c.Kind != kind || c.Color.A <= 0.02f || c.Source is not Component { } s || !s.IsAlive() || !Taps.Path(s.SceneObject).Contains(part, StringComparison.Ordinal)) continue;
                foreach (var v in new[] { c.P0, c.P1, c.P2, c.P3 })
                    (x0, y0, x1, y1) = (Math.Min(x0, v.X), Math.Min(y0, v.Y), Math.Max(x1, v.X), Math.Max(y1, v.Y));
            }
            Assert.True(x0 <= x1, $"nothing drawn under {part}");
            return Rect.MinMax(x0, y0, x1, y1);
        }
        var button = Box("/btn_change_info", DrawKind.Quad);
        var plate = Box("/container_locator/", DrawKind.Quad);
        // Touching edges are allowed; only an overlap fails.
        Assert.True(button.X >= plate.XMax, $"the info switch at {button} lies on the helper's plate at {plate}");
    }

    [Fact]
    public void A_refused_offer_shows_a_short_notice_opens_no_dialog_and_keeps_the_replay()
    {
        var (p, handed) = Open(78);
        // Set after Open, which makes the responder, and before the press that sends the offer.
        Offers.RefuseWith = 1;
        Tap(p.okBtn);
        StepUntil(() => handed() == 1, "the offer's answer");
        // A refusal still hands over, so the player isn't held up, but it counts as no offer and
        // leaves the replay open.
        Assert.False(p.LastOfferSucceeded);
        Assert.False(ReplayDataManager.IsReplayProhibit);
        Assert.True(p.noticeLabel!.SceneObject.ActiveSelf);
        Assert.Null(ShownDialog());
        Assert.Empty(Offers.Offered);
    }

    [Fact]
    public void In_the_tutorial_ok_moves_on_and_sends_nothing()
    {
        var (p, handed) = Open();
        // Set with the panel already open: the press itself looks at the flag.
        TutorialManager.IsTutorial = true;
        Tap(p.okBtn);
        Assert.Equal(1, handed());
        // Gives a request that should not exist time to reach the server before the list is
        // checked.
        StepSeconds(0.5f);
        Assert.Empty(Server.RequestsTo(FriendOfferResponder.Path));
        Assert.False(ReplayDataManager.IsReplayProhibit);
    }

    /// <summary>
    /// Only the second battle's step brings the guide; the steps on either side of it show that it
    /// is tied to that one.
    /// </summary>
    [Theory]
    [InlineData(TutorialSubStep.Battle2, true)]
    [InlineData(TutorialSubStep.Battle1, false)]
    [InlineData(TutorialSubStep.Battle3, false)]
    public void After_the_second_story_battle_the_guide_points_at_yes_alone_and_goes_after_its_press(TutorialSubStep step, bool guided)
    {
        PanelResultTemplate.EnsureRegistered();
        TutorialManager.IsTutorial = true;
        TutorialManager.SubStep = (int)step;
        BattleDataManager.friend_list = new SSvFriendList { user_id = 77, name = "Ace" };
        var result = UIManager.InstantiatePanel(PanelResultManager.TemplatePath, PanelResultManager.GroupName)!;
        var p = result.GetComponentInChildren<PanelResultFriend>(true)!;
        p.SceneObject.SetActive(true);
        var handed = 0;
        p.Init(() => handed++, false);
        StepSeconds(0.5f);
        Assert.Equal(guided, TutorialMenuBase.Instance is TutorialFriendReqMain);
        // The other steps have no guide, and nothing more to check.
        if (!guided) return;
        var overlay = TutorialMenuBase.Instance!;
        Assert.True(overlay.MaskSw);
        Assert.True(Lumora.Tests.Screens.Tutorial.Explanations.ReadThroughStory(() => StepSeconds(0.3f)), "the word stayed");
        // the buttons take presses once the window has opened
        p.windowOpened!.Invoke();
        StepUntil(() => overlay.IsOverrideButton, "yes singled out");
        StepSeconds(0.2f);
        // No refusal means a press would land. With the guide up that holds for yes, while no is
        // refused.
        Assert.Null(Taps.Refusal(p.okBtn!, out _));
        Assert.NotNull(Taps.Refusal(p.noBtn!, out _));
        Taps.Tap(p.okBtn!);
        // The press has to do both: take the guide away and move the result on once.
        StepUntil(() => TutorialMenuBase.Instance is null, "the guide gone");
        Assert.Equal(1, handed);
    }

    /// <summary>
    /// Declining is remembered only for a guild member; the same press for a guest leaves no mark.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_moves_on_and_remembers_a_guild_member_as_declined(bool guild)
    {
        var (p, handed) = Open(79, guild);
        Tap(p.noBtn);
        Assert.Equal(1, handed());
        Assert.Equal(guild, DataContext.IsFriendRequestNGUser(79));
        Assert.Contains(LogActionDef.BATTLE_FRIEND_REQ_NO, ToolLog.action_list);
        Assert.Empty(Server.RequestsTo(FriendOfferResponder.Path));
    }

    /// <summary>
    /// The panel opens on the PARAM page, so the first press shows the skills and the third is back
    /// at PARAM. Guild members have their own set of three.
    /// </summary>
    [Theory]
    [InlineData(false, FriendContainerView.ShowType.GUEST_SKILL, FriendContainerView.ShowType.GUEST_PLAYERDATA, FriendContainerView.ShowType.GUEST_PARAM)]
    [InlineData(true, FriendContainerView.ShowType.GUILD_SKILL, FriendContainerView.ShowType.GUILD_PLAYERDATA, FriendContainerView.ShowType.GUILD_PARAM)]
    public void The_info_button_cycles_three_pages_and_hiding_the_panel_starts_again(bool guild, params FriendContainerView.ShowType[] pages)
    {
        var (p, handed) = Open(80, guild);
        var seen = new List<FriendContainerView.ShowType>();
        for (var i = 0; i < 3; i++)
        {
            Tap(p.changeInfoBtn);
            seen.Add(((FriendContainerView)p.container!).CurrentType);
        }
        Assert.Equal(pages, seen);
        // A fourth press leaves the first page again, so the 0 after hiding comes from a reset and
        // not from the end of the cycle.
        Tap(p.changeInfoBtn);
        p.SceneObject.SetActive(false);
        Assert.Equal(0, p.friendShowType);
        Assert.Null(Widgets.UIEventListener.Get(p.okBtn!).Click);
        Assert.Equal(0, handed());
    }
}
