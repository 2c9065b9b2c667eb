using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Screens.Title;

namespace Lumora.Desktop;

/// <summary>The levels the program itself provides: the first level's stand-in and a host check pattern.</summary>
public static class HostLevels
{
    /// <summary>Draws one of every kind of command, so a window test can compare the GPU with the CPU rasterizer.</summary>
    public const string HostCheck = "host-check";

    /// <summary>
    /// Levels the game loads by itself in the middle of a flow (the battle scene, the empty level a battle leaves to):
    /// registered, but not started from the command line nor listed.
    /// </summary>
    public static readonly IReadOnlySet<string> Internal = new HashSet<string>(StringComparer.Ordinal)
    {
        Lumora.Battle.BattleLevel.Name, Lumora.Battle.BattleManager.BootstrapLevel,
    };

    /// <summary>Whether --level may name this level.</summary>
    public static bool CanStart(string name) => LevelManager.IsRegistered(name) && !Internal.Contains(name);

    /// <summary>The levels --level may name, group by group and by name within a group (README.md lists each).</summary>
    public static IEnumerable<string> Startable =>
        LevelManager.Names.Where(CanStart).OrderBy(GroupOf).ThenBy(n => n, StringComparer.Ordinal);

    /// <summary>What a level is for: README.md and the help text list the levels under these groups.</summary>
    public enum LevelGroup { Play, Demo, Developer }

    /// <summary>The groups' headings, as the help text prints them.</summary>
    public static string Heading(LevelGroup group) => group switch
    {
        LevelGroup.Play => "play",
        LevelGroup.Demo => "demo screens (fixture answers, no server)",
        _ => "developer previews and checks",
    };

    // The roads a player takes: the first level, the offline archive's, the local battles and the online screens.
    private static readonly IReadOnlySet<string> s_play = new HashSet<string>(
    [
        HostSettings.FirstLevel, Lumora.Battle.LocalBattleLevel.LevelName, Lumora.Battle.LocalVersusLevel.LevelName,
        Lumora.Screens.Tutorial.TutorialBattleLevel.LevelName, Lumora.Screens.Events.DefeatBattleLevel.LevelName,
        Lumora.Screens.Quest.QuestOnlineLevel.LevelName, Lumora.Screens.Arena.ArenaOnlineLevel.LevelName, Lumora.Screens.Coop.CoopOnlineLevel.LevelName, OnlineLevels.UnitOnline,
        Lumora.Screens.ConquerWar.ConquerWarSelfPlayLevel.LevelName,
        ..Lumora.Screens.Album.ArchiveTourLevel.Levels,
    ], StringComparer.Ordinal);

    public static LevelGroup GroupOf(string name) =>
        s_play.Contains(name) ? LevelGroup.Play : name.Contains("_demo", StringComparison.Ordinal) ? LevelGroup.Demo : LevelGroup.Developer;

    /// <summary>The help text's level part: each group's heading and its levels, wrapped.</summary>
    public static string LevelsHelp()
    {
        var text = new System.Text.StringBuilder("levels (--level NAME):\n");
        foreach (var group in Enum.GetValues<LevelGroup>())
        {
            text.Append("  ").Append(Heading(group)).Append(":\n");
            var line = "   ";
            foreach (var name in Startable.Where(n => GroupOf(n) == group))
            {
                if (line.Length + name.Length + 2 > 110)
                {
                    text.Append(line).Append('\n');
                    line = "   ";
                }
                line += " " + name + ",";
            }
            text.Append(line.TrimEnd(',')).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Registers the game's first level (the stand-in only if there is none), the check pattern and the recycling list demo.</summary>
    public static void Register()
    {
        FirstLevel.Register();
        if (!LevelManager.IsRegistered(HostSettings.FirstLevel))
            LevelManager.Register(HostSettings.FirstLevel, static () => new SceneObject("first_level").AddComponent<FirstLevelScreen>());
        LevelManager.Register(HostCheck, static () => new SceneObject("host_check").AddComponent<HostCheckPattern>());
        Lumora.UI.RecycleListDemo.Register();
        Lumora.Screens.Party.CardListDemo.Register();
        Lumora.UI.Cards.CardDetailWindowsDemoLevel.Register();
        Lumora.UI.Cards.PartsChangeDemo.Register();
        Lumora.Screens.Pilot.VPartsDemo.Register();
        Lumora.Screens.Inventory.UnitSellDemo.Register();
        Lumora.Screens.Gacha.GashaDrawDemo.Register();
        OnlineLevels.Register();
        Lumora.Assets.WaitDemoLevel.Register();
        Lumora.Battle.FieldPreviewLevel.Register();
        Lumora.Battle.UnitPreviewLevel.Register();
        Lumora.Battle.SpecialBackgroundPreviewLevel.Register();
        Lumora.Battle.UnitWalkLevel.Register();
        Lumora.Battle.WavePreviewLevel.Register();
        Lumora.Screens.Album.ArchiveTourLevel.Register();
        Lumora.Battle.HangarPreviewLevel.Register();
        ResultExpDemoLevel.Register();
        Lumora.Battle.LocalBattleLevel.Register();
        Lumora.Battle.LocalVersusLevel.Register();
        Lumora.Screens.Tutorial.TutorialBattleLevel.Register();
        Lumora.Battle.WideFieldDemoLevel.Register();
        Lumora.Battle.CutinDemoLevel.Register();
        Lumora.Battle.ResultSequenceDemoLevel.Register();
        Lumora.Battle.HudDemoLevel.Register();
        Lumora.Screens.Quest.MissionDemoLevel.Register();
        Lumora.Screens.Quest.QuestOnlineLevel.Register();
        Lumora.Screens.Arena.ArenaOnlineLevel.Register();
        Lumora.Screens.Coop.CoopOnlineLevel.Register();
        Lumora.Screens.ConquerWar.ConquerWarSelfPlayLevel.Register();
        Lumora.Screens.Quest.StatusMissionDemoLevel.Register();
        Lumora.Screens.Home.CampaignDemoLevel.Register();
        Lumora.Screens.Title.LoginWindowsDemoLevel.Register();
        Lumora.Screens.Home.NoticesDemoLevel.Register();
        Lumora.Screens.Growth.GrowthPresentationDemoLevel.Register();
        Lumora.Battle.VersusDemoLevel.Register();
        Lumora.Battle.VersusHitPreviewLevel.Register();
        Lumora.Battle.VersusGridPreviewLevel.Register();
        Lumora.Screens.Menu.MenuFrameDemoLevel.Register();
        Lumora.Screens.Home.LauncherDemoLevel.Register();
        Lumora.Screens.Home.LoginBonusDemoLevel.Register();
        Lumora.Screens.Home.HomeViewDemoLevel.Register();
        Lumora.Screens.Arena.ArenaTopDemoLevel.Register();
        Lumora.Screens.Arena.FormationDemoLevel.Register();
        Lumora.Screens.Social.GuildRowsDemoLevel.Register();
        Lumora.Screens.Coop.CoopDialogsDemoLevel.Register();
        Lumora.Screens.Coop.CoopFieldDemoLevel.Register();
        Lumora.Screens.Events.DominationMapDemoLevel.Register();
        Lumora.Screens.ConquerWar.ConquerWarStageDemoLevel.Register();
        Lumora.Screens.ConquerWar.ConquerWarMapDemoLevel.Register();
        Lumora.Screens.ConquerWar.ConquerWarTasksDemoLevel.Register();
        Lumora.Screens.ConquerWar.ConquerWarDialogsDemoLevel.Register();
        Lumora.Screens.ConquerWar.ConquerWarHudDemoLevel.Register();
        Lumora.Screens.Events.DefeatUnitsDemoLevel.Register();
        Lumora.Screens.Events.DefeatBattleLevel.Register();
    }
}

/// <summary>
/// The host's stand-in for a first level, used only when no game registers one (the game's first level enters the boot
/// scene instead): the program's name and the build's version, centred on a solid background, drawn through the draw
/// list like everything else.
/// </summary>
public sealed class FirstLevelScreen : Component, IDrawSource
{
    public static readonly Color Background = new(0.10f, 0.16f, 0.28f);
    public static readonly Color TitleColor = Color.White;
    public static readonly Color VersionColor = new(0.72f, 0.80f, 0.92f);
    public const float TitleSize = 56f;
    public const float VersionSize = 24f;

    public float DrawOrder => -1000f;

    protected override void OnEnabled() => DrawList.Current.AddSource(this);
    protected override void OnDisabled() => DrawList.Current.RemoveSource(this);

    /// <summary>Top-left corners of the title and the version line on a screen of this size.</summary>
    public (Vector2 Title, Vector2 Version) Layout(int width, int height)
    {
        var font = FontLibrary.Default;
        var title = Application.ProductName;
        var titleWidth = font.MeasureWidth(title, TitleSize);
        var versionWidth = font.MeasureWidth(VersionText, VersionSize);
        var titleTop = MathF.Floor(height / 2f + font.LineHeight(TitleSize) * 0.75f);
        var versionTop = titleTop - font.LineHeight(TitleSize) - 8f;
        return (new Vector2(MathF.Floor((width - titleWidth) / 2f), titleTop),
                new Vector2(MathF.Floor((width - versionWidth) / 2f), versionTop));
    }

    public string VersionText => Application.VersionText;

    public void BuildDrawList(DrawList list)
    {
        int w = Screen.Width, h = Screen.Height;
        list.AddRect(null, new Rect(0, 0, w, h), Background, this);
        var (title, version) = Layout(w, h);
        list.AddText(Application.ProductName, title, "", TitleSize, TitleColor, this);
        list.AddText(VersionText, version, "", VersionSize, VersionColor, this);
    }
}

/// <summary>One of each drawing feature at fixed places (for a 1136×640 screen), for the host's own check.</summary>
public sealed class HostCheckPattern : Component, IDrawSource
{
    public static readonly Color Background = new(0.2f, 0.2f, 0.2f);
    public const string Text = "Check 123 日本語";

    private readonly Texture _quadrants = new("host-check-quadrants", 2, 2, new byte[]
    {
        255, 0, 0, 255, 0, 255, 0, 255,
        0, 0, 255, 255, 255, 255, 255, 255,
    });

    private readonly Texture _target = new("host-check-target", 64, 64) { IsRenderTarget = true };

    public float DrawOrder => -1000f;

    protected override void OnEnabled() => DrawList.Current.AddSource(this);
    protected override void OnDisabled() => DrawList.Current.RemoveSource(this);

    /// <summary>Points (bottom-left origin) well inside each feature's area, for comparing two renderings.</summary>
    public static readonly (string What, int X, int Y)[] Probes =
    {
        ("background", 20, 20),
        ("solid quad", 100, 100),
        ("texture bottom-left", 330, 70),
        ("texture bottom-right", 420, 70),
        ("texture top-left", 330, 170),
        ("texture top-right", 420, 170),
        ("inside the clip", 600, 100),
        ("outside the clip", 540, 100),
        ("additive overlap", 190, 320),
        ("additive alone", 80, 320),
        ("half alpha", 370, 320),
        ("multiply", 560, 320),
        ("render target filled", 800, 60),
        ("render target empty", 800, 150),
        ("render target clipped", 856, 72),
        ("rotated centre", 1000, 300),
        ("rotated outside", 940, 360),
    };

    /// <summary>Where the text run sits: top-left corner and size.</summary>
    public static readonly Vector2 TextTopLeft = new(700, 560);
    public const float TextSize = 32f;

    public void BuildDrawList(DrawList list)
    {
        list.AddRect(null, new Rect(0, 0, Screen.Width, Screen.Height), Background, this);
        list.AddRect(null, new Rect(40, 40, 200, 120), Color.Red, this);
        list.AddRect(_quadrants, new Rect(300, 40, 160, 160), Color.White, this);

        list.PushClip(new Rect(560, 40, 100, 160));
        list.AddRect(null, new Rect(520, 0, 200, 300), Color.Green, this);
        list.PopClip();

        list.AddRect(null, new Rect(40, 260, 200, 120), Color.Blue, this);
        Quad(list, new Rect(140, 260, 200, 120), Color.Red, BlendMode.Additive);
        list.AddRect(null, new Rect(300, 260, 200, 120), Color.Red, this);
        Quad(list, new Rect(340, 280, 100, 80), new Color(1, 1, 1, 0.5f), BlendMode.Alpha);
        list.AddRect(null, new Rect(520, 260, 100, 120), Color.Yellow, this);
        Quad(list, new Rect(520, 260, 100, 120), new Color(0.5f, 0.5f, 1f, 1f), BlendMode.Multiply);

        ref var begin = ref list.Add(DrawKind.BeginTarget);
        begin.Target = _target;
        list.PushClip(new Rect(0, 0, 32, 64));
        list.AddRect(null, new Rect(0, 0, 64, 32), Color.Yellow, this);
        list.PopClip();
        list.Add(DrawKind.EndTarget);
        list.AddRect(_target, new Rect(760, 40, 128, 128), Color.White, this);

        list.AddQuad(null, new Vector2(1000, 220), new Vector2(1080, 300), new Vector2(1000, 380), new Vector2(920, 300),
            new Rect(0, 0, 1, 1), new Color(0.9f, 0.6f, 0.1f), BlendMode.Alpha, this);

        list.AddText(Text, TextTopLeft, "", TextSize, Color.White, this);
    }

    private void Quad(DrawList list, Rect r, Color c, BlendMode mode) =>
        list.AddQuad(null, new Vector2(r.XMin, r.YMin), new Vector2(r.XMax, r.YMin), new Vector2(r.XMax, r.YMax),
            new Vector2(r.XMin, r.YMax), new Rect(0, 0, 1, 1), c, mode, this);
}
