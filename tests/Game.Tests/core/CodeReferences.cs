using System.Reflection;

namespace Lumora.Tests.Core;

/// <summary>
/// What compiled code names, read from its metadata and IL: a type's shape (base, interfaces, fields, properties,
/// events, attributes) and every method's signature and body (calls, field reads and writes, <c>new</c>, <c>typeof</c>,
/// casts, locals), however the source wrote it (a using, an alias, a qualified name, <c>var</c>, an extension call).
/// </summary>
internal static class CodeReferences
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>A closure's, iterator's or state machine's type counts as the type whose code it is.</summary>
    public static Type Owner(Type t) => MethodBodies.Owner(t)!;

    /// <summary>The outermost type a nested type stands in (its namespace is the file's).</summary>
    public static Type Outermost(Type t)
    {
        while (t.DeclaringType is not null) t = t.DeclaringType;
        return t;
    }

    /// <summary>Every type the type's shape and code name: generic arguments, arrays and pointers taken apart.</summary>
    public static IEnumerable<Type> TypesNamedBy(Type type)
    {
        var named = new List<Type>();
        void add(Type? t) => Decompose(t, named);
        add(type.BaseType);
        foreach (var i in type.GetInterfaces()) add(i);
        foreach (var a in type.GetCustomAttributesData()) add(a.AttributeType);
        foreach (var f in type.GetFields(Declared)) add(f.FieldType);
        foreach (var p in type.GetProperties(Declared)) add(p.PropertyType);
        foreach (var e in type.GetEvents(Declared)) add(e.EventHandlerType);
        if (type.IsGenericTypeDefinition)
            foreach (var g in type.GetGenericArguments()) foreach (var c in g.GetGenericParameterConstraints()) add(c);
        foreach (var method in MethodBodies.Of(type))
            foreach (var m in MembersNamedBy(method))
            {
                if (m is Type t) add(t);
                else add(m.DeclaringType);
            }
        return named;
    }

    /// <summary>Every type and member a method's signature, locals and body name.</summary>
    public static List<MemberInfo> MembersNamedBy(MethodBase method)
    {
        var found = new List<MemberInfo>();
        foreach (var p in method.GetParameters()) found.Add(p.ParameterType);
        if (method is MethodInfo mi) found.Add(mi.ReturnType);
        foreach (var a in method.GetCustomAttributesData()) found.Add(a.AttributeType);
        try
        {
            if (method.GetMethodBody() is { } body) foreach (var local in body.LocalVariables) found.Add(local.LocalType);
        }
        catch (Exception e) when (e is InvalidOperationException or BadImageFormatException) { }
        foreach (var (_, m) in MethodBodies.Named(method))
        {
            found.Add(m);
            // what a call hands over or back is named with it
            if (m is MethodInfo { IsGenericMethod: true } g) found.AddRange(g.GetGenericArguments());
            if (m is MethodInfo r) found.Add(r.ReturnType);
            if (m is FieldInfo f) found.Add(f.FieldType);
            if (m is MethodBase b) foreach (var p in b.GetParameters()) found.Add(p.ParameterType);
        }
        return found;
    }

    // a constructed type names its definition and its arguments; an array or a by-ref its element
    private static void Decompose(Type? t, List<Type> into)
    {
        while (t is not null && (t.HasElementType || t.IsGenericParameter)) t = t.IsGenericParameter ? null : t.GetElementType();
        if (t is null) return;
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
        {
            foreach (var a in t.GetGenericArguments()) Decompose(a, into);
            t = t.GetGenericTypeDefinition();
        }
        into.Add(t);
    }
}
