/*
 * Checks what a pilot-chip change in the unit detail does to every record that mentions the chip,
 * and how leaving the detail closes it and runs the jump. Owned() opens a panel whose close
 * callback writes to _closes, so a test can read how often and with what value the detail closed.
 * Chip changes are made by calling SelectCalBack directly with the chosen chip and the uid of the
 * unit it came from. Screens meant to react, such as the party window or the versus formation, are
 * created before the change or jump.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Arena;
using Lumora.Screens.Home;
using Lumora.Screens.Party;
using Lumora.Screens.Pilot;
using Lumora.Screens.Tutorial;
using Lumora.UI.Dialogs;
using Lumora.Tests;

namespace Lumora.UI.Cards.Tests;

/// <summary>The pilot-chip change and its redraws, and the jumps out of the detail behind the exit questions.</summary>
[Collection("Statics")]
public class UnitDetailChipAndJumpTests : UnitDetailFixture
{
    /// <summary>
    /// Holds one entry per close, in order, so [false] means exactly one close with false. xUnit
    /// builds a new instance for each test, so the list starts empty.
    /// </summary>
    private readonly List<bool> _closes = new();

    /// <summary>
    /// Like the fixture's Fill for an owned unit, but with a recording close callback in place of
    /// null.
    /// </summary>
    private IconUnitViewBriefPanel Owned(SSvUnit unit, int[]? ids = null, int[]? states = null)
    {
        var m = Layer();
        m.unitPanel!.UpdatePanelnfo(unit, unit.lv, ids, states, true, _closes.Add, false, false, true, null, false, null, null, false);
        m.unitPanelBriefCtrl?.WindowSetPosIn();
        Host.Step();
        return m.unitPanel;
    }

    [Fact]
    public void A_chip_taken_from_another_unit_is_freed_there_and_the_old_chip_of_this_unit_is_free_while_every_open_screen_redraws()
    {
        var unit = Record(Walker, u => (u.p_chip_bid, u.p_chip_uid) = (Chip, 801));
        // The link between chip and unit is stored twice, on the card and on the chip, so both
        // lists are set up to agree: 801 sits on 5001 and 802 on 6001. Record() gives the shown
        // unit uid 5001, which ties it to the first card.
        UserInfo.Inst.CardList = [new SSvCard { uniq_id = 5001, bid = Walker, p_chip_bid = Chip, p_chip_uid = 801 },
            new SSvCard { uniq_id = 6001, bid = Flier, p_chip_bid = DesignatedChip, p_chip_uid = 802 }];
        UserInfo.Inst.PilotChipList = [new SSvInventoryPilotChip { u_id = 801, b_id = Chip, unit_uid = 5001, unit_bid = Walker },
            new SSvInventoryPilotChip { u_id = 802, b_id = DesignatedChip, unit_uid = 6001, unit_bid = Flier }];
        var party = new SceneObject("party").AddComponent<UserPartyWindowPanel>();
        // The window keeps its own SSvUnit for 6001, separate from the card list, so it has to be
        // updated in its own right.
        party.SetCurrentTeamCachedUnit(new SSvUnit { uid = 6001, bid = Flier, p_chip_bid = DesignatedChip, p_chip_uid = 802 });
        var home = new SceneObject("home").AddComponent<MyPageController>();
        var p = Owned(unit);
        Taps.Tap(p.m_BtnPilotChange);
        // without a game channel the picker's check fails and it goes without a word
        Host.Step(30);
        Assert.Null(PilotChangeWindowSelectPilotElement.Instance);
        // The failed tap must leave the chip alone; the change itself is made below through
        // SelectCalBack.
        Assert.Equal((Chip, 801L), (unit.p_chip_bid, unit.p_chip_uid));

        // the picker's close action
        var asked = TreeAskedFor(() => p.SelectCalBack(new SSvInventoryPilotChip { u_id = 802, b_id = DesignatedChip }, 6001));
        Assert.Equal((DesignatedChip, 802L), (unit.p_chip_bid, unit.p_chip_uid));
        // The chip moves and is not swapped: unit 6001 ends with no chip (0, 0) and does not
        // receive 801, which is left free.
        Assert.Equal((0, 0L), (UserInfo.Inst.CardList[1].p_chip_bid, UserInfo.Inst.CardList[1].p_chip_uid));
        Assert.Equal((DesignatedChip, 802L), (UserInfo.Inst.CardList[0].p_chip_bid, UserInfo.Inst.CardList[0].p_chip_uid));
        Assert.Equal((0, 0L), (UserInfo.Inst.PilotChipList[0].unit_bid, UserInfo.Inst.PilotChipList[0].unit_uid));
        Assert.Equal((Walker, 5001L), (UserInfo.Inst.PilotChipList[1].unit_bid, UserInfo.Inst.PilotChipList[1].unit_uid));
        Assert.Equal("Designated", Drawn.Text(p.m_txt_unit_name_pilot!));
        // the party window's record of the unit the chip left has lost it
        Assert.Equal((0, 0L), (party.GetCachedCurrentTeam()!.Single(u => u.uid == 6001).p_chip_bid, party.GetCachedCurrentTeam()!.Single(u => u.uid == 6001).p_chip_uid));
        // TreeAskedFor reads the chip id out of the log line written while the action runs. The
        // designated chip has skill_table_id 3, and newly fitting it asks for its tree.
        Assert.Equal(DesignatedChip, asked);
        // the versus page follows the chip: its pilot page draws the new one
        Assert.Equal(DesignatedChip, p.m_pvp_panel!.m_dispTgtPilotUnit!.chip?.b_id);
        Assert.True(p.m_pvp_panel.m_parentEquipPilotPlane!.ActiveSelf);
        Assert.Equal("Designated", CardDetailManager.Instance!.unitBgPanel!.m_txt_name_pilot);
    }

    [Fact]
    public void A_chip_moved_in_the_detail_reaches_the_open_versus_formations_teams()
    {
        var unit = Record(Walker, u => (u.p_chip_bid, u.p_chip_uid) = (Chip, 801));
        UserInfo.Inst.CardList = [new SSvCard { uniq_id = 5001, bid = Walker, p_chip_bid = Chip, p_chip_uid = 801 },
            new SSvCard { uniq_id = 6001, bid = Flier, p_chip_bid = DesignatedChip, p_chip_uid = 802 }];
        UserInfo.Inst.PilotChipList = [new SSvInventoryPilotChip { u_id = 801, b_id = Chip, unit_uid = 5001, unit_bid = Walker },
            new SSvInventoryPilotChip { u_id = 802, b_id = DesignatedChip, unit_uid = 6001, unit_bid = Flier }];
        PvpFormationTemplates.Register();
        var formation = PvpFormationCaller.GetInstance(true)!;
        // These unit records are new objects that share only their uids with the shown unit and
        // the cards, so the change can reach them only if the cached team is updated too.
        formation.m_party_ally_cache_list[3] = new SSvArenaParty
        {
            pt_no = 3, unit = [new SSvUnit { uid = 5001, bid = Walker, p_chip_bid = Chip, p_chip_uid = 801 },
                new SSvUnit { uid = 6001, bid = Flier, p_chip_bid = DesignatedChip, p_chip_uid = 802 }],
        };
        var p = Owned(unit);
        TreeAskedFor(() => p.SelectCalBack(new SSvInventoryPilotChip { u_id = 802, b_id = DesignatedChip }, 6001));
        // Team 3 is read again from the cache after the change: 5001 now carries 802, and 6001 is
        // left with zeros.
        var team = formation.m_party_ally_cache_list[3].unit!;
        Assert.Equal((DesignatedChip, 802L), (team[0].p_chip_bid, team[0].p_chip_uid));
        Assert.Equal((0, 0L), (team[1].p_chip_bid, team[1].p_chip_uid));
    }

    [Fact]
    public void Closing_the_picker_unchanged_redraws_but_marks_nothing_and_the_same_designated_chip_opens_no_tree()
    {
        // The unit already wears the designated chip, so the callback returns the same chip with 0
        // as the uid of the other unit.
        var unit = Record(Walker, u => (u.p_chip_bid, u.p_chip_uid) = (DesignatedChip, 802));
        var p = Owned(unit);
        var asked = TreeAskedFor(() => p.SelectCalBack(p.unitData!.chip ?? new SSvInventoryPilotChip { u_id = 802, b_id = DesignatedChip }, 0));
        Assert.Equal((DesignatedChip, 802L), (unit.p_chip_bid, unit.p_chip_uid));
        // Zero means no tree was asked for, although this chip does have one: the request depends
        // on the chip being changed.
        Assert.Equal(0, asked);
        VersusPage(p.m_pvp_panel!, 2);
        Assert.Equal("-", Drawn.Text(p.m_pvp_panel!.m_txt_leader_skill!));

        // the chip and the unit share one mind rule: the chosen one, else the chip's, else the unit's
        var plain = Owned(Record(Walker));
        // Clearing btl_mind removes the chosen mind, so the next in line decides. The chip brings
        // "Focus" and the unit's own mind is "Calm", so the label shows which one won.
        plain.unitData!.btl_mind = 0;
        plain.SelectCalBack(new SSvInventoryPilotChip { u_id = 801, b_id = Chip }, 0);
        NormalPage(plain, 0);
        Frames(1);
        Assert.Equal("Focus", Drawn.Text(plain.unitMind.name!));
    }

    [Fact]
    public void The_quest_column_s_button_closes_the_detail_once_even_after_a_refill()
    {
        TutorialSealedManager.UserRank = 10;
        var p = Owned(Record(Quester), [Drama1], [1]);
        // Filling again with the same arguments would leave two handlers if each fill simply added
        // its own; a single tap would then close the detail twice.
        p.UpdatePanelnfo(p.unitData, 10, [Drama1], [1], true, _closes.Add, false, false, true, null, false, null, null, false);
        var button = p.m_btn_chara_quest!.SceneObject.GetComponent<Widgets.UIButton>()!;
        Assert.Equal(1, button.OnClickList.Count);
        // The button lies on the third page, which has to be open before it can be tapped.
        NormalPage(p, 2);
        Taps.Tap(button);
        Assert.Equal([false], _closes);
    }

    [Fact]
    public void With_unsaved_party_edits_the_jump_waits_for_the_answer_and_runs_once_past_the_versus_formation_too()
    {
        TutorialSealedManager.UserRank = 10;
        var party = new SceneObject("party").AddComponent<UserPartyWindowPanel>();
        // the shown party holds a unit it did not hold when it was shown
        party.Data!.SetData([], 0, -1, null);
        // The window was shown with no units, so putting Quester in slot 0 makes its content
        // really differ, besides the flag set on the next line.
        party.SetUnitCard(new SSvCard { uniq_id = 5001, bid = Quester }, 0);
        party.IsDataChanged = true;
        // A live versus formation adds a second screen that the jump has to get past after the
        // party question is answered.
        new SceneObject("pvp_formation").AddComponent<PvpFormationMain>();
        var p = Owned(Record(Quester), [Drama1], [1]);
        var jumps = 0;
        p.ActionChangeScene(() => jumps++);
        // Until the question is answered, neither the jump nor the close may have happened.
        Assert.Equal(0, jumps);
        Assert.Empty(_closes);
        Frames(10);
        Assert.NotEmpty(UIManager.DialogStack);
        // The left button of the topmost dialog lets the jump go on. The unsaved mark is cleared
        // as well, and the detail closes once.
        DialogTaps.Left(UIManager.DialogStack[^1]);
        Frames(10);
        Assert.Equal(1, jumps);
        Assert.Equal([false], _closes);
        Assert.False(party.IsDataChanged);

        // with the formation loaded but none of its instances alive the jump still runs
        UnityDestroy(party.SceneObject);
        // With the party window gone nothing is left to ask, so the jump runs inside the call and
        // the count reaches 2 without a frame being stepped.
        p.ActionChangeScene(() => jumps++);
        Assert.Equal(2, jumps);
    }

    private void UnityDestroy(SceneObject go)
    {
        // The object is destroyed within the call, and the world then gets one frame without it
        // before the next jump is tried.
        EngineObject.DestroyImmediate(go);
        Host.Step();
    }
}
