using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>
/// A level without a server: the draw presentation over a fixture answer. A ten-card draw (three new cards, one of
/// them a rarity-5 unit, one card sent to the present box) reveals into the icon window and ends on its buttons; the
/// end button plays a single new unit, whose end opens the shared new-card panel and then a closing line.
/// </summary>
public static class GashaDrawDemo
{
    public const string LevelName = "gacha_draw_demo";
    public const int Common = 10020001, Rare = 10020002, SuperRare = 10020003, Top = 10020004, Boxed = 10020005;
    public const string EndPath = "panel_gacha_draw_demo_end";

    public static void Register() => LevelManager.Register(LevelName, Build);

    public static void Build()
    {
        TextLanguage.EnsureBuiltIn();
        UseTables();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        new SceneObject(LevelName).AddComponent<Driver>();
    }

    public static void UseTables()
    {
        static SSvUnitBaseData Unit(int id, string name, string pilot, int rarity, int hp) => new()
        {
            id = id, m_name = name, p_name = pilot, w_name = TextLanguage.Served("ビームライフル", "Beam rifle"), rarity = rarity, hp_s = hp, atk_s = hp / 4, def_s = hp / 5, agi_s = hp / 6,
        };
        DataContext.unit =
        [
            Unit(Common, TextLanguage.Served("スカウトフレーム", "Scout frame"), "Rin Aoba", 1, 1800), Unit(Rare, TextLanguage.Served("ガードフレーム", "Guard frame"), "Kai Morrow", 3, 2600),
            Unit(SuperRare, TextLanguage.Served("ランサーフレーム", "Lancer frame"), "Mio Sato", 4, 3400), Unit(Top, TextLanguage.Served("ヴァンガードフレーム", "Vanguard frame"), "Ren Ishida", 5, 4800),
            Unit(Boxed, TextLanguage.Served("キャリアフレーム", "Carrier frame"), "Lee Park", 2, 2200),
        ];
        UserInfo.Inst.CardList = [];
    }

    /// <summary>The fixture ten-card answer: its drawn cards, prizes and present-box cards.</summary>
    public static (SSvGetCard[] Cards, SSvPrize[] Prizes, SSvPresentCard[] Box) TenDraw()
    {
        int[] order = [Common, Rare, Common, SuperRare, Common, Rare, Top, Common, Rare, Boxed];
        var cards = new List<SSvGetCard>();
        var prizes = new List<SSvPrize>();
        var box = new List<SSvPresentCard>();
        for (var i = 0; i < order.Length; i++)
        {
            var id = order[i];
            prizes.Add(new SSvPrize { idx = i, p_type = 1, p_id = id, p_num = 1 });
            var isNew = id is SuperRare or Top || (id == Rare && i == 1) ? 1 : 0;
            if (id == Boxed) box.Add(new SSvPresentCard { id = id, type = 0, is_new = 0 });
            else cards.Add(new SSvGetCard { bid = id, uid = 100 + i, type = 0, is_new = isNew });
        }
        return (cards.ToArray(), prizes.ToArray(), box.ToArray());
    }

    private sealed class Driver : Component
    {
        private int round;

        protected override void OnFirstFrame() => Play();

        private void Play()
        {
            if (GashaMenuAnimationPlayer.InitAnimTemplate() is not { } player) return;
            if (round == 0)
            {
                var (cards, prizes, box) = TenDraw();
                player.SetAnimData(cards, prizes, box, null, Next, null, false);
            }
            else
                player.SetAnimData([new SSvGetCard { bid = SuperRare, uid = 200, type = 0, is_new = 1 }], [new SSvPrize { p_type = 1, p_id = SuperRare, p_num = 1 }],
                    null, null, Next, null, false);
            player.StartAnimPlay();
            player.OpenDoor(null);
        }

        private void Next()
        {
            round++;
            if (round < 2)
            {
                // the next presentation starts once this one has handed back
                GashaMenuAnimationPlayer.DestroyInstance();
                Play();
                return;
            }
            GashaMenuAnimationPlayer.DestroyInstance();
            // the shared new-card panel, as other screens open it, then the closing line
            CardObtainView.CallCardObtainAnimationPanel(Top, null, ShowEnd, false, -1, false, true);
        }

        private static void ShowEnd()
        {
            if (!Resources.HasTemplate(EndPath)) Resources.RegisterTemplate(EndPath, BuildEnd);
            UIManager.InstantiatePanel(EndPath, null);
        }

        private static SceneObject BuildEnd()
        {
            DialogArt.Ensure();
            var panel = new SceneObject(EndPath);
            panel.AddComponent<UIPanel>().Depth = 5;
            UIBuild.Texture(panel.Transform, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = GashaMenuTemplates.Background;
            UILocalize.Bind(UIBuild.Label(panel.Transform, "txt_end", "", 30, 800, 50, 1, 0, 0), "GACHA_DRAW_DEMO_END").Color = Color.White;
            return panel;
        }
    }
}
