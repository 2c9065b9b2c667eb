using Lumora.Battle;
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The tutorial panel's template, built in code: pointers and guides in the guide's yellow, dark plates with light
/// text for the explanations, the mission title and the counter rows (top left, below the HUD's wave number), each
/// row with its clear clip.
/// </summary>
public static class PanelBattleTutorialTemplate
{
    public const string TemplateName = "panel_battle_tutorial";
    public const string ClearClip = "tutorial_theme_CLEAR";
    public const string MoveTargetArrow = "move_target_arrow";
    public const float ClearClipLength = 0.6f;
    public const int PanelDepth = 650, MaskSize = 6000, RowCount = 3;
    // three rows beside the pause button keep within the HUD's top band, above the back row's gauges at 21:9
    public const int RowWidth = 330, RowHeight = 30, RowGap = 4;
    /// <summary>The mission title's plate: as high as the three counter rows it goes before.</summary>
    public const int TitleHeight = RowCount * RowHeight + (RowCount - 1) * RowGap;
    public static readonly Color GuideColor = new(1f, 0.82f, 0.2f), PlateColor = new(0.05f, 0.08f, 0.16f, 0.82f);
    public static readonly Color ClearColor = new(0.45f, 1f, 0.55f);

    // Keys of the plates' texts.
    public const string StatusGaugeKey = "TUTORIAL_BATTLE_INFO_STATUS_GAUGE", CoreKey = "TUTORIAL_BATTLE_INFO_CORE",
        JobTypeKey = "TUTORIAL_BATTLE_INFO_JOB_TYPE", NewJobTypeKey = "TUTORIAL_BATTLE_INFO_NEW_JOB_TYPE",
        BattleshipKey = "TUTORIAL_BATTLE_INFO_BATTLESHIP", HealEndKey = "TUTORIAL_BATTLE_HEAL_END", DockKey = "TUTORIAL_BATTLE_DOCK_MESSAGE";

    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(ResourceLoader.ResourceName(TemplateName), Build);
    }

    public static SceneObject Build()
    {
        DialogArt.Ensure();
        var panelWidget = UIBuild.Panel(null, TemplateName, PanelDepth);
        var root = panelWidget.SceneObject;
        var p = root.AddComponent<PanelBattleTutorial>();
        var centre = UIBuild.Anchor(root.Transform, "anc_center", Pivot.Center).SceneObject;

        // the mask first: the deepest widget, every other part of the panel lies above it
        var mask = UIBuild.Container(centre.Transform, "mask_collider", MaskSize, MaskSize, 0);
        UIBuild.Collider(mask);
        p.MaskColliderObject = mask.SceneObject;

        var move = new SceneObject("chara_move", centre.Transform);
        var target = Solid(move.Transform, "move_target", 96, 64, 5, GuideColor with { A = 0.45f });
        // the cell is pointed at as the other lessons point their controls, an arrow from above on its middle; the
        // cursor sliding from the unit to it is an arrow along the way (a square there read as a second cell)
        GuideArrow.Ensure();
        // (beside the plate, not under it: its see-through colour would pale the arrow)
        var pointer = new SceneObject(MoveTargetArrow, move.Transform);
        GuideArrow.Aim(Solid(pointer.Transform, "spr_arrow", GuideArrow.Size, GuideArrow.Size, 7, Color.White), Vector2.Zero, -Vector2.UnitY);
        p.MoveTargetPointer = pointer.Transform;
        var cursor = Solid(move.Transform, "move_cursor", GuideArrow.Size, GuideArrow.Size, 6, Color.White);
        cursor.SpriteName = GuideArrow.SpriteName(GuideArrow.Octant(Vector2.UnitX));
        var tween = UIBuild.PositionTween(cursor.SceneObject, Vector3.Zero, Vector3.Zero, 1.2f);
        tween.Style = TweenStyle.Loop;
        tween.Method = TweenMethod.EaseInOut;
        p.CharaMoveObject = move;
        p.MoveCursorTransform = cursor.Transform;
        p.MoveCursorTween = tween;
        p.MoveTargetTransform = target.Transform;

        (p.UseMindObject, p.UseMindListener) = Pointer(centre.Transform, "use_mind", 150, 80);
        (p.UseSkillObject, p.UseSkillListener) = Pointer(centre.Transform, "use_skill", 150, 80);
        var (select, selectListener) = Pointer(centre.Transform, "chara_select", 90, 90);
        p.CharaSelectObject = select;
        p.CharaSelectTransform = select.Transform;
        p.CharaSelectEventListenter = selectListener;

        p.StatusGaugeInfoObject = Plate(centre.Transform, "info_status_gauge", StatusGaugeKey, 0, 40);
        p.CoreInfoObject = Plate(centre.Transform, "info_core", CoreKey, 0, 40);
        p.JobTypeInfoObject = Plate(centre.Transform, "info_job_type", JobTypeKey, 0, 40);
        p.NewJobTypeInfoObject = Plate(centre.Transform, "info_new_job_type", NewJobTypeKey, 0, 40);
        p.BattleshipInfoObject = Plate(centre.Transform, "info_battleship", BattleshipKey, 0, 40);
        p.HealEndApperObject = Plate(centre.Transform, "heal_end", HealEndKey, 0, 40);
        p.DocMessageObject = Plate(centre.Transform, "doc_message", DockKey, 200, -60);

        var corner = UIBuild.Anchor(root.Transform, "anc_top_left", Pivot.TopLeft, new Vector2(20f, -110f)).SceneObject;
        var rows = new SceneObject("mission_counts", corner.Transform);
        p.MissionCountRoot = rows.Transform;
        p.m_missionCountUIList = new MissionCountUI[RowCount];
        for (var i = 0; i < RowCount; i++) p.m_missionCountUIList[i] = Row(rows.Transform, i);

        // the mission's title stands where its counter rows then stand, beside the pause button in the HUD's top band,
        // over the rows' whole height: in the screen's middle it lay over the field's units at every shape
        var title = Solid(rows.Transform, "mission_title", RowWidth, TitleHeight, 20, PlateColor);
        title.Transform.LocalPosition = new Vector3(RowWidth / 2f, -TitleHeight / 2f, 0f);
        p.MissionTitleObject = title.SceneObject;
        p.MissionTitleLabel = Text(title.Transform, "txt_title", 26, RowWidth - 20, TitleHeight - 8, 21, 0);
        p.MissionTitleLabel.MaxLineCount = 2;
        p.MissionTitleLabel.Overflow = LabelOverflow.ShrinkContent;
        return root;
    }

    private static MissionCountUI Row(Transform parent, int i)
    {
        var plate = Solid(parent, "mission_count_" + i, RowWidth, RowHeight, 20, PlateColor);
        plate.Transform.LocalPosition = new Vector3(RowWidth / 2f, -(RowHeight + RowGap) * i - RowHeight / 2f, 0f);
        var titleLabel = Text(plate.Transform, "txt_title", 20, RowWidth - 96, RowHeight - 4, 21, -40);
        titleLabel.Alignment = TextAlignment.Left;
        var count = Text(plate.Transform, "txt_count", 22, 80, RowHeight - 4, 21, RowWidth / 2f - 46);
        count.Alignment = TextAlignment.Right;
        count.Color = GuideColor;
        // the goal reached: the row swells a little and its counter turns green
        var clip = new AnimationClip(ClearClip, ClearClipLength)
            .Scale("", new[] { 0f, 0.2f, ClearClipLength }, Vector3.One, new Vector3(1.12f), Vector3.One);
        var anim = UIBuild.Clip(plate.SceneObject, clip, playAutomatically: false);
        return new MissionCountUI { obj = plate.SceneObject, titleLabel = titleLabel, countLabel = count, anim = anim };
    }

    private static (SceneObject, UIEventListener) Pointer(Transform parent, string name, int width, int height)
    {
        var area = UIBuild.Container(parent, name, width, height, 30);
        UIBuild.Collider(area);
        var frame = Solid(area.Transform, "spr_frame", width, height, 31, GuideColor with { A = 0.35f });
        // an arrow from above, its tip on the area's top edge
        var arrow = Solid(area.Transform, "spr_arrow", GuideArrow.Size, GuideArrow.Size, 32, Color.White);
        GuideArrow.Aim(arrow, new Vector2(0f, height / 2f), -Vector2.UnitY);
        _ = frame;
        return (area.SceneObject, UIEventListener.Get(area.SceneObject));
    }

    private static SceneObject Plate(Transform parent, string name, string key, float x, float y)
    {
        var plate = Solid(parent, name, 460, 90, 20, PlateColor);
        plate.Transform.LocalPosition = new Vector3(x, y, 0f);
        var label = Text(plate.Transform, "txt_info", 22, 440, 80, 21, 0);
        label.Text = Localization.Get(key);
        return plate.SceneObject;
    }

    private static UISprite Solid(Transform parent, string name, int width, int height, int depth, Color color)
    {
        var s = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Solid, width, height, depth);
        s.Color = color;
        return s;
    }

    private static UILabel Text(Transform parent, string name, int size, int width, int height, int depth, float x)
    {
        var l = UIBuild.Label(parent, name, "", size, width, height, depth, x, 0);
        l.Color = Color.White;
        return l;
    }
}
