using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Battle;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The battle-skip window: the party that would fight, the stamina, the passes owned and one row per run count (1 to
/// 10). It stays hidden until the party answer has come. The sortie copies what it needs into a <see cref="SkipPlan"/>
/// first, because the window is gone before the fever question, the recovery and the answer are handled.
/// </summary>
public sealed class BattleSkipWin : Component
{
    public const string TemplateName = "panel_skip_passport";
    public const string TemplatePath = MissionSelectionTemplates.Folder + TemplateName;
    public const string GroupName = "battle_skip_win";
    public const int MAX_CONTAINER_NUM = 10;

    private static BattleSkipWin? inst;

    static BattleSkipWin() => World.ResetHooks += () => inst = null;

    /// <summary>The window now shown (or waiting for its party), or null.</summary>
    public static BattleSkipWin? Inst => inst.IsAlive() ? inst : null;

    public WindowBase? winBase;
    public UIButton? sortieBtn;
    public WidgetSwitch? sortieEnable;
    public UILabel? ap, apMax, passPortNum, apTime, unitLV, teamNum, teamInfo;
    public UIProgressBar? apBar;
    public BattleSkipContainer[] rows = [];

    [NonSerialized] public int questID, questAPCost, feverExtendTime, requiredTicketNum = 1, limit = -1;
    [NonSerialized] public long feverEndTime;
    [NonSerialized] public ShowQuestListInfo[] questInfos = [];
    [NonSerialized] public bool isVs, isOperation;
    [NonSerialized] public SSvUnitParty? mainParty;
    [NonSerialized] private BattleSkipContainer? centerObj;
    [NonSerialized] private int rowCount;
    [NonSerialized] private bool sortieOn;

    /// <summary>The row now chosen, or null.</summary>
    public BattleSkipContainer? CenterObj => centerObj;

    public int RowCount => rowCount;

    public static BattleSkipWin? Open(int questID, int apCost, long feverEndTime, int feverExtendTime, ShowQuestListInfo[] questInfos, bool isVs,
        int requiredTicketNumber, int limit)
    {
        BattleSkipTemplates.Register();
        var window = UIManager.InstantiatePanel(TemplatePath, GroupName)?.GetComponent<BattleSkipWin>();
        if (window is null)
        {
            Log.Info($"battle skip: the window of quest {questID} could not be built");
            return null;
        }
        window.Init(questID, apCost, feverEndTime, feverExtendTime, questInfos, isVs, requiredTicketNumber, limit);
        window.RequestParty();
        return window;
    }

    public void Init(int questID, int apCost, long feverEndTime, int feverExtendTime, ShowQuestListInfo[] questInfos, bool isVs,
        int requiredTicketNumber, int limit)
    {
        inst = this;
        (this.questID, questAPCost, this.feverEndTime, this.feverExtendTime) = (questID, apCost, feverEndTime, feverExtendTime);
        (this.questInfos, this.isVs, requiredTicketNum, this.limit) = (questInfos ?? [], isVs, requiredTicketNumber, limit);
        isOperation = DataContext.IsOperationQuest(questID);
        SceneObject.SetActive(false);
        if (winBase.IsAlive())
        {
            winBase!.OpenedDelegate = _ => LoadList();
            winBase.ClosedDelegate = _ => UIManager.ClearGroup(GroupName);
        }
        // a template's click list is not copied to its instance
        sortieBtn?.OnClickList.Add(QuestPlay);
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            row.button?.OnClickList.Add(() => Choose(row));
        }
        sortieOn = false;
        sortieEnable?.SetActive(false, false);
        UpdateApInfo(TimeUtil.Time2String(UserInfo.Inst.MaxStaminaTime, TimeUtil.TIME_TYPE.MMSS), UserInfo.Inst.StaminaBarValue);
    }

    private void RequestParty()
    {
        var connect = new BattleSkipConnector(this);
        if (isVs || isOperation)
        {
            // the versus and operation party lists are not read yet: the window opens without team and leader
            Show();
            return;
        }
        connect.GetUserPartyRequest(SetMainParty, -1);
    }

    public void SetMainParty(SSvUnitParty? party)
    {
        if (!this.IsAlive()) return;
        mainParty = party;
        if (party is not null)
        {
            if (teamNum.IsAlive()) teamNum!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("BATTLE_SKIP_MAIN_TEAM"), party.id + 1);
            if (teamInfo.IsAlive()) teamInfo!.Text = Localization.Get("QUEST_SKIP_TEAM_DESCRIPTION");
            var leader = party.unit?.FirstOrDefault(u => u is not null && u.posi == 1);
            if (leader is not null && unitLV.IsAlive()) unitLV!.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", leader.lv);
        }
        Show();
    }

    private void Show()
    {
        SceneObject.SetActive(true);
        if (winBase.IsAlive()) winBase!.Open(SECommonDef.WINDOW_OPEN, true);
        else LoadList();
    }

    /// <summary>Rows: 10 for a free quest, else the runs the larger of current and maximum stamina pays, 1 to 10.</summary>
    public static int CountRows(int apCost, int current, int max) =>
        apCost < 1 ? MAX_CONTAINER_NUM : Math.Clamp(Math.Max(current, max) / apCost, 1, MAX_CONTAINER_NUM);

    private void LoadList()
    {
        var u = UserInfo.Inst;
        rowCount = CountRows(questAPCost, u.CurrentStamina, u.MaxStamina);
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i].SceneObject.SetActive(i < rowCount);
            if (i < rowCount) rows[i].Setup(i + 1, requiredTicketNum, questAPCost, limit);
        }
        if (rowCount > 0 && rows.Length > 0) Choose(rows[0]);
    }

    public void Choose(BattleSkipContainer row)
    {
        centerObj = row;
        for (var i = 0; i < rows.Length; i++) rows[i].SetChosen(rows[i] == row);
    }

    protected override void OnFrame()
    {
        var on = centerObj is { PassPortNotEnough: false };
        if (on == sortieOn) return;
        sortieOn = on;
        sortieEnable?.SetActive(on, false);
    }

    public void UpdateApInfo(string time, float apBarValue)
    {
        var u = UserInfo.Inst;
        if (ap.IsAlive())
        {
            ap!.Text = u.CurrentStamina.ToString(CultureInfo.InvariantCulture);
            ap.Color = u.CurrentStamina > u.MaxStamina ? Color.Yellow : Color.White;
        }
        if (apMax.IsAlive()) apMax!.Text = u.MaxStamina.ToString(CultureInfo.InvariantCulture);
        if (apBar.IsAlive()) apBar!.Value = apBarValue;
        if (passPortNum.IsAlive()) passPortNum!.Text = u.SkipPassPort.ToString(CultureInfo.InvariantCulture);
        if (apTime.IsAlive()) apTime!.Text = time;
    }

    /// <summary>The sortie: a chosen row that can be sent is copied into a plan, then the window closes at once.</summary>
    public void QuestPlay()
    {
        if (centerObj is not { PassPortNotEnough: false } row) return;
        ToolLog.SetLogAction(5021);
        var plan = new SkipPlan(questID, questAPCost, feverEndTime, feverExtendTime, questInfos, isVs, isOperation, requiredTicketNum, limit,
            row.Index, row.TicketNumber, mainParty?.unit?.Where(x => x is not null).ToArray() ?? []);
        if (winBase.IsAlive()) winBase!.Close(SECommonDef.NONE, false);
        else UIManager.ClearGroup(GroupName);
        BattleSkipSortie.Start(plan);
    }

    protected override void OnDestroyed()
    {
        if (inst == this) inst = null;
    }

    /// <summary>The window's calls.</summary>
    public sealed class BattleSkipConnector(Component? owner) : ConnectBase(owner)
    {
        /// <summary>The main quest party (the one whose id is "main_pt"), or null when the answer holds none.</summary>
        public void GetUserPartyRequest(Action<SSvUnitParty?> onFinish, int partyId) =>
            Request(GameUserPartyListRequest.Create(partyId), (ok, r) =>
            {
                if (ok && r is GameUserPartyListResponse a) onFinish(a.party?.FirstOrDefault(p => p is not null && p.id == a.main_pt));
            }, true);

        public void QuestPlayRequest(int questID, int count, int fe, Action<GameQuestSkipResultResponse> onFinish,
            ServerWebAccessManager.ErrorMessageHandler handler) =>
            Request(new GameQuestSkipResultRequest(questID, fe, count), (ok, r) =>
            {
                if (ok && r is GameQuestSkipResultResponse a) onFinish(a);
            }, true, handler);
    }
}

/// <summary>What the sortie took from the window: the quest, its costs and limits, the chosen runs and the party.</summary>
public sealed record SkipPlan(int QuestID, int ApCost, long FeverEndTime, int FeverExtendTime, ShowQuestListInfo[] QuestInfos, bool IsVs,
    bool IsOperation, int RequiredTicketNum, int Limit, int Runs, int Tickets, SSvUnit[] Units);
