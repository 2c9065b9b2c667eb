using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The first sample set's party and first wave in a running battle: both groups walk towards each other from their
/// start cells (the unit preview's field and cells, with the battle clock running, under automatic play).
/// </summary>
public sealed class UnitWalkLevel : Component
{
    public const string LevelName = "unit-walk";

    public List<CharaBehavior> Units { get; private set; } = new();

    public static void Register() => LevelManager.Register(LevelName, () => Build());

    public static SceneObject Build()
    {
        UnitPreviewLevel.RegisterSampleSets();
        BattleDataManager.LoadLocalData(UnitPreviewLevel.SampleSet, true, 0);
        BattleUnitStage.EnsureSetup();
        var root = BattleUnitStage.Build();
        new SceneObject("unit_walk", root.Transform).AddComponent<UnitWalkLevel>();
        return root;
    }

    protected override void OnFirstFrame()
    {
        BattleUnitStage.LoadField();
        Units = SampleWalk.PlaceSample();
        // Player units close in on their own only under automatic play in a fought wave.
        if (BattleManager.Get() is { } bm)
        {
            bm.battleSeq = BattleManager.eBattleSeq.Battle;
            if (!bm.IsAutoPlay) bm.SwitchAutoPlayMode();
        }
        EnemyManager.Get()?.ChangeWaveMode(WaveMode.Battle);
    }
}
