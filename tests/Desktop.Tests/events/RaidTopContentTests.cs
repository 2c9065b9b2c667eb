using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.Widgets;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The quest map's raid tab of the shared raid, as a player in either language reads it headless against the loopback
/// sample game an hour into the raid term (<see cref="LanguageCensusTests.RaidRunning"/>): the battle-point gauge draws one mark a point the server lets the player
/// hold (content/server/events.json <c>raid.bp_max</c>), and each boss the file names stands on the raid list with its
/// own unit's icon, never a stand-in or a blank face; the event top's next-reward icon and its exchange's chip icon
/// are each a picture the sample catalogue (content/assets/build.json) lists.
/// </summary>
[Collection("Statics")]
public class RaidTopContentTests
{
    private const string Walk = "wait-drawn btn_raid\nframes 60\ntap btn_raid\nwait-drawn tex_unit_icon\nframes 300";

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public async Task The_raid_tab_draws_a_mark_a_battle_point_and_each_boss_with_its_units_icon(string lang)
    {
        var raid = LanguageCensusTests.RaidContent();
        var bpMax = (int)raid["bp_max"]!;
        var units = raid["bosses"]!.AsArray().Select(b => (int)b!["unit"]!).ToHashSet();
        using var root = new TempFolder();
        var marks = new SortedSet<string>(StringComparer.Ordinal);
        var icons = new List<string>();
        var tops = new SortedDictionary<string, string>(StringComparer.Ordinal);
        await LanguageCensusTests.OnlineScreen(root.Path, QuestOnlineLevel.LevelName, null, lang, [], host =>
            LanguageCensusTests.Walk(host, Walk, root.Path, QuestMapWindowTests.ServerWalkFrames, 10, "the raid tab", draw =>
            {
                marks.Clear();
                icons.Clear();
                tops.Clear();
                foreach (var c in draw.Commands)
                {
                    if (c.Kind != DrawKind.Quad || !TapScript.Shown(c) || c.Source is not UIWidget { } w || !w.IsAlive()) continue;
                    var path = ScreenChecks.Path(w.SceneObject);
                    if (w is UISprite && path.Contains("/null_bp/spr_bp_", StringComparison.Ordinal)) marks.Add(path);
                    if (w is UITexture && w.SceneObject.Name == "tex_unit_icon")
                        icons.Add(Picture(path, c.Texture));
                    if (w is UITexture && path.Contains("/event_top/", StringComparison.Ordinal) && w.SceneObject.Name is "tex_reward_icon" or "tex_chip_icon")
                        tops[w.SceneObject.Name] = Picture(path, c.Texture);
                }
            }), LanguageCensusTests.RaidRunning);
        Assert.True(marks.Count == bpMax, $"the gauge draws {marks.Count} marks where events.json raid.bp_max is {bpMax}:\n{string.Join("\n", marks)}");
        Assert.NotEmpty(icons);
        // each icon is the picture of one of the file's boss units
        Assert.All(icons, icon => Assert.True(units.Any(u => icon.EndsWith("uniticon_m_" + u + ".png", StringComparison.Ordinal)),
            $"a boss row's icon is no boss unit's picture ({string.Join(", ", units)}): {icon}"));
        var listed = CataloguePictures();
        Assert.Equal(["tex_chip_icon", "tex_reward_icon"], tops.Keys);
        Assert.All(tops, icon => Assert.True(listed.Contains(icon.Value), $"the event top's {icon.Key} is no picture of the sample catalogue: {icon.Value}"));
    }

    private static string Picture(string path, Texture? t) => t is null || ReferenceEquals(t, Textures.White) ? $"{path}: blank face"
        : t.IsPlaceholder ? $"{path}: stand-in {t.Name}" : t.Name;

    // every picture path the sample catalogue's build file names, a single or a pack's member
    private static HashSet<string> CataloguePictures() =>
        System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(Path.Combine(ProgramRunner.RepositoryRoot()!, "content", "assets", "build.json")),
            "\"(Assets/[^\"]+\\.png)\"").Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal);
}
