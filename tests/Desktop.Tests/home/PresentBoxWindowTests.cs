using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The present box against the loopback sample game with a present of every kind (walks/present_box.txt): the All
/// tab, the VParts choice and its receipt, a sale and the history; a headless run of the walk draws the same, nothing
/// touchable covered and every caption readable. With the sample game's broken answers the error dialog shows and
/// the box stays as it was.
/// </summary>
public class PresentBoxWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_all.png", "02_choice.png", "03_vparts.png", "04_result.png", "05_sell.png", "06_history.png"];
    private static readonly string[] Checked = ["01_all.png", "02_choice.png", "06_history.png"];

    [Fact]
    public async Task A_choice_a_receipt_a_sale_and_the_history_draw_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        await using var server = await GameServer.StartAsync();
        var game = SampleGame.Install(server);
        // an English run: the box's texts in English
        game.Language = SampleGame.English;
        game.FillPresentBox();
        var texts = Walk(File.ReadAllText(TapScriptRunner.WalkPath("present_box.txt")), Shots, "the present box walk", () =>
        {
            game.Player = game.NewPlayer();
            game.FillPresentBox();
        }, "--level", OnlineLevels.UnitOnline, "--scene", "present_box", "--server", server.GameUrl, "--lang", "en");
        foreach (var text in new[] { "Present box", "16", "200", "Receive all", "Limited-time gift", "Receive by 2027/01/04 09:00:00" })
            Assert.Contains(": " + text + "\n", texts["01_all.png"]);
        foreach (var text in new[] { "Choose the VParts effect", "Choose the attribute of the Head part", "DEF", "HP", "Receive" })
            Assert.Contains(": " + text + "\n", texts["02_choice.png"]);
        Assert.Contains(": The presents were received.\n", texts["04_result.png"]);
        Assert.Contains(": Sell the 1 chosen?\n", texts["05_sell.png"]);
        foreach (var text in new[] { "Receipt history", "Crew reward", "Received 2027/01/01 09:00:00", "Sold 2027/01/01 09:00:00" })
            Assert.Contains(": " + text + "\n", texts["06_history.png"]);
        Assert.Equal(2, server.RequestsTo("game/PresentRecvArenaParts.do").Count);
        Assert.Equal(2, server.RequestsTo("game/PresentSell.do").Count);
    }

    private const string BrokenWalk = """
        wait Present box
        frames 40
        tap-text Limited-time gift
        frames 10
        tap btn_recv_select
        frames 90
        shot 01_broken.png
        quit
        """;

    [Fact]
    public async Task A_broken_answer_shows_the_error_dialog_and_leaves_the_box_as_it_was()
    {
        ProgramRunner.RequireDisplay();
        await using var server = await GameServer.StartAsync();
        var game = SampleGame.Install(server);
        game.Language = SampleGame.English;
        game.FillPresentBox();
        game.BrokenPresentAnswers = true;
        var texts = Walk(BrokenWalk, ["01_broken.png"], "the broken present walk", null, "--level", OnlineLevels.UnitOnline, "--scene", "present_box",
            "--server", server.GameUrl, "--lang", "en");
        // the error over a box that still holds all 16
        foreach (var text in new[] { "A network error occurred.", "16", "Limited-time gift" }) Assert.Contains(": " + text + "\n", texts["01_broken.png"]);
        Assert.Equal(16, game.Presents.Count);
    }

    private static Dictionary<string, string> Walk(string script, string[] shots, string what, Action? between, params string[] args) =>
        WalkPair.Run(script, shots, Checked, what, "present_", between, args);
}
