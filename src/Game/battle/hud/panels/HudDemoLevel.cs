using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The local battle with its leader selected in code as soon as the first wave is fought, so a window shows the HUD
/// with a unit's mind bar while the mana stock fills.
/// </summary>
public sealed class HudDemoLevel : Component
{
    public const string LevelName = "hud-demo";

    public bool HasSelected { get; private set; }

    /// <summary>The wave (from 0) whose fight selects the leader; negative: the first fought.</summary>
    public int SelectWave { get; set; } = -1;

    public static void Register() => LevelManager.Register(LevelName, Build);

    public static void Build() => Build(-1);

    /// <summary>The local battle (of <see cref="HostSettings.QuestId"/>) with the watcher that selects the leader.</summary>
    public static void Build(int selectWave)
    {
        LocalBattleLevel.Build();
        var watcher = new SceneObject(LevelName);
        watcher.AddComponent<HudDemoLevel>().SelectWave = selectWave;
        World.Current.KeepAcrossLevels(watcher);
    }

    protected override void OnFrame()
    {
        if (HasSelected || EnemyManager.Get() is not { waveMode: WaveMode.Battle } e) return;
        if (SelectWave >= 0 && e.GetCurrentWave() != SelectWave) return;
        foreach (var unit in CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.AliveActive).list)
        {
            if (!unit.IsAlive() || unit.param?.posi != 1) continue;
            CharaManager.SelectChara(unit);
            HasSelected = true;
            return;
        }
    }
}
