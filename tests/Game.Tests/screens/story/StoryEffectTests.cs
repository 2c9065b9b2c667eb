/*
 * Plays short scripts through the episode player and checks each effect by counting frames,
 * sampling transforms and reading the recorded sounds. Play loads the lines and starts the story,
 * Turn types out the page and moves on, and Step runs frames of 0.01 s, so 100 frames make a
 * second. LineIndex counts script lines from 0, effect lines included, which is how a test tells
 * an effect that holds the story from one that lets it run on. A bounded wait that runs out
 * returns -1 and so fails its range check.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Story;

namespace Lumora.Tests.Screens.Story;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the
/// clock, the random source and the sound managers are static.
/// </summary>
[Collection("Statics")]
public class StoryEffectTests : StoryTest
{
    /// <summary>
    /// The fixed seed makes the shake offsets the same in each run. The shake tests count distinct
    /// offsets, so two that happened to coincide would lower the count.
    /// </summary>
    public StoryEffectTests() => Player.ShakeRandom = new RandomSource(7);

    /// <summary>
    /// Counts the routines of the whole world, so a test that expects 0 also catches one left
    /// running outside the player.
    /// </summary>
    private int Routines => World.Current.Routines.Count;

    [Fact]
    public void Three_flashes_hold_the_story_for_1_8_s()
    {
        Play("Hero,1,a,L,0", "flash,0,red:3,C,0", "Hero,1,b,L,0");
        Turn();
        Assert.Equal(1, Player.LineIndex);
        Assert.Equal("", Player.Page);
        Player.Next();   // ignored while the flash runs
        Assert.Equal(1, Player.LineIndex);
        Assert.InRange(FramesUntilLineChanges(), 178, 185);
    }

    [Theory]
    [InlineData("flash,0,white:2147483647,C,0")]
    [InlineData("fadeIn,0,white:3000000,C,0")]
    [InlineData("fadeOut,0,black:1e30,C,0")]
    [InlineData("wait,0,1e9,C,0")]
    public void A_blocking_effect_holds_the_story_at_most_ten_minutes_however_long_the_script_asks(string line)
    {
        Play("Hero,1,a,L,0", line, "Hero,1,b,L,0");
        Turn();
        Assert.Equal(1, Player.LineIndex);
        // Ten minutes take 6000 frames at 0.1 s a frame instead of 60000. The step is lengthened
        // only after Turn, and the bound of 6100 lies just past the cap.
        Host.Delta = 0.1f;
        var frames = FramesUntilLineChanges(bound: 6100);

        Assert.InRange(frames, 5000, 6050);
        Assert.Equal(2, Player.LineIndex);
    }

    [Theory]
    [InlineData(1f, 1f, 100)]
    [InlineData(2f, 1f, 100)]
    [InlineData(0.5f, 1f, 100)]
    [InlineData(1f, 3f, 310)]   // 32-bit steps of 0.1 fall short of 3: 31 waits
    public void A_fade_lasts_its_wall_time_at_any_time_scale(float scale, float seconds, int expected)
    {
        // Scaled time would turn the 100 frames of a one second fade into 50 at scale 2 and 200 at
        // scale 0.5. All three scales expect 100.
        Clock.TimeScale = scale;
        Play("fadeIn,0,white:" + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",C,0", "Hero,1,b,L,0");
        var frames = FramesUntilLineChanges();
        Assert.InRange(frames, expected - 1, expected + 4);
    }

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.3f, 4)]
    [InlineData(0.5f, 6)]
    [InlineData(3f, 31)]
    public void Bomb_shakes_the_background_and_every_slot_the_counted_times_and_each_comes_back(float seconds, int offsets)
    {
        // The fields of a script line are split by commas, so a culture that writes 0.3 as "0,3"
        // would shift the fields after it.
        Play("Hero,1,a,L,0", "Bomb,0," + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",C,0", "Hero,1,b,L,0");
        var moved = new List<Transform> { Player._bgTrans! };
        for (var s = 0; s < 5; s++) moved.Add(Player.SlotPicture(s)!.Transform);
        var rest = moved.Select(t => t.LocalPosition).ToArray();
        var seen = moved.Select(_ => new HashSet<Vector3>()).ToArray();
        Player.Next(); Player.Next();
        Assert.Equal(2, Player.LineIndex);
        Assert.Equal(5, Player.ShakeCount);
        // The extra 30 frames give the last offset time to end. Sampling comes before the step,
        // and the sets count an offset held over several frames once.
        for (var f = 0; f < seconds * 100 + 30; f++)
        {
            for (var i = 0; i < moved.Count; i++)
                if (moved[i].LocalPosition != rest[i]) seen[i].Add(moved[i].LocalPosition);
            Step();
        }
        Assert.All(seen, s => Assert.Equal(offsets, s.Count));
        for (var i = 0; i < moved.Count; i++) Assert.Equal(rest[i], moved[i].LocalPosition);
        Assert.Equal(0, Player.ShakeCount);
    }

    [Fact]
    public void The_continuous_background_shake_settles_within_0_1_s_of_its_end()
    {
        Play("quakeStart,0,,C,0", "Hero,1,a,L,0", "quakeEnd,0,,C,0", "Hero,1,b,L,0");
        Assert.True(Player.IsBgShaking);
        Step(50);
        Assert.NotEqual(Vector3.Zero, Player._bgTrans!.LocalPosition);
        // Turn passes quakeEnd, which clears the flag at once, while the picture may stay
        // displaced a little longer. The 11 frames below are 0.11 s, one frame over the limit.
        Turn();
        Assert.False(Player.IsBgShaking);
        Step(11);
        Assert.Equal(Vector3.Zero, Player._bgTrans.LocalPosition);
    }

    [Fact]
    public void The_alert_pulses_every_2_s_with_its_sound_each_cycle_until_reset()
    {
        Play("alert,0,,C,0", "Hero,1,a,L,0", "reset_effect,0,,C,0", "Hero,1,b,L,0");
        Assert.Equal(1, Player.LineIndex);
        Assert.True(Player.IsAlertMode);
        var alert = Player._alertTweener!;
        Assert.True(alert.SceneObject.ActiveSelf);
        // Voices still holds the sounds that have ended, so this count only grows; Playing, used
        // further down, shows what is heard now.
        int Sounds() => Sound.Output.Voices.Count(v => v.Cue == EpisodePlayer.AlertSound);
        Assert.Equal(1, Sounds());
        // 199 frames are 1.99 s, just short of the next pulse. Five more reach 2.04 s and the
        // second sound, and another 200 reach 4.04 s and the third.
        Step(199);
        Assert.Equal(1, Sounds());
        Step(5);
        Assert.Equal(2, Sounds());
        Step(200);
        Assert.Equal(3, Sounds());
        Turn();
        Assert.False(Player.IsAlertMode);
        Assert.False(alert.SceneObject.ActiveSelf);
        Assert.DoesNotContain(Sound.Output.Playing, v => v.Cue == EpisodePlayer.AlertSound);
        // Three seconds are longer than one cycle, so a pulse that survived the reset would be
        // heard as a fourth sound.
        Step(300);
        Assert.Equal(3, Sounds());
    }

    [Fact]
    public void Three_clears_fade_together_and_move_the_story_on_once()
    {
        Play("Hero,1,a,L,0", "Rival,2,b,C,0", "Third,3,c,R,0", "FaceClearAll,0,,C,0", "Hero,1,d,L,0", "Hero,1,e,L,0");
        Turn(); Turn(); Turn();
        Assert.Equal(3, Player.ClearCount);
        Step(20);
        Assert.True(Player.SlotPicture(1)!.Color.A is > 0f and < 1f);
        Step(25);
        Assert.Equal(4, Player.LineIndex);
        // If each of the three fades moved the story on by itself, the index would pass 4; the
        // spare line "e" leaves room for that to show.
        Step(100);
        Assert.Equal(4, Player.LineIndex);
        Assert.Equal(0, Player.ClearCount);
    }

    [Fact]
    public void A_cut_to_the_shown_background_still_runs_both_clips_and_reloads_it()
    {
        var bg = Background(1);
        Play("bg,0,1,C,0", "bg_cut,0,1,R,0", "Hero,1,a,L,0");
        Assert.Equal(1, Player.LineIndex);
        var anim = Player._bgChangeEffect!;
        var skip = Player._btnSkip!;
        var clips = new List<string>();
        for (var f = 0; f < 200 && Player.LineIndex == 1; f++)
        {
            foreach (var clip in new[] { StoryClips.CutIn, StoryClips.CutOut })
                if (anim.IsPlayingClip(clip) && (clips.Count == 0 || clips[^1] != clip)) clips.Add(clip);
            Assert.False(skip.ActiveSelf);
            Step();
        }
        Assert.Equal(new[] { StoryClips.CutIn, StoryClips.CutOut }, clips);
        Assert.Equal(2, Player.LineIndex);
        Step();
        Assert.Same(bg, Drawn.PictureTexture(Player._bgTex));
        Assert.True(skip.ActiveSelf);
        Assert.True(Player.IsBgTexReady());
    }

    [Fact]
    public void A_cut_to_a_background_without_a_picture_leaves_it_empty_and_moves_on()
    {
        Background(1);
        // Only background 1 is registered, so 77 finds no picture. The story must still move on
        // after about a second, not wait for a texture.
        Play("bg,0,1,C,0", "bg_cut,0,77,L,0", "Hero,1,a,L,0");
        Assert.InRange(FramesUntilLineChanges(), 80, 120);
        Step();
        Assert.Null(Drawn.Picture(Player._bgTex));
    }

    [Fact]
    public void Reset_stops_every_effect_routine_and_puts_the_looks_back()
    {
        Play("Hero,1,a,L,0", "quakeStart,0,,C,0", "alert,0,,C,0", "Bomb,0,3,C,0", "quake,0,40,C,0", "bg_color,0,sepia,C,0",
            "null,1,dmg,L,0", "Hero,1,b,L,0", "reset_effect,0,,C,0", "Hero,1,c,L,0");
        Turn();
        Assert.Equal(7, Player.LineIndex);
        Assert.True(Routines > 5);
        Turn();
        Assert.Equal(9, Player.LineIndex);
        Assert.Equal(0, Routines);
        Assert.Equal(StoryMaterial.DefaultShader, Player._bgTex!.MaterialName);
        Assert.Equal(Color.White, Player._bgTex.Color);
        // The position is read after the reset and compared 30 frames later, so a shake that was
        // still alive would show as movement.
        var stage = Player._baseTrans!.LocalPosition;
        Step(30);
        Assert.Equal(stage, Player._baseTrans.LocalPosition);
    }

    [Fact]
    public void The_end_of_a_story_stops_its_effects_and_puts_the_stage_back()
    {
        Play("quakeStart,0,,C,0", "alert,0,,C,0", "quake,0,40,C,0", "Hero,1,a,L,0");
        Step(7);
        Turn();
        Assert.True(Player.IsDone());
        Assert.Equal(1, Finished);
        Assert.Equal(0, Routines);
        Assert.Equal(0f, Player._baseTrans!.LocalPosition.X);
        Assert.Equal(0f, Player._bgTrans!.LocalPosition.X);
        Assert.False(Player._alertTweener!.SceneObject.ActiveSelf);
        Assert.DoesNotContain(Sound.Output.Playing, v => v.Sheet == SeManager.SE_STORY_CUE_SHEET);
    }

    [Fact]
    public void A_stale_wait_of_an_ended_story_does_not_move_the_next_story_on()
    {
        Play("wait,0,1,C,0", "Hero,1,a,L,0");
        Player.Skip();
        Assert.True(Player.IsDone());
        Play("Hero,1,first,L,0", "Hero,1,second,L,0");
        // 150 frames outlast the one second wait of the skipped story. The new first line waits
        // for a tap, so only the old routine could change the index.
        Step(150);
        Assert.Equal(0, Player.LineIndex);
    }

    [Fact]
    public void A_shake_of_the_stage_jolts_and_comes_back()
    {
        // The fraction of the count is dropped: 2.9 gives two jolts, not three.
        Play("quake,0,2.9,C,0", "Hero,1,a,L,0");
        var stage = Player._baseTrans!;
        var seen = new HashSet<Vector3>();
        for (var f = 0; f < 60; f++)
        {
            if (stage.LocalPosition != Vector3.Zero) seen.Add(stage.LocalPosition);
            Step();
        }
        Assert.Equal(2, seen.Count);
        Assert.All(seen, p => Assert.InRange(MathF.Abs(p.X), 0f, 10f));
        Assert.Equal(Vector3.Zero, stage.LocalPosition);
    }
}
