using Lumora.Api;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>One friend or helper row: for now the player's name and the page (show type) it is on.</summary>
public sealed class FriendContainerView : Component
{
    public const string TemplatePath = "Assets/Design/Prefabs/Friend/friend_container.prefab";

    public enum ShowType
    {
        NONE = 0,
        GUEST_PARAM = 3,
        GUEST_SKILL = 4,
        GUEST_PLAYERDATA = 5,
        GUILD_PARAM = 8,
        GUILD_SKILL = 9,
        GUILD_PLAYERDATA = 10,
    }

    public UILabel? nameLabel;
    public UILabel? pageLabel;
    [NonSerialized] public SSvFriendList? Friend;
    [NonSerialized] public ShowType CurrentType;
    [NonSerialized] public bool IsVs;

    public void SetInfo(SSvFriendList friend, ShowType type, bool is_new, Action? clickAction, bool showDetail, bool addDragComp,
        bool showFriendCoin, bool isVs)
    {
        Friend = friend;
        IsVs = isVs;
        if (nameLabel is not null) nameLabel.Text = friend.name ?? "";
        ChangeType(type);
    }

    public void ChangeType(ShowType type)
    {
        CurrentType = type;
        if (pageLabel is not null) pageLabel.Text = type.ToString();
    }
}
