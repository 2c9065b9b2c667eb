using System.Collections.Concurrent;
using System.Reflection;

namespace Lumora.Engine;

/// <summary>Looks up and calls methods by name for messages and clip events (cached per type and name).</summary>
internal static class MessageTable
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_cache = new();

    public static MethodInfo? Find(Type type, string name) =>
        s_cache.GetOrAdd((type, name), static key =>
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                    if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                        return m;
            }
            return null;
        });

    /// <summary>Calls the method when the component has it; false when it has none or the argument does not fit.</summary>
    public static bool Invoke(Component c, string name, object? arg)
    {
        var m = Find(c.GetType(), name);
        if (m is null) return false;
        var ps = m.GetParameters();
        object?[]? args = null;
        if (ps.Length == 1)
        {
            var pt = ps[0].ParameterType;
            if (arg is null ? pt.IsValueType && Nullable.GetUnderlyingType(pt) is null : !pt.IsInstanceOfType(arg))
            {
                if (arg is IConvertible && pt.IsPrimitive)
                {
                    try { arg = Convert.ChangeType(arg, pt, System.Globalization.CultureInfo.InvariantCulture); }
                    catch (Exception) { return false; }
                }
                else if (arg is null) arg = Activator.CreateInstance(pt);
                else return false;
            }
            args = new[] { arg };
        }
        try { m.Invoke(c, args); }
        catch (TargetInvocationException e)
        {
            Log.Exception(e.InnerException ?? e, $"message {name} to {c.GetType().Name} on {c.Name}");
        }
        return true;
    }
}
