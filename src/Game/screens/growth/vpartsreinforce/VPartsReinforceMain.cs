/*
 * Runs the reinforcement of one part as a loop over a single window. An estimate is fetched, the
 * window opens, and a coroutine waits for the player's action. A paid step is sent to the server,
 * its result is played against the old estimate while a new one is loaded, and the wait starts
 * again. Paying with premium currency adds a confirmation and, when the balance is too low, a way
 * to the shop; backing out of either returns to the wait. Closing the window or failing a request
 * ends in ExitScene, which tells the caller and removes the scene. The connector class below makes
 * both server calls.
 */
using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Inventory;
using Lumora.Screens.Pilot;
using Lumora.Screens.Shop;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using Lumora.Battle;

namespace Lumora.Screens.Growth;

/// <summary>
/// The VParts reinforcement ("vparts_reinforce"), loaded over the screen that opens it: the estimate of the next step,
/// the window waiting for the player, one step paid with money or premium currency, its result, the next estimate.
/// </summary>
public sealed class VPartsReinforceMain : SingletonBase<VPartsReinforceMain>
{
    public static readonly string Group = "vparts_reinforce";
    public const string TouchRejectPath = "panel_touch_reject";
    public const float SellFadeTime = 0.3f;

    [NonSerialized] public readonly VPartsReinforceConnector connecter = new();
    [NonSerialized] public Action<bool, SSvUnit?>? OnExecReinforce;
    [NonSerialized] public Action? OnEndScene;
    [NonSerialized] public Action<SSvInventoryArenaParts>? OnClickSell;
    [NonSerialized] private VPartsReinforceView? vpartsView;
    [NonSerialized] private SSvInventoryArenaParts? reinforceParts;
    /// <summary>
    /// The estimate for the next step. Besides the server's answers, the window itself can replace
    /// it through OnUpdateEstimate, so code that needs the values of one certain step copies them
    /// first.
    /// </summary>
    [NonSerialized] private GameArenaPartsStrengthSelectResponse? respEstimateParam;
    [NonSerialized] private GameArenaPartsStrengthExecResponse? respExecParam;
    /// <summary>
    /// The latest action reported by the window; INVALID means that none has come since the wait
    /// began.
    /// </summary>
    [NonSerialized] private VPartsReinforceView.ACTION pendingInput;
    /// <summary>
    /// The first is set when the window reports CLOSED and reset by each new wait; the second is
    /// set once by ExitScene and stays set.
    /// </summary>
    [NonSerialized] private bool closed, ended;

    public VPartsReinforceView? View => vpartsView;
    public SSvInventoryArenaParts? ReinforceParts { get => reinforceParts; set => reinforceParts = value; }
    public GameArenaPartsStrengthSelectResponse? Estimate => respEstimateParam;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<VPartsReinforceMain>(SceneManager.SceneList.VPartsReinforce);
        VPartsReinforceTemplates.Register();
    }

    /// <summary>Loads the scene over the current one and starts with the estimate of <paramref name="parts"/>.</summary>
    public static VPartsReinforceMain? CreateAdditiveScene(SSvInventoryArenaParts parts, Action<bool, SSvUnit?>? execReinforce, Action? endScene,
        Action<SSvInventoryArenaParts>? clickSell)
    {
        RegisterTemplate();
        var main = SceneManager.LoadAdditiveWithAttachCurrentScene(SceneManager.SceneList.VPartsReinforce)?.GetComponent<VPartsReinforceMain>();
        if (main is null)
        {
            Log.Warning("VParts reinforcement scene could not be loaded");
            endScene?.Invoke();
            return null;
        }
        // The sell button is offered when the sell scene is not already loaded.
        main.Init(parts, execReinforce, endScene, clickSell, !SceneManager.IsExistScene(SceneManager.SceneList.Sell));
        return main;
    }

    protected override void OnSingletonAwake()
    {
        // Pushed here and popped in OnSingletonDestroy; the two must stay paired.
        StaticManager.Push(SceneObject);
        VPartsReinforceTemplates.Register();
        UIManager.InstantiatePanel(TouchRejectPath, Group);
    }

    protected override void OnSingletonDestroy()
    {
        // Coroutines and requests are stopped before the group is cleared, so neither goes on
        // working with a window that is being taken down.
        StopAllRoutines();
        connecter.Abort();
        UIManager.ClearGroup(Group);
        StaticManager.Pop(SceneObject);
    }

    // the back key reaches the window (it closes it while idle), never the screen below
    public void SendMessageBack() { }

    public void Init(SSvInventoryArenaParts parts, Action<bool, SSvUnit?>? execReinforce, Action? endScene, Action<SSvInventoryArenaParts>? clickSell,
        bool showSellButton)
    {
        (OnExecReinforce, OnEndScene, OnClickSell, reinforceParts) = (execReinforce, endScene, clickSell, parts);
        RequestEstimateReinforce(ok =>
        {
            if (!ok)
            {
                ExitScene();
                return;
            }
            OpenWindow(showSellButton);
            // OwnedRecord searches this list after a successful step, so it is asked for here when
            // it is not loaded yet.
            if (UserInfo.Inst.VPartsList is null) UserInfo.Inst.UpdateVPartsList(null);
        });
    }

    public void RequestEstimateReinforce(Action<bool> func)
    {
        // Without a part there is nothing to ask for, and the caller gets its answer before this
        // method returns.
        if (reinforceParts is null)
        {
            func(false);
            return;
        }
        connecter.RequestEstimate(reinforceParts.uniq_id, ok =>
        {
            // When the scene is gone by the time the answer arrives, func is not called at all.
            if (!this.IsAlive()) return;
            if (ok && connecter.Estimate is { } e)
            {
                // A failed request leaves the previous estimate in place, so callers must go by
                // the flag passed to func and not by the field being filled.
                respEstimateParam = e;
                KeepCampaigns(e);
            }
            func(ok && connecter.Estimate is not null);
        });
    }

    private static void KeepCampaigns(GameArenaPartsStrengthSelectResponse e)
    {
        // An answer without a campaign list keeps the campaigns known so far; a list, even an
        // empty one, is handed to all three setters.
        if (e.c_list is null) return;
        VPartsReinforceView.SetCampaignGold(e.c_list);
        VPartsReinforceView.SetCampaignSuccessGold(e.c_list);
        VPartsReinforceView.SetCampaignSuccessCP(e.c_list);
    }

    public void OpenWindow(bool isShowSellButton)
    {
        // The window is made on the first call and used again afterwards. It is stored once it has
        // been opened, so a panel without the view component is destroyed and leads to ExitScene
        // below.
        if (vpartsView is null)
        {
            var go = UIManager.InstantiatePanel(VPartsReinforceView.TemplatePath, Group);
            var view = go.IsAlive() ? go!.GetComponent<VPartsReinforceView>() : null;
            if (view is null)
            {
                if (go.IsAlive()) EngineObject.DestroyImmediate(go);
            }
            else
            {
                view.ShowSellButton = isShowSellButton;
                view.Scene = this;
                view.Open();
                vpartsView = view;
            }
        }
        if (vpartsView is null)
        {
            ExitScene();
            return;
        }
        vpartsView.Init(reinforceParts, respEstimateParam, false, isShowSellButton);
        StartWaitTap();
    }

    /// <summary>Waits for the player's next action; a newer wait takes the window's callbacks from an older one.</summary>
    public void StartWaitTap()
    {
        StopRoutine(nameof(WaitTap));
        StartRoutine(nameof(WaitTap));
    }

    private IEnumerator WaitTap()
    {
        var view = vpartsView;
        if (!view.IsAlive()) yield break;
        // Input is enabled and the old action cleared before the callbacks are set, so a tap from
        // an earlier round cannot start a step.
        view!.SetEnable(true);
        pendingInput = VPartsReinforceView.ACTION.INVALID;
        closed = false;
        view.OnAction = a =>
        {
            pendingInput = a;
            // Kept apart from pendingInput because the switch below reads that value once: a close
            // that comes after a reinforce tap must still be noticed.
            if (a == VPartsReinforceView.ACTION.CLOSED) closed = true;
        };
        view.OnUpdateEstimate = e =>
        {
            respEstimateParam = e;
            KeepCampaigns(e);
        };
        while (pendingInput == VPartsReinforceView.ACTION.INVALID) yield return null;
        view.SetEnable(false);
        switch (pendingInput)
        {
            case VPartsReinforceView.ACTION.CLICK_REINFORCE:
                // One frame passes before the request, so that a close begun together with the tap
                // shows in IsClosing. The step is then not sent, and the routine goes on to wait
                // for the close.
                yield return null;
                if (!view.IsClosing) RequestReinforce(false);
                break;
            case VPartsReinforceView.ACTION.CLICK_REINFORCE_CP:
                yield return null;
                if (!view.IsClosing) RequestReinforceConfirmUseCp();
                break;
            case VPartsReinforceView.ACTION.CLICK_SELL:
                if (reinforceParts is not null) OnClickSell?.Invoke(reinforceParts);
                SceneManager.ReturnToScene(SceneManager.SceneList.Sell, SceneManager.Type.Object, true, SellFadeTime, true, true, false, true,
                    new KeyValuePair<string, object?>("tabType", BelongingsList.BelongingsTabType.VPARTS));
                break;
        }
        // With the window still open this round is over, and whatever was started above begins the
        // next wait. A closing window is followed until it reports CLOSED, and then the scene
        // ends.
        if (!view.IsClosing) yield break;
        while (!closed) yield return null;
        ExitScene();
    }

    public void RequestReinforceConfirmUseCp()
    {
        // Cost is read once, so the message, the pop-up and the balance check agree on the same
        // number.
        var cost = respEstimateParam?.cp_use ?? 0;
        // Shared by both buttons and the close handler: the first to act sets it and the others do
        // nothing, so one pop-up leads to one next step.
        var pressed = false;
        var message = Localization.Get("VPARTS_ENFORCE_CONFIRM_USECP_MESSAGE").Replace("[num]", cost.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var win = ContinueSelectWin.Open(Localization.Get("VPARTS_ENFORCE_CONFIRM_USECP_TITLE"), message, Localization.Get("VPARTS_ENFORCE_CONFIRM_USECP_BTN_LEFT"),
            Localization.Get("VPARTS_ENFORCE_CONFIRM_USECP_BTN_RIGHT"), ContinueSelectWin.ItemType.CP, UserInfo.Inst.Cp, cost,
            () =>
            {
                if (pressed) return;
                pressed = true;
                StartWaitTap();
            },
            () =>
            {
                if (pressed) return;
                pressed = true;
                // An exact balance is enough: with a cost of 50, holding 50 sends the step and
                // holding 49 leads to LackCp.
                if (UserInfo.Inst.Cp >= cost) RequestReinforce(true);
                else LackCp();
            },
            Sounds, null, true, false,
            // the pop-up reports its close before the button that closed it: look a frame later
            _ => StartRoutine(AfterPopupClosed(() => pressed, () =>
            {
                pressed = true;
                StartWaitTap();
            })), true, SECommonDef.WINDOW_CLOSE, true);
        if (win is null)
        {
            // The wait that led here has already ended and disabled the window, so without a
            // pop-up a new one must start or the player would be stuck.
            StartWaitTap();
            return;
        }
        // Lifts the pop-up above the reinforcement window's own depth.
        if (win.SceneObject.GetComponent<UIPanel>() is { } panel) panel.Depth = VPartsReinforceTemplates.WindowDepth + 10;
    }

    private static IEnumerator AfterPopupClosed(Func<bool> pressed, Action idle)
    {
        yield return null;
        if (!pressed()) idle();
    }

    private void LackCp() =>
        CommonDialog.ShowYesNoDialog(Localization.Get("VPARTS_ENFORCE_CONFIRM_LACKCP_TITLE"), Localization.Get("VPARTS_ENFORCE_CONFIRM_LACKCP_MESSAGE"),
            Localization.Get("VPARTS_ENFORCE_CONFIRM_LACKCP_BTN_LEFT"), Localization.Get("VPARTS_ENFORCE_CONFIRM_LACKCP_BTN_RIGHT"),
            () =>
            {
                CommonDialog.ClosePeekDialog(false);
                StartWaitTap();
            },
            () =>
            {
                CommonDialog.ClosePeekDialog(false);
                PurchaseCp();
            }, null, Sounds);

    public void PurchaseCp()
    {
        // The balance before the shop opens tells whether anything changed there. An equal balance
        // returns to the wait; a different one asks for confirmation again, with the new amount.
        var before = UserInfo.Inst.Cp;
        var shop = PurchaseCpMain.CreateAdditiveScene(_ =>
        {
            if (!this.IsAlive()) return;
            if (UserInfo.Inst.Cp == before) StartWaitTap();
            else RequestReinforceConfirmUseCp();
        });
        if (shop is null) StartWaitTap();
    }

    public void RequestReinforce(bool useCP)
    {
        if (reinforceParts is null)
        {
            ExitScene();
            return;
        }
        var uid = reinforceParts.uniq_id;
        // Taken before the request because the estimate may be replaced before the answer arrives;
        // what is deducted is the price this step was sent with.
        var cpCost = respEstimateParam?.cp_use ?? 0;
        connecter.RequestExec(uid, useCP ? 1 : 0, 0, ok =>
        {
            if (!this.IsAlive()) return;
            var resp = ok ? connecter.Exec : null;
            respExecParam = resp;
            if (resp is not null)
            {
                VPartsCache.AddInfos(uid);
                // Gold is set to the server's new total when the answer carries one, while premium
                // currency is lowered here by the cost: 120 held and a cost of 50 leave 70.
                if (resp.Has("gold")) UserInfo.Inst.Gold = resp.gold;
                if (useCP) UserInfo.Inst.Cp -= cpCost;
                StartRoutine(ReinforcePerformance(resp, useCP));
            }
            else ExitScene();
            // Reported after success and failure alike. On failure ExitScene has run first, so the
            // caller gets OnEndScene before this call with false and a null unit.
            OnExecReinforce?.Invoke(resp is not null, resp?.unit);
        });
    }

    /// <summary>The success percent the result shows, from the estimate made before the step.</summary>
    public static int ShownPercent(GameArenaPartsStrengthSelectResponse e, bool useCp) => useCp
        ? VPartsReinforceView.Runs(VPartsReinforceView.GetCampaignSuccessCPEndtime()) ? e.cpn_cp_prob : e.cp_prob
        : VPartsReinforceView.Runs(VPartsReinforceView.GetCampaignSuccessGoldEndtime()) ? e.cpn_prob : e.prob;

    /// <summary>The slot a step opens (the highest slot not yet open), or -1.</summary>
    public static int OpeningSlot(GameArenaPartsStrengthSelectResponse e)
    {
        // No slot opens without the flag. Otherwise the search runs from the last slot down and
        // gives an index from 0: types 3, 5, 0, 0 give 3, types 0, 5, 5, 5 give 0, and four filled
        // slots give -1.
        if (e.s_flg <= 0) return -1;
        var types = new[] { e.s1_type, e.s2_type, e.s3_type, e.s4_type };
        for (var i = 3; i >= 0; i--)
            if (types[i] == 0) return i;
        return -1;
    }

    private IEnumerator ReinforcePerformance(GameArenaPartsStrengthExecResponse resp, bool useCp)
    {
        // The result must be shown with the odds and slot of the step just paid, but the request
        // below overwrites the field, so all three values are taken first.
        var before = respEstimateParam!;
        var percent = ShownPercent(before, useCp);
        var openIndex = OpeningSlot(before);
        // Null means no answer yet. A refused send answers at once, and the loop is then passed
        // without waiting.
        bool? answered = null;
        RequestEstimateReinforce(ok => answered = ok);
        while (answered is null) yield return null;
        if (answered == false || respEstimateParam is null)
        {
            // paid and stepped on the server, but nothing to show the next step with: the scene ends as at its start
            ExitScene();
            yield break;
        }
        var success = resp.lvup > 0;
        if (success)
        {
            // The step is written into the player's own record where the list has it, so the list
            // and this window share one object. The level rises before PlayResult compares it with
            // LevelMax: reaching the maximum with this step already counts.
            var owned = OwnedRecord(reinforceParts!);
            UpdateReinforceParts(owned, respEstimateParam);
            owned.lv++;
            reinforceParts = owned;
        }
        RefreshMoneyDisplays();
        // Local copies for the callbacks below, which run later; they keep drawing this step even
        // if the fields have moved on.
        var parts = reinforceParts!;
        var estimate = respEstimateParam;
        vpartsView!.PlayResult(success, percent, openIndex, parts.lv == VPartsReinforceView.LevelMax, r =>
        {
            if (r == VPartsReinforceView.PLAY_RESULT.SHOW_RESULT) vpartsView!.DrawVPartsInfoMainUp(parts, estimate, openIndex, success);
            else
            {
                // Any report other than SHOW_RESULT ends the performance: the window is filled for
                // the next step and the wait begins again. The second callback just draws and does
                // not steer the flow.
                vpartsView!.Init(parts, estimate, true, true);
                StartWaitTap();
            }
        }, r =>
        {
            if (r == VPartsReinforceView.PLAY_RESULT.SHOW_RESULT) vpartsView!.DrawVPartsInfoSubUp(parts, estimate, openIndex, success);
        });
    }

    /// <summary>The player's own copy of <paramref name="shown"/>, or the shown record when the list lacks it.</summary>
    public static SSvInventoryArenaParts OwnedRecord(SSvInventoryArenaParts shown) =>
        UserInfo.Inst.VPartsList?.Find(p => p is not null && p.uniq_id == shown.uniq_id) ?? shown;

    public static void RefreshMoneyDisplays()
    {
        // A screen that does not exist at the moment is skipped.
        MyPageController.Instance?.UpdateMyPageGoldDraw();
        EnhancedSynthesizationMain.Instance?.UpdateGoldDraw();
        if (BelongingsListManager.Instance is { } list) list.NowTypeNum = UserInfo.Inst.Gold;
    }

    public static void UpdateReinforceParts(SSvInventoryArenaParts updateParts, GameArenaPartsStrengthSelectResponse upparam)
    {
        updateParts.m_type = upparam.m_type;
        updateParts.m_val = upparam.m_val;
        var open = VPartsReinforceView.EstimateSubs(upparam, t => t > 0, false);
        // The sub slots are replaced when the estimate has more open ones than the record: one
        // held against two open takes the new array, two against two keeps the old. A null array
        // counts as none.
        if ((updateParts.sub?.Length ?? 0) >= open.Length) return;
        updateParts.sub = open;
    }

    private static CommonDialogSE Sounds => new() { left = SECommonDef.WINDOW_CLOSE, right = SECommonDef.BUTTON_OK, close = SECommonDef.WINDOW_CLOSE };

    public void SellVparts() { }

    public void ExitScene()
    {
        // Several paths can end the scene, so the flag makes the second call do nothing and
        // OnEndScene runs once. The caller is told before the scene is detached and removed.
        if (ended) return;
        ended = true;
        StopAllRoutines();
        if (vpartsView.IsAlive()) vpartsView!.SetEnable(false);
        OnEndScene?.Invoke();
        SceneManager.DetachScene(SceneManager.SceneList.VPartsReinforce);
        SceneManager.RemoveScene(SceneManager.SceneList.VPartsReinforce);
    }
}

/// <summary>The scene's two calls; a success without an answer of the right class reports false.</summary>
public sealed class VPartsReinforceConnector : ConnectBase
{
    public GameArenaPartsStrengthSelectResponse? Estimate { get; private set; }
    public GameArenaPartsStrengthExecResponse? Exec { get; private set; }

    public bool RequestEstimate(long id, Action<bool> done)
    {
        // Cleared before sending, so that after a failure the answer of an earlier call cannot be
        // taken for the new one. RequestExec does the same.
        Estimate = null;
        return Send(GameArenaPartsStrengthSelectRequest.Create(id), done, (GameArenaPartsStrengthSelectResponse r) => Estimate = r);
    }

    public bool RequestExec(long id, int cp, int lv, Action<bool> done)
    {
        Exec = null;
        return Send(GameArenaPartsStrengthExecRequest.Create(id, cp, lv), done, (GameArenaPartsStrengthExecResponse r) => Exec = r);
    }

    // a refused send still answers (false), so no step waits on a call that never left
    private bool Send<T>(ServerWebRequestFunctions request, Action<bool> done, Action<T> keep) where T : ServerWebResponse
    {
        var queued = Request(request, (ok, answer) =>
        {
            // The answer is stored before done runs, because the callers read Estimate or Exec
            // inside that callback.
            if (ok && answer is T typed) keep(typed);
            done(ok && answer is T);
        }, true);
        if (!queued) done(false);
        return queued;
    }
}
