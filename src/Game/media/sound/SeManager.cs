/*
 * Turns a sound request into a cue played on one of a fixed set of channels. Initialize must run
 * first, because it builds the channels; battle, co-op and character sounds also need their own
 * set-up call, which parses a definition and loads a cue sheet. The enum overloads translate a
 * value to a cue name and call the method that plays by name; those methods end in Play, which
 * looks the name up, sets up the channel at cueSourceIndex and moves that index on. The stop
 * methods work on the same channels. All state is static and is dropped on a world reset.
 */
using Lumora.Assets;
using Lumora.Media;
using Lumora.Engine;

namespace Lumora.Media;

/// <summary>
/// Every sound effect: menu, story, battle, mind-command, co-op and battle-character effects, played in turn on a
/// ring of twelve channels under <see cref="AudioRoot"/>. Callers get the channel that plays, or -1; every failure
/// is silent. The definitions are parsed once per run (until <see cref="AllFinalize"/>).
/// </summary>
public static partial class SeManager
{
    public const int MAX_SE_CHANNEL = 12;
    public const int InvalidChannelIndex = -1;
    public const int InvalidCueIndex = -1;
    public const string SE_COMMON_CUE_SHEET = "se_Common_cue_sheet";
    public const string SE_STORY_CUE_SHEET = "se_Story_cue_sheet";
    public const string SE_BATTLE_CUE_SHEET = "se_Battle_cue_sheet";
    public const string SE_MIND_CUE_SHEET = "se_Mind_cue_sheet";
    public const string SE_MULTI_CUE_SHEET = "se_Multi_cue_sheet";

    public const string CommonDefinePath = "Assets/Design/Texts/SeDefine/Common_se_define.json";
    public const string StoryDefinePath = "Assets/Design/Texts/SeDefine/Story_se_define.json";
    public const string BattleDefinePath = "Assets/Design/Texts/SeDefine/Battle_se_define.json";
    public const string MindDefinePath = "Assets/Design/Texts/SeDefine/Mind_se_define.json";
    public const string MultiDefinePath = "Assets/Design/Texts/SeDefine/Multi_se_define.json";

    private static bool initialized;
    /// <summary>
    /// Null before Initialize and after AllFinalize or a world reset. An entry's object may have
    /// been destroyed meanwhile, so test IsAlive before using one.
    /// </summary>
    private static SoundSource?[]? seChannelSources;
    /// <summary>
    /// Stays within 0 to 11 and moves only after a successful play.
    /// </summary>
    private static int cueSourceIndex;
    private static SEDefineData defineCommon = new(), defineStory = new(), defineBattle = new(), defineMind = new(), defineMulti = new();
    /// <summary>
    /// Keyed by the asset name given to LoadCharaSEDefine, compared by exact case.
    /// </summary>
    private static readonly Dictionary<string, SEDefineData> charaSEDefineDict = new(16, StringComparer.Ordinal);
    /// <summary>
    /// Upper limit of both request lists. At 4096 entries the oldest 1024 go in one block, leaving
    /// 3072 before the new one is added, so the shifting cost falls on one request in 1024 and not
    /// on each.
    /// </summary>
    private const int PlayedKept = 4096;
    private static readonly List<SECommonDef> s_played = new(PlayedKept);
    private static readonly List<SEMultiDef> s_playedMulti = new(PlayedKept);

    /// <summary>
    /// The hook only forgets: it neither stops channels nor unloads sheets, as AllFinalize does. A
    /// new static field that holds per-world state must be reset here too.
    /// </summary>
    static SeManager()
    {
        World.ResetHooks += () =>
        {
            initialized = false;
            seChannelSources = null;
            cueSourceIndex = 0;
            defineCommon = new();
            defineStory = new();
            defineBattle = new();
            defineMind = new();
            defineMulti = new();
            charaSEDefineDict.Clear();
            s_played.Clear();
            s_playedMulti.Clear();
            s_battleHolders = 0;
        };
    }

    public static bool IsInitialized => initialized;

    /// <summary>The common effects asked for since the last reset (the last few thousand), oldest first (never <c>NONE</c>), whether or not they could sound.</summary>
    public static IReadOnlyList<SECommonDef> Played => s_played;

    /// <summary>The co-op effects asked for since the last reset, kept as <see cref="Played"/> is.</summary>
    public static IReadOnlyList<SEMultiDef> PlayedMulti => s_playedMulti;

    /// <summary>
    /// Asks the middleware on each call instead of keeping a flag, so the answer follows loads and
    /// unloads. It says nothing about the channels; Play tests those itself.
    /// </summary>
    public static bool CanPlayCommon => AudioMiddleware.GetCueSheet(SE_COMMON_CUE_SHEET) is not null;
    public static bool CanPlayStory => AudioMiddleware.GetCueSheet(SE_STORY_CUE_SHEET) is not null;
    public static bool CanPlayBattle => AudioMiddleware.GetCueSheet(SE_BATTLE_CUE_SHEET) is not null;
    public static bool CanPlayMind => AudioMiddleware.GetCueSheet(SE_MIND_CUE_SHEET) is not null;
    public static bool CanPlayMulti => AudioMiddleware.GetCueSheet(SE_MULTI_CUE_SHEET) is not null;

    /// <summary>The channel the next effect takes.</summary>
    public static int NextChannel => cueSourceIndex;

    /// <summary>The source of a channel, or null.</summary>
    public static SoundSource? Channel(int index) =>
        seChannelSources is { } s && index >= 0 && index < s.Length && s[index].IsAlive() ? s[index] : null;

    // ---- set-up ----

    public static void Initialize()
    {
        if (initialized) return;
        // The sheet is loaded only when its definition file exists, since without cue indices Play
        // would refuse its cues anyway. A missing file does not stop the set-up.
        if (LoadDefine(CommonDefinePath, defineCommon)) AudioMiddlewareWrapper.LoadSECueSheet(SE_COMMON_CUE_SHEET);
        if (LoadDefine(StoryDefinePath, defineStory)) AudioMiddlewareWrapper.LoadSECueSheet(SE_STORY_CUE_SHEET);
        var parent = AudioRoot.Parent();
        seChannelSources = new SoundSource?[MAX_SE_CHANNEL];
        for (var i = 0; i < MAX_SE_CHANNEL; i++)
        {
            // Gives SE_00 to SE_11.
            var o = new SceneObject(string.Format(System.Globalization.CultureInfo.InvariantCulture, "SE_{0:D2}", i), parent);
            var s = o.AddComponent<SoundSource>();
            // Only a starting value: Play sets the sheet again for each effect.
            s.CueSheet = SE_COMMON_CUE_SHEET;
            seChannelSources[i] = s;
        }
        initialized = true;
    }

    /// <summary>Parses a definition file into <paramref name="define"/>; false when the file is missing.</summary>
    private static bool LoadDefine(string path, SEDefineData define)
    {
        var text = ResourceLoader.LoadText(path);
        // Only a missing file counts as failure. An empty one returns true but leaves the
        // definition uninitialised, so a later battle or co-op set-up reads it again.
        if (text is null) return false;
        define.Parse(text);
        return true;
    }

    /// <summary>
    /// Each call loads the sheets once more and adds a holder, to be matched by one BattleFinalize.
    /// After two calls, two finalizes each pass on an unload and a third does nothing.
    /// </summary>
    public static void BattleInitialize()
    {
        LoadBattleSet();
        s_battleHolders++;
    }

    public static void BattleFinalize()
    {
        // every teardown road calls this; only as many releases as loads, so no other holder loses its sheet
        if (s_battleHolders == 0) return;
        s_battleHolders--;
        // The parsed battle and mind definitions are kept for the next battle; only the character
        // ones go.
        ReleaseCharaDefines();
        AudioMiddlewareWrapper.UnloadSECueSheet(SE_MIND_CUE_SHEET);
        AudioMiddlewareWrapper.UnloadSECueSheet(SE_BATTLE_CUE_SHEET);
    }

    private static int s_battleHolders;

    /// <summary>
    /// Shares the holder count with ordinary battles, so each call needs its own finalize just the
    /// same.
    /// </summary>
    public static void ConquerWarInitialize() => BattleInitialize();

    public static void ConquerWarFinalize() => BattleFinalize();

    private static void LoadBattleSet()
    {
        if (!defineBattle.IsInitialized) LoadDefine(BattleDefinePath, defineBattle);
        if (!defineMind.IsInitialized) LoadDefine(MindDefinePath, defineMind);
        AudioMiddlewareWrapper.LoadSECueSheet(SE_MIND_CUE_SHEET);
        AudioMiddlewareWrapper.LoadSECueSheet(SE_BATTLE_CUE_SHEET);
    }

    public static void MultiInitialize()
    {
        if (!defineMulti.IsInitialized) LoadDefine(MultiDefinePath, defineMulti);
        AudioMiddlewareWrapper.LoadSECueSheet(SE_MULTI_CUE_SHEET);
    }

    /// <summary>
    /// Keeps no holder count, unlike BattleFinalize: each call passes an unload on, so pair it with
    /// one MultiInitialize. Character definitions are dropped here as well.
    /// </summary>
    public static void MultiFinalize()
    {
        ReleaseCharaDefines();
        AudioMiddlewareWrapper.UnloadSECueSheet(SE_MULTI_CUE_SHEET);
    }

    /// <summary>Registers a battle character's definition under its asset name (once) and loads its sheet; the key, or empty.</summary>
    public static string LoadCharaSEDefine(string? assetName, string? jsonText)
    {
        if (string.IsNullOrEmpty(assetName) || string.IsNullOrEmpty(jsonText)) return "";
        // A known name is neither parsed nor loaded again and the new text is ignored, so each
        // character sheet has one load to match the one unload in ReleaseCharaDefines.
        if (!charaSEDefineDict.ContainsKey(assetName))
        {
            var define = new SEDefineData();
            define.Parse(jsonText);
            charaSEDefineDict[assetName] = define;
            AudioMiddlewareWrapper.LoadSECueSheet(define.CueSheetName);
        }
        return assetName;
    }

    public static bool IsCharaSEDefineRegistered(string? key) => key is not null && charaSEDefineDict.ContainsKey(key);

    /// <summary>
    /// Drops all characters at once; keys handed out before play nothing until LoadCharaSEDefine
    /// registers them again. The sheet names come from the definitions, so unloading has to precede
    /// the clear.
    /// </summary>
    private static void ReleaseCharaDefines()
    {
        foreach (var d in charaSEDefineDict.Values) AudioMiddlewareWrapper.UnloadSECueSheet(d.CueSheetName);
        charaSEDefineDict.Clear();
    }

    // ---- playing ----

    public static int PlaySE(SECommonDef commonDef, bool loop = false)
    {
        if (commonDef == SECommonDef.NONE) return InvalidChannelIndex;
        // a long session would otherwise keep every sound it ever asked for
        if (s_played.Count >= PlayedKept) s_played.RemoveRange(0, PlayedKept / 4);
        s_played.Add(commonDef);
        return PlayCommonSE(commonDef.ToSEName(), loop);
    }

    /// <summary>
    /// Adds nothing to Played; only the enum overload records a request.
    /// </summary>
    public static int PlayCommonSE(string? commonSEName, bool loop = false) =>
        CanPlayCommon ? Play(SE_COMMON_CUE_SHEET, defineCommon, commonSEName, loop, 1f) : InvalidChannelIndex;

    public static int PlaySE(SEBattleDef battleDef, bool loop = false)
    {
        // Told before any check, so the listener hears of the effect even when it cannot sound.
        Seam<IMediaBattle>.Calls.BattleSoundPlayed(battleDef);
        return PlayBattleSE(battleDef.ToSEName(), loop, EventBGM.GetCurrentCoe_BattleCommonSe(battleDef));
    }

    public static int PlayBattleSE(string? battleSEName, bool loop = false, float vol = 1f) =>
        CanPlayBattle ? Play(SE_BATTLE_CUE_SHEET, defineBattle, battleSEName, loop, vol) : InvalidChannelIndex;

    public static int PlaySE(SEMindDef mindDef, bool loop = false) => PlayMindSE(mindDef.ToSEName(), loop);

    public static int PlayMindSE(string? mindSEName, bool loop = false) =>
        CanPlayMind ? Play(SE_MIND_CUE_SHEET, defineMind, mindSEName, loop, 1f) : InvalidChannelIndex;

    public static int PlaySE(SEMultiDef multiDef, bool loop = false)
    {
        if (s_playedMulti.Count >= PlayedKept) s_playedMulti.RemoveRange(0, PlayedKept / 4);
        s_playedMulti.Add(multiDef);
        return PlayMultiSE(multiDef.ToSEName(), loop);
    }

    public static int PlayMultiSE(string? multiSEName, bool loop = false) =>
        CanPlayMulti ? Play(SE_MULTI_CUE_SHEET, defineMulti, multiSEName, loop, 1f) : InvalidChannelIndex;

    public static int PlayStorySE(string? storySEName, bool loop = false) =>
        CanPlayStory ? Play(SE_STORY_CUE_SHEET, defineStory, storySEName, loop, 1f) : InvalidChannelIndex;

    public static int PlayCharaSE(string? defineNameKey, string? charaSEName, bool loop = false)
    {
        // The sheet is not checked first as for the other groups; a cue that cannot start is
        // caught by the result of source.Play.
        if (defineNameKey is null || !charaSEDefineDict.TryGetValue(defineNameKey, out var define)) return InvalidChannelIndex;
        return Play(define.CueSheetName, define, charaSEName, loop, 1f);
    }

    /// <summary>
    /// Takes the next channel in turn without looking for an idle one. A returned number therefore
    /// names this effect only until the ring comes round: the twelfth successful play after it uses
    /// the same channel.
    /// </summary>
    private static int Play(string sheet, SEDefineData define, string? cueName, bool loop, float volume)
    {
        var index = define[cueName];
        // An unknown or null cue name gives -1 and is refused before any channel is touched, which
        // is why cueName cannot be null below.
        if (index < 0 || !initialized || seChannelSources is null) return InvalidChannelIndex;
        var c = cueSourceIndex;
        var source = seChannelSources[c];
        if (!source.IsAlive()) return InvalidChannelIndex;
        // The channel still carries the settings of its previous effect, so all four are written
        // each time.
        source!.Loop = loop;
        source.CueSheet = sheet;
        source.CueName = cueName!;
        source.Volume = volume;
        // On refusal the index stays, and the next effect tries this same channel.
        if (source.Play(index) < 0) return InvalidChannelIndex;
        // From channel 4 the next is 5; from 11, 12 reaches the array length and wraps to 0.
        cueSourceIndex = c + 1 >= seChannelSources.Length ? 0 : c + 1;
        return c;
    }

    // ---- stopping ----

    /// <summary>Stops every channel, except those on <paramref name="noStopCueShee"/> when it is not empty.</summary>
    public static void StopAllSE(string? noStopCueShee = "")
    {
        if (!initialized || seChannelSources is null) return;
        foreach (var s in seChannelSources)
        {
            if (!s.IsAlive()) continue;
            // Compares the sheet last set on the channel; one that has not played yet still has
            // the common sheet from Initialize.
            if (!string.IsNullOrEmpty(noStopCueShee) && s!.CueSheet == noStopCueShee) continue;
            s!.Stop();
        }
    }

    public static void StopSE(int channelIndex)
    {
        if (!initialized) return;
        // Channel gives null for a number out of range, so the -1 of a failed play can be passed
        // in and does nothing.
        Channel(channelIndex)?.Stop();
    }

    public static void StopSE(SECommonDef commonDef)
    {
        if (commonDef == SECommonDef.NONE) return;
        StopWhere(SE_COMMON_CUE_SHEET, commonDef.ToSEName());
    }

    public static void StopSE(SEMultiDef multiDef)
    {
        if (multiDef == SEMultiDef.NONE) return;
        StopWhere(SE_MULTI_CUE_SHEET, multiDef.ToSEName());
    }

    /// <summary>
    /// Stops each channel whose last cue matches, so several copies of an effect end together,
    /// including those started by name. The sheet is compared too, because another sheet may use
    /// the same cue name.
    /// </summary>
    private static void StopWhere(string sheet, string cue)
    {
        if (!initialized || seChannelSources is null) return;
        foreach (var s in seChannelSources)
            if (s.IsAlive() && s!.CueSheet == sheet && s.CueName == cue) s.Stop();
    }
}
