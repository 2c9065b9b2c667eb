using System.Text.Json.Nodes;
using Lumora.Assets;
using Lumora.Net;
using Lumora.TestServer;
using Panel = Lumora.Battle.PanelResultManager.ResultPanelType;

namespace Lumora.Battle.Tests;

/// <summary>
/// The sample battle with seed 1, fought by itself but set up as a quest (its local data set made a real quest, so
/// it sends its result) against the loopback server: won, the whole sequence to END reading the answer; lost, the
/// revival offer given up, game over to END; each sends its result form once.
/// </summary>
[Collection("Statics")]
public class QuestBattleRoadTests : IAsyncLifetime
{
    private GameServer _server = null!;

    public async Task InitializeAsync() => _server = await GameServer.StartScriptedAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    private LocalBattleRun Quest(int? questId, Action<BattleResultResponder> answers)
    {
        var run = new LocalBattleRun(1, questId, unpaced: false);
        NetworkContext.baseURL = _server.GameUrl;
        answers(BattleResultResponder.Install(_server));
        BattleUserResponder.Install(_server);
        // Once the local data set is in place, it stands for a real quest.
        Assert.True(run.RunUntil(() => BattleManager.Get() is not null));
        BattleDataManager.IsDebug = false;
        return run;
    }

    private static bool Step(LocalBattleRun run, Func<bool> until, Action? perFrame = null) =>
        run.RunUntil(() =>
        {
            perFrame?.Invoke();
            return until();
        });

    private static JsonObject QuestFixture() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "battle", "result", "fixtures", "quest_result.json")))!.AsObject();

    // The money the player held when the answer came: what the server held before the battle, what it holds after
    // it (a second play whose state took the first result already), none (a state not written yet).
    [Theory]
    [InlineData(3800)]
    [InlineData(5000)]
    [InlineData(0)]
    public void The_money_shown_is_the_servers_total_after_the_battle_whatever_the_player_held_and_the_player_then_holds_it(int held)
    {
        using var run = Quest(null, r =>
        {
            foreach (var (k, v) in QuestFixture())
                if (k != "res") r.Set(BattleResultResponder.QuestPath, k, v?.DeepClone());
            r.Set(BattleResultResponder.QuestPath, "is_friend_max", 0);
        });
        Data.UserInfo.Inst.Gold = held;
        string? shown = null;
        var tick = 0;
        Assert.True(Step(run, () => run.HasLeft, () =>
        {
            if (PanelResultManager.Instance is not { } p) return;
            if (p.CurrentType == Panel.RESULT_EXP && p.resultPanelList[(int)Panel.RESULT_EXP]?.GetComponent<PanelResultExp>() is { } exp
                && Lumora.Tests.Drawn.Text(exp.currentGold) is { Length: > 0 } text)
                shown ??= text;
            if (tick++ % 3 == 0) ResultSequenceTaps.TapOnce(p);
        }), "did not leave: " + string.Join(" ", run.Panels));

        Assert.Single(_server.RequestsTo(BattleResultResponder.QuestPath));
        var total = QuestFixture()["after_gold"]!.GetValue<int>();
        Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), new string((shown ?? "").Where(char.IsDigit).ToArray()));
        Assert.Equal(total, Data.UserInfo.Inst.Gold);
    }

    [Fact]
    public void Won_it_reads_the_answer_through_every_panel_to_the_end_and_sends_the_result_once()
    {
        using var run = Quest(null, r =>
        {
            foreach (var (k, v) in QuestFixture())
                if (k != "res") r.Set(BattleResultResponder.QuestPath, k, v?.DeepClone());
            r.Set(BattleResultResponder.QuestPath, "is_friend_max", 0);
        });
        var tick = 0;
        Assert.True(Step(run, () => run.HasLeft, () =>
        {
            if (PanelResultManager.Instance is { } p && tick++ % 3 == 0) ResultSequenceTaps.TapOnce(p);
        }), "did not leave: " + string.Join(" ", run.Panels));

        Assert.Equal(Panel.WIN_LOGO, run.Panels[0]);
        Assert.Contains(Panel.BATTLE_RANK_RESULT, run.Panels);
        Assert.Contains(Panel.ITEMOBTAIN, run.Panels); // the answer's drop
        Assert.Equal(Panel.END, run.Panels[^1]);
        Assert.Equal(BattleReturn.ReturnSceneType.QuestClear, BattleReturn.ReturnScene);
        // The answer goes on to the return, which hands the quest map what it opened and dropped.
        Assert.True(run.RunUntil(() => BattleReturn.QuestResult is not null));
        Assert.Equal([12, 13], Assert.IsType<Api.GameQuestResultResponse>(BattleReturn.QuestResult!.Answer).next_id_list!);
        var call = _server.RequestsTo(BattleResultResponder.QuestPath).Single();
        Assert.Equal("1", call.FormValue("rslt"));
    }

    [Fact]
    public void Lost_and_given_up_it_shows_game_over_to_the_end_and_sends_the_loss_once()
    {
        using var run = Quest(LocalBattleLevel.QuestIdBase + 11, _ => { });
        Assert.True(Step(run, () => ContinueSelectWin.Instance?.winBase is { IsOpening: false }), "no offer");
        Lumora.Tests.Taps.Tap(ContinueSelectWin.Instance!.leftBtnAction);
        Assert.True(Step(run, () => UIManager.GetPeekDialog() is { IsTweenPlaying: false }));
        Lumora.Tests.DialogTaps.Right(UIManager.GetPeekDialog());
        Assert.True(Step(run, () => UIManager.GetPeekDialog() is { IsTweenPlaying: false }));
        Lumora.Tests.DialogTaps.Center(UIManager.GetPeekDialog());
        Assert.True(Step(run, () => PanelResultManager.Instance?.CurrentType == Panel.GAMEOVER));
        PanelResultManager.Instance!.Tap();
        Assert.True(Step(run, () => run.HasLeft, () => { }), "did not leave: " + string.Join(" ", run.States));

        Assert.Equal(new[] { Panel.GAMEOVER, Panel.END }, run.Panels.SkipWhile(p => p != Panel.GAMEOVER).Take(2));
        Assert.Equal("0", _server.RequestsTo(BattleResultResponder.QuestPath).Single().FormValue("rslt"));
        Assert.Empty(_server.RequestsTo(ResultSequenceResponder.ContinuePath));
    }
}
