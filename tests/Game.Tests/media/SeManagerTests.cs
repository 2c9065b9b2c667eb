/*
 * Exercises the static sound-effect manager: loading its effect groups, handing out channels in a
 * ring of twelve, stopping by channel, effect or sheet, and releasing counted sheet references.
 * The constructor has a fixture write small cue sheets and register the matching definitions, so
 * each test starts with the files in place but the manager not initialised. Results are read from
 * the channel number a play returns, the voices the fixture's output recorded, and the
 * middleware's reference counts. Initialize comes first; the battle and multi groups need their
 * own initialise call before they can sound.
 */
using Lumora.Media;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Media.Tests;

[Collection("Statics")]
public sealed class SeManagerTests : IDisposable
{
    private readonly SoundFixture _f = new();

    public SeManagerTests()
    {
        // Each group needs both a sheet and a definition. A definition gives an effect name its
        // index, so keep the names in the same order in both calls: SE_COMMON_WINDOW_OPEN comes
        // second in each.
        _f.WriteSheet("Se", SeManager.SE_COMMON_CUE_SHEET, "SECommon", "SE_COMMON_BUTTON_OK", "SE_COMMON_WINDOW_OPEN", "SE_COMMON_SELECT");
        _f.WriteSheet("Se", SeManager.SE_STORY_CUE_SHEET, "SECommon", "SE_STORY_DOOR");
        _f.WriteSheet("Se", SeManager.SE_BATTLE_CUE_SHEET, "SEBattleGuard", "SE_BATTLE_GUARD", "SE_BATTLE_RESULT_WIN");
        _f.WriteSheet("Se", SeManager.SE_MIND_CUE_SHEET, "SEBattleSkill", "SE_MIND_1");
        _f.WriteSheet("Se", SeManager.SE_MULTI_CUE_SHEET, "SEBattleAttack", "SE_BOSS_WARNING");
        // This sheet gets no definition here, because the character test passes its own as JSON.
        _f.WriteSheet("Se", "se_chara_cue_sheet", "SEBattleAttack", "SE_CHARA_STEP");
        SoundFixture.Define(SeManager.CommonDefinePath, SeManager.SE_COMMON_CUE_SHEET, "SE_COMMON_BUTTON_OK", "SE_COMMON_WINDOW_OPEN", "SE_COMMON_SELECT");
        SoundFixture.Define(SeManager.StoryDefinePath, SeManager.SE_STORY_CUE_SHEET, "SE_STORY_DOOR");
        SoundFixture.Define(SeManager.BattleDefinePath, SeManager.SE_BATTLE_CUE_SHEET, "SE_BATTLE_GUARD", "SE_BATTLE_RESULT_WIN");
        SoundFixture.Define(SeManager.MindDefinePath, SeManager.SE_MIND_CUE_SHEET, "SE_MIND_1");
        SoundFixture.Define(SeManager.MultiDefinePath, SeManager.SE_MULTI_CUE_SHEET, "SE_BOSS_WARNING");
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A sheet that nobody holds has no entry in the dictionary, which reads as 0 here.
    /// </summary>
    private static int Refs(string sheet) => AudioMiddlewareWrapper.SeCueSheetRefCount.GetValueOrDefault(sheet);

    [Fact]
    public void Initialise_loads_the_menu_sets_and_makes_twelve_channels_once()
    {
        // Before initialisation a play is refused with -1 and doesn't throw.
        Assert.Equal(-1, SeManager.PlaySE(SECommonDef.BUTTON_OK));
        SeManager.Initialize();
        // The repeated call must neither take a second sheet reference nor build more channels;
        // the count of 1 below shows the first.
        SeManager.Initialize();
        Assert.True(SeManager.IsInitialized);
        Assert.True(SeManager.CanPlayCommon);
        Assert.True(SeManager.CanPlayStory);
        Assert.False(SeManager.CanPlayBattle);
        Assert.Equal(1, Refs(SeManager.SE_COMMON_CUE_SHEET));
        Assert.Equal(Enumerable.Range(0, 12).Select(i => $"SE_{i:D2}"), Enumerable.Range(0, 12).Select(i => SeManager.Channel(i)!.SceneObject.Name));
        Assert.Equal(SeManager.SE_COMMON_CUE_SHEET, SeManager.Channel(11)!.CueSheet);
        // Channels run from 0 to 11, and an index past the end gives null.
        Assert.Null(SeManager.Channel(12));
    }

    [Fact]
    public void Thirteen_plays_go_round_the_ring_and_a_failed_play_takes_no_channel()
    {
        SeManager.Initialize();
        var channels = new List<int>();
        for (var i = 0; i < 13; i++)
        {
            channels.Add(SeManager.PlaySE(SECommonDef.BUTTON_OK));
            // Fails between the sixth and seventh play. Had it used up channel 6, the next play
            // would return 7 and break the expected sequence.
            if (i == 5) Assert.Equal(-1, SeManager.PlayCommonSE("SE_COMMON_UNKNOWN"));
        }
        // Channels 0 to 11 are handed out, then 0 again, which leaves 1 as the next.
        Assert.Equal(Enumerable.Range(0, 12).Append(0), channels);
        Assert.Equal(1, SeManager.NextChannel);
        // the player stops nothing: all thirteen sounded
        Assert.Equal(13, _f.Output.Voices.Count);
        Assert.Equal(13, _f.Output.Playing.Count());
    }

    [Fact]
    public void Nothing_plays_for_none_for_mind_definitions_or_without_the_sheet()
    {
        SeManager.Initialize();
        Assert.Equal(-1, SeManager.PlaySE(SECommonDef.NONE));
        Assert.Equal(-1, SeManager.PlaySE((SEMindDef)0));
        Assert.Equal(-1, SeManager.PlaySE(SEMultiDef.NONE));
        // Refused because BattleInitialize was not called, so the battle sheet isn't loaded.
        Assert.Equal(-1, SeManager.PlaySE(SEBattleDef.GUARD));
        Assert.Equal(-1, SeManager.PlayCharaSE("unknown", "SE_CHARA_STEP"));
        // Channel 0 is still free, which proves that the five refused plays above moved the ring
        // no further.
        Assert.Equal(0, SeManager.PlayStorySE("SE_STORY_DOOR"));
        Assert.DoesNotContain(_f.Output.Voices, v => v.Sheet != SeManager.SE_STORY_CUE_SHEET);
    }

    [Fact]
    public void Listed_battle_effects_play_quieter_in_battle_scenes_with_the_option_on()
    {
        SeManager.Initialize();
        SeManager.BattleInitialize();
        OptionContext.isTurnDownBattleSE = true;
        EventBGM.SceneNameForTests = "work_battle";
        SeManager.PlaySE(SEBattleDef.GUARD);
        SeManager.PlaySE(SEBattleDef.RESULT_WIN);
        EventBGM.SceneNameForTests = "my_page";
        SeManager.PlaySE(SEBattleDef.GUARD);
        SeManager.PlayBattleSE("SE_BATTLE_GUARD", false, 0.5f);
        // In order: the guard effect is lowered in the battle scene, the win effect isn't on the
        // list and stays full, the guard is full again outside battle, and an explicit volume of
        // 0.5 is passed through.
        Assert.Equal(new[] { 0.15f, 1f, 1f, 0.5f }, _f.Output.Voices.Select(v => v.Gain));
    }

    [Fact]
    public void Stop_all_can_spare_the_menu_effects()
    {
        SeManager.Initialize();
        SeManager.BattleInitialize();
        var menu = SeManager.PlaySE(SECommonDef.SELECT, true);
        var battle = SeManager.PlaySE(SEBattleDef.GUARD, true);
        // The argument names the sheet to spare, not the one to stop.
        SeManager.StopAllSE(SeManager.SE_COMMON_CUE_SHEET);
        Assert.True(SeManager.Channel(menu)!.IsPlaying);
        Assert.False(SeManager.Channel(battle)!.IsPlaying);
        SeManager.StopAllSE("");
        Assert.Empty(_f.Output.Playing);
    }

    [Fact]
    public void Stopping_by_channel_or_by_effect_reaches_only_those()
    {
        SeManager.Initialize();
        SeManager.MultiInitialize();
        var ok = SeManager.PlaySE(SECommonDef.BUTTON_OK, true);
        var open = SeManager.PlaySE(SECommonDef.WINDOW_OPEN, true);
        var boss = SeManager.PlaySE(SEMultiDef.BOSS_WARNING, true);
        // 12 and -1 lie just outside the channel range, and NONE names no effect; the four calls
        // must leave all three sounds running.
        SeManager.StopSE(12);
        SeManager.StopSE(-1);
        SeManager.StopSE(SECommonDef.NONE);
        SeManager.StopSE(SEMultiDef.NONE);
        Assert.Equal(3, _f.Output.Playing.Count());
        // The OK sound comes from the same sheet and must go on, so the match is by effect and not
        // by sheet.
        SeManager.StopSE(SECommonDef.WINDOW_OPEN);
        Assert.False(SeManager.Channel(open)!.IsPlaying);
        SeManager.StopSE(SEMultiDef.BOSS_WARNING);
        Assert.False(SeManager.Channel(boss)!.IsPlaying);
        SeManager.StopSE(ok);
        Assert.Empty(_f.Output.Playing);
    }

    [Fact]
    public void Characters_with_one_definition_share_one_registration_and_one_sheet_reference()
    {
        SeManager.Initialize();
        SeManager.BattleInitialize();
        const string json = "{\"sheet\":\"se_chara_cue_sheet\",\"index\":{\"SE_CHARA_STEP\":0}}";
        Assert.Equal("chara_se_1", SeManager.LoadCharaSEDefine("chara_se_1", json));
        // Registering the same name again returns it but takes no further reference, hence the
        // count of 1 below.
        Assert.Equal("chara_se_1", SeManager.LoadCharaSEDefine("chara_se_1", json));
        Assert.Equal("", SeManager.LoadCharaSEDefine("chara_se_2", ""));
        Assert.Equal(1, Refs("se_chara_cue_sheet"));
        Assert.True(SeManager.PlayCharaSE("chara_se_1", "SE_CHARA_STEP") >= 0);
        // Leaving battle also drops the character registrations and releases their sheets.
        SeManager.BattleFinalize();
        Assert.Null(AudioMiddleware.GetCueSheet("se_chara_cue_sheet"));
        Assert.False(SeManager.IsCharaSEDefineRegistered("chara_se_1"));
    }

    [Fact]
    public void Each_battle_finalise_releases_only_what_one_battle_initialise_took()
    {
        SeManager.Initialize();
        SeManager.BattleInitialize();
        SeManager.BattleInitialize();
        SeManager.BattleFinalize();
        // Two initialises took two references and one finalise gave one back, so 2 - 1 = 1.
        Assert.Equal(1, Refs(SeManager.SE_BATTLE_CUE_SHEET));
        Assert.Equal(1, Refs(SeManager.SE_MIND_CUE_SHEET));

        // another holder of the battle sheet (the co-op field) keeps it however many teardown roads run
        AudioMiddlewareWrapper.LoadSECueSheet(SeManager.SE_BATTLE_CUE_SHEET);
        // The battle sheet now has two references, one of the manager and one of the other holder.
        // The first finalise gives back the manager's; the next two calls own nothing and must not
        // touch the last one.
        SeManager.BattleFinalize();
        SeManager.BattleFinalize();
        SeManager.ConquerWarFinalize();
        Assert.Equal(1, Refs(SeManager.SE_BATTLE_CUE_SHEET));
        // Nobody else held the mind sheet, so it is unloaded at the manager's own release.
        Assert.Null(AudioMiddleware.GetCueSheet(SeManager.SE_MIND_CUE_SHEET));
        Assert.True(SeManager.CanPlayBattle);
    }

    [Fact]
    public void Definitions_are_read_once_per_run()
    {
        SeManager.Initialize();
        SeManager.BattleInitialize();
        SeManager.BattleFinalize();
        // The new text lacks the guard effect, so a second reading would make the play below
        // return -1.
        SoundFixture.Define(SeManager.BattleDefinePath, SeManager.SE_BATTLE_CUE_SHEET, "SE_BATTLE_RESULT_WIN");
        SeManager.BattleInitialize();
        // the index of the first reading still holds
        Assert.True(SeManager.PlayBattleSE("SE_BATTLE_GUARD") >= 0);
        Assert.Equal("SE_BATTLE_GUARD", _f.Output.Voices[^1].Cue);
    }

    [Fact]
    public void Full_release_stops_destroys_and_unloads_everything()
    {
        SeManager.Initialize();
        SeManager.BattleInitialize();
        SeManager.MultiInitialize();
        SeManager.PlaySE(SECommonDef.SELECT, true);
        // Fetched before the release, so that the test can still ask afterwards whether the
        // component is alive.
        var channel = SeManager.Channel(0)!;
        SeManager.AllFinalize();
        // The channel is checked only after a frame has passed, which gives its destruction time
        // to take effect.
        _f.Frames(1);
        Assert.False(SeManager.IsInitialized);
        Assert.False(channel.IsAlive());
        Assert.Empty(_f.Output.Playing);
        Assert.Empty(AudioMiddleware.CueSheetNames);
        Assert.Empty(AudioMiddlewareWrapper.SeCueSheetRefCount);
        Assert.Equal(-1, SeManager.PlaySE(SECommonDef.SELECT));
        // A second release with nothing held must do no harm.
        SeManager.AllFinalize();

        SeManager.Initialize();
        // After a new start the ring begins again at channel 0.
        Assert.Equal(0, SeManager.PlaySE(SECommonDef.SELECT));
    }

    [Fact]
    public void A_missing_definition_file_leaves_its_group_silent()
    {
        // Replaces the constructor's text before the initialise calls, as a definition is read
        // only once per run.
        Resources.RegisterText(SeManager.MultiDefinePath, "");
        SeManager.Initialize();
        SeManager.MultiInitialize();
        Assert.Equal(-1, SeManager.PlaySE(SEMultiDef.BOSS_WARNING));
    }
}
