/*
 * Pins how OptionContext maps its options to stored integers: the defaults used when a key is
 * absent, how odd stored values are read, the key each setter writes, and which options depend on
 * the current user and world. The tests go through the OptionContext properties on one side and
 * look at the raw store through SystemFunction on the other, so a renamed key or a changed
 * encoding fails here. Such a change would also lose the settings already saved on a device.
 */
using Lumora.Data;
using Lumora.Tests.Core;

namespace Lumora.Data.Tests;

public class OptionSettingTests : FreshWorldTest
{
    [Fact]
    public void A_fresh_install_reads_every_default_without_writing_anything()
    {
        // The count of zero further down only means something if the store starts empty.
        Lumora.Engine.Preferences.DeleteAll();
        Assert.True(OptionContext.enableBGM && OptionContext.enableSE && OptionContext.enableVoice);
        Assert.True(OptionContext.enableBTL_ATTACK && OptionContext.enableBTL_MOVE && OptionContext.enableBTL_SKILL);
        // The order is BGM, SE, battle attack, battle move, battle skill, voice.
        Assert.Equal(
            new[] { 7, 8, 8, 8, 8, 10 },
            new[] { OptionContext.volumeBGM, OptionContext.volumeSE, OptionContext.volumeBTL_ATTACK, OptionContext.volumeBTL_MOVE, OptionContext.volumeBTL_SKILL, OptionContext.volumeVoice });
        Assert.True(OptionContext.isStoryPlay);
        Assert.True(OptionContext.enableCaptainCutin);
        Assert.True(OptionContext.enableChat);
        Assert.False(OptionContext.isTurnDownBattleSE);
        Assert.False(OptionContext.HighFps);
        Assert.Equal(OptionContext.OPTION_VELTA_MOVIE_STATE.ON, OptionContext.VeltaMovieState);
        Assert.True(OptionContext.enableVeltaSkillMovieCutin);
        Assert.True(OptionContext.enableBattleShipSkillMovieCutin);
        Assert.False(OptionContext.enableAssetBundleFastLoad);
        // After all those reads the store is still empty, so a getter must return its default
        // without saving it.
        Assert.Equal(0, Lumora.Engine.Preferences.Store.Count);

        // start-up without a saved account lowers the battle sounds until the option is stored
        OptionContext.DEFAULT_TURN_DOWN_BATTLE_SE = true;
        Assert.True(OptionContext.isTurnDownBattleSE);
        // The stored false has to win over a default that is now true, so the getter must tell a
        // stored zero from an absent key.
        OptionContext.isTurnDownBattleSE = false;
        Assert.False(OptionContext.isTurnDownBattleSE);
    }

    /// <summary>
    /// The sound, chat and fast-load switches are on for anything but zero, so even -1 counts. The
    /// captain cut-in, story, frame rate and battleship cut-in switches are on for exactly 1. A
    /// stored 2 is the value that separates the two rules.
    /// </summary>
    [Theory]
    [InlineData("sound_enable_se", 2, true)]
    [InlineData("sound_enable_se", -1, true)]
    [InlineData("sound_enable_se", 0, false)]
    [InlineData("option_chat_enable", 2, true)]
    [InlineData("asset_bundle_fast_load_enable", 5, true)]
    [InlineData("battle_captain_cutin_enable", 2, false)]
    [InlineData("battle_captain_cutin_enable", 1, true)]
    [InlineData("story_play_enable", 2, false)]
    [InlineData("game_fps_seting", 2, false)]
    [InlineData("game_fps_seting", 1, true)]
    [InlineData("battle_battleshipskill_movie_cutin_enable", 2, false)]
    public void Switches_read_as_not_zero_or_as_exactly_one(string key, int stored, bool on)
    {
        SystemFunction.SaveInt(key, stored);
        // The last arm catches every key not named above it, so a new row needs its own arm or it
        // would read the battleship switch.
        var value = key switch
        {
            "sound_enable_se" => OptionContext.enableSE,
            "option_chat_enable" => OptionContext.enableChat,
            "asset_bundle_fast_load_enable" => OptionContext.enableAssetBundleFastLoad,
            "battle_captain_cutin_enable" => OptionContext.enableCaptainCutin,
            "story_play_enable" => OptionContext.isStoryPlay,
            "game_fps_seting" => OptionContext.HighFps,
            _ => OptionContext.enableBattleShipSkillMovieCutin,
        };
        Assert.Equal(on, value);
    }

    [Fact]
    public void Setters_store_switches_as_one_or_zero_and_levels_as_given_under_their_keys()
    {
        OptionContext.enableBGM = false;
        OptionContext.enableVoice = true;
        OptionContext.volumeBTL_MOVE = 3;
        OptionContext.HighFps = true;
        OptionContext.VeltaMovieState = OptionContext.OPTION_VELTA_MOVIE_STATE.CUSTOM;
        OptionContext.enableVeltaSkillMovieCutin = false;

        // The fallback of -1 is a value no setter here writes, so a missing key cannot pass for a
        // stored 0.
        Assert.Equal(0, SystemFunction.LoadInt("sound_enable_bgm", -1));
        Assert.Equal(1, SystemFunction.LoadInt("sound_enable_voice", -1));
        Assert.Equal(3, SystemFunction.LoadInt("sound_volume_btl_mov", -1));
        Assert.Equal(1, SystemFunction.LoadInt("game_fps_seting", -1));
        Assert.Equal(2, SystemFunction.LoadInt("battle_veltaskill_movie_state", -1));
        // the Velta cut-in switch follows the state and has nothing of its own to store
        Assert.True(OptionContext.enableVeltaSkillMovieCutin);
        Assert.False(SystemFunction.HasKey("battle_veltaskill_movie_cutin_enable"));

        OptionContext.VeltaMovieState = OptionContext.OPTION_VELTA_MOVIE_STATE.OFF;
        Assert.False(OptionContext.enableVeltaSkillMovieCutin);
        // The store still has unsaved changes at the end, so none of these setters has flushed it.
        Assert.True(Lumora.Engine.Preferences.Store.IsDirty);
    }

    [Fact]
    public void The_lowered_battle_sound_belongs_to_one_user_and_world()
    {
        // The key is built from the user id and the login world, so both must be set before the
        // option is written or read.
        PlayerContext.SetUserID(11);
        SaveContext.loginWorld = 1;
        OptionContext.isTurnDownBattleSE = true;
        OptionContext.enableSE = false;

        PlayerContext.SetUserID(12);
        Assert.False(OptionContext.isTurnDownBattleSE);
        // enableSE was switched off as user 11 and is still off for user 12, because its key
        // carries no user or world.
        Assert.False(OptionContext.enableSE);

        PlayerContext.SetUserID(11);
        SaveContext.loginWorld = 2;
        // The same user in another world has no stored value and falls back to the default.
        Assert.False(OptionContext.isTurnDownBattleSE);

        SaveContext.loginWorld = 1;
        Assert.True(OptionContext.isTurnDownBattleSE);
        Assert.Equal(1, SystemFunction.LoadInt("id=11:world=1:turn_down_battle_se", -1));
    }

    [Fact]
    public void Each_skill_movie_is_recorded_on_its_own_id()
    {
        Assert.False(OptionContext.GetBattleShipSkillMovieCutinById(5));
        OptionContext.SetBattleShipSkillMovieCutinById(5);
        Assert.True(OptionContext.GetBattleShipSkillMovieCutinById(5));
        Assert.False(OptionContext.GetBattleShipSkillMovieCutinById(6));
        // The battleship and Velta records use different key prefixes, so id 5 in one says nothing
        // about id 5 in the other.
        Assert.False(OptionContext.GetVeltaSkillMovieCutinById(5));
        Assert.Equal(1, SystemFunction.LoadInt("battle_battleshipskill_movie_cutin_id_5", 0));

        // A negative id is accepted and its sign becomes part of the key.
        OptionContext.SetVeltaSkillMovieCutinById(-20);
        Assert.True(OptionContext.GetVeltaSkillMovieCutinById(-20));
        Assert.True(SystemFunction.HasKey("battle_veltaskill_movie_cutin_id_-20"));

        // These records also count only when exactly 1 is stored.
        SystemFunction.SaveInt("battle_veltaskill_movie_cutin_id_7", 2);
        Assert.False(OptionContext.GetVeltaSkillMovieCutinById(7));
    }
}
