/*
 * These debug scenes try out music, sound-effect volumes and movies. The music test fills a panel
 * with buttons; OnMusic stores the choice in bType, Play acts on it, and OnDrag scrolls the
 * column. The sound-effect scene puts SEVolumeTest and AudioMiddlewareTestMain on one root, where
 * each registers itself as a client of the immediate GUI and draws its own part of the screen. The
 * movie test hands its texture and callbacks to MoviePlayerManager, which reports back through
 * them to show or hide the picture.
 */
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;
using Lumora.Widgets.Immediate;

namespace Lumora.DebugMenu;

/// <summary>
/// The music test: every background music as a button of the simple debug panel; the chosen one carries "●" and
/// "BGM再生" plays it ("NONE" stops).
/// </summary>
public sealed class BGMTestDebug : Component
{
    public const string Mark = "●";
    public const string PlayLabel = "BGM再生";
    public const string BackLabel = "タイトルに戻る";
    /// <summary>
    /// Each music button keeps its enum name in Arg under this key. OnMusic reads the name from
    /// there because the visible label changes when the mark is added.
    /// </summary>
    public const string TypeKey = "type";

    [NonSerialized] public BGMType bType = BGMType.NONE;
    [NonSerialized] public readonly List<string> bgmTitles = new();
    [NonSerialized] public DebugSimpleUIView? debug_ui_view;
    /// <summary>
    /// The button that carries the mark now; null until the first choice.
    /// </summary>
    [NonSerialized] public DebugSimpleUIViewButton? current_buttonView;

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<BGMTestDebug>(SceneManager.SceneList.BgmDebug);

    protected override void OnFirstFrame()
    {
        BgmManager.EndCurrentBGM();
        bgmTitles.Clear();
        // GetValues returns a value once for each name that shares it, so Distinct keeps such
        // music from getting two buttons. Order sorts by signed value, which puts a negative
        // member first, where GetValues would put it last.
        bgmTitles.AddRange(Enum.GetValues<BGMType>().Distinct().Order().Select(t => t.ToString()));
        debug_ui_view = DebugSimpleUIView.InstantiatePanel();
        if (debug_ui_view is null)
        {
            Log.Warning("music test: the debug panel did not load");
            return;
        }
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        debug_ui_view.SetCenterBgColor(grey);
        debug_ui_view.SetLeftBgColor(grey);
        debug_ui_view.AddCenterGrid(grid =>
        {
            // AddButton may return null, in which case that title is passed over and the loop goes
            // on.
            foreach (var title in bgmTitles)
                grid.AddButton(title, OnMusic, DebugSimpleUIViewButton.BtnColor.Green, "")?.Arg.Add(TypeKey, title);
            // depth 1, not 0: a column flattened along z has colliders with no inverse, and no tap finds its button
            debug_ui_view.SetCenterScale(new System.Numerics.Vector3(0.75f, 1f, 1f), "");
        }, null, "");
        debug_ui_view.AddLeftGrid(grid =>
        {
            grid.AddButton(PlayLabel, (_, _) => Play(), DebugSimpleUIViewButton.BtnColor.Green, "");
            grid.AddButton(BackLabel, (_, _) => Back(), DebugSimpleUIViewButton.BtnColor.Red, "");
        }, null, "");
    }

    protected override void OnDestroyed() => DebugSimpleUIView.RemoveUIObject();

    /// <summary>
    /// Added and removed in pairs, so a disabled scene gets no drags and enabling it again does not
    /// attach the handler twice.
    /// </summary>
    protected override void OnEnabled() => Gestures.Current.DragMove += OnDrag;

    protected override void OnDisabled() => Gestures.Current.DragMove -= OnDrag;

    /// <summary>Rows of the music column the screen shows at once; the rest is reached by a drag.</summary>
    public const int VisibleRows = 10;

    // 46 names make 16 rows, more than the screen holds: a vertical drag on the right half moves the column
    private void OnDrag(FingerGesture g)
    {
        // The test uses where the drag began, not where the finger is now: on a screen 1280 wide
        // it must start at 512 or beyond, and may then wander left without stopping the scroll.
        if (debug_ui_view?.default_center_grid is not { } grid || !grid.IsAlive() || g.StartPosition.X < Screen.Width * 0.4f) return;
        // Three buttons to a row, rounded up: 46 names give 48 / 3 = 16 rows, and 45 give 15.
        var rows = (bgmTitles.Count + 2) / 3;
        // The height that does not fit: 16 rows leave 6 cells to scroll. Up to 30 names it is 0,
        // so both limits of the clamp below coincide and the column stays put.
        var over = Math.Max(0, rows - VisibleRows) * DebugSimpleUITemplate.CellHeight;
        var t = grid.Root.Transform;
        var p = t.LocalPosition;
        // The drag is scaled from pixels to a height of 640 units: 100 pixels on a screen 1280
        // high move the column by 50. It rests at GridPosition.Y and can rise by at most the
        // overflow. Max(1, ...) avoids a division by zero.
        var y = Math.Clamp(p.Y + g.Delta.Y * 640f / Math.Max(1, Screen.Height), DebugSimpleUIView.GridPosition.Y, DebugSimpleUIView.GridPosition.Y + over);
        t.LocalPosition = new System.Numerics.Vector3(p.X, y, p.Z);
    }

    public void OnMusic(DebugSimpleUIViewButton button, object _)
    {
        // The old mark is removed before the new label is read, so choosing the same button twice
        // still leaves a single mark.
        if (current_buttonView.IsAlive() && current_buttonView!.Label is { } old) current_buttonView.SetText(old.Text.Replace(Mark, ""));
        // If the stored name is missing or does not parse, the earlier choice in bType is kept.
        if (button.Arg[TypeKey] is string name && Enum.TryParse<BGMType>(name, out var type)) bType = type;
        var label = button.Label?.Text ?? "";
        button.SetText(label.Replace(Mark, "") + Mark);
        current_buttonView = button;
    }

    public void Play()
    {
        // NONE is also the initial value, so pressing play before choosing anything ends the
        // current music.
        if (bType != BGMType.NONE) BgmManager.StartByType(bType, "");
        else BgmManager.EndCurrentBGM();
    }

    public void Back() =>
        SceneManager.ReturnToScene(DebugScenes.TitleScene, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
}

/// <summary>The root of the sound-effect debug scene; what the scene shows is on its template.</summary>
public sealed class DebugSeTest : Component
{
    /// <summary>The scene: this root, the volume panel and the movie test beside it.</summary>
    public static void RegisterTemplate() => Resources.RegisterTemplate(SceneManager.TemplatePath(SceneManager.GetSceneName(SceneManager.SceneList.SEDebug)!), () =>
    {
        // The scene name is used both for the template path and for the root object, so the two
        // stay in step.
        var root = new SceneObject(SceneManager.GetSceneName(SceneManager.SceneList.SEDebug)!);
        root.AddComponent<DebugSeTest>();
        root.AddComponent<SEVolumeTest>();
        root.AddComponent<AudioMiddlewareTestMain>();
        return root;
    });
}

/// <summary>
/// Sound-effect volumes and mutes, applied to the audio categories in the pass they change; nothing is written to
/// the options.
/// </summary>
public sealed class SEVolumeTest : Component, IGuiClient
{
    public const string ShowLabel = "SE音量設定";
    public static readonly string[] SliderLabels = ["共通SE音量", "攻撃SE音量", "必殺SE音量", "汎用モーションSE音量"];
    public static readonly string[] MuteLabels = ["Common Mute", "BattleAttack Mute", "BattleSkill Mute", "BattleCommon Mute"];
    public const string BgmMuteLabel = "BGM Mute";
    public const string SeMuteLabel = "SE Mute";
    /// <summary>Left of the panel: clear of the movie test's buttons.</summary>
    public const float Left = 460f;

    /// <summary>
    /// The order must match SliderLabels and MuteLabels, since OnGui uses one index for all three:
    /// 1 is the battle attack label, slider, toggle and category.
    /// </summary>
    private static readonly SoundCategory[] s_categories =
        [SoundCategory.SeCommon, SoundCategory.SeBattleAttack, SoundCategory.SeBattleSkill, SoundCategory.SeBattleCommon];

    [NonSerialized] public bool m_showOption;
    /// <summary>
    /// Volumes run from 0 to 1 and start at full. They are not read from the audio system, so
    /// opening the panel applies these values over whatever was set before.
    /// </summary>
    [NonSerialized] public float m_commonVolume = 1, m_battleAttackVolume = 1, m_battleSkillVolume = 1, m_battleCommonVolume = 1;
    [NonSerialized] public bool m_commonMute, m_battleAttackMute, m_battleSkillMute, m_battleCommonMute, m_seMute, m_bgmMute;

    protected override void OnEnabled() => ImmediateGui.Current.Add(this);

    protected override void OnDisabled() => ImmediateGui.Current.Remove(this);

    public void OnGui(ImmediateGui gui)
    {
        if (DebugScenes.DialogShown) return;
        gui.BeginArea(new Rect(Left, 0, gui.ScreenWidth - Left, gui.ScreenHeight));
        gui.BeginVertical();
        gui.Space(100);
        m_showOption = gui.Toggle(m_showOption, ShowLabel);
        // While the panel is closed nothing is applied and the last settings stay in force. The
        // early return has to close the vertical group and the area itself, as the end of the
        // method is not reached.
        if (!m_showOption)
        {
            gui.EndVertical();
            gui.EndArea();
            return;
        }
        m_commonVolume = Slider(gui, SliderLabels[0], m_commonVolume);
        m_battleAttackVolume = Slider(gui, SliderLabels[1], m_battleAttackVolume);
        m_battleSkillVolume = Slider(gui, SliderLabels[2], m_battleSkillVolume);
        m_battleCommonVolume = Slider(gui, SliderLabels[3], m_battleCommonVolume);
        // The volumes are sent on every pass with the panel open, changed or not, so a value set
        // elsewhere is overwritten by the next pass.
        AudioMiddlewareWrapper.SetCategoryVolume(s_categories[0], m_commonVolume);
        AudioMiddlewareWrapper.SetCategoryVolume(s_categories[1], m_battleAttackVolume);
        AudioMiddlewareWrapper.SetCategoryVolume(s_categories[2], m_battleSkillVolume);
        AudioMiddlewareWrapper.SetCategoryVolume(s_categories[3], m_battleCommonVolume);
        m_bgmMute = gui.Toggle(m_bgmMute, BgmMuteLabel, null, GuiOption.Height(40));
        m_seMute = gui.Toggle(m_seMute, SeMuteLabel, null, GuiOption.Height(40));
        // With the overall mute on, the four category toggles are neither drawn nor applied. Their
        // fields keep their values, which are sent again on the first pass after it is switched
        // off.
        if (m_seMute) AudioMiddlewareWrapper.SetSEMute(true);
        else
        {
            m_commonMute = gui.Toggle(m_commonMute, MuteLabels[0], null, GuiOption.Height(40));
            m_battleAttackMute = gui.Toggle(m_battleAttackMute, MuteLabels[1], null, GuiOption.Height(40));
            m_battleSkillMute = gui.Toggle(m_battleSkillMute, MuteLabels[2], null, GuiOption.Height(40));
            m_battleCommonMute = gui.Toggle(m_battleCommonMute, MuteLabels[3], null, GuiOption.Height(40));
            AudioMiddlewareWrapper.SetCategoryMute(s_categories[0], m_commonMute);
            AudioMiddlewareWrapper.SetCategoryMute(s_categories[1], m_battleAttackMute);
            AudioMiddlewareWrapper.SetCategoryMute(s_categories[2], m_battleSkillMute);
            AudioMiddlewareWrapper.SetCategoryMute(s_categories[3], m_battleCommonMute);
        }
        // Outside the branch above, so the music mute is applied whatever the sound-effect mute
        // says.
        AudioMiddlewareWrapper.SetBGMMute(m_bgmMute);
        gui.EndVertical();
        gui.EndArea();
    }

    /// <summary>
    /// Holds no state: the caller must store the returned value and pass it in again on the next
    /// pass, or the slider springs back.
    /// </summary>
    private static float Slider(ImmediateGui gui, string label, float value)
    {
        gui.Label(label);
        return gui.HorizontalSlider(value, 0f, 1f, GuiOption.Width(500), GuiOption.Height(40));
    }
}

/// <summary>
/// The movie test: one of two cut-in movies loaded onto a texture, played at once or on "PlayMovie"; the controls
/// hide while a movie plays.
/// </summary>
public sealed class AudioMiddlewareTestMain : Component, IGuiClient
{
    public const string Movie1 = "Assets/Design/Movies/Cutin/movie_as0000001.bcm";
    public const string Movie2 = "Assets/Design/Movies/Cutin/movie_as0000002.bcm";
    public const string PanelPath = "Assets/Design/Prefabs/Debug/Panel/panel_movie_test.prefab";
    public const string PanelName = "panel_movie_test";
    public const string Group = "se_debug";

    public sealed class Reference
    {
        public UITexture? texture;
    }

    [NonSerialized] public Reference m_ref = new();
    /// <summary>
    /// Read twice for a movie: when the load is requested and again when it reports ready.
    /// </summary>
    [NonSerialized] public bool m_playOnStart = true;
    // the ready callback runs inside the player's own play step: the extra request of a held movie is made once
    [NonSerialized] private bool m_readyHandled;

    protected override void OnCreated()
    {
        // A player that is already alive is reused; only without one is a manager added to this
        // scene's own object.
        if (!MoviePlayerManager.Instance.IsAlive()) SceneObject.AddComponent<MoviePlayerManager>();
        if (!m_ref.texture.IsAlive())
        {
            // The template has to be registered before InstantiatePanel asks for its path.
            RegisterPanel();
            // Any missing link in this chain leaves the texture null. SetShown then does nothing,
            // and Load passes the null on to the player.
            m_ref.texture = UIManager.InstantiatePanel(PanelPath, Group)?.Transform.Find("tex_movie")?.SceneObject.GetComponent<UITexture>();
        }
        SetShown(false);
    }

    protected override void OnEnabled() => ImmediateGui.Current.Add(this);

    protected override void OnDisabled() => ImmediateGui.Current.Remove(this);

    protected override void OnDestroyed() => UIManager.ClearGroup(Group);

    public bool TextureShown => m_ref.texture.IsAlive() && m_ref.texture!.SceneObject.ActiveSelf;

    private void SetShown(bool shown)
    {
        if (m_ref.texture.IsAlive()) m_ref.texture!.SceneObject.SetActive(shown);
    }

    public void OnGui(ImmediateGui gui)
    {
        if (DebugScenes.DialogShown) return;
        // With no buttons drawn during playback, this screen cannot request another movie until
        // the current one stops.
        if (MoviePlayerManager.IsPlaying) return;
        if (Button(gui, "LoadMovie1", new Rect(15, 60, 200, 40))) Load(Movie1);
        if (Button(gui, "LoadMovie2", new Rect(230, 60, 200, 40))) Load(Movie2);
        if (Button(gui, "PlayMovie", new Rect(15, 105, 200, 40))) MoviePlayerManager.PlayRequest();
        gui.BeginArea(new Rect(15, 170, 200, 40));
        m_playOnStart = gui.Toggle(m_playOnStart, "Auto Play", null, GuiOption.Width(200), GuiOption.Height(40));
        gui.EndArea();
    }

    /// <summary>
    /// Each button gets an area of its own, which fixes its position. The area is closed before the
    /// result is returned, so the caller's action never runs inside it.
    /// </summary>
    private static bool Button(ImmediateGui gui, string text, Rect at)
    {
        gui.BeginArea(at);
        var pressed = gui.Button(text, null, GuiOption.Width(at.Width), GuiOption.Height(at.Height));
        gui.EndArea();
        return pressed;
    }

    public void Load(string path)
    {
        // Cleared before the request, so the new movie's ready callback finds it unset even if it
        // is called from within the request.
        m_readyHandled = false;
        MoviePlayerManager.LoadMovieRequest(path, m_ref.texture, m_playOnStart, false, OnReady, () => SetShown(false));
    }

    private void OnReady()
    {
        // The texture is shown with or without auto play; the rest of the method concerns only a
        // movie held for a manual start.
        SetShown(true);
        if (m_playOnStart || m_readyHandled) return;
        // Set before the request, so a ready callback raised from inside PlayRequest returns at
        // the check above instead of requesting again.
        m_readyHandled = true;
        // the player is already playing when it reports ready: this request finds it past its ready state and does nothing
        MoviePlayerManager.PlayRequest();
    }

    /// <summary>
    /// Static, so all instances share one gate and coming back to the scene does not bring a fresh
    /// one.
    /// </summary>
    private static readonly OnceGate s_panel = new();

    private static void RegisterPanel()
    {
        if (!s_panel.Enter()) return;
        Resources.RegisterTemplate(PanelPath, static () =>
        {
            var root = new SceneObject(PanelName);
            root.AddComponent<UIPanel>().Depth = 100;
            // OnCreated finds the texture by this name, so the two must agree. The solid black
            // fill gives it a picture before a movie supplies one.
            var tex = UIBuild.Texture(root.Transform, "tex_movie", "", 480, 270, 1, texture: Textures.Solid(Color.Black));
            // below the controls, clear of the volume panel
            tex.Transform.LocalPosition = new System.Numerics.Vector3(-300, -150, 0);
            return root;
        });
    }
}
