using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Pilot;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Party;

// The helper or special guest of the sortie, and the drawing of the shown party into the columns.
public sealed partial class UserPartyWindowPanel
{
    public UILabel? m_txtCurrentCost, m_txtMaxCost, m_txtCostUpEndTime;
    public SceneObject? m_lmtCostUp, m_bgCostOver;

    public SSvFriendList? Helper { get; private set; }
    public SSvUnit? SpGuest { get; private set; }
    public bool HasHelper => Helper is not null || SpGuest is not null;
    public bool m_IsHelperExist => m_data?.CachedHelperUnit is not null;

    public void SetHelperInfo(SSvFriendList? helper)
    {
        Helper = helper;
        SpGuest = null;
        if (m_data is null) return;
        m_data.SetHelper(helper);
        // the helper row's own record stands for the helper until the helper column has fetched its cards
        m_data.CacheHelperUnit(UnitOfHelper(helper));
        m_data.CacheHelperSupport(helper is { sup_bid: > 0 } f ? [new SSvSupport { uid = f.sup_uid, bid = f.sup_bid }] : null);
        DrawModeParts();
    }

    public void SetSpGuestInfo(SSvUnit? sp_guest)
    {
        SpGuest = sp_guest;
        Helper = null;
        if (m_data is null) return;
        m_data.SetHelper(sp_guest);
        m_data.CacheHelperUnit(sp_guest);
        DrawModeParts();
    }

    private static SSvUnit? UnitOfHelper(SSvFriendList? f) => f is not { l_bid: > 0 } ? null : new SSvUnit
    {
        uid = f.l_uid, bid = f.l_bid, lv = f.l_lv, limit = (byte)f.lb, m_hp = f.l_hp, m_atk = f.l_atk, m_def = f.l_def, m_agi = f.l_agi,
        total = f.l_total, btl_finish = f.l_skill_id, f1_lv = f.l_skill_lv, btl_mind = f.l_mind_id, m1_lv = f.l_mind_lv,
        arn_finish = f.l_skill_id_arn, arn_mind = f.l_mind_id_arn, p_chip_bid = f.p_chip_bid, kill = f.kill,
        skl_velta = (byte)f.skl_velta, skl_xvelta = (byte)f.skl_xvelta,
    };

    public const string RobotBgFolder = "Assets/Design/MenuUI/MenuFlow/UserPartyWindow/Texture/";
    public const string RobotBgBase = "user_party_window_container_base_c";

    private static readonly Dictionary<string, Texture> s_robotBg = new();

    /// <summary>The texture name of a column's background by card rarity; the base one for no card and any other rarity.</summary>
    public static string RobotBgName(int rarity) => rarity switch
    {
        GameDef.RARITY_C => "user_party_window_container_rarity_c",
        GameDef.RARITY_UC => "user_party_window_container_rarity_uc",
        GameDef.RARITY_R or GameDef.RARITY_R_P or GameDef.RARITY_R_PP => "user_party_window_container_rarity_r",
        GameDef.RARITY_SR or GameDef.RARITY_SR_P or GameDef.RARITY_SR_PP => "user_party_window_container_rarity_sr",
        GameDef.RARITY_SSR => "user_party_window_container_rarity_ssr",
        _ => RobotBgBase,
    };

    /// <summary>The column background for a card rarity: a shade from the rarity's colour down to the window's, made once per world.</summary>
    public static Texture GetRobotBgTex(int rarity)
    {
        var name = RobotBgName(rarity);
        if (s_robotBg.TryGetValue(name, out var made)) return made;
        var top = name switch
        {
            "user_party_window_container_rarity_c" => new Color(0.36f, 0.38f, 0.42f),
            "user_party_window_container_rarity_uc" => new Color(0.2f, 0.42f, 0.3f),
            "user_party_window_container_rarity_r" => new Color(0.2f, 0.34f, 0.62f),
            "user_party_window_container_rarity_sr" => new Color(0.48f, 0.3f, 0.64f),
            "user_party_window_container_rarity_ssr" => new Color(0.68f, 0.52f, 0.18f),
            _ => new Color(0.17f, 0.21f, 0.31f),
        };
        var bottom = new Color(0.12f, 0.15f, 0.22f);
        const int w = 4, h = 32;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var t = 1f - y / (h - 1f); // the first row is the top
            var (r, g, b) = (bottom.R + (top.R - bottom.R) * t, bottom.G + (top.G - bottom.G) * t, bottom.B + (top.B - bottom.B) * t);
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)(r * 255), (byte)(g * 255), (byte)(b * 255), 255);
            }
        }
        return s_robotBg[name] = new Texture(RobotBgFolder + name, w, h, px);
    }

    /// <summary>
    /// Shows the helper between the main and the sub units (main 1 to 4, helper, sub 1 and 2, ship) or hides it again;
    /// asking for the state it already has moves nothing.
    /// </summary>
    public void SetFriendColumeVisible(bool isFriendVisible)
    {
        if (m_friend_columns is not { } friend || m_card_columns.Count <= UserPartyWindowData.UnitMax) return;
        if (friend.SceneObject.ActiveSelf == isFriendVisible) return;
        var step = isFriendVisible ? UserPartyWindowTemplate.ColumnStep : -UserPartyWindowTemplate.ColumnStep;
        for (var i = 4; i <= UserPartyWindowData.UnitMax; i++) Move(m_card_columns[i].SceneObject.Transform, step);
        Move(friend.SceneObject.Transform, -2 * step);
        friend.SceneObject.SetActive(isFriendVisible);
    }

    private static void Move(Transform t, float dx) => t.LocalPosition += new System.Numerics.Vector3(dx, 0, 0);

    public UILabel? m_txtLeaderSkill;
    public SceneObject? m_objLeaderSkill;

    /// <summary>The leader's pilot chip with its leader skill: the skill's text on one line and the leader's mark.</summary>
    public void UpdateLeaderSkillDraw()
    {
        ClearLeaderSkillDraw();
        if (m_data?.GetCurrentFocusPartyUnit(0) is not { } leader) return;
        var chipBid = m_data.GetCurrentFocusPartyCachedUnit(leader)?.p_chip_bid ?? leader.p_chip_bid;
        if (DataContext.GetPilotChipBaseData(chipBid) is not { l_skill_id: > 0 } chip || DataContext.GetSkillLeaderBaseData(chip.l_skill_id) is not { } skill) return;
        var text = (skill.detail ?? "").Replace("<BR>", "", StringComparison.Ordinal).Replace("<br>", "", StringComparison.Ordinal)
            .Replace("\n", "", StringComparison.Ordinal);
        Set(m_txtLeaderSkill, text);
        m_objLeaderSkill?.SetActive(true);
        if (m_card_columns.Count > 0 && m_card_columns[0].m_sprLeaderSkill.IsAlive()) m_card_columns[0].m_sprLeaderSkill!.SceneObject.SetActive(true);
    }

    public void ClearLeaderSkillDraw()
    {
        if (m_card_columns.Count > 0 && m_card_columns[0].m_sprLeaderSkill.IsAlive()) m_card_columns[0].m_sprLeaderSkill!.SceneObject.SetActive(false);
        m_objLeaderSkill?.SetActive(false);
        Set(m_txtLeaderSkill, "");
    }

    /// <summary>The helper's unit: the special guest's, else the cached one.</summary>
    public SSvUnit? GetHelperUnit() => m_data?.CachedHelperUnit;

    public SSvSupport[]? GetHelperSupport() => SpGuest is null ? m_data?.CachedHelperSupport : null;

    /// <summary>The helper column shows the friend or the guest.</summary>
    public void DrawHelperCardInfo(SSvFriendList? friend, SSvUnit? guest)
    {
        if (m_friend_columns is null) return;
        if (friend is not null) m_friend_columns.SetFriend(friend);
        else m_friend_columns.SetGuest(guest);
    }

    /// <summary>Draws the shown party into the columns, its team number, main mark and cost.</summary>
    public void DrawCurrentPartyInfo(bool isOmitCostOverDialog)
    {
        for (var i = 0; i < UserPartyWindowData.UnitMax && i < m_card_columns.Count && m_data is not null; i++)
        {
            var card = m_data.GetCurrentFocusPartyUnit(i);
            var unit = card is null ? null : m_data.GetCurrentFocusPartyCachedUnit(card);
            var (image, disp) = PilotLook(card, unit);
            m_card_columns[i].SetUnit(card, unit, m_data.GetCurrentFocusPartySupport(i), image, disp);
        }
        if (m_card_columns.Count > UserPartyWindowData.UnitMax) m_card_columns[UserPartyWindowData.UnitMax].SetShip(m_data?.GetCurrentFocusPartyShip());
        var no = GetCurrentTeamNo();
        Set(m_txtMainTeam, no < 0 ? "" : string.Format(CultureInfo.InvariantCulture, Localization.Get("USER_PARTY_WINDOW_TEAM_NO"), no + 1));
        m_objMainTeamMark?.SetActive(m_data?.IsCurrenFocusPartyMainParty() == true);
        UpdateLeaderSkillDraw();
        DrawCost();
        if (!isOmitCostOverDialog) JudgeCostOverWindow();
    }

    public const string CostOverInfo = "BATTLE_FORMATION_COST_OVER_POP_INFO", CostOverShop = "USER_PARTY_WINDOW_COST_OVER_WINDOW_BTN_SHOP",
        CostOverOk = "USER_PARTY_WINDOW_COST_OVER_WINDOW_BTN_OK";
    public const int GoodsShopDataType = 13;

    /// <summary>How much weaker an over-cost party fights: 1 % per point over the limit, at most 50 %.</summary>
    public static string CostOverPercent(int cost, int limit) =>
        (100f - 100f * StructDefExtentions.GetCostOverRatio(cost, limit)).ToString("0.0'%'", CultureInfo.InvariantCulture);

    /// <summary>In edit mode an over-cost party offers the shop; the shop is entered only once the party is saved.</summary>
    public void JudgeCostOverWindow()
    {
        var (cost, limit) = (GetCurrentFocusPartyCost(), UserInfo.Inst.MaxCost);
        if (cost <= limit || m_windowMode != USER_PARTY_WIN_MODE.EDIT_MODE || m_data is null) return;
        UserPartyWindowCostOverPop.Open(Localization.Get(CostOverInfo).Replace("[value]", CostOverPercent(cost, limit), StringComparison.Ordinal), () =>
        {
            // leaving before the save's answer would drop the edits on a failure
            RequestCurrentPartySet(ok =>
            {
                if (!ok) return;
                m_isDataChanged = false;
                SceneManager.ReturnToScene(SceneManager.SceneList.Goods, SceneManager.Type.Object, false, 0.3f, true, true, false, true,
                    new KeyValuePair<string, object?>(Shop.GoodsListMain.ArgShopDataType, GoodsShopDataType));
            });
        }, () => MoveWindowIn(false));
    }

    /// <summary>
    /// The pilot picture and display kind of a party slot: the cached record's look; without a record, the look of the
    /// chip the player's list puts on the card, else the unit's own picture as a bust.
    /// </summary>
    public static (string? Image, int DispType) PilotLook(SSvCard? card, SSvUnit? unit)
    {
        if (unit is not null || card is null)
            return (PilotChangePilotCustomModelData.IsHaveGetPilotMImageSkin(unit), PilotChangePilotCustomModelData.GetPilotMImageTypeForSkin(unit));
        if (UserInfo.Inst.GetPilotChipBySSvCard(card) is { } chip) return (PilotChangePilotCustomModelData.IsHaveGetPilotMImageSkin(chip), chip.disp_type);
        return (PilotChangePilotCustomModelData.GetPilotMImageForSkin(card), PilotChangePilotCustomModelData.KindUnit);
    }

    public void DrawColumnUnitInfo(int column_idx)
    {
        if (column_idx < 0 || column_idx >= m_card_columns.Count || m_data is null) return;
        var card = m_data.GetCurrentFocusPartyUnit(column_idx);
        m_card_columns[column_idx].SetUnit(card, card is null ? null : m_data.GetCurrentFocusPartyCachedUnit(card), m_data.GetCurrentFocusPartySupport(column_idx));
        DrawCost();
    }

    public void DrawColumnSupportInfo(int column_idx) => DrawColumnUnitInfo(column_idx);

    public UILabel? m_labelCost, m_labelCostSlash;
    public SceneObject? m_bgCostNormal;
    public static readonly Color CostLabelColor = new(0.33f, 0.9f, 1f, 1f), CostOverColor = new(1f, 0f, 0f, 1f);

    /// <summary>The cost against the limit: red over it, and a limit raised by a running bonus in green.</summary>
    private void DrawCost()
    {
        var cost = GetCurrentFocusPartyCost();
        var max = UserInfo.Inst.MaxCost;
        var within = max >= cost;
        var (c, m) = (cost.ToString(CultureInfo.InvariantCulture), max.ToString(CultureInfo.InvariantCulture));
        Set(m_txtCurrentCost, within ? c : "[ff0000]" + c);
        Set(m_txtMaxCost, !within ? "[ff0000]" + m : UserInfo.Inst.AdditiveCost >= 1 ? "[00ff00]" + m : m);
        if (m_labelCost.IsAlive()) m_labelCost!.Color = within ? CostLabelColor : CostOverColor;
        if (m_labelCostSlash.IsAlive()) m_labelCostSlash!.Color = within ? Color.White : CostOverColor;
        m_bgCostNormal?.SetActive(within);
        m_bgCostOver?.SetActive(!within);
        // the columns mark weakened values
        foreach (var col in m_card_columns) col.UpdateCostOverDraw();
    }

    public const string CostUpDay = "LIMIT_TIME_COUNTER_USER_PARTY_WINDOW_COSTUP_DISPLAY_FORMAT_MORE_THAN_A_DAY",
        CostUpHour = "LIMIT_TIME_COUNTER_USER_PARTY_WINDOW_COSTUP_DISPLAY_FORMAT_MORE_THAN_AN_HOUR",
        CostUpMinute = "LIMIT_TIME_COUNTER_USER_PARTY_WINDOW_COSTUP_DISPLAY_FORMAT_LESS_THAN_AN_HOUR",
        CostUpTimeUp = "LIMIT_TIME_COUNTER_USER_PARTY_WINDOW_COSTUP_DISPLAY_TIMEUP";

    public LimitTimeCounter? m_costUpCounter;

    // the cost bonus's counter down to its end, shown while it runs
    private void DrawCostUp()
    {
        var end = UserInfo.Inst.CostAdditiveEndTime;
        m_lmtCostUp?.SetActive(end > 0);
        if (!m_costUpCounter.IsAlive()) return;
        if (end <= 0)
        {
            m_costUpCounter!.ResetTimeCounter(false);
            return;
        }
        m_costUpCounter!.SetTimeFormatter("", "", "", "");
        m_costUpCounter.SetTimeDisplayFormat(Localization.Get(CostUpDay), Localization.Get(CostUpHour), Localization.Get(CostUpMinute));
        m_costUpCounter.SetTimeByDeadend(end * 1000, () => Set(m_txtCostUpEndTime, Localization.Get(CostUpTimeUp)));
    }

    /// <summary>The card detail moved parts or a chip onto <paramref name="unit"/>: the others lose them.</summary>
    public void UpdatePartsEquipInfo(SSvUnit unit)
    {
        m_data?.UpdatePartsEquipInfo(unit);
    }

    /// <summary>The card detail took the chip of the unit <paramref name="uid"/>.</summary>
    public SSvUnit? ForceRubPilotChip(long uid) => m_data?.ForceRubPilotChip(uid);
}
