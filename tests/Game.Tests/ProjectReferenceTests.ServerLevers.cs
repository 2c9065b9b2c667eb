namespace Lumora.Tests;

public partial class ProjectReferenceTests
{
    /// <summary>
    /// The shipped server's test levers still to go, each with why it stays for now: the census fails on any other, and
    /// on one here that is no longer a lever. Most are reached through the test server's SampleGameSwitches, which is
    /// why src/Server still lets Lumora.TestServer see its internals.
    /// </summary>
    private static readonly Dictionary<string, string> StillTestLevers = new Dictionary<string, string>(
    [
        .. Levers("changes what the game does or reckons from its own state and clock (points, prices, draws, steps, an attack kind, a term), not only a value it answers: needs a state, clock or content seam of the game's",
            "ArenaMode.ArenaPeriodEnded.set",
            "ShopMode.PacksOnSale.set",
            "UnitMode.EnhanceResult.set",
            "UnitMode.SellCampaignEnd.set",
            "UnitMode.VPartsRunTop.set",
            "UnitMode.VPartsStepsBackwards.set",
            "RaidMode.RaidHelpBonus.set",
            "OperationMode.OperationRankingWithoutTerm.set"),
        .. Levers("the raid event of two kept bosses, which only the test server's UseRaidEvent turns on (SampleGameSetUps); the shipped raid is the shared one of the raid term",
            "RaidMode.BattlePointsMax.set",
            "RaidMode.RaidEvent.set"),
        .. Levers("a set-up over state the game keeps internal (the units new to evolution, the quests' stories): stays until that state has a public read or the tests read the content themselves",
            "UnitMode.GiveUnitNewToEvolution()",
            "OperationMode.AddQuestStory(Int32, Int32, String)"),
    ], StringComparer.Ordinal);

    private static IEnumerable<KeyValuePair<string, string>> Levers(string why, params string[] members) =>
        members.Select(m => KeyValuePair.Create(m, why));
}
