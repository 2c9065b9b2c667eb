using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Screens.Shop;

/// <summary>
/// Root of the additive scene "in_app_purchase_init", the store purchase set-up after login: it starts the store
/// purchase control and waits until no purchase of an earlier run is left to credit, then says so
/// (<see cref="IsPurchaseReady"/>) and removes its scene. The login road stops waiting after its own limit.
/// </summary>
public sealed class InAppPurchaseInitMain : SingletonBase<InAppPurchaseInitMain>
{
    [NonSerialized] public Procedure m_Proc = new();

    /// <summary>Told in the frame the set-up gets ready, so the road waiting on it goes on in that frame.</summary>
    [NonSerialized] public Action? onReady;

    private static bool s_ready;

    static InAppPurchaseInitMain()
    {
        World.ResetHooks += () => s_ready = false;
    }

    public static void RegisterTemplate() => Resources.RegisterTemplate(SceneManager.TemplatePath(SceneManager.InAppPurchaseInitSceneName), () =>
    {
        var root = new SceneObject(SceneManager.InAppPurchaseInitSceneName);
        root.AddComponent<InAppPurchaseInitMain>();
        return root;
    });

    /// <summary>No purchase is left to credit and the control is ready.</summary>
    public static bool IsPurchaseReady => s_ready;

    public string? StepName => m_Proc.Func?.Method.Name;

    protected override void OnSingletonAwake()
    {
        s_ready = false;
        m_Proc.Func = Init;
        // a control still to start asks for its product list as the set-up is made, a frame before the set-up's own
        // first frame; a ready one is checked in that frame, as the check may remove the scene
        if (!Control.IsPrepared()) m_Proc.Execute();
    }

    protected override void OnFrame() => m_Proc.Execute();

    private static InAppPurchaseControl Control => InAppPurchaseControl.Ensure();

    public void Init()
    {
        var control = Control;
        if (control.IsPrepared())
        {
            control.Restart();
            // a check that waits on nothing runs in the frame it is reached: the road after it goes on sooner
            m_Proc.FuncExec = CheckUnprocessedTransaction;
            return;
        }
        if (control is InAppPurchaseControlLumoraApp app) app.StartInitializeProduct(null);
        else control.StartInitialize();
        m_Proc.Func = WaitInit;
    }

    public void WaitInit()
    {
        if (Control.IsPrepared()) m_Proc.FuncExec = CheckUnprocessedTransaction;
    }

    public void CheckUnprocessedTransaction()
    {
        // another account's purchases stay open in the store but are nobody's to wait for
        if (Control.PendingTransactionNum() > 0) return;
        s_ready = true;
        m_Proc.Func = null;
        SceneManager.RemoveScene(SceneManager.InAppPurchaseInitSceneName);
        var ready = onReady;
        onReady = null;
        ready?.Invoke();
    }
}
