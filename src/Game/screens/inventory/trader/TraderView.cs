/*
 * Runs the material trader's screen by sliding panels in and out while keeping nowTraderMode,
 * m_back_delegate, the help type and the belongings button in step with the panel shown. The
 * MoveWindowTo methods make those changes, and the back and belongings buttons act on the state
 * they leave. For a payment, requestedAmounts is filled first; ExecMaterialMinus then takes the
 * amounts from UserInfo and starts the counters, and OnFrame polls until they rest before the
 * follow-up runs. Leaving for the belongings list first stores the current mode in the scene
 * record.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Gacha;
using Lumora.Screens.Home;
using Lumora.Screens.Menu;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The material trader's view: the top menu of big buttons, one panel per exchange kind, the trader's balloon, the
/// four material counters and the belongings button. A mode change slides the panels; back follows the mode.
/// </summary>
public partial class TraderView : ObjectGroupTransformerBaseView, ITraderMaterials
{
    public enum TraderMode { None = 0, Ship = 1, Parts = 2, VParts = 3 }

    public const string BelongingsTabKey = "tab_type";
    public const string ShipStartKey = "ship_start", ShipTabKey = "ship_tab", PartsStartKey = "parts_start";
    public const string VPartsStartKey = "vparts_start", VPartsTabKey = "vparts_tab";
    public const string LevelUpObjectName = "panel_trade_levelup";
    public const string CounterStartClip = "trade_material_st", CounterEndClip = "trade_material_ed";
    public const int HelpTop = 17, HelpShip = 18, HelpParts = 19, HelpVParts = 45;

    public TraderBigBtnPanelView? bigBtnPanel;
    public TraderPartsPanelView? partsPanel;
    public TraderPartsConfirmPanelView? partsConfirmPanel;
    public TraderShipPanelView? shipPanel;
    public IconBaseShip? shipDetail;
    public TraderVPartsPanelView? vpartsPanel;
    public TraderVPartsConfirmPanelView? vpartsConfirmPanel;
    public UICountdownLabel?[] counters = new UICountdownLabel?[4];
    public SceneObject? dialogObj;
    public UILabel? dialogLabel;
    public SceneObject? sortFilterObj, updateListObj;
    public UIEventListener? belongingsBtn;
    public Transform? TopMenuParent, BottomMenuParent;

    /// <summary>
    /// Indexed like counters: 0 Alpha, 1 Beta, 2 Gamma, 3 Delta. Fill it before ExecMaterialMinus,
    /// which zeroes it after paying so that the same amounts are not charged by the next payment.
    /// </summary>
    [NonSerialized] public int[] requestedAmounts = new int[4];
    /// <summary>
    /// Handed to the menu bar once, in OnFirstFrame, so it has to be set before the first frame; a
    /// later assignment does not reach the bar.
    /// </summary>
    [NonSerialized] public Action? closeAction;
    [NonSerialized] public TraderConnector? connector;
    /// <summary>
    /// Where back leads inside the trader. Null means there is no step back, and OnClickBackBtn
    /// leaves the scene.
    /// </summary>
    [NonSerialized] public Action? m_back_delegate;
    [NonSerialized] public bool isStartShip, isStartParts, isStartVpart;
    [NonSerialized] public TraderMode nowTraderMode;
    /// <summary>
    /// Scratch list for UpdateMaterialCountDown, empty again when that method returns.
    /// </summary>
    [NonSerialized] private readonly List<(int index, Animation anim)> m_countAnims = new();
    [NonSerialized] private Action? m_afterPayment;
    /// <summary>
    /// Index of the counter being waited for, 0 to 3; -1 means no payment is waiting.
    /// </summary>
    [NonSerialized] private int m_waitCounter = -1;

    public string DialogText => dialogLabel.IsAlive() ? dialogLabel!.Text : "";

    protected override void OnCreated() => connector = new TraderConnector(this);

    protected override void OnFirstFrame()
    {
        MenuBarManager.CreateMenuBar(TopMenuParent, BottomMenuParent, Localization.Get("TRADER_TITLE"), Localization.Get("TOP_BAR_SUB_MESSAGE_TRADER"), closeAction, () =>
        {
            // Touch goes off before the scene change starts, so that the panels take no further
            // taps during the transition.
            DisableButtonTouch();
            SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
        }, HelpTop);
        sortFilterObj?.SetActive(false);
        updateListObj?.SetActive(false);
        belongingsBtn?.SceneObject.SetActive(false);
        if (belongingsBtn.IsAlive()) belongingsBtn!.Click += _ => OnClickBelongings();
        MoveWindowIn(false, null);
        MenuBarManager.ShowHelpBtn(HelpTop);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        WaitCounters();
        WaitLevelUp();
        StepTabComment();
    }

    protected override void _Destroy()
    {
        // Both follow-ups are dropped before the abort, so nothing left over from a payment or a
        // level-up runs against a destroyed view.
        m_afterPayment = null;
        m_afterLevelUp = null;
        connector?.Abort();
    }

    // Balloon ----------------------------------------------------------------------------------------

    public void ShowDialog(string text)
    {
        // Hiding first empties the label, so the balloon never reappears with the previous text.
        HideDialog();
        if (dialogLabel.IsAlive()) dialogLabel!.Text = text;
        dialogObj?.SetActive(true);
    }

    public void HideDialog()
    {
        // The text is cleared along with the balloon, which is why DialogText reads as empty while
        // nothing is being said.
        dialogObj?.SetActive(false);
        if (dialogLabel.IsAlive()) dialogLabel!.Text = "";
    }

    // Counters ---------------------------------------------------------------------------------------

    private static int Material(int i) => i switch
    {
        0 => UserInfo.Inst.MaterialAlpha,
        1 => UserInfo.Inst.MaterialBeta,
        2 => UserInfo.Inst.MaterialGamma,
        _ => UserInfo.Inst.MaterialDelta,
    };

    /// <summary>
    /// Writes the holdings straight into the labels, without sound, clip or follow-up;
    /// UpdateMaterialCountDown is the animated counterpart.
    /// </summary>
    public void UpdateMatrial()
    {
        for (var i = 0; i < 4; i++) counters[i]?.SetValue(Material(i));
    }

    // each counter's end, made once: the counters restart with every payment
    [NonSerialized] private Action?[] m_counterFinish = new Action?[4];

    /// <summary>
    /// Creates the callback on first use and keeps it. It captures the index rather than the label,
    /// so it looks up the counter afresh each time it runs.
    /// </summary>
    private Action CounterFinish(int i) => m_counterFinish[i] ??= MakeCounterFinish(i);

    // apart, so that asking for a kept end makes no closure
    private Action MakeCounterFinish(int i) => () =>
    {
        if (!counters[i].IsAlive()) return;
        var c = counters[i]!;
        var anim = c.SceneObject.GetComponent<Animation>();
        anim?.Stop();
        // The start clip is stopped first. The end clip follows only if the label is still
        // enlarged; at a scale of 1 or less the counter simply stays as it is.
        if (anim.IsAlive() && c.Transform.LocalScale.X > 1f) anim!.Play(CounterEndClip);
    };

    public virtual void UpdateMaterialCountDown()
    {
        var changed = false;
        for (var i = 0; i < 4; i++)
        {
            var c = counters[i];
            var target = Material(i);
            // A missing counter, or one already showing the amount held, is left alone, so a
            // payment in Alpha alone moves just the first counter.
            if (!c.IsAlive() || c!.GetValue() == target) continue;
            changed = true;
            var anim = c.SceneObject.GetComponent<Animation>();
            c.SetCounter(target, CounterFinish(i), SECommonDef.NONE);
            if (anim.IsAlive()) m_countAnims.Add((i, anim!));
        }
        if (!changed) return;
        // Played after the loop so that the sound is heard once, however many counters changed.
        SeManager.PlaySE(SECommonDef.PURCHESE);
        foreach (var (_, anim) in m_countAnims) anim.Play(CounterStartClip);
        m_countAnims.Clear();
    }

    /// <summary>Pays the requested amounts; the follow-up runs once every counter's clip has ended (at once when none moved).</summary>
    public void ExecMaterialMinus(Action? on_finished)
    {
        // The balances are not checked here, so the caller must have made sure that they cover the
        // amounts. With 500 Alpha and a request of 120, UserInfo drops to 380 and counter 0 then
        // runs to 380.
        UserInfo.Inst.MaterialAlpha -= requestedAmounts[0];
        UserInfo.Inst.MaterialBeta -= requestedAmounts[1];
        UserInfo.Inst.MaterialGamma -= requestedAmounts[2];
        UserInfo.Inst.MaterialDelta -= requestedAmounts[3];
        UpdateMaterialCountDown();
        Array.Clear(requestedAmounts);
        // Without a follow-up no new wait begins, and one already in progress is left untouched.
        if (on_finished is null) return;
        // Only one follow-up is held, so a payment made while another is waiting replaces the
        // earlier one.
        m_afterPayment = on_finished;
        m_waitCounter = 0;
        // Checking right away means that the follow-up can run before this method returns, so
        // callers must have their own state ready before they call.
        WaitCounters();
    }

    // a counter without a clip, or with one that ended, counts as finished; every counter clip is finite
    private void WaitCounters()
    {
        if (m_waitCounter < 0) return;
        // Counters are passed in order and not looked at again during this wait. If only counter 0
        // moves, the wait rests at 0 and then runs through 1, 2 and 3 in a single call.
        while (m_waitCounter < 4)
        {
            var anim = counters[m_waitCounter].IsAlive() ? counters[m_waitCounter]!.SceneObject.GetComponent<Animation>() : null;
            // Both tests are needed: the number may still be counting when no clip plays, and a
            // clip may outlast the counting.
            if (anim is { IsPlaying: true } || counters[m_waitCounter] is { m_is_changing: true }) return;
            m_waitCounter++;
        }
        // The wait is reset before the follow-up is invoked, because that follow-up may itself
        // start another payment; resetting afterwards would wipe out the new wait.
        m_waitCounter = -1;
        var finish = m_afterPayment;
        m_afterPayment = null;
        finish?.Invoke();
    }

    // Modes ------------------------------------------------------------------------------------------

    public bool IsAnyWindowMoving =>
        (bigBtnPanel.IsAlive() && bigBtnPanel!.IsMoving()) || (partsPanel.IsAlive() && partsPanel!.IsMoving())
        || (partsConfirmPanel.IsAlive() && partsConfirmPanel!.IsMoving()) || (shipPanel.IsAlive() && shipPanel!.IsMoving())
        || (vpartsPanel.IsAlive() && vpartsPanel!.IsMoving());

    /// <summary>
    /// Also records the mode, which GetReturnToSceneKeyValue later uses to choose the belongings
    /// tab. The button stays hidden on the top menu.
    /// </summary>
    public void ShowChangeBelongingsButton(TraderMode mode)
    {
        nowTraderMode = mode;
        belongingsBtn?.SceneObject.SetActive(mode != TraderMode.None);
    }

    private static void SlideIn(ObjectGroupTransformerBaseView? panel, Action? onArrival)
    {
        if (!panel.IsAlive())
        {
            // With no panel to slide, the arrival step still runs, so balloon text and similar
            // work is not lost.
            onArrival?.Invoke();
            return;
        }
        panel!.SceneObject.SetActive(true);
        panel.MoveWindowIn(false, onArrival);
    }

    private static void SlideOut(ObjectGroupTransformerBaseView? panel, Action? onGone)
    {
        // A panel that is missing or already hidden is skipped and onGone is not called. Callers
        // can therefore send out every panel that might be open without knowing which one is.
        if (!panel.IsAlive() || !panel!.SceneObject.ActiveSelf) return;
        panel.MoveWindowOut(false, () =>
        {
            // Cleanup comes before deactivation, while the panel's object is still active.
            onGone?.Invoke();
            panel.SceneObject.SetActive(false);
        });
    }

    private void LeavePartsPanel()
    {
        // Checked here as well as in SlideOut, so that UpdatePartsNewInfo runs only for a panel
        // that was actually on screen.
        if (!partsPanel.IsAlive() || !partsPanel!.SceneObject.ActiveSelf) return;
        partsPanel.UpdatePartsNewInfo();
        SlideOut(partsPanel, () =>
        {
            // Left until the slide has ended, so the list does not change or jump to its start
            // while it is still visible.
            partsPanel.EndModeParts();
            partsPanel.scrollPosition = default;
        });
    }

    public void MoveWindowToBigBtnMode()
    {
        LeavePartsPanel();
        SlideOut(partsConfirmPanel, null);
        LeaveShipPanel();
        LeaveVPartsPanel();
        sortFilterObj?.SetActive(false);
        updateListObj?.SetActive(false);
        bigBtnPanel?.UpdateBigBtnNewFlag();
        SlideIn(bigBtnPanel, () =>
        {
            bigBtnPanel?.SetActiveTouchAnim(true);
            ShowDialog(Localization.Get("TRADER_DIALOG_TOP_MENU_01"));
        });
        ShowChangeBelongingsButton(TraderMode.None);
        // The top menu is the root of the trader, so back from here leaves the scene.
        m_back_delegate = null;
        MenuBarManager.ChangeHelpType(HelpTop);
    }

    public void MoveWindowToPartsMode()
    {
        SlideOut(bigBtnPanel, null);
        // The confirm panel is sent out too, so this method serves both the way in from the top
        // menu and the way back from confirming.
        SlideOut(partsConfirmPanel, null);
        LeaveVPartsPanel();
        HideDialog();
        partsPanel?.RefreshViewableListItem();
        SlideIn(partsPanel, () =>
        {
            // Read on arrival rather than at the start, so the balloon and the empty-list text
            // reflect the list as it stands when the panel comes to rest.
            var any = partsPanel.IsAlive() && partsPanel!.IsObtainListExist;
            ShowDialog(Localization.Get(any ? "TRADER_DIALOG_PARTS_LIST_01" : "TRADER_DIALOG_PARTS_LIST_02"));
            if (partsPanel.IsAlive() && partsPanel!.emptyLabel.IsAlive())
                partsPanel.emptyLabel!.Text = any ? "" : Localization.Get("TRADER_PANEL_PARTS_TXT_INFO_LIST_IS_NONE");
        });
        ShowChangeBelongingsButton(TraderMode.Parts);
        // If the visit began in parts mode, the top menu was not its starting point, and back
        // leaves the scene instead of sliding to it.
        m_back_delegate = isStartParts ? null : MoveWindowToBigBtnMode;
        MenuBarManager.ChangeHelpType(HelpParts);
    }

    /// <summary>Back: ignored while a presentation plays; a finished new-card presentation closes; else the mode's back action or leaving.</summary>
    public void OnClickBackBtn()
    {
        if (UIManager.GetUIObject(LevelUpObjectName) is { } levelUp && levelUp.GetComponent<Animation>() is { IsPlaying: true }) return;
        if (CardObtainView.Inst is not null)
        {
            // While the new-card presentation is still playing the press is swallowed; once it has
            // ended, the press closes it and does nothing else.
            if (!CardObtainView.IsPanelPlaying) CardObtainView.CloseCardObtainAnimationPanel();
            return;
        }
        if (m_back_delegate is { } back)
        {
            SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
            back();
            return;
        }
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        DisableButtonTouch();
        SceneManager.BackScene();
    }

    public void DisableButtonTouch()
    {
        partsPanel?.DisableViewableListItem();
        bigBtnPanel?.DisableButtonTouch();
        partsConfirmPanel?.DisableButtonTouch();
        DisableShipTouch();
    }

    // Leaving for the belongings list -------------------------------------------------------------------

    private void OnClickBelongings()
    {
        ToolLog.SetLogAction(LogActionDef.MTRADER_TO_BELONGINGS);
        // Must come before ReturnToScene, because the call also writes this visit's arguments into
        // the scene record that is current now.
        var pair = GetReturnToSceneKeyValue();
        SceneManager.ReturnToScene(SceneManager.SceneList.Belongings, SceneManager.Type.Object, true, 0.3f, true, true, false, true, pair);
    }

    /// <summary>Writes this visit's mode into the trader's own scene record and names the matching belongings tab.</summary>
    public KeyValuePair<string, object?> GetReturnToSceneKeyValue()
    {
        var own = new Dictionary<string, object?>();
        // Replaces the record's earlier arguments outright. On the top menu the new set stays
        // empty, so no mode is carried over.
        if (SceneManager.CurrentScene is { } record) record.args = own;
        BelongingsList.BelongingsTabType tab;
        switch (nowTraderMode)
        {
            case TraderMode.VParts:
                own[VPartsStartKey] = isStartVpart;
                own[VPartsTabKey] = CurrentVPartsTab;
                tab = BelongingsList.BelongingsTabType.VPARTS;
                break;
            case TraderMode.Parts:
                own[PartsStartKey] = isStartParts;
                tab = BelongingsList.BelongingsTabType.PARTS;
                break;
            case TraderMode.Ship:
                own[ShipStartKey] = isStartShip;
                own[ShipTabKey] = CurrentShipTab;
                tab = BelongingsList.BelongingsTabType.SHIP;
                break;
            default:
                tab = BelongingsList.BelongingsTabType.UNIT;
                break;
        }
        return new KeyValuePair<string, object?>(BelongingsTabKey, tab);
    }

    /// <summary>The pop-up menu's check: a move to the belongings list takes this visit's arguments along.</summary>
    public bool CheckLauncherMove(string scene)
    {
        // Other destinations leave the scene record as it is. The move is allowed in either case.
        if (scene == SceneManager.GetSceneName(SceneManager.SceneList.Belongings)) Launcher.Manager.SetKeyValuePair([GetReturnToSceneKeyValue()]);
        return true;
    }
}
