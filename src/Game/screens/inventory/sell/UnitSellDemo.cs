/*
 * Registers a level that plays the duplicate-unit sale against made-up data and keeps repeating
 * it. Build fills the shared DataContext and UserInfo, installs SellUnitMain.LocalAnswer and adds
 * a Driver. On its first frame the Driver puts up the placeholder panel and starts a sale. The
 * sale's callback shows the outcome on the panel and starts a frame countdown, and OnFrame starts
 * the next sale when that runs out.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

/// <summary>
/// A level without a server: the duplicate sale in its limit-relief form over a placeholder draw. The player holds
/// one fully limit-broken copy of a unit and draws two more; the sale is answered on this machine, its result
/// closes back to the draw, which shows how the sale ended and offers it again.
/// </summary>
public static class UnitSellDemo
{
    public const string LevelName = "unit_sell_demo";
    public const int UnitId = 10090001, Ss = 5, StartGold = 5000;
    public const long Keeper = 1, DrawnA = 2, DrawnB = 3;
    public const string PlaceholderPath = "panel_draw_placeholder";

    /// <summary>How the sale ended, by <see cref="SellUnitMain.END_VAL"/>.</summary>
    public static readonly string[] EndKeys = ["UNIT_SELL_DEMO_END_0", "UNIT_SELL_DEMO_END_1", "UNIT_SELL_DEMO_END_2"];

    public static void Register() => LevelManager.Register(LevelName, Build);

    /// <summary>
    /// The tables go in before the Driver exists, because its first frame already reads the card
    /// list and starts a sale that needs the local answer.
    /// </summary>
    public static void Build()
    {
        TextLanguage.EnsureBuiltIn();
        UseTables();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        new SceneObject(LevelName).AddComponent<Driver>();
    }

    public static void UseTables()
    {
        DataContext.unit = [new SSvUnitBaseData { id = UnitId, m_name = "Demo striker", rarity = 4, ss = Ss, grow_type = 0, gold = 100, ring = 200 }];
        DataContext.cardSellPrizeBase = new SSvCardSellPrizeBase { item_diziza_base = 1, item_diziza_add_velta = 1, item_diziza_add_grow_fast = 2, item_diziza_add_xvelta = 2 };
        var user = UserInfo.Inst;
        user.CardList =
        [
            new SSvCard { uniq_id = Keeper, bid = UnitId, type = GameDef.CARD_TYPE_UNIT, lv = 80, limit = 4, skl_velta = 1 },
            new SSvCard { uniq_id = DrawnA, bid = UnitId, type = GameDef.CARD_TYPE_UNIT, lv = 1 },
            new SSvCard { uniq_id = DrawnB, bid = UnitId, type = GameDef.CARD_TYPE_UNIT, lv = 1 },
        ];
        user.UnitCardNum = 3;
        user.Gold = StartGold;
        // Builds the JSON reply by hand, so the literal braces are doubled for string.Format. Gold
        // is read when the sale is answered, not when this is set. Two cards sold at 5000 gold
        // give get_ring 400, get_gold 2000, get_ss 10, before_gold 5000 and after_gold 7000.
        SellUnitMain.LocalAnswer = ids => string.Format(CultureInfo.InvariantCulture,
            "{{\"res\":0,\"get_ring\":{0},\"get_gold\":{1},\"get_ss\":{2},\"before_gold\":{3},\"after_gold\":{4}}}",
            200 * ids.Length, 1000 * ids.Length, Ss * ids.Length, UserInfo.Inst.Gold, UserInfo.Inst.Gold + 1000 * ids.Length);
    }

    private sealed class Driver : Component
    {
        private UILabel? status;
        /// <summary>
        /// Frames left until the next sale; zero or below means no countdown is running.
        /// </summary>
        private int again = -1;

        protected override void OnFirstFrame()
        {
            // The template is registered once, so entering the level again reuses it.
            if (!Resources.HasTemplate(PlaceholderPath)) Resources.RegisterTemplate(PlaceholderPath, BuildPlaceholder);
            status = UIManager.InstantiatePanel(PlaceholderPath, null)?.Transform.Find("txt_status")?.SceneObject.GetComponent<UILabel>();
            Sell();
        }

        private static SceneObject BuildPlaceholder()
        {
            DialogArt.Ensure();
            var panel = new SceneObject("panel_draw_placeholder");
            panel.AddComponent<UIPanel>().Depth = 5;
            var back = UIBuild.Sprite(panel.Transform, "tex_draw", DialogArt.AtlasName, DialogArt.Solid, 1136, 640, 0);
            back.Color = new Color(0.1f, 0.12f, 0.2f);
            UILocalize.Bind(UIBuild.Label(panel.Transform, "txt_draw", "", 34, 800, 50, 1, 0, 200), "UNIT_SELL_DEMO_DRAW").Color = Color.White;
            UIBuild.Label(panel.Transform, "txt_status", "", 24, 900, 40, 1, 0, -240).Color = Color.White;
            return panel;
        }

        private void Sell()
        {
            if (status.IsAlive()) status!.Text = "";
            var drawn = UserInfo.Inst.CardList!.Where(c => c.uniq_id is DrawnA or DrawnB).ToArray();
            // With both drawn copies gone there is nothing to offer, so the demo data is set up
            // afresh, which also puts gold back to StartGold. If one copy is left, it is offered
            // alone.
            if (drawn.Length == 0)
            {
                UseTables();
                drawn = UserInfo.Inst.CardList!.Where(c => c.uniq_id is DrawnA or DrawnB).ToArray();
            }
            SellUnitMain.StartUnitSell(drawn, end =>
            {
                // The numeric value of the ending picks the key, so EndKeys must keep the order of
                // END_VAL; a value above 2 would throw.
                if (status.IsAlive()) status!.Text = Localization.Get(EndKeys[(int)end]);
                again = 90;
            });
        }

        protected override void OnFrame()
        {
            // Set to 90, the counter reaches 0 on the 90th frame and starts one sale; at 0 the
            // first test fails, so it stays idle until the next callback.
            if (again > 0 && --again == 0) Sell();
        }
    }
}
