using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The local battle of the wide-field sample quest (or of <see cref="HostSettings.QuestId"/>) with its leader selected
/// once the second wave is fought, so a window shows the whole field HUD at work.
/// </summary>
public sealed class WideFieldDemoLevel : Component
{
    public const string LevelName = "wide-field-demo";
    public const int WideQuestId = LocalBattleLevel.QuestIdBase + 12;
    public const int SelectWave = 1;

    public bool HasSelected { get; private set; }

    public static void Register() => LevelManager.Register(LevelName, Build);

    public static void Build()
    {
        HostSettings.QuestId ??= WideQuestId;
        LocalBattleLevel.Build();
        var watcher = new SceneObject(LevelName);
        watcher.AddComponent<WideFieldDemoLevel>();
        World.Current.KeepAcrossLevels(watcher);
    }

    protected override void OnFrame()
    {
        if (HasSelected || EnemyManager.Get() is not { } e || e.GetCurrentWave() != SelectWave || e.waveMode != WaveMode.Battle) return;
        foreach (var unit in CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.AliveActive).list)
        {
            if (!unit.IsAlive() || unit.param?.posi != 1) continue;
            CharaManager.SelectChara(unit);
            HasSelected = true;
            return;
        }
    }
}
