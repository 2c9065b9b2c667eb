/*
 * Enters real screens of the sample game and checks that each explains itself on the first visit.
 * A test clears the saved flag of one explanation, changes to the scene, waits for the guide's
 * first words to be drawn, and reads the pages through by taps. The back key must be locked from
 * then until the overlay has gone. The flag lives in static save data, so it has to be cleared
 * before the scene is entered.
 */
using Lumora.Engine;
using Lumora.Screens.Title.Tests;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Screens.Tutorial;
using OT = Lumora.Screens.Tutorial.TutorialOpenMain.OpenType;
using TS = Lumora.Screens.Tutorial.TutorialSealedManager;

namespace Lumora.Tests.Screens.TutorialScreens;

/// <summary>Each screen that explains itself on the first visit, entered by a scene change against the sample game.</summary>
[Collection("Statics")]
public class ExplanationScreenTests : SampleGameBootTest
{
    /// <summary>
    /// Pairs a scene name with the explanation it must open; a new self-explaining screen is
    /// covered by adding its pair here.
    /// </summary>
    public static TheoryData<string, OT> Screens => new()
    {
        { "gasha_menu", OT.Gash }, { "goods_list", OT.Shop }, { "friend_list", OT.Friend }, { "unit_menu", OT.UnitTop },
        { "manage_synthesization", OT.PowerUp }, { "unit_reinforcement", OT.Enforce }, { "sell_items", OT.Sell },
        { "trader", OT.MTrader }, { "unit_trader", OT.EvolveTrader }, { "option_list", OT.Menu },
        { "pvp_menu", OT.ArenaMain }, { "pilot_main_menu", OT.PilotParts }, { "unit_quest", OT.UnitQuest },
        { "card_collections", OT.CardCollection },
    };

    private void Enter(string scene)
    {
        SceneManager.ChangeScene(scene, SceneManager.Type.Object, false, 0.1f, true, true, false, true);
        StepUntilScene(scene);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_first_visit_explains_the_screen_once_with_the_back_key_held_until_read(string scene, OT type)
    {
        BootOnline();
        // A high rank keeps the rank limits out of the way, so the saved flag decides whether the
        // explanation shows.
        TS.UserRank = 99;
        TutorialOpenMain.SaveFlag(type, false);
        Game.ServerTime = TimeManager.CurrentTime;
        Enter(scene);
        StepUntil(() => Explanations.Drawn(type), "the explanation of " + scene);
        // The flag is already set while the first page is up, before anything has been read.
        Assert.True(TutorialOpenMain.LoadFlag(type));
        Assert.True(BackKeyClaims.IsLocked);
        // Reading gives up after 60 rounds of 8 frames, so a guide that never closes fails here
        // instead of hanging the run.
        Assert.True(Explanations.ReadThrough(() => Frames(8)), "the explanation stayed");
        Assert.False(BackKeyClaims.IsLocked);

        // the second visit shows nothing
        Enter("my_page");
        Enter(scene);
        // Absence needs time to mean something: a late explanation would turn up within these
        // frames.
        Frames(90);
        Assert.False(TutorialMenuBase.IsShowing);
        Assert.False(Explanations.Drawn(type));
    }

    [Theory]
    [InlineData(true, OT.MTraderShip)]
    [InlineData(false, OT.MTraderParts)]
    public void The_trader_s_ship_and_parts_buttons_each_explain_their_counter_on_the_first_press(bool ship, OT type)
    {
        BootOnline();
        TS.UserRank = 99;
        TutorialOpenMain.SaveFlag(type, false);
        Enter("trader");
        // the trader builds its panel from its answer, which may come after the change has ended
        static Lumora.Screens.Inventory.TraderBigBtnPanelView? Panel() =>
            World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<Lumora.Screens.Inventory.TraderBigBtnPanelView>(true)).FirstOrDefault();
        StepUntil(() => Panel() is not null, "the trader's panel");
        var panel = Panel()!;
        var button = ship ? panel.shipBtn : panel.partsBtn;
        // the buttons take taps once the trader's answer is in, however long the machine takes to bring it
        StepUntil(() => Taps.Refusal(button!.SceneObject, out _) is null, "the trader's buttons taking taps");
        Frames(60);
        // Entering the trader must not bring up the counter's explanation; it has to come from the
        // press that follows.
        Assert.False(Explanations.Drawn(type));
        Taps.Tap(button);
        StepUntil(() => Explanations.Drawn(type), "the explanation of " + type);
        Assert.True(TutorialOpenMain.LoadFlag(type));
        Assert.True(BackKeyClaims.IsLocked);
        Assert.True(Explanations.ReadThrough(() => Frames(8)), "the explanation stayed");
        Assert.False(BackKeyClaims.IsLocked);
    }
}
