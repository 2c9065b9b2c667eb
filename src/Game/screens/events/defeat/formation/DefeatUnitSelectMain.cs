using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Inventory;
using Lumora.Screens.Party;
using Lumora.UI.Cards;
using Lumora.Widgets;
using static Lumora.Data.BelongingsList;
using IconState = Lumora.Tuple<Lumora.UI.Cards.IconBaseManager.IconType, bool, int, Lumora.Api.SSvCard>;

namespace Lumora.Screens.Events;

/// <summary>
/// The defeat unit selection ("defeat_unit_select"): the belongings list's unit tab in multiple choice for the chosen
/// enemy force, up to its unit count, with the cards out of its level range and the cross-Velta base units marked
/// unselectable, the cards of "selected" chosen in their order, and a remembered sort. Decision hands the choice to
/// the hub and goes back to the team formation.
/// </summary>
public sealed class DefeatUnitSelectMain : MenuSceneMainBase<DefeatUnitSelectMain>
{
    public const string DEFEAT_UNIT_SORT_KEY = "defeat_unit_sort_key";
    public const string SelectedKey = "selected";
    public const string TitleKey = "DEFEAT_UNIT_SELECT_TITLE", InfoKey = "DEFEAT_UNIT_SELECT_INFO";
    public const int ActionEnter = 34, ActionDecision = 90013, HelpType = 50, LimitShown = DefeatEventData.TeamUnitMax;

    [NonSerialized] public BelongingsListManager? belongingsListManager;
    [NonSerialized] private List<SSvCard>? selected;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<DefeatUnitSelectMain>(SceneManager.SceneList.DefeatUnitSelect);
        BelongingsListTemplate.Register();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        if (belongingsListManager.IsAlive()) belongingsListManager!.Destroy();
        BelongingsListManager.LeaveScene();
    }

    public void SendMessageBack() => BelongingsListManager.SceneBackKey(belongingsListManager);

    public void BackAction() => BelongingsListManager.SceneBack(belongingsListManager);

    /// <summary>The sub-title: the force's unit count and level range, a bound of 0 being none (a sentence for each case).</summary>
    public static string Info(SSvGekitaiEventDetailBase? d)
    {
        int lower = d?.unit_lv_lower ?? 0, upper = d?.unit_lv_upper ?? 0;
        var key = (lower > 0, upper > 0) switch
        {
            (true, true) => InfoKey,
            (true, false) => "DEFEAT_UNIT_SELECT_INFO_LV_LOWER",
            (false, true) => "DEFEAT_UNIT_SELECT_INFO_LV_UPPER",
            _ => "DEFEAT_UNIT_SELECT_INFO_LV_ANY",
        };
        return string.Format(CultureInfo.InvariantCulture, Localization.Get(key), d?.unit_min ?? 0, d?.unit_max ?? 0, lower, upper);
    }

    // the event's hub holds the detail; the list loads its own cards
    protected override bool NeedsAnswer => false;

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        ToolLog.SetLogAction(ActionEnter);
        while (SceneManager.Instance is null) yield return null;
        selected = SceneManager.CurrentScene?.args is { } args && args.TryGetValue(SelectedKey, out var s) ? s as List<SSvCard> : null;
        var detail = DefeatEventData.Instance?.Detail?.detail_base;
        var option = SelectOption.MultiOption(Math.Max(1, detail?.unit_max ?? DefeatEventData.TeamUnitMax), DecisionNameType.DECISION,
            DecisionStateType.MORE_THAN_ONE_ON, SelectShowTop.OFF, null, null, true, null);
        var panel = belongingsListManager = BelongingsListManager.CreateInstance(Localization.Get(TitleKey), Info(detail), false, HelpType,
            [new DisplayUnitListType(BelongingsTabType.UNIT, option)]);
        if (panel is null)
        {
            Log.Warning("defeat_unit_select: the list panel template is missing");
            yield break;
        }
        panel.PushBackStack(BackAction);
        panel.ChangeUnitListAction = LoadUnitList;
        panel.LoadStart(BelongingsTabType.NONE);
    }

    private UnitCardListWin? List => belongingsListManager.IsAlive() ? belongingsListManager!.UnitListController : null;

    public void LoadUnitList()
    {
        if (List is not { } list || belongingsListManager is not { } panel) return;
        var sort = BelongingsListManager.LoadUnitSortInfo(DEFEAT_UNIT_SORT_KEY, UnitSortType.GET_HIGH);
        panel.UnitSortChangedAction = l => BelongingsListManager.SaveUnitSortInfo(DEFEAT_UNIT_SORT_KEY, l);
        list.SelectedAction = OnSelect;
        list.SelectedFinished = OnDecision;
        list.LoadItemStart(new List<FilterGroup>(), sort, DispInfo.ShowTarget.UNIT, DispInfo.ShowTarget.UNIT, LoadStartInit, LoadEnd, false,
            StructDefExtentions.SpecificAbilityType.ALL, null);
    }

    /// <summary>
    /// The chosen cards numbered from 1 in their order, then the event cards the force does not take: out of its level
    /// range (a bound below 1 is none) or a cross-Velta base unit. A card no longer owned is left out.
    /// </summary>
    public static List<IconState> States(IReadOnlyList<SSvCard>? chosen, IEnumerable<SSvGekitaiCard>? eventCards, SSvGekitaiEventDetailBase? d,
        IReadOnlyDictionary<long, SSvCard> owned)
    {
        var states = new List<IconState>();
        if (chosen is not null)
            for (var i = 0; i < chosen.Count; i++)
                states.Add(new IconState(IconBaseManager.IconType.SelectedNum, false, i + 1, chosen[i]));
        var (lower, upper) = (d?.unit_lv_lower ?? 0, d?.unit_lv_upper ?? 0);
        foreach (var c in eventCards ?? [])
        {
            if (c is null) continue;
            var excluded = (lower >= 1 && c.lv < lower) || (upper >= 1 && c.lv > upper) || DataContext.GetSSvCrossveltaEvolveBaseDataFromBaseId(c.bid) is not null;
            if (excluded && owned.TryGetValue(c.uniq_id, out var card)) states.Add(new IconState(IconBaseManager.IconType.Unselectable, true, -1, card));
        }
        return states;
    }

    private void LoadStartInit()
    {
        if (belongingsListManager is not { } panel || List is not { } list) return;
        panel.PossessionNum = UserInfo.Inst.CardNum;
        panel.PossessionMax = UserInfo.Inst.CardMax;
        panel.SelectMax = LimitShown;
        var hub = DefeatEventData.Instance;
        list.IconState(States(selected, hub?.GekitaiCardList?.Values, hub?.Detail?.detail_base, UserInfo.Inst.GetCardDictionary(UnitCardTypes)));
    }

    private static readonly int[] UnitCardTypes = [0];

    private void LoadEnd()
    {
        if (List is { } list) Selected(list.GetSelectCardNum);
    }

    private void OnSelect(List<Tuple<SSvCard, int>> selection) => Selected(selection.Count);

    private void Selected(int count)
    {
        if (belongingsListManager is not { } panel) return;
        panel.SelectNum = count;
        panel.EnableDecisionBtn = count > 0;
        panel.EnableResetBtn = count > 0;
    }

    private void OnDecision(List<Tuple<SSvCard, int>> selection)
    {
        if (selection.Count == 0 || belongingsListManager is not { } panel) return;
        ToolLog.SetLogAction(ActionDecision);
        var cards = selection.OrderBy(s => s.Item2).Select(s => s.Item1).ToList();
        DefeatEventData.Instance?.SetCardList(cards);
        SceneManager.ReturnToScene(SceneManager.SceneList.DefeatTeamFormation, SceneManager.Type.Object, false, 0.3f, true, true, false, true);
        panel.MoveOut(() =>
        {
            if (panel.IsAlive()) panel.Destroy();
        });
    }
}
