using System.Globalization;
using System.Text.RegularExpressions;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The local server's printed client line on an empty data folder, as a new user meets the first download: the
/// download question over a screen that draws nothing else, the wait screen's bar on its way, then the title. Each
/// screenshot's text runs equal a headless run's (answers are seen at fixed frames in both).
/// </summary>
public class OnlineDownloadWindowTests : WindowTest
{
    private const string Walk = OnlineTitleWindowTests.Logos + "\n" + """
        wait あとで
        frames 30
        shot 01_question.png
        tap button_right
        wait ダウンロード中
        frames 1
        shot 02_bar.png
        wait はじめる
        frames 30
        tap-text はじめる
        wait-gone はじめる
        wait 画面をタッチ
        frames 45
        shot 03_title.png
        quit
        """;

    private static readonly Regex Percent = new(@"^\d+,\d+: (\d{1,3}\.\d)%$", RegexOptions.Multiline);

    [Fact]
    public void The_first_start_asks_shows_the_bar_filling_and_reaches_the_title()
    {
        ProgramRunner.RequireDisplay();
        var window = Directory.CreateTempSubdirectory("lumora-download-window-").FullName;
        var headless = Directory.CreateTempSubdirectory("lumora-download-headless-").FullName;
        try
        {
            void Half(string root, bool inWindow)
            {
                var server = LocalServerWindowTests.StartServer(Path.Combine(root, "server"), out var args);
                // the line as printed, unpaced after it (loads and answers are frame-locked); only the headless shots' texts are read
                try { LocalServerWindowTests.WithServerLog(server, () => OnlineTitleWindowTests.Play(root, Walk, [.. args, "--unpaced"], inWindow, "the first download", pictures: false)); }
                finally { LocalServerWindowTests.Stop(server); }
            }
            // the window's half beside the headless one, each on its own server and folders
            Legs.Beside(() => Half(headless, false), () => Half(window, true));

            Assert.Equal(["01_question.png", "02_bar.png", "03_title.png"], OnlineTitleWindowTests.SameTexts(headless, window));
            string T(string shot) => File.ReadAllText(Path.Combine(window, shot + ".txt"));
            // the question over the prologue's first slide, its transfer information (no account yet) and its bar; no
            // scene's name behind it
            var question = T("01_question.png");
            Assert.Contains("ゲームデータをダウンロードします。", question);
            Assert.DoesNotContain("tutorial_prologue", question);
            Assert.All(question.Split('\n', StringSplitOptions.RemoveEmptyEntries),
                l => Assert.Contains(l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..], new[] { "ダウンロード", "ゲームデータをダウンロードします。", "Wi-Fi環境でのダウンロードをおすすめします。", "あとで",
                    "遠い昔、空を渡る船が", "人々の暮らしを支えていた。", "引き継ぎ番号", "バージョン", "5.5.1", "データを確認しています", "ダウンロードの目安：Wi-Fi 約2分／モバイル回線 約5分" }));
            // the bar part of the way, its figure drawn beside its caption
            var bar = Percent.Match(T("02_bar.png"));
            Assert.True(bar.Success, T("02_bar.png"));
            var figure = double.Parse(bar.Groups[1].Value, CultureInfo.InvariantCulture);
            // (the first download also fetches the guide's story set, so this frame stands a little earlier on the way)
            Assert.InRange(figure, 10, 90);
            Assert.Contains("画面をタッチ", T("03_title.png"));
            ShotTexts.Draws(T("03_title.png"), "5.5.1", "03_title.png");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var shot in Directory.GetFiles(window, "*.png*")) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), true);
            foreach (var d in new[] { window, headless }) try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }
}
