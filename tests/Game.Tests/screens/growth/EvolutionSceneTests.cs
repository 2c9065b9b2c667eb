using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Gacha;
using Lumora.Screens.Inventory;
using Lumora.Screens.Title;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Growth.Tests;

/// <summary>The evolution scene on the loopback sample game: the top menu, the unit list, the window, the evolution and what follows it.</summary>
[Collection("Statics")]
public class EvolutionSceneTests : OfflineBootTest
{
    private SampleGame _game = null!;
    private const string Exec = "game/CardCombineEvolveExec.do";

    public override async Task InitializeAsync() => _game = SampleGame.Install(await StartServerAsync());

    private EvolveMenuController Enter(bool backScene = false)
    {
        HostSettings.ServerUrl = Server!.GameUrl;
        HostSettings.StartScene = "unit_menu";
        FirstLevel.Register();
        OnlineLevels.Register();
        W.Levels.LoadNow(OnlineLevels.UnitOnline);
        StepUntilScene("unit_menu");
        Frames(5);
        var args = backScene ? new[] { new KeyValuePair<string, object?>("back_scene", true) } : [];
        SceneManager.ReturnToScene(SceneManager.SceneList.EvolveMenu, SceneManager.Type.Object, true, 0.3f, true, true, false, true, args);
        StepUntilScene("evolve_menu");
        StepUntil(() => EvolveMenuMain.Instance?.controller is { ViewTop: { } t } && !t.IsMoving(), "the top menu");
        return EvolveMenuMain.Instance!.controller!;
    }

    private static System.Numerics.Vector2 ScreenOf(SceneObject go)
    {
        var p = UIManager.UICamera!.Camera.WorldToScreenPoint(go.Transform.Position);
        return new System.Numerics.Vector2(p.X, p.Y);
    }

    private void Tap(SceneObject go)
    {
        Input.Tap(ScreenOf(go));
        Frames(2);
    }

    private BelongingsListManager OpenList(EvolveMenuController c)
    {
        Tap(c.ViewTop!.ButtonEvolve!.SceneObject);
        StepUntil(() => c.UnitList is { BackLock: false } l && l.UnitListController?.IconManagerList.Count > 0 && !l.IsMoving(), "the unit list");
        return c.UnitList!;
    }

    private static SSvCard Card(long uid) => UserInfo.Inst.CardList!.Single(x => x.uniq_id == uid);

    private EvolveMenuView OpenWindow(EvolveMenuController c, long uid)
    {
        var list = OpenList(c);
        // the player's tap on the unit's icon
        Tap(list.UnitListController!.IconManagerList.Single(i => i.CardUID == uid).SceneObject);
        StepUntil(() => c.UnitList is null && c.ViewEvolve is { } v && !v.IsMoving() && v.WinParam.execButton.IsAlive(), "the evolution window");
        return c.ViewEvolve!;
    }

    private CommonDialog Confirm(EvolveMenuView v)
    {
        var exec = v.WinParam.execButton!.SceneObject;
        Input.Tap(ScreenOf(exec));
        Input.Tap(ScreenOf(exec));
        StepUntil(() => TopDialog() is { IsTweenPlaying: false }, "the confirmation");
        Frames(5);
        Assert.Single(UIManager.DialogStack);
        return TopDialog()!;
    }

    private EvolveAnim Evolve(EvolveMenuView v)
    {
        Confirm(v).OnRight(null);
        StepUntil(() => EvolveAnim.Instance is not null, "the animation");
        return EvolveAnim.Instance!;
    }

    // skip, wait for the tap prompt, tap
    private void EndAnimation(EvolveAnim a)
    {
        Tap(a.Param.SkipBtn!.SceneObject);
        StepUntil(() => a.Param.IsTapEnabled, "the tap prompt");
        Tap(a.Param.TouchEnd!.SceneObject);
    }

    [Fact]
    public void The_list_holds_only_units_with_an_evolution_and_marks_those_that_cannot_evolve_now()
    {
        var c = Enter();
        var icons = OpenList(c).UnitListController!.IconManagerList;
        Assert.Equal([1001L, 1002, 1003, 1004, 1005], icons.Select(i => i.CardUID).Order());
        // rarity 1 has no evolution level, so none can evolve now; they are still pickable
        Assert.All(icons, i => Assert.Equal((IconBaseManager.IconType.NotEvolve, false), (i.GetIconType, i.GrayOutFlag)));
    }

    [Fact]
    public void The_window_shows_held_and_needed_and_an_evolution_spends_them_and_returns_to_the_list()
    {
        var c = Enter();
        var v = OpenWindow(c, 1002);
        var slots = v.WinParam.NeedEnergyList.Select(s => s!.NeedNum!.Text).ToArray();
        Assert.Equal(["5/3", "2/1", "－/－", "－/－"], slots);
        Assert.Equal(("10000", "10000"), (v.WinParam.NeedGold!.Text, v.WinParam.Gold!.Text));
        Assert.True(v.WinParam.ExecEnabled);
        var expected = string.Format(Localization.Get("UNIT_EVOLVE_CONFIRM_MESSAGE"), ItemContext.GetUnitCardName(Card(1002).bid, true),
            ItemContext.GetRarityName(DataContext.GetUnitBaseData(Card(1002).bid)!.rarity));
        var before = Card(1002).bid;
        var after = DataContext.GetCombineEvolveBaseData(before)!.e_id;
        Assert.Equal(expected, Confirm(v).MessageText);
        TopDialog()!.OnRight(null);
        StepUntil(() => EvolveAnim.Instance is not null, "the animation");
        var sent = Assert.Single(Server!.RequestsTo(Exec));
        Assert.Equal("1002", sent.FormValue("uniq_id"));
        Assert.Equal((0, 2, 1, after), (UserInfo.Inst.Gold, UserInfo.Inst.GetItemCount(501), UserInfo.Inst.GetItemCount(504), Card(1002).bid));
        Assert.Equal(Party.UnitCardListDataModel.MEMO_STATE.NO_MEMO, Party.UnitCardListDataModel.Instance.MemoState);
        // the day's first evolution sets the awakening login flag
        Assert.True(LoginContext.m_awakeLoginFlag);
        // the back key during the animation does nothing
        EvolveMenuMain.Instance!.SendMessageBack();
        Frames(5);
        Assert.NotNull(EvolveAnim.Instance);
        Assert.True(SceneManager.IsCurrentScene("evolve_menu"));
        EndAnimation(EvolveAnim.Instance!);
        StepUntil(() => EvolveAnim.Instance is null && c.UnitList is { BackLock: false }, "the unit list again");
        Assert.Single(Server!.RequestsTo(Exec));
    }

    [Fact]
    public void Evolving_the_unit_that_opens_a_pick_up_plays_the_introduction_then_opens_the_lottery_on_that_group()
    {
        var c = Enter();
        var group = _game.EvolutionPickupGroup;
        Assert.True(group >= 1);
        EndAnimation(Evolve(OpenWindow(c, 1001)));
        StepUntil(() => PickupGashaIntroduction.GetInstance(false) is not null, "the introduction");
        EvolveMenuMain.Instance!.SendMessageBack();
        Frames(5);
        Assert.True(SceneManager.IsCurrentScene("evolve_menu"));
        PickupGashaIntroduction.GetInstance(false)!.OnClickEnd();
        StepUntilScene("gasha_menu");
        var args = SceneManager.CurrentScene!.args!;
        Assert.Equal((GashaMenuPanel.INIT_COMMAND.PICKUP, group, true),
            ((GashaMenuPanel.INIT_COMMAND)args["gasha_tab"]!, (int)args["gasha_default_group"]!, (bool)args["awake_bonus"]!));
    }

    [Fact]
    public void A_refused_evolution_changes_nothing_and_the_button_works_again()
    {
        var c = Enter();
        var v = OpenWindow(c, 1003);
        var bid = Card(1003).bid;
        _game.Items[501] = 0;
        Confirm(v).OnRight(null);
        StepUntil(() => Server!.RequestsTo(Exec).Count == 1 && TopDialog() is { IsTweenPlaying: false }, "the network dialog");
        Assert.Equal((10000, 5, bid), (UserInfo.Inst.Gold, UserInfo.Inst.GetItemCount(501), Card(1003).bid));
        Assert.Null(EvolveAnim.Instance);
        // the retry or error dialog on top is not closed by the confirmation's own close
        Assert.NotNull(TopDialog());
        CommonDialog.CloseAllDialog(true);
        Frames(5);
        Assert.False(c.IsExecRequested);
        Assert.True(SceneManager.IsCurrentScene("evolve_menu"));
    }

    [Theory]
    [InlineData(true, "unit_menu")]
    [InlineData(false, "my_page")]
    public void The_top_menus_back_goes_back_with_back_scene_and_home_without(bool backScene, string expected)
    {
        Enter(backScene);
        EvolveMenuMain.Instance!.SendMessageBack();
        StepUntilScene(expected);
    }
}
