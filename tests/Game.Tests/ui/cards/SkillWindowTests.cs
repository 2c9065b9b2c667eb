/*
 * Opens the finisher and mind window on a demo unit and checks its entries, taps, swipes, tabs and
 * stored cut-in style, then the change of a finisher or mind against a local server. In the first
 * class the helpers create a window, open it on a unit that a test may edit and step some frames
 * before anything is read. The second class needs its server and sample game installed first; a
 * tap there sends a request, input is disabled until the answer, and the callback runs before the
 * window closes. Both use static tables and the one window instance, so they share the "Statics"
 * collection and do not run side by side.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Widgets;
using static Lumora.UI.Cards.CardDetailWindowsDemoLevel;
using Lumora.TestServer;
using CutinType = Lumora.UI.Cards.SkillCutinManager.CutinType;
using Lumora.Tests;

namespace Lumora.UI.Cards.Tests;

/// <summary>The finisher and mind lists: what each entry shows, the equipped mark, taps, the Velta swipe, the cut-in style and the tabs.</summary>
[Collection("Statics")]
public class SkillWindowTests : DetailWindowFixture
{
    /// <summary>
    /// The edit runs on the unit before the window opens, since the entries are filled from it
    /// then. Without a list in chosen, a pick is dropped silently, which suits the tests that only
    /// look.
    /// </summary>
    private CardDetailWindowPanelSkill Finishers(bool owner, bool versus, Action<Api.SSvUnit>? edit = null, List<(int, int)>? chosen = null)
    {
        var w = CardDetailWindowPanelSkill.CreateWindow()!;
        var unit = Unit(edit);
        w.OpenFinisher(owner, unit, versus, (id, lv) => chosen?.Add((id, lv)));
        Frames();
        return w;
    }

    /// <summary>
    /// The window holds separate entry arrays for its normal and versus forms. Choosing by the
    /// window's own mode lets a test use the same index in both.
    /// </summary>
    private static CardDetailSkillDetail Entry(CardDetailWindowPanelSkill w, int k) => (w.m_is_pvp_mode ? w.pvpSkillDetail : w.skillDetail)[k]!;

    private static string MaxText(CardDetailSkillDetail e) => Drawn.Text(e.objSkillLvMax);

    [Fact]
    public void Two_finishers_fill_two_entries_with_their_levels_the_equipped_one_marked_and_the_third_keeps_the_template()
    {
        var w = Finishers(true, false);
        var (strike, burst) = (Entry(w, 0), Entry(w, 1));
        // Strike is at level 5, so its number is in the level label and the separate mark stays
        // empty. Level 6 is written the other way round, with a bare "Lv." and the word in the
        // mark.
        Assert.Equal(("Finishers", "Lv.5", "", "Aurora Strike", "3"), (Text(w.txtTitle), Text(strike.skillLv), MaxText(strike), Text(strike.skillName),
            Text(strike.skillInfo.numSkillCost)));
        // level 6 of an awakened Velta finisher: the plain "Lv." and the Velta mark, in yellow
        Assert.Equal(("Lv.", "Velta", "Velta Burst"), (Text(burst.skillLv), MaxText(burst), Text(burst.skillName)));
        Assert.Equal(CardDetailSkillDetail.Yellow, burst.skillName!.Color);
        // The unit has two finishers, so the third entry must stay hidden and not show the
        // template's sample content.
        Assert.False(Shown(Entry(w, 2)));
        Assert.Equal(CardDetailSkillDetail.SpriteEquipped, Drawn.Picture(strike.sprContainer));
        Assert.Equal(CardDetailSkillDetail.SpriteNormal, Drawn.Picture(burst.sprContainer));
        // The equipped mark is a separate object placed by offset from the entry, so both
        // positions are compared as local ones.
        Assert.Equal(strike.Transform.LocalPosition + CardDetailWindowPanelSkill.EquipOffset, w.equippingTran!.Transform.LocalPosition);
        Assert.False(Shown(w.Transform.Find(CardDetailWindowPanelSkill.CautionPath)!.SceneObject));
        Assert.False(Shown(w.toggleMindUnit) || Shown(w.toggleMindPilot));
        // the versus form keeps its caution and reads the versus levels
        var vs = Finishers(true, true);
        Assert.True(Shown(vs.Transform.Find(CardDetailWindowPanelSkill.CautionPath)!.SceneObject));
        // The same finisher is level 5 in the normal form and 3 here, which shows that the versus
        // form reads its own level field.
        Assert.Equal("Lv.3", Text(Entry(vs, 0).skillLv));
    }

    [Fact]
    public void A_level_6_finisher_without_the_velta_version_shows_the_max_mark()
    {
        // Setting skl_velta to 0 leaves the level at 6 but takes away the awakening, so the name,
        // the mark and the colour all fall back together.
        var w = Finishers(true, false, u => u.skl_velta = 0);
        Assert.Equal(("Lv.", "MAX", "Aurora Burst"), (Text(Entry(w, 1).skillLv), MaxText(Entry(w, 1)), Text(Entry(w, 1).skillName)));
        Assert.Equal(CardDetailSkillDetail.White, Entry(w, 1).skillName!.Color);
    }

    [Fact]
    public void Tapping_the_equipped_finisher_hands_back_its_id_and_level_and_closes_without_a_request()
    {
        var chosen = new List<(int, int)>();
        var w = Finishers(true, false, chosen: chosen);
        // The equipped entry has nothing to change, so its tap goes straight to the callback and
        // the close, and the window's group is gone as well.
        Tap(Entry(w, 0).Button);
        Frames();
        Assert.Equal([(Strike, 5)], chosen);
        Assert.False(w.IsAlive());
        Assert.False(UIManager.IsExistGroup(CardDetailWindowPanelSkill.Group));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Another_players_card_is_inert_and_offers_no_cut_in_style(bool versus)
    {
        var chosen = new List<(int, int)>();
        var w = Finishers(false, versus, chosen: chosen);
        Tap(Entry(w, 0).Button);
        Tap(Entry(w, 1).Button);
        Frames();
        Assert.Empty(chosen);
        Assert.True(w.IsAlive());
        // Had a tap started a change, the window's events would be disabled while it waited; input
        // still being on shows that nothing began.
        Assert.False(SystemFunction.HasDisabledEvents(w.SceneObject));
        if (versus) Assert.False(Shown(Entry(w, 1).btnSkillCutin));
        // The press animation is switched off too, so the entry gives no sign of being tappable.
        Assert.False(Entry(w, 0).SceneObject.GetComponent<UIButtonScale>()!.Enabled);
    }

    [Fact]
    public void A_swipe_shows_the_velta_version_disabled_with_its_condition_until_awakened_and_a_second_swipe_returns()
    {
        // The unit has not awakened, so the second finisher starts in its plain version and the
        // Velta one is only a preview reached by swiping.
        var w = Finishers(true, false, u => u.skl_velta = 0);
        var burst = Entry(w, 1);
        Assert.True(Shown(burst.nullSwipe));
        Assert.False(Shown(burst.sprCondiion));
        // The swipe hint belongs to the entry that has a Velta version; the first finisher has
        // none.
        Assert.False(Shown(Entry(w, 0).nullSwipe));

        // direct: a drag of an exact length and its release, which a tap cannot send
        void Swipe()
        {
            // The swipe takes both calls: the drag delivers the distance and the release, a press
            // of false, completes it. A release without a drag leaves the version as it was.
            burst.Button!.Drag!(burst.SceneObject, new Vector2(-80, 0));
            burst.Button.Press!(burst.SceneObject, false);
        }
        Swipe();
        Assert.Equal("Velta Burst", Text(burst.skillName));
        Assert.True(Shown(burst.sprCondiion));
        Assert.Equal("Usable after the Velta awakening", Text(burst.sprCondiion!.GetComponentInChildren<UILabel>()));
        // The preview is drawn in half grey, but the collider has to stay on or the player could
        // not swipe back.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), burst.skillName!.Color);
        // the entry still takes the finger, so it can be swiped back
        Assert.True(burst.collider!.Enabled);
        // a tap on a swipe arrow counts as a swipe
        var arrow = burst.nullSwipe!.Transform.GetChild(1).SceneObject;
        Taps.Tap(arrow);
        Frames(1);
        Assert.Equal("Aurora Burst", Text(burst.skillName));
        Assert.False(Shown(burst.sprCondiion));
        // a press without a drag changes nothing
        Taps.Tap(burst.SceneObject);
        // A plain tap sends a press and a release with no distance, so the version must not turn.
        Assert.Equal("Aurora Burst", Text(burst.skillName));
    }

    [Fact]
    public void The_cut_in_style_cycles_through_the_finishers_choices_is_stored_per_unit_and_finisher_and_reads_back_in_battle()
    {
        var w = Finishers(true, true);
        var burst = Entry(w, 1);
        // Single throws unless exactly one style marker is visible, so each reading also checks
        // that the markers exclude one another. The position of the visible marker gives the name.
        string Pattern() => burst.objSkillCutinPtnList.Select((o, i) => (o, i)).Single(p => Shown(p.o)).i switch
        {
            1 => "NORMAL", 2 => "CROSS_COMBO", 3 => "VELTA_SKILL", _ => "NONE",
        };
        // the last finisher of a rarity-5 unit with its Velta awakened: normal, cross combo, Velta; nothing stored yet, so Velta
        Assert.Equal([CutinType.NORMAL, CutinType.CROSS_COMBO, CutinType.VELTA_SKILL], burst.skillCutinInfo!.toggleList);
        // With nothing stored, the start is VELTA_SKILL, the last choice in the list, and the
        // first tap therefore wraps round to NORMAL.
        Assert.Equal("VELTA_SKILL", Pattern());
        Assert.False(Shown(burst.btnSkillCutin!.Transform.Parent!.Find(CardDetailSkillDetail.DisableName)!.SceneObject));
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            Tap(burst.btnSkillCutin);
            seen.Add(Pattern());
        }
        Assert.Equal(["NORMAL", "CROSS_COMBO", "VELTA_SKILL"], seen);
        // The three taps ended on the starting style, so a fourth moves to NORMAL, a value that
        // differs from the default and can prove the storing.
        Tap(burst.btnSkillCutin);
        // The fallback of -1 tells a missing key from a stored style.
        Assert.Equal((int)CutinType.NORMAL, SystemFunction.LoadInt("SkillCutinManagerSetting_" + Awakened + "_" + Burst, -1));
        // The store has no unsaved changes left, so the tap wrote the choice through and did not
        // leave it pending.
        Assert.False(Preferences.Store.IsDirty);
        // Battle looks up the style by cid and finisherId, the same pair of ids that formed the
        // key when the window stored it.
        var bp = new BattleParam { cid = Awakened, skill = new SkillParam { finisherId = Burst } };
        Assert.Equal(CutinType.NORMAL, SkillCutinManager.Instance.LoadSetting(bp));
        // a window opened again starts from the stored choice
        var again = Finishers(true, true);
        Assert.Equal(CutinType.NORMAL, Entry(again, 1).CurrentCutinType);
        // the first finisher offers only the normal cut-in: the cover shows
        var strike = Entry(again, 0);
        // With a single choice there is nothing to cycle, so the cover lies over the button; with
        // three choices it was hidden.
        Assert.Equal([CutinType.NORMAL], strike.skillCutinInfo!.toggleList);
        Assert.True(Shown(strike.btnSkillCutin!.Transform.Parent!.Find(CardDetailSkillDetail.DisableName)!.SceneObject));
    }

    /// <summary>
    /// The wider list needs both conditions: the last finisher and rarity 5. Changing either one
    /// leaves only NORMAL.
    /// </summary>
    [Theory]
    [InlineData(5, Burst, new[] { CutinType.NORMAL, CutinType.CROSS_COMBO, CutinType.VELTA_SKILL })]
    [InlineData(5, Strike, new[] { CutinType.NORMAL })]
    [InlineData(4, Burst, new[] { CutinType.NORMAL })]
    public void The_cut_in_choices_depend_on_rarity_the_last_finisher_and_the_versus_velta_record(int rarity, int finisher, CutinType[] expected)
    {
        // This edits the row in the static table, so it has to come before GetToggleList reads the
        // rarity.
        Data.DataContext.GetUnitBaseData(Awakened)!.rarity = rarity;
        Assert.Equal(expected, SkillCutinManager.Instance.GetToggleList(Unit(), finisher));
        // Emptying the versus Velta table removes the Velta style from the list. The rows that
        // never had it pass this check as well.
        Data.DataContext.skill_finisher_velta_arena = [];
        Assert.DoesNotContain(CutinType.VELTA_SKILL, SkillCutinManager.Instance.GetToggleList(Unit(), finisher));
    }

    [Fact]
    public void Cut_in_keys_write_the_ids_in_plain_decimal_and_a_missing_key_reads_none()
    {
        Assert.Equal("SkillCutinManagerSetting_5_12", SkillCutinManager.GetUnitKeyCore(5, 12));
        // The ids 51 and 2 would run together into the same digits as 5 and 12, "512", so the
        // separator in the key is what keeps the two settings apart.
        SkillCutinManager.Instance.SaveSetting(51, 2, CutinType.CROSS_COMBO);
        Assert.Equal(CutinType.NONE, SkillCutinManager.Instance.LoadSetting(5, 12));
        Assert.Equal(CutinType.CROSS_COMBO, SkillCutinManager.Instance.LoadSetting(51, 2));
        // The value 99 stands for a stored number that is no known style; it has to read as NONE
        // and not as an invalid enum value.
        SystemFunction.SaveInt(SkillCutinManager.GetUnitKeyCore(7, 7), 99);
        Assert.Equal(CutinType.NONE, SkillCutinManager.Instance.LoadSetting(7, 7));
    }

    // Minds -------------------------------------------------------------------------------------------

    private CardDetailWindowPanelSkill Minds(bool versus, Action<Api.SSvUnit>? edit = null)
    {
        // The window is opened as the owner's and without a callback, so these tests look at
        // entries and tabs but choose nothing.
        var w = CardDetailWindowPanelSkill.CreateWindow()!;
        w.OpenMind(true, Unit(edit), versus, null);
        Frames();
        return w;
    }

    [Fact]
    public void The_unit_minds_show_a_full_bar_and_velta_texts_at_level_2_a_bar_towards_2_at_level_1_and_the_lock_at_level_0()
    {
        var w = Minds(false);
        Assert.Equal(CardDetailWindowPanelSkill.MindTabType.Unit, w.CurrentMindTabType);
        Assert.Equal("Minds", Text(w.txtTitle));
        var (top, mid, low) = (Entry(w, 0), Entry(w, 1), Entry(w, 2));
        // A mind at level 2 has no further step, so its bar is full at 1 and the lock block is
        // hidden.
        Assert.Equal(("Focus Velta", 1f, false), (Text(top.skillName), top.prigressbarExp!.Value, Shown(top.mindInfo.obj)));
        // six of the ten points towards level 2
        Assert.Equal(("Guard", 0.6f, false), (Text(mid.skillName), mid.prigressbarExp!.Value, Shown(mid.mindInfo.obj)));
        // A mind at level 0 shows the lock block with the level that opens it, 40, and takes the
        // locked picture.
        Assert.Equal(("Valor", true, "40"), (Text(low.skillName), Shown(low.mindInfo.obj), Text(low.mindInfo.skillUnLockLv)));
        Assert.Equal(CardDetailSkillDetail.SpriteLocked, Drawn.Picture(low.sprContainer));
        // Finishers and minds share one entry type, so the level and cost parts that only
        // finishers use must be off here.
        Assert.False(Shown(top.skillLv) || Shown(top.skillInfo.obj));
        Assert.Equal(CardDetailSkillDetail.SpriteEquipped, Drawn.Picture(top.sprContainer));
    }

    [Fact]
    public void Without_a_chip_the_pilot_tab_is_hidden_and_an_equipped_chip_mind_opens_the_pilot_tab()
    {
        // Both chip ids are cleared, so the unit has no chip by either of them, and the pilot tab
        // has nothing to list.
        var plain = Minds(false, u => (u.p_chip_bid, u.p_chip_uid) = (0, 0));
        Assert.False(Shown(plain.toggleMindPilot));
        Assert.Equal(CardDetailWindowPanelSkill.MindTabType.Unit, plain.CurrentMindTabType);

        // The versus form decides the first tab from arn_mind: since that id is one of the chip's
        // minds, the window opens on the pilot tab.
        var chip = Minds(true, u => u.arn_mind = ChipMind2);
        Assert.Equal(CardDetailWindowPanelSkill.MindTabType.Pilot, chip.CurrentMindTabType);
        Assert.True(chip.toggleMindPilot!.Value);
        Assert.Equal(("Insight", "Resolve"), (Text(Entry(chip, 0).skillName), Text(Entry(chip, 1).skillName)));
        Assert.Equal(CardDetailSkillDetail.SpriteEquipped, Drawn.Picture(Entry(chip, 1).sprContainer));
        // the versus form draws the grid: the second chip mind reaches every cell
        Assert.All(Entry(chip, 1).pvpSkillRange!.rangeSpr, c => Assert.True(Shown(c)));
        // the unit toggle switches the tab back
        chip.toggleMindUnit!.Set(true);
        // The tab type changes at once with the toggle, while the entry names are read after a
        // further frame.
        Assert.Equal(CardDetailWindowPanelSkill.MindTabType.Unit, chip.CurrentMindTabType);
        Frames(1);
        Assert.Equal("Focus Velta", Text(Entry(chip, 0).skillName));
    }

    [Fact]
    public void A_tab_slot_without_a_mind_is_hidden_and_no_longer_answers_a_tap_with_the_other_tabs_mind()
    {
        // the chip has two minds, the unit three: the third entry must not keep the unit's mind after the switch
        var w = Minds(false);
        var third = Entry(w, 2);
        Assert.True(Shown(third));
        // The tab is set through its property, and the entries are checked with no frame in
        // between, so the setter itself must hide the spare slot.
        w.CurrentMindTabType = CardDetailWindowPanelSkill.MindTabType.Pilot;
        Assert.False(Shown(third));
        // Hiding alone is not enough: the old delegate would still hold the unit's mind, so the
        // click has to be cleared too.
        Assert.Null(third.Button!.Click);
    }

    [Fact]
    public void Opening_twice_keeps_one_window_and_the_first_ones_close_reaches_nothing()
    {
        var first = CardDetailWindowPanelSkill.CreateWindow()!;
        first.OpenFinisher(true, Unit(), false, null);
        var second = CardDetailWindowPanelSkill.CreateWindow()!;
        second.OpenFinisher(true, Unit(), false, null);
        Frames();
        // The second window replaces the first, the static Instance points to the new one, and
        // only one window of that name remains under the root.
        Assert.False(first.IsAlive());
        Assert.Same(second, CardDetailWindowPanelSkill.Instance);
        Assert.Single(UIManager.DefaultUIRoot2D!.SceneObject.Transform.Children, c => c.SceneObject.Name == "panel_window_card_detail_skill");
        Taps.Tap(second.winBase!.m_CloseButton);
        Frames();
        // The close of the second window must still find its group, so the first one's earlier end
        // may not have removed it.
        Assert.False(UIManager.IsExistGroup(CardDetailWindowPanelSkill.Group));
    }
}

/// <summary>A change of finisher or mind against the loopback sample game: the set call, the answer handed back, a failure.</summary>
[Collection("Statics")]
public class SkillWindowCallTests : Lumora.Tests.Net.Connect.ConnectServerTest
{
    // the window stands on a scene of its own, the logos over, as a player meets it
    protected override bool OnHostScene => true;

    /// <summary>
    /// It is null only until InitializeAsync has run, which xUnit awaits before each test.
    /// </summary>
    private SampleGame _game = null!;

    /// <summary>
    /// The order matters: the base prepares the Server that the sample game is installed on, and
    /// the demo tables go in last so that they are the ones in force when a test begins.
    /// </summary>
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        _game = SampleGame.Install(Server);
        CardDetailWindowsDemoLevel.UseTables();
    }

    /// <summary>
    /// The uid is set to 1001 because the request names the card by it and the sample game has a
    /// card of that id. Minds open in the versus form and finishers in the normal one, so a test
    /// must read the matching entry array.
    /// </summary>
    private (CardDetailWindowPanelSkill W, List<(int, int)> Chosen) Open(bool mind, SSvUnit? shown = null)
    {
        var chosen = new List<(int, int)>();
        var unit = shown ?? CardDetailWindowsDemoLevel.Unit();
        unit.uid = 1001;
        var w = CardDetailWindowPanelSkill.CreateWindow()!;
        if (mind) w.OpenMind(true, unit, true, (id, lv) => chosen.Add((id, lv)));
        else w.OpenFinisher(true, unit, false, (id, lv) => chosen.Add((id, lv)));
        Step(10, Frame);
        return (w, chosen);
    }

    [Theory]
    [InlineData(false, "game/UnitSetSkillFinisher.do")]
    [InlineData(true, "game/UnitSetSkillMind.do")]
    public void Choosing_another_entry_sends_the_set_call_and_hands_back_the_id_and_level_then_closes(bool mind, string path)
    {
        // a finisher is one of the unit's own master row on the server: the window shows the server's card 1001 from
        // the server's master, with no finisher chosen yet, and its first entry is another
        SSvUnit? own = null;
        if (!mind)
        {
            Lumora.Screens.Inventory.Tests.SampleMaster.Load();
            // The unit takes the bid of the server's card, so its finishers are ones the server
            // accepts. The chosen finisher is set to 0; otherwise the first entry could be the
            // equipped one, whose tap closes without a request.
            own = CardDetailWindowsDemoLevel.Unit();
            (own.bid, own.btl_finish) = ((int)_game.UnitMode.Cards.First(c => (long)c["uniq_id"]! == 1001)["bid"]!, 0);
        }
        var (w, chosen) = Open(mind, own);
        var unit = own ?? CardDetailWindowsDemoLevel.Unit();
        var master = DataContext.GetUnitBaseData(unit.bid)!;
        // The expected pair is read from the master row and the unit, not written as numbers: the
        // second mind or the first finisher, matching the entry index picked below.
        var (id, lv) = mind ? (master.skl_m2, unit.m2_lv) : (master.skl_f1, unit.f1_lv);
        // The type is 1 in the mind run, which is also the versus one, and 0 in the finisher run.
        var form = $"uniq_id=1001&skill_id={id}&type={(mind ? 1 : 0)}";
        var entry = (mind ? w.pvpSkillDetail : w.skillDetail)[mind ? 1 : 0]!;
        Taps.Tap(entry.Button);
        // Input goes off with the tap itself, before a frame has run, so a second tap cannot send
        // another change.
        Assert.True(SystemFunction.HasDisabledEvents(w.SceneObject));
        StepUntil(() => chosen.Count > 0, "the answer");
        // Single also proves that one tap made one request.
        Assert.Equal(form, FormOf(Server.RequestsTo(path).Single()));
        Assert.Equal([(id, lv)], chosen);
        // The callback comes first and the window closes some frames later, so the two are waited
        // for separately.
        StepUntil(() => !w.IsAlive(), "the close");
    }

    [Fact]
    public void A_failed_change_gives_input_back_and_leaves_the_window_and_its_mark_as_they_were()
    {
        var (w, chosen) = Open(false);
        // The failing answer is queued before the tap, so that the request meets it instead of the
        // sample game's normal reply.
        Server.Enqueue("game/UnitSetSkillFinisher.do", GameAnswer.Head(res: 1, msg: "no"));
        var burst = w.skillDetail[1]!;
        Taps.Tap(burst.Button);
        // Waits for either outcome, a dialog or input being back, and the next line taps the
        // dialog away only if there is one.
        StepUntil(() => ShownDialog() is not null || !SystemFunction.HasDisabledEvents(w.SceneObject), "the failure");
        if (ShownDialog() is not null) TapDialogButton();
        StepUntil(() => !SystemFunction.HasDisabledEvents(w.SceneObject), "input back");
        // Ten more frames give a late callback or close the time to show before the test asserts
        // that neither came.
        Step(10, Frame);
        Assert.Empty(chosen);
        Assert.True(w.IsAlive());
        Assert.Equal(CardDetailSkillDetail.SpriteEquipped, Drawn.Picture(w.skillDetail[0]!.sprContainer));
        Assert.Equal(CardDetailSkillDetail.SpriteNormal, Drawn.Picture(burst.sprContainer));
        // the entries answer taps again
        Taps.Tap(w.skillDetail[0]!.Button);
        // Strike is still the equipped finisher, so its tap answers at once without a request. The
        // list holds this pair alone, which shows again that the failed change handed nothing
        // back.
        Assert.Equal([(CardDetailWindowsDemoLevel.Strike, 5)], chosen);
    }
}
