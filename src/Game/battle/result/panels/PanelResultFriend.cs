using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The friend request for the helper who fought alongside: OK sends the offer (then no replay is offered), No
/// declines (a guild member is remembered as declined), the info button cycles the helper row's three pages.
/// </summary>
public sealed class PanelResultFriend : Component
{
    public const string FailedNoticeKey = "BATTLE_FRIEND_REQ_FAILED";

    public SceneObject? okBtn, noBtn, changeInfoBtn;
    public string containerTemplatePath = BattleScreens.Calls.HelperRowPath;
    public Transform? containerLocator;
    public UILabel? noticeLabel;

    [NonSerialized] public Action? windowOpened;
    [NonSerialized] private Action? moveNext;
    [NonSerialized] public Connecter? connecter;
    [NonSerialized] public int friendShowType;
    [NonSerialized] public IHelperRow? container;
    [NonSerialized] private SSvFriendList? m_friend;

    /// <summary>The last offer's outcome: null until one has answered.</summary>
    public bool? LastOfferSucceeded { get; private set; }

    public void Init(Action? moveNext, bool isVs)
    {
        this.moveNext = moveNext;
        windowOpened = null;
        LastOfferSucceeded = null;
        ResultClip.SetActive(noticeLabel?.SceneObject, false);
        m_friend = BattleDataManager.friend_list;
        if (m_friend is null) return;
        if (container is Component { } row && row.IsAlive()) EngineObject.Destroy(row.SceneObject);
        container = null;
        if (containerLocator is not null)
        {
            ResultPanelTemplates.EnsureRegistered();
            container = SystemFunction.InstantiateRefTransform(containerTemplatePath, containerLocator)?.GetComponent<IHelperRow>();
        }
        container?.ShowHelper(m_friend, m_friend.is_g_member != 0, isVs);
        ToolLog.SetLogAction(LogActionDef.BATTLE_FRIEND_REQ_WINDOW);
        windowOpened = WireButtons;
        BattleTutorial.Changes.GuideFriendRequest();
    }

    private void WireButtons()
    {
        Listener(okBtn, OnOk);
        Listener(noBtn, OnNo);
        Listener(changeInfoBtn, OnChangeInfo);
    }

    private static void Listener(SceneObject? go, Action action)
    {
        if (go.IsAlive()) UIEventListener.Get(go!).Click = _ => action();
    }

    protected override void OnDisabled()
    {
        foreach (var b in new[] { okBtn, noBtn, changeInfoBtn })
            if (b.IsAlive() && b!.GetComponent<UIEventListener>() is { } l) l.Click = null;
        friendShowType = 0;
    }

    private void MoveNext()
    {
        var next = moveNext;
        moveNext = null;
        next?.Invoke();
    }

    public void OnOk()
    {
        ToolLog.SetLogAction(LogActionDef.BATTLE_FRIEND_REQ_OK);
        connecter = new Connecter(this);
        if (BattleTutorial.Changes.TellsServerNothing || m_friend is null)
        {
            MoveNext();
            return;
        }
        SystemFunction.DisableEvents(SceneObject, true);
        var userId = m_friend.user_id;
        connecter.RequestFriend(userId, ok =>
        {
            LastOfferSucceeded = ok;
            if (!this.IsAlive()) return;
            SystemFunction.EnableEvents(SceneObject, true);
            if (ok)
            {
                // A sent request makes the play-again question pointless.
                ReplayDataManager.IsReplayProhibit = true;
                MoveNext();
                return;
            }
            // A failed offer says so briefly; the replay stays offered.
            ResultClip.SetText(noticeLabel, Localization.Get(FailedNoticeKey));
            ResultClip.SetActive(noticeLabel?.SceneObject, true);
            MoveNext();
        });
    }

    public void OnNo()
    {
        if (m_friend is { is_g_member: not 0 }) DataContext.AddFriendRequestNGUser(m_friend.user_id);
        ToolLog.SetLogAction(LogActionDef.BATTLE_FRIEND_REQ_NO);
        MoveNext();
    }

    public void OnChangeInfo()
    {
        friendShowType = (friendShowType + 1) % 3;
        container?.ShowPage(friendShowType, m_friend is { is_g_member: not 0 });
    }

    /// <summary>The panel's sender of the friend offer.</summary>
    public sealed class Connecter : ConnectBase
    {
        public Connecter(Component? owner) : base(owner) { }

        /// <summary>
        /// Sends the offer to <paramref name="userId"/> with the connecting indicator; failures open no dialog and
        /// <paramref name="dlg"/> gets the real outcome once.
        /// </summary>
        public bool RequestFriend(int userId, Action<bool>? dlg)
        {
            var done = false;
            void Report(bool ok)
            {
                if (done) return;
                done = true;
                dlg?.Invoke(ok);
            }
            return Request(GameFriendOfferRequest.Create(new[] { userId }), (ok, _) => Report(ok), true, _ => true, _ => true);
        }
    }
}
