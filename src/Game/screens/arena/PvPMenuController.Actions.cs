using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;
using ArenaMode = Lumora.Screens.Arena.PvPMenuMode.ArenaMode;
using TabType = Lumora.Screens.Arena.PvPMenuView.TabType;

namespace Lumora.Screens.Arena;

// The screen's buttons, the status blocks, the prize slots, the streak display and its bonus figures. The roads to the formation are
// not built yet: the fight, revenge, log and defence taps are recorded (docs/stand-ins.md).
public sealed partial class PvPMenuController
{
    /// <summary>A road to the formation as it was asked for: the handler's name and the entry's identity.</summary>
    public sealed record FormationRoad(string Handler, int Id, int EnemyType, string Name, long LogId, int Reve);

    /// <summary>The roads asked for this visit, oldest first.</summary>
    public readonly List<FormationRoad> formationRoads = new();

    private void StoreTab()
    {
        if (SceneManager.CurrentScene is not { } scene || view is null) return;
        scene.args ??= new Dictionary<string, object?>();
        scene.args["tab_type"] = view.CurrentType;
    }

    private void Road(string handler, int id, int enemyType, string name, long logId, int reve)
    {
        ToolLog.SetLogAction(60008);
        StoreTab();
        formationRoads.Add(new FormationRoad(handler, id, enemyType, name, logId, reve));
    }

    public void OnClickVsPlayer(int id, int enemy_type, string name, long log_id, int reve) =>
        Road(nameof(OnClickVsPlayer), id, enemy_type, name, log_id, reve);

    public void OnClickRevenge(int id, int enemy_type, string name, long log_id, int reve) =>
        Road(nameof(OnClickRevenge), id, enemy_type, name, log_id, reve);

    public void OnClickLogDetail(int id, int enemy_type, string name, long log_id, int reve) =>
        Road(nameof(OnClickLogDetail), id, enemy_type, name, log_id, reve);

    public void OnClickVsRival(int id, int enemy_type, string name, long log_id, int reve) =>
        Road(nameof(OnClickVsRival), id, enemy_type, name, log_id, reve);

    public void OnClickDef(object? button)
    {
        ToolLog.SetLogAction(60005);
        StoreTab();
        formationRoads.Add(new FormationRoad(nameof(OnClickDef), 0, 0, "", 0, 0));
    }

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

    public void OnClickRookieReward(object? button)
    {
        ToolLog.SetLogAction(60007);
        OpenRankingWindow(PvPRankingView.TabType.Reward, true);
    }

    public void OpenRankingWindow(PvPRankingView.TabType type, bool rookie)
    {
        if (datamodel is null || view is null) return;
        var root = view.SceneObject;
        PvPRankingWindow.Open(type, datamodel.CostLimit, rookie, lookie_end_time, PvPMenuMode.CurrentArenaMode,
            () => SystemFunction.DisableEvents(root, true),
            message =>
            {
                if (message == PvPRankingWindow.CLOSED_MESSAGE.ERROR_REGULATION_FINISHED) ReloadArenaTop(TabType.Player, false);
                if (root.IsAlive()) SystemFunction.EnableEvents(root);
            });
    }

    public void OnClickInfo(object? button) => OpenWindow(view?.infoWin);

    public void OnClickBonus(object? button) => OpenWindow(view?.bonusWin);

    private void OpenWindow(PvPMenuView.WindowData? window)
    {
        isOpen = false;
        if (window is null || !window.obj.IsAlive() || !window.win.IsAlive()) return;
        isOpening = true;
        window.SetActive(callbackWindowOpen, () => isOpening = false);
    }

    public void OnClickInfoMask(object? button)
    {
        if (isOpen) view?.infoWin.Close();
    }

    public void OnClickBonusMask(object? button)
    {
        if (isOpen) view?.bonusWin.Close();
    }

    public void callbackWindowOpen(WindowBase window) => isOpen = true;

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
        if (idx >= plist.Length)
        {
            texture.Enabled = false;
            return;
        }
        texture.Enabled = true;
        var prize = plist[idx];
        Data.ItemContext.LoadTexture(texture, prize.Type, prize.Id, null);
        if (prize.Num > 1 && label is not null) label.Text = "×" + prize.Num.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The win streak: the count, the bonus count-down and the bonus figures of the streak's range.</summary>
    public void SetStreakInfo(int streakWinNum, int minStreakWinCombo, long bonusEndTime)
    {
        if (view?.streakInfo is not { } s) return;
        var noBonus = Localization.Get("PVP_MAIN_STREAKWIN_NO_BONUS_NONE_STREAKNUM");
        if (streakWinNum < minStreakWinCombo || TimeManager.CurrentTime >= bonusEndTime)
        {
            if (s.winStreakNum_NoBonus is not null) s.winStreakNum_NoBonus.Text = noBonus;
            SwitchStreakBonusBtn(false);
            return;
        }
        SwitchStreakBonusBtn(true);
        foreach (var counter in new[] { s.streakOnObj?.GetComponent<LimitTimeCounter>(), s.bonusLimit })
        {
            if (counter is null) continue;
            counter.SetTimeDisplayFormat(Localization.Get("PVP_MAIN_STREAKWIN_FORMAT_MORE_THAN_A_DAY"),
                Localization.Get("PVP_MAIN_STREAKWIN_FORMAT_MORE_THAN_AN_HOUR"), Localization.Get("PVP_MAIN_STREAKWIN_FORMAT_LESS_THAN_AN_HOUR"));
            counter.SetTimeFormatter("", "00", "00", "00");
            counter.SetTimeByDeadend(bonusEndTime * 1000, () => SwitchStreakBonusBtn(false));
        }
        if (s.winStreakNum is not null) s.winStreakNum.Text = streakWinNum.ToString(CultureInfo.InvariantCulture);
        if (s.winStreakNum_NoBonus is not null) s.winStreakNum_NoBonus.Text = noBonus;
        if (s.winStreak is not null) s.winStreak.Text = PvPMenuView.Format("PVP_MAIN_STREAKWIN_STREAKNUM", streakWinNum);
        if (GetStreakBonusInfo(streakWinNum, PvPMenuMode.CurrentArenaMode) is { Length: > 0 } text && s.winStreakBonus is not null)
            s.winStreakBonus.Text = SystemFunction.ParseNewLine(text) ?? "";
    }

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
        var parts = new List<string>(3);
        if (row.hp > 0) parts.Add(Localization.Get("PVP_MAIN_STREAKWIN_BONUSINFO_HP") + GetPercentString(row.hp) + Localization.Get("PVP_MAIN_STREAKWIN_BONUSINFO_PERCENT"));
        if (row.atk > 0) parts.Add(Localization.Get("PVP_MAIN_STREAKWIN_BONUSINFO_ATTACK") + GetPercentString(row.atk) + Localization.Get("PVP_MAIN_STREAKWIN_BONUSINFO_PERCENT"));
        if (row.medal >= 1 && !rookie) parts.Add(PvPMenuView.Format("PVP_MAIN_STREAKWIN_BONUSINFO_MDEAL", row.medal));
        return string.Join(lineBreak, parts);
    }

    /// <summary>A bonus in hundredths of a percent: as many decimals as it needs, up to two (1255 → 12.55, 1250 → 12.5, 1200 → 12).</summary>
    public static string GetPercentString(int num)
    {
        var key = num % 10 >= 1 ? "PVP_MAIN_STREAKWIN_BONUSINFO_NUM_F2"
            : num % 100 >= 1 ? "PVP_MAIN_STREAKWIN_BONUSINFO_NUM_F1"
            : "PVP_MAIN_STREAKWIN_BONUSINFO_NUM_INT";
        return PvPMenuView.Format(key, num / 100f);
    }

    public void SwitchStreakBonusBtn(bool isStreakBonus)
    {
        if (view?.streakInfo is not { } s) return;
        s.streakOnObj?.SetActive(isStreakBonus);
        s.streakOffObj?.SetActive(!isStreakBonus);
        // the running bonus's figures sit in the bonus window, outside the two looks
        s.winStreakBonus?.SceneObject.SetActive(isStreakBonus);
    }
}
