/*
 * Fills one list row from either a guild member or a join request; the type of the record selects
 * the SetInfo overload. Both paths store their record and clear the other one, switch the layout
 * and list roots, then share Icons, Favourite and Texts for the values the two records have in
 * common. The role text, the emblem and the wiring of the buttons are each path's own. Captions
 * are written once in OnCreated, while card icons are created on first need and reused by later
 * set-ups.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// One entry of the member list or of the join-request list: leader and support icons, favourite icon, role (or the
/// request mark), name, rank, last play, level and total power; a detail button for members, accept and refuse for
/// applicants.
/// </summary>
public sealed class GuildMemberListContainer : Component
{
    public enum InfoType { Default = 0, Sub1 = 1, Max = 2 }
    public enum ListType { MemberList = 0, RequestList = 1, Max = 2 }

    public UIEventListener? guildDetailActionBtn, guildAdmissionActionBtn, guildRefusalActionBtn;
    public Emblem.Controller? emblemCtrl;
    public IconBaseMixedUnit? iconBase, iconBaseSupport;
    /// <summary>Where the two icons go; each is made the first time the entry shows such a card.</summary>
    public Transform? iconBaseRoot, iconBaseSupportRoot;
    public BoxCollider? frameCollider;
    public UITexture? texFavorite;
    public UILabel? labelAuthority, labelComment, labelName1, labelRank1, labelLastPlayTimeTitle1, labelLastPlayTime1, labelLV2, labelName2, labelRank2,
        labelLastPlayTimeTitle2, labelLastPlayTime2, labelTotalPawerTitle, labelTotalPawer, labelGuildAdmissionBtn, labelGuildRefusalBtn;
    public SceneObject? guildInfoType1Root, guildInfoType2Root, guildListType1Root, guildListType2Root;

    [NonSerialized] private InfoType dispInfoType;
    [NonSerialized] private ListType dispListType;
    [NonSerialized] private int index;
    /// <summary>
    /// After a SetInfo one of these two holds the record and the other is null, so a callback that
    /// receives the entry can tell which kind it is.
    /// </summary>
    [NonSerialized] private SSvGuildMemberProfileList? guildMemberProfileList;
    [NonSerialized] private SSvGuildJoinRequstList? guildJoinRequstList;

    public ListType DispListType => dispListType;
    public InfoType DispInfoType => dispInfoType;
    public int Index => index;
    public SSvGuildMemberProfileList? GuildMemberProfileList => guildMemberProfileList;
    public SSvGuildJoinRequstList? GuildJoinRequstList => guildJoinRequstList;

    /// <summary>
    /// A null text is written as an empty one, so a reused row does not keep the former player's
    /// words.
    /// </summary>
    private static void Set(UILabel? l, string? text)
    {
        if (l.IsAlive()) l!.Text = text ?? "";
    }

    /// <summary>
    /// Plain digits whatever the device's language: 12500 stays "12500". Int arguments widen to
    /// long without loss.
    /// </summary>
    private static string N(long v) => v.ToString(CultureInfo.InvariantCulture);

    protected override void OnCreated()
    {
        Set(labelGuildAdmissionBtn, Localization.Get("GUILD_MEMBER_BTN_ADMISSION"));
        Set(labelGuildRefusalBtn, Localization.Get("GUILD_MEMBER_BTN_REFUSAL"));
        Set(labelLastPlayTimeTitle1, Localization.Get("GUILD_MEMBER_LAST_PLAY_TITLE"));
        Set(labelLastPlayTimeTitle2, Localization.Get("GUILD_MEMBER_LAST_PLAY_TITLE"));
        Set(labelTotalPawerTitle, Localization.Get("GUILD_MEMBER_TOTAL_PAWER_TITLE"));
    }

    public void Setup(int index, InfoType type, SSvGuildJoinRequstList request, Action<GuildMemberListContainer>? detail,
        Action<GuildMemberListContainer>? admission, Action<GuildMemberListContainer>? refusal)
    {
        this.index = index;
        SetInfo(type, request, detail, admission, refusal);
    }

    public void Setup(int index, InfoType type, SSvGuildMemberProfileList member, Action<GuildMemberListContainer>? detail)
    {
        this.index = index;
        SetInfo(type, member, detail);
    }

    /// <summary>
    /// Switches the roots alone. Texts fills the labels of both layouts, so a row can change layout
    /// without being set up again.
    /// </summary>
    public void ChangeDispType(InfoType type)
    {
        dispInfoType = type;
        if (guildInfoType1Root.IsAlive()) guildInfoType1Root!.SetActive(type == InfoType.Default);
        if (guildInfoType2Root.IsAlive()) guildInfoType2Root!.SetActive(type == InfoType.Sub1);
    }

    /// <summary>
    /// Chooses between the member part and the request part of the row. Each SetInfo calls it with
    /// its own fixed type, so the visible part matches the record that is held.
    /// </summary>
    public void ChangeListType(ListType type)
    {
        dispListType = type;
        if (guildListType1Root.IsAlive()) guildListType1Root!.SetActive(type == ListType.MemberList);
        if (guildListType2Root.IsAlive()) guildListType2Root!.SetActive(type == ListType.RequestList);
    }

    public void SetInfo(InfoType type, SSvGuildMemberProfileList member, Action<GuildMemberListContainer>? detail)
    {
        guildMemberProfileList = member;
        guildJoinRequstList = null;
        ChangeDispType(type);
        ChangeListType(ListType.MemberList);
        if (member.emblem is { Length: > 0 } emblems && emblems[0] is { } first && emblemCtrl.IsAlive()) emblemCtrl!.Setup(first.img ?? "", first.e_name ?? "");
        Icons(member.m_bid, member.user_id, member.m_uid, member.m_lb, member.fcb, member.can_diziza, member.diziza_status, member.p_chip_bid,
            member.sup_bid, member.sup_uid);
        Favourite(member.i_type, member.i_bid);
        Set(labelAuthority, GuildUtil.GetAuthorityText(member.authority));
        Texts(member.comment, member.name, member.rank, member.lasttime, member.m_lv, member.m_total);
        // The assignment replaces the handler of the previous set-up, so a tap uses the detail
        // callback given last; a null callback makes the tap do nothing.
        if (guildDetailActionBtn.IsAlive()) guildDetailActionBtn!.Click = _ => detail?.Invoke(this);
    }

    public void SetInfo(InfoType type, SSvGuildJoinRequstList request, Action<GuildMemberListContainer>? detail,
        Action<GuildMemberListContainer>? admission, Action<GuildMemberListContainer>? refusal)
    {
        guildJoinRequstList = request;
        guildMemberProfileList = null;
        ChangeDispType(type);
        ChangeListType(ListType.RequestList);
        if (frameCollider.IsAlive()) frameCollider!.Enabled = false;
        if (iconBase.IsAlive()) iconBase!.SceneObject.SetActive(false);
        if (iconBaseSupport.IsAlive()) iconBaseSupport!.SceneObject.SetActive(false);
        Icons(request.m_bid, request.user_id, request.m_uid, request.m_lb, request.fcb, request.can_diziza, request.diziza_status, request.p_chip_bid,
            request.sup_bid, request.sup_uid);
        Favourite(request.i_type, request.i_bid);
        Set(labelAuthority, Localization.Get("GUILD_MEMBER_AUTHORITY_REQUEST"));
        Texts(request.comment, request.name, request.rank, request.lasttime, request.m_lv, request.m_total);
        // Both handlers capture the callbacks of this set-up and pass the entry itself, from which
        // the receiver can read GuildJoinRequstList and Index.
        if (guildAdmissionActionBtn.IsAlive()) guildAdmissionActionBtn!.Click = _ => admission?.Invoke(this);
        if (guildRefusalActionBtn.IsAlive()) guildRefusalActionBtn!.Click = _ => refusal?.Invoke(this);
    }

    // the icons show the cards only: their own touch areas are off, the entry's buttons act; a missing card shows nothing
    private void Icons(int mBid, int userId, long mUid, int lb, int fcb, int canDiziza, SSvRemodelDizizaStatus? status, int chip, int supBid, long supUid)
    {
        // Icons kept from an earlier set-up are shown or hidden by the new card id, where 0 or
        // less means no card. An icon not made yet is passed over here.
        if (iconBase.IsAlive()) iconBase!.SceneObject.SetActive(mBid > 0);
        if (iconBaseSupport.IsAlive()) iconBaseSupport!.SceneObject.SetActive(supBid > 0);
        // Makes an icon only while the field is null. If MakeIcon returns null the field stays
        // null, the block below is skipped and the next set-up tries again.
        if (mBid > 0) iconBase ??= MakeIcon(iconBaseRoot);
        if (supBid > 0) iconBaseSupport ??= MakeIcon(iconBaseSupportRoot);
        if (mBid > 0 && iconBase.IsAlive())
        {
            iconBase!.SceneObject.SetActive(true);
            // The flags arrive as integers and count as set at exactly 1. The stage is worked out
            // first because Init takes it.
            var stage = IconBaseManager.GetDizizaStage(fcb == 1, canDiziza == 1, status);
            // The clamp keeps lb within a byte before the cast: 300 becomes 255, where a bare cast
            // could wrap it to 44.
            iconBase.Init(mBid, userId, mUid, (byte)Math.Clamp(lb, 0, 255), fcb, stage, false, null, false, false, 0, false, chip, -1, 0, 0, false);
            NoTouch(iconBase.m_objIconBtn);
        }
        if (supBid > 0 && iconBaseSupport.IsAlive())
        {
            iconBaseSupport!.SceneObject.SetActive(true);
            // The support card is drawn from its own two ids and the player's id; where the main
            // card passes lb, fcb, stage and chip, it gets the fixed values 0, 0, -1 and 0.
            iconBaseSupport.Init(supBid, userId, supUid, 0, 0, -1, false, null, false, false, 0, false, 0, -1, 0, 0, false);
            NoTouch(iconBaseSupport.m_objIconBtn);
        }
    }

    public const float IconSize = 90f;

    private static IconBaseMixedUnit? MakeIcon(Transform? root)
    {
        // Null, for a missing root or a template that could not be created, is a normal result:
        // the caller then draws no icon.
        if (root is null || MixedCardIconTemplate.Create(root) is not { } icon) return null;
        // Scales all three axes alike so the template's own size comes out as IconSize; a template
        // of 180 would get 0.5.
        icon.Transform.LocalScale = new System.Numerics.Vector3(IconSize / MixedCardIconTemplate.Size);
        return icon;
    }

    private static void NoTouch(SceneObject? button)
    {
        // Turns off the collider and not the object, so the card stays visible while its button
        // takes no touch.
        if (button.IsAlive() && button!.GetComponent<BoxCollider>() is { } c) c.Enabled = false;
    }

    private void Favourite(int iconType, int id)
    {
        // The call needs a ref argument, so it gets a local copy: should it assign another
        // texture, the texFavorite field keeps its own reference.
        var tex = texFavorite;
        if (tex.IsAlive()) GuildUtil.TexLoardMasterFavoriteIcon(ref tex, iconType, id);
    }

    private void Texts(string? comment, string? name, int rank, long lasttime, int lv, int total)
    {
        Set(labelComment, comment);
        Set(labelName1, name);
        Set(labelName2, name);
        Set(labelRank1, N(rank));
        Set(labelRank2, N(rank));
        // Worked out once, so both layouts show the same elapsed time.
        var last = GuildUtil.GetElapsedPlayTime(lasttime);
        Set(labelLastPlayTime1, last);
        Set(labelLastPlayTime2, last);
        Set(labelLV2, GuildUtil.GetUserLevelText(lv));
        Set(labelTotalPawer, N(total));
    }
}
