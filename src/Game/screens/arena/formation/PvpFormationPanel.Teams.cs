/*
 * Fills the two grids of the formation from server data and keeps the team pickers, cost marks,
 * save button and opponent status windows in step with them. The player's teams go through
 * FillCache into m_party_ally_cache_list; DrawTargetTeamInfo then picks one, empties the right
 * grid with ResetIconSlot and fills it with SetIconInfo. Opponents arrive as a party, a rival
 * party or waves and end on the left grid. Cells 0 to 8 hold units, the next-to-last slot the ship
 * and the last the guardian. The cache must be filled before a team is drawn, and a log header
 * must be set before a log's grids.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;
using Status = Lumora.Screens.Arena.PvpFormationCardIcon.PVP_FORMATION_ICON_STATUS;

namespace Lumora.Screens.Arena;

// Both sides' information and the team display: own teams, the opponent's party or waves, team buttons and costs.
public sealed partial class PvpFormationPanel
{
    /// <summary>
    /// The placeholder counts from 1 while the code counts teams from 0, so TeamButton(root, 0)
    /// looks for spr_btn_team1. Both the player's and the opponent's list use this path.
    /// </summary>
    public const string TeamButtonPath = "null_btn_team/spr_btn_team{0}";

    // ---- own side ----

    public void SetAllyInfo(SSvArenaParty[]? res_party, int selectIndex, Action<int>? selectedPartyIndexDelegate)
    {
        // A null answer becomes an empty one, from which FillCache makes blank teams.
        res_party ??= [];
        // Must come before the drawing, which reads the team from the cache and not from
        // res_party.
        FillCache(res_party);
        // the cache always holds ten teams: a remembered team is shown when the cache has it, whatever the count sent
        var index = selectIndex >= 0 && selectIndex < m_party_ally_cache_list.Length ? selectIndex : 0;
        // record_leader is set when SetIconInfo meets the unit whose uid is the party's leader.
        DrawTargetTeamInfo(index, selectedPartyIndexDelegate, icon => record_leader = icon);
    }

    /// <summary>
    /// The extra-arena defence: the grid shows the rule-corrected teams while the cache keeps them as saved, so the
    /// shown team counts as changed until it is saved.
    /// </summary>
    public void SetArenaExDevAllyInfo(SSvArenaParty[]? res_party, SSvArenaParty[]? new_party, int selectIndex, Action<int>? selectedPartyIndexDelegate)
    {
        // Draws from a cache filled with the corrected teams; the next step then overwrites that
        // cache, and the costs with it, by the saved teams without touching the grid.
        SetAllyInfo(new_party ?? res_party, selectIndex, selectedPartyIndexDelegate);
        FillCache(res_party ?? []);
        // The second fill put other party objects in the list, so the current team has to be
        // pointed at its saved entry; otherwise it would still be the corrected one.
        if (selectIndex >= 0 && selectIndex < m_party_ally_cache_list.Length) m_party_ally_cache = m_party_ally_cache_list[selectIndex];
    }

    /// <summary>
    /// Teams are matched by pt_no, counted from 0, and not by their place in the array: a party
    /// sent first with pt_no 3 lands at index 3. Of two with the same number the first wins, and a
    /// number not sent gets a blank party without units.
    /// </summary>
    private void FillCache(SSvArenaParty[] res_party)
    {
        for (var i = 0; i < TeamCount; i++)
        {
            m_party_ally_cache_list[i] = res_party.FirstOrDefault(p => p is not null && p.pt_no == i) ?? new SSvArenaParty { pt_no = i };
            // Done in the same pass so that team_cost and the cost mark never lag behind the
            // cached team.
            SetTeamCost(m_party_ally_cache_list[i].unit, i);
        }
    }

    // ---- opponent side ----

    /// <summary>A rival party (or a wave made into one) on the left grid: at most five units, the leader or boss marked.</summary>
    public void SetEnemyInfo(SSvArenaRivalParty? res_party, bool is_enable_gurdian, bool is_leader_to_boss)
    {
        if (res_party is null || m_formation_left.Count == 0) return;
        var units = res_party.unit ?? [];
        // The cap counts array entries before they are checked, so a null or off-grid entry within
        // it still uses up a place.
        var n = Math.Min(units.Length, GetArenaUnitMax());
        for (var k = 0; k < n; k++)
        {
            var unit = units[k];
            // posi indexes the grid directly; a unit whose cell is negative or beyond the last
            // slot is passed over.
            if (unit is null || unit.posi < 0 || unit.posi >= m_formation_left.Count) continue;
            var icon = m_formation_left[unit.posi];
            icon.m_main_card = DataContext.ForceConvertToCard(unit);
            icon.m_main_pilot = unit.chip;
            icon.m_enemy_unit = unit;
            // The mark goes by cell, not by uid. A party whose posi is -1 therefore marks nobody,
            // since negative cells were skipped above.
            if (unit.posi == res_party.posi)
            {
                icon.IsBoss = is_leader_to_boss;
                icon.IsLeader = !is_leader_to_boss;
            }
        }
        // The last slot belongs to the guardian. When the guardian is not wanted the slot is
        // emptied explicitly, so that one from an earlier party does not stay.
        var guardian = m_formation_left[^1];
        if (is_enable_gurdian)
        {
            guardian.m_main_card = DataContext.ForceConvertToCard(res_party.gunit);
            guardian.m_enemy_unit = res_party.gunit;
        }
        else
        {
            guardian.m_main_card = null;
            guardian.m_main_pilot = null;
            guardian.m_enemy_unit = null;
        }
        // Drawn in one pass after the cards and marks are all in place, so no icon is drawn from
        // half-set data.
        foreach (var icon in m_formation_left)
        {
            icon.UpdateIconDraw(true, icon.m_user_id, false, false, show_enemy_vcost);
            icon.UpdateCollider();
        }
    }

    /// <summary>
    /// This party has the same shape as an own team, so it takes the same route as the player's
    /// grid. The guardian is filled in scene modes 1 and 5 only, and no leader is reported back.
    /// </summary>
    public void SetEnemyInfo(SSvArenaParty? res_party) =>
        SetIconInfo(m_formation_left, res_party, true, m_scene_mode is 1 or 5, null);

    /// <summary>The last wave of a list; a raid boss at cell 8 moves to the free centre.</summary>
    public void SetEnemyInfo(SSvArenaSeihaEnemyTeam[]? arena_seiha_enemy_wave)
    {
        // With no waves, or a null last one, the grid and the wave count stay as they were.
        if (arena_seiha_enemy_wave is not { Length: > 0 } || arena_seiha_enemy_wave[^1] is not { } wave) return;
        // The wave is wrapped as a rival party so that the rival overload can draw it.
        var party = new SSvArenaRivalParty { leader = wave.leader, posi = wave.posi, unit = wave.unit_list, gunit = wave.gunit, img = wave.img };
        // Only win condition 2 marks a unit. For the others posi becomes -1, which matches no
        // drawn cell, so neither a boss nor a leader mark appears.
        if (wave.win_cond != 2)
        {
            party.leader = 0;
            party.posi = -1;
        }
        else if (wave.posi == 8 && wave.unit_list is { } list)
        {
            // Three things must hold for the move from cell 8 to cell 4: a unit stands at 8, none
            // stands at 4, and the unit's bid is in the wave's raid boss list.
            var boss = list.FirstOrDefault(u => u is not null && u.posi == 8);
            if (boss is not null && !list.Any(u => u is not null && u.posi == 4)
                && wave.raid_boss_list?.Any(r => r is not null && r.raid_boss_id == boss.bid) == true)
            {
                boss.posi = 4;
                // The party's posi has to follow the unit, because the boss mark is found by
                // comparing cells.
                party.posi = 4;
            }
        }
        SetEnemyInfo(party, true, wave.win_cond == 2);
        // Shows how many waves the list has, although just the last one is drawn.
        if (txtWaveCount is not null) txtWaveCount.Text = arena_seiha_enemy_wave.Length.ToString(CultureInfo.InvariantCulture);
    }

    public void SetEnemyPartyInfo(SSvArenaSeihaEnemyTeam[][]? enemy_party_list)
    {
        // The list and the selected index are set before the buttons are updated, since
        // UpdateEnemyTeamSlot reads both to decide which buttons are lit and which take taps.
        m_enemy_party_ally_list = enemy_party_list;
        selectedEnemyTeamIndex = 0;
        if (rootEnemyTeamSelectOpened is not null)
            for (var i = 0; i < TeamCount; i++) UpdateEnemyTeamSlot(i);
        DrawTargetEnemyTeamInfo(0);
    }

    public void SetExArenaRule(PvpExArenaDatamodel? exArenaRule)
    {
        // Kept for UpdateCostOverInfo, which asks it about rule violations; the right grid's icons
        // get their own reference below.
        exArenaRuleData = exArenaRule;
        if (exArenaRule is null) return;
        foreach (var icon in m_formation_right) icon.exArenaFormationRuleData = exArenaRule.GetFormationRuleClass();
    }

    public void SetQuestId(int id) => m_quest_id = id;

    public void SetStageTexts(string stage, string landform, string background)
    {
        SetInfoRow(txtStage, stage);
        SetInfoRow(txtLandform, landform);
        SetInfoRow(txtBackground, background);
    }

    /// <summary>The caption of an info row's value label ("txt_" + name) is its sibling "txt_caption_" + name.</summary>
    public static string InfoCaptionName(string valueName) => "txt_caption_" + valueName["txt_".Length..];

    // a row shows its caption only beside a value: an operation's quest has no terrain or backdrop to name
    private static void SetInfoRow(UILabel? value, string text)
    {
        if (value is null) return;
        value.Text = text;
        // The caption is found by name under the label's parent, so txt_stage leads to
        // txt_caption_stage. Renaming one of the two in the scene breaks the pair, and a label
        // name shorter than the four-character prefix would make the slice throw.
        value.Transform.Parent?.Find(InfoCaptionName(value.SceneObject.Name))?.SceneObject.SetActive(text.Length > 0);
    }

    public void SetQuestInfo(SSvQuestBaseData basedata)
    {
        infoSeiha?.SetActive(false);
        infoQuest?.SetActive(true);
        if (DataContext.GetQuestStoryBaseData(basedata.story_id) is { } story) SetInfoRow(txtQuestGroup, story.name ?? "");
        if (txtQuestName is not null) txtQuestName.Text = basedata.name ?? "";
        // Without a stage record the terrain, the backdrop and the timer keep their present state;
        // the quest's group and name are already written by then.
        if (DataContext.GetStageBaseData(basedata.stage_id) is not { } stage) return;
        SetInfoRow(txtQuestLandform, DataContext.GetFieldTypeName(stage.type));
        SetInfoRow(txtQuestBackground, stage.name ?? "");
        // The timer shows just for quests with a limit: a time_limit of 0 hides it.
        m_timer?.SetActive(basedata.time_limit > 0);
    }

    public void SetOperationInfo(SSvOperationQuestBaseData basedata)
    {
        infoSeiha?.SetActive(false);
        infoQuest?.SetActive(true);
        if (DataContext.GetQuestStoryBaseData(basedata.story_id) is { } story) SetInfoRow(txtQuestGroup, story.name ?? "");
        if (txtQuestName is not null) txtQuestName.Text = basedata.name ?? "";
        // Empty text also switches the caption off, which clears what an ordinary quest may have
        // left in these rows.
        SetInfoRow(txtQuestLandform, "");
        SetInfoRow(txtQuestBackground, "");
    }

    /// <summary>The units a quest-versus team takes: the quest's battle count of the pending quest, 5 from the launcher or without one.</summary>
    public int GetVsQuestUnitMax()
    {
        // Checked first, so a launcher start never reads the pending quest message.
        if (PvpFormationMain.Instance?.IsFromLauncher == true) return 5;
        var quest = SceneMessenger.LoadMsgMissionBattle(true).quest_id;
        if (quest <= 0 || DataContext.GetQuestBaseData(quest) is not { } record) return 5;
        // A count below 1 is read as unset and gives 5; a count of 3 gives 3.
        return record.btl_cnt < 1 ? 5 : record.btl_cnt;
    }

    /// <summary>
    /// Caps the units SetIconInfo places. The rival party overload of SetEnemyInfo does not use it
    /// and takes the arena maximum directly.
    /// </summary>
    private int UnitMax => is_vs_quest ? GetVsQuestUnitMax() : GetArenaUnitMax();

    /// <summary>The battle-log header: names (markup off), ratings with their sign, the result marks, the last turn, the EP.</summary>
    public void CreateDetailLogData(GameArenaDetailLogResponse? arena, GameArenaExDetailLogResponse? ex, GameGuildArenaDetailLogResponse? guild)
    {
        // The three answers write to the same labels, so if more than one is given the later one
        // stays. Arena and extra-arena logs carry ratings, the guild log does not.
        if (arena is not null) LogHeader(PvpFormationLogData.From(new PVPLogDetailDialog.Data(arena, m_user_id), arena.rslt), true);
        if (ex is not null) LogHeader(PvpFormationLogData.From(new PVPLogDetailDialog.Data(ex, m_user_id), ex.rslt), true);
        if (guild is not null) LogHeader(PvpFormationLogData.From(new PVPLogDetailDialog.Data(guild, m_user_id), guild.rslt), false);
    }

    private void LogHeader(PvpFormationLogData data, bool rated)
    {
        // SetIconInfo reads this in scene mode 3 to darken the fallen units, so the header has to
        // be made before the log's grids are filled.
        m_log_data = data;
        PlainName(txtNameR, data.own_info?.name);
        PlainName(txtNameL, data.tgt_info?.name);
        if (rated)
        {
            Rating(txtRateR, data.own_info);
            Rating(txtRateL, data.tgt_info);
        }
        else
        {
            txtRateR?.SceneObject.SetActive(false);
            txtRateL?.SceneObject.SetActive(false);
        }
        // Result 1 lights the success mark and 2 the failure mark; any other value leaves both
        // off.
        objDefSuccess?.SetActive(data.rslt == 1);
        objDefFailure?.SetActive(data.rslt == 2);
        if (txtTurn is not null) txtTurn.Text = data.LastEntry?.turn.ToString(CultureInfo.InvariantCulture) ?? "";
        // An unrated log has no EP to show. For a rated one the figures come from the arguments of
        // the current scene, written as "ep/ep_max".
        if (!rated)
        {
            txtENPoint?.SceneObject.SetActive(false);
            nulllENPoint?.SetActive(false);
        }
        else if (txtENPoint is not null && SceneManager.CurrentScene?.args is { } args)
            txtENPoint.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Arg<int>(args, "ep"), Arg<int>(args, "ep_max"));
    }

    private static void PlainName(UILabel? label, string? name)
    {
        if (label is null) return;
        // With encoding off, markup characters in a player's name are shown as typed instead of
        // changing the label's look.
        label.SupportEncoding = false;
        label.Text = name ?? "";
    }

    /// <summary>A rating change with its sign ("+12", "-5"), a change of 0 as "0".</summary>
    public static string RatingChange(int add) => add == 0 ? "0" : add.ToString("+#;-#;", CultureInfo.InvariantCulture);

    private static void Rating(UILabel? label, SSvArenaDetailLogInfo? info)
    {
        if (label is null) return;
        // A rating of 0 with a change of 0 counts as no rating and hides the label; 0 with a
        // change of -5 is still shown. Without info the label is hidden and its text left alone.
        var shown = info is not null && !(info.win_pt == 0 && info.win_pt_add == 0);
        label.SceneObject.SetActive(shown);
        if (info is not null)
            label.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("PVP_LOG_RATE_FORMAT"), info.win_pt, RatingChange(info.win_pt_add));
    }

    // ---- showing teams ----

    public int CachedTeamCount => m_party_ally_cache_list.Length;

    public void DrawTargetTeamInfo(int index, Action<int>? indexHandler, Action<PvpFormationCardIcon>? leaderHandler)
    {
        // a negative index would send team -1 and read no cache
        if (index < 0 || index >= CachedTeamCount) return;
        // Set before the slots are updated at the end, which compare themselves with it.
        selectedTeamIndex = index;
        // The owner hears of the selection in scene modes 1 and 5 only; in the others the index is
        // kept just here.
        if (m_scene_mode is 1 or 5) indexHandler?.Invoke(index);
        m_party_ally_cache = m_party_ally_cache_list[index];
        // SetIconInfo writes only the cells that have a unit, so without this step the units of
        // the former team would stay in the cells the new one leaves empty.
        ResetIconSlot(m_formation_right, true);
        SetIconInfo(m_formation_right, m_party_ally_cache, false, m_scene_mode != 1, leaderHandler);
        UpdateIconStatus();
        // Comes after the grid is filled, so that the comparison behind the button sees the new
        // team and not the former one.
        UpdateTeamSaveButton();
        if (textSelectedTeam is not null)
            textSelectedTeam.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("PVP_FORMATION_TEAMSELECT_TEAMNUM"), index + 1);
        if (rootTeamSelect is not null)
            for (var i = 0; i < TeamCount; i++) UpdateTeamSlot(i);
    }

    /// <summary>
    /// The empty index handler and the null leader handler keep a redraw silent: the owner is not
    /// told of a new selection and record_leader stays as it is.
    /// </summary>
    public void RedrawCurrentTeam() => DrawTargetTeamInfo(selectedTeamIndex, _ => { }, null);

    /// <summary>
    /// Empties the icons' data and marks but does not touch m_is_help_card, and leaves m_user_id as
    /// it was; SetIconInfo resets both before it fills the grid.
    /// </summary>
    public void ResetIconSlot(List<PvpFormationCardIcon>? list, bool closeWindow)
    {
        if (list is null) return;
        if (list.Count > 0)
        {
            list[0].ClearLeaderMark();
            list[0].ClearBossMark();
            list[0].ClearHelperMark();
            // The leader and boss flags are written only where they are set, so the setters do not
            // run for the other icons.
            foreach (var icon in list)
            {
                if (icon.IsLeader) icon.IsLeader = false;
                if (icon.IsBoss) icon.IsBoss = false;
            }
            foreach (var icon in list) icon.ClearFocusLight();
        }
        foreach (var icon in list)
        {
            icon.m_main_card = null;
            icon.m_main_pilot = null;
            icon.m_sub_card = null;
            icon.m_enemy_ship = null;
            icon.m_enemy_unit = null;
            icon.m_enemy_support = null;
            icon.IconStatus = Status.PVP_ICON_UNIT_MODE_WAIT_SELECT;
            icon.UpdateIconDraw(false, icon.m_user_id, false, false, false);
        }
    }

    public void SetIconInfo(List<PvpFormationCardIcon>? list, SSvArenaParty? party, bool isEnemy, bool withGuardian, Action<PvpFormationCardIcon>? leaderHandler)
    {
        // Two slots are the least it can work with, because the ship and the guardian are
        // addressed from the end as n - 2 and n - 1.
        if (list is null || party is null || list.Count < 2) return;
        var n = list.Count;
        foreach (var icon in list)
        {
            icon.m_is_help_card = false;
            icon.m_user_id = -1;
        }
        // The unit cells nobody has taken yet, kept sorted so that the helper gets the lowest.
        var free = new SortedSet<int>(Enumerable.Range(0, 9));
        if (party.unit is { } units)
        {
            // Entries past the cap are not placed, and their cells count as free for the helper.
            var count = Math.Min(units.Length, UnitMax);
            for (var k = 0; k < count; k++)
            {
                var unit = units[k];
                if (unit is null || unit.posi < 0 || unit.posi >= n) continue;
                // With units at 0, 1 and 4 the set is left with 2, 3, 5, 6, 7 and 8, so a helper
                // would stand at 2.
                free.Remove(unit.posi);
                var icon = list[unit.posi];
                icon.m_main_card = DataContext.ForceConvertToCard(unit);
                // The chip sent with the unit comes first; without one it is looked up among the
                // player's own data by the card.
                icon.m_main_pilot = unit.chip ?? UserInfo.Inst.GetPilotChipBySSvCard(icon.m_main_card);
                if (isEnemy) icon.m_enemy_unit = unit;
                // Here the leader is matched by uid, unlike the rival party overload, which goes
                // by cell.
                if (unit.uid == party.leader)
                {
                    icon.IsLeader = true;
                    leaderHandler?.Invoke(icon);
                }
            }
        }
        // With all nine cells taken the helper is not placed and help_posi keeps its value.
        if (PvpFormationMain.Instance?.HelpUnit is { } help && free.Count > 0)
        {
            var icon = list[free.Min];
            icon.m_main_card = DataContext.ForceConvertToCard(help);
            icon.m_is_help_card = true;
            icon.m_main_pilot = help.chip;
            // The helper is the one icon that carries a user id; the others were set to -1 above,
            // and the final drawing relies on that difference.
            icon.m_user_id = PvpFormationMain.Instance.HelpUserId;
            icon.SetHelperMark();
            // True when the helper's chip is personalised to the very unit it rides:
            // personalize_id equals the card's bid.
            icon.isDesignated = help.chip is not null && icon.m_main_card is not null && help.chip.personalize_id == icon.m_main_card.bid;
            help_posi = free.Min;
        }
        if (withGuardian)
        {
            var g = list[n - 1];
            g.m_main_card = DataContext.ForceConvertToCard(party.gunit);
            g.m_main_pilot = party.gunit?.chip;
            g.m_enemy_unit = party.gunit;
        }
        // the server's "no ship" is a record of id 0: the opponent's slot stays empty, so it takes no tap for a ship
        // that is none; the player's own keeps the record, which its save sends back as it came
        var ship = list[n - 2];
        var captain = !isEnemy || party.captain is { bid: > 0 } ? party.captain : null;
        ship.m_main_card = DataContext.ForceConvertToCard(captain);
        ship.m_main_pilot = null;
        if (isEnemy) ship.m_enemy_ship = captain;
        // Needs the ship's card in its slot, since the captain skills are worked out from it.
        SetShipInfo(list, isEnemy);
        // A battle log draws from its last entry instead. Without an entry the method ends here
        // and the icons are filled but not redrawn.
        if (m_scene_mode == 3 && m_log_data is not null)
        {
            if (m_log_data.LastEntry is not { } entry) return;
            var dead = isEnemy ? entry.tgt_dead : entry.own_dead;
            // LogSlot swaps the last two numbers. In a grid of 11, slot 9 (the ship) is looked up
            // as 10 and slot 10 (the guardian) as 9, while cells 0 to 8 keep their number.
            for (var i = 0; i < n; i++) list[i].UpdateIconDraw(true, 0, dead.Contains(LogSlot(i, n)), false, true);
            return;
        }
        // On the player's side the last argument is true for all icons. On the opponent's it is
        // false for the ship alone, and only while show_enemy_vcost is off.
        foreach (var icon in list)
            icon.UpdateIconDraw(true, icon.m_is_help_card ? icon.m_user_id : -1, isEnemy ? show_enemy_vcost || icon != ship : true);
    }

    /// <summary>
    /// The battle log names the guardian 9 and the ship 10, the grid the ship N − 2 and the guardian N − 1: a grid
    /// slot is asked for under the log's number (as written a downed guardian darkened the ship).
    /// </summary>
    public static int LogSlot(int gridIndex, int n) => gridIndex == n - 2 ? 10 : gridIndex == n - 1 ? 9 : gridIndex;

    public void SetShipInfo(List<PvpFormationCardIcon>? list, bool isEnemy)
    {
        if (list is not { Count: >= 2 }) return;
        var ship = list[^2];
        // Stays empty when there is no ship or no captain record; the icons are then still given
        // empty lists, which replaces the skills of an earlier ship.
        List<SSvSkillCaptainArenaBaseData> skills = [];
        if (ship.m_main_card is { } card && DataContext.GetCaptainBaseData(card.bid) is { } record)
            skills = DataContext.GetSkillCaptainArenaBaseDataList(DataContext.GetSkillCaptainArenaId(card.lv, record));
        // Spreads the skills over the nine unit cells, one list per cell, so that map[k] belongs
        // to the icon at k.
        var map = DataContext.ConvCaptainSkilMap(skills, 9);
        for (var k = 0; k < 9 && k < list.Count; k++) list[k].SetCaptainSkill(captainSkillManager, map[k]);
        // The guardian lies outside the nine cells and is handed an empty list.
        list[^1].SetCaptainSkill(captainSkillManager, []);
    }

    // ---- costs and team buttons ----

    public static int GetTeamUnitTotalCost(SSvUnit[]? units) =>
        units?.Where(u => u is not null).Sum(u => DataContext.GetUnitVCostReflectedPilotRankBonus(u.bid, u.chip)) ?? 0;

    public void SetTeamCost(SSvUnit[]? units, int i)
    {
        // Stored before the mark is updated, because UpdateCostOverInfo reads the cost from the
        // array. Null units count nothing, and a null array gives 0.
        team_cost[i] = GetTeamUnitTotalCost(units);
        UpdateCostOverInfo(i);
    }

    /// <summary>
    /// Takes the team index from 0. Gives null when the list is absent or has no such button, and
    /// the callers then skip that team.
    /// </summary>
    private Transform? TeamButton(SceneObject? opened, int i) => opened?.Transform.Find(string.Format(CultureInfo.InvariantCulture, TeamButtonPath, i + 1));

    public void UpdateCostOverInfo(int i)
    {
        if (TeamButton(rootTeamSelectOpened, i)?.Find("spr_mark_costover")?.SceneObject.GetComponent<UISprite>() is not { } mark) return;
        // A limit below 1 means no limit. Reaching the limit is allowed: with 100, a team of 100
        // is fine and one of 101 is over.
        var over = cost_limit >= 1 && team_cost[i] > cost_limit;
        // In scene mode 5 a team that breaks the formation rule is marked too, even when its cost
        // fits.
        if (m_scene_mode == 5 && exArenaRuleData?.GetFormationRuleClass() is { HasRule: true } rule && rule.IsRuleViolationUnit(i)) over = true;
        // One sprite serves both meanings, so its picture is chosen again at each update.
        mark.SpriteName = over && m_scene_mode == 5 ? "mark_cannot_dispatch" : "mark_cost_over";
        mark.SceneObject.SetActive(over);
    }

    public void UpdateTeamSlot(int i)
    {
        var button = TeamButton(rootTeamSelectOpened, i);
        if (button is null) return;
        var active = button.Find("spr_btn_team_active")?.SceneObject;
        var collider = button.SceneObject.GetComponent<BoxCollider>();
        switch (teamSlotState[i])
        {
            case PVP_TEAM_SLOT_STATE.PVP_TEAM_SLOT_OPEN:
                active?.SetActive(i == selectedTeamIndex);
                // The shown team's button takes no tap, so the same team cannot be picked again
                // from the list.
                if (collider is not null) collider.Enabled = i != selectedTeamIndex;
                UpdateCostOverInfo(i);
                break;
            case PVP_TEAM_SLOT_STATE.PVP_TEAM_SLOT_BLANK:
                active?.SetActive(false);
                // A blank slot can be neither selected nor tapped, and its name is hidden as well.
                if (collider is not null) collider.Enabled = false;
                button.Find("txt_teamname")?.SceneObject.SetActive(false);
                break;
        }
    }

    public void UpdateEnemyTeamSlot(int i)
    {
        var button = TeamButton(rootEnemyTeamSelectOpened, i);
        if (button is null) return;
        var active = button.Find("spr_btn_team_active")?.SceneObject;
        var collider = button.SceneObject.GetComponent<BoxCollider>();
        // The opponent's list has no slot states; its length decides. With three parties, buttons
        // 0 to 2 are usable and the rest are dark, without tap or name.
        var have = i < (m_enemy_party_ally_list?.Length ?? 0);
        active?.SetActive(have && i == selectedEnemyTeamIndex);
        if (collider is not null) collider.Enabled = have && i != selectedEnemyTeamIndex;
        if (!have) button.Find("txt_teamname")?.SceneObject.SetActive(false);
    }

    public void DrawTargetEnemyTeamInfo(int index)
    {
        // An index outside the list, or no list at all, leaves the grid and the selection
        // untouched.
        if (m_enemy_party_ally_list is null || index < 0 || index >= m_enemy_party_ally_list.Length) return;
        selectedEnemyTeamIndex = index;
        ResetIconSlot(m_formation_left, true);
        // Passes the chosen party's waves to the wave overload, which draws the last of them.
        SetEnemyInfo(m_enemy_party_ally_list[index]);
        UpdateIconStatus();
        if (textSelectedEnemyTeam is not null)
            textSelectedEnemyTeam.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("PVP_FORMATION_TEAMSELECT_TEAMNUM"), index + 1);
        if (rootEnemyTeamSelect is not null)
            for (var i = 0; i < TeamCount; i++) UpdateEnemyTeamSlot(i);
    }

    public void UpdateTeamSaveButton()
    {
        // Exactly one of the two looks is active, so they must be switched from the same answer.
        var changed = IsFormationChanged();
        rootBtnSaveFormationOn?.SetActive(changed);
        rootBtnSaveFormationOff?.SetActive(!changed);
    }

    /// <summary>
    /// Read from the closed-state object: the list counts as open while that object is inactive,
    /// and as not open when it does not exist.
    /// </summary>
    public bool IsTeamPanelOpen => rootTeamSelectClosed is not null && !rootTeamSelectClosed.ActiveSelf;

    public void ShowSelectedTeamPanel(bool show)
    {
        // Just one of the two lists may be open. The other is closed first because closing it
        // unlocks the icons and buttons, which the lock at the end must then override. The inner
        // call passes false, so the two methods do not call each other without end.
        if (show && rootEnemyTeamSelectClosed is not null && !rootEnemyTeamSelectClosed.ActiveSelf) ShowSelectedEnemyTeamPanel(false);
        rootTeamSelectClosed?.SetActive(!show);
        // The list is hidden by moving it away, not by switching it off, so its buttons stay
        // active objects.
        if (rootTeamSelectOpened is not null) rootTeamSelectOpened.Transform.LocalPosition = show ? defPosTeamSelectOpened : HiddenListPos;
        LockForPanel(show);
    }

    public void ShowSelectedEnemyTeamPanel(bool show)
    {
        if (show && IsTeamPanelOpen) ShowSelectedTeamPanel(false);
        rootEnemyTeamSelectClosed?.SetActive(!show);
        if (rootEnemyTeamSelectOpened is not null)
        {
            // Switched on even for hiding; what tells open from closed is the position alone.
            rootEnemyTeamSelectOpened.SetActive(true);
            rootEnemyTeamSelectOpened.Transform.LocalPosition = show ? defPosEnemyTeamSelectOpened : HiddenListPos;
        }
        LockForPanel(show);
    }

    private void LockForPanel(bool show)
    {
        // While a list is open the player's icons must not take taps or drags meant for it, so
        // their colliders go off, and the leader and battle buttons with them.
        foreach (var icon in m_formation_right)
            if (icon.m_BtnIcon?.SceneObject.GetComponent<BoxCollider>() is { } c) c.Enabled = !show;
        SetActiveSwitch(m_btn_leader_sel, !show);
        SetActiveSwitch(m_btn_battle, !show);
    }

    public static void SetActiveSwitch(Component? target, bool active)
    {
        if (target is null) return;
        // A target with a WidgetSwitch is handed to that switch and stays in the scene; one
        // without it is hidden or shown as a whole.
        if (target.SceneObject.GetComponent<WidgetSwitch>() is { } sw) sw.SetActive(active, false);
        else target.SceneObject.SetActive(active);
    }

    private void InitTeamButtons(int scene_type)
    {
        rootTeamSelect?.SetActive(scene_type is 1 or 5);
        // The state is read at the moment of the tap: if the closed-state object is active the
        // list opens, otherwise it closes.
        if (btn_team_select is not null) btn_team_select.Click = _ => ShowSelectedTeamPanel(rootTeamSelectClosed?.ActiveSelf == true);
        for (var i = 0; i < TeamCount; i++)
        {
            // The click handler needs its own copy. The loop variable is shared by all handlers
            // and would stand at TeamCount by the time one is tapped.
            var team = i;
            if (TeamButton(rootTeamSelectOpened, i) is { } button)
                UIEventListener.Get(button.SceneObject).Click = _ =>
                {
                    ChgPanel(0);
                    if (team == selectedTeamIndex) return;
                    void Go()
                    {
                        ShowSelectedTeamPanel(false);
                        DrawTargetTeamInfo(team, teamIndexDelegate, icon => record_leader = icon);
                    }
                    // Unsaved changes would be lost by the redraw, so the switch is handed to the
                    // exit dialog to carry on; without changes it runs at once.
                    if (IsFormationChanged()) OpenExitDialog(Go);
                    else Go();
                };
            UpdateTeamSlot(i);
        }
    }

    private void InitEnemyTeamButtons()
    {
        // The opponent's picker appears only in the two conquer modes, though the handlers below
        // are attached in any case.
        rootEnemyTeamSelect?.SetActive(is_conquer || is_conquer_bigboss);
        if (btn_enemy_team_select is not null)
            btn_enemy_team_select.Click = _ => ShowSelectedEnemyTeamPanel(rootEnemyTeamSelectClosed?.ActiveSelf == true);
        for (var i = 0; i < TeamCount; i++)
        {
            var team = i;
            if (TeamButton(rootEnemyTeamSelectOpened, i) is { } button)
                UIEventListener.Get(button.SceneObject).Click = _ =>
                {
                    ChgPanel(0);
                    if (team == selectedEnemyTeamIndex) return;
                    ShowSelectedEnemyTeamPanel(false);
                    // The team changes at once, without the check for unsaved changes that the
                    // player's own list makes.
                    DrawTargetEnemyTeamInfo(team);
                };
        }
    }

    // ---- changes made in the card detail ----

    /// <summary>The leader picked and not saved goes back to the saved one; false when nothing was picked.</summary>
    public bool RevertLeaderMark()
    {
        if (leader_select_record_leader is null || leader_select_record_leader == record_leader) return false;
        // The picked icon loses its mark before the saved leader gets it back, so two leaders
        // never stand on the grid.
        leader_select_record_leader.IsLeader = false;
        if (record_leader is not null) record_leader.IsLeader = true;
        leader_select_record_leader = null;
        return true;
    }

    /// <summary>
    /// A unit the card detail released from all teams: gone from every cached team but the ones it leads, and from
    /// its cell unless it leads the shown team.
    /// </summary>
    public void RemoveUnit(long uid)
    {
        // The revert always runs, being the first operand. hit is true only if a pick was taken
        // back and the saved leader is the very unit being removed.
        var hit = RevertLeaderMark() && record_leader?.m_main_card?.uniq_id == uid;
        foreach (var party in m_party_ally_cache_list)
        {
            if (party?.unit is not { } units) continue;
            // The leader is set apart so that it survives the filter, then put first. With A, B, C
            // led by B, removing A gives B, C, while removing B gives B, A, C. Null entries drop
            // out on the way.
            var leader = units.FirstOrDefault(u => u is not null && u.uid == party.leader);
            var rest = units.Where(u => u is not null && u != leader && u.uid != uid);
            party.unit = (leader is null ? rest : rest.Prepend(leader)).ToArray();
        }
        var shown = m_party_ally_cache_list.FirstOrDefault(p => p is not null && p.pt_no == selectedTeamIndex);
        // True when the unit does not lead the shown team in the cache, which is the case in which
        // its cell may be emptied.
        var keep = shown is null || shown.leader != uid;
        var holder = m_formation_right.LastOrDefault(i => i.m_main_card?.uniq_id == uid);
        if (holder is not null) last_touched = holder;
        // The cell is also emptied for a leader whose mark has just been restored by the revert
        // above, because hit is enough by itself.
        if ((hit || keep) && holder is not null)
        {
            if (holder.IsLeader) holder.IsLeader = false;
            holder.m_main_card = null;
            holder.m_main_pilot = null;
            holder.m_sub_card = null;
            holder.IconStatus = Status.PVP_ICON_UNIT_MODE_WAIT_SELECT;
            holder.UpdateIconDraw(false, holder.m_user_id, false, false, false);
        }
        if (selectedTeamIndex >= 0 && selectedTeamIndex < CachedTeamCount) m_party_ally_cache = m_party_ally_cache_list[selectedTeamIndex];
        UpdateIconStatus();
        // Runs after the cell is emptied, since that may have taken the leader mark off the grid;
        // the save button follows last, when grid and leader are settled.
        VoteLeaderIfNotExist();
        UpdateTeamSaveButton();
    }

    /// <summary>A pilot chip set on a unit in the card detail: the teams and the grid take it, and the unit that lost it drops it.</summary>
    public void ReloadIconPilotPartsDraw(SSvUnit changed, long robbed_uid)
    {
        // An open card window holds unit data of its own and has to be told separately.
        if (m_card_window.IsAlive()) m_card_window!.UpdateUnitCacheInfo(changed, robbed_uid);
        void Apply(SSvUnit? u)
        {
            if (u is null) return;
            // The changed unit takes the new chip ids and the one that lost the chip goes to 0;
            // the rest pass through untouched.
            if (u.uid == changed.uid) (u.p_chip_bid, u.p_chip_uid) = (changed.p_chip_bid, changed.p_chip_uid);
            else if (u.uid == robbed_uid) (u.p_chip_bid, u.p_chip_uid) = (0, 0);
        }
        foreach (var party in m_party_ally_cache_list)
        {
            if (party is null) continue;
            foreach (var u in party.unit ?? []) Apply(u);
            // The guardian is not part of the unit array, so it gets its own call.
            Apply(party.gunit);
        }
        if (selectedTeamIndex >= 0 && selectedTeamIndex < CachedTeamCount) m_party_ally_cache = m_party_ally_cache_list[selectedTeamIndex];
        // The grid takes whole cards from here, so the user's card list must already hold the new
        // chip when this method is called.
        var cards = UserInfo.Inst.CardList;
        foreach (var icon in m_formation_right)
        {
            // Only the two units concerned get a fresh card and pilot. One that is no longer in
            // the card list keeps the card it has.
            if (icon.m_main_card is { } main && (main.uniq_id == changed.uid || main.uniq_id == robbed_uid)
                && cards?.Find(c => c is not null && c.uniq_id == main.uniq_id) is { } fresh)
            {
                icon.m_main_card = fresh;
                icon.m_main_pilot = UserInfo.Inst.GetPilotChipBySSvCard(fresh);
            }
            if (icon.m_sub_card is { } sub && cards?.Find(c => c is not null && c.uniq_id == sub.uniq_id) is { } freshSub) icon.m_sub_card = freshSub;
            icon.UpdateIconDraw(false, icon.m_user_id, false, false, true);
        }
    }

    // ---- opponent status ----

    [NonSerialized] public UI.Cards.IconShipViewArenaShipPanel? pvpShipStatus;
    /// <summary>
    /// Kept beside the panel because the panel may sit on a child of the created object, and it is
    /// the whole object that must be removed.
    /// </summary>
    [NonSerialized] private SceneObject? pvpShipStatusRoot;
    [NonSerialized] public UI.Cards.UnitDetailPvpStatus? pvpStatus;
    /// <summary>
    /// Outlives the window: CloseUnitStatus saves the tab here and the next window opens on it.
    /// </summary>
    [NonSerialized] public UI.Cards.UnitDetailPvpStatus.TAB pvpStatusCurrent = UI.Cards.UnitDetailPvpStatus.TAB.Status;

    /// <summary>
    /// An opponent icon tapped: a ship opens the ship's versus status, a unit the unit's versus status (refilled by
    /// the next unit); a second tap on the selected icon, or none, closes what is open.
    /// </summary>
    public void OnSelectEnemySlot(PvpFormationCardIcon? icon)
    {
        if (icon is null || icon == nowSelected)
        {
            // Cleared first, so the next tap on the same icon opens its status again.
            nowSelected = null;
            // Sets pvpStatus to null before the slide is over. The check two lines on therefore
            // finds no unit status, and with no ship window open the buttons come back at once.
            if (pvpStatus.IsAlive()) CloseUnitStatus(true);
            if (pvpShipStatus.IsAlive()) pvpShipStatus!.ClosePVPFormation(null);
            else if (!pvpStatus.IsAlive()) LockButtons(true);
            return;
        }
        if (icon.IsShip())
        {
            // A ship status already open is kept and not built a second time.
            if (!pvpShipStatus.IsAlive()) OpenShipStatus(icon);
            LockButtons(false);
            if (btn_team_select is not null) btn_team_select.Click = _ => ShowSelectedTeamPanel(!IsTeamPanelOpen);
            // False keeps the buttons off when the unit window has slid out, since the ship's
            // window is still open then.
            if (pvpStatus.IsAlive()) CloseUnitStatus(false);
            nowSelected = icon;
            return;
        }
        OpenUnitStatus(icon);
        if (pvpShipStatus.IsAlive())
        {
            // Held in a local because the field may name another panel, or none, when the closing
            // callback runs.
            var ship = pvpShipStatus!;
            ship.ClosePVPFormation(() => RemoveShipStatus(ship));
        }
        nowSelected = icon;
    }

    private void OpenUnitStatus(PvpFormationCardIcon icon)
    {
        // Only a newly built window sets its tab, attaches its close handler and locks the
        // buttons; a window already open is just refilled below.
        if (!pvpStatus.IsAlive())
        {
            UI.Cards.CardDetailTemplates.Register();
            var go = UIManager.InstantiatePanel(UI.Cards.UnitDetailPvpStatus.TemplatePath, PvpFormationMain.Group);
            if (go?.GetComponent<UI.Cards.UnitDetailPvpStatus>() is not { } panel) return;
            pvpStatus = panel;
            panel.CurrentTab = pvpStatusCurrent;
            panel.ShowTabParts(!is_vs_seiha);
            // Closing goes through the same path as a second tap, so the selection is cleared
            // along with the window.
            panel.onClickClose = () => OnSelectEnemySlot(null);
            SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
            LockButtons(false);
        }
        else SeManager.PlaySE(SECommonDef.BUTTON_OK);
        var status = pvpStatus!;
        status.Open();
        var unit = icon.m_enemy_unit;
        // An icon without an enemy unit is passed on as null with level 0.
        status.PvpStatus?.UpdatePanelnfo(unit, unit?.lv ?? 0, false, false, false, null, null, null, null);
    }

    /// <summary>Slides the unit status out, keeping its tab; removed once out (the buttons back on when asked).</summary>
    private void CloseUnitStatus(bool buttonsOn)
    {
        var status = pvpStatus!;
        pvpStatusCurrent = status.CurrentTab;
        // Let go of before the slide ends, so a tap in the meantime builds a new window instead of
        // refilling the one on its way out.
        pvpStatus = null;
        SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        status.Close(() =>
        {
            // The object may be gone by the time the slide ends, for example with its scene, so it
            // is checked again.
            if (status.IsAlive()) UIManager.RemoveUIObject(status.SceneObject);
            if (buttonsOn) LockButtons(true);
        });
    }

    public bool IsUnitStatusOpen => pvpStatus.IsAlive();

    private void OpenShipStatus(PvpFormationCardIcon icon)
    {
        UI.Cards.CardDetailTemplates.Register();
        var go = UIManager.InstantiatePanel(UI.Cards.CardDetailTemplates.ShipPvpStatusPath, PvpFormationMain.Group);
        if (go?.GetComponentInChildren<UI.Cards.IconShipViewArenaShipPanel>(true) is not { } panel) return;
        pvpShipStatus = panel;
        pvpShipStatusRoot = go;
        // The server's ship record is used when the icon has one; otherwise a captain is made from
        // its card.
        panel.UpdatePanelnfo(icon.m_enemy_ship ?? DataContext.ForceConvertToCaptain(icon.m_main_card, 0), false);
        panel.InitPVPFormation();
        panel.OpenPVPFormation(() =>
        {
            RemoveShipStatus(panel);
            // A unit tapped while the ship window was closing stays selected; only an empty or
            // ship selection is reset.
            if (nowSelected is null || nowSelected.IsShip()) nowSelected = null;
            LockButtons(true);
        });
    }

    private void RemoveShipStatus(UI.Cards.IconShipViewArenaShipPanel panel)
    {
        // Both the opening and the closing callback can lead here. The second call, or one from a
        // panel since replaced, no longer matches the field and does nothing.
        if (pvpShipStatus != panel) return;
        pvpShipStatus = null;
        if (pvpShipStatusRoot.IsAlive()) UIManager.RemoveUIObject(pvpShipStatusRoot);
        pvpShipStatusRoot = null;
    }

    public bool IsShipStatusOpen => pvpShipStatus.IsAlive();

    /// <summary>
    /// Despite the name, true makes the four buttons usable and false locks them.
    /// </summary>
    private void LockButtons(bool on)
    {
        SetActiveSwitch(m_btn_leader_sel, on);
        SetActiveSwitch(m_btn_battle, on);
        SetActiveSwitch(btn_team_select, on);
        SetActiveSwitch(btn_enemy_team_select, on);
    }

    /// <summary>The player's slot whose home is nearest a dragged icon, within 200 units and nearer than its own home.</summary>
    public PvpFormationCardIcon? FindNearestIcon(PvpFormationCardIcon dragged)
    {
        var pos = dragged.Transform.LocalPosition;
        // the guardian's slot takes drops only on the screens that show a guardian
        var range = m_scene_mode is 2 or 4 or 6 ? m_formation_right.Count : m_formation_right.Count - 1;
        // An icon outside the slots in range has no home to compete with. Its 16,000,000 lies far
        // above the starting limit of 40,000, so the limit alone decides.
        var own = m_formation_right.IndexOf(dragged) is var at && at >= 0 && at < range ? dragged.CalcDistance(pos) : 16_000_000;
        PvpFormationCardIcon? best = null;
        // The limit is squared to match what CalcDistance is compared with: 200 units become
        // 40,000.
        var bestDistance = 200 * 200;
        for (var i = 0; i < range; i++)
        {
            var icon = m_formation_right[i];
            // Hidden slots and empty support slots take no drop.
            if (icon == dragged || !icon.SceneObject.ActiveSelf || icon.IconStatus == Status.PVP_ICON_SUPPORT_MODE_EMPTY) continue;
            var d = icon.CalcDistance(pos);
            // Both comparisons are strict. With figures of 900 and 400 and an own home at 2,500,
            // the slot at 400 wins; of two equal ones the earlier stays.
            if (d < bestDistance && d < own)
            {
                best = icon;
                bestDistance = d;
            }
        }
        return best;
    }

    // ---- ship placement ----

    public void SetShipIcon()
    {
        if (is_multi)
        {
            // In multi mode the ship slot is hidden and never moved to the centre.
            if (m_formation_right.Count >= 2) m_formation_right[^2].SceneObject.SetActive(false);
            return;
        }
        RepositionShip();
    }

    public void RepositionShip()
    {
        // The ship takes the centre cell only while the guardian's slot is inactive; with the
        // guardian showing, the ship stays in its place.
        if (m_TransCenterSpCell is null || m_formation_right.Count < 2 || m_formation_right[^1].SceneObject.ActiveSelf) return;
        var ship = m_formation_right[^2];
        // The mover's default place is changed together with the position; otherwise the mover
        // would still hold the old place as the ship's home.
        if (ship.m_ObjMover is { } mover) mover.m_trans_default = m_TransCenterSpCell;
        ship.Transform.LocalPosition = m_TransCenterSpCell.LocalPosition;
    }
}
