using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class BattleLevelTests
{
    public BattleLevelTests() => World.Reset();

    [Fact]
    public void The_battle_level_adds_one_scene_root_with_the_field_then_the_camera()
    {
        FirstLevel.Register();
        Assert.True(LevelManager.IsRegistered(BattleLevel.Name));
        var before = new SceneObject("kept");
        World.Current.Levels.LoadAsync(BattleLevel.Name, true);
        World.Current.Step(1f / 30f);
        World.Current.Step(1f / 30f);
        Assert.True(before.IsAlive()); // additive
        var root = Assert.Single(SceneObject.FindAllWithTag(BattleLevel.SceneTag));
        Assert.Equal(new[] { "Ground", "BattleCamera", "UIPartsManager", "DamageManager", "EffectManager", "SpStageManager" }, root.Transform.Children.Select(c => c.Name));
        Assert.NotNull(GroundManager.Get());
        Assert.NotNull(UIPartsManager.Instance);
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
        EngineObject.DestroyImmediate(field!.SceneObject);
        Assert.Null(GroundManager.Get());
    }
}
