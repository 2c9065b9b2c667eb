using System.Numerics;
using System.Text;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// A look at battle units without a battle sequence: the first sample battle set's party and its first wave on
/// their cells of the field, standing in their wait motions with their gauges. The party's first five robots stand on
/// the front start cells (the sample records carry no roles without the master data), the wave's enemies on their
/// entries' cells, every unit at full hp.
/// </summary>
public sealed class UnitPreviewLevel : Component
{
    public const string LevelName = "unit-preview";
    public const int SampleSet = 0;
    public const int PartyOnField = 5;
    public const int UnitHp = 1000;
    private const string ResourcePrefix = "BattleParam/";

    /// <summary>The front start cells of the player side, by placing order.</summary>
    public static readonly (int X, int Z)[] FrontCells = { (3, 2), (3, 1), (3, 3), (3, 0), (4, 0) };

    public List<CharaBehavior> Units { get; } = new();

    public static void Register() => LevelManager.Register(LevelName, () => Build());

    public static SceneObject Build()
    {
        RegisterSampleSets();
        BattleDataManager.LoadLocalData(SampleSet, true, 0);
        BattleUnitStage.EnsureSetup();
        var root = BattleUnitStage.Build();
        new SceneObject("unit_preview", root.Transform).AddComponent<UnitPreviewLevel>();
        return root;
    }

    /// <summary>
    /// Serves the built-in sample sets under their packaged paths "Assets/BattleParam/..." until the world resets, so
    /// no later battle of the run reads them by accident.
    /// </summary>
    public static void RegisterSampleSets() => SampleSets.Install();

    private sealed class SampleSets : IResourceProvider
    {
        private static SampleSets? s_installed;
        private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

        static SampleSets() => World.ResetHooks += () =>
        {
            if (s_installed is not null) Resources.RemoveProvider(s_installed);
            s_installed = null;
        };

        public static void Install()
        {
            if (s_installed is not null) return;
            var sets = new SampleSets();
            var asm = typeof(UnitPreviewLevel).Assembly;
            foreach (var name in asm.GetManifestResourceNames())
            {
                if (!name.StartsWith(ResourcePrefix, StringComparison.Ordinal)) continue;
                using var stream = asm.GetManifestResourceStream(name);
                if (stream is null) continue;
                using var reader = new StreamReader(stream, Encoding.UTF8);
                sets._texts[Resources.Normalize("Assets/" + name)] = reader.ReadToEnd();
            }
            s_installed = sets;
            Resources.AddProvider(sets);
        }

        public SceneObject? LoadTemplate(string path) => null;
        public string? LoadText(string path) => _texts.GetValueOrDefault(Resources.Normalize(path));
        public byte[]? LoadBytes(string path) => null;
    }

    /// <summary>Where the party's robots stand: the front cells, on a four-line grid all of them, else row 3 left out.</summary>
    public static (int X, int Z) PartyCell(int index)
    {
        var i = index >= FrontCells.Length ? 0 : index;
        if (BattleDataManager.battle?.rule.line != daBattleRule.GridLine.Line4 && i >= 2) i = Math.Min(i + 1, FrontCells.Length - 1);
        return FrontCells[i];
    }

    protected override void OnFirstFrame()
    {
        BattleUnitStage.LoadField();
        var party = BattleDataManager.party?.unit ?? Array.Empty<Api.SSvUnit?>();
        var placed = 0;
        foreach (var u in party)
        {
            if (u is null || placed >= PartyOnField) continue;
            var (x, z) = PartyCell(placed);
            var record = BattleUnitStage.Record(JOB_TYPE.FIGHTER, MOVE_TYPE.ATK_NEAR, UnitHp);
            record.posi = u.posi;
            record.unique_id = u.uid;
            record.cid = u.bid;
            Units.Add(BattleUnitStage.Place(eCharaType.PLAYER, record, placed, new Vector2(x, z)));
            placed++;
        }
        var wave = BattleDataManager.GetNowEneset(0)?.enemy ?? Array.Empty<EnemyInfo>();
        var index = 0;
        foreach (var e in wave)
        {
            if (e is null) continue;
            var record = BattleUnitStage.Record(JOB_TYPE.FIGHTER, e.move_type == MOVE_TYPE.NONE ? MOVE_TYPE.ATK_NEAR : e.move_type, UnitHp);
            record.is_enemy = true;
            record.cid = e.eneid;
            Units.Add(BattleUnitStage.Place(eCharaType.ENEMY, record, index++, new Vector2(e.px, e.pz), e, e.directionType));
        }
    }
}
