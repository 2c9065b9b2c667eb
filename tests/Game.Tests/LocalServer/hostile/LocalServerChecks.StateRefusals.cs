/*
 * Drives one theory case per entry of AccountStateRefusals, keyed by its name. An entry's Edit
 * changes a copy of the fixture player before the twin account is made from it, then its Form
 * function plays whatever calls the state still needs and returns the form to send. Sent, OnField,
 * Base and Seated build those functions: the first only hands back a fixed text, the others talk
 * to the server first. The test then takes a snapshot, sends the call and compares code, numbers
 * and answer. That order matters, since the preparing calls may change the account themselves.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// The modes' refusals of the account's state, which no attack on a call's own fields makes: a start short of stamina
// or battle points, a match already running or started, a base locked, a skip of a map not cleared perfectly or past
// its day's clears, a co-op call outside a room or short of MP. Each is played on a twin of the hostile client's
// account brought to that state in the store, with the call's fair form: it must be refused with its code, change
// nothing of the account the store keeps, and tell the player why in a sentence.
public partial class LocalServerChecks
{
    /// <summary>A state refusal: the twin's state in the store, what brings it to the call, the form, and the code due.</summary>
    private sealed record StateRefusal(string Call, Action<PlayerState>? Edit, Func<LocalServerChecks, string, Task<string>> Form, int Code);

    /// <summary>
    /// Ignores both the test instance and the account, for cases where Edit alone brings the twin
    /// to the refusal and no call has to come first.
    /// </summary>
    private static Func<LocalServerChecks, string, Task<string>> Sent(string form) => (_, _) => Task.FromResult(form);

    // no stamina left, and none coming back
    private static void NoStamina(PlayerState p) => (p.StaminaAt, p.StaminaSince) = (0, FrozenNow);

    // the conquer war's teams and its field reached: the match of the quest opened
    private static Func<LocalServerChecks, string, Task<string>> OnField(int qid, string form, bool started = false) => async (t, _) =>
    {
        var url = t._host.Server.HttpsGameUrl;
        // The counter shared by the helpers goes up before each use, so no two of these preparing
        // calls carry the same _tm_ value.
        await t.PostAtAsync(url + "game/OperationPartyAutoSet.do", "_tm_=state-a" + ++t._stamps);
        await t.PostAtAsync(url + "game/OperationField.do", $"qid={qid}");
        // The second argument is 1 for the boss quest and 0 for any other, as in the forms the
        // table itself builds with FieldStart. With this first start played, the same start sent
        // again as the judged call meets a match already started.
        if (started) await t.PostAtAsync(url + "game/OperationFieldStart.do", FieldStart(qid, qid == OpBoss ? 1 : 0) + "&_tm_=state-s" + ++t._stamps);
        return form;
    };

    // the first base of a domination chain as its list shows it, of a status the list gives
    private static Func<LocalServerChecks, string, Task<string>> Base(bool arena, Func<int, bool> status, Func<int, string> form) => async (t, _) =>
    {
        var list = arena ? await t.CallAsync(Lumora.Api.GameQuestArenaSeihaListRequest.Create()) : await t.CallAsync(Lumora.Api.GameQuestSeihaListRequest.Create());
        // Entries without a status are passed over, and a missing list, no match or a missing qid
        // all end as 0, which the next line turns into a failure.
        var qid = (int?)(list?["list"] as JsonArray)?.FirstOrDefault(b => (int?)b?["status"] is { } s && status(s))?["qid"] ?? 0;
        // Stops here because a form with qid=0 would be refused for naming no base, not for the
        // state under test.
        Assert.True(qid != 0, $"the {(arena ? "arena " : "")}domination list shows no base of the status the case asks");
        return form(qid);
    };

    // seated in the first co-op room with the first ship
    private static Func<LocalServerChecks, string, Task<string>> Seated(string form, Action<PlayerState>? then = null) => async (t, account) =>
    {
        var captain = await t.CallAsync(Lumora.Api.GameMultiSenikiCaptainRequest.Create(-1));
        // Seating takes the ids from the captain answer just read, so the calls must stay in this
        // order: captain, entry, party.
        await t.PostAtAsync(t._host.Server.HttpsGameUrl + "game/MultiSenikiEntryResult.do", $"s_id={(long?)captain?["seniki"]?["id"]}&c_id={(int?)captain?["captain"]?[0]?["id"]}");
        await t.PostAtAsync(t._host.Server.HttpsGameUrl + "game/MultiBattlePartySet.do", CoopPartyForm + "&_tm_=state-p" + ++t._stamps);
        // Runs last, after the seating calls, so the MP it sets is what the judged call finds. The
        // record's own Edit would come too early for this, as it is applied before the account
        // enters a room.
        if (then is not null) t.EditPlayer(account, then);
        return form;
    };

    /// <summary>
    /// Names double as the theory's case names and must be unique: the indexer form of the
    /// initializer lets a repeated name silently replace the earlier entry instead of throwing.
    /// </summary>
    private static readonly Dictionary<string, StateRefusal> AccountStateRefusals = new(StringComparer.Ordinal)
    {
        ["a quest's start without the stamina"] = new("game/QuestPlay.do", NoStamina, Sent($"qid={FirstStory}&uid=0&pt=1&fe=0"), SampleGame.ResStaminaShort),
        ["a battle's continue without the currency"] = new("game/UserContinue.do", p => (p.CpFree, p.CpBuy) = (0, 0), Sent("type=0"), SampleGame.ResContinueShort),
        ["a quest's battle call without the stamina"] = new("game/UserConsumeAp.do", NoStamina, Sent($"qid={FirstStory}&sid=0"), SampleGame.ResStaminaShort),
        ["a cleared quest's skip without the stamina"] = new("game/QuestSkipResult.do", p =>
        {
            // The cleared status and the five passes meet the skip's other conditions, so only
            // stamina is lacking. The next two entries take away the pass or the clear instead and
            // expect ResSkipRefused.
            NoStamina(p);
            (p.Quests[FirstStory], p.SkipPasses) = (new SampleGame.QuestState { Status = 1 }, 5);
        }, Sent($"qid={FirstStory}&fe=0&sp=1"), SampleGame.ResStaminaShort),
        ["a cleared quest's skip without a pass"] = new("game/QuestSkipResult.do", p => (p.Quests[FirstStory], p.SkipPasses) = (new SampleGame.QuestState { Status = 1 }, 0),
            Sent($"qid={FirstStory}&fe=0&sp=1"), SampleGame.ResSkipRefused),
        ["a skip of a quest not cleared"] = new("game/QuestSkipResult.do", p => (p.Quests[FirstStory], p.SkipPasses) = (new SampleGame.QuestState(), 5),
            Sent($"qid={FirstStory}&fe=0&sp=1"), SampleGame.ResSkipRefused),
        ["a domination base's start without the stamina"] = new("game/QuestSeihaPlay.do", NoStamina,
            Base(false, s => s is -1 or 0 or 1 or 2, qid => $"qid={qid}&uid=0&pt=1"), SampleGame.ResStaminaShort),
        ["an arena domination base's start without the stamina"] = new("game/QuestArenaSeihaPlay.do", NoStamina,
            Base(true, s => s is -1 or 0 or 1 or 2, qid => $"qid={qid}&pt=0"), SampleGame.ResStaminaShort),
        ["a locked domination base's start"] = new("game/QuestSeihaPlay.do", null,
            Base(false, s => s is not (-1 or 0 or 1 or 2), qid => $"qid={qid}&uid=0&pt=1"), Lumora.Server.DominationMode.ResDominationLocked),
        ["a locked arena domination base's start"] = new("game/QuestArenaSeihaPlay.do", null,
            Base(true, s => s is not (-1 or 0 or 1 or 2), qid => $"qid={qid}&pt=0"), Lumora.Server.DominationMode.ResDominationLocked),
        ["a map's field without the stamina for its match"] = new("game/OperationField.do", NoStamina, Sent($"qid={OpMap}"), SampleGame.ResStaminaShort),
        ["a map's field while another map's match runs"] = new("game/OperationField.do", p => p.Quests[OpLimited] = new SampleGame.QuestState(),
            async (t, a) => { await OnField(OpMap, "")(t, a); return $"qid={OpLimited}"; }, OperationMode.ResOtherMatch),
        ["a limited map's field with its day's clears spent"] = new("game/OperationField.do", p => p.Quests[OpLimited] = new SampleGame.QuestState
        {
            Status = 1, LimitDay = (FrozenNow + 9 * 3600) / 86400, DayRuns = 3,
        }, Sent($"qid={OpLimited}"), OperationMode.ResClearsGone),
        ["a field start of a match started"] = new("game/OperationFieldStart.do", null, OnField(OpMap, FieldStart(OpMap, 0), started: true), OperationMode.ResMatchStarted),
        ["a big boss's field start without its battle points"] = new("game/OperationFieldStart.do", p =>
        {
            // The points are already zero when OnField opens the boss's field, and they count from
            // FrozenNow, so none have come back by the time of the start.
            p.Quests[OpBoss] = new SampleGame.QuestState();
            (p.BattlePoints, p.BattlePointsSince) = (0, FrozenNow);
        }, OnField(OpBoss, FieldStart(OpBoss, 1)), Lumora.Server.RaidMode.ResBpShort),
        ["a skip of a map cleared without its perfect prize"] = new("game/OperationSkipResult.do", p => (p.Quests[OpMap], p.StaminaAt) = (new SampleGame.QuestState { Status = 1 }, 1000),
            Sent($"qid={OpMap}&lap=1"), SampleGame.ResSkipRefused),
        ["a skip of a perfectly cleared map without the stamina"] = new("game/OperationSkipResult.do", p =>
        {
            NoStamina(p);
            // RankPrize is what sets this apart from the case before it: with the perfect prize
            // taken the skip is allowed, and the empty stamina becomes the reason for refusal.
            p.Quests[OpMap] = new SampleGame.QuestState { Status = 1, RankPrize = true };
        }, Sent($"qid={OpMap}&lap=1"), SampleGame.ResStaminaShort),
        ["a skip of a limited map past its day's clears left"] = new("game/OperationSkipResult.do", p =>
        {
            // Plenty of stamina keeps a shortage from being the reason.
            p.StaminaAt = 1000;
            // The day is counted in UTC+9 by whole division: second 54000 (15:00 UTC) gives 86400
            // / 86400 = 1, while 53999 still gives 0. It must be the frozen clock's day for
            // DayRuns to count as today's. The case above treats 3 runs as the day spent, so 2
            // runs leave one clear and lap=2 asks for one too many.
            p.Quests[OpLimited] = new SampleGame.QuestState { Status = 1, RankPrize = true, LimitDay = (FrozenNow + 9 * 3600) / 86400, DayRuns = 2 };
        }, Sent($"qid={OpLimited}&lap=2"), OperationMode.ResClearsGone),
        ["a limited map's clears bought back without the battle points"] = new("game/OperationRecover.do", p =>
        {
            // Two clears used today give the call something to buy back, and the single battle
            // point held makes this a balance too small, not an empty one.
            p.Quests[OpLimited] = new SampleGame.QuestState { Status = 1, LimitDay = (FrozenNow + 9 * 3600) / 86400, DayRuns = 2 };
            (p.BattlePoints, p.BattlePointsSince) = (1, FrozenNow);
        }, Sent($"qid={OpLimited}&use=2"), Lumora.Server.RaidMode.ResBpShort),
        ["a co-op poll outside a room"] = new("game/MultiField.do", null, Sent(""), CoopMode.ResCoopFieldNotFound),
        ["a co-op search outside a room"] = new("game/MultiSearch.do", null, Sent("x=3&y=4"), CoopMode.ResCoopFieldNotFound),
        ["a co-op battle start without the MP"] = new("game/MultiBattlePlay.do", null,
            Seated(CoopBigBossTarget + "&party_id=0", p => (p.CoopMp, p.CoopMpSince) = (0, FrozenNow)), CoopMode.ResCoopMpShort),
        ["a co-op search without the MP"] = new("game/MultiSearch.do", null, Seated("x=3&y=4", p => (p.CoopMp, p.CoopMpSince) = (0, FrozenNow)), CoopMode.ResCoopMpShort),
    };

    /// <summary>
    /// Nested so that it can reach the private table and record as well as the host and helpers it
    /// inherits.
    /// </summary>
    public sealed class StateRefusalChecks : LocalServerChecks
    {
        /// <summary>
        /// Hands xUnit the names alone, because the records hold delegates, which it cannot
        /// serialize to list and run each case by itself.
        /// </summary>
        public static TheoryData<string> Cases => [.. AccountStateRefusals.Keys];

        [Theory]
        [MemberData(nameof(Cases))]
        public async Task A_call_refused_by_the_account_s_state_answers_its_code_changes_nothing_and_says_why(string name)
        {
            // Set before any account work: the edits stamp their Since fields with FrozenNow, so
            // the time elapsed is zero and a drained stamina, battle point or MP stays at 0.
            _frozen = DateTimeOffset.FromUnixTimeSeconds(FrozenNow);
            var refusal = AccountStateRefusals[name];
            // The JSON round trip gives a separate player, so an edit never reaches the one the
            // host holds.
            var fixture = PlayerState.FromJson(_host.Game.Game.Player.ToJson())!;
            var account = await TwinAsync(fixture, refusal.Edit);
            var form = Form.Parse(await refusal.Form(this, account));
            // Taken after the form is built, so what the preparing calls spent or gained is not
            // blamed on the refused call.
            var before = Whole(account);
            // Single throws unless exactly one catalogue entry has this path, so a mistyped call
            // in the table fails loudly.
            var (res, answer) = await SendAsync(Catalogue().Single(c => c.Path == refusal.Call), form);
            // Faults are gathered and asserted once at the end, so a wrong code does not hide a
            // changed balance or a missing sentence.
            var faults = new List<string>();
            if (res != refusal.Code) faults.Add($"{refusal.Call} {name}: res {res}, where {refusal.Code} is due");
            // The empty list says no ledger line is due, so any gain or loss between the two
            // snapshots counts as a fault.
            faults.AddRange(Ledger.Judge(refusal.Call, $"{name} (refused {res})", [], Gains(before.Numbers, Whole(account).Numbers), Ledger.Refusal));
            if (answer is not null && Unread(answer) is { } unread) faults.Add($"{refusal.Call} {name}: {unread}");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
