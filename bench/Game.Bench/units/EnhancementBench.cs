using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Growth;
using Lumora.Screens.Inventory;
using Lumora.Screens.Party;
using Lumora.UI;
using static Lumora.Data.BelongingsList;

namespace Lumora.Game.Bench;

/// <summary>
/// The enhancement screen over 10,000 owned cards (the card-list demo's kinds, repeated): the material list's load
/// (every card's state and mark, the base's relatives first, sorted and filtered into the grid), the client preview of
/// ten materials, and an idle frame of the main view with a base and its preview shown.
/// </summary>
[MemoryDiagnoser]
public class EnhancementBench
{
    public const int Cards = 10_000;

    private HeadlessHost _host = null!;
    private BelongingsListManager _panel = null!;
    private SSvCard _base = null!;
    private SSvCard[] _ten = null!;
    private readonly CardCombineMatSelectClient _client = new();
    private static readonly List<UnitSortType> Keys = [UnitSortType.GET_HIGH];

    [GlobalSetup(Target = nameof(MaterialListLoad))]
    public void SetupList() => Prepare(keepList: true);

    [GlobalSetup(Targets = [nameof(PreviewOfTen), nameof(MainViewIdleFrame)])]
    public void SetupView() => Prepare(keepList: false);

    private void Prepare(bool keepList)
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        UserInfo.Inst.CardList = DemoCards.Repeat(Cards);
        foreach (var c in UserInfo.Inst.CardList) c.f1_lv = 1;
        var units = UserInfo.Inst.CardList.Where(c => c.type == GameDef.CARD_TYPE_UNIT).ToList();
        _base = units[0];
        _base.limit = 1;
        _ten = units.Skip(1).Take(10).ToArray();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        var option = SelectOption.MultiOption(10, DecisionNameType.DECISION, DecisionStateType.ALWAYS, SelectShowTop.OFF, [ResourceShowType.EXP], null, true);
        _panel = BelongingsListManager.CreateInstance("Materials", "", false, 36, [new DisplayUnitListType(BelongingsTabType.UNIT, option)])!;
        _panel.ChangeUnitListAction = LoadMaterials;
        _panel.LoadStart(BelongingsTabType.NONE);
        _host.Step(3);
        EnhancedSynthesizationTemplates.Register();
        var view = UIManager.Instantiate(PanelType.Main, Resources.Load(EnhancedSynthesizationTemplates.PanelPath))!.GetComponent<EnhancedSynthesizationView>()!;
        view.SetBaseCard(_base);
        view.SetPredictiveValue(_base, _base.lv + 3, 2000, 1500, 500, 300, 200, 3, 0.4f, false);
        view.SetBaseUnitRate(12.5f, -1, -1, 40f, -1, -1);
        if (!keepList) _panel.Destroy();
        else view.SceneObject.SetActive(false);
        _host.Step(3);
    }

    private void LoadMaterials()
    {
        var win = _panel.UnitListController!;
        win.SortExtensionAction = cards => EnhancedSynthesizationController.BaseFirst(_base, cards, win.IconUniqList);
        var both = DispInfo.ShowTarget.UNIT | DispInfo.ShowTarget.REINFORCE;
        win.LoadItemStart(new List<FilterGroup>(), Keys, both, both, () =>
        {
            var (states, marks) = EnhancedSynthesizationController.MaterialIconStates(_base, null);
            win.IconState(states);
            win.IconUniq(marks);
        }, null, true, StructDefExtentions.SpecificAbilityType.ALL, cards => cards.Where(c => c is not null && !StructDefExtentions.IsCrossVeltaBase(c)).ToArray());
    }

    /// <summary>The material list's load over 10,000 cards: states, marks, relatives first, sorted and filtered into the grid.</summary>
    [Benchmark]
    public void MaterialListLoad()
    {
        _panel.UnitListController!.ClearAllItem();
        LoadMaterials();
        _host.Step(1);
    }

    /// <summary>The client preview of ten materials: experience, level and cap, and the six skill slots.</summary>
    [Benchmark]
    public int PreviewOfTen() => _client.CalcLvUpExp(_base, _ten).after_lv + _client.CalcSkillUpPer(_base, _ten, 3, long.MaxValue, 0).after[0];

    /// <summary>One frame of the main view with a base and its preview shown.</summary>
    [Benchmark]
    public void MainViewIdleFrame() => _host.Step();
}
