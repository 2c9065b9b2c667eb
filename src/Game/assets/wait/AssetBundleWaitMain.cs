using System.Globalization;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Assets;

/// <summary>
/// The root of the additive scene "waiting", shown while bundles download or load: a panel with a progress bar, a
/// percentage, a status text, a tip with its speaking character and an optional cancel button; or, in the lighter
/// modes, only the connecting indicator or nothing. It counts progress from the download queue and publishes it
/// (<see cref="DownloadPercent"/>) for screens that draw it themselves.
/// </summary>
public partial class AssetBundleWaitMain : SingletonBase<AssetBundleWaitMain>
{
    public enum DisplayMode
    {
        Default = 0,
        IconOnly = 1,
        NoDisplay = 2,
    }

    /// <summary>What the player waits for; picks the tips shown.</summary>
    public enum TelopType
    {
        NONE = -2,
        ALL_DOWNLOAD = -1,
        TUTORIAL = 0,
        STORY = 1,
        CHALLENGE = 2,
        CHARACTER = 3,
        YOUBI = 4,
        TOUHA = 5,
        TOUHA_PROLOGUE = 6,
        TOUHA_EPILOGUE = 7,
        RAID = 8,
        RAID_BOSS = 9,
        RAID_PROLOGUE = 10,
        RAID_EPILOGUE = 11,
        KOURIN = 12,
        SEIHA = 13,
        TOUHA_BONUS = 14,
        RAID_BONUS = 15,
        KOURIN_BONUS = 16,
        ARENA_SEIHA = 17,
        MULTI = 18,
        ARENA = 19,
        CONQUERWAR = 20,
        CONQUERWAR_SCENARIO = 21,
        CONQUERWAR_BIGBOSS = 22,
    }

    public const int ALL_DOWNLOAD_NUM = 58;
    public const string GroupName = "waiting";
    public const string PanelPath = "Assets/Resources/MenuUI/LoginFlow/PackageDownload/Prefab/panel_data_download.prefab";
    public const int CharacterCount = 8;

    public const string KeyChecking = "WAIT_DOWNLOAD_TXT_CHECKING_DOWNLOAD_DATA";
    public const string KeyBarLabel = "WAIT_DOWNLOAD_TXT_DOWNLOAD_BAR_LABEL";
    public const string KeyLoading = "WAIT_DOWNLOAD_TXT_LOADING_DATA";
    public const string KeyTipPrefix = "TIPS_TEXT_";
    public const string KeyCharacterPrefix = "TIPS_CHARACTER_NAME_";

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () =>
        {
            Mode = DisplayMode.Default;
            TelopDir = null;
        };
        return true;
    }

    /// <summary>How the next waiting screen shows itself; every disable sets it back to <see cref="DisplayMode.Default"/>.</summary>
    public static DisplayMode Mode { get; set; } = DisplayMode.Default;

    /// <summary>The tip numbers per wait kind; null until the tips setting was read.</summary>
    public static Dictionary<TelopType, int[]>? TelopDir { get; private set; }

    /// <summary>The same table, empty while none was read.</summary>
    public static Dictionary<TelopType, int[]> TipsSetting => TelopDir ?? new Dictionary<TelopType, int[]>();

    public static void SetTipsSetting(string? text) => TelopDir = new TipsSettingParser(text).TelopDir;

    [NonSerialized] private SceneObject? m_Panel;
    [NonSerialized] private UISlider? m_Slider;
    [NonSerialized] private UILabel? m_LabelProgress;
    [NonSerialized] private UILabel? m_LabelProgressBg;
    [NonSerialized] private UILabel? m_LabelTips;
    [NonSerialized] private UILabel? m_LabelCharacter;
    [NonSerialized] private readonly UITexture?[] m_TextureCharacter = new UITexture?[CharacterCount];
    [NonSerialized] private UIButton? m_ButtonAbort;
    [NonSerialized] private int m_TipsIndex;
    [NonSerialized] private int[] m_TipsNoList = Array.Empty<int>();
    [NonSerialized] private bool m_Error;
    [NonSerialized] private int m_DataNum;
    [NonSerialized] private int m_CurrentNum;
    [NonSerialized] private int m_PrevNum;
    [NonSerialized] private bool m_AllCountMode;
    [NonSerialized] private int m_AllDataNum;
    [NonSerialized] private bool m_Displaying;
    [NonSerialized] private bool m_Complete;
    [NonSerialized] private float m_DownloadPrecent;
    [NonSerialized] private float m_StartTime;
    [NonSerialized] private bool m_IndicatorCollider = true;
    [NonSerialized] private TelopType currentTelopType = TelopType.NONE;
    [NonSerialized] private Indicator.IndicatorType m_IndicatorType = Indicator.IndicatorType.Connecting;
    [NonSerialized] private DisplayMode m_StartedMode;
    [NonSerialized] private bool m_Listening;
    [NonSerialized] private Gestures? m_Gestures;

    public Action? CancelButtonDelegate { get; set; }
    public bool showLoadingAfterComplete { get; set; }

    /// <summary>Registers the scene's template (the root with this component) under the scene path of "waiting".</summary>
    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<AssetBundleWaitMain>(SceneManager.SceneList.Waiting);
        Resources.RegisterTemplate(PanelPath, Seam<IAssetUI>.Calls.BuildWaitPanel);
    }

    /// <summary>0 without a wait screen or a total to count against; else the last computed progress (0 to 1).</summary>
    public static float DownloadPercent
    {
        get
        {
            var self = Instance;
            if (self is null) return 0f;
            var total = self.m_AllCountMode ? self.m_AllDataNum : self.m_DataNum;
            return total == 0 ? 0f : self.m_DownloadPrecent;
        }
    }

    public bool IsPanelExist => m_Panel.IsAlive();

    public bool CancelButtonEnable
    {
        get => m_ButtonAbort.IsAlive() && m_ButtonAbort!.SceneObject.ActiveInHierarchy;
        set
        {
            if (m_ButtonAbort.IsAlive()) m_ButtonAbort!.SceneObject.SetActive(value);
        }
    }

    public bool AllCountMode { get => m_AllCountMode; set => m_AllCountMode = value; }
    public bool IndicatorCollider { get => m_IndicatorCollider; set => m_IndicatorCollider = value; }
    public bool Displaying => m_Displaying;
    public bool IsComplete => m_Complete;
    public bool IsError => m_Error;
    public TelopType CurrentTelopType => currentTelopType;

    /// <summary>The numbers 0 to <see cref="ALL_DOWNLOAD_NUM"/>.</summary>
    public int[] AllDownloadNum => Enumerable.Range(0, ALL_DOWNLOAD_NUM + 1).ToArray();

    // What the screen shows (tests and the demo read these).
    public string ProgressText => m_LabelProgress?.Text ?? "";
    public string StatusText => m_LabelProgressBg?.Text ?? "";
    public string TipText => m_LabelTips?.Text ?? "";
    public string CharacterName => m_LabelCharacter?.Text ?? "";
    public float BarValue => m_Slider?.Value ?? 0f;

    /// <summary>The position of the character picture shown, or -1 when none is.</summary>
    public int ShownCharacter => Array.FindIndex(m_TextureCharacter, t => t.IsAlive() && t!.SceneObject.ActiveSelf);

    public void SetTelopType(TelopType type) => currentTelopType = type;

    /// <summary>Counts against the entries the download queue holds now.</summary>
    public void Reload() => m_DataNum = AssetBundleDownload.TotalCount;

    public void Complete(bool show_loading)
    {
        m_Complete = true;
        showLoadingAfterComplete = show_loading;
        SetCompleteTexts();
    }

    protected override void OnSingletonAwake()
    {
        AssetBundleManager.RetryDelegate.Add(Retry);
        AssetBundleManager.ErrorDelegate.Add(Error);
        UIManager.BeginGroup(GroupName);
        var panel = UIManager.InstantiatePanel(PanelPath, GroupName);
        if (panel.IsAlive())
        {
            m_Panel = panel;
            var t = panel!.Transform;
            m_Slider = t.Find("anc_bottom/sld_dl")?.SceneObject.GetComponent<UISlider>();
            m_LabelProgress = t.Find("anc_bottom/sld_dl/null_txt_dl/txt_dl")?.SceneObject.GetComponent<UILabel>();
            m_LabelProgressBg = t.Find("anc_bottom/sld_dl/null_txt_dl/txt_dl_waku")?.SceneObject.GetComponent<UILabel>();
            m_LabelTips = t.Find("anc_center/null_contents/txt_message")?.SceneObject.GetComponent<UILabel>();
            m_LabelCharacter = t.Find("anc_center/null_contents/txt_name")?.SceneObject.GetComponent<UILabel>();
            for (var i = 0; i < CharacterCount; i++)
                m_TextureCharacter[i] = t.Find("anc_bottom/tex_chara_" + i.ToString(CultureInfo.InvariantCulture))?.SceneObject.GetComponent<UITexture>();
            m_ButtonAbort = t.Find("anc_bottom/btn_abort")?.SceneObject.GetComponent<UIButton>();
            t.Find("anc_bottom")?.SceneObject.SetActive(true);
            CancelButtonEnable = false;
        }
        UIManager.EndGroup();
    }

    protected override void OnEnabled()
    {
        if (m_Listening) return;
        m_Gestures = Gestures.Current;
        m_Gestures.Tap += OnTap;
        m_Listening = true;
    }

    protected override void OnFirstFrame()
    {
        m_StartTime = (float)Clock.UnscaledTime;
        m_DataNum = AssetBundleDownload.TotalCount;
        if (m_AllCountMode) m_AllDataNum = ABD.Data.Count;
        m_StartedMode = Mode;
        if (Mode is DisplayMode.Default or DisplayMode.IconOnly)
        {
            Indicator.StartActivityIndicator(Indicator.IndicatorType.Connecting, m_IndicatorCollider);
            m_IndicatorType = Indicator.IndicatorType.Connecting;
        }
        if (m_Panel.IsAlive())
        {
            m_Panel!.SetActive(false);
            if (Mode == DisplayMode.Default) m_Panel.SetActive(true);
        }
        m_TipsNoList = GetTipsNoList(currentTelopType);
        m_TipsIndex = m_TipsNoList.Length == 0 ? 0 : GameRandom.Range(0, m_TipsNoList.Length);
        SetTips();
        m_DownloadPrecent = 0f;
        if (m_LabelProgress is not null) m_LabelProgress.Text = "";
        if (m_LabelProgressBg is not null) m_LabelProgressBg.Text = Localization.Get(KeyChecking);
        if (m_Slider is not null) m_Slider.Value = 1f;
        if (m_ButtonAbort is not null) m_ButtonAbort.OnClickList.Add(() => CancelButtonDelegate?.Invoke());
        // The completion texts, when the caller completed before the first frame.
        if (m_Complete) SetCompleteTexts();
    }

    protected override void OnLateFrame()
    {
        m_Displaying = true;
        if (m_Error) return;
        m_CurrentNum = m_PrevNum + AssetBundleDownload.GetCurrentCount();
        var p = AssetBundleDownload.GetProgress();
        var ratio = 0f;
        if (!m_Complete)
        {
            ratio = Ratio(m_AllCountMode, m_AllDataNum, m_DataNum, m_CurrentNum + p);
            if (ratio != 1f && ratio > 0f)
            {
                if (m_LabelProgress is not null)
                {
                    if (m_LabelProgress.Text.Length == 0 && m_LabelProgressBg is not null) m_LabelProgressBg.Text = Localization.Get(KeyBarLabel);
                    m_LabelProgress.Text = (ratio * 100f).ToString("F1", CultureInfo.InvariantCulture) + "%";
                }
                if (m_Slider is not null) m_Slider.Value = ratio;
            }
        }
        if (m_Complete || ratio == 1f)
        {
            SetCompleteTexts();
            ratio = 1f;
        }
        m_DownloadPrecent = ratio;
        if (m_Complete && m_IndicatorType == Indicator.IndicatorType.Connecting)
        {
            Indicator.StopActivityIndicator(Indicator.IndicatorType.Connecting);
            Indicator.StartActivityIndicator(Indicator.IndicatorType.Loading, true);
            m_IndicatorType = Indicator.IndicatorType.Loading;
        }
    }

    /// <summary>
    /// The progress of <paramref name="finished"/> entries (fractions for those in transfer): over the batch, or in
    /// all-count mode over the whole list with everything outside the batch counted as present.
    /// </summary>
    public static float Ratio(bool allCount, int allNum, int dataNum, float finished)
    {
        if (allCount) return allNum <= 0 ? 0f : (allNum - (dataNum - finished)) / allNum;
        return dataNum <= 0 ? 0f : finished / dataNum;
    }

    /// <summary>Counts as if <paramref name="finishedBefore"/> entries of a batch of <paramref name="total"/> were done (the demo's fixed progress).</summary>
    public void SetCounts(int total, int finishedBefore)
    {
        m_DataNum = total;
        m_PrevNum = finishedBefore;
    }

    private void SetCompleteTexts()
    {
        if (showLoadingAfterComplete)
        {
            if (m_LabelProgress is not null) m_LabelProgress.Text = "";
            if (m_LabelProgressBg is not null) m_LabelProgressBg.Text = Localization.Get(KeyLoading);
        }
        else
        {
            if (m_LabelProgress is not null) m_LabelProgress.Text = "100%";
            if (m_LabelProgressBg is not null) m_LabelProgressBg.Text = Localization.Get(KeyBarLabel);
        }
        if (m_Slider is not null) m_Slider.Value = 1f;
    }

    /// <summary>A failed set is retried: counting goes on, the entries finished before the failure stay counted.</summary>
    public void Retry()
    {
        m_Error = false;
        m_PrevNum = m_DataNum - AssetBundleDownload.TotalCount;
    }

    /// <summary>A download failed: the display freezes until the retry.</summary>
    public void Error() => m_Error = true;

    /// <summary>The tip numbers of a kind: none before the setting was read, the kind's own, else every tip text there is.</summary>
    public static int[] GetTipsNoList(TelopType type)
    {
        if (TelopDir is null) return Array.Empty<int>();
        if (TelopDir.TryGetValue(type, out var list)) return list;
        var all = new List<int>();
        for (var i = 0; i < 999; i++)
        {
            var key = TipKey(i);
            if (!Localization.Exists(key) || Localization.Get(key) == key) break;
            all.Add(i);
        }
        return all.ToArray();
    }

    private static string TipKey(int number) => KeyTipPrefix + number.ToString("D2", CultureInfo.InvariantCulture);

    private void OnTap(FingerGesture _)
    {
        if (this.IsAlive() && Enabled && SceneObject.ActiveInHierarchy) SetTips();
    }

    /// <summary>Shows the next tip and its character ("n:text" names character n).</summary>
    public void SetTips()
    {
        var text = "";
        if (TelopDir is not null && m_TipsIndex >= 0 && m_TipsIndex < m_TipsNoList.Length)
        {
            text = Localization.Get(TipKey(m_TipsNoList[m_TipsIndex]));
            m_TipsIndex = (m_TipsIndex + 1) % m_TipsNoList.Length;
        }
        var (index, body) = SplitCharacter(text);
        for (var i = 0; i < CharacterCount; i++)
            if (m_TextureCharacter[i].IsAlive()) m_TextureCharacter[i]!.SceneObject.SetActive(i == index);
        if (m_LabelCharacter is not null)
            m_LabelCharacter.Text = index < 0 ? "" : Localization.Get(KeyCharacterPrefix + (index + 1).ToString("D2", CultureInfo.InvariantCulture));
        if (m_LabelTips is not null) m_LabelTips.Text = body;
    }

    /// <summary>The character index of a tip text and the text without its prefix.</summary>
    public static (int Index, string Text) SplitCharacter(string text)
    {
        var colon = text.IndexOf(':');
        if (colon > 0 && int.TryParse(text.AsSpan(0, colon), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            return (n - 1, text[(colon + 1)..]);
        return (0, text);
    }

    protected override void OnDisabled()
    {
        if (m_Listening && m_Gestures is not null) m_Gestures.Tap -= OnTap;
        m_Listening = false;
        m_Displaying = false;
        Indicator.StopActivityIndicator(Indicator.IndicatorType.Loading);
        if (m_StartedMode != DisplayMode.NoDisplay) Indicator.StopActivityIndicator(Indicator.IndicatorType.Connecting);
        Mode = DisplayMode.Default;
    }

    protected override void OnSingletonDestroy()
    {
        AssetBundleManager.RetryDelegate.Remove(Retry);
        AssetBundleManager.ErrorDelegate.Remove(Error);
        UIManager.ClearGroup(GroupName);
    }
}
