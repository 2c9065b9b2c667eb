using Lumora.Screens.Party;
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
        EmptySlot(5);
        Frames(1);
        var empty = Window.m_card_columns[5];
        // the sample rank's limit is below the party's cost
        Assert.True(UserPartyWindowCaller.GetCostOverRatio() < 1f);
        Assert.Contains("[ff0000]", leader.m_txtPlate!.Text, StringComparison.Ordinal);
        Assert.Equal("", empty.m_txtPlate!.Text);
        Assert.False(empty.m_btn!.SceneObject.ActiveSelf);
        var first = leader.m_txtPlate.Text;

        Tap(Window.m_btnInfoPlate);
        Assert.All(Window.m_card_columns.Take(UserPartyWindowData.UnitMax), c => Assert.Equal(1, c.curUnitPanelIndex));
        Assert.NotEqual(first, leader.m_txtPlate.Text);
        Tap(Window.m_btnInfoPlate);
        Assert.Equal(UserPartyWindowItem.PlateFinisher, leader.curUnitPanelIndex);
        Assert.Equal(Localization.Get("USER_PARTY_WINDOW_COLUMN_BTN_CHANGE"), leader.m_txtBtn!.Text);
        Tap(Window.m_btnInfoPlate);
        Assert.Equal(UserPartyWindowItem.PlateMind, leader.curUnitPanelIndex);
        Tap(Window.m_btnInfoPlate);
        Assert.Equal(UserPartyWindowItem.PlateParts, leader.curUnitPanelIndex);
        Tap(Window.m_btnInfoPlate);
        Assert.Equal((0, first), (leader.curUnitPanelIndex, leader.m_txtPlate.Text));
        Assert.Equal(Localization.Get("USER_PARTY_WINDOW_COLUMN_BTN_DETAIL"), leader.m_txtBtn.Text);

        Window.EnableModeChange = true;
        Window.GotoViewMode();
        Frames(2);
        Assert.Equal(Mode.VIEW_MODE, Window.WindowMode);
        Tap(leader.m_btn);
        StepUntil(() => CardDetailManager.Instance is not null, "the leader's card detail");
    }
}
