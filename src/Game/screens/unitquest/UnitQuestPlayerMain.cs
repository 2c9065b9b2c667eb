/*
 * Plays unit quest scripts in one of two settings. As the current scene it reads them from the
 * scene arguments in OnFirstFrame; opened over another scene by CreateAdditiveScene it gets them
 * through Init. Both then follow one path: DownloadStart, StoryStart, EpisodePlay for one script
 * after another, StoryEnd, UnloadAssets and Exit. A missing player panel or an empty list still
 * reaches Exit, which picks the way out by the same setting.
 */
using System.Collections;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Story;

namespace Lumora.Screens.UnitQuest;

/// <summary>
/// The unit quest story scene ("unit_quest_player"): downloads what a list of scripts needs, plays them one after
/// another behind a fade through black, releases the assets and leaves (back, or on to the drama end scene).
/// </summary>
public sealed class UnitQuestPlayerMain : SingletonBase<UnitQuestPlayerMain>
{
    public delegate void DelegateEndScene();

    public const string GroupName = "UnitQuestPlayer";
    public const string TouchGroup = GroupName + "touch";
    public const string StoryGroup = "scenario_main";
    public const string ArgDramaList = "drama_list";
    public const string ArgEpisodeOnly = "is_episode_only";
    public const string ArgDramaScene = "drama_scene";
    /// <summary>The most frames the wait for the engine's release of unused assets may take.</summary>
    public const int UnloadWaitFrames = 300;

    [NonSerialized] public DelegateEndScene? OnEndScene;
    [NonSerialized] public string m_groupName = GroupName;
    [NonSerialized] public ConnectBase connector = new();
    [NonSerialized] public EpisodePlayer? episodePlayer;
    [NonSerialized] public EpisodeAssetInfo? episodeInfo;
    [NonSerialized] public CommonAssetManager? assetManager;
    [NonSerialized] public SceneObject? panelReject;
    /// <summary>
    /// The music at the start of the story, which Exit starts again unless it is NONE.
    /// </summary>
    [NonSerialized] public BGMType currentBgm;
    [NonSerialized] public bool isEpisodeOnly;
    [NonSerialized] public SSvDramaUnitBaseData[] dramalist = Array.Empty<SSvDramaUnitBaseData>();

    /// <summary>The script now playing (-1 before the first); the back key skips it.</summary>
    public int CurrentIndex { get; private set; } = -1;
    /// <summary>
    /// Set once by StoryEnd, so releasing starts a single time, and it also turns off the back
    /// key's skip.
    /// </summary>
    public bool IsStoryEnded { get; private set; }
    public bool HasLeft { get; private set; }

    /// <summary>
    /// The touch panel gets a group of its own, apart from the story panels. It is up from here
    /// through the download, hidden by EpisodePlay and shown again by StoryEnd.
    /// </summary>
    protected override void OnSingletonAwake()
    {
        UIManager.BeginGroup(TouchGroup);
        panelReject = UIManager.Instantiate(PanelType.Main, ResourceLoader.Load(UnitQuestTemplates.TouchRejectPath));
        UIManager.EndGroup();
        StaticManager.Push(SceneObject);
    }

    /// <summary>
    /// Undoes the three panel groups and the push made on awake.
    /// </summary>
    protected override void OnSingletonDestroy()
    {
        StopAllRoutines();
        UIManager.ClearGroup(GroupName);
        UIManager.ClearGroup(StoryGroup);
        UIManager.ClearGroup(TouchGroup);
        StaticManager.Pop(SceneObject);
    }

    /// <summary>Loads the scene over the current one, as its child scene, and starts at once.</summary>
    public static UnitQuestPlayerMain? CreateAdditiveScene(SSvDramaUnitBaseData[] scripts, DelegateEndScene? onEnd)
    {
        var main = SceneManager.LoadAdditiveWithAttachCurrentScene(SceneManager.SceneList.UnitQuestPlayer)?.GetComponent<UnitQuestPlayerMain>();
        if (main is null) return null;
        // The callback must be in place before Init, which starts the download at once. If the
        // scene cannot be loaded, null is returned and the callback is not called.
        main.OnEndScene = onEnd;
        main.Init(scripts);
        return main;
    }

    public void Init(SSvDramaUnitBaseData[] scripts)
    {
        dramalist = scripts ?? Array.Empty<SSvDramaUnitBaseData>();
        DownloadStart();
    }

    /// <summary>
    /// Tells the two settings apart by comparing the current scene's name with this object's name.
    /// </summary>
    private bool IsCurrentRoot => SceneManager.CurrentScene is { } s && string.Equals(s.name, SceneObject.Name, StringComparison.Ordinal);

    protected override void OnFirstFrame()
    {
        ToolLog.SetLogAction(44);
        // An additive scene was already started by Init; going on would start a second download.
        if (!IsCurrentRoot) return;
        var args = SceneManager.CurrentScene!.args;
        if (args?.GetValueOrDefault(ArgDramaList) is SSvDramaUnitBaseData[] list) dramalist = list;
        if (args?.GetValueOrDefault(ArgEpisodeOnly) is bool only) isEpisodeOnly = only;
        // With nothing to play the scene goes straight back, without download or fade.
        if (dramalist.Length > 0) DownloadStart();
        else SceneManager.BackScene();
    }

    private void DownloadStart()
    {
        episodeInfo = new EpisodeAssetInfo(isEpisodeOnly);
        // All scripts are parsed into one asset list, so a single download covers them and no
        // loading falls between scripts.
        foreach (var d in dramalist) episodeInfo.IncrimentalParse(d?.story ?? "");
        var batch = PlayerContext.appMode == PlayerContext.AppMode.SERVER_END ? EpisodePlayer.LocalBatch(episodeInfo.AssetList) : episodeInfo.AssetList;
        assetManager = new CommonAssetManager(batch, true);
        SystemFunction.ShowIndicator(true, true);
        assetManager.DownloadStart(() =>
        {
            // If the scene was destroyed during the download the story is not started, but the
            // indicator is still switched off.
            if (this.IsAlive()) StoryStart();
            SystemFunction.ShowIndicator(false, true);
        });
    }

    private void StoryStart()
    {
        currentBgm = BgmManager.CurrentBGM;
        StoryPanelTemplate.EnsureRegistered();
        UIManager.BeginGroup(GroupName);
        var panel = UIManager.InstantiatePanel(EpisodePlayer.TemplatePath, StoryGroup);
        UIManager.EndGroup();
        // Without a panel the player stays null, and EpisodePlay(0) then goes to StoryEnd so that
        // the scene can leave.
        episodePlayer = panel.IsAlive() ? panel!.GetComponent<EpisodePlayer>() : null;
        if (episodePlayer is not null)
        {
            episodePlayer.SetEpisodeOnly(isEpisodeOnly);
            // Hidden until WaitEpisodeStart shows it during the first fade.
            episodePlayer.SceneObject.SetActive(false);
        }
        EpisodePlay(0);
    }

    /// <summary>
    /// Each script's end callback calls this with the next index. With two scripts it runs for 0
    /// and 1, and the call with 2 is past the end and goes to StoryEnd.
    /// </summary>
    public void EpisodePlay(int n)
    {
        panelReject?.SetActive(false);
        if (episodePlayer.IsAlive() && n < dramalist.Length) StartRoutine(nameof(WaitEpisodeStart), n);
        else StoryEnd();
    }

    /// <summary>
    /// The switch is done in the fade's callback, which puts it behind black. The player may be
    /// gone by then, so it is checked again, and CurrentIndex moves here and not in EpisodePlay so
    /// that it names a script really loaded.
    /// </summary>
    public IEnumerator WaitEpisodeStart(int n) => StoryFade.ThroughBlack(() =>
    {
        if (!episodePlayer.IsAlive()) return;
        CurrentIndex = n;
        episodePlayer!.LoadDramaData(dramalist[n]?.story ?? "", () => EpisodePlay(n + 1));
        episodePlayer.SceneObject.SetActive(true);
        episodePlayer.StartEpisode(true);
    });

    /// <summary>
    /// Removes the player panel before the assets are released, so that it no longer holds on to
    /// them.
    /// </summary>
    private void StoryEnd()
    {
        if (IsStoryEnded) return;
        IsStoryEnded = true;
        panelReject?.SetActive(true);
        if (episodePlayer.IsAlive())
        {
            episodePlayer!.SceneObject.SetActive(false);
            UIManager.RemoveUIObject(episodePlayer.SceneObject);
        }
        episodePlayer = null;
        StartRoutine(nameof(UnloadAssets));
    }

    /// <summary>
    /// Unloads the story voices and the downloaded assets first, then asks the engine to release
    /// what is no longer used. Exit follows even if the frame limit runs out.
    /// </summary>
    public IEnumerator UnloadAssets()
    {
        if (episodeInfo is not null)
            foreach (var chara in episodeInfo.VoiceCharaList) VoiceManager.UnloadStoryVoice(chara);
        assetManager?.Unload();
        var op = World.Current.Levels.ReleaseUnusedAsync();
        // Bounded: a release that never reports done must not keep the player here.
        for (var frames = 0; !op.IsDone && frames < UnloadWaitFrames; frames++) yield return null;
        Exit();
    }

    /// <summary>
    /// Leaves once. An additive scene calls its callback and removes itself; the current scene goes
    /// back, or on to the drama end scene with all its arguments if ArgDramaScene is among them.
    /// That key's value is not looked at here.
    /// </summary>
    public void Exit()
    {
        if (HasLeft) return;
        HasLeft = true;
        if (currentBgm != BGMType.NONE) BgmManager.StartByType(currentBgm, "");
        OnEndScene?.Invoke();
        if (!IsCurrentRoot)
        {
            SceneManager.RemoveScene(SceneManager.SceneList.UnitQuestPlayer);
            return;
        }
        var args = SceneManager.CurrentScene!.args;
        if (args is null || !args.ContainsKey(ArgDramaScene))
        {
            SceneManager.BackScene();
            return;
        }
        SceneManager.ReturnToScene(SceneManager.SceneList.DramaEnd, SceneManager.Type.Object, true, 0.3f, true, true, false, true,
            args.ToArray());
    }

    /// <summary>The back key skips the script now playing, as the skip button does; the next one or the exit follows.</summary>
    public void SendMessageBack()
    {
        // A skip needs a loaded script, so the key does nothing before the first one starts or
        // after the story has ended.
        if (IsStoryEnded || !episodePlayer.IsAlive() || CurrentIndex < 0) return;
        episodePlayer!.StorySkip();
    }
}
