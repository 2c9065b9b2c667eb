using Lumora.Tests.Shards;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The online road in a window of each shape a player may have, 16:9 (1136×640), 4:3 (1024×768) and 21:9
/// (1680×720), against the loopback sample game: home, the lottery, the quest map, the party window before a sortie
/// and the battle's result. Each screenshot's texts equal the headless drawing's, and each screen is whole: the
/// home's sortie button, the quest map's back button and the result's title stand inside the window.
/// </summary>
[ShareCases]
public class ScreenShapesWindowTests : WindowTest
{
    private static readonly string[] Shots = ["03_home.png", "04_lottery.png", "06_quest_map.png", "11_party.png", "13_rank.png"];

    /// <summary>The online home walk to home, the lottery and back, the quest map, then the loop with the party window shot.</summary>
    internal static string Walk()
    {
        var home = File.ReadAllText(TapScriptRunner.WalkPath("online_home.txt"));
        var at = home.IndexOf("shot 03_home.png\n", StringComparison.Ordinal);
        Assert.True(at > 0, "the home walk's home shot is gone");
        var loop = File.ReadAllText(TapScriptRunner.WalkPath("online_loop.txt"));
        const string Setoff = "frames 30\ntap btn_setoff\n";
        Assert.Contains(Setoff, loop);
        return home[..at] + "shot 03_home.png\n"
            // the lottery opens on the sample game's free daily draw
            + "tap btn_gasha\nwait 毎日無料ガシャ\nwait-gone 通信中\nframes 60\nshot 04_lottery.png\n"
            + "tap btn_back\nwait 出撃\nwait-gone 通信中\nframes 60\n"
            + "tap btn_battle\nwait 制覇\nframes 30\ntap btn_quest\nwait \"エピソード1-1\"\nframes 40\nshot 06_quest_map.png\n"
            + loop.Replace(Setoff, "frames 30\nshot 11_party.png\ntap btn_setoff\n").Replace("shot 11_helpers.png\n", "");
    }

    [Theory]
    [InlineData("1136x640")]
    [InlineData("1024x768")]
    [InlineData("1680x720")]
    public async Task Home_the_lottery_the_quest_map_the_party_and_the_result_are_whole_at_each_shape_as_headless(string size)
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        async Task Half(string root, bool inWindow)
        {
            var (server, game, cert) = await OnlineTitleWindowTests.StartAsync(root);
            game.FirstLoginOfTheDay();
            foreach (var cleared in new[] { 10101, 10102, 10103 }) game.Quests[cleared] = new Lumora.Server.SampleGame.QuestState { Status = 1 };
            game.Quests[10104] = new Lumora.Server.SampleGame.QuestState();
            // the checks read the window's shots and the headless texts: no headless pictures
            await using (server)
                OnlineTitleWindowTests.Play(root, Walk(), [.. OnlineTitleWindowTests.Args(server, cert), "--seed", "1", "--unpaced", "--size", size], inWindow,
                    "the road at " + size, pictures: false);
        }
        // the window's half beside the headless one, each on a game of its own
        await Legs.BesideAsync(() => Half(headless.Path, false), () => Half(window.Path, true));
        var shots = OnlineTitleWindowTests.SameTexts(headless.Path, window.Path);
        foreach (var shot in Shots) Assert.Contains(shot, shots);
        var (w, h) = (int.Parse(size.Split('x')[0]), int.Parse(size.Split('x')[1]));
        // a caption that names its screen's way on or back stands wholly inside the window
        foreach (var (shot, text) in new[] { ("03_home.png", "出撃"), ("06_quest_map.png", "戻る"), ("11_party.png", "チーム2"), ("13_rank.png", "クエストをクリア") })
        {
            var line = File.ReadAllLines(Path.Combine(window.Path, shot + ".txt")).FirstOrDefault(l => l.EndsWith(": " + text, StringComparison.Ordinal));
            Assert.True(line is not null, $"{shot} at {size} shows no \"{text}\"");
            // the shot's text list gives each run's left end on its baseline
            var xy = line![..line!.IndexOf(':')].Split(',').Select(float.Parse).ToArray();
            Assert.True(xy[0] >= 0 && xy[0] < w && xy[1] > 0 && xy[1] <= h, $"{shot} at {size}: \"{text}\" at {xy[0]},{xy[1]} leaves the window");
            // the quest map's bar keeps to the window's top, as every menu's does (at 4:3 it once stood 100 px below it)
            if (text == "戻る") Assert.True(xy[1] >= h - 64, $"{shot} at {size}: \"{text}\" at {xy[0]},{xy[1]} stands below the window's top bar");
        }
    }
}
