using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Tests;
using Lumora.Screens.Events;
using Lumora.Screens.Inventory;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Events;

/// <summary>The defeat road against the loopback sample game: menu, detail, team formation, unit selection, battle, result and back.</summary>
[Collection("Statics")]
public class DefeatRoadTests : DefeatServerTest
{
    private const string Crimson = "Crimson Fleet";

    private static DefeatEnemyButton Button(string name) =>
        DefeatMenuMain.Instance!.view!.buttons.Single(b => b.SceneObject.ActiveInHierarchy && b.Data?.detail_base?.seiryoku_name == name);

    private DefeatTeamFormationMain Formation()
    {
        StepUntil(() => SceneManager.IsCurrentScene("defeat_team_formation") && !SceneManager.IsChanging && DefeatTeamFormationMain.Instance?.IsReady == true,
            "the team formation");
        StepUntilIdle();
        Step(5);
        return DefeatTeamFormationMain.Instance!;
    }

    private DefeatTeamFormationMain EnterFormation()
    {
        EnterDefeat();
        Taps.Tap(Button(Crimson).btn);
        StepUntilIdle();
        Step(20);
        Taps.Tap(W.FindFirst<DefeatDetailDialog>()!.btnReady);
        Step(10);
        // the first entry's question
        DialogTaps.Right(W.FindAll<Lumora.CommonDialog>().Last(q => q.SceneObject.ActiveInHierarchy));
        return Formation();
    }

    private BelongingsListManager UnitSelect()
    {
        StepUntil(() => SceneManager.IsCurrentScene("defeat_unit_select") && !SceneManager.IsChanging
            && BelongingsListManager.Instance?.UnitListController?.IconManagerList.Count > 0, "the unit selection");
        StepUntilIdle();
        Step(5);
        return BelongingsListManager.Instance!;
    }

    [Fact]
    public void The_road_goes_from_the_menu_through_formation_and_selection_to_one_battle_and_back_to_the_weakened_force()
    {
        var f = EnterFormation();
        // no saved team yet: every slot off and the decision off
        Assert.Empty(f.CardList);
        Assert.All(f.view!.icons, i => Assert.False(i!.Shown));
        Assert.False(f.view.DecisionEnabled);

        Taps.Tap(f.view.selectBtn);
        var list = UnitSelect();
        Assert.Equal(DefeatUnitSelectMain.ActionEnter, ToolLog.action_list[0]);
        var shown = list.UnitListController!.IconManagerList.Where(i => i.SceneObject.ActiveInHierarchy).ToList();
        // a cross-Velta base unit cannot go
        Assert.Contains(shown, i => i.GetIconType == Lumora.UI.Cards.IconBaseManager.IconType.Unselectable);
        var icons = shown.Where(i => i.GetIconType != Lumora.UI.Cards.IconBaseManager.IconType.Unselectable).Take(3).ToList();
        foreach (var icon in icons)
        {
            Taps.Tap(icon.SceneObject.GetComponentInChildren<BoxCollider>());
            Step(10);
        }
        Assert.True(BelongingsListManager.IsSwitchedOn(list.decisionBtn));
        Taps.Tap(list.decisionBtn);

        f = Formation();
        Assert.Equal(icons.Select(i => i.CardUID), f.CardList.Select(c => c.uniq_id));
        Assert.Equal(3, f.view!.GetSelectCardNum);
        Assert.True(f.view.DecisionEnabled);
        var before = DefeatEventData.Instance!.Detail!.detail_user!.gauge_now;
        // one press: a double tap fights once, and back does nothing while the battle call runs
        Assert.Null(Taps.Refusal(f.view.decisionBtn!.SceneObject, out var at));
        Taps.Tap(f.view.decisionBtn);
        Assert.False(f.view.DecisionEnabled);
        Assert.True(f.view.BackLock);
        var feed = InputRouter.Current.Feed;
        feed.MouseDown(at);
        Step(1, Frame);
        feed.MouseUp(at);
        Step(1, Frame);
        Taps.Back();
        Assert.True(SceneManager.IsCurrentScene("defeat_team_formation"));
        StepUntil(() => SceneManager.IsCurrentScene("defeat_battle") && !SceneManager.IsChanging, "the battle");
        Assert.Single(Server.RequestsTo("game/GekitaiPlay.do"));

        Taps.Tap(DefeatBattleMain.Instance!.view!.btnSkip);
        StepUntil(() => SceneManager.IsCurrentScene("defeat_result") && !SceneManager.IsChanging, "the result", 400);
        var result = DefeatResultMain.Instance!.view!;
        for (var i = 0; i < 3000 && !result.Done; i++)
        {
            Step(1, Frame);
            if (Lumora.Screens.Home.TreasureChestOpenView.Current is { IsOpened: true } chest) Taps.Tap(chest.tapWindow);
        }
        Taps.Tap(result.m_BtnClose);
        // the result goes back to the formation it was fought from, with the same team
        f = Formation();
        Assert.Equal(icons.Select(i => i.CardUID), f.CardList.Select(c => c.uniq_id));
        Taps.Tap(Lumora.Screens.Menu.MenuBarManager.Current!.backBtn);
        StepUntil(() => SceneManager.IsCurrentScene("defeat_menu") && DefeatMenuMain.Instance?.IsWaitingForPlayer == true, "the menu");
        var after = Button(Crimson).Data!.detail_user!;
        Assert.True(after.gauge_now < before);
        Assert.Equal(1, after.try_count);
        Assert.True(after.pt_total > 0);
        Assert.True(after.rank >= 1);
        // each call of the road once, in its order; the battle forgets the resupply times, so the formation asks for
        // them again on its return, and the menu for the event
        Assert.Equal(["game/GekitaiEvent.do", "game/UserGekitaiCardList.do", "game/GekitaiSkillBonus.do", "game/GekitaiPartySelect.do",
                "game/GekitaiEntryBonus.do", "game/GekitaiPlay.do", "game/GekitaiBattleResultRewardInfo.do", "game/GekitaiPartySelect.do",
                "game/GekitaiEvent.do"],
            Server.Requests.Select(r => r.Path).Where(p => p.StartsWith("game/Gekitai", StringComparison.Ordinal) || p == "game/UserGekitaiCardList.do"));
    }
    [Theory]
    // the term ends while the menu is open, or while the formation waits for the decision
    [InlineData(false)]
    [InlineData(true)]
    public void A_term_that_ends_meanwhile_leads_home_after_its_dialog_and_never_to_a_battle(bool onFormation)
    {
        DefeatTeamFormationMain? f = null;
        if (onFormation)
        {
            f = EnterFormation();
            Taps.Tap(f.view!.recomendBtn);
            StepUntilIdle();
            Step(10);
            Assert.True(f.view.DecisionEnabled);
        }
        else EnterDefeat();
        Game.ServerTime = Game.EventMode.GekitaiTerm.End;
        if (f is not null) Taps.Tap(f.view!.decisionBtn);
        else
        {
            Taps.Tap(Button(Crimson).btn);
            StepUntilIdle();
            Step(20);
            Taps.Tap(W.FindFirst<DefeatDetailDialog>()!.btnReady);
            Step(10);
            DialogTaps.Right(W.FindAll<Lumora.CommonDialog>().Last(q => q.SceneObject.ActiveInHierarchy));
        }
        var battle = false;
        for (var i = 0; i < 600 && ShownDialog() is null; i++)
        {
            Step(1, Frame);
            battle |= SceneManager.IsCurrentScene("defeat_battle");
        }
        Assert.NotNull(ShownDialog());
        TapDialogButton();
        for (var i = 0; i < 600 && !(SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging); i++)
        {
            Step(1, Frame);
            battle |= SceneManager.IsCurrentScene("defeat_battle");
        }
        Assert.True(SceneManager.IsCurrentScene("my_page"));
        Assert.False(battle);
        // no battle was fought: no reward ranks asked for
        Assert.Empty(Server.RequestsTo("game/GekitaiBattleResultRewardInfo.do"));
        StepUntilIdle();
        Step(10);
        // no dialog; its message field only tells a failure what came up
        Assert.True(ShownDialog() is null, ShownDialog()?.m_message?.Text + " / " + string.Join(" ", Server.Requests.Select(r => r.Path)));
    }
}
