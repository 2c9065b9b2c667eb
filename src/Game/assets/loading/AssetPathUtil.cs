/*
 * Builds project paths and cue-sheet names by joining a constant folder, a name or id, and a fixed
 * suffix. Nothing here consults the asset list or the disk, so a returned path is no sign that the
 * asset exists, and a null or empty name gives a path with a gap instead of an error. The methods
 * are layered: a name method forms the last part, and the matching path method adds the folder
 * and, where it is still missing, the extension. A naming rule is therefore changed in the inner
 * method, and the path follows.
 */
using System.Globalization;

namespace Lumora.Assets;

/// <summary>
/// Project paths and cue-sheet names of movies, voices, gacha banners, battle textures and animated portraits.
/// They must match the load paths of the asset list, which caches every entry under the MD5 of its path.
/// </summary>
public static class AssetPathUtil
{
    /// <summary>
    /// Ends in a slash, like the other folder constants of this class, because the methods append
    /// the next part directly; without it folder and name would run together.
    /// </summary>
    public const string GashaBannerDirectoryRoot = "Assets/Design/GashaBanner/";
    public const string GashaBannerPrefabRoot = "Assets/Design/Prefabs/GashaBanner/";
    public const string BattleStatusTextureDirectory = "Assets/Design/Textures/Battle/StatusMessage/";
    public const string CaptainSkillTextureDirectory = "Assets/Design/Textures/Battle/CaptainSkillPvp/";

    /// <summary>The animated-portrait folder below "Assets/Design/".</summary>
    public const string PortraitDirectoryName = "Portrait";
    /// <summary>
    /// PortraitDirectoryName is a bare folder name, so the slashes on both sides are added here.
    /// </summary>
    public const string PortraitCutinResourceDirectory = "Assets/Design/" + PortraitDirectoryName + "/BattleCutin/";
    public const string PortraitCutinTemplatePath = "Assets/Design/" + PortraitDirectoryName + "/Prefabs/portrait_skill_cutin.prefab";

    private const string CutinMovieDirectory = "Assets/Design/Movies/Cutin/";
    private const string BgmDirectory = "Assets/Design/Sounds/Bgm/";
    private const string VoiceDirectory = "Assets/Design/Sounds/Voice/";

    /// <summary>
    /// Formats without padding or group separators, 1200 as "1200". The invariant culture keeps the
    /// device's locale, its minus sign for instance, from changing a path.
    /// </summary>
    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    public static string CutinMovieNameToFullPath(string cutinMovieName) => CutinMovieDirectory + cutinMovieName + ".bcm";

    /// <summary>
    /// "D2" pads to at least two digits: "act" with 3 ends in "act_03.bcm", and with 100 in
    /// "act_100.bcm".
    /// </summary>
    public static string CutinMovieContinueNameToFullPath(string cutinMovieName, int num) =>
        CutinMovieDirectory + cutinMovieName + "_" + num.ToString("D2", CultureInfo.InvariantCulture) + ".bcm";

    /// <summary>
    /// Shares its stem with the .awb method below: "boss" gives "boss_cue_sheet.acb" and
    /// "boss_cue_sheet.awb" in one folder, so the two change together.
    /// </summary>
    public static string CutinMovieBgmNameToAcbFullPath(string cutinMovieBgmName) => BgmDirectory + cutinMovieBgmName + "_cue_sheet.acb";

    public static string CutinMovieBgmNameToAwbFullPath(string cutinMovieBgmName) => BgmDirectory + cutinMovieBgmName + "_cue_sheet.awb";

    public static string RaidBossMovieNameToFullPath(string movieName) => "Assets/Design/Movies/RaidBoss/" + movieName + ".bcm";

    /// <summary>
    /// Lies under "Assets/Resources/", which ResourceLoader treats as built in, so the text is
    /// looked up in the registry and not in a bundle.
    /// </summary>
    public static string DebugEpisodeIDToFullPath(int episodeID) => "Assets/Resources/Debug/DebugStoryChapter/Episode_" + Id(episodeID) + ".txt";

    /// <summary>
    /// The extension is already included here, unlike in GashaBannerIDToPrefabName, so nothing may
    /// be appended to the result.
    /// </summary>
    public static string GashaBanner3DNameToFileName(string bannerImageName) => "gasha_banner_" + bannerImageName + ".prefab";

    public static string GashaBanner3DNameToFullPath(string bannerImageName) => GashaBannerPrefabRoot + GashaBanner3DNameToFileName(bannerImageName);

    /// <summary>
    /// Without extension; GashaBannerIDToPrefabPath adds it. Id 12 leads to the same prefab path as
    /// the image name "12" does through GashaBanner3DNameToFullPath.
    /// </summary>
    public static string GashaBannerIDToPrefabName(int bannerID) => "gasha_banner_" + Id(bannerID);

    public static string GashaBannerIDToPrefabPath(int bannerID) => GashaBannerPrefabRoot + GashaBannerIDToPrefabName(bannerID) + ".prefab";

    public static string GashaBannerIDToDirectoryName(int bannerID) => "GashaBanner" + Id(bannerID);

    /// <summary>
    /// Keeps the trailing slash so that a file name can be appended: 12 gives
    /// "Assets/Design/GashaBanner/GashaBanner12/".
    /// </summary>
    public static string GashaBannerIDToDirectoryPath(int bannerID) => GashaBannerDirectoryRoot + GashaBannerIDToDirectoryName(bannerID) + "/";

    /// <summary>
    /// Uses the same folder and extension as BattleStatusTextureNameToFullPath, so an ability and a
    /// status of the same name resolve to the same texture.
    /// </summary>
    public static string AbilityDispNameToFullPath(string abilityDispName) => BattleStatusTextureDirectory + abilityDispName + ".png";

    public static string BattleStatusTextureNameToFullPath(string statusTextureName) => BattleStatusTextureDirectory + statusTextureName + ".png";

    /// <summary>
    /// The bare sheet name, without folder or extension: 7 gives "voice_pilot_7_cue_sheet". The
    /// path method below builds on it, which keeps name and file in agreement.
    /// </summary>
    public static string PilotChipIDToCueSheetName(int pilotChipID) => "voice_pilot_" + Id(pilotChipID) + "_cue_sheet";

    public static string PilotChipIDToCueSheetPath(int pilotChipID) => VoiceDirectory + PilotChipIDToCueSheetName(pilotChipID) + ".acb";

    public static string UnitIDToCueSheetName(int unitBid) => "voice_unit_" + Id(unitBid) + "_cue_sheet";

    public static string UnitIDToCueSheetPath(int unitBid) => VoiceDirectory + UnitIDToCueSheetName(unitBid) + ".acb";

    public static string CaptainIDToCueSheetName(int capBid) => "voice_cap_" + Id(capBid) + "_cue_sheet";

    public static string CaptainIDToCueSheetPath(int capBid) => VoiceDirectory + CaptainIDToCueSheetName(capBid) + ".acb";

    public static string TitleVoiceCueSheetPath() => VoiceDirectory + "voice_title_velta_cue_sheet.acb";

    public static string StoryVoiceCueSheetName(string charaName) => "voice_story_" + charaName + "_cue_sheet";

    public static string StoryVoiceToCueSheetPath(string charaName) => VoiceDirectory + StoryVoiceCueSheetName(charaName) + ".acb";

    /// <summary>
    /// The portrait name serves as both folder and file stem, so "p01" ends in "p01/p01"; the
    /// model, motion and texture methods add their own extensions.
    /// </summary>
    public static string PilotToPortraitCommonPath(string portraitName) => PortraitCutinResourceDirectory + portraitName + "/" + portraitName;

    /// <summary>
    /// ResourceLoader.ResourceName strips only the last extension, so the built-in name of this
    /// file keeps ".moc3" and stays distinct from those of the motion and the texture.
    /// </summary>
    public static string PilotToPortraitModelPath(string portraitName) => PilotToPortraitCommonPath(portraitName) + ".moc3.bytes";

    public static string PilotToPortraitMotionPath(string portraitName) => PilotToPortraitCommonPath(portraitName) + ".motion3.json";

    public static string PilotToPortraitTexturePath(string portraitName) => PilotToPortraitCommonPath(portraitName) + ".png";

    /// <summary>The sound-effect cue sheets and definition files, and the lists downloads and loads take.</summary>
    public static class SE
    {
        public const string CommonCueSheet = "Assets/Design/Sounds/Se/se_Common_cue_sheet.acb";
        public const string CommonSeDefine = "Assets/Design/Texts/SeDefine/Common_se_define.json";
        public const string BattleCueSheet = "Assets/Design/Sounds/Se/se_Battle_cue_sheet.acb";
        public const string BattleSeDefine = "Assets/Design/Texts/SeDefine/Battle_se_define.json";
        public const string MindCueSheet = "Assets/Design/Sounds/Se/se_Mind_cue_sheet.acb";
        public const string MindSeDefine = "Assets/Design/Texts/SeDefine/Mind_se_define.json";
        public const string StoryCueSheet = "Assets/Design/Sounds/Se/se_Story_cue_sheet.acb";
        public const string StorySeDefine = "Assets/Design/Texts/SeDefine/Story_se_define.json";
        public const string MultiCueSheet = "Assets/Design/Sounds/Se/se_Multi_cue_sheet.acb";
        public const string MultiSeDefine = "Assets/Design/Texts/SeDefine/Multi_se_define.json";

        /// <summary>
        /// Lists each cue sheet together with its definition file, and the story pair with the
        /// common one. The array is shared and readonly protects only the reference, so callers
        /// must not change its elements.
        /// </summary>
        public static readonly string[] CommonSEFiles = { CommonCueSheet, CommonSeDefine, StoryCueSheet, StorySeDefine };
        public static readonly string[] BattleSEFiles = { BattleCueSheet, BattleSeDefine, MindCueSheet, MindSeDefine };
        public static readonly string[] MultiSEFiles = { MultiCueSheet, MultiSeDefine };
    }
}
