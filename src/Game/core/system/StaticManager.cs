using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

/// <summary>
/// The application-state manager, at the root of the first level for the whole run: frame rate, language and
/// time scale at start-up, the UI manager object, the screen scales, the back key, pause and focus with the
/// device-clock check, the quit dialog, the advertising id and the read-once string buffer.
/// Almost all state is static; the instance only does the start-up and per-frame work.
/// The back-key stack works before any instance exists; destroying the registered instance ends it for the run.
/// </summary>
public partial class StaticManager : SingletonBase<StaticManager>
{
    public const float BASE_SCREEN_WIDTH = 1136.0f;
    public const float BASE_SCREEN_HEIGHT = 640.0f;
    public const float BASE_DPI = 320.0f;
    public const int TARGET_FRAME_RATE_HIGH = 60;
    public const int TARGET_FRAME_RATE = 30;

    /// <summary>The message the back key delivers to the top of the back-key stack.</summary>
    public const string BackMessage = "SendMessageBack";

    /// <summary>A background stay whose real and server-clock lengths differ by more than this means the device clock moved.</summary>
    public const float ClockDoubtSeconds = 60.0f;

    private static float s_ScreenScaleH;
    private static float s_ScreenScaleV;
    private static float s_DpiScale;
    private static bool s_LowMemoryWarning;
    private static long s_PauseTime;
    private static bool s_Pause;

    // Slot of a reboot dialog. Nothing ever opens one, so a long background stay shows nothing.
    private static SceneObject? s_DialogObject;

    // Hooked by a field initializer so the class's static constructor stays free for the other parts.
    private static readonly bool s_appStateResetHooked = HookAppStateReset();

    /// <summary>Receiver of the review dialog's answer.</summary>
    public Action<AppReviewResult>? onAppReviewCompleteCallBack;

    // Real seconds since start-up when the application was paused.
    private float pause_time_pased;

    private static bool HookAppStateReset()
    {
        World.ResetHooks += ResetAppState;
        return true;
    }

    /// <summary>1136 divided by the screen width in pixels.</summary>
    public static float ScreenScaleH => s_ScreenScaleH;

    /// <summary>640 divided by the screen height in pixels.</summary>
    public static float ScreenScaleV => s_ScreenScaleV;

    /// <summary>320 divided by the screen density; 0 until a density was known.</summary>
    public static float DpiScale => s_DpiScale;

    /// <summary>Set by the low-memory notice; the next scene change consumes it.</summary>
    public static bool LowMemoryWarning
    {
        get => s_LowMemoryWarning;
        set => s_LowMemoryWarning = value;
    }

    /// <summary>The estimated server time, refreshed every frame.</summary>
    public static long CurrentTime { get; private set; }

    /// <summary>UNIX time in milliseconds (UTC) when the manager was first created; 0 before.</summary>
    public static long DateStartup { get; private set; }

    /// <summary>True while a pause has not yet been handled by a focus gain.</summary>
    public static bool IsPauseOutstanding => s_Pause;

    /// <summary>
    /// Back to the start of a run: the back key unlocked (every holder's claim dropped, so no stale claim keeps
    /// it dead), the string buffer empty, no reboot time.
    /// </summary>
    public static void Initialize()
    {
        BackKeyClaims.ClearAll();
        ClearTemporaryBuffer();
        Seam<ICoreState>.Calls.RebootTime = 0;
    }

    public static void OnLowMemoryWarning() => s_LowMemoryWarning = true;

    /// <summary>The review dialog's answer: "1" is accepted, anything else a cancel.</summary>
    public void OnAppReviewComplete(string button_status)
    {
        Log.Info("callback review:" + button_status);
        var result = button_status == "1" ? AppReviewResult.OK : AppReviewResult.CANCEL;
        onAppReviewCompleteCallBack?.Invoke(result);
    }

    protected override void OnSingletonAwake()
    {
        if (DateStartup == 0) DateStartup = TimeUtil.GetUnixTime(Clock.UtcNow, true);
        // Readers before the first frame see the real scales rather than 0.
        UpdateScreenScale();
    }

    protected override void OnSingletonDestroy()
    {
        DiscardBackStack();
    }

    // Start-up runs once every object of the first level exists.
    protected override void OnFirstFrame()
    {
        Clock.TargetFrameRate = Seam<ICoreState>.Calls.HighFps ? TARGET_FRAME_RATE_HIGH : TARGET_FRAME_RATE;
        TextLanguage.LoadBuiltIn();
        TextLanguage.KeepAsked();
        TextLanguage.Apply();
        Clock.TimeScale = 1f;
        CreateUIManager();
        if (AdvertisingID is null) StartRoutine(AdvertisingIdRoutine());
        Seam<ICoreState>.Calls.SetInstallDefaults();
    }

    protected override void OnFrame()
    {
        UpdateScreenScale();
        if (Input.BackKeyPressed && !BackKeyLock) BackStep();
        CurrentTime = TimeManager.CurrentTime;
    }

    protected override void OnAppPause(bool paused)
    {
        if (!paused) return;
        s_Pause = true;
        s_PauseTime = TimeManager.CurrentTime;
        pause_time_pased = (float)Clock.UnscaledTime;
    }

    protected override void OnAppFocus(bool focused)
    {
        if (!focused || !s_Pause) return;
        var now = TimeManager.CurrentTime;
        var rebootTime = Seam<ICoreState>.Calls.RebootTime;
        if (rebootTime > 0)
        {
            s_Pause = false;
            if (now - s_PauseTime > rebootTime) OpenRebootDialog();
        }
        var realSpent = (float)Clock.UnscaledTime - pause_time_pased;
        var serverSpent = (float)(now - s_PauseTime);
        if (MathF.Abs(realSpent - serverSpent) > ClockDoubtSeconds) TimeManager.InDoubtClientTime();
    }

    protected override void OnLowMemory() => OnLowMemoryWarning();

    private static void UpdateScreenScale()
    {
        s_ScreenScaleH = BASE_SCREEN_WIDTH / Screen.Width;
        s_ScreenScaleV = BASE_SCREEN_HEIGHT / Screen.Height;
        var dpi = Screen.Dpi;
        if (dpi != 0f) s_DpiScale = BASE_DPI / dpi;
    }

    /// <summary>Delivers the back key to the newest entry of the back-key stack (the quit dialog during the tutorial).</summary>
    private static void BackStep()
    {
        var top = GetStackTop();
        if (!top.IsAlive()) return;
        // The tutorial's screens never see the back key.
        if (TutorialState.Calls.TakesBackKey)
        {
            OpenQuitDialog(null);
            return;
        }
        top!.SendMessage(BackMessage);
    }

    private static void OpenRebootDialog()
    {
        if (s_DialogObject.IsAlive()) return;
    }

    private void CreateUIManager()
    {
        var obj = SceneObject.AddEmptyChild("ui_manager");
        obj.AddComponentOnce<UIManager>();
        obj.SetLayer("ui_main");
    }

    private static void ResetAppState()
    {
        s_ScreenScaleH = 0;
        s_ScreenScaleV = 0;
        s_DpiScale = 0;
        s_LowMemoryWarning = false;
        s_PauseTime = 0;
        s_Pause = false;
        s_DialogObject = null;
        CurrentTime = 0;
        DateStartup = 0;
        ResetQuitDialog();
        ResetAdvertisingId();
        ClearTemporaryBuffer();
    }
}
