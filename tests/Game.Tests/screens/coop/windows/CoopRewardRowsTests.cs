using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Battle.Tests;
using Lumora.Data;
using Lumora.Screens.Coop;
using Lumora.Screens.Quest;
using Lumora.TestServer;
using St = Lumora.Screens.Coop.FieldMapManager.Status;

namespace Lumora.Tests.Screens.Coop;

/// <summary>
/// The co-op result windows against the loopback sample game, read from the draw list as the player meets them: every
/// reward line of a search's box and of a fallen boss's result has its name and count, and they add up to what the
/// store gained with the call that handed them (the holdings read from the store before and after).
/// </summary>
[Collection("Statics")]
public class CoopRewardRowsTests : CoopFieldTest
{
    // the table's middle boss, as the test reads coop.json itself
    private static JsonObject MiddleBoss() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "server", "coop.json")))!["map"]!["boss"]!.AsArray().OfType<JsonObject>().First(b => (int)b["boss_id"]! == 2);

    // the road to its result window, read frame by frame and closed by its OK as the player taps it; the store's
    // holdings before the call that hands the window's rewards. setUp runs on the store before the field opens.
    private (ResultRewardRows Rows, Dictionary<(int Type, int Id), long> Before) Play(string road, Action? setUp = null)
    {
        var before = new Dictionary<(int Type, int Id), long>();
        string window;
        if (road == "a box found")
        {
            Enter(setUp);
            before = Lumora.Tests.LocalServer.LocalServerChecks.RewardHoldings(Game.Player);
            // the sample game finds a box at (2, 4) in this room
            MoveTo(2, 4);
            TapText("Search", settle: 1);
            window = "Search result";
        }
        else
        {
            // the player alone dealt the boss its whole life: the field's first poll hands its result
            var boss = MiddleBoss();
            var (id, hp) = ((long)boss["id"]!, (long)boss["hp"]!);
            Enter(() =>
            {
                setUp?.Invoke();
                (Game.Player.CoopBossHits[id], Game.Player.CoopBossDamage[id], Game.Player.CoopBossBest[id]) = (1, hp, (int)hp);
                before = Lumora.Tests.LocalServer.LocalServerChecks.RewardHoldings(Game.Player);
            }, false);
            window = "Boss defeated";
        }
        var rows = new ResultRewardRows();
        var shownFor = 0;
        for (var i = 0; i < 3000 && !(shownFor > 0 && Field.CurrentStatus == St.NONE); i++)
        {
            Frames(1);
            rows.Watch();
            // read a while once open, then OK as the player taps it
            if (Drawn(window) && ++shownFor == 90) TapText("OK");
        }
        Assert.True(shownFor > 0, $"\"{window}\" was never drawn");
        return (rows, before);
    }

    [Theory]
    [InlineData("a box found")]
    [InlineData("a boss fallen")]
    public void Every_reward_line_a_co_op_result_window_draws_is_what_the_store_gained(string road)
    {
        var (rows, before) = Play(road);
        var faults = rows.Faults(before, Lumora.Tests.LocalServer.LocalServerChecks.RewardHoldings(Game.Player), japanese: false, moneyShownElsewhere: false);
        Assert.True(rows.Rows.Count > 0 && faults.Count == 0, string.Join("\n", faults) + "\nrows: " + string.Join("; ", rows.Rows.Select(r => $"{r.Where}: {r.Name} | {r.Count}")));
    }

    // the player held no crystal and no MP item when the client last read the account; the call's box brings
    // crystals, and its MP leaves too little for a search: the recovery the own ship's button opens counts the
    // crystals and MP items the store holds, and offers the shop only when the store holds none
    [Theory]
    [InlineData("a box found")]
    [InlineData("a boss fallen")]
    public void After_a_co_op_call_hands_crystals_the_mp_recovery_counts_what_the_store_holds(string road)
    {
        var searchMp = (int)JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "server", "coop.json")))!["mp"]!["search"]!;
        Play(road, () =>
        {
            (Game.CpFree, Game.CpBuy, Game.Items[CoopMode.CoopMpItem], Game.Items[CoopMode.CoopMp1000Item]) = (0, 0, 0, 0);
            // the box's search spends the last of it; the boss's road starts short
            (Game.Player.CoopMp, Game.Player.CoopMpSince) = (road == "a box found" ? searchMp : searchMp - 1, Game.ServerTime);
            var u = UserInfo.Inst;
            (u.Cp, u.PotMp, u.PotMp1000) = (0, 0, 0);
        });
        Frames(30);
        Taps.Tap(MultiController.Inst!.View!.SelectCaptain);
        StepUntil(() => MissionSelectionUseRecovery.Current is { winBase.IsOpening: false } || TopDialog() is { IsTweenPlaying: false }, "the recovery or the shop's offer");
        Frames(3);
        var (cp, pot, pot1000) = (Game.CpFree + Game.CpBuy, Game.Items.GetValueOrDefault(CoopMode.CoopMpItem), Game.Items.GetValueOrDefault(CoopMode.CoopMp1000Item));
        var held = $"the store holds {cp} crystals, {pot} MP items and {pot1000} 1000-MP items";
        Assert.True(cp > 0, held);
        Assert.True(MissionSelectionUseRecovery.Current is not null, $"{held}; drawn instead: \"{TopDialog()?.MessageText}\"");
        var w = MissionSelectionUseRecovery.Current!;
        var drawn = (Lumora.Tests.Drawn.Text(w.cp.num), Lumora.Tests.Drawn.Text(w.item.num), Lumora.Tests.Drawn.Text(w.itemSmall.num));
        Assert.True(drawn == (cp.ToString(CultureInfo.InvariantCulture), pot.ToString(CultureInfo.InvariantCulture), pot1000.ToString(CultureInfo.InvariantCulture)),
            $"{held}; the recovery draws {drawn}");
    }
}
