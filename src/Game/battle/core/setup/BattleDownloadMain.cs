using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Battle;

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

    // The list of a request made before this scene (RequestAssetsAhead), until the scene takes it.
    private static List<DownloadData>? s_aheadList;

    static BattleDownloadMain()
    {
        World.ResetHooks += () => s_aheadList = null;
    }

    public bool IsWaiting => m_Proc?.Func == WaitDownload;

    protected override void OnSingletonAwake() => m_Proc = new Procedure();

    protected override void OnFirstFrame()
    {
        var ahead = TakeAheadRequest();
        if (!ahead) AssetBundleManager.Abort();
        var telop = SceneManager.CurrentScene?.args?.GetValueOrDefault(ArgTelopType) is AssetBundleWaitMain.TelopType t ? t : AssetBundleWaitMain.TelopType.NONE;
        var waiting = SceneManager.LoadAdditive(SceneManager.SceneList.Waiting);
        m_Waiting = waiting?.GetComponent<AssetBundleWaitMain>();
        m_Waiting?.SetTelopType(telop);
        // the request made ahead has its loads done or under way: the change's fade-in goes on, since a fade restarted
        // from black would draw the wait screen a step darker in the frame that starts the change to the battle
        if (!ahead)
        {
            Fade.SetColor(Color.Black);
            Fade.Start(Color.Clear, 0.5f);
        }
        if (m_Proc is not null) m_Proc.Func = WaitDownload;
        if (!ahead) RequestAssets();
        // the request ahead had nothing to download and went straight to its loads, which tell a wait screen so
        else m_Waiting?.Complete(true);
        if (m_Waiting.IsAlive()) m_Waiting!.Reload();
    }

    /// <summary>
    /// Asks for the coming battle's assets before this scene is made (the sortie asks under its change's fade-out),
    /// when every one of them is in the cache: their reads then run under the fade, and the scene takes the request as
    /// it stands. A list with anything to download is dropped and left to the scene, whose wait screen shows it.
    /// </summary>
    public static void RequestAssetsAhead()
    {
        s_aheadList = null;
        AssetBundleManager.Abort();
        RequestAssets();
        if (BattleData.AssetManager.IsDownloadDone)
        {
            s_aheadList = BattleData.AssetManager.AllDownloadList;
            return;
        }
        AssetBundleManager.Abort();
        BattleData.AssetManager.Cancel();
    }

    // The request ahead, if it still stands: not replaced by another, not failed, and loading or done (not aborted).
    private static bool TakeAheadRequest()
    {
        var list = s_aheadList;
        s_aheadList = null;
        return list is not null && ReferenceEquals(BattleData.AssetManager.AllDownloadList, list) && !BattleData.AssetManager.IsError
            && (BattleData.AssetManager.IsComplete || AssetBundleLoad.IsLoad);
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
