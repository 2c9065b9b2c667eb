using System.Security.Cryptography.X509Certificates;
using System.Text.RegularExpressions;
using Lumora.Engine;
using Lumora.Tests;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The play build as a new user walks it, against the sample game over loopback https: the first start registers and
/// logs in, a second start only logs in with the saved account, a refused login shows its dialog and keeps the
/// account. Each screenshot's text runs must equal a headless run's. Both halves run the user's line with
/// <c>--unpaced</c> after it: loads and answers are frame-locked, so the window meets them at the headless half's
/// frames, as fast as the machine steps them.
/// </summary>
public class OnlineTitleWindowTests : WindowTest
{
    private const string Walk = "online_title.txt";

    // a run of capitals, digits and underscores longer than eight characters: a localisation key drawn raw
    internal static readonly Regex RawKey = new(@"[A-Z0-9_]{9,}");

    internal static string Ports(string texts) => Regex.Replace(texts, @"127\.0\.0\.1:\d+", "127.0.0.1:PORT");

    private static readonly string Repo = FindRepo(AppContext.BaseDirectory);

    private static string FindRepo(string from)
    {
        for (var d = new DirectoryInfo(from); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Lumora.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("repository root");
    }

    /// <summary>
    /// Serves the play build its own tree of the sample catalogue, as the local server does (each version folder
    /// beside Android/ is a client version's tree): the build's download then finds its list and the screens their pictures.
    /// </summary>
    internal static void ServeTheBuildsTree(SampleGame game) =>
        game.AssetTreeVersions.UnionWith(Directory.EnumerateDirectories(Path.Combine(Repo, "content", "assets", "server"), "*.*.*").Select(Path.GetFileName)!);

    /// <summary>A sample game of its own per run, so both runs see the same account numbers.</summary>
    internal static async Task<(GameServer Server, SampleGame Game, string Cert)> StartAsync(string root)
    {
        var server = await GameServer.StartScriptedAsync(new GameServerOptions { LoginDigestSalt = Lumora.Data.LoginUtil.LoginDigestSalt });
        server.MountFolder("assets", Path.Combine(Repo, "content", "assets", "server"));
        var game = SampleGame.Install(server);
        var news = Directory.CreateDirectory(Path.Combine(root, "news")).FullName;
        File.WriteAllText(Path.Combine(news, "index.html"), "<html><body><h1>本日のお知らせ</h1><p>メンテナンスは終了しました。</p></body></html>");
        server.MountFolder("news", news);
        var cert = Path.Combine(root, "server.cer");
        File.WriteAllBytes(cert, server.Certificate.Export(X509ContentType.Cert));
        return (server, game, cert);
    }

    internal static string[] Args(GameServer server, string cert) =>
        ["--version", "5.5.1", "--server", server.RootUrl, "--server-cert", cert, "--lang", "ja"];

    /// <summary>The three logos, each tapped through.</summary>
    internal const string Logos = """
        wait KRD
        frames 20
        tap-text KRD
        wait TAVIK
        frames 20
        tap-text TAVIK
        wait 無断転載
        frames 10
        tap-text 無断転載
        """;

    /// <summary>A later start (the data downloaded, the terms accepted): the logos tapped through to the title's tap.</summary>
    internal const string LogosToTitle = Logos + "\n" + """
        wait 画面をタッチ
        frames 45
        """;

    /// <summary>A later start's head: the logos tapped through, the title tapped, the day's notice closed.</summary>
    internal const string LogosToNoticeClosed = LogosToTitle + "\n" + """
        tap-at 568 320
        wait お知らせ
        frames 75
        tap close_button
        """;

    // the refused login's first sentence, which one line of the dialog holds whole
    private static readonly string LoginRefused = SampleGame.JapaneseRefusal("login refused").Split('。')[0];

    private const string SecondStart = LogosToTitle + "\n" + """
        shot 04_title_again.png
        tap-at 568 320
        wait {0}
        frames 60
        shot {1}
        quit
        """;

    /// <summary>
    /// Plays a walk in the window or headless (started as the program starts); a failure fails the test. Headless
    /// without <paramref name="pictures"/>, a shot writes its texts only (drawing it on the CPU costs a second or two).
    /// </summary>
    internal static void Play(string root, string script, string[] args, bool inWindow, string what, Action<HeadlessHost, string>? onShot = null,
        bool pictures = true)
    {
        if (inWindow)
        {
            var run = TapScriptRunner.Window(root, script, args, what);
            Assert.True(run.ExitCode == 0, $"{what}: exit {run.ExitCode}: {run.Errors}\n{run.Output[^Math.Min(run.Output.Length, 3000)..]}");
            // the walk's timing lines, for the per-screen times
            foreach (var line in run.Output.Split('\n').Where(l => l.StartsWith("tapscript:", StringComparison.Ordinal))) Console.WriteLine(line.TrimEnd());
        }
        else
        {
            var w = TapScriptRunner.Headless(root, script, args, onShot, maxFrames: QuestMapWindowTests.ServerWalkFrames, pictures: pictures);
            Assert.True(w.Failure is null, what + ": " + w.Failure + "\ndrawn then:\n" + w.DrawnAtFailure);
            World.Reset();
        }
    }

    /// <summary>Each headless shot's text runs equal the window's (ports aside) and hold no raw key; the shots' names.</summary>
    internal static List<string> SameTexts(string headless, string window, Func<string, string>? settle = null)
    {
        settle ??= t => t;
        // by their texts' files: a headless run may leave its pictures out
        var shots = Directory.GetFiles(headless, "*.png.txt").Select(f => Path.GetFileNameWithoutExtension(f)!).Order().ToList();
        foreach (var shot in shots)
        {
            var texts = Ports(File.ReadAllText(Path.Combine(headless, shot + ".txt")));
            // each run has a server of its own: the page address differs by its port only
            Assert.Equal(settle(texts), settle(Ports(File.ReadAllText(Path.Combine(window, shot + ".txt")))));
            Assert.False(RawKey.IsMatch(texts), $"{shot}: a raw key is drawn");
        }
        return shots;
    }

    [Fact]
    public async Task A_new_user_registers_on_a_tap_reaches_the_news_and_later_starts_log_in_with_the_saved_account()
    {
        ProgramRunner.RequireDisplay();
        var window = Directory.CreateTempSubdirectory("lumora-online-").FullName;
        var headless = Directory.CreateTempSubdirectory("lumora-online-headless-").FullName;
        try
        {
            var walk = File.ReadAllText(TapScriptRunner.WalkPath(Walk));
            var again = string.Format(SecondStart, "メンテナンスは終了しました", "05_news_again.png");
            var refused = string.Format(SecondStart, LoginRefused, "06_refused.png");
            async Task Half(string root, bool inWindow)
            {
                var (server, game, cert) = await StartAsync(root);
                await using (server)
                {
                    // the checks read the window's pictures alone; unpaced, as loads and answers are frame-locked
                    void Play(string script, string what) => OnlineTitleWindowTests.Play(root, script, [.. Args(server, cert), "--unpaced"], inWindow, what,
                        pictures: false);
                    Play(walk, "the first start");
                    Assert.True(server.RequestsTo("game/RegistAccount.do").Count == 1, string.Join("\n", server.Requests.Select(r => r.Path + " " + r.FormValue("uuid"))));
                    Assert.Single(server.RequestsTo("game/Login.do"));
                    Play(again, "the second start");
                    Assert.Single(server.RequestsTo("game/RegistAccount.do"));
                    Assert.Equal(2, server.RequestsTo("game/Login.do").Count);
                    server.LoginRefusal = SampleGame.ResLoginRefused;
                    Play(refused, "a refused login");
                    Assert.Single(server.RequestsTo("game/RegistAccount.do"));
                    Assert.All(server.RequestsTo("game/Login.do"), r => Assert.True(r.IsTls && r.SecureIdValid == true));
                }
            }
            // the window's half beside the headless one, each on a server of its own
            await Legs.BesideAsync(() => Half(headless, false), () => Half(window, true));

            var shots = SameTexts(headless, window);
            Assert.Equal(["01_title.png", "02_news.png", "03_next.png", "04_title_again.png", "05_news_again.png", "06_refused.png"], shots);
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var shot in Directory.GetFiles(window, "*.png")) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), true);
            string T(string shot) => File.ReadAllText(Path.Combine(window, shot + ".txt"));
            Assert.Contains("画面をタッチ", T("01_title.png"));
            ShotTexts.Draws(T("01_title.png"), "5.5.1", "01_title.png");
            Assert.DoesNotContain("ACC-", T("01_title.png"));
            ShotTexts.Draws(T("02_news.png"), Captions.FormatIn("ja", "LOGIN_NEWS_NOTIFICATION"), "02_news.png");
            // the page's own title and text, not its bare address
            ShotTexts.Draws(T("02_news.png"), "本日のお知らせ", "02_news.png");
            Assert.DoesNotContain("news/index.html", T("02_news.png"));
            ShotTexts.Draws(T("03_next.png"), Captions.FormatIn("ja", "MYPAGE_BTN_SORTIE"), "03_next.png");
            Assert.Contains("ACC-000001", T("04_title_again.png"));
            // the refused login's dialog over the title, the saved account still shown
            Assert.Contains(LoginRefused, T("06_refused.png"));
            Assert.Contains("ACC-000001", T("06_refused.png"));
        }
        finally
        {
            foreach (var d in new[] { window, headless }) try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }
}
