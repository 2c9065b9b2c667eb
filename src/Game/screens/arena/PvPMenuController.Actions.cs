/*
 * Turns the arena screen's button taps into scene changes or windows, and fills its status, prize
 * and streak widgets. The list handlers first check that their tab is showing, then read the
 * server time and the EP gauge, build a list of named arguments and pass it to ToFormation, which
 * stores the tab before leaving. Info and bonus windows share isOpen and isOpening, so their masks
 * react only once a window has finished opening. The streak display is driven by SetStreakInfo,
 * whose count-downs later switch it back to the plain look.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;
using ArenaMode = Lumora.Data.PvPMenuMode.ArenaMode;
using TabType = Lumora.Screens.Arena.PvPMenuView.TabType;

namespace Lumora.Screens.Arena;

// The screen's buttons, the five roads into the formation, the status blocks, the prize slots, the streak display and its bonus figures.
public sealed partial class PvPMenuController
{
    /// <summary>
    /// Keeps the selected tab in the current scene's arguments. It must run before a scene change,
    /// while CurrentScene is still this screen; without a scene or a view it does nothing.
    /// </summary>
    private void StoreTab()
    {
        if (SceneManager.CurrentScene is not { } scene || view is null) return;
        // The scene may have been entered without arguments, so the dictionary is created on
        // demand.
        scene.args ??= new Dictionary<string, object?>();
        scene.args["tab_type"] = view.CurrentType;
    }

    /// <summary>
    /// Anything other than Normal counts as the extra arena here.
    /// </summary>
    private bool IsExArena => PvPMenuMode.CurrentArenaMode != ArenaMode.Normal;

    // the energy read off the gauge at the tap (zeros without one), after the server time
    private (int Ep, int Max, long Next, long Full) EpNow()
    {
        var gauge = view?.epGauge;
        // The gauge works these figures out from the server clock on each read, so they are taken
        // once and travel together as one snapshot.
        return gauge is null ? (0, 0, 0, 0) : (gauge.CurrentEp, gauge.MaxEp, gauge.NextEpRecoverTime, gauge.RemainSecEpRecover);
    }

    /// <summary>
    /// Adds the EP snapshot and the moment it was taken. The two times are seconds relative to that
    /// moment, so send_time is needed to work out how much of them has since passed.
    /// </summary>
    private static void AddEp(List<KeyValuePair<string, object?>> args, long sendTime, (int Ep, int Max, long Next, long Full) ep)
    {
        args.Add(new("ep", ep.Ep));
        args.Add(new("ep_max", ep.Max));
        args.Add(new("nxt_ep_time", ep.Next));
        args.Add(new("max_ep_time", ep.Full));
        args.Add(new("send_time", sendTime));
    }

    /// <summary>Set by a level without a server: it takes the road's arguments instead of the scene change.</summary>
    [NonSerialized] public Action<KeyValuePair<string, object?>[]>? formationRoadOverride;

    /// <summary>
    /// The common last step of the five roads. The tab is stored before the override is checked, so
    /// both ways out leave it behind.
    /// </summary>
    private void ToFormation(List<KeyValuePair<string, object?>> args)
    {
        StoreTab();
        if (formationRoadOverride is { } road)
        {
            road(args.ToArray());
            return;
        }
        SceneManager.ReturnToScene(SceneManager.SceneList.PvpFormation, SceneManager.Type.Object, false, 0.3f, true, true, false, true, args.ToArray());
    }

    /// <summary>
    /// Without a view the comparison is against null and gives false, so the list handlers return
    /// early.
    /// </summary>
    private bool OnTab(TabType tab) => view?.CurrentType == tab;

    /// <summary>A fight against an opponent of the list.</summary>
    public void OnClickVsPlayer(int id, int enemy_type, string name, long log_id, int reve)
    {
        // A tap that arrives after the tab has changed is dropped; its id would belong to another
        // list.
        if (!OnTab(TabType.Player) || datamodel is not { } dm) return;
        ToolLog.SetLogAction(60008);
        var now = TimeManager.CurrentTime;
        var ep = EpNow();
        // Reset first, so a missing match list leaves it false and no value survives from an
        // earlier fight.
        isAllWinLastOne = false;
        // True when exactly one opponent is still unbeaten: with 5 in the list and 4 won, 5 equals
        // 4 + 1. Beaten entries take no taps, so the one tapped is then the last. A null element
        // counts as unbeaten.
        if (dm.MatchList is { } list && list.Length == list.Count(m => m is { result: 1 }) + 1) isAllWinLastOne = true;
        var args = new List<KeyValuePair<string, object?>>
        {
            new("type", IsExArena ? 5 : 1), new("user_id", id), new("enemy_type", enemy_type), new("enemy_name", name),
            new("battle_type", FormationBattleType.ARENA_PLAYER), new("wins", dm.WinCount), new("bonus_until", dm.BonusEndTime),
            new("is_revenge", false), new("log_id", 0L),
        };
        AddEp(args, now, ep);
        args.Add(new("is_rookie", IsRookie));
        ToFormation(args);
    }

    /// <summary>A revenge on an attacker of the defence log.</summary>
    public void OnClickRevenge(int id, int enemy_type, string name, long log_id, int reve)
    {
        // The log entry's log_id is sent along with the attacker's id to tell which battle is
        // being avenged; the plain fights send 0 there.
        if (!OnTab(TabType.Log) || datamodel is not { } dm) return;
        ToolLog.SetLogAction(60008);
        var now = TimeManager.CurrentTime;
        var ep = EpNow();
        var args = new List<KeyValuePair<string, object?>>
        {
            new("type", IsExArena ? 5 : 1), new("user_id", id), new("enemy_name", name), new("battle_type", FormationBattleType.ARENA_REVENGE),
            new("wins", dm.WinCount), new("bonus_until", dm.BonusEndTime), new("is_revenge", true), new("log_id", log_id),
        };
        AddEp(args, now, ep);
        ToFormation(args);
    }

    /// <summary>The battle log of a defence entry, read only.</summary>
    public void OnClickLogDetail(int id, int enemy_type, string name, long log_id, int reve)
    {
        // "type" is 3 in both modes, so the mode shows only in battle_type. This is the one road
        // that also sends cost_limit.
        if (!OnTab(TabType.Log) || datamodel is not { } dm) return;
        ToolLog.SetLogAction(60008);
        var now = TimeManager.CurrentTime;
        var ep = EpNow();
        var args = new List<KeyValuePair<string, object?>>
        {
            new("type", 3), new("user_id", id), new("enemy_name", name),
            new("battle_type", IsExArena ? FormationBattleType.EX_ARENA_REVENGE : FormationBattleType.ARENA_REVENGE),
            new("wins", dm.WinCount), new("bonus_until", dm.BonusEndTime), new("is_revenge", reve != 0), new("log_id", log_id),
            new("cost_limit", dm.CostLimit),
        };
        AddEp(args, now, ep);
        args.Add(new("is_rookie", IsRookie));
        ToFormation(args);
    }

    /// <summary>A fight against a rival team, "type" 1 in both modes.</summary>
    public void OnClickVsRival(int id, int enemy_type, string name, long log_id, int reve)
    {
        // The id is a team id here, although it travels under the "user_id" key like a player's.
        if (!OnTab(TabType.Rival) || datamodel is not { } dm) return;
        ToolLog.SetLogAction(60008);
        var now = TimeManager.CurrentTime;
        var ep = EpNow();
        var args = new List<KeyValuePair<string, object?>>
        {
            new("type", 1), new("user_id", id), new("enemy_name", name), new("battle_type", FormationBattleType.ARENA_RIVAL),
            new("wins", dm.WinCount), new("bonus_until", dm.BonusEndTime), new("is_revenge", false), new("log_id", 0L),
        };
        AddEp(args, now, ep);
        ToFormation(args);
    }

    /// <summary>The defence team, from any tab.</summary>
    public void OnClickDef(object? button)
    {
        // There is no opponent, so user_id is -1 and the name is empty. Neither the tab nor the
        // data model is checked, because nothing here depends on them.
        ToolLog.SetLogAction(60005);
        var now = TimeManager.CurrentTime;
        var ep = EpNow();
        var args = new List<KeyValuePair<string, object?>>
        {
            new("type", IsExArena ? 6 : 2), new("user_id", -1), new("enemy_name", ""), new("is_revenge", false),
        };
        AddEp(args, now, ep);
        ToFormation(args);
    }

    /// <summary>
    /// Leaves for another scene without going through ToFormation, so it has to store the tab
    /// itself.
    /// </summary>
    public void OnClickTrader(object? button)
    {
        ToolLog.SetLogAction(60004);
        StoreTab();
        SceneManager.ReturnToScene(SceneManager.SceneList.MedalTrader, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);
    }

    public void OnClickRanking(object? button)
    {
        ToolLog.SetLogAction(60006);
        OpenRankingWindow(PvPRankingView.TabType.Self, false);
    }

    public void OnClickReward(object? button)
    {
        ToolLog.SetLogAction(60007);
        OpenRankingWindow(PvPRankingView.TabType.Reward, false);
    }

    /// <summary>
    /// Opens the same reward tab as OnClickReward; the rookie flag is what tells the window which
    /// rewards are meant.
    /// </summary>
    public void OnClickRookieReward(object? button)
    {
        ToolLog.SetLogAction(60007);
        OpenRankingWindow(PvPRankingView.TabType.Reward, true);
    }

    /// <summary>
    /// Opens the ranking window over the screen and blocks the screen's input while it is up. The
    /// cost limit comes from the data model, so nothing opens until that has been loaded.
    /// </summary>
    public void OpenRankingWindow(PvPRankingView.TabType type, bool rookie)
    {
        if (datamodel is null || view is null) return;
        // Held in a local so the closing callback enables the same object that was disabled, even
        // if the view field has changed by then.
        var root = view.SceneObject;
        PvPRankingWindow.Open(type, datamodel.CostLimit, rookie, lookie_end_time, PvPMenuMode.CurrentArenaMode,
            () => SystemFunction.DisableEvents(root, true),
            message =>
            {
                // When the regulation ended while the window was open, the lists beneath are out
                // of date, so the top is reloaded on the Player tab. Input is restored afterwards
                // only if the root still exists.
                if (message == PvPRankingWindow.CLOSED_MESSAGE.ERROR_REGULATION_FINISHED) ReloadArenaTop(TabType.Player, false);
                if (root.IsAlive()) SystemFunction.EnableEvents(root);
            });
    }

    public void OnClickInfo(object? button) => OpenWindow(view?.infoWin);

    public void OnClickBonus(object? button) => OpenWindow(view?.bonusWin);

    /// <summary>
    /// Shared by the info and bonus windows. isOpen stays false until the window reports through
    /// callbackWindowOpen, so a mask tap during the opening does not close it.
    /// </summary>
    private void OpenWindow(PvPMenuView.WindowData? window)
    {
        isOpen = false;
        if (window is null || !window.obj.IsAlive() || !window.win.IsAlive()) return;
        // Set before SetActive, so a callback that clears the flag cannot be overwritten by this
        // assignment.
        isOpening = true;
        window.SetActive(callbackWindowOpen, () => isOpening = false);
    }

    /// <summary>
    /// Ignored until the window has finished opening.
    /// </summary>
    public void OnClickInfoMask(object? button)
    {
        if (isOpen) view?.infoWin.Close();
    }

    public void OnClickBonusMask(object? button)
    {
        if (isOpen) view?.bonusWin.Close();
    }

    public void callbackWindowOpen(WindowBase window) => isOpen = true;

    /// <summary>
    /// Static and tolerant of missing widgets, so it can fill any status block; a null block is
    /// skipped.
    /// </summary>
    public static void SetWinData(PvPMenuView.StatusData? data, int rank, int ranking, int rate)
    {
        if (data is null) return;
        SetClassIcon(data.rankIcon, rank);
        if (data.ranking is not null) data.ranking.Text = Place(ranking);
        if (data.rate is not null) data.rate.Text = rate.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One prize slot; a count of 1 leaves the label as it was.</summary>
    public static void SetPrizeTexture(UITexture? texture, UILabel? label, (int Type, int Id, int Num)[] plist, int idx)
    {
        if (texture is null) return;
        // A slot beyond the prize list is switched off: with two prizes, index 2 hides its
        // texture.
        if (idx >= plist.Length)
        {
            texture.Enabled = false;
            return;
        }
        // Switched on again because an earlier call with a shorter list may have turned this slot
        // off.
        texture.Enabled = true;
        var prize = plist[idx];
        Assets.PrizeIcon.Load(texture, prize.Type, prize.Id, null);
        if (prize.Num > 1 && label is not null) label.Text = "×" + prize.Num.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The win streak: the count, the bonus count-down and the bonus figures of the streak's range.</summary>
    public void SetStreakInfo(int streakWinNum, int minStreakWinCombo, long bonusEndTime)
    {
        if (view?.streakInfo is not { } s) return;
        var noBonus = Localization.Get("PVP_MAIN_STREAKWIN_NO_BONUS_NONE_STREAKNUM");
        // The bonus needs both a long enough streak and a deadline still ahead. With a minimum of
        // 3, a streak of 2 shows the plain look, and so does any streak in the very second the
        // deadline is reached.
        if (streakWinNum < minStreakWinCombo || TimeManager.CurrentTime >= bonusEndTime)
        {
            if (s.winStreakNum_NoBonus is not null) s.winStreakNum_NoBonus.Text = noBonus;
            SwitchStreakBonusBtn(false);
            return;
        }
        // Done before the counters start, because their end callback switches the look off and
        // must not be undone by a later switch on.
        SwitchStreakBonusBtn(true);
        // Two counters may show the same deadline, one on the streak object itself and one in
        // bonusLimit. Either may be missing, and both may fire at the end, since switching off
        // twice changes nothing.
        foreach (var counter in new[] { s.streakOnObj?.GetComponent<LimitTimeCounter>(), s.bonusLimit })
        {
            if (counter is null) continue;
            counter.SetTimeDisplayFormat(Localization.Get("PVP_MAIN_STREAKWIN_FORMAT_MORE_THAN_A_DAY"),
                Localization.Get("PVP_MAIN_STREAKWIN_FORMAT_MORE_THAN_AN_HOUR"), Localization.Get("PVP_MAIN_STREAKWIN_FORMAT_LESS_THAN_AN_HOUR"));
            counter.SetTimeFormatter("", "00", "00", "00");
            // The deadline is in server seconds, like CurrentTime above, and is multiplied by 1000
            // for the counter.
            counter.SetTimeByDeadend(bonusEndTime * 1000, () => SwitchStreakBonusBtn(false));
        }
        if (s.winStreakNum is not null) s.winStreakNum.Text = streakWinNum.ToString(CultureInfo.InvariantCulture);
        // Filled in now although the plain look is hidden, so the text is already there when the
        // count-down ends and that look appears.
        if (s.winStreakNum_NoBonus is not null) s.winStreakNum_NoBonus.Text = noBonus;
        if (s.winStreak is not null) s.winStreak.Text = PvPMenuView.Format("PVP_MAIN_STREAKWIN_STREAKNUM", streakWinNum);
        // Ranges include both ends, so a range of 3 to 5 still holds a streak of 5. With no
        // matching range, or a range without figures, the label is not written.
        if (GetStreakBonusInfo(streakWinNum, PvPMenuMode.CurrentArenaMode) is { Length: > 0 } text && s.winStreakBonus is not null)
            s.winStreakBonus.Text = SystemFunction.ParseNewLine(text) ?? "";
    }

    /// <summary>
    /// Picks the table of the mode. It can be null, which GetStreakBonusInfo passes on as null and
    /// StreakTable turns into an empty table.
    /// </summary>
    private static SSvArenaRensyoBonusBaseData[]? StreakRows(ArenaMode mode) =>
        mode != ArenaMode.Normal ? DataContext.arena_ex_rensho_bonus : DataContext.arena_rensho_bonus;

    /// <summary>The bonus of the first range holding <paramref name="streakNum"/>, lines split by "&lt;br&gt;"; null when none holds it.</summary>
    public string? GetStreakBonusInfo(int streakNum, ArenaMode arenaMode) =>
        StreakRows(arenaMode)?.FirstOrDefault(r => r is not null && r.st <= streakNum && streakNum <= r.ed) is { } row
            ? BonusText(row, IsRookie, "<br>")
            : null;

    /// <summary>The bonus window's table of the mode: every range in table order with its figures on one line.</summary>
    public (string Range, string Bonus)[] StreakTable(ArenaMode arenaMode) =>
        (StreakRows(arenaMode) ?? []).Where(r => r is not null)
            .Select(r => (PvPMenuView.Format("PVP_MAIN_BONUS_TABLE_RANGE", r.st, r.ed), BonusText(r, IsRookie, "  "))).ToArray();

    // Hit points, attack, then medals a win (none for a rookie), each present part on its own line.
    private static string BonusText(SSvArenaRensyoBonusBaseData row, bool rookie, string lineBreak)
    {
        // Collecting the parts first means separators stand only between those present: hp 1200,
        // atk 0 and medal 2 give two parts and one break. A row with no figures gives an empty
        // string.
        var parts = new List<string>(3);
        if (row.hp > 0) parts.Add(Localization.Get("PVP_MAIN_STREAKWIN_BONUSINFO_HP") + GetPercentString(row.hp) + Localization.Get("PVP_MAIN_STREAKWIN_BONUSINFO_PERCENT"));
        if (row.atk > 0) parts.Add(Localization.Get("PVP_MAIN_STREAKWIN_BONUSINFO_ATTACK") + GetPercentString(row.atk) + Localization.Get("PVP_MAIN_STREAKWIN_BONUSINFO_PERCENT"));
        if (row.medal >= 1 && !rookie) parts.Add(PvPMenuView.Format("PVP_MAIN_STREAKWIN_BONUSINFO_MDEAL", row.medal));
        return string.Join(lineBreak, parts);
    }

    /// <summary>A bonus in hundredths of a percent: as many decimals as it needs, up to two (1255 → 12.55, 1250 → 12.5, 1200 → 12).</summary>
    public static string GetPercentString(int num)
    {
        // The last digit is tested first because it alone demands two decimals: 1205 ends in 5 and
        // shows as 12.05. Only when it is 0 does the tens digit decide between one decimal and
        // none.
        var key = num % 10 >= 1 ? "PVP_MAIN_STREAKWIN_BONUSINFO_NUM_F2"
            : num % 100 >= 1 ? "PVP_MAIN_STREAKWIN_BONUSINFO_NUM_F1"
            : "PVP_MAIN_STREAKWIN_BONUSINFO_NUM_INT";
        // Dividing by a float keeps the decimals; integer division would turn 1255 into 12.
        return PvPMenuView.Format(key, num / 100f);
    }

    /// <summary>
    /// Shows exactly one of the two looks. Called while the streak is being filled and again by the
    /// count-downs when the bonus runs out, so it looks the view up afresh each time.
    /// </summary>
    public void SwitchStreakBonusBtn(bool isStreakBonus)
    {
        if (view?.streakInfo is not { } s) return;
        s.streakOnObj?.SetActive(isStreakBonus);
        s.streakOffObj?.SetActive(!isStreakBonus);
        // the running bonus's figures sit in the bonus window, outside the two looks
        s.winStreakBonus?.SceneObject.SetActive(isStreakBonus);
    }
}
