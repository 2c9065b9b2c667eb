using System.Reflection;
using System.Reflection.Emit;
using Lumora.Screens.Tutorial;

namespace Lumora.Tests.Core;

/// <summary>
/// Only the tutorial asks its state. Every other room asks what it changes where its behaviour branches on it:
/// the screens <see cref="MenuTutorial"/>, the rooms below them <see cref="ITutorialCalls"/> and
/// <see cref="Net.ITutorialAnswers"/>, the battle <see cref="Battle.IBattleTutorial"/>, which is all the battle asks:
/// it reads none of the tutorial's steps either. The state is found from the compiled code, whatever its names: every
/// static field or saved value the tutorial alone sets, and every property or method that reads one, outside the
/// tutorial's room (a wrapper is a holder in turn). A read is found however it is spelt (an alias, a qualified name, a
/// lambda, an iterator, an async method).
/// </summary>
public partial class TutorialReadsTests
{
    private static readonly Assembly Game = typeof(TutorialState).Assembly;

    private static readonly Places GamePlaces = new(
        t => t.Namespace is "Lumora.Screens.Tutorial", typeof(TutorialState), t => t.Namespace is "Lumora.Battle", t => t.Namespace is "Lumora.DebugMenu");

    private static readonly Lazy<Census> GameCensus = new(() => new Census(Game.GetTypes(), GamePlaces));

    [Fact]
    public void Only_the_tutorial_reads_its_state()
    {
        var census = GameCensus.Value;
        // the census sees the tutorial's own reads, so it found its state and reads this assembly's bodies at all
        Assert.NotEmpty(census.Reads((t, _) => GamePlaces.Tutorial(t)));

        var found = census.Reads((t, h) => !census.Allowed(t, h));
        Assert.True(found.Count == 0,
            "the tutorial's state read outside the tutorial's room (its steps, TutorialState's, by every room but the battle); ask what "
            + "the tutorial changes (MenuTutorial in the screens, TutorialState.Calls or ITutorialAnswers below them, BattleTutorial.Changes "
            + "in the battle):\n" + string.Join("\n", found));
    }

    [Fact]
    public void No_battle_code_asks_the_tutorials_steps_or_calls()
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in Game.GetTypes().Where(t => MethodBodies.Owner(t)!.Namespace is "Lumora.Battle"))
            foreach (var method in MethodBodies.Of(type))
                foreach (var (_, member) in MethodBodies.Named(method))
                    if (member.DeclaringType == typeof(TutorialState) || member.DeclaringType == typeof(ITutorialCalls))
                        found.Add($"{MethodBodies.Owner(type)!.FullName}.{MethodBodies.Body(type, method)} uses {member.DeclaringType!.Name}.{member.Name}");
        Assert.True(found.Count == 0, "the battle asks the tutorial's state; ask IBattleTutorial what differs instead:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_census_finds_the_state_the_tutorial_alone_sets_and_every_read_of_it_or_of_what_derives_from_it()
    {
        var places = new Places(t => t == typeof(Fixture.Tutorial), typeof(Fixture.Steps), t => t == typeof(Fixture.Battle), t => t == typeof(Fixture.Debug));
        var census = new Census(typeof(Fixture).GetNestedTypes(BindingFlags.NonPublic).SelectMany(t => t.GetNestedTypes(BindingFlags.NonPublic).Prepend(t)), places);
        var prefix = typeof(TutorialReadsTests).FullName + "+";
        Assert.Equal(
        [
            "Fixture+Battle.AsksStep reads Fixture+Steps.Step",
            "Fixture+Battle.Marked reads Fixture+Store.Owner",
            "Fixture+Battle.OwnDerived reads Fixture+Store.Derived",
            "Fixture+Battle.ThroughStepWrapper reads Fixture+Other.StepRead",
            "Fixture+Battle.ThroughWrapper reads Fixture+Other.Wrapper",
            "Fixture+Other.Async reads Fixture+Store.Cleared",
            "Fixture+Other.Iterator reads Fixture+Tutorial.IsOn",
            "Fixture+Other.Lambda reads Fixture+Tutorial.IsOn",
            "Fixture+Other.get_Wrapper reads Fixture+Store.Cleared",
        ], census.Reads((t, h) => !census.Allowed(t, h)).Select(f => f.Replace(prefix, "", StringComparison.Ordinal)).ToList());
    }

    // The tutorial's room, a store below it that keeps a saved value and a mark for it, its steps, another room, the
    // battle, and the debug tools, which set the tutorial back.
    internal static class Fixture
    {
        internal static class Tutorial
        {
            internal static bool IsOn { get; set; }

            internal static void Start()
            {
                IsOn = true;
                Store.Cleared = true;
                Steps.Step = 2;
                Store.Mark();
                Store.Reset();
                if (IsOn && Store.Cleared) Steps.Step++;
            }
        }

        // a value saved outside the program's fields, a mark only the tutorial's call sets, a figure another room sets too
        internal static class Store
        {
            internal static int Owner;
            internal static int Shown;

            internal static bool Cleared
            {
                get => Prefs.Load() == 1;
                set => Prefs.Save(value ? 1 : 0);
            }

            internal static bool Derived => !Cleared;

            internal static void Mark() => Owner = 7;

            internal static void Reset() => Owner = 0;
        }

        internal static class Prefs
        {
            private static readonly Dictionary<int, int> s_values = [];

            internal static int Load() => s_values.GetValueOrDefault(0);

            internal static void Save(int value) => s_values[0] = value;
        }

        internal static class Steps
        {
            internal static int Step { get; set; }
        }

        internal static class Other
        {
            internal static bool Wrapper => Store.Cleared;

            internal static bool StepRead => Steps.Step == 2;

            internal static Func<bool> Lambda() => () => Tutorial.IsOn;

            internal static IEnumerable<bool> Iterator()
            {
                yield return Tutorial.IsOn;
            }

            internal static async Task<bool> Async()
            {
                await Task.Yield();
                return Store.Cleared;
            }

            internal static void Show()
            {
                Store.Shown = 1;
                Store.Reset();
            }
        }

        internal static class Battle
        {
            internal static bool ThroughWrapper() => Other.Wrapper;

            internal static bool AsksStep() => Steps.Step > 0;

            internal static bool ThroughStepWrapper() => Other.StepRead;

            internal static bool OwnDerived() => Store.Derived;

            internal static int Marked() => Store.Owner;

            internal static int Plain() => Store.Shown;
        }

        internal static class Debug
        {
            internal static string Replay()
            {
                Tutorial.IsOn = false;
                Store.Cleared = false;
                return nameof(Tutorial.IsOn) + nameof(Store.Cleared);
            }
        }
    }
}
