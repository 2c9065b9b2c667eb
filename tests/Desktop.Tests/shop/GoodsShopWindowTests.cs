using Lumora.Screens.Title;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The goods shop against the sample game along walks/goods.txt: the list, a count on the roll bought, the capacity
/// window and the order history; a headless run of the same walk draws the same texts, covers nothing touchable and
/// keeps every caption readable.
/// </summary>
public class GoodsShopWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_list.png", "02_picker.png", "03_result.png", "04_capacity.png", "05_order.png"];

    private static void Fill(SampleGame game)
    {
        game.Player = new PlayerState { CpBuy = 200, CpFree = 120 };
        game.Player.CpBatches.Add(new PlayerState.CpBatch { Idx = 1, Type = 0, Day = "2026/12/01", Num = 150 });
    }

    [Fact]
    public async Task The_goods_walk_buys_two_potions_and_draws_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        var bought = new System.Collections.Concurrent.ConcurrentBag<(int, int)>();
        // the window's walk beside the headless one, each on a game of its own; unpaced, as its requests are frame-locked
        var texts = await WalkPair.ScriptOnFreshGames(File.ReadAllText(TapScriptRunner.WalkPath("goods.txt")), Shots, Shots, "the goods walk", "goods_",
            url => ["--level", OnlineLevels.UnitOnline, "--scene", "goods_list", "--server", url, "--lang", "en", "--unpaced"], (_, game) =>
            {
                // an English run: the server names its goods in English
                game.Language = SampleGame.English;
                Fill(game);
            }, (_, game) => bought.Add((game.Player.GoodsBought.GetValueOrDefault(1002), game.CpFree)));
        // each run bought two on its own game
        Assert.Equal([(2, 100), (2, 100)], bought);
        Assert.Contains(": 20\n", texts["02_picker.png"]);
        Assert.Contains("150 / 100", texts["05_order.png"]);
    }
}
