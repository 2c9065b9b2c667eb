using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI.Cards;
using Lumora.Widgets;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;
using Tab = Lumora.Screens.Inventory.BelongingsList.BelongingsTabType;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>The sell scene entered from the unit menu, selling to the loopback sample game.</summary>
public abstract class SellSceneTest : OfflineBootTest
{
    protected SampleGame _game = null!;

    public override async Task InitializeAsync() => _game = SampleGame.Install(await StartServerAsync());

    protected static SellItemsMain Scene => SellItemsMain.Instance!;
    protected static BelongingsListManager Panel => BelongingsListManager.Instance!;

    protected static SSvCampaignList Campaign(float factor, long end) => new() { param = factor, end_ms = end, ctype = SellCommon.SellCampaignKind };

    protected BelongingsListManager Enter(params Arg[] args)
    {
        if (SceneManager.CurrentScene is null)
        {
            Boot();
            NetworkContext.baseURL = Server!.GameUrl;
            TimeManager.ServerTime = _game.ServerTime;
            SceneManager.ChangeScene("unit_menu", fade_time: 0.1f);
            StepUntilScene("unit_menu");
            SampleMaster.Load();
        }
        SceneManager.ReturnToScene(SceneManager.SceneList.Sell, SceneManager.Type.Object, true, 0.1f, true, true, false, true, args);
        StepUntilScene("sell_items");
        StepUntil(() => BelongingsListManager.Instance is { CurrentTabType: not Tab.NONE } && SellItemsMain.Instance?.sellUnit is not null, "the panel shown");
        Frames(3);
        return Panel;
    }

    protected void Show(Tab kind)
    {
        var p = Panel;
        p.tabInfoList[p.SaveDisplayTypes.First(s => s.Tab.tabType == kind).Index].tabBtn!.Value = true;
        Frames(3);
    }

    protected void CardsShown() => StepUntil(() => Panel.UnitListController!.IconManagerList.Any(i => i.IsAlive() && i.SceneObject.ActiveInHierarchy), "the cards");

    protected void TapCard(long uid)
    {
        var icon = Panel.UnitListController!.IconManagerList.First(i => i.IsAlive() && i.CardUID == uid && i.SceneObject.ActiveInHierarchy);
        UIEventListener.Get(icon.cardIcon!.SceneObject).Click!(icon.cardIcon.SceneObject);
    }

    protected void Decide() => Panel.decisionBtn!.OnClickList.Invoke();

    protected SellConfirmation Confirmation()
    {
        StepUntil(() => TopDialog() is null && Live<SellConfirmation>() is { IsOpening: false }, "the confirmation");
        Frames(2);
        return Live<SellConfirmation>()!;
    }

    protected static T? Live<T>() where T : Component =>
        World.Current.FindAll<T>().LastOrDefault(c => c.IsAlive());

    protected void Ok(SellConfirmation c)
    {
        c.OnClickOk(null);
        Frames(2);
    }

    protected static int Label(UILabel? l) => int.Parse(System.Text.RegularExpressions.Regex.Replace(l!.Text, @"\[[^\]]*\]|\+", ""));
}

[Collection("Statics")]
public class SellSceneTests : SellSceneTest
{
    [Fact]
    public void Without_arguments_the_unit_tab_opens_without_a_campaign_and_a_sale_goes_to_the_server_and_leaves_the_list()
    {
        var p = Enter();
        Assert.Equal(Tab.UNIT, p.CurrentTabType);
        Assert.Null(Scene.sellUnit!.CampaignInfo);
        Assert.Equal(7, p.SaveDisplayTypes.Count);
        CardsShown();
        var card = UserInfo.Inst.CardList!.First(c => c.uniq_id == 1006);
        var unit = DataContext.GetUnitBaseData(card.bid)!;
        TapCard(1006);
        Assert.Equal(unit.ring, p.GetTypeNum);
        Assert.Equal(unit.gold * (card.lv + 9), p.GetTypeNum2);
        Decide();
        var c = Confirmation();
        Assert.Single(c.rows);
        var before = UserInfo.Inst.CardNum;
        Ok(c);
        StepUntil(() => UserInfo.Inst.CardList?.Any(x => x.uniq_id == 1006) == false && p.possessionInfo.num!.Text == (before - 1).ToString(), "the sale");
        Assert.Equal(new[] { "1006" }, Assert.Single(Server!.RequestsTo("game/SellCard.do")).FormValues("c"));
        Assert.Equal(_game.Gold, UserInfo.Inst.Gold);
    }
}
