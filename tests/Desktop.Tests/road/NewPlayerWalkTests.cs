using System.Globalization;
using System.Text.RegularExpressions;
using Lumora.LocalServer;
using Lumora.Server;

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
            foreach (var walk in new[] { FirstHalf[skips], "tutorial_resume.txt" })
            {
                var text = File.ReadAllText(TapScriptRunner.WalkPath(walk));
                if (PlacedFor.TryGetValue(walk, out var frame)) text = AtShape(text, size, frame);
                Leg(root, walk, lang == "ja" ? text : TutorialRoadEnglishTests.InEnglish(text), args, lang, size, faults);
            }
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
    /// A day of the daily road on one local server (new accounts past the tutorial at rank 12), two installs from empty
    /// folders: B registers; A reaches home, draws the daily free draw and sells the duplicate, receives the present
    /// box (walks/daily_road.txt), then sends B a friend request by B's code; B accepts; A
    /// starts again and fights a defeat battle (walks/defeat_road.txt) back to home.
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
            var daily = File.ReadAllText(TapScriptRunner.WalkPath("daily_road.txt"));
            var defeat = File.ReadAllText(TapScriptRunner.WalkPath(lang == "ja" ? "defeat_road.txt" : "defeat_road_en.txt")).Replace("\nquit", "\n", StringComparison.Ordinal);
            string In(string walk) => lang == "ja" ? walk : LanguageCensusTests.InEnglish(walk, DayInEnglish);
            var phases = new (string Who, string Walk, string Script)[]
            {
                ("b", "b_registers", In(TwoClientRoad.FirstStart + "quit\n")),
                ("a", "a_day", In(TwoClientRoad.FirstStartToHome + "frames 60\n" + daily + FriendTwoClientsTests.Request(SocialMode.FriendCodeOf(LocalGame.UserIdBase + 1)))),
                // the request's row and the defeat result's chests are tapped where the design window has them
                ("b", "b_accepts", In(TwoClientRoad.SecondStart + AtShape(FriendTwoClientsTests.Accept, size, Design))),
                ("a", "a_defeat", In(TwoClientRoad.SecondStart) + AtShape(lang == "ja" ? defeat : defeat[defeat.IndexOf("wait SORTIE", StringComparison.Ordinal)..], size, Design) + "quit\n"),
            };
            foreach (var (who, walk, script) in phases)
            {
                Directory.CreateDirectory(A(who));
                if (faults.Count == 0) Leg(A(who), walk, script, args, lang, size, faults);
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
        "FRIEND_MESSAGE_APPROVAL"), StringComparer.Ordinal)
    {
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
