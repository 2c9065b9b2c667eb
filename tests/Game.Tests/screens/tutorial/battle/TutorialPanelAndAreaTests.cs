/*
 * Exercises the tutorial panel and the field's touch colliders on a GuidedField that each test
 * builds and disposes for itself. Panel state is changed through its show, hide and renew calls,
 * then judged by what a player would meet: drawn text, shown objects, or a tap's callback. The
 * collider test instead casts rays from the camera at cell centres. BTCollider and GroundManager
 * are reached through statics, so the class shares the "Statics" collection, whose tests xUnit
 * does not run in parallel.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Tests;

namespace Lumora.Battle.Tests;

/// <summary>The tutorial panel's counters, objects and pointers, and the touch areas the steps switch.</summary>
[Collection("Statics")]
public class TutorialPanelAndAreaTests
{
    [Theory]
    [InlineData(0, 0, "0/0")]
    [InlineData(1, 3, "1/3")]
    [InlineData(12, 100, "12/100")]
    public void A_counter_row_reads_now_over_target(int now, int target, string shown)
    {
        using var g = new GuidedField();
        // Rows count from zero, so index 2 is the row that MissionCount3 shows.
        g.Panel.RenewMissionCount(2, now, target);
        g.Panel.RenewMissionCountTitle(2, "Destroy", true); // the row shows once a step switches it on
        g.F.Step();
        Assert.Equal(shown, Drawn.Text(g.Panel.Row(2)!.countLabel));
    }

    [Fact]
    public void The_panel_starts_with_only_the_mask_up_and_the_none_kind_shows_nothing()
    {
        using var g = new GuidedField();
        var p = g.Panel;
        var parts = new[] { p.CharaMoveObject, p.UseMindObject, p.UseSkillObject, p.CharaSelectObject, p.DocMessageObject }
            .Concat(Enumerable.Range(1, 10).Select(t => p.ObjectOf((BTSUIObjectType)t))).ToList();
        Assert.All(parts, o => Assert.False(PanelBattleTutorial.IsShown(o)));
        Assert.True(PanelBattleTutorial.IsShown(p.MaskColliderObject));
        p.ShowUIObject(BTSUIObjectType.None);
        // 11 lies just past the kinds 1 to 10 gathered above, so an out-of-range kind must show
        // nothing, as None does.
        p.ShowUIObject((BTSUIObjectType)11);
        Assert.All(parts, o => Assert.False(PanelBattleTutorial.IsShown(o)));
        p.ShowUIObject(BTSUIObjectType.MissionCount3);
        Assert.True(PanelBattleTutorial.IsShown(p.Row(2)!.obj));
    }

    [Fact]
    public void A_pointer_shown_twice_answers_a_tap_with_its_last_callback_and_once_hidden_with_none()
    {
        using var g = new GuidedField();
        var p = g.Panel;
        p.SetMask(false);
        var taps = new List<string>();
        p.ShowUseSkill(() => taps.Add("first"));
        p.ShowUseSkill(() => taps.Add("second"));
        g.F.Step();
        var at = g.AtGui(p.UseSkillObject!);
        g.Fingers.Tap(at);
        Assert.Equal(["second"], taps);
        p.HideUseSkill();
        // Activating the object directly bypasses ShowUseSkill, so the pointer is back with no new
        // callback; a callback kept through the hide would add a second entry to taps.
        p.UseSkillObject!.SetActive(true);
        g.Fingers.Tap(at);
        Assert.Equal(["second"], taps);
    }

    [Fact]
    public void The_cell_target_leans_like_the_field_takes_the_ray_on_its_cell_only_and_the_field_grid_is_back_after_the_end()
    {
        var mesh = BTCollider.CreateMesh(1.503f, 1.4266f);
        Assert.Equal(BTCollider.MeshName, mesh.Name);
        Assert.Equal([0, 1, 2, 2, 1, 3], mesh.Triangles);
        // Corners 0 and 3 are opposite, as both triangles share edge 1-2. Each starts at half the
        // width, 0.7515, and moves inward by half the depth, 0.7133, over LeanDivisor.
        Assert.Equal(-1.503f / 2f + 1.4266f / 2f / BTCollider.LeanDivisor, mesh.Vertices[0].X, 4);
        Assert.Equal(1.503f / 2f - 1.4266f / 2f / BTCollider.LeanDivisor, mesh.Vertices[3].X, 4);

        using var g = new GuidedField();
        BTCollider.Ground(false);
        BTCollider.GridOn(4, 1);
        // the touch control's own cast: the field's layers, the nearest hit
        var layers = Layers.Mask("Default", "Player", "Enemy");
        // A nearer collider without the ground tag, such as a unit's, also makes this false.
        bool Hits(int x, int z) => Physics.Raycast(g.Cam.ScreenPointToRay(g.At(GroundManager.GetPos(x, z))), float.PositiveInfinity, layers, out var hit)
            && hit.Collider!.SceneObject.Tag == DragMarker.GroundTag;
        Assert.True(Hits(4, 1));
        Assert.False(Hits(3, 1));
        Assert.False(Hits(4, 2));
        BTCollider.GridOff();
        Assert.False(Hits(4, 1));
        g.Controller.Terminate();
        Assert.True(GroundManager.Get()!.GridColider!.Enabled);
        Assert.True(Hits(3, 1));
        Assert.Null(BTCollider.GridObject);
        Assert.NotNull(BTCollider.ShipAreaObject);
    }
}
