/*
 * Checks sound sources against an output that records what it is asked to play, so a test can read
 * back each voice with its gain, its play settings and whether it was stopped. The constructor
 * resets the static world, builds a new one, gives the output to AudioMiddleware and loads one cue
 * sheet; a test then plays cues and steps the world by hand. Cue length is measured in those
 * steps, not in real time. Voices are listed in the order they started, which is why the tests
 * pick them by index.
 */
namespace Lumora.Engine.Tests.Audio;

/// <summary>
/// World and AudioMiddleware are static, so this class shares a collection with other users of
/// them; xUnit does not run the classes of one collection in parallel.
/// </summary>
[Collection("Statics")]
public sealed class SoundSourceTests : IDisposable
{
    private readonly World _world;
    private readonly RecordingAudioOutput _out = new();

    /// <summary>
    /// The order matters: a reset drops the audio set-up along with the world, so the output and
    /// the sheet go in after it. Each entry gives the cue's name, category, loop flag and length in
    /// milliseconds.
    /// </summary>
    public SoundSourceTests()
    {
        World.Reset();
        _world = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        AudioMiddleware.Initialize(_out);
        var (acb, awb) = AudioFixtures.Sheet(("CLICK", "SECommon", false, 100), ("HIT", "SEBattleAttackHit", false, 100),
            ("LOOP", "BGM", true, 500), ("CALL", "Voice", false, 1000));
        Assert.NotNull(AudioMiddleware.AddCueSheet("sheet", acb, awb));
    }

    public void Dispose() => World.Reset();

    /// <summary>
    /// Each step is a thirtieth of a second, so three steps make 100 ms, the length of CLICK.
    /// </summary>
    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _world.Step(1f / 30f);
    }

    private static T Source<T>(string name = "src") where T : SoundSource, new()
    {
        var s = new SceneObject(name).AddComponent<T>();
        s.CueSheet = "sheet";
        return s;
    }

    [Fact]
    public void A_cue_plays_for_its_length_on_the_clock_and_then_ends()
    {
        var s = Source<SoundSource>();
        Assert.Equal(SoundStatus.Stop, s.Status);
        Assert.True(s.Play("CLICK") > 0);
        var v = Assert.Single(_out.Voices);
        Assert.Equal(("sheet", "CLICK", "SECommon", false), (v.Sheet, v.Cue, v.Play.Category, v.Play.Loop));
        // Two steps are about 67 ms, inside the cue's 100 ms; the next two reach about 133 ms and
        // pass its end.
        Frames(2);
        Assert.Equal(SoundStatus.Playing, s.Status);
        Frames(2);
        Assert.Equal(SoundStatus.PlayEnd, s.Status);
        Assert.True(v.Stopped);
    }

    [Fact]
    public void Looping_comes_from_the_source_or_the_cue_and_lasts_until_stopped()
    {
        var s = Source<SoundSource>();
        s.Play("LOOP");
        // LOOP has already started with this flag off, so it repeats because of its cue; CLICK
        // does not loop by itself and takes it from the source.
        s.Loop = true;
        s.Play("CLICK");
        // Sixty steps are two seconds, well past the 500 ms and 100 ms the two cues last.
        Frames(60);
        Assert.Equal(2, _out.Playing.Count());
        Assert.True(_out.Voices.All(v => v.Play.Loop));
        s.Stop();
        Assert.Empty(_out.Playing);
        Assert.Equal(SoundStatus.Stop, s.Status);
    }

    [Fact]
    public void Playing_again_does_not_stop_what_plays_and_stop_silences_all_of_it()
    {
        var s = Source<SoundSource>();
        s.Play("CALL");
        s.Play("CALL");
        Assert.Equal(2, _out.Playing.Count());
        s.Stop();
        Assert.Empty(_out.Playing);
    }

    [Fact]
    public void Category_volume_and_mute_reach_playing_cues_at_once_and_stay_apart()
    {
        var s = Source<SoundSource>();
        s.Volume = 0.5f;
        s.Play("HIT");
        s.Play("CLICK");
        var hit = _out.Voices[0];
        var click = _out.Voices[1];
        Assert.Equal(0.5f, hit.Gain);

        // The gain is the source volume times the category volume: 0.5 x 0.4 = 0.2. CLICK is in
        // another category and keeps 0.5.
        AudioMiddleware.SetCategoryVolume("SEBattleAttackHit", 0.4f);
        Assert.Equal(0.2f, hit.Gain, 5);
        Assert.Equal(0.5f, click.Gain);

        AudioMiddleware.SetCategoryMute("SEBattleAttackHit", true);
        Assert.Equal(0f, hit.Gain);
        Assert.Equal(0.4f, AudioMiddleware.GetCategoryVolume("SEBattleAttackHit"));
        // A volume set under mute is stored but not heard; lifting the mute gives 0.5 x 0.8 = 0.4.
        AudioMiddleware.SetCategoryVolume("SEBattleAttackHit", 0.8f);
        Assert.Equal(0f, hit.Gain);
        AudioMiddleware.SetCategoryMute("SEBattleAttackHit", false);
        Assert.Equal(0.4f, hit.Gain, 5);

        s.Volume = 1f;
        Assert.Equal(0.8f, hit.Gain, 5);
        Assert.Equal(1f, click.Gain);

        // a name the sound project does not have changes nothing
        AudioMiddleware.SetCategoryVolume("Music", 0f);
        Assert.Equal(1f, AudioMiddleware.GetCategoryVolume("Music"));
    }

    [Fact]
    public void A_new_cue_starts_at_the_gain_in_force()
    {
        // Both settings are made before any voice exists, so they must be read when a cue starts
        // and not just pushed to playing voices.
        AudioMiddleware.SetCategoryVolume("Voice", 0.3f);
        AudioMiddleware.SetCategoryMute("SECommon", true);
        var s = Source<SoundSource>();
        s.Play("CALL");
        s.Play("CLICK");
        Assert.Equal(0.3f, _out.Voices[0].Gain, 5);
        Assert.Equal(0f, _out.Voices[1].Gain);
    }

    [Fact]
    public void Nothing_plays_before_initialisation_from_a_sheet_not_held_or_for_an_unknown_cue()
    {
        var s = Source<SoundSource>();
        Assert.Equal(-1, s.Play("NOPE"));
        Assert.Equal(SoundStatus.Error, s.Status);
        // The sheet holds four cues, so index 9 names none of them.
        Assert.Equal(-1, s.Play(9));
        s.CueSheet = "other";
        Assert.Equal(-1, s.Play("CLICK"));
        // The reset also forgets the audio output, so the right sheet name is not enough in the
        // new world.
        World.Reset();
        new World();
        var t = new SceneObject("t").AddComponent<SoundSource>();
        t.CueSheet = "sheet";
        Assert.False(AudioMiddleware.IsInitialized);
        Assert.Equal(-1, t.Play("CLICK"));
        // The refused calls gave -1 without ever reaching the output.
        Assert.Empty(_out.Voices);
    }

    [Fact]
    public void Removing_a_sheet_or_destroying_the_source_stops_what_it_plays()
    {
        var a = Source<SoundSource>("a");
        var b = Source<SoundSource>("b");
        a.Play("CALL");
        b.Play("CALL");
        EngineObject.Destroy(a.SceneObject);
        Frames(1);
        Assert.True(_out.Voices[0].Stopped);
        Assert.False(_out.Voices[1].Stopped);
        AudioMiddleware.RemoveCueSheet("sheet");
        Assert.True(_out.Voices[1].Stopped);
        Assert.Equal(-1, b.Play("CALL"));
    }

    [Fact]
    public void Only_one_music_sounds_and_it_is_streamed()
    {
        var first = Source<MusicSource>("m1");
        var second = Source<MusicSource>("m2");
        var effect = Source<SoundSource>("fx");
        first.Play("LOOP");
        effect.Play("CLICK");
        // Voice 0 is the first music, 1 the effect, 2 the second music: starting it stops the
        // other music source but leaves the effect alone.
        second.Play("LOOP");
        Assert.True(_out.Voices[0].Stopped);
        Assert.False(_out.Voices[1].Stopped);
        Assert.True(_out.Voices[2].Play.Streamed);
        Assert.True(_out.Voices[2].Play.Loop);
        Assert.Equal(SoundStatus.Stop, first.Status);
        Assert.Equal(SoundStatus.Playing, second.Status);
    }

    [Fact]
    public void The_output_is_fed_once_per_frame_and_a_new_output_takes_over()
    {
        Frames(3);
        Assert.Equal(3, _out.Updates);
        var s = Source<SoundSource>();
        s.Play("CALL");
        var next = new RecordingAudioOutput();
        AudioMiddleware.Initialize(next);
        Assert.True(_out.Voices[0].Stopped);
        // The source is not told of the change; its next cue goes to whichever output is current.
        s.Play("CALL");
        Assert.Single(next.Voices);
        AudioMiddleware.Shutdown();
        Assert.False(AudioMiddleware.IsInitialized);
        Assert.True(next.Voices[0].Stopped);
    }
}
