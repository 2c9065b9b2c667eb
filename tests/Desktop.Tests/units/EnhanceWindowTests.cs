using Lumora.Screens.Title;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The enhancement scene against the sample game (walks/enhance.txt): the base list, a base chosen, the materials
/// chosen automatically, the confirmation and the enhancement paid, the view back with the raised level. A headless
/// run of the same walk, beside the window's on a sample game of its own, draws the same texts.
/// </summary>
public class EnhanceWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_base_list.png", "02_base.png", "03_materials.png", "03_material_list.png", "04_confirmation.png", "05_after.png"];

    [Fact]
    public async Task The_enhancement_walk_draws_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        // each run spends its own game's materials; unpaced, as the requests are frame-locked
        var texts = await WalkPair.OnFreshGames("enhance.txt", Shots, "the enhancement walk", "enhance_",
            url => ["--level", OnlineLevels.UnitOnline, "--scene", "manage_synthesization", "--server", url, "--lang", "en", "--unpaced"],
            maxFrames: TapScriptRunner.DefaultWalkFrames);
        // 20 x 100 x 4 of the 10000 held; afterwards 2000 left and no material chosen
        foreach (var text in new[] { "+560", "8000", "10000", "Gale" }) Assert.Contains(": " + text + "\n", texts["03_materials.png"]);
        foreach (var text in new[] { "2000", "Tap here to choose materials" }) Assert.Contains(": " + text + "\n", texts["05_after.png"]);
    }
}
