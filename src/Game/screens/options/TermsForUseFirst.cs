using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>
/// The terms-of-use panel asked once per device before a title screen goes on: the start button accepts (kept
/// device-wide, apart for the play version and any other version) and runs the next action; the other button shows
/// the terms page in the web view.
/// </summary>
public sealed class TermsForUseFirst : SingletonBase<TermsForUseFirst>
{
    public const string Group = "terms_for_use_first";
    public const string PanelName = "panel_point_utility_confirm";
    public const string PanelPath = "Assets/Resources/MenuUI/Option/Prefab/" + PanelName + ".prefab";
    public const string IS_FIRST_CHECK_KEY = "terms_is_first";
    public const string IS_LOCAL_CHECK_KEY = "terms_is_first_local";
    public const string KeyWebViewTitle = "TERMS_OF_USE_FIRST_TITLE";

    public UIEventListener? useStartBtn;
    public UIEventListener? termsForUseBtn;
    public Engine.Animation? openAnim;
    [NonSerialized] public Action? startAction;
    [NonSerialized] public Action? nextAction;

    /// <summary>The key the acceptance lives under for this application version.</summary>
    public static string CheckKey => Application.Version == PlayerContext.PLAY_VERSION ? IS_FIRST_CHECK_KEY : IS_LOCAL_CHECK_KEY;

    public static bool IsAccepted => SystemFunction.LoadInt(CheckKey, 0) != 0;

    /// <summary>Shows the panel when the acceptance is missing or <paramref name="isForce"/> holds; otherwise runs the next action at once.</summary>
    public static void Open(Action? nextAction, bool isForce)
    {
        if (!IsAccepted || isForce)
        {
            EnsureTemplate();
            var go = UIManager.InstantiatePanel(PanelPath, Group);
            var panel = go?.GetComponent<TermsForUseFirst>();
            if (panel is not null)
            {
                panel.Init(nextAction);
                return;
            }
            // No panel could be made: going on is better than a title that waits for ever.
            Log.Warning("terms panel missing; going on without it");
        }
        nextAction?.Invoke();
    }

    public void Init(Action? next)
    {
        nextAction = next;
        startAction = () =>
        {
            SystemFunction.SaveInt(CheckKey, 1);
            // Written to disk at once: a run that ends before the next save would ask again.
            Preferences.Save();
            UIManager.ClearGroup(Group);
            next?.Invoke();
        };
    }

    protected override void OnSingletonAwake()
    {
        CommonDialog.SwitchExec(false, false);
        StaticManager.Push(SceneObject);
        if (useStartBtn.IsAlive()) useStartBtn!.Click = _ => startAction?.Invoke();
        if (termsForUseBtn.IsAlive()) termsForUseBtn!.Click = _ => OpenTermsPage();
    }

    protected override void OnSingletonDestroy()
    {
        CommonDialog.SwitchExec(true, false);
        StaticManager.Pop(SceneObject);
        startAction = null;
    }

    private void OpenTermsPage()
    {
        var url = Application.Version == PlayerContext.PLAY_VERSION ? NetworkContext.policyWebURL : NetworkContext.policyVer560WebURL;
        WebViewWin.Open(Localization.Get(KeyWebViewTitle), url,
            () => { if (this.IsAlive()) SystemFunction.DisableEvents(SceneObject, true); },
            () => { if (this.IsAlive()) SystemFunction.EnableEvents(SceneObject); });
    }

    /// <summary>The back key: closes the panel and asks whether to quit; "no" brings the panel back with the same next action.</summary>
    public void SendMessageBack()
    {
        if (openAnim.IsAlive() && openAnim!.IsPlaying) return;
        var next = nextAction;
        UIManager.ClearGroup(Group);
        StaticManager.OpenQuitDialog(() => Open(next, false));
    }

    private static readonly OnceGate s_registered = new();

    /// <summary>Registers the built-in panel template (once per run).</summary>
    public static void EnsureTemplate()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(PanelPath, BuildPanel);
    }

    private static SceneObject BuildPanel()
    {
        DialogArt.Ensure();
        var root = new SceneObject(PanelName);
        var t = root.Transform;
        root.AddComponent<UIPanel>().Depth = 500;
        DialogArt.WallAndWindow(t, 700, 400);
        var caption = UIBuild.Label(t, "txt_title", "利用規約", 30, 600, 44, 2, 0, 150);
        caption.Color = DialogArt.CaptionBarColor;
        var message = UIBuild.Label(t, "txt_message", "ご利用の前に利用規約をお読みいただき、\n同意のうえ「はじめる」を押してください。", 24, 620, 140, 2, 0, 40);
        message.Color = DialogArt.MessageColor;
        var panel = root.AddComponent<TermsForUseFirst>();
        panel.termsForUseBtn = Button(t, "btn_terms", "利用規約を読む", ButtonColor.Blue, -150);
        panel.useStartBtn = Button(t, "btn_start", "はじめる", ButtonColor.Green, 150);
        return root;
    }

    private static UIEventListener Button(Transform parent, string name, string text, ButtonColor color, float x)
    {
        var face = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Button, 240, 64, 3, x, -120, SpriteType.Sliced);
        face.Color = DialogArt.ButtonFace(color);
        UIBuild.Collider(face);
        var label = UIBuild.Label(face.Transform, "Label", text, 26, 220, 46, 4);
        label.Color = Color.White;
        face.SceneObject.AddComponent<UIButtonScale>();
        return UIEventListener.Get(face.SceneObject);
    }
}
