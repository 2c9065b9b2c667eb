using Lumora.Engine;
using Lumora.Screens.Title;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The present box against the loopback sample game with a present of every kind (walks/present_box.txt): the All
/// tab, the VParts choice and its receipt, a sale and the history; a headless run of the walk draws the same, nothing
/// touchable covered and every caption readable. With the sample game's broken answers the error dialog shows and
/// the box stays as it was. The window's run and the headless one play side by side, each against a game of its own.
/// </summary>
public class PresentBoxWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_all.png", "02_choice.png", "03_vparts.png", "04_result.png", "05_sell.png", "06_history.png"];
    private static readonly string[] Checked = ["01_all.png", "02_choice.png", "06_history.png"];

    [Fact]
    public async Task A_choice_a_receipt_a_sale_and_the_history_draw_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        var texts = await Walk(File.ReadAllText(TapScriptRunner.WalkPath("present_box.txt")), Shots, "the present box walk", (_, _) => { }, (server, _) =>
        {
            Assert.Single(server.RequestsTo("game/PresentRecvArenaParts.do"));
            Assert.Single(server.RequestsTo("game/PresentSell.do"));
        });
        foreach (var text in new[] { "Present box", "16", "200", "Receive all", "Limited-time gift", "Receive by 2027/01/04 09:00:00" })
            Assert.Contains(": " + text + "\n", texts["01_all.png"]);
        foreach (var text in new[] { "Choose the VParts effect", "Choose the attribute of the Head part", "DEF", "HP", "Receive" })
            Assert.Contains(": " + text + "\n", texts["02_choice.png"]);
        Assert.Contains(": The presents were received.\n", texts["04_result.png"]);
        Assert.Contains(": Sell the 1 chosen?\n", texts["05_sell.png"]);
        foreach (var text in new[] { "Receipt history", "Crew reward", "Received 2027/01/01 09:00:00", "Sold 2027/01/01 09:00:00" })
            Assert.Contains(": " + text + "\n", texts["06_history.png"]);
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
        var texts = await Walk(BrokenWalk, ["01_broken.png"], "the broken present walk", (server, _) => server.BrokenPresentAnswers = true,
            (_, game) => Assert.Equal(16, game.Presents.Count));
        // the error over a box that still holds all 16
        foreach (var text in new[] { "A network error occurred.", "16", "Limited-time gift" }) Assert.Contains(": " + text + "\n", texts["01_broken.png"]);
    }

    /// <summary>
    /// The walk in the window beside it headless (unpaced: the requests are frame-locked), each against a sample game
    /// of its own in English with a present of every kind; <paramref name="after"/> sees each run's server and game.
    /// </summary>
    private static Task<Dictionary<string, string>> Walk(string script, string[] shots, string what, Action<GameServer, SampleGame> setUp,
        Action<GameServer, SampleGame> after) =>
        WalkPair.ScriptOnFreshGames(script, shots, Checked, what, "present_",
            url => ["--level", OnlineLevels.UnitOnline, "--scene", "present_box", "--server", url, "--lang", "en", "--unpaced"], (server, game) =>
            {
                // an English run: the box's texts in English
                game.Language = SampleGame.English;
                game.FillPresentBox();
                setUp(server, game);
            }, after, TapScriptRunner.DefaultWalkFrames);
}
