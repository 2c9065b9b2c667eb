using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Media;

/// <summary>
/// The layer between the sound code and the audio middleware: cue sheets by folder (music, effects, voices), the
/// six sound categories on the middleware's ten, and the player's sound options as mutes and volumes.
/// Effect sheets are counted here; music sheets are not, voice sheets are counted by <see cref="VoiceManager"/>.
/// </summary>
public static class AudioMiddlewareWrapper
{
    public const string BgmFolder = "Bgm";
    public const string SeFolder = "Se";
    public const string VoiceFolder = "Voice";
    public const string SoundRoot = "Assets/Design/Sounds/";

    private static readonly Dictionary<string, int> seCueSheetRefCount = new(StringComparer.Ordinal);

    private static readonly SoundCategoryInternal[][] s_internal =
    {
        new[] { SoundCategoryInternal.Bgm },
        new[] { SoundCategoryInternal.Common },
        new[] { SoundCategoryInternal.BattleAttack, SoundCategoryInternal.BattleAttackHit },
        new[] { SoundCategoryInternal.BattleSkill, SoundCategoryInternal.BattleSkillHit },
        new[] { SoundCategoryInternal.BattleMove, SoundCategoryInternal.BattleAvoid, SoundCategoryInternal.BattleGuard },
        new[] { SoundCategoryInternal.Voice },
    };

    static AudioMiddlewareWrapper()
    {
        World.ResetHooks += seCueSheetRefCount.Clear;
    }

    /// <summary>The middleware's name of a category; empty outside 0 to 9.</summary>
    public static string InternalName(SoundCategoryInternal c) => (int)c is >= 0 and <= 9 ? AudioCategories.Names[(int)c] : "";

    /// <summary>The middleware categories of a public category, in table order; none outside the six.</summary>
    public static IReadOnlyList<SoundCategoryInternal> InternalCategories(SoundCategory c) =>
        (int)c is >= 0 and <= 5 ? s_internal[(int)c] : Array.Empty<SoundCategoryInternal>();

    /// <summary>The eight effect categories, common to guard.</summary>
    public static SoundCategoryInternal[] GetSeCategoryInternal() =>
        Enumerable.Range((int)SoundCategoryInternal.Common, 8).Select(i => (SoundCategoryInternal)i).ToArray();

    /// <summary>The effect sheets held and their holder counts.</summary>
    public static IReadOnlyDictionary<string, int> SeCueSheetRefCount => seCueSheetRefCount;

    // ---- volumes ----

    /// <summary>A capped level as a volume: a tenth step between 0 and cap / 10.</summary>
    public static float CappedVolume(int level, int cap)
    {
        var v = level / (float)OptionContext.VOLUME_MAX;
        v *= cap;
        v += 0.5f;
        return (int)v / 10f;
    }

    public static void SetCurrentVolume()
    {
        SetCurrentVolume_BGM();
        SetCurrentVolume_SE();
        SetCurrentVolume_BTL_ATTACK();
        SetCurrentVolume_BTL_MOVE();
        SetCurrentVolume_BTL_SKILL();
        SetCurrentVolume_Voice();
    }

    public static void SetCurrentVolume_BGM()
    {
        SetBGMMute(!OptionContext.enableBGM);
        SetBGMVolume(CappedVolume(OptionContext.volumeBGM, OptionContext.RIMIT_VOLUME_BGM));
    }

    public static void SetCurrentVolume_SE()
    {
        SetSEMute(!OptionContext.enableSE);
        SetSEVolume(CappedVolume(OptionContext.volumeSE, OptionContext.RIMIT_VOLUME_SE));
    }

    public static void SetCurrentVolume_BTL_ATTACK()
    {
        SetBTL_ATKMute(!OptionContext.enableBTL_ATTACK);
        SetBTL_ATKVolume(CappedVolume(OptionContext.volumeBTL_ATTACK, OptionContext.RIMIT_VOLUME_BTL_ATTACK));
    }

    public static void SetCurrentVolume_BTL_MOVE()
    {
        SetBTL_MOVMute(!OptionContext.enableBTL_MOVE);
        SetBTL_MOVVolume(CappedVolume(OptionContext.volumeBTL_MOVE, OptionContext.RIMIT_VOLUME_BTL_MOVE));
    }

    public static void SetCurrentVolume_BTL_SKILL()
    {
        SetBTL_SKLMute(!OptionContext.enableBTL_SKILL);
        SetBTL_SKLVolume(CappedVolume(OptionContext.volumeBTL_SKILL, OptionContext.RIMIT_VOLUME_BTL_SKILL));
    }

    public static void SetCurrentVolume_Voice()
    {
        SetVoiceMute(!OptionContext.enableVoice);
        SetVoiceVolume(OptionContext.volumeVoice / (float)OptionContext.VOLUME_MAX);
    }

    public static void SetBGMMute(bool mute) => SetCategoryMute(SoundCategory.Bgm, mute);
    public static void SetBGMVolume(float volume) => SetCategoryVolume(SoundCategory.Bgm, volume);
    public static void SetSEMute(bool mute) => SetCategoryMute(SoundCategory.SeCommon, mute);
    public static void SetSEVolume(float volume) => SetCategoryVolume(SoundCategory.SeCommon, volume);
    public static void SetBTL_ATKMute(bool mute) => SetCategoryMute(SoundCategory.SeBattleAttack, mute);
    public static void SetBTL_ATKVolume(float volume) => SetCategoryVolume(SoundCategory.SeBattleAttack, volume);
    public static void SetBTL_MOVMute(bool mute) => SetCategoryMute(SoundCategory.SeBattleCommon, mute);
    public static void SetBTL_MOVVolume(float volume) => SetCategoryVolume(SoundCategory.SeBattleCommon, volume);
    public static void SetBTL_SKLMute(bool mute) => SetCategoryMute(SoundCategory.SeBattleSkill, mute);
    public static void SetBTL_SKLVolume(float volume) => SetCategoryVolume(SoundCategory.SeBattleSkill, volume);
    public static void SetVoiceMute(bool mute) => SetCategoryMute(SoundCategory.Voice, mute);
    public static void SetVoiceVolume(float volume) => SetCategoryVolume(SoundCategory.Voice, volume);

    public static void SetCategoryVolume(SoundCategory category, float volume)
    {
        foreach (var c in InternalCategories(category)) AudioMiddleware.SetCategoryVolume(InternalName(c), volume);
    }

    public static void SetCategoryMute(SoundCategory category, bool mute)
    {
        foreach (var c in InternalCategories(category)) AudioMiddleware.SetCategoryMute(InternalName(c), mute);
    }

    // ---- cue sheets ----

    /// <summary>The project path of a sheet's cue file (".acb") or wave file (".awb").</summary>
    public static string CueFilePath(string folder, string cueSheetName, string extension) =>
        SoundRoot + folder + "/" + cueSheetName + extension;

    public static bool LoadBGMCueSheet(string? cueSheetName)
    {
        if (string.IsNullOrEmpty(cueSheetName)) return false;
        if (AudioMiddleware.GetCueSheet(cueSheetName) is not null) return true;
        return Add(BgmFolder, cueSheetName);
    }

    public static void UnloadBGMCueSheet(string? cueSheetName) => AudioMiddleware.RemoveCueSheet(cueSheetName);

    public static bool LoadSECueSheet(string? cueSheetName)
    {
        if (string.IsNullOrEmpty(cueSheetName)) return false;
        if (seCueSheetRefCount.TryGetValue(cueSheetName, out var n))
        {
            seCueSheetRefCount[cueSheetName] = n + 1;
        }
        else if (AudioMiddleware.GetCueSheet(cueSheetName) is null && Add(SeFolder, cueSheetName))
        {
            seCueSheetRefCount[cueSheetName] = 1;
        }
        return AudioMiddleware.GetCueSheet(cueSheetName) is not null;
    }

    public static void UnloadSECueSheet(string? cueSheetName)
    {
        if (cueSheetName is null || !seCueSheetRefCount.TryGetValue(cueSheetName, out var n)) return;
        if (n > 1)
        {
            seCueSheetRefCount[cueSheetName] = n - 1;
            return;
        }
        AudioMiddleware.RemoveCueSheet(cueSheetName);
        seCueSheetRefCount.Remove(cueSheetName);
    }

    /// <summary>Loads a voice sheet; false without loading when the asset list has no entry for its cue file.</summary>
    public static bool LoadVoiceCueSheet(string? cueSheetName)
    {
        if (string.IsNullOrEmpty(cueSheetName)) return false;
        SoundFiles.Locate(CueFilePath(VoiceFolder, cueSheetName, ".acb"), out var listed);
        if (!listed) return false;
        if (AudioMiddleware.GetCueSheet(cueSheetName) is not null) return true;
        return Add(VoiceFolder, cueSheetName);
    }

    public static void UnloadVoiceCueSheet(string? cueSheetName) => AudioMiddleware.RemoveCueSheet(cueSheetName);

    private static bool Add(string folder, string name)
    {
        var acb = SoundFiles.Locate(CueFilePath(folder, name, ".acb"), out _);
        var awb = SoundFiles.Locate(CueFilePath(folder, name, ".awb"), out _);
        if (acb is null)
        {
            // the name would leave the cache folder
            Log.Warning($"sound: cue sheet name refused: {name}");
            return false;
        }
        return AudioMiddleware.AddCueSheet(name, acb, awb) is not null;
    }
}

/// <summary>The sound categories the option screen and the sound code speak in.</summary>
public enum SoundCategory
{
    Bgm = 0,
    SeCommon = 1,
    SeBattleAttack = 2,
    SeBattleSkill = 3,
    SeBattleCommon = 4,
    Voice = 5,
}

/// <summary>The middleware's own categories, named by <see cref="AudioMiddlewareWrapper.InternalName"/>.</summary>
public enum SoundCategoryInternal
{
    Bgm = 0,
    Common = 1,
    BattleAttack = 2,
    BattleAttackHit = 3,
    BattleSkill = 4,
    BattleSkillHit = 5,
    BattleMove = 6,
    BattleAvoid = 7,
    BattleGuard = 8,
    Voice = 9,
}
