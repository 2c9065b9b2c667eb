using Lumora.Engine;
using Lumora.Screens.Album;
using Lumora.Screens.Menu;
using Lumora.Screens.Story;
using StbImageSharp;

using static Lumora.Desktop.Tests.ScreenshotPixels;
using Lumora.Tests.Shards;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Runs the program on the archive tours (the offline set-up, then one archive screen and a few taps) in a real
/// window and checks the screenshot against the same tour drawn headless: the texts the screen lays out are drawn
/// where the engine puts them, and the screen's own pixels agree.
/// </summary>
[ShareCases]
public class ArchiveWindowTests : WindowTest
{
    // 15 s at 30 frames a second: the set-up takes about three, every tour holds still well before the end (the window
    // steps them unpaced: loads are frame-locked, so its frame 450 is the paced one's)
    private const int Frames = 450;

    public ArchiveWindowTests()
    {
        ArchiveTourLevel.Register();
    }

    private static (ImageResult Img, HeadlessHost Host) RunBoth(string level)
    {
        ProgramRunner.RequireDisplay();
        using var tmp = new TempFolder();
        var shot = tmp.File(level + ".png");
        var run = ProgramRunner.Run("--frames", Frames.ToString(), "--level", level, "--screenshot", shot, "--data-dir", tmp.File("window"), "--unpaced");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var img = ProgramRunner.LoadPng(shot);
        Assert.Equal((1136, 640), (img.Width, img.Height));

        AppFolders.Configure(tmp.File("headless"));
        var host = new HeadlessHost(1136, 640);
        Assert.True(host.Start(level));
        // The set-up's bundle loads are seen at fixed frames headless, unless a read outlasts the loader's watchdog on
        // a loaded machine (then it is seen when it comes): step until the tour holds still, with room for such
        // late reads, then as many frames as the window ran.
        Assert.True(host.RunUntil(() => ArchiveTourLevel.Current?.Done == true, Frames * 4),
            $"the tour did not settle headless in {host.FrameCount} frames (scene {SceneManager.CurrentScene?.name})");
        host.Step(Frames);
        return (img, host);
    }

    /// <summary>
    /// Every text run agrees with the CPU drawing in most of its pixels and stands out from what is behind it: its
    /// rectangle holds both glyph and background pixels far apart in brightness (text the colour of its row fails).
    /// </summary>
    private static void TextsAgree(ImageResult img, HeadlessHost host, params string[] texts)
    {
        var cpu = host.Snapshot();
        foreach (var text in texts)
        {
            var r = TextRect(host, text);
            var (_, agree) = Text(img, cpu, r, _ => false);
            Assert.True(agree > 0.9, $"\"{text}\": only {agree:P0} of its pixels agree with the headless drawing");
            int lo = 765, hi = 0;
            for (var y = (int)r.YMin; y < (int)r.YMax; y++)
                for (var x = (int)r.XMin; x < (int)r.XMax; x++)
                {
                    var p = Px(img, x, y);
                    var v = p[0] + p[1] + p[2];
                    lo = Math.Min(lo, v);
                    hi = Math.Max(hi, v);
                }
            Assert.True(hi - lo > 300, $"\"{text}\" does not stand out from its background in the window ({lo}..{hi})");
        }
    }

    [Fact]
    public void The_offline_volume_list_shows_its_volumes_under_the_menu_bar()
    {
        var (img, host) = RunBoth(ArchiveTourLevel.Volumes);
        var c = ScenarioLocalMain.Instance!.controller!;
        Assert.Equal(Scenario.DispType.STORY_CHAPTER, c.currentDispType);
        var first = c.view!.ScrollPanel!.GetItem(0)!.GetComponent<ScenarioContainer>()!.messageLabel!.Text;
        TextsAgree(img, host, first, MenuBarManager.Current!.title!.Text);
    }

    [Fact]
    public void A_story_played_from_the_list_shows_its_first_page()
    {
        var (img, host) = RunBoth(ArchiveTourLevel.Story);
        var player = ScenarioLocalMain.Instance!.controller!.episodePlayer!;
        Assert.True(player.SceneObject.ActiveSelf);
        // the first line of the archive's first story, as its script writes it, drawn whole
        var line = FirstStoryLine();
        var drawn = host.DrawList.TextCommands().Select(c => c.Text).ToList();
        Assert.True(drawn.Contains(line), $"no run \"{line}\" among {string.Join(" | ", drawn)}");
        TextsAgree(img, host, line);
    }

    /// <summary>
    /// The first line the tour's story says, as the page draws it, from the seeded archive's drama answer: the tour
    /// plays chapter 1's first quest (10102) from its opening script; the line is the first row of a speaker or of the
    /// narration (no command) after the cast, a speaker's drawn in 「」 after an indent.
    /// </summary>
    private static string FirstStoryLine()
    {
        var repo = ProgramRunner.RepositoryRoot()!;
        var file = Path.Combine(repo, "content", "archive", "out", "Resources", "Local", "ja", "GameGetBaseDataDrama_rsp_1.bytes");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        var story = doc.RootElement.GetProperty("drama").EnumerateArray()
            .First(d => d.GetProperty("id").GetInt32() == 10102 && d.GetProperty("timing").GetInt32() == 0).GetProperty("story").GetString()!;
        var lines = story.Split('\n');
        var cast = lines.SkipWhile(l => l != "<CharacterData>").Skip(1).TakeWhile(l => !l.StartsWith('<')).Select(l => l.Split(',')[0]).ToHashSet();
        var row = lines.SkipWhile(l => !l.StartsWith("<StoryChapterData", StringComparison.Ordinal)).Skip(1)
            .Select(l => l.Split(',')).First(f => f.Length > 2 && (f[0].Length == 0 || cast.Contains(f[0].Split(':')[0])));
        var text = row[2].Replace("<br>", "\n", StringComparison.Ordinal);
        return row[0].Length == 0 ? text : "\u3000「" + text + "」";
    }

    [Fact]
    public void The_music_list_shows_the_stop_icon_on_the_playing_row()
    {
        var (img, host) = RunBoth(ArchiveTourLevel.Music);
        var c = BgmSelectionLocalMain.Instance!.controller!;
        Assert.Equal(0, c.playingNo);
        var row = c.m_conList[0];
        Assert.True(row.stopIcon!.ActiveInHierarchy && !row.playIcon!.ActiveInHierarchy);
        TextsAgree(img, host, row.messageLabel!.Text, c.m_conList[1].messageLabel!.Text);
    }

    [Fact]
    public void The_album_shows_the_chosen_series_with_its_counters()
    {
        var (img, host) = RunBoth(ArchiveTourLevel.Album);
        var c = AlbumLocalMain.Instance!.controller!;
        Assert.Equal(c.datamodel!.titleIDList[1], c.selectedTitleID);
        var firstName = c.contList.First(e => e.cType == CollectionController.ContainerType.UNIT_NAME).unitName;
        TextsAgree(img, host, c.view!.numInfo!.Text, c.view.numInfoAll!.Text, firstName, MenuBarManager.Current!.title!.Text);
    }

    [Fact]
    public void The_profile_shows_its_rows()
    {
        var (img, host) = RunBoth(ArchiveTourLevel.Profile);
        Assert.True(SceneManager.IsCurrentScene("userdata_local"), "the tour left the profile for " + SceneManager.CurrentScene?.name);
        var list = UserDataLocalMain.Instance!.controller!.view!.ScrollPanel!;
        var first = list.GetItems()!.Select(r => r.GetComponent<UserDataContainer>()).First(r => r is not null)!;
        TextsAgree(img, host, first.messageLabel!.Text);
    }
}
