using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The appearance of a newly found raid boss ("event_raid_appear"): the boss's model turning in the card viewer,
/// its pilot's picture, level, pilot, robot and weapon names and a normal or rare title, which open with the panel's
/// tweens once the model has loaded; a boss with a movie plays it first on its own panel (the music stops for it and
/// comes back after). The scene ends on a tap, or on the back key once the panel has opened, and then calls back.
/// Without a holder or a UI root it ends at once, so no caller waits on a scene that never comes.
/// </summary>
public sealed class EventRaidBossAppear : Component
{
    public const string Group = "EventRaidBossAppear";
    /// <summary>Seconds of the stepped clock between the panel's fill and the movie's start.</summary>
    public const float MovieDelay = 2f;
    /// <summary>Seconds the model may take to load; past them the panel opens without it.</summary>
    public const float ModelWaitSeconds = 5f;
    public const string MovieFolder = "Assets/Design/Movies/RaidBoss/";
    public const float CameraY = 0.35f, CameraZ = -2f;

    /// <summary>The movie the last appearance was asked to play; empty when refused or none.</summary>
    public static string LastMovie { get; private set; } = "";

    static EventRaidBossAppear() => World.ResetHooks += () => LastMovie = "";

    [NonSerialized] public Action? OnEndScene;
    /// <summary>A control under the panel that a tap on it still reaches (the way home): the appearance ends and it takes the tap.</summary>
    [NonSerialized] public UIButton? PassThrough;
    [NonSerialized] public EventRaidBossAppearView? view;
    [NonSerialized] public CardDetailModelController? model;
    [NonSerialized] public EventRaidBossAppearMovieView? moviePlayer;
    [NonSerialized] public int unitID, level;
    [NonSerialized] public bool isRare, useMovie, loadedMovie, enableBack, viewOpen;
    [NonSerialized] public string movie = "";
    [NonSerialized] public BGMType backupBGM = BGMType.NONE;
    [NonSerialized] private float movieWait = -1f, modelWait = -1f;
    [NonSerialized] private bool ended, filled, movieSkipped;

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
        if (safeMovie.Length > 0) LastMovie = MovieFolder + safeMovie + ".bcm";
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
        v.Prepare();
        if (useMovie)
            moviePlayer = EventRaidBossAppearMovieView.Create(movie, null, () => loadedMovie = true, MovieSkip, MovieSkip);
        var unit = DataContext.GetUnitBaseData(unitID);
        if (unit is null)
        {
            // the presentation would wait on a fill that never comes: it opens with the level and title alone
            Log.Warning($"raid appearance: unit {unitID} has no master record; the panel opens without its names and model");
            Fill(null);
            return;
        }
        model = CardDetailModelController.Create3DBase();
        if (model is null)
        {
            Log.Warning("raid appearance: no model viewer; the panel opens without the model");
            Fill(unit);
            return;
        }
        modelWait = ModelWaitSeconds;
        model.Init(unit, () =>
        {
            if (!this.IsAlive() || ended || filled) return;
            modelWait = -1f;
            SeManager.PlaySE(SECommonDef.CARD_OBTAIN_R);
            if (model.IsAlive() && model!.Transform.Find("camera") is { } cam)
            {
                var p = cam.LocalPosition;
                cam.LocalPosition = new System.Numerics.Vector3(p.X, CameraY, CameraZ);
            }
            Fill(unit);
        });
    }

    /// <summary>Whether the model shows in the panel.</summary>
    public bool ModelShown => view?.texModelRender is { } t && t.IsAlive() && t.MainTexture is not null && ReferenceEquals(t.MainTexture, model?.renderTex);

    private void Fill(SSvUnitBaseData? unit)
    {
        if (filled) return;
        filled = true;
        modelWait = -1f;
        view!.SetBossInfo(unit, level, isRare, () =>
        {
            if (!this.IsAlive() || ended) return;
            if (model.IsAlive() && model!.machineObj.IsAlive() && view.texModelRender.IsAlive())
            {
                var tex = view.texModelRender!;
                tex.MainTexture = model.GetRenderTexture(tex.Width, tex.Height, false);
                // its alpha is the opening tween's
                tex.Color = new Color(1f, 1f, 1f, tex.Color.A);
            }
            ViewOpen();
        });
    }

    private void ViewOpen()
    {
        if (viewOpen) return;
        viewOpen = true;
        if (useMovie)
        {
            movieWait = MovieDelay;
            return;
        }
        view?.Open(() => enableBack = true);
    }

    protected override void OnFrame()
    {
        if (ended) return;
        if (modelWait > 0)
        {
            modelWait -= Clock.DeltaTime;
            if (modelWait <= 0)
            {
                Log.Warning($"raid appearance: the model of unit {unitID} did not load in time; the panel opens without it");
                Fill(DataContext.GetUnitBaseData(unitID));
            }
        }
        if (movieWait > 0)
        {
            movieWait -= Clock.DeltaTime;
            if (movieWait > 0) return;
            movieWait = -1f;
            if (moviePlayer.IsAlive()) moviePlayer!.PlayMovie();
            else MovieSkip();
        }
    }

    // the movie's end or a tap on it: the movie goes and the panel opens, once
    private void MovieSkip()
    {
        if (movieSkipped || ended || !this.IsAlive()) return;
        movieSkipped = true;
        movieWait = -1f;
        if (moviePlayer.IsAlive()) EngineObject.Destroy(moviePlayer!.SceneObject);
        moviePlayer = null;
        // a movie cut short before the panel was filled still lets it open once filled
        viewOpen = true;
        view?.Open(() =>
        {
            enableBack = true;
            if (backupBGM != BGMType.NONE) BgmManager.StartByType(backupBGM, null);
        });
    }

    private void OnTap()
    {
        if (ended) return;
        if (TapPassesThrough() is { } under)
        {
            Exit();
            under.OnClickList.Invoke();
            return;
        }
        // without a movie any tap ends; with one, a tap before the opening starts it once the movie is ready, and
        // after it ends the scene once the panel has opened
        if (!useMovie)
        {
            Exit();
            return;
        }
        if (!viewOpen)
        {
            if (loadedMovie) ViewOpen();
            return;
        }
        if (enableBack) Exit();
    }

    /// <summary>The back key ends the scene once the panel has opened.</summary>
    public void SendMessageBack()
    {
        if (enableBack) Exit();
    }

    // the control the tap would have reached without the panel's backing, when it is the one let through
    private UIButton? TapPassesThrough()
    {
        if (PassThrough is not { } through || !through.IsAlive() || !through.SceneObject.ActiveInHierarchy || UICamera.CurrentTouch is not { } touch
            || view?.backdrop?.SceneObject.GetComponent<BoxCollider>() is not { Enabled: true } backing)
            return null;
        backing.Enabled = false;
        var reached = UICamera.IsHit(touch.Position, through.SceneObject);
        backing.Enabled = true;
        return reached ? through : null;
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

    // the panel, movie and model go with the scene that made them, never with a later scene's
    private void Release()
    {
        if (moviePlayer.IsAlive()) EngineObject.Destroy(moviePlayer!.SceneObject);
        moviePlayer = null;
        if (model.IsAlive())
        {
            model!.DestoryModelOnly();
            model.Destory3DBase();
        }
        model = null;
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
/// The appearance panel ("panel_event_raid_direction"), built in code: a dimmed screen that takes the tap, the
/// model's picture, the pilot's picture, the level, pilot, robot and weapon names, and the normal or rare title
/// (the rare one with its light and circle and the rare colours). Its tweens wait together from the panel's
/// creation and then play it open.
/// </summary>
public sealed class EventRaidBossAppearView : Component
{
    public const string PanelName = "panel_event_raid_direction";
    public const string PanelPath = EventRaidSortieTemplates.Folder + PanelName;
    /// <summary>Seconds the tweens wait from the panel's creation before they play.</summary>
    public const float TweenLeadIn = 0.3f;
    /// <summary>Seconds the first tween (the title's) plays; its end opens the panel.</summary>
    public const float TitleTweenSeconds = 0.3f;
    /// <summary>Seconds of the stepped clock from the fill to the opened panel at most.</summary>
    public const float OpenDelay = TweenLeadIn + TitleTweenSeconds;
    public static readonly Color NormalBand = new(0.2f, 0.35f, 0.7f), RareBand = new(0.62f, 0.2f, 0.62f);

    public UITweener[] tweenerFrontRemover = [];
    public UIEventListener? tapScreen;
    public UILabel? pilotLabel, robotLabel, weaponLabel, levelLabel, rareTitleSprite, bossTitleSprite, tapLabel;
    public UISprite? backdrop, raritySprite;
    public UITexture? texModelRender, texPilot;
    public SceneObject? rareBossNode, rareBossLightNode, rareBossCircleNode;
    public WidgetColorSwitchController? colorChangeContoller;

    [NonSerialized] public Action? TapEvent;
    [NonSerialized] private Action? opened;
    [NonSerialized] private double startTime = -1;
    [NonSerialized] public float WAIT_TWEEN_DLAY = 3f;
    [NonSerialized] private bool opening, prepared;

    public bool IsOpened { get; private set; }

    /// <summary>Whether the tweens play (they wait, switched off, until the opening).</summary>
    public bool TweensPlaying => tweenerFrontRemover.Any(t => t.IsAlive() && t.Enabled);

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
        // the rare boss's light and circle behind the model
        v.rareBossLightNode = new SceneObject("rare_light", t);
        UIBuild.Sprite(v.rareBossLightNode.Transform, "spr_light", DialogArt.AtlasName, DialogArt.Solid, 1136, 300, 1, 0, 20).Color = new Color(0.55f, 0.2f, 0.6f, 0.35f);
        v.rareBossCircleNode = new SceneObject("rare_circle", t);
        UIBuild.Sprite(v.rareBossCircleNode.Transform, "spr_circle", DialogArt.AtlasName, DialogArt.Panel, 360, 360, 1, -200, 10, SpriteType.Sliced).Color =
            new Color(0.9f, 0.5f, 1f, 0.3f);
        var modelNode = UIBuild.Node(t, "null_model", -200, 40);
        v.texModelRender = UIBuild.Texture(modelNode.Transform, "tex_model", "", 420, 300, 2);
        v.texModelRender.Color = new Color(1f, 1f, 1f, 0f);
        var pilotNode = UIBuild.Node(t, "null_pilot", 300, 20);
        v.texPilot = UIBuild.Texture(pilotNode.Transform, "tex_pilot", "", 240, 320, 2);
        // the title on its band, recoloured for a rare boss
        var band = UIBuild.Sprite(t, "spr_title_band", DialogArt.AtlasName, DialogArt.Solid, 1136, 64, 3, 0, 236);
        v.raritySprite = band;
        band.Color = NormalBand;
        var bandSwitch = band.SceneObject.AddComponent<WidgetColorSwitch>();
        bandSwitch.switchColor = [NormalBand, RareBand];
        var titleNode = UIBuild.Node(t, "null_title", 0, 236);
        v.bossTitleSprite = UIBuild.Label(titleNode.Transform, "txt_title", "", 40, 800, 52, 5);
        v.bossTitleSprite.Color = new Color(1f, 0.85f, 0.35f);
        v.rareBossNode = new SceneObject("rare_boss", titleNode.Transform);
        v.rareTitleSprite = UIBuild.Label(v.rareBossNode.Transform, "txt_title_rare", "", 44, 800, 56, 5);
        v.rareTitleSprite.Color = new Color(1f, 0.8f, 1f);
        var names = UIBuild.Node(t, "null_names", 0, -170);
        UILabel Line(string name, int size, float x, float y, Color colour)
        {
            var l = UIBuild.Label(names.Transform, name, "", size, 460, size + 12, 5, x, y);
            l.Color = colour;
            return l;
        }
        v.levelLabel = Line("txt_level", 28, -200, 30, Color.White);
        var levelSwitch = v.levelLabel.SceneObject.AddComponent<WidgetColorSwitch>();
        levelSwitch.switchColor = [Color.White, new Color(1f, 0.75f, 1f)];
        v.robotLabel = Line("txt_robot", 30, -200, -10, Color.White);
        v.weaponLabel = Line("txt_weapon", 20, -200, -46, new Color(0.8f, 0.85f, 1f));
        v.pilotLabel = UIBuild.Label(pilotNode.Transform, "txt_pilot", "", 24, 300, 36, 5, 0, -190);
        v.pilotLabel.Color = Color.White;
        v.tapLabel = UIBuild.Label(t, "txt_tap", "", 20, 600, 32, 5, 0, -290);
        v.tapLabel.Color = new Color(0.85f, 0.85f, 0.85f);
        v.colorChangeContoller = root.AddComponent<WidgetColorSwitchController>();
        // the opening: the title grows in first (its end opens the panel), then the model, names and pilot come in
        var title = UIBuild.ScaleTween(titleNode, new Vector3(0.3f, 0.3f, 1f), Vector3.One, TitleTweenSeconds, TweenMethod.EaseOut, false);
        var modelIn = UIBuild.AlphaTween(v.texModelRender.SceneObject, 0f, 1f, 0.5f, false);
        var namesIn = UIBuild.PositionTween(names, new Vector3(-300, -170, 0), new Vector3(0, -170, 0), 0.45f, false);
        var pilotIn = UIBuild.PositionTween(pilotNode, new Vector3(600, 20, 0), new Vector3(300, 20, 0), 0.45f, false);
        v.tweenerFrontRemover = [title, modelIn, namesIn, pilotIn];
        foreach (var tw in v.tweenerFrontRemover) tw.Delay = TweenLeadIn;
        return root;
    }

    /// <summary>
    /// Set up once the panel exists: the titles hidden, the tweens' shared lead-in turned into one wait from now
    /// (the last tween's delay), and the tweens switched off until the opening.
    /// </summary>
    public void Prepare()
    {
        if (prepared) return;
        prepared = true;
        // a template's delegates are not copied to its instances: the tap is wired here
        if (tapScreen.IsAlive()) tapScreen!.Click = _ => TapEvent?.Invoke();
        rareBossNode?.SetActive(false);
        rareTitleSprite?.SceneObject.SetActive(false);
        bossTitleSprite?.SceneObject.SetActive(false);
        tapLabel?.SceneObject.SetActive(false);
        startTime = World.Current.Clock.Time;
        WAIT_TWEEN_DLAY = tweenerFrontRemover.Length > 0 && tweenerFrontRemover[^1].IsAlive() ? tweenerFrontRemover[^1].Delay : 0f;
        foreach (var tw in tweenerFrontRemover)
        {
            if (!tw.IsAlive()) continue;
            tw.Delay -= WAIT_TWEEN_DLAY;
            tw.Enabled = false;
            // the start pose until they play
            tw.Sample(0f, false);
        }
    }

    /// <summary>
    /// Fills the panel; <paramref name="loadEnd"/> runs once the pilot's picture has loaded (at once without one).
    /// A boss without a master record shows only its level and title.
    /// </summary>
    public void SetBossInfo(SSvUnitBaseData? unit, int level, bool isRare, Action? loadEnd)
    {
        Prepare();
        Set(levelLabel, Localization.Get("EVENT_RAID_LIST_ITEM_LV") + level.ToString(CultureInfo.InvariantCulture));
        Set(pilotLabel, unit?.p_name ?? "");
        Set(robotLabel, unit?.m_name ?? "");
        Set(weaponLabel, unit?.w_name ?? "");
        Set(bossTitleSprite, Localization.Get("EVENT_RAID_APPEAR_TITLE"));
        Set(rareTitleSprite, Localization.Get("EVENT_RAID_APPEAR_RARE_TITLE"));
        Set(tapLabel, Localization.Get("EVENT_RAID_APPEAR_TAP"));
        rareBossNode?.SetActive(isRare);
        rareTitleSprite?.SceneObject.SetActive(isRare);
        bossTitleSprite?.SceneObject.SetActive(!isRare);
        colorChangeContoller?.SetAllColor(isRare ? 1 : 0);
        var picture = unit?.img_p ?? "";
        if (!texPilot.IsAlive() || picture.Length == 0)
        {
            texPilot?.SceneObject.SetActive(false);
            loadEnd?.Invoke();
            return;
        }
        var tex = texPilot!;
        tex.SceneObject.SetActive(true);
        TextureLoader.SetBasename(tex, TextureUtil.Path.PILOT_M, picture, () =>
        {
            // at its own size, but never past its place between the title band and the pilot's name
            FigurePlace.Settle(tex);
            loadEnd?.Invoke();
        }, false);
    }

    private static void Set(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }

    /// <summary>Starts the opening; <paramref name="done"/> runs once the first tween has played.</summary>
    public void Open(Action? done)
    {
        if (opening) return;
        Prepare();
        opening = true;
        opened = done;
    }

    protected override void OnFrame()
    {
        if (!opening || IsOpened || startTime < 0) return;
        if (World.Current.Clock.Time < startTime + WAIT_TWEEN_DLAY - 1e-6) return;
        startTime = -1;
        rareBossLightNode?.SetActive(false);
        rareBossCircleNode?.SetActive(false);
        tapLabel?.SceneObject.SetActive(true);
        var first = tweenerFrontRemover.FirstOrDefault(t => t.IsAlive());
        foreach (var tw in tweenerFrontRemover)
            if (tw.IsAlive()) tw.PlayForward();
        if (first is null) Finish();
        else first.SetOnFinished(Finish);
    }

    private void Finish()
    {
        if (IsOpened) return;
        IsOpened = true;
        var done = opened;
        opened = null;
        done?.Invoke();
    }
}

/// <summary>
/// The boss's movie on its own panel ("panel_event_raid_movie"): the file of the raid movie folder is fetched when
/// the appearance starts and played on the panel's picture when asked; a tap while it plays ends it. A movie that
/// cannot be fetched or played counts as finished (with a log line), and one that runs too long is stopped.
/// </summary>
public sealed class EventRaidBossAppearMovieView : Component
{
    public const string Group = "eventRaidBossMovie";
    public const string PanelName = "panel_event_raid_movie";
    public const string PanelPath = EventRaidSortieTemplates.Folder + PanelName;
    public const float TimeOutSeconds = 70f;

    public UITexture? renderTexture;
    public UIEventListener? touch;
    public SceneObject? back;
    [NonSerialized] public string movieName = "";
    [NonSerialized] private Action? onLoaded, onReadied, onFinished, onClicked;
    [NonSerialized] private readonly Procedure proc = new();
    [NonSerialized] public bool load_end;
    [NonSerialized] private bool fetched, failed, finished;
    [NonSerialized] private float playing;

    public UITexture? RenderTexture => renderTexture;

    private static readonly OnceGate s_registered = new();

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        var root = UIBuild.Panel(null, PanelName, 2950).SceneObject;
        var v = root.AddComponent<EventRaidBossAppearMovieView>();
        var t = root.Transform;
        var backSprite = UIBuild.Sprite(t, "spr_back", DialogArt.AtlasName, DialogArt.Solid, 4000, 4000, 0);
        backSprite.Color = Color.Black;
        v.back = backSprite.SceneObject;
        v.renderTexture = UIBuild.Texture(t, "tex_movie", "", 1136, 640, 1, texture: Textures.White);
        var hit = UIBuild.Container(t, "touch", 4000, 4000, 2);
        UIBuild.Collider(hit);
        v.touch = hit.SceneObject.AddComponent<UIEventListener>();
        return root;
    }

    public static EventRaidBossAppearMovieView? Create(string movieName, Action? loaded, Action? readied, Action? finished, Action? clicked)
    {
        if (s_registered.Enter()) Resources.RegisterTemplate(PanelPath, Build);
        UIManager.BeginGroup(Group);
        var view = UIManager.InstantiatePanel(PanelPath, Group)?.GetComponent<EventRaidBossAppearMovieView>();
        UIManager.EndGroup();
        if (view is null)
        {
            Log.Warning("raid appearance: the movie panel could not be built; the movie counts as played");
            return null;
        }
        view.SetUp(movieName, loaded, readied, finished, clicked);
        return view;
    }

    private void SetUp(string name, Action? loaded, Action? readied, Action? finished, Action? clicked)
    {
        (movieName, onLoaded, onReadied, onFinished, onClicked) = (name, loaded, readied, finished, clicked);
        if (touch.IsAlive()) touch!.Click = _ =>
        {
            if (load_end) onClicked?.Invoke();
        };
        load_end = false;
        renderTexture?.SceneObject.SetActive(false);
        back?.SetActive(false);
        SimpleDownloader.Control.Download(SimpleDownloader.AssetType.File, EventRaidBossAppear.MovieFolder + name + ".bcm", state =>
        {
            if (!this.IsAlive()) return;
            fetched = true;
            failed = state != SimpleDownloader.Control.State.SUCCESS;
            if (failed) Log.Warning($"raid appearance: the movie '{name}' could not be fetched; it counts as played");
        }, true);
        proc.Func = Loading;
    }

    private void Loading() => FinishLoading();

    // once the fetch has ended: the loaded callback once, the backing shown, the step cleared
    private bool FinishLoading()
    {
        if (!fetched) return false;
        var loaded = onLoaded;
        onLoaded = null;
        loaded?.Invoke();
        back?.SetActive(true);
        proc.Func = null;
        return true;
    }

    /// <summary>Plays the movie once it is fetched; a movie that failed ends at once.</summary>
    public void PlayMovie()
    {
        back?.SetActive(true);
        proc.Func = PlayStart;
    }

    private void PlayStart()
    {
        if (!FinishLoading()) return;
        if (failed)
        {
            Finished();
            return;
        }
        if (!MoviePlayerManager.Instance.IsAlive()) SceneObject.AddComponent<MoviePlayerManager>();
        // the clock runs from the request: a player that never gets ready is stopped too
        playing = 0f;
        proc.Func = CountDown;
        MoviePlayerManager.LoadMovieRequest(EventRaidBossAppear.MovieFolder + movieName + ".bcm", renderTexture, true, false, Ready, Finished);
        MoviePlayerManager.SetVolume(MoviePlayerManager.VoiceVolume());
        if (SafeArea.CheckUseSafeArea()) UI.Cover.Manager.SetActiveMovieCover(true);
    }

    private void Ready()
    {
        if (!this.IsAlive()) return;
        onReadied?.Invoke();
        back?.SetActive(true);
        renderTexture?.SceneObject.SetActive(true);
        proc.Func = CheckPlayMovie;
    }

    private void CheckPlayMovie()
    {
        if (MoviePlayerManager.IsPlaying) load_end = true;
        CountDown();
    }

    private void CountDown()
    {
        playing += Clock.UnscaledDeltaTime;
        if (playing <= TimeOutSeconds) return;
        Log.Warning($"raid appearance: the movie '{movieName}' ran past {TimeOutSeconds} s; it is stopped");
        Finished();
    }

    private void Finished()
    {
        if (finished || !this.IsAlive()) return;
        finished = true;
        proc.Func = null;
        if (SafeArea.CheckUseSafeArea()) UI.Cover.Manager.SetActiveMovieCover(false);
        onFinished?.Invoke();
    }

    protected override void OnFrame() => proc.Execute();

    protected override void OnDestroyed()
    {
        if (MoviePlayerManager.IsPlaying) MoviePlayerManager.StopRequest();
        UIManager.ClearGroup(Group);
    }
}

/// <summary>The defeat reward of a raid boss ("event_raid_get_defeat_reward"), run by <see cref="EventRaidDefeatRewardFlow"/>.</summary>
public static class EventRaidDefeatRewardMain
{
    /// <summary>The boss and rank of the last call.</summary>
    public static (SSvRaidBossInfo? Boss, int Rank) Last { get; private set; }

    static EventRaidDefeatRewardMain() => World.ResetHooks += () => Last = default;

    /// <summary>Starts the chain under the additive-scene holder; without one it ends at once, without rewards; while one runs, nothing.</summary>
    public static void CreateAdditiveScene(SSvRaidBossInfo boss, int rank, Action<bool, SSvRaidInfo?, SSvRaidBossInfo?>? onEnd)
    {
        // one reward scene at a time: the running one's end gives the caller its touch back
        if (EventRaidDefeatRewardFlow.Current.IsAlive())
        {
            Log.Info($"raid defeat reward: one runs already; boss {boss.boss_id} is not opened");
            return;
        }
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
