/*
 * Holds the screen together: it reads the arguments handed over by a battle, builds the panel,
 * asks for the list of the current mode and decides what happens with the answer. The usual path
 * is OnSingletonAwake, BuildScene, ShowBattleMode, OnList, SetBattleUI and StartSeihaScene, which
 * ends in SetState. A mode change enters the same path at ShowBattleMode. FallBack is the way out
 * when a list is empty or failed. The mode is static and outlives the screen, while the flags for
 * rewards and unlocks are used up by the first StartSeihaScene.
 */
using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Quest;
using Lumora.UI.Templates;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The domination screen ("domination_challenge"): the map of one battle mode's chain with its frame. It reads what a
/// domination battle's return hands back, builds the view, asks the mode's list through its data model, plays the
/// first-clear presentations and then waits for taps: a base opens its detail (whose play starts the quest), the
/// frame's buttons switch the mode, open the offers, the line-up page or a banner, or leave.
/// </summary>
public sealed partial class DominationMain : MenuSceneMainBase<DominationMain>
{
    public const string GroupName = "domination_challenge";
    public const string TouchRejectPath = "domination/" + TouchRejectTemplate.Name;
    public const int LogCreated = 18, LogBack = 1003, LogModeFromNormal = 50001, LogModeFromArena = 50002, LogBase = 50003,
        LogPlay = 50005, LogOffers = 50006, LogLineup = 50007;
    /// <summary>The item the gacha plate counts.</summary>
    public const int TicketItem = 13000;

    /// <summary>
    /// SetState starts a routine for InitGetItem and for WaitTap; Invalid is the value before
    /// either was set.
    /// </summary>
    public enum State { Invalid = 0, InitGetItem = 1, WaitTap = 2 }

    /// <summary>
    /// A static initializer, so the hook is added once for the type and not once per visit; a reset
    /// of the world then puts the mode back to NORMAL.
    /// </summary>
    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () => s_battleMode = DominationBattleMode.NORMAL;
        return true;
    }

    /// <summary>The mode shown, kept across visits (the music of the scene reads it).</summary>
    public static DominationBattleMode BattleMode
    {
        get { _ = s_resetHooked; return s_battleMode; }
        set => s_battleMode = value;
    }

    private static DominationBattleMode s_battleMode;

    [NonSerialized] public DominationView? view;
    [NonSerialized] public DominationMapView? map;
    [NonSerialized] public DominationDatamodel? datamodel;
    [NonSerialized] public DominationDetailView? detailWin;
    [NonSerialized] public SSvQuestSeihaBaseData? clearNormalSeihaQuest;
    [NonSerialized] public SSvQuestArenaSeihaBaseData? clearArenaSeihaQuest;
    /// <summary>
    /// isGetItem and isOpenUnitQuest are set from the arguments and cleared when the presentations
    /// start; isGetItemEffect carries the first of them on to GetItem.
    /// </summary>
    [NonSerialized] public bool isGetItem, isGetItemEffect, isOpenUnitQuest;
    [NonSerialized] public SceneObject? objRejectPanel;
    [NonSerialized] public DropData? dropData;
    [NonSerialized] public UnlockQuest? unlockQuest;
    [NonSerialized] public int appearRaidUnitId, appearRaidLevel;
    [NonSerialized] private State state;

    public State CurrentState => state;

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<DominationMain>(SceneManager.SceneList.DominationQuest);

    protected override void OnSingletonAwake()
    {
        // Read before the base class wakes, so that the mode and the reward flags are already
        // right when BuildScene uses them.
        ReadArguments(SceneManager.CurrentScene?.args);
        StaticManager.Push(SceneObject);
        ToolLog.SetLogAction(LogCreated);
        base.OnSingletonAwake();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        // The data model's requests are aborted and the routines stopped before the panels go. Pop
        // answers the Push of OnSingletonAwake, and the skip window needs its own clear because it
        // lives in another group.
        datamodel?.Abort();
        StopAllRoutines();
        StaticManager.Pop(SceneObject);
        UIManager.ClearGroup(GroupName);
        UIManager.ClearGroup(DominationSkipWindow.GroupName);
    }

    /// <summary>What the return from a domination battle hands on; each key is optional and all but the mode are used once.</summary>
    public void ReadArguments(Dictionary<string, object?>? args)
    {
        if (args is null) return;
        // The mode comes first because the quest id below is looked up in the arena or the normal
        // table by it. An unknown value leaves the mode as it was.
        if (args.TryGetValue("battle_mode", out var mode) && ModeOf(mode) is { } m) BattleMode = m;
        if (args.TryGetValue("quest_id", out var qid))
        {
            // Going through text accepts the id as a number or as a string. What does not parse is
            // ignored, yet the key is removed all the same, so it is not tried again on a later
            // visit.
            if (qid?.ToString() is { Length: > 0 } text && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                if (BattleMode == DominationBattleMode.ARENA) clearArenaSeihaQuest = DataContext.GetQuestArenaSeihaBasedata(id);
                else clearNormalSeihaQuest = DataContext.GetQuestSeihaBaseData(id);
            }
            args.Remove("quest_id");
        }
        // Anything other than a boxed true counts as no first clear.
        if (args.Remove("first_clear", out var first)) isGetItem = first is true;
        if (args.Remove("drop_list", out var drops)) dropData = drops as DropData;
        if (args.Remove("unlock_quest_id", out var unlock))
        {
            unlockQuest = unlock as UnlockQuest;
            isOpenUnitQuest = unlockQuest?.unlockUnitQuest is { Length: > 0 };
        }
        if (args.Remove("raid_unit_id", out var raid) && raid is int unit)
        {
            appearRaidUnitId = unit;
            // The level is taken over when there is a unit to show it for.
            if (unit > 0 && args.Remove("raid_level", out var level) && level is int lv) appearRaidLevel = lv;
        }
        // Drops a level that came without a usable unit, so it cannot be paired with a later one.
        args.Remove("raid_level");
    }

    /// <summary>
    /// Accepts the enum itself or an int that is one of its defined values; null tells the caller
    /// to change nothing.
    /// </summary>
    private static DominationBattleMode? ModeOf(object? value) => value switch
    {
        DominationBattleMode b => b,
        int i when Enum.IsDefined(typeof(DominationBattleMode), i) => (DominationBattleMode)i,
        _ => null,
    };

    // its data model asks for the map itself
    protected override bool NeedsAnswer => false;

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        datamodel = new DominationDatamodel(BattleMode, this);
        DominationTemplates.Register();
        UIManager.BeginGroup(GroupName);
        var panel = UIManager.InstantiatePanel(DominationTemplates.MapPath, GroupName);
        UIManager.EndGroup();
        view = panel?.GetComponent<DominationView>();
        map = panel?.GetComponent<DominationMapView>();
        if (view is not null)
        {
            view.SetButtonLabel(ButtonLabel(BattleMode));
            SetTitleAndHelp(BattleMode);
            if (view.gacha.ticketIcon is { } ticket) PrizeIcon.Load(ticket, GameDef.PRIZE_TYPE_ITEM, TicketItem, null);
        }
        var consumed = false;
        // A return of false means no request went out and no answer will come, so the wait below
        // must not start. A failed answer also ends the wait; it just skips the refresh.
        if (!UserInfo.Inst.UpdateConsumeList(ok =>
            {
                consumed = true;
                if (ok) RefreshProfile();
            })) consumed = true;
        RemoveRejectPanel();
        // Taps are blocked from here when presentations are due, and WaitTap lifts the block after
        // them.
        if (isGetItem || isOpenUnitQuest) RaiseRejectPanel();
        while (!consumed) yield return null;
        RefreshProfile();
        // Ends the building by asking for the list; the rest of the start runs from the answer in
        // OnList.
        ShowBattleMode(BattleMode);
    }

    private void RaiseRejectPanel()
    {
        // over the map and its frame, under the skip notice and the presentations' windows
        if (!Resources.HasTemplate(TouchRejectPath)) Resources.RegisterTemplate(TouchRejectPath, () => TouchRejectTemplate.Build(42));
        UIManager.BeginGroup(GroupName);
        objRejectPanel = UIManager.Instantiate(PanelType.Main, ResourceLoader.Load(TouchRejectPath));
        UIManager.EndGroup();
    }

    /// <summary>
    /// May be called with no panel up, which is why WaitTap and FallBack call it without asking
    /// first.
    /// </summary>
    private void RemoveRejectPanel()
    {
        if (objRejectPanel.IsAlive()) UIManager.RemoveUIObject(objRejectPanel);
        objRejectPanel = null;
    }

    private static DominationView.BUTTON_LABEL ButtonLabel(DominationBattleMode mode) =>
        mode == DominationBattleMode.ARENA ? DominationView.BUTTON_LABEL.ARENA : DominationView.BUTTON_LABEL.NORMAL;

    private void SetTitleAndHelp(DominationBattleMode mode)
    {
        if (view is null) return;
        var arena = mode == DominationBattleMode.ARENA;
        view.HelpBtnType = arena ? GameDef.HELP_DISP_TYPE_DOMINATION_VS : GameDef.HELP_DISP_TYPE_DOMINATION;
        view.SceneTitleKey = arena ? "DOMINATION_VS_TOP_TITLE" : "DOMINATION_TOP_TITLE";
    }

    /// <summary>
    /// Asks the mode's list (from the cache when it was good) and puts it on screen; an empty or failed list shows the
    /// outside-period notice and falls back to the other mode when its list holds bases, else the screen goes back.
    /// </summary>
    public void ShowBattleMode(DominationBattleMode mode)
    {
        if (datamodel is not { } model) return;
        // The mode is captured by the callback, so the answer is handled as the mode it was asked
        // for. A missing answer or list counts as 0 bases.
        if (mode == DominationBattleMode.ARENA)
            model.Request_ArenaSeihaList((ok, answer, sent) => OnList(mode, ok, answer?.list?.Length ?? 0, sent, answer?.user, answer?.skip,
                answer?.next_st ?? 0, answer?.next_en ?? 0));
        else
            model.Request_SeihaList((ok, answer, sent) => OnList(mode, ok, answer?.list?.Length ?? 0, sent, answer?.user, answer?.skip,
                answer?.next_st ?? 0, answer?.next_en ?? 0));
    }

    private void OnList(DominationBattleMode mode, bool ok, int count, bool sent, SSvUserStatus? user, SSvQuestSeihaSkip? skip,
        long nextStart, long nextEnd)
    {
        // The answer may arrive after the screen was left.
        if (!this.IsAlive()) return;
        if (ok && count > 0)
        {
            // User status and skip prizes are taken from an answer that was really sent for. From
            // the cache they would put back an old status and open the prize window a second time.
            if (sent)
            {
                if (user is not null) UserInfo.Inst.InitInfo(user, null);
                if (skip?.prize is { Length: > 0 }) DominationSkipWindow.Open(skip);
            }
            SetBattleUI(mode);
            return;
        }
        // a failed list has had its error dialog: the screen falls back without the period notice
        if (!ok) StartRoutine(FallBackAfterDialogs(mode));
        else ShowOutsidePeriodConfirm(nextStart, nextEnd, () => FallBack(mode));
    }

    private IEnumerator FallBackAfterDialogs(DominationBattleMode mode)
    {
        // Two frames are let pass first, so an error dialog about to open is there when the check
        // below looks for one. Falling back earlier could change the scene under it.
        for (var i = 0; i < 2; i++) yield return null;
        while (UIManager.GetPeekDialog().IsAlive() || ErrorDialogManager.Opend || ErrorDialogManager.QueuedCount > 0) yield return null;
        FallBack(mode);
    }

    // the other mode when its list holds bases (its map still shown), else back
    private void FallBack(DominationBattleMode failed)
    {
        if (!this.IsAlive() || datamodel is not { } model) return;
        var other = failed == DominationBattleMode.ARENA ? DominationBattleMode.NORMAL : DominationBattleMode.ARENA;
        // Nothing is requested here: the other list counts if it is already held by the data
        // model.
        var otherList = other == DominationBattleMode.ARENA ? model.ArenaQuestList : model.NormalQuestList;
        // The mode is switched even when the screen then goes back, so the next visit starts with
        // the other mode unless its arguments name one.
        BattleMode = other;
        // Arena failed and normal holds bases: the model, button, title and help return to normal
        // and the map takes taps again, without being built anew. With no bases there either, the
        // scene is left.
        if (otherList is { Length: > 0 })
        {
            model.SetBattleMode(other);
            view?.SetButtonLabel(ButtonLabel(other));
            SetTitleAndHelp(other);
            SetState(State.WaitTap);
            return;
        }
        RemoveRejectPanel();
        SceneManager.BackScene();
    }

    /// <summary>The notice of no running term, with the next one's dates when both are known.</summary>
    public static void ShowOutsidePeriodConfirm(long nextStart, long nextEnd, Action? closed)
    {
        var message = Localization.Get("DOMINATION_NONE_QUEST_LIST_MSG");
        // With a start but an end of 0, the message stays without dates.
        if (nextStart > 0 && nextEnd > 0)
            message += Localization.Get("DOMINATION_NONE_QUEST_LIST_MSG2")
                .Replace("[start_date]", TimeUtil.Date2String(TimeUtil.ServerTime2DateTime(nextStart, true), TimeUtil.DATE_TYPE.DATE), StringComparison.Ordinal)
                .Replace("[end_date]", TimeUtil.Date2String(TimeUtil.ServerTime2DateTime(nextEnd, true), TimeUtil.DATE_TYPE.DATE), StringComparison.Ordinal);
        CommonDialog.ShowOKDialog("", message, Localization.Get("DOMINATION_NONE_QUEST_LIST_DLG_BUTTON"), null, closed);
    }

    /// <summary>Puts the mode's list on screen and starts it.</summary>
    public void SetBattleUI(DominationBattleMode mode)
    {
        // The data model is switched first, since CreateView reads the list, term, campaign and
        // offers from it.
        datamodel?.SetBattleMode(mode);
        SetTitleAndHelp(mode);
        CreateView(mode);
        RefreshProfile();
        // A start still waiting from an earlier call is stopped, so two of them cannot both set
        // the state.
        StopRoutine(nameof(StartSeihaScene));
        StartRoutine(nameof(StartSeihaScene), mode);
        BgmManager.StartByType(BattleMode == DominationBattleMode.ARENA ? BGMType.BGM_V01 : BGMType.BGM_C01, "");
    }

    public void CreateView(DominationBattleMode mode)
    {
        // The view, the map and the data model are all needed; if one is missing the frame is left
        // as it is.
        if (view is null || map is null || datamodel is not { } model) return;
        view.SetButtonLabel(ButtonLabel(mode));
        view.GashaNotificationNum = model.GachaNum;
        view.Campaign = model.Campaign;
        view.Term = model.Term;
        map.InitializeMap(model.SeihaQuestList);
        view.IsShowLineup = model.IsShowLineup;
        view.EnableButtonStore = model.GetSpecialStoreOffer(true) is { Length: > 0 };
    }

    public IEnumerator StartSeihaScene(DominationBattleMode mode)
    {
        while (view is { IsMoving: true }) yield return null;
        var explained = false;
        if (mode == DominationBattleMode.ARENA) Tutorial.TutorialSealedManager.OpenSeihaVs(() => explained = true);
        else Tutorial.TutorialSealedManager.OpenSeiha(() => explained = true);
        while (!explained) yield return null;
        if (isGetItem || isOpenUnitQuest)
        {
            // The flags are handed on and cleared together, so changing the mode later does not
            // repeat the presentations. With just a unit quest opened, isGetItemEffect is false
            // and GetItem skips the reward window.
            isGetItemEffect = isGetItem;
            isGetItem = isOpenUnitQuest = false;
            SetState(State.InitGetItem);
        }
        else SetState(State.WaitTap);
    }

    public void SetState(State next)
    {
        // The named routine is stopped before it is started, so at most one run of each is
        // waiting. That also covers WaitTap asking for its own state again before it ends.
        state = next;
        switch (next)
        {
            case State.InitGetItem:
                StopRoutine(nameof(GetItem));
                StartRoutine(nameof(GetItem));
                break;
            case State.WaitTap:
                StopRoutine(nameof(WaitTap));
                StartRoutine(nameof(WaitTap));
                break;
        }
    }

    /// <summary>The back key: ignored while the presentations hold the touch blocker.</summary>
    public void SendMessageBack()
    {
        // Also ignored while a scene change is under way, which would otherwise be given a second
        // target.
        if (objRejectPanel.IsAlive() || SceneManager.IsChanging) return;
        ToolLog.SetLogAction(LogBack);
        BackAction();
    }

    public void BackAction()
    {
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        SceneManager.BackScene();
    }

    /// <summary>
    /// Ends at the first frame in which enough server time has passed: from 1000 with 3 seconds it
    /// runs until the clock reads 1003. Being measured by the clock, it does not depend on the
    /// frame rate.
    /// </summary>
    public static IEnumerator WaitSecondsOfServerTime(long from, long seconds)
    {
        while (TimeManager.CurrentTime - from < seconds) yield return null;
    }
}
