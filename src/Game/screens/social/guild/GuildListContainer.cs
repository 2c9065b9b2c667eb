/*
 * Fills and redraws one row of a guild list from a server record. OnCreated writes the fixed
 * captions and wires the three buttons; after that Setup stores the row's index and hands on to
 * SetInfo, which fills the labels, logo and chat mark, keeps the callbacks and ends in
 * ChangeButtonDisp. Taps reach the callbacks through fields, so a later set-up changes what a tap
 * does without wiring again. ChangeButtonDisp can also be called alone when a join or follow state
 * changes, and relies on the use and the record that SetInfo stored.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// One guild of a guild list (search results, followed guilds): name, logo, grade, members, followers, founding day,
/// comment and joining terms in one of two layouts, the active-chat mark, and by its use a join button (or a note
/// that a request is pending or impossible) or an unfollow button.
/// </summary>
public sealed class GuildListContainer : Component
{
    public const string TemplatePath = "Assets/Design/MenuUI/MenuFlow/Guild/Prefab/guild_list_container.prefab";
    public const string ChatIconClip = "chat_icon";

    public enum UseButtonType { GuildSearchResultList = 0, GuildFollowList = 1, Max = 2 }
    public enum InfoType { Default = 0, Sub1 = 1, Max = 2 }

    public UIEventListener? guildDetailActionBtn, guildJoinActionBtn, guildUnfollowActionBtn;
    public UILabel? labelGuildNameTitle, labelFavoriteTitle, labelGradeTitle, labelBelongTitle, labelFollowerTitle, labelGuildPointTitle,
        labelCommentTitle, labelLimitTitle, labelPolicyTitle, labelApprovalTitle, labelChatLimitTitle;
    public UILabel? labelGuildName, labelGrade, labelBelong, labelFollower, labelGuildPoint, labelComment, labelLimit, labelPolicy,
        labelApproval, labelChatLimit;
    public UITexture? texFavorite;
    public GuildGradeIcon? guildGradeIcon;
    public SceneObject? chatIconRoot;
    public Engine.Animation? chatIconAnim;
    public UILabel? labelGuildJoinBtn, labelGuildJoiningInfo, labelGuildJoinNGInfo, labelGuildUnfollowBtn;
    public SceneObject? guildJoinBtnRoot, guildJoiningInfoRoot, guildJoinNGInfoRoot, guildUnfollowBtnRoot, guildInfoType1Root, guildInfoType2Root;

    [NonSerialized] private UseButtonType useButtonType;
    [NonSerialized] private InfoType dispInfoType;
    [NonSerialized] private int index;
    /// <summary>
    /// Null until the first SetInfo; ChangeButtonDisp writes new join and follow states into it
    /// when asked to.
    /// </summary>
    [NonSerialized] private SSvGuildList? guildListInfo;
    [NonSerialized] private Action<GuildListContainer>? detailAction, joinAction, unfollowAction;

    public SSvGuildList? GuildListInfo => guildListInfo;
    public int Index => index;
    public UseButtonType Use => useButtonType;
    public InfoType DispInfoType => dispInfoType;

    /// <summary>
    /// Parts that are unbound or already destroyed are skipped, here and in Set, so callers need no
    /// check of their own.
    /// </summary>
    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }

    private static void Set(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }

    private static void Key(UILabel? l, string key) => Set(l, Localization.Get(key));

    protected override void OnCreated()
    {
        // The captions do not depend on the guild, so they are written once here and SetInfo
        // leaves them alone.
        Key(labelGuildNameTitle, "GUILD_LIST_INFO_GUILD_NAME_TITLE");
        Key(labelFavoriteTitle, "GUILD_LIST_INFO_FAVORITE_TITLE");
        Key(labelGradeTitle, "GUILD_LIST_INFO_GRADE_TITLE");
        Key(labelBelongTitle, "GUILD_LIST_INFO_BELONG_TITLE");
        Key(labelFollowerTitle, "GUILD_LIST_INFO_FOLLOWER_TITLE");
        // The point label carries the founding day: its caption is the start-day text, and SetInfo
        // fills labelGuildPoint from create_ts.
        Key(labelGuildPointTitle, "GUILD_LIST_INFO_GUILD_START_DAY_TITLE");
        Key(labelCommentTitle, "GUILD_LIST_INFO_COMMENT_TITLE");
        Key(labelLimitTitle, "GUILD_LIST_INFO_LIMIT_TITLE");
        Key(labelPolicyTitle, "GUILD_LIST_INFO_POLICY_TITLE");
        Key(labelApprovalTitle, "GUILD_LIST_INFO_APPROVAL_TITLE");
        Key(labelChatLimitTitle, "GUILD_LIST_INFO_CHAT_LIMIT_TITLE");
        Key(labelGuildJoinBtn, "GUILD_LIST_BTN_JOIN");
        Key(labelGuildJoiningInfo, "GUILD_LIST_INFO_JOINING");
        Key(labelGuildJoinNGInfo, "GUILD_LIST_INFO_JOIN_NG");
        Key(labelGuildUnfollowBtn, "GUILD_LIST_BTN_UNFOLLOW");
        // the buttons call whatever the last set-up gave, so a recycled slot never acts for its former guild
        if (guildDetailActionBtn.IsAlive()) guildDetailActionBtn!.Click = _ => detailAction?.Invoke(this);
        if (guildJoinActionBtn.IsAlive()) guildJoinActionBtn!.Click = _ => joinAction?.Invoke(this);
        if (guildUnfollowActionBtn.IsAlive()) guildUnfollowActionBtn!.Click = _ => unfollowAction?.Invoke(this);
    }

    /// <summary>
    /// Gives the row its place in the list as well; calling SetInfo directly redraws the row and
    /// keeps its index.
    /// </summary>
    public void Setup(int index, UseButtonType use, InfoType info, SSvGuildList guild, Action<GuildListContainer>? detail,
        Action<GuildListContainer>? join, Action<GuildListContainer>? unfollow)
    {
        this.index = index;
        SetInfo(use, info, guild, detail, join, unfollow);
    }

    public void SetInfo(UseButtonType use, InfoType info, SSvGuildList guild, Action<GuildListContainer>? detail,
        Action<GuildListContainer>? join, Action<GuildListContainer>? unfollow)
    {
        ChangeDispType(info);
        guildListInfo = guild;
        useButtonType = use;
        Set(labelGuildName, guild.name ?? "");
        // Title 7 asks for the logo "007", while 0 or less asks for "all".
        if (texFavorite.IsAlive())
            TextureLoader.SetBasename(texFavorite!, TextureUtil.Path.COLLECTION_LOGO, LogoName(guild.title), null, false);
        Set(labelGrade, guild.grade.ToString(CultureInfo.InvariantCulture));
        if (guildGradeIcon.IsAlive()) guildGradeIcon!.Init(guild.grade);
        // Members against the limit: 12 of 30 reads "12/30".
        Set(labelBelong, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", guild.mem_num, guild.max_mem_num));
        Set(labelFollower, guild.flwr_num.ToString(CultureInfo.InvariantCulture));
        Set(labelGuildPoint, TimeUtil.Date2String(TimeUtil.ServerTime2DateTime(guild.create_ts, true), TimeUtil.DATE_TYPE.DATE));
        Set(labelComment, guild.comment ?? "");
        Set(labelLimit, GuildUtil.GetConditionText(guild.condition));
        Set(labelPolicy, GuildUtil.GetPolicyText(guild.policy));
        Set(labelApproval, GuildUtil.GetApproveText(guild.approve));
        Set(labelChatLimit, GuildUtil.GetChatLimitText(guild.c_limit));
        var active = guild.is_active == 1;
        Show(chatIconRoot, active);
        // The root is switched before the clip starts. Without an active chat, a living animation
        // and a clip of that name, nothing is played.
        if (active && chatIconAnim.IsAlive() && chatIconAnim![ChatIconClip] is { } state)
        {
            state.WrapMode = WrapMode.Loop;
            chatIconAnim.Play(ChatIconClip);
        }
        // Null is stored too, which drops the former guild's callback and leaves the tap without
        // effect.
        detailAction = detail;
        joinAction = join;
        unfollowAction = unfollow;
        // Must come after useButtonType is set, because the choice of button reads it. The states
        // come from the record itself, so update is false: there is nothing to write back.
        ChangeButtonDisp(guild.en_join_req, guild.en_flw, false);
    }

    /// <summary>The logo's base name: "all" for no title, else the title in three digits.</summary>
    public static string LogoName(int title) => title < 1 ? "all" : title.ToString("D3", CultureInfo.InvariantCulture);

    /// <summary>
    /// Default and Sub1 each show their own root and hide the other; Max is no layout and hides
    /// both.
    /// </summary>
    public void ChangeDispType(InfoType t)
    {
        dispInfoType = t;
        Show(guildInfoType1Root, t == InfoType.Default);
        Show(guildInfoType2Root, t == InfoType.Sub1);
    }

    /// <summary>Redraws the buttons for a join and follow state; with <paramref name="update"/> both are written into the record first.</summary>
    public void ChangeButtonDisp(int join, int follow, bool update)
    {
        if (update && guildListInfo is { } g)
        {
            g.en_join_req = join;
            g.en_flw = follow;
        }
        // All four are hidden first, so whatever state a reused row had before, at most one of
        // them is visible afterwards.
        Show(guildJoinBtnRoot, false);
        Show(guildJoiningInfoRoot, false);
        Show(guildJoinNGInfoRoot, false);
        Show(guildUnfollowBtnRoot, false);
        // A follow list ignores the join state: follow 2 shows the unfollow button, any other
        // value shows nothing. Search results ignore the follow state instead: join 0 gives the
        // impossible note, 1 the join button, 2 the pending note.
        if (useButtonType == UseButtonType.GuildFollowList)
        {
            if (follow == 2) Show(guildUnfollowBtnRoot, true);
        }
        else if (join < 1) Show(guildJoinNGInfoRoot, true);
        else if (join == 1) Show(guildJoinBtnRoot, true);
        else Show(guildJoiningInfoRoot, true);
    }
}
