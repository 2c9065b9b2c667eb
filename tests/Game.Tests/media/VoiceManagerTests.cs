/*
 * Exercises VoiceManager on cue sheets written by SoundFixture: counted loading and unloading,
 * playing by cue name or list index, and the start and end of the manager. The constructor writes
 * the sheets and then calls Initialize; a sheet has to be loaded through VoiceManager before its
 * cues play. Results are read from the manager's counts, the sheet names held by AudioMiddleware
 * and the voices recorded in the fixture's output. Dispose hands the clean-up to the fixture.
 */
using Lumora.Engine;

namespace Lumora.Media.Tests;

[Collection("Statics")]
public sealed class VoiceManagerTests : IDisposable
{
    private readonly SoundFixture _f = new();

    public VoiceManagerTests()
    {
        _f.WriteSheet("Voice", "voice_unit_1_cue_sheet", "Voice", "attack", "skill");
        _f.WriteSheet("Voice", "voice_cap_2_cue_sheet", "Voice", "cutin", "order");
        // A sheet without cues, for the case where even index 0 is out of range.
        _f.WriteSheet("Voice", "voice_cap_3_cue_sheet", Array.Empty<(string, string, bool, int)>());
        _f.WriteSheet("Voice", "voice_story_mio_cue_sheet", "Voice", "hello");
        VoiceManager.Initialize();
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Sheets_are_counted_by_holder_and_unload_all_drops_them_at_once()
    {
        Assert.True(VoiceManager.LoadUnitVoice(1));
        Assert.True(VoiceManager.LoadUnitVoice(1));
        // Two loads make the count 2; this takes it to 1, so the cue still plays, and the next
        // unload takes it to 0 and drops the sheet.
        VoiceManager.UnloadUnitVoice(1);
        Assert.True(VoiceManager.PlayUnitVoice(1, "attack"));
        VoiceManager.UnloadUnitVoice(1);
        Assert.Null(AudioMiddleware.GetCueSheet("voice_unit_1_cue_sheet"));
        Assert.False(VoiceManager.PlayUnitVoice(1, "attack"));
        // One unload more than there were loads has to pass without an exception.
        VoiceManager.UnloadUnitVoice(1);

        VoiceManager.LoadUnitVoice(1);
        VoiceManager.LoadUnitVoice(1);
        VoiceManager.LoadStoryVoice("mio");
        VoiceManager.UnloadAll();
        Assert.Empty(AudioMiddleware.CueSheetNames);
        Assert.Equal(0, VoiceManager.RefCount("voice_unit_1_cue_sheet"));
    }

    [Fact]
    public void Only_listed_cues_of_a_loaded_sheet_play_and_nothing_stops_before_them()
    {
        VoiceManager.LoadUnitVoice(1);
        Assert.Equal(new[] { "attack", "skill" }, VoiceManager.GetCueNameListUnit(1));
        Assert.False(VoiceManager.PlayUnitVoice(1, "victory"));
        // Unit and pilot sheets are separate: number 1 is loaded here as a unit voice.
        Assert.False(VoiceManager.PlayPilotVoice(1, "attack"));
        Assert.True(VoiceManager.PlayUnitVoice(1, "attack"));
        Assert.True(VoiceManager.PlayUnitVoice(1, "skill"));
        // Both still play, so the second voice did not stop the first.
        Assert.Equal(new[] { "attack", "skill" }, _f.Output.Playing.Select(v => v.Cue));
        Assert.All(_f.Output.Voices, v => Assert.False(v.Play.Loop));
        VoiceManager.Stop();
        Assert.Empty(_f.Output.Playing);
    }

    [Fact]
    public void A_captain_voice_plays_by_its_place_in_the_list()
    {
        VoiceManager.LoadCaptainVoice(2);
        VoiceManager.LoadCaptainVoice(3);
        // The list is cutin, order, so index 1 plays order, while 2 and -1 lie outside it and are
        // refused.
        Assert.True(VoiceManager.PlayCaptainVoice(2, 1));
        Assert.Equal("order", _f.Output.Voices.Single().Cue);
        Assert.False(VoiceManager.PlayCaptainVoice(2, 2));
        Assert.False(VoiceManager.PlayCaptainVoice(2, -1));
        Assert.False(VoiceManager.PlayCaptainVoice(3, 0));
        Assert.Single(_f.Output.Voices);
    }

    [Fact]
    public void A_voice_sheet_missing_from_the_cache_is_not_loaded()
    {
        Assert.False(VoiceManager.LoadPilotVoice(77));
        // A failed load leaves no count behind, so no unload is owed for it.
        Assert.Equal(0, VoiceManager.RefCount("voice_pilot_77_cue_sheet"));
        Assert.Empty(AudioMiddleware.CueSheetNames);
    }

    [Fact]
    public void Cue_lists_of_sheets_not_loaded_here_come_from_the_middleware_or_are_empty()
    {
        Assert.Empty(VoiceManager.GetCueNameList("voice_unit_404_cue_sheet"));
        Assert.Empty(VoiceManager.GetCueNameList(null));
        AudioMiddlewareWrapper.LoadVoiceCueSheet("voice_story_mio_cue_sheet");
        Assert.Equal(new[] { "hello" }, VoiceManager.GetCueNameList("voice_story_mio_cue_sheet"));
        // held by the middleware but not counted here: not playable
        Assert.False(VoiceManager.PlayStoryVoice("mio", "hello"));
    }

    [Fact]
    public void Nothing_plays_before_initialisation_or_after_the_full_release()
    {
        VoiceManager.LoadUnitVoice(1);
        var player = VoiceManager.Source!;
        Assert.Equal(VoiceManager.SourceObjectName, player.SceneObject.Name);
        VoiceManager.AllFinalize();
        // Lets a frame pass before checking that the player object is gone.
        _f.Frames(1);
        Assert.False(VoiceManager.IsInitialized);
        Assert.False(player.IsAlive());
        Assert.Empty(AudioMiddleware.CueSheetNames);

        VoiceManager.LoadUnitVoice(1);
        Assert.False(VoiceManager.PlayUnitVoice(1, "attack"));
        VoiceManager.Stop();
        // initialising starts the counts afresh
        VoiceManager.Initialize();
        // The load made between release and initialisation does not count, so the sheet has to be
        // loaded again.
        Assert.False(VoiceManager.PlayUnitVoice(1, "attack"));
        VoiceManager.LoadUnitVoice(1);
        Assert.True(VoiceManager.PlayUnitVoice(1, "attack"));
    }
}
