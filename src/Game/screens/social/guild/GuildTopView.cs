/*
 * Fills the guild screen's panels from a GameGuildResponse. GuildTopView sets its captions when
 * created and builds the menu bar on its first frame, so closeAction and the menu parents must be
 * assigned before that frame. Its SetupParam then switches buttons and the request badge by the
 * answer's fields. GuildInfoView writes the whole profile in SetupParam, which ends by way of
 * SetupProfile, the part that can also run alone after an edit. Labels and roots that are not
 * alive are skipped, so a missing widget does not stop the rest.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>The guild top's panel: the action buttons the answer allows, the join-request badge, the chat bar, the bars' places.</summary>
public sealed class GuildTopView : ObjectGroupTransformerBaseView
{
    public const int HelpTop = 58;

    /// <summary>
    /// Of these, closeAction is read in this class, once, when the first frame hands it to the menu
    /// bar; a handler assigned later does not reach that call.
    /// </summary>
    [NonSerialized] public Action? closeAction, entryAction, entryWaitAction, followAction, unfollowAction, campaignListAction, gradeAction, applyingListAction;
    public UIEventListener? entryActionBtn, entryWaitActionBtn, followActionBtn, unfollowActionBtn, campaignListActionBtn, gradeActionBtn, applyingListActionBtn;
    public UILabel? labelEntryActionBtn, labelEntryWaitActionBtn, labelFollowActionBtn, labelUnfollowActionBtn, labelCampaignListActionBtn,
        labelGradeActionBtn, labelApplyingListActionBtn;
    public SceneObject? entryBtnRoot, entryWaitBtnRoot, followBtnRoot, unfollowBtnRoot, campaignListBtnRoot, gradeBtnRoot, applyingListBtnRoot;
    public UILabel? labelApplyingListActionBat;
    public SceneObject? entryApplyingListActionBatRoot;
    public ChatTopView? chatTopView;
    public Transform? topMenuParent, bottomMenuParent;
    public GuildInfoView? infoView;
    [NonSerialized] private int guild_id;
    /// <summary>
    /// Latch that keeps OnFrame from building the menu bar more than once.
    /// </summary>
    [NonSerialized] private bool m_started;

    public int GuildID { set => guild_id = value; }
    public GuildInfoView? InfoView => infoView;

    private static void Key(UILabel? l, string key)
    {
        if (l.IsAlive()) l!.Text = Localization.Get(key);
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }

    /// <summary>
    /// Captions are looked up once here and SetupParam does not refresh them, so a later change of
    /// the localized texts would need this run again.
    /// </summary>
    protected override void OnCreated()
    {
        WindowOut();
        Key(labelEntryActionBtn, "GUILD_MENU_TEAM_ENTRY");
        Key(labelEntryWaitActionBtn, "GUILD_MENU_TEAM_ENTRY_WAIT");
        Key(labelFollowActionBtn, "GUILD_MENU_TEAM_FOLLOW");
        Key(labelUnfollowActionBtn, "GUILD_MENU_TEAM_UNFOLLOW");
        Key(labelCampaignListActionBtn, "GUILD_MENU_CAMPAIGN_LIST");
        Key(labelGradeActionBtn, "GUILD_MENU_GRADE_CONFIRMATION");
        Key(labelApplyingListActionBtn, "GUILD_MENU_APPLYING_LIST");
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (m_started) return;
        // Raised before the bar is built, so a failure in the calls below is not repeated on every
        // following frame.
        m_started = true;
        // Building here instead of in OnCreated leaves the creator time to assign closeAction and
        // both parents after the panel exists.
        GuildMenuBarManager.CreateMenuBar(topMenuParent, bottomMenuParent, Localization.Get("GUILD_MENU_TOP_BAR_TITLE"), closeAction, null, 0);
        GuildMenuBarManager.ShowHelpBtn(HelpTop);
    }

    /// <summary>Shows what the answer allows, the badge with the pending requests and the bottom bar's buttons.</summary>
    public void SetupParam(GameGuildResponse guild)
    {
        // One field drives two buttons: 1 shows entry, 2 shows waiting, and any other value hides
        // both. With en_join_req 2 the entry root goes off and the waiting root on, so the two are
        // not shown together.
        Show(entryBtnRoot, guild.en_join_req == 1);
        Show(entryWaitBtnRoot, guild.en_join_req == 2);
        // Same scheme for following: 1 offers follow, 2 offers unfollow, anything else offers
        // neither.
        Show(followBtnRoot, guild.en_flw == 1);
        Show(unfollowBtnRoot, guild.en_flw == 2);
        // Hidden whatever the answer holds.
        Show(campaignListBtnRoot, false);
        // Visibility comes from en_cam_list, and any nonzero value is enough.
        Show(gradeBtnRoot, guild.en_cam_list != 0);
        Show(applyingListBtnRoot, guild.en_req_list != 0);
        // A null request list counts as 0, which hides the badge. Three requests show it with the
        // text "3". The count is independent of en_req_list, which governs the list button alone.
        var pending = guild.req_list?.Length ?? 0;
        Show(entryApplyingListActionBatRoot, pending > 0);
        if (labelApplyingListActionBat.IsAlive()) labelApplyingListActionBat!.Text = pending.ToString(CultureInfo.InvariantCulture);
        GuildMenuBarManager.SetBottomButton(guild);
    }
}

/// <summary>The guild's profile: name, logo, master, comment, grade, counts, joining terms and founding day.</summary>
public sealed class GuildInfoView : Component
{
    public UILabel? labelTitle, labelGuildNameTitle, labelFavoriteTitle, labelGradeTitle, labelBelongTitle, labelFollowerTitle, labelGuildPointTitle,
        labelLimitTitle, labelPolicyTitle, labelApprovalTitle, labelChatLimitTitle;
    public UILabel? labelMasterName, labelComment, labelGuildName, labelGrade, labelBelong, labelFollower, labelGuildPoint, labelLimit, labelPolicy,
        labelApproval, labelChatLimit, labelFormationDay;
    public UITexture? texMasterFavorite, texFavorite;
    public GuildGradeIcon? guildGradeIcon;

    private static void Set(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }

    /// <summary>
    /// Invariant digits without group separators, whatever the device's locale: 12000 becomes
    /// "12000".
    /// </summary>
    private static string N(long v) => v.ToString(CultureInfo.InvariantCulture);

    public void SetupParam(GameGuildResponse guild)
    {
        Set(labelTitle, Localization.Get("GUILD_INFO_TITLE"));
        Set(labelGuildNameTitle, Localization.Get("GUILD_INFO_GUILD_NAME_TITLE"));
        Set(labelFavoriteTitle, Localization.Get("GUILD_INFO_FAVORITE_TITLE"));
        Set(labelGradeTitle, Localization.Get("GUILD_INFO_GRADE_TITLE"));
        Set(labelBelongTitle, Localization.Get("GUILD_INFO_BELONG_TITLE"));
        Set(labelFollowerTitle, Localization.Get("GUILD_INFO_FOLLOWER_TITLE"));
        Set(labelGuildPointTitle, Localization.Get("GUILD_INFO_GUILD_POINT_TITLE"));
        Set(labelLimitTitle, Localization.Get("GUILD_INFO_LIMIT_TITLE"));
        Set(labelPolicyTitle, Localization.Get("GUILD_INFO_POLICY_TITLE"));
        Set(labelApprovalTitle, Localization.Get("GUILD_INFO_APPROVAL_TITLE"));
        Set(labelChatLimitTitle, Localization.Get("GUILD_INFO_CHAT_LIMIT_TITLE"));
        if (texMasterFavorite.IsAlive())
        {
            // The ref argument is a local copy, so an assignment made by the call would change tex
            // and not the field, which the next line still uses.
            var tex = texMasterFavorite;
            GuildUtil.TexLoardMasterFavoriteIcon(ref tex, guild.master_icon_tid, guild.master_icon_bid);
            // Only an icon with master_icon_tid 0 gets the effect call, and master_icon_bid then
            // selects it.
            if (guild.master_icon_tid == 0) IconBaseManager.SetEffect(texMasterFavorite!.Transform, guild.master_icon_bid, false, false, false);
        }
        Set(labelMasterName, guild.master_name);
        Set(labelGuildName, guild.name);
        Set(labelGrade, N(guild.grade));
        guildGradeIcon?.Init(guild.grade);
        // Current over maximum members: 12 of 30 reads "12/30".
        Set(labelBelong, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", guild.mem_num, guild.max_mem_num));
        Set(labelFollower, N(guild.flwr_num));
        Set(labelGuildPoint, N(guild.point));
        // Shared with the refresh after an edit, so both paths write the editable fields the same
        // way.
        SetupProfile(guild);
        // The creation stamp is converted from server time to a DateTime, then to date-only text.
        var day = TimeUtil.Date2String(TimeUtil.ServerTime2DateTime(guild.create_ts, true), TimeUtil.DATE_TYPE.DATE);
        // The localized text itself is the format string: {0} marks where the date goes, and a
        // placeholder with a higher index would throw.
        Set(labelFormationDay, string.Format(CultureInfo.InvariantCulture, Localization.Get("GUILD_INFO_GUILD_FORMATION_DAY"), day));
    }

    /// <summary>Only what the profile editing changes: logo, comment and the joining terms.</summary>
    public void SetupProfile(GameGuildResponse guild)
    {
        // The guild's title id is turned into a texture name by the same helper class the guild
        // list uses, then loaded from the collection logo path.
        if (texFavorite.IsAlive()) TextureLoader.SetBasename(texFavorite!, TextureUtil.Path.COLLECTION_LOGO, GuildListContainer.LogoName(guild.title), null, false);
        Set(labelComment, guild.comment);
        // The four joining terms arrive as codes; GuildUtil turns each into display text, so a new
        // code has to be handled there.
        Set(labelLimit, GuildUtil.GetConditionText(guild.condition));
        Set(labelPolicy, GuildUtil.GetPolicyText(guild.policy));
        Set(labelApproval, GuildUtil.GetApproveText(guild.approve));
        Set(labelChatLimit, GuildUtil.GetChatLimitText(guild.c_limit));
    }
}

/// <summary>The guild top's backdrop.</summary>
public sealed class GuildTopBGView : Component
{
    public UITexture? texBG;
    /// <summary>
    /// Initialised per instance from GuildMain when the component is constructed, and can be
    /// replaced afterwards.
    /// </summary>
    public string Layer = GuildMain.BackGroundLayer;
}
