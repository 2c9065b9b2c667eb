using Lumora.Tests.Shards;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Every battle level the program offers to <c>--level</c>, walked as <see cref="LevelWalkTests"/> walks a level: no
/// server asked, no raw key drawn, nothing waiting at the end; and the battle reaches its result and, answered, is
/// played again.
/// </summary>
[Collection("Statics")]
[ShareCases]
public class BattleLevelWalkTests
{
    public static IEnumerable<object[]> Levels() => LevelWalkTests.Startable(battles: true);

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_battle_level_asks_no_server_reaches_its_result_and_is_played_again(string level) => LevelWalkTests.Play(level);
}
