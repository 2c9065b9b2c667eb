/*
 * Runs a busy battle HUD and requires that the stepping thread allocate no managed memory at all
 * while it does so. Fifteen player and fifteen enemy units are placed, and twelve pooled mana
 * icons are sent off again whenever they come to rest. Sixty unmeasured steps come first, so that
 * one-time costs fall outside the 300 counted ones.
 */
using System.Numerics;
using Lumora.Engine;
using static Lumora.Battle.Tests.GaugeFixture;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class GaugeSteadyFrameTests
{
    /// <summary>Twelve icons that keep flying between two rows, straight and on arcs, as a busy mana gauge does.</summary>
    private static List<ManaIcon> FlyingIcons()
    {
        var icons = new List<ManaIcon>();
        for (var i = 0; i < 12; i++)
        {
            var icon = UIPartsManager.TakeManaIcon(HudIndicator)!;
            icon.Initialize(i % 3, HudIndicator.Position, i % 2 == 0, false);
            icons.Add(icon);
        }
        return icons;
    }

    /// <summary>
    /// Flying icons are left alone. The row flips every 20 frames and neighbours take opposite
    /// rows: icon 0 is sent to -200 at frame 0 and to 200 at frame 20.
    /// </summary>
    private static void SendOn(List<ManaIcon> icons, int frame)
    {
        for (var i = 0; i < icons.Count; i++)
        {
            var icon = icons[i];
            if (!icon.IsStandby()) continue;
            var row = (frame / 20 + i) % 2 == 0 ? -200f : 200f;
            icon.MoveTo(new Vector3(-300f + i * 50f, row, 0f), i, 0f);
        }
    }

    [Fact]
    public void Thirty_gauges_and_twelve_flying_mana_icons_step_300_frames_without_garbage()
    {
        using var f = Ready();
        f.Fight();
        for (var i = 0; i < 15; i++)
        {
            f.Player(3 + i % 3, i % 4);
            f.Enemy(i % 3, i % 4);
        }
        var icons = FlyingIcons();
        for (var i = 0; i < 60; i++)
        {
            SendOn(icons, i);
            f.World.Step(BattleFixture.FrameTime);
        }
        var movingFrames = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            SendOn(icons, i);
            f.World.Step(BattleFixture.FrameTime);
            // Counts frames in flight, so the zero below cannot be reached by icons that merely
            // stand still.
            if (!icons[0].IsStandby()) movingFrames++;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(movingFrames > 100, $"{movingFrames} frames in flight");
    }
}
