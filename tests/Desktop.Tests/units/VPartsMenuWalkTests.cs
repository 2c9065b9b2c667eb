using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Title;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The VParts menu of a unit's versus page against the sample game (walks/vparts_menu.txt), played headless: the
/// menu, two automatic equip steps and the loadout confirmation they lead to.
/// </summary>
public class VPartsMenuWalkTests : WindowTest
{
    [Fact]
    public async Task The_menu_s_automatic_equip_walks_its_steps_to_the_loadout_confirmation()
    {
        var script = File.ReadAllText(TapScriptRunner.WalkPath("vparts_menu.txt"));
        using var folder = new TempFolder();
        await using var server = await GameServer.StartScriptedAsync();
        SampleGame.Install(server);
        try
        {
            // this level never logs in, so the rank that opens the menu is set where the home answer would set it
            var walk = TapScriptRunner.Headless(folder.Path, script,
                ["--level", OnlineLevels.UnitOnline, "--scene", "belongings", "--server", server.GameUrl, "--lang", "en"],
                (_, shot) =>
                {
                    if (shot.StartsWith("00_", StringComparison.Ordinal)) UserInfo.Inst.Rank = 10;
                }, maxFrames: QuestMapWindowTests.ServerWalkFrames);
            Assert.True(walk.Failure is null, walk.Failure);
        }
        finally
        {
            World.Reset();
        }
        string Texts(string shot) => File.ReadAllText(Path.Combine(folder.Path, shot + ".txt"));
        foreach (var text in new[] { "VParts menu", "Automatic equip", "Take all off" }) Assert.Contains(": " + text + "\n", Texts("01_menu.png"));
        // the favourite has no action of its own: the menu hides it
        Assert.DoesNotContain(": Favourite\n", Texts("01_menu.png"));
        Assert.Contains(": Step 1: choose the set to complete and the effect to favour\n", Texts("02_step1.png"));
        Assert.Contains(": Step 2: choose a set for the slots still free\n", Texts("03_step2.png"));
        // the attack set of two and the last free slot by ranking
        foreach (var text in new[] { "Change the whole loadout", "V-part 2", "V-part 3", "V-part 4" }) Assert.Contains(": " + text + "\n", Texts("04_confirm.png"));
    }
}
