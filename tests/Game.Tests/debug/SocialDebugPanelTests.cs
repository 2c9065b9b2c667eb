/*
 * Checks two debug panels by stepping a headless host, reading the texts it draws and tapping
 * them. The constructor swaps in fake device services and starts an empty level; Panel then sets
 * the fake's load answer, adds the platform manager and the social panel, and lets them settle.
 * Tests change the static achievement table at chosen moments to see in which frame the panel
 * picks it up. Dispose puts that table back. Results are read from the draw list, from the panel's
 * fields and from what the fake service recorded.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Tests.Debug;

/// <summary>The game-services debug panels on a headless host: what their GUI passes draw and what their buttons do.</summary>
[Collection("Statics")]
public sealed class SocialDebugPanelTests : IDisposable
{
    private const string LevelName = "social_debug_panels";
    private readonly HeadlessHost _host;
    private readonly FakeAchievements _service;
    /// <summary>
    /// The table found at the start. It is static data other tests may use, so Dispose restores it,
    /// null included.
    /// </summary>
    private readonly SSvSocialAchievementBaseData[]? _table;

    public SocialDebugPanelTests()
    {
        World.Reset();
        _table = DataContext.social_achievement;
        _host = new HeadlessHost();
        // The fakes are in place before the host starts, so no frame runs against the services
        // they replace.
        _service = DeviceServices.UseFakes().Achievements;
        LevelManager.Register(LevelName, () => { });
        Assert.True(_host.Start(LevelName));
    }

    public void Dispose()
    {
        DataContext.social_achievement = _table;
        World.Reset();
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _host.Step();
    }

    private bool Drawn(string text) => _host.DrawList.FindText(text) is not null;

    private void Tap(string text)
    {
        // the whole text: "Sign Out" is also inside its heading
        DrawCommand? found = null;
        // FindText is not used here because it can stop at a longer text containing the label;
        // this loop takes the first command equal to it.
        foreach (var t in _host.DrawList.TextCommands())
            if (t.Text == text) { found = t; break; }
        var c = found ?? throw new Xunit.Sdk.XunitException($"\"{text}\" is not drawn");
        // P0 is a corner of the text, and the small offsets move the press off that edge and onto
        // the text.
        var at = new Vector2(c.P0.X + 4, c.P0.Y - 4);
        _host.Input.MouseDown(at);
        // Press and release get a frame each, so the GUI sees the button go down before it comes
        // up.
        Step();
        _host.Input.MouseUp(at);
        Step();
    }

    private static SSvSocialAchievementBaseData[] Records() =>
    [
        new() { id = 1, achievement_p = "ach_first" },
        new() { id = 2, achievement_p = "ach_second" },
        new() { id = 3, achievement_p = "ach_third" },
    ];

    /// <summary>
    /// Call it with no states for an account whose achievements load as an empty list.
    /// </summary>
    private DebugSocialPlatform Panel(params AchievementState[] loaded)
    {
        // The answer must be set before the manager is stepped, or its load could meet a different
        // default.
        _service.LoadAnswers.Default = ServiceResult<IReadOnlyList<AchievementState>>.Ok(loaded);
        new SceneObject("social").AddComponent<SocialPlatformManager>();
        var panel = new SceneObject("debug_social").AddComponent<DebugSocialPlatform>();
        Step(3);
        return panel;
    }

    [Fact]
    public void The_info_column_shows_the_state_and_numbers_the_loaded_achievements_from_00()
    {
        DataContext.social_achievement = Records();
        Panel(new AchievementState("ach_first", true, 100), new AchievementState("ach_second", false, 0));
        var info = DebugSocialPlatform.InfoText(SocialPlatformManager.Instance);
        Assert.Equal(
            "===== Platfom =====\nPlatform : " + DebugSocialPlatform.PlatformName + "\n===== SocialPlatform State=====\nIsAvailable : True\n"
            + "IsAuthenticated : True\nIsAchievementBusy : False\n===== Achivement List =====\n00: [ID:ach_first][complete:True]\n"
            + "01: [ID:ach_second][complete:False]", info);
        // InfoText could be right with the column missing from the screen, so one of its lines is
        // also looked for in the draw list.
        Assert.True(Drawn("01: [ID:ach_second][complete:False]"));
        Assert.True(Drawn("Authenticate") && Drawn("Report Achievement") && Drawn("ShowAchievementUI") && Drawn("Sign Out"));
    }

    [Fact]
    public void The_toggles_come_one_frame_after_the_table_is_read_and_a_report_sends_the_chosen_ids_in_table_order()
    {
        _service.IsSignedIn = true;
        var panel = Panel();
        DataContext.social_achievement = Records();
        // Assigning the table changes nothing by itself; the panel reads it in its own pass.
        Assert.Null(panel.Flags);
        Step();
        // read in this frame's pass: flags made, drawn from the next
        Assert.NotNull(panel.Flags);
        Assert.False(Drawn("ID:[1,ach_first]"));
        Step();
        Assert.True(Drawn("ID:[1,ach_first]") && Drawn("ID:[3,ach_third]"));
        Tap("ID:[3,ach_third]");
        Tap("ID:[1,ach_first]");
        // Tapped third and then first, but the flags stand by table position: index 0 and index 2
        // are set.
        Assert.Equal([true, false, true], panel.Flags!);
        Tap("Report Achievement");
        Step(3);
        // The ids follow the table and not the order of the taps, so "ach_first" comes before
        // "ach_third".
        Assert.Equal(["ach_first", "ach_third"], _service.Reported.Select(r => r.Id));
    }

    [Fact]
    public void An_empty_table_is_read_again_each_frame_and_a_report_before_any_flags_sends_nothing()
    {
        _service.IsSignedIn = true;
        DataContext.social_achievement = [];
        var panel = Panel();
        Step(5);
        // An empty table makes no flags, not an empty list of them. That keeps the panel reading
        // until records arrive.
        Assert.Null(panel.Flags);
        Tap("Report Achievement");
        Step(3);
        Assert.Empty(_service.Reported);
        // the table arrives later: the next frame reads it
        DataContext.social_achievement = Records();
        Step(2);
        Assert.Equal(3, panel.Flags!.Count);
        Assert.True(Drawn("ID:[2,ach_second]"));
    }

    [Fact]
    public void Sign_out_and_the_achievements_screen_reach_the_service()
    {
        _service.IsSignedIn = true;
        Panel();
        Tap("ShowAchievementUI");
        Assert.Contains(_service.Calls, c => c.StartsWith("ShowAchievements", StringComparison.Ordinal));
        Tap("Sign Out");
        Assert.False(_service.IsSignedIn);
    }

    [Fact]
    public void The_game_service_screen_lays_out_its_buttons_status_and_availability_and_test1_steps_back_to_wait()
    {
        var screen = new SceneObject("game_center").AddComponent<DebugGameCenterMain>();
        Step(2);
        var (w, h) = (ImmediateGuiSize().W, ImmediateGuiSize().H);
        // Buttons are 120 by 60 with gaps of 20, four to a row. Index 5 is column 1 of row 1: x =
        // 20 + 140 = 160, y = 20 + 80 = 100.
        Assert.Equal(new Rect(20, 20, 120, 60), screen.ButtonRect(0));
        Assert.Equal(new Rect(160, 20, 120, 60), screen.ButtonRect(1));
        Assert.Equal(new Rect(160, 100, 120, 60), screen.ButtonRect(5));
        // Centered on the screen: at 960 by 640 this is (330, 220). The service box below sits in
        // the far corner, at (660, 540) for the same size.
        Assert.Equal(new Rect((w - 300) / 2, (h - 200) / 2, 300, 200), DebugGameCenterMain.StatusRect(w, h));
        Assert.Equal(new Rect(w - 300, h - 100, 300, 100), DebugGameCenterMain.ServiceRect(w, h));
        Assert.True(Drawn("test1") && Drawn("test2") && Drawn("Game Center :Not available.") && Drawn("Status :"));
        var status = _host.DrawList.FindText("Status :")!.Value;
        // The text has to begin near the left edge of the status box; centered in its 300 width it
        // would start further in.
        Assert.InRange(status.P0.X, (w - 300) / 2 - 1, (w - 300) / 2 + 20);
        Assert.Equal(screen.Wait, screen.CurrentStep);
        Tap("test1");
        // the press set Test1, which ran once and set Wait again
        Step();
        Assert.Equal(screen.Wait, screen.CurrentStep);
        Tap("test2");
        // Unlike the first button, no extra frame is needed: right after the tap the step is still
        // Wait.
        Assert.Equal(screen.Wait, screen.CurrentStep);
    }

    private static (int W, int H) ImmediateGuiSize() => (Widgets.Immediate.ImmediateGui.Current.ScreenWidth, Widgets.Immediate.ImmediateGui.Current.ScreenHeight);
}
