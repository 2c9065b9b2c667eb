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
    internal static List<(OpCode Op, MemberInfo Member)> Named(MethodBase method)
    {
        var named = new List<(OpCode, MemberInfo)>();
        var typeArgs = method.DeclaringType!.IsGenericType ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        Walk(method, (op, token) =>
        {
            if (op.OperandType is not (OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)) return;
            try { named.Add((op, method.Module.ResolveMember(token, typeArgs, methodArgs)!)); }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or MissingMemberException) { }
        });
        return named;
    }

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
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (e is InvalidOperationException or BadImageFormatException) { return; }
        if (il is null) return;
        for (var at = 0; at < il.Length;)
        {
            var value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok or OperandType.InlineString:
                    token(op, BitConverter.ToInt32(il, at));
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                default:
                    at += 4;
                    break;
            }
        }
    }
}
