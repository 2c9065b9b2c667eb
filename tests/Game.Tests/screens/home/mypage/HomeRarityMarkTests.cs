using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Tests.Screens.Quest;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Home;

/// <summary>
/// Home's leader plate on the loopback sample game with the sample catalogue: the plate loads the rarity picture
/// (image kind RARE_ICON) by the shown unit's `rarity`, and the catalogue has every rarity's mark, so the plate draws
/// the catalogue's picture of the leader's rarity, not a mark drawn in its place (a grey "C" plate stood in for the
/// leader's rarity 1 while the catalogue had none), and that picture is a rarity icon in its grade's colour, never a
/// grey plate with a lone letter.
/// </summary>
[Collection("Statics")]
public class HomeRarityMarkTests : SampleQuestMapTest
{
    [Fact]
    public void Home_s_leader_plate_draws_the_catalogue_s_mark_of_the_leader_s_rarity()
    {
        AsSamplePlayer();
        ReadSampleCatalogue();
        GoHome();
        var view = SceneObject.FindIncludingInactive("panel_my_page")!.GetComponent<MyPageView>()!;
        StepUntil(() => Drawn.PictureTexture(view.rarity) is { } t && !t.Name.StartsWith("kit/", StringComparison.Ordinal), "the leader's rarity mark", 20);
        var drawn = Drawn.PictureTexture(view.rarity)!;
        var leader = DataContext.GetUnitBaseData(MyPageController.Instance!.datamodel!.GetPartyFromIndex(0)!.unit![0].bid)!;
        Assert.False(drawn.IsPlaceholder, drawn.Name);
        Assert.EndsWith($"RareIcon/rareicon_{leader.rarity}.png", drawn.Name, StringComparison.Ordinal);
        // a rarity icon, no grey plate with its letter: the face a player sees most of holds its grade's colour
        var (r, g, b, share) = Face(drawn);
        var saturation = (MathF.Max(r, MathF.Max(g, b)) - MathF.Min(r, MathF.Min(g, b))) / MathF.Max(0.01f, MathF.Max(r, MathF.Max(g, b)));
        Assert.True(saturation >= 0.3f, $"{drawn.Name} is a grey plate: {share:P0} of it is ({r:F2}, {g:F2}, {b:F2})");
    }

    // the commonest colour of a picture's opaque pixels (to a sixteenth of each channel) and the share of them it takes
    private static (float R, float G, float B, float Share) Face(Texture t)
    {
        var px = t.Pixels!;
        var counts = new Dictionary<int, int>();
        var opaque = 0;
        for (var i = 0; i < px.Length; i += 4)
        {
            if (px[i + 3] < 200) continue;
            opaque++;
            var key = (px[i] >> 4) << 8 | (px[i + 1] >> 4) << 4 | px[i + 2] >> 4;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        var (top, n) = counts.MaxBy(c => c.Value);
        return (((top >> 8) + 0.5f) / 16f, (((top >> 4) & 15) + 0.5f) / 16f, ((top & 15) + 0.5f) / 16f, n / (float)Math.Max(1, opaque));
    }
}
