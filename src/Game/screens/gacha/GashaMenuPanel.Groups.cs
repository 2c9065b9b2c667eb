/*
 * Turns the server's top answer into tab lists of grouped lotteries and keeps them current.
 * RequestTopData leaves an attempt that StepTopRequest repeats until the connector is idle; the
 * answer then goes through SetGashaData, which builds the lists, and DeleteEndedGroupData, which
 * prunes them. The pruning also runs after a draw, using the local draw counters and the player's
 * holdings. CalcDeadend finds the earliest end and arms a wait that finishes in another
 * RequestTopData, closing the circle.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.UI;

namespace Lumora.Screens.Gacha;

/// <summary>From the top answer to the five tab lists: grouping, ordering, dropping ended and hidden groups, the end time.</summary>
public partial class GashaMenuPanel
{
    /// <summary>Tabs in the order the lists are built and checked.</summary>
    private static readonly int[] BuildOrder = { TabLimited, TabSakaba, TabFriend, TabEvent, TabPickup };

    private static long Now => TimeManager.CurrentTime;

    /// <summary>Asks for fresh top data, sent once the connector is idle; false while one is already pending.</summary>
    public bool RequestTopData(Action? on_req_end)
    {
        // When a request is already pending, the new on_req_end is not kept; a caller that needs
        // it must try again, as OnUpdate_ReqTopConnect does.
        if (m_force_top_req is not null) return false;
        m_force_top_req = () =>
        {
            // Returning here leaves m_force_top_req set, so the next StepTopRequest tries again.
            // It is cleared only when the request is about to be sent.
            if (m_UpdateConnector.IsConnecting) return;
            SetAllBtnActive(false);
            m_on_top_req_finish = on_req_end;
            m_force_top_req = null;
            m_UpdateConnector.RequestGameGachaTop(0, callback_WaitRequestGachaTop);
        };
        return true;
    }

    /// <summary>Runs the pending top request's attempt of this frame.</summary>
    public void StepTopRequest() => m_force_top_req?.Invoke();

    private void callback_WaitRequestGachaTop(bool success)
    {
        if (isDestroyed) return;
        if (!success || m_UpdateConnector.TopResponse is not { } top)
        {
            // the lists of the last answer stay and the lottery controls stay off; the way out is free again
            m_top_failed = true;
            m_on_top_req_finish = null;
            ReleaseWayOut();
            // with no list yet there is nothing to show: the scene is left
            if (!m_had_top) GashaMenuMain.Instance?.OnException();
            return;
        }
        m_top_failed = false;
        m_had_top = true;
        int show;
        // A group asked for at the start is used once; later answers keep the group on show. Its
        // id is read before SetGashaData replaces the lists.
        if (m_init_command_param != 0)
        {
            show = m_init_command_param;
            m_init_command_param = 0;
        }
        else show = CurrentGroup?.ggid ?? 0;
        SetGashaData(top);
        DeleteEndedGroupData();
        ShowCurrentGashaGroup(show);
        // The field is emptied before the call, so a callback that leads to a new request cannot
        // have its own finish step wiped.
        var finish = m_on_top_req_finish;
        m_on_top_req_finish = null;
        finish?.Invoke();
        SetAllBtnActive(true);
    }

    /// <summary>The answer's copies, badges and the five tab lists.</summary>
    public void SetGashaData(GameGachaResponse top_res)
    {
        // Reset so that an answer without the sakaba field does not reuse the entries of the last
        // one.
        m_sakaba = null;
        m_pickup = top_res.pickup;
        m_gasha_comment = top_res.gacha_c;
        // A list of its own lets AddDrawCount append counters, though the entries remain the
        // answer's objects. Without the field it is null, and every count reads as 0.
        m_draw_cnt = top_res.Has("gacha_cnt") && top_res.gacha_cnt is { } cnt ? new List<SSvGachaCntList>(cnt) : null;
        m_cp_bubble?.SetBubbleString(top_res.cs_cnt >= 1 ? "!" : "");
        m_count_down?.Init(top_res.count_bonus_remain);
        // Order matters: m_sakaba is filled while TabSakaba is parsed, so SakabaOf finds nothing
        // for the tab built before it. CalcDeadend needs all the lists and comes last.
        foreach (var tab in BuildOrder)
        {
            var list = ListOf(tab)!;
            ParseResponseData(ref list, tab, top_res);
            SetList(tab, list);
        }
        CalcDeadend();
    }

    private void SetList(int tab, List<GashaGroupData> list)
    {
        var old = ListOf(tab);
        switch (tab)
        {
            case TabFriend: m_data_friend = list; break;
            case TabLimited: m_data_limited = list; break;
            case TabEvent: m_data_event = list; break;
            case TabSakaba: m_data_sakaba = list; break;
            case TabPickup: m_data_pickup = list; break;
        }
        // If the replaced list was the one on show, m_data moves to the new one; otherwise the
        // panel would go on showing the old groups.
        if (ReferenceEquals(m_data, old)) m_data = list;
    }

    public void ParseResponseData(ref List<GashaGroupData> tgt_cache, int tab_type, GameGachaResponse top_res)
    {
        var all = top_res.list ?? System.Array.Empty<SSvGachaList>();
        var candidates = new List<SSvGachaList>();
        if (tab_type == TabSakaba)
        {
            // Three cases: without the field m_sakaba stays null and the tab gets no lotteries; an
            // empty list admits only SakabaDefaultGashaId; a filled one admits only lotteries
            // named in some entry's ids.
            if (top_res.Has("sakaba")) m_sakaba = top_res.sakaba is { } s ? new List<SSvGachaSakabaList>(s.Where(e => e is not null)) : new List<SSvGachaSakabaList>();
            if (m_sakaba is not null)
                foreach (var g in all)
                {
                    if (g is null || g.type != TabSakaba) continue;
                    if (m_sakaba.Count == 0 ? g.id == SakabaDefaultGashaId : SakabaOf(g.id) is not null) candidates.Add(g);
                }
        }
        else
        {
            foreach (var g in all)
                if (g is not null && g.type == tab_type) candidates.Add(g);
        }

        var result = new List<GashaGroupData>();
        // Sorting by ggid puts a group's lotteries side by side, so one open group is enough: ids
        // 7, 7, 3 fill group 7 twice, then close it and start group 3. A ggid below 1 marks the
        // open group as still unused.
        var open = new GashaGroupData();
        // stable: lotteries of one group keep the answer's order
        foreach (var g in candidates.OrderByDescending(g => g.ggid))
        {
            if (g.ggid <= 0) continue;
            if (open.ggid < 1) StartGroup(open, g, top_res);
            else if (g.ggid == open.ggid) AddToGroup(open, g);
            else
            {
                CloseGroup(open, result);
                open = new GashaGroupData();
                StartGroup(open, g, top_res);
            }
        }
        // The loop closes a group only when the next begins, so the last is closed here. With no
        // candidates the unused group fails CloseGroup's ggid test and is not added.
        CloseGroup(open, result);
        // Sakaba groups go by sakaba_id, highest first, the others by g_pri, lowest first. Both
        // sorts are stable, so ties keep the descending ggid order.
        tgt_cache = tab_type == TabSakaba
            ? result.OrderByDescending(g => g.sakaba_id).ToList()
            : result.OrderBy(g => g.g_pri).ToList();
    }

    private SSvGachaSakabaList? SakabaOf(int gasha_id)
    {
        if (m_sakaba is null) return null;
        foreach (var s in m_sakaba)
            if (s.ids is { } ids && System.Array.IndexOf(ids, gasha_id) >= 0) return s;
        return null;
    }

    private static void CloseGroup(GashaGroupData group, List<GashaGroupData> into)
    {
        var sorted = group.gasha_contents.OrderBy(g => g?.pri2 ?? int.MaxValue).ToList();
        group.gasha_contents = sorted;
        var now = Now;
        // A group is kept from its start until 3 before its end, where 0 means no end: with
        // deadend 1000 it passes at 996 and is dropped at 997.
        if (group.ggid >= 1 && (group.deadend == 0 || now < group.deadend - 3) && now >= group.starttime) into.Add(group);
    }

    /// <summary>
    /// Takes the group's values from its first lottery; AddToGroup then adjusts them as more
    /// lotteries join.
    /// </summary>
    private void StartGroup(GashaGroupData group, SSvGachaList g, GameGachaResponse top_res)
    {
        group.ggid = g.ggid;
        group.g_pri = g.pri1;
        group.pri = g.pri2;
        group.banner_img_name = g.image ?? "";
        group.banner_attach_card_icon = 0;
        group.unit_list_req_gid = g.id;
        group.sgid = g.sgid;
        group.step_now = g.sg_now;
        group.step_max = g.sg_cnt;
        group.starttime = g.start;
        group.deadend = g.end > 0 ? g.end : 0;
        group.is_end_disp = g.end_disp > 0;
        group.hide_flag = g.nd == 1;
        group.step_info = top_res.stepup_info?.FirstOrDefault(s => s is not null && s.sgid == group.sgid);
        if (g.type == TabPickup)
        {
            // A pick-up group ends r_time from now unless its own end is earlier. At 1000 with
            // r_time 500, an end of 1200 stays 1200, and no end becomes 1500.
            var until = Now + g.r_time;
            if (group.deadend == 0 || until < group.deadend) group.deadend = until;
            if (m_pickup is not null)
                foreach (var p in m_pickup)
                    if (p is not null && p.bid > 0 && p.gid == g.id)
                    {
                        group.banner_attach_card_icon = p.bid;
                        break;
                    }
        }
        if (SakabaOf(g.id) is { } sakaba) group.sakaba_id = sakaba.id;
        AddToGroup(group, g);
    }

    private static void AddToGroup(GashaGroupData group, SSvGachaList g)
    {
        group.gasha_contents.Add(g);
        // A lottery without a valid id is listed in the group but does not influence its banner,
        // steps, start or hiding.
        if (g.id < 1) return;
        group.step_max = Math.Max(group.step_max, g.sg_cnt);
        // The lottery with the lowest pri2 supplies the banner and the id for the unit list; on a
        // tie the earlier one keeps them.
        if (g.pri2 < group.pri)
        {
            group.unit_list_req_gid = g.id;
            group.banner_img_name = g.image ?? "";
            group.pri = g.pri2;
        }
        // The latest start wins, so the group opens only when all its lotteries with a valid id
        // have started.
        group.starttime = Math.Max(group.starttime, g.start);
        // A single lottery with nd 0 makes the whole group visible.
        if (g.nd == 0) group.hide_flag = false;
    }

    /// <summary>Drops the groups whose draws are all used up, then those the player can pay for nothing of.</summary>
    public void DeleteEndedGroupData()
    {
        // Replaces missing lists with empty ones first, which the loops below and CalcDeadend rely
        // on.
        foreach (var tab in BuildOrder) SetList(tab, ListOf(tab) ?? new List<GashaGroupData>());
        foreach (var tab in BuildOrder) DropEnded(ListOf(tab)!);
        foreach (var tab in BuildOrder) DropHidden(ListOf(tab)!);
    }

    private void DropEnded(List<GashaGroupData> list)
    {
        // Runs backwards because RemoveAt shifts the later entries down; a forward loop would skip
        // one after each removal.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var group = list[i];
            if (group?.gasha_contents is not { Count: > 0 } contents || !contents.Any(g => g is not null && Lasts(group, g)))
                list.RemoveAt(i);
        }
    }

    /// <summary>
    /// Tells whether this lottery alone keeps its group. In a step series only the last step can:
    /// with step_max 3, a lottery with sg_cnt 2 and draws left does not count. A limit of 0 means
    /// no limit and keeps the group in either case.
    /// </summary>
    private bool Lasts(GashaGroupData group, SSvGachaList g)
    {
        if (g.limit_cnt == 0) return true;
        var left = GetDrawCount(g.id) < g.limit_cnt;
        return group.step_max < 1 ? left : left && g.sg_cnt == group.step_max;
    }

    private void DropHidden(List<GashaGroupData> list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var group = list[i];
            if (group?.gasha_contents is not { Count: > 0 } contents)
            {
                list.RemoveAt(i);
                continue;
            }
            // A visible group always stays; it only loses lotteries that have nd 1, a pri2 other
            // than 1 and a price the player cannot pay.
            if (!group.hide_flag)
            {
                for (var k = contents.Count - 1; k >= 0; k--)
                    if (contents[k] is { } g && g.pri2 != 1 && GetDrawableCount(g) < 1 && g.nd == 1) contents.RemoveAt(k);
                continue;
            }
            // A hidden group needs one payable lottery to stay. The search stops at the first one
            // found, so unpayable entries before it are not removed.
            var stays = false;
            for (var k = contents.Count - 1; k >= 0 && !stays; k--)
            {
                if (contents[k] is not { } g) continue;
                if (g.pri2 == 1)
                {
                    // In a series, a pri2 1 lottery counts only if it is the current step: with
                    // step_now 0 that is sg_cnt 1.
                    var counts = group.step_max < 1 || g.sg_cnt == group.step_now + 1;
                    if (counts && GetDrawableCount(g) >= 1) stays = true;
                }
                else if (GetDrawableCount(g) >= 1) stays = true;
                else if (g.nd == 1) contents.RemoveAt(k);
            }
            if (!stays) list.RemoveAt(i);
        }
    }

    /// <summary>The smallest group id among those holding a free lottery that can be drawn now; 0 for none.</summary>
    public int GetFreeGashaGGID(List<GashaGroupData>? list)
    {
        var best = 0;
        if (list is null) return 0;
        foreach (var group in list)
        {
            if (group is null) continue;
            foreach (var g in group.gasha_contents)
            {
                if (g is null || g.g1_type != CostFree || !HasDrawsLeft(g)) continue;
                // In a series only the current step can be drawn, so a free lottery of another
                // step is passed over.
                if (group.step_max >= 1 && g.sg_cnt != group.step_now + 1) continue;
                if (best == 0 || group.ggid < best) best = group.ggid;
            }
        }
        return best;
    }

    /// <summary>The earliest end among the shown tabs' groups (pick-up mode: the pick-up tab alone) arms the refresh.</summary>
    public void CalcDeadend()
    {
        m_deadend_time = 0;
        m_random_wait_timeplus = GameRandom.Range(0, 20);
        var tabs = m_is_pickup_mode ? new[] { TabPickup } : new[] { TabLimited, TabSakaba, TabFriend, TabEvent };
        foreach (var tab in tabs)
            foreach (var group in ListOf(tab)!)
                if (group is not null && group.deadend > 0 && (m_deadend_time == 0 || group.deadend < m_deadend_time)) m_deadend_time = group.deadend;
        // Only an end still ahead arms the wait. One already reached is reset to 0, so that
        // IsDeadendOver does not hold the controls off.
        if (Now < m_deadend_time) m_proc_deadend.Func = OnUpdate_WaitDeadendArrive;
        else if (m_deadend_time != 0)
        {
            m_deadend_time = 0;
            m_random_wait_timeplus = GameRandom.Range(0, 20);
        }
    }

    /// <summary>From one second before the earliest end the controls stay off.</summary>
    public bool IsDeadendOver() => m_deadend_time >= 1 && Now >= m_deadend_time - 1;

    private void OnUpdate_WaitDeadendArrive()
    {
        if (m_deadend_time == 0 || !IsDeadendOver()) return;
        SetAllBtnActive(false);
        // The ticket window has to go, because IsBusyForRefresh counts it as open and would hold
        // up the refresh.
        if (UIManager.GetUIObject(TicketWindowName) is { } ticket && ticket.IsAlive()) EngineObject.Destroy(ticket);
        m_proc_deadend.Func = OnUpdate_ReqTopConnect;
    }

    private void OnUpdate_ReqTopConnect()
    {
        // Waits until more than 1 past the end: for an end of 1000, the request can go from 1002
        // on. The random count then runs down by one per call before anything is sent.
        if (Now <= m_deadend_time + 1) return;
        if (m_random_wait_timeplus > 0)
        {
            m_random_wait_timeplus--;
            return;
        }
        if (!GashaMenuMain.IsCurrentScene)
        {
            m_proc_deadend.Func = null;
            return;
        }
        if (IsBusyForRefresh()) return;
        // A false result means another top request is pending, so this step stays in place and
        // tries again on its next run.
        if (!RequestTopData(OpenDeadendWindow)) return;
        // With the end at 0 the wait does nothing until CalcDeadend sets a new end from the
        // answer.
        m_deadend_time = 0;
        m_random_wait_timeplus = GameRandom.Range(0, 20);
        m_proc_deadend.Func = OnUpdate_WaitDeadendArrive;
    }

    /// <summary>Anything open or under way that the end-time refresh waits for.</summary>
    public bool IsBusyForRefresh() =>
        (trans_controller?.IsAnyObjMoving_cb() ?? false) || m_gasha_requesting is not null || UIManager.GetPeekDialog().IsAlive()
        || UIManager.IsExist(ContentsWindowName) || UIManager.IsExist(TicketWindowName) || UIManager.IsExist(OmakeWindowName)
        || Media.WebViewWin.Instance.IsAlive() || m_UpdateConnector.IsConnecting || m_force_top_req is not null || m_isWaitingLineup;

    /// <summary>
    /// Passed as on_req_end, so it opens after the new lists are in place and not when the end is
    /// reached.
    /// </summary>
    private void OpenDeadendWindow() =>
        CommonDialog.ShowOKDialog(null, Widgets.Localization.Get("GASHA_MAIN_WINDOW_TXT_DATA_UPDATE_DUE_TO_DEADEND"), "OK",
            () => CommonDialog.ClosePeekDialog(false));
}
