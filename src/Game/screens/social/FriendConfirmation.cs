using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Screens.Social;

/// <summary>
/// The dialog that shows one player as a friend row above a question with one or two buttons. Each button first
/// closes this dialog, then runs its action; the close button and the back key run none.
/// </summary>
public sealed class FriendConfirmation : CommonDialog
{
    public enum ButtonType { SIGNLE = 0, DOUBLE = 1 }

    public Transform? locator;
    public string friendContainer = FriendContainerView.TemplatePath;
    [NonSerialized] public FriendContainerView? row;

    private static Action Closing(Action? action) => () =>
    {
        ClosePeekDialog(false);
        action?.Invoke();
    };

    public static FriendConfirmation? Open(SSvFriendList friend, bool isFriend, string title, string message, string leftBtnName,
        string rightBtnName, Action? leftAction, Action? rightAction, bool useGuildData)
    {
        FriendTemplates.Register();
        var go = ShowOKDialogBase(FriendTemplates.ConfirmationPath, title, message, null, null, rightBtnName, Closing(rightAction), leftBtnName,
            Closing(leftAction), null, null, null, false, true);
        var d = go.IsAlive() ? go!.GetComponent<FriendConfirmation>() : null;
        d?.Init(friend, isFriend, ButtonType.DOUBLE, useGuildData);
        return d;
    }

    public static FriendConfirmation? Open(SSvFriendList friend, bool isFriend, string title, string message, string centerBtnName,
        Action? centerAction, bool useGuildData)
    {
        FriendTemplates.Register();
        var go = ShowOKDialogBase(FriendTemplates.ConfirmationPath, title, message, centerBtnName, Closing(centerAction), null, null, null, null,
            null, null, null, false, true);
        var d = go.IsAlive() ? go!.GetComponent<FriendConfirmation>() : null;
        d?.Init(friend, isFriend, ButtonType.SIGNLE, useGuildData);
        return d;
    }

    /// <summary>The row type a confirmation shows: friend or guest, a guild member's row when guild data is used.</summary>
    public static FriendContainerView.ShowType RowType(SSvFriendList friend, bool isFriend, bool useGuildData) =>
        useGuildData && friend.is_g_member != 0 ? FriendContainerView.ShowType.GUILD_PARAM
        : isFriend ? FriendContainerView.ShowType.FRIEND_PARAM : FriendContainerView.ShowType.GUEST_PARAM;

    public void Init(SSvFriendList friend, bool isFriend, ButtonType type, bool useGuildData)
    {
        var two = type == ButtonType.DOUBLE;
        if (m_buttonLeftEvent.IsAlive()) m_buttonLeftEvent!.SceneObject.SetActive(two);
        if (m_buttonRightEvent.IsAlive()) m_buttonRightEvent!.SceneObject.SetActive(two);
        if (m_buttonCenterEvent.IsAlive()) m_buttonCenterEvent!.SceneObject.SetActive(!two);
        if (locator is null) return;
        row = SystemFunction.InstantiateRefTransform(friendContainer, locator)?.GetComponent<FriendContainerView>();
        row?.SetInfo(friend, RowType(friend, isFriend, useGuildData), false, null, false, false, true, false);
    }
}
