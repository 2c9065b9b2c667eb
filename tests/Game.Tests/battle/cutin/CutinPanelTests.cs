/*
 * Checks how long a cut-in panel plays, how it is stopped, how it is coloured and how it reacts to
 * a pause. The timing test builds a small panel of its own from a clip and tweens, while the
 * others use the skill and captain panels that the CutinStage has built. Panels must run on real
 * time, because the battle's time scale is zero while a cut-in plays. Their end callback must come
 * once per play, whether the panel runs out, is stopped or is played again.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class CutinPanelTests
{
    // A panel with an optional real-time clip and tweens of the given lengths below it.
    private static PanelCtuinBase Panel(float clip, params float[] tweens)
    {
        var root = UIBuild.Panel(UIManager.DefaultUIRoot2D!.Transform, "test_panel", 100).SceneObject;
        if (clip > 0f)
        {
            var c = new AnimationClip("test_clip", clip);
            c.Position("", [0f, clip], System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitX);
            // Unscaled time lets the clip move on while the test holds the time scale at zero.
            UIBuild.Clip(root, c, false).UseUnscaledTime = true;
        }
        foreach (var t in tweens) UIBuild.AlphaTween(UIBuild.Sprite(root.Transform, "spr", "cutin", "x", 10, 10).SceneObject, 0f, 1f, t);
        // The panel component goes on last, when the clip and tweens it has to measure are already
        // in place. Adding it also leaves the object inactive until Play.
        return root.AddComponent<PanelCtuinBase>();
    }

    [Theory]
    [InlineData(1.0f, new[] { 1.5f, 0.3f }, 1.5f)]
    [InlineData(1.0f, new[] { 0.5f }, 1.0f)]
    [InlineData(1.0f, new[] { 0f, 0f }, 1.0f)]
    [InlineData(0f, new[] { 0.8f }, 0.8f)]
    [InlineData(0f, new float[0], 0f)]
    public void A_panel_ends_with_its_longest_tween_or_its_clip_whichever_ends_later(float clip, float[] tweens, float end)
    {
        using var s = new CutinStage();
        var panel = Panel(clip, tweens);
        Assert.False(panel.SceneObject.ActiveSelf);
        var ends = 0;
        Clock.TimeScale = 0f;
        panel.Play(() => ends++);
        Assert.True(panel.SceneObject.ActiveSelf);
        // A case ending at 1.5 s must still play at 1.4 s and be over at 1.65 s. With neither clip
        // nor tween the end is 0, so there is no earlier moment to check.
        if (end > 0f)
        {
            s.F.Seconds(end - 0.1f);
            Assert.True(panel.IsPlaying);
        }
        s.F.Seconds(0.25f);
        Assert.False(panel.IsPlaying);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Stop_forced_ends_a_playing_panel_once_and_destroys_its_portrait_and_a_new_play_ends_the_earlier_one()
    {
        using var s = new CutinStage();
        var panel = s.M.SkillPanel!;
        var ends = new List<string>();
        // Stopping a panel that is not playing must do no harm to the portrait and play that
        // follow.
        panel.StopForced();
        panel.InitPortrait("""{"width":64,"height":64}""", [new Texture("p", 2, 2)], """{"length":1}""");
        // The view is kept in a local so its destruction can still be checked after the panel has
        // moved on to another play.
        var view = panel.portraitCutin!;
        panel.Play(null, "Pilot", "Burst", "", JOB_TYPE.FIGHTER, () => ends.Add("first"));
        s.UntilShows(panel.pilotTexture);
        Assert.Equal(view.PortraitTexture!.Name, Lumora.Tests.Drawn.Picture(panel.pilotTexture));
        Assert.Equal(0f, s.M.CaptainPanel!.CurrentTime);
        // No new portrait is given before this play. It ends the first one, calling "first" before
        // it returns, and the old portrait is gone after the next step.
        panel.Play(null, "Pilot", "Burst", "", JOB_TYPE.FIGHTER, () => ends.Add("second"));
        Assert.Equal(["first"], ends);
        s.F.Step();
        Assert.False(view.IsAlive());
        s.UntilShows(panel.cutinColorSprites[0]); // the band in the window again, its portrait gone
        Assert.Null(Lumora.Tests.Drawn.Picture(panel.pilotTexture));
        panel.StopForced();
        // The second stop finds nothing playing, so "second" is not recorded again.
        panel.StopForced();
        Assert.Equal(["first", "second"], ends);
    }

    [Fact]
    public void A_brave_skill_shows_a_magenta_name_and_its_colour_sprites_are_the_purple_ones()
    {
        using var s = new CutinStage();
        var panel = s.M.SkillPanel!;
        panel.ChangeColorSprite(JOB_TYPE.BRAVE);
        panel.Play(null, "Pilot", "Burst", "Text", JOB_TYPE.BRAVE, null);
        Assert.Equal(new Color(1, 0, 1, 1), panel.skillNameLabel!.Color);
        s.UntilShows(panel.cutinColorSprites[0]);
        Assert.Equal(["panel_cutin_mind_background_p", "panel_cutin_mind_background_p", "panel_cutin_mind_cover01_p", "panel_cutin_mind_cover01_p"],
            panel.cutinColorSprites.Select(Lumora.Tests.Drawn.Picture));
        panel.Play(null, "Pilot", "Burst", "Text", JOB_TYPE.MAX, null);
        Assert.Equal(new Color(1, 0, 1, 1), panel.skillNameLabel!.Color);
    }

    [Fact]
    public void A_pause_switches_the_captain_panels_animators_and_real_time_drive_off_and_back_on()
    {
        using var s = new CutinStage();
        var panel = s.M.CaptainPanel!;
        panel.Play(null, null, "", "", "", null);
        // Assert.All passes on an empty list, so without this line the animator checks below could
        // succeed with no animator there.
        Assert.NotEmpty(panel.spriteAnimations);
        s.F.Battle.PauseGame(true);
        Assert.All(panel.spriteAnimations, a => Assert.False(a.Enabled));
        Assert.False(panel.ignoreTSAnimation!.ignoreTimeScale);
        var t = panel.CurrentTime;
        // Half a second of frames passes during the pause, and the panel's own time must not move
        // at all.
        s.F.Seconds(0.5f);
        Assert.Equal(t, panel.CurrentTime);
        s.F.Battle.PauseGame(false);
        Assert.All(panel.spriteAnimations, a => Assert.True(a.Enabled));
        Assert.True(panel.ignoreTSAnimation.ignoreTimeScale);
    }
}
