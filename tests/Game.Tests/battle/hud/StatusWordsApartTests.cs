using Lumora.Engine;
using Lumora.Tests;

namespace Lumora.Battle.Tests;

/// <summary>
/// The status words over the sample quest's units (its start gives every unit a buff at once) at the window's shapes:
/// each word hangs over a unit's gauge, no two words draw over each other, and each goes when its clip has played.
/// </summary>
[Collection("Statics")]
public class StatusWordsApartTests
{
    private const float Frame = 1f / 30f;

    [Theory]
    [InlineData(1136, 640)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void Every_status_word_sits_over_a_gauge_apart_from_the_others_and_ends_with_its_clip(int width, int height)
    {
        using var run = new LocalBattleRun(seed: 1, before: () => Screen.Current.SetSize(width, height));
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        var shownFor = new Dictionary<StatusMessage, int>();
        int shows = 0;
        // the clip's frames at the battle's quickest speed and two frames of slack; a pause holds the clip
        var clipFrames = (int)MathF.Ceiling(HudPartTemplates.StatusMessageClipLength / Frame) + 2;
        var cleared = run.RunUntil(() =>
        {
            var cmds = run.Host.DrawList.Commands.ToArray();
            var words = new Dictionary<StatusMessage, Rect>();
            var gauges = new Dictionary<StatusGaugeChara, Rect>();
            foreach (var c in cmds)
            {
                if (!FieldDrawn.Shown(in c, out var s, out var box)) continue;
                if (s.GetComponentInParent<StatusMessage>(true) is { } m) words[m] = words.TryGetValue(m, out var r) ? Union(r, box) : box;
                else if (s.GetComponentInParent<StatusGaugeChara>(true) is { } g) gauges[g] = gauges.TryGetValue(g, out var r) ? Union(r, box) : box;
            }
            var paused = HudClock.IsBattlePaused;
            foreach (var m in shownFor.Keys.Where(k => !words.ContainsKey(k)).ToList()) shownFor.Remove(m);
            var list = words.ToList();
            for (var i = 0; i < list.Count; i++)
            {
                var (m, box) = list[i];
                if (!shownFor.ContainsKey(m)) shows++;
                shownFor[m] = shownFor.GetValueOrDefault(m) + (paused ? 0 : 1);
                if (shownFor[m] > clipFrames) faults.Add($"the word {Taps.Path(m.SceneObject)} drawn past its clip ({shownFor[m]} frames)");
                if (!gauges.Values.Any(g => Over(box, g)))
                    faults.Add($"the word at {Round(box)} hangs over no gauge ({string.Join(", ", gauges.Values.Select(Round))})");
                for (var j = i + 1; j < list.Count; j++)
                    if (box.Intersect(list[j].Value) is { Width: > 0.5f, Height: > 0.5f })
                        faults.Add($"the words at {Round(box)} and {Round(list[j].Value)} draw over each other");
            }
            return cmds.Any(c => c.Kind == DrawKind.Text && c.Text == PanelResultTemplate.StageClearText);
        });
        Assert.True(cleared, "the battle never reached its clear");
        Assert.True(shows >= 6, $"only {shows} status words were shown; the start's buffs give one to every unit");
        Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults.Take(20)));
    }

    // By the gauge: its middle within the gauge's width, and no further from the gauge's middle than their heights.
    private static bool Over(Rect word, Rect gauge)
    {
        var mid = word.X + word.Width / 2f;
        var dy = MathF.Abs(word.Y + word.Height / 2f - (gauge.Y + gauge.Height / 2f));
        return mid >= gauge.X && mid <= gauge.X + gauge.Width && dy <= word.Height + gauge.Height;
    }

    private static Rect Union(Rect a, Rect b) =>
        Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X + a.Width, b.X + b.Width), MathF.Max(a.Y + a.Height, b.Y + b.Height));

    private static string Round(Rect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";
}
