using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Pilot;
using Lumora.UI;
using Lumora.Widgets;
using Win = Lumora.Screens.Pilot.RelyVpartsExtractWin;

namespace Lumora.Game.Bench;

/// <summary>
/// The automatic equip over 5,000 owned VParts: every step as the player takes it (its window made and filled, the
/// attributes judged, the set taken), the last one filling the rest by ranking; the list answer each step waits for
/// is left out.
/// </summary>
[MemoryDiagnoser]
public class VPartsAutoEquipBench
{
    public const int Owned = 5_000;

    private HeadlessHost _host = null!;
    private SSvUnit _unit = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        var rng = new Random(11);
        UserInfo.Inst.VPartsList = Enumerable.Range(1, Owned).Select(i => new SSvInventoryArenaParts
        {
            uniq_id = i, id = 3100000 + i % 50, name = "V-part " + i % 50, lv = 1 + rng.Next(15), equip = 1 + rng.Next(5), rarity = 1 + rng.Next(6),
            attr = 1 + rng.Next(11), m_type = 1 + rng.Next(8), m_val = rng.Next(500), a_num = 2 + rng.Next(2), set_lv = 1 + rng.Next(3),
            unit_id = i % 10 == 0 ? 2 + i % 20 : 0, unit_bid = i % 10 == 0 ? 10000001 : 0,
            sub = Enumerable.Range(0, rng.Next(5)).Select(s => new SSvSubParts { s_type = 1 + rng.Next(8), s_val = rng.Next(50) }).ToArray(),
        }).ToList();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        VPartsTemplates.Register();
        _unit = new SSvUnit { uid = 1, bid = 10000001, v_list = [] };
    }

    [Benchmark]
    public int AllSteps()
    {
        Dictionary<int, SSvInventoryArenaParts>? chosen = null;
        for (var index = 1; ; index++)
        {
            var go = UIManager.InstantiatePanel(Win.TemplatePath, Win.Group)!;
            var w = go.GetComponent<Win>()!;
            w.Init(_unit, [], null, null, chosen, index, Win.VPARTS_EFFECT.ATK);
            w.StartExtract();
            chosen = (Dictionary<int, SSvInventoryArenaParts>)w.Chosen;
            var end = w.StepEnd;
            if (end) w.RandomExtract();
            EngineObject.DestroyImmediate(go);
            if (end) return chosen.Count;
        }
    }
}
