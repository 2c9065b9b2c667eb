/*
 * Tests an audio output that opens its device through a callback while the game already runs and
 * plays sounds. The constructor resets the world and loads one sheet; each test then supplies its
 * own callback, hands the output to AudioMiddleware, and uses WaitUntilOpen before checking the
 * result of the opening.
 */
using Lumora.Engine.Tests.Platform;

namespace Lumora.Engine.Tests.Audio;

[Collection("Statics")]
public sealed class OpeningAudioOutputTests : IDisposable
{
    private readonly World _world;
    private readonly RecordingAudioOutput _device = new();
    /// <summary>
    /// Holds the callback back until a test sets it, so the period before the device is open lasts
    /// as long as the test needs.
    /// </summary>
    private readonly ManualResetEventSlim _deviceReady = new();

    public OpeningAudioOutputTests()
    {
        World.Reset();
        _world = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        // CLICK and HIT last a second, far longer than the three frames of 1/30 s stepped below,
        // so neither can end by itself.
        var (acb, awb) = AudioFixtures.Sheet(("CLICK", "SECommon", false, 1000), ("HIT", "SEBattleAttackHit", false, 1000),
            ("LOOP", "BGM", true, 500));
        Assert.NotNull(AudioMiddleware.AddCueSheet("sheet", acb, awb));
    }

    public void Dispose()
    {
        // Releases a callback still waiting if a test failed before setting the event itself.
        _deviceReady.Set();
        World.Reset();
    }

    private SoundSource Source(string name)
    {
        var s = new SceneObject(name).AddComponent<SoundSource>();
        s.CueSheet = "sheet";
        return s;
    }

    [Fact]
    public void Sounds_asked_for_while_the_device_opens_play_on_it_once_open_and_a_stopped_one_never_does()
    {
        var output = new OpeningAudioOutput(() =>
        {
            _deviceReady.Wait();
            return _device;
        });
        AudioMiddleware.Initialize(output);
        Assert.True(Source("a").Play("CLICK") > 0);
        var hit = Source("b");
        Assert.True(hit.Play("HIT") > 0);
        Assert.True(Source("c").Play("LOOP") > 0);
        _world.Step(1f / 30f);
        // Stopped before the device exists, so HIT must be dropped from what is waiting and never
        // reach the device.
        hit.Stop();
        _world.Step(1f / 30f);
        Assert.Empty(_device.Voices);

        _deviceReady.Set();
        Assert.True(output.WaitUntilOpen(TimeSpan.FromSeconds(10)));
        _world.Step(1f / 30f);
        Assert.Equal(["CLICK", "LOOP"], _device.Voices.Select(v => v.Cue));
        Assert.All(_device.Voices, v => Assert.False(v.Stopped));

        // the middleware's ids still reach the device's voices
        AudioMiddleware.Shutdown();
        Assert.Empty(_device.Playing);
    }

    [Fact]
    public void A_device_that_fails_to_open_leaves_the_game_silent_with_one_line()
    {
        // Capturing starts before the output is created, because the opening may fail at once.
        using var log = new LogCapture();
        var output = new OpeningAudioOutput(() => throw new InvalidOperationException("no device"));
        AudioMiddleware.Initialize(output);
        Assert.True(output.WaitUntilOpen(TimeSpan.FromSeconds(10)));
        // Play still returns a positive id with no device, so callers need no special case for
        // silence.
        Assert.True(Source("a").Play("CLICK") > 0);
        _world.Step(1f / 30f);
        AudioMiddleware.Shutdown();
        Assert.Single(log.Lines, l => l.Message.StartsWith("audio: the sound device failed to open", StringComparison.Ordinal));
    }
}
