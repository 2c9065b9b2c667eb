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
using Lumora.UI.Cards;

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
    public Transform? unitIconTrans;
    public string unitIconTemplate = ResultPanelTemplates.UnitIconPath;
    public RecycleScrollPanel? scrollPanel;
    public FlexibleCenterOnChild? centerOnChild;

    [NonSerialized] public int questID, questAPCost, feverExtendTime, requiredTicketNum = 1, limit = -1;
    [NonSerialized] public long feverEndTime;
    [NonSerialized] public ShowQuestListInfo[] questInfos = [];
    [NonSerialized] public bool isVs, isOperation;
    [NonSerialized] public SSvUnitParty? mainParty;
    [NonSerialized] public SSvArenaParty? mainPartyVs;
    [NonSerialized] public SSvOperationParty? mainPartyOp;
    [NonSerialized] private IconBaseManager? leaderIcon;
    [NonSerialized] private BattleSkipContainer? centerObj;
    [NonSerialized] private int rowCount;
    [NonSerialized] private bool sortieOn, centrePending;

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
        StructDefExtentions.AddSpecificAbilityTypePanel(GroupName, isVs ? StructDefExtentions.SpecificAbilityType.VS : StructDefExtentions.SpecificAbilityType.Normal);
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
            winBase.ClosedDelegate = _ => CleanUp();
        }
        // a template's click list is not copied to its instance
        sortieBtn?.OnClickList.Add(QuestPlay);
        sortieOn = false;
        sortieEnable?.SetActive(false, false);
        UpdateApInfo(TimeUtil.Time2String(UserInfo.Inst.MaxStaminaTime, TimeUtil.TIME_TYPE.MMSS), UserInfo.Inst.StaminaBarValue);
    }

    private static void CleanUp()
    {
        StructDefExtentions.RemoveSpecificAbilityTypePanel(GroupName);
        UIManager.ClearGroup(GroupName);
    }

    private void RequestParty()
    {
        var connect = new BattleSkipConnector(this);
        if (isOperation) connect.GetUserPartyOperationRequest(questID, SetMainPartyOp);
        else if (isVs) connect.GetUserPartyVsRequest(questID, SetMainPartyVs, -1);
        else connect.GetUserPartyRequest(SetMainParty, -1);
    }

    /// <summary>The party the skipped runs are fought with, by family; the results place the units by their positions.</summary>
    public SSvUnit[] PartyUnits =>
        ((isOperation ? mainPartyOp?.unit : isVs ? mainPartyVs?.unit : mainParty?.unit) ?? []).Where(u => u is not null).ToArray();

    public void SetMainParty(SSvUnitParty? party)
    {
        if (!this.IsAlive()) return;
        mainParty = party;
        // an answer without the main party opens the window without team and leader; the sortie still works
        if (party is not null) ShowTeam(party.id, "QUEST_SKIP_TEAM_DESCRIPTION", party.unit?.FirstOrDefault(u => u is not null && u.posi == 1));
        Show();
    }

    public void SetMainPartyVs(SSvArenaParty? party)
    {
        if (!this.IsAlive()) return;
        mainPartyVs = party;
        if (party is not null) ShowTeam(party.pt_no, "QUEST_SKIP_TEAM_DESCRIPTION_VS", RenumberFromLeader(party.unit, party.leader));
        Show();
    }

    public void SetMainPartyOp(SSvOperationParty? party)
    {
        if (!this.IsAlive()) return;
        mainPartyOp = party;
        if (party is not null) ShowTeam(party.pt_no, "QUEST_SKIP_TEAM_DESCRIPTION_OPERATION", RenumberFromLeader(party.unit, party.leader));
        Show();
    }

    /// <summary>Versus and operation parties carry a leader id: it becomes position 1, the others 2, 3, ... in list order.</summary>
    public static SSvUnit? RenumberFromLeader(SSvUnit?[]? units, long leaderUid)
    {
        SSvUnit? leader = null;
        var next = 2;
        foreach (var u in units ?? [])
        {
            if (u is null) continue;
            if (leader is null && u.uid == leaderUid)
            {
                leader = u;
                u.posi = 1;
            }
            else u.posi = (byte)next++;
        }
        return leader;
    }

    private void ShowTeam(int partyNo, string infoKey, SSvUnit? leader)
    {
        if (teamNum.IsAlive()) teamNum!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("BATTLE_SKIP_MAIN_TEAM"), partyNo + 1);
        if (teamInfo.IsAlive()) teamInfo!.Text = Localization.Get(infoKey);
        SetLeaderUnit(leader);
    }

    private void SetLeaderUnit(SSvUnit? unit)
    {
        if (unit is null) return;
        if (unitLV.IsAlive()) unitLV!.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", unit.lv);
        if (unitIconTrans is null) return;
        if (leaderIcon.IsAlive()) EngineObject.Destroy(leaderIcon!.SceneObject);
        leaderIcon = SystemFunction.InstantiateRefTransform(unitIconTemplate, unitIconTrans)?.GetComponent<IconBaseManager>();
        if (leaderIcon is null) return;
        var medal = unit.bns1 > 0 || unit.bns2 > 0 || unit.bns3 > 0;
        leaderIcon.Setup(GameDef.CARD_TYPE_UNIT, unit.bid, -1, unit.limit, unit.p_chip_bid, 0, null, 0, false, medal,
            StructDefExtentions.GetDizizaStage(unit), null, false, false);
        leaderIcon.DisableSortText();
    }

    /// <summary>The leader's icon, or null.</summary>
    public IconBaseManager? LeaderIcon => leaderIcon.IsAlive() ? leaderIcon : null;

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
        if (!scrollPanel.IsAlive()) return;
        scrollPanel!.ReplaceDelegate = LoadScrollList;
        scrollPanel.ClearItem();
        if (centerOnChild.IsAlive()) centerOnChild!.CenteredObject = null;
        scrollPanel.StartLoad(rowCount, 0, true);
        centrePending = true;
    }

    /// <summary>A slot of the drum takes run count <paramref name="next"/> + 1; the first one made is centred.</summary>
    public void LoadScrollList(int prev, int next, SceneObject? go)
    {
        if (go?.GetComponent<BattleSkipContainer>() is not { } row) return;
        row.Setup(next + 1, requiredTicketNum, questAPCost, limit);
        if (row.button is { } b) b.OnClickList.Set(() => Choose(row));
        if (centerOnChild.IsAlive() && !centerOnChild!.CenteredObject.IsAlive()) centerOnChild.CenteredObject = go;
    }

    /// <summary>The rows the drum holds now, by run count.</summary>
    public IReadOnlyList<BattleSkipContainer> Rows =>
        scrollPanel.IsAlive()
            ? scrollPanel!.SceneObject.GetComponentsInChildren<BattleSkipContainer>().Where(r => r.Index > 0).OrderBy(r => r.Index).ToArray()
            : [];

    /// <summary>The row of a run count while the drum holds it, or null.</summary>
    public BattleSkipContainer? Row(int runs) => Rows.FirstOrDefault(r => r.Index == runs);

    /// <summary>A tapped row turns the drum to it.</summary>
    public void Choose(BattleSkipContainer row)
    {
        if (centerOnChild.IsAlive() && row.IsAlive()) centerOnChild!.Recenter(row.SceneObject);
    }

    /// <summary>Turns the drum by one row (1 down the list, -1 up).</summary>
    public void Turn(int step)
    {
        if (!centerOnChild.IsAlive()) return;
        if (step > 0) centerOnChild!.MoveNext();
        else centerOnChild!.MovePrev();
    }

    protected override void OnFrame()
    {
        // once the drum has its rows, the first run count turns to the centre
        if (centrePending && scrollPanel.IsAlive() && !scrollPanel!.IsLoading && centerOnChild.IsAlive() && centerOnChild!.CenteredObject.IsAlive())
        {
            centrePending = false;
            centerOnChild.Recenter(centerOnChild.CenteredObject);
        }
        var centred = centerOnChild.IsAlive() ? centerOnChild!.CenteredObject : null;
        centerObj = centred.IsAlive() ? centred!.GetComponent<BattleSkipContainer>() : null;
        var on = centerObj is { PassPortNotEnough: false };
        if (on == sortieOn) return;
        sortieOn = on;
        sortieEnable?.SetActive(on, false);
    }

    /// <summary>The sortie switch is on.</summary>
    public bool SortieOn => sortieOn;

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
            row.Index, row.TicketNumber, PartyUnits);
        if (winBase.IsAlive()) winBase!.Close(SECommonDef.NONE, false);
        else CleanUp();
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

        /// <summary>The quest's main versus party (the one whose number is "main_pt"), or null.</summary>
        public void GetUserPartyVsRequest(int questId, Action<SSvArenaParty?> onFinish, int partyId) =>
            Request(GameUserPartyVsListRequest.Create(questId, partyId), (ok, r) =>
            {
                if (ok && r is GameUserPartyVsListResponse a) onFinish(a.party_own?.FirstOrDefault(p => p is not null && p.pt_no == a.main_pt));
            }, true);

        /// <summary>The first own operation party of the quest, or null.</summary>
        public void GetUserPartyOperationRequest(int questId, Action<SSvOperationParty?> onFinish) =>
            Request(GameOperationPartyListRequest.Create(questId), (ok, r) =>
            {
                if (ok && r is GameOperationPartyListResponse a) onFinish(a.party_own?.FirstOrDefault(p => p is not null));
            }, true);

        public void OperationPlayRequest(int questID, int count, Action<GameOperationSkipResultResponse> onFinish,
            ServerWebAccessManager.ErrorMessageHandler handler) =>
            Request(new GameOperationSkipResultRequest(questID, count), (ok, r) =>
            {
                if (ok && r is GameOperationSkipResultResponse a) onFinish(a);
            }, true, handler);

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
    bool IsOperation, int RequiredTicketNum, int Limit, int Runs, int Tickets, SSvUnit[] Units)
{
    /// <summary>A new window for the same quest, costs and limits; it asks for the party again.</summary>
    public BattleSkipWin? ReOpen() => BattleSkipWin.Open(QuestID, ApCost, FeverEndTime, FeverExtendTime, QuestInfos, IsVs, RequiredTicketNum, Limit);
}
