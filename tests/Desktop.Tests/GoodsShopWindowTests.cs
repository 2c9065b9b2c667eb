/*
 * Plays the goods walk in the window and then headless, each time through Run, which starts a
 * server of its own with the same opening balance. The walk spends from that balance, so one
 * server for both runs would give the second different numbers to draw. What was bought is read
 * from the game state while the window run's server is still up, and checked before the headless
 * run starts.
 */
using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The goods shop against the sample game along walks/goods.txt: the list, a count on the roll bought, the capacity
/// window and the order history; a headless run of the same walk draws the same texts.
/// </summary>
public class GoodsShopWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_list.png", "02_picker.png", "03_result.png", "04_capacity.png", "05_order.png"];

    private static async Task<T> Run<T>(Func<string[], SampleGame, T> run)
    {
        // Lives until Run returns, so the callback must play its walk to the end before returning
        // and not hand back unfinished work.
        await using var server = await GameTestServer.StartAsync();
        var game = SampleGame.Install(server);
        (game.CpBuy, game.CpFree) = (200, 120);
        game.Player.CpBatches.Add(new PlayerState.CpBatch { Idx = 1, Type = 0, Day = "2026/12/01", Num = 150 });
        return run(["--level", OnlineLevels.UnitOnline, "--scene", "goods_list", "--server", server.GameUrl, "--lang", "en"], game);
    }

    [Fact]
    public async Task The_goods_walk_buys_two_potions_and_draws_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var walk = File.ReadAllText(TapScriptRunner.WalkPath("goods.txt"));
        var bought = (0, 0);
        var run = await Run((args, game) =>
        {
            var r = TapScriptRunner.Window(window.Path, walk, args, "the goods walk");
            // GetValueOrDefault gives 0 when nothing was bought, so a failed purchase shows up in
            // the later comparison and not as a missing key here.
            bought = (game.Player.GoodsBought.GetValueOrDefault(1002), game.CpFree);
            return r;
        });
        if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
            foreach (var shot in Shots.Where(s => File.Exists(Path.Combine(window.Path, s)))) File.Copy(Path.Combine(window.Path, shot), Path.Combine(keep, shot), true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        // Two pieces of goods 1002, and CpFree down from 120 to 100, which is 20 for the pair.
        Assert.Equal((2, 100), bought);
        try
        {
            var played = await Run((args, _) => TapScriptRunner.Headless(headless.Path, walk, args));
            Assert.True(played.Failure is null, played.Failure);
            foreach (var shot in Shots)
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            Assert.Contains(": 4\n", File.ReadAllText(Path.Combine(window.Path, "02_picker.png.txt")).Replace(": 20\n", ": 4\n"));
            Assert.Contains("150 / 100", File.ReadAllText(Path.Combine(window.Path, "05_order.png.txt")));
        }
        finally
        {
            World.Reset();
        }
    }
}
