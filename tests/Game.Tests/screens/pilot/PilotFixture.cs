/*
 * Gives the pilot screen tests a booted game, a chosen scene and a small set of master tables with
 * known ids. Start boots, changes scene and then fills the tables; FetchLists loads the player's
 * cards and chips, which Card reads. The tables are static state, so a test that wants other
 * values has to set them after Start.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;

namespace Lumora.Screens.Pilot.Tests;

/// <summary>
/// The loopback sample game with a small master set: units A (the sample's first unit) and B (its second, which wears
/// the designated chip 9001), chips of exchange money 300 and 500, and pairings that let unit B carry every chip.
/// </summary>
public abstract class PilotFixture : SampleGameBootTest
{
    public const int UnitA = 10010001, UnitB = 10010002, UnitD = 10010004;
    /// <summary>
    /// Chip ids run on from the server's first chip id, so that the masters match the chips the
    /// sample player owns.
    /// </summary>
    public const int ChipA = UnitMode.ChipBid, ChipB = UnitMode.ChipBid + 1, ChipC = UnitMode.ChipBid + 2, ChipD = UnitMode.ChipBid + 3,
        ChipE = UnitMode.ChipBid + 4;
    /// <summary>
    /// Masters comes last so that these tables replace whatever the boot and the scene have loaded.
    /// </summary>
    protected void Start(string scene = "unit_menu")
    {
        BootOnline();
        SceneManager.ChangeScene(scene, fade_time: 0.1f);
        StepUntilScene(scene);
        Masters();
    }

    protected static void Masters()
    {
        DataContext.unit = [Unit(UnitA, "Alpha", "pilot_a"), Unit(UnitB, "Beta", "pilot_b"), Unit(UnitD, "Delta", "pilot_d")];
        // Chip A alone has a mind, in the second of its three slots; the others keep 0, which
        // means none.
        DataContext.pilot_chip =
        [
            Chip(ChipA, "Aki", 300, 0, 100002, 0), Chip(ChipB, "Bea", 500), Chip(ChipC, "Cal", 500), Chip(ChipD, "Dan", 120), Chip(ChipE, "Eli", 120),
        ];
        // Unit B pairs with all five chips, unit A just with chip A and unit D just with chip D.
        // These pairs decide which units an equip list can offer.
        DataContext.pilot_chip_detail =
        [
            .. new[] { ChipA, ChipB, ChipC, ChipD, ChipE }.Select(c => new SSvPilotChipDetailBaseData { unit_id = UnitB, pilot_chip_id = c }),
            new SSvPilotChipDetailBaseData { unit_id = UnitA, pilot_chip_id = ChipA }, new SSvPilotChipDetailBaseData { unit_id = UnitD, pilot_chip_id = ChipD },
        ];
        DataContext.skill_mind_arena = [new SSvSkillMindArenaBaseData { id = 100002, name = "Second mind", detail = "Acts second.", type = 4 }];
    }

    private static SSvUnitBaseData Unit(int id, string name, string pilot) => new() { id = id, m_name = name, img_p = pilot, p_name = name + " pilot" };

    private static SSvPilotChipBaseData Chip(int id, string name, int gold, int mind1 = 0, int mind2 = 0, int mind3 = 0) => new()
    {
        pilot_chip_id = id, pilot_chip_name = name + " chip", exchange_gold = gold, image = "chip_" + name.ToLowerInvariant(),
        m_skill_id1 = mind1, m_skill_id2 = mind2, m_skill_id3 = mind3,
    };

    /// <summary>Fetches the player's cards and chips as the screens keep them.</summary>
    protected void FetchLists()
    {
        // Both requests run at once and each callback sets its flag, so the wait covers them in
        // whichever order the answers arrive.
        var (cards, chips) = (false, false);
        UserInfo.Inst.UpdateCardList(_ => cards = true);
        UserInfo.Inst.UpdatePilotChipList(_ => chips = true);
        StepUntil(() => cards && chips, "the card and chip lists");
    }

    /// <summary>
    /// Needs a loaded card list, and throws if no card has the id.
    /// </summary>
    protected SSvCard Card(long uid) => UserInfo.Inst.CardList!.First(c => c.uniq_id == uid);

    /// <summary>
    /// Builds the unit form that the look window takes, carrying over just the ids, level and worn
    /// chip.
    /// </summary>
    protected static SSvUnit UnitOf(SSvCard c) => new() { uid = c.uniq_id, bid = c.bid, lv = c.lv, p_chip_bid = c.p_chip_bid, p_chip_uid = c.p_chip_uid };

    /// <summary>
    /// Searches hidden children too and returns the first label with that name, or null.
    /// </summary>
    protected static Widgets.UILabel? Label(Component root, string name) =>
        root.SceneObject.GetComponentsInChildren<Widgets.UILabel>(true).FirstOrDefault(l => l.SceneObject.Name == name);
}
