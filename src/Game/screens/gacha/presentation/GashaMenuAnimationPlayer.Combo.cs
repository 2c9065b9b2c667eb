/*
 * Runs a draw of several entries as a chain of steps, with the current step held in m_proc.Func.
 * NewCardJudgement is the hub: it counts an entry whose icon is already showing, or sends the next
 * one to the full robot reveal or straight to its icon, and the icon steps lead back to it.
 * m_chara_showing is both the number of entries revealed and the index of the next, while
 * m_startIndex maps entries to icon slots. After the last entry, AfterLastEntry fills the bulk
 * list if needed and starts the follow-up windows, which end in the buttons. The single-mode
 * follow-ups share that window chain.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Inventory;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>Combo mode: entries revealed one after the other into the icon window, the bulk list, and the follow-ups after the draw.</summary>
public sealed partial class GashaMenuAnimationPlayer
{
    /// <summary>
    /// LeaveBy passes these to ToolLog.SetLogAction before changing scene, so the log tells the two
    /// exits apart.
    /// </summary>
    public const int ActionSynthesis = 30015, ActionSell = 30016;

    /// <summary>The follow-up window open now (Velta reinforcement or cross-Velta change), or null.</summary>
    [NonSerialized] public ConfirmDialog? m_follow_window;

    // ---- 1. start ----

    private void PlayComboGashaMode()
    {
        Queue(m_anim_stage, "gasha_get");
        Queue(m_anim_techring, "gasha_techring_out");
        m_proc.Func = InitComboMode;
    }

    private void InitComboMode()
    {
        // Waits for the stage clip alone; the tech ring may still be playing when the panels are
        // prepared.
        if (Playing(m_anim_stage)) return;
        if (m_combo_number.IsAlive()) m_combo_number!.Text = m_card_number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_result_panel.IsAlive())
        {
            m_result_panel!.ClearItem();
            m_result_panel.m_ShowScrollBars = RecycleScrollBase.ShowCondition.Always;
            // The row filler must be in place before AfterLastEntry calls StartLoad. Until then
            // the list's parent stays hidden, so that it does not cover the icon window.
            m_result_panel.ReplaceDelegate = (_, row, obj) => FillBulkRow(row, obj);
            m_result_panel.SceneObject.Transform.Parent?.SceneObject.SetActive(false);
        }
        UpdateCardIcon(0);
        m_proc.Func = NewCardJudgement;
    }

    // ---- 2. the icon window ----

    private static void InitIcon(IconBaseMixedUnit icon, SSvGetCard e, int kiwami) =>
        icon.Init(e.bid, -1, 0, 0, 0, kiwami, false, null, true, e.type == m_IDTYPE_ITEM, (int)e.uid, false, 0, -1, 0, 0, false);

    /// <summary>
    /// Binds slot i to entry startIndex + i and shows it only if that entry is already revealed.
    /// With startIndex 5 and 15 revealed, slots 0 to 9 show entries 5 to 14 and slot 10 stays
    /// hidden for entry 15.
    /// </summary>
    public void UpdateCardIcon(int startIndex)
    {
        for (var i = 0; i < m_combo_unit_icon.Count; i++)
        {
            if (m_combo_unit_icon[i] is not { } icon || !icon.IsAlive()) continue;
            var at = startIndex + i;
            if (at < Count)
            {
                InitIcon(icon, m_cards_obtain[at], 0);
                var entry = at;
                // m_isShowDetail is read at the moment of the tap, so icons bound during the
                // reveal begin to respond once AfterLastEntry sets it.
                if (icon.EventListener is { } l) l.Click = _ => { if (m_isShowDetail) OnIconTap(entry); };
                icon.SceneObject.SetActive(at < m_chara_showing);
            }
            else icon.SceneObject.SetActive(false);
            // a slot without an entry keeps no sparkle
            if (i < m_combo_unit_particle_effect.Count && at >= Count) m_combo_unit_particle_effect[i]?.SetActive(false);
        }
        for (var i = 0; i < m_combo_unit_icon.Count; i++)
        {
            var at = startIndex + i;
            if (at >= Count) continue;
            var bid = m_cards_obtain[at].bid;
            if (i < m_combo_unit_new_mark.Count) m_combo_unit_new_mark[i]?.SetActive(IsNewInThisGroup(bid));
            if (i < m_combo_unit_new_pilot_chip_custom_mark.Count) m_combo_unit_new_pilot_chip_custom_mark[i]?.SetActive(IsNewPlilotChipSkinInThisGroup(bid));
        }
    }

    public void SetComboIconTouchable(bool on) => SetSlotColliders(on);
    public void SetComboCardTouchable(bool on) => SetSlotColliders(on);

    private void SetSlotColliders(bool on)
    {
        foreach (var icon in m_combo_unit_icon)
            if (icon.IsAlive() && icon!.m_objIconBtn.IsAlive() && icon.m_objIconBtn!.GetComponent<BoxCollider>() is { } c) c.Enabled = on;
    }

    /// <summary>The icon slot showing the entry now revealed, or null.</summary>
    private IconBaseMixedUnit? SlotIcon(int entry)
    {
        // Entry 12 with m_startIndex 5 is slot 7. An entry scrolled out of the window, or past its
        // last slot, gives null.
        var s = entry - m_startIndex;
        return s >= 0 && s < m_combo_unit_icon.Count && m_combo_unit_icon[s].IsAlive() ? m_combo_unit_icon[s] : null;
    }

    // ---- 3. judging the next entry ----

    private void NewCardJudgement()
    {
        // OnPilotAnimFinish lowers this flag; until then the robot reveal owns the screen and no
        // further entry may be judged.
        if (m_is_combo_anim_playing) return;
        // A bulk draw triggers the skip by itself, before the skip state is read below, so its
        // entries take the short path.
        if (m_isBulk && !m_isSkipping) OnClickBtnSkip_cb();
        m_IsSSR = IsSSR();
        if (m_isSkipping && !m_IsSSR)
        {
            m_anim_stage?.Stop();
            m_anim_techring?.Stop();
        }
        if (m_chara_showing >= Count)
        {
            m_proc.Func = null;
            AfterLastEntry();
            return;
        }
        var e = m_cards_obtain[m_chara_showing];
        var icon = SlotIcon(m_chara_showing);
        // An active icon means the entry has been revealed: PlayIconAnim and WaitIconAnim switch
        // it on and return here to have it counted. Anything that activates a slot early would
        // therefore make its entry pass without a reveal.
        if (icon is not null && icon.SceneObject.ActiveSelf)
        {
            icon.SceneObject.SetActive(false);
            icon.SceneObject.SetActive(true);
            m_chara_showing++;
            var c = m_chara_showing;
            // Moves the window on when a line is full and entries remain. If c = 15 meets the
            // test, m_startIndex becomes 5, so the last ten revealed stay visible and entry 15
            // takes slot 10. Without the move SlotIcon would soon run out of slots.
            if (c >= WindowSlots && c % m_ITEM_PER_LINE == 0 && c < Count)
            {
                m_startIndex = c - 10;
                UpdateCardIcon(m_startIndex);
            }
            return;
        }
        m_IsAnimGashaNew = e.is_new == 1;
        if (m_robot_controller.IsAlive())
        {
            // A card sent to the present box is not treated as new by the controller, which keeps
            // its unit-quest notice from opening.
            m_robot_controller!.IsNew = m_IsAnimGashaNew && !m_is_card_sent_to_presentbox;
            m_robot_controller.SetSkip(Skipped);
            m_robot_controller.SetUnitID(e.bid);
        }
        m_charaMode = StructDefExtentions.GetIDType(e.bid);
        var panelShown = m_combo_panel.IsAlive() && m_combo_panel!.SceneObject.ActiveSelf;
        // Only a new entry that is not being skipped gets the full robot reveal. The others go to
        // the icon step, by way of PlayStageIn when the combo panel is not showing yet.
        if ((m_IsAnimGashaNew && Skipped) || !m_IsAnimGashaNew) m_proc.Func = panelShown ? PlayIconAnim : PlayStageIn;
        else
        {
            // Raised before the reveal starts, so a judgement made in the meantime returns at
            // once.
            m_is_combo_anim_playing = true;
            PlayRobotAnim();
        }
    }

    // ---- 4. reveal and icon steps ----

    private void PlayRobotAnim()
    {
        // Clears the screen for the reveal by sending panel and stage out. Both flags go to false
        // so that PlayStageIn brings them back even when skipping.
        if (m_combo_panel.IsAlive() && m_combo_panel!.SceneObject.ActiveSelf && !Skipped)
        {
            Play(m_combo_panel, "gasha_result_all_out");
            m_isComboPanelIn = false;
            Play(m_anim_walk_stage, "gasha_stage_out");
            m_isStageIn = false;
        }
        string? movie = null;
        // A movie needs an entry of type 0 with rarity 5 and a non-empty name that SafePath
        // accepts; otherwise the ordinary reveal plays.
        if (Current is { type: 0 } e && DataContext.GetUnitBaseData(e.bid) is { rarity: 5, movie: { Length: > 0 } name } && SafePath.IsAcceptableName(name))
            movie = name + ".bcm";
        Queue(m_anim_stage, movie is null ? "gasha_get2" : "gasha_get2_movie");
        if (movie is null) PlayCardObtainAnim();
        else PlayMovie(movie);
    }

    private void WaitRobotAnimEnd()
    {
        // Cuts the reveal short only for a skipped draw of several entries; a single entry is left
        // to run its course.
        if (!Skipped || Count <= 1) return;
        var r = m_robot_controller;
        if (r.IsAlive())
        {
            r!.m_anim_pilot?.Stop();
            r.m_anim_get?.Stop();
        }
        // Called directly in place of the controller's callback. ClearRobot inside it drops the
        // controller's pending wait, so that wait does not finish the reveal a second time.
        OnPilotAnimFinish();
        PlayStageIn();
    }

    public void OnPilotAnimFinish()
    {
        m_is_combo_anim_playing = false;
        StopHide(m_anim_get_new_card);
        foreach (var t in new[] { m_robotTex, m_robotTexAdd })
            if (t.IsAlive()) t!.SceneObject.SetActive(false);
        if (m_status_controller.IsAlive()) m_status_controller!.SceneObject.SetActive(false);
        m_robot_controller?.ClearRobot();
        if (Count == 1) ShowFinishCollider();
    }

    /// <summary>
    /// When skipping, the flags keep a panel or stage that is already in from replaying its
    /// entrance for each entry. Otherwise the clips play every time, though the stage stays out for
    /// the first entry, while m_chara_showing is 0.
    /// </summary>
    private void PlayStageIn()
    {
        if (m_isSkipping)
        {
            if (Count > 1 && !m_isComboPanelIn)
            {
                Play(m_combo_panel, "gasha_result_all_in");
                m_isComboPanelIn = true;
            }
            if (!m_isStageIn)
            {
                Play(m_anim_walk_stage, "gasha_stage_in");
                m_isStageIn = true;
            }
        }
        else
        {
            if (Count > 1)
            {
                Play(m_combo_panel, "gasha_result_all_in");
                m_isComboPanelIn = true;
            }
            if (m_chara_showing > 0)
            {
                Play(m_anim_walk_stage, "gasha_stage_in");
                m_isStageIn = true;
            }
        }
        // Cancels a closing begun by ResetComboResultPanel, since the panel is wanted again.
        m_closingComboPanel = false;
        m_combo_panel?.SceneObject.SetActive(Count > 1);
        m_proc.Func = WaitResultPanelIn;
    }

    private void WaitResultPanelIn()
    {
        if (Playing(m_combo_panel)) return;
        m_proc.Func = PlayIconAnim;
    }

    private void PlayIconAnim()
    {
        // a slot the window lacks counts as played
        if (SlotIcon(m_chara_showing) is not { } icon)
        {
            // Counting the entry here keeps the chain moving; without it NewCardJudgement would
            // send the same entry back for ever.
            m_chara_showing++;
            m_proc.Func = NewCardJudgement;
            return;
        }
        if (m_chara_showing < m_combo_unit_particle_effect.Count) m_combo_unit_particle_effect[m_chara_showing]?.SetActive(false);
        icon.SceneObject.SetActive(true);
        var anim = icon.SceneObject.GetComponent<Animation>();
        anim?.Stop();
        if (!Skipped)
        {
            Play(anim, m_IsAnimGashaNew ? "gasha_result_icon_new" : "gasha_result_icon_appear");
            m_proc.Func = WaitIconAnim;
        }
        else if (m_IsAnimGashaNew)
        {
            // Lowered before StartPilotAnim, whose callback raises it. With skip set no new pilot
            // clip starts, but the unit-quest notice can still open, and WaitQuestWindowOK holds
            // the chain until that is closed.
            m_quest_window_ok_pressed = false;
            m_robot_controller?.SetSkip(true);
            if (m_robot_controller.IsAlive())
                m_robot_controller!.StartPilotAnim(() =>
                {
                    OnPilotAnimFinish();
                    m_quest_window_ok_pressed = true;
                });
            else m_quest_window_ok_pressed = true;
            m_proc.Func = WaitQuestWindowOK;
        }
        else m_proc.Func = WaitIconAnim;
    }

    private void WaitQuestWindowOK()
    {
        if (m_quest_window_ok_pressed) m_proc.Func = WaitIconAnim;
    }

    private void WaitIconAnim()
    {
        var icon = SlotIcon(m_chara_showing);
        // Keeps the icon active, since NewCardJudgement takes that as the sign that the entry is
        // done. Only the two reveal clips are waited for, so another clip on the icon cannot block
        // the chain.
        icon?.SceneObject.SetActive(true);
        var anim = icon?.SceneObject.GetComponent<Animation>();
        if (anim.IsAlive() && (anim!.IsPlayingClip("gasha_result_icon_new") || anim.IsPlayingClip("gasha_result_icon_appear"))) return;
        m_proc.Func = NewCardJudgement;
    }

    // ---- 5. after the last entry ----

    private void AfterLastEntry()
    {
        if (m_isBulk && m_result_panel.IsAlive())
        {
            m_result_panel!.SceneObject.Transform.Parent?.SceneObject.SetActive(true);
            // Rounds up to whole rows: at five per row, 10 entries give 9 / 5 + 1 = 2 rows and 11
            // give 3. FillBulkRow hides the icons left over in the last row.
            m_result_panel.StartLoad((Count - 1) / m_ITEM_PER_LINE + 1);
            foreach (var icon in m_combo_unit_icon)
                if (icon.IsAlive()) icon!.SceneObject.SetActive(false);
            if (m_bulk_info.IsAlive())
            {
                if (m_bulk_info!.GetComponentInChildren<UILabel>(true) is { } l) l.Text = Localization.Get("MATOME_GASHA_INFO_TEXT");
                m_bulk_info.SetActive(true);
            }
        }
        HideSkip();
        m_isShowDetail = true;
        VeltaLink(EndButtons, ChangeToSynthesis, comboSale: true);
    }

    private void HideSkip()
    {
        if (!m_btn_skip.IsAlive()) return;
        m_btn_skip!.SceneObject.SetActive(false);
        m_btn_skip.OnClickList.Clear();
    }

    /// <summary>Velta reinforcement, then cross-Velta change, then the SS-chip sale, then <paramref name="last"/>.</summary>
    private void VeltaLink(Action last, Action toSynthesis, bool comboSale)
    {
        void Sale()
        {
            m_follow_window = null;
            // Only combo mode checks SaleHeldBack and makes the purchase offer here; in single
            // mode OpenSingleDetail invokes the offer itself.
            if (sschipChangeTargetList.Count == 0 || (comboSale && SaleHeldBack()))
            {
                if (comboSale) OfferLink(last);
                else last();
                return;
            }
            SellUnitMain.StartUnitSell(sschipChangeTargetList.ToArray(), v =>
            {
                // Three outcomes: the trader choice unloads and changes scene, END_OTHER goes on
                // to last, and any other result returns from the screen after the offer.
                if (v == SellUnitMain.END_VAL.END_CHANGE_SS_CHIP_TRADER)
                {
                    UnloadAll();
                    ChangeScene(SceneManager.SceneList.ChipTrader, new KeyValuePair<string, object?>("trader_type", CommonTrader.TraderType.SSChip));
                }
                else if (v == SellUnitMain.END_VAL.END_OTHER) { if (comboSale) OfferLink(last); else last(); }
                // a finished sale still shows the offers before the end
                else OfferLink(OnClickReturn_cb);
            });
        }
        void Cross()
        {
            if (crossVeltaBaseCardList.Count == 0)
            {
                Sale();
                return;
            }
            m_follow_window = GetCrossVeltaInfo.OpenChangeWin(crossVeltaBaseCardList.ToArray(), null, null, null, null,
                () => ChangeScene(SceneManager.SceneList.ChipTrader, new KeyValuePair<string, object?>("trader_type", CommonTrader.TraderType.crossVeltaUnit)),
                Sale, DialogBase.Option.None, false, false);
        }
        if (veltaSkillCardList.Count > 0 || veltaSkillReinforceCardList.Count > 0)
            m_follow_window = GetVeltaSkillInfo.OpenReinforceWin(veltaSkillReinforceCardList.ToArray(), null, null, null, null, toSynthesis, Cross, DialogBase.Option.None, false);
        else Cross();
    }

    // a listed unit whose Velta skill the player's copy has not reinforced holds the combo sale back
    private bool SaleHeldBack()
    {
        // Looks at the player's own copies first: one copy with skl_velta 0 is enough to hold the
        // sale back. Only when no copy is owned is the unit's cross-Velta evolution looked up and
        // its copies checked in the same way. Units with skl_f_velta below 1 never count.
        var owned = UserInfo.Inst.CardList ?? new List<SSvCard>();
        foreach (var c in sschipChangeTargetList)
        {
            if (DataContext.GetUnitBaseData(c.bid) is not { skl_f_velta: >= 1 }) continue;
            var mine = owned.Where(o => o is not null && o.bid == c.bid).ToList();
            if (mine.Count > 0)
            {
                if (mine.Any(o => o.skl_velta == 0)) return true;
            }
            else if (DataContext.GetSSvCrossveltaEvolveBaseDataFromMaterialId(c.bid) is { } x && owned.Any(o => o is not null && o.bid == x.evolve_id && o.skl_velta == 0))
                return true;
        }
        return false;
    }

    /// <summary>
    /// With a handler set, the handler receives next and decides when to run it; without one, next
    /// runs at once, so the chain does not stop.
    /// </summary>
    private void OfferLink(Action next)
    {
        if (m_on_limited_purchase is { } offer) offer(next);
        else next();
    }

    private void EndButtons()
    {
        if (m_combo_btn_end.IsAlive())
        {
            m_combo_btn_end!.OnClickList.Set(OnClickReturn_cb);
            m_combo_btn_end.SceneObject.SetActive(true);
        }
        SetComboCardTouchable(true);
        // Synthesis and sale apply to units, so a draw of another kind gets the end button alone.
        if (m_isUnit)
        {
            if (m_combo_btn_syn.IsAlive())
            {
                m_combo_btn_syn!.OnClickList.Set(() => LeaveBy(m_combo_btn_syn, ActionSynthesis, SceneManager.SceneList.Synthesization));
                m_combo_btn_syn.SceneObject.SetActive(true);
            }
            if (m_combo_btn_sell.IsAlive())
            {
                m_combo_btn_sell!.OnClickList.Set(() => LeaveBy(m_combo_btn_sell, ActionSell, SceneManager.SceneList.Sell));
                m_combo_btn_sell.SceneObject.SetActive(true);
            }
        }
        SetComboIconTouchable(true);
    }

    private void UnloadAll()
    {
        m_unload_3d_banner?.Invoke();
        m_unload_3d_robot?.Invoke();
        // The banner callback is held in a local across ClearGroup and put back, so it remains
        // usable whatever the clearing does to the field.
        var banner = m_unload_3d_banner;
        UIManager.ClearGroup(m_groupName);
        m_unload_3d_banner = banner;
    }

    private void LeaveBy(UIButton? button, int action, SceneManager.SceneList scene)
    {
        m_unload_3d_banner?.Invoke();
        m_unload_3d_robot?.Invoke();
        // Hidden at once so that a second press cannot start the scene change again.
        if (button.IsAlive()) button!.SceneObject.SetActive(false);
        ToolLog.SetLogAction(action);
        var to = scene;
        UIManager.ClearGroup(m_groupName);
        SceneManager.ReturnToScene(to, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
    }

    private void ChangeToSynthesis() => ChangeScene(SceneManager.SceneList.Synthesization);

    // ---- 6. single-mode follow-ups ----

    private void SingleFollowUps()
    {
        // the tutorial's one draw ends with the pilot's part: no follow-up, no detail; the guide goes on from there
        if (MenuTutorial.GuidesDraw)
        {
            OnClickReturn_cb();
            return;
        }
        VeltaLink(OpenSingleDetail, ChangeToSynthesis, comboSale: false);
    }

    private void OpenSingleDetail()
    {
        // Without a current entry there is nothing to show, so it returns straight away. When a
        // detail opens, the return waits for its close callback; returning here as well would
        // leave the screen under the open window.
        if (Current is not { } e)
        {
            OnClickReturn_cb();
            return;
        }
        // only units and reinforcement cards have a default detail; any other kind returns at once
        if (e.type is 0 or 3 && CardDetailManager.ShowCardDefaultDetail(e.type, e.bid, null, _ => OnClickReturn_cb()) is not null)
        {
            m_on_limited_purchase?.Invoke(null);
            return;
        }
        m_on_limited_purchase?.Invoke(null);
        OnClickReturn_cb();
    }

    // ---- 7. bulk rows ----

    private void FillBulkRow(int row, SceneObject? obj)
    {
        if (!obj.IsAlive() || obj!.GetComponent<GashaComboContainer>() is not { } container) return;
        for (var k = 0; k < container.getIconNumber(); k++)
        {
            if (container.getIcon(k) is not { } icon || !icon.IsAlive()) continue;
            // Row 2, icon 3 at five per row is entry 13. Row objects may be reused while
            // scrolling, so each fill has to rebind icon, tap and marks and switch hidden icons
            // back on.
            var e = row * m_ITEM_PER_LINE + k;
            if (e >= Count)
            {
                icon.SceneObject.SetActive(false);
                continue;
            }
            icon.SceneObject.SetActive(true);
            InitIcon(icon, m_cards_obtain[e], -1);
            var entry = e;
            if (icon.EventListener is { } l) l.Click = _ => OnIconTap(entry);
            if (icon.m_objIconBtn.IsAlive() && icon.m_objIconBtn!.GetComponent<BoxCollider>() is { } c) c.Enabled = true;
            // The bulk tables are keyed by entry, not by position in the row, and a later fill of
            // the same entry replaces its icon and marks.
            m_combo_unit_icon_bulk[e] = icon;
            var newMark = icon.Transform.Find("spr_icon_new")?.SceneObject;
            var skin = icon.Transform.Find("spr_P_skin")?.SceneObject;
            m_combo_unit_new_mark_bulk[e] = newMark;
            m_combo_unit_new_pilot_chip_custom_mark_bulk[e] = skin;
            newMark?.SetActive(IsNewInThisGroup(m_cards_obtain[e].bid));
            skin?.SetActive(IsNewPlilotChipSkinInThisGroup(m_cards_obtain[e].bid));
        }
    }

    // ---- 8. icon tap ----

    public void OnIconTap(int entry)
    {
        // Guards against an entry index that no longer fits the present list of cards.
        if (entry < 0 || entry >= Count) return;
        var e = m_cards_obtain[entry];
        if (e.type == m_IDTYPE_ITEM)
        {
            SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
            ChooseItemDetailWin.OpenItemWin(e.bid, (int)e.uid, Localization.Get("ITEM_WIN_BUTTON"), () => CommonDialog.ClosePeekDialog(false), null, false);
        }
        else CardDetailManager.ShowCardDefaultDetail(e.type, e.bid, null, null);
    }

    // ---- 10. reset ----

    public void ResetComboResultPanel()
    {
        m_is_combo_anim_playing = false;
        foreach (var icon in m_combo_unit_icon)
        {
            if (!icon.IsAlive()) continue;
            icon!.Transform.Find("null_eff_flare_icon")?.SceneObject.SetActive(true);
            if (icon.EventListener is { } l) l.Click = null;
            icon.SceneObject.SetActive(false);
        }
        foreach (var m in m_combo_unit_new_mark.Concat(m_combo_unit_new_pilot_chip_custom_mark)) m?.SetActive(false);
        m_result_panel?.SceneObject.Transform.Parent?.SceneObject.SetActive(false);
        if (m_combo_panel.IsAlive() && m_combo_panel!.SceneObject.ActiveSelf)
        {
            Play(m_combo_panel, "gasha_result_all_out");
            // The panel is not deactivated here, which would cut off its exit clip; the flag
            // records that it is on its way out.
            m_closingComboPanel = true;
        }
        m_isComboPanelIn = false;
    }
}
