using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

// The player's own guild, the chat view a screen opens, and the user window of a tapped line.
public sealed partial class ChatManager
{
    [NonSerialized] private GuildChatUserInfoView? viewUserInfo;

    /// <summary>The open user window, if any.</summary>
    public GuildChatUserInfoView? UserWindow => viewUserInfo.IsAlive() ? viewUserInfo : null;

    /// <summary>
    /// With a guild id and its member list (the guild screen of the player's own guild) takes them at once; otherwise
    /// asks the game server for the player's guild and then its members, silently.
    /// </summary>
    public void RequestGuildInfo(int _guild_id, SSvGuildMemberProfileList[]? _mem_list)
    {
        guild_id = _guild_id;
        if (_guild_id >= 1 && _mem_list is not null)
        {
            SetMembers(_mem_list);
            m_AllianceID = _guild_id;
            m_GuildInfoRequesting = false;
            initGuild = false;
            return;
        }
        m_GuildInfoRequesting = true;
        m_Comm.Request(GameGuildGetRequest.Create(), (ok, r) =>
        {
            if (ok && r is GameGuildGetResponse { guild_id: > 0 } got)
            {
                guild_id = got.guild_id;
                m_Comm.Request(GameGuildGetMemberProfileListRequest.Create(got.guild_id), (ok2, r2) =>
                {
                    if (ok2 && r2 is GameGuildGetMemberProfileListResponse members)
                    {
                        SetMembers(members.mem_list ?? []);
                        initGuild = false;
                    }
                    m_GuildInfoRequesting = false;
                }, true, GuildErrorHandler);
                return;
            }
            m_GuildInfoRequesting = false;
        }, true, GuildErrorHandler);
    }

    private bool GuildErrorHandler(ServerWebResponse _)
    {
        m_GuildInfoRequesting = false;
        return true;
    }

    private void SetMembers(SSvGuildMemberProfileList[] members)
    {
        guild_mem_list.Clear();
        foreach (var m in members)
            if (m is not null) guild_mem_list.Add(m.user_id);
        guild_mem_list.Sort();
    }

    /// <summary>
    /// Opens the chat view scene for a screen: <paramref name="id"/> 0 for the general rooms (home), else the guild
    /// shown with its chat limit. A client that ran before makes a new entry for the new room kind.
    /// </summary>
    public ChatViewControllMain? CreateChatView(string group, ChatTopView? view, int id, int limit)
    {
        initGuild = true;
        int channel;
        if (id == 0)
        {
            channel = m_CurrentJoinRoomCh;
            m_AllianceID = 0;
            m_WriteRestricted = false;
        }
        else
        {
            channel = GuildChannel;
            m_AllianceID = id == guild_id ? 0 : id;
            m_WriteRestricted = limit != 0;
        }
        SetCategoryAndChannel(channel);
        if (isFlagOnceInitialized) RequestConnect(true);
        ChatTemplates.Register();
        UIManager.BeginGroup(group);
        ChatViewControllMain? root;
        try
        {
            var scene = SceneManager.LoadAdditiveWithAttachCurrentScene(SceneManager.SceneList.ChatViewControllMain);
            root = scene.IsAlive() ? scene!.GetComponent<ChatViewControllMain>() : null;
        }
        finally
        {
            UIManager.EndGroup();
        }
        if (!root.IsAlive()) return null;
        root!.Setup(view);
        root.SetVisible(ChatViewControllMain.FlagChatEnable);
        return root;
    }

    /// <summary>
    /// The user window of a tapped line's sender: a friend request or a block, each asked first; both lock the window
    /// while their question is open.
    /// </summary>
    public void OpenUserWindow(GameFriendInfoResponse userInfo, long uid, string group, Action? onClosed)
    {
        if (!viewUserInfo.IsAlive())
        {
            GuildTemplates.Register();
            UIManager.BeginGroup(group);
            var go = UIManager.InstantiatePanel(GuildChatUserInfoView.TemplateName, group);
            UIManager.EndGroup();
            viewUserInfo = go.IsAlive() ? go!.GetComponent<GuildChatUserInfoView>() : null;
            if (!viewUserInfo.IsAlive()) return;
            viewUserInfo!.windowBase?.Open(SECommonDef.NONE, true);
        }
        var window = viewUserInfo!;
        window.SetEnable(true);
        window.SetUserInfo(userInfo);
        window.OnClickFriendRequest = () => FriendRequestDialog(window, userInfo.user_id);
        window.OnClickAddBlackList = () => BlockDialog(window, userInfo.user_id, uid);
        window.OnClosed = () =>
        {
            onClosed?.Invoke();
            UIManager.RemoveUIObject(window.SceneObject);
            if (ReferenceEquals(viewUserInfo, window)) viewUserInfo = null;
        };
    }

    private void FriendRequestDialog(GuildChatUserInfoView window, int userId) =>
        AskOnWindow(window, "CHAT_OFFER_FRIEND_CONFIRM_TITLE", "CHAT_OFFER_FRIEND_CONFIRM_MESSAGE", "CHAT_OFFER_FRIEND_CONFIRM_BTN_LEFT",
            "CHAT_OFFER_FRIEND_CONFIRM_BTN_RIGHT", done =>
                // a failure shows the queue's own dialog; the window closes either way
                m_Comm.Request(GameFriendOfferRequest.Create([userId]), (_, _) => done()));

    private void BlockDialog(GuildChatUserInfoView window, int userId, long uid) =>
        AskOnWindow(window, "CHAT_USER_INFO_BLACK_COMFIRM_TITLE", "CHAT_USER_INFO_BLACK_COMFIRM_MESSAGE", "CHAT_USER_INFO_BLACK_COMFIRM_LEFT",
            "CHAT_USER_INFO_BLACK_COMFIRM_RIGHT", done =>
            {
                HideUser(userId, uid);
                done();
            });

    // the window is locked while its question is open; "no" gives it back, "yes" runs the action, which closes it when done
    private static void AskOnWindow(GuildChatUserInfoView window, string title, string message, string left, string right, Action<Action> yes)
    {
        window.SetEnable(false);
        CommonDialog.ShowYesNoDialog(Localization.Get(title), Localization.Get(message), Localization.Get(left), Localization.Get(right),
            () =>
            {
                CommonDialog.ClosePeekDialog(false);
                if (window.IsAlive()) window.SetEnable(true);
            },
            () =>
            {
                CommonDialog.ClosePeekDialog(false);
                yes(() =>
                {
                    if (!window.IsAlive()) return;
                    window.SetEnable(true);
                    window.Close();
                });
            });
    }
}
