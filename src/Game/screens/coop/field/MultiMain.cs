using System.Collections;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;

namespace Lumora.Screens.Coop;

/// <summary>
/// The co-op field scene ("multi"): once the field answer and the co-op sounds are in (either first), the data model,
/// the background and boss models preloaded, the HUD, the controller with the field, the fade-in once the background
/// is built and the field music. The back key leaves for home; the teardown releases what the scene loaded.
/// </summary>
public sealed class MultiMain : MenuSceneMainBase<MultiMain>
{
    public const string Group = "multi_ui";
    public const string ShaderPackPath = "Assets/Design/Shaders.pack";
    public const int LogFieldShown = 56, LogFieldLeft = 4;

    [NonSerialized] public bool isCompleteAssets, isCompleteBossAssets;
    [NonSerialized] public MultiDatamodel? datamodel;
    [NonSerialized] public MultiController? controller;
    [NonSerialized] public MultiViewTickerController? ticker;
    [NonSerialized] public readonly List<string> beforeHandAssetsList = new();
    [NonSerialized] private bool m_leaving, m_soundsLoaded, m_assetStepStarted;

    /// <summary>The build has ended without a field (no answer): home once the error dialog has gone.</summary>
    public bool IsFailed { get; private set; }

    private static readonly string[] s_soundAndShaders = [.. AssetPathUtil.SE.MultiSEFiles, ShaderPackPath];

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<MultiMain>(SceneManager.SceneList.Multi);
        MultiView.RegisterTemplate();
        MultiUserName.RegisterTemplate();
    }

    protected override void OnSingletonAwake()
    {
        isCompleteAssets = ABD.GetDataFullPath(AssetPathUtil.SE.MultiSeDefine) is null;
        // the field waits for its answer and its sounds behind black, from the change's own step on
        if (SceneManager.Instance is not null) Fade.SetColor(Color.Black);
        base.OnSingletonAwake();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        if (m_soundsLoaded)
        {
            SeManager.BattleFinalize();
            SeManager.MultiFinalize();
        }
        UIManager.ClearGroup(Group);
        UnloadBeforeHandAssets();
        foreach (var path in s_soundAndShaders) AssetBundleData.AddUnload(path);
    }

    public override void SendCompleteAssetBundle()
    {
        m_assetStepStarted = true;
        AssetBundleDownload.AddDownload(s_soundAndShaders, false);
        if (!AssetBundleDownload.DownloadStart(_ => LoadSoundsAndShaders())) LoadSoundsAndShaders();
    }

    private void LoadSoundsAndShaders()
    {
        AssetBundleLoad.AddLoad(s_soundAndShaders);
        if (!AssetBundleLoad.LoadStart(_ => isCompleteAssets = true, true, true)) isCompleteAssets = true;
    }

    public void SendMessageBack() => BackAction();

    /// <summary>Home, unless a call is out or the field holds a command, a search or a show.</summary>
    public void BackAction()
    {
        if (m_leaving || !ConnectManager.IsDone) return;
        if (controller.IsAlive() && FieldMapManager.Inst is { } field)
        {
            if (field.ControlLockConnectSafe()) return;
            field.SetBackMypage();
        }
        m_leaving = true;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        ToolLog.SetLogAction(LogFieldLeft);
        GoHome();
    }

    private static void GoHome() =>
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);

    public void UnloadBeforeHandAssets()
    {
        foreach (var path in beforeHandAssetsList) AssetBundleData.AddUnload(path);
        beforeHandAssetsList.Clear();
    }

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        while (SceneManager.Instance is null) yield return null;
        while (!isCompleteAssets)
        {
            // a change whose scene set was already loaded (back from a battle) owes no asset message: the sound step
            // is started here then, or the field would wait behind the black fade for ever
            if (!m_assetStepStarted && !SceneManager.IsAssetBundleOwed) SendCompleteAssetBundle();
            yield return null;
        }
        // a failed initial call has shown its dialog already: the build goes on without an answer
        SeManager.BattleInitialize();
        SeManager.MultiInitialize();
        m_soundsLoaded = true;
        var answer = ConnectManager.Response<GameMultiFieldResponse>();
        if (answer is null)
        {
            // without a field there is nothing to play: home once the error dialog has gone, no music
            IsFailed = true;
            Fade.Start(Color.Clear);
            while (ErrorDialogManager.Opend || SceneManager.IsChanging) yield return null;
            // 21012's dialog has sent the player home already
            if (m_leaving || !SceneManager.IsCurrentScene(SceneManager.GetSceneName(SceneManager.SceneList.Multi))) yield break;
            Log.Warning("co-op field: no field answer; back to the home screen");
            m_leaving = true;
            GoHome();
            yield break;
        }
        if (answer.res == FieldMapConnector.ResEventFinished)
        {
            m_leaving = true;
            GoHome();
            yield break;
        }
        CoopHoldings.Take(answer);
        // the countdowns and the MP timer read the server clock from the first answer on
        if (answer.server_tm > 0) TimeManager.ServerTime = answer.server_tm;
        datamodel = new MultiDatamodel(answer);
        isCompleteBossAssets = !ResourceLoader.NeedDownloadData;
        BeforeHandModelLoadList(datamodel);
        while (!isCompleteBossAssets) yield return null;

        var panel = UIManager.InstantiatePanel(MultiView.PanelPath, Group);
        var view = panel.IsAlive() ? panel!.GetComponent<MultiView>() : null;
        controller = SceneObject.AddComponent<MultiController>();
        controller.Setup(view, datamodel, UnloadBeforeHandAssets);
        ticker = SceneObject.AddComponent<MultiViewTickerController>();
        ticker.Setup(view?.TickerList);
        ToolLog.SetLogAction(LogFieldShown);
        LocalPushManager.UpdateTimeMax(LocalPushManager.PUSH_KEY.PUSH_MP_FULL_RECOVER, answer.mp_time_max);

        while (FieldMapManager.Inst is { IsBGCreated: false } && FieldMapManager.Inst.Bg.IsAlive()) yield return null;
        Fade.Start(Color.Clear);
        yield return new WaitSeconds(1f);
        if (BgmManager.CurrentBGM is not (BGMType.BGM_D01 or BGMType.BGM_D02 or BGMType.BGM_D03)) BgmManager.StartByType(BGMType.BGM_D01, "");
    }

    /// <summary>The background, then every boss model's dependencies (each path once), downloaded and loaded before the field shows.</summary>
    public void BeforeHandModelLoadList(MultiDatamodel model)
    {
        var bg = FieldMapResource.GetBgPath(model.MapId);
        beforeHandAssetsList.Add(bg);
        AssetBundleDownload.AddDownload(bg, false, null);
        if (model.BossData is not { } bosses)
        {
            isCompleteBossAssets = true;
            return;
        }
        foreach (var boss in bosses)
        {
            if (ABD.GetDataFullPath(FieldMapBoss.GetCharaPath(boss.model)) is not { } entry) continue;
            foreach (var dep in ABD.Manifest.GetDependencies(entry.FileName))
            {
                if (dep == ShaderPackPath || !FieldMapBoss.DelayLoadCheck(dep) || beforeHandAssetsList.Contains(dep)) continue;
                beforeHandAssetsList.Add(dep);
                AssetBundleDownload.AddDownload(dep, false, null);
            }
        }
        if (beforeHandAssetsList.Count == 0)
        {
            isCompleteBossAssets = true;
            return;
        }
        if (!AssetBundleDownload.DownloadStart(_ => LoadBeforeHand())) LoadBeforeHand();
    }

    private void LoadBeforeHand()
    {
        foreach (var path in beforeHandAssetsList) AssetBundleLoad.AddLoad(path, null);
        if (!AssetBundleLoad.LoadStart(_ => isCompleteBossAssets = true, true, true)) isCompleteBossAssets = true;
    }
}
