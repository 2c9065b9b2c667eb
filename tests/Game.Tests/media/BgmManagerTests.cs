/*
 * Checks which background music BgmManager plays for a type, a name or a scene change, and how
 * extended and event music interrupt it and give way again. The constructor writes one cue sheet
 * per playable type into a SoundFixture, whose fake output records the voices the tests inspect.
 * BgmManager, BgmExtendsManager and EventBGM hold their state in statics, so a test is a sequence
 * of static calls followed by a look at that state and at the voices. The later tests cover the
 * volume factors that battle scenes and the sound option put on battle sounds.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Events;

namespace Lumora.Media.Tests;

[Collection("Statics")]
public sealed class BgmManagerTests : IDisposable
{
    private readonly SoundFixture _f = new();

    public BgmManagerTests()
    {
        // NONE and BGM_EXTENDS get no sheet here: the first names none and the second takes its
        // sheet name from the caller.
        foreach (var t in Enum.GetValues<BGMType>())
            if (t is not (BGMType.NONE or BGMType.BGM_EXTENDS)) _f.WriteSheet("Bgm", t.CueSheetName(""), new[] { (t.CueName(), "BGM", true, 1000) });
        // Extended music called "bgm_unit_9" is looked up under that name plus "_cue_sheet". Its
        // cue has an unrelated name, so these tests also show that the start does not depend on a
        // matching cue name.
        _f.WriteSheet("Bgm", "bgm_unit_9_cue_sheet", new[] { ("anything", "BGM", true, 1000) });
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Lists the voices in starting order, including ended ones, so a restart shows up as a
    /// repeated sheet name. Sounding lists just those still playing.
    /// </summary>
    private string[] Started() => _f.Output.Voices.Select(v => v.Sheet).ToArray();

    private string[] Sounding() => _f.Output.Playing.Select(v => v.Sheet).ToArray();

    [Fact]
    public void Type_codes_name_sheets_and_templates()
    {
        Assert.Equal("bgm_m01_cue_sheet", BGMType.BGM_M01.CueSheetName(""));
        // The argument "x" is ignored for an ordinary type; it becomes the sheet name for
        // BGM_EXTENDS alone.
        Assert.Equal("bgm_f01_cue_sheet", BGMType.BGM_F01.CueSheetName("x"));
        Assert.Equal("mine", BGMType.BGM_EXTENDS.CueSheetName("mine"));
        Assert.Equal("", BGMType.NONE.CueSheetName("x"));
        Assert.Equal("Assets/Resources/Prefabs/Sounds/Bgm/bgm_b01.prefab", BGMType.BGM_B01.TemplatePath());
        Assert.Equal("Assets/Resources/Prefabs/Sounds/Bgm/bgm_extends.prefab", BGMType.BGM_EXTENDS.TemplatePath());
        Assert.Equal("", BGMType.NONE.TemplatePath());
        // Pins the numeric value, so inserting a type before BGM_EXTENDS fails here.
        Assert.Equal(45, (int)BGMType.BGM_EXTENDS);
    }

    [Fact]
    public void The_same_music_is_not_restarted_and_another_replaces_it()
    {
        Assert.True(BgmManager.StartByType(BGMType.BGM_M01, ""));
        var music = BgmManager.CurrentObject!;
        Assert.Same(AudioRoot.Parent()?.SceneObject, music.Transform.Parent?.SceneObject);
        // A second start of the running type reports success, yet the list of started voices keeps
        // its single entry.
        Assert.True(BgmManager.StartByType(BGMType.BGM_M01, ""));
        Assert.Equal(new[] { "bgm_m01_cue_sheet" }, Started());
        var v = _f.Output.Voices[0];
        Assert.True(v.Play.Loop && v.Play.Streamed);

        Assert.True(BgmManager.StartByType(BGMType.BGM_T01, ""));
        // The replaced object is checked after a frame has passed, together with the release of
        // its cue sheet.
        _f.Frames(1);
        Assert.Equal(new[] { "bgm_t01_cue_sheet" }, Sounding());
        Assert.False(music.IsAlive());
        Assert.Null(AudioMiddleware.GetCueSheet("bgm_m01_cue_sheet"));
        Assert.Equal(BGMType.BGM_T01, BgmManager.CurrentBGM);
    }

    [Fact]
    public void Ending_the_music_silences_it_and_forgets_it()
    {
        BgmManager.StartByType(BGMType.BGM_A01, "");
        BgmManager.EndCurrentBGM();
        _f.Frames(1);
        Assert.Equal(BGMType.NONE, BgmManager.CurrentBGM);
        Assert.Empty(Sounding());
        Assert.Empty(AudioMiddleware.CueSheetNames);
        Assert.Null(BgmManager.CurrentObject);
    }

    [Fact]
    public void Extended_music_plays_once_and_hands_back_to_the_music_it_replaced()
    {
        BgmManager.StartByType(BGMType.BGM_B01, "");
        BgmExtendsManager.StartBgm("bgm_unit_9");
        // The repeated call must change nothing. If it took the running music for the one
        // replaced, ExtendsPrevBgm would become BGM_EXTENDS and the way back to BGM_B01 would be
        // lost.
        BgmExtendsManager.StartBgm("bgm_unit_9");
        Assert.True(BgmManager.IsExtends);
        Assert.Equal(BGMType.BGM_EXTENDS, BgmManager.CurrentBGM);
        Assert.Equal(new[] { "bgm_unit_9_cue_sheet" }, Sounding());
        Assert.Equal(BGMType.BGM_B01, BgmManager.ExtendsPrevBgm);

        BgmManager.StartByExtendsPrev();
        Assert.False(BgmManager.IsExtends);
        Assert.Equal(BGMType.BGM_B01, BgmManager.CurrentBGM);
        // Going back starts BGM_B01 as a new voice, so its sheet appears twice: B01, the extended
        // sheet, B01. The first voice is not resumed.
        Assert.Equal(new[] { "bgm_b01_cue_sheet", "bgm_unit_9_cue_sheet", "bgm_b01_cue_sheet" }, Started());
        Assert.Equal(new[] { "bgm_b01_cue_sheet" }, Sounding());
        Assert.Equal("", BgmExtendsManager.currentBgmName);
        Assert.Null(AudioMiddleware.GetCueSheet("bgm_unit_9_cue_sheet"));
    }

    [Fact]
    public void A_normal_music_started_during_extended_music_ends_the_extended_state_without_going_back()
    {
        BgmManager.StartByType(BGMType.BGM_B01, "");
        BgmExtendsManager.StartBgm("bgm_unit_9");
        // An ordinary start drops the remembered music as well as the extended flag. The later
        // request to go back therefore finds NONE and leaves BGM_B02 playing.
        BgmManager.StartByType(BGMType.BGM_B02, "");
        Assert.False(BgmManager.IsExtends);
        Assert.Equal(BGMType.NONE, BgmManager.ExtendsPrevBgm);
        BgmManager.StartByExtendsPrev();
        Assert.Equal(BGMType.BGM_B02, BgmManager.CurrentBGM);
    }

    [Fact]
    public void Extended_music_from_silence_keeps_playing_when_asked_to_go_back()
    {
        // Nothing played before, so there is no music to return to, and the request leaves the
        // extended music on instead of stopping it.
        BgmExtendsManager.StartBgm("bgm_unit_9");
        BgmManager.StartByExtendsPrev();
        Assert.True(BgmManager.IsExtends);
        Assert.Equal(BGMType.BGM_EXTENDS, BgmManager.CurrentBGM);
    }

    /// <summary>
    /// Names match by exact case, so "bgm_m01" starts nothing. BGM_EXTENDS and NONE are real enum
    /// names but are refused too, and null is accepted as no music.
    /// </summary>
    [Theory]
    [InlineData("BGM_M01", BGMType.BGM_M01)]
    [InlineData("BGM_D03", BGMType.BGM_D03)]
    [InlineData("BGM_E10", BGMType.BGM_E10)]
    [InlineData("BGM_EXTENDS", BGMType.NONE)]
    [InlineData("NONE", BGMType.NONE)]
    [InlineData("bgm_m01", BGMType.NONE)]
    [InlineData(null, BGMType.NONE)]
    public void Music_starts_by_the_names_of_master_data_only(string? name, BGMType type)
    {
        BgmManager.StartByName(name);
        Assert.Equal(type, BgmManager.CurrentBGM);
    }

    /// <summary>
    /// Each row walks through its scenes in order and names the music left at the end. Scenes that
    /// share music, such as my_page, gasha_menu and mission_selection, must not restart it, and
    /// unit_list starts none of its own.
    /// </summary>
    [Theory]
    [InlineData(new[] { "title" }, BGMType.BGM_T01)]
    [InlineData(new[] { "my_page", "gasha_menu", "mission_selection" }, BGMType.BGM_M01)]
    [InlineData(new[] { "pvp_menu", "pvp_formation" }, BGMType.BGM_A01)]
    [InlineData(new[] { "my_page", "friend" }, BGMType.BGM_M01)]
    [InlineData(new[] { "domination_challenge" }, BGMType.BGM_C01)]
    [InlineData(new[] { "unit_list" }, BGMType.NONE)]
    public void Scenes_choose_their_music_and_others_leave_it(string[] scenes, BGMType type)
    {
        foreach (var s in scenes) BgmManager.StartOnSceneChange(s);
        Assert.Equal(type, BgmManager.CurrentBGM);
        // At most one voice over the whole walk proves that no scene on the way started a second
        // piece or repeated the first.
        Assert.True(_f.Output.Voices.Count <= 1);
    }

    [Fact]
    public void The_domination_screen_plays_the_arena_music_in_its_arena_mode()
    {
        // The same scene name gives BGM_C01 in the theory above; the static battle mode alone
        // turns it into BGM_V01 here.
        DominationMain.BattleMode = DominationBattleMode.ARENA;
        BgmManager.StartOnSceneChange("domination_challenge");
        Assert.Equal(BGMType.BGM_V01, BgmManager.CurrentBGM);
    }

    [Fact]
    public void A_missing_sheet_or_an_uninitialised_middleware_leaves_silence()
    {
        // The sheet written by the constructor is removed, so BGM_S01 has nothing to load.
        File.Delete(SoundFixture.CachePath("Assets/Design/Sounds/Bgm/bgm_s01_cue_sheet.acb"));
        BgmManager.StartByType(BGMType.BGM_M01, "");
        // The failed start has already ended BGM_M01, so the result is silence and not a return to
        // the earlier music.
        Assert.False(BgmManager.StartByType(BGMType.BGM_S01, ""));
        Assert.Equal(BGMType.NONE, BgmManager.CurrentBGM);
        // A sheet name that climbs out of the sound folder is refused, and no cue sheet stays
        // loaded.
        Assert.False(BgmManager.StartByType(BGMType.BGM_EXTENDS, "../../outside"));
        Assert.Empty(Sounding());
        Assert.Empty(AudioMiddleware.CueSheetNames);

        AudioMiddleware.Shutdown();
        Assert.False(BgmManager.StartByType(BGMType.BGM_M01, ""));
        Assert.Equal(BGMType.NONE, BgmManager.CurrentBGM);
    }

    [Fact]
    public void Stopping_event_music_keeps_the_event_setting()
    {
        EventBGM.SetRaidEventBGM(BGMType.BGM_E03, 9);
        BgmManager.StartByType(BGMType.BGM_E03, "");
        // Starting NONE stops the sound but leaves the raid setting in place, so the event music
        // can be started again later. Starting an ordinary type such as BGM_M01 below does clear
        // it.
        BgmManager.StartByType(BGMType.NONE, "");
        Assert.Equal(BGMType.NONE, BgmManager.CurrentBGM);
        Assert.Equal(EventBGM.EventType.RAID, EventBGM.eventType);
        Assert.Empty(Sounding());
        BgmManager.StartByType(BGMType.BGM_M01, "");
        Assert.Equal(EventBGM.EventType.NONE, EventBGM.eventType);
    }

    [Fact]
    public void Event_music_goes_on_across_the_events_scenes_and_ends_outside_them()
    {
        EventBGM.SetRaidEventBGM(BGMType.BGM_E02, 7);
        BgmManager.StartByType(BGMType.BGM_E02, "");
        // The scenes run from mission selection through the battle and back. A single voice
        // afterwards shows that the event music was neither replaced nor restarted in any of them.
        foreach (var s in new[] { "mission_selection", "team_confirmation", "battle_download", "work_battle", "return_menu" })
            BgmManager.StartOnSceneChange(s);
        Assert.Equal(BGMType.BGM_E02, BgmManager.CurrentBGM);
        Assert.Single(_f.Output.Voices);

        BgmManager.StartOnSceneChange("friend");
        // Leaving the event resets all three fields. The music field falls back to BGM_M01, not to
        // NONE, and the unique data to 0.
        Assert.Equal((EventBGM.EventType.NONE, BGMType.BGM_M01, 0L), (EventBGM.eventType, EventBGM.bgmType, EventBGM.uniqData));
        Assert.Equal(BGMType.BGM_M01, BgmManager.CurrentBGM);
    }

    /// <summary>
    /// Event music is started here without setting an event, so nothing protects it from a scene
    /// change. A null scene falls back to BGM_M01.
    /// </summary>
    [Theory]
    [InlineData("pvp_formation", BGMType.BGM_A01)]
    [InlineData("title", BGMType.BGM_T01)]
    [InlineData("domination_challenge", BGMType.BGM_C01)]
    [InlineData(null, BGMType.BGM_M01)]
    public void Event_music_without_an_event_gives_way_to_the_scenes_own(string? scene, BGMType type)
    {
        BgmManager.StartByType(BGMType.BGM_E05, "");
        BgmManager.StartOnSceneChange(scene);
        Assert.Equal(type, BgmManager.CurrentBGM);
    }

    [Fact]
    public void Setting_another_event_kind_keeps_the_raid_boss()
    {
        EventBGM.SetRaidEventBGM(BGMType.BGM_E02, 7);
        EventBGM.SetTouhaEventBGM(BGMType.BGM_E04);
        // Kind and music are overwritten, while the 7 given with the raid survives, so code
        // reading uniqData has to look at eventType as well.
        Assert.Equal((EventBGM.EventType.TOUHA, BGMType.BGM_E04, 7L), (EventBGM.eventType, EventBGM.bgmType, EventBGM.uniqData));
        EventBGM.PlaySetEventBGM();
        Assert.Equal(BGMType.BGM_E04, BgmManager.CurrentBGM);
    }

    /// <summary>
    /// With the option on and a battle scene active, guard is scaled to 0.15, the win sound stays
    /// at 1 and the category gets 0.8. If either condition is missing, including a null scene, all
    /// three factors are 1.
    /// </summary>
    [Theory]
    [InlineData(true, "work_battle", 0.15f, 1f, 0.8f)]
    [InlineData(true, "return_menu", 0.15f, 1f, 0.8f)]
    [InlineData(true, "my_page", 1f, 1f, 1f)]
    [InlineData(true, null, 1f, 1f, 1f)]
    [InlineData(false, "work_battle", 1f, 1f, 1f)]
    public void Battle_sounds_are_lowered_only_in_battle_scenes_with_the_option_on(bool option, string? scene, float guard, float win, float category)
    {
        OptionContext.isTurnDownBattleSE = option;
        EventBGM.SceneNameForTests = scene;
        Assert.Equal(guard, EventBGM.GetCurrentCoe_BattleCommonSe(SEBattleDef.GUARD));
        Assert.Equal(win, EventBGM.GetCurrentCoe_BattleCommonSe(SEBattleDef.RESULT_WIN));
        Assert.Equal(category, EventBGM.GetCurrentCoe_BattleCategory());
    }

    [Fact]
    public void A_music_start_sets_the_battle_categories_without_caps()
    {
        // Gives the starting point for comparison: 0.6 for the battle category before any music
        // start has set it.
        AudioMiddlewareWrapper.SetCurrentVolume();
        Assert.Equal(0.6f, AudioMiddleware.GetCategoryVolume("SEBattleAttack"));
        OptionContext.isTurnDownBattleSE = true;
        EventBGM.SceneNameForTests = "work_battle";
        BgmManager.StartByType(BGMType.BGM_B01, "");
        // The music start applies the category factor: 0.8 times 0.8 gives 0.64, which lies above
        // the earlier 0.6. SECommon is not a battle category and keeps 0.6. Five decimals absorb
        // the float rounding.
        Assert.Equal(0.64f, AudioMiddleware.GetCategoryVolume("SEBattleAttack"), 5);
        Assert.Equal(0.64f, AudioMiddleware.GetCategoryVolume("SEBattleGuard"), 5);
        Assert.Equal(0.6f, AudioMiddleware.GetCategoryVolume("SECommon"));
        OptionContext.isTurnDownBattleSE = false;
        // BGM_B01 is already playing, yet the call still sets the volumes again. With the option
        // off the factor is 1, so 0.8 remains.
        BgmManager.StartByType(BGMType.BGM_B01, "");
        Assert.Equal(0.8f, AudioMiddleware.GetCategoryVolume("SEBattleSkillHit"), 5);
    }
}
