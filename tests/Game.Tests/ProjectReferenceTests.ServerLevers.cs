namespace Lumora.Tests;

public partial class ProjectReferenceTests
{
    /// <summary>
    /// The shipped server's test levers still to go, each with why it stays for now: the census fails on any other, and
    /// on one here that is no longer a lever.
    /// </summary>
    private static readonly Dictionary<string, string> StillTestLevers = new Dictionary<string, string>(
    [
        .. Levers("the answer seam's own slots, filled by tests/TestServer's script (IAnswerFaults): the fault an answer carries, the headers it sends letter for letter, the script every server starts with, the master data's page intercept, the arrival time the script reads",
            "GameAnswer.Fault.set",
            "GameAnswer.VerbatimHeaders.set",
            "GameRequest.ArrivedAt.get",
            "GameServerOptions.DefaultFaults.set",
            "MasterDataResponder.Intercept.set"),
        .. Levers("the sample game's text tables, read by the language censuses to check each text has both languages; no shipped reader yet",
            "SampleGame.OwnTextsWithEnglish.get",
            "SampleGame.RefusalMessages.get",
            "SampleGame.RefusalText(String)",
            "SampleGame.TableTextsWithJapanese.get"),
        .. Levers("the routing table the route census reads (SampleGameRouteTests); Install routes from its field",
            "SampleGame.Routes.get"),
        .. Levers("a test switch or set-up of ArenaMode that tests still reach through SampleGameSwitches (internals seen by Lumora.TestServer); to go through the test server's seams",
            "ArenaMode.ArenaClosedRes.set",
            "ArenaMode.ArenaPeriodEnded.set",
            "ArenaMode.ArenaStanding.CostOver (set)",
            "ArenaMode.ArenaStanding.IsWeek (set)",
            "ArenaMode.CoopRefusal.set",
            "ArenaMode.EnergyRefusal.set"),
        .. Levers("a test switch or set-up of CoopMode that tests still reach through SampleGameSwitches (internals seen by Lumora.TestServer); to go through the test server's seams",
            "CoopMode.CoopAnsweredMpMax.set",
            "CoopMode.CoopClosed.set",
            "CoopMode.CoopEmptyParty.set",
            "CoopMode.CoopFieldFails.set",
            "CoopMode.CoopPlayRefusal.set",
            "CoopMode.CoopSituationWithoutTimes.set",
            "CoopMode.CoopTickerAnswers.set",
            "CoopMode.FillCoopRoom(Int64)"),
        .. Levers("a test switch or set-up of DominationMode that tests still reach through SampleGameSwitches (internals seen by Lumora.TestServer); to go through the test server's seams",
            "DominationMode.DominationFaultKind.set",
            "DominationMode.DominationOffersSoldOut.set",
            "DominationMode.DominationQuests(Boolean)"),
        .. Levers("a test switch or set-up of EventMode that tests still reach through SampleGameSwitches (internals seen by Lumora.TestServer); to go through the test server's seams",
            "EventMode.EventFaultKey.set",
            "EventMode.EventFaultKind.set",
            "EventMode.RankingCount.set",
            "EventMode.RankingEmptyList.set",
            "EventMode.RankingRefusal.set",
            "EventMode.TouhaFeverPast.set",
            "EventMode.TouhaWithoutTerm.set"),
        .. Levers("a test switch or set-up of OperationMode that tests still reach through SampleGameSwitches (internals seen by Lumora.TestServer); to go through the test server's seams",
            "OperationMode.AddQuestStory(Int32, Int32, String)",
            "OperationMode.OperationRankingWithoutTerm.set"),
        .. Levers("a test switch or set-up of QuestMode that tests still reach through SampleGameSwitches (internals seen by Lumora.TestServer); to go through the test server's seams",
            "QuestMode.HelperLists.set"),
        .. Levers("the raid event of two kept bosses, which only the test server's UseRaidEvent turns on (SampleGameSetUps); the shipped raid is the shared one of the raid term",
            "RaidMode.BattlePointsMax.set",
            "RaidMode.RaidEvent.set"),
        .. Levers("a test switch or set-up of RaidMode that tests still reach through SampleGameSwitches (internals seen by Lumora.TestServer); to go through the test server's seams",
            "RaidMode.RaidHelpBonus.set",
            "RaidMode.RaidRecordChain.set",
            "RaidMode.RaidRecordNotFriends.set"),
        .. Levers("a test switch or set-up of ShopMode that tests still reach through SampleGameSwitches (internals seen by Lumora.TestServer); to go through the test server's seams",
            "ShopMode.PacksOnSale.set",
            "ShopMode.PickupOnMenu.set",
            "ShopMode.TraderPartsAnswerEmpty.set",
            "ShopMode.TraderVPartsNextListCp.set"),
        .. Levers("a test switch or set-up of UnitMode that tests still reach through SampleGameSwitches (internals seen by Lumora.TestServer); to go through the test server's seams",
            "UnitMode.EnhanceResult.set",
            "UnitMode.GiveUnitNewToEvolution()",
            "UnitMode.SellCampaignEnd.set",
            "UnitMode.VPartsRunTop.set",
            "UnitMode.VPartsStepsBackwards.set"),
    ], StringComparer.Ordinal);

    private static IEnumerable<KeyValuePair<string, string>> Levers(string why, params string[] members) =>
        members.Select(m => KeyValuePair.Create(m, why));
}
