using Lumora.Engine;
using Lumora.Widgets;
using ACTION = Lumora.Screens.Events.EventRankingView.ACTION;

namespace Lumora.Screens.Events;

/// <summary>
/// What the ranking scenes' roots share: the window's callbacks, an action held and retried each frame while a read
/// runs, the friend offer from a row with its done dialog, and the exit that ends the additive scene.
/// </summary>
public abstract class RankingRoot<T> : SingletonBase<T> where T : RankingRoot<T>
{
    public delegate void DelegateEndScene();

    [NonSerialized] public DelegateEndScene? OnEndScene;
    [NonSerialized] public Procedure m_proc = new();
    [NonSerialized] public EventRankingView? view;
    [NonSerialized] public bool isWaitTap;
    [NonSerialized] public ACTION waitRankingRequest = ACTION.INVALID;

    protected override void OnFrame() => m_proc.Execute();

    /// <summary>Sends what an action asks for; false (and nothing done) while a request runs.</summary>
    public abstract bool ReadRanking(ACTION act);

    /// <summary>Whether an action that found a read running is held for later.</summary>
    protected virtual bool Holds(ACTION act) => true;

    /// <summary>Sends the friend offer of the window's tapped row; <paramref name="end"/> gets the answer's code (1 when nothing was sent).</summary>
    protected abstract void SendOffer(EventRankingView window, Action<int> end);

    /// <summary>The window's actions, opening, close button and closing wired to this root.</summary>
    protected void Wire(EventRankingView window)
    {
        window.OnViewAction = OnViewAction;
        window.OpenedDelegate = _ => isWaitTap = true;
        window.CloseButtonDelegate = _ =>
        {
            window.SetEnable(false, false);
            isWaitTap = false;
        };
        window.ClosedDelegate = _ => Exit();
    }

    public void OnViewAction(ACTION action)
    {
        if (!isWaitTap || action == ACTION.INVALID) return;
        if (action == ACTION.FRIEND_OFFER)
        {
            isWaitTap = false;
            OfferFriend();
            return;
        }
        if (ReadRanking(action) || !Holds(action)) return;
        waitRankingRequest = action;
        m_proc.Func = WaitRankingRequest;
    }

    public void WaitRankingRequest()
    {
        if (!isWaitTap) return;
        if (!ReadRanking(waitRankingRequest)) return;
        waitRankingRequest = ACTION.INVALID;
        m_proc.Func = null;
    }

    private void OfferFriend()
    {
        if (!view.IsAlive())
        {
            isWaitTap = true;
            return;
        }
        var v = view!;
        v.SetEnable(false, true);
        SendOffer(v, res =>
        {
            isWaitTap = true;
            if (res == 0)
                CommonDialog.ShowOKDialog(Localization.Get("EVENT_COMMON_RANKING_FRIEND_OFFER_TITLE"), Localization.Get("EVENT_COMMON_RANKING_FRIEND_OFFER_DONE"),
                    Localization.Get("OTHER_BUTTON_OK"), () => CommonDialog.ClosePeekDialog(false));
            if (v.IsAlive()) v.SetEnable(true, true);
        });
    }

    public void Exit()
    {
        m_proc.Func = null;
        isWaitTap = false;
        if (view.IsAlive()) view!.OnViewAction = null;
        var end = OnEndScene;
        OnEndScene = null;
        end?.Invoke();
        SceneManager.RemoveScene(SceneObject.Name);
    }
}
