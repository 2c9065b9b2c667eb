/*
 * Lets a tester pick a story from the server's list and play it. The scene is a small state
 * machine: m_proc.Func holds the current step, and most steps are empty methods that mark what is
 * being waited for. Callbacks and presses check the step through At before they change it. The
 * path runs from the list request to the touch step, through Press and OnUpdateBtnJudgement to the
 * script request, then EpisodePlay, and back through ClearStoryPanel or ShowList.
 * GameDramaListConnector keeps the last answers, which the callbacks read from its fields.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Story;
using Lumora.UI;
using Lumora.Widgets.Immediate;

namespace Lumora.DebugMenu;

/// <summary>
/// The story debug scene: the server's story list as buttons; a press fetches that script and plays it on the story
/// player, then the list comes back. Drawn with the debug GUI style in every GUI pass.
/// </summary>
public sealed class DramaDebugMain : SingletonBase<DramaDebugMain>, IGuiClient
{
    public const float DBG_DRAMA_BTN_WIDTH = 640f;
    public const string StoryPanelName = "panel_story";
    public const string m_groupName = "drama_debug";
    public const string Heading = "ドラマデバッグ";
    public const string BackLabel = "タイトルに戻る";
    public const string NoServerMessage = "サーバーがありません (--server URL で起動してください)";

    /// <summary>
    /// Set just before the step moves to OnUpdateBtnJudgement, which turns it into the next step.
    /// </summary>
    public enum DBG_DRAMA_ENUM_BTN { NONE = 0, REQ_DRAMA_DETAIL = 1, RETURN_TITLE = 2 }

    public readonly record struct DbgDramaDigest(int drama_id, string drama_name)
    {
        /// <summary>
        /// The id goes in front of the title: id 12 with the title "Intro" becomes "[12] Intro".
        /// </summary>
        public static DbgDramaDigest Of(SSvDramaCheck record) =>
            new(record.id, "[" + record.id.ToString(CultureInfo.InvariantCulture) + "] " + record.title);
    }

    [NonSerialized] public SceneObject? m_obj_story_panel;
    [NonSerialized] public EpisodePlayer? m_ep_player;
    [NonSerialized] public Vector2 m_scrollPosition;
    /// <summary>
    /// True hides the whole screen, back button included, from a judged press until ShowList or the
    /// default branch clears it.
    /// </summary>
    [NonSerialized] public bool m_isDisableONGUI;
    /// <summary>
    /// Null until a list answer arrives; OnGui treats null and empty alike and draws no rows.
    /// </summary>
    [NonSerialized] public List<DbgDramaDigest>? m_drama_list;
    [NonSerialized] public DBG_DRAMA_ENUM_BTN m_btn_pressed;
    [NonSerialized] public GameDramaListConnector? m_DramaConnector;
    [NonSerialized] public Procedure? m_proc = new();
    [NonSerialized] private Gestures? m_Gestures;

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<DramaDebugMain>(SceneManager.SceneList.DramaDebug);

    /// <summary>The name of the current step ("" when idle, "none" once the holder is dropped).</summary>
    public string StepName => m_proc is null ? "none" : m_proc.Func?.Method.Name ?? "";

    protected override void OnSingletonAwake()
    {
        m_DramaConnector = new GameDramaListConnector(this);
        // The step is set before the request goes out, because the list callback ignores an answer
        // that finds another step.
        m_proc!.Func = OnUpdateWaitListConnect;
        if (string.IsNullOrEmpty(NetworkContext.baseURL))
        {
            // nothing to ask: say why once, then the empty list with its way out
            Log.Warning("story debug: no server address");
            CommonDialog.ShowOKDialog(null, NoServerMessage, "OK", null);
            m_proc.Func = OnUpdateWaitTouch;
        }
        else if (!m_DramaConnector.RequestGameDramaList(callback_WaitRequestGameDramaList))
            m_proc.Func = OnUpdateWaitTouch;
        m_Gestures = Gestures.Current;
        // The gesture source is not owned by this scene, so OnSingletonDestroy must remove the
        // handler, or it would keep calling into a destroyed component.
        m_Gestures.DragMove += OnDragMove;
    }

    protected override void OnSingletonDestroy()
    {
        if (m_DramaConnector is { IsConnecting: true }) m_DramaConnector.Abort();
        if (m_Gestures is not null) m_Gestures.DragMove -= OnDragMove;
        m_Gestures = null;
        // With the holder gone, At returns false, so an answer arriving late stops at the check in
        // its callback.
        m_proc = null;
    }

    protected override void OnEnabled() => ImmediateGui.Current.Add(this);

    protected override void OnDisabled() => ImmediateGui.Current.Remove(this);

    protected override void OnFrame() => m_proc?.Execute();

    /// <summary>
    /// Delegates compare by target and method, so a freshly made one equals the stored step.
    /// Without a holder the left side is null and the result is false.
    /// </summary>
    private bool At(Action step) => m_proc?.Func == step;

    // made once: the passes ask every frame whether the list is usable
    [NonSerialized] private Action? m_touchStep;
    private Action TouchStep => m_touchStep ??= OnUpdateWaitTouch;

    // steps: each waits for a callback or a press
    public void OnUpdateWaitListConnect() { }
    public void OnUpdateWaitTouch() { }
    public void OnUpdateWaitDramaDetailConnect() { }
    public void OnUpdateWaitEpisodePlay() { }

    /// <summary>
    /// Runs in the frame update after a press, so the GUI pass that saw the press finishes drawing
    /// before the screen is hidden or the scene left.
    /// </summary>
    public void OnUpdateBtnJudgement()
    {
        switch (m_btn_pressed)
        {
            case DBG_DRAMA_ENUM_BTN.RETURN_TITLE:
                m_isDisableONGUI = true;
                SceneManager.ReturnToScene(DebugScenes.TitleScene, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
                m_proc!.Func = null;
                break;
            case DBG_DRAMA_ENUM_BTN.REQ_DRAMA_DETAIL:
                m_isDisableONGUI = true;
                m_proc!.Func = OnUpdateWaitDramaDetailConnect;
                break;
            default:
                m_isDisableONGUI = false;
                m_proc!.Func = OnUpdateWaitTouch;
                break;
        }
    }

    /// <summary>
    /// Success or not, the scene moves on to the touch step; after a failure the list stays null
    /// and the back button still works.
    /// </summary>
    public void callback_WaitRequestGameDramaList(bool success)
    {
        if (!At(OnUpdateWaitListConnect)) return;
        if (success && m_DramaConnector?.m_resGameDramaList is { } answer)
        {
            var list = new List<DbgDramaDigest>();
            // A missing list counts as empty, and null records are dropped before the sort reads
            // their ids.
            foreach (var r in answer.drama_list ?? [])
                if (r is not null) list.Add(DbgDramaDigest.Of(r));
            // a stable sort: equal ids keep the server's order
            m_drama_list = list.OrderBy(d => d.drama_id).ToList();
        }
        m_proc!.Func = OnUpdateWaitTouch;
    }

    public void callback_WaitRequestGameDramaBase(bool success)
    {
        // An answer that finds the scene in another step, or already destroyed, is ignored.
        if (!At(OnUpdateWaitDramaDetailConnect)) return;
        if (success && m_DramaConnector?.m_resGameDramaBase is { } answer) EpisodePlay(answer.story);
        else ShowList();
    }

    private void ShowList()
    {
        m_isDisableONGUI = false;
        m_proc!.Func = OnUpdateWaitTouch;
    }

    /// <summary>
    /// Finds or creates a player for the script and starts loading. An empty script or a missing
    /// player leads back to the list, so the screen does not stay hidden.
    /// </summary>
    public void EpisodePlay(string? script)
    {
        if (string.IsNullOrEmpty(script))
        {
            ShowList();
            return;
        }
        // The player is borrowed and m_obj_story_panel is not set, so with no panel of its own the
        // scene unloads the player at the end but destroys nothing.
        if (UIManager.GetUIObject(StoryPanelName) is { } existing && existing.GetComponentInChildren<EpisodePlayer>(true) is { } shown)
        {
            // a story panel of someone else's: play on its player
            m_ep_player = shown;
        }
        else
        {
            UIManager.BeginGroup(m_groupName);
            // A panel left alive from an earlier attempt is used again; a new one needs its
            // template registered first.
            if (!m_obj_story_panel.IsAlive())
            {
                StoryPanelTemplate.EnsureRegistered();
                m_obj_story_panel = UIManager.InstantiateDialog(EpisodePlayer.TemplatePath, m_groupName);
                m_ep_player = m_obj_story_panel?.GetComponent<EpisodePlayer>();
            }
            UIManager.EndGroup();
        }
        // IsAlive covers both a null player and one already destroyed.
        if (!m_ep_player.IsAlive())
        {
            Log.Warning("story debug: no story player");
            ShowList();
            return;
        }
        var player = m_ep_player!;
        // The episode starts from the first callback, after the load; ClearStoryPanel goes along
        // as the second and is the way back to the list.
        player.LoadDramaAndDownload(script, () => player.StartEpisode(true), ClearStoryPanel);
        m_proc!.Func = OnUpdateWaitEpisodePlay;
    }

    /// <summary>
    /// Ends the playback: unloads the player while its panel still exists, destroys the panel if
    /// this scene made it, and clears both fields so the next story starts fresh.
    /// </summary>
    public void ClearStoryPanel()
    {
        if (m_ep_player.IsAlive()) m_ep_player!.Unload();
        if (m_obj_story_panel.IsAlive()) Destroy(m_obj_story_panel!);
        m_obj_story_panel = null;
        m_ep_player = null;
        ShowList();
    }

    /// <summary>
    /// Accepted in the touch step alone, so a press while the list is still being fetched does
    /// nothing.
    /// </summary>
    public void SendMessageBack()
    {
        if (!At(OnUpdateWaitTouch)) return;
        m_btn_pressed = DBG_DRAMA_ENUM_BTN.RETURN_TITLE;
        m_proc!.Func = OnUpdateBtnJudgement;
    }

    /// <summary>
    /// Only the vertical part of the drag counts; OnGui feeds the sum into the scroll view, which
    /// returns the position to keep.
    /// </summary>
    private void OnDragMove(FingerGesture g) => m_scrollPosition += new Vector2(0, g.Delta.Y);

    // The styles and sizes of the screen, copied once per scale ratio: the passes run every frame over the whole list.
    private sealed class Look
    {
        /// <summary>
        /// Kept to compare with the current ratio in OnGui; a difference means that the copied
        /// sizes are out of date.
        /// </summary>
        public readonly float Ratio;
        public readonly GuiStyle Blue = DebugGUIStyle.BoxStyle("blue"), Red = DebugGUIStyle.BoxStyle("red"), Gray = DebugGUIStyle.BoxStyle("gray");
        public readonly GuiStyle Large = DebugGUIStyle.MakeStyle(ImmediateGui.Current.Skin.Label, DebugGUIStyle.fontSizeLarge);
        public readonly GuiStyle Button = DebugGUIStyle.ButtonStyle;
        public readonly GuiOption[] HeadingWidth = [DebugGUIStyle.Width(DBG_DRAMA_BTN_WIDTH)], SpacerWidth = [DebugGUIStyle.Width(50)];
        public readonly GuiOption[] Row = DebugGUIStyle.Size(DBG_DRAMA_BTN_WIDTH, 30);
        public readonly GuiOption[] Back = [GuiOption.Width(120), GuiOption.Height(40)];
        /// <summary>
        /// Refilled on each pass, since the view follows the screen size and not the ratio; the
        /// array itself is reused.
        /// </summary>
        public readonly GuiOption[] View = new GuiOption[2];
        public Look() => Ratio = DebugGUIStyle.ratio;
    }

    [NonSerialized] private Look? m_look;

    public void OnGui(ImmediateGui gui)
    {
        if (DebugScenes.DialogShown) return;
        if (m_isDisableONGUI) return;
        if (m_look is null || m_look.Ratio != DebugGUIStyle.ratio) m_look = new Look();
        var look = m_look;
        gui.BeginVertical(look.Blue);
        gui.Label(Heading, look.Large, look.HeadingWidth);
        gui.EndVertical();

        gui.BeginArea(new Rect(gui.ScreenWidth - 130, 0, 120, 40));
        if (gui.Button(BackLabel, look.Red, look.Back)) SendMessageBack();
        gui.EndArea();

        // Heading and back button are drawn above this check, so they show even while asset
        // bundles are loading.
        if (!AssetBundleManager.IsDone || m_proc is null) return;
        gui.BeginHorizontal(look.Gray);
        Spacer(gui, look);
        gui.BeginHorizontal();
        look.View[0] = GuiOption.Width(gui.ScreenWidth * 0.9f);
        look.View[1] = GuiOption.Height(gui.ScreenHeight * 0.9f);
        m_scrollPosition = gui.BeginScrollView(m_scrollPosition, look.View);
        // Rows appear in the touch step only, while the scroll view around them opens and closes
        // on every pass to keep the begin and end calls paired.
        if (At(TouchStep) && m_drama_list is { Count: > 0 } list)
        {
            for (var i = 0; i < list.Count; i++)
            {
                gui.BeginVertical(look.Gray);
                // Button stands first so that each row is drawn. The step is tested again because
                // a press higher up in this same pass has already moved it, and a second request
                // must not follow.
                if (gui.Button(list[i].drama_name, look.Button, look.Row) && At(TouchStep)) Press(list[i].drama_id);
                gui.EndVertical();
            }
        }
        gui.EndScrollView();
        gui.EndHorizontal();
        Spacer(gui, look);
        gui.EndHorizontal();
    }

    private static void Spacer(ImmediateGui gui, Look look)
    {
        gui.BeginHorizontal();
        gui.Label("", look.Large, look.SpacerWidth);
        gui.EndHorizontal();
    }

    /// <summary>
    /// Sends the script request first; if it is refused, the step stays as it is and the list
    /// remains usable.
    /// </summary>
    private void Press(int dramaId)
    {
        if (m_DramaConnector is null || !m_DramaConnector.RequestGameDramaBase(dramaId, callback_WaitRequestGameDramaBase)) return;
        m_btn_pressed = DBG_DRAMA_ENUM_BTN.REQ_DRAMA_DETAIL;
        m_proc!.Func = OnUpdateBtnJudgement;
    }
}

/// <summary>The two story calls of the story debug scene; each caller's callback hears once of its answer.</summary>
public sealed class GameDramaListConnector : ConnectBase
{
    public GameDramaListConnector(Component? owner) : base(owner) { }

    /// <summary>
    /// One waiting callback per call type, empty when no answer is due.
    /// </summary>
    [NonSerialized] public Action<bool>? m_dlgGameDramaList, m_dlgGameDramaBase;
    [NonSerialized] public GameDramaListResponse? m_resGameDramaList;
    [NonSerialized] public GameDramaBaseResponse? m_resGameDramaBase;

    /// <summary>
    /// Returns whether the request was accepted. A false result means that dlgt will not be called,
    /// so the caller must move on by itself.
    /// </summary>
    public bool RequestGameDramaList(Action<bool>? dlgt)
    {
        var accepted = Request(GameDramaListRequest.Create(), (ok, answer) =>
        {
            // A failed call leaves the earlier answer in place, so a callback must check its
            // success flag before reading the field.
            if (ok && answer is GameDramaListResponse list) m_resGameDramaList = list;
            var call = m_dlgGameDramaList;
            // Emptied before the call, so a callback that sends a new request does not have its
            // new delegate wiped afterwards.
            m_dlgGameDramaList = null;
            if (call is not null) GameCalls.Invoke(call, ok, Owner, "story list answer");
        }, true);
        // Stored only on acceptance, so a refused request does not replace the callback of one
        // still under way.
        if (accepted) m_dlgGameDramaList = dlgt;
        return accepted;
    }

    /// <summary>
    /// Follows the same pattern as the list call with its own slot and answer field, so neither
    /// call disturbs the other's callback.
    /// </summary>
    public bool RequestGameDramaBase(int drama_id, Action<bool>? dlgt)
    {
        var accepted = Request(GameDramaBaseRequest.Create(drama_id), (ok, answer) =>
        {
            if (ok && answer is GameDramaBaseResponse script) m_resGameDramaBase = script;
            var call = m_dlgGameDramaBase;
            m_dlgGameDramaBase = null;
            // The flag passed on is the call's own result; the script itself is read from
            // m_resGameDramaBase, which is already set by now.
            if (call is not null) GameCalls.Invoke(call, ok, Owner, "story script answer");
        }, true);
        if (accepted) m_dlgGameDramaBase = dlgt;
        return accepted;
    }
}
