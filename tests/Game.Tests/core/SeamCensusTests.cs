using System.Reflection;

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
        var filled = new List<string>();
        foreach (var type in Game.GetTypes().Where(t => !IsScreens(t) && !t.ContainsGenericParameters))
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // a slot is a delegate or an interface; data the debug tools keep of a screen is none
                if (!field.FieldType.IsInterface && !typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
                // an event is joined and left by its listeners, never set: no fill to forget
                if (type.GetEvent(field.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is not null) continue;
                if (HigherBehind(field.GetValue(null), type) is { } higher) filled.Add($"{type.FullName}.{field.Name} holds {higher}");
            }
        }
        Assert.True(filled.Count == 0,
            "a lower room keeps a slot a higher room fills, which does nothing when a fill is forgotten; make it a member of an IScreenSeam interface:\n"
            + string.Join("\n", filled));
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

    // the type of the screens, or of another room above the slot's, behind a slot's value (a delegate's methods, or
    // the object itself), if any
    private static string? HigherBehind(object? value, Type slot) => value switch
    {
        null => null,
        Delegate d => d.GetInvocationList().Select(m => m.Method.DeclaringType).FirstOrDefault(t => t is not null && Above(t, slot))?.FullName,
        _ => Above(value.GetType(), slot) ? value.GetType().FullName : null,
    };

    private static bool Above(Type type, Type slot) => IsScreens(type) || Rank(type) > Rank(slot);
}
