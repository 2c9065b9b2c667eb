using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Social;

namespace Lumora.Game.Bench;

/// <summary>The guild value picker of 100 entries built and centred on one; the search's result window of 50 guilds built.</summary>
[MemoryDiagnoser]
public class GuildFormsBench
{
    public const int Entries = 100, Guilds = 50;

    private HeadlessHost _host = null!;
    private List<GuildDrumrollContainer.InitParam> _values = null!;
    private GameGuildSearchResultResponse _result = null!;
    private readonly GuildSearchParam _param = new();

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        _values = Enumerable.Range(0, Entries).Select(i => new GuildDrumrollContainer.InitParam { index = i, id = i, name = "Value " + i }).ToList();
        _result = new GameGuildSearchResultResponse
        {
            guild_list = Enumerable.Range(0, Guilds).Select(i => new SSvGuildList
            {
                guild_id = 600 + i, name = "Guild " + i, grade = 1 + i % 20, mem_num = 5, max_mem_num = 30, title = 1 + i % 5, en_join_req = 1,
                comment = "Come along",
            }).ToArray(),
        };
        GuildFormTemplates.Register();
        PickerBuilt();
        ResultWindowBuilt();
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    /// <summary>The picker of 100 entries opened on entry 40, its first frame drawn, then taken away.</summary>
    [Benchmark]
    public void PickerBuilt()
    {
        GuildDrumrollWin.Open("Title", "Item", 40, Entries, _values, (_, _, _, _) => { }, false);
        _host.Step();
        UIManager.ClearGroup(GuildDrumrollWin.Group);
    }

    /// <summary>The result window of 50 guilds opened, its first frame drawn, then taken away.</summary>
    [Benchmark]
    public void ResultWindowBuilt()
    {
        GuildSearchResultWin.Open(0, 0, _param, _result, null);
        _host.Step();
        UIManager.ClearGroup(GuildSearchResultWin.Group);
    }
}
