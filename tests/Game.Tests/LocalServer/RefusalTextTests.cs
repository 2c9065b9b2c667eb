using System.Reflection;
using System.Reflection.Emit;
using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.Tests.LocalServer;

/// <summary>Every refusal the server writes reaches the player's error dialog as a sentence of the player's language.</summary>
public class RefusalTextTests
{
    /// <summary>Why a refusal's text does not read as a sentence, or null: it starts with a capital, ends with its stop, names no key.</summary>
    internal static string? Fault(string text)
    {
        if (text.Length == 0) return "empty";
        if (char.IsLower(text[0])) return $"\"{text}\" starts in lower case";
        if (text[^1] is not ('.' or '!' or '?' or '。' or '！' or '？')) return $"\"{text}\" has no stop";
        if (text.Contains('_') || text.Contains("{0", StringComparison.Ordinal)) return $"\"{text}\" shows a raw key";
        return null;
    }

    public static TheoryData<int> Languages => new() { SampleGame.English, SampleGame.Japanese };

    /// <summary>content/server/refusals.json as a file: each short text the server refuses with and its sentence in each language.</summary>
    internal static readonly Lazy<Dictionary<string, (string En, string Ja)>> Table = new(() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "server", "refusals.json")))!["texts"]!.AsArray()
            .ToDictionary(r => (string)r!["text"]!, r => ((string)r!["en"]!, (string)r["ja"]!), StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_refusal_reads_as_a_sentence(int language)
    {
        string[] forms = ["bad field uid", "no story 12", "expected 7 fields, got 3"];
        var faults = SampleGame.RefusalMessages.Concat(forms)
            .Select(m => (m, Shown: SampleGame.RefusalText(m, language)))
            .Select(t => t.Shown == t.m && language == SampleGame.Japanese ? $"\"{t.m}\" has no Japanese" : Fault(t.Shown))
            .OfType<string>().ToList();
        Assert.Empty(faults);
    }

    [Fact]
    public void Every_text_the_server_refuses_with_has_its_sentence_in_both_languages()
    {
        var found = Literals(typeof(SampleGame).Assembly).Concat(Literals(typeof(Lumora.LocalServer.LocalGame).Assembly)).ToList();
        Assert.Contains(found, f => f.Text == "no such lottery");
        var faults = found.GroupBy(f => f.Text, StringComparer.Ordinal).Select(g => Unwritten(g.Key) is { } why ? $"\"{g.Key}\" ({g.First().Where}): {why}" : null)
            .OfType<string>().ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // why a refusal's text does not reach a player of either language as a sentence of that language, or null
    private static string? Unwritten(string text) => !Table.Value.TryGetValue(text, out var row) ? "no row in content/server/refusals.json"
        : Fault(row.En) ?? Fault(row.Ja) ?? (HasJapanese(row.Ja) ? null : $"\"{row.Ja}\" is no Japanese");

    private static bool HasJapanese(string text) => text.Any(c => c is >= '\u3040' and <= '\u30ff' or >= '\u4e00' and <= '\u9fff');

    /// <summary>
    /// The string literals the assembly's code hands a refusal as its message, with the method that does: a literal
    /// that lands on a parameter named msg or message of a call that takes the refusal's code beside it (an int named
    /// res or code: a method's, a constructor's, a refusal exception's), or is set as a JSON object's "msg", whether at
    /// once, through a conversion to a JSON value, or through a local read later.
    /// </summary>
    internal static IEnumerable<(string Text, string Where)> Literals(Assembly assembly)
    {
        foreach (var method in MethodBodies.Of(assembly))
        {
            var body = MethodBodies.Code(method);
            for (var i = 0; i < body.Count; i++)
            {
                if (body[i].Op != OpCodes.Ldstr) continue;
                string text;
                try { text = method.Module.ResolveString((int)body[i].Operand); }
                catch (ArgumentException) { continue; }
                var key = i > 0 && body[i - 1].Op == OpCodes.Ldstr ? method.Module.ResolveString((int)body[i - 1].Operand) : null;
                if (text.Length > 0 && ReachesMessage(method, body, i + 1, key, 2))
                    yield return (text, $"{MethodBodies.Owner(method.DeclaringType)?.Name}.{MethodBodies.Body(method.DeclaringType!, method)}");
            }
        }
    }

    // whether the value on top of the stack before instruction `at` lands on a refusal's message
    private static bool ReachesMessage(MethodBase method, List<(OpCode Op, long Operand, bool Landed)> body, int at, string? key, int locals)
    {
        var above = 0;
        for (var j = at; j < body.Count; j++)
        {
            var (op, operand, landed) = body[j];
            if (landed || op.FlowControl is FlowControl.Branch or FlowControl.Cond_Branch or FlowControl.Return or FlowControl.Throw) return false;
            var callee = op.OperandType == OperandType.InlineMethod ? Resolve(method, operand) : null;
            var (pops, pushes) = Effect(op, callee);
            if (pops <= above)
            {
                above += pushes - pops;
                continue;
            }
            if (callee is not null)
            {
                var parameters = callee.GetParameters();
                var index = parameters.Length - 1 - above;
                if (index < 0) return false;
                var name = parameters[index].Name;
                if (name is "msg" or "message" && parameters.Any(p => p.ParameterType == typeof(int) && p.Name is "res" or "code")) return true;
                if (name == "value" && key == "msg" && typeof(JsonNode).IsAssignableFrom(callee.DeclaringType)) return true;
                // a text made a JSON value goes on as that value
                if (callee.Name == "op_Implicit" && parameters.Length == 1 && above == 0)
                {
                    above = 0;
                    continue;
                }
                return false;
            }
            if (Stored(op, operand) is { } local && locals > 0)
                return Enumerable.Range(0, body.Count).Where(k => Loaded(body[k].Op, body[k].Operand) == local)
                    .Any(k => ReachesMessage(method, body, k + 1, key, locals - 1));
            return false;
        }
        return false;
    }

    private static MethodBase? Resolve(MethodBase method, long token)
    {
        var typeArgs = method.DeclaringType!.IsGenericType ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        try { return method.Module.ResolveMethod((int)token, typeArgs, methodArgs); }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or MissingMemberException) { return null; }
    }

    // what an instruction takes from the stack and puts on it
    private static (int Pops, int Pushes) Effect(OpCode op, MethodBase? callee)
    {
        if (callee is not null && (op == OpCodes.Call || op == OpCodes.Callvirt || op == OpCodes.Newobj))
        {
            var pops = callee.GetParameters().Length + (!callee.IsStatic && op != OpCodes.Newobj ? 1 : 0);
            var pushes = op == OpCodes.Newobj || callee is MethodInfo { ReturnType: var r } && r != typeof(void) ? 1 : 0;
            return (pops, pushes);
        }
        var popped = op.StackBehaviourPop switch
        {
            StackBehaviour.Pop0 => 0,
            StackBehaviour.Pop1 or StackBehaviour.Popi or StackBehaviour.Popref => 1,
            StackBehaviour.Pop1_pop1 or StackBehaviour.Popi_pop1 or StackBehaviour.Popi_popi or StackBehaviour.Popi_popi8 or StackBehaviour.Popi_popr4
                or StackBehaviour.Popi_popr8 or StackBehaviour.Popref_pop1 or StackBehaviour.Popref_popi => 2,
            StackBehaviour.Varpop => int.MaxValue,
            _ => 3,
        };
        var pushed = op.StackBehaviourPush switch
        {
            StackBehaviour.Push0 => 0,
            StackBehaviour.Push1_push1 => 2,
            _ => 1,
        };
        return (popped, pushed);
    }

    private static int? Stored(OpCode op, long operand) =>
        op == OpCodes.Stloc_0 ? 0 : op == OpCodes.Stloc_1 ? 1 : op == OpCodes.Stloc_2 ? 2 : op == OpCodes.Stloc_3 ? 3
        : op == OpCodes.Stloc_S || op == OpCodes.Stloc ? (int)operand : null;

    private static int? Loaded(OpCode op, long operand) =>
        op == OpCodes.Ldloc_0 ? 0 : op == OpCodes.Ldloc_1 ? 1 : op == OpCodes.Ldloc_2 ? 2 : op == OpCodes.Ldloc_3 ? 3
        : op == OpCodes.Ldloc_S || op == OpCodes.Ldloc ? (int)operand : null;
}
