/*
 * Plays CardObtainView on a small set of master rows and checks its phases, labels, card count and
 * callbacks. The constructor fills the tables that the card ids resolve to, Open starts the panel
 * with callbacks that write to _log, and Steps runs frames until a condition holds. A test
 * therefore opens first, steps next, and then reads the panel through the static
 * CardObtainView.Inst. That reference turns null once the panel has closed, so labels must be read
 * before the closing tap.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Tests.Core;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Gacha.Tests;

/// <summary>The new-card panel: its timeline per card kind, the counters, a second call and the end.</summary>
public class NewCardPanelTests : FreshWorldTest
{
    /// <summary>
    /// Each id has its row in the constructor's tables: the first two in unit, Ship in captain and
    /// Support in support. An id without a row there would leave the panel nothing to show.
    /// </summary>
    private const int Unit = 10030001, Top = 10030002, Ship = 40030001, Support = 50030001;
    /// <summary>
    /// Callbacks in the order they ran. Tests compare the whole list, so a callback that is
    /// missing, doubled or out of order fails them.
    /// </summary>
    private readonly List<string> _log = new();

    public NewCardPanelTests()
    {
        TextLanguage.EnsureBuiltIn();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        // The first row's hp_s and atk_s, and hp and rec of the ship, are the numbers the timeline
        // test expects on the labels. A change here needs the same change in its InlineData.
        DataContext.unit =
        [
            new SSvUnitBaseData { id = Unit, m_name = "Scout frame", p_name = "Rin Aoba", w_name = "Rifle", rarity = 3, hp_s = 1800, atk_s = 400, def_s = 300, agi_s = 200 },
            new SSvUnitBaseData { id = Top, m_name = "Crown frame", rarity = 6, hp_s = 5000 },
        ];
        DataContext.captain = [new SSvCaptainBaseData { id = Ship, ship_name = "Harbor", cap_name = "Captain Vale", rarity = 4, hp = 9000, rec = 120 }];
        DataContext.support = [new SSvSupportBaseData { id = Support, name = "Relay drone", rarity = 2 }];
    }

    /// <summary>
    /// The who prefix keeps the callbacks of two overlapping calls apart in the log.
    /// </summary>
    private void Open(int bid, bool skipCount = false, string who = "a") =>
        CardObtainView.CallCardObtainAnimationPanel(bid, () => _log.Add(who + " begin"), () => _log.Add(who + " end"), false, -1, false, skipCount);

    /// <summary>
    /// Runs frames until done holds and returns the phases passed on the way. The limit of 900
    /// frames at 1/30 second is 30 seconds of play; a panel that gets stuck fails at the assertion
    /// after the loop.
    /// </summary>
    private List<string> Steps(Func<bool> done, int limit = 900)
    {
        var steps = new List<string>();
        for (var i = 0; i < limit && !done(); i++)
        {
            Step(1, 1f / 30f);
            // The phase is read from the method name behind m_proc, and frames with no panel or no
            // current method are passed over. Repeats in a row collapse into one entry, but a
            // phase entered again later is listed again.
            if (CardObtainView.Inst?.m_proc.Func?.Method.Name is { } n && (steps.Count == 0 || steps[^1] != n)) steps.Add(n);
        }
        Assert.True(done());
        return steps;
    }

    [Theory]
    [InlineData(Unit, "Rifle", "1800", "400", "CARD_DETAIL_PARAM_ATK", true)]
    [InlineData(Ship, "", "9000", "120", "CARD_DETAIL_PARAM_RECOVER", true)]
    [InlineData(Support, "", "", "", "", false)]
    public void Each_kind_plays_its_timeline_to_a_tap_that_closes_it(int bid, string weapon, string hp, string atk, string atkCaption, bool model)
    {
        Open(bid);
        var panel = CardObtainView.Inst!;
        Steps(() => !CardObtainView.IsPanelPlaying);
        // Reaching the end of the timeline must not call the end callback yet; that waits for the
        // tap below.
        Assert.Equal(["a begin"], _log);
        // units and ships load a model; a ship still shows its picture
        Assert.Equal(model, panel.cardModelCtrl.IsAlive());
        Assert.Equal(weapon, Drawn.Text(panel.weaponName!));
        Assert.Equal((hp, atk), (Drawn.Text(panel.hp!), Drawn.Text(panel.atk!)));
        // The defence row belongs to units. A ship fills the attack label with its rec of 120
        // under the recovery caption instead, which is why the caption is a parameter of the test.
        Assert.Equal(bid == Unit, panel.m_obj_def!.ActiveSelf);
        if (atkCaption.Length > 0) Assert.Equal(Captions.Expected(atkCaption), Drawn.Text(panel.m_txt_label_atk!));
        Assert.True(panel.m_anim_next!.SceneObject.ActiveSelf);
        Taps.Tap(panel.m_coli_finish);
        // One more frame runs between the tap and the checks that the panel is gone and its end
        // callback has run.
        Step();
        Assert.Null(CardObtainView.Inst);
        Assert.Equal(["a begin", "a end"], _log);
    }

    [Theory]
    [InlineData(Unit, false, 1)]
    [InlineData(Unit, true, 0)]
    [InlineData(Ship, false, 0)]
    public void Only_units_and_reinforcement_cards_raise_the_card_count(int bid, bool skip, int added)
    {
        var before = UserInfo.Inst.UnitCardNum;
        Open(bid, skip);
        // No frame runs after Open, so the count must already have risen inside the call itself.
        Assert.Equal(before + added, UserInfo.Inst.UnitCardNum);
    }

    [Fact]
    public void A_support_card_starts_its_content_right_after_the_fade_without_a_download()
    {
        Open(Support);
        // Stops at the frame in which "a begin" is logged, so the list holds just the phases that
        // came before the content.
        var steps = Steps(() => _log.Count == 1);
        Assert.DoesNotContain(steps, s => s.Contains("DownLoad"));
        Assert.False(CardObtainView.Inst!.cardModelCtrl.IsAlive());
    }

    [Fact]
    public void A_second_call_restarts_the_same_panel_and_the_first_caller_still_gets_its_end_once()
    {
        Open(Unit, who: "a");
        var panel = CardObtainView.Inst;
        // Five frames are too few for the first call to reach its begin callback, so the log is
        // still empty when the second call arrives.
        Step(5);
        Open(Support, who: "b");
        Assert.Same(panel, CardObtainView.Inst);
        // The second Open ends the first caller at once, before another frame. Caller a thus gets
        // an end without ever having had a begin, and the final log shows that the end does not
        // come twice.
        Assert.Equal(["a end"], _log);
        Steps(() => !CardObtainView.IsPanelPlaying);
        CardObtainView.CloseCardObtainAnimationPanel();
        Step();
        Assert.Equal(["a end", "b begin", "b end"], _log);
    }

    [Fact]
    public void A_rarity_6_unit_shows_the_top_font_without_a_sound_and_the_quest_mark_needs_a_panel()
    {
        // With no panel open the call must leave the mark unset; the same call after Open sets it.
        CardObtainView.CharaQuestOpen();
        Assert.False(CardObtainView.IsCharaQuestOpen);
        Open(Top);
        CardObtainView.CharaQuestOpen();
        Assert.True(CardObtainView.IsCharaQuestOpen);
        // Sounds played earlier stay in the list, so the count taken here lets the check look at
        // this panel's sounds alone.
        var before = SeManager.Played.Count;
        Steps(() => !CardObtainView.IsPanelPlaying);
        Assert.Equal("panel_gachaget_font_rank_ssr", Drawn.Picture(CardObtainView.Inst!.m_rarity_icon));
        Assert.DoesNotContain(SeManager.Played.Skip(before), s => s.ToString().StartsWith("CARD_OBTAIN_S"));
        Assert.Null(CardObtainView.ObtainSound(6));
        Assert.Equal(SECommonDef.CARD_OBTAIN_SSR, CardObtainView.ObtainSound(5));
    }

    [Fact]
    public void Without_a_fade_in_the_overlay_starts_opaque()
    {
        CardObtainTemplates.Register();
        var template = Resources.Load(CardObtainView.PanelPath)!;
        // The flag is changed on the loaded template before Open, so that the panel made from it
        // starts without its fade-in. Register has to come first for the path to resolve.
        template.GetComponent<CardObtainView>()!.fadeIn = false;
        Open(Unit);
        // Stops at the first frame that shows the overlay, so the alpha read next is its starting
        // value and not one reached by fading.
        Steps(() => CardObtainView.Inst!.m_system_tex!.SceneObject.ActiveSelf);
        Assert.Equal(1f, CardObtainView.Inst!.m_system_tex!.Alpha);
    }
}
