using Lumora.Tests;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The play build from an empty data folder against the loopback sample game: the home road of walks/online_home.txt
/// to the quest map, then walks/online_loop.txt: the first episode's last quest sortied with a helper, its battle won
/// on automatic play, the result panels tapped through, back on the map with the first-clear reward, the quest marked
/// cleared and the notice naming the next episode's quest, that episode open, and home by the home button. A headless run of the same walk draws the same texts and screens.
/// </summary>
public class OnlineLoopWindowTests : WindowTest
{
    private const string HomeCut = "# home by the menu bar's home button";

    private static readonly string[] LoopShots =
        ["11_helpers.png", "12_battle.png", "13_rank.png", "14_items.png", "15_first_clear.png", "16_unlock.png", "17_map.png", "18_home.png"];

    /// <summary>The home walk up to its first quest map, then the loop.</summary>
    internal static string Walk()
    {
        var home = File.ReadAllText(TapScriptRunner.WalkPath("online_home.txt"));
        var cut = home.IndexOf(HomeCut, StringComparison.Ordinal);
        Assert.True(cut > 0, "the home walk's cut is gone");
        return home[..cut] + File.ReadAllText(TapScriptRunner.WalkPath("online_loop.txt"));
    }

    [Fact]
    public async Task A_new_user_plays_a_quest_from_the_home_to_its_result_comes_back_to_the_cleared_map_and_goes_home_as_a_headless_run_does()
    {
        ProgramRunner.RequireDisplay();
        var window = Directory.CreateTempSubdirectory("lumora-loop-").FullName;
        var headless = Directory.CreateTempSubdirectory("lumora-loop-headless-").FullName;
        try
        {
            var walk = Walk();
            var calls = new string[2];
            async Task Half(string root, bool inWindow)
            {
                var (server, game, cert) = await OnlineTitleWindowTests.StartAsync(root);
                game.FirstLoginOfTheDay();
                // the first episode's last quest open: its clear opens the next episode, whose quest the notice names
                foreach (var cleared in new[] { 10101, 10102, 10103 }) game.Quests[cleared] = new SampleGame.QuestState { Status = 1 };
                game.Quests[10104] = new SampleGame.QuestState();
                await using (server)
                {
                    OnlineTitleWindowTests.Play(root, walk, [.. OnlineTitleWindowTests.Args(server, cert), "--seed", "1", "--unpaced"], inWindow, "the online loop");
                    calls[inWindow ? 1 : 0] = string.Join(" ", server.Requests.Select(r => r.Path)
                        .Where(p => p is "game/QuestList.do" or "game/QuestPlay.do" or "game/QuestResult.do"));
                }
            }
            // the window's half beside the headless one, each on a game of its own
            await Legs.BesideAsync(() => Half(headless, false), () => Half(window, true));
            // one play and one result between the map's two lists, in both runs
            Assert.All(calls, c => Assert.Equal("game/QuestList.do game/QuestPlay.do game/QuestResult.do game/QuestList.do", c));

            var shots = OnlineTitleWindowTests.SameTexts(headless, window);
            Assert.Equal(["01_login_bonus.png", "02_notice.png", "03_home.png", "04_menu.png", "05_sortie.png", "06_quest_map.png", .. LoopShots], shots);
            foreach (var shot in LoopShots)
            {
                var agree = ScreenshotPixels.Agreement(ProgramRunner.LoadPng(Path.Combine(window, shot)), ProgramRunner.LoadPng(Path.Combine(headless, shot)));
                Assert.True(agree > 0.9, $"{shot}: window and CPU agree on {agree:P0} of the screen");
            }
            string T(string shot) => File.ReadAllText(Path.Combine(window, shot + ".txt"));
            Assert.Contains(": Blue Falcon\n", T("11_helpers.png"));
            Assert.Contains(": クエストをクリア\n", T("13_rank.png"));
            Assert.Contains(": 初回クリア報酬\n", T("15_first_clear.png"));
            // the notice names the opened quest over the played one, now cleared
            var unlock = T("16_unlock.png");
            Assert.Contains(": クエスト解放\n", unlock);
            Assert.Contains(": エピソード1-5\n", unlock);
            Assert.Contains($": {Captions.FormatIn("ja", "QUEST_SELECT_EPISODE_CLEAR")}\n", unlock);
            Assert.DoesNotContain(": 初回クリア報酬\n", unlock);
            var map = T("17_map.png");
            Assert.DoesNotContain(": クエスト解放\n", map);
            Assert.Contains(": エピソード1-5\n", map);
            Assert.Contains($": {Captions.FormatIn("ja", "QUEST_SELECT_EPISODE_NEW")}\n", map);
            ShotTexts.Draws(T("18_home.png"), Captions.FormatIn("ja", "MYPAGE_BTN_SORTIE"), "18_home.png");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var (d, tag) in new[] { (window, "loop_"), (headless, "loop_headless_") })
                    foreach (var shot in Directory.GetFiles(d, "*.png*")) File.Copy(shot, Path.Combine(keep, tag + Path.GetFileName(shot)), true);
            foreach (var d in new[] { window, headless }) try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }
}
