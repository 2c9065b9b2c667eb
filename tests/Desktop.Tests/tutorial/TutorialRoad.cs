using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;
using Lumora.Engine;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The tutorial road's three legs against the local server as its program, the client on the line it prints, each leg
/// on the folders (the client's data, the server's players) the headless leg before it saved, the first on empty ones.
/// A leg's headless run is played once a process (<see cref="Headless"/>): the class of a later leg plays the legs
/// before it headless for its start, so each leg's class runs beside the others, in another process or after them in
/// the same one. At each headless screenshot the figures drawn of the player are read against the local server's
/// store as it stands (<see cref="StoreFigures"/>), no caption of the other language is drawn, home after the tutorial
/// draws no guide's pointer and its beginner mission's mark only once the store holds Episode 1-1 cleared.
/// </summary>
internal static class TutorialRoad
{
    internal sealed record RoadLeg(string Walk, string What, string[] Shots);

    internal static readonly RoadLeg[] Road =
    [
        new("tutorial_road.txt", "the road to the draw", ["01_question.png", "02_first_battle.png", "03_drops.png", "04_quest_pointed.png",
            "05_helper.png", "06_sortie.png", "07_friend.png", "08_third_quest.png", "09_rank_up.png", "10_map_word.png", "11_home_lottery.png",
            "12_lottery_draw.png"]),
        new("tutorial_resume.txt", "the road resumed", ["20_resumed.png", "21_confirm.png", "21_reveal.png", "22_drawn.png", "23_team_word.png",
            "24_formation_cell.png", "25_missions_word.png", "26_reward.png", "27_detail.png", "28_name_guide.png", "29_name.png", "30_news.png",
            "31_home.png", "32_menu.png"]),
        new("tutorial_quests.txt", "the two quests", ["40_home.png", "41_episode.png", "42_team.png", "43_items.png", "44_first_clear.png",
            "45_raid_tab.png", "46_next_quest.png", "47_team.png", "48_items.png", "49_map.png", "50_home.png"]),
    ];

    // the road is long: stepped as fast as the machine goes, one seed for every run
    private static readonly string[] ClientOptions = ["--seed", "1", "--unpaced"];

    private static readonly HashSet<string> HomesAfterTutorial = new(StringComparer.Ordinal) { "31_home.png", "40_home.png", "50_home.png" };

    // a text run that is a clock alone (home's and the quest map's time to full stamina), and a raid boss's time to
    // escape (its seconds a run of their own)
    private static readonly Regex RecoveryClock = new(@"(?m)^(\d+,\d+: )\d{1,3}:\d{2}$", RegexOptions.CultureInvariant);
    private static readonly Regex EscapeClock = new(@"(?m)^(\d+,\d+: 逃亡まで )\d+:\d+:\n(\d+,\d+: )\d+$", RegexOptions.CultureInvariant);
    // a helper's last play, counted from the wall clock: the two halves play minutes apart on a loaded machine
    private static readonly Regex LastPlayed = new(@"(?m)^(\d+,\d+: )\d+(分前|時間前|日前)$", RegexOptions.CultureInvariant);

    // the roots of the headless legs this process played, by language and leg
    private static readonly ConcurrentDictionary<(string Lang, int Leg), Lazy<string>> s_headless = new();

    /// <summary>
    /// The folder of leg <paramref name="leg"/>'s headless run in <paramref name="lang"/>: its shots' texts, and the
    /// folders it saved under dirs and server. Played on the first call of the process (by a test that holds the
    /// engine), with the legs before it; a leg that failed fails every call.
    /// </summary>
    internal static string Headless(string lang, int leg) =>
        s_headless.GetOrAdd((lang, leg), key => new Lazy<string>(() => PlayHeadless(key.Lang, key.Leg))).Value;

    private static string PlayHeadless(string lang, int leg)
    {
        var root = Directory.CreateTempSubdirectory($"lumora-road-{lang}-{leg + 1}-").FullName;
        // later classes of the process may start from it
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove(root);
        var what = Road[leg].What + (lang == "ja" ? " (headless)" : " (English)");
        if (leg > 0) StartFrom(lang, leg, root);
        Play(root, Script(lang, leg), false, what, lang);
        return root;
    }

    /// <summary>The folders the headless leg before <paramref name="leg"/> saved, copied under <paramref name="root"/>.</summary>
    private static void StartFrom(string lang, int leg, string root)
    {
        string saved;
        try { saved = Headless(lang, leg - 1); }
        catch (Exception e) { throw new Xunit.Sdk.XunitException($"{Road[leg].What}: no start, the leg before failed: {e.Message}"); }
        foreach (var folder in new[] { "dirs", "server" }) Legs.CopyFolder(Path.Combine(saved, folder), Path.Combine(root, folder));
    }

    private static string Script(string lang, int leg)
    {
        var walk = File.ReadAllText(TapScriptRunner.WalkPath(Road[leg].Walk));
        return lang == "ja" ? walk : TutorialRoadEnglishTests.InEnglish(walk);
    }

    /// <summary>
    /// Leg <paramref name="leg"/> in the window, on a copy of the folders the headless leg before saved, beside the
    /// same leg headless: each screenshot's text runs equal the headless run's (the wall clock's runs aside), the
    /// shots are the leg's. <paramref name="check"/> gets the window's folder (its shots' texts, its server).
    /// </summary>
    internal static void InWindow(int leg, Action<string> check)
    {
        ProgramRunner.RequireDisplay();
        var window = Directory.CreateTempSubdirectory($"lumora-road-window-{leg + 1}-").FullName;
        try
        {
            if (leg > 0) StartFrom("ja", leg, window);
            string? headless = null;
            Legs.Beside(() => headless = Headless("ja", leg), () => Play(window, Script("ja", leg), true, Road[leg].What + " (window)"));
            // the stamina's and the raid bosses' clocks run on the wall clock of each run
            var shots = OnlineTitleWindowTests.SameTexts(headless!, window, t => LastPlayed.Replace(EscapeClock.Replace(RecoveryClock.Replace(t, "$1--:--"), "$1--:--:\n$2--"), "$1--$2"));
            Assert.Equal(Road[leg].Shots, shots);
            check(window);
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var shot in Directory.GetFiles(window, "*.png*")) File.Copy(shot, Path.Combine(keep, "road_" + Path.GetFileName(shot)), true);
            Remove(window);
        }
    }

    // a leg's folder and the walk's progress file beside it
    private static void Remove(string root)
    {
        try
        {
            Directory.Delete(root, true);
            File.Delete(root + ".progress");
        }
        catch (IOException) { }
    }

    /// <summary>A shot's texts (in <paramref name="folder"/>).</summary>
    internal static string Texts(string folder, string shot) => File.ReadAllText(Path.Combine(folder, shot + ".txt"));

    /// <summary>The money, the crystals and the stamina a home shot draws, against the store under <paramref name="serverFolder"/>.</summary>
    internal static void HoldsStore(string shot, string serverFolder)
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
    private static void Play(string root, string walk, bool inWindow, string what, string lang = "ja")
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
