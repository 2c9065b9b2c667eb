/*
 * Measures one idle frame of the guild arena menu. Setup starts the UI manager, instantiates the
 * panel and gives its view, with a model holding 20 generated opponents, to a controller. The
 * benchmark then only steps the host kept in _host, so every iteration works on the same built
 * menu.
 */
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Social;

namespace Lumora.Game.Bench;

/// <summary>The guild arena menu built on a kept list of 20 opponents, one frame with nothing moving.</summary>
[MemoryDiagnoser]
public class GuildArenaMenuBench
{
    public const int Opponents = 20;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        GuildPvPMenuTemplates.Register();
        var view = UIManager.InstantiatePanel(GuildPvPMenuTemplates.PanelPath, GuildPvPMenuMain.Group)!.GetComponent<GuildPvPMenuView>()!;
        var answer = new GameGuildArenaMatchListResponse
        {
            list = Enumerable.Range(0, Opponents).Select(i => new SSvGuildArenaMatchData { user_id = 40001 + i, name = "Rival " + i, rank = 10 + i, leader_bid = 10010001 }).ToArray(),
        };
        var model = new GuildPvPMenuDatamodel { ResponseMatchList = answer };
        var controller = new SceneObject("guild_pvp_menu").AddComponent<GuildPvPMenuController>();
        controller.Setup(model, view, GuildPvPMenuView.TabType.Player, 0);
        _host.Step();
        // Passes the answer straight to the callback as a successful reply; the model already
        // holds the same object.
        controller.callbackMatchList(true, answer);
        // Runs 60 frames here so they stay outside the measured one.
        _host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    /// <summary>The built menu, nothing moving.</summary>
    [Benchmark]
    public void MenuIdleFrame() => _host.Step();
}
