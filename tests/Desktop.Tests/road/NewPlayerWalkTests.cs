using System.Globalization;
using System.Text.RegularExpressions;
using Lumora.LocalServer;
using Lumora.Server;
using Lumora.Tests;

namespace Lumora.Desktop.Tests;

/// <summary>
/// A new player's road in the window against the local server as its program, from empty folders, in each language
/// at each shape a player may have: the tutorial to home, once with every skip it offers taken
/// (walks/tutorial_skips.txt) and once with none (walks/tutorial_plays.txt), then walks/tutorial_resume.txt on the
/// folders it left; and a day of the daily road. After each leg: the program ended as the walk ended, the server
/// served every call it was sent and failed on none, the client repeated no line as a loop does, and no shot draws a
/// raw key or (in English) a Japanese caption. One walk and one day per language run by default; LUMORA_ROAD_WALKS=all
/// runs every shape (tools/road-walks.sh), and LUMORA_ROAD_SHOTS=DIR keeps each walk's shots and logs under DIR.
/// </summary>
public class NewPlayerWalkTests : WindowTest
{
    private static readonly string[] Shapes = ["1024x768", "1280x720", "1680x720"];

    // the shapes run by default, one a language
    private static readonly (string Lang, string Size, string Skips)[] Representative = [("ja", "1280x720", "all"), ("en", "1024x768", "none")];

    // the tutorial's first half with each choice of its skips
    private static readonly Dictionary<string, string> FirstHalf = new(StringComparer.Ordinal) { ["all"] = "tutorial_skips.txt", ["none"] = "tutorial_plays.txt" };

    // the design's window, which the menus' walks are written for
    private static readonly (int Width, int Height) Design = (1136, 640);

    // the walks whose points stand on the field, and the window they are written for; the others tap only where any
    // point of the window does, or by name
    private static readonly Dictionary<string, (int Width, int Height)> PlacedFor = new(StringComparer.Ordinal) { ["tutorial_plays.txt"] = (1280, 720) };

    // a client line seen this often is a loop, not a walk
    private const int LoopCount = 25;

    private static readonly Regex Shown = new(@"^-?\d+,-?\d+: (.*)$", RegexOptions.Multiline | RegexOptions.CultureInvariant);

    public static IEnumerable<object[]> Walks()
    {
        var all = Environment.GetEnvironmentVariable("LUMORA_ROAD_WALKS") == "all";
        foreach (var lang in new[] { "en", "ja" })
            foreach (var size in Shapes)
                foreach (var skips in FirstHalf.Keys)
                    if (all || Representative.Contains((lang, size, skips)))
                        yield return [lang, size, skips];
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_new_player_walks_the_tutorial_to_home_with_every_call_served(string lang, string size, string skips)
    {
        ProgramRunner.RequireDisplay();
        using var folder = new TempFolder();
        var root = folder.Path;
        var server = LocalServerWindowTests.StartServer(Path.Combine(root, "server"), out var args, "--tutorial");
        var faults = new List<string>();
        try
        {
            foreach (var (walk, text) in TutorialLegs(lang, size, skips)) Leg(root, walk, text, args, lang, size, faults);
            faults.AddRange(Checked(root, server, lang));
        }
        finally
        {
            LocalServerWindowTests.Stop(server);
            Keep(root, $"{lang}-{size}-skips-{skips}");
        }
        Assert.True(faults.Count == 0, $"the road in {lang} at {size}, skips {skips}:\n{string.Join("\n", faults)}");
    }

    /// <summary>
    /// The tutorial's legs as a new player plays them in <paramref name="lang"/> at <paramref name="size"/>, with every
    /// skip or with none (<paramref name="skips"/>): each walk's name and its script.
    /// </summary>
    internal static IEnumerable<(string Walk, string Script)> TutorialLegs(string lang, string size, string skips)
    {
        foreach (var walk in new[] { FirstHalf[skips], "tutorial_resume.txt" })
        {
            var text = File.ReadAllText(TapScriptRunner.WalkPath(walk));
            if (PlacedFor.TryGetValue(walk, out var frame)) text = AtShape(text, size, frame);
            yield return (walk, lang == "ja" ? text : TutorialRoadEnglishTests.InEnglish(text));
        }
    }

    /// <summary>
    /// A day of the daily road on one local server (new accounts past the tutorial at rank 12), two installs from empty
    /// folders: B registers; A reaches home through the day's login bonus, draws the daily free draw and sells the
    /// duplicate, receives the present box (walks/daily_road.txt), then sends B a friend request by B's code; B accepts;
    /// A starts again and receives the daily mission its draw reached (walks/missions_road.txt: the prize in the store,
    /// the mission received), again and fights a defeat battle (walks/defeat_road.txt) back to home, again and opens the
    /// conquer war from home, moves, wins a clash on the enemy's base and quits before the turn's save
    /// (walks/conquer_day.txt), and again resumes it from home's prompt (walks/conquer_day_resume.txt): the map the
    /// player left, as the store keeps it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Days))]
    public void A_day_of_the_daily_road_between_two_installs_has_every_call_served(string lang, string size)
    {
        ProgramRunner.RequireDisplay();
        using var folder = new TempFolder();
        var server = LocalServerWindowTests.StartServer(Path.Combine(folder.Path, "server"), out var args, "--no-tutorial", "--start-rank", "12");
        var faults = new List<string>();
        string A(string who) => Path.Combine(folder.Path, who);
        try
        {
            var phases = DayPhases(lang, size);
            using var store = new SqliteAccountStore(Path.Combine(folder.Path, "server", LocalServerHost.DatabaseName));
            PlayerState? before = null;
            string? quitMatch = null;
            foreach (var (who, walk, script) in phases)
            {
                Directory.CreateDirectory(A(who));
                if (faults.Count > 0) continue;
                if (walk == "a_missions") before = Stored(store);
                Leg(A(who), walk, script, args, lang, size, faults);
                if (faults.Count > 0) continue;
                if (walk == "a_missions") faults.AddRange(MissionReceived(before!, Stored(store), A(who)));
                if (walk == "a_conquer") quitMatch = StoredMatch(store);
                if (walk == "a_resume") faults.AddRange(ConquerResumed(quitMatch, StoredMatch(store), A(who), lang));
            }
            foreach (var who in new[] { "a", "b" }) faults.AddRange(Checked(A(who), server, lang));
        }
        finally
        {
            LocalServerWindowTests.Stop(server);
            foreach (var who in new[] { "a", "b" }) Keep(A(who), $"day-{lang}-{size}-{who}");
        }
        Assert.True(faults.Count == 0, $"the daily road in {lang} at {size}:\n{string.Join("\n", faults.Distinct())}");
    }

    /// <summary>
    /// The day's legs in <paramref name="lang"/> at <paramref name="size"/>: who plays each (the install "a" or "b"),
    /// the walk's name and its script.
    /// </summary>
    internal static (string Who, string Walk, string Script)[] DayPhases(string lang, string size)
    {
        var daily = File.ReadAllText(TapScriptRunner.WalkPath("daily_road.txt"));
        var defeat = File.ReadAllText(TapScriptRunner.WalkPath(lang == "ja" ? "defeat_road.txt" : "defeat_road_en.txt")).Replace("\nquit", "\n", StringComparison.Ordinal);
        string In(string walk) => lang == "ja" ? walk : LanguageCensusTests.InEnglish(walk, DayInEnglish);
        return
        [
            ("b", "b_registers", In(TwoClientRoad.FirstStart + "quit\n")),
            ("a", "a_day", In(FirstStartThroughTheBonus + "frames 60\n" + daily + FriendTwoClientsTests.Request(SocialMode.FriendCodeOf(LocalGame.UserIdBase + 1)))),
            // the request's row and the defeat result's chests are tapped where the design window has them
            ("b", "b_accepts", In(TwoClientRoad.SecondStart + AtShape(FriendTwoClientsTests.Accept, size, Design))),
            ("a", "a_missions", In(TwoClientRoad.SecondStart + File.ReadAllText(TapScriptRunner.WalkPath("missions_road.txt")))),
            ("a", "a_defeat", In(TwoClientRoad.SecondStart) + AtShape(lang == "ja" ? defeat : defeat[defeat.IndexOf("wait SORTIE", StringComparison.Ordinal)..], size, Design) + "quit\n"),
            // the map is dragged and tapped as the window the walk is written for draws it
            ("a", "a_conquer", In(TwoClientRoad.SecondStart + AtShape(File.ReadAllText(TapScriptRunner.WalkPath("conquer_day.txt")), size, ConquerFrame))),
            ("a", "a_resume", In(OnlineTitleWindowTests.LogosToNoticeClosed + "\n" + File.ReadAllText(TapScriptRunner.WalkPath("conquer_day_resume.txt")))),
        ];
    }

    // the first start's head as walks/online_home.txt walks it to home, with shots of the day's login bonus: today's
    // prize, then (the press a tap makes) tomorrow's
    private static string FirstStartThroughTheBonus => string.Join("\n", File.ReadAllLines(TapScriptRunner.WalkPath("online_home.txt"))
        .TakeWhile(l => l != "wait 出撃").Where(l => !l.StartsWith("shot ", StringComparison.Ordinal) || l == "shot 01_login_bonus.png")
        .Select(l => l == "shot 01_login_bonus.png" ? "shot 40_login_bonus.png\ntap-at 568 320\nwait 明日の報酬\nframes 30\nshot 41_login_bonus_tomorrow.png" : l))
        + "\nwait 出撃\n";

    // the window walks/conquer_day.txt is written for
    private static readonly (int Width, int Height) ConquerFrame = (1024, 768);

    // the daily mission the day's draw reaches ("Draw a lottery"), the quest the day's conquer war plays, its team
    // and the enemy's base the team takes
    private const int DailyDrawMission = 3003, ConquerQuest = 2000101, ConquerTeam = 0, Outpost = 6;

    // the day's player (A, the second account registered) as the local server keeps it now, and its conquer-war match
    private static PlayerState Stored(SqliteAccountStore store) => store.Load(DayPlayer(store))!.Value.Player;

    private static string? StoredMatch(SqliteAccountStore store) => store.OperationMatch(DayPlayer(store));

    private static long DayPlayer(SqliteAccountStore store) => store.AccountId("ACC-000002") ?? throw new InvalidOperationException("A has no account");

    /// <summary>
    /// The mission step against the store: the daily draw mission received, and what the store gained between the
    /// walk's start and its end is that mission's prize pack (content/server/economy.json), as the reward window listed it.
    /// </summary>
    private static IEnumerable<string> MissionReceived(PlayerState before, PlayerState after, string root)
    {
        if (before.ClaimedMissions.Contains(DailyDrawMission)) yield return $"the mission {DailyDrawMission} was received before the mission step";
        if (!after.ClaimedMissions.Contains(DailyDrawMission)) yield return $"the mission step left the mission {DailyDrawMission} unreceived in the store";
        var economy = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(RepoRoot, "content", "server", "economy.json")))!;
        var master = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(RepoRoot, "content", "masterdata", "GetBaseDataMission.json")))!;
        var pack = (int)master["mission"]!.AsArray().First(m => (int)m!["m_id"]! == DailyDrawMission)!["p_id"]!;
        foreach (var prize in economy["missions"]!["prize_packs"]![pack.ToString(CultureInfo.InvariantCulture)]!.AsArray())
        {
            var (type, id, num) = ((int)prize!["type"]!, (int)prize["id"]!, (int)prize["num"]!);
            if (type != 6) { yield return $"the mission's prize of type {type} is not an item this check reads"; continue; }
            var gained = after.Items.GetValueOrDefault(id) - before.Items.GetValueOrDefault(id);
            if (gained != num) yield return $"the mission step gave item {id} {gained:+0;-0;0} in the store, where its prize pack {pack} gives {num}";
        }
        if (!File.Exists(Path.Combine(root, "61_mission_reward.png.txt"))) yield return "the mission step shows no reward window";
    }

    /// <summary>
    /// A conquer war quit and resumed on the local server: after the clash won and the quit, the store kept the team on
    /// the base it took and the enemy beaten, the resume took nothing away (no save between), and the resumed map draws
    /// the match as the store keeps it: the moves a resumed phase has (the quest's and one a player base; the field
    /// answer carries no phase use, so the moves made in the phase before the quit are counted afresh), and the team
    /// standing on the base, which a tap there selects.
    /// </summary>
    private static IEnumerable<string> ConquerResumed(string? quit, string? resumed, string root, string lang)
    {
        if (PlayerState.OperationMatch.FromJson(quit) is not { } m) { yield return "the conquer war left no match in the store"; yield break; }
        if (m.QuestId != ConquerQuest) yield return $"the store's match is quest {m.QuestId}, not {ConquerQuest}";
        var stands = m.FoughtTo.TryGetValue(ConquerTeam, out var to) ? to : m.TeamPoints.GetValueOrDefault(ConquerTeam);
        if (stands != Outpost) yield return $"the store keeps team {ConquerTeam + 1} on point {stands}, not on the base {Outpost} it took";
        if (!m.EnemyStatus.ContainsValue(2)) yield return "the store keeps no enemy beaten after the clash won";
        // the resume makes the fights' points the teams' own (the same places); nothing else of the match changes
        if (Settled(resumed) != Settled(quit)) yield return $"the resume changed the stored match: {quit} then {resumed}";
        string Shot(string name) => File.Exists(Path.Combine(root, name + ".txt")) ? File.ReadAllText(Path.Combine(root, name + ".txt")) : "";
        var table = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(RepoRoot, "content", "masterdata", "GetBaseDataQuest.json")))!;
        var actions = (int)table["operation_quest"]!.AsArray().First(q => (int)q!["id"]! == ConquerQuest)!["action_p"]!;
        var moves = Captions.FormatIn(lang, "CONQWAR_INGAME_UI_BTN_PLAYER_MOVE_VALUE_DEFAULT", actions + m.Point.Count(p => p == 4));
        if (!Shot("76_conquer_resumed.png").Contains(": " + moves + "\n", StringComparison.Ordinal))
            yield return $"the resumed map does not read \"{moves}\" (the quest's {actions} and one a player base the store holds)";
        if (Shot("76_conquer_resumed.png").Length == 0) yield return "the resume shows no map";
    }

    // a kept match with the points its fights took teams to as those teams' own
    private static string? Settled(string? match)
    {
        if (PlayerState.OperationMatch.FromJson(match) is not { } m) return null;
        foreach (var (team, point) in m.FoughtTo) m.TeamPoints[team] = point;
        m.FoughtTo.Clear();
        return m.ToJson();
    }

    private static string RepoRoot => ProgramRunner.RepositoryRoot() ?? throw new InvalidOperationException("repository root not found");

    public static IEnumerable<object[]> Days()
    {
        var all = Environment.GetEnvironmentVariable("LUMORA_ROAD_WALKS") == "all";
        foreach (var lang in new[] { "en", "ja" })
            foreach (var size in Shapes)
                if (all || (lang, size) is ("ja", "1680x720") or ("en", "1280x720"))
                    yield return [lang, size];
    }

    /// <summary>
    /// The texts the daily road's walks wait for and tap, in an English run: the screens' own words from the text
    /// tables by the keys the screens draw, the lottery's from the local server's lottery.
    /// </summary>
    private static readonly Dictionary<string, string> DayInEnglish = new(LocalisedTexts.ByKey(
        "FULL_LIMIT_SELL_RESULT_MESSAGE_ONE", "PRESENTBOX_BUTTON_RECV_ALL", "PRESENTBOX_RESULT_MESSAGE", "FRIEND_HINT_FRIEND",
        "FRIEND_SEARCH_MESSAGE", "FRIEND_SEARCH_BUTTON", "FRIEND_ADD_MESSAGE", "FRIEND_ADD_BUTTON_OK", "FRIEND_ADD_SUCCESS_MESSAGE",
        "FRIEND_NEW_MARK", "FRIEND_NOTIFICATION_COMFIRMATION_MESSAGE_YES", "FRIEND_NOTIFICATION_COMFIRMATION_BUTTON_APPROVAL",
        "FRIEND_MESSAGE_APPROVAL", "REWARD_ADD_ALL", "PVP_FORMATION_BTN_AUTO", "PVP_FORMATION_CONQUER_FORMATION_AUTOPARTY_BTN_OK",
        "PVP_FORMATION_CONQUER_FORMATION_AUTOPARTY_CONFIRM_TXT_MSG", "CONQWAR_INGAME_TEAMS_DIALOG_TEAM_CONFIRM_TITLE",
        "CONQWAR_INGAME_TEAMS_DIALOG_TEAM_CONFIRM_YES"), StringComparer.Ordinal)
    {
        // the conquer war's team dialog's sortie button, whose word home's sortie writes in capitals
        ["\"出撃\""] = "\"Sortie\"",
        // the login bonus's message for tomorrow, as the local server words it (SampleGame.Texts)
        ["明日の報酬"] = "Tomorrow's reward",
        ["毎日無料ガシャ"] = "Daily free draw", ["\"毎日無料ガシャ\" #2"] = "\"Daily free draw\" #2", ["無料ガシャを"] = "from the free lottery",
        ["売却してSSチップを獲得しますか"] = "Sell it for SS chips", ["\"売却する\""] = "\"Sell\"",
    };

    // one walk in the window on the line the server printed, its logs beside its shots; a failed end, a loop in its
    // logs are faults
    private static void Leg(string root, string walk, string script, string[] args, string lang, string size, List<string> faults)
    {
        var what = $"{walk} in {lang} at {size}";
        string[] line = [.. args, "--seed", "1", "--unpaced", "--size", size, "--lang", lang];
        var run = TapScriptRunner.Window(root, script, line, what);
        File.WriteAllText(Path.Combine(root, Path.ChangeExtension(walk, ".client.log")), run.Output + "\n--- stderr\n" + run.Errors);
        if (run.ExitCode != 0) faults.Add($"{what}: exit {run.ExitCode}: {run.Errors}");
        faults.AddRange(Loops(run.Output + "\n" + run.Errors).Select(l => $"{what}: the client repeats \"{l}\""));
    }

    // the server's calls it did not serve or failed on, and the shots' raw keys and (in English) Japanese captions
    private static IEnumerable<string> Checked(string root, System.Diagnostics.Process server, string lang)
    {
        var log = LocalServerWindowTests.LogLines(server);
        File.WriteAllLines(Path.Combine(root, "server.log"), log);
        foreach (var l in log.Where(l => l.Contains("not served", StringComparison.Ordinal) || l.Contains("unexpected", StringComparison.Ordinal)))
            yield return $"the server: {l}";
        foreach (var shot in Directory.GetFiles(root, "*.png.txt").Order())
            foreach (Match m in Shown.Matches(File.ReadAllText(shot)))
            {
                var drawn = m.Groups[1].Value;
                if (OnlineTitleWindowTests.RawKey.IsMatch(drawn)) yield return $"{Path.GetFileName(shot)}: a raw key \"{drawn}\"";
                if (lang == "en" && LanguageCensusTests.JapaneseChar.IsMatch(drawn)) yield return $"{Path.GetFileName(shot)}: Japanese in English \"{drawn}\"";
            }
    }

    // with LUMORA_ROAD_SHOTS=DIR, the walk's shots, logs and preferences under DIR/name
    private static void Keep(string root, string name)
    {
        if (Environment.GetEnvironmentVariable("LUMORA_ROAD_SHOTS") is not { Length: > 0 } keep || !Directory.Exists(root)) return;
        var to = Path.Combine(keep, name);
        Directory.CreateDirectory(to);
        var prefs = Path.Combine(root, "dirs", "data", "preferences");
        if (File.Exists(prefs)) File.Copy(prefs, Path.Combine(to, "preferences.json"), true);
        foreach (var f in Directory.GetFiles(root).Where(f => f.EndsWith(".png", StringComparison.Ordinal) || f.EndsWith(".txt", StringComparison.Ordinal) || f.EndsWith(".log", StringComparison.Ordinal)))
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)), true);
    }

    /// <summary>
    /// The walk's points (written for a window of <paramref name="frame"/>) where a window of <paramref name="size"/> draws
    /// them: the screens and the field keep their middle at the window's middle, scaled by the side that fits.
    /// </summary>
    internal static string AtShape(string walk, string size, (int Width, int Height) frame)
    {
        var wh = size.Split('x');
        var (w, h) = (int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
        var scale = Math.Min((double)w / frame.Width, (double)h / frame.Height);
        string At(string v, int middle, int window) =>
            ((int)Math.Round(window / 2.0 + (int.Parse(v, CultureInfo.InvariantCulture) - middle) * scale)).ToString(CultureInfo.InvariantCulture);
        var lines = walk.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var words = lines[i].Split(' ');
            // the verbs whose first two (a drag: four) words after the verb are a point
            var points = words[0] switch { "tap-at" or "tap-until" or "hold" => 1, "drag" or "drag-hold" => 2, _ => 0 };
            for (var p = 0; p < points; p++)
            {
                words[1 + 2 * p] = At(words[1 + 2 * p], frame.Width / 2, w);
                words[2 + 2 * p] = At(words[2 + 2 * p], frame.Height / 2, h);
            }
            lines[i] = string.Join(' ', words);
        }
        return string.Join('\n', lines);
    }

    /// <summary>The lines a run's log repeats as a loop does (its walk's own timing lines aside).</summary>
    internal static IEnumerable<string> Loops(string output) =>
        output.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith("tapscript:", StringComparison.Ordinal))
            .GroupBy(l => l, StringComparer.Ordinal).Where(g => g.Count() >= LoopCount).Select(g => g.Key);
}
