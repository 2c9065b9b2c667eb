using Lumora.Engine;
using Lumora.Screens.Party;
using Lumora.Screens.Title;
using Lumora.Screens.UnitMenu;
using Lumora.TestServer;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The card-list demo in the window against its headless drawing, and the unit menu of the online level against the
/// sample game served in the test's process.
/// </summary>
public class CardListWindowTests : WindowTest
{
    private const int Frames = 40;

    public CardListWindowTests()
    {
        CardListDemo.Register();
    }

    [Fact]
    public void The_card_list_demo_draws_the_same_icons_in_the_window_as_headless()
    {
        ProgramRunner.RequireDisplay();
        using var tmp = new TempFolder();
        var shot = tmp.File("cards.png");
        var run = ProgramRunner.Run("--frames", Frames.ToString(), "--level", CardListDemo.LevelName, "--screenshot", shot, "--data-dir", tmp.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var img = ProgramRunner.LoadPng(shot);

        var host = new HeadlessHost(1136, 640);
        Assert.True(host.Start(CardListDemo.LevelName));
        host.Step(Frames);
        Assert.Equal(CardListDemo.CardCount, CardListDemo.Window!.GetFilterAndSortList(null, CardListDemo.Window.GetSortTypeList, default).Length);
        Assert.NotNull(host.FindText("Lv.75"));
        var cpu = host.Snapshot();

        // the list's first block row stands at y 466 from the bottom, its icons 108 apart from x 292
        var seen = new HashSet<string>();
        for (var r = 0; r < 4; r++)
            for (var k = 0; k < UnitCardListTemplate.Columns; k++)
                foreach (var (dx, dy) in new[] { (0, 20), (-44, 44), (30, -40) })
                {
                    var (x, y) = (292 + k * 108 + dx, 466 - r * 108 + dy);
                    var expected = Bytes(cpu.GetPixel(x, y));
                    var actual = Px(img, x, y);
                    seen.Add(string.Join(",", expected[..3]));
                    Assert.True(Near(expected, actual, 8), $"icon {r},{k} at ({x}, {y}): headless {string.Join(",", expected[..3])}, window {string.Join(",", actual[..3])}");
                }
        Assert.True(seen.Count > 5, "the icons all look alike");
    }

    [Fact]
    public async Task The_online_unit_menu_shows_the_sample_games_campaigns_and_news()
    {
        ProgramRunner.RequireDisplay();
        await using var server = await GameServer.StartScriptedAsync();
        SampleGame.Install(server);
        using var tmp = new TempFolder();
        var shot = tmp.File("unit_menu.png");
        // the menu's first-visit explanation would lie over the plates
        TapScriptRunner.ExplanationsSeenIn(tmp.Path);
        // unpaced: the requests are frame-locked, so its frame 600 is the paced one's
        var run = ProgramRunner.Run("--frames", "600", "--level", OnlineLevels.UnitOnline, "--server", server.GameUrl, "--screenshot", shot,
            "--data-dir", tmp.Path, "--lang", "en", "--unpaced");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Single(server.RequestsTo("game/UnitTop.do"));
        var img = ProgramRunner.LoadPng(shot);
        if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep) File.Copy(shot, Path.Combine(keep, "unit_menu.png"), true);

        // the sell button's campaign plate and the chip button's news mark, in their own colours
        Assert.True(Near(Px(img, 223 - 60, 285), Bytes(UnitMenuTemplates.BannerFace), 12), "no campaign plate over the sell button");
        Assert.True(Near(Px(img, 768 - 18, 267), Bytes(UnitMenuTemplates.NewFace), 12), "no news mark on the chip button");
        // the evolution button has no news
        Assert.False(Near(Px(img, 568 - 115 + 85 - 18, 320 + 60 + 47), Bytes(UnitMenuTemplates.NewFace), 12), "a news mark on the evolution button");
    }
}
