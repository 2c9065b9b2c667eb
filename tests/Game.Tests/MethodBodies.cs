using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Lumora.Tests;

/// <summary>
/// Reads compiled code: the methods a type declares and the members their bodies name, as the IL has them, so a use is
/// seen however the source spells it (an alias, a qualified name, a lambda, an iterator's or an async method's body).
/// </summary>
internal static class MethodBodies
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    internal static IEnumerable<MethodBase> Of(Assembly assembly) => assembly.GetTypes().SelectMany(Of);

    /// <summary>The methods and constructors the type itself declares (its closures and state machines are types of their own).</summary>
    internal static IEnumerable<MethodBase> Of(Type type) =>
        type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared));

    /// <summary>A closure's or state machine's type counts as the type whose code it is.</summary>
    internal static Type? Owner(Type? t)
    {
        while (t is { DeclaringType: not null } && (t.Name.Contains('<') || t.IsDefined(typeof(CompilerGeneratedAttribute)))) t = t.DeclaringType;
        return t;
    }

    /// <summary>The name of the method whose code it is: a lambda's and a state machine's carry it in theirs, "&lt;Skip&gt;b__3_0".</summary>
    internal static string Body(Type type, MethodBase method)
    {
        var name = method.Name.StartsWith('<') ? method.Name : type.Name.StartsWith('<') ? type.Name : method.Name;
        return name.StartsWith('<') ? name[1..name.IndexOf('>', StringComparison.Ordinal)] : name;
    }

    /// <summary>Every member (or type) the body names, with the instruction that names it; a name that does not resolve here is left out.</summary>
    internal static List<(OpCode Op, MemberInfo Member)> Named(MethodBase method) => NamedStoring(method).Select(n => (n.Op, n.Member)).ToList();

    /// <summary>
    /// <see cref="Named"/>, each with whether the instruction stores a type's default, as the IL has it: a call or a field
    /// store whose value pushed just before is <c>ldnull</c>, a zero constant (<c>ldc.i4.0</c>, <c>ldc.i8 0</c>, a zero
    /// widened by <c>conv</c>) or a local just cleared by <c>initobj</c>, or a field's address whose next instruction is
    /// <c>initobj</c> (a struct field set to <c>default</c>).
    /// </summary>
    internal static List<(OpCode Op, MemberInfo Member, bool StoresDefault)> NamedStoring(MethodBase method)
    {
        var named = new List<(OpCode, MemberInfo, bool)>();
        var typeArgs = method.DeclaringType!.IsGenericType ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var body = Instructions(method);
        for (var i = 0; i < body.Count; i++)
        {
            var (op, token, _) = body[i];
            if (op.OperandType is not (OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)) continue;
            try { named.Add((op, method.Module.ResolveMember((int)token, typeArgs, methodArgs)!, StoresDefault(body, i))); }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or MissingMemberException) { }
        }
        return named;
    }

    private static bool StoresDefault(List<(OpCode Op, long Operand, bool Landed)> body, int at)
    {
        var op = body[at].Op;
        if (op == OpCodes.Ldflda || op == OpCodes.Ldsflda) return at + 1 < body.Count && body[at + 1] is { Op: var next, Landed: false } && next == OpCodes.Initobj;
        if (!(op == OpCodes.Call || op == OpCodes.Callvirt || op == OpCodes.Stfld || op == OpCodes.Stsfld) || at == 0 || body[at].Landed) return false;
        var value = at - 1;
        while (value > 0 && body[value].Op.Name!.StartsWith("conv.", StringComparison.Ordinal))
            if (body[value--].Landed) return false;
        var (pushed, operand, landed) = body[value];
        if (landed && pushed.Name!.StartsWith("ldloc", StringComparison.Ordinal)) return false;
        if (pushed == OpCodes.Ldnull || pushed == OpCodes.Ldc_I4_0) return true;
        if (pushed == OpCodes.Ldc_I4 || pushed == OpCodes.Ldc_I4_S || pushed == OpCodes.Ldc_I8 || pushed == OpCodes.Ldc_R4 || pushed == OpCodes.Ldc_R8)
            return operand == 0;
        // ldloca n; initobj T; ldloc n: a struct's default handed over
        return value > 0 && body[value - 1].Op == OpCodes.Initobj && pushed.Name!.StartsWith("ldloc", StringComparison.Ordinal) && pushed != OpCodes.Ldloca
            && pushed != OpCodes.Ldloca_S;
    }

    /// <summary>Each instruction of the body, its operand (a token, a constant, a local's number) and whether a branch lands on it.</summary>
    internal static List<(OpCode Op, long Operand, bool Landed)> Code(MethodBase method) => Instructions(method);

    /// <summary>The string literals the body loads (the name of a member it reaches by reflection, say).</summary>
    internal static List<string> Strings(MethodBase method)
    {
        var strings = new List<string>();
        Walk(method, (op, token) =>
        {
            if (op.OperandType != OperandType.InlineString) return;
            try { strings.Add(method.Module.ResolveString(token)); }
            catch (ArgumentException) { }
        });
        return strings;
    }

    // each instruction of the body with a four-byte token operand, its token
    private static void Walk(MethodBase method, Action<OpCode, int> token)
    {
        foreach (var (op, operand, _) in Instructions(method))
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok or OperandType.InlineString)
                token(op, (int)operand);
    }

    // each instruction of the body and its operand (a token, a constant, a float's bits, a local's number; 0 for none),
    // and whether a branch lands on it (what it takes from the stack may then come from elsewhere)
    private static List<(OpCode Op, long Operand, bool Landed)> Instructions(MethodBase method)
    {
        var body = new List<(OpCode Op, long Operand, bool)>();
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (e is InvalidOperationException or BadImageFormatException) { return body; }
        if (il is null) return body;
        var starts = new List<int>();
        var landings = new HashSet<int>();
        for (var at = 0; at < il.Length;)
        {
            starts.Add(at);
            var value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            var (size, operand) = op.OperandType switch
            {
                OperandType.InlineSwitch => (4 + 4 * BitConverter.ToInt32(il, at), 0L),
                OperandType.InlineI8 or OperandType.InlineR => (8, BitConverter.ToInt64(il, at)),
                OperandType.InlineNone => (0, 0L),
                OperandType.ShortInlineI or OperandType.ShortInlineBrTarget => (1, op == OpCodes.Ldc_I4_S || op.OperandType == OperandType.ShortInlineBrTarget ? (long)(sbyte)il[at] : il[at]),
                OperandType.ShortInlineVar => (1, (long)il[at]),
                OperandType.InlineVar => (2, (long)BitConverter.ToUInt16(il, at)),
                _ => (4, (long)BitConverter.ToInt32(il, at)),
            };
            if (op.OperandType is OperandType.ShortInlineBrTarget or OperandType.InlineBrTarget) landings.Add(at + size + (int)operand);
            if (op.OperandType == OperandType.InlineSwitch)
                for (var i = 0; i < BitConverter.ToInt32(il, at); i++) landings.Add(at + size + BitConverter.ToInt32(il, at + 4 + 4 * i));
            body.Add((op, operand, false));
            at += size;
        }
        for (var i = 0; i < body.Count; i++) body[i] = body[i] with { Item3 = landings.Contains(starts[i]) };
        return body;
    }
}
