/*
 * Shows the maintenance panel and lets the player ask for the server address again. Its steps run
 * from OnFrame through m_Proc: WaitFadeIn finds and hooks the button, WaitPressButton waits for a
 * press, and WaitCheckStatus polls the address scene loaded beside this one. A failed check goes
 * back to WaitPressButton, so the last two steps repeat until a check succeeds; success removes
 * the panel and changes to the first download.
 */
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Title;

/// <summary>
/// The maintenance scene: a panel whose button asks the address table again; an answer leads back to the first
/// download, a failure lets the player press again. The button takes no press while a check runs.
/// </summary>
public sealed class MaintenanceMain : SingletonBase<MaintenanceMain>
{
    /// <summary>The scene's name: no operation changes to it; a build's first scene may name it as its boot scene.</summary>
    public const string SceneName = "maintenance";
    public const string UIGroup = "maintenance";
    public const string TemplatePath = "Assets/Resources/MenuUI/LoginFlow/Maintenance/Prefab/panel_maintenance.prefab";
    public const string Panel = "panel_maintenance";
    public const string ButtonPath = Panel + "/anc_center/btn_check";
    public const string KeyMessage = "MAINTENANCE_MESSAGE", KeyButton = "MAINTENANCE_BUTTON_CHECK";

    [NonSerialized] public Procedure? m_Proc;
    [NonSerialized] public SceneObject? m_btnCheck;
    /// <summary>
    /// Raised by the click handler and consumed by WaitPressButton, so the check starts from the
    /// step and not from inside the click.
    /// </summary>
    [NonSerialized] public bool m_BtnPressed;
    [NonSerialized] public GetUrlMain? m_GetUrl;

    public static void RegisterTemplate()
    {
        // Registered under a path made from the scene's name, since this scene has no entry in the
        // scene list to register by.
        Resources.RegisterTemplate(SceneManager.TemplatePath(SceneName), () =>
        {
            var root = new SceneObject(SceneName);
            root.AddComponent<MaintenanceMain>();
            return root;
        });
        Resources.RegisterTemplate(TemplatePath, BuildPanel);
    }

    public string? StepName => m_Proc?.Func?.Method.Name;

    protected override void OnSingletonAwake()
    {
        // The panel has to exist before the first step runs, because WaitFadeIn looks the button
        // up only once.
        UIManager.InstantiatePanel(TemplatePath, UIGroup);
        m_Proc = new Procedure(WaitFadeIn);
    }

    protected override void OnFrame() => m_Proc?.Execute();

    protected override void OnSingletonDestroy()
    {
        m_Proc = null;
        UIManager.ClearGroup(UIGroup);
    }

    /// <summary>
    /// Gives null when the button was not found or is already destroyed, so callers can skip it
    /// without checks of their own.
    /// </summary>
    private UIButton? Button => m_btnCheck.IsAlive() ? m_btnCheck!.GetComponent<UIButton>() : null;

    public void WaitFadeIn()
    {
        m_btnCheck = UIManager.GetUIObject(ButtonPath);
        Button?.OnClickList.Set(() => m_BtnPressed = true);
        m_Proc!.Func = WaitPressButton;
    }

    public void WaitPressButton()
    {
        if (m_BtnPressed)
        {
            // Disabled before the check is started, so no second press can come in while the first
            // is being answered.
            if (Button is { } b) b.IsEnabled = false;
            GotoCheckMode();
        }
        // Cleared on each run, after the press was handled, so one press starts one check and none
        // is left over when this step returns after a failure.
        m_BtnPressed = false;
    }

    private void GotoCheckMode()
    {
        SceneManager.LoadAdditive(SceneManager.SceneList.GetUrl);
        m_Proc!.Func = WaitCheckStatus;
    }

    /// <summary>
    /// Polls by scene name on each frame. A missing scene gives the button back, a scene without
    /// its component counts as failed, and one that reports neither success nor error leaves the
    /// step waiting.
    /// </summary>
    public void WaitCheckStatus()
    {
        var getUrl = SceneManager.GetSceneObject(SceneManager.GetSceneName(SceneManager.SceneList.GetUrl)!);
        if (getUrl is null)
        {
            EnableBtnInput();
            return;
        }
        var main = getUrl.GetComponent<GetUrlMain>();
        if (main is { isSuccess: true }) CheckFinished(true);
        else if (main is null || main.isError) CheckFinished(false);
    }

    private void CheckFinished(bool isSuccess)
    {
        // the address scene is done with either way; leaving it would let its call repeat behind the next screen
        SceneManager.RemoveScene(SceneManager.SceneList.GetUrl);
        if (!isSuccess)
        {
            EnableBtnInput();
            return;
        }
        UIManager.RemoveUIObject(Panel);
        SceneManager.ReturnToScene(SceneManager.SceneList.FirstDownload, SceneManager.Type.Object, false, 0.1f, true, true, false, true);
        // Without this the next frame would run WaitCheckStatus again, find the address scene gone
        // and go back to waiting for a press during the scene change.
        m_Proc!.Func = null;
    }

    /// <summary>
    /// Undoes what WaitPressButton and GotoCheckMode did: the button takes presses again and the
    /// step returns to waiting for one.
    /// </summary>
    private void EnableBtnInput()
    {
        if (Button is { } b) b.IsEnabled = true;
        m_Proc!.Func = WaitPressButton;
    }

    private static SceneObject BuildPanel()
    {
        DialogArt.Ensure();
        var root = new SceneObject(Panel);
        root.AddComponent<UIPanel>().Depth = 60;
        var center = UIBuild.Anchor(root.Transform, "anc_center", Pivot.Center).Transform;
        // Depths order the layers: background 0, message 2, button face 3, caption 4. The
        // background is oversized at 4000 by 2000 so that it covers wide screens.
        UIBuild.Texture(center, "tex_back", "", 4000, 2000, 0, texture: Textures.White).Color = new Color(0.08f, 0.12f, 0.24f);
        var message = UIBuild.Label(center, "txt_message", "", 28, 800, 200, 2, 0, 60);
        message.Color = Color.White;
        UILocalize.Bind(message, KeyMessage);
        var face = UIBuild.Sprite(center, "btn_check", DialogArt.AtlasName, DialogArt.Button, 260, 64, 3, 0, -120, SpriteType.Sliced);
        face.Color = DialogArt.ButtonFace(ButtonColor.Green);
        // The button needs this collider to be hit by a press; the caption is a child of the face
        // and so moves and scales with it.
        UIBuild.Collider(face);
        face.SceneObject.AddComponent<UIButton>();
        face.SceneObject.AddComponent<UIButtonScale>();
        UILocalize.Bind(UIBuild.Label(face.Transform, "Label", "", 24, 240, 40, 4), KeyButton).Color = Color.White;
        return root;
    }
}
