using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets.Immediate;

namespace Lumora.DebugMenu;

/// <summary>
/// The game-services debug panel, drawn in the GUI passes: the platform, the sign-in state and the loaded achievements
/// on the left; sign-in, a report of chosen achievements, the service's achievements screen and sign-out on the right.
/// No scene holds it: a developer adds it to an object to use it.
/// </summary>
public sealed class DebugSocialPlatform : SingletonBase<DebugSocialPlatform>, IGuiClient
{
    [NonSerialized] private StringBuilder debugInfoSB = new();
    [NonSerialized] private SSvSocialAchievementBaseData[]? listAchievement;
    [NonSerialized] private bool[]? isCompAchivements;
    [NonSerialized] private readonly Action<bool> authCallback = _ => { };

    /// <summary>The flags of the achievement toggles, one per master record; none until the table has been read with records.</summary>
    public IReadOnlyList<bool>? Flags => isCompAchivements;

    /// <summary>The running platform's name as the panel shows it.</summary>
    public static string PlatformName =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "MacOS" : OperatingSystem.IsLinux() ? "Linux" : RuntimeInformation.OSDescription;

    protected override void OnSingletonAwake()
    {
        listAchievement = null;
        isCompAchivements = null;
    }

    protected override void OnEnabled() => ImmediateGui.Current.Add(this);

    protected override void OnDisabled() => ImmediateGui.Current.Remove(this);

    public void OnGui(ImmediateGui gui) => DebugInfo();

    public void SetInfoSB(string text) => debugInfoSB.AppendLine(text);

    /// <summary>The info column's text as this pass builds it.</summary>
    public static string InfoText(SocialPlatformManager? manager)
    {
        var sb = new StringBuilder();
        sb.Append("===== Platfom =====\n");
        sb.Append("Platform : ").Append(PlatformName).Append('\n');
        sb.Append("===== SocialPlatform State=====\n");
        sb.Append("IsAvailable : ").Append(SocialPlatformManager.IsAvailable ? "True" : "False").Append('\n');
        sb.Append("IsAuthenticated : ").Append(manager?.IsAuthenticated == true ? "True" : "False").Append('\n');
        sb.Append("IsAchievementBusy : ").Append(manager?.IsAchievementBusy == true ? "True" : "False").Append('\n');
        sb.Append("===== Achivement List =====");
        if (manager?.Achievements is { } list)
            for (var i = 0; i < list.Count; i++)
                sb.Append('\n').Append(string.Format(CultureInfo.InvariantCulture, "{0:00}: [ID:{1}][complete:{2}]", i, list[i].Id,
                    list[i].Completed ? "True" : "False"));
        return sb.ToString();
    }

    public void DebugInfo()
    {
        var gui = ImmediateGui.Current;
        var h = gui.ScreenHeight / 10f;
        var manager = SocialPlatformManager.Instance;
        gui.BeginHorizontal();

        debugInfoSB = new StringBuilder(InfoText(manager));
        gui.BeginVertical();
        gui.Label(debugInfoSB.ToString());
        gui.EndVertical();

        gui.BeginVertical();
        gui.Label("===== Authenticate =====");
        if (gui.Button("Authenticate", null, GuiOption.Height(h))) manager?.Auth(authCallback);
        gui.Label("===== Debug Achivement =====");
        gui.BeginHorizontal();
        gui.BeginVertical();
        gui.Space(10);
        if (isCompAchivements is { } flags && listAchievement is { } records)
            for (var i = 0; i < records.Length; i++)
            {
                flags[i] = gui.Toggle(flags[i], string.Format(CultureInfo.InvariantCulture, "ID:[{0},{1}]", records[i].id, records[i].achievement_p));
                gui.Space(5);
            }
        else if (gui.Pass == GuiPass.Repaint)
        {
            // read once a frame; the toggles come with the next one (an empty table is read again)
            listAchievement = DataContext.social_achievement;
            if (listAchievement is { Length: > 0 }) isCompAchivements = new bool[listAchievement.Length];
        }
        gui.EndVertical();
        if (gui.Button("Report Achievement", null, GuiOption.Height(2 * h))) Report();
        gui.EndHorizontal();
        gui.Space(10);
        if (gui.Button("ShowAchievementUI", null, GuiOption.Height(h))) manager?.ShowAchievementUI();
        gui.Space(10);
        gui.Label("===== Sign Out =====");
        if (gui.Button("Sign Out", null, GuiOption.Height(h))) manager?.SignOut();
        gui.EndVertical();

        gui.EndHorizontal();
    }

    // Before any flags exist there is nothing chosen: nothing is reported (as written the press read missing flags).
    private void Report()
    {
        if (isCompAchivements is not { } flags || listAchievement is not { } records) return;
        var ids = new List<int>();
        for (var i = 0; i < records.Length && i < flags.Length; i++)
            if (flags[i]) ids.Add(records[i].id);
        SocialAchievement.ReportAchievement(ids.ToArray(), null);
    }
}

/// <summary>
/// The bare game-service test screen of the GUI passes: two test buttons, a status area in the middle and the
/// service's availability in the bottom right corner. No scene holds it.
/// </summary>
public sealed class DebugGameCenterMain : SingletonBase<DebugGameCenterMain>, IGuiClient
{
    public const int WINDOW_WIDTH = 300, WINDOW_HEIGHT = 200;
    public int BASE_X = 20, BASE_Y = 20, BTN_WIDTH = 120, BTN_HEIGHT = 60, BTN_SHIFT_X = 140, BTN_SHIFT_Y = 80;
    public static readonly string[] btn_label = ["test1", "test2"];

    [NonSerialized] public string m_message = "";
    [NonSerialized] public Procedure? m_proc;

    /// <summary>The step the holder runs: <see cref="Wait"/> or <see cref="Test1"/>.</summary>
    public Action? CurrentStep => m_proc?.Func;

    protected override void OnSingletonAwake() => m_message = "";

    protected override void OnFirstFrame() => m_proc = new Procedure(Wait);

    protected override void OnFrame() => m_proc?.Execute();

    protected override void OnEnabled() => ImmediateGui.Current.Add(this);

    protected override void OnDisabled() => ImmediateGui.Current.Remove(this);

    public void Wait() { }

    public void Test1()
    {
        if (m_proc is not null) m_proc.Func = Wait;
    }

    public void Test2() { }

    /// <summary>Where caption <paramref name="i"/>'s button lies: four to a row.</summary>
    public Rect ButtonRect(int i) => new(BASE_X + BTN_SHIFT_X * (i % 4), BASE_Y + BTN_SHIFT_Y * (i / 4), BTN_WIDTH, BTN_HEIGHT);

    public static Rect StatusRect(int screenWidth, int screenHeight) =>
        new((screenWidth - WINDOW_WIDTH) / 2, (screenHeight - WINDOW_HEIGHT) / 2, WINDOW_WIDTH, WINDOW_HEIGHT);

    public static Rect ServiceRect(int screenWidth, int screenHeight) => new(screenWidth - 300, screenHeight - 100, 300, 100);

    public void OnGui(ImmediateGui gui)
    {
        for (var i = 0; i < btn_label.Length; i++)
        {
            gui.BeginArea(ButtonRect(i));
            var pressed = gui.Button(btn_label[i], null, GuiOption.Width(BTN_WIDTH), GuiOption.Height(BTN_HEIGHT));
            gui.EndArea();
            if (pressed && i == 0 && m_proc is not null) m_proc.Func = Test1;
        }
        gui.BeginArea(StatusRect(gui.ScreenWidth, gui.ScreenHeight));
        gui.Label("Status :\n" + m_message);
        gui.EndArea();
        gui.BeginArea(ServiceRect(gui.ScreenWidth, gui.ScreenHeight));
        gui.Label("Game Center :" + "Not available.");
        gui.EndArea();
    }
}
