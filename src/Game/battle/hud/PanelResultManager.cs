using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The battle result panels. For now a stand-in: from WIN_LOGO a "STAGE CLEAR" panel with the quest name, then a
/// summary (battle time, kills, drops, largest damage), each moving on after <see cref="PanelSeconds"/> of real time or
/// a tap, then END; from GAMEOVER a "GAME OVER" panel, then END. Also which event abilities the result screen shows.
/// </summary>
public sealed partial class PanelResultManager : SingletonBase<PanelResultManager>
{
    public enum ResultPanelType
    {
        NONE = -1,
        WIN_LOGO = 0,
        BATTLE_RANK_RESULT = 1,
        FRIEND_REQ = 2,
        RESULT_EXP = 3,
        PLAYER_RANKUP = 4,
        ITEMOBTAIN = 5,
        REPLAY = 6,
        GAMEOVER = 7,
        END = 8,
        MAX = 9,
    }

    public const string GroupName = "panel_result";
    public const string TemplatePath = "Assets/Design/Prefabs/Battle/panel_result.prefab";
    public const float PanelSeconds = 2f;
    public const string StageClearText = "STAGE CLEAR";
    public const string GameOverText = "GAME OVER";
    public const int PanelDepth = 40;

    public static readonly Color WallColor = new(0f, 0f, 0f, 0.55f);
    public static readonly Color ClearColor = new(1f, 0.84f, 0.2f, 1f);
    public static readonly Color GameOverColor = new(0.85f, 0.2f, 0.2f, 1f);
    public static readonly Color TextColor = Color.White;

    /// <summary>NONE for a domination battle, VS for a versus battle, else Normal.</summary>
    public StructDefExtentions.SpecificAbilityType specificAbilityType { get; set; } = StructDefExtentions.SpecificAbilityType.Normal;

    [NonSerialized] private ResultPanelType currentPanel = ResultPanelType.NONE;
    [NonSerialized] private float m_shown;
    // The template's widgets.
    public UITexture? m_wall;
    public UILabel? m_title, m_line1, m_line2;

    public ResultPanelType CurrentType => currentPanel;

    /// <summary>The texts shown now: title, then the two lines (empty when hidden).</summary>
    public (string title, string line1, string line2) ShownTexts => (m_title?.Text ?? "", m_line1?.Text ?? "", m_line2?.Text ?? "");

    /// <summary>NONE once the sequence has ended, else the panel after the current one.</summary>
    public ResultPanelType NextPanel => currentPanel >= ResultPanelType.END ? ResultPanelType.NONE : currentPanel + 1;

    /// <summary>Creates the result object when there is none and starts the panels from <paramref name="showPanel"/>.</summary>
    public static void Show(ResultPanelType showPanel)
    {
        var inst = Instance;
        if (inst is null)
        {
            EnsureRegistered();
            inst = UIManager.InstantiatePanel(TemplatePath, GroupName)?.GetComponent<PanelResultManager>();
            if (inst is null)
            {
                // Without a UI root the panels cannot show; the sequence still ends.
                inst = new SceneObject("panel_result").AddComponent<PanelResultManager>();
            }
        }
        inst.Init(showPanel);
    }

    /// <summary>Drops the result object.</summary>
    public static void Clear()
    {
        UIManager.ClearGroup(GroupName);
        if (Instance is { } inst) EngineObject.Destroy(inst.SceneObject);
    }

    public void Init(ResultPanelType showPanel)
    {
        // The tap reaches this copy, not the template it was made from.
        if (m_wall.IsAlive()) UIEventListener.Get(m_wall!.SceneObject).Click = _ => Next();
        ShowPanel(showPanel);
    }

    /// <summary>The tap: the current panel is done.</summary>
    public void Next()
    {
        switch (currentPanel)
        {
            case ResultPanelType.WIN_LOGO: ShowPanel(ResultPanelType.BATTLE_RANK_RESULT); break;
            case ResultPanelType.BATTLE_RANK_RESULT or ResultPanelType.GAMEOVER: ShowPanel(ResultPanelType.END); break;
        }
    }

    private void ShowPanel(ResultPanelType type)
    {
        // The stand-in has no panels between the summary and the end.
        if (type is > ResultPanelType.BATTLE_RANK_RESULT and < ResultPanelType.GAMEOVER) type = ResultPanelType.END;
        currentPanel = type;
        m_shown = 0f;
        switch (type)
        {
            case ResultPanelType.WIN_LOGO:
                Fill(true, StageClearText, ClearColor, QuestName(), "");
                break;
            case ResultPanelType.BATTLE_RANK_RESULT:
                var (time, kills, drops, damage) = Summary();
                Fill(true, QuestName(), TextColor, $"TIME {time}   DEFEATED {kills}", $"DROPS {drops}   MAX DAMAGE {damage}");
                break;
            case ResultPanelType.GAMEOVER:
                Fill(true, GameOverText, GameOverColor, QuestName(), "");
                break;
            default:
                Fill(false, "", TextColor, "", "");
                break;
        }
    }

    protected override void OnFrame()
    {
        if (currentPanel is not (ResultPanelType.WIN_LOGO or ResultPanelType.BATTLE_RANK_RESULT or ResultPanelType.GAMEOVER)) return;
        // Real time: the battle's speed and pauses do not hold the panels.
        m_shown += Clock.UnscaledDeltaTime;
        if (m_shown >= PanelSeconds) Next();
    }

    /// <summary>The quest's name, empty without a quest record.</summary>
    public static string QuestName() => BattleDataManager.quest_base?.name ?? "";

    /// <summary>Battle time (m:ss of the battle clock), enemies defeated, drops and the largest damage of this battle.</summary>
    public static (string time, int kills, int drops, int damage) Summary()
    {
        var seconds = (int)(BattleManager.Get()?.battleTime ?? 0f);
        var stats = MissionDataManager.Inst;
        return (string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}"), stats.KilledEnemyCount,
            BattleManager.Get()?.DropManager?.DropList.Count ?? 0, stats.MaximumDamage);
    }

    private void Fill(bool visible, string title, Color titleColor, string line1, string line2)
    {
        if (m_wall.IsAlive()) m_wall!.SceneObject.SetActive(visible);
        if (m_title is not null)
        {
            m_title.Text = title;
            m_title.Color = titleColor;
            m_title.SceneObject.SetActive(visible);
        }
        if (m_line1 is not null)
        {
            m_line1.Text = line1;
            m_line1.SceneObject.SetActive(visible);
        }
        if (m_line2 is not null)
        {
            m_line2.Text = line2;
            m_line2.SceneObject.SetActive(visible);
        }
    }

    private static bool s_registered;

    static PanelResultManager()
    {
        World.ResetHooks += () => s_registered = false;
    }

    public static void EnsureRegistered()
    {
        if (s_registered && Resources.HasTemplate(TemplatePath)) return;
        s_registered = true;
        Resources.RegisterTemplate(TemplatePath, BuildPanel);
    }

    private static SceneObject BuildPanel()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_result");
        root.AddComponent<UIPanel>().Depth = PanelDepth;
        var t = root.Transform;
        var manager = root.AddComponent<PanelResultManager>();
        var wall = UIBuild.Texture(t, "wall", "", 4000, 2000, 0, texture: Textures.White);
        wall.Color = WallColor;
        UIBuild.Collider(wall);
        manager.m_wall = wall;
        manager.m_title = UIBuild.Label(t, "txt_title", "", 56, 900, 70, 2, 0, 60);
        manager.m_line1 = UIBuild.Label(t, "txt_line1", "", 28, 900, 40, 2, 0, -20);
        manager.m_line2 = UIBuild.Label(t, "txt_line2", "", 28, 900, 40, 2, 0, -70);
        manager.m_line1.Color = TextColor;
        manager.m_line2.Color = TextColor;
        return root;
    }
}
