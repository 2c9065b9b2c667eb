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

    public static void Register() => LevelManager.Register(LevelName, Build);

    public static void Build()
    {
        LocalBattleLevel.Build();
        var watcher = new SceneObject(LevelName);
        watcher.AddComponent<HudDemoLevel>();
        World.Current.KeepAcrossLevels(watcher);
    }

    protected override void OnFrame()
    {
        if (HasSelected || EnemyManager.Get() is not { waveMode: WaveMode.Battle }) return;
        foreach (var unit in CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.AliveActive).list)
        {
            if (!unit.IsAlive() || unit.param?.posi != 1) continue;
            CharaManager.SelectChara(unit);
            HasSelected = true;
            return;
        }
    }
}
