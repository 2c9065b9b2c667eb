using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// The scene every battle is entered through: shows the wait screen with tips over a fade from black, asks the
/// battle asset manager for everything the battle needs and, once all of it is downloaded and loaded, changes to
/// the battle with its own scene arguments (kept for a replay). The back key does nothing here.
/// </summary>
public sealed class BattleDownloadMain : SingletonBase<BattleDownloadMain>
{
    public const string ArgTelopType = "telopType";

    [NonSerialized] private Procedure? m_Proc;
    [NonSerialized] private AssetBundleWaitMain? m_Waiting;

    public bool IsWaiting => m_Proc?.Func == WaitDownload;

    protected override void OnSingletonAwake() => m_Proc = new Procedure();

    protected override void OnFirstFrame()
    {
        AssetBundleManager.Abort();
        var telop = SceneManager.CurrentScene?.args?.GetValueOrDefault(ArgTelopType) is AssetBundleWaitMain.TelopType t ? t : AssetBundleWaitMain.TelopType.NONE;
        var waiting = SceneManager.LoadAdditive(SceneManager.SceneList.Waiting);
        m_Waiting = waiting?.GetComponent<AssetBundleWaitMain>();
        m_Waiting?.SetTelopType(telop);
        Fade.SetColor(Color.Black);
        Fade.Start(Color.Clear, 0.5f);
        if (m_Proc is not null) m_Proc.Func = WaitDownload;
        RequestAssets();
        if (m_Waiting.IsAlive()) m_Waiting!.Reload();
    }

    /// <summary>Asks the battle asset manager for the coming battle's assets, versus or quest.</summary>
    public static void RequestAssets()
    {
        if (BattleDataManager.battle?.rule.isPVP == true && BattleDataManager.vs_data is { } vs)
        {
            var enemies = vs.enemyUnitDir.Values.Concat(vs.bigBossUnitDir.Values).Concat(vs.bossUnitDir.Values).SelectMany(a => a).ToList();
            var guardians = vs.guardianUnit.Values.Where(u => u is not null).ToList();
            var assists = vs.MultiAssist is { Length: > 0 } m ? m.Select(a => a.assist_unit).ToList() : null;
            IEnumerable<int>? stages = vs.vs_type == VsDataManager.VSType.QUEST
                ? BattleDataManager.quest_base is { } q ? new[] { q.stage_id } : null
                : vs.stageIDList;
            BattleData.AssetManager.PVPDownloadLoad(stages, vs.MyParty, enemies, guardians, assists, vs.enemyBattleShip);
            return;
        }
        var ids = new List<int>();
        if (BattleDataManager.quest_base is { } quest) ids.Add(quest.stage_id);
        if (BattleDataManager.enemy_wave is { } waves)
            foreach (var w in waves)
                if (w is not null) ids.Add(w.stage_id);
        BattleData.AssetManager.DownloadLoad(ids, BattleDataManager.party, BattleDataManager.friend, BattleDataManager.quest_id, BattleDataManager.enemy_wave);
    }

    protected override void OnFrame() => m_Proc?.Execute();

    private void WaitDownload()
    {
        if (!BattleData.AssetManager.IsComplete) return;
        ShaderWarmup.WarmupAll();
        var args = SceneManager.CurrentScene?.args?.Select(kv => new KeyValuePair<string, object?>(kv.Key, kv.Value)).ToArray();
        ReplayDataManager.BattleStartArgs = args;
        SceneManager.ReturnBattle(args);
        if (m_Proc is not null) m_Proc.Func = null;
    }

    // The scene notifications and the back key reach this root and are ignored.
    public void SendCompleteFadein() { }
    public void SendCompleteConnect() { }
    public void SendFailedConnect() { }
    public void SendCompleteAssetBundle() { }
    public void SendCompleteFadeout() { }
    public void SendMessageBack() { }

    protected override void OnSingletonDestroy()
    {
        if (SceneManager.IsExistScene(SceneManager.SceneList.DownLoad)) SceneManager.RemoveScene(SceneManager.SceneList.DownLoad);
        if (m_Waiting.IsAlive() && SceneManager.IsExistScene(SceneManager.SceneList.Waiting)) SceneManager.RemoveScene(SceneManager.SceneList.Waiting);
        m_Waiting = null;
        m_Proc = null;
    }
}
