/*
 * Draws the lottery panel's controls for the current tab and group and decides when they take
 * touches. ChangeTab and ShowCurrentGashaGroup select the list and the index in it, then
 * OnGashaChange has SetBtnDraw fill the button slots and sets the counters, badge and message.
 * Redrawing starts with ClearAllBtns, which turns the lottery controls off, so whoever starts a
 * redraw has to finish with SetAllBtnActive(true). Draw buttons come from a pool sorted by
 * template: ClearBtn puts them in and AddBtn takes them out through TakeBtn. The side buttons turn
 * the controls off before they open a window or send a request, and turn them on again from its
 * callback.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>What the panel shows for the current tab and group: controls, tabs, draw buttons, side buttons, counters, badges.</summary>
public partial class GashaMenuPanel
{
    public static readonly Color PrevStepGrey = new(0.3f, 0.3f, 0.3f, 1f), NextStepGrey = new(0.75f, 0.75f, 0.75f, 1f);

    /// <summary>
    /// Pairs a tab with the log action sent when it is chosen. SetLogCurrentTab walks the table, so
    /// a tab without a row here logs nothing.
    /// </summary>
    private static readonly (int Tab, int Log)[] TabLogs = { (TabFriend, 30003), (TabLimited, 30001), (TabEvent, 30004), (TabSakaba, 30002), (TabPickup, 30017) };

    // ---- enabling ----

    public void SetAllBtnActive(bool is_active)
    {
        // Calls with false and true come in pairs around a tab change, a request or an open
        // window. A path that ends without the true call leaves the panel dead to touches.
        SetGashaBtnTouchState(is_active);
        SetBannerChangeTouchable(is_active);
        SetTabBtnActive(is_active);
    }

    public void SetGashaBtnTouchState(bool state)
    {
        // While another scene is in front nothing changes here, not even m_is_btn_enable, so the
        // menu bar's setting is left to that scene.
        if (!GashaMenuMain.IsCurrentScene) return;
        // A group past its deadend keeps its lottery controls off even when state is true. The
        // menu bar below follows the plain state instead, so the player can still leave an expired
        // group.
        var tf = state && !IsDeadendOver();
        m_is_btn_enable = tf;
        // the menu bar's back and home follow the panel's controls
        MenuBarManager.IsSceneChangeDisable = !state && !m_top_failed;
        SetEnabled(m_btnLineUp, tf);
        SetEnabled(m_btnPurchase, tf);
        SetEnabled(m_btnOmake, tf);
        // Stricter than the test for showing the button: SetBtnDraw shows it when the group has a
        // ticket lottery, but it can be pressed only when at least one of them has a drawable
        // count of 1 or more.
        SetEnabled(m_btnTicket, tf && HasValidTicketGasha());
        m_btn_pos_l.SetBtnActive(tf);
        m_btn_pos_c.SetBtnActive(tf);
        m_btn_pos_r.SetBtnActive(tf);
        // The previous and next steps are previews, so they stay off whatever state is; the step
        // on offer sits in the centre slot.
        m_btn_step_prev.SetBtnActive(false);
        m_btn_step_next.SetBtnActive(false);
    }

    private static void SetEnabled(UIButton? button, bool on)
    {
        if (button.IsAlive()) button!.IsEnabled = on;
    }

    /// <summary>A failed top answer: back, home and the pop-up menu work again; the lottery controls stay off.</summary>
    private void ReleaseWayOut()
    {
        MenuBarManager.IsSceneChangeDisable = false;
        Launcher.Manager.SetOpenEnable(true);
    }

    /// <summary>
    /// A tab is enabled when the controls are on and its list has entries. The current tab stays
    /// enabled even when is_active is false, and UpdateTabFocus then takes its touches away through
    /// the collider; that pass therefore runs after the enabling one. Pickup mode hides the tabs,
    /// so there is nothing to do in it.
    /// </summary>
    public void SetTabBtnActive(bool is_active)
    {
        if (m_is_pickup_mode) return;
        var flag = is_active && !IsDeadendOver();
        foreach (var (button, tab) in Tabs())
            if (button.IsAlive()) button!.IsEnabled = (flag && ListOf(tab)!.Count > 0) || tab == m_current_tab;
        foreach (var (button, tab) in Tabs()) UpdateTabFocus(button, tab);
        if (m_tabGashaEvent.IsAlive()) m_tabGashaEvent!.SceneObject.SetActive(m_data_event.Count > 0 || m_current_tab == TabEvent);
    }

    // filled on each call into one array, so a slide's start and end walk the tabs without allocating
    [NonSerialized] private readonly (UIButton? Button, int Tab)[] m_tabs = new (UIButton?, int)[4];

    /// <summary>
    /// Hands out the shared array itself, refilled from the button fields. Use it at once and don't
    /// keep or change it, as the next call writes over the same four entries.
    /// </summary>
    private (UIButton? Button, int Tab)[] Tabs()
    {
        m_tabs[0] = (m_tabGashaLimited, TabLimited);
        m_tabs[1] = (m_tabGashaPaid, TabSakaba);
        m_tabs[2] = (m_tabGashaFriend, TabFriend);
        m_tabs[3] = (m_tabGashaEvent, TabEvent);
        return m_tabs;
    }

    /// <summary>
    /// Colours the tab by focus. The focused one also loses its collider, so pressing it can't
    /// reload the tab already shown, and the light moves to 3 units below its lower edge. A current
    /// tab of 0 means that no tab has the focus.
    /// </summary>
    public void UpdateTabFocus(UIButton? tab_btn, int tab)
    {
        if (!tab_btn.IsAlive()) return;
        var focused = tab == m_current_tab && m_current_tab != 0;
        if (tab_btn!.SceneObject.GetComponent<UISprite>() is { } face) face.Color = focused ? GashaMenuTemplates.TabOn : GashaMenuTemplates.TabOff;
        if (!focused) return;
        if (tab_btn.SceneObject.GetComponent<BoxCollider>() is { } collider) collider.Enabled = false;
        if (m_obj_tabLight.IsAlive())
        {
            var p = tab_btn.Transform.LocalPosition;
            m_obj_tabLight!.Transform.LocalPosition = new System.Numerics.Vector3(p.X, p.Y - GashaMenuTemplates.TabHeight / 2f - 3, p.Z);
        }
    }

    public void OnTabLimitedClick_cb() => ChangeTab(TabLimited);
    public void OnTabPaidClick_cb() => ChangeTab(TabSakaba);
    public void OnTabFriendClick_cb() => ChangeTab(TabFriend);
    public void OnTabEventClick_cb() => ChangeTab(TabEvent);

    /// <summary>
    /// The order matters: the new tab and index must be in place before the group is shown, and the
    /// final enabling comes last because drawing the group turns the lottery controls off and
    /// because tab focus and the deadend test read the new selection.
    /// </summary>
    private void ChangeTab(int tab)
    {
        SetAllBtnActive(false);
        m_current_tab = tab;
        m_index_in_current_group = 0;
        ShowCurrentGashaGroup(0);
        SetLogCurrentTab();
        SetAllBtnActive(true);
    }

    public void SetLogCurrentTab()
    {
        foreach (var (tab, log) in TabLogs)
            if (tab == m_current_tab) ToolLog.SetLogAction(log);
    }

    /// <summary>
    /// Swaps the normal and pickup objects, wall colours and tabs. The event tab comes back only if
    /// it has data or is the current tab, the same rule as in SetTabBtnActive, which leaves the
    /// tabs alone once m_is_pickup_mode is set here.
    /// </summary>
    public void SetActivePickupGashaUI(bool is_active)
    {
        foreach (var (button, tab) in Tabs())
            if (button.IsAlive()) button!.SceneObject.SetActive(!is_active && (tab != TabEvent || m_data_event.Count > 0 || m_current_tab == TabEvent));
        m_obj_tabLight?.SetActive(!is_active);
        foreach (var o in m_obj_pickup_ui) o?.SetActive(is_active);
        foreach (var o in m_obj_normal_ui) o?.SetActive(!is_active);
        foreach (var w in m_spr_wall_bg)
            if (w.IsAlive()) w.Color = is_active ? m_color_wall_special : m_color_wall_normal;
        m_is_pickup_mode = is_active;
    }

    // ---- the shown tab and group ----

    public void ShowCurrentGashaGroup(int force_show_group)
    {
        // A tab for which ListOf gives null keeps the list shown before.
        if (ListOf(m_current_tab) is { } list) m_data = list;
        m_ui_resource?.UpdateResourceDraw();
        UpdateAllBubbleDraw();
        // With no group asked for, the limited tab opens on the group GetFreeGashaGGID finds. In
        // other tabs 0 leaves the index at the first group.
        if (force_show_group == 0 && m_current_tab == TabLimited) force_show_group = GetFreeGashaGGID(m_data);
        if (m_data.Count > 0)
        {
            m_index_in_current_group = 0;
            if (force_show_group > 0)
            {
                // An asked-for group that is no longer in the list gives -1, which falls back to
                // the first group rather than failing.
                var at = m_data.FindIndex(g => g is not null && g.ggid == force_show_group);
                m_index_in_current_group = at < 0 ? 0 : at;
            }
            m_txt_gashaNotExist?.SceneObject.SetActive(false);
            SetBannerDraw();
            OnGashaChange();
        }
        else
        {
            m_txt_gashaNotExist?.SceneObject.SetActive(true);
            ClearAllBtns();
            ClearBanners();
            if (m_current_tab == TabPickup) m_counter_time_limit?.SceneObject.SetActive(false);
        }
    }

    /// <summary>Shows the current group: its buttons, counters and count-down badge.</summary>
    public void OnGashaChange()
    {
        // Must run before the rest: SetBtnDraw sets the bonus button's visibility, which the
        // step_info test further down overrides.
        SetBtnDraw();
        var group = CurrentGroup;
        if (m_current_tab == TabPickup && m_counter_time_limit.IsAlive())
        {
            if (group is not null)
            {
                StartCounter(m_counter_time_limit!, group.deadend);
                m_counter_time_limit!.SceneObject.SetActive(true);
            }
            else m_counter_time_limit!.SceneObject.SetActive(false);
        }
        m_count_down?.SetGroupID(group?.ggid ?? 0);
        // Hidden first so that the end time of the group shown before doesn't stay up when this
        // group has no deadend or doesn't want it displayed.
        m_parent_end_time?.SetActive(false);
        if (group is { is_end_disp: true, deadend: not 0 } && m_counter_end_time.IsAlive())
        {
            m_parent_end_time?.SetActive(true);
            StartCounter(m_counter_end_time!, group.deadend);
        }
        // For a group with an sgid the bonus button opens on step_info, so without one it is
        // hidden again although SetBtnDraw may have shown it.
        if (group is { sgid: > 0 } && m_btnOmake.IsAlive()) m_btnOmake!.SceneObject.SetActive(group.step_info is not null);
        SetCurrentNews(GetCurrentGashaMsg());
    }

    private static void StartCounter(LimitTimeCounter counter, long deadend)
    {
        counter.SetTimeFormatter("", "00", "00", "00");
        counter.SetTimeDisplayFormat(Localization.Get("LIMIT_TIME_COUNTER_GASHA_DISPLAY_FORMAT_MORE_THAN_A_DAY"),
            Localization.Get("LIMIT_TIME_COUNTER_GASHA_DISPLAY_FORMAT_MORE_THAN_AN_HOUR"),
            Localization.Get("LIMIT_TIME_COUNTER_GASHA_DISPLAY_FORMAT_LESS_THAN_AN_HOUR"));
        // The counter gets the deadend times 1000: 1700000000 goes in as 1700000000000, which
        // needs the long.
        counter.SetTimeByDeadend(deadend * 1000, null);
    }

    // ---- draw buttons ----

    private static readonly BTN_POS[] s_btnPositions = { BTN_POS.LEFT, BTN_POS.CENTER, BTN_POS.RIGHT, BTN_POS.STEPUP_PREV, BTN_POS.STEPUP_NEXT };

    public void ClearAllBtns()
    {
        // Also locks the menu bar's back and home unless the top answer failed. Nothing in this
        // method or in SetBtnDraw undoes that; SetAllBtnActive(true) does.
        SetGashaBtnTouchState(false);
        Show(m_btnLineUp, false);
        Show(m_btnTicket, false);
        Show(m_btnOmake, false);
        SetOmakeBtnSprite(true);
        foreach (var pos in s_btnPositions) ClearBtn(pos);
        m_obj_stepup_arrow_prev?.SetActive(false);
        m_obj_stepup_arrow_next?.SetActive(false);
    }

    /// <summary>The bonus button's look decides what its press opens: the bonus list or the step-up description.</summary>
    public bool IsOmakeSprite { get; private set; } = true;

    public void SetOmakeBtnSprite(bool is_omake)
    {
        IsOmakeSprite = is_omake;
        if (m_btnOmake.IsAlive()) UILocalize.Bind(m_btnOmake!, is_omake ? "GASHA_MAIN_BTN_OMAKE" : "GASHA_MAIN_BTN_STEPUP");
    }

    /// <summary>
    /// Rebuilds the slots from nothing, so a group that is null or has no contents ends with all of
    /// them empty. A step_max below 1 means a plain group with up to two draw buttons; otherwise
    /// the group is a step-up with the current step between its neighbours.
    /// </summary>
    public void SetBtnDraw()
    {
        ClearAllBtns();
        if (CurrentGroup is not { gasha_contents.Count: > 0 } group) return;
        if (group.step_max < 1)
        {
            SetOmakeBtnSprite(true);
            SSvGachaList? main = null, second = null;
            var omake = false;
            foreach (var g in group.gasha_contents)
            {
                if (g is null) continue;
                // When several entries share a pri2 the last one wins. Entries with another pri2
                // get no draw button here; those paid with an item are reached through the ticket
                // button.
                if (g.pri2 == 1) main = g;
                if (g.pri2 == 2) second = g;
                if (g.pri2 is 1 or 2 && (g.omake_list_cnt is { Length: > 0 } || g.omake_list_rate is { Length: > 0 })) omake = true;
                if (g.pri2 != 1) continue;
                Show(m_btnLineUp, true);
                SetResourceItem(g);
            }
            // Two lotteries share left and right, and a main one alone takes the centre. A second
            // one without a main one draws nothing.
            if (main is not null && second is not null)
            {
                AddBtn(TemplateOf(main, false), BTN_POS.LEFT, main);
                AddBtn(TemplateOf(second, false), BTN_POS.RIGHT, second);
            }
            else if (main is not null) AddBtn(TemplateOf(main, false), BTN_POS.CENTER, main);
            Show(m_btnOmake, omake);
        }
        else
        {
            SetOmakeBtnSprite(false);
            // step_now counts the steps already done. With step_now 2 and step_max 5, prev is step
            // 2, now is step 3, next is step 4 and last is step 5. If no entry has sg_cnt step_now
            // + 1, the slots stay empty.
            SSvGachaList? now = null, prev = null, next = null, last = null;
            foreach (var g in group.gasha_contents)
            {
                if (g is null || g.sgid != group.sgid) continue;
                if (g.sg_cnt == group.step_now + 1) now = g;
                if (g.sg_cnt == group.step_now) prev = g;
                if (g.sg_cnt == group.step_now + 2) next = g;
                if (g.sg_cnt == group.step_max) last = g;
            }
            if (now is not null)
            {
                // OnBtnLineUpClick_cb asks for this id, so the line-up it opens is that of the
                // step on offer.
                group.unit_list_req_gid = now.id;
                // the steps of one cycle count as drawn as often as the last step; the one before, once more
                var baseCount = last is null ? 0 : GetDrawCount(last.id);
                // Adding the difference brings a count to baseCount whatever it was. With last at
                // 2, a now at 0 gets 2 added, and a prev at 3 loses 1 and then gains 1, so
                // redrawing doesn't pile up the extra one. This has to come before AddBtn, which
                // hands the count to the button.
                AddDrawCount(now.id, baseCount - GetDrawCount(now.id));
                if (prev is not null) AddDrawCount(prev.id, baseCount - GetDrawCount(prev.id));
                if (next is not null) AddDrawCount(next.id, baseCount - GetDrawCount(next.id));
                if (prev is not null) AddDrawCount(prev.id, 1);
                AddBtn(TemplateOf(now, true), BTN_POS.CENTER, now);
                SetResourceItem(now);
                if (prev is not null)
                {
                    AddBtn(TemplateOf(prev, true), BTN_POS.STEPUP_PREV, prev);
                    // AddBtn has just put another button script in the slot, so the grey and the
                    // disabled state are set again after it.
                    m_btn_step_prev.SetDisableColor(PrevStepGrey);
                    m_btn_step_prev.SetBtnActive(false);
                    m_obj_stepup_arrow_prev?.SetActive(true);
                }
                if (next is not null)
                {
                    AddBtn(TemplateOf(next, true), BTN_POS.STEPUP_NEXT, next);
                    m_btn_step_next.SetDisableColor(NextStepGrey);
                    m_btn_step_next.SetBtnActive(false);
                    m_obj_stepup_arrow_next?.SetActive(true);
                }
                Show(m_btnLineUp, true);
            }
            Show(m_btnOmake, true);
        }
        Show(m_btnTicket, HasTicketGasha());
    }

    private static void Show(UIButton? button, bool shown)
    {
        if (button.IsAlive()) button!.SceneObject.SetActive(shown);
    }

    /// <summary>
    /// The resource display follows the cost of the lottery shown: its own item when it is paid
    /// with one, the default item for any other cost, free ones included.
    /// </summary>
    private void SetResourceItem(SSvGachaList g)
    {
        if (g.g1_type == CostItem) m_ui_resource?.SetItemType(g.g1_id, g.g2_id);
        else m_ui_resource?.SetItemType(DefaultItemId, 0);
    }

    private static BTN_TYPE TemplateOf(SSvGachaList g, bool step) =>
        g.g1_type == CostFree ? (step ? BTN_TYPE.STEPUPFREE : BTN_TYPE.FREE) : (step ? BTN_TYPE.STEPUP : BTN_TYPE.NORMAL);

    public BtnObjCtrl? SlotOf(BTN_POS pos) => pos switch
    {
        BTN_POS.LEFT => m_btn_pos_l,
        BTN_POS.CENTER => m_btn_pos_c,
        BTN_POS.RIGHT => m_btn_pos_r,
        BTN_POS.STEPUP_PREV => m_btn_step_prev,
        BTN_POS.STEPUP_NEXT => m_btn_step_next,
        _ => null,
    };

    private SceneObject? TemplateObject(BTN_TYPE type) => type switch
    {
        BTN_TYPE.NORMAL => m_obj_inst_normal_btn,
        BTN_TYPE.STEPUP => m_obj_inst_stepup_btn,
        BTN_TYPE.FREE => m_obj_inst_free_btn,
        BTN_TYPE.STEPUPFREE => m_obj_inst_stepup_free_btn,
        _ => null,
    };

    // The draw buttons are made again on every slide: those taken off wait, by template, for the next. The panel's
    // own objects, so they go with it.
    [NonSerialized] private readonly Dictionary<SceneObject, Stack<SceneObject>> m_btnPool = new();
    /// <summary>
    /// Maps a button made by TakeBtn to its template. ClearBtn uses it to tell which pool a child
    /// returns to; a child without an entry is destroyed instead.
    /// </summary>
    [NonSerialized] private readonly Dictionary<SceneObject, SceneObject> m_btnTemplateOf = new();
    /// <summary>
    /// Object names by lottery id, kept so that a redraw doesn't format the same string again.
    /// </summary>
    [NonSerialized] private readonly Dictionary<int, string> m_btnNames = new();
    [NonSerialized] private Transform? m_btnPoolRoot;
    [NonSerialized] private Action<SSvGachaList>? m_onDrawBtn;

    /// <summary>
    /// Puts one lottery's button in a slot and takes off what was there. If the lottery, template
    /// or slot parent is missing, it returns before clearing and the slot keeps its content. If the
    /// object has no GashaMenuButtonItem, it stays visible but btn_script remains null.
    /// </summary>
    public void AddBtn(BTN_TYPE btn_type, BTN_POS btn_pos, SSvGachaList? gasha_info)
    {
        if (gasha_info is null || TemplateObject(btn_type) is not { } template || !template.IsAlive()) return;
        if (SlotOf(btn_pos) is not { trans_parent: { } parent } slot || !parent.IsAlive()) return;
        ClearBtn(btn_pos);
        var go = TakeBtn(template, parent);
        if (!m_btnNames.TryGetValue(gasha_info.id, out var name))
            m_btnNames[gasha_info.id] = name = "gashamenu_btn_" + gasha_info.id.ToString(CultureInfo.InvariantCulture);
        go.Name = name;
        // A pooled button keeps the local values it had when it was taken off, so position and
        // scale are set afresh.
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        go.SetActive(true);
        if (go.GetComponent<GashaMenuButtonItem>() is not { } item) return;
        // Undoes what an earlier use left on a pooled button, such as the limit background set
        // below. It must therefore come before SetBtnBgSpr and SetAction.
        if (template.GetComponent<GashaMenuButtonItem>() is { } look) item.ResetLook(look);
        slot.btn_script = item;
        if (btn_type == BTN_TYPE.NORMAL && gasha_info.type == TabPickup) item.SetBtnBgSpr(SprLimitBtn);
        item.SetAction(gasha_info, GetDrawCount(gasha_info.id), m_onDrawBtn ??= OnDrawBtnClicked, CurrentGroup, null);
    }

    /// <summary>
    /// Pops until it finds a button that is still alive, dropping dead ones on the way, and makes a
    /// new one when the pool has none. The caller activates it: pooled buttons come back inactive.
    /// </summary>
    private SceneObject TakeBtn(SceneObject template, Transform parent)
    {
        if (m_btnPool.TryGetValue(template, out var pool))
            while (pool.Count > 0)
            {
                var kept = pool.Pop();
                if (!kept.IsAlive()) continue;
                kept.Transform.SetParent(parent, false);
                return kept;
            }
        var go = EngineObject.Instantiate(template, parent);
        m_btnTemplateOf[go] = template;
        return go;
    }

    public void ClearBtn(BTN_POS btn_pos)
    {
        if (SlotOf(btn_pos) is not { } slot) return;
        // Walks from the last child down, because moving a child to the pool takes it out of this
        // parent and shifts the indexes after it.
        if (slot.trans_parent.IsAlive())
            for (var i = slot.trans_parent!.ChildCount - 1; i >= 0; i--)
            {
                var child = slot.trans_parent.GetChild(i).SceneObject;
                if (m_btnTemplateOf.TryGetValue(child, out var template) && PoolRoot() is { } root)
                {
                    child.SetActive(false);
                    child.Transform.SetParent(root, false);
                    if (!m_btnPool.TryGetValue(template, out var pool)) m_btnPool[template] = pool = new Stack<SceneObject>();
                    pool.Push(child);
                }
                else EngineObject.Destroy(child);
            }
        slot.btn_script = null;
    }

    /// <summary>
    /// The holder is made on first need, and again if it has died. It is inactive and sits under
    /// the panel, so waiting buttons can't show and are destroyed along with the panel.
    /// </summary>
    private Transform? PoolRoot()
    {
        if (m_btnPoolRoot.IsAlive()) return m_btnPoolRoot;
        var holder = new SceneObject("draw_button_pool");
        holder.Transform.SetParent(Transform, false);
        holder.SetActive(false);
        return m_btnPoolRoot = holder.Transform;
    }

    // ---- side buttons ----

    public void OnBtnLineUpClick_cb()
    {
        if (m_UpdateConnector.IsConnecting || CurrentGroup is not { unit_list_req_gid: > 0 } group) return;
        ToolLog.SetLogAction(30007);
        // Raised together with the controls going off and lowered on both ways out below: when the
        // line-up window closes, or at once when the answer failed or there is nothing to show.
        m_isWaitingLineup = true;
        SetAllBtnActive(false);
        // Taken now so that the window opens for the id that was requested, even if the group's id
        // has changed by the time the answer arrives.
        var gid = group.unit_list_req_gid;
        m_UpdateConnector.RequestGameGachaList(gid, success =>
        {
            // The answer can arrive after the panel is gone; touching its controls then would act
            // on destroyed objects. The window's close callback checks the same.
            if (isDestroyed) return;
            // every answer ends the wait: a flag left set would hold the end-time refresh for good
            if (success && m_UpdateConnector.ListResponse is { } list && CurrentGroup is not null)
            {
                GashaLineUp.Open(gid, m_pickup, list, () =>
                {
                    if (isDestroyed) return;
                    SetAllBtnActive(true);
                    m_isWaitingLineup = false;
                });
                return;
            }
            SetAllBtnActive(true);
            m_isWaitingLineup = false;
        });
    }

    /// <summary>The shown group's ticket lotteries (<c>pri2</c> neither 1 nor 2, paid with an item); null for none.</summary>
    public List<SSvGachaList>? GetCurrentGashaGroupTicketList()
    {
        if (CurrentGroup is not { } group) return null;
        var list = group.gasha_contents.Where(g => g is not null && g.pri2 != 1 && g.pri2 != 2 && g.g1_type == CostItem).Select(g => g!).ToList();
        return list.Count > 0 ? list : null;
    }

    // whether the list above has an entry, without building it: the buttons are drawn again after every slide
    private bool HasTicketGasha()
    {
        if (CurrentGroup is not { } group) return false;
        foreach (var g in group.gasha_contents)
            if (g is not null && g.pri2 != 1 && g.pri2 != 2 && g.g1_type == CostItem) return true;
        return false;
    }

    // the same test as the list below, without building it: the controls come back after every slide
    private bool HasValidTicketGasha()
    {
        if (CurrentGroup is not { } group) return false;
        foreach (var g in group.gasha_contents)
            if (g is not null && g.pri2 != 1 && g.pri2 != 2 && g.g1_type == CostItem && GetDrawableCount(g) >= 1) return true;
        return false;
    }

    /// <summary>
    /// The tickets that can be drawn right now. The result is null rather than empty, so callers
    /// need just one test.
    /// </summary>
    public List<SSvGachaList>? GetValidTicketGashaListIfExist()
    {
        var list = GetCurrentGashaGroupTicketList()?.Where(g => GetDrawableCount(g) >= 1).ToList();
        return list is { Count: > 0 } ? list : null;
    }

    public void OnBtnTicketClick_cb()
    {
        // With no drawable ticket the press does nothing, and the controls are left as they were.
        // Past this point the pop-up menu is shut as well, until the window's close callback opens
        // it again.
        if (GetValidTicketGashaListIfExist() is not { } list) return;
        ToolLog.SetLogAction(30012);
        Launcher.Manager.SetOpenEnable(false);
        SetAllBtnActive(false);
        GashaMenuTicketWindow.Open(list, OnDrawBtnClicked, () =>
        {
            Launcher.Manager.SetOpenEnable(true);
            SetAllBtnActive(true);
        }, CurrentGroup);
    }

    public void OnBtnOmakeClick_cb()
    {
        if (!IsOmakeSprite)
        {
            ToolLog.SetLogAction(30009);
            var info = CurrentGroup?.step_info;
            // Without a usable address the built list gets step_info instead, which may be null
            // when there is no group or no info. The web view's two callbacks switch the controls
            // off and on; the list path leaves them alone.
            if (info?.url is { Length: > 0 } url && IsWebAddress(url))
                WebViewWin.Open(Localization.Get("GASHA_MAIN_WEBVIEW_STEPUP_TITLE"), url, () => SetAllBtnActive(false), () => SetAllBtnActive(true));
            else GashaStepupDescriptionList.Setup(info);
            return;
        }
        if (CurrentGroup is not { gasha_contents.Count: > 0, step_max: 0 } group) return;
        // Main and second lotteries with a bonus are listed even when they can't be drawn, others
        // only with a drawable count of at least 1. A ticket with a bonus but a count of 0 is left
        // out, for example.
        var list = group.gasha_contents.Where(g => g is not null && (g.omake_list_cnt is { Length: > 0 } || g.omake_list_rate is { Length: > 0 })
            && (g.pri2 is 1 or 2 || GetDrawableCount(g) >= 1)).Select(g => g!).OrderBy(g => g.id).ToList();
        if (list.Count == 0) return;
        ToolLog.SetLogAction(30008);
        SetAllBtnActive(false);
        GashaMenuOmakeWindow.Open(list, () => SetAllBtnActive(true));
    }

    /// <summary>Only http and https pages open in the web view; anything else falls back to the built list.</summary>
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public void OnBtnPurchaseClick_cb()
    {
        ToolLog.SetLogAction(30005);
        SetAllBtnActive(false);
        // Set before the shop scene loads, so its end finds the handler. The handler takes itself
        // off first, then refreshes the resources and badges, which a purchase may have changed,
        // before the controls come back.
        Shop.PurchaseCpMain.OnEndScene = _ =>
        {
            Shop.PurchaseCpMain.OnEndScene = null;
            m_ui_resource?.UpdateResourceDraw();
            UpdateAllBubbleDraw();
            SetAllBtnActive(true);
            SceneManager.RemoveScene(Shop.PurchaseCpMain.SceneName);
        };
        Shop.PurchaseCpMain.LoadShopScene();
    }

    // ---- message line and badges ----

    public string GetCurrentGashaMsg()
    {
        if (CurrentGroup is { } group && m_gasha_comment is not null)
        {
            // one draw of the random source among the group's comments, as before; counted and walked, not listed
            var count = 0;
            foreach (var c in m_gasha_comment)
                if (c is not null && c.ggid == group.ggid) count++;
            if (count > 0)
            {
                var pick = GameRandom.Range(0, count);
                // pick goes down only on comments of this group, since the tests before it cut the
                // condition short. With three matches and pick 1, the first lowers it to 0 and the
                // second is returned.
                foreach (var c in m_gasha_comment)
                    if (c is not null && c.ggid == group.ggid && pick-- == 0) return c.comment ?? "";
            }
        }
        // Reached when there is no group, no comment list or no comment for this group.
        return DataContext.GetTelopMessageText(1, true);
    }

    public void SetCurrentNews(string msg)
    {
        if (m_txt_news.IsAlive()) m_txt_news!.Text = msg;
        if (m_txt_msg_pickup_mode.IsAlive() && m_txt_msg_pickup_mode!.Text is not null) m_txt_msg_pickup_mode.Text = msg;
    }

    public void UpdateAllBubbleDraw()
    {
        m_friend_bubble?.SetBubbleCount(0);
        UpdateEventBubbleDraw();
    }

    /// <summary>
    /// Looks through the whole event list, whichever tab is shown. One lottery that is both
    /// affordable by GetDrawableCount and has draws left is enough for the mark; otherwise an empty
    /// string is set.
    /// </summary>
    public void UpdateEventBubbleDraw()
    {
        var any = m_data_event.Any(group => group is not null && group.gasha_contents.Any(g => g is not null && GetDrawableCount(g) >= 1 && HasDrawsLeft(g)));
        m_event_bubble?.SetBubbleString(any ? "!" : "");
    }
}
