using System.Text.RegularExpressions;

namespace Lumora.Tests.Core;

/// <summary>
/// The battle never asks whether it is in the tutorial: what the tutorial changes comes through
/// <see cref="Battle.IBattleTutorial"/>, so no file under src/Game/battle reads the tutorial's state.
/// </summary>
public partial class TutorialReadsTests
{
    [GeneratedRegex(@"\bTutorialState\b")]
    private static partial Regex TutorialStateName();

    [Fact]
    public void No_battle_file_reads_the_tutorials_state()
    {
        var found = RoomDirectionTests.Naming(Path.Combine(RoomDirectionTests.Repo, "src", "Game", "battle"), TutorialStateName());
        Assert.True(found.Count == 0, "src/Game/battle reads the tutorial's state; ask IBattleTutorial instead:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_census_sees_a_read_in_code_and_in_a_cref_but_not_in_a_remark()
    {
        var found = RoomDirectionTests.FilesNaming(TutorialStateName(),
            ("Read.cs", "class A { bool B => TutorialState.IsTutorial; }\n"),
            ("Qualified.cs", "class A { bool B => global::Lumora.TutorialState.At(default); }\n"),
            ("Cref.cs", "/// <see cref=\"TutorialState.SubStep\"/>\nclass A { }\n"),
            ("Clean.cs", "// not TutorialState here\nclass A { bool B => BattleTutorial.Changes.NoShip; int MyTutorialState; }\n"));
        Assert.Equal(["Cref.cs", "Qualified.cs", "Read.cs"], found);
    }
}
