/*
 * Runs the entry to the versus formation screen as a chain of steps, with the current one held in
 * m_proc.Func. SendCompleteConnect reads the answer that fits the scene and battle type into
 * shared fields, refreshes the card list and then raises m_responseFlag or m_failed, which the
 * waiting steps poll. WaitAssetLoad chooses between helper selection and WaitFadeIn; the latter
 * reads the arguments, sets up and fills the panel, and WaitWindowAnim finally sets IsReady. Scene
 * changes go through Leave, where m_leaving lets the first one pass and stops the rest.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Quest;
using Lumora.Widgets;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;

namespace Lumora.Screens.Arena;

// The entry steps, the initial answer, the own parties into the panel and the roads back.
public sealed partial class PvpFormationMain
{
    /// <summary>
    /// Read anew from the current scene at each use; null when there is no scene, so readers must
    /// allow for that.
    /// </summary>
    private static Dictionary<string, object?>? Args => SceneManager.CurrentScene?.args;

    private void Init() => m_proc.Func = WaitAssetLoad;

    private void WaitAssetLoad()
    {
        if (!AssetBundleManager.IsDone) return;
        var args = Args;
        var fromLauncher = args?.GetValueOrDefault("from_launcher") is true;
        // Helper selection belongs to a quest battle not opened from the launcher; everything else
        // goes straight to the formation panel.
        if (fromLauncher || MenuArgs.BattleTypeOf(args) != FormationBattleType.QUEST_VS)
        {
            m_proc.Func = WaitFadeIn;
            return;
        }
        TeamConfirmationTemplates.Register();
        UIManager.BeginGroup(Group);
        UIManager.InstantiatePanel(TeamConfirmationTemplates.PanelPath, Group);
        UIManager.EndGroup();
        m_HelperWindow = UIManager.GetUIObject(HelperSelectionView.PanelName)?.GetComponent<HelperSelectionView>();
        m_proc.Func = WaitFadeInQuest;
    }

    private void WaitFadeInQuest()
    {
        if (m_failed) TakeFailedRoad();
        // The buttons stay unbound until both the answer and the refreshed card list are in.
        if (!m_responseFlag) return;
        if (m_HelperWindow.IsAlive())
        {
            var v = m_HelperWindow!;
            // A click just records the wish in m_btn_state; WaitSelectFriend sees it and moves the
            // chain on, so the scene change starts from a step and not from inside the click.
            Bind(v.m_TopBtn_Back?.SceneObject, () =>
            {
                ToolLog.SetLogAction(1002);
                m_btn_state = BTN_STATE.BACK;
            });
            Bind(v.m_TopBtn_MyPage?.SceneObject, () =>
            {
                ToolLog.SetLogAction(1001);
                m_btn_state = BTN_STATE.MYPAGE;
            });
        }
        m_proc.Func = WaitSelectFriend;
    }

    /// <summary>
    /// A missing target or listener is passed over. The assignment replaces whatever click handler
    /// the listener had.
    /// </summary>
    private static void Bind(SceneObject? target, Action onClick)
    {
        if (target?.GetComponent<UIEventListener>() is { } l) l.Click = _ => onClick();
    }

    private void WaitSelectFriend()
    {
        if (m_btn_state is BTN_STATE.BACK or BTN_STATE.MYPAGE) m_proc.Func = WaitFadeOut;
    }

    private void WaitFadeOut()
    {
        // My page is the special case; any other state is taken as back. Both roads clear the step
        // so the scene change isn't asked for again.
        if (m_btn_state == BTN_STATE.MYPAGE)
        {
            m_HelperWindow?.DisableTouchColliders();
            m_proc.Func = null;
            ToMyPage();
            return;
        }
        BackScene();
    }

    private void WaitFadeIn()
    {
        if (m_failed)
        {
            TakeFailedRoad();
            return;
        }
        if (!m_responseFlag) return;
        // Cleared before the panel work so that the work runs once; the window's arrival callback
        // below sets the next step.
        m_proc.Func = null;
        StartFirstVisitExplanation();
        m_view_panel = PvpFormationCaller.GetInstance(true);
        if (m_view_panel is null) return;
        // The order matters: SetUpPanel hands the values read here to the panel's Init, and
        // FillSides then draws into the panel that Init prepared.
        ReadArguments();
        SetUpPanel();
        FillSides();
        m_view_panel.UpdateIconStatus();
        // The menu bar stays disabled while the window moves in; WaitWindowAnim enables it again.
        m_view_panel.DisableMenuBarButton(true);
        m_view_panel.MoveWindowIn(false, () =>
        {
            m_view_panel.MoveIconsToDefaultPos();
            // With scene type 6 and a saved team that breaks a formation rule, the notice comes
            // first and its OK button continues the entry. Otherwise the chain goes on directly.
            if (m_scene_type == 6 && m_datamodel.GetFormationRuleClass() is { HasRule: true, HasRuleViolationUnit: true }) ArenaPvpInfo();
            else m_proc.Func = WaitWindowAnim;
        });
    }

    // the defence shown without its rule-breaking units: said once, then the entry goes on
    private void ArenaPvpInfo()
    {
        m_proc.Func = null;
        CommonDialog.ShowOKDialog(Localization.Get("PVP_FORMATION_ARENAEXRULE_CONFIRM_TITLE"), Localization.Get("PVP_FORMATION_ARENAEXRULE_CONFIRM_TXT_MSG"),
            Localization.Get("PVP_FORMATION_ARENAEXRULE_CONFIRM_BTN_OK"), null, () => m_proc.Func = WaitWindowAnim);
    }

    // co-op parties come without their captain, which the save sends apart by party number
    private void MultiList()
    {
        // No answer or an empty one leaves m_party_ally and the captain map as they were.
        if (ConnectManager.Response<GameMultiBattlePartyListResponse>()?.party_own is not { Length: > 0 } own) return;
        // Copied into the arena party type so that the rest of the screen handles a single kind of
        // own team.
        m_party_ally = own.Select(p => new SSvArenaParty { gunit = p.gunit, leader = p.leader, pt_no = p.pt_no, unit = p.unit }).ToArray();
        m_dicMultiCaptain.Clear();
        // A team without a captain is entered as 0. A repeated party number keeps the later
        // captain.
        foreach (var p in own) m_dicMultiCaptain[p.pt_no] = p.captain?.uid ?? 0;
    }

    // the attack and defence explanations hand over to the captain-skill one (not in co-op), kept so leaving stops it
    private void StartFirstVisitExplanation()
    {
        // May run long after this method has returned, when the first explanation ends, so it
        // checks that the screen still exists.
        Action next = () =>
        {
            if (m_battle_type == FormationBattleType.MULTI || !this.IsAlive()) return;
            // The end callback can run before StartRoutine returns. Storing the routine
            // unconditionally would then put a finished one back into tutorialRoutine, hence the
            // IsDone test.
            var routine = StartRoutine(Tutorial.TutorialOpenMain.StartOperatorNext(Tutorial.TutorialOpenMain.OpenType.ArenaCaptainSkill, null, true,
                () => tutorialRoutine = null));
            // with no overlay in the way it has ended already
            tutorialRoutine = routine.IsDone ? null : routine;
        };
        // The guarded conquer case must precede the plain case 1, which would otherwise take it.
        // Scene types 3, 5 and 6 open no explanation.
        switch (m_scene_type)
        {
            case 1 when m_battle_type is FormationBattleType.CONQUER_WAR or FormationBattleType.CONQUER_WAR_BIGBOSS:
                Tutorial.TutorialSealedManager.OpenConquerFormation();
                break;
            case 1:
                Tutorial.TutorialSealedManager.OpenArenaAttack(next);
                break;
            case 2 or 4:
                Tutorial.TutorialSealedManager.OpenArenaDefence(next);
                break;
        }
    }

    private void ReadArguments()
    {
        var args = Args;
        m_is_from_launcher = args?.GetValueOrDefault("from_launcher") is true;
        // -1 marks that the scene was given no user id.
        m_user_id = args?.ContainsKey("user_id") == true ? PvpFormationPanel.Arg<int>(args, "user_id") : -1;
        m_local_quest_id = -1;
        if (args?.GetValueOrDefault("quest_id") is { } q)
        {
            // An int id sets both quest fields; a number sent as text sets the local one alone. So
            // 12 gives both 12, "12" gives m_local_quest_id 12, and text that is no number leaves
            // it at -1.
            if (q is int qi) m_local_quest_id = m_quest_id = qi;
            else if (int.TryParse(Convert.ToString(q, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed))
                m_local_quest_id = parsed;
        }
        m_is_revenge = args?.GetValueOrDefault("is_revenge") is true;
        m_enemy_name = args?.GetValueOrDefault("enemy_name") as string ?? "";
        m_log_id = PvpFormationPanel.Arg<long>(args, "log_id");
        m_enemy_type = PvpFormationPanel.Arg<int>(args, "enemy_type");
        m_is_rookie = args?.GetValueOrDefault("is_rookie") is true;
        m_title = args?.GetValueOrDefault("title") as string;
        // Works on the log answers and battle type stored by SendCompleteConnect, so it has a
        // meaning only after the answer was read.
        m_log_error = IsLogBroken();
    }

    private bool IsLogBroken()
    {
        // A log counts as broken when its state isn't 1 or when both sides are empty. State 1 with
        // no own entries and three of the target's still passes.
        static bool Broken(int state, object[]? own, object[]? tgt) => state != 1 || ((own?.Length ?? 0) == 0 && (tgt?.Length ?? 0) == 0);
        // Without a stored log answer the result is false, so screens that aren't logs raise no
        // error.
        return m_battle_type switch
        {
            FormationBattleType.EX_ARENA_REVENGE => exLogResponse is { } ex && Broken(ex.info_state, ex.own_info_list, ex.tgt_info_list),
            FormationBattleType.GUILD_PLAYER => guildLogResponse is { } g && Broken(g.info_state, g.own_info_list, g.tgt_info_list),
            _ => logResponse is { } l && Broken(l.info_state, l.own_info_list, l.tgt_info_list),
        };
    }

    private void SetUpPanel()
    {
        var panel = m_view_panel!;
        panel.SetQuestId(m_local_quest_id);
        autoClickCallBack = OnAutoParty;
        // Must be in the setting before Init receives it below.
        autoButonSetting.autoClickCallBack = autoClickCallBack;
        // Given before Init, in the same order as in OnAutoParty.
        panel.SetExArenaRule(m_datamodel);
        panel.Init(m_scene_type, m_is_rival, m_is_revenge, m_is_rookie, m_is_from_launcher, m_user_id, cost_limit, m_enemy_type, m_enemy_name,
            m_log_id, BackAction, ReturnMyPage, TeamIndexDelegate, m_log_error, m_title, autoButonSetting);
        // The icons start outside and are brought to their places when the window has moved in.
        panel.SetIconsOutsideWindow();
    }

    private void FillSides()
    {
        var panel = m_view_panel!;
        if (logResponse is not null || exLogResponse is not null || guildLogResponse is not null)
        {
            panel.CreateDetailLogData(logResponse, exLogResponse, guildLogResponse);
            // A broken log is reported and the panel's change button switched off, but the entry
            // carries on.
            if (m_log_error)
            {
                CommonDialog.ShowOKDialog(null, Localization.Get("PVP_LOG_ERROR_MSG"), Localization.Get("PVP_LOG_ERROR_BTN_OK"), null);
                PvpFormationPanel.SetActiveSwitch(panel.m_btn_panel_chg, false);
            }
        }
        // The first enemy source present wins: rival, then enemy team, then waves.
        if (m_party_rival is not null) panel.SetEnemyInfo(m_party_rival, false, false);
        else if (m_party_enemy is not null) panel.SetEnemyInfo(m_party_enemy);
        else if (m_arena_seiha_enemy_wave is { Length: > 0 })
        {
            // In wave battles the user id argument serves as the key for both the seiha and the
            // quest base data; the operation data is looked up by the local quest id instead.
            if (DataContext.GetQuestArenaSeihaBasedata(m_user_id) is { } seiha)
            {
                var stage = DataContext.GetStageBaseData(seiha.stage_id);
                panel.SetStageTexts(seiha.name ?? "", stage is null ? "" : DataContext.GetFieldTypeName(stage.type), stage?.name ?? "");
            }
            if (DataContext.GetQuestBaseData(m_user_id) is { } quest) panel.SetQuestInfo(quest);
            if (DataContext.GetOperationQuestBaseData(m_local_quest_id) is { } operation) panel.SetOperationInfo(operation);
            panel.SetEnemyInfo(m_arena_seiha_enemy_wave);
            panel.conquer_enemy_party_cache = conquer_enemy_party_cache;
            // CONQUER_WAR alone gets the waves of every enemy party; the big boss battle shows
            // just the first party's wave, set above.
            if (m_battle_type == FormationBattleType.CONQUER_WAR) panel.SetEnemyPartyInfo(m_conquer_war_enemy_party);
        }
        if (m_party_ally is not null) SetParty();
    }

    private void WaitWindowAnim()
    {
        var panel = m_view_panel;
        // If the panel has gone, the chain ends here and IsReady is left unset.
        if (!panel.IsAlive())
        {
            m_proc.Func = null;
            return;
        }
        // Both the icons and the window must be at rest before input is given back.
        if (panel!.IsIconAnimMoving() || panel.IsMoving()) return;
        panel.SetCenterObjActive(true);
        panel.DisableMenuBarButton(false);
        m_proc.Func = null;
        IsReady = true;
    }

    // ---- the initial answer ----

    public void SendCompleteConnect()
    {
        // These fields are emptied first, so an answer without one of these parties can't leave
        // the previous one on show.
        m_is_rival = false;
        m_party_ally = null;
        m_party_enemy = null;
        m_party_rival = null;
        m_arena_seiha_enemy_wave = null;
        var args = Args;
        // Without a "type" argument the scene type is kept and no answer is read, but the card
        // list is still refreshed.
        if (args is not null && args.ContainsKey("type"))
        {
            m_scene_type = PvpFormationPanel.Arg<int>(args, "type");
            ReadAnswer(args);
        }
        // the card list the grid draws from, fresh for this visit (the offline demo's own fixture when it answers)
        void Refreshed(bool ok)
        {
            if (!ok)
            {
                m_failed = true;
                return;
            }
            // Raised after the card refresh and not on the first answer, because the waiting steps
            // build their views as soon as it is set.
            m_responseFlag = true;
            // the picker lists these cards without asking again
            UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.MEMORIZED;
        }
        // When a local answer is available the network isn't asked. An answer of another type
        // counts as a failure, even if ok is true.
        if (LocalAnswers.TryAnswer(GameUserCardListRequest.Create(), (ok, answer) =>
            {
                if (answer is GameUserCardListResponse cards) UserInfo.Inst.CardList = cards.list?.Where(c => c is not null).ToList() ?? [];
                Refreshed(ok && answer is GameUserCardListResponse);
            }))
            return;
        // A false return is treated as a failure at once, so the waiting steps have a flag to act
        // on.
        if (!UserInfo.Inst.UpdateCardList(Refreshed)) m_failed = true;
    }

    /// <summary>
    /// Just raises the flag; the step that is waiting takes the road back.
    /// </summary>
    public void SendFailedConnect() => m_failed = true;
    public void SendCompleteFadein() { }
    public void SendCompleteAssetBundle() { }
    public void SendCompleteFadeout() { }
    public void Unload() { }

    /// <summary>
    /// Null or empty arrays leave the fields as they were. Of the target's teams the first is used,
    /// so three sent teams still give one enemy.
    /// </summary>
    private void Parties(SSvArenaParty[]? own, SSvArenaParty[]? tgt)
    {
        if (own is { Length: > 0 }) m_party_ally = own;
        if (tgt is { Length: > 0 }) m_party_enemy = tgt[0];
    }

    /// <summary>
    /// The scene type picks the kind of answer; for type 1 and the log types the battle type
    /// narrows it further. A missing answer leaves its fields unset.
    /// </summary>
    private void ReadAnswer(Dictionary<string, object?> args)
    {
        var battle = MenuArgs.BattleTypeOf(args);
        // The cost limit from the scene arguments, for the branches below that don't take one from
        // the answer.
        var argCost = PvpFormationPanel.Arg<int>(args, "cost_limit");
        switch (m_scene_type)
        {
            case 5 or 6:
                if (ConnectManager.Response<GameArenaExPartyListResponse>() is { } ex)
                {
                    Parties(ex.party_own, ex.party_tgt);
                    cost_limit = ex.cost_limit;
                    // Also works out which units of the saved teams break a formation rule;
                    // WaitFadeIn and SetParty rely on that result.
                    m_datamodel.SetRules(ex);
                }
                break;
            case 2:
                ArenaList();
                break;
            case 4:
                GuildList();
                break;
            case 1:
                // With no battle type nothing is read and m_battle_type keeps its value.
                if (battle is not { } b) break;
                m_battle_type = b;
                switch (b)
                {
                    case FormationBattleType.SEIHA_VS:
                        if (ConnectManager.Response<GameArenaPartyListArenaSeihaResponse>() is { } s)
                        {
                            Parties(s.party_own, null);
                            if (s.enemy_wave is not null) m_arena_seiha_enemy_wave = s.enemy_wave;
                        }
                        cost_limit = argCost;
                        m_is_rival = true;
                        break;
                    case FormationBattleType.ARENA_RIVAL:
                        if (ConnectManager.Response<GameArenaPartyListRivalResponse>() is { } r)
                        {
                            Parties(r.party_own, null);
                            if (r.party_rival is { Length: > 0 }) m_party_rival = r.party_rival[0];
                            m_is_rival = true;
                        }
                        break;
                    case FormationBattleType.MULTI:
                        MultiList();
                        break;
                    case FormationBattleType.GUILD_PLAYER:
                        GuildList();
                        break;
                    case FormationBattleType.QUEST_VS:
                        if (ConnectManager.Response<GameUserPartyVsListResponse>() is { } q)
                        {
                            Parties(q.party_own, null);
                            if (q.enemy_wave is not null) m_arena_seiha_enemy_wave = q.enemy_wave;
                        }
                        cost_limit = argCost;
                        break;
                    case FormationBattleType.CONQUER_WAR or FormationBattleType.CONQUER_WAR_BIGBOSS:
                        if (ConnectManager.Response<GameOperationPartyListResponse>() is { } o)
                        {
                            if (o.party_own is not null)
                            {
                                // The teams are kept in two forms: as sent, handed to the panel as
                                // its cache, and converted to arena parties for drawing.
                                conquer_own_party_cache = o.party_own;
                                if (o.party_own.Length > 0) m_party_ally = o.party_own.Select(StructDefExtentions.ConvertToArenaParty).ToArray();
                            }
                            if (o.party_enemy is { Length: > 0 })
                            {
                                m_arena_seiha_enemy_wave = o.party_enemy[0].enemy_wave;
                                // A party without waves becomes an empty array instead of being
                                // skipped, so indexes here still match those of party_enemy.
                                m_conquer_war_enemy_party = o.party_enemy.Select(p => p.enemy_wave ?? []).ToArray();
                                conquer_enemy_party_cache = o.party_enemy;
                            }
                            autoButonSetting.enable_flg = o.auto_set_enable == 1;
                            autoButonSetting.enable_delay = o.auto_set_interval;
                        }
                        cost_limit = argCost;
                        break;
                    default:
                        ArenaList();
                        break;
                }
                break;
            default:
                if (battle is not { } lb) break;
                if (lb == FormationBattleType.GUILD_PLAYER)
                {
                    m_battle_type = lb;
                    if (ConnectManager.Response<GameGuildArenaDetailLogResponse>() is { } g)
                    {
                        // The teams are taken just for state 1, but the answer is stored either
                        // way, because IsLogBroken needs it to report a bad log. The two log
                        // branches below do the same.
                        if (g.info_state == 1) Parties(g.party_own, g.party_tgt);
                        guildLogResponse = g;
                    }
                }
                else if (lb == FormationBattleType.EX_ARENA_REVENGE)
                {
                    m_battle_type = lb;
                    cost_limit = argCost;
                    if (ConnectManager.Response<GameArenaExDetailLogResponse>() is { } e)
                    {
                        if (e.info_state == 1) Parties(e.party_own, e.party_tgt);
                        exLogResponse = e;
                    }
                }
                else
                {
                    cost_limit = argCost;
                    if (ConnectManager.Response<GameArenaDetailLogResponse>() is { } l)
                    {
                        if (l.info_state == 1) Parties(l.party_own, l.party_tgt);
                        logResponse = l;
                    }
                }
                break;
        }
    }

    private void ArenaList()
    {
        // The cost limit comes with this answer; without the answer, limit and teams stay as they
        // are.
        if (ConnectManager.Response<GameArenaPartyListResponse>() is not { } a) return;
        Parties(a.party_own, a.party_tgt);
        cost_limit = a.cost_limit;
    }

    private void GuildList()
    {
        if (ConnectManager.Response<GameGuildArenaPartyListResponse>() is { } g) Parties(g.party_own, g.party_tgt);
    }

    // ---- the own parties into the panel ----

    public void SetParty()
    {
        if (!m_view_panel.IsAlive()) return;
        var chips = UserInfo.Inst.PilotChipList;
        // The chips are attached from the player's own list by p_chip_uid before drawing. A unit
        // with no match ends up with a null chip.
        foreach (var party in m_party_ally ?? [])
            foreach (var unit in party?.unit ?? [])
                if (unit is not null) unit.chip = chips?.Find(c => c is not null && c.u_id == unit.p_chip_uid);
        // The panel gets both the saved and the corrected teams, opened at the first one. The
        // corrected set is null if none of these teams breaks a rule.
        if (m_scene_type == 6 && m_datamodel.GetFormationRuleClass() is { HasRuleViolationUnit: true } rule)
        {
            var corrected = RuleCorrectedParties(m_party_ally ?? [], rule);
            m_view_panel!.SetArenaExDevAllyInfo(m_party_ally ?? [], corrected, 0, TeamIndexDelegate);
            m_view_panel.conquer_own_party_cache = conquer_own_party_cache;
            return;
        }
        // The remembered team index is looked up by battle type. Scene type 5 swaps in the
        // extra-arena types, so ARENA_PLAYER reads the EX_ARENA_PLAYER choice; scene types other
        // than 5 and 1 start at team 0.
        var index = m_scene_type switch
        {
            5 => GetSelectPartyIndex(m_battle_type == FormationBattleType.ARENA_REVENGE ? FormationBattleType.EX_ARENA_REVENGE
                : m_battle_type == FormationBattleType.ARENA_PLAYER ? FormationBattleType.EX_ARENA_PLAYER : m_battle_type),
            1 => GetSelectPartyIndex(m_battle_type),
            _ => 0,
        };
        // without own parties the grid is drawn over ten empty teams, never over nothing
        m_view_panel!.SetAllyInfo(m_party_ally ?? [], index, TeamIndexDelegate);
        m_view_panel.conquer_own_party_cache = conquer_own_party_cache;
    }

    /// <summary>
    /// Copies of the saved teams without their rule-breaking units and guardian; a removed leader hands over to the
    /// first unit left. Null when no team breaks a rule.
    /// </summary>
    public static SSvArenaParty[]? RuleCorrectedParties(SSvArenaParty[] parties, PvpExArenaDatamodel.ExArenaFormationRuleData rule)
    {
        var any = false;
        var corrected = new SSvArenaParty[parties.Length];
        for (var i = 0; i < parties.Length; i++)
        {
            // A null team keeps its place, so both arrays can be read with the same index.
            if (parties[i] is not { } saved)
            {
                corrected[i] = parties[i];
                continue;
            }
            // The loop below writes nulls into the unit array, so the copy must have an array of
            // its own or the saved team would lose its units.
            var copy = StructDefExtentions.CloneParty(saved);
            if (rule.IsRuleViolationUnit(copy.pt_no, copy.gunit))
            {
                copy.gunit = null;
                any = true;
            }
            var units = copy.unit ?? [];
            var leaderGone = false;
            for (var k = 0; k < units.Length; k++)
            {
                if (!rule.IsRuleViolationUnit(copy.pt_no, units[k])) continue;
                // Checked before the slot is emptied, while the uid can still be read.
                leaderGone |= units[k]!.uid == copy.leader;
                units[k] = null!;
                any = true;
            }
            copy.unit = units.Where(u => u is not null).ToArray();
            // With leader 7 and units 7, 8, 9, of which 7 and 8 break a rule, unit 9 is left and
            // becomes leader. If no unit is left, the leader is 0.
            if (leaderGone) copy.leader = copy.unit.FirstOrDefault()?.uid ?? 0;
            corrected[i] = copy;
        }
        return any ? corrected : null;
    }

    private void OnAutoParty(SSvArenaParty[] parties, SSvOperationParty[]? own)
    {
        // The new teams are stored even if the panel has gone; just the drawing is skipped then.
        m_party_ally = parties;
        conquer_own_party_cache = own;
        if (!m_view_panel.IsAlive()) return;
        m_view_panel!.SetExArenaRule(m_datamodel);
        // Repeats the Init call of SetUpPanel with the same arguments, so a change to one must be
        // made to the other. SetParty follows, since it draws into the panel Init has set up.
        m_view_panel.Init(m_scene_type, m_is_rival, m_is_revenge, m_is_rookie, m_is_from_launcher, m_user_id, cost_limit, m_enemy_type, m_enemy_name,
            m_log_id, BackAction, ReturnMyPage, TeamIndexDelegate, m_log_error, m_title, autoButonSetting);
        SetParty();
        CommonDialog.ShowOKDialog(Localization.Get("PVP_FORMATION_CONQUER_FORMATION_AUTOPARTY_CONFIRM_TITLE"),
            Localization.Get("PVP_FORMATION_CONQUER_FORMATION_AUTOPARTY_CONFIRM_TXT_MSG"),
            Localization.Get("PVP_FORMATION_CONQUER_FORMATION_AUTOPARTY_CONFIRM_BTN_OK"), null, () => m_view_panel?.SetAutoButtonActive());
    }

    // ---- the roads back ----

    private void TakeFailedRoad()
    {
        // While an error dialog is open the step stays in place and tries again, so the scene
        // doesn't change underneath it.
        if (ErrorDialogManager.Opend || m_leaving) return;
        m_proc.Func = null;
        Log.Warning("versus formation: no answer to enter with; taking the road back");
        BackContinuation();
    }

    public void SendMessageBack()
    {
        ToolLog.SetLogAction(1003);
        BackAction();
    }

    public void BackAction()
    {
        // From the launcher, back returns to the previous scene whatever the battle type, so
        // BackContinuation is passed by.
        if (m_is_from_launcher)
        {
            BackActionFromLauncher();
            return;
        }
        // A tap that arrives when another scene is current is ignored.
        if (!SceneManager.IsCurrentScene(Group) && !SceneManager.IsCurrentScene("guild_pvp_formation")) return;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        // With a panel the player is asked first and BackContinuation runs from its exit dialog;
        // without one it runs at once.
        if (m_view_panel.IsAlive()) m_view_panel!.OpenExitDialog(BackContinuation);
        else BackContinuation();
    }

    private void BackActionFromLauncher()
    {
        if (!SceneManager.IsCurrentScene(Group)) return;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        OpenCardDetailExitDialog(() => Leave(SceneManager.BackScene));
    }

    public void ReturnMyPage()
    {
        if (!SceneManager.IsCurrentScene(Group)) return;
        OpenCardDetailExitDialog(ToMyPage);
    }

    private void ToMyPage() => Go(SceneManager.SceneList.MyPage);

    private void Leave(Action go)
    {
        // The first scene change wins and later calls do nothing. New ways out should go through
        // here, or two changes could be started together.
        if (m_leaving) return;
        m_leaving = true;
        go();
    }

    /// <summary>
    /// An empty argument list is passed on as null.
    /// </summary>
    private void Go(SceneManager.SceneList scene, params Arg[] args) =>
        Leave(() => SceneManager.ReturnToScene(scene, SceneManager.Type.Object, true, 0.3f, true, true, false, true, args.Length == 0 ? null : args));

    /// <summary>Where back leads, by the "battle_type" argument.</summary>
    public void BackContinuation()
    {
        var args = Args;
        var battle = MenuArgs.BattleTypeOf(args);
        switch (battle)
        {
            case null:
                Go(m_scene_type == 4 ? SceneManager.SceneList.GuildPvPMainMenu : SceneManager.SceneList.PvPMainMenu);
                break;
            case FormationBattleType.SEIHA_VS:
                Leave(() => SceneManager.BackScene([new Arg("battle_mode", 1)]));
                break;
            case FormationBattleType.GUILD_PLAYER:
                Go(SceneManager.SceneList.GuildPvPMainMenu, new Arg("tab_type", m_scene_type == 3 ? 1 : 0));
                break;
            case FormationBattleType.QUEST_VS or FormationBattleType.CONQUER_WAR or FormationBattleType.CONQUER_WAR_BIGBOSS:
                // The helper window is made on the quest road of WaitAssetLoad. Where it doesn't
                // exist, or where the entry failed and there is nothing to pick from, back leaves
                // the scene instead.
                if (m_HelperWindow.IsAlive() && !m_failed)
                {
                    // the player picks a helper again
                    if (m_view_panel.IsAlive()) UIManager.RemoveUIObject(m_view_panel!.SceneObject);
                    m_view_panel = null;
                    FriendList = null;
                    HelpUnit = null;
                    HelpUserId = -1;
                    // Reset before WaitSelectFriend takes over; a BACK or MYPAGE left in here
                    // would make that step leave at once.
                    m_btn_state = BTN_STATE.NULL;
                    m_HelperWindow!.MoveWindowIn(false, null);
                    m_proc.Func = WaitSelectFriend;
                }
                else BackScene();
                break;
            default:
                // The menu opens on the tab the battle came from: ARENA_RIVAL gives Rival,
                // ARENA_REVENGE gives Log, and the rest, such as ARENA_PLAYER, give Player.
                Go(SceneManager.SceneList.PvPMainMenu, new Arg("battle_type", (int)(battle == FormationBattleType.ARENA_RIVAL ? PvPMenuView.TabType.Rival
                    : battle == FormationBattleType.ARENA_REVENGE ? PvPMenuView.TabType.Log : PvPMenuView.TabType.Player)));
                break;
        }
    }

    private void BackScene()
    {
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        // Touches and the current step are shut off before leaving, so neither can act while the
        // scene changes.
        m_HelperWindow?.DisableTouchColliders();
        m_proc.Func = null;
        Leave(SceneManager.BackScene);
    }
}
