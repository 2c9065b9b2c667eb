/*
 * Fetches the members of a co-op field or room over the network and shows them in a scrolling
 * window. Control runs from the static Open through a CharaListWinConnect request to Connected,
 * which builds the panel and hands the answer to Init. Init stores the members and the callback,
 * then opens the window; rows are loaded only when its opened delegate fires. Closing leads to
 * Destory, which reports to the caller and clears the panel's group.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Social;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The members of the field's room (room id 0) or of a lobby room: a friend row per member and the count against the
/// room's limit. The close callback runs once: when the window has gone, or at once after a failed call.
/// </summary>
public sealed class MultiCharaListWin : Component
{
    public const string TemplatePath = "Assets/Design/FieldMap/UI/Common/panel_multi_chara_order";
    public const string Group = "multi_chara_order_win";

    /// <summary>The window's two calls: the field's members, or a room's.</summary>
    public sealed class CharaListWinConnect : ConnectBase
    {
        public void RequestCharaList(Action<bool, GameMultiMemberResponse?> onFinish) =>
            Send(GameMultiMemberRequest.Create(-1), r => onFinish(r is not null, r as GameMultiMemberResponse));

        public void RequestRoomCharaList(long seniki_id, Action<bool, GameMultiMemberInfoResponse?> onFinish) =>
            Send(GameMultiMemberInfoRequest.Create(seniki_id), r => onFinish(r is not null, r as GameMultiMemberInfoResponse));

        /// <summary>
        /// A failed request reaches the callback as null, so both callers derive their success flag
        /// from the answer alone. An answer of another type still gives true but casts to null,
        /// which is why Open tests both.
        /// </summary>
        private void Send(ServerWebRequestFunctions request, Action<ServerWebResponse?> onFinish) =>
            Request(request, (ok, r) => onFinish(ok ? r : null), true, r =>
            {
                NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL, r.exception, null);
                return true;
            });
    }

    public WindowBase? winBase;
    public RecycleScrollPanel? panel;
    public UILabel? numLabel;
    public UIButton? okBtn;
    [NonSerialized] private List<SSvFriendList> playerList = [];
    [NonSerialized] private Action? closeDeleate;

    public IReadOnlyList<SSvFriendList> PlayerList => playerList;

    public static void Open(Action? closeDeleate, long seniki_id)
    {
        // Both requests end in Connected with the same values: for id 0 the field request goes out
        // with -1, for id 7 the room request with 7. A missing answer gives a maximum of 0 and a
        // null list.
        var connect = new CharaListWinConnect();
        if (seniki_id != 0) connect.RequestRoomCharaList(seniki_id, (ok, r) => Connected(ok && r is not null, closeDeleate, r?.m_num ?? 0, r?.list));
        else connect.RequestCharaList((ok, r) => Connected(ok && r is not null, closeDeleate, r?.m_num ?? 0, r?.list));
    }

    private static void Connected(bool ok, Action? closeDeleate, int max, SSvFriendList?[]? list)
    {
        if (!ok)
        {
            closeDeleate?.Invoke();
            return;
        }
        SearchWindowTemplates.Register();
        var go = UIManager.InstantiatePanel(TemplatePath, Group);
        var win = go.IsAlive() ? go!.GetComponent<MultiCharaListWin>() : null;
        // Init dereferences winBase without a check, so a panel lacking a live one must be turned
        // away here. Clearing the group removes what was instantiated, and the callback still ends
        // the caller's wait.
        if (win is null || !win.winBase.IsAlive())
        {
            Log.Warning("co-op: the member list could not be made");
            UIManager.ClearGroup(Group);
            closeDeleate?.Invoke();
            return;
        }
        win.Init(max, list, closeDeleate);
    }

    public void Init(int max, SSvFriendList?[]? list, Action? closeDeleate)
    {
        this.closeDeleate = closeDeleate;
        // Null entries are dropped and a null list becomes empty, so LoadList can index any row
        // below Count without a null check.
        playerList = (list ?? []).Where(p => p is not null).ToList()!;
        if (numLabel is not null)
            numLabel.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("MULTI_OPTION_ROOM_PLAYER_NUM"), list?.Length ?? 0, max);
        okBtn?.OnClickList.Set(() =>
        {
            // A press while the window is already closing is ignored, so Close is not called
            // twice.
            if (winBase.IsAlive() && !winBase!.IsClosing) winBase.Close(SECommonDef.BUTTON_OK, true);
        });
        // Both delegates are set before Open, so neither event can pass unheard.
        winBase!.OpenedDelegate = _ => LoadList();
        winBase.ClosedDelegate = _ => Destory();
        winBase.Open(SECommonDef.NONE, true);
    }

    /// <summary>
    /// The player's own row and a friend's are friend rows, a guild member's a guild row (before a friend's), anyone
    /// else a guest's.
    /// </summary>
    public static FriendContainerView.ShowType ShowTypeOf(SSvFriendList player) =>
        player.user_id == PlayerContext.userID ? FriendContainerView.ShowType.FRIEND_PLAYERDATA
        : player.is_g_member != 0 ? FriendContainerView.ShowType.GUILD_PLAYERDATA
        : player.is_friend != 0 ? FriendContainerView.ShowType.FRIEND_PLAYERDATA
        : FriendContainerView.ShowType.GUEST_PLAYERDATA;

    private void LoadList()
    {
        if (!panel.IsAlive()) return;
        panel!.ReplaceDelegate = (_, next, slot) =>
        {
            // The panel may ask for an index outside the list or pass a slot without a row view;
            // such a slot is left as it is.
            if (next < 0 || next >= playerList.Count || slot?.GetComponent<FriendContainerView>() is not { } row) return;
            row.SetInfo(playerList[next], ShowTypeOf(playerList[next]), false, null, false, true, false, false);
        };
        // The delegate above must be in place before StartLoad, since it is what fills the slots.
        panel.ClearItem();
        panel.StartLoad(playerList.Count, 0);
    }

    private void Destory()
    {
        // The field is emptied before the call, so a repeated close, even from inside the
        // callback, finds null and reports nothing more.
        var closed = closeDeleate;
        closeDeleate = null;
        closed?.Invoke();
        UIManager.ClearGroup(Group);
    }
}
