/*
 * Fills one plate of the helper list from either a helper record or a special guest unit, through
 * the two Init overloads. Both store the view and write labels through Set, then pass skill data
 * to ShowHelperSkill or ShowGuestSkill, which meet in ShowSkill. OnCreated must run before Init
 * because it decides is_pvp, which selects arena or quest data. The page on display is one static
 * value, so ChangeDispInfoType on one plate also sets the page that later helper plates open on.
 * What Init stores in m_guest_unit and m_friend_info is what the helper button later hands on.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Social;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// One plate of the helper list: a helper (guild member, friend or other player) or the quest's special guest on one
/// of three pages shared by all plates, with the leader unit and its support card. Its helper button starts the sortie.
/// </summary>
public sealed partial class FriendButtonForTeamSelect : Component
{
    /// <summary>
    /// The values double as indexes into m_info_panels, so their order must match that list.
    /// Default is another name for page 0, and Max is the number of pages.
    /// </summary>
    public enum DispInfoType { PlayerInfo = 0, Default = 0, SkillInfo = 1, GuildInfo = 2, Max = 3 }

    public static string NoGuild => Localization.Get("TEAM_SELECT_TXT_NO_GUILD");
    public const string MarkGuild = "btlform_friend_icon_guild", MarkFriend = "btlform_friend_icon_friend",
        MarkGuest = "btlform_friend_icon_guest", MarkSpGuest = "btlform_friend_icon_sp";
    public static readonly Color VeltaColor = Color.Yellow;

    private static DispInfoType m_dispInfoType;

    /// <summary>
    /// The page is static and outlives the plates, so a world reset has to put it back explicitly.
    /// </summary>
    static FriendButtonForTeamSelect() => World.ResetHooks += () => m_dispInfoType = DispInfoType.PlayerInfo;

    public Emblem.Controller? m_emblemCtrl;
    public UILabel? m_txt_helper_name, m_txt_helper_rank, m_txt_helper_playtime, m_txt_helper_totalpower, m_txt_helper_lv, m_txt_helper_friend_point;
    public UILabel? m_txt_skill_user_name, m_txt_skill_rank, m_txt_skill_helper_lv, m_txt_skill_name, m_txt_skill_lv, m_txt_skill_cost_num, m_txt_mind_name;
    public SceneObject? m_obj_skill_lv_max;
    public UISprite? m_spr_skill_cost_type;
    public IconBaseMixedUnit? m_favoriteTex;
    public UILabel? m_txt_playerData_helper_lv, m_txt_playerData_positionName, m_txt_playerData_name, m_txt_playerData_rank,
        m_txt_playerData_comment, m_txt_playerData_guildName, m_txt_playerData_lastLoginTime;
    /// <summary>
    /// ShowRoots keeps these two groups opposite: the leader unit on the player and skill pages,
    /// the favourite on the guild page.
    /// </summary>
    public List<SceneObject?> main_unit_root = new(), favorite_root = new();
    public UITexture? texFavorite;
    public UISprite? m_mark_is_friend;
    public List<SceneObject?> m_info_panels = new();
    public List<SceneObject?> m_bg_friend = new(), m_bg_guest = new(), m_bg_guild = new();
    public BattleFormationIconMixedUnit? m_friend_unit_icons;
    public UIEventListener? m_btn_helper;
    public List<SceneObject?> support_blank = new();

    /// <summary>
    /// Starts as an empty record and not null, so the sortie code can read helper_detail on a plate
    /// that only ever got a guest.
    /// </summary>
    [NonSerialized] public Helper_Res_Data m_friend_info = new();
    /// <summary>
    /// Non-null marks the plate as a special guest, and OnHelperBtnClick then ignores the helper
    /// record.
    /// </summary>
    [NonSerialized] public SSvUnit? m_guest_unit;
    [NonSerialized] public HelperSelectionView? m_parent_controller;
    [NonSerialized] public bool is_pvp;

    public static DispInfoType GetDispInfoType() => m_dispInfoType;
    public static void ResetDispInfoType() => m_dispInfoType = DispInfoType.PlayerInfo;
    /// <summary>
    /// Changes only the shared value; a plate already on display keeps its panels until
    /// ChangeDispInfoType is called on it.
    /// </summary>
    internal static void SetSharedPage(DispInfoType type) => m_dispInfoType = type;

    protected override void OnCreated()
    {
        // Decided once from the current scene, so a plate does not switch between arena and quest
        // values later.
        is_pvp = SceneManager.IsCurrentScene(HelperSelectionView.VersusScene);
        foreach (var o in support_blank) o?.SetActive(is_pvp);
    }

    protected override void OnFirstFrame()
    {
        if (m_btn_helper.IsAlive()) m_btn_helper!.Click = _ => OnHelperBtnClick();
    }

    /// <summary>
    /// A label that is missing or already destroyed is skipped, so a plate layout may leave any of
    /// them out.
    /// </summary>
    private static void Set(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }

    private static void Paint(UILabel? l, Color c)
    {
        if (l.IsAlive()) l!.Color = c;
    }

    public void Init(Helper_Res_Data friend_info, HelperSelectionView parent)
    {
        m_parent_controller = parent;
        // A record without details stands for going without a helper: the party window opens at
        // once, and the plate's labels and stored helper stay untouched.
        if (friend_info.helper_detail is not { } r)
        {
            OpenTeamSelectWindowDirectly(parent);
            return;
        }
        m_friend_info = friend_info;
        // A plate can be filled again, and a guest left from before would win over this helper
        // when the button is pressed.
        m_guest_unit = null;
        // Only the first emblem is shown; with none, the emblem control is left as it is.
        if (r.emblem is { Length: > 0 } emblems && emblems[0] is { } e) m_emblemCtrl?.Setup(e.img ?? "", e.e_name ?? "");
        foreach (var l in new[] { m_txt_helper_name, m_txt_skill_user_name, m_txt_playerData_name }) Set(l, r.name ?? "");
        var rank = r.rank.ToString(CultureInfo.InvariantCulture);
        foreach (var l in new[] { m_txt_helper_rank, m_txt_skill_rank, m_txt_playerData_rank }) Set(l, rank);
        var played = FriendContext.GetElapsedPlayTime(r.lasttime);
        Set(m_txt_helper_playtime, played);
        Set(m_txt_playerData_lastLoginTime, played);
        var lv = "Lv." + r.l_lv.ToString(CultureInfo.InvariantCulture);
        Set(m_txt_helper_lv, lv);
        Set(m_txt_skill_helper_lv, lv);
        Set(m_txt_playerData_helper_lv, Localization.Get("COMMUNITY_PROFILE_LABEL"));
        // Versus formats the total through the card list's sort value, while quests print l_total
        // directly.
        Set(m_txt_helper_totalpower, is_pvp
            ? CardListUtil.DispSortValue(r, UnitSortType.VS_TOTAL_HIGH, CardUtilData.SSvFriendListConverter)
            : r.l_total.ToString(CultureInfo.InvariantCulture));
        if (DataContext.GetUnitBaseData(r.l_bid) is { } unit) ShowHelperSkill(r, unit);
        Set(m_txt_helper_friend_point, r.coin.ToString(CultureInfo.InvariantCulture));
        SetBgSprite(friend_info.is_friend, friend_info.is_member);
        // Guild membership goes before friendship, as in SetBgSprite: someone who is both gets the
        // guild mark on the guild background.
        if (m_mark_is_friend.IsAlive())
            m_mark_is_friend!.SpriteName = friend_info.is_member ? MarkGuild : friend_info.is_friend ? MarkFriend : MarkGuest;
        if (m_friend_unit_icons.IsAlive())
        {
            // Registered before the icon data is set, so a picture that finishes loading at once
            // still reaches the callback.
            m_friend_unit_icons!.SetActionIconLoadFinish(On2dIconLoadFinish);
            m_friend_unit_icons.SetIconData(r);
            m_friend_unit_icons.SetUnitIconTap(() => CardDetailManager.ShowCardDetail(0, r.l_uid, r.user_id, null, null, null));
        }
        if (m_favoriteTex.IsAlive())
        {
            m_favoriteTex!.Init(r.l_bid, r.user_id, -1, 0, 0, -1, false, null, true, false, 0, false, 0, 0, 0, 0, false);
            m_favoriteTex.SetIconDepth(60);
        }
        // One test decides both guild texts, so position and guild name show the no-guild text
        // together.
        var noGuild = string.IsNullOrEmpty(r.guild_name);
        Set(m_txt_playerData_positionName, noGuild ? NoGuild : GuildUtil.GetAuthorityText(r.authority));
        Set(m_txt_playerData_comment, r.comment ?? "");
        Set(m_txt_playerData_guildName, noGuild ? NoGuild : r.guild_name!);
        ShowRoots(true);
        // an unknown favourite kind leaves the picture out rather than showing the last plate's
        var favourite = GuildUtil.TexLoardMasterFavoriteIcon(ref texFavorite, r.i_type, r.i_bid);
        if (texFavorite.IsAlive()) texFavorite!.Enabled = favourite;
        // Forced because the type passed is the shared page itself; without that the method would
        // return early and this plate's panels would never be set.
        ChangeDispInfoType(m_dispInfoType, true);
    }

    /// <summary>
    /// Counterpart for a special guest, who has no player record: player fields get dashes or empty
    /// text, and only the unit's own values are worked out.
    /// </summary>
    public void Init(SSvUnit? sp_guest_unit, HelperSelectionView parent)
    {
        m_parent_controller = parent;
        if (sp_guest_unit is null)
        {
            OpenTeamSelectWindowDirectly(parent);
            return;
        }
        m_guest_unit = sp_guest_unit;
        var master = DataContext.GetUnitBaseData(sp_guest_unit.bid);
        // An unknown unit gives an empty name, and its skill part is skipped below because the
        // level and cost icon need the master record.
        var nick = master?.p_nick ?? "";
        foreach (var l in new[] { m_txt_helper_name, m_txt_skill_user_name, m_txt_playerData_name }) Set(l, nick);
        foreach (var l in new[] { m_txt_helper_rank, m_txt_skill_rank, m_txt_playerData_rank, m_txt_helper_playtime, m_txt_playerData_lastLoginTime,
                     m_txt_playerData_helper_lv, m_txt_playerData_positionName })
            Set(l, "-");
        Set(m_txt_helper_lv, "Lv.??");
        Set(m_txt_skill_helper_lv, "Lv.??");
        Set(m_txt_helper_totalpower, StructDefExtentions.GetTotalPower(sp_guest_unit).ToString(CultureInfo.InvariantCulture));
        if (master is not null) ShowGuestSkill(sp_guest_unit, master);
        Set(m_txt_helper_friend_point, "25");
        // A guest uses the friend background but carries its own mark, set next.
        SetBgSprite(true, false);
        if (m_mark_is_friend.IsAlive()) m_mark_is_friend!.SpriteName = MarkSpGuest;
        if (m_friend_unit_icons.IsAlive())
        {
            m_friend_unit_icons!.SetActionIconLoadFinish(On2dIconLoadFinish);
            m_friend_unit_icons.SetIconData(sp_guest_unit, null, true);
        }
        Set(m_txt_playerData_comment, "");
        Set(m_txt_playerData_guildName, "");
    }

    private void ShowHelperSkill(SSvFriendList r, SSvUnitBaseData unit)
    {
        (string Name, int Cost)? skill, velta;
        string? mind;
        int level;
        if (is_pvp)
        {
            skill = Arena(DataContext.GetSkillFinisherArenaBaseData(r.l_skill_id_arn));
            velta = Arena(DataContext.GetSkillFinisherVeltaArenaBaseData(r.l_skill_id_arn));
            mind = DataContext.GetSkillMindArenaBaseData(r.l_mind_id_arn)?.name;
            level = r.l_skl_lv_a;
        }
        else
        {
            skill = Quest(DataContext.GetSkillFinisherBaseData(r.l_skill_id));
            velta = Quest(DataContext.GetSkillFinisherVeltaBaseData(r.l_skill_id));
            mind = DataContext.GetSkillMindBaseData(r.l_mind_id)?.name;
            level = r.l_skill_lv;
            // Quest only: at mind level 2 the velta mind's name replaces the plain one, if such a
            // mind is found. Otherwise the plain name stays.
            if (mind is not null && r.l_mind_lv == 2
                && StructDefExtentions.GetTargetVeltaMindBase(r, r.l_mind_id, StructDefExtentions.IsMindIdPilot(r, r.l_mind_id)) is { } veltaMind)
                mind = veltaMind.name;
        }
        // The velta skill is handed over only when the record's flag is 1, so finding one in the
        // master data is not enough to show it.
        ShowSkill(skill, r.skl_velta == 1 ? velta : null, level, unit, white: true);
        if (mind is not null) Set(m_txt_mind_name, mind);
    }

    /// <summary>
    /// Unlike a helper record, the unit carries no finished skill level, so it is worked out from
    /// the unit, its master data and the skill id. The mode picks the arena or quest ids and
    /// tables.
    /// </summary>
    private void ShowGuestSkill(SSvUnit u, SSvUnitBaseData unit)
    {
        if (is_pvp)
        {
            var level = StructDefExtentions.GetArenaFinishLv(u, unit, u.arn_finish);
            ShowSkill(Arena(DataContext.GetSkillFinisherArenaBaseData(u.arn_finish)),
                u.skl_velta == 1 ? Arena(DataContext.GetSkillFinisherVeltaArenaBaseData(u.arn_finish)) : null, level, unit, white: false);
            if (DataContext.GetSkillMindArenaBaseData(u.arn_mind) is { } m) Set(m_txt_mind_name, m.name ?? "");
        }
        else
        {
            var level = StructDefExtentions.GetFinishLv(u, unit, u.btl_finish);
            ShowSkill(Quest(DataContext.GetSkillFinisherBaseData(u.btl_finish)),
                u.skl_velta == 1 ? Quest(DataContext.GetSkillFinisherVeltaBaseData(u.btl_finish)) : null, level, unit, white: false);
            if (DataContext.GetSkillMindBaseData(u.btl_mind) is { } m) Set(m_txt_mind_name, m.name ?? "");
        }
    }

    /// <summary>
    /// A missing record stays null so that ShowSkill skips it, while a missing name becomes empty
    /// text.
    /// </summary>
    private static (string, int)? Quest(SSvSkillFinisherBaseData? s) => s is null ? null : (s.name ?? "", s.cost);
    private static (string, int)? Arena(SSvSkillFinisherArenaBaseData? s) => s is null ? null : (s.name ?? "", s.cost);

    /// <summary>
    /// Writes the plain skill first and lets the velta skill overwrite name and colour. With plain
    /// skill A at level 4 and velta skill B, the plate shows B and the caption with 4, both in
    /// yellow.
    /// </summary>
    private void ShowSkill((string Name, int Cost)? skill, (string Name, int Cost)? velta, int level, SSvUnitBaseData unit, bool white)
    {
        var caption = Localization.Get("CARD_DETAIL_LEVEL");
        if (skill is { } s)
        {
            Set(m_txt_skill_name, s.Name);
            // Level 5 still prints its number; from 6 on the caption stands alone and the max mark
            // is switched on.
            var max = level > 5;
            m_obj_skill_lv_max?.SetActive(max);
            Set(m_txt_skill_lv, max ? caption : caption + " " + level.ToString(CultureInfo.InvariantCulture));
            // Helpers are set back to white, so yellow left by an earlier velta skill does not
            // stay on a refilled plate. Guests pass false and keep the label's colour.
            if (white)
            {
                Paint(m_txt_skill_name, Color.White);
                Paint(m_txt_skill_lv, Color.White);
            }
        }
        if (velta is { } v)
        {
            Set(m_txt_skill_name, v.Name);
            // Up to level 5 the text written by the plain skill is kept; above it the max mark
            // also takes the velta wording.
            if (level > 5)
            {
                Set(m_txt_skill_lv, caption);
                if (m_obj_skill_lv_max.IsAlive())
                {
                    Set(m_obj_skill_lv_max!.GetComponentInChildren<UILabel>(true), Localization.Get("CARD_DETAIL_VELTA"));
                    m_obj_skill_lv_max.SetActive(true);
                }
            }
            Paint(m_txt_skill_name, VeltaColor);
            Paint(m_txt_skill_lv, VeltaColor);
        }
        var sprite = StructDefExtentions.GetManaCostSpriteNameByRole(unit);
        if (m_spr_skill_cost_type.IsAlive())
        {
            if (!string.IsNullOrEmpty(sprite)) m_spr_skill_cost_type!.SpriteName = sprite;
            // With no sprite name for the unit's role the icon is hidden, so it does not show the
            // one set before.
            m_spr_skill_cost_type!.SceneObject.SetActive(!string.IsNullOrEmpty(sprite));
        }
        // The cost comes from the plain skill even when the velta name is on display.
        if (skill is { } plain) Set(m_txt_skill_cost_num, plain.Cost.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowRoots(bool main)
    {
        foreach (var o in main_unit_root) o?.SetActive(main);
        foreach (var o in favorite_root) o?.SetActive(!main);
    }

    public void ChangeDispInfoType(DispInfoType type, bool isForcedChange)
    {
        // The comparison is with the page shared by the plates, not with what this plate shows, so
        // a plate that may be out of step needs isForcedChange.
        if (type == m_dispInfoType && !isForcedChange) return;
        if (type is DispInfoType.PlayerInfo or DispInfoType.SkillInfo) ShowRoots(true);
        else if (type == DispInfoType.GuildInfo) ShowRoots(false);
        // One panel at most is active. A type beyond the list, such as Max with three panels,
        // hides them all and leaves the roots unchanged.
        for (var i = 0; i < m_info_panels.Count; i++) m_info_panels[i]?.SetActive(i == (int)type);
        m_dispInfoType = type;
    }

    public void SetBgSprite(bool is_friend, bool is_guild)
    {
        // Membership overrides friendship and returns early; otherwise friend and guest are
        // opposites. One of the three backgrounds is on after each call.
        if (is_guild)
        {
            ChangeBgSprite(m_bg_friend, false);
            ChangeBgSprite(m_bg_guest, false);
            ChangeBgSprite(m_bg_guild, true);
            return;
        }
        ChangeBgSprite(m_bg_friend, is_friend);
        ChangeBgSprite(m_bg_guest, !is_friend);
        ChangeBgSprite(m_bg_guild, false);
    }

    public void ChangeBgSprite(List<SceneObject?> list, bool active)
    {
        foreach (var o in list) o?.SetActive(active);
    }

    public void On2dIconLoadFinish()
    {
        // Loading can finish after the icons are gone, so they are checked again before the
        // positions are reset.
        if (!m_friend_unit_icons.IsAlive()) return;
        m_friend_unit_icons!.m_iconUnit?.ResetIconPos();
        m_friend_unit_icons.m_supportUnit?.ResetIconPos();
    }

    /// <summary>
    /// Switches the panels of the given list without touching the shared page. The leader icon is
    /// hidden on plate 2, the index of the guild page.
    /// </summary>
    public void ChangeInfoPlate(List<SceneObject?> list, int visible_plate_no)
    {
        for (var i = 0; i < list.Count; i++) list[i]?.SetActive(i == visible_plate_no);
        m_friend_unit_icons?.m_iconUnit?.SceneObject.SetActive(visible_plate_no != 2);
    }

    public int GetNextPlateNumber(List<SceneObject?> list)
    {
        var shown = list.FindIndex(o => o is not null && o.ActiveSelf);
        // The first active entry counts as shown. With three plates, 0 leads to 1 and 2 wraps to
        // 0; an empty list or one with nothing active also gives 0.
        return shown < 0 || shown >= list.Count - 1 ? 0 : shown + 1;
    }

    public void OnWindowOK() => m_parent_controller?.MoveWindowOut(false, null);
}
