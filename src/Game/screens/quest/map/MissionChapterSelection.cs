/*
 * Lets the player pick a chapter from a scrolling list and passes its id to a callback. Open
 * creates the window, records it in Current, and has Init store the chapters and start the panel,
 * which fills its slots through FillRow. A click on a slot goes to Choose, which reports the id
 * and closes the window; closing clears the window's group, and OnDestroyed then releases Current.
 */
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The chapter window of the story and challenge tabs: the tab's chapters from the last to the first, the one shown
/// now in the lit green; a chapter's button reports its id and closes the window.
/// </summary>
public sealed class MissionChapterSelection : Component
{
    public const string TemplateName = "panel_chapter_selection";
    public const string GroupName = "missionselect_chapter_selection";
    public const string MissionChapterSelectWinPath = MissionEpisodeTemplates.ChapterWindowPath;
    public const string SelectedSpriteName = "cmnbtn_a_base_green_on", UnSelectedSpriteName = "cmnbtn_a_base_green";

    public WindowBase? winBase;
    public RecycleScrollPanel? panel;
    public UILabel? title;

    [NonSerialized] private List<MissionChapterInfo> chapters = new();
    [NonSerialized] private int currentChapterID;
    [NonSerialized] private Action<int>? callback;

    public WindowBase? WinBase => winBase;

    /// <summary>The window now open, if any.</summary>
    public static MissionChapterSelection? Current { get; private set; }

    static MissionChapterSelection() => World.ResetHooks += () => Current = null;

    public static void Open(string title, int currentChapterID, List<MissionChapterInfo>? chapterInfo, Action<int>? dlg)
    {
        MissionEpisodeTemplates.Register();
        var window = UIManager.InstantiatePanel(MissionChapterSelectWinPath, GroupName)?.GetComponent<MissionChapterSelection>();
        if (window is null) return;
        Current = window;
        if (window.title.IsAlive()) window.title!.Text = title;
        if (window.winBase.IsAlive()) window.winBase!.ClosedDelegate = _ => UIManager.ClearGroup(GroupName);
        window.Init(currentChapterID, chapterInfo ?? new List<MissionChapterInfo>(), dlg);
        window.winBase?.Open(SECommonDef.NONE, true);
    }

    public void Init(int currentChapterID, List<MissionChapterInfo> chapterInfo, Action<int>? dlg)
    {
        // The caller's list is kept, not copied. Changing it while the window is open would shift
        // the rows against the count already given to the panel.
        chapters = chapterInfo;
        this.currentChapterID = currentChapterID;
        callback = dlg;
        if (!panel.IsAlive()) return;
        // Set before StartLoad, so that the rows it loads are filled by this window.
        panel!.ReplaceDelegate = FillRow;
        panel.ClearItem();
        panel.StartLoad(chapters.Count, 0);
    }

    private void FillRow(int previous, int next, SceneObject? slot)
    {
        // Turns the order round: with five chapters, row 0 shows index 4 and row 4 shows index 0.
        // A row outside the list is skipped.
        var at = chapters.Count - next - 1;
        if (!slot.IsAlive() || at < 0 || at >= chapters.Count) return;
        var chapter = chapters[at];
        if (slot!.GetComponent<UISprite>() is { } face)
            face.SpriteName = chapter.ID == currentChapterID ? SelectedSpriteName : UnSelectedSpriteName;
        if (slot.GetComponentInChildren<UILabel>(true) is { } label) label.Text = chapter.Name ?? "";
        var id = chapter.ID;
        // The handler is assigned, not added, so a recycled slot reports only the chapter it shows
        // now.
        UIEventListener.Get(slot).Click = _ => Choose(id);
    }

    private void Choose(int id)
    {
        // Runs before the close, so the window still exists when the callback starts.
        callback?.Invoke(id);
        winBase?.Close(SECommonDef.NONE, true);
    }

    protected override void OnDestroyed()
    {
        // A newer window may already have taken Current, and the late end of an older one must not
        // clear it.
        if (Current == this) Current = null;
    }
}
