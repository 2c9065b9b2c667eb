using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>Thirty units on the three-screen field with every wave and map part at work allocate nothing per frame.</summary>
[Collection("Statics")]
public class FieldHudAllocationTests
{
    [Fact]
    public void Thirty_units_with_banners_signs_and_the_field_scroll_step_300_frames_without_garbage()
    {
        using var f = new BattleFixture(rule: 1, grid: 4).Fight();
        for (var i = 0; i < 15; i++)
        {
            f.Player(3 + i % 3, i % 4);
            f.Enemy(i % 3, i % 4);
        }
        var enemy = EnemyManager.Get()!;
        enemy.ChangeWaveMode(WaveMode.Battle);
        var map = MiniMapManager.Instance!;
        var banner = new PanelWaveInfo(InterfaceManager.BattleGroup);
        var scroll = new WaveScroll(InterfaceManager.BattleGroup);
        var sign = enemy.Sign!;
        f.Seconds(1f); // warm: lists, clips and gauges settle
        Assert.Equal(MiniMapManager.MinimapType.Screen3, map.MapType);
        banner.SetWaveRule(0, 90);
        banner.Play(null);
        scroll.Play(null);
        sign.SetWarn(1, EnemySign.SignMode.Start);
        sign.SetCircleWarn(GroundManager.groundStartX + 3, 2, EnemySign.SignMode.Start);
        var drag = new Vector2(3f, 0f);
        // A finger held on empty field: the touch control takes it as a map drag.
        DragMarker.Instance!.FingerMove(0, new Vector2(300f, 420f));
        // One round first, so every clip and path has run once.
        for (var i = 0; i < 100; i++)
        {
            f.World.Step(BattleFixture.FrameTime);
            banner.Update();
            scroll.Update();
            map.OnDrag(drag);
        }
        banner.Play(null);
        scroll.Play(null);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            f.World.Step(BattleFixture.FrameTime);
            banner.Update();
            scroll.Update();
            map.OnDrag(drag);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.False(banner.IsPlaying);
        Assert.False(scroll.IsPlaying);
        Assert.True(map.MoveLength > 10f);
        Assert.True(sign.RowMark(1)!.ActiveSelf);
    }
}
