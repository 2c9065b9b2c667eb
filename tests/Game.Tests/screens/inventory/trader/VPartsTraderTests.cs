using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Options.OfflineSetup;
using Lumora.Screens.Title.Tests;
using Lumora.SortAndFilterDef;
using Lumora.TestServer;
using Lumora.Widgets;
using Mode = Lumora.Screens.Inventory.TraderView.TraderMode;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>The material trader's VParts panel against the loopback sample game.</summary>
[Collection("Statics")]
public class VPartsTraderTests : OfflineBootTest
{
    private SampleGame _game = null!;

    public override async Task InitializeAsync() => _game = SampleGame.Install(await StartServerAsync());

    private TraderView Enter()
    {
        Boot();
        SettingLocalMain.ReadLocalBaseData();
        NetworkContext.baseURL = Server!.GameUrl;
        TimeManager.ServerTime = _game.ServerTime;
        (UserInfo.Inst.VPartsNum, UserInfo.Inst.VPartsMax) = (_game.VParts.Count, _game.VPartsMax);
        SceneManager.ChangeScene("unit_menu", fade_time: 0.1f);
        StepUntilScene("unit_menu");
        SceneManager.ReturnToScene(SceneManager.SceneList.Trader, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            new KeyValuePair<string, object?>("vparts_start", true));
        StepUntilScene("trader");
        StepUntil(() => TraderMain.Instance is { view.nowTraderMode: Mode.VParts }, "the VParts panel");
        Frames(30);
        return TraderMain.Instance!.view!;
    }

    private void Tap(SceneObject go)
    {
        var p = UIManager.UICamera!.Camera.WorldToScreenPoint(go.Transform.Position);
        Input.Tap(new Vector2(p.X, p.Y));
        Frames(20);
    }

    private int Sent(string path) => Server!.Requests.Count(r => r.Path == path);

    private static List<TraderVPartsItem> Rows(TraderView v) =>
        v.vpartsPanel!.m_scroll_vparts_obtain_list!.m_ParentTransform!.Children.Select(t => t.SceneObject.GetComponent<TraderVPartsItem>())
            .OfType<TraderVPartsItem>().Where(r => r.SceneObject.ActiveSelf).OrderByDescending(r => r.Transform.LocalPosition.Y).ToList();

    [Fact]
    public void The_line_up_shows_sorted_by_rarity_with_its_countdown_and_an_exchange_pays_and_refetches_the_owned_list()
    {
        var v = Enter();
        var p = v.vpartsPanel!;
        Assert.Equal(1, Sent("game/TraderForArenaParts.do"));
        Assert.Equal((VPartsFilterType.ALL, VPartsSortType.RARITY_HIGH), (p.currentFilter, p.currentSort));
        Assert.Equal(4, p.m_VPartsObtainList.Count);
        Frames(70);
        Assert.Contains("03:02:0", p.timeCounter!.m_txt_time_remain!.Text);
        var rows = Rows(v);
        Assert.Equal(4, rows.Count);
        var rarities = rows.Select(r => _game.TraderVParts.First(e => e.Name == r.vpartsContainer!.nameLabel!.Text).Rarity).ToList();
        Assert.Equal(rarities.OrderByDescending(x => x), rarities);

        var chosen = _game.TraderVParts.First(e => e.Name == rows[0].vpartsContainer!.nameLabel!.Text).Id;
        Tap(rows[0].btnTrade!.SceneObject);
        Assert.True(v.vpartsConfirmPanel!.SceneObject.ActiveSelf);
        Assert.True(v.vpartsConfirmPanel.IsOKEnabled);
        var owned = _game.VParts.Count;
        Tap(v.vpartsConfirmPanel.m_btnOK!.SceneObject);
        StepUntil(() => UserInfo.Inst.VPartsNum == owned + 1, "the exchange");
        Frames(60);
        Assert.Equal(owned + 1, _game.VParts.Count);
        Assert.Equal(_game.Materials, new[] { UserInfo.Inst.MaterialAlpha, UserInfo.Inst.MaterialBeta, UserInfo.Inst.MaterialGamma, UserInfo.Inst.MaterialDelta });
        Assert.Equal(3, p.m_VPartsObtainList.Count);
        Assert.Equal(chosen, UserInfo.Inst.VPartsList![^1].id);
        Assert.Equal(0, UserInfo.Inst.VPartsList![^1].uniq_id);

        // the enforce tab asks the owned list again and takes the server's
        p.UpdateCurrentScrollInfo(TraderVPartsPanelView.TAB_MODE.ENFORCE);
        StepUntil(() => p.m_VPartsEnforceList.Count > 0, "the owned list");
        Assert.Equal(1, Sent("game/InventoryArenaPartsList.do"));
        Assert.Equal(_game.VParts.Count, UserInfo.Inst.VPartsList!.Count);
        Assert.DoesNotContain(p.m_VPartsEnforceList, i => i.vpartsInfo.lv >= 15);
    }

    [Fact]
    public void The_obtain_tab_after_the_renewal_instant_asks_again_free_with_the_filter_reset()
    {
        var v = Enter();
        _game.ServerTime += _game.TraderVPartsLifetime + 60;
        TimeManager.ServerTime = _game.ServerTime;
        v.vpartsPanel!.currentFilter = VPartsFilterType.NONE;
        v.vpartsPanel.UpdateCurrentScrollInfo(TraderVPartsPanelView.TAB_MODE.OBTAIN);
        StepUntil(() => Sent("game/TraderForArenaParts.do") == 2, "the line-up asked again");
        Frames(20);
        Assert.All(Server!.Requests.Where(r => r.Path == "game/TraderForArenaParts.do"), r => Assert.Equal("0", r.FormValue("cp")));
        Assert.Equal(VPartsFilterType.ALL, v.vpartsPanel.currentFilter);
    }

    [Fact]
    public void A_paid_renewal_with_exactly_the_price_is_allowed_and_deducts_the_price_shown()
    {
        var v = Enter();
        UserInfo.Inst.Cp = _game.TraderVPartsListCp;
        (_game.CpFree, _game.CpBuy) = (_game.TraderVPartsListCp, 0);
        var shown = _game.TraderVPartsListCp;
        // the renewal's answer names a higher price for the next one; the one shown is the one paid
        _game.TraderVPartsNextListCp = 35;
        var before = v.vpartsPanel!.m_VPartsObtainList.Select(i => i.vpartsInfo.name).ToList();
        Tap(v.vpartsPanel.m_updateList_btn!.SceneObject);
        var win = Battle.ContinueSelectWin.Instance;
        Assert.NotNull(win);
        Assert.Contains(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), win!.message!.Text);
        win.OnRight();
        StepUntil(() => Sent("game/TraderForArenaParts.do") == 2, "the paid renewal");
        Frames(20);
        Assert.Equal("1", Server!.Requests.Last(r => r.Path == "game/TraderForArenaParts.do").FormValue("cp"));
        Assert.Equal(0, UserInfo.Inst.Cp);
        Assert.NotEqual(before, v.vpartsPanel.m_VPartsObtainList.Select(i => i.vpartsInfo.name).ToList());
    }

    [Fact]
    public void Full_VParts_storage_asks_to_sell_or_extend_sends_nothing_and_closing_gives_ok_back()
    {
        var v = Enter();
        UserInfo.Inst.VPartsMax = UserInfo.Inst.VPartsNum;
        Tap(Rows(v)[0].btnTrade!.SceneObject);
        var confirm = v.vpartsConfirmPanel!;
        Tap(confirm.m_btnOK!.SceneObject);
        Assert.NotNull(TopDialog());
        Assert.Equal(0, Sent("game/TraderExecForArenaParts.do"));
        Assert.False(confirm.IsOKEnabled);
        TopDialog()!.OnCloseButton(null);
        Frames(30);
        Assert.True(confirm.IsOKEnabled);
    }
}
