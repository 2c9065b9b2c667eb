/*
 * Shows a user's details in a window and passes the friend request and the closing on to its owner
 * as callbacks. OnCreated instantiates the friend row from its template, OnFirstFrame connects the
 * buttons, and SetUserInfo fills the row, the code and the request button from the given answer.
 * SetUserInfo also stores whether the user is a friend, which SetEnable reads, so it has to be
 * called before SetEnable.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// A user's information window: the user's friend row, friend code and a friend-request button. No screen opens it:
/// a tap on a chat line opens the guild chat's user window (<see cref="GuildChatUserInfoView"/>) instead.
/// </summary>
public sealed class ChatUserInfoView : Component
{
    public const string TemplateName = ChatTemplates.Folder + "panel_chat_userDateil.prefab";

    [NonSerialized] public Action? OnClickFriendRequest, OnClosed;
    public WindowBase? windowBase;
    public UIEventListener? btnWindowExit, btnFriendRequest;
    public UILabel? textUserFriendCode;
    public string objResource = FriendContainerView.TemplatePath;
    public SceneObject? rootFrinedContainer;
    [NonSerialized] public FriendContainerView? friendContainer;
    [NonSerialized] private bool isFriend;

    public bool IsFriend => isFriend;

    /// <summary>
    /// The row hangs under rootFrinedContainer, and its transform is reset so that it sits exactly
    /// at that node. Without a live root or row friendContainer stays null, and SetUserInfo then
    /// skips the row.
    /// </summary>
    protected override void OnCreated()
    {
        if (!rootFrinedContainer.IsAlive()) return;
        var row = SystemFunction.InstantiateRefTransform(objResource, rootFrinedContainer!.Transform);
        if (!row.IsAlive()) return;
        row!.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        row.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        row.Transform.LocalScale = System.Numerics.Vector3.One;
        friendContainer = row.GetComponent<FriendContainerView>();
    }

    protected override void OnFirstFrame()
    {
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        // The callbacks are read when the event fires, so an owner may still set or change them
        // after this frame.
        if (windowBase.IsAlive()) windowBase!.ClosedDelegate = _ => OnClosed?.Invoke();
        if (btnFriendRequest.IsAlive()) btnFriendRequest!.Click = _ => OnClickFriendRequest?.Invoke();
    }

    public void SetUserInfo(GameFriendInfoResponse userInfo)
    {
        // The field is tested twice: 1 means a friend, and 0 shows the request button below. Any
        // other value, such as 2, gives the guest row without the button.
        isFriend = userInfo.friend == 1;
        if (friendContainer.IsAlive())
            friendContainer!.SetInfo(ToFriend(userInfo), isFriend ? FriendContainerView.ShowType.FRIEND_PARAM : FriendContainerView.ShowType.GUEST_PARAM,
                false, null, false, false, false, false);
        if (textUserFriendCode.IsAlive()) textUserFriendCode!.Text = userInfo.fcd.ToString(CultureInfo.InvariantCulture);
        Show(btnFriendRequest, userInfo.friend == 0);
    }

    /// <summary>False locks the window against the back key and hides its buttons; a friend never gets the request button.</summary>
    public void SetEnable(bool isEnable)
    {
        if (windowBase.IsAlive()) windowBase!.Locked = !isEnable;
        Show(btnFriendRequest, isEnable && !isFriend);
        Show(btnWindowExit, isEnable);
    }

    public void Close()
    {
        // OnClosed isn't called here: it is raised through the window's ClosedDelegate, which is
        // connected in the first frame.
        if (windowBase.IsAlive()) windowBase!.Close(SECommonDef.NONE, true);
    }

    /// <summary>The friend record of the answer's same-named fields, no coin.</summary>
    public static SSvFriendList ToFriend(GameFriendInfoResponse a) => new()
    {
        user_id = a.user_id, name = a.name, rank = a.rank, lasttime = a.lasttime, l_bid = a.l_bid, l_uid = a.l_uid,
        l_lv = a.l_lv, l_skill_id = a.l_skill_id, l_skill_lv = a.l_skill_lv, l_skl_lv_a = a.l_skl_lv_a, l_mind_id = a.l_mind_id,
        l_hp = a.l_hp, l_atk = a.l_atk, l_def = a.l_def, l_agi = a.l_agi, l_total = a.l_total, l_mov = a.l_mov, lb = a.lb,
        fcb = a.fcb, coin = 0, sup_bid = a.sup_bid, sup_uid = a.sup_uid, p_chip_bid = a.p_chip_bid, kill = a.kill,
        pc_personalize_id = a.pc_personalize_id,
    };

    private static void Show(Component? c, bool on)
    {
        if (c.IsAlive()) c!.SceneObject.SetActive(on);
    }
}
