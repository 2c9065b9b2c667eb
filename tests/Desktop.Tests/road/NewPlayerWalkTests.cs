using System.Globalization;
using System.Text.RegularExpressions;

namespace Lumora.Desktop.Tests;

/// <summary>
/// A new player's road in the window against the local server as its program, from empty folders, in each language
/// at each shape a player may have: the tutorial to home, once with every skip it offers taken (walks/tutorial_skips.txt)
/// and once with none (walks/tutorial_plays.txt), then walks/tutorial_resume.txt on the folders it left. After each leg: the program ended as the walk ended, the server served
/// every call it was sent and refused none unexpectedly, the client repeated no line as a loop does, and no shot draws
/// a raw key or (in English) a Japanese caption. One walk per language runs by default; LUMORA_ROAD_WALKS=all runs
/// every shape (tools/road-walks.sh), and LUMORA_ROAD_SHOTS=DIR keeps each walk's shots and logs under DIR.
/// </summary>
public class NewPlayerWalkTests : WindowTest
{
    private static readonly string[] Shapes = ["1024x768", "1280x720", "1680x720"];

    // the shapes run by default, one a language
    private static readonly (string Lang, string Size, string Skips)[] Representative = [("ja", "1280x720", "all"), ("en", "1024x768", "none")];

    // the tutorial's first half with each choice of its skips
    private static readonly Dictionary<string, string> FirstHalf = new(StringComparer.Ordinal) { ["all"] = "tutorial_skips.txt", ["none"] = "tutorial_plays.txt" };

    // the frame a walk's points are written for (walks/tutorial_plays.txt's taps on the field)
    private const int FrameWidth = 1280, FrameHeight = 720;

    // a client line seen this often is a loop, not a walk
    private const int LoopCount = 25;

    private static readonly Regex Shown = new(@"^-?\d+,-?\d+: (.*)$", RegexOptions.Multiline | RegexOptions.CultureInvariant);
    private static readonly Regex JapaneseChar = new(@"[\u3000-\u30FF\u4E00-\u9FFF\uFF66-\uFF9F]", RegexOptions.CultureInvariant);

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
            string[] line = [.. args, "--seed", "1", "--unpaced", "--size", size, "--lang", lang];
            foreach (var walk in new[] { FirstHalf[skips], "tutorial_resume.txt" })
            {
                var what = $"{walk} in {lang} at {size}, skips {skips}";
                var text = AtShape(File.ReadAllText(TapScriptRunner.WalkPath(walk)), size);
                var run = TapScriptRunner.Window(root, lang == "ja" ? text : TutorialRoadEnglishTests.InEnglish(text), line, what);
                File.WriteAllText(Path.Combine(root, Path.ChangeExtension(walk, ".client.log")), run.Output + "\n--- stderr\n" + run.Errors);
                if (run.ExitCode != 0) faults.Add($"{what}: exit {run.ExitCode}: {run.Errors}");
                faults.AddRange(Loops(run.Output + "\n" + run.Errors).Select(l => $"{what}: the client repeats \"{l}\""));
            }
            var log = LocalServerWindowTests.LogLines(server);
            File.WriteAllLines(Path.Combine(root, "server.log"), log);
            faults.AddRange(log.Where(l => l.Contains("not served", StringComparison.Ordinal) || l.Contains("unexpected", StringComparison.Ordinal))
                .Select(l => $"the server: {l}"));
            foreach (var shot in Directory.GetFiles(root, "*.png.txt").Order())
                foreach (Match m in Shown.Matches(File.ReadAllText(shot)))
                {
                    var drawn = m.Groups[1].Value;
                    if (OnlineTitleWindowTests.RawKey.IsMatch(drawn)) faults.Add($"{Path.GetFileName(shot)}: a raw key \"{drawn}\"");
                    if (lang == "en" && JapaneseChar.IsMatch(drawn)) faults.Add($"{Path.GetFileName(shot)}: Japanese in English \"{drawn}\"");
                }
        }
        finally
        {
            LocalServerWindowTests.Stop(server);
            if (Environment.GetEnvironmentVariable("LUMORA_ROAD_SHOTS") is { Length: > 0 } keep)
            {
                var to = Path.Combine(keep, $"{lang}-{size}-skips-{skips}");
                Directory.CreateDirectory(to);
                var prefs = Path.Combine(root, "dirs", "data", "preferences");
                if (File.Exists(prefs)) File.Copy(prefs, Path.Combine(to, "preferences.json"), true);
                foreach (var f in Directory.GetFiles(root).Where(f => f.EndsWith(".png", StringComparison.Ordinal) || f.EndsWith(".txt", StringComparison.Ordinal) || f.EndsWith(".log", StringComparison.Ordinal)))
                    File.Copy(f, Path.Combine(to, Path.GetFileName(f)), true);
            }
        }
        Assert.True(faults.Count == 0, $"the road in {lang} at {size}, skips {skips}:\n{string.Join("\n", faults)}");
    }

    /// <summary>
    /// The walk's points (written for 1280x720) where a window of <paramref name="size"/> draws them: the screens and the
    /// field keep their middle at the window's middle, scaled by the side that fits.
    /// </summary>
    internal static string AtShape(string walk, string size)
    {
        var wh = size.Split('x');
        var (w, h) = (int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
        var scale = Math.Min((double)w / FrameWidth, (double)h / FrameHeight);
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
                words[1 + 2 * p] = At(words[1 + 2 * p], FrameWidth / 2, w);
                words[2 + 2 * p] = At(words[2 + 2 * p], FrameHeight / 2, h);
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
