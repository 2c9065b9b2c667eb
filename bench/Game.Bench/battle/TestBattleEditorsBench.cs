using BenchmarkDotNet.Attributes;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Screens.Options;

namespace Lumora.Game.Bench;

/// <summary>
/// The test-battle editors over the sample set: a save and recall of both rules' lists and the ship (full versus and
/// normal parties with status records), and the kiwami ability list filtered by a text over the versus ability table.
/// </summary>
[MemoryDiagnoser]
public class TestBattleEditorsBench
{
    private DirectoryInfo _folder = null!;
    private DebugUnitSelect _setup = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _folder = Directory.CreateTempSubdirectory("lumora-test-battle-editors-bench-");
        AppFolders.Configure(_folder.FullName);
        ArchiveResources.Register();
        SettingLocalMain.ReadLocalBaseData();
        _setup = new SceneObject("setup").AddComponent<DebugUnitSelect>();
        for (var i = 0; i < 3; i++) _setup.Step();
        _setup.SetDispMode(DebugUnitSelect.Mode.InitFilter);
        _setup.Step();
        var units = _setup.unitFilter!.AllUnits;
        for (var i = 0; i < _setup.partyUnitInfos.Length; i++)
        {
            _setup.partyUnitInfos[i] = units[i % units.Count];
            _setup.savePartyUnitStatus[i] = new DebugUnitSelect.UnitStatus(units[i % units.Count]);
        }
        for (var i = 0; i < _setup.pvp_partyUnitInfos.Length; i++)
        {
            _setup.pvp_partyUnitInfos[i] = _setup.pvp_enemyUnitInfos[i] = units[(i + 3) % units.Count];
            _setup.savePvpPartyUnitStatus[i] = new DebugUnitSelect.UnitStatus(units[(i + 3) % units.Count]);
        }
    }

    [GlobalCleanup]
    public void End()
    {
        World.Reset();
        try { _folder.Delete(true); } catch (IOException) { }
    }

    [Benchmark]
    public int SaveAndRecall()
    {
        _setup.isPvP = false;
        _setup.SavePartyInfo();
        _setup.isPvP = true;
        _setup.SavePartyInfo();
        _setup.LoadSetInfo();
        _setup.LoadPartyInfo();
        return _setup.savePartyUnitInfos.Length + _setup.savePvpPartyUnitInfos.Length + _setup.saveCaptinInfos.Count;
    }

    [Benchmark]
    public int KiwamiListFiltered() => _setup.FilterKiwamiAbilities("SKILL_TYPE_").Count;
}
