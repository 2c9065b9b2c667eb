using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Party;

namespace Lumora.Game.Bench;

/// <summary>The card-list demo's tables, and its cards repeated into a player's list of the size a bench asks.</summary>
public static class DemoCards
{
    /// <summary>A fresh world's headless host on the demo's tables, the UI manager started and one frame stepped.</summary>
    public static HeadlessHost Host()
    {
        World.Reset();
        var host = new HeadlessHost(BenchWorld.Width, BenchWorld.Height);
        CardListDemo.UseTables();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        host.Step();
        return host;
    }

    public static List<SSvCard> Repeat(int count)
    {
        CardListDemo.UseTables();
        var demo = UserInfo.Inst.CardList!;
        return Enumerable.Range(0, count).Select(i =>
        {
            var c = demo[i % demo.Count];
            return new SSvCard { uniq_id = i + 1, type = c.type, bid = c.bid, lv = 1 + i * 37 % 99, hp = 900 + i * 7 % 700, limit = c.limit, is_lock = c.is_lock };
        }).ToList();
    }
}
