using Lumora.Engine;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The order the window draws a frame's list in (<see cref="BatchOrder"/>): the picture is the list's own, pixel for
/// pixel, and the HUD's pictures and texts, laid out in turns, cost few texture changes however many units, gauges
/// and numbers show. Read on the local battle's frames from its start to its clear.
/// </summary>
[Collection("Statics")]
public class BatchOrderTests
{
    // which pictures share a texture in the window, told apart from the renderer's own reading: a text its font's
    // glyphs, a small picture the shared pages, a picture of one colour none
    private static readonly object Pages = new(), Plain = new();

    private static object? Key(in DrawCommand c)
    {
        if (c.Kind == DrawKind.Text) return c.TextLength > 0 && c.FontSize > 0 && c.Color.A > 0 ? FontLibrary.Get(c.Font) : null;
        if (c.Color.A <= 0 && c.Blend is BlendMode.Alpha or BlendMode.Additive) return null;
        if (c.Texture is not { } t || !t.IsRenderTarget && t.Pixels is null || t is { Width: 1, Height: 1 }) return Plain;
        return !t.IsRenderTarget && t.Pixels is not null && t.Width <= 128 && t.Height <= 128 && c.Material == MaterialKind.Default ? Pages : t;
    }

    // the times a textured run binds another texture than the one bound last (a plain run binds none)
    private static int Changes(ReadOnlySpan<DrawCommand> cmds, ReadOnlySpan<int> order)
    {
        object? bound = null;
        var changes = 0;
        foreach (var i in order)
        {
            if (cmds[i].Kind is not (DrawKind.Quad or DrawKind.Text) || Key(in cmds[i]) is not { } k || k == Plain || k == bound) continue;
            bound = k;
            changes++;
        }
        return changes;
    }

    [Fact]
    public void The_local_battle_draws_as_its_list_in_few_texture_changes()
    {
        using var root = new TempFolder();
        var host = TapScriptRunner.Host(root.Path, ["--level", "local_battle", "--seed", "1", "--unpaced", "--size", "1136x640"]);
        var planner = new BatchOrder();
        var compared = 0;
        long before = 0, after = 0;
        var frames = 0;
        var over = new List<string>();
        try
        {
            for (var frame = 0; frame < 3000; frame++)
            {
                host.Step();
                var cmds = host.DrawList.Commands.ToArray();
                var order = planner.Plan(cmds, -1, Key).ToArray();
                // every command once
                Assert.Equal(Enumerable.Range(0, cmds.Length), order.Order());
                var textures = cmds.Select(c => Key(in c)).Where(k => k is not null && k != Plain).Distinct().Count();
                var now = Changes(cmds, order);
                frames++;
                before += Changes(cmds, Enumerable.Range(0, cmds.Length).ToArray());
                after += now;
                // the field under the HUD: each texture bound once for each, however many units and numbers show
                if (now > 2 * textures) over.Add($"frame {frame}: {now} texture changes for {textures} textures");
                if (frame % 60 == 30)
                {
                    Assert.True(Drawn(cmds, host.Screen).AsSpan().SequenceEqual(Drawn(order.Select(i => cmds[i]).ToArray(), host.Screen)),
                        $"frame {frame} draws otherwise in the planned order");
                    compared++;
                }
                if (cmds.Any(c => c.Kind == DrawKind.Text && c.Text == Lumora.Battle.PanelResultTemplate.StageClearText)) break;
            }
        }
        finally
        {
            World.Reset();
        }
        Assert.True(compared >= 10 && frames > 600, $"{frames} frames, {compared} compared: the battle never reached its clear");
        Assert.True(over.Count == 0, $"{over.Count} of {frames} frames: {string.Join("; ", over.Take(10))}");
        // the round-ago's window drew the battle in 7.8 texture changes a frame
        Assert.True(after < before && after <= 7.8 * frames, $"{after / (double)frames:0.00} texture changes a frame planned, {before / (double)frames:0.00} as listed");
    }

    private static byte[] Drawn(DrawCommand[] cmds, Engine.ScreenInfo screen)
    {
        var r = new Rasterizer(screen.Width, screen.Height);
        r.Clear(Color.Black);
        r.Draw(cmds);
        return r.Pixels;
    }
}
