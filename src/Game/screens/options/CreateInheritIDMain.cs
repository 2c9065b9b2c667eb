using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;

namespace Lumora.Screens.Options;

/// <summary>The transfer screen ("create_inherit_id"): builds the panel and asks before leaving with a typed password.</summary>
public sealed class CreateInheritIDMain2 : SingletonBase<CreateInheritIDMain2>
{
    public const string Group = "create_inherit_id";
    public const string PanelPath = "Assets/Design/MenuUI/MenuFlow/Option/CreateInheritID/Prefab/panel_create_inherit_id.prefab";
    public const int ActionOpen = 41, ActionBackKey = 1003;

    [NonSerialized] public CreateInheritIDView? view;
    [NonSerialized] private Procedure m_build = new();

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
        m_build.Func = null;
        var panel = UIManager.InstantiatePanel(PanelPath, Group);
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
        if (view.IsAlive()) view!.ChangeSceneWarning(SceneManager.BackScene);
        else SceneManager.BackScene();
    }
}
