/*
 * Puts voice cues on stamp records, runs the login sequence and checks which sheets were loaded,
 * which cues reached the recording audio output and which sheets the middleware still holds. The
 * tests differ mainly in what the run's before action prepares: all sheets written and marked as
 * cached, none, or one that is listed but not downloaded. That action runs while the level is
 * being built, ahead of the wait for voices.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Media;
using Lumora.Engine;
using Lumora.Media.Tests;
using static Lumora.Screens.Home.Tests.LoginBonusSequenceTests;

namespace Lumora.Screens.Home.Tests;

/// <summary>The story voices of the login sequence: loaded before it starts, played as cards appear, given back once.</summary>
[Collection("Statics")]
public class LoginBonusVoiceTests
{
    /// <summary>
    /// The day counts from 1 and must exist in the card's details: day 2 writes to index 1.
    /// </summary>
    private static void Voice(SSvLoginStampDetail[]? days, int day, string chara, string cue)
    {
        days![day - 1].cue_sheet = chara;
        days[day - 1].voice = cue;
    }

    /// <summary>
    /// Each cue sits on the day its card opens on, 2, 2 and 3, so it is due when that card appears.
    /// </summary>
    private static SSvLoginStamp TwoSpecialsWithVoices()
    {
        var record = Record(specials: [Special(2), Special(3)]);
        Voice(record.continue_stamp_detail, 2, "hana", "hi");
        Voice(record.special_stamp![0].special_stamp_detail, 2, "kai", "yo");
        Voice(record.special_stamp![1].special_stamp_detail, 3, "rin", "hey");
        return record;
    }

    /// <summary>
    /// Asks the middleware itself, independently of the controller's own list of loaded voices.
    /// </summary>
    private static bool Held(string chara) => AudioMiddleware.GetCueSheet(AssetPathUtil.StoryVoiceCueSheetName(chara)) is not null;

    [Fact]
    public void Every_sheet_loaded_for_the_sequence_is_given_back_once_when_it_ends()
    {
        using var run = new LoginBonusRun(TwoSpecialsWithVoices(), before: () =>
        {
            SoundFixture.WriteVoiceSheet("voice_story_hana_cue_sheet", "hi");
            SoundFixture.WriteVoiceSheet("voice_story_kai_cue_sheet", "yo");
            SoundFixture.WriteVoiceSheet("voice_story_rin_cue_sheet", "hey");
            // already in the cache at their versions: nothing to download
            foreach (var d in ABD.Data)
            {
                // The version is written before CheckState, so that the check can find it.
                AssetBundleDownloadRoutine.WriteVersion(d);
                d.CheckState();
            }
            VoiceManager.Initialize();
        });
        // Kept in a local because the run's Ctrl turns null once the scene is gone.
        var ctrl = LoginBonusRun.Ctrl!;
        Assert.Equal(["hana", "kai"], ctrl.LoadedVoices);
        Assert.Contains(run.Audio.Voices, v => v.Cue == "hi");
        // Six taps pass 3, 4, 7, 8, 7, 8, the whole sequence, so the sheets are checked as still
        // held after the last card and released only after home is entered.
        for (var i = 0; i < 6; i++) run.Tap();
        // the second special card's character joined the list late: named, never loaded, so it does not play
        Assert.Contains("rin", ctrl.m_voice_list_chara_name);
        Assert.Contains(run.Audio.Voices, v => v.Cue == "yo");
        Assert.DoesNotContain(run.Audio.Voices, v => v.Cue == "hey");
        Assert.True(Held("hana") && Held("kai") && !Held("rin"));
        Assert.True(run.ReachesHome());
        run.Host.Step(2);
        Assert.False(Held("hana") || Held("kai"));
    }

    /// <summary>
    /// No before action is given, so the cues name sheets that nothing has written.
    /// </summary>
    [Fact]
    public void Sheets_that_are_missing_start_the_sequence_without_voices()
    {
        using var run = new LoginBonusRun(TwoSpecialsWithVoices());
        var ctrl = LoginBonusRun.Ctrl!;
        Assert.Empty(ctrl.LoadedVoices);
        Assert.Equal(LoginBonusController.LOGIN_BONUS_SEQUENCE_STATE.CONTINUOUS_BONUS_DIALOG, run.Status);
        Assert.DoesNotContain(run.Audio.Voices, v => v.Cue == "hi");
    }

    [Fact]
    public void A_voice_download_that_does_not_end_holds_the_sequence_ten_unscaled_seconds_at_most()
    {
        // listed but never downloaded, and no server to fetch them from
        using var run = new LoginBonusRun(TwoSpecialsWithVoices(), before: () => SoundFixture.WriteVoiceSheet("voice_story_hana_cue_sheet", "hi"));
        var ctrl = LoginBonusRun.Ctrl!;
        // Stops scaled time, so only a limit on unscaled time can end the wait. The 400 frames are
        // about 13 seconds at 30 a second, more than the limit.
        Clock.TimeScale = 0f;
        run.Host.RunUntil(() => !ctrl.IsWaitingForVoices, 400);
        // Restored ahead of the assertions, so a failing one does not leave the static clock
        // stopped.
        Clock.TimeScale = 1f;
        Assert.False(ctrl.IsWaitingForVoices);
        Assert.InRange(run.Host.Clock.UnscaledTime, LoginBonusController.VoiceDownloadLimit, LoginBonusController.VoiceDownloadLimit + 1);
        Assert.Equal(LoginBonusController.LOGIN_BONUS_SEQUENCE_STATE.CONTINUOUS_BONUS_DIALOG, run.Status);
        Assert.Empty(ctrl.LoadedVoices);
    }
}
