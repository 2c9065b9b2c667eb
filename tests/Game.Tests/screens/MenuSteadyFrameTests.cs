using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Menu;
using Lumora.Screens.Quest;
using Lumora.UI;
using Lumora.Widgets;
using TabType = Lumora.Screens.Quest.StatusMissionView.TabType;

namespace Lumora.Tests.Screens;

/// <summary>
/// Menu screens with something live on them, opened as a player opens them and left to settle: every frame of a
/// steady stretch, one-second steps included, allocates nothing, and the live element is still going afterwards.
/// </summary>
[Collection("Statics")]
public sealed class MenuSteadyFrameTests : IDisposable
{
    private const long Now = 1_798_761_600;
    private readonly HeadlessHost _host;

    public MenuSteadyFrameTests()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        UIBuild.Root("ui_root");
        new SceneObject("ui_manager").AddComponent<UIManager>();
        TimeManager.ServerTime = Now;
        _host.Step();
    }

    public void Dispose() => World.Reset();

    // every frame of the stretch measured on its own, so one frame's garbage is named
    private static void NoFrameAllocates(int frames, Action frame)
    {
        var worst = (Frame: -1, Bytes: 0L);
        for (var i = 0; i < frames; i++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            frame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            if (bytes > worst.Bytes) worst = (i, bytes);
        }
        Assert.True(worst.Bytes == 0, $"frame {worst.Frame} of the stretch allocated {worst.Bytes} B");
    }

    [Theory]
    [InlineData(TabType.Daily_Mission, "Resets in 5h 0m", "Resets in 4h 59m")]
    [InlineData(TabType.Event_Mission, "Event ends in 1d 0h 0m", "Event ends in 23h 59m")]
    public void The_mission_window_counting_down_allocates_nothing_between_its_minutes(TabType tab, string first, string next)
    {
        OpenMissionWindow(tab);
        var view = StatusMissionWindow.Instance!.View!;
        var label = (tab == TabType.Daily_Mission ? view.dailyData.rTime : view.eventData.rTime)!;
        Assert.Equal(first, label.Text);
        // settled: the opening, the first steps' texts, glyphs and layouts, each frame drawn as on a screen
        for (var i = 0; i < 5 * 30; i++)
        {
            _host.Step();
            _ = _host.DrawList.Commands.Length;
        }
        var shown = label.Text;
        NoFrameAllocates(10 * 30, () =>
        {
            _host.Step();
            _ = _host.DrawList.Commands.Length;
        });
        // still counting: the next minute shows once it comes
        Assert.Equal(shown, label.Text);
        _host.Step(40 * 30);
        Assert.Equal(next, label.Text);
        Assert.NotNull(_host.DrawList.FindText(next));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_menu_frames_banner_carousel_allocates_nothing_held_still_or_sliding(bool sliding)
    {
        World.Reset();
        var host = new HeadlessHost(1136, 640);
        Lumora.Screens.Tutorial.TutorialOpenMain.SaveAllFlag(true);
        MenuFrameDemoLevel.Register();
        Assert.True(host.Start(MenuFrameDemoLevel.LevelName));
        BannerSlideController? slide = null;
        for (var i = 0; i < 300 && slide is null; i++)
        {
            host.Step();
            slide = SceneObject.Find(MenuFrameDemoLevel.LevelName)?.GetComponent<MenuFrameDemoMain>()?.slide;
        }
        Assert.NotNull(slide);
        // the advance comes from the arrow only, so a still stretch stays still
        slide.AutoScrollTime = 0f;
        var slides = 0;
        void Frame(bool slideOn)
        {
            if (slideOn && slide.IsIdle)
            {
                // direct: the press falls inside a measured frame, where a tap's own look-ups and checks would be counted
                slide.OnClickBtnLeft(false);
                slides++;
            }
            host.Step();
            _ = host.DrawList.Commands.Length;
        }
        // settled: every banner met, its picture, caption and glyphs made
        for (var i = 0; i < 8 * 30; i++) Frame(true);
        var shown = slide.m_banner_selected;
        var before = slides;
        NoFrameAllocates(10 * 30, () => Frame(sliding));
        if (sliding) Assert.True(slides - before >= 10, $"{slides - before} slides");
        else Assert.Equal(shown, slide.m_banner_selected);
        // the caption drawn is the selected banner's
        var index = slide.m_banner_selected;
        Assert.NotNull(host.DrawList.FindText($"{MenuFrameDemoLevel.Banners[index].Caption}  {index + 1}/{MenuFrameDemoLevel.Banners.Length}"));
    }

    /// <summary>A demo screen's level: opened, settled, then every frame of three seconds drawn without allocating.</summary>
    [Theory]
    [InlineData(typeof(Lumora.Screens.Arena.ArenaTopDemoLevel))]
    [InlineData(typeof(Lumora.Screens.Arena.FormationDemoLevel))]
    [InlineData(typeof(Lumora.Screens.Home.CampaignDemoLevel))]
    [InlineData(typeof(Lumora.Screens.Home.HomeViewDemoLevel))]
    [InlineData(typeof(Lumora.Screens.Home.NoticesDemoLevel))]
    [InlineData(typeof(Lumora.Screens.Coop.CoopFieldDemoLevel))]
    [InlineData(typeof(Lumora.Screens.Coop.CoopDialogsDemoLevel))]
    [InlineData(typeof(Lumora.Screens.Social.GuildRowsDemoLevel))]
    [InlineData(typeof(Lumora.Screens.ConquerWar.ConquerWarHudDemoLevel))]
    [InlineData(typeof(Lumora.Screens.ConquerWar.ConquerWarMapDemoLevel))]
    [InlineData(typeof(Lumora.Screens.ConquerWar.ConquerWarDialogsDemoLevel))]
    public void A_demo_screen_settled_draws_its_frames_without_allocating(Type level)
    {
        World.Reset();
        var folder = Directory.CreateTempSubdirectory("lumora-steady-");
        try
        {
            AppFolders.Configure(folder.FullName);
            var host = new HeadlessHost(1136, 640);
            Lumora.Screens.Tutorial.TutorialOpenMain.SaveAllFlag(true);
            level.GetMethod("Register", Type.EmptyTypes)!.Invoke(null, null);
            Assert.True(host.Start((string)level.GetField("LevelName")!.GetValue(null)!));
            for (var i = 0; i < 20 * 30; i++)
            {
                host.Step();
                _ = host.DrawList.Commands.Length;
            }
            NoFrameAllocates(3 * 30, () =>
            {
                host.Step();
                _ = host.DrawList.Commands.Length;
            });
            Assert.True(host.DrawList.Commands.Length > 0, "nothing drawn");
        }
        finally
        {
            World.Reset();
            try { folder.Delete(true); } catch (IOException) { }
        }
    }

    // the daily reset 5 h 0 m 30 s away and the event's end a day and 30 s, so the stretch stays within one minute
    private void OpenMissionWindow(TabType tab)
    {
        Localization.Set("MISSION_STATUS_TIME_FORMAT_H_M", "{0}h {1}m");
        Localization.Set("MISSION_STATUS_TIME_FORMAT_D_H_M", "{0}d {1}h {2}m");
        Localization.Set("MISSION_STATUS_DAILY_TIME", "Resets in {0}");
        Localization.Set("MISSION_STATUS_EVENT_E_TIME", "Event ends in {0}");
        Localization.Set("MISSION_STATUS_EVENT_E_TIME_SIMPLE", "{0}");
        Localization.Set("MISSION_STATUS_EVENT_RESET_WORD", "Reset in");
        DataContext.missionBase = Enumerable.Range(0, 20).Select(i => new SSvMissionBaseData { m_id = 1000 + i, c_val = 10, tran = 1 }).ToArray();
        var list = new JsonArray(Enumerable.Range(0, 20).Select(i => (JsonNode)new JsonObject
        {
            ["m_id"] = 1000 + i, ["mtype"] = i % 3, ["status"] = i % 2, ["cnt"] = i % 10, ["norma"] = 10, ["topic"] = $"Clear Episode 1-{i % 12 + 1}",
        }).ToArray());
        var answer = new GameUserMissionListResponse();
        ServerAnswerReader.Read(answer, new JsonObject
        {
            ["res"] = 0, ["rtime"] = (5 * 3600 + 30) * 1000, ["edate"] = (Now + 86400 + 30) * 1000L, ["pdate"] = (Now + 2 * 86400) * 1000L,
            ["event_daily_date"] = (Now + 7 * 3600) * 1000L, ["limit"] = 10, ["list"] = list,
        }.ToJsonString());
        MissionDataManager.Inst.HandedListAnswer = answer;
        StatusMissionTemplates.EnsureRegistered();
        StatusMissionWindow.Open(0, 0, null, null, tab);
        for (var i = 0; i < 120 && StatusMissionWindow.Instance?.View is not { dailyAction: not null }; i++) _host.Step();
    }
}
