using System.Globalization;
using Lumora.Engine;

namespace Lumora.Data;

/// <summary>
/// The player's option settings. Each is an integer preference under a fixed key read at every access with a fixed
/// default, so a fresh install behaves as the defaults say without anything being written. No setter flushes the
/// store; the option screens do after writing.
/// </summary>
public static partial class OptionContext
{
    public const string keySoundEnableBGM = "sound_enable_bgm";
    public const string keySoundEnableSE = "sound_enable_se";
    public const string keySoundEnableBTL_ATTACK = "sound_enable_btl_atk";
    public const string keySoundEnableBTL_MOVE = "sound_enable_btl_mov";
    public const string keySoundEnableBTL_SKILL = "sound_enable_btl_skl";
    public const string keySoundEnableVoice = "sound_enable_voice";
    public const string keySoundVolumeBGM = "sound_volume_bgm";
    public const string keySoundVolumeSE = "sound_volume_se";
    public const string keySoundVolumeBTL_ATTACK = "sound_volume_btl_atk";
    public const string keySoundVolumeBTL_MOVE = "sound_volume_btl_mov";
    public const string keySoundVolumeBTL_SKILL = "sound_volume_btl_skl";
    public const string keySoundVolumeVoice = "sound_volume_voice";
    public const string keyStoryPlayEnable = "story_play_enable";
    public const string keyCaptainCutinEnable = "battle_captain_cutin_enable";
    public const string keyChatEnable = "option_chat_enable";
    public const string keyArenaStoryPlayEnable = "arena_story_play_enable";
    public const string keyTurnDonwBattleSE = "turn_down_battle_se";
    public const string keyFPSSetting = "game_fps_seting";
    public const string keyVeltaSkillMovieCutinEnable = "battle_veltaskill_movie_cutin_enable";
    public const string keyVeltaSkillMovieState = "battle_veltaskill_movie_state";
    public const string keyVeltaSkillMovieCutinIdPre = "battle_veltaskill_movie_cutin_id_";
    public const string keyBatteShipSkillMovieCutinEnable = "battle_battleshipskill_movie_cutin_enable";
    public const string keyBattleShipSkillMovieCutinIdPre = "battle_battleshipskill_movie_cutin_id_";
    public const string keyAssetBundleFastLoadEnable = "asset_bundle_fast_load_enable";

    public const int VOLUME_MAX = 10;
    public const int DEFAULT_VOLUME_BGM = 7;
    public const int DEFAULT_VOLUME_SE = 8;
    public const int DEFAULT_VOLUME_BTL_ATTACK = 8;
    public const int DEFAULT_VOLUME_BTL_MOVE = 8;
    public const int DEFAULT_VOLUME_BTL_SKILL = 8;
    public const int DEFAULT_VOLUME_VOICE = 10;

    // Full-volume limits per category; voices have none.
    public const int RIMIT_VOLUME_BGM = 6;
    public const int RIMIT_VOLUME_SE = 7;
    public const int RIMIT_VOLUME_BTL_ATTACK = 7;
    public const int RIMIT_VOLUME_BTL_MOVE = 5;
    public const int RIMIT_VOLUME_BTL_SKILL = 7;

    public const bool DEFAULT_ENABLE_BGM = true;
    public const bool DEFAULT_ENABLE_SE = true;
    public const bool DEFAULT_ENABLE_BTL_ATTACK = true;
    public const bool DEFAULT_ENABLE_BTL_MOVE = true;
    public const bool DEFAULT_ENABLE_BTL_SKILL = true;
    public const bool DEFAULT_ENABLE_VOICE = true;
    public const int DEFAULT_ENABLE_CAPTAIN_CUTIN = 1;
    public const bool DEFAULT_ENABLE_CHAT = true;
    public const bool DEFAULT_ARENA_STORY = true;
    public const int DEFAULT_ENABLE_VELTASKILL_MOVIE_CUTIN = 1;
    public const int DEFAULT_ENABLE_BATTLESHIPSKILL_MOVIE_CUTIN = 1;
    public const bool DEFAULT_ENABLE_ASSET_BUNDLE_FAST_LOAD = false;

    /// <summary>
    /// Default of the turn-down-battle-sound option. Start-up sets it for the rest of the run when no login
    /// account is saved, so a new player gets the lowered battle sounds until the option is stored.
    /// </summary>
    public static bool DEFAULT_TURN_DOWN_BATTLE_SE;

    public enum OPTION_VELTA_MOVIE_STATE
    {
        OFF = 0,
        ON = 1,
        CUSTOM = 2,
    }

    // Hooked by a field initializer so the class's static constructor stays free for the other parts.
    private static readonly bool s_optionResetHooked = HookOptionReset();

    private static bool HookOptionReset()
    {
        World.ResetHooks += () => DEFAULT_TURN_DOWN_BATTLE_SE = false;
        return true;
    }

    private static int Flag(bool on) => on ? 1 : 0;

    // Most switches are on for any value but 0; a few are on only for exactly 1.
    private static bool NotZero(string key, bool defaultOn) => SystemFunction.LoadInt(key, Flag(defaultOn)) != 0;

    private static bool ExactlyOne(string key, int defaultValue) => SystemFunction.LoadInt(key, defaultValue) == 1;

    private static void Store(string key, bool on) => SystemFunction.SaveInt(key, Flag(on));

    public static bool enableBGM { get => NotZero(keySoundEnableBGM, DEFAULT_ENABLE_BGM); set => Store(keySoundEnableBGM, value); }
    public static bool enableSE { get => NotZero(keySoundEnableSE, DEFAULT_ENABLE_SE); set => Store(keySoundEnableSE, value); }
    public static bool enableBTL_ATTACK { get => NotZero(keySoundEnableBTL_ATTACK, DEFAULT_ENABLE_BTL_ATTACK); set => Store(keySoundEnableBTL_ATTACK, value); }
    public static bool enableBTL_MOVE { get => NotZero(keySoundEnableBTL_MOVE, DEFAULT_ENABLE_BTL_MOVE); set => Store(keySoundEnableBTL_MOVE, value); }
    public static bool enableBTL_SKILL { get => NotZero(keySoundEnableBTL_SKILL, DEFAULT_ENABLE_BTL_SKILL); set => Store(keySoundEnableBTL_SKILL, value); }
    public static bool enableVoice { get => NotZero(keySoundEnableVoice, DEFAULT_ENABLE_VOICE); set => Store(keySoundEnableVoice, value); }

    /// <summary>Sound levels, 0 to <see cref="VOLUME_MAX"/>.</summary>
    public static int volumeBGM { get => SystemFunction.LoadInt(keySoundVolumeBGM, DEFAULT_VOLUME_BGM); set => SystemFunction.SaveInt(keySoundVolumeBGM, value); }
    public static int volumeSE { get => SystemFunction.LoadInt(keySoundVolumeSE, DEFAULT_VOLUME_SE); set => SystemFunction.SaveInt(keySoundVolumeSE, value); }
    public static int volumeBTL_ATTACK { get => SystemFunction.LoadInt(keySoundVolumeBTL_ATTACK, DEFAULT_VOLUME_BTL_ATTACK); set => SystemFunction.SaveInt(keySoundVolumeBTL_ATTACK, value); }
    public static int volumeBTL_MOVE { get => SystemFunction.LoadInt(keySoundVolumeBTL_MOVE, DEFAULT_VOLUME_BTL_MOVE); set => SystemFunction.SaveInt(keySoundVolumeBTL_MOVE, value); }
    public static int volumeBTL_SKILL { get => SystemFunction.LoadInt(keySoundVolumeBTL_SKILL, DEFAULT_VOLUME_BTL_SKILL); set => SystemFunction.SaveInt(keySoundVolumeBTL_SKILL, value); }
    public static int volumeVoice { get => SystemFunction.LoadInt(keySoundVolumeVoice, DEFAULT_VOLUME_VOICE); set => SystemFunction.SaveInt(keySoundVolumeVoice, value); }

    public static bool isStoryPlay { get => ExactlyOne(keyStoryPlayEnable, 1); set => Store(keyStoryPlayEnable, value); }
    public static bool enableCaptainCutin { get => ExactlyOne(keyCaptainCutinEnable, DEFAULT_ENABLE_CAPTAIN_CUTIN); set => Store(keyCaptainCutinEnable, value); }
    public static bool enableChat { get => NotZero(keyChatEnable, DEFAULT_ENABLE_CHAT); set => Store(keyChatEnable, value); }

    /// <summary>Lowered battle sound effects; kept per user and world.</summary>
    public static bool isTurnDownBattleSE
    {
        get => SystemFunction.LoadLocalInt(keyTurnDonwBattleSE, Flag(DEFAULT_TURN_DOWN_BATTLE_SE)) != 0;
        set => SystemFunction.SaveLocalInt(keyTurnDonwBattleSE, Flag(value));
    }

    /// <summary>60 frames a second instead of 30; on only when exactly 1 is stored.</summary>
    public static bool HighFps { get => ExactlyOne(keyFPSSetting, 0); set => Store(keyFPSSetting, value); }

    /// <summary>The Velta skill-movie state as stored (any stored integer is kept).</summary>
    public static OPTION_VELTA_MOVIE_STATE VeltaMovieState
    {
        get => (OPTION_VELTA_MOVIE_STATE)SystemFunction.LoadInt(keyVeltaSkillMovieState, (int)OPTION_VELTA_MOVIE_STATE.ON);
        set => SystemFunction.SaveInt(keyVeltaSkillMovieState, (int)value);
    }

    /// <summary>Any state but off; the state is changed through <see cref="VeltaMovieState"/>, so setting this does nothing.</summary>
    public static bool enableVeltaSkillMovieCutin
    {
        get => VeltaMovieState != OPTION_VELTA_MOVIE_STATE.OFF;
        set { }
    }

    public static bool enableBattleShipSkillMovieCutin
    {
        get => ExactlyOne(keyBatteShipSkillMovieCutinEnable, DEFAULT_ENABLE_BATTLESHIPSKILL_MOVIE_CUTIN);
        set => Store(keyBatteShipSkillMovieCutinEnable, value);
    }

    public static bool enableAssetBundleFastLoad
    {
        get => NotZero(keyAssetBundleFastLoadEnable, DEFAULT_ENABLE_ASSET_BUNDLE_FAST_LOAD);
        set => Store(keyAssetBundleFastLoadEnable, value);
    }

    private static string VeltaSkillKey(int id) => keyVeltaSkillMovieCutinIdPre + id.ToString(CultureInfo.InvariantCulture);

    private static string BattleShipSkillKey(int id) => keyBattleShipSkillMovieCutinIdPre + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Records that the Velta skill's movie cut-in has been shown once.</summary>
    public static void SetVeltaSkillMovieCutinById(int fo_skill_id) => SystemFunction.SaveInt(VeltaSkillKey(fo_skill_id), 1);

    /// <summary>True once the Velta skill's movie cut-in has been shown.</summary>
    public static bool GetVeltaSkillMovieCutinById(int fo_skill_id) => ExactlyOne(VeltaSkillKey(fo_skill_id), 0);

    /// <summary>Records that the battleship skill's movie cut-in has been shown once.</summary>
    public static void SetBattleShipSkillMovieCutinById(int fo_skill_id) => SystemFunction.SaveInt(BattleShipSkillKey(fo_skill_id), 1);

    /// <summary>True once the battleship skill's movie cut-in has been shown.</summary>
    public static bool GetBattleShipSkillMovieCutinById(int fo_skill_id) => ExactlyOne(BattleShipSkillKey(fo_skill_id), 0);
}
