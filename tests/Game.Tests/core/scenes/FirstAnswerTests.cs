using Lumora.Data;
using Lumora.Engine;
using Lumora.Battle;
using Lumora.Net;
using Lumora.Screens.Coop;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;

namespace Lumora.Tests.Core;

/// <summary>
/// A menu screen waits for its scene's first answer before it builds anything: entered over the loopback sample game
/// with every answer held, the screen's root is there and its panels are not until the answers are let go, when it
/// builds them.
/// </summary>
public class FirstAnswerTests : SampleGameBootTest
{
    // a screen without a call of its own to come from
    private const string Before = "first_answer_before";

    // what a screen cannot open without, as the road to it gives it
    private static readonly Dictionary<string, KeyValuePair<string, object?>[]> Arguments = new()
    {
        ["multi_formation"] = [new(FieldMapManager.ArgMultiBattleData, new MultiBattleInfo.MultiBattleData(4, 6000000001L, 8, 3, 0, null, false))],
    };

    // every scene of the table whose change sends a call and whose root stands on the base
    public static TheoryData<string> Screens()
    {
        World.Reset();
        FirstLevel.Register();
        var rows = new TheoryData<string>();
        foreach (var value in ConnectManager.ScenesWithInitialCall)
            if (SceneManager.GetSceneName(value) is { } name && Resources.Load(SceneManager.TemplatePath(name)) is { } template
                && template.GetComponents<Component>().Any(c => SceneBaseCensusTests.StandsOnTheBase(c.GetType())))
                rows.Add(name);
        World.Reset();
        return rows;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_builds_nothing_until_its_answer_is_let_go(string scene)
    {
        BootOnline();
        // aboard a co-op room, so the field has one to show
        (Game.Player.CoopRoom, Game.Player.CoopShip, Game.Player.CoopX, Game.Player.CoopY) = (100001, 40000001, 2, 2);
        Resources.RegisterTemplate(SceneManager.TemplatePath(Before), () => ScenePlaceholder.Build(Before));
        SceneManager.ChangeScene(Before, fade_time: 0.1f);
        StepUntilScene(Before);
        var gate = new AnswerGate();
        Server!.Outgoing = (_, answer) => answer.HeldBy(gate);

        SceneManager.ChangeScene(scene, fade_time: 0.1f, args: Arguments.GetValueOrDefault(scene) ?? []);
        StepUntil(() => SceneManager.IsCurrentScene(scene) && gate.HeldCount > 0, "the scene " + scene + " made, its call held");
        Assert.NotNull(SceneRoot());
        // a late answer: the fade-in long over, the change waits for nothing else
        Frames(30);
        Assert.True(MainPanels().Count == 0, $"{scene} built before its answer: {string.Join(", ", MainPanels())}");

        gate.Release();
        StepUntil(() => MainPanels().Count > 0, scene + "'s panels once its answer came");
    }

    private static Component SceneRoot() =>
        SceneManager.CurrentSceneObject!.GetComponents<Component>().Single(c => SceneBaseCensusTests.StandsOnTheBase(c.GetType()));

    // the screen's own panels: what it puts on the main layer of the UI root (the change cleared it), the root's
    // own camera aside
    internal static List<string> MainPanels() => [.. MainPanelObjects().Select(o => o.Name)];

    internal static List<SceneObject> MainPanelObjects()
    {
        var ui = UIManager.DefaultUIRoot2D!.Transform;
        var main = PanelType.Main.ToLayer();
        var panels = new List<SceneObject>();
        for (var i = 0; i < ui.ChildCount; i++)
            if (ui.GetChild(i).SceneObject is { } o && o.IsAlive() && o.Layer == main && o.GetComponent<Camera>() is null) panels.Add(o);
        return panels;
    }
}
