using System.Reflection;
using System.Reflection.Emit;

namespace Lumora.Tests.Core;

/// <summary>
/// A lower room reaches a higher one (the screens, the debug tools, or another room above it) only through
/// <see cref="IScreenSeam"/> interfaces, each plugged once by a room above it as the assembly loads. Both checks read the game's own types, so a seam added later is counted without an edit here.
/// </summary>
public class SeamCensusTests
{
    private static readonly Assembly Game = typeof(IScreenSeam).Assembly;

    public static TheoryData<string> Seams()
    {
        var seams = new TheoryData<string>();
        foreach (var type in Game.GetTypes().Where(IsSeam).OrderBy(t => t.FullName, StringComparer.Ordinal)) seams.Add(type.FullName!);
        return seams;
    }

    [Theory]
    [MemberData(nameof(Seams))]
    public void Every_seam_is_plugged_from_above_as_the_game_loads(string seamName)
    {
        var holder = typeof(Seam<>).MakeGenericType(Game.GetType(seamName, true)!);
        Assert.True((bool)holder.GetProperty(nameof(Seam<>.IsPlugged))!.GetValue(null)!, seamName + " is not plugged: it would throw at its first call");
        var answers = holder.GetProperty(nameof(Seam<>.Calls))!.GetValue(null)!;
        var seam = Game.GetType(seamName, true)!;
        Assert.True(Rank(answers.GetType()) > Rank(seam),
            $"{seamName} is answered by {answers.GetType().FullName}, not by a room above {CodeReferences.Outermost(seam).Namespace}");
    }

    [Fact]
    public void No_lower_room_keeps_a_static_slot_a_higher_room_fills()
    {
        var filled = Filled(Game.GetTypes().Where(t => !IsScreens(t)), Game.GetTypes(), Above);
        Assert.True(filled.Count == 0,
            "a lower room keeps a slot a higher room fills, which does nothing when a fill is forgotten; make it a member of an IScreenSeam interface:\n"
            + string.Join("\n", filled));
    }

    [Fact]
    public void The_census_sees_a_slot_filled_as_the_game_loads_or_by_code_that_runs_later()
    {
        var found = Filled([typeof(SlotFixture.Low)], [typeof(SlotFixture.Low), typeof(SlotFixture.High)], (t, _) => t == typeof(SlotFixture.High));
        Assert.Equal(
        [
            $"{typeof(SlotFixture.Low).FullName}.Answerer is set by {typeof(SlotFixture.High).FullName}.Fill",
            $"{typeof(SlotFixture.Low).FullName}.Loaded holds {typeof(SlotFixture.High).FullName}",
            $"{typeof(SlotFixture.Low).FullName}.Slot is set by {typeof(SlotFixture.High).FullName}.Fill",
        ], found);
    }

    /// <summary>
    /// The slots of <paramref name="lower"/> that a room above fills: "Slot holds Type" for one whose value comes from
    /// above, "Slot is set by Type.Method" for one that code of <paramref name="code"/> from above sets, read from the
    /// compiled bodies, so a fill that runs only when a screen opens is seen as well as one made as the game loads.
    /// </summary>
    private static List<string> Filled(IEnumerable<Type> lower, IEnumerable<Type> code, Func<Type, Type, bool> above)
    {
        var setters = Setters(code.Where(t => !t.ContainsGenericParameters));
        var filled = new SortedSet<string>(StringComparer.Ordinal);
        // a closure's cached lambdas are the compiler's, no slot of the room
        foreach (var type in lower.Where(t => !t.ContainsGenericParameters && MethodBodies.Owner(t) == t))
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // a slot is a delegate or an interface; data the debug tools keep of a screen is none
                if (!field.FieldType.IsInterface && !typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
                // an event is joined and left by its listeners, never set: no fill to forget
                if (type.GetEvent(field.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is not null) continue;
                var slot = type.FullName + "." + SlotName(field);
                if (Behind(field.GetValue(null)).FirstOrDefault(t => above(t, type)) is { } held) filled.Add($"{slot} holds {held.FullName}");
                foreach (var (owner, method) in setters.GetValueOrDefault(field, []))
                    if (above(owner, type)) filled.Add($"{slot} is set by {owner.FullName}.{method}");
            }
        }
        return filled.ToList();
    }

    // every static field's writers (the type whose code it is, and the method): a store of the field, or a call of the
    // setter whose store it is (an auto-property's)
    private static Dictionary<FieldInfo, List<(Type Owner, string Method)>> Setters(IEnumerable<Type> types)
    {
        var stores = new List<(Type Owner, string Body, MemberInfo Target, MethodBase Method)>();
        foreach (var type in types)
            foreach (var method in MethodBodies.Of(type))
                foreach (var (op, member) in MethodBodies.Named(method))
                    if ((op == OpCodes.Stsfld && member is FieldInfo) || (op == OpCodes.Call && member is MethodInfo { IsStatic: true, IsSpecialName: true } m && IsSetter(m)))
                        stores.Add((MethodBodies.Owner(type)!, MethodBodies.Body(type, method), member, method));
        var setterCalls = stores.Where(s => s.Target is MethodInfo).ToLookup(s => (s.Target.Module, s.Target.MetadataToken), s => (s.Owner, s.Body));
        var writers = new Dictionary<FieldInfo, List<(Type, string)>>();
        foreach (var (owner, body, target, method) in stores)
        {
            if (target is not FieldInfo field) continue;
            if (!writers.TryGetValue(field, out var list)) writers[field] = list = [];
            list.Add((owner, body));
            if (method is MethodInfo { IsSpecialName: true } setter && IsSetter(setter))
                list.AddRange(setterCalls[(setter.Module, setter.MetadataToken)]);
        }
        return writers;
    }

    private static bool IsSetter(MethodInfo m) => m.Name.StartsWith("set_", StringComparison.Ordinal);

    // a backing field is its property's slot
    private static string SlotName(FieldInfo field) =>
        field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)] : field.Name;

    // the types behind a slot's value: a delegate's methods' (a lambda's counts as the type whose code it is), or the object's own
    private static IEnumerable<Type> Behind(object? value) => value switch
    {
        null => [],
        Delegate d => d.GetInvocationList().Select(m => MethodBodies.Owner(m.Method.DeclaringType)).OfType<Type>(),
        _ => [value.GetType()],
    };

    // A lower type's slots: a property and a field a higher type's code sets when it runs, one filled as it loads, and
    // what is none: an event, data, a slot its own code sets.
    internal static class SlotFixture
    {
        internal static class Low
        {
            internal static Action? Slot;
            internal static Action? Loaded = High.Noted;
            internal static Func<int, int>? Answerer { get; set; }
            internal static Action? Own { get; set; }
            internal static int Data { get; set; }

            internal static event Action? Joined;

            internal static void Keep() => Own = Joined;
        }

        internal static class High
        {
            internal static void Fill()
            {
                Low.Answerer = x => x;
                Low.Slot = Noted;
                Low.Data = 1;
                Low.Joined += Noted;
                Low.Own?.Invoke();
            }

            internal static void Noted() { }
        }
    }

    [Fact]
    public void A_seam_asked_before_it_is_plugged_names_itself()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Seam<INeverPlugged>.Calls);
        Assert.Contains(nameof(INeverPlugged), error.Message);
        Assert.False(Seam<INeverPlugged>.IsPlugged);
    }

    public interface INeverPlugged : IScreenSeam;

    private static bool IsSeam(Type type) => type.IsInterface && type != typeof(IScreenSeam) && typeof(IScreenSeam).IsAssignableFrom(type);

    private static bool IsScreens(Type type) => InRoom(CodeReferences.Outermost(type).Namespace, "Lumora.Screens");

    // the level of a type's room in CONTRIBUTING.md's order (the room census reads it); a seam is answered only from a
    // room above its own, the debug tools and the screens side by side at the top; a type of no room stands below all
    private static int Rank(Type type) => RoomDirectionTests.LevelOf(type) ?? -1;

    private static bool InRoom(string? ns, string room) => ns is not null && (ns == room || ns.StartsWith(room + ".", StringComparison.Ordinal));

    private static bool Above(Type type, Type slot) => IsScreens(type) || Rank(type) > Rank(slot);
}
