using System.Globalization;
using System.Reflection;
using System.Reflection.Emit;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// The ledger's census: every write call the sample game routes, each road its answer can take, and what predicts it.
// A write call is one whose answer, followed through every method of the server it calls, writes a balance the ledger
// answers for (Ledger.Places): through Balances (the one way a balance changes), a setter of the player's figure, or a
// collection call on the table or owned list a getter of the server handed over. Its roads: won and lost where its form sends a result (rslt), else done; each
// first and repeated; and each refusal its code answers (the code a refusal's head is given, and a malformed field
// where its code throws one).
public partial class LocalServerChecks
{
    /// <summary>A write call, what in its code writes a balance, and the roads its answer can take.</summary>
    internal sealed record WriteCall(string Path, string Writes, List<string> Roads);

    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Lazy<List<WriteCall>> WriteCalls = new(() =>
    {
        // every responder the sample game sets on a server as the local server has it: the calls it routes, the local
        // calls beside them and the arena on each account's own standing in place of the shared one
        var server = GameServer.Unstarted();
        var game = SampleGame.Install(server);
        game.InstallLocalCalls(server);
        game.ArenaMode.InstallAccountArena(server);
        game.ArenaMode.InstallAccountExArena(server);
        var routes = ((Dictionary<string, Func<GameRequest, GameAnswer>>)typeof(GameServer).GetField("_pathDefaults", Members)!.GetValue(server)!)
            .OrderBy(r => r.Key, StringComparer.Ordinal).Select(r => (r.Key, r.Value));
        var forms = Catalogue().GroupBy(e => e.Path, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First().Form, StringComparer.Ordinal);
        var calls = new List<WriteCall>();
        foreach (var (path, answer) in routes)
        {
            var reached = Reached(answer);
            if (reached.Select(WriteIn).FirstOrDefault(w => w is not null) is not { } writes) continue;
            var outcomes = forms.GetValueOrDefault(path, []).Any(f => f.Name == "rslt") ? new[] { "won", "lost" } : ["done"];
            var roads = (from outcome in outcomes from send in new[] { "first", "repeated" } select $"{outcome}, {send}").ToList();
            roads.AddRange(reached.SelectMany(RefusalsIn).Distinct().Order(StringComparer.Ordinal));
            calls.Add(new(path, writes, roads));
        }
        return calls;
    });

    // the methods of the server a responder reaches: the answers its closure holds, and every one they name
    private static List<MethodBase> Reached(Delegate answer)
    {
        var server = typeof(SampleGame).Assembly;
        var seen = new HashSet<MethodBase>();
        var work = new Stack<MethodBase>();
        // an answer pass holds the answer it passes the call to, in its closure or one that closure holds
        var closures = new HashSet<object>(ReferenceEqualityComparer.Instance);
        void Hold(object? o)
        {
            if (o is Delegate { Method: var method } && method.DeclaringType?.Assembly == server) work.Push(method);
            var target = o is Delegate held ? held.Target : o;
            if (target is null || !target.GetType().Name.Contains('<') || !closures.Add(target)) return;
            foreach (var f in target.GetType().GetFields(Members)) Hold(f.GetValue(target));
        }
        // the responder itself is the host's pass (its lock, its refusal of a malformed field): the answer is what it holds
        Hold(answer.Target);
        while (work.TryPop(out var m))
        {
            if (!seen.Add(m)) continue;
            foreach (var (_, member) in MethodBodies.Named(m))
                if (member is MethodBase called && called.DeclaringType?.Assembly == server) work.Push(called);
        }
        return [.. seen];
    }

    private static readonly string[] Mutators = ["set_Item", "Add", "AddRange", "Insert", "InsertRange", "Remove", "RemoveAt", "RemoveAll", "RemoveRange", "Clear", "TryAdd"];

    /// <summary>What in the method writes a balance of <see cref="Ledger.Places"/>, or null.</summary>
    private static string? WriteIn(MethodBase m)
    {
        var named = MethodBodies.Named(m);
        var where = $"{MethodBodies.Owner(m.DeclaringType)?.Name}.{MethodBodies.Body(m.DeclaringType!, m)}";
        if (named.FirstOrDefault(n => n.Member is MethodInfo { DeclaringType.Name: "Balances", Name: "Add" or "Grant" or "TrySpend" }).Member is { } balance)
            return $"Balances.{balance.Name} in {where}";
        // a new player's figures (another player drawn for a list) are not the account's
        var other = named.Any(n => n.Op == OpCodes.Newobj && n.Member.DeclaringType == typeof(PlayerState));
        foreach (var (place, kind) in Ledger.Places.Where(p => p.Kind == '='))
        {
            var leaf = place[(place.LastIndexOf('.') + 1)..];
            if (!other && named.FirstOrDefault(n => Holds(n.Member, place) && (n.Member.Name == "set_" + leaf || n.Op == OpCodes.Stfld && n.Member.Name == leaf)).Member is { } set)
                return $"{set.DeclaringType!.Name}.{leaf} set in {where}";
        }
        // a table or owned list of the player changed: a collection call on the list its getter handed over
        return other ? null : Followed(m).FirstOrDefault(c => c.Called is MethodInfo { DeclaringType.Namespace: "System.Collections.Generic" } x && Mutators.Contains(x.Name)
            && c.Args is [Held, ..]) is { Called: { } change } call ? $"{((Held)call.Args[0]!).Place} changed ({change.Name}) in {where}" : null;
    }

    // the player, the host's figures over it, and the player's part a place names ("Arena.Medal": the arena's)
    private static bool Holds(MemberInfo member, string place) => member.DeclaringType is { } t
        && (t == typeof(PlayerState) || t == typeof(SampleGame) || place.Contains('.') && t == typeof(PlayerState).GetProperty(place[..place.IndexOf('.')])?.PropertyType);

    /// <summary>A table or owned list of <see cref="Ledger.Places"/> as a getter of the server handed it over.</summary>
    private sealed record Held(string Place);

    /// <summary>
    /// The refusals the method answers: each code handed as a constant to a refusal's head (an argument named
    /// <c>res</c>, as <see cref="GameAnswer.Head"/> takes it) or set as an answer's <c>"res"</c>; and a malformed
    /// field where it throws one.
    /// </summary>
    private static IEnumerable<string> RefusalsIn(MethodBase m)
    {
        foreach (var (op, called, args) in Followed(m))
        {
            if (op == OpCodes.Newobj && called.DeclaringType is { Name: "MalformedField", DeclaringType: var outer } && outer == typeof(SampleGame)) yield return "refused (a malformed field)";
            var parameters = called.GetParameters();
            var given = args.Skip(args.Count - parameters.Length).ToList();
            if (called.DeclaringType?.Assembly == typeof(SampleGame).Assembly)
                foreach (var (p, i) in parameters.Select((p, i) => (p, i)))
                    if (p.Name == "res" && given[i] is long code and not 0) yield return $"refused {code}";
            if (called is { Name: "set_Item" } && given is [string key, long set] && key == "res" && set != 0) yield return $"refused {set}";
        }
    }

    /// <summary>
    /// Each call the method makes and what it hands the call (the receiver first): a constant where the code pushed one,
    /// a <see cref="Held"/> list, else null, read by following the values the code pushes and keeps in its locals (a
    /// branch's landing after a jump starts from the stack as the last branch left it).
    /// </summary>
    private static List<(OpCode Op, MethodBase Called, List<object?> Args)> Followed(MethodBase m)
    {
        var calls = new List<(OpCode, MethodBase, List<object?>)>();
        var places = Ledger.Places.Where(p => p.Kind != '=').Select(p => p.Place).ToHashSet(StringComparer.Ordinal);
        var (stack, locals) = (new List<object?>(), new Dictionary<long, object?>());
        List<object?>? branched = null;
        var typeArgs = m.DeclaringType!.IsGenericType ? m.DeclaringType.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        var previous = OpCodes.Nop;
        foreach (var (op, operand, landed) in MethodBodies.Code(m))
        {
            if (landed && previous.FlowControl is FlowControl.Branch or FlowControl.Return or FlowControl.Throw) stack = [.. branched ?? []];
            previous = op;
            MethodBase? called = null;
            if (op.OperandType == OperandType.InlineMethod)
                try { called = m.Module.ResolveMethod((int)operand, typeArgs, methodArgs); }
                catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or MissingMemberException) { }
            var pops = op.StackBehaviourPop switch
            {
                StackBehaviour.Pop0 => 0,
                StackBehaviour.Pop1 or StackBehaviour.Popi or StackBehaviour.Popref => 1,
                StackBehaviour.Popi_popi_popi or StackBehaviour.Popref_popi_popi or StackBehaviour.Popref_popi_popi8 or StackBehaviour.Popref_popi_popr4
                    or StackBehaviour.Popref_popi_popr8 or StackBehaviour.Popref_popi_popref or StackBehaviour.Popref_popi_pop1 => 3,
                StackBehaviour.Varpop when called is not null => called.GetParameters().Length + (called.IsStatic || op == OpCodes.Newobj ? 0 : 1),
                StackBehaviour.Varpop => stack.Count,
                _ => 2,
            };
            var popped = stack.Skip(Math.Max(0, stack.Count - pops)).ToList();
            stack.RemoveRange(Math.Max(0, stack.Count - pops), Math.Min(pops, stack.Count));
            if (called is not null) calls.Add((op, called, popped));
            var pushes = op.StackBehaviourPush switch
            {
                StackBehaviour.Push0 => 0,
                StackBehaviour.Push1_push1 => 2,
                StackBehaviour.Varpush => called is MethodInfo { ReturnType: var r } && r == typeof(void) ? 0 : 1,
                _ => 1,
            };
            var name = op.Name!;
            long? local = name.StartsWith("stloc", StringComparison.Ordinal) || name.StartsWith("ldloc", StringComparison.Ordinal) && op != OpCodes.Ldloca && op != OpCodes.Ldloca_S
                ? name.Length > 6 && char.IsAsciiDigit(name[^1]) ? name[^1] - '0' : operand : null;
            if (local is { } n && name.StartsWith("stloc", StringComparison.Ordinal)) locals[n] = popped.FirstOrDefault();
            var value = op == OpCodes.Ldc_I4 || op == OpCodes.Ldc_I4_S ? operand
                : name.StartsWith("ldc.i4.", StringComparison.Ordinal) ? op == OpCodes.Ldc_I4_M1 ? -1L : name[^1] - '0'
                : op == OpCodes.Ldstr ? m.Module.ResolveString((int)operand)
                : op == OpCodes.Dup ? popped.FirstOrDefault()
                : local is { } l ? locals.GetValueOrDefault(l)
                // a number made a JSON value stays that number
                : called is { Name: "op_Implicit", IsStatic: true } && popped is [long number] ? number
                : called is MethodInfo { Name: var getter } && getter.StartsWith("get_", StringComparison.Ordinal) && places.Contains(getter[4..])
                    && called.DeclaringType?.Assembly == typeof(SampleGame).Assembly ? new Held(getter[4..]) : null;
            for (var i = 0; i < pushes; i++) stack.Add(op == OpCodes.Dup ? value : i == 0 ? value : null);
            if (op.FlowControl == FlowControl.Cond_Branch) branched = [.. stack];
        }
        return calls;
    }

    // why a write call's roads are not predicted, by the family of calls
    private const string UnpredictedReads = "reads only: a preview sharing the exec's code, which the rule finds; the hostile client sends it and checks nothing changed";
    private const string UnpredictedRaid = "not in the ledger yet: the defeat event's fight, whose points and prizes follow the damage it deals its enemy (the rule reaches it through the raid's answer pass too); its attacks are judged by no gain";
    private const string UnpredictedCoop = "not in the ledger yet: a co-op poll pays the assists the room's other members' battles told this account of, which their rows keep, not the account (the result of a fallen boss it hands is in the ledger, Ledger.CoopBossResult, judged by the co-op battles' check); its attacks are judged by no gain";
    private const string UnpredictedBossWon = "a big boss won: its fights must take the boss's whole life (600,000 hit points where a team deals some 26,400 a fight), which no ledger road plays; its attacks are judged by no gain";

    private const string UnpredictedLostDrops = "a lost quest's drops: the ledger pays a lost result nothing, the server gives the drops the form lists; not settled which the game's rule is";

    /// <summary>
    /// The roads of write calls no ledger prediction covers, each with why: "path" for every road of the call, or
    /// "path road" for one.
    /// </summary>
    private static readonly Dictionary<string, string> LedgerUnpredicted = new(StringComparer.Ordinal)
    {
        ["game/CardCombineMatSelect.do"] = UnpredictedReads,
        ["game/CardCrossveltaMatSelect.do"] = UnpredictedReads,
        ["game/GekitaiPlay.do"] = UnpredictedRaid,
        ["game/MultiField.do"] = UnpredictedCoop,
        ["game/OperationBossResult.do won, first"] = UnpredictedBossWon, ["game/OperationBossResult.do won, repeated"] = UnpredictedBossWon,
        // the ledger pays a lost quest nothing; the server gives the drops its form lists (a lost quest's play found Cards#
        // +2): which is the game's rule is not settled here
        ["game/QuestResult.do lost, first"] = UnpredictedLostDrops, ["game/QuestResult.do lost, repeated"] = UnpredictedLostDrops,
    };

    /// <summary>
    /// The refusal roads of attacked write calls that no send of the hostile client (its fair play and its attacks) is
    /// answered with, nor the census's refusal of the call by the account's state, each with why: "path road".
    /// </summary>
    private static readonly Dictionary<string, string> RefusalsUnreached = new(StringComparer.Ordinal)
    {
        ["game/ArenaExMatchList.do refused 16004"] = UnreachedAccountArena, ["game/ArenaExMatchList.do refused 20101"] = UnreachedAccountArena,
        ["game/ArenaExMatchResult.do refused 20101"] = UnreachedAccountArena, ["game/ArenaExRevengeResult.do refused 20101"] = UnreachedAccountArena,
        ["game/UserRecoverEp.do refused 1"] = UnreachedRefill,
        ["game/ArenaMedalChangeExec.do refused 40102"] = UnreachedStock, ["game/ArenaPartsStrengthExec.do refused 12303"] = UnreachedState,
        ["game/CardCombineEvolveExec.do refused (a malformed field)"] = UnreachedState, ["game/CardCombineExec.do refused (a malformed field)"] = UnreachedState,
        ["game/CardCrossveltaEvolveExec.do refused (a malformed field)"] = UnreachedState, ["game/CrossveltaUnitChangeExec.do refused 40102"] = UnreachedStock,
        ["game/GachaExec.do refused 10003"] = UnreachedState, ["game/GachaExec.do refused 40009"] = UnreachedState,
        ["game/GachaExec.do refused 40003"] = UnreachedTerm, ["game/GachaExec.do refused 40010"] = UnreachedTerm,
        ["game/GachaExec.do refused 40012"] = UnreachedState, ["game/GekitaiPlay.do refused 20002"] = UnreachedRaid,
        ["game/GekitaiPlay.do refused 20006"] = UnreachedByGekitai, ["game/GekitaiPlay.do refused 20008"] = UnreachedByGekitai,
        ["game/GekitaiPlay.do refused 20009"] = UnreachedByGekitai, ["game/Login.do refused 9102"] = UnreachedState,
        ["game/MultiField.do refused (a malformed field)"] = UnreachedState, ["game/MultiField.do refused 10002"] = UnreachedState,
        ["game/MultiField.do refused 21008"] = UnreachedByState, ["game/MultiSearch.do refused 21008"] = UnreachedByState,
        ["game/MultiSearch.do refused 21017"] = UnreachedByState, ["game/OperationFieldStart.do refused 11501"] = UnreachedByState,
        ["game/OperationFieldStart.do refused 24007"] = UnreachedByState, ["game/OperationRecover.do refused 11501"] = UnreachedByState,
        ["game/OperationSkipResult.do refused 10101"] = UnreachedByState, ["game/OperationSkipResult.do refused 11102"] = UnreachedByState,
        ["game/OperationSkipResult.do refused 24006"] = UnreachedByState, ["game/PilotChipChangeExec.do refused 40102"] = UnreachedStock,
        ["game/PilotChipRankUp.do refused 15005"] = UnreachedState, ["game/QuestArenaSeihaPlay.do refused 10101"] = UnreachedByState,
        ["game/QuestArenaSeihaPlay.do refused 13004"] = UnreachedByState,
        ["game/QuestArenaSeihaResult.do refused 11001"] = UnreachedState,
        ["game/QuestResult.do refused 10101"] = UnreachedState, ["game/QuestResult.do refused 11102"] = UnreachedState,
        ["game/QuestSeihaPlay.do refused 10101"] = UnreachedByState, ["game/QuestSeihaPlay.do refused 13004"] = UnreachedByState,
        ["game/QuestSkipResult.do refused 10101"] = UnreachedByState, ["game/QuestSkipResult.do refused 11003"] = UnreachedState,
        ["game/RaidCall.do refused 11501"] = UnreachedRaid, ["game/RaidCall.do refused 11901"] = UnreachedRaid, ["game/RaidCall.do refused 11903"] = UnreachedRaid,
        ["game/RaidCall.do refused 11906"] = UnreachedRaid, ["game/RaidCall.do refused 11908"] = UnreachedRaid, ["game/RaidCall.do refused 11911"] = UnreachedRaid,
        ["game/RaidEvent.do refused (a malformed field)"] = UnreachedRaid, ["game/RaidEvent.do refused 10002"] = UnreachedRaid,
        ["game/RaidEvent.do refused 11501"] = UnreachedRaid, ["game/RaidEvent.do refused 11901"] = UnreachedRaid, ["game/RaidEvent.do refused 11903"] = UnreachedRaid,
        ["game/RaidEvent.do refused 11906"] = UnreachedRaid, ["game/RaidEvent.do refused 11911"] = UnreachedRaid, ["game/RaidLose.do refused 11003"] = UnreachedRaid,
        ["game/RaidLose.do refused 11501"] = UnreachedRaid, ["game/RaidLose.do refused 11903"] = UnreachedRaid, ["game/RaidLose.do refused 11906"] = UnreachedRaid,
        ["game/RaidLose.do refused 11911"] = UnreachedRaid, ["game/RaidPlay.do refused 11501"] = UnreachedRaid, ["game/RaidPlay.do refused 11903"] = UnreachedRaid,
        ["game/RaidPlay.do refused 11906"] = UnreachedRaid, ["game/RaidPlay.do refused 11911"] = UnreachedRaid, ["game/RaidPlay.do refused 1"] = UnreachedRaid,
        ["game/RaidRankingList.do refused 11501"] = UnreachedRaid, ["game/RaidRankingList.do refused 11901"] = UnreachedRaid,
        ["game/RaidRankingList.do refused 11903"] = UnreachedRaid, ["game/RaidRankingList.do refused 11906"] = UnreachedRaid,
        ["game/RaidRankingList.do refused 11911"] = UnreachedRaid, ["game/RaidRankingRewardInfo.do refused (a malformed field)"] = UnreachedRaid,
        ["game/RaidRankingRewardInfo.do refused 10002"] = UnreachedRaid, ["game/RaidRankingRewardInfo.do refused 11501"] = UnreachedRaid,
        ["game/RaidRankingRewardInfo.do refused 11901"] = UnreachedRaid, ["game/RaidRankingRewardInfo.do refused 11903"] = UnreachedRaid,
        ["game/RaidRankingRewardInfo.do refused 11906"] = UnreachedRaid, ["game/RaidRankingRewardInfo.do refused 11911"] = UnreachedRaid,
        ["game/RaidRecord.do refused 11501"] = UnreachedRaid, ["game/RaidRecord.do refused 11903"] = UnreachedRaid,
        ["game/RaidRecord.do refused 11906"] = UnreachedRaid, ["game/RaidResult.do refused 11906"] = UnreachedRaidTerm, ["game/RingChangeExec.do refused 40102"] = UnreachedStock,
        ["game/SellCard.do refused 11406"] = UnreachedSales, ["game/SellCard.do refused 11407"] = UnreachedSales,
        ["game/ShopPurchase.do refused 40201"] = UnreachedState, ["game/TicketAwakeUnitChangeExec.do refused 40102"] = UnreachedStock,
        ["game/TouhaRankingRewardInfo.do refused 10002"] = UnreachedState, ["game/TraderExecForArenaParts.do refused 10122"] = UnreachedState,
        ["game/TraderExecForArenaParts.do refused 10902"] = UnreachedState, ["game/TraderExecForParts.do refused 10116"] = UnreachedState,
        ["game/TraderExecForParts.do refused 10902"] = UnreachedState, ["game/TraderForArenaParts.do refused 10003"] = UnreachedState,
        ["game/TutorialSkip.do refused (a malformed field)"] = UnreachedState, ["game/UnitRemodelBonusReset.do refused (a malformed field)"] = UnreachedState,
        ["game/UnitRemodelBonusReset.do refused 10002"] = UnreachedState, ["game/UnitRemodelBonusReset.do refused 10505"] = UnreachedState,
        ["game/UnitRemodelDizizaCollectReceiveAll.do refused 10002"] = UnreachedState, ["game/UnitRemodelDizizaExec.do refused 10504"] = UnreachedState,
        ["game/UnitRemodelDizizaExec.do refused 10505"] = UnreachedState, ["game/UnitRemodelExec.do refused 10505"] = UnreachedState,
        ["game/UnitSetArenaPartsExec.do refused 12302"] = UnreachedState,
        ["game/UnitSetArenaPartsExec.do refused 17005"] = UnreachedState, ["game/UnitSetPilotChipExec.do refused 10003"] = UnreachedState,
        ["game/UserContinue.do refused 2001"] = UnreachedByState, ["game/UserHelpRaidCallEveryone.do refused (a malformed field)"] = UnreachedRaid,
        ["game/UserHelpRaidCallEveryone.do refused 10002"] = UnreachedRaid, ["game/UserHelpRaidCallEveryone.do refused 11501"] = UnreachedRaid,
        ["game/UserHelpRaidCallEveryone.do refused 11901"] = UnreachedRaid, ["game/UserHelpRaidCallEveryone.do refused 11903"] = UnreachedRaid,
        ["game/UserHelpRaidCallEveryone.do refused 11906"] = UnreachedRaid, ["game/UserHelpRaidCallEveryone.do refused 11908"] = UnreachedRaid,
        ["game/UserHelpRaidCallEveryone.do refused 11911"] = UnreachedRaid, ["game/UserHelpRaidCallFriend.do refused (a malformed field)"] = UnreachedRaid,
        ["game/UserHelpRaidCallFriend.do refused 10002"] = UnreachedRaid, ["game/UserHelpRaidCallFriend.do refused 11501"] = UnreachedRaid,
        ["game/UserHelpRaidCallFriend.do refused 11901"] = UnreachedRaid, ["game/UserHelpRaidCallFriend.do refused 11903"] = UnreachedRaid,
        ["game/UserHelpRaidCallFriend.do refused 11906"] = UnreachedRaid, ["game/UserHelpRaidCallFriend.do refused 11908"] = UnreachedRaid,
        ["game/UserHelpRaidCallFriend.do refused 11911"] = UnreachedRaid, ["game/UserHelpRaidCallMember.do refused (a malformed field)"] = UnreachedRaid,
        ["game/UserHelpRaidCallMember.do refused 10002"] = UnreachedRaid, ["game/UserHelpRaidCallMember.do refused 11501"] = UnreachedRaid,
        ["game/UserHelpRaidCallMember.do refused 11901"] = UnreachedRaid, ["game/UserHelpRaidCallMember.do refused 11903"] = UnreachedRaid,
        ["game/UserHelpRaidCallMember.do refused 11906"] = UnreachedRaid, ["game/UserHelpRaidCallMember.do refused 11908"] = UnreachedRaid,
        ["game/UserHelpRaidCallMember.do refused 11911"] = UnreachedRaid, ["game/UserMissionAllGetPrize.do refused 12201"] = UnreachedMissions,
        ["game/UserMissionAllGetPrize.do refused 12202"] = UnreachedMissions, ["game/UserMissionGetPrize.do refused 12201"] = UnreachedMissions,
        ["game/UserRecoverBp.do refused 11501"] = UnreachedRaid, ["game/UserRecoverBp.do refused 11901"] = UnreachedRaid,
        ["game/UserRecoverBp.do refused 11903"] = UnreachedRaid, ["game/UserRecoverBp.do refused 11906"] = UnreachedRaid,
        ["game/UserRecoverBp.do refused 11911"] = UnreachedRaid, ["game/UserRecoverMp.do refused 21008"] = UnreachedState,
        ["game/UserRecoverMp.do refused 21020"] = UnreachedState, ["iap/google/CompleteIapPurchaseGoogle.do refused 10008"] = UnreachedPurchase,
        ["iap/google/CompleteIapPurchaseGoogle.do refused 301"] = UnreachedPurchase, ["iap/google/CompleteIapPurchaseGoogle.do refused 302"] = UnreachedPurchase,
    };

    // why a refusal road is not reached by the hostile client, by the family of calls
    private const string UnreachedState = "not reached by a test yet: a refusal of the account's state (a balance short, a day's clears spent, a thing worn or full) or of a field its code reads behind another check; each attack changes one field of a fair account's fair form";
    private const string UnreachedRaid = "not reached by a test yet: the rule finds every raid answer's refusals on each raid call (the event's answer pass holds them all), and they answer the event's state (no event, its term past, the boss gone or felled, the help list), which no attack on the call's own fields makes";
    private const string UnreachedRaidTerm = "reached by LocalServerChecks+Battles (the sample bosses standing again in the next raid term), not by the hostile client: a battle begun on the last term's boss, told after the next term put its own boss under that id";
    private const string UnreachedByState = "reached by StateRefusalChecks, not by the hostile client: the call's fair form on a twin brought to the state in the store (short of stamina, battle points, MP or a continue's currency, a match running or started, a base locked, a map not cleared perfectly or past its day's clears, outside a co-op room)";
    private const string UnreachedByGekitai = "reached by LedgerGekitai, not by the hostile client: the enemy defeated (20006), a card resting from its last battle alone and beside one that has not (20008), a party of no card (20009)";
    private const string UnreachedTerm = "reached by LotteryRows, not by the hostile client: every lottery row outside its term, ended (40010) or not open yet (40003); the hostile client's fair row is open";
    private const string UnreachedAccountArena = "not reached by the hostile client: the rule finds them in the account arena's methods the extra arena's answer names beside its own (an energy spend short, 20101; an opponent not drawn, 16004), which the call's fair form and its attacks on its own fields do not take";
    private const string UnreachedRefill = "reached by LedgerRoads, not by the hostile client: an energy refill by a potion none of which is held (the hostile client's fair form pays in the currency, and no attack on its fields empties the potions)";
    private const string UnreachedStock = "reached by LedgerRoads, not by the hostile client: every trader row one past its stock, and the limited rows past it at once (the hostile client's fair row has a stock without end)";
    private const string UnreachedMissions = "reached by HostileMissions, not by the hostile client: every mission one short of its goal (12201) and an id of no table (12202)";
    private const string UnreachedSales = "reached by HostileSales, not by the hostile client: each sale list mixing a locked card (11406) or one the unit table bars (11407) with one that sells";
    private const string UnreachedPurchase = "reached by the purchase checks (LocalServerChecks.Purchases), not by the hostile client: an unsigned or altered receipt (301), another account's (302), a send without TLS (10008)";

    // the code a refusal road names: its own, or the client's for a malformed field
    private static int CodeOf(string road) => road == "refused (a malformed field)" ? Lumora.Net.ResCode.ILLEGAL_ARGUMENT
        : int.Parse(road["refused ".Length..], CultureInfo.InvariantCulture);

    /// <summary>
    /// Each refusal road of an attacked write call of the hostile client's share that none of its sends was answered
    /// with, and not listed with why; and a reason kept for one it reaches.
    /// </summary>
    private static List<string> RefusalsUnreachedIn(int share, int shares, Dictionary<string, HashSet<int>> answered)
    {
        var mine = Catalogue().Where((_, i) => i % shares == share).Select(e => e.Path).ToHashSet(StringComparer.Ordinal);
        var faults = new List<string>();
        foreach (var call in WriteCalls.Value.Where(c => mine.Contains(c.Path) && !HostileUnattacked.ContainsKey(c.Path)))
            foreach (var road in call.Roads.Where(r => r.StartsWith("refused", StringComparison.Ordinal)))
            {
                // the census's own refusal of the call by the account's state reaches its code too
                var reached = answered.GetValueOrDefault(call.Path)?.Contains(CodeOf(road)) == true
                    || Refusals.TryGetValue(call.Path, out var refused) && CodeOf(road) is var code && (refused.New == code || refused.Played == code);
                var listed = RefusalsUnreached.ContainsKey($"{call.Path} {road}");
                if (!reached && !listed) faults.Add($"{call.Path} × {road}: no send of the hostile client is answered so, and RefusalsUnreached does not say why");
                if (reached && listed) faults.Add($"RefusalsUnreached[\"{call.Path} {road}\"]: the hostile client reaches it");
            }
        return faults;
    }

    /// <summary>The census's outcome a form takes: won or lost where its call's form sends a result (rslt), else done.</summary>
    private static string OutcomeOf(Endpoint e, Form form) =>
        e.Form.All(f => f.Name != "rslt") ? "done" : form.Value("rslt") == "1" ? "won" : "lost";

    /// <summary>The ledger's predictions, as (path, road): the hostile client's fair plays, the ledger's roads, and the refusals of every attacked call.</summary>
    private static HashSet<(string Path, string Road)> Predicted(IEnumerable<WriteCall> calls)
    {
        var predicted = new HashSet<(string, string)>();
        // the hostile client's fair plays judged by the ledger or by its oracle of the mission, sale and combine tables,
        // each sent again on its twin
        foreach (var (path, road) in Ledgered.Select(l => (l.Key, l.Value.Road)).Concat(Oracle.Keys.Where(k => calls.Any(c => c.Path == k)).Select(k => (k, "done"))))
        {
            predicted.Add((path, road + ", first"));
            predicted.Add((path, road + ", repeated"));
        }
        foreach (var play in LedgerPlays.Values)
            for (var send = 0; send < play.Sends; send++)
                if (play.RoadOf(send) is { } road) predicted.Add((play.Call, road));
        // an attacked call's refused sends are judged by the ledger's refusal: the account as it was
        foreach (var call in calls.Where(c => !HostileUnattacked.ContainsKey(c.Path)))
            foreach (var road in call.Roads.Where(r => r.StartsWith("refused", StringComparison.Ordinal))) predicted.Add((call.Path, road));
        return predicted;
    }

    public sealed class LedgerCensus(Xunit.Abstractions.ITestOutputHelper output)
    {
        [Fact]
        public void Every_road_of_every_write_call_has_a_ledger_prediction_or_says_why_not()
        {
            var calls = WriteCalls.Value;
            Assert.True(calls.Count > 20, "the write calls were not found");
            var predicted = Predicted(calls);
            var faults = new List<string>();
            foreach (var call in calls)
            {
                output.WriteLine($"{call.Path} ({call.Writes}): {string.Join("; ", call.Roads)}");
                foreach (var road in call.Roads.Where(r => !predicted.Contains((call.Path, r)) && !LedgerUnpredicted.ContainsKey(call.Path) && !LedgerUnpredicted.ContainsKey($"{call.Path} {r}")))
                    faults.Add($"{call.Path} × {road}: no ledger prediction, and LedgerUnpredicted does not say why ({call.Writes})");
            }
            var every = calls.SelectMany(c => c.Roads.Select(r => (c.Path, Road: r))).ToList();
            output.WriteLine($"{calls.Count} write calls, {every.Count} roads: {every.Count(r => predicted.Contains(r))} predicted, {every.Count(r => !predicted.Contains(r))} listed; "
                + $"{calls.Count(c => c.Roads.All(r => predicted.Contains((c.Path, r))))} calls predicted on every road");
            // a reason kept for a road no write call takes, or for one a prediction covers
            foreach (var key in LedgerUnpredicted.Keys)
            {
                var call = calls.FirstOrDefault(c => key == c.Path || key.StartsWith(c.Path + " ", StringComparison.Ordinal));
                var roads = call is null ? [] : key == call.Path ? call.Roads : call.Roads.Where(r => key == $"{call.Path} {r}").ToList();
                if (roads.Count == 0) faults.Add($"LedgerUnpredicted[\"{key}\"] names no road of a write call");
                else if (roads.All(r => predicted.Contains((call!.Path, r)))) faults.Add($"LedgerUnpredicted[\"{key}\"]: the ledger predicts it");
            }
            // a reason for an unreached refusal kept for no refusal road of an attacked write call
            foreach (var key in RefusalsUnreached.Keys.Where(k => !calls.Any(c => !HostileUnattacked.ContainsKey(c.Path) && c.Roads.Any(r => r.StartsWith("refused", StringComparison.Ordinal) && k == $"{c.Path} {r}"))))
                faults.Add($"RefusalsUnreached[\"{key}\"] names no refusal road of an attacked write call");
            // a prediction kept for a call that writes nothing, or a road its answer does not take
            foreach (var (path, road) in predicted.Where(p => !calls.Any(c => c.Path == p.Path && c.Roads.Contains(p.Road))).Order())
                faults.Add($"{path} × {road}: predicted, but {(calls.Any(c => c.Path == path) ? "its answer takes no such road" : "its code writes no balance of the ledger")}");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
