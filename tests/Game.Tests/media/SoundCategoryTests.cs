/*
 * Checks how the sound options become category volumes and mutes, and how cue sheets are loaded
 * and released. Options are static values that take effect when one of the SetCurrentVolume
 * methods is called; the middleware's category state is then read back, or the gain of a playing
 * voice. The loading tests use a fixture that writes sheets to disk, and cover counted effect
 * sheets, uncounted music sheets, listed voice sheets and failing loads. Each test disposes its
 * fixture.
 */
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Media.Tests;

[Collection("Statics")]
public sealed class SoundCategoryTests : IDisposable
{
    private readonly SoundFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The table is level times cap divided by 10, rounded to a whole tenth with halves going up.
    /// With cap 6, level 7 gives 4.2 and so 0.4; with cap 5, level 5 gives 2.5 and so 0.3.
    /// </summary>
    [Theory]
    // level:            0  1  2  3  4  5  6  7  8  9  10
    [InlineData(6, new[] { 0, 1, 1, 2, 2, 3, 4, 4, 5, 5, 6 })]
    [InlineData(7, new[] { 0, 1, 1, 2, 3, 4, 4, 5, 6, 6, 7 })]
    [InlineData(5, new[] { 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5 })]
    public void A_capped_level_gives_a_tenth_step_volume(int cap, int[] tenths)
    {
        for (var level = 0; level <= 10; level++)
            Assert.Equal(tenths[level] / 10f, AudioMiddlewareWrapper.CappedVolume(level, cap));
    }

    private static float Volume(string category) => AudioMiddleware.GetCategoryVolume(category);

    /// <summary>
    /// An uncapped voice level maps straight to tenths, so 3 gives 0.3. Effects are capped: level 9
    /// with cap 7 gives 6.3 and so 0.6.
    /// </summary>
    [Fact]
    public void The_default_options_set_every_category_and_voices_are_not_capped()
    {
        AudioMiddlewareWrapper.SetCurrentVolume();
        Assert.Equal(0.4f, Volume("BGM"));
        Assert.Equal(0.6f, Volume("SECommon"));
        Assert.Equal(0.6f, Volume("SEBattleAttack"));
        Assert.Equal(0.6f, Volume("SEBattleAttackHit"));
        Assert.Equal(0.6f, Volume("SEBattleSkill"));
        Assert.Equal(0.6f, Volume("SEBattleSkillHit"));
        foreach (var c in new[] { "SEBattleMove", "SEBattleAvoid", "SEBattleGuard" }) Assert.Equal(0.4f, Volume(c));
        Assert.Equal(1f, Volume("Voice"));
        Assert.DoesNotContain(AudioCategories.Names, AudioMiddleware.IsCategoryMuted);

        OptionContext.volumeVoice = 3;
        OptionContext.volumeBGM = 5;
        OptionContext.volumeBTL_MOVE = 7;
        OptionContext.volumeSE = 9;
        // New option values reach the categories only through this call.
        AudioMiddlewareWrapper.SetCurrentVolume();
        Assert.Equal(0.3f, Volume("Voice"));
        Assert.Equal(0.3f, Volume("BGM"));
        Assert.Equal(0.4f, Volume("SEBattleGuard"));
        Assert.Equal(0.6f, Volume("SECommon"));
    }

    [Fact]
    public void The_switch_mutes_apart_from_the_level()
    {
        OptionContext.volumeSE = 0;
        AudioMiddlewareWrapper.SetCurrentVolume_SE();
        Assert.Equal(0f, Volume("SECommon"));
        // Level 0 is silent by volume alone; the mute flag belongs to the switch and stays off.
        Assert.False(AudioMiddleware.IsCategoryMuted("SECommon"));

        OptionContext.enableBTL_SKILL = false;
        // Even the top level is held at the cap, hence 0.7 below, and the volume is still set
        // while the category is muted.
        OptionContext.volumeBTL_SKILL = 10;
        AudioMiddlewareWrapper.SetCurrentVolume_BTL_SKILL();
        Assert.True(AudioMiddleware.IsCategoryMuted("SEBattleSkill"));
        // One option drives both the skill category and its hit category.
        Assert.True(AudioMiddleware.IsCategoryMuted("SEBattleSkillHit"));
        Assert.Equal(0.7f, Volume("SEBattleSkillHit"));
        Assert.False(AudioMiddleware.IsCategoryMuted("SEBattleAttack"));

        // an unknown public category changes nothing
        AudioMiddlewareWrapper.SetCategoryMute((SoundCategory)9, true);
        Assert.DoesNotContain(AudioCategories.Names, c => c != "SEBattleSkill" && c != "SEBattleSkillHit" && AudioMiddleware.IsCategoryMuted(c));
    }

    [Fact]
    public void A_slider_change_reaches_the_effect_that_plays()
    {
        _f.WriteSheet("Se", "se_x_cue_sheet", "SEBattleGuard", "GUARD");
        Assert.True(AudioMiddlewareWrapper.LoadSECueSheet("se_x_cue_sheet"));
        var s = new SceneObject("s").AddComponent<SoundSource>();
        s.CueSheet = "se_x_cue_sheet";
        s.Play("GUARD");
        var voice = Assert.Single(_f.Output.Voices);
        // No volume has been applied yet in this test, so the voice starts at full gain.
        Assert.Equal(1f, voice.Gain);
        OptionContext.volumeBTL_MOVE = 2;
        // The guard category belongs to the move group, so this must change the voice that is
        // already playing without a new Play.
        AudioMiddlewareWrapper.SetCurrentVolume_BTL_MOVE();
        Assert.Equal(0.1f, voice.Gain, 5);
        AudioMiddlewareWrapper.SetBTL_MOVMute(true);
        // The mute silences the same running voice.
        Assert.Equal(0f, voice.Gain);
    }

    [Fact]
    public void Effect_sheets_are_counted_and_music_sheets_are_not()
    {
        _f.WriteSheet("Se", "se_a_cue_sheet", "SECommon", "A");
        for (var i = 0; i < 3; i++) Assert.True(AudioMiddlewareWrapper.LoadSECueSheet("se_a_cue_sheet"));
        // Each load of an effect sheet adds a reference, so the sheet must survive two unloads and
        // go with the third.
        Assert.Equal(3, AudioMiddlewareWrapper.SeCueSheetRefCount["se_a_cue_sheet"]);
        AudioMiddlewareWrapper.UnloadSECueSheet("se_a_cue_sheet");
        AudioMiddlewareWrapper.UnloadSECueSheet("se_a_cue_sheet");
        Assert.NotNull(AudioMiddleware.GetCueSheet("se_a_cue_sheet"));
        AudioMiddlewareWrapper.UnloadSECueSheet("se_a_cue_sheet");
        Assert.Null(AudioMiddleware.GetCueSheet("se_a_cue_sheet"));
        // One unload too many must not leave an entry or a negative count behind.
        AudioMiddlewareWrapper.UnloadSECueSheet("se_a_cue_sheet");
        Assert.Empty(AudioMiddlewareWrapper.SeCueSheetRefCount);

        _f.WriteSheet("Bgm", "bgm_m01_cue_sheet", "BGM", "bgm_m01");
        Assert.True(AudioMiddlewareWrapper.LoadBGMCueSheet("bgm_m01_cue_sheet"));
        var held = AudioMiddleware.GetCueSheet("bgm_m01_cue_sheet");
        Assert.True(AudioMiddlewareWrapper.LoadBGMCueSheet("bgm_m01_cue_sheet"));
        // The second music load keeps the very same sheet object, and because nothing is counted a
        // single unload removes it.
        Assert.Same(held, AudioMiddleware.GetCueSheet("bgm_m01_cue_sheet"));
        Assert.Empty(AudioMiddlewareWrapper.SeCueSheetRefCount);
        AudioMiddlewareWrapper.UnloadBGMCueSheet("bgm_m01_cue_sheet");
        Assert.Null(AudioMiddleware.GetCueSheet("bgm_m01_cue_sheet"));
    }

    /// <summary>
    /// Covers files that don't exist and a name that climbs out of the cache folder with parent
    /// steps.
    /// </summary>
    [Theory]
    [InlineData("Se", "se_missing_cue_sheet")]
    [InlineData("Voice", "voice_unit_404_cue_sheet")]
    [InlineData("Bgm", "../../../escape")]
    [InlineData("Bgm", "")]
    public void A_sheet_that_is_missing_or_leaves_the_cache_fails_its_load(string folder, string name)
    {
        var ok = folder switch
        {
            "Se" => AudioMiddlewareWrapper.LoadSECueSheet(name),
            "Voice" => AudioMiddlewareWrapper.LoadVoiceCueSheet(name),
            _ => AudioMiddlewareWrapper.LoadBGMCueSheet(name),
        };
        Assert.False(ok);
        // A failed load must leave no trace, neither a registered sheet nor a reference.
        Assert.Empty(AudioMiddleware.CueSheetNames);
        Assert.Empty(AudioMiddlewareWrapper.SeCueSheetRefCount);
    }

    [Fact]
    public void Listed_sheets_are_read_from_their_save_path_and_a_voice_sheet_must_be_listed()
    {
        _f.WriteSheet("Voice", "voice_unit_5_cue_sheet", new[] { ("A", "Voice", false, 10) }, listed: true);
        // Proves that the listed sheet isn't at the plain cache path, so the load below can only
        // have found it through its save path.
        Assert.False(File.Exists(SoundFixture.CachePath("Assets/Design/Sounds/Voice/voice_unit_5_cue_sheet.acb")));
        Assert.True(AudioMiddlewareWrapper.LoadVoiceCueSheet("voice_unit_5_cue_sheet"));

        _f.WriteSheet("Voice", "voice_unit_6_cue_sheet", new[] { ("A", "Voice", false, 10) }, listed: false);
        // The sheet was written but not listed, and for voices that alone makes the load fail.
        Assert.False(AudioMiddlewareWrapper.LoadVoiceCueSheet("voice_unit_6_cue_sheet"));
        Assert.Null(AudioMiddleware.GetCueSheet("voice_unit_6_cue_sheet"));

        _f.WriteSheet("Se", "se_listed_cue_sheet", new[] { ("A", "SECommon", false, 10) }, listed: true);
        Assert.True(AudioMiddlewareWrapper.LoadSECueSheet("se_listed_cue_sheet"));
    }

    [Fact]
    public void A_broken_sheet_fails_its_load()
    {
        // The sheet text has a header and a cue row, but the bank beside it holds no waves, so the
        // load has to fail as a whole and count no reference.
        _f.Write("Assets/Design/Sounds/Se/se_bad_cue_sheet.acb", "lumora-acb 1\n0|A|SECommon|0|5\n"u8.ToArray());
        _f.Write("Assets/Design/Sounds/Se/se_bad_cue_sheet.awb", "not waves"u8.ToArray());
        Assert.False(AudioMiddlewareWrapper.LoadSECueSheet("se_bad_cue_sheet"));
        Assert.Empty(AudioMiddlewareWrapper.SeCueSheetRefCount);
    }

    [Fact]
    public void Internal_categories_map_in_table_order()
    {
        Assert.Equal(new[] { "SEBattleMove", "SEBattleAvoid", "SEBattleGuard" },
            AudioMiddlewareWrapper.InternalCategories(SoundCategory.SeBattleCommon).Select(AudioMiddlewareWrapper.InternalName));
        // 10 lies outside the table and gives an empty name instead of an exception.
        Assert.Equal("", AudioMiddlewareWrapper.InternalName((SoundCategoryInternal)10));
        // The effect categories are the values 1 to 8 without a gap, returned in that order.
        Assert.Equal(Enumerable.Range(1, 8), AudioMiddlewareWrapper.GetSeCategoryInternal().Select(c => (int)c));
    }
}
