using Lumora.Battle;
using Lumora.Engine;
using Lumora.Media;
using StbImageSharp;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The cut-in demo on the local battle's set-up with a seed and without pacing, shot twice by a tap script: the skill
/// panel of a skill commanded as the third of a chain (pilot name, skill name in the role's colour, chain counter),
/// then the Velta movie's placeholder card. A headless run of the same script agrees on the texts and the CPU
/// rasterizer on the colours.
/// </summary>
public class CutinWindowTests : WindowTest
{
    private static readonly string Script = $"""
        wait {CutinDemoLevel.SkillName}
        frames 8
        shot panel.png
        wait-gone {CutinDemoLevel.SkillName}
        frames 15
        shot movie.png
        quit
        """;

    private static readonly string[] Args = ["--level", CutinDemoLevel.LevelName, "--seed", "1", "--unpaced"];

    private sealed record PanelMoment(string PilotName, JOB_TYPE Role, string ChainSprite, bool ChainShown, Rect SkillName);

    private sealed record MovieMoment(bool Playing, string Card);

    private static ProgramRunner.Result Window(string root) => TapScriptRunner.Window(root, Script, Args, "the cut-in demo");

    private static (PanelMoment panel, MovieMoment movie) Headless(string root)
    {
        PanelMoment? panel = null;
        MovieMoment? movie = null;
        var walk = TapScriptRunner.Headless(root, Script, Args, (host, shot) =>
        {
            var m = CutinManager.Get()!;
            if (shot == "panel.png")
            {
                var skill = m.SkillPanel!;
                panel = new PanelMoment(skill.pilotNameLabel!.Text, FirstRole(), m.chainInfo!.crossInfo!.SpriteName,
                    m.chainInfo.SceneObject.ActiveInHierarchy, TextRect(host, CutinDemoLevel.SkillName));
            }
            else
                movie = new MovieMoment(MoviePlayerManager.IsPlaying,
                    UIManager.GetUIObject(CutinTemplates.MovieTexturePath)!.GetComponent<Widgets.UITexture>()!.MainTexture?.Name ?? "");
        });
        Assert.True(walk.Failure is null, walk.Failure);
        return (panel!, movie!);
    }

    private static JOB_TYPE FirstRole() =>
        CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.AliveActive).Copy().First(u => u.param?.skill is not null).param!.jobType;

    // Pixels of the rectangle that look lit, and the share where both drawings agree.
    private static (int lit, double agree) Agreement(ImageResult a, ImageResult b, Rect r, Func<byte[], bool> isLit)
    {
        int lit = 0, same = 0, total = 0;
        for (var y = (int)r.YMin; y < (int)r.YMax; y++)
            for (var x = (int)r.XMin; x < (int)r.XMax; x++)
            {
                total++;
                if (isLit(Px(a, x, y))) lit++;
                if (Near(Px(a, x, y), Px(b, x, y), 24)) same++;
            }
        return (lit, total == 0 ? 0 : same / (double)total);
    }

    [Fact]
    public void A_skill_third_in_a_chain_shows_its_panel_and_counter_and_a_velta_skill_its_movie_card()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var run = Window(window.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var (panel, movie) = Headless(headless.Path);
            foreach (var name in new[] { "panel.png", "movie.png" })
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, name + ".txt")), File.ReadAllText(Path.Combine(window.Path, name + ".txt")));

            var texts = File.ReadAllText(Path.Combine(window.Path, "panel.png.txt"));
            Assert.False(string.IsNullOrEmpty(panel.PilotName));
            Assert.Contains(": " + panel.PilotName, texts);
            Assert.Contains(": " + CutinDemoLevel.SkillName, texts);
            Assert.True(panel.ChainShown);
            Assert.Equal("cross_info_2nd", panel.ChainSprite);

            // The headless shots are the CPU rasterizer's drawing of the same frames.
            var img = ProgramRunner.LoadPng(Path.Combine(window.Path, "panel.png"));
            var cpu = ProgramRunner.LoadPng(Path.Combine(headless.Path, "panel.png"));
            var colour = Bytes(PanelCutinSkill.SkillNameColor(panel.Role)!.Value);
            var (lit, agree) = Agreement(img, cpu, panel.SkillName, px => Near(px, colour, 40));
            Assert.True(lit > 60, $"the skill name shows {lit} pixels of its role's colour");
            Assert.True(agree > 0.9, $"window and CPU agree on {agree:P0} of the skill name's pixels");

            Assert.True(movie.Playing);
            Assert.Contains(CutinDemoLevel.VeltaMovie, movie.Card);
            var shot = ProgramRunner.LoadPng(Path.Combine(window.Path, "movie.png"));
            var card = ProgramRunner.LoadPng(Path.Combine(headless.Path, "movie.png"));
            foreach (var (x, y) in new[] { (200, 200), (shot.Width / 2, shot.Height / 2 + 60), (shot.Width - 200, shot.Height - 200) })
                Assert.True(Near(Px(card, x, y), Px(shot, x, y), 16), $"the movie card at ({x}, {y})");
        }
        finally
        {
            World.Reset();
        }
    }
}
