using System.Globalization;
using Lumora.Engine;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The whole tutorial against the local server as its program, the client on the line it prints and an empty data
/// folder, in two legs. The road (walks/tutorial_road.txt): the first start through the skip question, the
/// intermission, the epilogue, the three story battles with the quest map between them, to the guided draw, where the
/// player quits. The road resumed (walks/tutorial_resume.txt) on the folders the road left, client's and server's: the
/// road goes on at the draw the server recorded, then the team, the missions, the name, the login news and home with
/// nothing guided, whose menu opens. Each leg plays in the window and headless side by side; the folders the headless
/// road saved start the resumed leg, headless and (on a copy) in the window. At each headless screenshot the figures
/// drawn of the player (stamina, gold, crystals, rank, the team's levels) are read against the local server's store as
/// it stands (<see cref="StoreFigures"/>); each screenshot's text runs equal the headless run's, and the window's home
/// draws what its own server keeps. A failure names its leg.
/// </summary>
public class TutorialRoadWindowTests : WindowTest
{
    // the road is long: stepped as fast as the machine goes, one seed for every run
    private static readonly string[] ClientOptions = ["--seed", "1", "--unpaced"];

    [Fact]
    public void A_new_player_walks_the_whole_tutorial_with_a_quit_at_the_draw_and_ends_home_with_the_menu_open()
    {
        ProgramRunner.RequireDisplay();
        var window = Directory.CreateTempSubdirectory("lumora-road-window-").FullName;
        var resumed = Directory.CreateTempSubdirectory("lumora-road-resumed-").FullName;
        var headless = Directory.CreateTempSubdirectory("lumora-road-headless-").FullName;
        try
        {
            var road = File.ReadAllText(TapScriptRunner.WalkPath("tutorial_road.txt"));
            var resume = File.ReadAllText(TapScriptRunner.WalkPath("tutorial_resume.txt"));
            // Each leg in the window beside the same leg headless: one program at a time, so the others' tests in
            // this process keep a program slot while the engine is held for the headless leg.
            Legs.Beside(() => Leg(headless, road, false, "the road to the draw (headless)"), () => Leg(window, road, true, "the road to the draw (window)"));
            // the folders the road left (the client's data, the server's players) start the resumed leg
            foreach (var folder in new[] { "dirs", "server" }) Legs.CopyFolder(Path.Combine(headless, folder), Path.Combine(resumed, folder));
            Legs.Beside(() => Leg(headless, resume, false, "the road resumed (headless)"), () => Leg(resumed, resume, true, "the road resumed (window)"));
            foreach (var shot in Directory.GetFiles(resumed, "*.png*")) File.Copy(shot, Path.Combine(window, Path.GetFileName(shot)));
            var shots = OnlineTitleWindowTests.SameTexts(headless, window);
            string T(string shot) => File.ReadAllText(Path.Combine(window, shot + ".txt"));
            Assert.Equal(["01_question.png", "02_first_battle.png", "03_drops.png", "04_quest_pointed.png", "05_helper.png", "06_sortie.png",
                "07_friend.png", "08_third_quest.png", "09_rank_up.png", "10_map_word.png", "11_home_lottery.png", "12_lottery_draw.png",
                "20_resumed.png", "21_confirm.png", "22_drawn.png", "23_team_word.png", "24_formation_cell.png", "25_missions_word.png",
                "26_reward.png", "27_detail.png", "28_name_guide.png", "29_name.png", "30_news.png", "31_home.png", "32_menu.png"], shots);
            // the guide's draw comes again after the restart, as the server recorded the road up to it
            Assert.Contains("出撃おつかれさまでした", T("20_resumed.png"));
            // home after the tutorial: the chosen name, no guide's word
            Assert.Contains(": ミナト\n", T("31_home.png"));
            Assert.DoesNotContain("リナ", T("31_home.png"));
            // the window's home against its own server's store: the money, the crystals, the stamina
            var kept = StoreFigures.Player(Path.Combine(resumed, "server"));
            var (stamina, max) = StoreFigures.Stamina(kept, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
            foreach (var figure in new[] { kept.Gold.ToString(CultureInfo.InvariantCulture), (kept.CpBuy + kept.CpFree).ToString(CultureInfo.InvariantCulture), $"{stamina}/{max}" })
                Assert.Contains(": " + figure + "\n", T("31_home.png"));
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var shot in Directory.GetFiles(window, "*.png*")) File.Copy(shot, Path.Combine(keep, "road_" + Path.GetFileName(shot)), true);
            foreach (var d in new[] { window, resumed, headless }) try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }

    // one leg on its own server over root/server, the client's folders under root; headless, each shot's figures are
    // read against the server's store as it stands then
    private static void Leg(string root, string walk, bool inWindow, string what)
    {
        var server = LocalServerWindowTests.StartServer(Path.Combine(root, "server"), out var args, "--tutorial");
        try
        {
            LocalServerWindowTests.WithServerLog(server, () => OnlineTitleWindowTests.Play(root, walk, [.. args, .. ClientOptions], inWindow, what, (host, shot) =>
            {
                var drawn = host.DrawList.TextCommands().Where(c => !string.IsNullOrEmpty(c.Text) && TapScript.Shown(c))
                    .Select(c => (LanguageCensusTests.PathOf(c.Source), c.Text!)).ToList();
                StoreFigures.Check(what + ", " + shot, drawn, Path.Combine(root, "server"));
            }));
        }
        finally { LocalServerWindowTests.Stop(server); }
    }
}
