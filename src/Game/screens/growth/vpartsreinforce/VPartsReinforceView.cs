/*
 * Draws the next reinforcement step of one VParts, passes button presses on through OnAction, and
 * plays the clips for a finished step. Init is the central redraw: it copies the server's estimate
 * into the record, then derives costs, rates, marks and button states from it. Whether a button
 * can be pressed depends on viewEnable, the lock for the whole window, combined with a flag for
 * that button, so both must be kept up to date. PlayResult starts a routine that waits on the
 * clips and reports back through two callbacks, with a static flag on
 * VPartsReinforceAnimationEvent telling it when the result may be revealed.
 */
using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Inventory;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

/// <summary>
/// The reinforcement window of one VParts ("panel_vparts_enforce"): the next step's costs, the owned money, the two
/// success rates with their campaigns, what the next step does, the four buttons, and the result of one step.
/// </summary>
public sealed partial class VPartsReinforceView : VPartsDetailView
{
    public const string TemplatePath = "panel_vparts_enforce";
    public const int LevelMax = 15;
    public const float AfterEffectPause = 0.2f;

    public enum ACTION { INVALID = 0, CLOSE_START = 1, CLOSED = 2, CLICK_REINFORCE = 3, CLICK_REINFORCE_CP = 4, CLICK_SELL = 5 }
    /// <summary>
    /// The numeric value is the index into objMainEffFlag that SetEnforceFlagObjState lights, so
    /// the order of that list and these values must change together. NONE is -1, which matches no
    /// index and so turns every mark off.
    /// </summary>
    public enum MAIN_EFF_DISPLAY { NONE = -1, SUPER_ENFORCE = 1, MAX = 2 }
    /// <summary>
    /// Indexes objSubEffFlag in the same way: OPEN lights entry 0, ENFORCE entry 1 and
    /// SUPER_ENFORCE entry 2.
    /// </summary>
    public enum SUB_EFF_DISPLAY { NONE = -1, OPEN = 0, ENFORCE = 1, SUPER_ENFORCE = 2, MAX = 3 }
    public enum PLAY_RESULT { SHOW_RESULT = 0, END = 1 }

    public delegate void DelegateVpartsReinforceAction(ACTION action);
    public delegate void DelegateEstimateInfoAfterMultiReinforce(GameArenaPartsStrengthSelectResponse estimate);

    public static readonly Color RateCertain = new(1f, 0.2f, 0.2f), RateNormal = new(1f, 0.92f, 0.2f);
    public static readonly Color OutlineCertain = new(1f, 0.92f, 0.2f), OutlineNormal = Color.Black;

    [NonSerialized] public DelegateVpartsReinforceAction? OnAction;
    [NonSerialized] public DelegateEstimateInfoAfterMultiReinforce? OnUpdateEstimate;

    public WindowBase? windowBase;
    public BoxCollider? btnWindowBack;
    public UIEventListener? btnExecReinforce, btnExecConReinforce, btnExecUseCp, btnSell;
    public UILabel? txtMainEffAfter, txtMainEffCenter, txtGoldCost, txtGoldOwned, txtEnforceEstimate, txtEnforceEstimate_CP;
    public List<SceneObject?> objMainEffFlag = new();
    public List<SceneObject?> objSubEffFlag = new();
    public UILabel? txtInfo, txtGoldCostSale;
    public SceneObject? objEnforceCampaignFlag, objEnforceCampaignFlag_CP;
    public Transform? transSubOpenEffect;
    public Engine.Animation? AnimSubOpenExecEffect, AnimEnforceExecCertainlySuccess, AnimEnforceExecSuccess, AnimEnforceLvMax, AnimEnforceMainEffect,
        AnimEnforceExecFail;

    /// <summary>
    /// viewEnable locks the whole window, while btnGoldEnable and btnCPEnable say whether that kind
    /// of payment is possible at all. They are kept apart so that unlocking the window with
    /// SetEnable(true) cannot switch on a button whose payment is ruled out. goldShort is the
    /// outcome of the latest DrawCost.
    /// </summary>
    [NonSerialized] private bool viewEnable = true, btnGoldEnable = true, btnCPEnable = true, isClosing, goldShort;
    [NonSerialized] private bool showSell = true;
    [NonSerialized] private SSvInventoryArenaParts? parts;
    [NonSerialized] private SSvArenaPartsStrength? preResult;
    /// <summary>
    /// The main callback of the running result, kept in a field because ResultRoutine receives only
    /// the sub callback as an argument.
    /// </summary>
    [NonSerialized] private Action<PLAY_RESULT>? resultEvent;
    [NonSerialized] private Routine? resultRoutine;

    public bool IsClosing => isClosing;
    public bool ShowSellButton
    {
        set
        {
            // The wish is remembered even when the button does not exist, and applied at once when
            // it does.
            showSell = value;
            if (btnSell.IsAlive()) btnSell!.SceneObject.SetActive(value);
        }
    }
    public SSvInventoryArenaParts? Parts => parts;
    /// <summary>The starting point of an up-to-level result: the shown record's level and effects.</summary>
    public SSvArenaPartsStrength? PreResult => preResult;
    /// <summary>Whether a result is playing.</summary>
    public bool IsPlayingResult => resultRoutine is { IsDone: false };
    /// <summary>
    /// Computed from the same flags that drive the widget, so it can be read without the button
    /// object being present.
    /// </summary>
    public bool GoldButtonOn => viewEnable && btnGoldEnable;
    public bool CpButtonOn => viewEnable && btnCPEnable;

    protected override void OnCreated()
    {
        // The result clips' objects start hidden. PlayResult and DrawVPartsInfoSubUp switch them
        // on when needed, and ResultRoutine hides them again.
        foreach (var a in new[] { AnimEnforceExecFail, AnimEnforceExecSuccess, AnimEnforceExecCertainlySuccess, AnimSubOpenExecEffect })
            if (a.IsAlive()) a!.SceneObject.SetActive(false);
        if (windowBase.IsAlive())
            windowBase!.CloseStart = () =>
            {
                // Locks the buttons before the listener hears of the closing, so nothing the
                // listener does can let another press through.
                SetEnable(false);
                isClosing = true;
                OnAction?.Invoke(ACTION.CLOSE_START);
            };
        // CLOSE_START and CLOSED call OnAction directly. Send would drop them, because by then
        // isClosing is set and the view is disabled.
        if (windowBase.IsAlive()) windowBase!.ClosedDelegate = _ => OnAction?.Invoke(ACTION.CLOSED);
        Listen(btnExecReinforce, () =>
        {
            ToolLog.SetLogAction(26001);
            Send(ACTION.CLICK_REINFORCE);
        });
        Listen(btnExecUseCp, () =>
        {
            ToolLog.SetLogAction(26002);
            Send(ACTION.CLICK_REINFORCE_CP);
        });
        Listen(btnSell, () => Send(ACTION.CLICK_SELL));
        Listen(btnExecConReinforce, OpenLevelSelect);
    }

    private static void Listen(UIEventListener? l, Action a)
    {
        // Assigns the handler rather than adding to it, so each listener has one action here.
        if (l.IsAlive()) l!.Click = _ => a();
    }

    // each press is taken once: the scene disables the window before it acts
    private void Send(ACTION a)
    {
        if (OnAction is null || isClosing || !viewEnable) return;
        OnAction(a);
    }

    public void Open() => windowBase?.Open(SECommonDef.NONE, true);

    public void Close() => windowBase?.Close(SECommonDef.NONE, true);

    /// <summary>
    /// Redraws the window for a record and its estimate. Without an estimate the old costs and
    /// rates stay, and only the level-dependent parts follow the record. Without a record only the
    /// two payment buttons are refreshed from the flags already held.
    /// </summary>
    public void Init(SSvInventoryArenaParts? parts, GameArenaPartsStrengthSelectResponse? estimateInfo, bool is_countdown, bool showSellButton)
    {
        // the names follow the language; a redraw in the same one keeps them
        if (m_subNamesLanguage != Localization.Language)
        {
            m_subNames.Clear();
            m_subNamesLanguage = Localization.Language;
        }
        if (parts is not null)
        {
            this.parts = parts;
            // Must come first: it writes the estimate's values and sub effects into the record,
            // and the count of open subs below is taken from that record. It also clears the
            // marks, which the call to SetEnforceFlagObjState further down sets again.
            if (estimateInfo is not null) UpdateEstimateParamDraw(parts, estimateInfo);
            // Cleared here because only DrawCost sets it. With no estimate, a shortage found for
            // an earlier draw would otherwise keep the money button off.
            goldShort = false;
            var lv = parts.lv;
            var below = lv < LevelMax;
            if (estimateInfo is not null)
            {
                // Taken only below the top level, so drawing a VParts that has just reached level
                // 15 keeps the starting point from before the step.
                if (below) preResult = StartingPoint(parts, estimateInfo);
                SwitchButton(btnExecConReinforce, below && viewEnable);
                // The owned money has to be updated before DrawCost, which compares it with the
                // cost and prints it. A reply without a gold field leaves the known amount alone.
                if (estimateInfo.Has("gold")) UserInfo.Inst.Gold = estimateInfo.gold;
                DrawCost(estimateInfo, GetCampaignGoldSaleRatio() < 1f, is_countdown, lv);
                DrawRate(txtEnforceEstimate, objEnforceCampaignFlag, estimateInfo.cpn_prob, estimateInfo.prob, GetCampaignSuccessGoldEndtime());
                DrawRate(txtEnforceEstimate_CP, objEnforceCampaignFlag_CP, estimateInfo.cpn_cp_prob, estimateInfo.cp_prob, GetCampaignSuccessCPEndtime());
            }
            Show(txtEnforceEstimate, below);
            Show(txtEnforceEstimate_CP, below);
            Show(txtMainEffAfter, below);
            btnGoldEnable = !goldShort && below;
            btnCPEnable = below;
            // Counts the sub effects after the estimate was copied in, so it describes the current
            // state, while Marks tells what the next step will do.
            var (main, sub) = Marks(lv, parts.sub?.Count(s => s is not null) ?? 0);
            if (sub == SUB_EFF_DISPLAY.OPEN && transSubOpenEffect.IsAlive())
            {
                var n = parts.sub?.Count(s => s is not null) ?? 0;
                // The open effect is placed on the first free sub label. With 2 subs open, n is 2
                // and the effect moves to the third label; with no label at that index it stays
                // where it was.
                if (n < txtValSub.Count && txtValSub[n].IsAlive()) transSubOpenEffect!.LocalPosition = txtValSub[n]!.Transform.LocalPosition;
            }
            SetEnforceFlagObjState(main, sub, lv >= LevelMax);
        }
        SwitchButton(btnExecReinforce, btnGoldEnable && viewEnable);
        SwitchButton(btnExecUseCp, btnCPEnable && viewEnable);
    }

    /// <summary>
    /// Builds a separate object, so later writes into the inventory record do not change the
    /// remembered starting point. The level comes from the record and the effect values from the
    /// estimate.
    /// </summary>
    private static SSvArenaPartsStrength StartingPoint(SSvInventoryArenaParts p, GameArenaPartsStrengthSelectResponse e) => new()
    {
        idx = 0, lv = p.lv, m_val = e.m_val, s1_type = e.s1_type, s1_val = e.s1_val, s2_type = e.s2_type, s2_val = e.s2_val, s3_type = e.s3_type,
        s3_val = e.s3_val, s4_type = e.s4_type, s4_val = e.s4_val,
    };

    /// <summary>The marks of the next step from level <paramref name="lv"/> with <paramref name="openSubs"/> sub effects open.</summary>
    public static (MAIN_EFF_DISPLAY Main, SUB_EFF_DISPLAY Sub) Marks(int lv, int openSubs)
    {
        // A step that touches sub effects opens a new one while fewer than four are open, and
        // strengthens an existing one after that.
        var openOrEnforce = openSubs < 4 ? SUB_EFF_DISPLAY.OPEN : SUB_EFF_DISPLAY.ENFORCE;
        // lv is the level before the step, so 14 describes the step to 15. Marks(4, 2) gives NONE
        // and OPEN, Marks(4, 4) gives NONE and ENFORCE, and Marks(14, 4) gives SUPER_ENFORCE for
        // the main effect together with ENFORCE for the sub. At 15 nothing is marked.
        return lv switch
        {
            2 or 4 or 6 or 8 => (MAIN_EFF_DISPLAY.NONE, openOrEnforce),
            11 => (MAIN_EFF_DISPLAY.NONE, SUB_EFF_DISPLAY.SUPER_ENFORCE),
            14 => (MAIN_EFF_DISPLAY.SUPER_ENFORCE, openOrEnforce),
            _ => (MAIN_EFF_DISPLAY.NONE, SUB_EFF_DISPLAY.NONE),
        };
    }

    /// <summary>
    /// Prints the price, the discount and the owned money, and leaves goldShort behind for the
    /// caller to turn into a button state. With campaign set the sale price is used, otherwise the
    /// full one.
    /// </summary>
    private void DrawCost(GameArenaPartsStrengthSelectResponse e, bool campaign, bool countdown, int lv)
    {
        var cost = campaign ? e.cpn_n_gold : e.n_gold;
        if (txtGoldCostSale.IsAlive())
        {
            // The ratio is the share still to be paid, so 0.7 is shown as a discount of 30.
            txtGoldCostSale!.Text = campaign ? ((1f - GetCampaignGoldSaleRatio()) * 100f).ToString("F0", CultureInfo.InvariantCulture) : "0";
            // The label's parent is toggled when there is one, so everything grouped with the
            // discount text appears and vanishes with it.
            var holder = txtGoldCostSale.SceneObject.Transform.Parent?.SceneObject ?? txtGoldCostSale.SceneObject;
            holder.SetActive(campaign && lv < LevelMax);
            if (campaign)
            {
                var counter = holder.GetComponent<LimitTimeCounter>() ?? holder.AddComponent<LimitTimeCounter>();
                // At the deadline the same estimate is drawn again at full price. That draw passes
                // campaign as false, so it hides the holder and starts no further countdown.
                counter.SetTimeByDeadend(GetCampaignGoldEndtime(), () =>
                {
                    if (this.IsAlive()) RedrawCostWithout(e, lv);
                });
            }
        }
        // Having exactly the cost is enough: with 800 owned and a cost of 800 nothing is short,
        // while 799 turns the price red.
        goldShort = UserInfo.Inst.Gold < cost;
        if (txtGoldCost.IsAlive())
            txtGoldCost!.Text = goldShort ? "[ff0000]" + cost.ToString(CultureInfo.InvariantCulture) + "[-]" : cost.ToString(CultureInfo.InvariantCulture);
        if (txtGoldOwned.IsAlive())
        {
            // Where the label carries a counter, the counter sets the number, either running to it
            // or jumping. The text is written directly only when there is none.
            var counter = txtGoldOwned!.SceneObject.GetComponent<UICountdownLabel>();
            if (countdown && counter is not null) counter.SetCounter(UserInfo.Inst.Gold, null, SECommonDef.NONE);
            else if (counter is not null) counter.SetValue(UserInfo.Inst.Gold);
            else txtGoldOwned.Text = UserInfo.Inst.Gold.ToString(CultureInfo.InvariantCulture);
        }
    }

    // the sale ended while the window was open: the full price, and the buttons follow it
    private void RedrawCostWithout(GameArenaPartsStrengthSelectResponse e, int lv)
    {
        // DrawCost has to run first because it renews goldShort. With 700 owned, a sale price of
        // 560 and a full price of 800, the button was on and now goes off.
        DrawCost(e, false, false, lv);
        btnGoldEnable = !goldShort && lv < LevelMax;
        // Passing the current value changes no lock; it only pushes the new btnGoldEnable out to
        // the widgets.
        SetEnable(viewEnable);
    }

    /// <summary>
    /// Serves both payment kinds. Whether the campaign runs decides the rate shown and the mark
    /// together, so the two cannot disagree. A missing label does not stop the mark from being
    /// drawn, and the other way round.
    /// </summary>
    private void DrawRate(UILabel? label, SceneObject? mark, int campaignRate, int rate, long endMs)
    {
        var campaign = Runs(endMs);
        var value = campaign ? campaignRate : rate;
        if (label.IsAlive())
        {
            label!.Text = value.ToString(CultureInfo.InvariantCulture);
            // A rate of exactly 100 gets red text with a yellow outline; everything below it gets
            // yellow text with a black outline.
            label.Color = value == 100 ? RateCertain : RateNormal;
            label.EffectColor = value == 100 ? OutlineCertain : OutlineNormal;
        }
        if (!mark.IsAlive()) return;
        mark!.SetActive(campaign);
        if (!campaign) return;
        var counter = mark.GetComponent<LimitTimeCounter>() ?? mark.AddComponent<LimitTimeCounter>();
        counter.SetTimeByDeadend(endMs, () =>
        {
            // The view may have been destroyed before the deadline comes, hence the check before
            // drawing again.
            if (this.IsAlive()) DrawRate(label, mark, campaignRate, rate, 0);
        });
    }

    /// <summary>
    /// Changes the passed record itself, not a copy, so whoever shares that object sees the
    /// estimate's main value and sub effects too. Code that needs the old values must read them
    /// before this call.
    /// </summary>
    public void UpdateEstimateParamDraw(SSvInventoryArenaParts vparts_data, GameArenaPartsStrengthSelectResponse estimateInfo)
    {
        vparts_data.m_type = estimateInfo.m_type;
        vparts_data.m_val = estimateInfo.m_val;
        // Empty slots are dropped and the rest close up: types 3, 0, 5, 0 with values set give an
        // array of length 2. An index into sub therefore equals the slot number only while no
        // earlier slot is empty.
        vparts_data.sub = EstimateSubs(estimateInfo, t => t != 0, true);
        DrawVPartsInfo(vparts_data);
        DrawMainValues(vparts_data, estimateInfo);
        SetEnforceFlagObjState(MAIN_EFF_DISPLAY.NONE, SUB_EFF_DISPLAY.NONE, vparts_data.lv >= LevelMax);
    }

    /// <summary>The estimate's sub slots that pass <paramref name="keepType"/> (and, when asked, carry a value), in slot order.</summary>
    public static SSvSubParts[] EstimateSubs(GameArenaPartsStrengthSelectResponse e, Func<int, bool> keepType, bool needValue)
    {
        var slots = new[] { (e.s1_type, e.s1_val), (e.s2_type, e.s2_val), (e.s3_type, e.s3_val), (e.s4_type, e.s4_val) };
        // Filtering keeps slot order. A filter that lets everything pass, with needValue false,
        // yields exactly four entries, which DrawVPartsInfoSubUp relies on to compare slot by
        // slot.
        return slots.Where(s => keepType(s.Item1) && (!needValue || s.Item2 != 0f)).Select(s => new SSvSubParts { s_type = s.Item1, s_val = s.Item2 }).ToArray();
    }

    /// <summary>
    /// Below the top level the current value and the value after the step are shown side by side.
    /// At the top there is no next value, so both are blanked and the current one moves to the
    /// centre label.
    /// </summary>
    private void DrawMainValues(SSvInventoryArenaParts v, GameArenaPartsStrengthSelectResponse e)
    {
        var after = DataContext.GetVPartsSubEffectName(v.m_type, e.m_up_val, true);
        var now = KnownTag + DataContext.GetVPartsSubEffectName(v.m_type, v.m_val, true);
        var below = v.lv < LevelMax;
        if (txtMainEffAfter.IsAlive()) txtMainEffAfter!.Text = below ? after : "";
        if (txtMainEffCenter.IsAlive()) txtMainEffCenter!.Text = below ? "" : now;
        if (txtValMain.IsAlive()) txtValMain!.Text = below ? now : "";
        Show(txtMainEffAfter, below);
        Show(txtMainEffCenter, !below);
    }

    /// <summary>
    /// Redraws only the main effect and leaves the record unchanged; the estimate is copied in
    /// later by DrawVPartsInfoSubUp. A failed step draws nothing.
    /// </summary>
    public void DrawVPartsInfoMainUp(SSvInventoryArenaParts vparts_data, GameArenaPartsStrengthSelectResponse estimateInfo, int openSubEffectIndex, bool is_success)
    {
        if (is_success) DrawMainValues(vparts_data, estimateInfo);
    }

    /// <summary>
    /// Finds which sub effect the step touched, starts its effect there, then copies the estimate
    /// into the record. A non-negative index names the sub directly and keeps the effect's present
    /// position; a negative one asks for a search among four open subs.
    /// </summary>
    public void DrawVPartsInfoSubUp(SSvInventoryArenaParts vparts_data, GameArenaPartsStrengthSelectResponse estimateInfo, int openSubEffectIndex, bool is_success)
    {
        if (!is_success) return;
        if (openSubEffectIndex < 0 && vparts_data.sub is { Length: 4 } subs)
        {
            // The search has to run before UpdateEstimateParamDraw, which overwrites the old
            // values and would leave no difference to find. Old values 2, 3, 4, 5 against 2, 3, 6,
            // 5 give index 2. Only the first increase counts.
            var est = EstimateSubs(estimateInfo, _ => true, false);
            for (var i = 0; i < 4 && i < est.Length; i++)
            {
                if (subs[i] is null || !(subs[i].s_val < est[i].s_val)) continue;
                if (transSubOpenEffect.IsAlive() && i < txtValSub.Count && txtValSub[i].IsAlive())
                    transSubOpenEffect!.LocalPosition = txtValSub[i]!.Transform.LocalPosition;
                openSubEffectIndex = i;
                break;
            }
        }
        // When no sub was named and none grew, the index is still negative and neither effect nor
        // sound is played.
        if (openSubEffectIndex >= 0 && AnimSubOpenExecEffect.IsAlive())
        {
            AnimSubOpenExecEffect!.SceneObject.SetActive(true);
            PlayFromStart(AnimSubOpenExecEffect);
            SeManager.PlaySE(SECommonDef.PLAYER_LEVEL_UP);
        }
        UpdateEstimateParamDraw(vparts_data, estimateInfo);
    }

    public void SetEnforceFlagObjState(MAIN_EFF_DISPLAY main, SUB_EFF_DISPLAY sub, bool is_lv_max)
    {
        for (var i = 0; i < objMainEffFlag.Count; i++) objMainEffFlag[i]?.SetActive(i == (int)main);
        for (var i = 0; i < objSubEffFlag.Count; i++) objSubEffFlag[i]?.SetActive(i == (int)sub);
        if (!txtInfo.IsAlive()) return;
        // One text is chosen although several marks may be lit, so the order sets the priority:
        // top level, then main effect, then sub effect. At level 14 with 3 subs open the main text
        // wins while the OPEN mark is lit as well.
        var key = is_lv_max ? "VPARTS_ENFORCE_CONFIRM_TXT_INFO_LV_MAX"
            : main == MAIN_EFF_DISPLAY.SUPER_ENFORCE ? "VPARTS_ENFORCE_CONFIRM_TXT_INFO_MAIN_SUPER_ENFORCE"
            : sub == SUB_EFF_DISPLAY.OPEN ? "VPARTS_ENFORCE_CONFIRM_TXT_INFO_SUB_OPEN"
            : sub == SUB_EFF_DISPLAY.ENFORCE ? "VPARTS_ENFORCE_CONFIRM_TXT_INFO_SUB_ENFORCE"
            : sub == SUB_EFF_DISPLAY.SUPER_ENFORCE ? "VPARTS_ENFORCE_CONFIRM_TXT_INFO_SUB_SUPER_ENFORCE"
            : "VPARTS_ENFORCE_CONFIRM_TXT_INFO_NORMAL";
        txtInfo!.Text = Localization.Get(key);
        txtInfo.SceneObject.SetActive(!string.IsNullOrEmpty(txtInfo.Text));
    }

    /// <summary>
    /// Locks or unlocks the window, its background and the buttons. The lock is remembered in
    /// viewEnable, so an Init during a locked phase does not switch the buttons back on.
    /// </summary>
    public void SetEnable(bool isEnable)
    {
        viewEnable = isEnable;
        if (windowBase.IsAlive()) windowBase!.Locked = !isEnable;
        if (btnWindowBack.IsAlive()) btnWindowBack!.Enabled = viewEnable;
        SwitchButton(btnExecReinforce, viewEnable && btnGoldEnable);
        SwitchButton(btnExecConReinforce, viewEnable && btnGoldEnable);
        SwitchButton(btnSell, viewEnable && btnGoldEnable);
        SwitchButton(btnExecUseCp, viewEnable && btnCPEnable);
    }

    private static void SwitchButton(UIEventListener? b, bool on)
    {
        if (!b.IsAlive()) return;
        // A WidgetSwitch takes precedence, and the bare collider is used only for buttons without
        // one. With neither, the call has no effect.
        if (b!.SceneObject.GetComponent<WidgetSwitch>() is { } sw) sw.SetActive(on, false);
        else if (b.SceneObject.GetComponent<BoxCollider>() is { } c) c.Enabled = on;
    }

    private static void Show(UILabel? l, bool on)
    {
        if (l.IsAlive()) l!.SceneObject.SetActive(on);
    }

    private static void PlayFromStart(Engine.Animation a)
    {
        var clip = a.Clip;
        if (clip is null) return;
        if (a.GetState(clip.Name) is { } s)
        {
            // Time and speed are reset so that a clip left part-way or at its end runs from the
            // beginning at normal speed.
            s.Time = 0f;
            s.Speed = 1f;
        }
        a.Play(clip.Name);
    }

    // ---- the result of one step ----

    public void PlayResult(bool isReinforceSuccess, int successPercent, int openSubEffectIndex, bool is_max_lv, Action<PLAY_RESULT>? eventFuncMain,
        Action<PLAY_RESULT>? eventFuncSub)
    {
        // Failure is tested first, so the percentage matters only for a success: 100 picks the
        // certain-success clip, any other value the ordinary one.
        var anim = !isReinforceSuccess ? AnimEnforceExecFail : successPercent == 100 ? AnimEnforceExecCertainlySuccess : AnimEnforceExecSuccess;
        resultEvent = eventFuncMain;
        // Must be cleared before the clip starts. A flag left by the previous result would make
        // the routine reveal this one at once.
        VPartsReinforceAnimationEvent.ClearFlag();
        if (!anim.IsAlive() || anim!.Clip is null)
        {
            Log.Info("VParts reinforcement: no result clip, the result ends at once");
            // Without a clip the caller still gets END, so code waiting for it can go on.
            // SHOW_RESULT and the sub callback are not raised on this path.
            eventFuncMain?.Invoke(PLAY_RESULT.END);
            return;
        }
        anim.SceneObject.SetActive(true);
        PlayFromStart(anim);
        resultRoutine = StartRoutine(ResultRoutine(anim, isReinforceSuccess, is_max_lv, eventFuncSub));
    }

    /// <summary>The clip shown for a result: fail, success or certain success.</summary>
    public Engine.Animation? ShownResultClip =>
        new[] { AnimEnforceExecFail, AnimEnforceExecSuccess, AnimEnforceExecCertainlySuccess }.FirstOrDefault(a => a.IsAlive() && a!.SceneObject.ActiveSelf);

    /// <summary>
    /// Success runs in the order main effect, main SHOW_RESULT, sub SHOW_RESULT, optional top-level
    /// effect, END. A failure skips to waiting for its clip and reports only END.
    /// </summary>
    private IEnumerator ResultRoutine(Engine.Animation anim, bool success, bool maxLv, Action<PLAY_RESULT>? sub)
    {
        // the clip's key frame raises the flag; a clip that stopped without it counts as having shown the result
        while (!VPartsReinforceAnimationEvent.IsShowResult && Engine.Animation.KeepsWaiting(anim)) yield return null;
        if (success)
        {
            if (AnimEnforceMainEffect.IsAlive())
            {
                AnimEnforceMainEffect!.SceneObject.SetActive(true);
                PlayFromStart(AnimEnforceMainEffect);
            }
            SeManager.PlaySE(SECommonDef.PLAYER_LEVEL_UP);
            // Raised while the main effect plays, so the new main value can be drawn under it. The
            // sub callback waits until that effect is over.
            resultEvent?.Invoke(PLAY_RESULT.SHOW_RESULT);
            while (Engine.Animation.KeepsWaiting(AnimEnforceMainEffect)) yield return null;
            // The callback is the caller's chance to start AnimSubOpenExecEffect, as
            // DrawVPartsInfoSubUp does. The wait that follows only works if the effect has been
            // started before this call returns.
            sub?.Invoke(PLAY_RESULT.SHOW_RESULT);
            while (Engine.Animation.KeepsWaiting(AnimSubOpenExecEffect)) yield return null;
            yield return new WaitSeconds(AfterEffectPause);
            if (maxLv)
            {
                if (AnimEnforceLvMax.IsAlive())
                {
                    AnimEnforceLvMax!.SceneObject.SetActive(true);
                    PlayFromStart(AnimEnforceLvMax);
                }
                SeManager.PlaySE(SECommonDef.UNIT_LEVEL_UP);
                while (Engine.Animation.KeepsWaiting(AnimEnforceLvMax)) yield return null;
                yield return new WaitSeconds(AfterEffectPause);
            }
        }
        while (Engine.Animation.KeepsWaiting(anim)) yield return null;
        // The clips are hidden before END is raised, so a new result started from that callback is
        // not hidden by this routine.
        if (anim.IsAlive()) anim.SceneObject.SetActive(false);
        if (AnimSubOpenExecEffect.IsAlive()) AnimSubOpenExecEffect!.SceneObject.SetActive(false);
        resultEvent?.Invoke(PLAY_RESULT.END);
    }
}

/// <summary>Raised by the result clips' key frames; only the show-result flag is read.</summary>
public sealed class VPartsReinforceAnimationEvent : Component
{
    /// <summary>
    /// Static, so the view can read it without knowing which clip object raised it. It is one flag
    /// for the whole program, which means only one result can be followed at a time.
    /// </summary>
    public static bool IsShowResult { get; set; }
    public static bool IsSubAppear { get; set; }

    /// <summary>
    /// Registered once, when the type is first used. Static flags outlive the scene objects, so a
    /// world reset has to clear them explicitly.
    /// </summary>
    static VPartsReinforceAnimationEvent() => World.ResetHooks += ClearFlag;

    public static void ClearFlag() => IsShowResult = IsSubAppear = false;

    public void AnimationEvent_ShowResult() => IsShowResult = true;
    public void AnimationEvent_SubAppear() => IsSubAppear = true;
}

/// <summary>The result clips' sounds, played at their key frames.</summary>
public sealed class VPartsReinforceSeEvent : Component
{
    public void PlaySeStart() => SeManager.PlaySE(SECommonDef.REMODELING);
    public void PlaySeSuccess() => SeManager.PlaySE(SECommonDef.MISSION_CLEAR);
    public void PlaySeFail() => SeManager.PlaySE(SECommonDef.BUTTON_NG);
}
