/*
 * Plays the steps of a reinforcement up to a chosen level and then settles the result.
 * OpenLevelSelect opens the choice, whose callback ShowContinuousEnhancedResult stacks the steps
 * and starts the EnhancedResult routine. For each step the routine draws the state before it,
 * plays success or failure, and on success moves preResult forward. UpdateCacheAndUI finally
 * writes preResult into the owned record, redraws the window and lets the scene wait for a tap. A
 * non-null predictionRes marks the run as playing, so it is set first and cleared last.
 */
using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

// The reinforcement up to a chosen level: the steps the server made, played quickly in their order (or skipped), then
// the owned record updated and the window drawn afresh.
public sealed partial class VPartsReinforceView
{
    /// <summary>
    /// Clips run at seven times their speed: a result of 1.2 seconds takes about 0.17, an effect of
    /// 0.6 about 0.09.
    /// </summary>
    public const float StepSpeed = 7f;

    [NonSerialized] internal VPartsReinforceMain? Scene;
    [NonSerialized] private GameArenaPartsStrengthSelectResponse? predictionRes;
    [NonSerialized] private readonly Stack<SSvArenaPartsStrength> resultStack = new();
    [NonSerialized] private SSvArenaPartsStrength? nextResult, currentResult;
    [NonSerialized] private int goldCache, errCode;

    /// <summary>The level choice now open over the window, while it lives.</summary>
    public VPartsSelectEnhanceLevel? LevelSelect { get; private set; }
    /// <summary>Whether up-to-level steps are playing.</summary>
    public bool IsPlayingSteps => predictionRes is not null;
    /// <summary>The money the window shows while steps play.</summary>
    public int GoldCache => goldCache;

    private void OpenLevelSelect()
    {
        ToolLog.SetLogAction(26003);
        // Nothing opens while the view is closing or disabled, without a part, or while an earlier
        // choice is still alive, so two choices cannot start two runs.
        if (OnAction is null || isClosing || !viewEnable || parts is null || LevelSelect.IsAlive()) return;
        LevelSelect = VPartsSelectEnhanceLevel.Open(parts, ShowContinuousEnhancedResult);
    }

    /// <summary>
    /// Receives the finished choice. With no estimate it settles at once and leaves the scene;
    /// otherwise it starts the routine, with an empty stack when the effects are to be skipped.
    /// </summary>
    public void ShowContinuousEnhancedResult(VPartsSelectEnhanceLevel.ResultInfos info)
    {
        errCode = info.errorType;
        predictionRes = info.predictionRes;
        // The run starts from the money on display, or from the user's gold if the label has no
        // counter. It is read before OnExecReinforce is raised, so a handler that redraws the
        // money does not change the starting sum.
        goldCache = txtGoldOwned?.SceneObject.GetComponent<UICountdownLabel>() is { } c ? c.GetValue() : UserInfo.Inst.Gold;
        Scene?.OnExecReinforce?.Invoke(true, info.unit);
        // Descending order serves two ends: steps[0] is the last step, and pushing the list leaves
        // the first step on top. Steps 1, 2, 3 are listed as 3, 2, 1 and popped as 1, 2, 3.
        var steps = (info.passage ?? []).Where(s => s is not null).OrderByDescending(s => s.idx).ToList();
        resultStack.Clear();
        if (predictionRes is null)
        {
            // the steps are paid and made, but no estimate came: the last step goes to the owned record and the scene ends
            if (steps.Count > 0) preResult = steps[0];
            // Reads preResult, so the last step has to be stored there first.
            ApplyToOwned();
            Scene?.ExitScene();
            return;
        }
        if (info.skipEffect)
        {
            // The stack stays empty, so the routine plays nothing and goes straight to the final
            // update with the last step.
            if (steps.Count > 0) preResult = steps[0];
        }
        else
            foreach (var s in steps) resultStack.Push(s);
        SetEnable(false);
        StartRoutine(nameof(EnhancedResult));
        OnUpdateEstimate?.Invoke(predictionRes);
    }

    private IEnumerator EnhancedResult()
    {
        while (resultStack.Count > 0)
        {
            currentResult = resultStack.Pop();
            // Taken after the pop, so it looks only at later steps and passes over failures: in
            // success, failure, success, the first step already points at the third.
            nextResult = NextSuccess();
            SetBeforeInfo();
            var anim = currentResult.flg == 1 ? AnimEnforceExecSuccess : AnimEnforceExecFail;
            var shown = ShowAnim(anim, StepSpeed);
            while (Engine.Animation.KeepsWaiting(shown)) yield return null;
            // The flash is hidden before the next step, which may use the other result clip.
            if (shown.IsAlive()) shown!.SceneObject.SetActive(false);
            if (currentResult.flg == 1)
            {
                // the step's own drawing, in this routine: a nested one would be made for every success
                var step = currentResult;
                var e = predictionRes!;
                // While a later success remains, the step's own rates are shown, cut to whole
                // numbers by the division: 4550 gives 45. After the last success the estimate's
                // rates are used as they come, undivided.
                var rateMoney = nextResult is not null ? step.prob / 100 : e.prob;
                var rateCp = nextResult is not null ? step.cp_prob / 100 : HasCampaign(13) ? e.cpn_cp_prob : e.cp_prob;
                DrawRateValue(txtEnforceEstimate, rateMoney);
                DrawRateValue(txtEnforceEstimate_CP, rateCp);
                // At the highest level there is no further step, so both rates are hidden.
                Show(txtEnforceEstimate, step.lv < LevelMax);
                Show(txtEnforceEstimate_CP, step.lv < LevelMax);
                DrawRow(step.lv, GetSubEffectNum(step));
                var type = parts?.m_type ?? e.m_type;
                // The main effect flashes only when its value differs from the last shown success;
                // otherwise the step goes on without that wait.
                if (preResult is null || step.m_val != preResult.m_val)
                {
                    var a = ShowAnim(AnimEnforceMainEffect, StepSpeed);
                    if (txtValMain.IsAlive()) txtValMain!.Text = EffectText(type, step.m_val, true);
                    // The value to come is that of the next success, or the estimate's m_up_val
                    // when none is left.
                    if (txtMainEffAfter.IsAlive()) txtMainEffAfter!.Text = EffectText(type, nextResult is null ? e.m_up_val : nextResult.m_val, false);
                    while (Engine.Animation.KeepsWaiting(a)) yield return null;
                }
                // Type and value are compared together, so a newly opened slot and a raised one
                // both count as changed. Unchanged slots cost no time, and changed ones flash one
                // after another.
                for (var i = 0; i < 4; i++)
                {
                    var now = Slot(step, i);
                    if (Slot(preResult, i) == now) continue;
                    // The single flash is shared by the four slots, so its holder is moved to the
                    // slot's row before it plays.
                    if (transSubOpenEffect.IsAlive() && i < txtValSub.Count && txtValSub[i].IsAlive()) transSubOpenEffect!.LocalPosition = txtValSub[i]!.Transform.LocalPosition;
                    var a = ShowAnim(AnimSubOpenExecEffect, StepSpeed);
                    if (now.Type != 0) SetSubInfo(i, now.Type, now.Val);
                    while (Engine.Animation.KeepsWaiting(a)) yield return null;
                }
                if (AnimSubOpenExecEffect.IsAlive()) AnimSubOpenExecEffect!.SceneObject.SetActive(false);
                if (txtInfo.IsAlive()) txtInfo!.Text = NextVpartsInfo(step);
                // Moves forward only on success. After a failure the next step is still drawn
                // from, and the record later updated with, the last successful state.
                preResult = step;
            }
            // Failures cost money too: from 1000, a failed and a successful step of 300 each leave
            // 700 and then 400.
            goldCache -= currentResult.use_gold;
            if (txtGoldOwned.IsAlive()) SetOwned(goldCache);
            // With no success left, the cost comes from the estimate, at the campaign price if its
            // list holds the reinforcement campaign.
            if (txtGoldCost.IsAlive()) DrawCost(nextResult is not null ? nextResult.use_gold
                : HasCampaign(CampaignKind) ? predictionRes!.cpn_n_gold : predictionRes!.n_gold);
        }
        // Falls back to the part's present level when no result has been stored.
        var finalLv = preResult?.lv ?? parts?.lv ?? 0;
        UpdateCacheAndUI(predictionRes!, before =>
        {
            // The level message needs a real change of level. The highest level is left out
            // because it gets its own flash and sound below.
            if (before != finalLv && finalLv != LevelMax)
                CommonDialog.ShowOK(null, string.Format(CultureInfo.InvariantCulture, Localization.Get("VPARTS_ENFORCE_RESULT_LV_MESSAGE"), finalLv),
                    ButtonColor.Green, Localization.Get("VPARTS_ENFORCE_RESULT_LV_OK"), () => CommonDialog.ClosePeekDialog(true));
        });
        yield return null;
        if (finalLv == LevelMax && AnimEnforceLvMax.IsAlive())
        {
            ShowAnim(AnimEnforceLvMax, 1f);
            SeManager.PlaySE(SECommonDef.UNIT_LEVEL_UP);
        }
        // The running sum is replaced by the user's real gold once the steps are over.
        goldCache = UserInfo.Inst.Gold;
        // Ends IsPlayingSteps, so it comes after everything that reads the estimate.
        predictionRes = null;
        nextResult = currentResult = null;
        // UpdateCacheAndUI has already chosen its message from the code, so clearing it here does
        // not disturb an open dialog.
        errCode = 0;
        resultStack.Clear();
    }

    /// <summary>
    /// Looks only for the kind in the estimate's own list, without checking end times; no estimate
    /// or no list means false.
    /// </summary>
    private bool HasCampaign(int kind)
    {
        if (predictionRes?.c_list is not { } list) return false;
        foreach (var c in list)
            if (c is not null && c.ctype == kind) return true;
        return false;
    }

    // the steps show the same few values over and over: each value's text (marked known or not) is made once
    [NonSerialized] private readonly Dictionary<(int Type, float Val, bool Known), string> m_effectTexts = new();

    // the sub-effect names, for the run's steps (the window drawn afresh forgets them, so a language change shows)
    [NonSerialized] private readonly Dictionary<int, string> m_subNames = new();
    [NonSerialized] private string? m_subNamesLanguage;

    private string SubName(int type)
    {
        if (!m_subNames.TryGetValue(type, out var name)) m_subNames[type] = name = DataContext.GetVPartsSubEffectName(type, -1f, false);
        return name;
    }

    /// <summary>
    /// The known flag is part of the key because the same value appears both with the tag, as the
    /// present value, and without it, as the value to come.
    /// </summary>
    private string EffectText(int type, float val, bool known)
    {
        if (m_effectTexts.TryGetValue((type, val, known), out var text)) return text;
        var value = DataContext.GetVPartsSubEffectName(type, val, true);
        return m_effectTexts[(type, val, known)] = known ? KnownTag + value : value;
    }

    /// <summary>
    /// Draws the state a step starts from. It needs currentResult set, and without an earlier
    /// result it changes only the rates.
    /// </summary>
    private void SetBeforeInfo()
    {
        var s = currentResult!;
        DrawRateValue(txtEnforceEstimate, s.prob / 100);
        DrawRateValue(txtEnforceEstimate_CP, s.cp_prob / 100);
        if (preResult is { } p)
        {
            DrawRow(p.lv, GetSubEffectNum(p));
            var type = parts?.m_type ?? 0;
            if (txtValMain.IsAlive()) txtValMain!.Text = EffectText(type, p.m_val, true);
            // Only a success announces its new value; before a failure the label keeps its text.
            if (s.flg == 1 && txtMainEffAfter.IsAlive()) txtMainEffAfter!.Text = EffectText(type, s.m_val, false);
            for (var i = 0; i < 4; i++)
            {
                var slot = Slot(p, i);
                if (slot.Type != 0) SetSubInfo(i, slot.Type, slot.Val);
            }
        }
    }

    // every step redraws both rates: their texts are kept
    private void DrawRateValue(UILabel? label, int value)
    {
        if (!label.IsAlive()) return;
        label!.Text = NumberTexts.Get(value);
        // From 100 upward the rate takes the certain colours; 99 is still normal.
        label.Color = value >= 100 ? RateCertain : RateNormal;
        label.EffectColor = value >= 100 ? OutlineCertain : OutlineNormal;
    }

    /// <summary>
    /// Draws the part at a given level without touching the owned record: fields are copied to a
    /// reused display record, and only the level and the sub list differ.
    /// </summary>
    private void DrawRow(int lv, int subs)
    {
        if (!vpartsContainer.IsAlive() || parts is null) return;
        // every step redraws the row: one record and one blank sub list per count serve them all
        var shown = rowShown ??= new SSvInventoryArenaParts();
        (shown.uniq_id, shown.id, shown.name, shown.lv, shown.unit_id, shown.unit_bid, shown.is_lock) =
            (parts.uniq_id, parts.id, parts.name, lv, parts.unit_id, parts.unit_bid, parts.is_lock);
        (shown.equip, shown.rarity, shown.attr, shown.a_num, shown.a_type, shown.a_val, shown.m_type, shown.m_val, shown.set_lv) =
            (parts.equip, parts.rarity, parts.attr, parts.a_num, parts.a_type, parts.a_val, parts.m_type, parts.m_val, parts.set_lv);
        // The count is an index into blankSubs, whose five entries stand for 0 to 4 open slots.
        subs = Math.Clamp(subs, 0, 4);
        // The blank entries carry only their number; the names and values are written into the
        // labels by SetSubInfo.
        shown.sub = blankSubs[subs] ??= Enumerable.Range(0, subs).Select(_ => new SSvSubParts()).ToArray();
        vpartsContainer!.Draw(shown, false, null);
        vpartsContainer.SetBtnEnable(false);
    }

    // each step redraws the cost and the owned money: numbers drawn digit by digit make no text
    private void DrawCost(int cost) => txtGoldCost!.SetNumber(cost);

    /// <summary>
    /// Goes through the counter when there is one, so the value it holds, which the next run starts
    /// from, agrees with the label.
    /// </summary>
    private void SetOwned(int value)
    {
        if (txtGoldOwned!.SceneObject.GetComponent<UICountdownLabel>() is { } c) c.SetValue(value);
        else txtGoldOwned.SetNumber(value);
    }

    [NonSerialized] private SSvInventoryArenaParts? rowShown;
    [NonSerialized] private readonly SSvSubParts[]?[] blankSubs = new SSvSubParts[]?[5];

    /// <summary>
    /// Counts filled slots wherever they are: types 5, 0, 7, 0 give 2.
    /// </summary>
    public static int GetSubEffectNum(SSvArenaPartsStrength info)
    {
        var n = 0;
        for (var i = 0; i < 4; i++)
            if (Slot(info, i).Type != 0) n++;
        return n;
    }

    /// <summary>
    /// A missing result reads as four empty slots, so comparing against it marks each filled slot
    /// as changed. An index above 2 reads the fourth slot.
    /// </summary>
    private static (int Type, float Val) Slot(SSvArenaPartsStrength? s, int i) => s is null ? (0, 0f) : i switch
    {
        0 => (s.s1_type, s.s1_val),
        1 => (s.s2_type, s.s2_val),
        2 => (s.s3_type, s.s3_val),
        _ => (s.s4_type, s.s4_val),
    };

    private static IEnumerable<(int Type, float Val)> Slots(SSvArenaPartsStrength s)
    {
        for (var i = 0; i < 4; i++) yield return Slot(s, i);
    }

    // the next success still to play (the stack's own enumerator: no allocation per step)
    private SSvArenaPartsStrength? NextSuccess()
    {
        // A stack is enumerated from the top down, which is the playing order, and nothing is
        // removed.
        foreach (var s in resultStack)
            if (s.flg == 1) return s;
        return null;
    }

    private void SetSubInfo(int i, int type, float val)
    {
        if (i < txtLabelSubNum.Count && txtLabelSubNum[i] is { } num && num.IsAlive())
        {
            // each step marks the slots again: a number already marked known keeps its text
            var t = num.Text;
            // The text is rebuilt if the tag is not in front, appears a second time, or a hidden
            // tag is still inside; otherwise it is already in its final form.
            if (!t.StartsWith(KnownTag, StringComparison.Ordinal) || t.IndexOf(KnownTag, KnownTag.Length, StringComparison.Ordinal) >= 0
                || t.Contains(HiddenTag, StringComparison.Ordinal))
                num.Text = KnownForm(t);
            num.EffectColor = KnownEffect;
            num.Color = Color.White;
        }
        if (i < txtLabelSub.Count && txtLabelSub[i] is { } name && name.IsAlive()) SetKnown(name, SubName(type));
        if (i < txtValSub.Count && txtValSub[i] is { } value && value.IsAlive()) value.Text = EffectText(type, val, true);
    }

    private static void SetKnown(UILabel label, string text)
    {
        var t = label.Text;
        // Equal length together with the right start and end proves the label already holds tag
        // plus text, without joining the two just to compare them.
        if (t.Length == KnownTag.Length + text.Length && t.StartsWith(KnownTag, StringComparison.Ordinal) && t.EndsWith(text, StringComparison.Ordinal)) return;
        label.Text = KnownOf(text);
    }

    // the known-marked forms of slot texts, made once per text: every run marks the same slots again
    private static readonly KeptMap<string, string> s_knownForms = new(1024), s_knownOf = new(1024);

    private static string KnownForm(string t)
    {
        if (s_knownForms.TryGetValue(t, out var known)) return known;
        // Old tags are removed before one is put in front, so marking a marked text again does not
        // pile up tags.
        return s_knownForms.Set(t, KnownTag + t.Replace(KnownTag, "", StringComparison.Ordinal).Replace(HiddenTag, "", StringComparison.Ordinal));
    }

    private static string KnownOf(string text)
    {
        if (s_knownOf.TryGetValue(text, out var known)) return known;
        return s_knownOf.Set(text, KnownTag + text);
    }

    /// <summary>
    /// Chooses the hint from the level just reached. At levels 2, 4, 6 and 8 it depends on the
    /// slots: level 4 with three filled gives the open text, with four the enforce text.
    /// </summary>
    public static string NextVpartsInfo(SSvArenaPartsStrength info) => Localization.Get(info.lv switch
    {
        > 14 => "VPARTS_ENFORCE_CONFIRM_TXT_INFO_NORMAL",
        2 or 4 or 6 or 8 => GetSubEffectNum(info) == 4 ? "VPARTS_ENFORCE_CONFIRM_TXT_INFO_SUB_ENFORCE" : "VPARTS_ENFORCE_CONFIRM_TXT_INFO_SUB_OPEN",
        11 => "VPARTS_ENFORCE_CONFIRM_TXT_INFO_SUB_SUPER_ENFORCE",
        14 => "VPARTS_ENFORCE_CONFIRM_TXT_INFO_MAIN_SUPER_ENFORCE",
        _ => "VPARTS_ENFORCE_CONFIRM_TXT_INFO_NORMAL",
    });

    // the last shown step goes to the player's copy (or to the shown record when the list lacks it)
    private SSvInventoryArenaParts? ApplyToOwned()
    {
        if (parts is null) return null;
        var owned = VPartsReinforceMain.OwnedRecord(parts);
        if (preResult is { } p)
        {
            owned.lv = p.lv;
            owned.m_val = p.m_val;
            // Empty slots are dropped and the order kept, so types 5, 0, 7, 0 become two entries.
            // With none filled, the record keeps its present sub list.
            var open = Slots(p).Where(s => s.Type != 0).Select(s => new SSvSubParts { s_type = s.Type, s_val = s.Val }).ToArray();
            if (open.Length > 0) owned.sub = open;
        }
        return owned;
    }

    public void UpdateCacheAndUI(GameArenaPartsStrengthSelectResponse partsStrengthInfo, Action<int>? onFinish)
    {
        // The old level is read before ApplyToOwned, which may overwrite it in the same record.
        var before = parts is null ? 0 : VPartsReinforceMain.OwnedRecord(parts).lv;
        var owned = ApplyToOwned();
        if (owned is null) return;
        Init(owned, partsStrengthInfo, false, true);
        VPartsReinforceMain.RefreshMoneyDisplays();
        // The scene is pointed at the updated record, so later actions start from the new level.
        if (Scene.IsAlive()) Scene!.ReinforceParts = owned;
        var key = errCode switch
        {
            1 => "V_PARTS_AUTO_ENHANCE_ERR_GOLD_MESSAGE",
            2 => "V_PARTS_AUTO_ENHANCE_ERR_MAX_MESSAGE",
            _ => null,
        };
        // Without an error message the tap wait and the finish callback follow at once.
        if (key is null)
        {
            Scene?.StartWaitTap();
            onFinish?.Invoke(before);
            return;
        }
        // With an error, both are handed to the dialog as its last callback, so the level message
        // does not compete with the error.
        CommonDialog.ShowOK(null, Localization.Get(key), ButtonColor.Green, Localization.Get("V_PARTS_AUTO_ENHANCE_BUTTON"), () => CommonDialog.ClosePeekDialog(true),
            () =>
            {
                Scene?.StartWaitTap();
                onFinish?.Invoke(before);
            });
    }

    /// <summary>
    /// Returns the clip for the caller to wait on, or null when there is nothing to play.
    /// </summary>
    private static Engine.Animation? ShowAnim(Engine.Animation? anim, float speed)
    {
        if (!anim.IsAlive() || anim!.Clip is null) return null;
        anim.SceneObject.SetActive(true);
        if (anim.GetState(anim.Clip.Name) is { } s)
        {
            // The state is rewound and given its speed at each call, because the same clip is
            // replayed for many steps.
            s.Time = 0f;
            s.Speed = speed;
        }
        anim.Play(anim.Clip.Name);
        return anim;
    }
}
