using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.UI.Cards;

/// <summary>
/// A level without a server: the parts change window of a unit of 8 crystals wearing parts of 3 and 2 crystals,
/// over sample master records. Its parts list opens empty (nothing can be fetched) and closes back to the window.
/// </summary>
public static class PartsChangeDemo
{
    public const string LevelName = "parts_change_demo";
    public const long UnitUid = 1;
    public const int UnitId = 10010001, MaxCost = 8;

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
        // named as the sample set names them in the run's language
        DataContext.unit = [new SSvUnitBaseData { id = UnitId, m_name = TextLanguage.Served("デモユニット", "Demo unit"), w_name = TextLanguage.Served("デモライフル", "Demo rifle"), rarity = 4, slot = MaxCost }];
        DataContext.parts = new[] { (TextLanguage.Served("装甲板", "Armor plate"), 3, 2), (TextLanguage.Served("ブースター", "Booster"), 2, 1), (TextLanguage.Served("スコープ", "Scope"), 1, 3) }
            .Select((p, i) => new SSvPartsBaseData { id = 3000001 + i, name = p.Item1, slot = p.Item2, type = p.Item3, p1_type = 1 + i, p1_val = 500 })
            .ToArray();
        UserInfo.Inst.CardList = [new SSvCard { uniq_id = UnitUid, bid = UnitId, type = GameDef.CARD_TYPE_UNIT, lv = 40 }];
    }

    private sealed class Driver : Component
    {
        protected override void OnFirstFrame() => Open();

        private static void Open() =>
            CardSelectChangePartsWin.Open(UnitUid, [new(3000001, 11), new(3000002, 12), new(0, 0)], MaxCost, null, true);
    }
}
