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
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (e is InvalidOperationException or BadImageFormatException) { return named; }
        if (il is null) return named;
        var typeArgs = method.DeclaringType!.IsGenericType ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            var value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    try { named.Add((op, method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs)!)); }
                    catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or MissingMemberException) { }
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
        return named;
    }
}
