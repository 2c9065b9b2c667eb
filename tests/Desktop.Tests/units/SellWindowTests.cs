using Lumora.Engine;
using Lumora.Screens.Title;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The sell scene against the sample game (an extraction, the confirmation and the sale) and the duplicate sale's
/// limit-relief confirmation of the demo level; a headless run of each walk draws the same, nothing touchable covered
/// and every caption readable.
/// </summary>
public class SellWindowTests : WindowTest
{
    private const string SellWalk = """
        wait Not filtered
        frames 40
        shot units.png
        tap btn_extract
        wait Choose by conditions
        frames 20
        shot extract.png
        tap btn_confirm
        wait-gone Choose by conditions
        frames 20
        shot extracted.png
        tap btn_decision
        wait Sell the
        frames 20
        shot confirm.png
        tap btn_ok
        wait-gone Sell the
        frames 60
        shot sold.png
        quit
        """;

    private static readonly string[] SellShots = ["units.png", "extract.png", "extracted.png", "confirm.png", "sold.png"];

    private const string DuplicateWalk = """
        wait SS chips
        frames 20
        shot relief.png
        tap btn_ok
        wait SS chip trader
        frames 20
        shot result.png
        quit
        """;

    private static readonly string[] DuplicateShots = ["relief.png", "result.png"];
    private static readonly string[] Checked = ["extract.png", "confirm.png", "relief.png"];

    [Fact]
    public async Task An_extraction_its_confirmation_and_the_sale_draw_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        await using var server = await GameServer.StartScriptedAsync();
        var game = SampleGame.Install(server);
        var cards = game.UnitMode.Cards.Count;
        // the headless run sells to a player as new as the window's was
        var texts = Walk(SellWalk, SellShots, "the sell walk", () => game.Player = game.NewPlayer(), "--level", OnlineLevels.UnitOnline, "--scene", "sell_items", "--server", server.GameUrl, "--lang", "en");
        foreach (var text in new[] { "Choose by conditions", "Rarity", "UC", "Choose" }) Assert.Contains(": " + text + "\n", texts["extract.png"]);
        Assert.Contains(": Sell\n", texts["confirm.png"]);
        Assert.Equal(2, server.RequestsTo("game/SellCard.do").Count);
        Assert.True(game.UnitMode.Cards.Count < cards);
    }

    [Fact]
    public void The_duplicate_sale_s_limit_relief_form_and_its_result_draw_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        var texts = Walk(DuplicateWalk, DuplicateShots, "the duplicate sale walk", null, "--level", Lumora.Screens.Inventory.UnitSellDemo.LevelName, "--lang", "en");
        foreach (var text in new[] { "SS chips", "+10", "Remodel parts", "+8", "Sell", "Cancel" }) Assert.Contains(": " + text + "\n", texts["relief.png"]);
        Assert.Contains(": The units were sold.\n", texts["result.png"]);
    }

    // unpaced: loads and requests are frame-locked, so the window meets the paced run's frames
    private static Dictionary<string, string> Walk(string script, string[] shots, string what, Action? between, params string[] args) =>
        WalkPair.Run(script, shots, Checked, what, "", between, [.. args, "--unpaced"]);
}
