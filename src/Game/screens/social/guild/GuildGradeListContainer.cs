using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>One grade step of the grade list and of the grade-acquired window: icon, grade, what it brings, how far away.</summary>
public sealed class GuildGradeListContainer : Component
{
    public enum InfoType { None = 0, Next = 1, Now = 2, Before = 3, Get = 4, Max = 5 }

    public GuildGradeIcon? guildGradeIcon;
    public UILabel? labelGrade, labelNextInfo, labelReward;
    public SceneObject? cursorFrameRoot, blankFrameRoot;

    [NonSerialized] private InfoType infoType;
    [NonSerialized] private SSvGuildGradeList? gradeListInfo;
    [NonSerialized] private SSvGuildGradeBaseData? gradeBaseData;

    public InfoType Type => infoType;
    public SSvGuildGradeList? GradeListInfo => gradeListInfo;

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }

    private static void Set(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }

    /// <summary>
    /// Shows a step. A grade without a master record shows the step's own rank and no description (the record the
    /// icon and texts would read is not there).
    /// </summary>
    public void Setup(InfoType type, SSvGuildGradeList? grade, SSvGuildGradeBaseData? master)
    {
        infoType = type;
        gradeListInfo = grade;
        gradeBaseData = master;
        var rank = master?.rank ?? grade?.rank ?? 0;
        if (guildGradeIcon.IsAlive()) guildGradeIcon!.Init(rank);
        Set(labelGrade, rank.ToString(CultureInfo.InvariantCulture));
        var open = grade?.open_point ?? 0;
        Set(labelNextInfo, type == InfoType.Get ? Localization.Get("GUILD_REQUEST_LIST_ACQUIRED_NOW")
            : open < 1 ? Localization.Get("GUILD_REQUEST_LIST_ACQUIRED")
            : string.Format(CultureInfo.InvariantCulture, Localization.Get("GUILD_REQUEST_LIST_NEXT_INFO"), open));
        Set(labelReward, master?.info ?? "");
        Show(cursorFrameRoot, type is InfoType.Now or InfoType.Get);
        Show(blankFrameRoot, type == InfoType.Next);
    }

    /// <summary>The first master record of a grade, or null.</summary>
    public static SSvGuildGradeBaseData? MasterOf(int rank) => DataContext.guild_grade?.FirstOrDefault(g => g.rank == rank);
}

/// <summary>The grade list, opened from the guild page: every step with what it brings, the guild's total points.</summary>
public sealed class GuildGradeListWin : Component
{
    public const string Group = "guild_grade_list_win";
    public const int MaxContainerNum = 50;

    public WindowBase? winBase;
    public UIEventListener? closeBtn;
    public UILabel? labelTitle, labelPointTitle, labelPoint;
    public string guildListContainerTemplate = GuildTemplates.GradeRowPath;
    public UIPanel? scrollList;
    public Transform? scrollListPos, listRoot;
    public UIGrid? grid;
    public UIScrollView? scrollView;
    public UIScrollBar? scrollBar;

    [NonSerialized] public readonly List<GuildGradeListContainer> guildContainerList = new();
    [NonSerialized] public GuildGradeListContainer? topConView;

    public bool Is_Opening { get; private set; }

    protected override void OnCreated()
    {
        if (labelTitle.IsAlive()) labelTitle!.Text = Localization.Get("GUILD_GRADE_LIST_WIN_LIST_TITLE");
        if (labelPointTitle.IsAlive()) labelPointTitle!.Text = Localization.Get("GUILD_GRADE_LIST_TOTAL_POINT_TITLE");
    }

    /// <summary>Opens the list for a guild answer; the close action is the caller's own and is not called here.</summary>
    public static GuildGradeListWin? Open(GameGuildResponse guild, Action? closeAction)
    {
        GuildTemplates.Register();
        UIManager.BeginGroup(Group);
        var go = UIManager.InstantiatePanel(GuildTemplates.GradeListPath, Group);
        UIManager.EndGroup();
        var win = go.IsAlive() ? go!.GetComponent<GuildGradeListWin>() : null;
        if (win is null) return null;
        win.Setup(guild);
        if (win.winBase.IsAlive())
        {
            win.winBase!.ClosedDelegate = _ => UIManager.ClearGroup(Group);
            win.winBase.Open(SECommonDef.NONE, true);
        }
        win.Is_Opening = true;
        win.StartRoutine(win.ScrollStart());
        return win;
    }

    private void Setup(GameGuildResponse guild)
    {
        if (labelPoint.IsAlive()) labelPoint!.Text = guild.total_point.ToString(CultureInfo.InvariantCulture);
        var grades = guild.grade_list ?? [];
        for (var i = 0; i < grades.Length; i++)
        {
            var g = grades[i];
            if (listRoot is null || SystemFunction.Instantiate(guildListContainerTemplate, listRoot, i.ToString("D3", CultureInfo.InvariantCulture))
                    ?.GetComponent<GuildGradeListContainer>() is not { } entry) continue;
            topConView ??= entry;
            var type = g.rank < guild.grade ? GuildGradeListContainer.InfoType.Before
                : g.rank == guild.grade ? GuildGradeListContainer.InfoType.Now : GuildGradeListContainer.InfoType.Next;
            entry.Setup(type, g, GuildGradeListContainer.MasterOf(g.rank));
            guildContainerList.Add(entry);
        }
        grid?.Reposition();
        scrollView?.UpdateScrollbars(true);
        if (closeBtn.IsAlive())
            closeBtn!.Click = _ =>
            {
                SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
                winBase?.Close(SECommonDef.NONE, true);
            };
    }

    // the list moves to its start once the window has been told to open and one fixed step has passed
    private System.Collections.IEnumerator ScrollStart()
    {
        while (!Is_Opening) yield return null;
        yield return null;
        if (scrollView.IsAlive() && scrollListPos is { } pos)
        {
            scrollView!.MoveRelative(new Vector3(pos.LocalPosition.X, 0, pos.LocalPosition.Z));
            scrollView.UpdateScrollbars(true);
        }
    }
}

/// <summary>The window the guild page opens once when the guild has just reached its grade.</summary>
public sealed class GuildGradeAcquiredWin : Component
{
    public const string Group = "GuildGradeAcquiredWin";

    public WindowBase? winBase;
    public UIEventListener? closeBtn;
    public UILabel? labelTitle, labelInfomation, labelCloseBtn, labelMessage;
    public GuildGradeListContainer? gradeListContainer;

    protected override void OnCreated()
    {
        if (labelTitle.IsAlive()) labelTitle!.Text = Localization.Get("GUILD_GRADE_ACQUIRED_WIN_TITLE");
        if (labelInfomation.IsAlive()) labelInfomation!.Text = Localization.Get("GUILD_GRADE_ACQUIRED_WIN_INFO");
        if (labelCloseBtn.IsAlive()) labelCloseBtn!.Text = Localization.Get("GUILD_GRADE_ACQUIRED_WIN_CLOSE_BTN");
        if (labelMessage.IsAlive()) labelMessage!.Text = "";
    }

    /// <summary>
    /// Opens the window for the guild's current grade; nothing opens when no step of the answer has that grade (there
    /// would be nothing to show).
    /// </summary>
    public static GuildGradeAcquiredWin? Open(GameGuildResponse guild, Action? closeAction)
    {
        var step = guild.grade_list?.FirstOrDefault(g => g.rank == guild.grade);
        if (step is null) return null;
        GuildTemplates.Register();
        UIManager.BeginGroup(Group);
        var go = UIManager.InstantiatePanel(GuildTemplates.GradeAcquiredPath, Group);
        UIManager.EndGroup();
        var win = go.IsAlive() ? go!.GetComponent<GuildGradeAcquiredWin>() : null;
        if (win is null) return null;
        win.gradeListContainer?.Setup(GuildGradeListContainer.InfoType.Get, step, GuildGradeListContainer.MasterOf(guild.grade));
        if (win.closeBtn.IsAlive())
            win.closeBtn!.Click = _ =>
            {
                SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
                win.winBase?.Close(SECommonDef.NONE, true);
            };
        if (win.winBase.IsAlive())
        {
            win.winBase!.ClosedDelegate = _ => UIManager.ClearGroup(Group);
            win.winBase.Open(SECommonDef.NONE, true);
        }
        SeManager.PlaySE(SECommonDef.CARD_OBTAIN_UR_2);
        return win;
    }
}
