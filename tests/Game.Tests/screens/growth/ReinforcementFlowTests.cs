using Lumora.Data;
using Lumora.Engine;
using Lumora.TestServer;
using Lumora.Widgets;

namespace Lumora.Screens.Growth.Tests;

/// <summary>Reinforcing a unit through the screen, as the player taps it, against the loopback sample game.</summary>
[Collection("Statics")]
public class ReinforcementFlowTests : ReinforcementSceneTest
{
    [Fact]
    public void A_planned_slot_is_reinforced_and_the_kits_drop_by_its_price()
    {
        Enter();
        Choose(1001);
        var h = View.m_info_holder!;
        Assert.False(View.EnforceBtnOn);
        Tap(h.m_bar_hp!.m_btnPlus);
        Assert.True(View.EnforceBtnOn);
        int held = UserInfo.Inst.MaterialRemodel;
        int price = h.m_val_cost_money;
        Assert.True(price > 0);
        Tap(View.m_btn_enforce);
        var confirm = Dialog<UnitReinforcementConfirmWindow>()!;
        Assert.Equal(h.CostMoneyText, confirm.m_txt_money_cost!.Text);
        Tap(confirm.m_BtnYes, 5);
        WaitIdle();
        Assert.Equal(held - price, UserInfo.Inst.MaterialRemodel);
        Assert.Equal(1, View.m_card_set!.cstm_hp);
        Assert.Equal(held - price, _game.Items[SampleGame.RemodelKit]);
    }
}
