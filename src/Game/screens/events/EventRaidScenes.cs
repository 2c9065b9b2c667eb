using System.Globalization;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Data;
using Lumora.Media;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The appearance of a newly found raid boss ("event_raid_appear"): a panel over the current screen with the boss's
/// level, pilot, robot and weapon names and a normal or rare title, preceded by the boss's movie when it has one (the
/// music stops for it and comes back after). The scene ends on a tap, or on the back key once the panel has opened,
/// and then calls back. Without a holder or a UI root it ends at once, so no caller waits on a scene that never comes.
/// </summary>
public sealed class EventRaidBossAppear : Component
{
    public const string Group = "EventRaidBossAppear";
    /// <summary>Seconds of the stepped clock between the panel's fill and the movie's start.</summary>
    public const float MovieDelay = 2f;

    /// <summary>The movie the last appearance was asked to play; empty when refused or none.</summary>
    public static string LastMovie { get; private set; } = "";

    static EventRaidBossAppear() => World.ResetHooks += () => LastMovie = "";

    [NonSerialized] public Action? OnEndScene;
    [NonSerialized] public EventRaidBossAppearView? view;
    [NonSerialized] public int unitID, level;
    [NonSerialized] public bool isRare, useMovie, enableBack, viewOpen;
    [NonSerialized] public string movie = "";
    [NonSerialized] public BGMType backupBGM = BGMType.NONE;
    [NonSerialized] private float movieWait = -1f;
    [NonSerialized] private bool ended;

    /// <summary>
    /// Starts the appearance; <paramref name="movie"/> comes from the server and may only name a movie inside the
    /// movie folder: any other name is logged and the appearance runs without it.
    /// </summary>
    public static EventRaidBossAppear? CreateAdditiveScene(int enemyId, int level, bool rare, string? movie, Action? onEnd)
    {
        LastMovie = "";
        var safeMovie = "";
        if (!string.IsNullOrEmpty(movie))
        {
            if (SafePath.IsAcceptableName(movie)) safeMovie = movie;
            else Log.Warning($"raid appearance: the movie name '{movie}' leaves the movie folder; it is not played");
        }
        if (safeMovie.Length > 0) LastMovie = SimpleMovieManager.MovieFolder + safeMovie;
        var holder = SceneManager.AdditiveSceneObject;
        var name = SceneManager.GetSceneName(SceneManager.SceneList.EventRaidAppear);
        EventRaidBossAppearView? panel = null;
        if (holder is not null && !string.IsNullOrEmpty(name))
        {
            EventRaidBossAppearView.Register();
            UIManager.ClearGroup(Group);
            UIManager.BeginGroup(Group);
            panel = UIManager.InstantiatePanel(EventRaidBossAppearView.PanelPath, Group)?.GetComponent<EventRaidBossAppearView>();
            UIManager.EndGroup();
        }
        if (panel is null)
        {
            Log.Info($"the scene {name} could not be added: it ends at once");
            onEnd?.Invoke();
            return null;
        }
        SceneManager.RemoveScene(SceneManager.SceneList.EventRaidAppear);
        var root = new SceneObject(name!, holder!.Transform).AddComponent<EventRaidBossAppear>();
        root.view = panel;
        root.OnEndScene = onEnd;
        root.SetBossInfo(enemyId, level, rare, safeMovie);
        root.Begin();
        return root;
    }

    /// <summary>The live appearance, if one runs.</summary>
    public static EventRaidBossAppear? Current { get; private set; }

    public void SetBossInfo(int unit, int lv, bool rare, string movieName)
    {
        (unitID, level, isRare, movie) = (unit, lv, rare, movieName ?? "");
        useMovie = movie.Length > 0;
        if (!useMovie) return;
        backupBGM = BgmManager.CurrentBGM;
        BgmManager.EndCurrentBGM();
    }

    private void Begin()
    {
        Current = this;
        StaticManager.Push(SceneObject);
        var v = view!;
        v.TapEvent = OnTap;
        if (DataContext.GetUnitBaseData(unitID) is null)
            Log.Warning($"raid appearance: unit {unitID} has no master record; the panel opens without its names");
        SeManager.PlaySE(SECommonDef.CARD_OBTAIN_R);
        v.SetBossInfo(DataContext.GetUnitBaseData(unitID), level, isRare);
        ViewOpen();
    }

    private void ViewOpen()
    {
        if (viewOpen) return;
        if (useMovie && movieWait < 0)
        {
            movieWait = MovieDelay;
            return;
        }
        viewOpen = true;
        view?.Open(() =>
        {
            enableBack = true;
            if (useMovie && backupBGM != BGMType.NONE) BgmManager.StartByType(backupBGM, null);
        });
    }

    protected override void OnFrame()
    {
        if (ended || movieWait < 0 || viewOpen) return;
        if (movieWait > 0)
        {
            movieWait -= Clock.DeltaTime;
            if (movieWait > 0) return;
            movieWait = 0;
            // a missing movie or player counts as finished; the player bounds the wait and skips on a tap
            SimpleMovieManager.Play(movie, () =>
            {
                if (this.IsAlive() && !ended) ViewOpen();
            });
        }
    }

    private void OnTap()
    {
        if (ended) return;
        // without a movie any tap ends; with one, only once the panel has opened after it
        if (!useMovie || enableBack) Exit();
    }

    /// <summary>The back key ends the scene once the panel has opened.</summary>
    public void SendMessageBack()
    {
        if (enableBack) Exit();
    }

    private void Exit()
    {
        if (ended) return;
        ended = true;
        var end = OnEndScene;
        OnEndScene = null;
        Release();
        EngineObject.Destroy(SceneObject);
        end?.Invoke();
    }

    // the panel goes with the scene that made it, never with a later scene's
    private void Release()
    {
        if (!ReferenceEquals(Current, this)) return;
        Current = null;
        UIManager.ClearGroup(Group);
    }

    protected override void OnDestroyed()
    {
        Release();
        StaticManager.Pop(SceneObject);
        // the music a movie stopped comes back even when the scene goes before the panel opened
        if (useMovie && !enableBack && backupBGM != BGMType.NONE) BgmManager.StartByType(backupBGM, null);
    }
}

/// <summary>
/// The appearance panel ("panel_event_raid_direction"), built in code: a dimmed screen that takes the tap, the level,
/// pilot, robot and weapon names and the normal or rare title, which shows once the opening delay has passed.
/// </summary>
public sealed class EventRaidBossAppearView : Component
{
    public const string PanelName = "panel_event_raid_direction";
    public const string PanelPath = EventRaidSortieTemplates.Folder + PanelName;
    /// <summary>Seconds of the stepped clock before the title shows and the back key counts.</summary>
    public const float OpenDelay = 0.6f;

    public UILabel? pilotLabel, robotLabel, weaponLabel, levelLabel, titleLabel, rareTitleLabel, tapLabel;
    public UISprite? backdrop;
    public UIEventListener? tapScreen;
    public SceneObject? rareBossNode;

    [NonSerialized] public Action? TapEvent;
    [NonSerialized] private Action? opened;
    [NonSerialized] private float openLeft = -1f;

    public bool IsOpened { get; private set; }

    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(PanelPath, Build);
    }

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        var root = UIBuild.Panel(null, PanelName, 2900).SceneObject;
        var v = root.AddComponent<EventRaidBossAppearView>();
        var t = root.Transform;
        v.backdrop = UIBuild.Sprite(t, "spr_back", DialogArt.AtlasName, DialogArt.Solid, 4000, 4000, 0);
        v.backdrop.Color = new Color(0f, 0f, 0f, 0.9f);
        UIBuild.Collider(v.backdrop);
        v.tapScreen = v.backdrop.SceneObject.AddComponent<UIEventListener>();
        UILabel Line(string name, int size, float y, Color colour)
        {
            var l = UIBuild.Label(t, name, "", size, 600, size + 12, 4, 0, y);
            l.Color = colour;
            return l;
        }
        v.rareBossNode = new SceneObject("rare_boss", t);
        v.titleLabel = Line("txt_title", 40, 170, new Color(1f, 0.85f, 0.35f));
        v.rareTitleLabel = UIBuild.Label(v.rareBossNode.Transform, "txt_title_rare", "", 44, 600, 56, 4, 0, 170);
        v.rareTitleLabel.Color = new Color(1f, 0.45f, 0.9f);
        v.levelLabel = Line("txt_level", 28, 90, Color.White);
        v.pilotLabel = Line("txt_pilot", 26, 30, Color.White);
        v.robotLabel = Line("txt_robot", 30, -20, Color.White);
        v.weaponLabel = Line("txt_weapon", 22, -70, new Color(0.8f, 0.85f, 1f));
        v.tapLabel = Line("txt_tap", 20, -200, new Color(0.85f, 0.85f, 0.85f));
        return root;
    }

    /// <summary>Fills the panel; a boss without a master record shows only its level and title.</summary>
    public void SetBossInfo(SSvUnitBaseData? unit, int level, bool isRare)
    {
        // a template's delegates are not copied to its instances: the tap is wired here
        if (tapScreen.IsAlive()) tapScreen!.Click = _ => TapEvent?.Invoke();
        Set(levelLabel, Localization.Get("EVENT_RAID_LIST_ITEM_LV") + level.ToString(CultureInfo.InvariantCulture));
        Set(pilotLabel, unit?.p_name ?? "");
        Set(robotLabel, unit?.m_name ?? "");
        Set(weaponLabel, unit?.w_name ?? "");
        Set(titleLabel, Localization.Get("EVENT_RAID_APPEAR_TITLE"));
        Set(rareTitleLabel, Localization.Get("EVENT_RAID_APPEAR_RARE_TITLE"));
        Set(tapLabel, Localization.Get("EVENT_RAID_APPEAR_TAP"));
        rareBossNode?.SetActive(isRare);
        titleLabel?.SceneObject.SetActive(!isRare);
        rare = isRare;
        // the title waits for the opening
        ShowTitles(false);
    }

    [NonSerialized] private bool rare;

    private void ShowTitles(bool on)
    {
        rareBossNode?.SetActive(on && rare);
        titleLabel?.SceneObject.SetActive(on && !rare);
        tapLabel?.SceneObject.SetActive(on);
    }

    private static void Set(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }

    /// <summary>Starts the opening; <paramref name="done"/> runs once the title shows.</summary>
    public void Open(Action? done)
    {
        opened = done;
        openLeft = OpenDelay;
    }

    protected override void OnFrame()
    {
        if (openLeft < 0) return;
        openLeft -= Clock.DeltaTime;
        if (openLeft > 0) return;
        openLeft = -1f;
        ShowTitles(true);
        IsOpened = true;
        var done = opened;
        opened = null;
        done?.Invoke();
    }
}

/// <summary>The defeat reward of a raid boss ("event_raid_get_defeat_reward"), run by <see cref="EventRaidDefeatRewardFlow"/>.</summary>
public static class EventRaidDefeatRewardMain
{
    /// <summary>The boss and rank of the last call.</summary>
    public static (SSvRaidBossInfo? Boss, int Rank) Last { get; private set; }

    static EventRaidDefeatRewardMain() => World.ResetHooks += () => Last = default;

    /// <summary>Starts the chain under the additive-scene holder; without one it ends at once, without rewards.</summary>
    public static void CreateAdditiveScene(SSvRaidBossInfo boss, int rank, Action<bool, SSvRaidInfo?, SSvRaidBossInfo?>? onEnd)
    {
        Last = (boss, rank);
        var holder = SceneManager.AdditiveSceneObject;
        var name = SceneManager.GetSceneName(SceneManager.SceneList.EventRaidGetReward);
        if (holder is null || string.IsNullOrEmpty(name))
        {
            Log.Info($"the scene {name} could not be added: it ends at once");
            onEnd?.Invoke(false, null, null);
            return;
        }
        SceneManager.RemoveScene(SceneManager.SceneList.EventRaidGetReward);
        var flow = new SceneObject(name, holder.Transform).AddComponent<EventRaidDefeatRewardFlow>();
        (flow.boss, flow.nowRanking, flow.onEnd) = (boss, rank, onEnd);
        flow.Begin();
    }
}
