using Lumora.Engine;
using Lumora.Tests;
using Lumora.UI;
using Lumora.Widgets;
using Anim = Lumora.Screens.Pilot.PilotDesignated.PanelAnimation;

namespace Lumora.Screens.Pilot.Tests;

/// <summary>The designation, rank-up and level-up animations: shown values, the skipping tap and the single end call.</summary>
[Collection("Statics")]
public class DesignatedPanelAnimationTests : PilotFixture
{
    private readonly Anim.Manager _anim = new();
    private int _ended;

    private AnimationController Play(Anim.Type type, params int[] values)
    {
        Start();
        _anim.Play(type, new Anim.Param { valueList = values }, () => _ended++);
        Frames(1);
        return _anim.Controller!;
    }

    /// <summary>The presentation's touch wall, which takes the player's taps.</summary>
    private SceneObject Wall() => _anim.Controller!.SceneObject.GetComponentInChildren<UIEventListener>(true)!.SceneObject;

    [Fact]
    public void The_rank_up_shows_old_and_new_rank_and_ends_once_on_the_stepped_clock()
    {
        var ctrl = Play(Anim.Type.PPRunkUp, 4, 5);
        var labels = ctrl.SceneObject.GetComponentsInChildren<UILabel>(true).ToDictionary(l => l.SceneObject.Name, l => Drawn.Text(l));
        Assert.Equal(("4", "5", "5"), (labels["txt_rank_point"], labels["txt_rank_point2"], labels["txt_rank_point3"]));
        StepUntil(() => _ended > 0, "the animation's end", 3);
        Frames(2);
        Assert.Equal(1, _ended);
        Assert.False(UIManager.IsExistGroup(Anim.Manager.AnimGroup) && _anim.IsPlaying);
    }

    [Theory]
    // a first tap early jumps to 30 %, the second ends it; a first tap past 30 % ends it at once
    [InlineData(0.1f, 0.3f, false)]
    [InlineData(0.5f, 0.5f, true)]
    public void A_tap_skips_to_thirty_percent_or_ends_the_play(float at, float after, bool ends)
    {
        var ctrl = Play(Anim.Type.Designated);
        var length = ctrl.AnimMaxTime(0);
        ctrl.SetCurrentTime(length * at);
        Taps.Tap(Wall());
        Assert.Equal(ends, _ended == 1);
        if (ends) return;
        // the release's frame may run the clip on by a step
        Assert.InRange(ctrl.AnimCurrentTime(0), length * after - 1e-3f, length * after + Taps.FrameDelta + 1e-3f);
        Taps.Tap(Wall());
        Frames(2);
        Assert.Equal(1, _ended);
    }

    [Fact]
    public void The_level_up_plays_on_the_node_it_is_given()
    {
        Start();
        var node = new SceneObject("node_3");
        _anim.Play(Anim.Type.PAbilityLevelUp, new Anim.Param { parent = node.Transform }, () => _ended++);
        Assert.Same(node.Transform, _anim.Controller!.Transform.Parent);
        StepUntil(() => _ended == 1, "the level-up's end", 3);
    }
}
