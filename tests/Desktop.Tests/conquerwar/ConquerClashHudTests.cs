using Lumora.Engine;
using Lumora.Tests;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The conquer war's clash, headless against the loopback sample game, its team the automatic one with its captain's
/// ship: the versus HUD's ship button as the player sees it at each window shape, read off the draw list.
/// </summary>
[Collection("Statics")]
public class ConquerClashHudTests
{
    private const string Hud = "/panel_pvp_battle_ui(Clone)/", ShipButton = "/btn_ship_attack/";

    /// <summary>
    /// While the clash's first turn waits on a tap, nothing the versus HUD draws is the engine's plain card for a
    /// missing picture with nothing over it, and the ship's button (its wait count over it) stands whole in the
    /// window above the attack button's column, clear of the button and its information mark.
    /// </summary>
    [Theory]
    [InlineData("1024x768")]
    [InlineData("1136x640")]
    [InlineData("1680x720")]
    public async Task The_clash_s_ship_button_draws_its_pictures_in_its_place(string shape)
    {
        World.Reset();
        var size = shape.Split('x').Select(int.Parse).ToArray();
        var window = new Rect(0, 0, size[0], size[1]);
        using var root = new TempFolder();
        var blank = new SortedSet<string>(StringComparer.Ordinal);
        var misplaced = new SortedSet<string>(StringComparer.Ordinal);
        var reads = 0;
        await LayoutCensusTests.Clash(root.Path, "en", ["--size", shape], (host, walk) =>
            LanguageCensusTests.Walk(host, walk, root.Path, QuestMapWindowTests.ServerWalkFrames, 30, "the clash", draw =>
            {
                var cmds = draw.Commands.ToArray();
                var shown = ScreenChecks.Shown(cmds);
                string PathOf(int i) => cmds[i].Source is Component c && c.IsAlive() ? ScreenChecks.Path(c.SceneObject) : "";
                foreach (var (i, r) in LayoutChecks.BlankPictures(cmds, shown, LayoutChecks.StandInCard))
                    if (PathOf(i).Contains(Hud, StringComparison.Ordinal)) blank.Add($"{PathOf(i)} {cmds[i].Texture!.Name} at {r}");
                Rect? ship = null, attack = null;
                for (var i = 0; i < cmds.Length; i++)
                {
                    if (cmds[i].Kind != DrawKind.Quad || cmds[i].Source is not Widgets.UIWidget w || !w.IsAlive()) continue;
                    var path = PathOf(i);
                    // the ship's button where it is drawn, inside the window or past its edge
                    if (path.Contains(ShipButton, StringComparison.Ordinal)) ship = Boxes.Union(ship, shown[i] ?? ScreenChecks.ScreenRect(w));
                    if (shown[i] is not { } box) continue;
                    // the attack button's face and its information mark
                    if (path.Contains("/null_atk_button/spr_atk_", StringComparison.Ordinal) || path.Contains("/null_atk_button/btn_atk_info", StringComparison.Ordinal))
                        attack = Boxes.Union(attack, box);
                }
                if (ship is not { } sb || attack is not { } ab) return;
                reads++;
                // rows count upward: above the button is past its top
                if (sb.X < window.X || sb.Y < window.Y || sb.XMax > window.XMax || sb.YMax > window.YMax) misplaced.Add($"{sb} leaves the window {window}");
                else if (sb.Y < ab.YMax) misplaced.Add($"{sb} comes down onto the attack button at {ab}");
                else if (sb.XMax <= ab.X || sb.X >= ab.XMax) misplaced.Add($"{sb} stands beside the attack button's column at {ab}");
            }));
        Assert.True(reads > 0, $"at {shape} the clash never drew the ship's button beside the attack button");
        Assert.True(blank.Count == 0, $"at {shape} the versus HUD draws plain cards for missing pictures:\n{string.Join("\n", blank)}");
        Assert.True(misplaced.Count == 0, $"at {shape} the ship's button is out of its place:\n{string.Join("\n", misplaced)}");
    }
}
