/*
 * Runs the enhancement screen as a chain of callbacks that starts in Setup, which must receive the
 * data model and the view before anything else is called. Picking a base on the list fills
 * BaseIconData and brings in the main view; the enhance button then leads through a cost dialog
 * and a series of cautions to one of two execution methods. An execution sends the request, plays
 * the animation, shows the result and finally returns to the main view or to the base list. The
 * steps share BaseIconData and materialIconData, while BackLock and executing keep input and
 * repeated requests out during transitions.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Inventory;
using Lumora.Screens.Menu;
using Lumora.Screens.Party;
using Lumora.UI.Cards;
using Lumora.Widgets;
using static Lumora.Data.BelongingsList;

namespace Lumora.Screens.Growth;

/// <summary>
/// Every decision of the enhancement screen: the base choice on the belongings list, the main view, the warnings
/// before an execution, the execution, the animation and the result. The material side is in the partial file beside.
/// </summary>
public sealed partial class EnhancedSynthesizationController : Component
{
    public const float CORRECTIONVALUE = 0.6f;
    public const string ENHANCED_BASE_UNIT_SORT_KEY = "enhanced_base_unit_sort_key";
    public const string ENHANCED_MATERIAL_UNIT_SORT_KEY = "enhanced_material_unit_sort_key";
    public const int VELTACROSS_MATERIAL_SELECT_MAX = 1;
    public const int MATERIAL_SELECT_MAX = 10;
    public const int HelpBaseList = 34, HelpMainView = 35, HelpMaterialList = 36;
    public static string CautionCaption => Localization.Get("ENHANCE_TXT_CAUTION");

    [NonSerialized] private EnhancedSynthesizationDatamodel? datamodel;
    [NonSerialized] private EnhancedSynthesizationView? view;
    [NonSerialized] public SSvCard? BaseIconData;
    /// <summary>
    /// Null and an empty list both mean that no material is chosen, so checks here use "is { Count:
    /// &gt; 0 }". Item1 is the card.
    /// </summary>
    [NonSerialized] private List<Tuple<SSvCard, int>>? materialIconData;
    [NonSerialized] private bool backLock;
    [NonSerialized] private BelongingsListManager? belongingsListManager;
    [NonSerialized] private bool autoSelect = true;
    /// <summary>
    /// The base list's filter is kept only in this field, while its sort order goes through
    /// SaveUnitSortInfo under ENHANCED_BASE_UNIT_SORT_KEY.
    /// </summary>
    [NonSerialized] private List<FilterGroup> matSelectBaseFilterCache = new();
    [NonSerialized] private List<FilterGroup> matSelectFilterCache = new();
    /// <summary>
    /// Only Y is used. It is stored when the base list reports a pick, applied to the next base
    /// list that loads, and zeroed there, so one stored position serves one reopening.
    /// </summary>
    [NonSerialized] private Vector3 baseCardScrollPos;
    /// <summary>
    /// Set by BeginExecution and cleared by EndExecution. Both execution methods return at once
    /// while it is true, so a path that ends an execution without calling EndExecution would block
    /// later ones.
    /// </summary>
    [NonSerialized] private bool executing;

    public EnhancedSynthesizationDatamodel? Datamodel => datamodel;
    public EnhancedSynthesizationView? View => view;
    /// <summary>
    /// Hands out the manager only while it is alive, so callers need just a null test and never
    /// touch a destroyed list.
    /// </summary>
    public BelongingsListManager? List => belongingsListManager.IsAlive() ? belongingsListManager : null;
    public bool AutoSelect => autoSelect;

    public SSvCard[]? MaterialIconData => materialIconData?.Select(p => p.Item1).ToArray();

    public long BaseIconUniqId => BaseIconData?.uniq_id ?? 0;

    public long[] MaterialIconsUniqId => materialIconData?.Select(p => p.Item1.uniq_id).ToArray() ?? [];

    /// <summary>
    /// Cards of another type, or with no master data, are left out, so the array can be shorter
    /// than the material list and its indexes need not match it. It is rebuilt from the current
    /// selection on each read.
    /// </summary>
    public int[] MaterialIconsRarityList
    {
        get
        {
            var list = new List<int>();
            foreach (var c in MaterialIconData ?? [])
            {
                if (c.type == GameDef.CARD_TYPE_REINFORCE && DataContext.GetReinforceCardBaseData(c.bid) is { } r) list.Add(r.rarity);
                else if (c.type == GameDef.CARD_TYPE_UNIT && DataContext.GetUnitBaseData(c.bid) is { } u) list.Add(u.rarity);
            }
            return list.ToArray();
        }
    }

    /// <summary>
    /// The setter also passes the value to the list that exists at that moment. A list created
    /// afterwards does not receive it until the property is set again.
    /// </summary>
    public bool BackLock
    {
        get => backLock;
        set
        {
            backLock = value;
            if (List is { } l) l.BackLock = value;
        }
    }

    private static string Text(string key) => Localization.Get(key);

    private static string Dec(int v) => v.ToString(CultureInfo.InvariantCulture);

    private bool IsCrossVeltaBase => BaseIconData is { } b && StructDefExtentions.IsCrossVeltaBase(b);

    public void Setup(EnhancedSynthesizationDatamodel model, EnhancedSynthesizationView v)
    {
        datamodel = model;
        view = v;
        // A rate of -1 hides its display, so nothing is shown until ResetRates runs for a chosen
        // base.
        view.SetBaseUnitRate(-1, -1, -1, -1, -1, -1);
        view.enhancedBtn?.OnClickList.Add(OnEnhanceButton);
        view.autoSelectMaterial?.OnClickList.Add(OnAutoSelect);
        view.materialRange?.OnClickList.Add(() =>
        {
            ToolLog.SetLogAction(LogActionDef.SYNTHESIZATION_TAP_MATERIAL_AREA);
            OpenMaterialCardSelectWin();
        });
        // Must follow the assignment of view, because the method opens nothing while view is null.
        OpenBaseCardSelectWin(true);
    }

    // ---- base choice ----

    public void OpenBaseCardSelectWin(bool resetMaterial)
    {
        BackLock = true;
        if (view is null) return;
        view.MoveWindowOut(false, () => CreateBaseList(resetMaterial));
    }

    private void CreateBaseList(bool resetMaterial)
    {
        var tab = new DisplayUnitListType(BelongingsTabType.UNIT,
            SelectOption.SingleOption(SelectShowTop.OFF, null, [ChangeSceneType.Reinforce, ChangeSceneType.List], true));
        var list = belongingsListManager = BelongingsListManager.CreateInstance(Text("ENHANCE_TITLE"),
            Text("TOP_BAR_SUB_MESSAGE_SYNTHESIZATION_SELECT_BASE"), false, HelpBaseList, [tab]);
        if (list is null)
        {
            Log.Warning("enhance: belongings list missing");
            BackLock = false;
            return;
        }
        // BackLock is already true, but the list has only just been created, so the value is set
        // again to reach it.
        BackLock = true;
        list.UnitSortChangedAction = s => BelongingsListManager.SaveUnitSortInfo(ENHANCED_BASE_UNIT_SORT_KEY, s);
        list.UnitFilterChangedAction = f => matSelectBaseFilterCache = f;
        // Going back destroys the list before closeAction runs, and the lock is left on because
        // the screen is being left.
        list.PushBackStack(() =>
        {
            BackLock = true;
            DestroyList();
            view?.closeAction?.Invoke();
        });
        list.ChangeUnitListAction = () => LoadBaseList(list, resetMaterial);
        // Loading starts last, when the callbacks above are in place; LoadBaseList is reached
        // through ChangeUnitListAction.
        list.LoadStart(BelongingsTabType.NONE);
    }

    private void LoadBaseList(BelongingsListManager list, bool resetMaterial)
    {
        if (list.UnitListController is not { } win) return;
        win.SelectedAction = picked => OnBaseSelected(picked, resetMaterial);
        var sort = BelongingsListManager.LoadUnitSortInfo(ENHANCED_BASE_UNIT_SORT_KEY, UnitSortType.GET_HIGH);
        // The icon states are passed as a lambda, so they are computed from the card list when the
        // loader asks for them and not when this line runs.
        win.LoadItemStart(matSelectBaseFilterCache, sort, DispInfo.ShowTarget.UNIT, DispInfo.ShowTarget.UNIT,
            () => win.IconState(BaseIconStates()), () => OnBaseListLoaded(list), false, StructDefExtentions.SpecificAbilityType.ALL, null);
        if (resetMaterial) ResetMaterialCard(false);
    }

    /// <summary>The base list's states: what may not be a base is greyed; a party member is marked, and a party cross-Velta base greyed.</summary>
    public static List<Tuple<IconBaseManager.IconType, bool, int, SSvCard>> BaseIconStates()
    {
        var states = new List<Tuple<IconBaseManager.IconType, bool, int, SSvCard>>();
        foreach (var c in UserInfo.Inst.CardList ?? [])
        {
            if (c is null) continue;
            if (c.type is GameDef.CARD_TYPE_CAPTAIN or GameDef.CARD_TYPE_SUPPORT or GameDef.CARD_TYPE_REINFORCE)
                states.Add(new(IconBaseManager.IconType.Unselectable, true, -1, c));
            else if (DataContext.GetUnitBaseData(c.bid)?.ng_base == 1 || !CheckReinforcedEnable(c, true))
                states.Add(new(IconBaseManager.IconType.Unselectable, true, -1, c));
            else if (c.team >= 1)
                states.Add(StructDefExtentions.IsCrossVeltaBase(c)
                    ? new(IconBaseManager.IconType.BaseUnselectableFromCrossVelta, true, -1, c)
                    : new(IconBaseManager.IconType.Team, false, -1, c));
        }
        return states;
    }

    /// <summary>
    /// The stored scroll position is applied before the list slides in, and the lock is released
    /// only when the slide has ended.
    /// </summary>
    private void OnBaseListLoaded(BelongingsListManager list)
    {
        list.PossessionNum = UserInfo.Inst.CardNum;
        list.PossessionMax = UserInfo.Inst.CardMax;
        list.UnitViewPos = baseCardScrollPos.Y;
        baseCardScrollPos = Vector3.Zero;
        list.MoveIn(() =>
        {
            BackLock = false;
            Launcher.Manager.SetDisp(true);
        });
    }

    /// <summary>
    /// The scroll position is read first, while the list still exists; the list is destroyed only
    /// after it has moved out, and the main view enters after that. BackLock stays on until the
    /// view has arrived.
    /// </summary>
    private void OnBaseSelected(List<Tuple<SSvCard, int>> picked, bool resetMaterial)
    {
        if (List is { } l) baseCardScrollPos = new Vector3(0, l.UnitViewPos, 0);
        if (picked.Count == 0 || view is null) return;
        ToolLog.SetLogAction(LogActionDef.SYNTHESIZATION_SELECT_BASE);
        // Tested before BaseIconData is overwritten, because it asks whether a base was chosen
        // earlier. On a first pick there is nothing to clear, and with resetMaterial the list load
        // has already cleared. The new pick is not compared with the old one, so choosing the same
        // base again clears the materials too.
        if (BaseIconData is not null && !resetMaterial)
        {
            autoSelect = true;
            ResetMaterialCard(true);
        }
        BaseIconData = picked[0].Item1;
        SetBaseCard(BaseIconData);
        ResetRates();
        BackLock = true;
        Launcher.Manager.SetDisp(false);
        MenuBarManager.ChangeHelpType(HelpMainView);
        var list = List;
        // With no live list there is no slide-out to wait for, so the main view is brought in
        // directly; otherwise the lock would not be released.
        if (list is null)
        {
            view.MoveWindowIn(false, () => BackLock = false);
            return;
        }
        list.MoveOut(() =>
        {
            DestroyList();
            view.MoveWindowIn(false, () => BackLock = false);
        });
    }

    private void DestroyList()
    {
        if (List is { } l)
        {
            // Detached first so that destroying the list from here does not trigger the list's own
            // destroy callback.
            l.DestoryAction = null;
            l.Destroy();
        }
        belongingsListManager = null;
    }

    // the six rates: 0 for each finisher the unit has, hidden for the others
    private void ResetRates()
    {
        if (view is null || BaseIconData is null) return;
        var m = DataContext.GetUnitBaseData(BaseIconData.bid);
        float R(int skill) => skill != 0 ? 0f : -1f;
        // The same three values fill both halves of the six. A unit with only the first finisher
        // gives 0, -1, -1, 0, -1, -1, and one without master data gives -1 throughout.
        var (a, b, c) = (R(m?.skl_f1 ?? 0), R(m?.skl_f2 ?? 0), R(m?.skl_f3 ?? 0));
        view.SetBaseUnitRate(a, b, c, a, b, c);
    }

    public void SetBaseCard(SSvCard bCard)
    {
        if (view is null) return;
        view.SetBaseCard(bCard);
        if (view.BaseIcon is { } icon)
        {
            icon.SetActive(true);
            if (icon.GetComponent<IconBaseManager>() is { } m)
            {
                // Tapping the base icon reopens the base list with false, so the materials survive
                // until another pick is made. Taps during a transition are ignored through
                // BackLock.
                m.Setup(bCard, (_, _) =>
                {
                    if (BackLock) return;
                    ToolLog.SetLogAction(LogActionDef.SYNTHESIZATION_RESELECT_BASE);
                    SeManager.PlaySE(SECommonDef.SELECT);
                    OpenBaseCardSelectWin(false);
                }, true, null, false, true);
                m.UpdateLockType(bCard.is_lock, false);
                m.DisableTxtSort();
            }
        }
        view.Money = Dec(UserInfo.Inst.Gold);
        view.EnhancedBtnActive = materialIconData is { Count: > 0 };
    }

    public int GetNeededMoney(SSvCard[]? mCardList) =>
        BaseIconData is null || datamodel is null || mCardList is null ? 0 : NeededMoney(BaseIconData, datamodel.Cost, mCardList.Length);

    /// <summary>The base's level (a support card's skill level) x the cost x the number of materials.</summary>
    public static int NeededMoney(SSvCard baseCard, int cost, int materials) =>
        (baseCard.type == GameDef.CARD_TYPE_SUPPORT ? baseCard.skl_lv : baseCard.lv) * cost * materials;

    /// <summary>Whether a material of rarity R or above (the plus grades too) asks for the warning.</summary>
    public static bool HasRareMaterial(IEnumerable<SSvCard>? materials) => materials?.Any(c => UnitCardListDataModel.GetRarity(c) >= 3) == true;

    /// <summary>True while the unit can still grow: below its top level, a finisher below 6, or (asked) its Velta finisher unlearnt.</summary>
    public static bool CheckReinforcedEnable(SSvCard card, bool velta)
    {
        var m = DataContext.GetUnitBaseData(card.bid);
        if (m is null) return false;
        // The comparison uses the level cap at LIMITBREAK_CNT, so a unit that has reached a lower
        // cap but has limit breaks left still counts as able to grow.
        if (card.lv != StructDefExtentions.GetUnitMaxLv(m, StructDefExtentions.LIMITBREAK_CNT)) return true;
        if (SkillBelowTop(m, card)) return true;
        return velta && m.skl_f_velta != 0 && card.skl_velta == 0;
    }

    /// <summary>
    /// A finisher whose id is 0 is skipped. For the others both levels must be 6: f1_lv 6 with
    /// fa1_lv 5 still returns true. A unit with no finishers returns false.
    /// </summary>
    private static bool SkillBelowTop(SSvUnitBaseData m, SSvCard c) =>
        (m.skl_f1 != 0 && (c.f1_lv != 6 || c.fa1_lv != 6)) || (m.skl_f2 != 0 && (c.f2_lv != 6 || c.fa2_lv != 6))
        || (m.skl_f3 != 0 && (c.f3_lv != 6 || c.fa3_lv != 6));

    public void UpdateGoldDraw()
    {
        if (view.IsAlive()) view!.Money = Dec(UserInfo.Inst.Gold);
    }

    // ---- execution flow ----

    private void OnEnhanceButton()
    {
        ToolLog.SetLogAction(LogActionDef.SYNTHESIZATION_BUTTON_EXEC);
        if (BackLock || BaseIconData is null || datamodel is null) return;
        if (materialIconData is not { Count: > 0 })
        {
            CommonDialog.ShowOKDialog(null, Text("ENHANCE_WIN_NO_MATERIAL_MESSAGE"), Text("ENHANCE_WIN_NO_MATERIAL_BUTTON"), null);
            return;
        }
        var cross = IsCrossVeltaBase;
        // A cross-Velta base pays a flat cost that depends neither on its level nor on the
        // materials.
        var needed = cross ? datamodel.CrossVeltaCostGold : GetNeededMoney(MaterialIconData);
        var held = UserInfo.Inst.Gold;
        // A shortage only wraps the amount in red colour markup here; the dialog still opens, and
        // OnConfirmed does the refusing.
        var neededText = held < needed ? "[ff0000]" + Dec(needed) + "[-]" : Dec(needed);
        var dialog = EnhancedConfirmation.Open(Text("ENHANCE_COMFIRMATION_TITLE"), neededText, Dec(held), null, null,
            () => SeManager.PlaySE(SECommonDef.WINDOW_CLOSE), () => OnConfirmed(needed), null,
            Text("ENHANCE_COMFIRMATION_OK"), Text("ENHANCE_COMFIRMATION_NO"), DialogBase.Option.None);
        dialog?.GetComponent<EnhancedConfirmation>()?.Open();
    }

    private void OnConfirmed(int needed)
    {
        // Gold is read again at confirmation, and holding exactly the needed amount passes. A
        // normal base then goes through rarity, finisher levels, possible growth and experience,
        // in that order, before CombineExec; a cross-Velta base has its own cautions.
        if (needed > UserInfo.Inst.Gold)
        {
            CommonDialog.ShowOKDialog(null, Text("ENHANCE_WIN_NO_GOLD"), Text("ENHANCE_WIN_NO_MATERIAL_BUTTON"), null);
            return;
        }
        if (IsCrossVeltaBase) CrossVeltaCombiCaution(CrosssVeltaCombineExec);
        else CheckMaterialRarity(CombineExec);
    }

    // a yes/no step: the left button ends the flow, the right one closes the dialog and goes on
    private static void YesNo(string? caption, string message, string left, string right, Action next, CommonDialogSE? se = null) =>
        CommonDialog.ShowYesNoDialog(caption, message, left, right, null, () =>
        {
            // Closed before next runs, because next may open another dialog and ClosePeekDialog is
            // not told which one to close.
            CommonDialog.ClosePeekDialog(false);
            next();
        }, null, se);

    /// <summary>
    /// First link of the caution chain. okButtonDel is handed from check to check and runs only
    /// from the last one, so declining any question leaves nothing executed.
    /// </summary>
    public void CheckMaterialRarity(Action okButtonDel)
    {
        if (HasRareMaterial(MaterialIconData))
            YesNo(CautionCaption, Text("ENHANCE_RARITY_COMFIRMATION_TITLE"), Text("ENHANCE_COMFIRMATION_NO"), Text("ENHANCE_COMFIRMATION_OK"),
                () => CheckBaseSkillLv(okButtonDel));
        else CheckBaseSkillLv(okButtonDel);
    }

    public void CheckBaseSkillLv(Action okButtonDel)
    {
        var b = BaseIconData!;
        var m = DataContext.GetUnitBaseData(b.bid);
        // A unit without finishers also counts as being at the top, so materials that carry
        // finisher experience raise the warning for it. Without master data the warning is
        // skipped. BaseIconData must be set here and in the two checks that follow.
        var allTop = m is not null && !SkillBelowTop(m, b);
        if (allTop && MaterialIconData?.Any(c => c.type == GameDef.CARD_TYPE_REINFORCE && DataContext.GetReinforceCardBaseData(c.bid)?.exp_f > 0) == true)
            YesNo(Text("ENHANCE_BASE_CARD_SKILL_LV_MAX_TITLE"), Text("ENHANCE_BASE_CARD_SKILL_LV_MAX_MESSAGE"),
                Text("ENHANCE_BASE_CARD_SKILL_LV_MAX_BUTTON_NO"), Text("ENHANCE_BASE_CARD_SKILL_LV_MAX_BUTTON_OK"), () => CheckBaseMaxParam(okButtonDel),
                new CommonDialogSE { open = SECommonDef.BUTTON_OK, left = SECommonDef.WINDOW_CLOSE, right = SECommonDef.BUTTON_OK });
        else CheckBaseMaxParam(okButtonDel);
    }

    /// <summary>Stops with a notice when the enhancement would change nothing at all; nothing is sent then.</summary>
    public void CheckBaseMaxParam(Action okButtonDel)
    {
        var b = BaseIconData!;
        var m = DataContext.GetUnitBaseData(b.bid);
        // Any single reason is enough. A unit at its level cap with finishers at 6 and no Velta
        // finisher left to learn still goes on when the view reports a limit break.
        var grows = b.lv != StructDefExtentions.GetMaxLv(b) || (m is not null && SkillBelowTop(m, b))
            || (m is not null && m.skl_f_velta != 0 && b.skl_velta == 0) || (view?.IsLimitBreak ?? false);
        if (grows) CheckBaseExp(okButtonDel);
        else CommonDialog.ShowOKDialog(null, Text("ENHANCE_ENHANCED_NO_EFFECT_MESSAGE"), Text("ENHANCE_ENHANCED_NO_EFFECT_BUTTON"), null);
    }

    public void CheckBaseExp(Action okButtonDel)
    {
        var b = BaseIconData!;
        var m = DataContext.GetUnitBaseData(b.bid);
        // A base at its final level can still get this far because a finisher can grow; the
        // question then warns that unit experience in the materials would be lost on it.
        var atTop = m is not null && b.lv == StructDefExtentions.GetUnitMaxLv(m, StructDefExtentions.LIMITBREAK_CNT);
        if (atTop && MaterialIconData?.Any(c => c.type == GameDef.CARD_TYPE_REINFORCE && DataContext.GetReinforceCardBaseData(c.bid)?.exp_u > 0) == true)
            YesNo(Text("ENHANCE_BASE_CARD_EXP_NOT_GET_TITLE"), Text("ENHANCE_BASE_CARD_EXP_NOT_GET_MESSAGE"),
                Text("ENHANCE_BASE_CARD_EXP_NOT_GET_BUTTON_NO"), Text("ENHANCE_BASE_CARD_EXP_NOT_GET_BUTTON_OK"), okButtonDel,
                new CommonDialogSE { open = SECommonDef.BUTTON_OK });
        else okButtonDel();
    }

    public void CrossVeltaCombiCaution(Action okButtonDel)
    {
        var mat = MaterialIconData?.FirstOrDefault();
        // True when the user holds a pilot chip tied to the material unit's bid that is not the
        // one the material has equipped. Only then is the second caution shown.
        var caution = mat is not null && UserInfo.Inst.PilotChipList?.Any(c => c is not null && c.personalize_id == mat.bid && c.u_id != mat.p_chip_uid) == true;
        var yes = false;
        var d = CommonDialog.ShowYesNoDialog(Text("ENHANCE_TRANSPLANT_TITLE"), Text("ENHANCE_TRANSPLANT_MESSAGE"), Text("ENHANCE_TRANSPLANT_NO"),
            Text("ENHANCE_TRANSPLANT_OK"), null, () =>
            {
                // Set before the dialog closes, since the close callback reads it to tell the OK
                // button from any other way of closing. The second caution opens from that
                // callback, after the first dialog is gone; without a caution the execution starts
                // straight from the button.
                yes = true;
                CommonDialog.ClosePeekDialog(false);
                if (!caution) okButtonDel();
            }, () =>
            {
                if (yes && caution) CrossVeltaCombiPilotPartsCaution(okButtonDel);
            }, new CommonDialogSE { open = SECommonDef.WINDOW_OPEN, left = SECommonDef.WINDOW_CLOSE, right = SECommonDef.BUTTON_OK });
        EscapeSound(d);
    }

    public void CrossVeltaCombiPilotPartsCaution(Action okButtonDel)
    {
        var d = CommonDialog.ShowYesNoDialog(Text("ENHANCE_TRANSPLANT_PP_NOT_EQUIP_TITLE"), Text("ENHANCE_TRANSPLANT_PP_NOT_EQUIP_MESSAGE"),
            Text("ENHANCE_TRANSPLANT_PP_NOT_EQUIP_NO"), Text("ENHANCE_TRANSPLANT_PP_NOT_EQUIP_OK"), null, () =>
            {
                CommonDialog.ClosePeekDialog(false);
                okButtonDel();
            }, null, new CommonDialogSE { left = SECommonDef.WINDOW_CLOSE, right = SECommonDef.BUTTON_OK });
        EscapeSound(d);
    }

    private static void EscapeSound(SceneObject? dialog)
    {
        if (dialog?.GetComponent<CommonDialog>() is { } c) c.OnAction_OnEscape = () => SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
    }

    /// <summary>
    /// Must be paired with EndExecution on success and failure alike, as it disables the view's
    /// events and locks back. Clearing the scroll position makes the next base list open at the
    /// top.
    /// </summary>
    private void BeginExecution()
    {
        executing = true;
        if (view is not null) SystemFunction.DisableEvents(view.SceneObject, true);
        BackLock = true;
        baseCardScrollPos = Vector3.Zero;
    }

    private void EndExecution()
    {
        executing = false;
        if (view.IsAlive()) SystemFunction.EnableEvents(view!.SceneObject);
        BackLock = false;
    }

    /// <summary>
    /// Called only after a successful request. One unit and two reinforce cards lower the counters
    /// by 1 and 2; other card types change neither.
    /// </summary>
    private void LowerCounters(SSvCard[] materials)
    {
        var user = UserInfo.Inst;
        user.UnitCardNum -= materials.Count(c => c.type == GameDef.CARD_TYPE_UNIT);
        user.ReinforceCardNum -= materials.Count(c => c.type == GameDef.CARD_TYPE_REINFORCE);
        UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.NO_MEMO;
    }

    public void CombineExec()
    {
        // a second confirmation reaching here while one runs sends nothing
        if (executing || datamodel is null || BaseIconData is not { } b || materialIconData is not { Count: > 0 }) return;
        autoSelect = true;
        BeginExecution();
        // Taken before the request so that the counters are lowered by the cards that were sent,
        // whatever the selection holds when the answer comes.
        var materials = MaterialIconData ?? [];
        datamodel.Combine(b.uniq_id, MaterialIconsUniqId, (ok, card, rs) =>
        {
            // A failure only unlocks the screen. Base and materials stay chosen, so the user can
            // try again.
            if (!ok)
            {
                EndExecution();
                return;
            }
            LowerCounters(materials);
            // The rarity list is read after the window has moved out, so the material selection
            // must not be cleared before this point; AfterCombineAnim does that later. When no
            // card came back, the old experience is used for both ends of the animation.
            view?.MoveWindowOut(false, () => EnhancedAnimController.CreateAnimPanel(b.bid, MaterialIconsRarityList, rs.result, rs.before_exp,
                card?.exp ?? rs.before_exp, false, () => AfterCombineAnim(card, rs)));
        });
    }

    private void AfterCombineAnim(SSvCard? card, EnhancedSynthesizationDatamodel.ResultStruct rs)
    {
        EndExecution();
        if (card is null || card.type != GameDef.CARD_TYPE_UNIT)
        {
            // the base is gone from the list (or is no unit): the list is fetched again on the base choice
            materialIconData = null;
            BaseIconData = null;
            OpenBaseCardSelectWin(false);
            return;
        }
        BaseIconData = card;
        ResetMaterialCard(true);
        // The old values come from rs because the card already holds the new ones. If experience
        // did not change, say 1200 before and after, result is replaced by -1.
        var before = new EnhancedUnitResult.Before
        {
            result = rs.before_exp == card.exp ? -1 : rs.result, total = rs.before_total, hp = rs.before_hp, atk = rs.before_atk, def = rs.before_def,
            agi = rs.before_agi, lv = rs.before_lv, f1 = rs.before_f1, f2 = rs.before_f2, f3 = rs.before_f3, fa1 = rs.before_fa1, fa2 = rs.before_fa2,
            fa3 = rs.before_fa3, lb = rs.before_lb, learnMind = rs.learnMind, listDid = rs.list_did, rate2 = rs.rate_2, rate3 = rs.rate_3,
            veltaAwaken = rs.velta_awaken, learnSkill = rs.learn_skill,
        };
        EnhancedUnitResult.OpenUnitResult(card, before, OpenUnitResultCallBack);
    }

    public void CrosssVeltaCombineExec()
    {
        // Only the first material is used, in line with the limit of one for this kind of
        // enhancement.
        if (executing || datamodel is null || BaseIconData is not { } b || MaterialIconData?.FirstOrDefault() is not { } mat) return;
        BeginExecution();
        datamodel.CrossVeltaCombine(b.uniq_id, b, mat.uniq_id, mat, (ok, card, rs) =>
        {
            // Unlike CombineExec, a missing card ends the flow here even when the request
            // succeeded, because the animation and the result are built from the returned card.
            if (!ok || card is null)
            {
                EndExecution();
                return;
            }
            LowerCounters([mat]);
            view?.MoveWindowOut(false, () => EnhancedAnimController.CreateAnimPanel(card.bid, MaterialIconsRarityList, rs.result, rs.before_exp,
                card.exp, true, () =>
                {
                    EndExecution();
                    BaseIconData = card;
                    view?.unitData.SetData(card);
                    ResetMaterialCard(true);
                    // Here result is passed on as received, without the -1 replacement, and the
                    // fields for learnt skills and rates keep their defaults.
                    var before = new EnhancedUnitResult.Before
                    {
                        result = rs.result, total = rs.before_total, hp = rs.before_hp, atk = rs.before_atk, def = rs.before_def, agi = rs.before_agi,
                        lv = rs.before_lv, f1 = rs.before_f1, f2 = rs.before_f2, f3 = rs.before_f3, fa1 = rs.before_fa1, fa2 = rs.before_fa2,
                        fa3 = rs.before_fa3, lb = rs.before_lb, veltaAwaken = rs.velta_awaken,
                    };
                    EnhancedUnitResult.OpenCrossVeltaUnitResult(card, before, OpenUnitResultCallBack);
                }));
        });
    }

    /// <summary>
    /// Called from the result screen. A unit that can still grow returns to the main view as the
    /// base, ready for new materials; otherwise a notice is shown and the base list opens. In both
    /// cases the result is destroyed only after it has moved out.
    /// </summary>
    public void OpenUnitResultCallBack(SSvCard card, EnhancedUnitResult result_2)
    {
        if (CheckReinforcedEnable(card, true))
        {
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            result_2.MoveOut(() =>
            {
                EnhancedUnitResult.DestoryResult();
                BaseIconData = card;
                SetBaseCard(card);
                BackLock = true;
                // The main window was moved out before the animation, so it has to be brought
                // back, with the lock held until it arrives.
                view?.MoveWindowIn(false, () => BackLock = false);
            });
            return;
        }
        CommonDialog.ShowOKDialog(null, Text("ENHANCE_REINFORCED_SYNTHETIC_MAX_MESSAGE"), Text("ENHANCE_REINFORCED_SYNTHETIC_MAX_BUTTON"), null, () =>
        {
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            result_2.MoveOut(() =>
            {
                EnhancedUnitResult.DestoryResult();
                OpenBaseCardSelectWin(false);
            });
        });
    }
}
