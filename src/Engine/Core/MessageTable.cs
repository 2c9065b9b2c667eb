using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Lumora.Engine;

/// <summary>Looks up and calls methods by name for messages and clip events (cached per type and name).</summary>
internal static class MessageTable
{
    // The parameter list and an invoker are kept with the method: reading them per message allocated on every call.
    private sealed record Entry(MethodInfo Method, MethodInvoker Invoker, Type? Parameter);

    // by type, then by name: a key of tuples would have the runtime compile its dictionary as the game starts
    private static readonly ConcurrentDictionary<Type, ConcurrentDictionary<string, Entry?>> s_cache = new();

    private static Entry? Lookup(Type type, string name)
    {
        if (!s_cache.TryGetValue(type, out var byName)) byName = s_cache.GetOrAdd(type, new ConcurrentDictionary<string, Entry?>());
        return byName.TryGetValue(name, out var entry) ? entry : byName.GetOrAdd(name, Search(type, name));
    }

    // every type asked about is a component's GetType(), whose methods Component's annotation keeps
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "the type is a component's, whose methods Component keeps")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "the type is a component's, whose methods Component keeps")]
    private static Entry? Search(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length <= 1) return new Entry(m, MethodInvoker.Create(m), ps.Length == 1 ? ps[0].ParameterType : null);
            }
        }
        return null;
    }

    // a value parameter's default for a message sent without an argument: the box of a struct's zero needs no constructor
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "only value types come here, and their zero is made without a constructor")]
    private static object? DefaultOf(Type valueType) => Activator.CreateInstance(valueType);

    public static MethodInfo? Find(Type type, string name) => Lookup(type, name)?.Method;

    /// <summary>Looks the name up on every component of the object now, so the first message of it costs no lookup.</summary>
    public static void Prepare(SceneObject o, string name)
    {
        var list = o.components;
        for (var i = 0; i < list.Count; i++)
            if (!list[i].Destroyed) Lookup(list[i].GetType(), name);
    }

    /// <summary>Calls the method when the component has it; false when it has none or the argument does not fit.</summary>
    public static bool Invoke(Component c, string name, object? arg)
    {
        if (Lookup(c.GetType(), name) is not { } e) return false;
        var arg1 = arg;
        if (e.Parameter is { } pt && (arg is null ? pt.IsValueType && Nullable.GetUnderlyingType(pt) is null : !pt.IsInstanceOfType(arg)))
        {
            if (arg is IConvertible && pt.IsPrimitive)
            {
                try { arg1 = Convert.ChangeType(arg, pt, System.Globalization.CultureInfo.InvariantCulture); }
                catch (Exception) { return false; }
            }
            else if (arg is null) arg1 = DefaultOf(pt);
            else return false;
        }
        // the invoker hands on the receiver's own exception
        try
        {
            if (e.Parameter is null) e.Invoker.Invoke(c);
            else e.Invoker.Invoke(c, arg1);
        }
        catch (Exception x)
        {
            Log.Exception(x is TargetInvocationException { InnerException: { } inner } ? inner : x, $"message {name} to {c.GetType().Name} on {c.Name}");
        }
        return true;
    }
}
