using System.Collections;
using System.Numerics;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Story;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The base of every tutorial overlay: one slot for all of them (a second overlay destroys itself), the guide's story
/// panel, the two masks, the cursor and the button override, which raises one real button above the mask and learns
/// when it was pressed without doing the button's work. Its build makes the masks and loads the first story; the
/// overlay's steps run in <see cref="proc"/> once its story panel is ready.
/// </summary>
public partial class TutorialMenuBase : MenuSceneMainBase<TutorialMenuBase>
{
    public const string GroupName = "tutorial_menu";
    public const string TextFolder = "Tutorial/MenuText/";
    /// <summary>The guide's text window hides the screen below it: nearly opaque.</summary>
    public const float GuideWindowAlpha = 0.92f;
    public const int StoryPanelDepthDef = 6030, StoryBgPanelDepthDef = 6033, StoryPanelDepthDialog = 8030, StoryBgPanelDepthDialog = 8033;

    protected readonly Procedure proc = new();
    protected SceneObject? storyPanel;
    protected EpisodePlayer? storyPlayer;
    protected bool isStoryPanelLoad, isStoryEnd, isFirstWait = true;
    protected SceneObject? maskPanel, maskMyPagePanel, cursorPanel;
    protected UISprite? maskSprite, maskMyPageSprite;
    protected bool isOverrideButton, isOverrideButtonPush;

    private static readonly HashSet<string> s_loggedStories = new(StringComparer.Ordinal);

    static TutorialMenuBase() => World.ResetHooks += () =>
    {
        s_loggedStories.Clear();
        s_firstWaitEnded = false;
    };

    // a first-clear window that opened before the overlay woke (its scene loads a few frames after the map's)
    private static bool s_firstWaitEnded;

    /// <summary>An overlay lives (the battle HUD does not pause under one).</summary>
    public static bool IsShowing => Instance is not null;

    /// <summary>True without an overlay or while the live one waits; the first-clear window clears it.</summary>
    public static bool IsFirstWait
    {
        get => Instance is not { } o || o.isFirstWait;
        set
        {
            if (Instance is { } o) o.isFirstWait = value;
            else s_firstWaitEnded = !value;
        }
    }

    /// <summary>Forgets a first-clear window seen without an overlay: called before an overlay that waits for one is loaded.</summary>
    public static void ForgetFirstWait() => s_firstWaitEnded = false;

    /// <summary>The overlay waits for the first-clear window, unless it opened while the overlay was still loading.</summary>
    protected void BeginFirstWait()
    {
        isFirstWait = !s_firstWaitEnded;
        s_firstWaitEnded = false;
    }

    /// <summary>The story played when the overlay starts; empty: none.</summary>
    protected virtual string textFilename => "";

    /// <summary>Whether that first story stays on screen after its end.</summary>
    protected virtual bool StoryKeep => false;

    /// <summary>The overlay asks the skip of its area itself once its story ends, so the story's skip only ends the story.</summary>
    protected virtual bool AsksAreaSkip => false;

    /// <summary>The live overlay asks the skip of its area (<see cref="AsksAreaSkip"/>).</summary>
    public static bool ShowingAsksAreaSkip => Instance is { AsksAreaSkip: true };

    public bool IsStoryEnd => isStoryEnd;
    public bool IsOverrideButton => isOverrideButton;
    public bool IsOverrideButtonPush => isOverrideButtonPush;

    // an overlay over another screen: its steps are the tutorial's own
    protected override bool NeedsAnswer => false;

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        initMask();
        loadStoryPanel();
        // a load that was aborted calls no one back: go on once none runs
        do yield return null;
        while (!isStoryPanelLoad && AssetBundleLoad.IsLoad);
        StoryPanelLoaded();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        UnshadeTheMenu();
        storyPlayer?.Unload();
        UIManager.ClearGroup(GroupName);
        storyPanel = null;
        storyPlayer = null;
        maskPanel = maskMyPagePanel = cursorPanel = null;
        maskSprite = maskMyPageSprite = null;
    }

    protected override void OnFrame()
    {
        if (!isStoryPanelLoad) return;
        missingTarget = null;
        proc.Execute();
        CountMissingTarget(Clock.UnscaledDeltaTime);
    }

    /// <summary>The asset-list entries loaded before the first story: the story tutorial's list.</summary>
    protected virtual List<DownloadData> getLoadDownloadData() => BattleData.AssetManager.MakeTutorialDownList();

    // The first story starts once the overlay's assets are loaded (at once when nothing needs loading).
    protected void loadStoryPanel()
    {
        isStoryPanelLoad = false;
        AssetBundleLoad.AddLoad(getLoadDownloadData());
        if (!AssetBundleLoad.LoadStart(_ => StoryPanelLoaded())) StoryPanelLoaded();
    }

    /// <summary>The first story stands over the dialog layer (its screen is a pop-up window there).</summary>
    protected virtual bool storyOverDialog => false;

    private void StoryPanelLoaded()
    {
        if (!this.IsAlive() || isStoryPanelLoad) return;
        isStoryPanelLoad = true;
        initStory(textFilename, storyOverDialog, StoryKeep);
    }

    // ---- the story panel ----

    /// <summary>Plays the built-in story <paramref name="filename"/>; a missing one counts as played (logged once).</summary>
    public void initStory(string? filename, bool dialogFlag, bool keep)
    {
        if (string.IsNullOrEmpty(filename))
        {
            endStory();
            return;
        }
        var text = LoadStoryText(filename);
        if (text is null)
        {
            if (s_loggedStories.Add(filename)) Log.Warning("tutorial: no story text " + filename + "; counted as played");
            endStory();
            return;
        }
        if (!storyPanel.IsAlive())
        {
            StoryPanelTemplate.EnsureRegistered();
            UIManager.BeginGroup(GroupName);
            storyPanel = UIManager.InstantiateDialog(EpisodePlayer.TemplatePath, GroupName);
            UIManager.EndGroup();
            storyPlayer = storyPanel?.GetComponentInChildren<EpisodePlayer>(true);
            skipCorner = null;
            // over a live screen the story's see-through window let bright buttons and bars below read as drawn on top
            if (storyPanel?.Transform.Find("dialog/window")?.SceneObject.GetComponent<UISprite>() is { } window)
                window.Color = new Color(window.Color.R, window.Color.G, window.Color.B, GuideWindowAlpha);
        }
        setStoryPanelDepth(dialogFlag);
        if (storyPlayer is null)
        {
            endStory();
            return;
        }
        void Ended()
        {
            if (!keep) endStory();
            isStoryEnd = true;
        }
        storyPlayer.LoadDramaData(text, Ended);
        storyPanel!.SetActive(true);
        storyPlayer.SceneObject.SetActive(true);
        // cleared before the start: a story with no line left to play ends inside it, and that end must stand
        isStoryEnd = false;
        storyPlayer.StartEpisode(false);
        var backed = HasBackground(text);
        ShowStoryBackground(backed);
        ShowStoryButtons(backed);
        if (!storyPlayer.IsDone()) return;
        if (s_loggedStories.Add(filename)) Log.Warning("tutorial: story " + filename + " has no line to play; counted as played");
        if (!isStoryEnd) Ended();
    }

    // A guide's word over a live screen sets no background of its own: the screen below stays in sight.
    private void ShowStoryBackground(bool show)
    {
        if (!storyPanel.IsAlive()) return;
        storyPanel!.Transform.Find("plane_bg")?.SceneObject.SetActive(show);
        storyPanel.Transform.Find("bg")?.SceneObject.SetActive(show);
    }

    // Over a live screen the story's corner buttons stood on the screen's own plates (home's money, the team's
    // header, the quest map's top bar): auto has no use for a guide's few pages a tap turns, and skip only where it
    // offers the area skip; there it stands on the word's window's top edge, at its right end.
    private void ShowStoryButtons(bool backed)
    {
        if (storyPlayer is null) return;
        storyPlayer._sprBtnAuto?.SceneObject.SetActive(backed);
        if (!backed && !TutorialManager.IsAreaSkip) storyPlayer.HideSkipButton(true);
        // (an explanation after the tutorial keeps it in the corner, where it only ends the word)
        PlaceSkip(onWindow: !backed && TutorialManager.IsTutorial);
    }

    public static readonly Vector3 SkipOnWindow = new(400, 114, 0);
    private Transform? skipCorner;
    private Vector3 skipCornerAt;

    private void PlaceSkip(bool onWindow)
    {
        if (storyPlayer?._btnSkip is not { } skip || storyPanel?.Transform.Find("dialog") is not { } dialog) return;
        if (skipCorner is null)
            (skipCorner, skipCornerAt) = (skip.Transform.Parent, skip.Transform.LocalPosition);
        skip.Transform.SetParent(onWindow ? dialog : skipCorner, false);
        skip.Transform.LocalPosition = onWindow ? SkipOnWindow : skipCornerAt;
    }

    /// <summary>
    /// Raises a window the step opens (a first clear's or a mission's reward, the new mission's notice) so its bottom
    /// stands over the playing word's window, as far as its top stays on the screen: the word about it lay across its
    /// OK, or its message.
    /// </summary>
    protected void KeepDialogClearOfWord(string rootPath, string facePath)
    {
        if (isStoryEnd || storyPanel?.Transform.Find("dialog/window")?.SceneObject.GetComponent<UIWidget>() is not { } word) return;
        if (UIManager.GetUIObject(rootPath) is not { } root || root.Transform.Find(facePath)?.SceneObject.GetComponent<UIWidget>() is not { } window
            || !window.SceneObject.ActiveInHierarchy)
        {
            GuideBack();
            return;
        }
        // the word's window where it stands by itself: moved off the window's OK, it would lift the window on and on;
        // with the name plate on its top edge
        var top = WordHomeTop(word);
        if (NamePlate() is { } plate) top = MathF.Max(top, WordHomeTop(plate));
        var corners = window.WorldCorners;
        var bottom = corners.Min(c => c.Y);
        if (bottom >= top || root.Transform.Parent is not { } parent) return;
        // world units to the window's parent's
        var scale = parent.LossyScale.Y;
        if (scale <= 0) return;
        var lift = top - bottom + WordGap * scale;
        // never past the screen's top: its title stays whole (the word moves off its OK instead)
        if (UICamera.FindCameraForLayer(window.SceneObject.Layer)?.Camera is { } cam)
        {
            var edge = cam.ScreenToWorldPoint(new Vector3(0f, Screen.Current.Height, 0f)).Y;
            lift = MathF.Min(lift, edge - WordGap * scale - corners.Max(c => c.Y));
        }
        if (lift > 0) root.Transform.LocalPosition += new Vector3(0, lift / scale, 0);
        KeepGuideOffDialog(window);
    }

    // the reward window's root and face, as its template names them
    protected const string RewardPanel = "panel_get_reward", RewardFace = "null_win/window";
    private const float WordGap = 8;

    private static bool HasBackground(string script)
    {
        foreach (var line in script.AsSpan().EnumerateLines())
            if (line.StartsWith("bg,", StringComparison.Ordinal) || line.StartsWith("bg_color,", StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The story in the player's language ("_en" beside the Japanese text), else the Japanese one.</summary>
    public static string? LoadStoryText(string filename) => TutorialTexts.LoadLocalized(TextFolder + filename);

    public void endStory()
    {
        if (storyPanel.IsAlive()) storyPanel!.SetActive(false);
        isStoryEnd = true;
    }

    protected void setStoryPanelDepth(bool dialogFlag)
    {
        if (!storyPanel.IsAlive()) return;
        var episode = storyPanel!.Transform.Find("Panel_Episode")?.SceneObject;
        // the story player's panel built in code is a single panel: its root takes the episode's depth
        SetDepth(episode ?? storyPanel, dialogFlag ? StoryPanelDepthDialog : StoryPanelDepthDef);
        SetDepth(storyPanel.Transform.Find("Panel_BGPlane")?.SceneObject, dialogFlag ? StoryBgPanelDepthDialog : StoryBgPanelDepthDef);
    }

    private static void SetDepth(SceneObject? panel, int depth)
    {
        if (panel?.GetComponent<UIPanel>() is { } p) p.Depth = depth;
    }
}

/// <summary>Which picture the tutorial cursor shows.</summary>
public enum CursorDir
{
    Default = 0,
    Reverse = 1,
    Left = 2,
}

/// <summary>One real button a guided overlay singles out, with where its cursor goes and how far the mask sits below it.</summary>
public sealed class ButtonOverrideParam
{
    public string ButtomName = "";
    public float OffsetX, OffsetY;
    public int MaskPanelDepth, MaskSpriteDepth;
    /// <summary>The object the cursor hangs under; empty: the button itself.</summary>
    public string CursorParentName = "";
    public CursorDir CursorDirType = CursorDir.Default;
}
