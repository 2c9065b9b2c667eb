using System.Globalization;
using System.Text.Json;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The prologue's slide show with a download bar. Over the first download it loops with the game's download and
/// the transfer id until the download flow removes it; as the tutorial's epilogue it downloads the epilogue's
/// assets itself and ends with OK, which moves the tutorial on.
/// </summary>
public sealed partial class TutorialPrologueMain : SingletonBase<TutorialPrologueMain>
{
    public enum PosType
    {
        Center = 0,
        Left = 1,
        Right = 2,
        Bottom = 3,
        Max = 4,
    }

    /// <summary>One slide: a picture and a text, each at a position, shown for <see cref="Wait"/> seconds.</summary>
    public sealed class SceneInfo
    {
        public string ImageName = "";
        public int ImagePosType;
        public string StoryText = "";
        public int StoryPosType;
        public float Wait;
    }

    public const string GroupName = "prologue";
    public const string SlideFolder = "Tutorial/Prologue/", FirstSlides = "first_info", EpilogueSlides = "prologue_info";
    public const string BuiltInPictureFolder = "Assets/Resources/Tutorial/Prologue/Texture/";
    public const string EpiloguePictureFolder = "Assets/Design/Textures/TutorialEpilogue/";
    public const int prologueDownTimeWiFi = 2, prologueDownTime4G = 5, epilogueDownTimeWiFi = 2, epilogueDownTime4G = 5;
    public const float scrollRatio = 0.01f;
    public const string OkKey = "OTHER_BUTTON_OK", TimeKey = "DOWNLOAD_TUTORIAL_TIME", CheckingKey = "FIRST_DOWNLOAD_TXT_CHECKING_DOWNLOAD_DATA",
        BarKey = "FIRST_DOWNLOAD_TXT_DOWNLOAD_BAR_LABEL", DoneKey = "FIRST_DOWNLOAD_TXT_DOWNLOAD_DONE";

    /// <summary>True over the first download (set by its flow right after loading the scene), false as the epilogue.</summary>
    public static bool FirstDownload
    {
        get => TutorialState.PrologueOverFirstDownload;
        set => TutorialState.PrologueOverFirstDownload = value;
    }

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<TutorialPrologueMain>(SceneManager.SceneList.TutorialPrologue);
        TutorialPrologueTemplate.Register();
    }

    [NonSerialized] private SceneInfo[] sceneList = Array.Empty<SceneInfo>();
    [NonSerialized] private int sceneNo;
    [NonSerialized] private float sceneTimer;
    [NonSerialized] private readonly Dictionary<string, Texture?> sceneImageDic = new(StringComparer.Ordinal);
    [NonSerialized] private UITexture? backImage;
    [NonSerialized] private readonly UILabel?[] storyTexts = new UILabel?[(int)PosType.Max];
    [NonSerialized] private readonly UITexture?[] storyImages = new UITexture?[(int)PosType.Max];
    [NonSerialized] private UIButton? okButton;
    [NonSerialized] private UIProgressBar? downloadSlider;
    [NonSerialized] private UILabel? downloadPef, downloadPefBg, downloadTimeNotice;
    [NonSerialized] private bool isSkipButtonPressed, isOkButtomPressed, isDownloadFinished, isFirstDownload, slideRunOnce;
    [NonSerialized] private readonly Procedure proc = new();
    [NonSerialized] private List<DownloadData> epilogueList = new();
    [NonSerialized] private readonly List<DownloadData> loadedList = new();

    public int SceneNo => sceneNo;
    public float SceneTimer => sceneTimer;
    public int SlideCount => sceneList.Length;
    public bool IsDownloadFinished => isDownloadFinished;
    public bool IsDone => proc.Func is null && isDownloadFinished;
    public bool OkShown => okButton.IsAlive() && okButton!.SceneObject.ActiveSelf;

    /// <summary>The alpha of the slide's texts and pictures now.</summary>
    public float SlideAlpha => sceneNo < sceneList.Length ? FadeAlpha(sceneList[sceneNo].Wait, sceneTimer) : 1f;

    protected override void OnSingletonAwake()
    {
        isFirstDownload = FirstDownload;
        proc.Func = SetUp;
    }

    protected override void OnFirstFrame()
    {
        // the flow sets the switch right after loading the scene, so it is read once the scene runs
        isFirstDownload = FirstDownload;
        if (ResourceLoader.NeedDownloadData)
        {
            AssetBundleWaitMain.Mode = AssetBundleWaitMain.DisplayMode.NoDisplay;
            SceneManager.LoadAdditive(SceneManager.SceneList.Waiting);
            downloadStart(isFirstDownload);
        }
        else
        {
            isDownloadFinished = true;
        }
    }

    protected override void OnFrame()
    {
        proc.Execute();
        if (backImage.IsAlive())
        {
            var uv = backImage!.UvRect;
            backImage.UvRect = new Rect(0f, uv.Y + Clock.DeltaTime * scrollRatio, 2f, 2f);
        }
    }

    protected override void OnSingletonDestroy()
    {
        FirstDownload = false;
        foreach (var entry in loadedList) AssetBundleData.Unload(entry, false);
        loadedList.Clear();
        UIManager.ClearGroup(GroupName);
        SceneManager.RemoveScene(SceneManager.SceneList.Waiting);
    }

    // ---- the own download ----

    private void downloadStart(bool isFirst)
    {
        // over the first download its flow downloads
        if (isFirst) return;
        epilogueList = AssetWishList.MakeEpilogueDownList();
        AssetBundleDownload.AddDownload(epilogueList, false);
        if (!AssetBundleDownload.DownloadStart(Downloaded, false, false)) Downloaded(null);
    }

    private void Downloaded(Exception? error)
    {
        if (!this.IsAlive()) return;
        if (error is null)
        {
            // the slide pictures come with the bundles: loaded once they are here, given back with the scene
            AssetBundleLoad.AddLoad(epilogueList);
            loadedList.AddRange(epilogueList);
            if (!AssetBundleLoad.LoadStart(_ => { if (this.IsAlive()) PicturesLoaded(); }, false, false)) PicturesLoaded();
            return;
        }
        Log.Warning("epilogue download failed: " + error.Message);
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.ABMGR_DL, error, () =>
        {
            AssetBundleManager.Abort();
            if (this.IsAlive()) downloadStart(isFirstDownload);
        });
    }

    private void PicturesLoaded()
    {
        LoadPictures();
        // the slide on screen takes its picture now rather than on its next turn
        if (sceneNo < sceneList.Length && sceneImageDic.GetValueOrDefault(sceneList[sceneNo].ImageName) is { } tex
            && Slot(storyImages, sceneList[sceneNo].ImagePosType) is { } picture && picture.MainTexture is null)
        {
            picture.MainTexture = tex;
            picture.SceneObject.SetActive(true);
            ApplyAlpha();
        }
        isDownloadFinished = true;
    }

    // A picture not there yet (its bundle still on its way) is looked for again after the download.
    private void LoadPictures()
    {
        var folder = isFirstDownload ? BuiltInPictureFolder : EpiloguePictureFolder;
        foreach (var s in sceneList)
        {
            if (s.ImageName.Length == 0 || sceneImageDic.GetValueOrDefault(s.ImageName) is not null) continue;
            sceneImageDic[s.ImageName] = ResourceLoader.LoadObject(folder + s.ImageName + ".png") as Texture;
        }
    }

    private float DownloadRatio => isDownloadFinished ? 1f : AssetBundleWaitMain.DownloadPercent;

    // ---- the steps ----

    private void SetUp()
    {
        sceneList = ReadSlides(LoadSlideText(isFirstDownload ? FirstSlides : EpilogueSlides));
        TutorialPrologueTemplate.RegisterPictures();
        LoadPictures();
        UIManager.BeginGroup(GroupName);
        var panel = UIManager.InstantiatePanel(TutorialPrologueTemplate.PanelPath, GroupName);
        UIManager.EndGroup();
        if (panel is null)
        {
            Log.Warning("tutorial prologue: no panel");
            proc.Func = null;
            return;
        }
        var t = panel.Transform;
        backImage = t.Find("anc_center/tex_bg")?.SceneObject.GetComponent<UITexture>();
        if (backImage is not null) UIEventListener.Get(backImage.SceneObject).Click = _ => isSkipButtonPressed = true;
        string[] anchors = ["anc_center", "anc_left", "anc_right", "anc_bottom"];
        for (var i = 0; i < anchors.Length; i++)
        {
            storyTexts[i] = t.Find(anchors[i] + "/txt_story")?.SceneObject.GetComponent<UILabel>();
            storyImages[i] = t.Find(anchors[i] + "/tex_img")?.SceneObject.GetComponent<UITexture>();
        }
        downloadSlider = t.Find("anc_bottom_left/sld_dl")?.SceneObject.GetComponent<UIProgressBar>();
        downloadPef = t.Find("anc_bottom_left/sld_dl/null_txt_dl/txt_dl")?.SceneObject.GetComponent<UILabel>();
        downloadPefBg = t.Find("anc_bottom_left/sld_dl/null_txt_dl/txt_dl_waku")?.SceneObject.GetComponent<UILabel>();
        downloadTimeNotice = t.Find("anc_bottom_left/sld_dl/txt_notice")?.SceneObject.GetComponent<UILabel>();
        okButton = t.Find("anc_bottom_right/btn_ok")?.SceneObject.GetComponent<UIButton>();
        okButton?.OnClickList.Add(() => isOkButtomPressed = true);

        SetBar(0f);
        HideSlide();
        if (okButton is not null)
        {
            okButton.SceneObject.SetActive(false);
            SetText(okButton.SceneObject.Transform.Find("txt_draw10")?.SceneObject.GetComponent<UILabel>(), Localization.Get(OkKey));
        }
        SetText(downloadTimeNotice, string.Format(CultureInfo.InvariantCulture, Localization.Get(TimeKey), prologueDownTimeWiFi, prologueDownTime4G));
        var takeover = t.Find("anc_bottom_right/null_takeover_infomation")?.SceneObject;
        takeover?.SetActive(isFirstDownload);
        if (isFirstDownload && takeover is not null)
        {
            SetText(takeover.Transform.Find("null_id/txt_num")?.SceneObject.GetComponent<UILabel>(), SaveContext.loginAccount);
            SetText(takeover.Transform.Find("null_version/txt_num")?.SceneObject.GetComponent<UILabel>(), BundleVersion.GetBuildVersion());
        }
        ShowSlide(0);
        SetBar(1f);
        SetText(downloadPef, "");
        SetText(downloadPefBg, Localization.Get(CheckingKey));
        proc.Func = WaitDownload;
    }

    private void WaitDownload()
    {
        var ratio = DownloadRatio;
        if (ratio <= 0f) return;
        SetText(downloadPef, Percent(ratio));
        SetText(downloadPefBg, BarLabel);
        SetBar(0f);
        proc.Func = Slides;
    }

    // the bar's word: a finished download no longer says it is downloading
    private string BarLabel => Localization.Get(isDownloadFinished ? DoneKey : BarKey);

    private void Slides()
    {
        var ratio = DownloadRatio;
        SetBar(ratio);
        SetText(downloadPef, Percent(ratio));
        SetText(downloadPefBg, BarLabel);
        sceneTimer -= Clock.DeltaTime;
        if (sceneTimer > 1f && isSkipButtonPressed) sceneTimer = 0.5f;
        isSkipButtonPressed = false;
        ApplyAlpha();
        if (sceneTimer < 0f)
        {
            ShowSlide(sceneNo + 1 < sceneList.Length ? sceneNo + 1 : 0);
            slideRunOnce = true;
        }
        // a show of one slide would never leave slide 0: once it has run, it counts as past it
        if (sceneNo == 0 && !(sceneList.Length <= 1 && slideRunOnce)) return;
        // over the first download the flow removes the scene; this mode starts no download of its own
        if (isFirstDownload) return;
        if (isDownloadFinished) okButton?.SceneObject.SetActive(true);
        if (!isOkButtomPressed) return;
        proc.Func = null;
        TutorialManager.NextTutorial();
        TutorialManager.ChangeScene(TutorialManager.SubStep, false);
    }

    /// <summary>Fades in over a slide's first second and out over its last; 1 between.</summary>
    public static float FadeAlpha(float wait, float left)
    {
        var elapsed = wait - left;
        var a = elapsed < 1f ? elapsed : left < 1f ? left : 1f;
        return Math.Clamp(a, 0f, 1f);
    }

    private void ShowSlide(int n)
    {
        HideSlide();
        sceneNo = n;
        if (n >= sceneList.Length)
        {
            sceneTimer = 0f;
            return;
        }
        var s = sceneList[n];
        sceneTimer = s.Wait;
        if (Slot(storyTexts, s.StoryPosType) is { } label)
        {
            label.Text = s.StoryText;
            label.SceneObject.SetActive(true);
        }
        if (sceneImageDic.TryGetValue(s.ImageName, out var tex) && Slot(storyImages, s.ImagePosType) is { } picture)
        {
            picture.MainTexture = tex;
            picture.SceneObject.SetActive(true);
        }
        // a slide starts faded out, so the first one does not flash while the download is still being checked
        ApplyAlpha();
    }

    private void ApplyAlpha()
    {
        var alpha = SlideAlpha;
        for (var i = 0; i < storyTexts.Length; i++)
        {
            if (storyTexts[i] is { } l) l.Alpha = alpha;
            if (storyImages[i] is { } p) p.Alpha = alpha;
        }
    }

    private static T? Slot<T>(T?[] slots, int pos) where T : class => pos >= 0 && pos < slots.Length ? slots[pos] : null;

    private void HideSlide()
    {
        foreach (var l in storyTexts) l?.SceneObject.SetActive(false);
        foreach (var p in storyImages) p?.SceneObject.SetActive(false);
    }

    private void SetBar(float v)
    {
        if (downloadSlider is not null) downloadSlider.Value = v;
    }

    private static void SetText(UILabel? label, string? text)
    {
        if (label is not null) label.Text = text ?? "";
    }

    [NonSerialized] private int _percentTenths = -1;
    [NonSerialized] private string _percentText = "";

    // formatted only when the shown figure changes, so a frame of a steady bar makes nothing
    private string Percent(float ratio)
    {
        var tenths = (int)MathF.Round(ratio * 1000f);
        if (tenths == _percentTenths) return _percentText;
        _percentTenths = tenths;
        return _percentText = (tenths / 10f).ToString("F1", CultureInfo.InvariantCulture) + "%";
    }

    // ---- the slide files ----

    /// <summary>The slide file in the player's language ("_en" beside the Japanese one), else the Japanese one.</summary>
    public static string? LoadSlideText(string name) => TutorialTexts.LoadLocalized(SlideFolder + name);

    /// <summary>The slides of a JSON array; entries that are not objects are skipped, a text that does not parse gives none.</summary>
    public static SceneInfo[] ReadSlides(string? json)
    {
        if (string.IsNullOrEmpty(json)) return Array.Empty<SceneInfo>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return Array.Empty<SceneInfo>();
            var list = new List<SceneInfo>();
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) continue;
                list.Add(new SceneInfo
                {
                    ImageName = Str(e, "ImageName"),
                    ImagePosType = (int)Num(e, "ImagePosType"),
                    StoryText = Str(e, "StoryText"),
                    StoryPosType = (int)Num(e, "StoryPosType"),
                    Wait = (float)Num(e, "Wait"),
                });
            }
            return list.ToArray();
        }
        // a string that is no text (a lone surrogate, escaped or raw) spoils the file as broken JSON does
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            Log.Warning("tutorial prologue: slides do not parse: " + e.Message);
            return Array.Empty<SceneInfo>();
        }
    }

    private static string Str(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    private static double Num(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : 0d;
}
