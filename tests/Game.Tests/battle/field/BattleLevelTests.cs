/*
 * Checks that the battle level builds its scene objects in a fixed order and that the field and
 * the camera stay single. The constructor resets the world, so no object or instance carries over
 * from an earlier test. One test goes through the level manager and a world step, the other calls
 * BattleLevel.Build directly.
 */
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class BattleLevelTests
{
    public BattleLevelTests() => World.Reset();

    [Fact]
    public void The_battle_level_adds_one_scene_root_built_in_the_update_order()
    {
        FirstLevel.Register();
        Assert.True(LevelManager.IsRegistered(BattleLevel.Name));
        var before = new SceneObject("kept");
        World.Current.Levels.LoadAsync(BattleLevel.Name, true);
        World.Current.Step(1f / 30f);
        Assert.True(before.IsAlive()); // additive
        var root = Assert.Single(SceneObject.FindAllWithTag(BattleLevel.SceneTag));
        // The comparison is ordered, so moving a child in the level's build breaks it even when
        // the set of children is unchanged.
        Assert.Equal(new[] { "BattleManager", "countWork", "DamageManager", "CharaManager", "EffectManager", "SpStageManager", "Ground", "BattleCamera", "Sides", "Interface" },
            root.Transform.Children.Select(c => c.Name));
        Assert.True(BattleManager.Get()!.RunsSequence);
        Assert.NotNull(root.Transform.Find("countWork")!.SceneObject.GetComponent<BattleKeepConnectWork>());
        Assert.NotNull(UIPartsManager.Instance);
        Assert.NotNull(MiniMapManager.Instance);
        Assert.False(CameraManager.Get()!.GetCamera()!.Orthographic);
        Assert.Equal(-1, GroundManager.Get()!.nowStageID); // the stage loads when the battle starts
    }

    [Fact]
    public void A_second_field_or_camera_does_not_take_the_single_instance()
    {
        BattleLevel.Build();
        var field = GroundManager.Get();
        var cam = CameraManager.Get();
        BattleLevel.Build();
        Assert.Same(field, GroundManager.Get());
        Assert.Same(cam, CameraManager.Get());
        // Destroying the first field leaves no instance at all; the second build's field does not
        // move up into its place.
        EngineObject.DestroyImmediate(field!.SceneObject);
        Assert.Null(GroundManager.Get());
    }
}
