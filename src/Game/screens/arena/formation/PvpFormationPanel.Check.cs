using Lumora.Api;
using Lumora.Data;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using BT = Lumora.Data.FormationBattleType;

namespace Lumora.Screens.Arena;

// The formation check before a save or a battle, the comparison with the saved team, the save and the cache after it,
// and the exchange of two of the player's slots.
public sealed partial class PvpFormationPanel
{
    [NonSerialized] public PvPPartyConnector m_UpdateConnector = new();
    [NonSerialized] public bool isForceGuardianCheck;

    /// <summary>Regular units on the grid: every slot but the guardian's, a helper's unit and the ship left out.</summary>
    public int GetAllyUnitCount()
    {
        var n = 0;
        for (var i = 0; i < m_formation_right.Count - 1; i++)
            if (m_formation_right[i] is { m_is_help_card: false, m_main_card.type: 0 }) n++;
        return n;
    }

    /// <summary>The team's versus cost; the guardian and a helper's unit never count.</summary>
    public static int GetFormationUnitTotalCost(List<PvpFormationCardIcon>? formation)
    {
        if (formation is null) return 0;
        var cost = 0;
        for (var i = 0; i < formation.Count - 1; i++)
            if (formation[i] is { m_is_help_card: false, m_main_card: { } card } icon)
                cost += DataContext.GetUnitVCostReflectedPilotRankBonus(card.bid, icon.m_main_pilot);
        return cost;
    }

    /// <summary>Whether adding <paramref name="cost"/> takes the team over its limit; a limit below 1 is none.</summary>
    public bool IsCostOver(int cost) => cost_limit >= 1 && cost_limit < cost + GetFormationUnitTotalCost(m_formation_right);

    public static bool GetTeamEnableExRule(List<PvpFormationCardIcon>? formation)
    {
        if (formation is null) return true;
        for (var i = 0; i < formation.Count - 1; i++)
            if (!formation[i].ArenaExRuleEnableUnit()) return false;
        return true;
    }

    public static SSvUnit CloneUnitFromCard(SSvCard card) => new()
    {
        uid = card.uniq_id, bid = card.bid, is_lock = card.is_lock, limit = card.limit, exp = card.exp, lv = card.lv, p_chip_bid = card.p_chip_bid,
    };

    // a slot's card without an id (the ship slot's stand-in when none is set) is as good as none
    private static bool SameCard(PvpFormationCardIcon? icon, long id) =>
        icon?.m_main_card is { uniq_id: > 0 } card ? card.uniq_id == id : id <= 0;

    /// <summary>Whether the shown team differs from the saved one (the attack screen has no guardian to compare).</summary>
    public bool IsFormationChanged()
    {
        if (m_scene_mode == 3 || m_party_ally_cache is not { } saved || m_formation_right.Count == 0) return false;
        if (saved.unit is { } units)
        {
            var counted = 0;
            foreach (var unit in units.Take(Math.Min(GetArenaUnitMax(), units.Length)))
            {
                if (unit is null || unit.posi >= m_formation_right.Count) continue;
                var icon = m_formation_right[unit.posi];
                if (icon.m_is_help_card) continue;
                if (!SameCard(icon, unit.uid) || icon.IsLeader != (unit.uid == saved.leader)) return true;
                counted++;
            }
            if (counted != GetAllyUnitCount()) return true;
        }
        else if (GetAllyUnitCount() > 0) return true;
        if (m_scene_mode != 1 && !SameCard(m_formation_right[GuardianPosi], saved.gunit?.uid ?? 0)) return true;
        return !SameCard(m_formation_right[ShipPosi], saved.captain?.uid ?? 0);
    }

    public bool IsChangedFormation() => IsFormationChanged();

    /// <summary>
    /// After a save: the shown team becomes the cached one, guardian included. A failed save leaves the cache as it
    /// was, so the team still counts as changed and leaving still asks.
    /// </summary>
    public void UpdatePartyCache(bool succecc)
    {
        if (!succecc || m_party_ally_cache is not { } entry) return;
        var units = new SSvUnit[GetAllyUnitCount()];
        var at = 0;
        SSvCaptain? ship = null;
        for (var i = 0; i < m_formation_right.Count - 1; i++)
        {
            var icon = m_formation_right[i];
            if (i == ShipPosi)
            {
                if (icon.m_main_card is { } s) ship = DataContext.ForceConvertToCaptain(s, 0);
                continue;
            }
            if (icon is not { m_is_help_card: false, m_main_card: { type: 0 } card } || at >= units.Length) continue;
            var unit = entry.unit?.FirstOrDefault(u => u is not null && u.uid == card.uniq_id);
            if (unit is null)
            {
                unit = CloneUnitFromCard(card);
                unit.chip = UserInfo.Inst.PilotChipList?.Find(c => c is not null && c.u_id == card.p_chip_uid);
            }
            unit.posi = (byte)i;
            units[at++] = unit;
            if (icon.IsLeader) entry.leader = card.uniq_id;
        }
        entry.unit = units;
        entry.captain = ship;
        if (m_scene_mode != 1)
        {
            var g = m_formation_right[GuardianPosi].m_main_card;
            entry.gunit = g is null ? null : entry.gunit?.uid == g.uniq_id ? entry.gunit : CloneUnitFromCard(g);
        }
        exArenaRuleData?.UpDateParty(entry);
        SetTeamCost(entry.unit, selectedTeamIndex);
        UpdateTeamSaveButton();
        // the server took units moved into this conquer-war team out of the others: the cache follows
        if ((is_conquer || is_conquer_bigboss) && m_UpdateConnector.ResponseOperationPartySet?.party_own is { } nowSaved)
        {
            foreach (var uid in GetRemoveUnitList(conquer_own_party_cache, nowSaved)) RemoveUnitFromCache(uid);
            conquer_own_party_cache = nowSaved;
        }
    }

    /// <summary>Unique ids team <c>a[i]</c> holds and <c>b[i]</c> no longer does (its ship first), team by team.</summary>
    public static List<long> GetRemoveUnitList(SSvOperationParty[]? a, SSvOperationParty[]? b)
    {
        var gone = new List<long>();
        if (a is null || b is null) return gone;
        for (var i = 0; i < a.Length && i < b.Length; i++)
        {
            if (a[i] is not { } before) continue;
            var after = b[i];
            if (before.captain is { } ship && after?.captain is null) gone.Add(ship.uid);
            foreach (var u in before.unit ?? [])
                if (u is not null && after?.unit?.Any(v => v is not null && v.uid == u.uid) != true) gone.Add(u.uid);
        }
        return gone;
    }

    /// <summary>Takes a unit or ship out of every cached team but the shown one.</summary>
    public void RemoveUnitFromCache(long unitUid)
    {
        foreach (var p in conquer_own_party_cache ?? [])
        {
            if (p is null || p.pt_no == selectedTeamIndex) continue;
            if (p.captain?.uid == unitUid) p.captain = null;
            if (p.unit is not null) p.unit = p.unit.Where(u => u is not null && u.uid != unitUid).ToArray();
        }
        foreach (var p in m_party_ally_cache_list)
        {
            if (p is null || p.pt_no == selectedTeamIndex) continue;
            if (p.captain?.uid == unitUid) p.captain = null;
            if (p.unit is not null) p.unit = p.unit.Where(u => u is not null && u.uid != unitUid).ToArray();
        }
    }

    /// <summary>The co-op formation's own save: scene mode, team, the player's icons, the panel's hook.</summary>
    [NonSerialized] public Action<int, int, IReadOnlyList<PvpFormationCardIcon?>, Action<bool>>? partySave;

    /// <summary>Saves the shown team by battle kind and reports to <paramref name="dlgt"/>.</summary>
    public void RequestPartySet(Action<bool>? dlgt)
    {
        if (m_formation_right.Count < 2) return;
        leader_save_hook_delegate = dlgt;
        var guardian = m_formation_right[GuardianPosi];
        var ship = m_formation_right[ShipPosi];
        if (partySave is { } save)
        {
            save(m_scene_mode, selectedTeamIndex, m_formation_right, RequestPartySetHookDelegate);
            return;
        }
        if (is_multi)
        {
            m_UpdateConnector.RequestGameMultiPartySet(RequestPartySetHookDelegate, m_scene_mode, selectedTeamIndex, m_formation_right, guardian);
            return;
        }
        var type = m_battle_type;
        if (m_is_ex_arena) type = type switch { BT.ARENA_PLAYER => BT.EX_ARENA_PLAYER, BT.ARENA_REVENGE => BT.EX_ARENA_REVENGE, _ => type };
        // a helper's unit stays out of the save
        var units = m_formation_right.Take(ShipPosi).Select(i => i.m_is_help_card ? null : i).ToList();
        m_UpdateConnector.RequestGameArenaPartySet(RequestPartySetHookDelegate, m_scene_mode, selectedTeamIndex, units, guardian, ship, type);
    }

    public void RequestPartySetHookDelegate(bool success)
    {
        if (leader_save_hook_delegate is not { } hook) return;
        if (leader_select_record_leader is not null)
        {
            record_leader = leader_select_record_leader;
            leader_select_record_leader = null;
        }
        hook(success);
    }

    private void OnSaveButton()
    {
        if (!CheckPartyFormation(true)) RequestPartySet(UpdatePartyCache);
    }

    // a dialog button with an action closes its dialog itself
    internal static Action Closing(Action? action) => () =>
    {
        action?.Invoke();
        CommonDialog.ClosePeekDialog(false);
    };

    private static void Ok((string Title, string Message, string Button) keys, Action? closed = null) =>
        CommonDialog.ShowOKDialog(Text(keys.Title), Text(keys.Message), Text(keys.Button), null, closed);

    private static readonly (string, string, string) LeaderNeeded = ("PVP_FORMATION_DEF_POP_WINDOW_LEADER_NEEDED_TITLE",
        "PVP_FORMATION_DEF_POP_WINDOW_LEADER_NEEDED_TXT_MSG", "PVP_FORMATION_DEF_POP_WINDOW_LEADER_NEEDED_BTN_OK");
    private static readonly (string, string, string) AttackCostOver = ("PVP_FORMATION_ATK_POP_WINDOW_COST_OVER_TITLE",
        "PVP_FORMATION_ATK_POP_WINDOW_COST_OVER_TXT_MSG", "PVP_FORMATION_ATK_POP_WINDOW_COST_OVER_BTN_OK");
    private static readonly (string, string, string) DefenceCostOver = ("PVP_FORMATION_DEF_POP_WINDOW_COST_OVER_TITLE",
        "PVP_FORMATION_DEF_POP_WINDOW_COST_OVER_TXT_MSG", "PVP_FORMATION_DEF_POP_WINDOW_COST_OVER_BTN_OK");
    private static readonly (string, string, string) SaveCostOver = ("PVP_FORMATION_SAVE_POP_WINDOW_COST_OVER_TITLE",
        "PVP_FORMATION_SAVE_POP_WINDOW_COST_OVER_TXT_MSG", "PVP_FORMATION_SAVE_POP_WINDOW_COST_OVER_BTN_OK");
    private static readonly (string, string, string) SaveExCostOver = ("PVP_FORMATION_SAVE_EX_POP_WINDOW_COST_OVER_TITLE",
        "PVP_FORMATION_SAVE_EX_POP_WINDOW_COST_OVER_TXT_MSG", "PVP_FORMATION_SAVE_EX_POP_WINDOW_COST_OVER_BTN_OK");

    /// <summary>
    /// Capacity, leader, cost and rule, guardian, ship, in that order; true when a dialog opened (its buttons may
    /// carry the save on), false when the team passed.
    /// </summary>
    public bool CheckPartyFormation(bool only_save)
    {
        if (m_formation_right.Count == 0 || m_formation_right[^1] is null) return false;
        // the launcher flag is read through a copy: clearing it here no longer changes the panel for good
        var fromLauncher = is_from_launcher;
        var capacity = is_vs_quest && !only_save ? GetVsQuestUnitMax() : GetArenaUnitMax();
        if (GetAllyUnitCount() > capacity)
        {
            CommonDialog.ShowOKDialog(Text("PVP_FORMATION_DEF_POP_WINDOW_CAPACITY_OVER_TITLE"),
                Text("PVP_FORMATION_DEF_POP_WINDOW_CAPACITY_OVER_TXT_MSG").Replace("[num]", capacity.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                Text("PVP_FORMATION_DEF_POP_WINDOW_CAPACITY_OVER_BTN_OK"), null);
            return true;
        }
        // no unit of the grid carries the leader mark
        if (!m_formation_right.Any(i => i.IsLeader))
        {
            Ok(LeaderNeeded);
            return true;
        }
        var ruleBroken = m_scene_mode == 5 && !GetTeamEnableExRule(m_formation_right);
        if (ruleBroken || (cost_limit >= 1 && GetFormationUnitTotalCost(m_formation_right) > cost_limit))
        {
            var texts = AttackCostOver;
            if (m_scene_mode is 2 or 6 || is_conquer || is_conquer_bigboss)
            {
                texts = DefenceCostOver;
                only_save = false;
                fromLauncher = false;
            }
            if (only_save || fromLauncher) texts = m_is_ex_arena ? SaveExCostOver : SaveCostOver;
            Ok(texts, () =>
            {
                if (only_save) RequestPartySet(UpdatePartyCache);
                else if (fromLauncher) RequestPartySet(RequestPartySetDelegate);
            });
            return true;
        }
        if (m_formation_right[^1].m_main_card is null && m_scene_mode is 2 or 4 or 6)
        {
            var save = only_save;
            CommonDialog.ShowYesNo(Text("PVP_FORMATION_DEF_POP_WINDOW_GUARDIAN_NEEDED_TITLE"), Text("PVP_FORMATION_DEF_POP_WINDOW_GUARDIAN_NEEDED_TXT_MSG"),
                ButtonColor.Red, Text("PVP_FORMATION_DEF_POP_WINDOW_GUARDIAN_NEEDED_BTN_CANCEL"), Closing(() => isForceGuardianCheck = false),
                ButtonColor.Blue, Text("PVP_FORMATION_DEF_POP_WINDOW_GUARDIAN_NEEDED_BTN_OK"), Closing(() => isForceGuardianCheck = true),
                () =>
                {
                    // a save begun by the save button refreshes the cache as the ship dialog's save does
                    if (isForceGuardianCheck && !CheckShip(save)) RequestPartySet(save ? UpdatePartyCache : RequestPartySetDelegate);
                });
            return true;
        }
        return CheckShip(only_save);
    }

    private bool CheckShip(bool only_save)
    {
        if (is_multi || m_formation_right.Count < 2 || m_formation_right[ShipPosi].m_main_card is not null) return false;
        CommonDialog.ShowYesNo(Text("PVP_FORMATION_DEF_POP_WINDOW_SHIP_NEEDED_TITLE"), Text("PVP_FORMATION_DEF_POP_WINDOW_SHIP_NEEDED_TXT_MSG"),
            ButtonColor.Red, Text("PVP_FORMATION_DEF_POP_WINDOW_SHIP_NEEDED_BTN_CANCEL"), null,
            ButtonColor.Blue, Text("PVP_FORMATION_DEF_POP_WINDOW_SHIP_NEEDED_BTN_OK"), () =>
            {
                CommonDialog.ClosePeekDialog(false);
                RequestPartySet(only_save ? UpdatePartyCache : RequestPartySetDelegate);
            });
        return true;
    }

    // ---- exchanges ----

    /// <summary>
    /// Two of the player's slots trade places: the units travel with their icons, the homes and the ship-skill lists
    /// stay with the cells. A guardian does not step into an empty cell while five units stand.
    /// </summary>
    public bool SwitchIcon_AllyUnit(int p1, int p2)
    {
        var n = m_formation_right.Count;
        if (p1 < 0 || p2 < 0 || p1 >= n || p2 >= n || p1 == p2) return false;
        var (a, b) = (m_formation_right[p1], m_formation_right[p2]);
        if (b.m_ObjMover is not { } moverB || a.m_ObjMover is not { } moverA || a.IsShip() || b.IsShip() || p1 == ShipPosi || p2 == ShipPosi) return false;
        var units = GetAllyUnitCount();
        var refused = (p1 == GuardianPosi && b.m_main_card is null && units >= 5) || (p2 == GuardianPosi && units >= 5 && a.m_main_card is null);
        if (!refused)
        {
            (m_formation_right[p1], m_formation_right[p2]) = (b, a);
            (moverA.m_trans_default, moverB.m_trans_default) = (moverB.m_trans_default, moverA.m_trans_default);
            (moverA.m_trans_target, moverB.m_trans_target) = (moverB.m_trans_target, moverA.m_trans_target);
            moverA.m_speed_x = moverB.m_speed_x = 12f;
            if (p1 == GuardianPosi || p2 == GuardianPosi)
            {
                // an empty icon cannot lead: the mark then goes and the vote chooses
                if (a.IsLeader) b.IsLeader = true;
                else if (b.IsLeader) a.IsLeader = true;
            }
            var (skillsA, skillsB) = (a.setCaptainSkillList, b.setCaptainSkillList);
            a.SetCaptainSkill(a.setSkillManager, skillsB);
            b.SetCaptainSkill(b.setSkillManager, skillsA);
            UpdateAllyIconMemo();
            UpdateIconStatus(false);
            VoteLeaderIfNotExist();
        }
        Media.SeManager.PlaySE(SECommonDef.SWIPE);
        a.MovePosToDefault();
        b.MovePosToDefault();
        return !refused;
    }
}
