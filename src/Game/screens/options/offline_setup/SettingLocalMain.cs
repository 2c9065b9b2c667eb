using System.Collections;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>
/// The offline set-up scene of the archive mode: without any server call it seeds an empty asset cache from the
/// built-in archive, fills the master-data store from the packaged answers, reads the stored asset list, manifest
/// and version file, queues the base asset sets, loads the bundles every screen needs, initialises texts and
/// sound, and then enters the offline title.
/// </summary>
public sealed class SettingLocalMain : SingletonBase<SettingLocalMain>
{
    public const int DramaPages = 7;
    public const int UnitPages = 8;

    /// <summary>The folder of the Japanese copies of the packaged answers (the others are written in English).</summary>
    public const string JapaneseAnswers = "ja/";
    public const string ArchiveMissingCaptionKey = "SETTING_LOCAL_ARCHIVE_MISSING_CAPTION";
    public const string ArchiveMissingMessageKey = "SETTING_LOCAL_ARCHIVE_MISSING_MESSAGE";

    public const string TipsLocalizationPath = "Assets/Design/Texts/Tips/TipsLocalization.txt";
    public const string TipsSettingPath = "Assets/Design/Texts/Tips/TipsSetting.txt";
    public const string AddLocalizationPath = "Assets/Design/Texts/AddText/AddLocalization.txt";
    public const string VersionFile = "VersionAssetBundleFiles.txt";

    public static readonly string[] LoadTagsFirst = { "shader", "tips" };
    public static readonly string[] LoadFiles =
    {
        "Assets/Design/Texts/SeDefine/Common_se_define.json", "Assets/Design/Texts/SeDefine/Battle_se_define.json",
        "Assets/Design/Texts/SeDefine/Story_se_define.json",
    };
    public static readonly string[] LoadTagsLast = { "Fonts", "buff_common_effect", "chara_common_effect", "game_common_effect", "mind_common_effect" };

    public static bool is_complete_load_assets;
    public static SSvDramaBaseData[]?[] m_DramaDataDivide = new SSvDramaBaseData[]?[DramaPages];
    public static SSvUnitBaseData[]?[] m_UnitDataDivide = new SSvUnitBaseData[]?[UnitPages];
    public static Dictionary<string, bool> m_isGetBaseDataDic = new(StringComparer.Ordinal);

    /// <summary>Reads one packaged answer by page key, in the run's language (tests wrap it to take an answer away).</summary>
    public static Func<string, byte[]?> ReadAnswer = ReadAnswerInLanguage;

    /// <summary>The packaged answer of a page key in the language the run's texts are in.</summary>
    public static byte[]? ReadAnswerInLanguage(string key) =>
        BaseDataVersionUtil.ReadResourcesResponseData(SaveContext.language == TextLanguage.English ? key : JapaneseAnswers + key);

    /// <summary>
    /// The text of a packaged file of "Assets/Resources/Local/" in the run's language: its Japanese copy under "ja/" in
    /// a Japanese run, else the one named (English); null when neither is there.
    /// </summary>
    public static string? LoadTextInRunLanguage(string localPath) => Resources.LoadText(PathInRunLanguage(localPath)) ?? Resources.LoadText(localPath);

    /// <summary>The path of a packaged file of "Assets/Resources/Local/" in the run's language (see <see cref="LoadTextInRunLanguage"/>).</summary>
    public static string PathInRunLanguage(string localPath)
    {
        const string local = "Assets/Resources/Local/";
        return SaveContext.language != TextLanguage.English && localPath.StartsWith(local, StringComparison.Ordinal)
            ? local + JapaneseAnswers + localPath[local.Length..] : localPath;
    }

    /// <summary>Keys of the answers that could not be read or parsed in the last <see cref="ReadLocalBaseData"/>.</summary>
    public static readonly List<string> MissingAnswers = new();

    [NonSerialized] private bool m_failed;
    [NonSerialized] private bool m_failureShown;
    [NonSerialized] private bool m_leaving;

    static SettingLocalMain()
    {
        World.ResetHooks += () =>
        {
            is_complete_load_assets = false;
            m_DramaDataDivide = new SSvDramaBaseData[]?[DramaPages];
            m_UnitDataDivide = new SSvUnitBaseData[]?[UnitPages];
            m_isGetBaseDataDic = new Dictionary<string, bool>(StringComparer.Ordinal);
            ReadAnswer = ReadAnswerInLanguage;
            MissingAnswers.Clear();
        };
    }

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<SettingLocalMain>(SceneManager.SceneList.SettingLocal);
    }

    protected override void OnSingletonAwake() => StartRoutine("BuildScene");

    protected override void OnSingletonDestroy() => StopRoutine("BuildScene");

    public void SendMessageBack() { }

    public IEnumerator BuildScene()
    {
        while (SceneManager.Instance is null) yield return null;
        StartInstall(LoadCompleted);
        m_failed |= MissingAnswers.Count > 0;
        while (!is_complete_load_assets && !m_failed) yield return null;
        if (m_failed)
        {
            ShowMissingDialog();
            yield break;
        }
        // A change asked for while the change into this scene still runs would be folded into it.
        while (SceneManager.IsChanging) yield return null;
        GoToTitle();
    }

    private void GoToTitle()
    {
        if (m_leaving) return;
        m_leaving = true;
        SceneManager.ReturnToScene(SceneManager.SceneList.TitleLocal, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
    }

    // One dialog for whatever went missing; the title follows when it closes, so the player is never left waiting.
    private void ShowMissingDialog()
    {
        if (m_failureShown) return;
        m_failureShown = true;
        Log.Warning("offline set-up: archive data missing (" + string.Join(", ", MissingAnswers) + ")");
        if (CommonDialog.ShowOK(Localization.Get(ArchiveMissingCaptionKey), Localization.Get(ArchiveMissingMessageKey), ButtonColor.Green,
                Localization.Get(DialogBase.KeyButtonOk), null, GoToTitle) is null) GoToTitle();
    }

    /// <summary>
    /// What the offline set-up installs, shared with the battle that runs by itself: seeds an empty cache, reads the
    /// packaged master data (misses go to <see cref="MissingAnswers"/>) and the stored list, queues the base downloads
    /// and starts the base loads; <paramref name="onLoaded"/> gets whether they loaded (at once when nothing is queued).
    /// </summary>
    public static void StartInstall(Action<bool> onLoaded)
    {
        // A first seed mostly waits on the disk; the packaged master data (not read from the cache) is read meanwhile.
        var cache = ABD.GetAssetDownloadPath();
        var seeding = Task.Run(() => ArchiveSeed.SeedIfEmpty(cache));
        ReadLocalBaseData();
        seeding.GetAwaiter().GetResult();
        ReadLocalTextAssetBundleFiles();
        AddDownloadAsset();
        AssetBundleData.UnloadAll();
        foreach (var tag in LoadTagsFirst) AssetBundleLoad.AddLoadTag(tag);
        foreach (var file in LoadFiles) AssetBundleLoad.AddLoad(file, null);
        foreach (var tag in LoadTagsLast) AssetBundleLoad.AddLoadTag(tag);
        // Nothing queued means nothing to wait for.
        if (!AssetBundleLoad.LoadStart(onLoaded)) onLoaded(true);
    }

    /// <summary>The end of the bundle loads: texts, tips and sound; a failed load goes the missing-data road.</summary>
    public void LoadCompleted(bool success)
    {
        if (!FinishInstall(success)) m_failed = true;
    }

    /// <summary>After the base loads: texts, tips and sound; false (and a log line) when they failed.</summary>
    public static bool FinishInstall(bool success)
    {
        if (!success)
        {
            Log.Warning("offline set-up: bundle load failed");
            return false;
        }
        ShaderWarmup.WarmupAll();
        if (ResourceLoader.LoadText(TipsLocalizationPath) is { } tips) Localization.LoadCsv(tips);
        if (ResourceLoader.LoadText(TipsSettingPath) is { } setting) AssetBundleWaitMain.SetTipsSetting(setting);
        if (ResourceLoader.LoadText(AddLocalizationPath) is { } added) Localization.LoadCsv(added);
        AudioMiddlewareWrapper.SetCurrentVolume();
        SeManager.Initialize();
        VoiceManager.Initialize();
        is_complete_load_assets = true;
        return true;
    }

    // ---- packaged master data ----

    /// <summary>The text of the packaged answer of that action and page, or the empty text.</summary>
    public static string GetBaseDataString(string actionName, int divideCount)
    {
        var bytes = ReadAnswer(actionName + "_rsp_" + divideCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return bytes is null ? "" : BaseDataVersionUtil.ConvReturnString(bytes) ?? "";
    }

    /// <summary>The parsed answer, or null (noted in <see cref="MissingAnswers"/>) when it is missing or does not parse.</summary>
    private static T? Read<T>(string actionName, int page, Func<ServerWebResponse> factory) where T : ServerWebResponse
    {
        var text = GetBaseDataString(actionName, page);
        var parsed = text.Length == 0 ? null : BaseDataVersionUtil.ParseResponse(factory(), text) as T;
        if (parsed is null) MissingAnswers.Add(actionName + "_rsp_" + page.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return parsed;
    }

    /// <summary>Reads and installs every packaged table; an answer that is missing leaves its tables as they were.</summary>
    public static void ReadLocalBaseData()
    {
        MissingAnswers.Clear();
        DataContext.IsDummy = false;
        ReadMain();
        ReadQuest();
        ReadDramaPages();
        ReadUnitPages();
        ReadSkills();
        ReadQuestUnit();
    }

    // The skills and the arena's unit parameters and skills.
    private static void ReadSkills()
    {
        if (Read<GameGetBaseDataSkillResponse>("GameGetBaseDataSkill", 0, GameGetBaseDataSkillRequest.ResponseFactory) is { } skill) SetBaseDataSkill(skill);
        if (Read<GameGetBaseDataUnitParamArenaResponse>("GameGetBaseDataUnitParamArena", 0, GameGetBaseDataUnitParamArenaRequest.ResponseFactory) is { } arena)
            SetBaseDataUnitParamArena(arena);
        if (Read<GameGetBaseDataSkillArenaResponse>("GameGetBaseDataSkillArena", 0, GameGetBaseDataSkillArenaRequest.ResponseFactory) is { } arenaSkill)
            SetBaseDataSkillArena(arenaSkill);
    }

    private static void ReadMain()
    {
        if (Read<GameGetBaseDataResponse>("GameGetBaseData", 0, GameGetBaseDataRequest.ResponseFactory) is { } main) SetBaseData(main);
    }

    private static void ReadQuest()
    {
        if (Read<GameGetBaseDataQuestResponse>("GameGetBaseDataQuest", 0, GameGetBaseDataQuestRequest.ResponseFactory) is { } quest) SetBaseDataQuest(quest);
    }

    private static void ReadQuestUnit()
    {
        if (Read<GameGetBaseDataQuestUnitResponse>("GameGetBaseDataQuestUnit", 0, GameGetBaseDataQuestUnitRequest.ResponseFactory) is { } qu) SetBaseDataQuestUnit(qu);
    }

    private static void ReadDramaPages()
    {
        m_DramaDataDivide = new SSvDramaBaseData[]?[DramaPages];
        for (var page = 1; page <= DramaPages; page++)
            m_DramaDataDivide[page - 1] = Read<GameGetBaseDataDramaResponse>("GameGetBaseDataDrama", page, GameGetBaseDataDramaRequest.ResponseFactory)?.drama;
        SetBaseDataDrama();
    }

    private static void ReadUnitPages()
    {
        m_UnitDataDivide = new SSvUnitBaseData[]?[UnitPages];
        for (var page = 1; page <= UnitPages; page++)
        {
            if (Read<GameGetBaseDataUnitResponse>("GameGetBaseDataUnit", page, GameGetBaseDataUnitRequest.ResponseFactory) is not { } r) continue;
            SSvUnitBaseData[]? rows = null;
            if (DataContext.ForceConvertBaseDataUnit(ref rows, r.unit)) m_UnitDataDivide[page - 1] = rows;
        }
        SetBaseDataUnit();
    }

    /// <summary>
    /// The packaged main package, and with <paramref name="skillsAndUnits"/> the skills and unit pages, in the run's
    /// language, for a demo that stands on the sample set; false when the main package is not packaged.
    /// </summary>
    public static bool ReadSampleTables(bool skillsAndUnits)
    {
        if (Read<GameGetBaseDataResponse>("GameGetBaseData", 0, GameGetBaseDataRequest.ResponseFactory) is not { } main) return false;
        SetBaseData(main);
        if (!skillsAndUnits) return true;
        ReadSkills();
        ReadUnitPages();
        return true;
    }

    private static bool Once(string key)
    {
        if (m_isGetBaseDataDic.ContainsKey(key)) return false;
        m_isGetBaseDataDic[key] = true;
        return true;
    }

    /// <summary>The story pages, once per run (the offline scenario list calls it when it builds).</summary>
    public static void ReadLocalBaseDataDrama()
    {
        if (!Once("ReadLocalBaseDataDrama")) return;
        ReadDramaPages();
    }

    public static void ReadLocalBaseDataScenarioLocalIOS()
    {
        if (!Once("ReadLocalBaseDataScenarioLocalIOS")) return;
        ReadMain();
        ReadQuest();
    }

    public static void ReadLocalBaseDataAlbumLocalIOS()
    {
        if (!Once("ReadLocalBaseDataAlbumLocalIOS")) return;
        ReadMain();
        ReadUnitPages();
        ReadSkills();
        ReadQuestUnit();
    }

    // ---- installers: the same writers the online synchronisation stores through ----

    public static void SetBaseData(GameGetBaseDataResponse r) => DataContext.StoreBaseData(r);
    public static void SetBaseDataQuest(GameGetBaseDataQuestResponse r) => DataContext.StoreBaseDataQuest(r);
    public static void SetBaseDataSkill(GameGetBaseDataSkillResponse r) => DataContext.StoreBaseDataSkill(r);
    public static void SetBaseDataSkillArena(GameGetBaseDataSkillArenaResponse r) => DataContext.StoreBaseDataSkillArena(r);
    public static void SetBaseDataQuestUnit(GameGetBaseDataQuestUnitResponse r) => DataContext.StoreBaseDataQuestUnit(r);

    public static void SetBaseDataUnitParamArena(GameGetBaseDataUnitParamArenaResponse r)
    {
        UnitParamArenaBaseData[]? rows = null;
        DataContext.ForceConvertBaseDataUnitArena(ref rows, r.unit);
        DataContext.arena_unit_base = rows ?? Array.Empty<UnitParamArenaBaseData>();
    }

    public static void SetBaseDataDrama() => DataContext.drama_all = Join(m_DramaDataDivide);

    public static void SetBaseDataUnit() => DataContext.unit = Join(m_UnitDataDivide);

    private static T[] Join<T>(T[]?[] pages)
    {
        var all = new List<T>();
        foreach (var page in pages)
            if (page is not null) all.AddRange(page);
        return all.ToArray();
    }

    // ---- the stored asset list ----

    /// <summary>Reads the stored list, manifest and version file and marks every listed entry found in the cache.</summary>
    public static void ReadLocalTextAssetBundleFiles()
    {
        var folder = ABD.GetAssetDownloadPath();
        var data = AssetBundleData.Instance;
        try
        {
            var list = Path.Combine(folder, Unzipped(ABD.DOWNLOAD_TEXT_FILE));
            if (data is not null) data.ReadTextFromLocal(list);
            else AssetBundleData.ReadListFromLocal(list);
            var manifest = Path.Combine(folder, Unzipped(ABD.AB_MANIFEST_FILE));
            if (data is not null) data.ManifestWriteFromLocal(manifest);
            else ABD.Manifest.LoadFromMemory(File.ReadAllBytes(manifest));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or AssetListFormatException)
        {
            Log.Warning("offline set-up: stored asset list unreadable: " + e.Message);
        }
        var version = Path.Combine(folder, VersionFile);
        if (data is not null) data.CheckDataVersionFromLocal(version);
        else AssetBundleData.ReadVersionFile(version);
        DownloadMain.CheckContentsStatusLocal();
    }

    public static string Unzipped(string name) => name.EndsWith(".gz", StringComparison.Ordinal) ? name[..^3] : name;

    /// <summary>Queues the base asset sets for download (this scene starts no download itself).</summary>
    public static void AddDownloadAsset()
    {
        AssetBundleDownload.AddDownloadTag("first_data", false);
        AssetBundleDownload.AddDownload(AssetPathUtil.SE.CommonSEFiles, false);
        AssetBundleDownload.AddDownload(AssetPathUtil.SE.BattleSEFiles, false);
        foreach (var tag in new[] { "battle_data", "Fonts", "shader", "tips", "buff_common_effect", "chara_common_effect", "game_common_effect", "mind_common_effect" })
            AssetBundleDownload.AddDownloadTag(tag, false);
        AssetBundleDownload.AddDownload(ABD.Manifest.GetDependencies(AssetPathUtil.GashaBanner3DNameToFileName("2000000")), false);
    }
}
