using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle.Tests;

/// <summary>
/// What the damage numbers cost the window's drawing: the renderer starts a batch wherever the next quad's texture is
/// another (small pictures share the atlas pages, text its font's texture), so the numbers of a frame, however many
/// show over however many gauges, may add at most a run for their text and one for their icons.
/// </summary>
[Collection("Statics")]
public class DamageNumberRunsTests
{
    // the renderer's batch key, as the desktop atlas places pictures: small ones (and plain quads) on shared pages
    private static object Key(in DrawCommand c) => c.Kind == DrawKind.Text ? "text"
        : c.Texture is not { } t || (t.Width <= 128 && t.Height <= 128 && !t.IsRenderTarget && t.Pixels is not null) ? "atlas" : t;

    private static int Runs(DrawCommand[] cmds, Func<int, bool> keep)
    {
        object? last = null;
        var runs = 0;
        for (var i = 0; i < cmds.Length; i++)
        {
            if (cmds[i].Kind is not (DrawKind.Quad or DrawKind.Text) || !keep(i)) continue;
            var key = Key(in cmds[i]);
            if (ReferenceEquals(key, last) || Equals(key, last)) continue;
            runs++;
            last = key;
        }
        return runs;
    }

    private static bool IsNumber(in DrawCommand c) => c.Source is UIWidget w && w.GetComponentInParent<TxtDamage>(true) is not null;

    [Fact]
    public void However_many_numbers_show_they_add_at_most_two_texture_runs_to_a_frame()
    {
        using var run = new LocalBattleRun(seed: 1);
        int framesWithNumbers = 0, mostNumbers = 0;
        var worst = (Frame: 0, Added: 0);
        var cleared = run.RunUntil(() =>
        {
            var cmds = run.Host.DrawList.Commands.ToArray();
            var numbers = Enumerable.Range(0, cmds.Length).Count(i => cmds[i].Kind == DrawKind.Text && IsNumber(in cmds[i]));
            if (numbers > 0)
            {
                framesWithNumbers++;
                mostNumbers = Math.Max(mostNumbers, numbers);
                var added = Runs(cmds, _ => true) - Runs(cmds, i => !IsNumber(in cmds[i]));
                if (added > worst.Added) worst = (run.Frames, added);
            }
            return cmds.Any(c => c.Kind == DrawKind.Text && c.Text == PanelResultTemplate.StageClearText);
        });
        Assert.True(cleared, "the battle never reached its clear");
        // the walk must have shown several numbers at once, or the bound says nothing
        Assert.True(mostNumbers >= 3, $"at most {mostNumbers} numbers showed at once in {framesWithNumbers} frames");
        Assert.True(worst.Added <= 2, $"frame {worst.Frame}: the numbers added {worst.Added} texture runs");
    }
}
