using System.Diagnostics;
using Lumora.Engine;
using Lumora.Tests;
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The two commands a user runs, end to end: the local server as its program, then the client with exactly the
/// arguments it prints, on an empty data folder, along the home walk (walks/online_home.txt: logos, download, title,
/// registration, login, news, login bonus, the day's notice, home as "新人", the main menu, the quest map). The
/// server started again on its data, the client again: login only, no login bonus, the player kept. Each screenshot's
/// text runs equal a headless run's. The printed line runs as printed with <c>--unpaced</c> after it: loads and
/// answers are frame-locked, so the window meets them at the headless half's frames.
/// </summary>
public class LocalServerWindowTests : WindowTest
{
    private const string Walk = "online_home.txt";

    private const string SecondStart = OnlineTitleWindowTests.LogosToNoticeClosed + "\n" + """
        wait 出撃
        wait-gone 通信中
        frames 30
        shot 20_home_second.png
        quit
        """;

    private const string ClientHead = "dotnet run --project src/Desktop -- ";
    private const string ReadyHead = "Local server ready";

    /// <summary>The server program on a free port over <paramref name="data"/> with its further <paramref name="options"/>; the client's arguments as it prints them.</summary>
    internal static Process StartServer(string data, out string[] client, params string[] options)
    {
        // a fresh account plays the tutorial unless asked otherwise: the roads that are not the tutorial's start past it
        if (!options.Contains("--tutorial")) options = [.. options, "--no-tutorial"];
        var p = ServerProcesses.Start(typeof(LocalServerHost).Assembly.Location, new[] { "--port", "0", "--data", data }.Concat(options));
        try { client = ReadReady(p); }
        catch
        {
            ServerProcesses.End(p);
            throw;
        }
        return p;
    }

    private static string[] ReadReady(Process p)
    {
        // log lines (the sample players made) may come before the four lines of the ready message
        var lines = new List<string>();
        int Ready() => lines.FindIndex(l => l.StartsWith(ReadyHead, StringComparison.Ordinal));
        while ((Ready() < 0 || lines.Count < Ready() + 4) && p.StandardOutput.ReadLine() is { } line) lines.Add(line);
        if (Ready() < 0 || lines.Count < Ready() + 4) Assert.Fail("the server ended: " + string.Join("\n", lines) + p.StandardError.ReadToEnd());
        var printed = lines[Ready() + 2].Trim();
        Assert.StartsWith(ClientHead, printed);
        var client = printed[ClientHead.Length..].Split(' ');
        // its log lines keep coming: read them so the server never blocks on a full pipe, keeping the last ones for
        // a failure's message
        var log = s_logs.GetOrCreateValue(p);
        var all = s_allLines.GetOrCreateValue(p);
        void Keep(string l)
        {
            lock (log)
            {
                all.Add(l);
                log.Enqueue(l);
                while (log.Count > KeptLogLines) log.Dequeue();
            }
        }
        ServerTails.Watch(p, log);
        foreach (var reader in new[] { p.StandardOutput, p.StandardError })
            _ = Task.Run(async () =>
            {
                while (await reader.ReadLineAsync() is { } l) Keep(l);
            });
        return client;
    }

    private const int KeptLogLines = 40;
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Process, Queue<string>> s_logs = new();
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Process, List<string>> s_allLines = new();

    /// <summary>Every log line <paramref name="server"/> wrote since it was ready, for a walk that reads the whole log.</summary>
    internal static List<string> LogLines(Process server)
    {
        if (!s_logs.TryGetValue(server, out var log) || !s_allLines.TryGetValue(server, out var all)) return [];
        lock (log) return [.. all];
    }

    /// <summary>Runs <paramref name="play"/>; a failure carries the server's last log lines, which tell a refused or
    /// slow answer from a client fault.</summary>
    internal static void WithServerLog(Process server, Action play)
    {
        try { play(); }
        // a failed program's errors carry them already
        catch (Exception e) when (e is Xunit.Sdk.XunitException && !e.Message.Contains(ServerTails.Head) && s_logs.TryGetValue(server, out var log))
        {
            throw new Xunit.Sdk.XunitException(e.Message + "\n" + ServerTails.Text(log));
        }
    }

    /// <summary>Ctrl-C, and the server exits 0; killed whatever happens, so it never outlives its test.</summary>
    internal static void Stop(Process p)
    {
        try
        {
            ServerProcesses.Interrupt(p);
            Assert.True(p.WaitForExit(30_000), "the server did not stop on Ctrl-C");
            Assert.Equal(0, p.ExitCode);
        }
        finally
        {
            ServerTails.Forget(p);
            ServerProcesses.End(p);
        }
    }

    /// <summary>
    /// Most of the middle of home's banner frame (1136 × 640) has a catalogue banner picture's main colours: a stand-in
    /// picture or an empty frame has none of them.
    /// </summary>
    private static bool ShowsABanner(string shot, out string seen)
    {
        // the run is in Japanese: its banners are the Japanese pictures, their words written over the ground
        var folder = Path.Combine(ProgramRunner.RepositoryRoot()!, "content", "assets", "source", "lang", "jp", "Assets", "Design", "Textures", "Banner");
        var colours = Directory.GetFiles(folder, "*.png").SelectMany(f => MainColours(ImageDecoder.Decode(File.ReadAllBytes(f), f)!)).Distinct().ToList();
        var picture = ImageDecoder.Decode(File.ReadAllBytes(shot), shot)!;
        int near = 0, all = 0;
        for (var y = 540; y <= 590; y += 10)
            for (var x = 480; x <= 660; x += 10, all++)
            {
                // rows count from the bottom
                var c = picture.GetPixel(x, picture.Height - 1 - y);
                if (colours.Any(m => Math.Abs(m.R - c.R) + Math.Abs(m.G - c.G) + Math.Abs(m.B - c.B) < 0.1f)) near++;
            }
        var middle = picture.GetPixel(570, picture.Height - 1 - 565);
        seen = $"{near}/{all} near; the middle {middle.R:0.00} {middle.G:0.00} {middle.B:0.00}; the pictures' {string.Join(", ", colours.Select(m => $"{m.R:0.00} {m.G:0.00} {m.B:0.00}"))}";
        return near * 2 > all;
    }

    /// <summary>The few colours that make up most of a picture: its ground's stripes and its caption's letters and rim.</summary>
    private static IEnumerable<Color> MainColours(Texture t)
    {
        var counts = Enumerable.Range(0, t.Width * t.Height).Select(i => t.GetPixel(i % t.Width, i / t.Width)).GroupBy(c => c)
            .Select(g => (g.Key, Count: g.Count())).OrderByDescending(g => g.Count).ToList();
        var covered = 0;
        foreach (var (colour, count) in counts.Take(8))
        {
            yield return colour;
            if ((covered += count) * 10 >= t.Width * t.Height * 9) yield break;
        }
    }

    [Fact]
    public void The_printed_client_line_reaches_home_as_a_newcomer_and_a_second_start_only_logs_in()
    {
        ProgramRunner.RequireDisplay();
        var window = Directory.CreateTempSubdirectory("lumora-local-window-").FullName;
        var headless = Directory.CreateTempSubdirectory("lumora-local-headless-").FullName;
        try
        {
            var walk = File.ReadAllText(TapScriptRunner.WalkPath(Walk));
            void Half(string root, bool inWindow)
            {
                var data = Path.Combine(root, "server");
                var server = StartServer(data, out var args);
                try { WithServerLog(server, () => OnlineTitleWindowTests.Play(root, walk, [.. args, "--unpaced"], inWindow, "the home road")); }
                finally { Stop(server); }
                server = StartServer(data, out args);
                try { OnlineTitleWindowTests.Play(root, SecondStart, [.. args, "--unpaced"], inWindow, "the second start"); }
                finally { Stop(server); }
                using var store = new SqliteAccountStore(Path.Combine(data, LocalServerHost.DatabaseName));
                Assert.Equal(1, store.AccountCount);
            }
            // the window's half beside the headless one, each on its own server and folders
            Legs.Beside(() => Half(headless, false), () => Half(window, true));
            var shots = OnlineTitleWindowTests.SameTexts(headless, window);
            Assert.Equal(["01_login_bonus.png", "02_notice.png", "03_home.png", "04_menu.png", "05_sortie.png", "06_quest_map.png",
                "07_home_again.png", "20_home_second.png"], shots);
            string T(string shot) => File.ReadAllText(Path.Combine(window, shot + ".txt"));
            ShotTexts.Draws(T("01_login_bonus.png"), "本日の報酬：", "01_login_bonus.png");
            Assert.Contains(SampleGame.DayNotice, T("02_notice.png"));
            foreach (var shot in new[] { "03_home.png", "07_home_again.png", "20_home_second.png" })
                Assert.Contains(LocalGame.NewName, T(shot));
            // the welcome presents and the day's prize wait in the box
            Assert.Contains("プレゼントボックス", T("04_menu.png"));
            ShotTexts.Draws(T("06_quest_map.png"), "エピソード1-1", "06_quest_map.png");
            // home's banner frame shows a banner picture of the downloaded catalogue, not the kit's stand-in
            foreach (var d in new[] { headless, window }) Assert.True(ShowsABanner(Path.Combine(d, "03_home.png"), out var seen), d + ": no banner picture on home: " + seen);
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var (d, tag) in new[] { (window, ""), (headless, "headless_") })
                    foreach (var shot in Directory.GetFiles(d, "*.png*")) File.Copy(shot, Path.Combine(keep, tag + Path.GetFileName(shot)), true);
            foreach (var d in new[] { window, headless }) try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }
}
