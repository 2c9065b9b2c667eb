/*
 * Drives the unit menu from entry to exit against the loopback server and checks what it shows,
 * logs and opens. The tests get their view from Enter, except the last, which loads the online
 * level instead. Enter sets the rank, boots if no scene is up and calls EnterBuilt, which waits on
 * the action log rather than on a frame count. Rank, language and log are static, so a test
 * prepares its rank, campaigns and queued answers before it enters, and the shared collection
 * keeps these tests from running in parallel with others in it.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Party;
using Lumora.Screens.Title;
using Lumora.Screens.Title.Tests;
using Lumora.Screens.Tutorial;
using Lumora.TestServer;
using Lumora.Tests;

namespace Lumora.Screens.UnitMenu.Tests;

/// <summary>The unit menu entered by a scene change, its unit-top answer from the loopback sample game.</summary>
[Collection("Statics")]
public class UnitMenuTests : SampleGameBootTest
{
    /// <summary>
    /// The rank is set before the scene is built, so the menu is built under it; the default is the
    /// opening rank, which leaves the reinforcement unsealed. Booting happens just when there is no
    /// current scene, so a test can call this repeatedly within one game, as the button loop does.
    /// </summary>
    private UnitMenuView Enter(int rank = TutorialSealedManager.ReinforcementOpenRank)
    {
        TutorialSealedManager.UserRank = rank;
        if (SceneManager.CurrentScene is null)
        {
            BootOnline(); // the action log records from the first server time
            // an English run: the server names its campaigns in English
            Game.Language = Lumora.Server.SampleGame.English;
        }
        EnterBuilt();
        Frames(2);
        return UnitMenuMain.Instance!.unitMenu!;
    }

    // the screen logs its opening once it has built its panels
    private void EnterBuilt()
    {
        // The flag latches with |=, so a later log entry that takes position 0 cannot clear it.
        // The handler is attached before the scene change, or an opening logged early would be
        // missed and the wait would run out.
        var built = false;
        Action seen = () => built |= ToolLog.action_list[0] == UnitMenuMain.ActionOpen;
        ToolLog.onSetLog += seen;
        try
        {
            EnterUnitMenu();
            StepUntil(() => built, "the unit menu built");
        }
        finally
        {
            // The event is static: without this the handler would outlive the test, even when the
            // wait above fails.
            ToolLog.onSetLog -= seen;
        }
    }

    /// <summary>
    /// A missing object counts as hidden, and an object that is active itself still counts as
    /// hidden under an inactive parent.
    /// </summary>
    private static bool Shown(Engine.SceneObject? o) => o is not null && o.ActiveInHierarchy;

    // The reinforcement opens at one rank on every road: the unit menu's button as the pop-up menu's entry and the card
    // detail's button.
    [Theory]
    [InlineData(TutorialSealedManager.ReinforcementOpenRank - 1, true)]
    [InlineData(TutorialSealedManager.ReinforcementOpenRank, false)]
    public void The_reinforcement_button_is_sealed_below_the_rank_that_opens_the_reinforcement(int rank, bool sealedNow)
    {
        var view = Enter(rank);
        Assert.Equal(sealedNow, TutorialState.Calls.IsReinforcementSealed);
        var button = view.enforceBtn!.SceneObject;
        // The seal is a named child of the button, so an unsealed button gives null here instead
        // of throwing.
        var seal = button.Transform.Find(TutorialSealedManager.SealName)?.SceneObject.GetComponentInChildren<Widgets.UILabel>();
        if (!sealedNow)
        {
            Assert.Null(seal);
            // A null refusal means the button would take a tap; the sealed case below expects a
            // non-null one.
            Assert.Null(Taps.Refusal(button, out _));
            return;
        }
        Assert.NotNull(Taps.Refusal(button, out _));
        Assert.Contains(TutorialSealedManager.ReinforcementOpenRank.ToString(System.Globalization.CultureInfo.InvariantCulture), Drawn.Text(seal));
        // the button still says what it opens, in grey on its darkened face
        var caption = view.enforceBtn.Transform.Find("Label")!.SceneObject.GetComponent<Widgets.UILabel>();
        // The expected caption comes from the template's text key at index 3, so the test follows
        // the text table and holds in the language in use. Drawn.Why supplies the failure message.
        Assert.True(Captions.Expected(UnitMenuTemplates.ButtonTexts[3].Key) == Drawn.Text(caption), Drawn.Why(caption));
    }

    [Fact]
    public void Banners_name_the_last_campaign_of_their_kind_and_the_buttons_pass_the_first()
    {
        Game.UnitMode.Campaigns.Clear();
        // Rows sharing a banner are listed in a telling order: of the two Enhance rows the banner
        // must show B, and of the two rows of kind 9 it must show Remodel D, while
        // FirstCampaign(9) must still return Remodel C. Taking the same end of the list for both
        // purposes would fail one of the checks.
        Game.UnitMode.Campaigns.AddRange([(7, "Enhance A"), (8, "Enhance B"), (9, "Remodel C"), (9, "Remodel D"), (10, "Sell E")]);
        var view = Enter();
        Assert.True("Enhance B" == Drawn.Text(view.txtCampaignSyn), Drawn.Why(view.txtCampaignSyn));
        Assert.Equal(("Remodel D", "Sell E"), (Drawn.Text(view.txtCampaignEnforce), Drawn.Text(view.txtCampaignSell)));
        Assert.True(Shown(view.rootCampaignSyn) && Shown(view.rootCampaignEnforce) && Shown(view.rootCampaignSell));
        Assert.Equal((true, false, true), (Shown(view.chipNewMark), Shown(view.evolveNewMark), Shown(view.collectionNewMark)));
        Assert.Equal("Remodel C", view.FirstCampaign(9)!.name);
        Assert.Equal(UnitCardListDataModel.MEMO_STATE.NO_MEMO, UnitCardListDataModel.Instance.MemoState);
        Assert.Contains(UnitMenuMain.ActionOpen, ToolLog.action_list);
    }

    [Fact]
    public void Each_button_logs_its_action_and_opens_its_scene_with_its_campaign()
    {
        var scenes = new List<(int, string?, string?)>();
        for (var i = 0; i < UnitMenuView.Buttons.Length; i++)
        {
            // The previous pass ended in another scene, so each pass enters the menu again and
            // takes a fresh view; the old one belongs to a scene that was left.
            var view = Enter();
            Lumora.Tests.Taps.Tap(view.ButtonList[i]);
            // Read straight after the tap, while entry 0 is still the button's own action and
            // before the opened scene can log anything.
            var logged = ToolLog.action_list[0];
            var scene = UnitMenuView.Buttons[i].Scene;
            StepUntilScene(SceneManager.GetSceneName(scene)!);
            var args = SceneManager.CurrentScene!.args;
            // Missing arguments, a missing key and a value of another type all end as null, which
            // the expected list uses for "no campaign".
            var campaign = args is not null && args.TryGetValue(UnitMenuView.CampaignKey, out var c) ? (c as SSvCampaignList)?.name : null;
            scenes.Add((logged, SceneManager.CurrentScene.name, campaign));
        }
        // Order matters here: the list follows UnitMenuView.Buttons, with actions 9001 to 9008.
        // Just the reinforcement and the sale are expected to carry a campaign, so a campaign
        // passed to another button fails too.
        Assert.Equal(new (int, string?, string?)[]
        {
            (9001, "user_party_window", null), (9002, "manage_synthesization", null), (9003, "evolve_menu", null),
            (9004, "unit_reinforcement", "Remodel half price"), (9005, "sell_items", "Sell bonus"), (9006, "belongings", null),
            (9007, "chip_trader", null), (9008, "card_collections", null),
        }, scenes);
    }

    [Fact]
    public void Without_campaigns_or_without_an_answer_banners_and_marks_stay_hidden_and_the_explanation_still_starts()
    {
        Game.UnitMode.Campaigns.Clear();
        // Both sources are emptied before entering: no campaigns for the banners and zero news for
        // the new marks.
        Server!.UnitNews = (0, 0, 0);
        var view = Enter();
        Assert.False(Shown(view.rootCampaignSyn) || Shown(view.rootCampaignEnforce) || Shown(view.rootCampaignSell));
        Assert.Null(view.FirstCampaign(9));
        Assert.Null(view.FirstCampaign(10));

        // The refusal is queued for the next unit-top call, which the second entry makes.
        // EnterBuilt returns only once the opening is logged, so the refused answer must not stop
        // the screen from getting that far.
        Server!.Enqueue("game/UnitTop.do", GameAnswer.Head(res: 1, msg: "no"));
        EnterBuilt();
        // The view is fetched again because the one above came from the earlier entry.
        view = UnitMenuMain.Instance!.unitMenu!;
        Assert.False(Shown(view.rootCampaignSyn) || Shown(view.chipNewMark) || Shown(view.collectionNewMark));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_and_the_back_button_go_home_and_only_the_key_logs_1003(bool byKey)
    {
        var view = Enter();
        // The log may already hold back entries, so the test compares counts: the key must add
        // exactly one and the button none.
        var before = ToolLog.action_list.Count(a => a == LogActionDef.COMMON_BACK_ESCAPE);
        if (byKey) Lumora.Tests.DialogTaps.Back();
        else Lumora.Tests.Taps.Tap(view.menuBar!.backBtn);
        StepUntilScene("my_page");
        Assert.Equal(byKey ? before + 1 : before, ToolLog.action_list.Count(a => a == LogActionDef.COMMON_BACK_ESCAPE));
    }

    [Theory]
    [InlineData(null, "unit_menu")]
    [InlineData("card_collections", "card_collections")]
    [InlineData("no_such_scene", "unit_menu")]
    public void The_online_level_opens_the_unit_menu_or_the_scene_asked_for_on_the_server_setting(string? scene, string opened)
    {
        // The settings are put in place before the level is registered and loaded. A null scene
        // and an unknown name both lead to the unit menu; a known name opens that scene directly.
        HostSettings.ServerUrl = Server!.GameUrl;
        HostSettings.StartScene = scene;
        FirstLevel.Register();
        OnlineLevels.Register();
        W.Levels.LoadNow(OnlineLevels.UnitOnline);
        StepUntilScene(opened);
        if (opened == "unit_menu")
        {
            // The scene can be current before its answer has arrived; the campaign list turns
            // non-null once the answer is there, and before that the banner text could not be
            // checked.
            StepUntil(() => UnitMenuMain.Instance?.unitMenu?.campaignList is not null, "the unit-top answer shown");
            // the level plays in Japanese: the campaign is named so
            Frames(1);
            var sell = UnitMenuMain.Instance!.unitMenu!.txtCampaignSell;
            Assert.True("売却ボーナス" == Drawn.Text(sell), Drawn.Why(sell));
        }
        // Exactly one request is expected at the opened scene's own endpoint, so neither a missing
        // nor a repeated call passes.
        Assert.Single(Server.RequestsTo(opened == "unit_menu" ? "game/UnitTop.do" : "game/UserCardAlbum.do"));
    }
}
