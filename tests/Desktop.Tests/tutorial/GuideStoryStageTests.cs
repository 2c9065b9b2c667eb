using System.Globalization;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The tutorial's first story (the guide's, over the skip screen) against the local server from an empty data folder,
/// beside the first story battle's opening story: each draws the background its script opens with, the speaker's
/// picture from its character list and a text window that stands out from what lies under it.
/// </summary>
[Collection("Statics")]
public class GuideStoryStageTests
{
    [Fact]
    public void The_guides_first_story_shows_its_background_speaker_and_window_as_the_first_battles_story_does()
    {
        using var root = new TempFolder();
        var server = LocalServerWindowTests.StartServer(Path.Combine(root.Path, "server"), out var args, "--tutorial");
        try
        {
            var checkedShots = new List<string>();
            var walk = File.ReadAllText(TapScriptRunner.WalkPath("tutorial_skip.txt"));
            var w = TapScriptRunner.Headless(root.Path, walk, [.. args, "--lang", "ja"], (host, shot) =>
            {
                // the guide's story is the skip screen's; the battle's, the quest's record naming the speaker drawn
                if (shot == "02_guide.png") AssertStage(host, TutorialMenuBase.LoadStoryText("tutorial_skip")!, shot);
                else if (shot == "07_battle.png")
                    AssertStage(host, Lumora.Data.DataContext.drama!.Select(d => d.story ?? "").First(s => Cast(s).ContainsKey(Speaker(host) ?? "")), shot);
                else return;
                checkedShots.Add(shot);
            }, pictures: false);
            Assert.True(w.Failure is null, w.Failure + "\n" + w.DrawnAtFailure);
            Assert.Equal(["02_guide.png", "07_battle.png"], checkedShots);
        }
        finally
        {
            World.Reset();
            LocalServerWindowTests.Stop(server);
        }
    }

    // the story's name plate reads the speaking character's name
    private static string? Speaker(HeadlessHost host)
    {
        foreach (var c in host.DrawList.TextCommands())
            if (c.Source is UIWidget { SceneObject.Name: "name" } w && w.SceneObject.Transform.Parent?.SceneObject.Name == "name_plate" && c.Text is { Length: > 0 } t)
                return t;
        return null;
    }

    // the character list of a script: name to id
    private static Dictionary<string, int> Cast(string script)
    {
        var cast = new Dictionary<string, int>(StringComparer.Ordinal);
        var inList = false;
        foreach (var line in script.Replace("\r", "").Split('\n'))
        {
            if (line.StartsWith('<')) inList = line == "<CharacterData>";
            else if (inList && line.Split(',') is [var name, var id, _] && int.TryParse(id, CultureInfo.InvariantCulture, out var n)) cast.TryAdd(name, n);
        }
        return cast;
    }

    // the stage opens on the script's first background, background 0 when it names none
    private static int FirstBackground(string script) =>
        script.Replace("\r", "").Split('\n').Select(l => l.Split(',')).Where(f => f.Length == 5 && f[0] == "bg")
            .Select(f => int.Parse(f[2], CultureInfo.InvariantCulture)).DefaultIfEmpty(0).First();

    private static void AssertStage(HeadlessHost host, string script, string shot)
    {
        var speaker = Speaker(host);
        Assert.True(speaker is not null && Cast(script).ContainsKey(speaker), $"{shot}: no speaker of the script on its name plate: {speaker}");
        // the picture paths of the catalogue's story folders
        var portrait = $"Assets/Design/Textures/StoryChara/story_chara_{Cast(script)[speaker!]:D5}.png";
        var background = $"Assets/Design/Textures/StoryBG/EpisodeBG_{FirstBackground(script):D3}.png";
        var pictures = new HashSet<string>(StringComparer.Ordinal);
        Rect? window = null;
        foreach (var c in host.DrawList.Commands)
        {
            if (c.Kind != DrawKind.Quad || c.Color.A < 0.02f) continue;
            if (c.Texture?.Name is { } name) pictures.Add(name);
            if (c.Source is UIWidget { SceneObject.Name: "window" } w && w.SceneObject.Transform.Parent?.SceneObject.Name == "dialog")
                window = Boxes.Union(window, ScreenChecks.Bounds(c));
        }
        Assert.True(pictures.Contains(background), $"{shot}: the background {background} is not drawn; drawn: {string.Join(", ", pictures)}");
        Assert.True(pictures.Contains(portrait), $"{shot}: {speaker}'s picture {portrait} is not drawn; drawn: {string.Join(", ", pictures)}");
        Assert.True(window is not null, $"{shot}: no text window drawn");
        // the window stands out from the stage just above it
        var b = window!.Value;
        var shotPixels = host.Snapshot();
        static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        var inside = shotPixels.GetPixel((int)(b.X + b.Width * 0.8f), (int)(b.Y + b.Height / 2));
        var above = shotPixels.GetPixel((int)(b.X + b.Width * 0.8f), (int)(b.YMax + 30));
        Assert.True(MathF.Abs(Luma(inside) - Luma(above)) > 0.08f, $"{shot}: the text window {b} does not stand out from the stage above it ({inside} against {above})");
    }
}
