/*
 * Plays the opening logos as a chain of small steps held in m_Proc and executed from OnFrame. A
 * step waits either for the running fade or for the m_WaitTime countdown, then names its follower
 * through Next; a step that returns early is simply run again on the next frame. Clicks and taps
 * shorten the show by starting a quicker fade and jumping along the same chain. The chain leads to
 * Finish, which either changes scene at once or loads the address scene beside this one and polls
 * its GetUrlMain until it succeeds, fails or runs out of time.
 */
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Title;

/// <summary>
/// Root of the logo scene, the first screen: the publisher's logo, the maker's logo and the guideline text, each
/// faded in and out and cut short by a tap; then the archive build asks the root server whether it still answers
/// and sets the application mode from that, every other build goes straight on to the first download.
/// </summary>
public sealed class LogoMain : SingletonBase<LogoMain>
{
    /// <summary>
    /// Both panel copies are instantiated under this group, so clearing the group on destroy
    /// removes them together.
    /// </summary>
    public const string LogoUIGroup = "logo";
    public const string LogoPrefabPath = "Assets/Resources/MenuUI/LoginFlow/Logo/Prefab/panel_logo.prefab";
    /// <summary>
    /// Uncut, each logo takes 0.5 fading in, 2 standing, 0.5 fading out and 0.5 of blank screen,
    /// 3.5 seconds in all; the guideline takes 0.5 + 5 + 0.5 = 6 seconds.
    /// </summary>
    public const float FADE_WAIT = 0.5f;
    public const float KRD_WAIT = 2f;
    public const float TAVIK_WAIT = 2f;
    public const float GUIDELINE_WAIT = 5f;
    public const float SPACE_TIME = 0.5f;
    /// <summary>
    /// One sixtieth of a second: a clicked logo still passes through the ordinary fade-out step,
    /// but spends about one frame there at 60 frames a second.
    /// </summary>
    public const float FADE_CUT_WAIT = 0.016666668f;

    /// <summary>How long the server check may take on the scene's clock before it counts as failed.</summary>
    public const float SERVER_CHECK_LIMIT = 5f;

    /// <summary>
    /// These paths must match the names given in BuildPanel. A mismatch raises no error, because
    /// the look-ups here skip a node that is not found.
    /// </summary>
    public const string NodeKRD = "panel_logo/anc_center/tex_logo_krd";
    public const string NodeTavik = "panel_logo/anc_center/tex_logo_tavik";
    public const string NodeMiddleware = "panel_logo/anc_center/tex_logo_middleware";
    public const string NodeGuideline = "panel_logo/anc_center/txt_guideline";
    public const string NodeBackground = "panel_logo/anc_center/spr_background";

    /// <summary>
    /// The two whites differ only in alpha, so fading between them uncovers the picture without a
    /// colour shift. Clear is black with no alpha and does the same for the black screen the
    /// guideline ends on.
    /// </summary>
    public static readonly Color OpaqueWhite = new(1f, 1f, 1f, 1f);
    public static readonly Color TransparentWhite = new(1f, 1f, 1f, 0f);
    public static readonly Color OpaqueBlack = new(0f, 0f, 0f, 1f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>
    /// Seconds left in the current wait, shared by the waiting steps; whoever moves on to a step
    /// that calls CountDown has to set it first.
    /// </summary>
    [NonSerialized] public float m_WaitTime;
    [NonSerialized] public Procedure? m_Proc;
    /// <summary>
    /// Set only while a server check is running; null makes CheckServerWait return at once.
    /// </summary>
    [NonSerialized] public GetUrlMain? m_GetUrl;
    [NonSerialized] private float m_CheckTime;
    [NonSerialized] private bool m_TapHooked;

    /// <summary>Registers the scene template under "logo" and the logo panel.</summary>
    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<LogoMain>(SceneManager.SceneList.Logo);
        Resources.RegisterTemplate(LogoPrefabPath, BuildPanel);
    }

    /// <summary>The name of the current step, for tests and traces.</summary>
    public string? StepName => m_Proc?.Func?.Method.Name;

    protected override void OnSingletonAwake()
    {
        // Every later address-table call goes to this root; without a setting the address already set stays.
        if (NetworkContext.RootURLSetting is { Length: > 0 } root) NetworkContext.rootURL = root;
        // The first step is only stored here; it runs from OnFrame, once the root is awake.
        m_Proc = new Procedure(InitKRD);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Without this guard a second enable would subscribe twice, and one tap would then run
        // HandlerTap twice.
        if (m_TapHooked) return;
        Gestures.Current.Tap += OnTap;
        m_TapHooked = true;
    }

    protected override void OnDisabled()
    {
        // The gesture source is not owned by this root, so the handler has to be taken off, or
        // taps would still reach a disabled root.
        if (m_TapHooked) Gestures.Current.Tap -= OnTap;
        m_TapHooked = false;
        base.OnDisabled();
    }

    protected override void OnFrame() => m_Proc?.Execute();

    protected override void OnSingletonDestroy()
    {
        // HandlerTap and Next both check for null, so a late tap or click cannot put a step back
        // after this.
        m_Proc = null;
        UIManager.ClearGroup(LogoUIGroup);
    }

    private void OnTap(FingerGesture _) => HandlerTap();

    /// <summary>
    /// Takes the frame's time off the wait and tells whether it is over. A wait of 0.5 at 0.2 a
    /// frame goes 0.3, 0.1, -0.1 and ends on the third call; a wait of zero ends on the first.
    /// </summary>
    private bool CountDown()
    {
        m_WaitTime -= Clock.DeltaTime;
        return m_WaitTime <= 0f;
    }

    private static void SetActive(string node, bool on) => UIManager.GetUIObject(node)?.SetActive(on);

    /// <summary>
    /// Only stores the step and does not call it, so a step can name its follower and still finish
    /// its own lines.
    /// </summary>
    private void Next(Action step)
    {
        if (m_Proc is not null) m_Proc.Func = step;
    }

    private void InstantiatePanel()
    {
        UIManager.InstantiatePanel(LogoPrefabPath, LogoUIGroup);
    }

    private void BindClick(string node, Action action)
    {
        var go = UIManager.GetUIObject(node);
        if (go is null) return;
        UIEventListener.Get(go).Click = _ => action();
    }

    // ---- steps ----

    public void InitKRD()
    {
        InstantiatePanel();
        SetActive(NodeKRD, true);
        BindClick(NodeKRD, OnClickKRD);
        SetActive(NodeTavik, false);
        // The screen is covered in white before the fade starts, so the logo emerges from white
        // instead of popping in.
        Fade.SetColor(OpaqueWhite);
        Fade.Start(TransparentWhite, FADE_WAIT);
        Next(WaitFadeInKRD);
    }

    public void WaitFadeInKRD()
    {
        if (!Fade.IsDone) return;
        m_WaitTime = KRD_WAIT;
        Next(WaitKRD);
    }

    public void WaitKRD()
    {
        if (!CountDown()) return;
        Fade.Start(OpaqueWhite, FADE_WAIT);
        Next(WaitFadeOutKRD);
    }

    /// <summary>
    /// Reached both after the full standing time and from a click on the logo, so either way the
    /// blank pause that follows is kept.
    /// </summary>
    public void WaitFadeOutKRD()
    {
        if (!Fade.IsDone) return;
        m_WaitTime = SPACE_TIME;
        Next(WaitKRD_Tavik);
    }

    public void WaitKRD_Tavik()
    {
        if (!CountDown()) return;
        // The logo is switched off only now, while the screen is still white from the fade-out, so
        // its going is not seen.
        SetActive(NodeKRD, false);
        Next(InitTavik);
    }

    public void InitTavik()
    {
        // The second copy is named "panel_logo0", so the look-ups still reach the first one.
        InstantiatePanel();
        SetActive(NodeTavik, true);
        BindClick(NodeTavik, OnClickTavik);
        SetActive(NodeMiddleware, false);
        Fade.SetColor(OpaqueWhite);
        Fade.Start(TransparentWhite, FADE_WAIT);
        Next(WaitFadeInTavik);
    }

    public void WaitFadeInTavik()
    {
        if (!Fade.IsDone) return;
        m_WaitTime = TAVIK_WAIT;
        Next(WaitTavik);
    }

    public void WaitTavik()
    {
        if (!CountDown()) return;
        Fade.Start(OpaqueWhite, FADE_WAIT);
        Next(WaitFadeOutMiddleware);
    }

    /// <summary>
    /// Waits for the fade-out begun by WaitTavik or by a click on that logo, then sets the blank
    /// pause before the guideline.
    /// </summary>
    public void WaitFadeOutMiddleware()
    {
        if (!Fade.IsDone) return;
        m_WaitTime = SPACE_TIME;
        Next(WaitTavik_Guideline);
    }

    public void WaitTavik_Guideline()
    {
        if (!CountDown()) return;
        Next(InitGuideline);
    }

    public void InitGuideline()
    {
        SetActive(NodeTavik, false);
        SetActive(NodeGuideline, true);
        // The fade covers the screen in white, but the text itself must be dark to be read on the
        // white background.
        if (UIManager.GetUIObject(NodeGuideline)?.GetComponent<UILabel>() is { } label) label.Color = OpaqueBlack;
        if (UIManager.GetUIObject(NodeBackground)?.GetComponent<UIWidget>() is { } bg) bg.Color = OpaqueWhite;
        Fade.SetColor(OpaqueWhite);
        Fade.Start(TransparentWhite, FADE_WAIT);
        Next(WaitFadeInGuideline);
    }

    public void WaitFadeInGuideline()
    {
        if (!Fade.IsDone) return;
        m_WaitTime = GUIDELINE_WAIT;
        Next(WaitGuideline);
    }

    public void WaitGuideline()
    {
        if (!CountDown()) return;
        // This fade goes to black, unlike those of the logos, because the scene change that
        // follows clears the screen from black.
        Fade.Start(OpaqueBlack, FADE_WAIT);
        Next(WaitFadeOutGuideline);
    }

    public void WaitFadeOutGuideline()
    {
        if (!Fade.IsDone) return;
        SetActive(NodeGuideline, false);
        Next(Finish);
    }

    /// <summary>
    /// Also entered straight from a tap on the guideline, which skips WaitFadeOutGuideline, so the
    /// nodes are hidden here again.
    /// </summary>
    public void Finish()
    {
        SetActive(NodeTavik, false);
        SetActive(NodeGuideline, false);
        if (Application.Version != PlayerContext.LOCAL_VERSION)
        {
            // The step is cleared before the change is asked for; otherwise Finish would run again
            // on the next frame and ask for it again.
            if (m_Proc is not null) m_Proc.Func = null;
            GotoNextScene();
            return;
        }
        Next(CheckServerExist);
    }

    public void CheckServerExist()
    {
        m_CheckTime = 0f;
        // Without a server address there is nobody to ask: the server has ended as far as this run can tell.
        if (!NetworkContext.IsServerBase(NetworkContext.rootURL))
        {
            Log.Info("server check: no server address; offline archive");
            ServerEnded();
            return;
        }
        SceneManager.LoadAdditive(SceneManager.SceneList.GetUrl);
        m_GetUrl = SceneManager.GetSceneObject(SceneManager.GetSceneName(SceneManager.SceneList.GetUrl)!)?.GetComponent<GetUrlMain>();
        if (m_GetUrl is null)
        {
            Log.Warning("server check: no get-URL scene; offline archive");
            // The load may have left a scene without the expected component, so it is removed
            // before the offline road is taken.
            SceneManager.RemoveScene(SceneManager.SceneList.GetUrl);
            ServerEnded();
            return;
        }
        Next(CheckServerWait);
    }

    public void CheckServerWait()
    {
        if (m_GetUrl is null) return;
        // The address scene can be destroyed from elsewhere while its result is awaited; that
        // counts as no answer.
        if (!m_GetUrl.IsAlive())
        {
            m_GetUrl = null;
            ServerEnded();
            return;
        }
        // Success is looked at before the clock moves on, so an answer found in the very frame
        // that would reach the limit still counts.
        if (m_GetUrl.isSuccess)
        {
            SceneManager.RemoveScene(SceneManager.SceneList.GetUrl);
            // The step stays CheckServerWait after the change is asked for; with this field null
            // it does nothing more, so the change is asked for once.
            m_GetUrl = null;
            if (Application.Version != PlayerContext.PLAY_VERSION) PlayerContext.SetAppMode(PlayerContext.AppMode.APP_END);
            Change(SceneManager.SceneList.FirstDownload);
            return;
        }
        m_CheckTime += Clock.DeltaTime;
        // An error ends the wait at once, while silence ends it when the summed frame times reach
        // 5 seconds.
        if (m_GetUrl.isError || m_CheckTime >= SERVER_CHECK_LIMIT)
        {
            if (!m_GetUrl.isError) Log.Warning("server check: no answer in time; offline archive");
            SceneManager.RemoveScene(SceneManager.SceneList.GetUrl);
            m_GetUrl = null;
            ServerEnded();
        }
    }

    private void ServerEnded()
    {
        // The mode is set before the change is requested, so it already holds when the next scene
        // starts.
        PlayerContext.SetAppMode(PlayerContext.AppMode.SERVER_END);
        Change(SceneManager.SceneList.SettingLocal);
        // m_GetUrl is null on each road to here, so this step idles until the scene is replaced.
        // It also takes the place of CheckServerExist, which would otherwise start the check
        // again.
        Next(CheckServerWait);
    }

    public void GotoNextScene() => Change(SceneManager.SceneList.FirstDownload);

    private static void Change(SceneManager.SceneList target)
    {
        Fade.Start(Clear, 0.5f);
        SceneManager.ReturnToScene(target, SceneManager.Type.Object, false, 0.1f, true, true, false, true);
    }

    // ---- cutting short ----

    private void OnClickKRD()
    {
        SetActive(NodeKRD, false);
        Fade.Start(OpaqueWhite, FADE_CUT_WAIT);
        Next(WaitFadeOutKRD);
    }

    private void OnClickTavik()
    {
        SetActive(NodeTavik, false);
        SetActive(NodeMiddleware, false);
        Fade.Start(OpaqueWhite, FADE_CUT_WAIT);
        Next(WaitFadeOutMiddleware);
    }

    /// <summary>A tap anywhere: cuts the maker's logo or the guideline short; the publisher's logo only by its own click.</summary>
    public void HandlerTap()
    {
        if (m_Proc is null) return;
        // The screen turns white at once and the wait is zeroed, so WaitTavik_Guideline passes on
        // its first run: this tap skips the fade-out and the blank pause.
        if (m_Proc.Is(WaitFadeInTavik) || m_Proc.Is(WaitTavik))
        {
            Fade.Start(OpaqueWhite, 0f);
            m_WaitTime = 0f;
            Next(WaitTavik_Guideline);
        }
        else if (m_Proc.Is(WaitFadeOutMiddleware))
        {
            // The fade-out is already running, so it is only completed; the step stays the same
            // and the 0.5 second pause still follows.
            Fade.Start(OpaqueWhite, 0f);
            Next(WaitFadeOutMiddleware);
        }
        else if (m_Proc.Is(WaitFadeInGuideline) || m_Proc.Is(WaitGuideline) || m_Proc.Is(WaitFadeOutGuideline))
        {
            // Black rather than white, to match the guideline's own fade-out and the scene change
            // after it.
            Fade.Start(OpaqueBlack, 0f);
            m_WaitTime = 0f;
            Next(Finish);
        }
    }

    // ---- the panel ----

    private static SceneObject BuildPanel()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_logo");
        root.AddComponent<UIPanel>().Depth = 100;
        var center = UIBuild.Node(root.Transform, "anc_center").Transform;
        var bg = UIBuild.Texture(center, "spr_background", "", 4000, 2000, 0, texture: Textures.White);
        bg.Color = OpaqueWhite;
        // Only the maker's logo shows by default: the second copy made for it must not lay the publisher's over it.
        Logo(center, "tex_logo_krd", "KRD", new Color(0.12f, 0.2f, 0.45f)).SceneObject.SetActive(false);
        Logo(center, "tex_logo_tavik", "TAVIK", new Color(0.55f, 0.16f, 0.12f));
        Logo(center, "tex_logo_middleware", "SOUND", new Color(0.3f, 0.3f, 0.3f)).SceneObject.SetActive(false);
        var guideline = UILocalize.Bind(UIBuild.Label(center, "txt_guideline", "", 26, 900, 120, 2), "LOGO_GUIDELINE");
        guideline.Color = OpaqueBlack;
        guideline.SceneObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// Builds a plain white texture tinted with the given colour. The collider lets it receive
    /// clicks, and the caption is its child, so switching the logo off hides both.
    /// </summary>
    private static UITexture Logo(Transform parent, string name, string text, Color color)
    {
        var tex = UIBuild.Texture(parent, name, "", 420, 160, 1, texture: Textures.White);
        tex.Color = color;
        UIBuild.Collider(tex);
        var label = UIBuild.Label(tex.Transform, "txt", text, 56, 400, 80, 2);
        label.Color = Color.White;
        return tex;
    }
}
