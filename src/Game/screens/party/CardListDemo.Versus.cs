/*
 * Fills the demo's tables with versus values for each unit, one dressed-up ship and its skills,
 * and adds a button that puts the strip's ship icon into trader mode. UseTables calls
 * UseVersusTables last, because it builds on the unit and captain tables set there. The driver
 * calls BuildShipTrade once the strip is built, and the click then finds the ship through the
 * shared strip list.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Inventory;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Party;

// The versus values of the demo's units and a ship offer in trader mode on the strip's ship, as the material trader
// will show it.
public static partial class CardListDemo
{
    /// <summary>
    /// These ids tie the ship record to the skill rows made in UseVersusTables, so both sides must
    /// use the same constant.
    /// </summary>
    public const int DemoShipSkill = 6001, DemoShipSkill2 = 6002, DemoArenaSkill = 6101;

    /// <summary>The walk of the versus window test: a unit's versus page, then the ship offer's trade layout.</summary>
    public const string VersusTapScript = """
        wait Lv.
        frames 10
        hold 616 466 24
        wait Back
        frames 40
        shot versus.png
        tap btn_back
        frames 60
        tap btn_ship_trade
        wait Not enough materials
        frames 40
        shot trade.png
        tap btn_no
        frames 60
        shot closed.png
        """;

    private static void UseVersusTables()
    {
        // Each row takes its unit's id, which pairs the two tables. The critical value cycles
        // through three steps: index 4 gives 0.05 + 1 * 0.01 = 0.06.
        DataContext.arena_unit_base = DataContext.unit!.Select((u, i) => new UnitParamArenaBaseData
        {
            id = u.id, critical = 0.05f + i % 3 * 0.01f, critical_damage = 0.5f, hit_rate = 0.02f, avoid_rate = 0.03f, abnormal_rate = 0.01f, abnormal_resist = 0.1f,
        }).ToArray();
        // First throws when no captain has this id, so the captain table must be filled before
        // this method runs.
        var ship = DataContext.captain!.First(c => c.id == StripShip);
        (ship.ship_name, ship.cap_name, ship.nick_name, ship.hp, ship.hp_a, ship.rec, ship.rec_a, ship.atk, ship.cost, ship.cost_arena) =
            ("Arrow", "Captain Rhea", "The swift", 12000, 800, 300, 20, 450, 6, 8);
        (ship.s_detail, ship.c_detail) = ("A fast cruiser that leads the fleet's first line.", "A captain who never leaves a crew behind.");
        (ship.skl_id, ship.skl_id2, ship.skl_arena_id, ship.mp_max, ship.move_range, ship.search_range) = (DemoShipSkill, DemoShipSkill2, DemoArenaSkill, 6, 3, 4);
        DataContext.skill_captain =
        [
            new SSvSkillCaptainBaseData { id = DemoShipSkill, name = "Hold the line", detail = "Allies take less damage." },
            new SSvSkillCaptainBaseData { id = DemoShipSkill2, name = "Full advance", detail = "Allies strike harder." },
        ];
        DataContext.skill_captain_arena = [new SSvSkillCaptainArenaBaseData { id = DemoArenaSkill, name = "Screen", detail = "Guards the first row." }];
        (UserInfo.Inst.MaterialAlpha, UserInfo.Inst.MaterialBeta, UserInfo.Inst.MaterialGamma, UserInfo.Inst.MaterialDelta) = (40, 40, 40, 2);
    }

    // the strip's ship opens the offer of raising an owned ship from level 9 to 10
    private static void BuildShipTrade(Transform parent)
    {
        // The x offset is 560 / 2 + 110 = 390, the column of the sort and filter buttons; y -100
        // continues their steps of 80 from 60 and -20.
        var button = UILocalize.Bind(DialogArt.MakeButton(parent, "btn_ship_trade", "-", 150, 50, 30, UnitCardListTemplate.Width / 2f + 110, -100),
            "CARD_LIST_DEMO_SHIP_TRADE");
        button.OnClickList.Set(() =>
        {
            // Index 2 is the ship's place in BuildStrip's entries, so reordering them breaks this
            // lookup. With a shorter strip or no ship script there, the click does nothing.
            if (s_strip.Count < 3 || s_strip[2].IconScript?.GetComponent<IconBaseShip>() is not { } ship) return;
            var offer = new TraderShipItemData { shipInfo = new SSvTraderShip { id = StripShip, lv = 9, ma = 10, mb = 10, mc = 10, md = 5 } };
            ship.InitTraderMode(null, offer, true, _ => ship.EnableTraderBtns(), ship.BacktoModeReady);
        });
    }
}
