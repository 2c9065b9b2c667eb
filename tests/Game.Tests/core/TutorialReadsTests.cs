using System.Reflection;
using System.Reflection.Emit;
using Lumora.Screens.Tutorial;

namespace Lumora.Tests.Core;

/// <summary>
/// Only the tutorial asks whether it runs. Every other room asks what it changes where its behaviour branches on it:
/// the screens <see cref="MenuTutorial"/>, the rooms below them <see cref="ITutorialCalls"/> and
/// <see cref="Net.ITutorialAnswers"/>, the battle <see cref="Battle.IBattleTutorial"/>, which is all the battle asks:
/// it reads none of the tutorial's steps either. Read from the compiled code, so a read is found however it is spelt
/// (an alias, a qualified name, a lambda, an iterator), and a flag of the name is one wherever it is declared.
/// </summary>
public class TutorialReadsTests
{
    private const string Flag = "IsTutorial";
    private static readonly Assembly Game = typeof(TutorialState).Assembly;

    [Fact]
    public void Only_the_tutorial_reads_whether_it_runs()
    {
        Assert.Contains(Game.GetTypes(), t => t.GetProperty(Flag, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static) is not null);
        // the census sees the tutorial's own reads, so it reads this assembly's bodies at all
        Assert.NotEmpty(Reads(Game.GetTypes(), ReadsFlag, InTutorialsRoom));

        var found = Reads(Game.GetTypes(), ReadsFlag, t => !InTutorialsRoom(t));
        Assert.True(found.Count == 0,
            "read outside the tutorial's room; ask what the tutorial changes (MenuTutorial in the screens, TutorialState.Calls or "
            + "ITutorialAnswers below them, BattleTutorial.Changes in the battle):\n" + string.Join("\n", found));
    }

    [Fact]
    public void No_battle_code_asks_the_tutorials_steps_or_calls()
    {
        static bool steps(OpCode _, MemberInfo m) => m.DeclaringType == typeof(TutorialState) || m.DeclaringType == typeof(ITutorialCalls);
        var found = Reads(Game.GetTypes(), steps, t => t.Namespace is "Lumora.Battle");
        Assert.True(found.Count == 0, "the battle asks the tutorial's state; ask IBattleTutorial what differs instead:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_census_sees_a_read_in_any_body_but_not_a_write_or_a_mere_name()
    {
        var fixtures = typeof(Fixture).Assembly.GetTypes().Where(t => t.FullName!.StartsWith(typeof(Fixture).FullName + "+", StringComparison.Ordinal));
        var found = Reads(fixtures, ReadsFlag, t => t != typeof(Fixture.Own));
        Assert.Equal(
        [
            "Fixture+Async.Reads reads Fixture+FieldFlag.IsTutorial",
            "Fixture+Getter.get_Reads reads Fixture.IsTutorial",
            "Fixture+Iterator.Reads reads Fixture.IsTutorial",
            "Fixture+Lambda.Reads reads Fixture.IsTutorial",
        ], found.Select(f => f.Replace(typeof(TutorialReadsTests).FullName + "+", "", StringComparison.Ordinal)).ToList());
    }

    // a flag's getter called, or its field loaded (a store is no read)
    private static bool ReadsFlag(OpCode op, MemberInfo member) => member switch
    {
        MethodInfo { IsSpecialName: true, Name: "get_" + Flag } => true,
        FieldInfo { Name: Flag } => op != OpCodes.Stsfld && op != OpCodes.Stfld,
        _ => false,
    };

    private static bool InTutorialsRoom(Type t) => t.Namespace is "Lumora.Screens.Tutorial";

    /// <summary>"Owner reads Type.Member" for every use <paramref name="asks"/> picks in the bodies of types <paramref name="room"/> takes.</summary>
    private static List<string> Reads(IEnumerable<Type> types, Func<OpCode, MemberInfo, bool> asks, Func<Type, bool> room)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in types)
        {
            var owner = MethodBodies.Owner(type)!;
            if (!room(owner)) continue;
            foreach (var method in MethodBodies.Of(type))
                foreach (var (op, member) in MethodBodies.Named(method))
                    if (asks(op, member))
                        found.Add($"{owner.FullName}.{MethodBodies.Body(type, method)} reads {Name(member)}");
        }
        return found.ToList();
    }

    private static string Name(MemberInfo m) =>
        $"{m.DeclaringType?.FullName}.{(m is MethodInfo { IsSpecialName: true } a ? a.Name[4..] : m.Name)}";

    // A tutorial room of its own (Own), readers in each kind of body, and code that only writes or names the flags.
    internal static class Fixture
    {
        internal static bool IsTutorial { get; set; }

        internal static class FieldFlag
        {
            internal static bool IsTutorial;
        }

        internal static class Own
        {
            internal static bool Reads => Fixture.IsTutorial;
        }

        internal static class Getter
        {
            internal static bool Reads => Fixture.IsTutorial;
        }

        internal static class Lambda
        {
            internal static Func<bool> Reads() => () => Fixture.IsTutorial;
        }

        internal static class Iterator
        {
            internal static IEnumerable<bool> Reads()
            {
                yield return Fixture.IsTutorial;
            }
        }

        internal static class Async
        {
            internal static async Task<bool> Reads()
            {
                await Task.Yield();
                return FieldFlag.IsTutorial;
            }
        }

        internal static class Writer
        {
            internal static void Writes()
            {
                Fixture.IsTutorial = true;
                FieldFlag.IsTutorial = false;
            }
        }

        internal static class Naming
        {
            internal static string Names() => nameof(Fixture.IsTutorial) + " " + nameof(FieldFlag.IsTutorial);
        }
    }
}
