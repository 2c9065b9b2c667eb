using System.Globalization;
using System.Text.RegularExpressions;
using Lumora.Engine;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The whole tutorial and the first two quests after it against the local server as its program, the client on the
/// line it prints and an empty data folder, in three legs. The road (walks/tutorial_road.txt): the first start through
/// the skip question, the intermission, the epilogue, the three story battles with the quest map between them, to the
/// guided draw, where the player quits. The road resumed (walks/tutorial_resume.txt) on the folders the road left,
/// client's and server's: the road goes on at the draw the server recorded, then the team, the missions, the name, the
/// login news and home with nothing guided, whose menu opens. The quests (walks/tutorial_quests.txt) on the folders the
/// resumed road left: a later start, home, Episode 1-1 and 1-2 played by the new player's level-1 team to their first
/// clears, home. Each leg plays headless and in the window; the folders a headless leg saved start the next leg,
/// headless and (on a copy) in the window, which plays beside the next headless leg. At each headless screenshot the
/// figures drawn of the player (stamina, gold, crystals, rank, the team's levels) are read against the local server's
/// store as it stands (<see cref="StoreFigures"/>) and no caption of the other language is drawn; home's beginner
/// mission is marked cleared, its prize waiting, only once the store holds Episode 1-1 cleared (after the quests); each
/// screenshot's text runs equal the headless run's, and the window's homes draw what its own server keeps. A failure
/// names its leg.
/// </summary>
public class TutorialRoadWindowTests : WindowTest
{
    // the road is long: stepped as fast as the machine goes, one seed for every run
    private static readonly string[] ClientOptions = ["--seed", "1", "--unpaced"];

    private static readonly HashSet<string> HomesAfterTutorial = new(StringComparer.Ordinal) { "31_home.png", "40_home.png", "50_home.png" };

    // a text run that is a clock alone (home's and the quest map's time to full stamina), and a raid boss's time to
    // escape (its seconds a run of their own)
    private static readonly Regex RecoveryClock = new(@"(?m)^(\d+,\d+: )\d{1,3}:\d{2}$", RegexOptions.CultureInvariant);
    private static readonly Regex EscapeClock = new(@"(?m)^(\d+,\d+: 逃亡まで )\d+:\d+:\n(\d+,\d+: )\d+$", RegexOptions.CultureInvariant);
    // a helper's last play, counted from the wall clock: the two halves play minutes apart on a loaded machine
    private static readonly Regex LastPlayed = new(@"(?m)^(\d+,\d+: )\d+(分前|時間前|日前)$", RegexOptions.CultureInvariant);

    [Fact]
    public void A_new_player_walks_the_whole_tutorial_with_a_quit_at_the_draw_ends_home_and_clears_the_first_two_quests()
    {
        ProgramRunner.RequireDisplay();
        var window = Directory.CreateTempSubdirectory("lumora-road-window-").FullName;
        var resumed = Directory.CreateTempSubdirectory("lumora-road-resumed-").FullName;
        var later = Directory.CreateTempSubdirectory("lumora-road-later-").FullName;
        var headless = Directory.CreateTempSubdirectory("lumora-road-headless-").FullName;
        try
        {
            var road = File.ReadAllText(TapScriptRunner.WalkPath("tutorial_road.txt"));
            var resume = File.ReadAllText(TapScriptRunner.WalkPath("tutorial_resume.txt"));
            var quests = File.ReadAllText(TapScriptRunner.WalkPath("tutorial_quests.txt"));
            // Each leg in the window beside the same leg headless: one program at a time, so the others' tests in
            // this process keep a program slot while the engine is held for the headless leg.
            Legs.Beside(() => Leg(headless, road, false, "the road to the draw (headless)"), () => Leg(window, road, true, "the road to the draw (window)"));
            // the folders a leg left (the client's data, the server's players) start the next
            void Saved(string to) { foreach (var folder in new[] { "dirs", "server" }) Legs.CopyFolder(Path.Combine(headless, folder), Path.Combine(to, folder)); }
            Saved(resumed);
            // the quests' window leg waits for the folders the headless resumed leg leaves and plays after the resumed
            // window leg (one program at a time), beside the quests' headless leg
            var home = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            Legs.Beside(() =>
            {
                try
                {
                    Leg(headless, resume, false, "the road resumed (headless)");
                    Saved(later);
                }
                finally { home.TrySetResult(Directory.Exists(Path.Combine(later, "server"))); }
                Leg(headless, quests, false, "the two quests (headless)");
            }, () =>
            {
                Leg(resumed, resume, true, "the road resumed (window)");
                if (home.Task.GetAwaiter().GetResult()) Leg(later, quests, true, "the two quests (window)");
            });
            foreach (var shot in Directory.GetFiles(resumed, "*.png*").Concat(Directory.GetFiles(later, "*.png*"))) File.Copy(shot, Path.Combine(window, Path.GetFileName(shot)));
            // the stamina's and the raid bosses' clocks run on the wall clock of each run
            var shots = OnlineTitleWindowTests.SameTexts(headless, window, t => LastPlayed.Replace(EscapeClock.Replace(RecoveryClock.Replace(t, "$1--:--"), "$1--:--:\n$2--"), "$1--$2"));
            string T(string shot) => File.ReadAllText(Path.Combine(window, shot + ".txt"));
            Assert.Equal(["01_question.png", "02_first_battle.png", "03_drops.png", "04_quest_pointed.png", "05_helper.png", "06_sortie.png",
                "07_friend.png", "08_third_quest.png", "09_rank_up.png", "10_map_word.png", "11_home_lottery.png", "12_lottery_draw.png",
                "20_resumed.png", "21_confirm.png", "21_reveal.png", "22_drawn.png", "23_team_word.png", "24_formation_cell.png", "25_missions_word.png",
                "26_reward.png", "27_detail.png", "28_name_guide.png", "29_name.png", "30_news.png", "31_home.png", "32_menu.png",
                "40_home.png", "41_episode.png", "42_team.png", "43_items.png", "44_first_clear.png", "45_raid_tab.png", "46_next_quest.png",
                "47_team.png", "48_items.png", "49_map.png", "50_home.png"], shots);
            // the guide's draw comes again after the restart, as the server recorded the road up to it
            Assert.Contains("出撃おつかれさまでした", T("20_resumed.png"));
            // home after the tutorial: the chosen name, no guide's word
            Assert.Contains(": ミナト\n", T("31_home.png"));
            Assert.DoesNotContain("リナ", T("31_home.png"));
            // each quest charged its stamina once: 22 after the tutorial's rank-up, 17 after the first, 12 after the second
            Assert.Contains(": 22/22\n", T("40_home.png"));
            Assert.Contains(": 12/22\n", T("50_home.png"));
            // the window's homes against their own servers' stores: the money, the crystals, the stamina
            HoldsStore(T("31_home.png"), Path.Combine(resumed, "server"));
            HoldsStore(T("50_home.png"), Path.Combine(later, "server"));
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var shot in Directory.GetFiles(window, "*.png*")) File.Copy(shot, Path.Combine(keep, "road_" + Path.GetFileName(shot)), true);
            foreach (var d in new[] { window, resumed, later, headless }) try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }

    private static void HoldsStore(string shot, string serverFolder)
    {
        var kept = StoreFigures.Player(serverFolder);
        var (stamina, max) = StoreFigures.Stamina(kept, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        foreach (var figure in new[] { kept.Gold.ToString(CultureInfo.InvariantCulture), (kept.CpBuy + kept.CpFree).ToString(CultureInfo.InvariantCulture), $"{stamina}/{max}" })
            Assert.Contains(": " + figure + "\n", shot);
    }

    // Home's beginner mission (Episode 1-1's clear) is marked cleared, its prize waiting for a tap, once the store
    // holds the quest cleared and the prize unclaimed: only after the quests, not before them
    private static void BeginnerMarkHoldsStore(string what, DrawList drawn, string serverFolder, bool afterQuests)
    {
        var kept = StoreFigures.Player(serverFolder);
        var achieved = kept.Quests.TryGetValue(10101, out var quest) && quest.Status == 1 && !kept.ClaimedMissions.Contains(4001);
        var marks = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var c in drawn.Commands)
            if (TapScript.Shown(c) && LanguageCensusTests.PathOf(c.Source) is var path && path.EndsWith("/spr_clear", StringComparison.Ordinal)) marks.Add(path);
        Assert.True(achieved == afterQuests, $"{what}: the store holds Episode 1-1 {(achieved ? "" : "not ")}cleared with its mission unclaimed");
        Assert.True((marks.Count == 1) == afterQuests, $"{what}: cleared marks drawn: [{string.Join(", ", marks)}]");
    }

    // one leg on its own server over root/server, the client's folders under root; headless, each shot's figures are
    // read against the server's store as it stands then, and its texts for the other language's (all of the leg's
    // named at its end); no check reads a headless leg's pictures, so it writes its shots' texts only
    internal static void Leg(string root, string walk, bool inWindow, string what, string lang = "ja")
    {
        var server = LocalServerWindowTests.StartServer(Path.Combine(root, "server"), out var args, "--tutorial");
        // the Japanese run is the user's own (the system's language under a neutral locale); the English one asks
        string[] options = lang == "ja" ? ClientOptions : [.. ClientOptions, "--lang", lang];
        var other = new SortedSet<string>(StringComparer.Ordinal);
        try
        {
            LocalServerWindowTests.WithServerLog(server, () => OnlineTitleWindowTests.Play(root, walk, [.. args, .. options], inWindow, what, (host, shot) =>
            {
                var drawn = host.DrawList.TextCommands().Where(c => !string.IsNullOrEmpty(c.Text) && TapScript.Shown(c))
                    .Select(c => (LanguageCensusTests.PathOf(c.Source), c.Text!)).ToList();
                StoreFigures.Check(what + ", " + shot, drawn, Path.Combine(root, "server"));
                other.UnionWith(LanguageCensusTests.OtherLanguage(host.DrawList, shot, lang));
                // home after the tutorial, and after a restart, has no guide's pointer
                if (HomesAfterTutorial.Contains(shot))
                    foreach (var c in host.DrawList.Commands)
                        Assert.False(TapScript.Shown(c) && LanguageCensusTests.PathOf(c.Source).Contains("/spr_cursor", StringComparison.Ordinal),
                            $"{what}, {shot}: the guide's pointer is drawn ({LanguageCensusTests.PathOf(c.Source)})");
                if (HomesAfterTutorial.Contains(shot)) BeginnerMarkHoldsStore(what + ", " + shot, host.DrawList, Path.Combine(root, "server"), shot == "50_home.png");
            }, pictures: false));
        }
        finally { LocalServerWindowTests.Stop(server); }
        Assert.True(other.Count == 0, $"{what} draws the other language:\n{string.Join("\n", other)}");
    }
}
