/*
 * Tests two helpers that leave something beside a unit: the fill of the shared picture cache from
 * an ability list, and the sphere hung on a unit's collider. The first test seeds the static
 * cache, runs the fill over good, empty, repeated and path-like names, then reads the cache back.
 * The second builds a parent and child by hand and compares the sphere's transform with the
 * collider.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Tests.Core;

namespace Lumora.Battle.Tests;

/// <summary>What unit making leaves beside the unit: the ability name pictures and the debug sphere.</summary>
public class UnitMakingAidsTests : FreshWorldTest
{
    [Fact]
    public void Ability_names_are_cached_once_by_name_placeholders_stand_in_and_unsafe_names_are_refused()
    {
        var ready = Placeholders.Make("ready", 10, 10);
        BattleTextureCache.AddToCache("Ready Made", ready);
        var ab = new BattleAbility();
        // "Iron Will" comes twice and one name is empty, so the fill must get through repeats and
        // blanks without throwing.
        foreach (var name in new[] { "Iron Will", "", "../../secret", "sub/name", "Ready Made", "Iron Will" })
            ab.abilityList.Add(new AbilityParam { dispName = name });

        ab.CreateDisplayTextureCache();

        var iron = BattleTextureCache.Get("Iron Will");
        Assert.NotNull(iron);
        Assert.Equal((StatusMessage.PlaceholderWidth, StatusMessage.PlaceholderHeight), (iron!.Width, iron.Height));
        Assert.Same(ready, BattleTextureCache.Get("Ready Made"));
        Assert.Null(BattleTextureCache.Get("../../secret"));
        Assert.Null(BattleTextureCache.Get("sub/name"));
    }

    [Fact]
    public void The_debug_sphere_sits_on_the_collider_twice_its_radius_across_and_needs_one()
    {
        var root = new SceneObject("unit");
        var body = new SceneObject("body");
        body.Transform.SetParent(root.Transform, false);
        var col = body.AddComponent<SphereCollider>();
        col.Center = new Vector3(0f, 1f, 0.5f);
        col.Radius = 0.6f;

        var sphere = CharacterFactory.setColliderMaterial(root);

        Assert.NotNull(sphere);
        Assert.Same(body.Transform, sphere!.Transform.Parent);
        Assert.Equal(col.Center, sphere.Transform.LocalPosition);
        // The scale is the diameter: a radius of 0.6 gives 1.2 on each axis.
        Assert.Equal(new Vector3(1.2f), sphere.Transform.LocalScale);
        Assert.Null(CharacterFactory.setColliderMaterial(new SceneObject("bare")));
    }
}
