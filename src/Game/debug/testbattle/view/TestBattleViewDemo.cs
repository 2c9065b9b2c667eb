/*
 * Plays an endless tour of the test-battle view, so its panels can be looked at without a user.
 * Tour installs the offline data, builds the unit filter, opens the view and walks Steps, giving a
 * step its mode, a handler from Handler and, two frames in, a simulated tap through Then.
 * PartySlots and TitleList fill their panels once per showing, while UnitChoice runs each frame to
 * carry the option sheet into the filter and reload the unit list. A failed install or opening
 * ends the tour with the reason in Failure.
 */
using System.Collections;
using System.Globalization;
using Lumora.Engine;
using static Lumora.DebugMenu.DebugUnitSelectView;

namespace Lumora.DebugMenu;

/// <summary>
/// A tour of the test-battle view over the sample set: each panel in turn, the unit filter with its list and count,
/// the option sheet brought to the front and a unit picture enlarged in the mini window. Registered with the debug tools.
/// </summary>
public sealed class TestBattleViewDemo : Component
{
    public const string LevelName = "test_battle_view_demo";

    /// <summary>Frames each step of the tour is shown.</summary>
    public const int StepFrames = 90;

    /// <summary>
    /// Null until Tour has installed the data and opened the view, and still null after a failure.
    /// </summary>
    public DebugUnitSelectView? View { get; private set; }
    public UnitFilter? UnitFilter { get; private set; }
    public string? Failure { get; private set; }
    /// <summary>
    /// Index into Steps, or -1 until the tour starts. Tour uses it as its loop variable, so the
    /// step being shown can be read from outside.
    /// </summary>
    public int StepIndex { get; private set; } = -1;

    /// <summary>The tour as a walk: the unit list, the option sheet in front, a picture enlarged, the enemy-side editor.</summary>
    public const string TapScript = """
        wait 51 体
        frames 10
        shot list.png
        frames 90
        shot options.png
        frames 90
        shot mini.png
        wait ユニットカスタマイズ
        frames 10
        shot editor.png
        """;

    public static void Register() => LevelManager.Register(LevelName, Build);

    public static void Build()
    {
        FirstLevel.Build();
        new SceneObject(LevelName) { Tag = Battle.BattleLevel.SceneTag }.AddComponent<TestBattleViewDemo>();
    }

    /// <summary>The tour: a mode with its side and battle kind, and what happens once it is shown.</summary>
    public static readonly (DebugUnitSelect.Mode Mode, DebugUnitSelect.UnitSelectMode Side, bool Pvp, string Then)[] Steps =
    [
        (DebugUnitSelect.Mode.GameRuleSelect, DebugUnitSelect.UnitSelectMode.Party, false, ""),
        (DebugUnitSelect.Mode.PartySelect, DebugUnitSelect.UnitSelectMode.Party, false, ""),
        (DebugUnitSelect.Mode.UnitSelect, DebugUnitSelect.UnitSelectMode.Party, false, ""),
        (DebugUnitSelect.Mode.UnitSelect, DebugUnitSelect.UnitSelectMode.Party, false, "options"),
        (DebugUnitSelect.Mode.UnitSelect, DebugUnitSelect.UnitSelectMode.Party, false, "icon"),
        (DebugUnitSelect.Mode.EnemySelect, DebugUnitSelect.UnitSelectMode.EnemyWave, false, ""),
        (DebugUnitSelect.Mode.BattleShipSelect, DebugUnitSelect.UnitSelectMode.Party, false, ""),
        (DebugUnitSelect.Mode.UnitEdit, DebugUnitSelect.UnitSelectMode.EnemyWave, false, ""),
        (DebugUnitSelect.Mode.UnitAbilityEdit, DebugUnitSelect.UnitSelectMode.Party, true, ""),
        (DebugUnitSelect.Mode.PilotAbilityEdit, DebugUnitSelect.UnitSelectMode.Party, false, ""),
        (DebugUnitSelect.Mode.TitleSelect, DebugUnitSelect.UnitSelectMode.Party, false, ""),
    ];

    protected override void OnFirstFrame() => StartRoutine(Tour());

    private IEnumerator Tour()
    {
        while (SceneManager.Instance is null || UIManager.Instance is null) yield return null;
        string? problem = null;
        // The problem arrives through the callback, so it can be checked only once this routine
        // has ended. The filter and the view are created after that check.
        yield return Battle.LocalBattleLevel.InstallOffline(p => problem = p);
        if (problem is not null)
        {
            Failure = problem;
            Log.Error("test battle view demo: " + problem);
            yield break;
        }
        UnitFilter = UnitFilter.ForMasterData(false, true);
        View = DebugUnitSelectView.Open(null, DebugUnitSelect.Mode.MasterLoad, DebugUnitSelect.UnitSelectMode.Party);
        if (View is null)
        {
            Failure = "the view could not be opened";
            yield break;
        }
        // There is no exit: eleven steps of 90 frames make a round of 990, and then the tour
        // starts over.
        for (var loop = 0; ; loop++)
        {
            for (StepIndex = 0; StepIndex < Steps.Length; StepIndex++)
            {
                var step = Steps[StepIndex];
                // A step with an action carries on with the panel already shown, so the options
                // and icon steps keep the state of the unit step before them. Such a step sets the
                // mode only if another panel is up.
                if (step.Then.Length == 0 || View.SelectSceneBase != ModePanel(step.Mode))
                {
                    View.SetDispMode(step.Mode, step.Side, step.Pvp);
                    // SetUp works on the panel SetDispMode has just selected, so the order
                    // matters. A null handler is passed on too and replaces one left from an
                    // earlier step.
                    View.SetUp(Handler(step.Mode));
                    if (step.Mode == DebugUnitSelect.Mode.PartySelect && !step.Pvp) View.GetNormalRule().SetData(Rules, Stages);
                }
                for (var f = 0; f < StepFrames; f++)
                {
                    // By now the view has had one Step to adopt a new panel and another to run its
                    // handler, so the list has been set up before it is tapped.
                    if (f == 2) Then(step.Then);
                    yield return null;
                }
            }
        }
    }

    private SceneBase? ModePanel(DebugUnitSelect.Mode mode) => View?.ModeRow(mode, DebugUnitSelect.UnitSelectMode.Party, false)?.sceneBase;

    private static readonly OrderedDictionary<int, string> Rules = new() { [0] = "1ライン", [1] = "2ライン", [2] = "3ライン" };
    private static readonly OrderedDictionary<int, string> Stages = new() { [3001] = "Plains", [3002] = "Coast", [3003] = "Orbit" };

    /// <summary>What a user would do on the step: a tap on the option heading, or two taps on the first unit's icon.</summary>
    private void Then(string what)
    {
        if (View is null) return;
        switch (what)
        {
            case "options":
                View.filter.ChangeOnClick();
                break;
            case "icon":
                // The options step has already called ChangeOnClick, so it is called again only
                // while IsBack answers true, before the icon in the list is tapped.
                if (View.filter.IsBack()) View.filter.ChangeOnClick();
                StartRoutine(TapIconTwice());
                break;
        }
    }

    private IEnumerator TapIconTwice()
    {
        // the first tap loads the picture, the next one on the loaded picture enlarges it
        for (var tap = 0; tap < 2 && View is not null; tap++)
        {
            // The row is looked up again for each tap, and ??= keeps the first one handed over.
            // The tap itself is just the latch set by hand.
            DebugUnitSelectContentsItem? first = null;
            View.filter.filterList.GetScrollItemInputCallBack<DebugUnitSelectContentsItem>(row => first ??= row);
            if (first is not null) first.icon.onClick = true;
            // Ten frames separate the taps, so both together take 20 of the step's 90.
            for (var f = 0; f < 10; f++) yield return null;
        }
    }

    /// <summary>
    /// Called once for each SetUp, so UnitSelect starts with a new UnitChoice. BattleShipSelect
    /// passes an empty action instead of null, because OnceInit returns early on null and the
    /// panel's OnceInitCore would not run.
    /// </summary>
    private Action<SceneBase, FootterMenu>? Handler(DebugUnitSelect.Mode mode) => mode switch
    {
        DebugUnitSelect.Mode.UnitSelect => new UnitChoice(UnitFilter!).Handler,
        DebugUnitSelect.Mode.PartySelect or DebugUnitSelect.Mode.EnemySelect => PartySlots,
        DebugUnitSelect.Mode.TitleSelect => TitleList,
        DebugUnitSelect.Mode.BattleShipSelect => (panel, _) => panel.OnceInit(() => { }),
        _ => null,
    };

    private void PartySlots(SceneBase panel, FootterMenu footer)
    {
        if (panel is not PartyList party || UnitFilter is null) return;
        panel.OnceInit(() =>
        {
            for (var i = 0; i < party.items.Length; i++)
            {
                var row = party.items[i];
                row.Active(true);
                // The first three slots get units seven apart in the pick-up list: with 10 units
                // the indexes are 0, 7 and 4, with 7 units all three are 0. Testing i against the
                // count also keeps the modulo from dividing by zero on an empty list.
                if (i < 3 && i < UnitFilter.PickUpList.Count)
                {
                    var info = UnitFilter.PickUpList[i * 7 % UnitFilter.PickUpList.Count];
                    row.SetUnitId(info.UnitID);
                    row.SetData([info.UnitBase.m_name, info.FinishName ?? ""]);
                    row.DispSelected(true);
                }
                else
                {
                    row.SetData([DebugUnitSelectTemplate.Captions.NotChosen, ""]);
                    row.DispSelected(false);
                }
            }
        });
    }

    private void TitleList(SceneBase panel, FootterMenu footer)
    {
        if (panel is not SelectList select || UnitFilter is not { } f) return;
        select.OnceInit(() =>
        {
            select.SetDetailText(["作品一覧", ""]);
            // OnceInit counts the set-up as done even when this returns early, so it is not tried
            // again before the next Enable.
            if (select.GetScrollPanel() is not { } scroll) return;
            scroll.ReplaceDelegate = (_, index, slot) =>
            {
                if (slot?.GetComponent<DebugUnitSelectListItem>() is not { } row || index >= f.TitleItems.Count) return;
                row.Index = index;
                row.select_btn.SetLabel(f.TitleItems.GetAt(index).Value);
                row.SetId(Assets.TextureUtil.Path.NONE, -1, false);
            };
            scroll.StartLoad(f.TitleItems.Count);
        });
    }
}

/// <summary>
/// The unit choice as the demo drives it: the option sheet written into the filter's selection each frame, the list
/// reloaded when the pick-up list changed, the count shown.
/// </summary>
public sealed class UnitChoice(UnitFilter filter)
{
    /// <summary>
    /// The delegates are kept because Handler runs each frame and would otherwise allocate new
    /// ones. _option and _list are assigned there before FillOptions and Load read them.
    /// </summary>
    private Action? _options, _load;
    private Action<int, int, SceneObject?>? _fill;
    private FilterOption? _option;
    private FilterList? _list;

    public void Handler(SceneBase panel, FootterMenu footer)
    {
        if (panel is not DebugUnitSelectView.Filter filterPanel) return;
        var f = filter;
        _option = filterPanel.filterOption;
        _list = filterPanel.filterList;
        var option = _option;
        // The sheet is filled from the selection before it is read back below; the other way
        // round, its initial state would overwrite the selection.
        option.OnceInit(_options ??= FillOptions);
        var sel = f.Selection;
        sel.TitleIndex = option.ByWorkSelect(sel.TitleIndex);
        option.SelectRarity(sel.RareIndexFlags, f.RareItems);
        option.SelectType(sel.RoleIndexFlags, f.RoleItems);
        option.SelectFinish(sel.FinishTypeIndexFlags, f.FinishTypeItem);
        option.SelectSize(sel.SizeTypeIndexFlags, f.SizeTypeItem);
        sel.AlbumHiddenFilter = option.SelectOther(sel.AlbumHiddenFilter);
        sel.NameFilter = option.InputText(FilterOption.Input.search_input_0);
        sel.UnitIDFilter = option.InputText(FilterOption.Input.search_input_1);
        sel.TemplateIDFilter = option.InputText(FilterOption.Input.search_input_2);
        f.UpdatePickup(false);
        // Enable re-arms the list's OnceInit, so Load runs again in this same frame when the
        // pick-up list changed and is skipped otherwise. The flag is read before UpdateEndPickup
        // closes the update.
        if (f.IsChangeFilterList) _list.Enable();
        _list.OnceInit(_load ??= Load);
        f.UpdateEndPickup();
    }

    private void FillOptions()
    {
        var f = filter;
        var s = f.Selection;
        _option!.SetData(f.TitleItems.GetAt(s.TitleIndex).Value, f.TitleItems, s.RareIndexFlags, f.RareItems, s.RoleIndexFlags, f.RoleItems,
            s.FinishTypeIndexFlags, f.FinishTypeItem, s.AlbumHiddenFilter, s.SizeTypeIndexFlags, f.SizeTypeItem);
    }

    private void Load()
    {
        if (_list?.GetScrollPanel() is not { } scroll) return;
        scroll.ReplaceDelegate = _fill ??= FillUnitRow;
        scroll.StartLoad(filter.PickUpList.Count);
        // TapScript waits for this text in the form "51 体", so a change here must be made there
        // too.
        _list.SetDetailText([filter.PickUpList.Count.ToString(CultureInfo.InvariantCulture) + " 体"]);
    }

    private void FillUnitRow(int previous, int index, SceneObject? slot)
    {
        // The list may have become shorter since StartLoad was given its count, so an index past
        // its end leaves the row as it is.
        if (slot?.GetComponent<DebugUnitSelectContentsItem>() is not { } row || index >= filter.PickUpList.Count) return;
        var info = filter.PickUpList[index];
        row.Active(true);
        row.Index = index;
        row.SetUnitId(info.UnitID);
        // A unit with ID 12 and no finish name reads "ID 12 / -".
        row.SetData([info.UnitBase.m_name, "ID " + info.UnitID.ToString(CultureInfo.InvariantCulture) + " / " + (info.FinishName ?? "-")]);
        row.DispSelected(false);
        row.icon.Active(true);
        row.unit_detail_btn.Active(true);
    }
}
