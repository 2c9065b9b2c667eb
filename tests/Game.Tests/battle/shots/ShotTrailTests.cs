/*
 * Checks the streak behind a bullet through the draw commands it produces, not through the trail's
 * settings. BattleCamera supplies the view, a bullet is fired and stepped for a few frames, and
 * TrailQuads picks from the current draw list the commands whose source is a trail below that
 * bullet. The last test looks at the trail's own points when the bullet goes back to the pool.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>The bullets' trails as the battle camera draws them.</summary>
public class ShotTrailTests : ShotFixture
{
    private static Camera BattleCamera()
    {
        var eye = new SceneObject("battle_camera");
        eye.Transform.Position = new Vector3(0, 1, -12);
        var cam = eye.AddComponent<Camera>();
        // The mask holds the Effect layer alone, so units and ground add nothing to this camera's
        // picture.
        cam.CullingMask = 1 << Layers.NameToLayer("Effect");
        return cam;
    }

    private static List<DrawCommand> TrailQuads(SceneObject bullet) =>
        DrawList.Current.Commands.ToArray().Where(c => c.Source is TrailRenderer t && t.Transform.IsChildOf(bullet.Transform)).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bullet_in_flight_draws_a_streak_in_its_colour_behind_it(bool beam)
    {
        var cam = BattleCamera();
        var shooter = Unit(eCharaType.PLAYER, 0f);
        var target = Unit(eCharaType.ENEMY, -6f);
        var colour = beam ? ShotTemplates.BeamColor : ShotTemplates.BulletColor;
        var template = ShotTemplates.BuildBullet("test_bullet", beam, beam, colour);
        template.SetActive(false);
        var b = ShotServices.Take(template, Muzzle(shooter))!.GetComponent<BulletBehavior>()!;
        b.SceneObject.SetActive(true);
        b.Initialize(shooter, Muzzle(shooter), eDamageType.Normal, target);
        Frames(4);
        var quads = TrailQuads(b.SceneObject);
        Assert.NotEmpty(quads);
        // Only red, green and blue are compared, which leaves the streak free to vary its alpha.
        Assert.All(quads, q => Assert.Equal((colour.R, colour.G, colour.B), (q.Color.R, q.Color.G, q.Color.B)));
        // the streak runs from the muzzle's side to where the bullet is now
        var muzzle = cam.WorldToScreenPoint(Muzzle(shooter));
        var xs = quads.SelectMany(q => new[] { q.P0.X, q.P1.X, q.P2.X, q.P3.X }).ToList();
        Assert.True(xs.Max() - xs.Min() > 5f);
        // The target is at smaller x, so the muzzle belongs at the old end of the streak. It may
        // lie up to 30 pixels past that end, but only one pixel past the other.
        Assert.InRange(muzzle.X, xs.Min() - 1f, xs.Max() + 30f);
    }

    [Fact]
    public void A_bullet_taken_again_from_the_pool_starts_its_trail_afresh_at_the_new_muzzle()
    {
        BattleCamera();
        var shooter = Unit(eCharaType.PLAYER, 0f);
        var b = Fire(shooter);
        Frames(4);
        var trail = b.GetComponentInChildren<TrailRenderer>()!;
        Assert.True(trail.PositionCount > 1);
        EffectManager.PutIntoEffectGlobal(b.SceneObject, false);
        // The points are gone on the return itself, before any new take, so no streak can stretch
        // from the old place to the next muzzle.
        Assert.Equal(0, trail.PositionCount);
    }
}
