using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.Tests.LocalServer;

// The calls the hostile client judges by the ledger: each fair play's whole-account change against the ledger's lines
// for its form and the account as the store kept it before the send. Each names the road of the ledger's census its fair
// form takes (won or lost where the form sends a result, else done): the hostile client checks the form takes it.
public partial class LocalServerChecks
{
    /// <summary>A call's fair play as the ledger accounts for it: the road its fair form takes, and the ledger's lines.</summary>
    private sealed record LedgerFair(string Road, Func<Fair, JsonObject, (List<Ledger.Line> Lines, string Tables)> Account);

    private static readonly Dictionary<string, LedgerFair> Ledgered = new(StringComparer.Ordinal)
    {
        ["game/QuestResult.do"] = new("won", (f, a) => Ledger.QuestResult(Field(f, "qid"), Field(f, "rslt") == 1, Field(f, "dead") == 1, Field(f, "time"),
            f.Form.Values("prize").Select(v => int.Parse(v, CultureInfo.InvariantCulture)), a)),
        ["game/QuestSkipResult.do"] = new("done", (f, a) => Ledger.QuestSkip(Field(f, "qid"), Field(f, "sp"), a)),
        ["game/OperationBossResult.do"] = new("lost", (f, a) => Ledger.OperationBossEnd(Field(f, "qid"), Field(f, "rslt"), a)),
        ["game/OperationResult.do"] = new("lost", (f, a) => Ledger.OperationEnd(Field(f, "qid"), Field(f, "rslt") == 1, MapEndOf(f.Form), a)),
        ["game/QuestSeihaResult.do"] = new("lost", (f, a) => Ledger.DominationEnd(Field(f, "qid"), Field(f, "rslt") == 1, a)),
        ["game/GachaExec.do"] = new("done", (f, a) => Ledger.LotteryDraw(Field(f, "gacha_id"), Field(f, "type"), a)),
        // the road's boss: one hit point, found and felled by the twin alone, its record not yet claimed (claimed, sent again)
        ["game/RaidRecord.do"] = new("done", (f, _) => Ledger.RaidRecord(first: !f.Again, bossHp: 1, defeatsBefore: 0)),
        ["game/Login.do"] = new("done", (_, a) => Ledger.Login(FrozenNow, a)),
        ["game/CardCrossveltaEvolveExec.do"] = new("done", (f, a) => Ledger.CrossVelta(Uid(f, "uniq_id"), Uid(f, "mat_id"), a)),
        ["game/UnitRemodelBonusReset.do"] = new("done", (_, _) => Ledger.BonusReset()),
        ["game/UnitRemodelExec.do"] = new("done", (f, a) => Ledger.Remodel(Uid(f, "uniq_id"), [Field(f, "hp"), Field(f, "atk"), Field(f, "def"), Field(f, "agi")], a)),
        ["game/UnitRemodelDizizaExec.do"] = new("done", (f, a) => Ledger.Kiwami(Uid(f, "uniq_id"), Field(f, "num"), a)),
        ["game/UnitRemodelDizizaCollectReceive.do"] = new("done", (f, a) => Ledger.KiwamiReceived([Field(f, "id")], a)),
        ["game/UnitRemodelDizizaCollectReceiveAll.do"] = new("done", (_, a) => Ledger.KiwamiReceived(null, a)),
        ["game/UnitSetArenaPartsExec.do"] = new("done", (f, a) => Ledger.VPartsChange(Uid(f, "unit_uid"), Uid(f, "parts_uid"), Field(f, "equip"), Field(f, "slot"), a)),
        ["game/ArenaPartsStrengthExec.do"] = new("done", (f, a) => Field(f, "lv") == 0 ? Ledger.VPartsStep(Uid(f, "id"), Field(f, "cp"), a)
            : throw new InvalidOperationException("a VParts run to a level follows its rolls: the ledger prices one step (lv 0)")),
        ["game/UserContinue.do"] = new("done", (f, a) => Ledger.Continue(Field(f, "type"), a)),
        ["game/UserRecoverAp.do"] = new("done", (f, a) => Ledger.StaminaRefill(Field(f, "type"), Field(f, "id"), Field(f, "num"), FrozenNow, a)),
        ["game/UserRecoverEp.do"] = new("done", (f, a) => Ledger.EnergyRefill(Field(f, "type"), Field(f, "id"), FrozenNow, a)),
        ["game/RaidResult.do"] = new("lost", (f, a) => Ledger.RaidEnd(Field(f, "rslt") == 1, long.Parse(f.Form.Value("damage") ?? "0", CultureInfo.InvariantCulture), a)),
        // a search finds a box or none: the road its answer takes
        ["game/MultiSearch.do"] = new("done", (f, a) => Ledger.CoopSearch(FrozenNow, a, found: f.Answer?["tresure"] is JsonArray { Count: > 0 })),
        ["game/UserRecoverMp.do"] = new("done", (f, a) => Ledger.MpRecovered(Field(f, "type"), Field(f, "id"), FrozenNow, a)),
        ["game/QuestSeihaList.do"] = new("done", (_, a) => Ledger.DominationEntered(false, FrozenNow, a)),
        ["game/QuestArenaSeihaList.do"] = new("done", (_, a) => Ledger.DominationEntered(true, FrozenNow, a)),
        ["game/QuestSeihaPlay.do"] = new("done", (_, a) => Ledger.DominationEntered(false, FrozenNow, a)),
        ["game/QuestArenaSeihaPlay.do"] = new("done", (_, a) => Ledger.DominationEntered(true, FrozenNow, a)),
        ["game/OperationFieldStart.do"] = new("done", (f, a) => Ledger.OperationStart(Field(f, "qid"), Field(f, "bp"), FrozenNow, a)),
        ["game/OperationRecover.do"] = new("done", (f, a) => Ledger.OperationRecovered(Field(f, "qid"), Field(f, "use"), FrozenNow, a)),
        ["game/RaidLose.do"] = new("done", (f, a) => Ledger.RaidEnd(false, long.Parse(f.Form.Value("damage") ?? "0", CultureInfo.InvariantCulture), a)),
        ["game/RaidPlay.do"] = new("done", (f, a) => Ledger.RaidStart(Field(f, "use"), FrozenNow, a)),
        ["game/UserRecoverBp.do"] = new("done", (f, a) => Ledger.BattlePointsRecovered(Field(f, "type"), Field(f, "id"), Field(f, "num"), FrozenNow, a)),
        // the raid's summary, its help lists and the help call pay nothing
        ["game/RaidEvent.do"] = new("done", (_, _) => Ledger.Nothing("the raid's summary")),
        ["game/RaidCall.do"] = new("done", (_, _) => Ledger.Nothing("a raid help call")),
        ["game/UserHelpRaidCallEveryone.do"] = new("done", (_, _) => Ledger.Nothing("the raid's help list")),
        ["game/UserHelpRaidCallFriend.do"] = new("done", (_, _) => Ledger.Nothing("the raid's help list")),
        ["game/UserHelpRaidCallMember.do"] = new("done", (_, _) => Ledger.Nothing("the raid's help list")),
        // the reads that roll the event terms first
        ["game/QuestList.do"] = new("done", (_, a) => Ledger.TermsRolled(FrozenNow, a)),
        ["game/TouhaRankingList.do"] = new("done", (_, a) => Ledger.TermsRolled(FrozenNow, a)),
        ["game/TouhaRankingRewardInfo.do"] = new("done", (_, a) => Ledger.TermsRolled(FrozenNow, a)),
        ["game/RaidRankingList.do"] = new("done", (_, a) => Ledger.TermsRolled(FrozenNow, a)),
        ["game/RaidRankingRewardInfo.do"] = new("done", (_, a) => Ledger.TermsRolled(FrozenNow, a)),
        ["game/MultiBattleResult.do"] = new("lost", (f, a) => Ledger.CoopFight(Field(f, "rslt") == 1, long.Parse(f.Form.Value("boss_dmg") ?? "0", CultureInfo.InvariantCulture), a)),
        ["game/RingChangeExec.do"] = new("done", Exchanged),
        ["game/ArenaMedalChangeExec.do"] = new("done", Exchanged),
        ["game/PilotChipChangeExec.do"] = new("done", Exchanged),
        ["game/TicketAwakeUnitChangeExec.do"] = new("done", Exchanged),
        ["game/CrossveltaUnitChangeExec.do"] = new("done", Exchanged),
        ["game/ChipChangeSpecialUnitExec.do"] = new("done", Exchanged),
        ["iap/google/CompleteIapPurchaseGoogle.do"] = new("done", (f, a) => Ledger.StorePurchase(f.Form.Value("receipt_data") ?? "", Field(f, "presentbox"), a)),
        ["game/PresentRecv.do"] = new("done", (f, a) => Ledger.PresentReceipt([.. f.Form.Values("p").Select(v => long.Parse(v, CultureInfo.InvariantCulture))], Field(f, "cmd"), a)),
        ["game/CardCombineEnergyExec.do"] = new("done", (f, a) => Ledger.EnergyMade(Field(f, "id"), Field(f, "num"), a)),
        ["game/CardCombineEvolveExec.do"] = new("done", (f, a) => Ledger.Evolution(Uid(f, "uniq_id"), a)),
        ["game/PilotChipRankUp.do"] = new("done", (f, a) => Ledger.ChipRankUp(Uid(f, "uniq_id"), Field(f, "use_cp") == 1, a)),
        ["game/PilotChipSkillRankUp.do"] = new("done", (f, a) => Ledger.ChipSkillRankUp(Uid(f, "uniq_id"), Field(f, "skill_id"), Field(f, "rank"), Field(f, "use_cp") == 1, Field(f, "discount") == 1, a)),
        ["game/PresentRecvArenaParts.do"] = new("done", (f, a) => Ledger.PresentChosen(Uid(f, "p"), Field(f, "attr"), Field(f, "m_type"), a)),
        ["game/UnitSetPilotChipExec.do"] = new("done", (f, a) => Ledger.ChipWorn(Uid(f, "uniq_id"), Uid(f, "p_chip_uid"), Field(f, "slot"), a)),
        ["game/OperationSkipResult.do"] = new("done", (f, a) => Ledger.OperationSkip(Field(f, "qid"), Field(f, "lap"), FrozenNow, a)),
        ["game/Tutorial.do"] = new("done", (f, a) => Ledger.TutorialStep(Field(f, "step"), a)),
        ["game/TutorialSkip.do"] = new("done", (_, a) => Ledger.TutorialSkip(a)),
        ["game/QuestUnitResult.do"] = new("done", (f, a) => Ledger.UnitQuest(Field(f, "uid"), Field(f, "did"), a)),
        ["game/ArenaMatchResult.do"] = ArenaFought(revenge: false),
        ["game/ArenaRevengeResult.do"] = ArenaFought(revenge: true),
        ["game/ArenaExMatchResult.do"] = ArenaFought(revenge: false, ex: true),
        ["game/ArenaExRevengeResult.do"] = ArenaFought(revenge: true, ex: true),
        ["game/ArenaMatchList.do"] = new("done", (f, a) => Ledger.ArenaList(Field(f, "re"), Field(f, "re_cp"), a)),
        ["game/ArenaExMatchList.do"] = new("done", (f, a) => Ledger.ArenaList(Field(f, "re"), Field(f, "re_cp"), a)),
        ["game/ArenaRivalResult.do"] = new("won", (f, a) => Ledger.ArenaRival(Field(f, "team_id"), Field(f, "rslt") == 1, a)),
        ["game/TraderForArenaParts.do"] = new("done", (f, a) => Ledger.VPartsRenewal(Field(f, "cp") == 1, a)),
        ["game/TraderExecForParts.do"] = new("done", (f, a) => Ledger.PartsExchange(Field(f, "id"), a)),
        ["game/TraderExecForArenaParts.do"] = new("done", (f, a) => Ledger.VPartsExchange(Field(f, "no"), a)),
        ["game/ShopPurchase.do"] = new("done", (f, a) => Ledger.GoodsPurchase(Ledger.Goods.Single(g => g.Id == Field(f, "shopitem_id")), Field(f, "cnt"), a)),
    };

    // an arena battle's result: its fair form wins (rslt 1)
    private static LedgerFair ArenaFought(bool revenge, bool ex = false) =>
        new("won", (f, a) => Ledger.ArenaMatch(Uid(f, "log_id"), Field(f, "user_id"), Field(f, "rslt") == 1, revenge, FrozenNow, a, ex));

    private static long Uid(Fair f, string name) => long.Parse(f.Form.Value(name) ?? "0", CultureInfo.InvariantCulture);

    // an exchange of the row the form names, as often as its count asks (once where the call takes no count)
    private static (List<Ledger.Line>, string) Exchanged(Fair f, JsonObject account) => ExchangeOf(f.Form, account);

    private static (List<Ledger.Line>, string) ExchangeOf(Form form, JsonObject account)
    {
        var id = int.Parse(form.Value("id") ?? "0", CultureInfo.InvariantCulture);
        var shelf = Ledger.ShelfOf(id);
        var count = form.Value("change_num") is { } n && shelf.Counted ? int.Parse(n, CultureInfo.InvariantCulture) : 1;
        return Ledger.Exchange(shelf, count, account);
    }

    /// <summary>
    /// A map's end as its form sends it: the points' owners, the teams standing, the enemies destroyed; the hostile
    /// roads walk a map within its first turn and lose no fight.
    /// </summary>
    private static Ledger.MapEnd MapEndOf(Form form)
    {
        var points = form.Values("point").Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        static string[] Pairs(string? text) => (text ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries);
        var destroyed = Pairs(form.Value("e_status")).Count(p => p.EndsWith(",2", StringComparison.Ordinal));
        return new(points, Pairs(form.Value("p_point")).Length, TeamsLost: 0, destroyed, Turn: 1);
    }

    /// <summary>The player of an account as the store keeps it, its JSON.</summary>
    // (its tutorial step as the store's step table keeps it: an account without a row has the tutorial behind it)
    private JsonObject StoredJson(string account) => _host.Read(s =>
    {
        var id = s.AccountId(account)!.Value;
        var player = JsonNode.Parse(s.Load(id)!.Value.Text)!.AsObject();
        player["TutorialStep"] = s.CallRows(id).Step ?? LedgerTables.TutorialSteps;
        // and its place on the domination chains, in a table of its own
        player["Domination"] = JsonNode.Parse(s.DominationState(id) ?? PlayerState.DominationState.NoneYet);
        // and its running conquer-war match, in a table of its own
        player["OperationMatch"] = s.OperationMatch(id) is { } match ? JsonNode.Parse(match) : null;
        return player;
    });
}
