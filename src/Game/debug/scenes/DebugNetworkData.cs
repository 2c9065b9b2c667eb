/*
 * Holds two separate debug helpers. DebugNetworkData answers the network layer's debug questions
 * with constants: its setters drop their argument and its ref methods leave the caller's variable
 * untouched. DebugParamCryptMain is a small immediate-mode window that adds itself to the GUI
 * while enabled and, on a press, passes two typed texts to ServerParamsUtil and shows the result.
 */
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;
using Lumora.Widgets.Immediate;

namespace Lumora.DebugMenu;

/// <summary>
/// The network debug switches. Every answer is fixed and nothing is kept, so the connection runs as with every
/// switch off.
/// </summary>
public static class DebugNetworkData
{
    /// <summary>One entry of a result-code list.</summary>
    public sealed class ResCodeData
    {
        public string g = "";
        public string id = "";
        public int res_code;
        public int state;
        public string e_m = "";
        public string m = "";
    }

    public static void Init() { }
    public static void SetOpenDebugView(bool open) { }
    public static bool OpenDebugView() => false;
    public static void Skip() { }
    public static void SkipEnd() { }
    public static void SetEnableDebug(bool enable) { }
    public static bool GetEnableDebug() => false;
    public static void SetEnableDebugOnceEnd(bool end) { }
    public static bool GetEnableDebugOnceEnd() => false;
    public static void SetEnableDebugRun(bool run) { }
    public static bool GetEnableDebugRun() => false;
    public static void SetRequestUrl(string url) { }
    public static string GetRequestUrl() => "";
    public static void SetPrevRequestUrl(string url) { }
    public static string GetPrevRequestUrl() => "";
    /// <summary>
    /// Leaves the reference as passed, so the caller goes on with the real response, or with null
    /// if it had none.
    /// </summary>
    public static void RegistDebugResponse(ref ServerWebResponse? response) { }
    public static void OnceDebugError() { }
    public static void SetCommonResCode(int code) { }
    /// <summary>
    /// The ref getters write nothing: a caller passing 5 still holds 5 afterwards, so it must set
    /// its variable before the call.
    /// </summary>
    public static void GetCommonResCode(ref int code) { }
    public static void SetCommonResCodeState(int state) { }
    public static void GetCommonResCodeState(ref int state) { }
    public static void GetDialogCallerError(ref int caller_id) { }
    public static void GetDialogExceptionError(ref int exception_id) { }
    public static void SetErrorMess(string mess) { }
    public static void GetErrorMess(ref string mess) { }
    public static bool IsThroughAction(string url) => false;
    /// <summary>
    /// Builds a new list on each call, so a caller may change its copy. IsThroughAction does not
    /// consult it and answers false for every url.
    /// </summary>
    public static List<string> ThroughActionList() => ["/chat/", "MultiTicker"];

    public static Dictionary<int, string> ResCodeStatusDataList() => new()
    {
        [0] = "なし",
        [1] = "ダイアログでエラー表示",
        [2] = "タイトルに戻る",
    };

    /// <summary>
    /// Null rather than an empty dictionary, so a caller must test before it looks up a group.
    /// </summary>
    public static Dictionary<string, List<ResCodeData>>? GetResCodeGroup() => null;
}

/// <summary>The parameter-scrambler screen: a parameter text and an account text, and what the scrambler makes of them.</summary>
public sealed class DebugParamCryptMain : SingletonBase<DebugParamCryptMain>, IGuiClient
{
    /// <summary>
    /// OnGui centres a window of this size: on a 1280 by 720 screen its corner lies at 490, 210.
    /// </summary>
    public const int WINDOW_WIDTH = 300, WINDOW_HEIGHT = 300;

    [NonSerialized] public string m_InputString = "";
    [NonSerialized] public string m_Account = "";
    [NonSerialized] public string m_OutputString = "";
    [NonSerialized] public Procedure? m_Proc;

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<DebugParamCryptMain>(SceneManager.SceneList.DebugParamCrypt);

    protected override void OnSingletonAwake() { }

    protected override void OnSingletonDestroy() { }

    /// <summary>
    /// The procedure starts on Init, which clears the step at the first Execute, so later frames
    /// have no step to run.
    /// </summary>
    protected override void OnFirstFrame() => m_Proc = new Procedure(Init);

    protected override void OnEnabled() => ImmediateGui.Current.Add(this);

    protected override void OnDisabled() => ImmediateGui.Current.Remove(this);

    protected override void OnFrame() => m_Proc?.Execute();

    /// <summary>
    /// Reached through m_Proc.Execute, so the holder cannot be null here.
    /// </summary>
    private void Init() => m_Proc!.Func = null;

    public static string CryptString(string input, string account) => ServerParamsUtil.Encrypt_Core(input, account);

    public void OnGui(ImmediateGui gui)
    {
        // Draws nothing while a dialog is up; the typed texts live in fields and are back when it
        // closes.
        if (DebugScenes.DialogShown) return;
        gui.BeginArea(new Rect((gui.ScreenWidth - WINDOW_WIDTH) / 2, (gui.ScreenHeight - WINDOW_HEIGHT) / 2, WINDOW_WIDTH, WINDOW_HEIGHT));
        gui.BeginVertical();
        gui.Label("Input:");
        m_InputString = gui.TextField(m_InputString);
        gui.Label("Account:");
        m_Account = gui.TextField(m_Account);
        gui.FlexibleSpace();
        // The conversion runs on the press alone, so after an edit the output still belongs to the
        // earlier texts until the next press.
        if (gui.Button("Convert", null, GuiOption.Height(80))) m_OutputString = CryptString(m_InputString, m_Account);
        gui.FlexibleSpace();
        gui.Label("Output:");
        gui.Label(m_OutputString);
        gui.EndVertical();
        gui.EndArea();
    }
}
