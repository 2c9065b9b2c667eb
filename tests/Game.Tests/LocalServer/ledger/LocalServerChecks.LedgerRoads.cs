using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Server;
using Lumora.Tests.Content;
using Xunit.Abstractions;

namespace Lumora.Tests.LocalServer;

// The roads of the economy the hostile client's one road a call leaves out, each judged by the ledger send by send:
// a won map and a won base that costs stamina beside the lost ones, a paid draw and a skip repeated, every trader row
// exchanged up to its stock and past it, every goods row bought to its limit and past it, a raid record claimed
// twice, and the first login of a day and the next.
public partial class LocalServerChecks
{
    /// <summary>
    /// A road of the ledger: the call, the road (the twin's start), the form, how many times it is sent, and the ledger's
    /// account of a send (its index) for the form and the account as the store keeps it before that send.
    /// </summary>
    private sealed record LedgerPlay(string Call, Road Road, Func<CensusState, Form> Form, int Sends, Func<Form, JsonObject, int, (List<Ledger.Line> Lines, string Tables)> Account)
    {
        /// <summary>The count each send asks, where the form names one.</summary>
        public int[]? Counts { get; init; }

        /// <summary>The ledger census's outcome the form takes: won or lost where it sends a result, else done.</summary>
        public string Outcome { get; init; } = "done";

        /// <summary>The first send is refused (past a stock at once): the census counts it with the call's refusals.</summary>
        public bool FirstRefused { get; init; }

        /// <summary>The ledger census's road of a send: the first accepted, every one after it repeated (null: a refused first).</summary>
        public string? RoadOf(int send) => send == 0 && FirstRefused ? null : $"{Outcome}, {(send == 0 ? "first" : "repeated")}";
    }

    // a form of the call with every declared field, at the values given and 0 elsewhere, as its screen fills it
    private static Form Declared(string call, params (string Name, string Value)[] values)
    {
        var e = Catalogue().Single(c => c.Path == call);
        return new([.. e.Form.Select(f => (f.Name, values.FirstOrDefault(v => v.Name == f.Name).Value ?? "0"))]);
    }

    // the twin given every trader currency, money and medals past any shelf's stock
    private static void Funded(PlayerState p)
    {
        foreach (var id in p.TraderCurrency.Keys.ToList()) p.TraderCurrency[id] = 1_000_000;
        (p.Gold, p.Arena.Medal) = (10_000_000, 1_000_000);
    }

    // the unit a named row gives, as its line-up lists it: the form names it beside the row
    private async Task<string> LineupUnitAsync(int id)
    {
        foreach (var lineup in new[] { "game/TicketAwakeUnitLineup.do", "game/CrossveltaUnitLineup.do", "game/ChipChangeSpecialUnitLineup.do" })
        {
            var (_, shown, _) = await PostAtAsync(_host.Server.HttpsGameUrl + lineup, "_tm_=lineup" + ++_stamps);
            if ((shown?["card_list"] as JsonArray ?? []).FirstOrDefault(r => (int?)r?["id"] == id) is { } row) return ((int)row["base_id"]!).ToString(CultureInfo.InvariantCulture);
        }
        return "0";
    }

    // a shelf's row exchanged through a call: its whole stock in one count where the call takes one (two of a row
    // without end), else once a send; then once more, past the stock (or once more of a row without end)
    private static LedgerPlay ShelfPlay(Ledger.Shelf shelf, string call, bool atOnce = false)
    {
        var counted = shelf.Counted && call != "game/PilotChipChangeExec.do";
        var first = atOnce ? shelf.Stock + 1 : shelf.Stock switch { -1 => 2, 0 => 1, var s => s };
        var sends = counted || shelf.Stock <= 0 ? 2 : shelf.Stock + 1;
        var counts = Enumerable.Range(0, sends).Select(i => counted ? i == 0 ? first : 1 : 1).ToArray();
        var used = shelf with { Call = call, Counted = counted };
        return new(call, new(Funded, async (t, s) => s with { Row = new JsonObject { ["unit"] = shelf.Named ? await t.LineupUnitAsync(shelf.Id) : "0" } }, null, null),
            s => Declared(call, ("id", shelf.Id.ToString(CultureInfo.InvariantCulture)), ("unit_id", (string)s.Row!["unit"]!), ("change_num", counts[0].ToString(CultureInfo.InvariantCulture))),
            sends, (form, account, send) => Ledger.Exchange(used, counts[send], account))
        {
            Counts = counts,
            FirstRefused = atOnce || shelf.Stock == 0,
        };
    }

    private static readonly Dictionary<string, LedgerPlay> LedgerPlays = BuildLedgerPlays();

    private static Dictionary<string, LedgerPlay> BuildLedgerPlays()
    {
        var plays = new Dictionary<string, LedgerPlay>(StringComparer.Ordinal)
        {
            // stage one walked to a win and its result sent again: the match ended with the first
            ["a won conquer-war map, sent twice"] = new("game/OperationResult.do", OperationRoad(OpMap, _ => "", fight: false) with
            {
                Start = async (t, s) =>
                {
                    await t.PostAtAsync(t._host.Server.HttpsGameUrl + "game/OperationFieldStart.do", FieldStart(OpMap, 0) + "&_tm_=road-s" + ++t._stamps);
                    await t.PostAtAsync(t._host.Server.HttpsGameUrl + "game/OperationFieldSave.do", MapWalk + "&_tm_=road-w" + ++t._stamps);
                    return s;
                },
            }, _ => Form.Parse($"qid={OpMap}&" + MapWin), 2, (form, account, send) => Ledger.OperationEnd(OpMap, send == 0, MapEndOf(form), account)) { Outcome = "won" },
            // the map lost, and its result sent again: neither pays
            ["a lost conquer-war map, sent twice"] = new("game/OperationResult.do", HostileRoads["game/OperationResult.do"],
                s => Form.Parse(HostileRoads["game/OperationResult.do"].Form!(s)), 2, (form, account, _) => Ledger.OperationEnd(OpMap, false, MapEndOf(form), account)) { Outcome = "lost" },
            ["a won quest, sent twice"] = QuestPlay(won: true),
            // the rank's time limit (quest_rank's c_val3) met exactly and missed by a second, no unit lost: the first
            // S pays the rank prize, the other does not
            ["a won quest at its rank's time exactly, no unit lost, sent twice"] = QuestPlay(won: true, over: 0),
            ["a won quest a second past its rank's time, no unit lost, sent twice"] = QuestPlay(won: true, over: 1),
            // a drop its battle does not hold listed beside the ones it holds: nothing for it
            ["a won quest listing a drop its battle does not hold, sent twice"] = QuestPlay(won: true, unheld: true),
            ["a won normal domination base that costs stamina, sent twice"] = DominationPlay(won: true),
            ["a lost normal domination base that costs stamina, sent twice"] = DominationPlay(won: false),
            // the currency lottery's paid draw, twice: each pays its price
            ["a paid currency lottery draw, twice"] = new("game/GachaExec.do", new(p => p.CpFree = 10_000, null, null, null), _ => Form.Parse("gacha_id=1021&type=1"), 2,
                (form, account, _) => Ledger.LotteryDraw(1021, 1, account)),
            // a cleared quest skipped twice: the rank prize with the first skip alone
            ["a cleared quest skipped twice"] = new("game/QuestSkipResult.do", new(p => p.Quests[FirstStory] = new SampleGame.QuestState { Status = 1 }, null, null, null),
                _ => Form.Parse($"qid={FirstStory}&fe=0&sp=1"), 2, (form, account, _) => Ledger.QuestSkip(FirstStory, 1, account)),
            // a raid boss the twin found and felled alone, its record claimed twice
            ["a raid record claimed twice"] = new("game/RaidRecord.do", FallenBossRoad, s => Form.Parse($"bid={s.Boss}"), 2,
                (_, _, send) => Ledger.RaidRecord(first: send == 0, bossHp: 1, defeatsBefore: 0)),
            ["the first login of a day, then another"] = LoginPlay(HostileRoads["game/Login.do"]),
            // an older store's money kept as item 10 beside the gold: the login makes it the gold
            ["the first login of a day holding money as item 10, then another"] = LoginPlay(HostileRoads["game/Login.do"] with
            {
                Edit = p =>
                {
                    HostileRoads["game/Login.do"].Edit?.Invoke(p);
                    p.Items[LedgerTables.GoldItem] = 500;
                },
            }),
            // a continue paid at its price exactly, one free and the rest paid, twice: the second is short
            ["a continue paid at its price exactly, twice"] = new("game/UserContinue.do",
                new(p => (p.CpFree, p.CpBuy) = (1, EconomyTable.Int("quests.continue_currency") - 1), null, null, null),
                _ => Declared("game/UserContinue.do", ("type", "0")), 2, (_, account, _) => Ledger.Continue(0, account)),
            // the tutorial's steps past a story battle and its last, each sent twice, and its skip from the story
            // battles twice: each pays once
            ["the tutorial's step past its first story battle, sent twice"] = TutorialPlay("game/Tutorial.do", 5),
            ["the tutorial's last step, sent twice"] = TutorialPlay("game/Tutorial.do", LedgerTables.TutorialSteps - 1),
            ["the tutorial skipped from its story battles, twice"] = TutorialPlay("game/TutorialSkip.do", 5),
            // a unit the story battle's result counts up is not held: the rest is paid all the same
            ["the tutorial's step past its first story battle without a unit its result names, sent twice"] = TutorialPlay("game/Tutorial.do", 5,
                p => p.Cards.RemoveAll(c => (long?)c["uniq_id"] == TutorialResultUnits(1)[^1])),
            // the material trader's VParts line-up renewed for currency, twice: each pays
            ["the VParts line-up renewed for currency, twice"] = new("game/TraderForArenaParts.do", new(p => p.CpFree = 100, null, null, null),
                _ => Declared("game/TraderForArenaParts.do", ("cp", "1")), 2, (form, account, _) => Ledger.VPartsRenewal(true, account)),
            // a map cleared with its perfect prize skipped two laps, twice, the stamina past both: each pays both laps
            ["a perfectly cleared conquer-war map skipped two laps, twice"] = new("game/OperationSkipResult.do",
                new(p => (p.Quests[OpMap], p.StaminaAt) = (new SampleGame.QuestState { Status = 1, RankPrize = true }, 1000), null, null, null),
                _ => Form.Parse($"qid={OpMap}&lap=2"), 2, (form, account, _) => Ledger.OperationSkip(OpMap, 2, FrozenNow, account)),
        };
        // a raid battle won with the most its start allows, and its result sent again: the boss fell with the first
        var raidWon = RaidRoad((s, damage) => Lumora.Api.GameRaidResultRequest.Create(1, s.Boss, (int)damage, null, 1, 0, 0));
        plays["a raid battle won, sent twice"] = new("game/RaidResult.do", raidWon, s => Form.Parse(raidWon.Form!(s)), 2,
            (form, account, _) => Ledger.RaidEnd(true, long.Parse(form.Value("damage")!, CultureInfo.InvariantCulture), account)) { Outcome = "won" };
        // a full attack started from full battle points, twice: the second is short of them; a normal attack started
        // twice from none spent two and a half recovery times ago (two came back, the second start spends the last)
        static async Task<CensusState> BossFound(LocalServerChecks t, CensusState s)
        {
            await t.CallAsync(Lumora.Api.GameQuestListRequest.Create(0, 0));
            var game = t._host.Game.Game;
            var kind = game.RaidMode.RaidBossStore.Since(0).MaxBy(b => b.Hp)!;
            return s with { Boss = game.RaidMode.RaidBossStore.Add(0, kind.RaidId, t.OwnUserId(s.Account), kind.Level, kind.Hp, kind.Found, kind.ValidTime) };
        }
        var (full, normal) = (EconomyTable.RaidAttackBp(2), EconomyTable.RaidAttackBp(1));
        plays["a raid boss's full attack started twice"] = new("game/RaidPlay.do", new(p => (p.BattlePoints, p.BattlePointsSince) = (3, 0), null, BossFound, null),
            s => Form.Parse(FormOf(Lumora.Api.GameRaidPlayRequest.Create(s.Boss, full, 0, 1))), 2, (_, account, _) => Ledger.RaidStart(full, FrozenNow, account));
        plays["a raid boss's normal attack started twice, its points come back since"] = new("game/RaidPlay.do",
            new(p => (p.BattlePoints, p.BattlePointsSince) = (0, FrozenNow - EconomyTable.Int("raid.battle_point_seconds") * 5 / 2), null, BossFound, null),
            s => Form.Parse(FormOf(Lumora.Api.GameRaidPlayRequest.Create(s.Boss, normal, 0, 1))), 2, (_, account, _) => Ledger.RaidStart(normal, FrozenNow, account));
        // two battle points a send from none, twice: the second reaches the most and no further
        plays["battle points recovered two at a time from none, twice"] = new("game/UserRecoverBp.do",
            new(p => (p.BattlePoints, p.BattlePointsSince, p.Items[400]) = (0, FrozenNow, 10), null, null, null),
            _ => Form.Parse(FormOf(Lumora.Api.GameUserRecoverBpRequest.Create(1, 400, 2))), 2, (_, account, _) => Ledger.BattlePointsRecovered(1, 400, 2, FrozenNow, account));
        // the points of every event kind kept for a term past, rolled by the quest list, which is read twice
        plays["the event terms rolled by the quest list, twice"] = new("game/QuestList.do", new(p =>
        {
            (p.TouhaTerm, p.TouhaPoints, p.RaidPointsTerm, p.RaidPoints) = (1, 300, 1, 500);
            (p.OperationTerm, p.OperationTermPoints) = (1, 200);
        }, null, null, null), _ => Form.Parse(FormOf(Lumora.Api.GameQuestListRequest.Create(0, 0))), 2, (_, account, _) => Ledger.TermsRolled(FrozenNow, account));
        // a co-op battle of the big boss won, and its result sent again: the start is taken by the first
        var coop = HostileRoads["game/MultiBattleResult.do"];
        plays["a co-op battle won, sent twice"] = new("game/MultiBattleResult.do", coop, s => Form.Parse(coop.Form!(s)).With("rslt", "1"), 2,
            (form, account, _) => Ledger.CoopFight(true, long.Parse(form.Value("boss_dmg")!, CultureInfo.InvariantCulture), account)) { Outcome = "won" };
        // the item of a thousand MP used twice from the most: MP above the most stays
        plays["co-op MP recovered with the item of a thousand, twice"] = new("game/UserRecoverMp.do", new(p => (p.Items[Lumora.Server.CoopMode.CoopMp1000Item], p.CoopMp) = (2, -1), null, null, null),
            _ => Declared("game/UserRecoverMp.do", ("type", "1"), ("id", Lumora.Server.CoopMode.CoopMp1000Item.ToString(CultureInfo.InvariantCulture))), 2,
            (form, account, _) => Ledger.MpRecovered(1, Lumora.Server.CoopMode.CoopMp1000Item, FrozenNow, account));
        // an MP item none of which is held: refused, the text saying why
        plays["co-op MP recovered with an item none of which is held"] = new("game/UserRecoverMp.do", new(p => p.Items[Lumora.Server.CoopMode.CoopMp1000Item] = 0, null, null, null),
            _ => Declared("game/UserRecoverMp.do", ("type", "1"), ("id", Lumora.Server.CoopMode.CoopMp1000Item.ToString(CultureInfo.InvariantCulture))), 1,
            (form, account, _) => Ledger.MpRecovered(1, Lumora.Server.CoopMode.CoopMp1000Item, FrozenNow, account)) { FirstRefused = true };
        foreach (var (name, play) in RefillPlays()) plays[name] = play;
        // the arena chain's first open base started with the first team, its result won (and sent again) or lost (the
        // census's form of the result names a versus battle, which has no start to settle and grants nothing)
        foreach (var won in new[] { true, false })
            plays[$"a {(won ? "won" : "lost")} arena domination base, sent twice"] = new("game/QuestArenaSeihaResult.do", ArenaDominationRoad with
            {
                Start = async (t, s) =>
                {
                    await t.PostAtAsync(t._host.Server.HttpsGameUrl + "game/QuestArenaSeihaPlay.do", $"qid={s.Base}&pt=0&_tm_=road-d" + ++t._stamps);
                    return s;
                },
            }, s => Declared("game/QuestArenaSeihaResult.do", ("qid", s.Base.ToString(CultureInfo.InvariantCulture)), ("rslt", won ? "1" : "0"), ("wave", "1")), 2,
                (form, account, _) => Ledger.ArenaDominationEnd(int.Parse(form.Value("qid")!, CultureInfo.InvariantCulture), won, FrozenNow, account)) { Outcome = won ? "won" : "lost" };
        // the big boss's field started with its dearest battle-point choice from full points, twice: the match has started
        var bossStart = OperationRoad(OpBoss, _ => FieldStart(OpBoss, 2), started: false);
        plays["the big boss's field started on its second battle-point choice, twice"] = new("game/OperationFieldStart.do", bossStart with
        {
            Edit = p =>
            {
                bossStart.Edit!(p);
                (p.BattlePoints, p.BattlePointsSince) = (3, 0);
            },
        }, s => Form.Parse(bossStart.Form!(s)), 2, (form, account, _) => Ledger.OperationStart(OpBoss, 2, FrozenNow, account));
        // the big boss's field started on its second battle-point choice, one fight of it lost (20,000 damage, within what its team deals), and the match lost, sent
        // twice: the match ended with the first
        var bossLost = HostileRoads["game/OperationBossResult.do"];
        plays["the big boss fought once on its second battle-point choice and its match lost, sent twice"] = new("game/OperationBossResult.do", bossStart with
        {
            Edit = p =>
            {
                bossStart.Edit!(p);
                (p.BattlePoints, p.BattlePointsSince) = (3, 0);
            },
            Start = async (t, s) =>
            {
                var url = t._host.Server.HttpsGameUrl;
                await t.PostAtAsync(url + "game/OperationFieldStart.do", FieldStart(OpBoss, 2) + "&_tm_=road-s" + ++t._stamps);
                var (_, map, _) = await t.PostAtAsync(url + "game/OperationField.do", $"qid={OpBoss}");
                await t.PostAtAsync(url + "game/OperationBattlePlay.do", $"qid={OpBoss}&_tm_=road-f" + ++t._stamps);
                await t.PostAtAsync(url + "game/OperationBattleResult.do",
                    $"qid={OpBoss}&rslt=0&pt=0&enemy_type=4&enemy_id={OperationMode.OperationEnemyIdBase + OpBoss * 100L}&dmg_max=20000&_tm_=road-b" + ++t._stamps);
                return s with { Row = new JsonObject { ["point"] = map?["field"]?["point"]?.DeepClone() } };
            },
        }, s => Form.Parse(bossLost.Form!(s)), 2, (form, account, _) => Ledger.OperationBossEnd(OpBoss, 0, account)) { Outcome = "lost" };
        // the first chip's first ability raised two levels at once through items (every growth row's items held), twice:
        // the second asks no level above the learned one
        plays["a chip ability raised two levels through items, twice"] = new("game/PilotChipSkillRankUp.do", new(p =>
        {
            foreach (var id in GrowthItems()) p.Items[id] = 1000;
        }, null, (t, s) => t.BeforeAsync("game/PilotChipSkillRankUp.do", s), null),
            s => Declared("game/PilotChipSkillRankUp.do", ("uniq_id", FirstChip(s.Played).ToString(CultureInfo.InvariantCulture)),
                ("skill_id", s.Listed.ToString(CultureInfo.InvariantCulture)), ("rank", "2")), 2,
            (form, account, _) => Ledger.ChipSkillRankUp(long.Parse(form.Value("uniq_id")!, CultureInfo.InvariantCulture), int.Parse(form.Value("skill_id")!, CultureInfo.InvariantCulture), 2, false, false, account));
        foreach (var (name, play) in GrowthPlays()) plays[name] = play;
        // the arena's results the fair play wins, lost instead (rslt 2) and sent again: neither pays
        foreach (var call in new[] { "game/ArenaMatchResult.do", "game/ArenaRevengeResult.do", "game/ArenaRivalResult.do", "game/ArenaExMatchResult.do", "game/ArenaExRevengeResult.do" })
            plays[$"a {call[5..^3]} lost, sent twice"] = LostPlay(call);
        // each match list reloaded for currency, twice: each reload pays
        foreach (var call in new[] { "game/ArenaMatchList.do", "game/ArenaExMatchList.do" })
            plays[$"the {call[5..^3]} reloaded for currency, twice"] = new(call, new(p => p.CpFree = 100, null, null, null), _ => Declared(call, ("re", "1"), ("re_cp", "1")), 2,
                (form, account, _) => Ledger.ArenaList(1, 1, account));
        foreach (var shelf in Ledger.Shelves)
        {
            var road = shelf.Stock == -1 ? "twice (its stock without end)" : "to its stock and past it";
            plays[$"trader row {shelf.Id} through {shelf.Call}, {road}"] = ShelfPlay(shelf, shelf.Call);
            // the chip trader's call exchanges the pilot-chip, SS-chip and awakening line-ups too
            if (shelf.Call is "game/PilotChipChangeExec.do" or "game/ChipChangeSpecialUnitExec.do" or "game/TicketAwakeUnitChangeExec.do")
                plays[$"trader row {shelf.Id} through game/RingChangeExec.do, {road}"] = ShelfPlay(shelf with { Counted = true }, "game/RingChangeExec.do");
            if (shelf.Stock > 0 && shelf.Counted)
                plays[$"trader row {shelf.Id} through {shelf.Call}, one past its stock at once"] = ShelfPlay(shelf, shelf.Call, atOnce: true);
        }
        foreach (var good in Ledger.Goods)
            plays[$"goods {good.Id} bought one a send, {(good.Limit == 0 ? "twice (no limit)" : "to its limit and past it")}"] = GoodsPlay(good);
        return plays;
    }

    // the growth roads the fair plays leave out: a VParts another unit wears taken onto the first unit (the second
    // send moves nothing), a VParts step paid in the currency, ten kiwami steps at once, and every stat of the first
    // unit remodelled to its open slots at once (the second send is past them), and a kiwami receipt for no mission
    private static IEnumerable<(string, LedgerPlay)> GrowthPlays()
    {
        static string Of(long n) => n.ToString(CultureInfo.InvariantCulture);
        yield return ("a VParts another unit wears put on the first unit, twice", new("game/UnitSetArenaPartsExec.do", new(p =>
        {
            var other = p.Cards.Where(c => (int?)c["type"] == 0).Skip(1).First();
            (p.VParts[0]["unit_id"], p.VParts[0]["unit_bid"]) = ((long)other["uniq_id"]!, (int)other["bid"]!);
        }, null, null, null), s => Declared("game/UnitSetArenaPartsExec.do", ("unit_uid", Of(FirstCard(s.Played, 0))), ("parts_uid", Of(FirstVParts(s.Played))),
            ("equip", Of((int)s.Played.VParts[0]["equip"]!)), ("slot", "1")), 2,
            (form, account, _) => Ledger.VPartsChange(FormUid(form, "unit_uid"), FormUid(form, "parts_uid"), (int)FormUid(form, "equip"), 1, account)));
        yield return ("a VParts step paid in the currency, twice", new("game/ArenaPartsStrengthExec.do", new(p => p.CpFree = 100, null, null, null),
            s => Declared("game/ArenaPartsStrengthExec.do", ("id", Of(FirstVParts(s.Played))), ("cp", "1")), 2,
            (form, account, _) => Ledger.VPartsStep(FormUid(form, "id"), 1, account)));
        yield return ("ten kiwami steps at once, twice", new("game/UnitRemodelDizizaExec.do", HostileRoads["game/UnitRemodelDizizaExec.do"],
            s => Declared("game/UnitRemodelDizizaExec.do", ("uniq_id", Of(KiwamiUnit(s.Played))), ("num", "10")), 2,
            (form, account, _) => Ledger.Kiwami(FormUid(form, "uniq_id"), 10, account)));
        // every kiwami mission reached and received: a receipt for an id no mission has is one more mission's kits
        var kiwami = EconomyTable.At("kiwami.missions").AsArray().OfType<JsonObject>().ToList();
        yield return ("a kiwami mission receipt for an id no mission has, every mission received, twice", new("game/UnitRemodelDizizaCollectReceive.do", new(p =>
        {
            p.Cards.First(c => (int?)c["can_diziza"] == 1)["diziza_cnt"] = kiwami.Max(m => (int)m["goal"]!);
            foreach (var m in kiwami) p.ClaimedMissions.Add((int)m["id"]!);
        }, null, null, null), _ => Declared("game/UnitRemodelDizizaCollectReceive.do", ("id", Of(kiwami.Max(m => (int)m["id"]!) + 1))), 2,
            (form, account, _) => Ledger.KiwamiReceived([(int)FormUid(form, "id")], account)) { FirstRefused = true });
        // a free unit card wearing a free pilot chip sold, and fed to the first unit as its material, each twice: the
        // chip stays, worn by none, and the second send finds the card gone
        yield return ("a unit card wearing a pilot chip sold, twice", new("game/SellCard.do", new(p => WearChip(p), null, null, null),
            s => Form.Parse($"c={Of(ChipWearer(s.Played))}"), 2,
            (form, account, _) => Ledger.CardSale([.. form.Values("c").Select(v => long.Parse(v, CultureInfo.InvariantCulture))], account)));
        yield return ("a unit card wearing a pilot chip fed to the first unit, twice", new("game/CardCombineExec.do", new(p =>
        {
            WearChip(p);
            p.Gold = 10_000_000;
        }, null, null, null), s => Form.Parse($"uniq_id={Of(FirstCard(s.Played, 0))}&mat={Of(ChipWearer(s.Played))}"), 2,
            (form, account, _) => Ledger.Enhancement(FormUid(form, "uniq_id"), [FormUid(form, "mat")], account)));
        var steps = EconomyTable.At("growth.remodel_slots").AsArray().OfType<JsonObject>().Min(r => (int)r["slots"]!);
        yield return ("every stat of the first unit remodelled to its open slots at once, twice", new("game/UnitRemodelExec.do", new(null, null, null, null),
            s => Declared("game/UnitRemodelExec.do", ("uniq_id", Of(FirstCard(s.Played, 0))), ("hp", Of(steps)), ("atk", Of(steps)), ("def", Of(steps)), ("agi", Of(steps))), 2,
            (form, account, _) => Ledger.Remodel(FormUid(form, "uniq_id"), [steps, steps, steps, steps], account)));
    }

    // the stamina and energy refills: each way to pay at what it costs exactly, sent again short of it (the energy
    // full), and the refusals the ledger names: a price or a potion short, an item that is no potion, a full gauge
    private static IEnumerable<(string, LedgerPlay)> RefillPlays()
    {
        static string Of(long n) => n.ToString(CultureInfo.InvariantCulture);
        // rank 1, no stamina and none coming back (or past the most), the items given
        static Action<PlayerState> Stamina(int at, int free, int paid, params (int Item, int Count)[] items) => p =>
        {
            (p.Exp, p.StaminaAt, p.StaminaSince, p.CpFree, p.CpBuy) = (0, at, FrozenNow, free, paid);
            foreach (var (item, count) in items) p.Items[item] = count;
        };
        static LedgerPlay Refill(Action<PlayerState> edit, int type, int id, int num) => new("game/UserRecoverAp.do", new(edit, null, null, null),
            _ => Declared("game/UserRecoverAp.do", ("type", Of(type)), ("id", Of(id)), ("num", Of(num))), 2,
            (_, account, _) => Ledger.StaminaRefill(type, id, num, FrozenNow, account));
        var ten = Lumora.Data.ItemDef.POT_STAMINA_10;
        yield return ("stamina refilled twice in the currency with two crystals, one free and one paid, twice", Refill(Stamina(0, 1, 1), 0, 0, 2));
        yield return ("two AP-ten items used at once past the most, twice", Refill(Stamina(100, 0, 0, (ten, 2)), 1, ten, 2));
        var full = Lumora.Data.ItemDef.POT_STAMINA;
        yield return ("a stamina potion used from none, twice", Refill(Stamina(0, 0, 0, (full, 1)), 1, full, 1));
        // the account arena's energy: none left and none coming back, the potions and currency given
        static Action<PlayerState> Energy(int at, long since, int free, int paid, params (int Item, int Count)[] items) => p =>
        {
            (p.Arena.EpAt, p.Arena.EpSince, p.CpFree, p.CpBuy) = (at, since, free, paid);
            foreach (var (item, count) in items) p.Items[item] = count;
        };
        static LedgerPlay Energized(Action<PlayerState> edit, int type, int id, int sends = 2, bool refused = false) => new("game/UserRecoverEp.do", new(edit, null, null, null),
            _ => Declared("game/UserRecoverEp.do", ("type", Of(type)), ("id", Of(id))), sends,
            (_, account, _) => Ledger.EnergyRefill(type, id, FrozenNow, account)) { FirstRefused = refused };
        var price = EconomyTable.Int("arena.ep_recovery_currency");
        foreach (var potion in LedgerTables.EnergyPotions)
        {
            yield return ($"energy filled by potion {potion} from none, twice", Energized(Energy(0, FrozenNow, 0, 0, (potion, 2)), 1, potion));
            yield return ($"an energy refill by potion {potion}, none held", Energized(Energy(0, FrozenNow, 0, 0, (potion, 0)), 1, potion, 1, refused: true));
        }
        yield return ("energy filled in the currency at its price, free and paid, twice", Energized(Energy(0, FrozenNow, price - 1, 1), 0, 0));
        yield return ("an energy refill in the currency one short", Energized(Energy(0, FrozenNow, price - 1, 0), 0, 0, 1, refused: true));
        yield return ("an energy refill by an item that is no potion", Energized(Energy(0, FrozenNow, 0, 0, (ten, 5)), 1, ten, 1, refused: true));
        // the gauge come back to one short of its most by the time spent, and to its most
        var back = LedgerTables.EnergySeconds;
        yield return ("energy one short of its most by the time come back filled in the currency", Energized(Energy(0, FrozenNow - back * (LedgerTables.EnergyMost - 1), price, 0), 0, 0, 1));
        yield return ("an energy refill when the time come back has filled it", Energized(Energy(0, FrozenNow - back * LedgerTables.EnergyMost, price, 0), 0, 0, 1, refused: true));
    }

    // the last free unit card (in no team, not locked, not the first unit), which the chip roads put a free chip on
    private static long ChipWearer(PlayerState p) =>
        (long)p.Cards.Last(c => (int)c["type"]! == 0 && (int?)c["team"] is null or 0 && (int?)c["is_lock"] is null or 0 && (long)c["uniq_id"]! != FirstCard(p, 0))["uniq_id"]!;

    private static void WearChip(PlayerState p)
    {
        var card = p.Cards.Single(c => (long)c["uniq_id"]! == ChipWearer(p));
        var chip = p.PilotChips.First(c => (long?)c["unit_uid"] is null or 0);
        (card["p_chip_uid"], card["p_chip_bid"], chip["unit_uid"], chip["unit_bid"]) = ((long)chip["u_id"]!, (int)chip["b_id"]!, (long)card["uniq_id"]!, (int)card["bid"]!);
    }

    private static long FormUid(Form form, string name) => long.Parse(form.Value(name) ?? "0", CultureInfo.InvariantCulture);

    // every item a chip growth row of the master data asks
    private static IEnumerable<int> GrowthItems() =>
        System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Lumora.BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!, "content", "masterdata", "GetBaseDataPilotChip.json")))!
            ["pilot_chip_growth"]!.AsArray().OfType<JsonObject>().SelectMany(g => Enumerable.Range(1, 3).Select(k => (int?)g["item_id" + k] ?? 0)).Where(id => id > 0).Distinct();

    // the hostile client's quest fought, and its result sent again: the start is taken by the first; where asked, at
    // the rank's time limit and seconds past it with no unit lost, or listing a drop one past the battle's last
    private static LedgerPlay QuestPlay(bool won, int? over = null, bool unheld = false) => new("game/QuestResult.do", QuestRoad, s =>
    {
        var form = Form.Parse(QuestRoad.Form!(s)).With("rslt", won ? "1" : "0");
        var qid = (int)s.Row!["qid"]!;
        if (over is { } past) form = form.With("time", (RankTime(qid) + past).ToString(CultureInfo.InvariantCulture)).With("dead", "1");
        return unheld ? form.With("prize", [.. form.Values("prize"), ((s.Row["prize"] as JsonArray ?? []).Max(p => (int)p!) + 1).ToString(CultureInfo.InvariantCulture)]) : form;
    }, 2,
        (form, account, send) => Ledger.QuestResult(int.Parse(form.Value("qid")!, CultureInfo.InvariantCulture), won && send == 0, form.Value("dead") == "1",
            int.Parse(form.Value("time") ?? "0", CultureInfo.InvariantCulture), form.Values("prize").Select(v => int.Parse(v, CultureInfo.InvariantCulture)), account)) { Outcome = won ? "won" : "lost" };

    // a quest's rank time limit: its quest_rank row's c_val3
    private static int RankTime(int qid) =>
        (int)JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "masterdata", "GetBaseData.json")))!["quest_rank"]!.AsArray().First(r => (int)r!["quest_id"]! == qid)!["c_val3"]!;

    // an account at a tutorial step (kept in the store's step table), none of the tutorial's prizes paid yet; the step
    // sent as the one it is at
    private static LedgerPlay TutorialPlay(string call, int step, Action<PlayerState>? also = null) => new(call, new(p =>
    {
        // rank 1 and no stamina: a rank-up fills it, anything else leaves it
        (p.Exp, p.StaminaAt, p.StaminaSince) = (0, 0, FrozenNow);
        also?.Invoke(p);
        p.TutorialRewards.Clear();
        p.ClaimedMissions.Remove(LedgerTables.TutorialMission);
    }, null, (t, s) =>
    {
        t._host.Read(store =>
        {
            store.SaveTutorialStep(store.AccountId(s.Account)!.Value, step);
            return 0;
        });
        return Task.FromResult(s);
    }, null), _ => Declared(call, ("step", step.ToString(CultureInfo.InvariantCulture))), 2,
        (form, account, _) => call == "game/TutorialSkip.do" ? Ledger.TutorialSkip(account) : Ledger.TutorialStep(step, account));

    // the units a story battle's prepared result counts up, by their ids
    private static long[] TutorialResultUnits(int battle) =>
        [.. JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "tutorial", "FakeConnect", $"GameQuestResult{battle}.txt")))!["card"]!.AsArray().Select(c => (long)c!["uniq_id"]!)];

    // a call's fair start as the hostile client takes it, its result lost (rslt 2), sent twice; judged as its fair play
    private static LedgerPlay LostPlay(string call)
    {
        var e = Catalogue().Single(c => c.Path == call);
        return new(call, new(null, null, (t, s) => t.BeforeAsync(call, s), null), s => Form.Parse(FormOf(e, s)).With("rslt", "2"), 2,
            (form, account, _) => Ledgered[call].Account(new Fair("", null!, form), account)) { Outcome = "lost" };
    }

    // a goods row bought one piece a send, by a twin with both currencies past any price: up to its limit and once
    // more, or twice where it has none
    private static LedgerPlay GoodsPlay(Ledger.Good good) => new("game/ShopPurchase.do", new(p => (p.CpFree, p.CpBuy) = (100_000, 100_000), null, null, null),
        _ => Declared("game/ShopPurchase.do", ("shopitem_id", good.Id.ToString(CultureInfo.InvariantCulture)), ("cnt", "1")),
        good.Limit == 0 ? 2 : good.Limit + 1, (_, account, _) => Ledger.GoodsPurchase(good, 1, account));

    // the account's last stamp pressed yesterday: its first login today presses today's, the next none
    private static LedgerPlay LoginPlay(Road login) => new("game/Login.do", login with
    {
        Start = (t, s) =>
        {
            t.EditStored(s.Account, p => p["StampDay"] = (FrozenNow + LedgerTables.StampDayOffsetHours * 3600) / 86400 - 1);
            return Task.FromResult(s);
        },
    }, s => Form.Parse(login.Form!(s)), 2, (_, account, _) => Ledger.Login(FrozenNow, account));

    // the first base of the normal chain that costs stamina, the ones before it won; its result won (and sent again)
    // or lost
    private static LedgerPlay DominationPlay(bool won) => new("game/QuestSeihaResult.do", new(null, async (t, s) =>
    {
        for (var tries = 0; tries < 16; tries++)
        {
            var list = await t.CallAsync(Lumora.Api.GameQuestSeihaListRequest.Create());
            var open = (int?)(list?["list"] as JsonArray)?.FirstOrDefault(b => (int?)b?["status"] is -1 or 0 or 2)?["qid"] ?? 0;
            if (open == 0 || Ledger.DominationCost(open).Cost > 0) return s with { Base = open };
            await t.StartBaseAsync(open);
            await t.CallAsync(Made<Lumora.Api.GameQuestSeihaResultRequest>(("pt", 1), ("qid", open), ("rslt", 1), ("wave", 1)));
        }
        return s;
    }, async (t, s) =>
    {
        await t.StartBaseAsync(s.Base);
        return s;
    }, null), s => Form.Parse($"pt=1&qid={s.Base}&rslt={(won ? 1 : 0)}&wave=1"), 2,
        (form, account, send) => Ledger.DominationEnd(int.Parse(form.Value("qid")!, CultureInfo.InvariantCulture), won && send == 0, account)) { Outcome = won ? "won" : "lost" };

    // the player as the store keeps it, edited there (as another play would have left it)
    private void EditStored(string account, Action<JsonObject> edit) => _host.Read(s =>
    {
        var id = s.AccountId(account)!.Value;
        var player = JsonNode.Parse(s.Load(id)!.Value.Text)!.AsObject();
        edit(player);
        s.Save(id, player.ToJsonString());
        return 0;
    });

    /// <summary>Plays a road of the ledger on a twin, each send judged by the ledger; the report's lines and the faults.</summary>
    private async Task<(List<string> Report, List<string> Faults)> LedgerPlayAsync(string name)
    {
        _frozen = DateTimeOffset.FromUnixTimeSeconds(FrozenNow);
        var fixture = PlayerState.FromJson(_host.Game.Game.Player.ToJson())!;
        var play = LedgerPlays[name];
        var account = await TwinAsync(fixture, play.Road.Edit);
        var state = new CensusState(fixture, account);
        if (play.Road.Setup is not null) state = await play.Road.Setup(this, state);
        if (play.Road.Start is not null) state = await play.Road.Start(this, state);
        var form = play.Form(state);
        var e = Catalogue().Single(c => c.Path == play.Call);
        var (report, faults) = (new List<string>(), new List<string>());
        for (var send = 0; send < play.Sends; send++)
        {
            var sent = play.Counts is { } counts && form.Value("change_num") is not null ? form.With("change_num", counts[send].ToString(CultureInfo.InvariantCulture)) : form;
            var stored = StoredJson(account);
            var (lines, tables) = play.Account(sent, stored, send);
            var before = Whole(account);
            var (res, told) = await SendAsync(e, sent);
            var after = Whole(account).Numbers;
            var gains = Gains(before.Numbers, after);
            var road = $"{name} (send {send + 1} of {play.Sends})";
            faults.AddRange(FigureFaults(play.Call, road, told, before.Numbers, after));
            // a refused send tells the player why
            if (res != 0 && told is not null && Unread(told) is { } unread) faults.Add($"{play.Call} {road}: {unread}");
            // the play takes the census's road it declares: its outcome, and the first send accepted
            if (OutcomeOf(e, sent) != play.Outcome || send == 0 && res != 0 != play.FirstRefused)
                faults.Add($"{play.Call} {road}: declares the road \"{play.RoadOf(send) ?? "refused"}\", but takes \"{OutcomeOf(e, sent)}\" answered {res}");
            report.Add($"{play.Call} {road}: res {res}; gains {string.Join(", ", gains.Take(8).Select(g => $"{g.Key} {g.Value:+0;-0}"))}; the ledger grants {Ledger.Shown(lines)}");
            faults.AddRange(Ledger.Judge(play.Call, road, lines, gains, tables));
            // whatever the road, the store's links stay whole: a chip worn names a card the store still holds
            faults.AddRange(Unlinked(StoredJson(account)).Except(Unlinked(stored)).Select(u => $"{play.Call} {road}: {u}"));
        }
        return (report, faults);
    }

    [Lumora.Tests.Shards.ShareCases]
    public sealed class LedgerRoads(ITestOutputHelper output) : LocalServerChecks
    {
        public static TheoryData<string> Plays => [.. LedgerPlays.Keys];

        [Theory]
        [MemberData(nameof(Plays))]
        public async Task Each_send_of_an_economy_road_changes_the_account_as_the_ledger_says(string play)
        {
            var (report, faults) = await LedgerPlayAsync(play);
            output.WriteLine(string.Join("\n", report));
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
