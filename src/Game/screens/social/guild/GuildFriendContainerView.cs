/*
 * Turns one GameFriendInfoResponse into the labels, sprites and textures of a player card, and
 * hosts that card in a window with friend-request and block buttons. The window's SetUserInfo
 * hands the record to the card's SetInfo, which decides whether the user counts as a guild member
 * and passes both on to FriendCommon, where the drawing happens. The window keeps its own friend
 * flag from the same record, and SetEnable reads it later, so SetUserInfo has to run first. Button
 * taps are only forwarded to callbacks that the owner assigns.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// The player card of one user: relation, name, rank, last play, total power, comment, the leader with its limit
/// break and awakening, favourite icon, support, pilot element, level and the user's guild with position and grade.
/// </summary>
public sealed class GuildFriendContainerView : Component
{
    [Serializable]
    public sealed class FriendCommon
    {
        public const int GetMedal = FriendContainerView.FriendCommon.GetMedal;
        /// <summary>
        /// Each card holds its own copy, so a change to these entries does not reach the dictionary
        /// it was filled from.
        /// </summary>
        public readonly Dictionary<int, string> limitSpriteNameDir = new(FriendContainerView.FriendCommon.limitSpriteNameDir);

        public SceneObject? specificIcon, guildInfo, guildNone;
        public UITexture? unitTex, pilotElementTex, supTex, favoriteUnitTex;
        public UISprite? limit, friend_type;
        public UILabel? lv, no_entry, name, rank, time, total, message, guildPosition, guildName, guildGrade;
        public GuildGradeIcon? guildGradeIcon;
        public UIEventListener? unitTexEvent;

        private static void Show(SceneObject? o, bool on)
        {
            if (o.IsAlive()) o!.SetActive(on);
        }

        private static void Set(UILabel? l, string text)
        {
            if (l.IsAlive()) l!.Text = text;
        }

        /// <summary>
        /// The invariant culture keeps signs and digits the same whatever the device's language
        /// settings.
        /// </summary>
        private static string N(long v) => v.ToString(CultureInfo.InvariantCulture);

        /// <summary>The position text of a guild role; a role outside 0 to 3 reads as a guest.</summary>
        public static string PositionKey(int authority) => authority switch
        {
            1 => "CHAT_USER_INFO_GUILD_POSITION_CAPTAIN",
            2 => "CHAT_USER_INFO_GUILD_POSITION_SUB",
            3 => "CHAT_USER_INFO_GUILD_POSITION_MEMBER",
            _ => "CHAT_USER_INFO_GUILD_POSITION_GUEST",
        };

        /// <summary>
        /// Draws in place over whatever the card showed before. Each widget is checked on its own,
        /// so a prefab may leave some out. Several branches leave a widget untouched instead of
        /// clearing it, which matters when one card is filled twice.
        /// </summary>
        public void SetInfo(GameFriendInfoResponse f, bool is_my_guild_member)
        {
            if (friend_type.IsAlive())
            {
                // Membership wins over friendship: a guild member who is also a friend gets the
                // guild icon, and the player's own record gets the "me" icon only on this member
                // path. For others 1 is a friend and 0 a guest; any other value yields null and
                // the sprite stays as it was.
                var sprite = is_my_guild_member
                    ? f.user_id == PlayerContext.userID ? "btlform_friend_icon_me" : "btlform_friend_icon_guild"
                    : f.friend switch { 1 => "btlform_friend_icon_friend", 0 => "btlform_friend_icon_guest", _ => null };
                if (sprite is not null) friend_type!.SpriteName = sprite;
            }
            Set(name, f.name);
            Set(rank, N(f.rank));
            Set(time, FriendContext.GetElapsedPlayTime(f.lasttime));
            Set(total, N(f.l_total));
            Set(message, f.comment);
            if (unitTex.IsAlive())
            {
                TextureLoader.SetID(unitTex!, TextureUtil.Path.UNIT_ICON, f.l_bid, null, false);
                IconBaseManager.SetEffect(unitTex!.Transform, f.l_bid, f.skl_velta != 0, f.skl_xvelta != 0, f.l_bid == f.pc_personalize_id);
            }
            // A null path for this i_type skips the block, so the previous favourite picture
            // remains.
            if (favoriteUnitTex.IsAlive() && GuildUtil.FavoriteIconPath(f.i_type) is { } favourite)
            {
                TextureLoader.SetID(favoriteUnitTex!, favourite, f.i_bid, null, true);
                // Only type 0 gets the unit effect, with its three flags off; for other types the
                // effect state is not touched here.
                if (f.i_type == 0) IconBaseManager.SetEffect(favoriteUnitTex!.Transform, f.i_bid, false, false, false);
            }
            if (supTex.IsAlive()) TextureLoader.SetID(supTex!, TextureUtil.Path.SUPPORT_ICON, f.sup_bid, null, false);
            // The empty text removes the "no support" notice when a card is refilled with a user
            // who has one.
            Set(no_entry, f.sup_bid < 1 ? Localization.Get("HELPER_SELECT_ITEM_TXT_NO_SUPPORT") : "");
            if (pilotElementTex.IsAlive())
            {
                // Ids below 1 mean no pilot element; the texture is cleared so that an earlier
                // user's face does not linger.
                if (f.p_chip_bid < 1) pilotElementTex!.MainTexture = null;
                else TextureLoader.SetID(pilotElementTex!, TextureUtil.Path.PILOT_ELEMENT_FACE, f.p_chip_bid, null, false);
            }
            // Without base data for the leader the icon keeps its current visibility.
            if (DataContext.GetUnitBaseData(f.l_bid) is { } unit)
                Show(specificIcon, StructDefExtentions.IsSpecificAbility(unit, StructDefExtentions.SpecificAbilityType.ALL));
            if (limit.IsAlive())
            {
                // With fcb at 1 the GetMedal key replaces lb in the sprite lookup, whatever lb
                // holds.
                var medal = f.fcb == 1;
                // an unknown limit break keeps the sprite shown before
                if (limitSpriteNameDir.TryGetValue(medal ? GetMedal : f.lb, out var sprite)) limit!.SpriteName = sprite;
                // Visibility depends on the leader unit alone, so the sprite can be shown even
                // when the lookup above found no new name.
                limit!.SceneObject.SetActive(StructDefExtentions.IsUnitLimitBreakOK(f.l_bid));
                IconBaseManager.SetDizizaStage(limit, medal, IconBaseManager.GetDizizaStage(medal, f.can_diziza == 1, f.diziza_status));
            }
            Set(lv, "Lv." + N(f.l_lv));
            // Exactly one of the two blocks is lit. For a user without a guild the method ends
            // here, and the old guild texts stay in the hidden block.
            var inGuild = f.guild_id != 0;
            Show(guildNone, !inGuild);
            Show(guildInfo, inGuild);
            if (!inGuild) return;
            Set(guildPosition, Localization.Get(PositionKey(f.authority)));
            Set(guildName, f.guild_name);
            Set(guildGrade, N(f.guild_grade));
            // Grade 47, for example, lights the third base (46 / 20 = 2), its second tint (46 / 5
            // = 9, 9 % 4 = 1) and two stars (47 % 5).
            if (guildGradeIcon.IsAlive()) guildGradeIcon!.Init(f.guild_grade);
        }
    }

    public FriendCommon commonInfo = new();
    [NonSerialized] private GameFriendInfoResponse? friend;

    public GameFriendInfoResponse? Friend => friend;

    /// <summary>Shows a user; only the record counts: a member of the player's guild (as the chat client knows it) is drawn as one.</summary>
    public void SetInfo(GameFriendInfoResponse info, bool is_new, Action<GuildFriendContainerView>? entry, bool showDetail, bool addDragComp,
        bool showFriendCoin)
    {
        friend = info;
        // With no chat client the user counts as a non-member, and the icon follows the record's
        // friend value instead.
        commonInfo.SetInfo(info, ChatManager.Instance is { } chat && chat.IsGuildMember(info.user_id));
    }

    /// <summary>
    /// For callers that already know the user is a member: the chat client is not asked.
    /// </summary>
    public void SetInfoGuildMember(GameFriendInfoResponse info)
    {
        friend = info;
        commonInfo.SetInfo(info, true);
    }
}

/// <summary>
/// The chat's user window: the player card of a user whose message was tapped, the friend code, a friend-request
/// button (off for a friend) and a block button. The chat client fills it and locks it while its confirmations are open.
/// </summary>
public sealed class GuildChatUserInfoView : Component
{
    public const string TemplateName = "Assets/Design/MenuUI/MenuFlow/Chat/Prefab/panel_guild_chat_userDateil.prefab";

    [NonSerialized] public Action? OnClickFriendRequest, OnClickAddBlackList, OnClosed;
    public WindowBase? windowBase;
    public UIEventListener? btnWindowExit, btnFriendRequest, btnAddBlackList;
    public WidgetSwitch? exitSwitch, friendRequestSwitch;
    public UILabel? textUserFriendCode, txtFriendRequest, txtAddBlackList;
    public GuildFriendContainerView? friendContainer;
    [NonSerialized] private bool isFriend;

    public bool IsFriend => isFriend;

    protected override void OnCreated()
    {
        if (txtFriendRequest.IsAlive()) txtFriendRequest!.Text = Localization.Get("CHAT_USER_INFO_INFO_BTN_FRIEND");
        if (txtAddBlackList.IsAlive()) txtAddBlackList!.Text = Localization.Get("CHAT_USER_INFO_INFO_BTN_BLACK");
    }

    /// <summary>
    /// The handlers read the callback fields when a tap or close happens, so the owner may assign
    /// or replace them after this has run; an unset one is ignored.
    /// </summary>
    protected override void OnFirstFrame()
    {
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        if (windowBase.IsAlive()) windowBase!.ClosedDelegate = _ => OnClosed?.Invoke();
        if (btnFriendRequest.IsAlive()) btnFriendRequest!.Click = _ => OnClickFriendRequest?.Invoke();
        if (btnAddBlackList.IsAlive()) btnAddBlackList!.Click = _ => OnClickAddBlackList?.Invoke();
    }

    public void SetUserInfo(GameFriendInfoResponse info)
    {
        // Only 1 counts as a friend; every other value leaves the request button available.
        isFriend = info.friend == 1;
        friendContainer?.SetInfo(info, false, null, false, false, false);
        // The localized text serves as the format string and receives the friend code as its
        // argument 0.
        if (textUserFriendCode.IsAlive())
            textUserFriendCode!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("CHAT_USER_INFO_FRIEND_NO"), info.fcd);
        friendRequestSwitch?.SetActive(!isFriend, false);
    }

    /// <summary>False locks the window against the back key and its buttons; a friend's request button stays off either way.</summary>
    public void SetEnable(bool enable)
    {
        if (windowBase.IsAlive()) windowBase!.Locked = !enable;
        // For a friend, SetEnable(true) gives true && false, so unlocking cannot bring the button
        // back. Before SetUserInfo the flag is still false and the button would light up.
        friendRequestSwitch?.SetActive(enable && !isFriend, true);
        exitSwitch?.SetActive(enable, true);
    }

    /// <summary>
    /// OnClosed is not raised here; it hangs on the window's ClosedDelegate, which is set on the
    /// first frame.
    /// </summary>
    public void Close()
    {
        if (windowBase.IsAlive()) windowBase!.Close(SECommonDef.NONE, true);
    }
}
