using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Party;

/// <summary>
/// The "card_list_demo" level, with no server: the card-list window over <see cref="CardCount"/> sample cards (units of
/// every growth kind and limit break, locks, a worn chip, medal units, ships, supports and reinforce cards), picking
/// up to three, with a sort and a filter button that open the sort and filter windows and reload the list.
/// </summary>
public static partial class CardListDemo
{
    public const string LevelName = "card_list_demo";
    public const int CardCount = 300, MaxSelect = 3;
    public const int FirstUnit = 10010001, UnitKinds = 12;

    /// <summary>The window once built.</summary>
    public static UnitCardListWin? Window { get; private set; }

    public static UIButton? SortButton { get; private set; }
    public static UIButton? FilterButton { get; private set; }

    /// <summary>The walk of the window test: a long press on the fourth icon (a unit) opens its detail, the robot view slides the text in, back.</summary>
    public const string DetailTapScript = """
        wait Lv.
        frames 10
        hold 616 466 24
        wait Back
        frames 40
        shot detail.png
        tap btn_robot
        frames 40
        shot robot.png
        tap btn_back
        frames 30
        tap btn_back
        wait-gone Back
        shot closed.png
        """;

    public static void Register() => LevelManager.Register(LevelName, Build);

    public static void Build()
    {
        Window = null;
        TextLanguage.EnsureBuiltIn();
        UseTables();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        // the level is the current scene, so the icons' embedded details have a UI group
        SceneManager.RegisterSceneTemplate<Driver>(LevelName);
        new SceneObject("scene_manager").AddComponent<SceneManager>().m_BootScene = new SceneManager.Scene(LevelName, SceneManager.Type.Object, false);
    }

    /// <summary>The sample master records and the player's cards; the list counts as fresh, so nothing is fetched.</summary>
    public static void UseTables()
    {
        DataContext.unit = Enumerable.Range(0, UnitKinds).Select(i => new SSvUnitBaseData
        {
            id = FirstUnit + i, m_name = "Unit " + (i + 1), rarity = 1 + i % 6, grow_type = i % 3, role = 1 + i % 3, cost = 5 + i,
            skl_f_velta = i % 4 == 0 ? 1 : 0,
        }).ToArray();
        DataContext.captain = Enumerable.Range(0, 3).Select(i => new SSvCaptainBaseData { id = 40000001 + i, rarity = (byte)(3 + i), f_skl_id = i }).ToArray();
        DataContext.support = Enumerable.Range(0, 3).Select(i => new SSvSupportBaseData { id = 50000001 + i, rarity = (byte)(2 + i) }).ToArray();
        DataContext.rein_card = Enumerable.Range(0, 2).Select(i => new SSvReinforceCardBaseData { id = 60000001 + i, rarity = (byte)(1 + i) }).ToArray();
        UserInfo.Inst.CardList = Enumerable.Range(1, CardCount).Select(MakeCard).ToList();
        UseStripTables();
        UseVersusTables();
        UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.MEMORIZED;
    }

    // one card in every 10 a ship, support or reinforce card; the rest units of every kind, level and limit break
    private static SSvCard MakeCard(int n)
    {
        var c = new SSvCard { uniq_id = n, lv = 1 + n * 37 % 80, exp = n * 100, hp = 900 + n * 7 % 400, atk = 300 + n * 11 % 200, total = 1200 + n * 13 % 600 };
        switch (n % 10)
        {
            case 7: (c.type, c.bid) = (GameDef.CARD_TYPE_CAPTAIN, 40000001 + n % 3); break;
            case 8: (c.type, c.bid) = (GameDef.CARD_TYPE_SUPPORT, 50000001 + n % 3); break;
            case 9: (c.type, c.bid) = (GameDef.CARD_TYPE_REINFORCE, 60000001 + n % 2); break;
            default:
                (c.type, c.bid) = (GameDef.CARD_TYPE_UNIT, FirstUnit + n % UnitKinds);
                c.limit = (byte)(n % 5);
                c.skl_velta = n % 4 == 0 ? 1 : 0;
                if (n % 13 == 0) (c.bns1, c.can_diziza, c.diziza_status) = (1, 1, new SSvRemodelDizizaStatus { skl1 = 1, skl2 = n % 2 });
                if (n % 11 == 0) (c.p_chip_uid, c.p_chip_bid) = (n, 70000001);
                break;
        }
        c.is_lock = (byte)(n % 17 == 0 ? 2 : n % 7 == 0 ? 1 : 0);
        return c;
    }

    /// <summary>Opens the list on the first frame; the buttons open the sort and filter windows.</summary>
    private sealed class Driver : Component
    {
        private List<UnitSortType> _sort = [UnitSortType.LV_HIGH];
        private List<FilterGroup> _filter = new();

        protected override void OnFirstFrame()
        {
            UnitCardListTemplate.Register();
            var go = UIManager.InstantiatePanel(UnitCardListTemplate.Path, "card_list_demo");
            if (go is null) return;
            go.Transform.LocalPosition = new Vector3(-60, -20, 0);
            var win = Window = go.GetComponent<UnitCardListWin>()!;
            win.Init(go.GetComponent<UnitCardListView>(), UnitCardListWin.SelectIconType.MULTIPLE, MaxSelect,
                UnitCardListWin.SelectShowTop.OFF, win.emptyHint, null);
            // every kind, reinforce cards too
            win.LoadItemStart(_filter, _sort, DispInfo.ShowTarget.ALL | DispInfo.ShowTarget.REINFORCE, DispInfo.ShowTarget.ALL, null, null, true,
                StructDefExtentions.SpecificAbilityType.NONE, null);

            var t = go.Transform;
            BuildStrip(go);
            BuildShipTrade(t);
            SortButton = UILocalize.Bind(DialogArt.MakeButton(t, "btn_sort", "-", 150, 60, 30, UnitCardListTemplate.Width / 2f + 110, 60), "CARD_LIST_BTN_SORT");
            FilterButton = UILocalize.Bind(DialogArt.MakeButton(t, "btn_filter", "-", 150, 60, 30, UnitCardListTemplate.Width / 2f + 110, -20), "CARD_LIST_BTN_FILTER");
            SortButton.OnClickList.Set(() => UnitSortWin.Open(DispInfo.DispMode.POSSESSION_LIST, DispInfo.ShowTarget.ALL, _sort, kinds =>
            {
                _sort = kinds;
                win.ReLoadMultiCondition(null, _sort, false);
            }));
            FilterButton.OnClickList.Set(() => UnitFilterWin.Open(DispInfo.DispMode.POSSESSION_LIST, DispInfo.ShowTarget.ALL, _filter, groups =>
            {
                _filter = groups;
                win.ReLoadMultiCondition(_filter, null, false);
            }));
        }
    }
}
