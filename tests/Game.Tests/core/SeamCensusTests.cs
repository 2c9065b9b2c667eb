using System.Reflection;

namespace Lumora.Tests.Core;

/// <summary>
/// The lower rooms reach the screens only through <see cref="IScreenSeam"/> interfaces, each plugged once as the
/// assembly loads. Both checks read the game's own types, so a seam added later is counted without an edit here.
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
    public void Every_seam_is_plugged_by_the_screens_as_the_game_loads(string seamName)
    {
        var holder = typeof(Seam<>).MakeGenericType(Game.GetType(seamName, true)!);
        Assert.True((bool)holder.GetProperty(nameof(Seam<>.IsPlugged))!.GetValue(null)!, seamName + " is not plugged: it would throw at its first call");
        var answers = holder.GetProperty(nameof(Seam<>.Calls))!.GetValue(null)!;
        Assert.True(IsScreens(answers.GetType()), $"{seamName} is answered by {answers.GetType().FullName}, not by the screens");
    }

    [Fact]
    public void No_lower_room_keeps_a_static_slot_the_screens_fill()
    {
        var filled = new List<string>();
        foreach (var type in Game.GetTypes().Where(t => !IsScreens(t) && !t.ContainsGenericParameters))
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // a slot is a delegate or an interface; data the debug tools keep of a screen is none
                if (!field.FieldType.IsInterface && !typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
                if (ScreensBehind(field.GetValue(null)) is { } screen) filled.Add($"{type.FullName}.{field.Name} holds {screen}");
            }
        }
        Assert.True(filled.Count == 0,
            "a lower room keeps a slot the screens fill, which does nothing when a fill is forgotten; make it a member of an IScreenSeam interface:\n"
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

    private static bool IsScreens(Type type)
    {
        while (type.DeclaringType is { } outer) type = outer;
        return type.Namespace is { } ns && (ns == "Lumora.Screens" || ns.StartsWith("Lumora.Screens.", StringComparison.Ordinal));
    }

    // the screens' type behind a slot's value (a delegate's methods, or the object itself), if any
    private static string? ScreensBehind(object? value) => value switch
    {
        null => null,
        Delegate d => d.GetInvocationList().Select(m => m.Method.DeclaringType).FirstOrDefault(t => t is not null && IsScreens(t))?.FullName,
        _ => IsScreens(value.GetType()) ? value.GetType().FullName : null,
    };
}
