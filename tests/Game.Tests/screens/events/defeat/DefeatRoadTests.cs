using Lumora.TestServer;
using System.Text.Json.Nodes;
using System.Globalization;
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

    // the force named Crimson Fleet, or the force of the given detail (in whichever language the server names it)
    private DefeatTeamFormationMain EnterFormation(int? detail = null)
    {
        EnterDefeat();
        Taps.Tap((detail is { } id
            ? DefeatMenuMain.Instance!.view!.buttons.Single(b => b.SceneObject.ActiveInHierarchy && b.Data?.detail_base?.detail_id == id)
            : Button(Crimson)).btn);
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

    // ---- the result's rewards against the store ----

    private static readonly string ContentFolder = SampleGame.ContentFolder()!;
    private static JsonNode Events => JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFolder, "server", "events.json")))!["gekitai"]!;

    // the name of a reward as the player reads it, by the sample master data and its Japanese pages
    private static string RewardName(int type, int id, bool japanese) => Lumora.Battle.Tests.RewardNames.Of(type, id, japanese)
        ?? throw new Xunit.Sdk.XunitException($"the reward kind {type} has no name in this test's reading of the master data");

    // the battle skipped, its result played with each chest tapped, to the end where it may close
    private DefeatResultView SkipToTheResultsEnd()
    {
        Taps.Tap(DefeatBattleMain.Instance!.view!.btnSkip);
        StepUntil(() => SceneManager.IsCurrentScene("defeat_result") && !SceneManager.IsChanging, "the result", 400);
        var result = DefeatResultMain.Instance!.view!;
        for (var i = 0; i < 3000 && !result.Done; i++)
        {
            Step(1, Frame);
            if (Lumora.Screens.Home.TreasureChestOpenView.Current is { IsOpened: true } chest) Taps.Tap(chest.tapWindow);
        }
        return result;
    }

    // a won battle of the recommended team, its result tapped through to its end; the texts its reward group draws
    private (DefeatResultView View, List<string> Lines) WinWithTheRecommendedTeam()
    {
        var f = EnterFormation((int)Events["details"]![0]!["detail_id"]!);
        Taps.Tap(f.view!.recomendBtn);
        StepUntilIdle();
        Step(10);
        Taps.Tap(f.view.decisionBtn);
        StepUntil(() => SceneManager.IsCurrentScene("defeat_battle") && !SceneManager.IsChanging, "the battle");
        var result = SkipToTheResultsEnd();
        Assert.True(result.Done);
        Step(1, Frame);
        // the labels of the reward group this frame draws, in the order they stand from the top
        var lines = Lumora.Battle.Tests.DrawnParts.Under(result.null_reward!.Transform).Select(c => c.Source).OfType<UILabel>().Distinct()
            .OrderByDescending(l => l.Transform.Position.Y).Select(l => Drawn.Text(l)).Where(t => t.Length > 0).ToList();
        return (result, lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_won_result_draws_every_reward_of_its_rank_by_name_and_count_and_the_store_holds_every_one(bool japanese)
    {
        if (japanese)
        {
            Game.Language = SampleGame.Japanese;
            Localization.Language = "Japanese";
        }
        var before = Lumora.Tests.LocalServer.LocalServerChecks.RewardHoldings(Game.Player);
        var (view, lines) = WinWithTheRecommendedTeam();
        var answer = DefeatEventData.Instance!.Result!;
        // the rank's rewards by the content's own table, for the points the battle won
        var events = Events;
        var rank = events["rank_table"]!.AsArray().Last(r => answer.pt_this >= (int)r!["border_lower"]!)!;
        var won = rank["reward_detail_list"]!.AsArray().Select(r => ((int)r!["prize_type"]!, (int)r["prize_id"]!, (long)r["prize_num"]!)).ToList();
        // the answer lists them in the table's order, more than one
        Assert.Equal(won, answer.bt_reward_list!.Select(r => (r!.prize_type, r.prize_id, (long)r.prize_num)));
        Assert.True(won.Count > 1, $"rank {answer.result_rank} has {won.Count} battle reward(s)");
        // the reward group shows each of them in turn, by its name and its count
        Assert.Equal(won.Select(w => $"{RewardName(w.Item1, w.Item2, japanese)} ×{w.Item3:#,0}"), lines);
        // the count ends on the damage in plain digits, the points beside it grouped
        Assert.Equal(answer.damege_this.ToString(CultureInfo.InvariantCulture), Drawn.Text(view.points!));
        Assert.Equal(answer.pt_this.ToString("#,0", CultureInfo.InvariantCulture) + "pt", Drawn.Text(view.total_points!));
        // no plate of the window drawn bare: each reward's box is a chest of its kind
        Assert.Empty(Drawn.BarePlates());
        // the point rewards this battle reached, by the content's table
        var reached = events["point_rewards"]!.AsArray().Where(p => (int)p!["pt"]! <= answer.pt_this)
            .Select(p => ((int)p!["prize_type"]!, (int)p["prize_id"]!, (long)p["prize_num"]!)).ToList();
        // the store gained every reward of the rank and the points reached, once
        var after = Lumora.Tests.LocalServer.LocalServerChecks.RewardHoldings(Game.Player);
        // the result census's reading of the lines: each by name and count, what the store gained of it (the point
        // rewards go to the present box unseen here)
        var rows = new Lumora.Battle.Tests.ResultRewardRows();
        rows.Watch();
        Assert.Equal(won.Count, rows.Rows.Count);
        var faults = rows.Faults(before, after, japanese, moneyShownElsewhere: false, presentedAfter: reached);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        var owed = won.Concat(reached).GroupBy(w => w.Item1 switch { SampleGame.PrizeGold or SampleGame.PrizeCurrency => (w.Item1, 0), _ => (w.Item1, w.Item2) })
            .ToDictionary(g => g.Key, g => g.Sum(w => w.Item3));
        // (money held and money in the box alike)
        var gained = after.Keys.Union(before.Keys).Where(k => after.GetValueOrDefault(k) > before.GetValueOrDefault(k))
            .GroupBy(k => k.Type == SampleGame.PrizeGold ? (k.Type, 0) : k).ToDictionary(g => g.Key, g => g.Sum(k => after.GetValueOrDefault(k) - before.GetValueOrDefault(k)));
        Assert.Equal(owed.OrderBy(kv => kv.Key), gained.OrderBy(kv => kv.Key));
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

        var result = SkipToTheResultsEnd();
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
