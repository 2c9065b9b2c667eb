using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Tests.Core;
using Xunit.Abstractions;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The tasks demo headless: every list runs its rounds on the real stage, and one seed gives one course.</summary>
[Collection("Statics")]
public class TasksDemoTests(ITestOutputHelper output) : IDisposable
{
    public void Dispose() => World.Reset();

    private List<string> Course(int seed)
    {
        World.Reset();
        var host = new HeadlessHost(960, 720);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        GameRandom.Seed(seed);
        var demo = new SceneObject("demo").AddComponent<ConquerWarTasksDemoLevel>();
        Assert.True(host.RunUntil(() => demo.Finished, 20000), $"the demo stopped in round {demo.Round}: {string.Join(" / ", demo.Course.TakeLast(3))}");
        return demo.Course;
    }

    [Fact]
    public void Each_character_runs_its_list_every_round_and_one_seed_gives_one_course()
    {
        var first = Course(1);
        output.WriteLine(string.Join("\n", first));
        var characters = ConquerWarTasksDemoLevel.EnemyTeams.Length + ConquerWarTasksDemoLevel.PlayerTeams.Length;
        Assert.Equal(characters * ConquerWarTasksDemoLevel.Rounds, first.Count);
        Assert.Equal(first, Course(1));
        Assert.NotEqual(first, Course(2));
    }
}
