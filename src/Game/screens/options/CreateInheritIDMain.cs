/*
 * Drives the transfer screen from either of two scene roots, which instantiate the same panel in
 * one UI group and clear that group when destroyed. CreateInheritIDMain is a small state machine:
 * its procedure moves from Load to Open to Wait, and the set button's handler leaves a state that
 * Wait picks up. CreateInheritIDMain2 builds its panel in a single step and sends both the panel's
 * close action and the back message through BackAction. The templates must be registered before a
 * panel or pop-up is instantiated.
 */
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>
/// The transfer screen's other root: the panel's set button opens the information pop-up, whose OK removes it again;
/// the back action leaves without the leave warning.
/// </summary>
public sealed class CreateInheritIDMain : SingletonBase<CreateInheritIDMain>
{
    /// <summary>
    /// Wait acts on SET alone; NULL means that no press is pending.
    /// </summary>
    public enum BTN_STATE { NULL = 0, BACK = 1, MYPAGE = 2, SET = 3, MAX = 4 }

    /// <summary>
    /// These paths repeat the object names given in CreateInheritIDTemplates, odd spelling
    /// included. A name changed on one side only breaks the lookup, and the step that needs the
    /// object is then skipped.
    /// </summary>
    public const string TransformerPath = "panel_create_inherit_id/script_group_transformer";
    public const string SetButtonPath = TransformerPath + "/null_postisions/anc_center/holder_p_center/btn_set";
    public const string PopName = "panel_pop_inherit_id";
    public const string PopOkPath = PopName + "/anc_center/null_pop/btn_ok";

    [NonSerialized] public Procedure m_proc = new();
    [NonSerialized] public BTN_STATE m_btn_state;
    [NonSerialized] public bool m_isButtonTouched;
    [NonSerialized] public ObjectGroupTransformer? m_trans_controller;
    /// <summary>
    /// Starts true, so Open goes ahead unless something has cleared the flag; SendCompleteConnect
    /// sets it again.
    /// </summary>
    [NonSerialized] public bool m_responseFlag = true;
    [NonSerialized] private SceneObject? m_setButton;

    protected override void OnSingletonAwake() => m_proc.Func = Load;

    protected override void OnSingletonDestroy()
    {
        // Stops the procedure before the group goes, so no step runs against a removed panel. The
        // pop-up is in the same group and goes with it.
        m_proc.Func = null;
        UIManager.ClearGroup(CreateInheritIDMain2.Group);
    }

    protected override void OnFrame() => m_proc.Execute();

    public void SendCompleteConnect() => m_responseFlag = true;
    public void SendCompleteFadein() { }
    public void SendCompleteAssetBundle() { }
    public void SendCompleteFadeout() { }

    public void SendMessageBack()
    {
        SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        SceneManager.BackScene();
    }

    /// <summary>The pop-up the set button opened, or null.</summary>
    public static SceneObject? Pop => UIManager.GetUIObject(PopName);

    private void Load()
    {
        // Returning with the procedure unchanged asks again on the next frame, so the wait does
        // not block.
        if (!AssetBundleManager.IsDone) return;
        CreateInheritIDTemplates.Register();
        var panel = UIManager.InstantiatePanel(CreateInheritIDMain2.PanelPath, CreateInheritIDMain2.Group);
        if (panel?.GetComponent<CreateInheritIDView>() is { } view) view.closeAction = SendMessageBack;
        else Log.Warning("transfer screen: the panel template is missing");
        // The lookups need the panel instantiated above. A missing object leaves null, which Open
        // checks for, so the screen still reaches Wait.
        m_trans_controller = UIManager.GetUIObject(TransformerPath)?.GetComponent<ObjectGroupTransformer>();
        m_setButton = UIManager.GetUIObject(SetButtonPath);
        m_setButton?.SetActive(false);
        m_proc.Func = Open;
    }

    private void Open()
    {
        if (!m_responseFlag) return;
        m_setButton?.SetActive(true);
        if (m_trans_controller.IsAlive())
        {
            // The group goes back to its start marks first, so the slide runs the whole way from x
            // 1300 to 0.
            m_trans_controller!.SetAllPosToDefault_cb();
            m_trans_controller.TransformAllToTarget_cb(false);
        }
        if (m_setButton is not null)
        {
            var listener = UIEventListener.Get(m_setButton);
            // The handler is added to the event, so a second pass through Open would add it twice;
            // the switch to Wait below prevents that.
            listener.Click += _ =>
            {
                m_btn_state = BTN_STATE.SET;
                m_isButtonTouched = true;
            };
        }
        // Wait stays the current step, so the set button can open the pop-up again after OK has
        // removed it.
        m_proc.Func = Wait;
    }

    private void Wait()
    {
        if (m_btn_state != BTN_STATE.SET) return;
        // A press made while the pop-up exists falls through to the reset below. It is dropped,
        // not kept until the pop-up closes.
        if (!UIManager.IsExist(PopName))
        {
            CreateInheritIDTemplates.Register();
            var pop = UIManager.InstantiateDialog(CreateInheritIDView.PopPath, CreateInheritIDMain2.Group);
            // The success message shares this template and shows the dialog's own centre button.
            // Here the hidden branch is turned on and that button off, because the two OK buttons
            // lie on the same spot.
            pop?.Transform.Find("anc_center")?.SceneObject.SetActive(true);
            if (pop?.GetComponent<CommonDialog>()?.m_buttonCenterEvent is { } own) own.SceneObject.SetActive(false);
            if (UIManager.GetUIObject(PopOkPath) is { } ok)
                UIEventListener.Get(ok).Click += _ =>
                {
                    UIManager.RemoveUIObject(PopName);
                    m_btn_state = BTN_STATE.NULL;
                    m_isButtonTouched = false;
                };
        }
        m_btn_state = BTN_STATE.NULL;
        m_isButtonTouched = false;
    }
}

/// <summary>The transfer screen ("create_inherit_id"): builds the panel and asks before leaving with a typed password.</summary>
public sealed class CreateInheritIDMain2 : SingletonBase<CreateInheritIDMain2>
{
    public const string Group = "create_inherit_id";
    public const string PanelPath = "Assets/Design/MenuUI/MenuFlow/Option/CreateInheritID/Prefab/panel_create_inherit_id.prefab";
    public const int ActionOpen = 41, ActionBackKey = 1003;

    [NonSerialized] public CreateInheritIDView? view;
    [NonSerialized] private Procedure m_build = new();

    /// <summary>
    /// Registers the panel builder together with the scene, because Build relies on the template
    /// being there and does not register it.
    /// </summary>
    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<CreateInheritIDMain2>(SceneManager.SceneList.CreateInheritID);
        CreateInheritIDTemplates.Register();
    }

    protected override void OnSingletonAwake()
    {
        ToolLog.SetLogAction(ActionOpen);
        m_build.Func = Build;
    }

    protected override void OnSingletonDestroy()
    {
        m_build.Func = null;
        UIManager.ClearGroup(Group);
        ModalDialog.ClearAllDialog();
    }

    protected override void OnFrame() => m_build.Execute();

    private void Build()
    {
        // Cleared before the work, so the build is tried once and a missing template does not log
        // a warning on every frame.
        m_build.Func = null;
        var panel = UIManager.InstantiatePanel(PanelPath, Group);
        // A panel without the view component ends in the same null as a missing panel.
        view = panel.IsAlive() ? panel!.GetComponent<CreateInheritIDView>() : null;
        if (view.IsAlive()) view!.closeAction = BackAction;
        else Log.Warning("transfer screen: the panel template is missing");
    }

    public void SendCompleteConnect() { }
    public void SendCompleteFadein() { }
    public void SendCompleteAssetBundle() { }
    public void SendCompleteFadeout() { }

    public void SendMessageBack()
    {
        ToolLog.SetLogAction(ActionBackKey);
        BackAction();
    }

    public void BackAction()
    {
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        // The view receives the scene change as a callback, so it can ask first. With no view
        // there is nothing to ask, and the scene changes directly so that the user can still
        // leave.
        if (view.IsAlive()) view!.ChangeSceneWarning(SceneManager.BackScene);
        else SceneManager.BackScene();
    }
}
