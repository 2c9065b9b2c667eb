namespace Lumora.Desktop.Tests;

/// <summary>
/// The guided missions on the real road in the window (walks/tutorial_missions_road.txt): a first start whose account
/// stands at the tutorial's mission step logs in to home with the guide and walks the missions to the name guide on
/// the quest map. A headless run draws the same texts.
/// </summary>
public class TutorialMissionsRoadWindowTests : WindowTest
{
    [Fact]
    public async Task A_first_start_at_the_mission_step_is_guided_from_home_to_the_name_guide_as_a_headless_run_is()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var script = File.ReadAllText(TapScriptRunner.WalkPath("tutorial_missions_road.txt"));
        async Task Half(string root, bool inWindow)
        {
            var (server, game, cert) = await OnlineTitleWindowTests.StartAsync(root);
            await using (server)
            {
                game.TutorialStep = 12;
                try
                {
                    // unpaced, as its loads and requests are frame-locked; only the headless shots' texts are read
                    OnlineTitleWindowTests.Play(root, script, [.. OnlineTitleWindowTests.Args(server, cert), "--unpaced"], inWindow,
                        "the guided missions on the road", pictures: false);
                }
                finally
                {
                    if (inWindow && Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                        foreach (var shot in Directory.GetFiles(root, "*.png*")) File.Copy(shot, Path.Combine(keep, "road_" + Path.GetFileName(shot)), true);
                }
            }
        }
        // the window's half beside the headless one, each on a game of its own
        await Legs.BesideAsync(() => Half(headless.Path, false), () => Half(window.Path, true));
        var shots = OnlineTitleWindowTests.SameTexts(headless.Path, window.Path);
        Assert.Equal(6, shots.Count);
    }

    /// <summary>
    /// On the same road headless at 4:3, 16:9 and 21:9, every guided step's arrow (the missions button, the notice's OK,
    /// the next mission's row) points at its control from beside it and lies over no text, nor under one.
    /// </summary>
    [Theory]
    [InlineData("1024x768")]
    [InlineData("1136x640")]
    [InlineData("1680x720")]
    public async Task The_guides_arrow_lies_over_no_text_at_any_shape(string size)
    {
        using var root = new TempFolder();
        var script = File.ReadAllText(TapScriptRunner.WalkPath("tutorial_missions_road.txt"));
        var (server, game, cert) = await OnlineTitleWindowTests.StartAsync(root.Path);
        var found = new List<string>();
        var arrows = 0;
        await using (server)
        {
            game.TutorialStep = 12;
            try
            {
                var host = TapScriptRunner.Host(root.Path, [.. OnlineTitleWindowTests.Args(server, cert), "--unpaced", "--size", size]);
                // read every few frames: the arrow swings towards its control and back
                LanguageCensusTests.Walk(host, script, root.Path, QuestMapWindowTests.ServerWalkFrames, 3, "the guided missions at " + size, draw =>
                {
                    var cmds = draw.Commands.ToArray();
                    arrows += cmds.Count(c => c.Source is Lumora.Widgets.UISprite { SpriteName: { } n } && n.StartsWith("guide_arrow_", StringComparison.Ordinal));
                    foreach (var f in LayoutChecks.TextsUnderTheGuide(cmds, ScreenChecks.Shown(cmds), host.Screen))
                        if (!found.Contains(f)) found.Add(f);
                });
            }
            finally
            {
                Lumora.Engine.World.Reset();
            }
        }
        Assert.True(arrows >= 3, "arrows drawn at the shots: " + arrows);
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
