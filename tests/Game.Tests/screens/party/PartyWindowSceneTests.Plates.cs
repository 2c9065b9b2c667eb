/*
 * Follows the info plate button through one full round of pages on the unit columns, then taps a
 * column's button in view mode to reach the card detail. All unit columns turn their page
 * together, and the button's caption depends on the page.
 */
using Lumora.Screens.Party;
using Lumora.Engine;
using Lumora.Widgets;
using Lumora.UI.Cards;
using Mode = Lumora.Screens.Party.UserPartyWindowPanel.USER_PARTY_WIN_MODE;

namespace Lumora.Tests.Screens.Party;

public partial class PartyWindowSceneTests
{
    [Fact]
    public void The_plates_page_together_show_over_cost_values_in_red_and_the_plate_button_opens_the_detail_in_view_mode()
    {
        EnterScene();
        var leader = Window.m_card_columns[0];
        // An emptied column is included because it must show a blank plate and no button.
        EmptySlot(5);
        Frames(1);
        var empty = Window.m_card_columns[5];
        // the sample rank's limit is below the party's cost
        Assert.True(UserPartyWindowCaller.GetCostOverRatio() < 1f);
        Assert.Contains(Drawn.Runs(leader.m_txtPlate), r => r.Color == new Color(1f, 0f, 0f));
        Assert.Equal("", Drawn.Text(empty.m_txtPlate));
        Assert.False(empty.m_btn!.SceneObject.ActiveSelf);
        var first = Drawn.Text(leader.m_txtPlate);
        Assert.NotEqual("", first);

        // Five presses make a round: page 0, page 1, finisher, mind, parts, then 0 again with the
        // first text back.
        Tap(Window.m_btnInfoPlate);
        Assert.All(Window.m_card_columns.Take(UserPartyWindowData.UnitMax), c => Assert.Equal(1, c.curUnitPanelIndex));
        Frames(1);
        Assert.NotEqual(first, Drawn.Text(leader.m_txtPlate));
        Tap(Window.m_btnInfoPlate);
        Assert.Equal(UserPartyWindowItem.PlateFinisher, leader.curUnitPanelIndex);
        Frames(1);
        Assert.Equal(Captions.Expected("USER_PARTY_WINDOW_COLUMN_BTN_CHANGE"), Drawn.Text(leader.m_txtBtn));
        Tap(Window.m_btnInfoPlate);
        Assert.Equal(UserPartyWindowItem.PlateMind, leader.curUnitPanelIndex);
        Tap(Window.m_btnInfoPlate);
        Assert.Equal(UserPartyWindowItem.PlateParts, leader.curUnitPanelIndex);
        Tap(Window.m_btnInfoPlate);
        Frames(1);
        Assert.Equal((0, first), (leader.curUnitPanelIndex, Drawn.Text(leader.m_txtPlate)));
        Assert.Equal(Captions.Expected("USER_PARTY_WINDOW_COLUMN_BTN_DETAIL"), Drawn.Text(leader.m_txtBtn));

        // Set before the switch, so that the window may leave edit mode. The same column button
        // then opens the card detail.
        Window.EnableModeChange = true;
        Window.GotoViewMode();
        Frames(2);
        Assert.Equal(Mode.VIEW_MODE, Window.WindowMode);
        Tap(leader.m_btn);
        StepUntil(() => CardDetailManager.Instance is not null, "the leader's card detail");
    }
}
