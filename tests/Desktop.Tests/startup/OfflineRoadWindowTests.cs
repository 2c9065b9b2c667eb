/*
 * Plays a tap script twice, in a window and headless, and checks what the window drew. Walk makes
 * a temporary folder for each run and returns both; the test reads them and deletes them at its
 * end. Beside each picture lies a file of the same name plus ".txt", listing the text runs drawn
 * and where. Texts parses that list, while Ink and Near read the picture's pixels, so a text that
 * is listed but not visible can be told from one that is really on screen.
 */
using System.Text.RegularExpressions;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Options;
using Lumora.Screens.Story;
using Lumora.UI;
using Lumora.UI.Dialogs;
using StbImageSharp;

using static Lumora.Desktop.Tests.ScreenshotPixels;
using Lumora.Tests.Shards;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The whole offline road in the window, as a user walks it from a fresh start, played by a tap script handed
/// over through the environment; each screenshot's text runs must agree with a headless run of the same script.
/// </summary>
[ShareCases]
public class OfflineRoadWindowTests : WindowTest
{
    /// <summary>
    /// X and Y are the run's corner in the picture, with Y growing upwards: Ink looks for the
    /// letters in the rows under Y.
    /// </summary>
    private sealed record Text(int X, int Y, string Value);

    private static List<Text> Texts(string shot) => File.ReadAllLines(shot + ".txt").Select(line =>
    {
        // A line "40,300: BGM: 1" gives X 40, Y 300 and the value "BGM: 1", as only the first
        // colon after the numbers separates. A line of another shape leaves the groups empty, and
        // int.Parse then throws.
        var m = Regex.Match(line, @"^(-?\d+),(-?\d+): (.*)$");
        return new Text(int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), m.Groups[3].Value);
    }).ToList();

    /// <summary>Pixels of the box right of and below a text run's corner that differ from the box's commonest colour.</summary>
    private static int Ink(ImageResult img, Text t, int width = 60, int height = 18)
    {
        // With the default size, a run at 40,300 reads columns 40 to 99 and rows 282 to 299, 1,080
        // pixels in all.
        var px = new List<byte[]>();
        for (var y = t.Y - height; y < t.Y; y++)
            for (var x = t.X; x < t.X + width; x++) px.Add(Px(img, x, y));
        // Channels are grouped in steps of 8, so a ground that varies slightly still counts as one
        // colour: 250 and 255 both fall in step 31. The first pixel of the largest group stands
        // for the ground.
        var bg = px.GroupBy(p => (p[0] / 8, p[1] / 8, p[2] / 8)).OrderByDescending(g => g.Count()).First().First();
        // The three channel differences are summed: on a ground of 240,240,240 a pixel of
        // 200,200,200 differs by 120 and counts, one of 215,215,215 differs by 75 and does not.
        return px.Count(p => Math.Abs(p[0] - bg[0]) + Math.Abs(p[1] - bg[1]) + Math.Abs(p[2] - bg[2]) > 90);
    }

    /// <summary>
    /// Each channel is compared by itself, with the colour's 0 to 1 scaled to 255: 0.5 becomes
    /// 127.5, so 114 to 141 pass at the default tolerance.
    /// </summary>
    private static bool Near(byte[] px, Color c, int tolerance = 14) =>
        Math.Abs(px[0] - c.R * 255) <= tolerance && Math.Abs(px[1] - c.G * 255) <= tolerance && Math.Abs(px[2] - c.B * 255) <= tolerance;

    // the language is given, so a machine's locale never changes what the walk sees; unpaced, as the road is long
    private static (string window, string headless) Walk(string script, Action<string>? prepare = null, string language = "ja")
    {
        var window = Directory.CreateTempSubdirectory("lumora-walk-").FullName;
        var headless = Directory.CreateTempSubdirectory("lumora-walk-headless-").FullName;
        // Both folders are prepared alike before either run starts; a difference in their data
        // would show up as a difference in texts.
        prepare?.Invoke(window);
        prepare?.Invoke(headless);
        // the window's run beside the headless one: each has its folders
        Legs.Beside(() =>
        {
            // the checks read the window's pictures and the headless texts: no headless pictures
            var walk = TapScriptRunner.Headless(headless, File.ReadAllText(TapScriptRunner.WalkPath(script)), ["--lang", language, "--unpaced"],
                userFolders: true, maxFrames: 20_000, pictures: false);
            Assert.True(walk.Failure is null, walk.Failure);
            World.Reset();
        }, () =>
        {
            var run = TapScriptRunner.Window(window, TapScriptRunner.WalkPath(script), window, "--lang", language, "--unpaced");
            // The message is built even when the run succeeds, so the cut to the last 3,000
            // characters must hold for short output too: 500 characters are kept whole, and empty
            // output stays empty.
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}\n{run.Output[^Math.Min(run.Output.Length, 3000)..]}");
            Timings(run.Output);
        });
        return (window, headless);
    }

    private static void Timings(string output)
    {
        // Splitting at the line feed can leave a carriage return at the end, which TrimEnd
        // removes.
        foreach (var line in output.Split('\n').Where(l => l.StartsWith("tapscript:", StringComparison.Ordinal))) Console.WriteLine(line.TrimEnd());
    }

    /// <summary>
    /// Compares the whole lists, so a text that moved by one pixel fails as well as one that
    /// changed. The pictures themselves are not compared.
    /// </summary>
    private static void SameTexts(string windowShot, string headlessShot) =>
        Assert.Equal(File.ReadAllText(headlessShot + ".txt"), File.ReadAllText(windowShot + ".txt"));

    // a run of capitals, digits and underscores longer than eight characters: a localisation key drawn raw
    private static readonly Regex RawKey = new(@"[A-Z0-9_]{9,}");
    /// <summary>
    /// Hiragana, katakana and the common ideographs. Japanese punctuation such as "「" lies outside
    /// these ranges and does not match.
    /// </summary>
    private static readonly Regex Japanese = new(@"[\u3040-\u30FF\u4E00-\u9FFF]");

    /// <summary>Every text run of every screenshot (the draw list each one was taken from): no raw key among them.</summary>
    private static void NoRawKey(string folder)
    {
        // The pattern may match anywhere in a text: "TITLE_BGM" has nine characters and fails,
        // "BGM" passes, and so does "5.6.0", whose dots break the run. A plain number of nine
        // digits would fail too.
        foreach (var shot in Directory.GetFiles(folder, "*.png"))
            foreach (var t in Texts(shot))
                Assert.False(RawKey.IsMatch(t.Value), $"{Path.GetFileName(shot)}: raw key drawn: '{t.Value}'");
    }

    [Fact]
    public void From_a_fresh_start_every_archive_screen_is_one_tap_from_the_title()
    {
        ProgramRunner.RequireDisplay();
        var (window, headless) = Walk("offline_road.txt");
        try
        {
            var shots = Directory.GetFiles(window, "*.png").Select(Path.GetFileName).Order().ToArray();
            // The loop below goes over the pictures that exist, so the count is what catches a
            // screenshot never taken. A script that gains or loses a shot needs this number
            // changed.
            Assert.Equal(13, shots.Length);
            foreach (var shot in shots) SameTexts(Path.Combine(window, shot!), Path.Combine(headless, shot!));

            string S(string name) => Path.Combine(window, name);
            ImageResult Img(string name) => ProgramRunner.LoadPng(S(name));
            // Takes the last matching run in the list, and throws when there is none.
            Text T(string shot, string fragment) => Texts(S(shot)).Last(t => t.Value.Contains(fragment, StringComparison.Ordinal));
            void Shows(string shot, params string[] fragments)
            {
                var img = Img(shot);
                // One visible match is enough: a fragment may also occur in a run that something
                // covers, which leaves no ink of its own.
                foreach (var f in fragments)
                    Assert.True(Texts(S(shot)).Where(t => t.Value.Contains(f, StringComparison.Ordinal)).Any(t => Ink(img, t) > 25), $"{shot}: '{f}' is not drawn");
            }
            void TitleBar(string shot) => Assert.True(Near(Px(Img(shot), 568, 625), DialogArt.CaptionBarColor), $"{shot}: no title bar");

            NoRawKey(window);
            Shows("01_title.png", "シナリオ", "BGM", "ユーザーデータ", "アルバム", "5.6.0");
            TitleBar("02_scenario.png");
            Shows("02_scenario.png", "シナリオ", "メインストーリー", "イベント");
            // the story page with its name plate
            Shows("03_story.png", "ミオ");
            // The opening bracket alone, or with two more characters, is not counted as a page of
            // text.
            Assert.True(T("03_story.png", "「").Value.Length > 3, "the page shows no text");
            // the music list, a row playing: its stop icon
            TitleBar("04_music.png");
            Shows("04_music.png", "BGM", "タイトル", "ホーム", "■");
            Shows("05_profile_refused.png", "ユーザーデータ閲覧", "この機能は利用できません");
            // the album's counts and rows
            TitleBar("06_album.png");
            Shows("06_album.png", "カードアルバム", "はじめての飛行", "シリーズ", "アスター");
            Shows("07_card_detail.png", "アスター", "アキ・エー");
            // Asks for the exact text, where Shows would also accept a longer run containing it.
            Assert.Contains(Texts(S("07_card_detail.png")), t => t.Value == "ユニットクエスト");
            // the quest window's cells
            Shows("08_unit_quest.png", "ユニットクエスト", "アスターの物語", "クリア", "初出撃");
            Assert.True(Near(Px(Img("08_unit_quest.png"), 568, 430), DialogArt.ButtonFace(ButtonColor.Blue), 30), "the quest cell is not drawn");
            Shows("09_unit_quest_again.png", "アスターの物語", "クリア");
            Shows("10_terms.png", "本アプリは");
            Shows("11_credit.png", "企画・開発");
            Shows("12_licence.png", "ライセンス", "Licensed under");
            Shows("13_title_again.png", "シナリオ", "アルバム");
            // The previous screenshot shows these words, so finding them here would mean the
            // licence text is still drawn over the title.
            Assert.DoesNotContain(Texts(S("13_title_again.png")), t => t.Value.Contains("Licensed under", StringComparison.Ordinal));
        }
        finally
        {
            // Each folder has its own try, so a file still in use in one neither keeps the other
            // from being deleted nor hides the test's own result.
            foreach (var d in new[] { window, headless }) try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void In_English_the_same_road_shows_the_English_texts_and_no_raw_key()
    {
        ProgramRunner.RequireDisplay();
        var (window, headless) = Walk("offline_road_en.txt", language: "en");
        try
        {
            var shots = Directory.GetFiles(window, "*.png").Select(Path.GetFileName).Order().ToArray();
            Assert.Equal(13, shots.Length);
            foreach (var shot in shots) SameTexts(Path.Combine(window, shot!), Path.Combine(headless, shot!));
            NoRawKey(window);
            string S(string name) => Path.Combine(window, name);
            void Shows(string shot, params string[] fragments)
            {
                var img = ProgramRunner.LoadPng(S(shot));
                foreach (var f in fragments)
                    Assert.True(Texts(S(shot)).Where(t => t.Value.Contains(f, StringComparison.Ordinal)).Any(t => Ink(img, t) > 25), $"{shot}: '{f}' is not drawn");
            }
            Shows("01_title.png", "Scenario", "Music", "Profile", "Album", "Terms", "Credits", "Licences");
            Shows("02_scenario.png", "Scenario", "Main story", "Events");
            // Fragments are matched with their case, so this one must stand inside a sentence as
            // written here.
            Shows("05_profile_refused.png", "Profile", "this feature cannot be used", "OK");
            Shows("06_album.png", "Card album", "Series");
            Assert.Contains(Texts(S("07_card_detail.png")), t => t.Value == "Unit quests");
            Shows("08_unit_quest.png", "Unit quests", "CLEAR");
            Shows("10_terms.png", "This app is the archive edition");
            Shows("11_credit.png", "Planning and development");
            Shows("12_licence.png", "Licences", "Licensed under");
            // no screen holds Japanese: the sample data's story pages, music titles and names come in English too
            foreach (var shot in shots)
                Assert.DoesNotContain(Texts(S(shot!)), t => Japanese.IsMatch(t.Value));
        }
        finally
        {
            foreach (var d in new[] { window, headless }) try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_former_player_s_folder_opens_the_profile_with_its_snapshot()
    {
        ProgramRunner.RequireDisplay();
        static void FormerPlayer(string root)
        {
            // The path is built under the walk's own folder, so the snapshot stays apart from the
            // preferences of whoever runs the tests.
            var prefs = Path.Combine(root, "data", Application.ProductName, DesktopSettings.PreferencesFileName);
            Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
            var store = new PreferenceStore(prefs);
            store.SetInt(TermsForUseFirst.IS_LOCAL_CHECK_KEY, 1);
            store.SetString(Data.SaveContext.keyLoginAccount, "ACC-2718");
            // The name and rank are looked for in the screenshot below; change them in both
            // places.
            store.SetString(UserDataLocalManager.KEY_NAME, "Former Pilot");
            store.SetString(UserDataLocalManager.KEY_RANK, "42");
            // A failed write stops the test here, before it could look like a profile screen that
            // draws nothing.
            Assert.True(store.Save());
        }
        var (window, headless) = Walk("offline_profile.txt", FormerPlayer);
        try
        {
            var shot = Path.Combine(window, "01_profile.png");
            SameTexts(shot, Path.Combine(headless, "01_profile.png"));
            var img = ProgramRunner.LoadPng(shot);
            var texts = Texts(shot);
            Assert.True(Near(Px(img, 568, 625), DialogArt.CaptionBarColor), "no title bar");
            // The bar is 15 pixels here, lower than the road tests' 25; the fragments include one
            // as short as "42".
            foreach (var f in new[] { "ユーザーデータ", "Former Pilot", "42", "名前", "ランク" })
                Assert.True(texts.Where(t => t.Value.Contains(f, StringComparison.Ordinal)).Any(t => Ink(img, t) > 15), $"'{f}' is not drawn");
        }
        finally
        {
            foreach (var d in new[] { window, headless }) try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }
}
