/*
 * Lets the player choose the cards to spend on the base card and shows what they would give.
 * OpenMaterialCardSelectWin slides the main view out and builds the list; picks there refresh a
 * local preview until the decision, or for a cross base the pick itself, goes to the server
 * through UpdateMaterial. OnAutoSelect and the lock check on leaving the list use UpdateMaterial
 * too. They share materialIconData, the current choice with numbers from 1, and BackLock, which
 * blocks input while windows move or the list waits for an answer. An empty choice ends in
 * ResetMaterialCard.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Inventory;
using Lumora.Screens.Menu;
using Lumora.Screens.Party;
using Lumora.Screens.Pilot;
using Lumora.UI;
using Lumora.UI.Cards;
using static Lumora.Data.BelongingsList;

namespace Lumora.Screens.Growth;

// The material side: the material list with every card's state and mark, the client preview in its detail panel,
// the server preview drawn on the main view, the automatic choice and the reset.
public sealed partial class EnhancedSynthesizationController
{
    private static readonly CardCombineMatSelectClient Client = new();

    private int MaxMaterials => IsCrossVeltaBase ? VELTACROSS_MATERIAL_SELECT_MAX : MATERIAL_SELECT_MAX;

    public void OpenMaterialCardSelectWin()
    {
        // BackLock doubles as the guard against a second tap: it is set below and stays set until
        // the list has moved in.
        if (BackLock || view is null || BaseIconData is null) return;
        SeManager.PlaySE(SECommonDef.SELECT);
        BackLock = true;
        view.MoveWindowOut(false, CreateMaterialList);
    }

    private void CreateMaterialList()
    {
        // A cross base takes a single material and a normal one up to MATERIAL_SELECT_MAX, which
        // is why the two use different select options.
        var cross = IsCrossVeltaBase;
        var option = cross
            ? SelectOption.SingleOption(SelectShowTop.ON, null, null, true)
            : SelectOption.MultiOption(MATERIAL_SELECT_MAX, DecisionNameType.DECISION, DecisionStateType.ALWAYS, SelectShowTop.OFF,
                [ResourceShowType.EXP], null, true);
        var list = belongingsListManager = BelongingsListManager.CreateInstance(Text("ENHANCE_TITLE"),
            Text("TOP_BAR_SUB_MESSAGE_SYNTHESIZATION_SELECT_MAT"), false, HelpMaterialList, [new DisplayUnitListType(BelongingsTabType.UNIT, option)]);
        if (list is null)
        {
            BackLock = false;
            return;
        }
        BackLock = true;
        // The sort order is saved under its key, while the filter is kept in a field of this
        // controller.
        list.UnitSortChangedAction = s => BelongingsListManager.SaveUnitSortInfo(ENHANCED_MATERIAL_UNIT_SORT_KEY, s);
        list.UnitFilterChangedAction = f => matSelectFilterCache = f;
        // Every way of closing that destroys the list brings the main view back through this
        // action, and input is freed when the view has arrived.
        list.DestoryAction = () => view?.MoveWindowIn(false, () => BackLock = false);
        list.PushBackStack(OnMaterialListBack);
        list.ChangeUnitListAction = () => LoadMaterialList(list);
        // Comes last, so that the actions above are in place when the unit tab loads and calls
        // LoadMaterialList.
        list.LoadStart(BelongingsTabType.NONE);
    }

    private void LoadMaterialList(BelongingsListManager list)
    {
        if (list.UnitListController is not { } win) return;
        list.SelectMax = MaxMaterials;
        win.SortExtensionAction = EqualsBaseCardGroupNullable;
        win.SelectedAction = OnMaterialSelectionChanged;
        win.SelectedFinished = OnMaterialDecision;
        var sort = BelongingsListManager.LoadUnitSortInfo(ENHANCED_MATERIAL_UNIT_SORT_KEY, UnitSortType.GET_HIGH);
        var both = DispInfo.ShowTarget.UNIT | DispInfo.ShowTarget.REINFORCE;
        // Once the cards are there, SetMaterialStates gives them their icons and
        // OnMaterialListLoaded fills the counters and slides the list in. ForcedFilter applies on
        // top of the player's own filter.
        win.LoadItemStart(matSelectFilterCache, sort, both, both, () => SetMaterialStates(list, win), () => OnMaterialListLoaded(list),
            true, StructDefExtentions.SpecificAbilityType.ALL, ForcedFilter);
    }

    /// <summary>
    /// A cross base sees just the unit cards that can be combined with it. Any other base sees all
    /// cards except those that are themselves cross bases. Without a base the list passes
    /// unchanged.
    /// </summary>
    private SSvCard?[] ForcedFilter(SSvCard?[] cards)
    {
        if (BaseIconData is not { } b) return cards;
        return IsCrossVeltaBase
            ? cards.Where(c => c is not null && c.type == GameDef.CARD_TYPE_UNIT && StructDefExtentions.IsCrossVeltaMaterial(c, b.bid)).ToArray()
            : cards.Where(c => c is not null && !StructDefExtentions.IsCrossVeltaBase(c)).ToArray();
    }

    /// <summary>
    /// Needs a base card. Restores the earlier choice when the list is opened again, with its
    /// numbers and the experience it gives.
    /// </summary>
    private void SetMaterialStates(BelongingsListManager list, UnitCardListWin win)
    {
        var (states, marks) = MaterialIconStates(BaseIconData!, materialIconData);
        win.IconState(states);
        win.IconUniq(marks);
        var count = materialIconData?.Count ?? 0;
        list.SelectNum = count;
        win.GetSelectCardNum = count;
        if (count > 0) list.GetTypeNum = GetAcquisitionExp(MaterialIconData);
    }

    /// <summary>
    /// True when the unit has this skill and the card has not opened it yet; a unit without a
    /// master record counts as not pending.
    /// </summary>
    private static bool VeltaPending(SSvCard b) => DataContext.GetUnitBaseData(b.bid) is { skl_f_velta: not 0 } && b.skl_velta == 0;

    /// <summary>The material list's states and marks: the base, the chosen ones by number, and for each other card whether it may be spent.</summary>
    public static (List<Tuple<IconBaseManager.IconType, bool, int, SSvCard>> States, List<Tuple<IconBaseManager.IconUniq, SSvCard>> Marks)
        MaterialIconStates(SSvCard b, IReadOnlyList<Tuple<SSvCard, int>>? chosen)
    {
        // A card that ends up with no entry in either list is an ordinary one that may be spent,
        // so the code below adds entries for the exceptions alone.
        var states = new List<Tuple<IconBaseManager.IconType, bool, int, SSvCard>> { new(IconBaseManager.IconType.Base, true, -1, b) };
        var marks = new List<Tuple<IconBaseManager.IconUniq, SSvCard>>();
        if (chosen is not null)
            foreach (var p in chosen) states.Add(new(IconBaseManager.IconType.SelectedNum, false, p.Item2, p.Item1));
        var cards = UserInfo.Inst.CardList ?? [];
        // A base that is not a unit cannot be enhanced here, so the whole list is barred and no
        // marks are worked out.
        if (b.type != GameDef.CARD_TYPE_UNIT)
        {
            foreach (var c in cards)
                if (c is not null) states.Add(new(IconBaseManager.IconType.Unselectable, true, -1, c));
            return (states, marks);
        }
        var canGrow = CheckReinforcedEnable(b, false);
        var pending = VeltaPending(b);
        var crossEvolved = StructDefExtentions.IsCrossVeltaEvolved(b);
        // what depends on the unit alone is judged once per unit id: a list holds many cards of few units
        var byUnit = new Dictionary<int, (bool Barred, bool Lb, bool Awaken, bool CrossMat)>();
        var byChip = new Dictionary<int, bool>();
        foreach (var c in cards)
        {
            if (c is null) continue;
            switch (c.type)
            {
                case GameDef.CARD_TYPE_CAPTAIN or GameDef.CARD_TYPE_SUPPORT:
                    states.Add(new(IconBaseManager.IconType.Unselectable, true, -1, c));
                    break;
                case GameDef.CARD_TYPE_UNIT:
                    if (!byUnit.TryGetValue(c.bid, out var u))
                    {
                        // Units flagged ng_mat and evolved units are barred whatever the base is.
                        var barred = DataContext.GetUnitBaseData(c.bid)?.ng_mat == 1 || EvolveUtility.IsEvovleUnit(c.bid);
                        var lb = b.limit <= 3 && StructDefExtentions.GetLimitBreakCount(b, c.bid, StructDefExtentions.GetGroupId(c)) > 0;
                        // A different unit can also open the skill: for an evolved cross base, one
                        // whose combination leads to the base's own unit.
                        var crossMatch = crossEvolved && pending && StructDefExtentions.GetAfterCrossVeltaCombinationIdFromMaterialId(c) == b.bid;
                        // For the base's own unit the pending skill alone decides about awakening;
                        // for other units the combination match does.
                        byUnit[c.bid] = u = (barred, lb, c.bid == b.bid ? pending : crossMatch, StructDefExtentions.IsCrossVeltaMaterial(c, b.bid));
                    }
                    // The order of these checks decides which icon shows: a barred card that is
                    // also in a team appears as unselectable, not as a team card.
                    if (u.Barred)
                    {
                        states.Add(new(IconBaseManager.IconType.Unselectable, true, -1, c));
                        break;
                    }
                    if (c.team == 1)
                    {
                        states.Add(new(IconBaseManager.IconType.Team, true, -1, c));
                        break;
                    }
                    // The base itself gets no material mark when it is an evolved cross unit.
                    if (crossEvolved && c.uniq_id == b.uniq_id) break;
                    // A base that can grow no further still accepts a card that awakens its skill;
                    // the rest are barred.
                    if (!u.Awaken && !canGrow)
                    {
                        states.Add(new(IconBaseManager.IconType.Unselectable, true, -1, c));
                        break;
                    }
                    // The cross marks come first and differ by whether the material has its own
                    // skill open. After them the combined mark must be tested before the two
                    // single ones, or a card that does both would show just one.
                    var mark = u.CrossMat
                        ? c.skl_velta != 0 ? IconBaseManager.IconUniq.CrossVeltaCombinAwakeVelta : IconBaseManager.IconUniq.CrossVeltaCombin
                        : u.Lb && u.Awaken ? IconBaseManager.IconUniq.LimitAndVelta
                        : u.Lb ? IconBaseManager.IconUniq.LimitedBreak
                        : u.Awaken ? IconBaseManager.IconUniq.VeltaAwake
                        : IconBaseManager.IconUniq.None;
                    if (mark != IconBaseManager.IconUniq.None) marks.Add(new(mark, c));
                    break;
                case GameDef.CARD_TYPE_REINFORCE:
                    // A chip with limit_flg 1 serves for limit breaks alone, so it is barred once
                    // the base has reached limit 4 or the chip gives this unit no step. Other
                    // chips are barred just when the base cannot grow.
                    if (!byChip.TryGetValue(c.bid, out var barredChip))
                        byChip[c.bid] = barredChip = !canGrow || (DataContext.GetReinforceCardBaseData(c.bid)?.limit_flg == 1
                            && !(b.limit <= 3 && StructDefExtentions.GetLimitBreakCount(b, c.bid, 0) > 0));
                    if (barredChip) states.Add(new(IconBaseManager.IconType.Unselectable, true, -1, c));
                    break;
            }
        }
        return (states, marks);
    }

    private void OnMaterialListLoaded(BelongingsListManager list)
    {
        list.PossessionNum = UserInfo.Inst.CardNum;
        list.PossessionMax = UserInfo.Inst.CardMax;
        list.SelectMax = MaxMaterials;
        // Draws the detail panel for the restored choice, or for an empty one so that the base's
        // present values show.
        RenewEnhancedDetail(MaterialIconData?.ToList() ?? new List<SSvCard>());
        list.EnableResetBtn = materialIconData is { Count: > 0 };
        list.MoveIn(() => BackLock = false);
    }

    /// <summary>
    /// For a normal base a pick changes the counters and the local preview, and no request is sent
    /// until the decision. For a cross base the single pick is the decision: it goes to the server
    /// at once, and the list closes if that succeeds.
    /// </summary>
    private void OnMaterialSelectionChanged(List<Tuple<SSvCard, int>> picked)
    {
        if (List is not { } list) return;
        if (IsCrossVeltaBase)
        {
            BackLock = true;
            UpdateMaterial(picked, ok =>
            {
                if (ok) CloseMaterialList();
                else BackLock = false;
            });
            return;
        }
        list.EnableResetBtn = picked.Count > 0;
        list.SelectNum = picked.Count;
        var cards = picked.Select(p => p.Item1).ToList();
        list.GetTypeNum = GetAcquisitionExp(cards.ToArray());
        RenewEnhancedDetail(cards);
    }

    private void OnMaterialDecision(List<Tuple<SSvCard, int>> picked)
    {
        // A choice made by hand allows the automatic choice again, which switches itself off after
        // a run.
        autoSelect = true;
        BackLock = true;
        ToolLog.SetLogAction(LogActionDef.SYNTHESIZATION_DECIDE_MATERIAL);
        UpdateMaterial(picked, ok =>
        {
            if (ok) CloseMaterialList();
            else BackLock = false;
        });
    }

    private void OnMaterialListBack()
    {
        BackLock = true;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        MenuBarManager.ChangeHelpType(HelpMainView);
        // Cards locked while the list was open must not stay chosen. They are removed from the
        // live list first, so a failed request falls back to a choice without them. If 2 of 1 to 4
        // was locked, 3 and 4 become 2 and 3; if all were locked, UpdateMaterial gets an empty
        // list and clears the preview.
        if (materialIconData is { Count: > 0 } chosen && chosen.RemoveAll(p => p.Item1.is_lock != 0) > 0)
        {
            Renumber(chosen);
            UpdateMaterial(new List<Tuple<SSvCard, int>>(chosen), ok =>
            {
                if (ok) CloseMaterialList();
                else BackLock = false;
            });
            return;
        }
        CloseMaterialList();
    }

    // the list's destroy action slides the view back in
    private void CloseMaterialList()
    {
        // With no list there is no destroy action to run, so the view is slid in from here.
        if (List is not { } list)
        {
            view?.MoveWindowIn(false, () => BackLock = false);
            return;
        }
        list.MoveOut(() =>
        {
            if (list.IsAlive()) list.Destroy();
            belongingsListManager = null;
        });
    }

    private static void Renumber(List<Tuple<SSvCard, int>> list)
    {
        // Numbers follow the list order from 1, closing the gaps left by removed cards.
        for (var i = 0; i < list.Count; i++) list[i].Item2 = i + 1;
    }

    private List<SSvCard?> EqualsBaseCardGroupNullable(List<SSvCard?> cardList) =>
        BaseIconData is { } b ? BaseFirst(b, cardList, List?.UnitListController?.IconUniqList) : cardList;

    /// <summary>The material list's order: the base first, then its relatives, then the rest in the list's own order.</summary>
    public List<SSvCard>? EqualsBaseCardGroup(List<SSvCard>? cardList)
    {
        if (cardList is null) return null;
        if (BaseIconData is not { } b) return cardList;
        var ordered = BaseFirst(b, cardList.ConvertAll(c => (SSvCard?)c), List?.UnitListController?.IconUniqList);
        // BaseFirst drops null entries, so the assertion holds for all cards it returns.
        return ordered.ConvertAll(c => c!);
    }

    /// <summary>
    /// One pass over the list: the base, then (below four steps) the cards of its group or (at four, with the Velta
    /// finisher pending) the cards of its unit and of the units marked as awakening it, then the rest; the unit the
    /// base combines into as a material is left out.
    /// </summary>
    public static List<SSvCard?> BaseFirst(SSvCard b, List<SSvCard?> cardList, IReadOnlyList<Tuple<IconBaseManager.IconUniq, SSvCard>>? marks)
    {
        // 0 stands for no such unit and switches the exclusion below off.
        var evolveId = DataContext.GetSSvCrossveltaEvolveBaseDataFromMaterialId(b.bid)?.evolve_id ?? 0;
        // Below the limit count, cards of the base's group matter most because they can give
        // steps. At the count, only the pending skill is left to look for; with neither, marked
        // stays null and nothing but the base is moved.
        var byGroup = b.limit < StructDefExtentions.LIMITBREAK_CNT;
        var byVelta = !byGroup && VeltaPending(b);
        var group = StructDefExtentions.GetGroupId(b);
        HashSet<int>? marked = null;
        if (byVelta)
        {
            marked = new HashSet<int> { b.bid };
            if (marks is not null)
                foreach (var m in marks)
                    if (m.Item1 is IconBaseManager.IconUniq.VeltaAwake or IconBaseManager.IconUniq.LimitAndVelta) marked.Add(m.Item2.bid);
        }
        // Caches the group per unit id, since a list can hold many cards of one unit.
        var groups = new Dictionary<int, int>();
        SSvCard? baseCard = null;
        var front = new List<SSvCard?>();
        var rest = new List<SSvCard?>(cardList.Count);
        foreach (var c in cardList)
        {
            if (c is null) continue;
            // Takes the first entry with the base's id, wherever it stands in the list.
            if (c.uniq_id == b.uniq_id && baseCard is null)
            {
                baseCard = c;
                continue;
            }
            if (evolveId != 0 && c.bid == evolveId) continue;
            bool relative;
            if (byGroup)
            {
                if (!groups.TryGetValue(c.bid, out var g)) groups[c.bid] = g = StructDefExtentions.GetGroupId(c);
                relative = g == group;
            }
            else relative = marked?.Contains(c.bid) == true;
            (relative ? front : rest).Add(c);
        }
        // Both lists keep the incoming order, so the player's sort still holds within them: X, R1,
        // base, R2 with relatives R1 and R2 becomes base, R1, R2, X. A base that is not in the
        // list is not added.
        var result = new List<SSvCard?>(front.Count + rest.Count + 1);
        if (baseCard is not null) result.Add(baseCard);
        result.AddRange(front);
        result.AddRange(rest);
        return result;
    }

    // ---- the client preview in the list's detail panel ----

    public void RenewEnhancedDetail(List<SSvCard> selectedCard)
    {
        // Works from the card data on the client alone, so it can follow every pick without a
        // request.
        if (BaseIconData is not { } b || datamodel is null || List?.GetResourceInfo.detailInfo is not { } detail) return;
        var exp = Client.CalcLvUpExp(b, selectedCard);
        var skl = Client.CalcSkillUpPer(b, selectedCard, datamodel.PremiumPackType, datamodel.PremiumPackTime);
        EnhancedSynthesizationView.SetText(detail.labelLv, GetDetailLevelUpLvText(b.lv, exp.after_lv, exp.max_lv));
        EnhancedSynthesizationView.SetText(detail.labelExpNext, GetDetailLevelUpExpText(exp.now_lack_exp, exp.lack_exp, b.lv < exp.after_lv));
        detail.RenewDispLimitBreak(b.limit, exp.add_limit);
        var labels = new[] { detail.labelF1, detail.labelF2, detail.labelF3, detail.labelFa1, detail.labelFa2, detail.labelFa3 };
        // The arrays hold six values in label order, the three F skills first and then the three
        // Fa ones.
        for (var i = 0; i < labels.Length; i++)
            EnhancedSynthesizationView.SetText(labels[i], GetDetailSkillUpPerText(skl.before[i], skl.after[i], skl.rate[i]));
    }

    public static string GetDetailStringColor(int beforeLv, int afterLv) => beforeLv < afterLv ? "[00FF00]" : "[FFFFFF]";

    /// <summary>
    /// At the maximum level the prediction is left out. Levels 10 and 12 under a maximum of 50 show
    /// 10 → 12 in green, and 10 and 10 show in white.
    /// </summary>
    public static string GetDetailLevelUpLvText(int beforeLv, int afterLv, int maxLv) =>
        beforeLv == maxLv ? "Lv. MAX" : GetDetailStringColor(beforeLv, afterLv) + "Lv. " + Dec(beforeLv) + " → " + Dec(afterLv);

    public static string GetDetailLevelUpExpText(int nowNextExp, int nextExp, bool isLvUp)
    {
        if (nextExp == 0) return "-";
        // After a level-up the missing amount can happen to equal the old one, so the level-up is
        // passed in separately to keep the text green.
        var colour = nowNextExp == nextExp && !isLvUp ? "[FFFFFF]" : "[00FF00]";
        return colour + Text("ENHANCE_TXT_EXP_LEFT") + Dec(nextExp);
    }

    public static string GetDetailSkillUpPerText(int beforeLv, int afterLv, float rate)
    {
        // A level below 1 means there is no skill to show, and one above 5 counts as finished.
        // From 5 to 6 the text is the green MAX; from 3 to 4 at rate 50.7 it is level 4 with 50%,
        // the cast cutting the fraction.
        if (beforeLv < 1) return "";
        if (beforeLv > 5) return "[FFFFFF]MAX";
        if (afterLv > 5) return "[00FF00]→ MAX";
        return GetDetailStringColor(beforeLv, afterLv) + "Lv. " + Dec(afterLv) + " → " + Dec((int)rate) + "%";
    }

    // ---- the server preview ----

    public void UpdateMaterial(List<Tuple<SSvCard, int>>? cardList, Action<bool>? onFinished)
    {
        // The new choice is stored before the server answers, so the old one is kept to be put
        // back if the request fails.
        var previous = materialIconData;
        materialIconData = cardList;
        // An empty choice needs no request: the preview is cleared and the caller is told it
        // succeeded.
        if (cardList is not { Count: > 0 } || BaseIconData is not { } b || datamodel is null || view is null)
        {
            ResetMaterialCard(true);
            view?.ResetBaseCard();
            onFinished?.Invoke(true);
            return;
        }
        // Blocks the view during the request; both callbacks enable it again first, before looking
        // at the result.
        SystemFunction.DisableEvents(view.SceneObject, true);
        var materials = cardList.Select(p => p.Item1).ToArray();
        var ids = materials.Select(c => c.uniq_id).ToArray();
        if (IsCrossVeltaBase)
        {
            // A cross combination takes one material, so the first id is sent alone.
            datamodel.VeltaCrossCombiSelect(b.uniq_id, ids[0], data =>
            {
                if (view.IsAlive()) SystemFunction.EnableEvents(view.SceneObject);
                if (data is null)
                {
                    materialIconData = previous;
                    onFinished?.Invoke(false);
                    return;
                }
                view.ResetBaseCard();
                UpdateViewVeltaCrossInfo(materials, data);
                onFinished?.Invoke(true);
            });
            return;
        }
        datamodel.MatSelect(b.uniq_id, ids, (ok, _, prm, limit) =>
        {
            if (view.IsAlive()) SystemFunction.EnableEvents(view.SceneObject);
            if (!ok || prm is null)
            {
                materialIconData = previous;
                onFinished?.Invoke(false);
                return;
            }
            // The base card is reset before the preview is drawn, so nothing of the previous
            // choice stays on it.
            view.ResetBaseCard();
            ShowServerPreview(b, materials, prm, limit);
            UpdateViewInfo(materials, limit);
            onFinished?.Invoke(true);
        });
    }

    private void ShowServerPreview(SSvCard b, SSvCard[] materials, int[] prm, int limit)
    {
        var master = DataContext.GetUnitBaseData(b.bid);
        var skl = Client.CalcSkillUpPer(b, materials, datamodel!.PremiumPackType, datamodel.PremiumPackTime);
        // Three skills serve six slots: slots 3 to 5 use the same skill as 0 to 2, hence the
        // remainder by 3. A skill the unit lacks is passed on as level 0 and rate -1.
        int[] has = [master?.skl_f1 ?? 0, master?.skl_f2 ?? 0, master?.skl_f3 ?? 0];
        int Lv(int i) => has[i % 3] != 0 ? skl.after[i] : 0;
        float Rate(int i) => has[i % 3] != 0 ? skl.rate[i] : -1f;
        view!.SetBaseUnitSkillLv(Lv(0), Lv(1), Lv(2), Lv(3), Lv(4), Lv(5));
        view.SetBaseUnitRate(Rate(0), Rate(1), Rate(2), Rate(3), Rate(4), Rate(5));
        var d = GetAcquisitionExp(materials);
        var curve = master?.exp_type ?? 0;
        var f = CardExpContext.GetUnitCardLvFromExp(curve, b.exp + d);
        // Each limit break step raises the maximum by 5, and steps beyond the limit count give
        // nothing. With maximum 50, limit 1 of 4 and 5 steps offered, 3 count and the cap is 65.
        var cap = StructDefExtentions.GetMaxLv(b) + 5 * Math.Min(limit, StructDefExtentions.LIMITBREAK_CNT - b.limit);
        var predicted = Math.Min(f, cap);
        float bar;
        // A predicted level-up fills the bar, a card already at its present maximum shows it
        // empty, and otherwise it stands at the new total within the level.
        if (predicted > b.lv) bar = 1f;
        else if (b.lv == StructDefExtentions.GetMaxLv(b)) bar = 0f;
        else bar = Bar(curve, predicted, b.exp + d);
        // The server's array ends with the total, which the view takes first, ahead of hp, atk,
        // def and agi in places 0 to 3.
        view.SetPredictiveValue(b, predicted, prm[4], prm[0], prm[1], prm[2], prm[3], Math.Min(limit + b.limit, StructDefExtentions.LIMITBREAK_CNT), bar, false);
    }

    private static int E(int curve, int level) => DataContext.GetPilotCaptainExpTable(curve, level)?.exp ?? 0;

    private static float Bar(int curve, int level, int exp)
    {
        var (now, next) = (E(curve, level), E(curve, level + 1));
        // Equal thresholds would divide by zero and give an empty bar instead. A total of 1200
        // between 1000 and 1500 gives 0.4.
        return next == now ? 0f : (exp - now) / (float)(next - now);
    }

    public void UpdateViewInfo(SSvCard[] list, int limit)
    {
        if (view is null || BaseIconData is not { } b) return;
        SetMaterialCard(list);
        view.DispHint = list.Length == 0;
        var g = GetNeededMoney(list);
        DrawCost(g, list.Length > 0);
        var x = GetAcquisitionExp(list);
        view.GetExp = "+" + Dec(x);
        view.RemainingExperience(RemainingExp(b, limit, x));
    }

    private void DrawCost(int g, bool any)
    {
        var held = UserInfo.Inst.Gold;
        // Red marks that the gold held does not cover the cost. The button does not depend on
        // gold, just on there being materials.
        view!.NeededMoney = held < g ? "[ff0000]" + Dec(g) + "[-]" : Dec(g);
        view.Money = Dec(held);
        view.EnhancedBtnActive = any;
    }

    private static string RemainingExp(SSvCard card, int limit, int gained)
    {
        var cap = StructDefExtentions.GetMaxLv(card);
        // A card at its maximum that gains no limit break has no next level to count towards.
        if (limit == 0 && card.lv == cap) return "-";
        var curve = DataContext.GetUnitBaseData(card.bid)?.exp_type ?? 0;
        var f = CardExpContext.GetUnitCardLvFromExp(curve, gained + card.exp);
        // Counts from the total after the gain: with 900 held, 250 gained and the next level at
        // 1500, 350 remain. The result is 0 when the reached level is at or over the card's
        // present maximum, or when the table has no next level and r turns negative.
        var r = E(curve, f + 1) - gained - card.exp;
        return Dec(r < 0 || f >= cap ? 0 : r);
    }

    public void UpdateViewVeltaCrossInfo(SSvCard[] list, EnhancedSynthesizationDatamodel.VeltaCrossCombiAfterData after_data)
    {
        if (view is null || BaseIconData is not { } b || list.Length == 0) return;
        SetMaterialCard(list);
        view.DispHint = list.Length == 0;
        DrawCost(after_data.cross_velta_cost_gold, list.Length > 0);
        view.GetExp = "+0";
        // Builds the card as it will be after the combination, from the server's values and the id
        // of the unit the base turns into, so the lines below can treat it like an owned card.
        var card = after_data.ToSSvCard(StructDefExtentions.GetAfterCrossVeltaCombinationIdFromBaseId(b), list[0]);
        if (DataContext.GetUnitBaseData(card.bid) is not { } master)
        {
            ResetMaterialCard(true);
            view.ResetBaseCard();
            return;
        }
        // Its experience is already the final one, so the gain passed is 0.
        view.RemainingExperience(RemainingExp(card, card.limit, 0));
        var bar = Bar(master.exp_type, card.lv, card.exp);
        view.SetPredictiveValue(b, card.lv, card.total, card.hp, card.atk, card.def, card.agi, card.limit, bar, StructDefExtentions.IsUnitLimitBreakOK(card));
        view.SetCrossVeltaMaterialMoveTo(list[0]);
        view.SetMaterialLimitBreakDisp(true);
    }

    public void ResetMaterialCard(bool resetPredictive)
    {
        if (view is null) return;
        // Predicting the base's own values makes the preview show no change. With false, the last
        // prediction stays on the view while the materials are cleared.
        if (resetPredictive && BaseIconData is { } b)
        {
            if (b.type == GameDef.CARD_TYPE_UNIT) ResetRates();
            view.SetPredictiveValue(b, b.lv, b.total, b.hp, b.atk, b.def, b.agi, b.limit, 0f, false);
            view.SetMaterialLimitBreakDisp(false);
        }
        view.RemainingExperience("-");
        view.NeededMoney = "0";
        view.GetExp = "-";
        // Drops the choice itself, not just its display, so callers that still need the old list
        // must hold it themselves.
        materialIconData = null;
        SetMaterialCard(null);
        view.DispHint = true;
        view.EnhancedBtnActive = false;
    }

    /// <summary>The main view's material icons with their marks: the first Velta-awakening material, then limit breaks while steps remain.</summary>
    public void SetMaterialCard(SSvCard[]? mCard)
    {
        if (view is null) return;
        var icons = view.MaterialIcon;
        if (mCard is null || BaseIconData is not { } b)
        {
            foreach (var i in icons) i.SetActive(false);
            return;
        }
        var marks = MaterialMarks(b, mCard);
        for (var i = 0; i < icons.Length; i++)
        {
            // Icons beyond the number of materials are hidden, as the same icons are reused for
            // each choice.
            if (i >= mCard.Length)
            {
                icons[i].SetActive(false);
                continue;
            }
            icons[i].SetActive(true);
            if (icons[i].GetComponent<IconBaseManager>() is not { } m) continue;
            var card = mCard[i];
            m.Setup(card, (_, _) =>
            {
                if (BackLock) return;
                ToolLog.SetLogAction(LogActionDef.SYNTHESIZATION_TAP_MATERIAL_AREA);
                OpenMaterialCardSelectWin();
            }, true, (uid, state) =>
            {
                // The card is looked up when the lock changes, since the choice may have been
                // replaced since the icon was set up. The state is clamped to fit a byte, so -1
                // becomes 0 and 300 becomes 255.
                if (materialIconData?.Find(p => p.Item1.uniq_id == uid) is { } p) p.Item1.is_lock = (byte)Math.Clamp(state, 0, 255);
                // A lock change alters what the automatic choice would keep, so it may run again.
                autoSelect = true;
            }, false, true);
            m.DisableTxtSort();
            m.SetIconUniq(marks[i]);
        }
    }

    public static IconBaseManager.IconUniq[] MaterialMarks(SSvCard b, SSvCard[] mCard)
    {
        // Steps still open on the base, or 0 when it can take no limit break, which turns those
        // marks off.
        var n = StructDefExtentions.IsUnitLimitBreakOK(b) ? StructDefExtentions.LIMITBREAK_CNT - b.limit : 0;
        var pending = VeltaPending(b);
        var crossEvolved = StructDefExtentions.IsCrossVeltaEvolved(b);
        var marks = new IconBaseManager.IconUniq[mCard.Length];
        for (var i = 0; i < mCard.Length; i++)
        {
            var c = mCard[i];
            var mark = IconBaseManager.IconUniq.None;
            // The skill opens once, so the first suitable card takes the mark and clears pending.
            // With limit 2 of 4, the skill pending and three copies that each give a step, the
            // marks are both, limit break, none.
            if (pending && (c.bid == b.bid || (crossEvolved && StructDefExtentions.GetAfterCrossVeltaCombinationIdFromMaterialId(c) == b.bid)))
            {
                mark = IconBaseManager.IconUniq.VeltaAwake;
                pending = false;
            }
            if (n > 0 && StructDefExtentions.GetLimitBreakCount(b, c.bid, StructDefExtentions.GetGroupId(c)) > 0)
            {
                mark = mark == IconBaseManager.IconUniq.VeltaAwake ? IconBaseManager.IconUniq.LimitAndVelta : IconBaseManager.IconUniq.LimitedBreak;
                n--;
            }
            marks[i] = mark;
        }
        return marks;
    }

    /// <summary>The experience the materials give, each rounded to the nearest; a material of another job gives 0.6 of it.</summary>
    public int GetAcquisitionExp(SSvCard[]? mCardList)
    {
        if (BaseIconData is not { } b || mCardList is null) return 0;
        return AcquisitionExp(b, mCardList);
    }

    public static int AcquisitionExp(SSvCard b, IEnumerable<SSvCard> materials)
    {
        if (DataContext.GetUnitBaseData(b.bid) is not { } bm) return 0;
        var job = BattleDataUtil.GetJobType(bm.role);
        var sum = 0;
        foreach (var c in materials)
        {
            // A unit gives its own exp plus 1000 for each level above 1: exp 500 at level 3 is
            // 2500, or 1500 for another job. Cards of other types, or without a master record, add
            // nothing. Rounding is done per card, so two cards of 602.4 give 1204, not 1205.
            if (c.type == GameDef.CARD_TYPE_UNIT && DataContext.GetUnitBaseData(c.bid) is { } mu)
                sum += (int)MathF.Round(Factor(mu.role, job) * (mu.exp + 1000 * c.lv - 1000));
            else if (c.type == GameDef.CARD_TYPE_REINFORCE && DataContext.GetReinforceCardBaseData(c.bid) is { } r)
                sum += (int)MathF.Round(Factor(r.role, job) * r.exp_u);
        }
        return sum;
    }

    /// <summary>
    /// Role 5 counts as matching any job.
    /// </summary>
    private static float Factor(int role, JOB_TYPE job) => role == 5 || BattleDataUtil.GetJobType(role) == job ? 1f : CORRECTIONVALUE;

    // ---- automatic choice ----

    private void OnAutoSelect()
    {
        if (!autoSelect || BackLock || BaseIconData is null || IsCrossVeltaBase) return;
        ToolLog.SetLogAction(LogActionDef.SYNTHESIZATION_BUTTON_AUTO);
        // The base and all cards already chosen, locked ones included, are kept out of the search,
        // so nothing is found twice.
        var exclude = new List<SSvCard> { BaseIconData };
        if (MaterialIconData is { } chosen) exclude.AddRange(chosen);
        var found = EnhancedSynthesizationDatamodel.GetAutoSelectedMat(exclude) ?? new List<Tuple<SSvCard, int>>();
        // Chosen cards that are not locked stay and come first; locked ones are dropped here.
        var merged = materialIconData is { Count: > 0 } current ? current.Where(p => p.Item1.is_lock == 0).ToList() : new List<Tuple<SSvCard, int>>();
        // Switched off before the request, so a second tap does nothing until a change of the
        // choice or a failure switches it on again.
        autoSelect = false;
        if (found.Count > 0)
        {
            merged.AddRange(found);
            // Builds new numbered pairs and cuts at the maximum, so found cards fill just the free
            // places. If the maximum is 10, 8 kept and 5 found give the 8 and the first 2 found.
            var choice = merged.Take(MATERIAL_SELECT_MAX).Select((p, i) => new Tuple<SSvCard, int>(p.Item1, i + 1)).ToList();
            UpdateMaterial(choice, ok =>
            {
                // On failure UpdateMaterial has already put the former choice back, so the
                // automatic choice may be tried again.
                if (ok) return;
                autoSelect = true;
                materialIconData?.RemoveAll(p => found.Any(f => f.Item1.uniq_id == p.Item1.uniq_id));
            });
            return;
        }
        // Nothing was found, but the remaining choice is sent again because locked cards may have
        // dropped out of it. The message then appears whether or not that worked, and closing it
        // allows another try.
        Renumber(merged);
        UpdateMaterial(merged, ok =>
        {
            if (!ok) autoSelect = true;
            CommonDialog.ShowOK(Text("ENHANCE_AUTO_SELECT_CARD_ERROR_TITLE"), Text("ENHANCE_AUTO_SELECT_CARD_ERROR_MESSAGE"), ButtonColor.Green,
                Text("ENHANCE_AUTO_SELECT_CARD_ERROR_BUTTON"), null, () => autoSelect = true);
        });
    }
}
