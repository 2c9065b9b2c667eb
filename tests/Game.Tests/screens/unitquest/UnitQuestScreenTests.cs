/*
 * Checks the unit quest screen from its model up to the drawn labels, sprites and colliders. A
 * test first fills the master tables with Tables, then has Screen build view, model and controller
 * in place, because the model is made from the album against those tables. Quest details go
 * straight into the model through ApplyDetail, and windows are opened on the controller, so no
 * scene change or server answer is needed. Frames are stepped before reading what is drawn, and
 * Drawn.Why supplies the message when a text differs.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.UnitQuest;
using Lumora.Tests.Net.Connect;
using Lumora.UI;
using Lumora.Widgets;
using static Lumora.Tests.Screens.UnitQuests.UnitQuestFixture;

namespace Lumora.Tests.Screens.UnitQuests;

/// <summary>The screen's model, lists, quest window and reward window on small tables.</summary>
[Collection("Statics")]
public class UnitQuestScreenTests : ConnectServerTest
{
    // built in place: off the boot scene, whose logos and fade would lie over the screen
    protected override bool OnHostScene => true;

    /// <summary>
    /// Wires the parts by hand with the other two Setup arguments null, then steps three frames so
    /// the lists are filled before the caller reads them. Model and controller come back together
    /// because tests feed the one and read the other.
    /// </summary>
    private (UnitQuestController c, UnitQuestData m) Screen(GameQuestUnitAlbumResponse album, int startUnit = 0)
    {
        var view = UnitQuestView.CreateView(UnitQuestMain.GroupName)!;
        var model = new UnitQuestData(album);
        var c = new SceneObject("unit_quest_root").AddComponent<UnitQuestController>();
        c.Setup(view, model, null, startUnit, null);
        Step(3, Frame);
        return (c, model);
    }

    [Fact]
    public void Groups_of_units_give_name_rows_and_unit_rows_of_four_and_the_focus_ends_on_the_group_s_last_row()
    {
        // Units 101 to 109 belong to title 1 and 201 to 206 to title 2. Each gets one quest whose
        // id is ten times its own, such as 1010 for unit 101.
        var units = Enumerable.Range(1, 9).Select(n => Unit(100 + n, 1, "Ace")).Concat(Enumerable.Range(1, 6).Select(n => Unit(200 + n, 2, "Bolt"))).ToArray();
        Tables(units, units.Select(u => Row(u.id, u.id * 10, "q")).ToArray());
        var (c, m) = Screen(Album(units.Select(u => (u.id, 1)).ToArray()));

        Assert.Equal(new[] { 1, 2 }, m.listTitle.Keys);
        // Each album entry carries a 1 and title 1 has nine units, hence 9.
        Assert.Equal(9, m.listTitle[1].badgeNum);
        Assert.Equal(new[] { "Name", "Unit", "Unit", "Unit" }, c.state.containerList.Select(r => r.Type.ToString()));
        // Nine units at four to a row make 4, 4 and 1. The name row holds no units, so its length
        // is 0.
        Assert.Equal(new[] { 0, 4, 4, 1 }, c.state.containerList.Select(r => r.unitlist.Length));
        // No start unit was given, so no row has the focus.
        Assert.Equal(-1, c.unitFocusRow);

        // unit 2 of the second title's six sits in the first unit row, the focus takes the group's last one
        c.SetSelectedTitle(2);
        c.SetUnitScroll(m.listTitle[2].listUnitGroup.Values.ToList(), 202);
        // Title 2 has its name in row 0, units 201 to 204 in row 1, and 205 and 206 in row 2. Unit
        // 202 sits in row 1, yet the focus is 2.
        Assert.Equal(2, c.unitFocusRow);
        Step(1, Frame);
        Assert.True(Drawn.Text(c.view!.textTitle!) == "Deep Current", Drawn.Why(c.view.textTitle));
    }

    [Fact]
    public void The_detail_fills_rows_in_master_order_and_the_window_lists_them_last_first()
    {
        Tables(new[] { Unit(7, 1, "Ace") }, new[]
        {
            Row(7, 71, "A", story: 31), Row(7, 72, "B"), Row(7, 73, "C", story: 33, openLv: 20), Row(7, 74, "D"),
        });
        var (c, m) = Screen(Album((7, 0), (8, 0)));
        // Unit 8 is in the album but has no record in the tables, so only unit 7 enters the model.
        Assert.Single(m.listUnit);
        // The counts c1 to c3 go to the quests in table order: A gets 2, B 1 and C 0. D is fourth
        // and has no count, so it stays at -1. The story in d1 is matched by quest id 71, which is
        // A.
        m.ApplyDetail(7, new GameQuestUnitListResponse { c1 = 2, c2 = 1, c3 = 0, d1 = new[] { new SSvDramaUnitBaseData { id = 71, story = Script } } });
        var info = m.listUnit[7].questInfo;
        Assert.Equal(new[] { "D", "C", "B", "A" }, info.Select(q => q.unitQuestBase.name));
        Assert.Equal(new[] { -1, 0, 1, 2 }, info.Select(q => q.questUnitOpen));
        // Index 3 is A, because the list runs backwards.
        Assert.NotNull(info[3].drama);

        c.PopupUnitQuestWindow(7);
        Step(2, Frame);
        var w = c.window!;
        Assert.Equal("", Drawn.Text(w.textScenarioSummary!)); // D has no synopsis record
        Assert.Equal(4, w.MaxCellCount);
        // Cells follow the model's order: 0 is D, 1 is C, 2 is B and 3 is A.
        var cells = Enumerable.Range(0, 4).Select(i => w.GetScenarioCell(i)!).ToArray();
        Assert.Null(w.GetScenarioCell(4));
        // the never-asked fourth row and the locked one look disabled; the locked one shows its level
        Assert.False(cells[0].widgetSwitch!.Collider!.Enabled);
        Assert.False(cells[1].widgetSwitch!.Collider!.Enabled);
        Assert.True(Drawn.Text(cells[0].textTitle!) == "D", Drawn.Why(cells[0].textTitle));
        Assert.True(Drawn.Text(cells[1].textTitle!) == Captions.Format("UNIT_QUEST_WINDOW_QUEST_OPEN_LV", 20), Drawn.Why(cells[1].textTitle));
        Assert.True(cells[2].widgetSwitch!.Collider!.Enabled);
        // A has state 2 and shows the clear mark in place of the reward icon; B with state 1 can
        // be tapped but has no clear mark.
        Assert.True(cells[3].iconClear!.ActiveSelf);
        Assert.False(cells[3].iconReward!.SceneObject.ActiveSelf);
        Assert.False(cells[2].iconClear!.ActiveSelf);
    }

    [Fact]
    public void Three_rows_list_last_first_with_the_last_row_s_synopsis()
    {
        Tables(new[] { Unit(7, 1, "Ace") }, new[] { Row(7, 71, "A", story: 31), Row(7, 72, "B"), Row(7, 73, "C", story: 33) });
        var (c, m) = Screen(Album((7, 0)));
        m.ApplyDetail(7, new GameQuestUnitListResponse { c1 = 2, c2 = 1, c3 = 1 });
        Assert.Equal(new[] { "C", "B", "A" }, m.listUnit[7].questInfo.Select(q => q.unitQuestBase.name));
        Assert.Equal(2, m.listUnit[7].questInfo[2].questUnitOpen);
        c.PopupUnitQuestWindow(7);
        Step(2, Frame);
        // C comes first in the reversed list, so its story 33 fills the summary when the window
        // opens.
        Assert.True(Drawn.Text(c.window!.textScenarioSummary!) == "C's tale", Drawn.Why(c.window.textScenarioSummary));
        Assert.True(Drawn.Text(c.window.textUnitName!) == "Ace\nP7", Drawn.Why(c.window.textUnitName));
    }

    [Fact]
    public void A_plate_tap_chooses_another_title_and_refills_from_the_start_and_an_unknown_start_unit_opens_nothing()
    {
        var units = new[] { Unit(11, 1, "Ace"), Unit(12, 1, "Ace"), Unit(21, 2, "Bolt") };
        Tables(units, units.Select(u => Row(u.id, u.id * 10, "q")).ToArray());
        var (c, _) = Screen(Album((11, 0), (12, 0), (21, 0)), startUnit: 99);
        // Long enough for a window that opens late to appear before the null check.
        Step(30, Frame);
        Assert.Equal(1, c.state.selectedTitleID);
        Assert.Null(c.window);
        Assert.NotNull(c.OnSelectTitle); // waiting for a tap
        var plates = c.view!.scrollTitle!.GetItems()!.Select(o => o.GetComponent<Lumora.Screens.Quest.MissionSelectCharaContainer>()!).ToList();
        static bool Selected(Lumora.Screens.Quest.MissionSelectCharaContainer p) =>
            p.sprBack!.SpriteName == Lumora.Screens.Quest.MissionSelectCharaContainer.BackSelectedSpriteName;
        Assert.True(Selected(plates[0]));
        // The chosen plate's collider is off, so the same title cannot be tapped again.
        Assert.False(plates[0].colliderButton!.Enabled);
        plates[1].Tap();
        Step(3, Frame);
        Assert.Equal(2, c.state.selectedTitleID);
        Assert.True(Selected(plates[1]));
        Assert.False(Selected(plates[0]));
        // A single name row, "Bolt", shows that the rows of title 1 were replaced and not added
        // to.
        Assert.Equal(new[] { "Bolt" }, c.state.containerList.Where(r => r.Type == UnitListContainerInfo.ContainerType.Name).Select(r => r.Name));
        Assert.Equal(-1, c.unitFocusRow);
        Assert.True(Drawn.Text(c.view.textTitle!) == "Deep Current", Drawn.Why(c.view.textTitle));
    }

    /// <summary>
    /// Kind 0 takes the name from the skill, kind 1 from the first prize triple, here type 1 with
    /// id 9, which is a unit. Kind 5 matches neither.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Iron Will")]
    [InlineData(1, 1, "P")]     // prize 1: a unit card, named by its unit
    [InlineData(5, 1, "")]
    public void The_pick_up_names_the_ability_or_a_prize_and_an_unknown_kind_nothing(int pickup, int openLv, string expectedStart)
    {
        Tables(new[] { Unit(7, 1, "Ace"), Unit(9, 1, "P-unit") }, new[] { Row(7, 71, "A", openLv: openLv, skill: 501, pickup: pickup, t1: 1, i1: 9, n1: 1) });
        var name = UnitQuestController.PickUpName(DataContext.unit_quest_base![0], null);
        // StartsWith would accept any name when the expected text has no length, so that case is
        // compared exactly.
        if (expectedStart.Length == 0) Assert.Equal("", name);
        else Assert.StartsWith(expectedStart, name);
    }

    [Fact]
    public void Locked_quests_show_their_name_at_level_one_and_a_replayed_tap_on_a_locked_cell_does_nothing()
    {
        Tables(new[] { Unit(7, 1, "Ace") }, new[] { Row(7, 71, "A") });
        var (c, m) = Screen(Album((7, 0)));
        // A count of 0 leaves quest 71 locked.
        m.ApplyDetail(7, new GameQuestUnitListResponse { c1 = 0 });
        c.PopupUnitQuestWindow(7);
        Step(3, Frame);
        var cell = c.window!.GetScenarioCell(0)!;
        Assert.True(Drawn.Text(cell.textTitle!) == "A", Drawn.Why(cell.textTitle));
        Assert.False(cell.btnCell!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        // direct: a click replayed onto the cell whose collider is off, which a tap refuses to send
        cell.btnCell.OnClickList.Invoke();
        Step(3, Frame);
        Assert.False(SceneManager.IsChanging);
        // A tap that got through would start the quest, so the test looks for both signs: a scene
        // change and a request to the result path.
        Assert.Empty(Server.RequestsTo(Lumora.TestServer.UnitQuestResponder.ResultPath));
    }

    /// <summary>
    /// The parameters t1 to t3 and skill only say present or absent; the row below turns them into
    /// type 7 and skill 501. The counts 5, 0 and 3 differ, so a slot's number tells which triple it
    /// took.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 3, 1, 2)]  // triple 1 absent: 2 and 3 fill slots 0 and 1
    [InlineData(1, 0, 0, 1, 1)]
    [InlineData(0, 0, 0, 0, 0)]
    public void Reward_window_slots_take_the_present_triples_in_order(int t1, int t2, int t3, int skill, int shownSlots)
    {
        var row = Row(7, 71, "A", skill: skill == 1 ? 501 : 0, t1: t1 == 0 ? 0 : 7, n1: 5, t2: t2 == 0 ? 0 : 7, n2: 0, t3: t3 == 0 ? 0 : 7, n3: 3);
        Tables(new[] { Unit(7, 1, "Ace") }, new[] { row });
        var (c, _) = Screen(Album((7, 0)));
        var w = c.OpenRewardWindow(row, false)!;
        Step(2, Frame);
        Assert.Equal(skill == 1, w.rootAbility!.ActiveSelf);
        // With no triple present the whole reward block is hidden, not just its slots.
        Assert.Equal(shownSlots > 0, w.rootReward!.ActiveSelf);
        Assert.Equal(shownSlots, w.rewardContainer.Count(r => r.SceneObject.ActiveSelf));
        // In the case 0, 2, 3 the first slot holds triple 2 and the second holds triple 3 with its
        // count of 3.
        if (t1 == 0 && t2 != 0)
        {
            Assert.Equal("", Drawn.Text(w.rewardContainer[0].txtNum!));  // triple 2's count of 0
            Assert.True(Drawn.Text(w.rewardContainer[1].txtNum!) == "3", Drawn.Why(w.rewardContainer[1].txtNum));
        }
        if (skill == 1) Assert.True(Drawn.Text(w.abilityContainer!.txtName!) == "Iron Will", Drawn.Why(w.abilityContainer.txtName));
    }

    [Fact]
    public void A_cleared_quest_s_reward_window_shows_every_slot_got()
    {
        var row = Row(7, 71, "A", skill: 501, t1: 7, n1: 5);
        Tables(new[] { Unit(7, 1, "Ace") }, new[] { row });
        var (c, _) = Screen(Album((7, 0)));
        // The second argument marks the quest as cleared, which turns on the got icons and the
        // slot's mask.
        var w = c.OpenRewardWindow(row, true)!;
        Step(2, Frame);
        Assert.True(w.abilityContainer!.iconGet!.ActiveSelf);
        Assert.True(w.rewardContainer[0].iconGet!.ActiveSelf);
        Assert.Equal(WidgetSwitch.Masked.On, w.rewardContainer[0].widgetSwitch!.m_Masked);
    }

    [Fact]
    public void An_album_without_titles_shows_empty_lists_and_a_missing_title_record_an_empty_name()
    {
        // The unit points to title 9, which has no title record. The title is still listed, under
        // an empty name.
        Tables(new[] { Unit(7, 9, "Ace") }, new[] { Row(7, 71, "A") });
        var (_, m) = Screen(Album((7, 0)));
        Assert.Equal("", m.listTitle[9].titleName);
        // The same unit and album, but no quest rows: a title is listed only when its units have
        // quests.
        Tables(new[] { Unit(7, 9, "Ace") }, Array.Empty<SSvQuestUnitBaseData>());
        var (c2, m2) = Screen(Album((7, 0)));
        Assert.Empty(m2.listTitle);
        Assert.Empty(c2.state.containerList);
        // Gives the controller time to reach the point where it waits for a tap.
        Step(5, Frame);
        Assert.NotNull(c2.view!.OnAction); // waiting for a tap: the back button still works
    }
}
