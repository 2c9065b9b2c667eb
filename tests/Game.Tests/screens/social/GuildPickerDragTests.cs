using System.Numerics;
using Lumora.Engine;

namespace Lumora.Screens.Social.Tests;

/// <summary>The guild value picker turned by a finger, as a player chooses a value.</summary>
[Collection("Statics")]
public class GuildPickerDragTests
{
    private readonly HeadlessHost _host;

    public GuildPickerDragTests()
    {
        World.Reset();
        _host = new HeadlessHost();
        new SceneObject("ui_manager").AddComponent<UIManager>();
    }

    // a drag from the window's middle; positive: the finger goes up, the roll turns to later entries
    private void Drag(float dy)
    {
        var from = new Vector2(568, 320);
        _host.Input.MouseDown(from);
        _host.Step();
        for (var i = 1; i <= 8; i++)
        {
            _host.Input.MouseMove(from + new Vector2(0, dy * i / 8));
            _host.Step();
        }
        _host.Input.MouseUp(from + new Vector2(0, dy));
        _host.Step(60);
    }

    [Theory]
    [InlineData(2, 1, -100, 0)]
    [InlineData(2, 0, 100, 1)]
    [InlineData(6, 4, 100, 5)]
    [InlineData(6, 1, -100, 0)]
    public void A_drag_by_one_entry_centres_the_next_one_also_at_either_end(int count, int start, float dy, int expected)
    {
        var list = Enumerable.Range(0, count).Select(i => new GuildDrumrollContainer.InitParam { index = i, id = 10 + i, name = "v" + i }).ToList();
        var chosen = -1;
        var win = GuildDrumrollWin.Open("t", "i", start, count, list, (_, _, id, _) => chosen = id, false)!;
        _host.RunUntil(() => !win.winBase!.IsOpening, 60);
        _host.Step(2);
        Drag(dy);
        win.OnOk();
        Assert.Equal(10 + expected, chosen);
    }
}
