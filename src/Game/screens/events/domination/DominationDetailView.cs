/*
 * Draws the window opened from a base on the map and turns its taps into a few actions for whoever
 * sets onAction. Hook wires the tabs, the play button and the window once, on the first frame, and
 * then opens the window. SetQuestInfo fills the quest tab; the two SetTeamInfo overloads, one per
 * mode, store their teams and let the scroll panel pull rows through FillRow. Two flags share one
 * touch mask: the window's own opening and closing drive one, the outside caller the other.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The window a base of the domination map opens: the quest tab (name, stamina, required rank, clear reward, cores,
/// and the normal notes or the arena notes) and the clear-teams tab (a recycling list, newest first). It reports the
/// team tab, play and its close to the screen, which raises or lowers its touch mask.
/// </summary>
public sealed class DominationDetailView : Component
{
    /// <summary>
    /// Invalid also means that nothing was tapped yet: DetailWindowAction resets its pending value
    /// to it and loops until another value arrives, so a real action must not take 0.
    /// </summary>
    public enum Action { Invalid = 0, SelectedTeamTab = 1, ClickPlay = 2, ClosedWindow = 3 }

    public const int LogClose = 50004;

    /// <summary>The arena notes; any part may be missing.</summary>
    public sealed class VsSeihaInfo
    {
        public SceneObject? rootObject;
        public IconBaseManager? iconBossUnit;
        public UILabel? txtContinueEnable, txtWaveCount, txtCoreDropNormal, txtCoreDropKill, txtCostLimit;
        public UILabel? txtCoreRed, txtCoreBlue, txtCoreYellow, txtCoreRainbow;

        public void Draw(DominationDatamodel.ChallengeQuest quest)
        {
            // A flag of 0 or less picks the continue text, 1 or more the no-continue text. The
            // keys must match the text table letter for letter, odd spelling included.
            Set(txtContinueEnable, Localization.Get(quest.ContinueFlag < 1 ? "DOMINATION_VS_DETAIL_QEUST_EXPLAIN_CONTINUE" : "DOMINATION_VS_DETAIL_QEUST_EXPLAIN_NO_CONTINUE"));
            Set(txtWaveCount, Format("DOMINATION_VS_DETAIL_QEUST_EXPLAIN_WAVE", quest.WaveCount));
            Set(txtCoreRed, Number(quest.RedCore));
            Set(txtCoreBlue, Number(quest.BlueCore));
            Set(txtCoreYellow, Number(quest.YellowCore));
            Set(txtCoreRainbow, Number(quest.RainbowCore));
            Set(txtCoreDropNormal, Localization.Get(quest.CoreDropAttack ? "DOMINATION_VS_DETAIL_QEUST_EXPLAIN_EXIST" : "DOMINATION_VS_DETAIL_QEUST_EXPLAIN_NOT_EXIST"));
            Set(txtCoreDropKill, Localization.Get(quest.CoreDropDeath ? "DOMINATION_VS_DETAIL_QEUST_EXPLAIN_EXIST" : "DOMINATION_VS_DETAIL_QEUST_EXPLAIN_NOT_EXIST"));
            // The cost is passed whichever text is chosen, since string.Format ignores an argument
            // without a placeholder. Cost 0 picks the no-limit text, cost 120 the limit text.
            Set(txtCostLimit, Format(quest.Cost < 1 ? "DOMINATION_VS_DETAIL_NO_COST_LIMIT" : "DOMINATION_VS_DETAIL_COST_LIMIT", quest.Cost));
            iconBossUnit?.Setup(GameDef.CARD_TYPE_UNIT, quest.BossIconID, -1, (byte)quest.LeaderLimit, 0, 0, null, showLockIcon: true);
        }
    }

    [NonSerialized] public System.Action<Action>? onAction;
    public SceneObject? touchMask;
    public WindowBase? windowBase;
    public UIToggle? tabQuestInfo, tabTeamInfo;
    public UIButton? btnPlay;
    public UILabel? txtButtonPlay, txtUseAp;
    public SceneObject? rootQuestInfo;
    public UILabel? txtQuestTitle;
    public UITexture? texRewardIcon;
    public UILabel? txtRewardName, txtRewardCount;
    public UISprite? sprClearIcon;
    public UILabel? txtNeedRank;
    public VsSeihaInfo vsSeihaInfo = new();
    public SceneObject? rootSeihaNormal;
    public UILabel? txtQuestExplainTop;
    public UILabel? txtCoreRed, txtCoreBlue, txtCoreYellow, txtCoreRainbow;
    public SceneObject? rootTeamInfo;
    public RecycleScrollPanel? scrollPanel;

    [NonSerialized] private bool isTouchReject;
    /// <summary>
    /// Starts raised, so the window takes no taps until it has reported itself opened.
    /// </summary>
    [NonSerialized] private bool isTouchRejectInternal = true;
    [NonSerialized] private bool hooked;
    /// <summary>
    /// While this is above 0, an unforced SetTeamInfo leaves the loaded rows alone.
    /// </summary>
    [NonSerialized] private int listCount;
    [NonSerialized] private SSvSeihaClearTeam[]? normalTeams;
    [NonSerialized] private SSvArenaSeihaClearTeam[]? arenaTeams;
    /// <summary>
    /// Matches arenaTeams index for index; both are set in the same call, and FillRow relies on
    /// their equal length.
    /// </summary>
    [NonSerialized] private int[] arenaCosts = [];

    public bool IsTouchReject { get => isTouchReject; set { isTouchReject = value; RefreshTouchMask(); } }
    public bool IsTouchRejectInternal { get => isTouchRejectInternal; set { isTouchRejectInternal = value; RefreshTouchMask(); } }

    /// <summary>Clear teams in the list; 0 before the tab was first filled.</summary>
    public int TeamCount => listCount;

    /// <summary>
    /// The mask goes down when both flags are false. If the caller clears IsTouchReject while the
    /// window is still opening, the internal flag is still true and the mask stays up until
    /// OpenedDelegate fires.
    /// </summary>
    public void RefreshTouchMask() => touchMask?.SetActive(isTouchReject || isTouchRejectInternal);

    protected override void OnCreated()
    {
        isTouchRejectInternal = true;
        RefreshTouchMask();
        rootQuestInfo?.SetActive(true);
        rootTeamInfo?.SetActive(false);
    }

    protected override void OnFirstFrame() => Hook();

    /// <summary>
    /// The callbacks are subscribed before Open is called, so the opened report that lowers the
    /// mask cannot be missed. The guard keeps a second call from adding the handlers again, which
    /// would handle each tap twice.
    /// </summary>
    private void Hook()
    {
        if (hooked) return;
        hooked = true;
        // Acts when the toggle is turned on; the change to off, when the other tab takes over,
        // does nothing.
        tabQuestInfo?.OnChange.Add(() => { if (tabQuestInfo.Value) SelectQuestTab(); });
        tabTeamInfo?.OnChange.Add(() => { if (tabTeamInfo.Value) SelectTeamTab(); });
        btnPlay?.OnClickList.Add(ClickPlay);
        if (windowBase is null) return;
        windowBase.OpenedDelegate += _ => IsTouchRejectInternal = false;
        // The mask goes up before the closing starts, so no tab or play tap gets in while the
        // window moves. ClosedWindow is reported later, from ClosedDelegate.
        windowBase.CloseButtonDelegate = _ =>
        {
            ToolLog.SetLogAction(LogClose);
            IsTouchRejectInternal = true;
            windowBase.Close(SECommonDef.WINDOW_CLOSE, true);
        };
        windowBase.ClosedDelegate += _ => onAction?.Invoke(Action.ClosedWindow);
        windowBase.Open(SECommonDef.OPEN_CONTAINER, true);
    }

    private void SelectQuestTab()
    {
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        rootQuestInfo?.SetActive(true);
        rootTeamInfo?.SetActive(false);
    }

    /// <summary>
    /// The tab is switched before its teams are there: the screen answers SelectedTeamTab with
    /// SetTeamInfo, at once when the teams are known or else after a request.
    /// </summary>
    private void SelectTeamTab()
    {
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        rootQuestInfo?.SetActive(false);
        rootTeamInfo?.SetActive(true);
        onAction?.Invoke(Action.SelectedTeamTab);
    }

    private void ClickPlay()
    {
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        // A tap while the window moves plays its sound and is then dropped. A null windowBase
        // matches neither pattern, so it does not block play.
        if (onAction is null || windowBase is { IsOpening: true } or { IsClosing: true }) return;
        onAction(Action.ClickPlay);
    }

    /// <summary>Whether play is open: the player's rank reaches the quest's border and the status is a playable one.</summary>
    public static bool CanPlay(DominationDatamodel.ChallengeQuest quest, int playerRank) =>
        playerRank >= quest.NeedUserRank && quest.IsPlayableStatus;

    /// <summary>The normal notes: continue, then the guest rule after a separator.</summary>
    public static string NormalNotes(DominationDatamodel.ChallengeQuest quest)
    {
        var top = quest.ContinueFlag == 1 ? Localization.Get("DOMINATION_DETAIL_QEUST_EXPLAIN_TOP") : "";
        // 99 is tested first because it would also pass the test for values above 0. A value of 0
        // or less adds no guest rule.
        var guest = quest.SPGuest == 99 ? Localization.Get("DOMINATION_DETAIL_QEUST_EXPLAIN_TOP_GUEST_NG")
            : quest.SPGuest > 0 ? Localization.Get("DOMINATION_DETAIL_QEUST_EXPLAIN_TOP_GUEST_SP") : "";
        if (guest.Length == 0) return top;
        // With ContinueFlag 1 and SPGuest 99 the result is continue note, separator, guest rule;
        // with ContinueFlag 0 and SPGuest 3 it is the guest rule alone, with no separator in
        // front.
        return (top.Length > 0 ? top + Localization.Get("DOMINATION_DETAIL_QEUST_EXPLAIN_TOP_PERIOD") : "") + guest;
    }

    public void SetQuestInfo(DominationDatamodel.ChallengeQuest quest)
    {
        Set(txtButtonPlay, Localization.Get(quest.IsArenaBattle ? "DOMINATION_VS_DETAIL_QEUST_BUTTON_PLAY" : "DOMINATION_DETAIL_QEUST_BUTTON_PLAY"));
        Set(txtUseAp, Number(quest.UseAP));
        Set(txtQuestTitle, quest.Name ?? "");
        // The border is printed for an arena quest that has one of 1 or more; other quests get an
        // empty label, while CanPlay below compares the rank in both modes.
        Set(txtNeedRank, quest.IsArenaBattle && quest.NeedUserRank >= 1 ? Format("DOMINATION_DETAIL_QUEST_NEED_RANK", quest.NeedUserRank) : "");
        if (texRewardIcon is not null) PrizeIcon.Load(texRewardIcon, quest.PrizeType, quest.PrizeId, null);
        Set(txtRewardName, quest.PrizeName);
        Set(txtRewardCount, Localization.Get("DOMINATION_DETAIL_QEUST_REWARD_NUM").Replace("[num]", Number(quest.PrizeNum)));
        sprClearIcon?.SceneObject.SetActive(quest.Status == 1);
        rootSeihaNormal?.SetActive(!quest.IsArenaBattle);
        vsSeihaInfo.rootObject?.SetActive(quest.IsArenaBattle);
        // The two modes print cores differently: Draw writes plain numbers, so none reads as 0,
        // while Core below turns 0 into its own text.
        if (quest.IsArenaBattle) vsSeihaInfo.Draw(quest);
        else
        {
            Set(txtCoreRed, Core(quest.RedCore));
            Set(txtCoreBlue, Core(quest.BlueCore));
            Set(txtCoreYellow, Core(quest.YellowCore));
            Set(txtCoreRainbow, Core(quest.RainbowCore));
            Set(txtQuestExplainTop, NormalNotes(quest));
        }
        // The rank is read at this moment, so a rank that changes later shows on the button after
        // another call.
        if (btnPlay is not null) btnPlay.IsEnabled = CanPlay(quest, UserInfo.Inst.Rank);
    }

    /// <summary>
    /// Unforced, a list already loaded wins over the new one. An empty array is loaded but leaves
    /// listCount at 0, so a later call can still fill the tab. Forced, the old rows go even when
    /// teams is null.
    /// </summary>
    public void SetTeamInfo(SSvSeihaClearTeam[]? teams, bool isForceOverride)
    {
        if (isForceOverride) Clear();
        if (listCount > 0 || teams is null || scrollPanel is null) return;
        normalTeams = teams;
        // The other mode's array is dropped because FillRow looks at normalTeams first and would
        // draw from it.
        arenaTeams = null;
        Load(teams.Length);
    }

    public void SetTeamInfo(SSvArenaSeihaClearTeam[]? teams, bool isForceOverride)
    {
        if (isForceOverride) Clear();
        if (listCount > 0 || teams is null || scrollPanel is null) return;
        arenaTeams = teams;
        normalTeams = null;
        // The costs are worked out once here, so scrolling does not repeat the sum for each row
        // drawn. A null team keeps its place with -1, which holds the indexes in step.
        arenaCosts = teams.Select(t => t is null ? -1 : DataContext.ArenaTeamCost(t)).ToArray();
        Load(teams.Length);
    }

    private void Clear()
    {
        scrollPanel?.ClearItem();
        listCount = 0;
    }

    private void Load(int count)
    {
        // Both callers have checked scrollPanel for null. The count and the row callback are in
        // place before StartLoad, so rows can be drawn as soon as the loading asks for them.
        listCount = count;
        scrollPanel!.ReplaceDelegate = (_, index, slot) => FillRow(index, slot);
        scrollPanel.StartLoad(count);
    }

    private void FillRow(int index, SceneObject? slot)
    {
        if (slot?.GetComponent<DominationTeamInfoView>() is not { } row) return;
        if (normalTeams is not null && index < normalTeams.Length && normalTeams[index] is { } n)
            row.Draw(n.name, n.rank, n.seiha_unit, n.c_id, n.c_lv);
        else if (arenaTeams is not null && index < arenaTeams.Length && arenaTeams[index] is { } a)
            row.Draw(a.name, a.rank, a.unit_list, arenaCosts[index], a.c_id, a.c_lv);
    }

    private static string Core(int count) => count > 0 ? Number(count) : Localization.Get("DOMINATION_DETAIL_QEUST_CORE_NONE");

    internal static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    internal static string Format(string key, int n) => string.Format(CultureInfo.InvariantCulture, Localization.Get(key), n);

    internal static void Set(UILabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
