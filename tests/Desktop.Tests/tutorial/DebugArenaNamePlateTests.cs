/*
 * Walks a headless client from the tutorial debug list into the practice arena, against a local
 * server with a data folder of its own. At the walk's screenshot a callback collects the names
 * drawn on the player plate, and afterwards they are compared with the name read from the server's
 * database. The server runs until the finally block, so the store is read while it is still up.
 */
using Lumora.Engine;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The practice arena entered from the tutorial debug list against the local server, as a developer enters it: the
/// versus HUD's player plate at the top right draws the player's name as the server's store holds it.
/// </summary>
[Collection("Statics")]
public class DebugArenaNamePlateTests
{
    private const string Walk = "limit 3000\nwait No.1:\nframes 10\ntap-text No.1:\nwait-drawn spr_player_plate\nframes 60\nshot arena.png\nquit";

    [Theory]
    [InlineData("ja")]
    [InlineData("en")]
    public void The_practice_arena_from_the_debug_list_names_the_player_as_the_store_holds_it(string lang)
    {
        using var root = new TempFolder();
        var data = Path.Combine(root.Path, "server");
        var server = LocalServerWindowTests.StartServer(data, out var args, "--tutorial");
        try
        {
            var plates = new List<string>();
            // The callback reads the draw list, not the scene, so a label that exists but is not
            // shown adds nothing.
            var w = TapScriptRunner.Headless(root.Path, Walk, [.. args, "--debug", "--scene", "tutorial_debug", "--lang", lang, "--seed", "1", "--unpaced"],
                (host, _) => plates.AddRange(host.DrawList.TextCommands()
                    .Where(c => TapScript.Shown(c) && c.Source is UILabel { SceneObject.Name: "txt_player_name" })
                    .Select(c => c.Text ?? "")), pictures: false);
            Assert.True(w.Failure is null, w.Failure + "\n" + w.DrawnAtFailure);
            // With exactly one account, the name read next can only be this walk's player.
            using (var store = new Lumora.LocalServer.SqliteAccountStore(Path.Combine(data, Lumora.LocalServer.LocalServerHost.DatabaseName)))
                Assert.True(store.AccountCount == 1, $"the store holds {store.AccountCount} players, the plate draws [{string.Join(", ", plates)}]");
            var kept = StoreFigures.Player(data).Name;
            Assert.False(string.IsNullOrEmpty(kept), "the store holds no name for the player");
            // The sequences must be equal, so no plate, or the name drawn twice, fails as a wrong
            // name does.
            Assert.True(plates.SequenceEqual([kept]), $"the player plate draws [{string.Join(", ", plates)}], the store holds \"{kept}\"");
        }
        finally
        {
            World.Reset();
            LocalServerWindowTests.Stop(server);
        }
    }
}
