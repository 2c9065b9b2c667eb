/*
 * Opens the party window through a chain of per-frame steps: waking reads the requested party id
 * and sets Init, OnFrame runs the current step, and a step hands over by putting the next one in
 * m_proc.Func. The chain waits for the asset bundles, then for the response flag, then opens the
 * panel, sets up the launcher and ends by clearing the step. The panel's close action and the back
 * key both tear down the 3D viewer before going back a scene.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;

namespace Lumora.Screens.Party;

/// <summary>
/// The root of the party scene ("user_party_window"): opens the party window in edit mode on the party the scene was
/// asked for ("partyId", else the one the server names), with the pop-up main menu above it.
/// </summary>
public sealed class UserPartyWindowMain : SingletonBase<UserPartyWindowMain>
{
    public const string SceneName = "user_party_window", m_groupName = UserPartyWindowCaller.Group, ArgPartyId = "partyId";
    public const int ActionOpen = 7, ActionBackKey = 1003, LauncherDepth = 23;

    [NonSerialized] private readonly Procedure m_proc = new();
    /// <summary>
    /// Starts true, so WaitFadeIn goes through on its first run.
    /// </summary>
    [NonSerialized] private bool m_responseFlag = true;
    [NonSerialized] public int partyId = -1;

    public string Step => m_proc.Func?.Method.Name ?? "";

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<UserPartyWindowMain>(SceneManager.SceneList.UserPartyWindow);

    protected override void OnSingletonAwake()
    {
        // A missing scene, argument list, key or value leaves partyId at -1, which goes to the
        // panel as it is; text that is not a number throws here.
        if (SceneManager.CurrentScene?.args?.GetValueOrDefault(ArgPartyId) is { } arg)
            partyId = Convert.ToInt32(arg, System.Globalization.CultureInfo.InvariantCulture);
        ToolLog.SetLogAction(ActionOpen);
        m_proc.Func = Init;
    }

    protected override void OnFrame() => m_proc.Execute();

    private void Init() => m_proc.Func = WaitAssetLoad;

    private void WaitAssetLoad()
    {
        if (AssetBundleManager.IsDone) m_proc.Func = WaitFadeIn;
    }

    private void WaitFadeIn()
    {
        if (!m_responseFlag) return;
        // Without a panel the launcher below is still set up and the chain still ends.
        if (UserPartyWindowCaller.GetInstance(true, partyId) is { } panel)
        {
            panel.GotoEditMode();
            panel.SetCloseAction(LeaveScene);
        }
        Launcher.Manager.Setup(null);
        Launcher.Manager.SetDepth(LauncherDepth);
        Launcher.Manager.SetOpenBtnColliderSize(new Vector3(120, 190, 0), Vector3.Zero);
        m_proc.Func = null;
    }

    private static void LeaveScene()
    {
        UserPartyWindowModelController.Inst?.Destory3DBase();
        SceneManager.BackScene();
    }

    public void SendCompleteConnect() => m_responseFlag = true;
    public void SendCompleteFadein() { }
    public void SendCompleteAssetBundle() { }
    public void SendCompleteFadeout() { }
    public void Unload() { }

    /// <summary>The back key with no window left (a failed first request) still leaves the scene.</summary>
    public void SendMessageBack()
    {
        ToolLog.SetLogAction(ActionBackKey);
        // While another scene is current, the key press is logged and nothing else happens.
        if (!SceneManager.IsCurrentScene(SceneName)) return;
        UserPartyWindowModelController.Inst?.Destory3DBase();
        SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        SceneManager.BackScene();
    }

    protected override void OnSingletonDestroy()
    {
        m_proc.Func = null;
        UIManager.ClearGroup(m_groupName);
        Launcher.Manager.Clear();
    }
}
