using Lumora.Engine;
using Lumora.Screens.Arena;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// "panel_multi_formation": the versus formation panel with the co-op parts: the MP gauge where the EP gauge stands,
/// the battle time gauge with its green and red fills and the sortie's MP cost in the centre column, the wave count
/// captioned.
/// </summary>
public static class MultiFormationTemplates
{
    public const string Folder = "Assets/Design/MenuUI/MenuFlow/Multi/MultiFormation/Prefab/";
    public const string PanelPath = Folder + "panel_multi_formation";
    public const float InfoY = 172, TimeY = 44, CostY = 8, CentreLineY = -64;
    public const int CentreLineHeight = 90;

    public static void Register()
    {
        if (!Resources.HasTemplate(PanelPath)) Resources.RegisterTemplate(PanelPath, Build);
    }

    private static readonly Color Caption = new(0.65f, 0.8f, 0.9f);

    private static UILabel Label(Transform p, string name, string text, int size, int width, int depth, float x, float y, Color color,
        TextAlignment align = TextAlignment.Center)
    {
        var l = UIBuild.Label(p, name, text, size, width, size + 8, depth, x, y);
        l.Color = color;
        l.Alignment = align;
        return l;
    }

    private static UIProgressBar Bar(Transform p, string name, int width, Color color, int depth, float y)
    {
        var node = UIBuild.Node(p, name, 0, y);
        var back = UIBuild.Texture(node.Transform, name + "_bg", "", width, 8, depth, 0, 0, Textures.White);
        back.Color = new Color(0.08f, 0.1f, 0.14f);
        var fill = UIBuild.Texture(node.Transform, name + "_fg", "", width, 8, depth + 1, -width / 2f, 0, Textures.White);
        fill.Color = color;
        fill.Pivot = Pivot.Left;
        var bar = node.AddComponent<UIProgressBar>();
        bar.Foreground = fill;
        return bar;
    }

    private static SceneObject Build()
    {
        var root = PvpFormationTemplates.Build("panel_multi_formation");
        var t = root.Transform;
        var panel = root.GetComponent<PvpFormationPanel>()!;
        var view = root.AddComponent<MultiFormationView>();
        view.panel = panel;

        // the MP gauge where the EP gauge would stand: "now/max", the time until full and the bar
        var mp = UIBuild.Sprite(t, "mp_counter", PvpFormationTemplates.AtlasName, "ep_frame", 260, 40, 6, 0, 212);
        Label(mp.Transform, "txt_mp_caption", Localization.Get("MULTI_UI_MOVE_POINT"), 16, 36, 7, -108, 6, Caption);
        view.movePointText = Label(mp.Transform, "txt_mp", "", 18, 90, 7, -40, 6, Color.White);
        Label(mp.Transform, "txt_full_caption", Localization.Get("MULTI_UI_MP_FULL_IN"), 13, 70, 7, 50, 6, Caption, TextAlignment.Right);
        view.movePointRemainTimeText = Label(mp.Transform, "txt_mp_time", "", 15, 50, 7, 110, 6, Color.White);
        view.movePointPrgressBar = Bar(mp.Transform, "bar_mp", 240, new Color(0.35f, 0.75f, 0.95f), 7, -12);

        // the stage block a little lower, clear of the MP gauge; the wave count gets its caption
        if (panel.seihaInfo is { } info) info.Transform.LocalPosition = new System.Numerics.Vector3(0, InfoY, 0);
        if (panel.txtWaveCount is { } waves)
        {
            var caption = Localization.Get("DOMINATION_VS_DETAIL_QEUST_EXPLAIN_WAVE").Replace("{0}", "", StringComparison.Ordinal).Trim();
            Label(waves.Transform.Parent!, "txt_wave_caption", caption, 15, 110, 7, -30, 0, Caption, TextAlignment.Right);
            waves.Transform.LocalPosition = new System.Numerics.Vector3(50, 0, 0);
            waves.Width = 40;
            waves.Alignment = TextAlignment.Left;
        }

        // the battle time left: green, or red under a quarter, each fill under its own parent
        var time = UIBuild.Node(t, "null_battle_time", 0, TimeY);
        Label(time.Transform, "txt_time_caption", Localization.Get("MULTI_FORMATION_WARNING_TITLE"), 15, 180, 7, 0, 16, Caption);
        var green = UIBuild.Node(time.Transform, "null_time_green");
        view.timePerGreenSprite = Bar(green.Transform, "bar_time_green", 180, new Color(0.35f, 0.85f, 0.45f), 7, 0);
        var red = UIBuild.Node(time.Transform, "null_time_red");
        view.timePerRedSprite = Bar(red.Transform, "bar_time_red", 180, new Color(0.9f, 0.25f, 0.25f), 7, 0);
        red.SetActive(false);

        var cost = UIBuild.Node(t, "null_used_mp", 0, CostY);
        Label(cost.Transform, "txt_used_mp_caption", Localization.Get("MULTI_SORTIE_COMMAND_MP"), 15, 110, 7, -25, 0, Caption, TextAlignment.Right);
        view.usedMovePointLabel = Label(cost.Transform, "txt_used_mp", "", 17, 50, 7, 60, 0, Color.White, TextAlignment.Left);

        // the centre line would cross the co-op labels: it keeps to the gap between the MP cost and the buttons
        foreach (var centre in new[] { panel.m_CenterObj, panel.m_CenterObjSeiha })
            if (centre?.GetComponent<UIWidget>() is { } line)
            {
                line.Height = CentreLineHeight;
                line.Transform.LocalPosition = new System.Numerics.Vector3(0, CentreLineY, 0);
            }
        return root;
    }
}
