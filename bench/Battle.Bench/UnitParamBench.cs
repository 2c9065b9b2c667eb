/*
 * Measures turning server-style unit data into battle records: seven party units, one ship and
 * thirty enemies. Setup loads the sample tables into DataContext first, because the party, captain
 * and enemies all take their ids from there. StoreSampleSet does that by matching each JSON page
 * to its request type by name and handing the parsed answer to that table's callback. The
 * benchmark then builds the records from the prepared arrays and checks that none is missing.
 */
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Battle.Bench;

/// <summary>
/// Battle records of a quest start over the sample master-data set: a seven-unit party with its ship, and the enemy
/// cache of a thirty-enemy wave.
/// </summary>
[MemoryDiagnoser]
public class UnitParamBench
{
    private SSvUnit[] _party = [];
    private SSvCaptain _captain = null!;
    private EnesetList[] _waves = [];

    [GlobalSetup]
    [System.Diagnostics.CodeAnalysis.RequiresUnreferencedCode("finds each table's answer type by its name")]
    public void Setup()
    {
        BattleBenchWorld.Fresh(quiet: true);
        StoreSampleSet();
        BattleDataManager.battle = new daBattle(0, 0);
        var units = DataContext.unit!;
        // Takes every fifth unit, indexes 0 to 30, so the sample table must hold at least 31
        // units. Positions run from 1 to 7.
        _party = Enumerable.Range(0, 7).Select(i => new SSvUnit
        {
            bid = units[i * 5].id, uid = i + 1, posi = (byte)(i + 1), m_hp = 3000, p_hp = 500, m_atk = 400, m_def = 200, m_agi = 50,
            f1_lv = 3, m1_lv = 1, p1_bid = DataContext.parts?.FirstOrDefault()?.id ?? 0,
        }).ToArray();
        _captain = new SSvCaptain { bid = DataContext.captain![0].id, uid = 99, lv = 5 };
        var enemies = Enumerable.Range(0, 30)
            .Select(i => new EnemyInfo(new SSvEnemy { enemy_id = units[i % units.Length].id, hp = 2000, atk = 100, def = 50, agi = 10, skl_velta = i % 2 }, 0))
            .ToArray();
        _waves = [new EnesetList { enemy = enemies }];
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    [Benchmark]
    public int PartyShipAndWave()
    {
        var builder = new CreateBattleParam();
        var built = 0;
        foreach (var unit in _party)
            if (builder.CreatePlayer(unit, null, 1f, HelperType.None, null) is not null) built++;
        if (builder.CreatePlayerShip(_captain, 1f, out _, null, 0f) is not null) built++;
        // Made anew in each call, so that no records cached by an earlier call are reused.
        var cache = new EnemyParamCache(_waves, false);
        foreach (var e in _waves[0].enemy!)
            if (cache.GetParam(e) is not null) built++;
        // 7 party units + 1 ship + 30 enemies = 38. Throwing stops a run that skipped records from
        // passing as a fast one.
        if (built != 38) throw new InvalidOperationException("records missing: " + built);
        return built;
    }

    // The committed sample pages, parsed and stored through the synchronisation's answer callbacks.
    [System.Diagnostics.CodeAnalysis.RequiresUnreferencedCode("finds each table's answer type by its name")]
    private static void StoreSampleSet()
    {
        var folder = FindPages();
        var main = new SceneObject("basedata").AddComponent<BaseDataConnectMain>();
        // Ordinal order makes the pages load in the same sequence whatever the file system or
        // culture.
        foreach (var file in Directory.GetFiles(folder, "GetBaseData*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            // The file pattern matches the version answer too, which is not a table page.
            if (name == "GetBaseDataVersion") continue;
            // The part before the first underscore names the call: GetBaseDataUnit_2 would give
            // GetBaseDataUnit, hence the type GameGetBaseDataUnitRequest and the callback
            // GameGetBaseDataUnit.
            var call = name.Split('_')[0];
            var factory = typeof(GameGetBaseDataRequest).Assembly.GetType("Lumora.Api.Game" + call + "Request")!.GetMethod("ResponseFactory")!;
            // Every page is parsed, even one whose table is not stored below, so a malformed page
            // fails the setup. ResponseFactory is static and takes no arguments; it supplies the
            // empty answer to fill.
            var response = BaseDataVersionUtil.ParseResponse((ServerWebResponse)factory.Invoke(null, null)!, File.ReadAllText(file))
                ?? throw new InvalidOperationException("parse failure " + name);
            // the tables a battle reads, each through its own answer callback
            if (call is "GetBaseData" or "GetBaseDataUnit" or "GetBaseDataSkill" or "GetBaseDataSkillArena" or "GetBaseDataPilotChip" or "GetBaseDataUnitParamArena")
                main.CallbackOf("Game" + call)!(true, response);
        }
        // Fails here with a clear message rather than later, when Setup indexes the table.
        if (DataContext.unit is not { Length: > 0 }) throw new InvalidOperationException("sample units not stored");
    }

    private static string FindPages()
    {
        // Walks up from the program's folder and takes the nearest match, so it works from any
        // build output depth inside the checkout.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "masterdata");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("content/masterdata");
    }
}
