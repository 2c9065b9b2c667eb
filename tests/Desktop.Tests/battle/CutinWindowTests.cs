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

    /// <summary>What the headless run's shots show: the skill panel, then the movie.</summary>
    private sealed class Moments
    {
        public PanelMoment? Panel;
        public MovieMoment? Movie;

        public void Take(HeadlessHost host, string shot)
        {
            var m = CutinManager.Get()!;
            if (shot == "panel.png")
            {
                var skill = m.SkillPanel!;
                Panel = new PanelMoment(skill.pilotNameLabel!.Text, FirstRole(), m.chainInfo!.crossInfo!.SpriteName,
                    m.chainInfo.SceneObject.ActiveInHierarchy, TextRect(host, CutinDemoLevel.SkillName));
            }
            else
                Movie = new MovieMoment(MoviePlayerManager.IsPlaying,
                    UIManager.GetUIObject(CutinTemplates.MovieTexturePath)!.GetComponent<Widgets.UITexture>()!.MainTexture?.Name ?? "");
        }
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
        var seen = new Moments();
        using var pair = WalkPair.Offline(Script, Args, "the cut-in demo", ["panel.png", "movie.png"], seen.Take);
        var (panel, movie) = (seen.Panel!, seen.Movie!);

        var texts = pair.Texts("panel.png");
        Assert.False(string.IsNullOrEmpty(panel.PilotName));
        Assert.Contains(": " + panel.PilotName, texts);
        Assert.Contains(": " + CutinDemoLevel.SkillName, texts);
        Assert.True(panel.ChainShown);
        Assert.Equal("cross_info_2nd", panel.ChainSprite);

        // The headless shots are the CPU rasterizer's drawing of the same frames.
        var img = ProgramRunner.LoadPng(Path.Combine(pair.Window, "panel.png"));
        var cpu = ProgramRunner.LoadPng(Path.Combine(pair.Headless, "panel.png"));
        var colour = Bytes(PanelCutinSkill.SkillNameColor(panel.Role)!.Value);
        var (lit, agree) = Agreement(img, cpu, panel.SkillName, px => Near(px, colour, 40));
        Assert.True(lit > 60, $"the skill name shows {lit} pixels of its role's colour");
        Assert.True(agree > 0.9, $"window and CPU agree on {agree:P0} of the skill name's pixels");

        Assert.True(movie.Playing);
        Assert.Contains(CutinDemoLevel.VeltaMovie, movie.Card);
        var shot = ProgramRunner.LoadPng(Path.Combine(pair.Window, "movie.png"));
        var card = ProgramRunner.LoadPng(Path.Combine(pair.Headless, "movie.png"));
        foreach (var (x, y) in new[] { (200, 200), (shot.Width / 2, shot.Height / 2 + 60), (shot.Width - 200, shot.Height - 200) })
            Assert.True(Near(Px(card, x, y), Px(shot, x, y), 16), $"the movie card at ({x}, {y})");
    }
}
