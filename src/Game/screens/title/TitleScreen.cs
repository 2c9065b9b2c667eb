using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Shop;
using Lumora.UI;

namespace Lumora.Screens.Title;

/// <summary>
/// What the play build's and the archive build's titles share: the step, what the next tap does, the login
/// connector, the back key held until the first wait for a tap, the guard mask, the title call, and the refund window
/// (the player's information fetched once, a guest's empty).
/// </summary>
public abstract class TitleScreen<T> : SingletonBase<T> where T : TitleScreen<T>
{
    public const string UIGroup = "title";
    public const string Frame = TitleFrame.Name;

    [NonSerialized] public Procedure? proc;
    [NonSerialized] public TitleMain.TouchToNext touchToNext;
    [NonSerialized] public LoginConnector? loginConnector;
    [NonSerialized] public bool backKeyLock = true;
    [NonSerialized] public SceneObject? m_guardMask;
    [NonSerialized] public TitleMain.RepaimentParam m_repaimentParam = new();
    [NonSerialized] private bool m_firstWaitTouch = true;
    [NonSerialized] private readonly TitleCall m_call = new();

    public string? StepName => proc?.Func?.Method.Name;

    /// <summary>True while the title holds its reference on the voice sheet.</summary>
    public bool HoldsVoice => m_call.Held;

    protected override void OnFrame() => proc?.Execute();

    protected override void OnSingletonDestroy()
    {
        if (loginConnector is { IsConnecting: true } c) c.Abort();
        ReleaseVoice();
        UIManager.ClearGroup(UIGroup);
    }

    public void SendMessageBack()
    {
        if (backKeyLock) return;
        StaticManager.OpenQuitDialog(null);
    }

    protected static SceneObject? Node(string path) => TitleFrame.Node(path);
    protected static SceneObject? Bind(string path, Action action) => TitleFrame.Bind(path, action);
    protected static void SetLabel(string path, string? text) => TitleFrame.SetLabel(path, text);

    /// <summary>The first wait for a tap frees the back key.</summary>
    protected void FreeBackKeyOnce()
    {
        if (!m_firstWaitTouch) return;
        m_firstWaitTouch = false;
        backKeyLock = false;
    }

    // ---- refund ----

    protected void UserRefund()
    {
        if (m_repaimentParam.isInit)
        {
            ShowRepaiment();
            return;
        }
        if (proc is not null) proc.Func = null;
        loginConnector!.RequestRepaiment(SaveContext.loginAccount, SaveContext.language, success =>
        {
            m_repaimentParam = TitleMain.RepaimentParam.From(success ? loginConnector?.RepaimentResponse : null);
            ShowRepaiment();
        });
    }

    protected void GuestRefund()
    {
        m_repaimentParam = new TitleMain.RepaimentParam { isInit = true };
        ShowRepaiment();
    }

    private void ShowRepaiment()
    {
        if (proc is not null) proc.Func = null;
        var p = m_repaimentParam;
        RefundInfoWindow.Open(p.account_id, p.inquily_id, p.user_name, p.cp_buy, () =>
        {
            touchToNext = TitleMain.TouchToNext.None;
            RefundClosed();
        });
    }

    /// <summary>What follows the refund window once it closes.</summary>
    protected abstract void RefundClosed();

    // ---- title call ----

    /// <summary>The opening's call: one reference on the voice sheet for the scene's life, one random call.</summary>
    public void PlayTitleVoice() => m_call.Play();

    protected void ReleaseVoice() => m_call.Release();
}
