/*
 * Runs two VParts windows in turn on records it makes itself. Register files Build under the level
 * name; Build sets up the language and the global tables, then adds the UI manager and a Driver
 * component. In its first frame the Driver opens the picker, whose callback opens the loadout
 * confirmation. Both steps look their parts up in UserInfo through Owned, so UseTables has to run
 * first.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;

namespace Lumora.Screens.Pilot;

/// <summary>
/// A level without a server: the VParts picker of a unit's body slot over fixture records (a worn body part, two that
/// fit, one of them on another unit, a VParts change sale of 20 %), and, once the picker closes, the two-loadout
/// confirmation of that unit's whole loadout against a new one. Nothing is sent: a choice stays on its screen.
/// </summary>
public static class VPartsDemo
{
    public const string LevelName = "vparts_demo";
    public const long UnitUid = 1, OtherUid = 2;
    /// <summary>
    /// Slot matches the equip value 2 that parts 12, 13 and 14 carry in UseTables.
    /// </summary>
    public const int UnitId = 10010001, OtherId = 10010002, Slot = 2;

    public static void Register() => LevelManager.Register(LevelName, Build);

    public static void Build()
    {
        TextLanguage.EnsureBuiltIn();
        UseTables();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        new SceneObject(LevelName).AddComponent<Driver>();
    }

    // a fixture's name as a server writes it for the run's language
    private static string S(string japanese, string english) => TextLanguage.Served(japanese, english);

    /// <summary>
    /// Derives most fields from a few inputs. Part 12, at level 6 in set 2, gets id 3100012, rarity
    /// 2 + 12 % 3 = 2, m_val 50 + 60 = 110, a_type 6 and a_val 0.1. Set 0 zeroes the four set
    /// fields, and wearer 0 gives unit_bid 0.
    /// </summary>
    private static SSvInventoryArenaParts Part(long uid, int equip, string name, int lv, long wearer, int set, int price, params (int, float)[] subs) => new()
    {
        uniq_id = uid, id = 3100000 + (int)uid, name = name, lv = lv, equip = equip, rarity = 2 + (int)(uid % 3), attr = 1, e_gold = price,
        unit_id = wearer, unit_bid = wearer == UnitUid ? UnitId : wearer == OtherUid ? OtherId : 0, m_type = equip <= 2 ? 4 : 1, m_val = 50 + lv * 10,
        a_num = set > 0 ? 2 : 0, a_type = set > 0 ? 4 + set : 0, a_val = set > 0 ? 0.05f * set : 0, set_lv = set > 0 ? 1 : 0,
        sub = subs.Select(s => new SSvSubParts { s_type = s.Item1, s_val = s.Item2 }).ToArray(),
    };

    public static void UseTables()
    {
        DataContext.unit =
        [
            new SSvUnitBaseData { id = UnitId, m_name = S("デモユニット", "Demo unit"), w_name = S("デモライフル", "Demo rifle"), rarity = 4, adapt_fld = 2, size = 2 },
            new SSvUnitBaseData { id = OtherId, m_name = S("セカンドユニット", "Second unit"), w_name = S("デモサーベル", "Demo saber"), rarity = 3, adapt_fld = 2, size = 2 },
        ];
        UserInfo.Inst.CardList =
        [
            new SSvCard { uniq_id = UnitUid, bid = UnitId, type = GameDef.CARD_TYPE_UNIT, lv = 40 },
            new SSvCard { uniq_id = OtherUid, bid = OtherId, type = GameDef.CARD_TYPE_UNIT, lv = 25 },
        ];
        UserInfo.Inst.VPartsList =
        [
            Part(11, 1, S("ホークヘッド", "Hawk head"), 3, 0, 1, 160, (4, 30f)),
            Part(12, 2, S("ガードボディ", "Guard body"), 6, UnitUid, 2, 220, (2, 15f), (8, 0.05f)),
            Part(13, 2, S("ホークボディ", "Hawk body"), 15, 0, 1, 400, (4, 60f), (2, 20f), (6, 0.1f), (3, 6f)),
            Part(14, 2, S("スウィフトボディ", "Swift body"), 9, OtherUid, 0, 280, (3, 8f), (3, 5f), (7, 0.02f)),
            Part(15, 3, S("ガードショルダー", "Guard shoulder"), 5, UnitUid, 2, 200, (2, 15f)),
            Part(16, 5, S("スウィフトレッグ", "Swift legs"), 1, 0, 0, 120),
        ];
        UserInfo.Inst.Gold = 5000;
        // end_ms is compared with CurrentTime, which counts seconds here, so 3 * 86400 is three
        // days. Since SetCampaignGold keeps the latest end, a stored campaign that ends later
        // stays in place.
        VPartsChangeConfirmWindow.SetCampaignGold([new SSvCampaignList { ctype = VPartsChangeConfirmWindow.CampaignKind, param = 0.8f, end_ms = TimeManager.CurrentTime + 3 * 86400 }]);
    }

    /// <summary>
    /// First throws for a uid that is not in the list, and the record returned is the inventory's
    /// own object, not a copy.
    /// </summary>
    private static SSvInventoryArenaParts Owned(long uid) => UserInfo.Inst.VPartsList!.First(v => v.uniq_id == uid);

    private sealed class Driver : Component
    {
        protected override void OnFirstFrame()
        {
            var worn = ArenaDefExtentions.GetCardArenaParts(Owned(12));
            // The callback drops both arguments, so whatever the picker reports leads to the same
            // loadouts. If Create yields null, neither window opens.
            CardSelectVPartsListWin.Create()?.Init(UnitUid, UnitId, Slot, worn, (_, _) => Loadouts());
        }

        private static void Loadouts()
        {
            // Keys are slot numbers, equal to each part's equip value. Slot 1 goes from empty to
            // filled, slot 2 changes and slot 3 stays. Both loadouts hold two parts of one set, as
            // a_num asks: 12 and 15 of set 2 before, 11 and 13 of set 1 after.
            var before = new Dictionary<int, SSvInventoryArenaParts> { [2] = Owned(12), [3] = Owned(15) };
            var after = new Dictionary<int, SSvInventoryArenaParts> { [1] = Owned(11), [2] = Owned(13), [3] = Owned(15) };
            RelyVpartsConfirmationtWin.Open(new SSvUnit { uid = UnitUid, bid = UnitId, lv = 40 }, before, after, null);
        }
    }
}
