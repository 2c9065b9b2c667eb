using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Tests.Core;
using Lumora.Widgets;

namespace Lumora.Battle.Tests;

/// <summary>
/// A fresh world with the UI manager, the demo level's tables (rank table 0, 100, 250, 450, 700; 100 experience per
/// unit level; one mind with a stronger form) and a six-unit party; panels come from their templates.
/// </summary>
public abstract class ResultPanelTest : FreshWorldTest
{
    protected const float Frame = 1f / 30f;

    protected ResultPanelTest()
    {
        // the texts the game has from its start (the first level loads them), under any a test set
        TextLanguage.LoadBuiltIn();
        ResultPanelTemplates.EnsureRegistered();
        ResultExpDemoLevel.UseTables();
        DataContext.skill_mind = new[]
        {
            new SSvSkillMindBaseData { id = 501, name = "Focus", exp_type = 0 },
            new SSvSkillMindBaseData { id = 502, name = "Focus II", exp_type = 0 },
            new SSvSkillMindBaseData { id = 601, name = "Guard", exp_type = 0 },
            new SSvSkillMindBaseData { id = 602, name = "Rush", exp_type = 0 },
        };
        foreach (var u in DataContext.unit!) u.skl_m1_velta = 502;
        DataContext.unit = DataContext.unit;
        new SceneObject("ui_manager").AddComponent<UIManager>();
        Step(1, Frame);
    }

    protected void Frames(int n) => Step(n, Frame);

    protected static T Panel<T>(string path) where T : Component =>
        UIManager.InstantiatePanel(path, "panel_result")!.GetComponent<T>()!;

    /// <summary>A result answer of <typeparamref name="T"/> read from JSON the way the network reads answers.</summary>
    protected static T Answer<T>(string json) where T : ServerWebResponse, new()
    {
        var r = new T();
        ServerAnswerReader.Read(r, json);
        Assert.True(r.IsSuccess(), "the fixture answer reads");
        return r;
    }

    protected static string Fixture(string name) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "battle", "result", "fixtures", name + ".json"));

    /// <summary>
    /// The texts that show over the middle of what the effect draws on the last frame, left to right: what a player
    /// reads on a badge or a header, whichever label draws it.
    /// </summary>
    protected static string WordOver(SceneObject? effect)
    {
        if (!effect.IsAlive() || Lumora.Tests.Drawn.Placed(effect!.GetComponent<UISprite>()) is not { Box: var box }) return "";
        var labels = DrawList.Current.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).Select(c => c.Source).OfType<UILabel>().Distinct();
        return string.Concat(labels.Select(l => (Label: l, Ink: Lumora.Tests.Drawn.Inked(l)))
            .Where(l => l.Ink is { } r && box.Contains(r.Center))
            .OrderBy(l => l.Ink!.Value.X).Select(l => Lumora.Tests.Drawn.Text(l.Label)));
    }

    /// <summary>A player's tap at the control's centre, through the input path.</summary>
    protected static void Tap(SceneObject go) => Lumora.Tests.Taps.Tap(go);

    protected static bool Taps(SceneObject go) => UIEventListener.Get(go).Click is not null;
}
