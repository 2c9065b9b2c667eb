using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using DispPAbility = Lumora.Screens.Pilot.PilotDesignated.Common.DispPAbility;

namespace Lumora.Screens.Pilot;

/// <summary>The chip-and-unit block and the ability slot row, shared by the card detail and the designated pilot panel.</summary>
public static partial class PilotTemplates
{
    public const int AbilitySlotCount = 4, TargetBlockWidth = PilotChipBlock.Width, TargetBlockHeight = 60;
    public static readonly Color SlotFace = new(0.2f, 0.36f, 0.62f), CostPlate = new(0.06f, 0.1f, 0.2f), BadgeColor = new(1f, 0.3f, 0.3f);

    /// <summary>
    /// The chip's picture with its rank and designated mark, then the carrying unit's icon with its level and versus
    /// cost, left to right over <see cref="TargetBlockWidth"/> centred on (x, y).
    /// </summary>
    public static DispTgtPilotUnit TargetPilotUnit(Transform parent, float x, float y, int depth, Color text)
    {
        DialogArt.Ensure();
        var node = UIBuild.Node(parent, "disp_tgt_pilot_unit", x, y);
        var t = node.Transform;
        var d = node.AddComponent<DispTgtPilotUnit>();
        d.parent = node;
        const float left = -TargetBlockWidth / 2f;
        d.texPilot = UIBuild.Texture(t, "tex_pilot", "", 52, 52, depth, left + 26, 0);
        d.txtPPrank = Label(t, "txt_pp_rank", 16, 84, left + 96, 13, depth, text);
        d.btnIconDesignated = DialogArt.MakeButton(t, "btn_icon_designated", "-", 84, 24, depth, left + 96, -13, ButtonColor.Purple);
        if (d.btnIconDesignated.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } mark)
        {
            mark.FontSize = 14;
            mark.Color = Color.White;
            UILocalize.Bind(mark, "UNIT_FILTER_PILOT_DESIGNATED");
        }
        var sw = d.btnIconDesignated.SceneObject.AddComponent<WidgetSwitch>();
        sw.m_Collider = d.btnIconDesignated.SceneObject.GetComponent<BoxCollider>();
        sw.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = d.btnIconDesignated.SceneObject.GetComponent<UISprite>() });
        d.designatedSwitch = sw;
        d.btnIconDesignated.SceneObject.SetActive(false);
        d.iconUnit = MixedCardIconTemplate.Create(t);
        if (d.iconUnit is { } icon)
        {
            icon.Transform.LocalPosition = new Vector3(left + 166, 0, 0);
            icon.Transform.LocalScale = new Vector3(52f / MixedCardIconTemplate.Size);
            icon.SceneObject.SetActive(false);
        }
        // the versus cost belongs to the unit: it hides with the level when no unit carries the chip
        d.txtUnitLv = Label(t, "txt_unit_lv", 16, 56, left + 218, 16, depth, text);
        var vcost = UILocalize.Bind(Label(d.txtUnitLv.Transform, "txt_vcost_caption", 12, 56, 0, -17, depth, text), "CARD_DETAIL_VCOST");
        d.txtUnitVCost = Label(vcost.Transform, "txt_unit_vcost", 14, 56, 0, -14, depth, text);
        d.txtUnitLv.SceneObject.SetActive(false);
        return d;
    }

    /// <summary>
    /// <see cref="AbilitySlotCount"/> ability slots in <paramref name="columns"/> columns from the top left (x, y):
    /// each a button face with the ability's name, its level, its slot cost on a dark plate and the "!" badge.
    /// </summary>
    public static DispPAbilitySlot AbilitySlots(Transform parent, float x, float y, int slotWidth, int slotHeight, int columns, int depth,
        string name = "disp_pability_slot")
    {
        DialogArt.Ensure();
        var node = UIBuild.Node(parent, name, x, y);
        var row = node.AddComponent<DispPAbilitySlot>();
        var slots = new DispPAbility[AbilitySlotCount];
        for (var i = 0; i < slots.Length; i++)
        {
            var (r, c) = (i / columns, i % columns);
            var face = DialogArt.MakeButton(node.Transform, "slot_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "", slotWidth, slotHeight, depth,
                c * (slotWidth + 6) + slotWidth / 2f, -r * (slotHeight + 6) - slotHeight / 2f, ButtonColor.Blue);
            var o = face.SceneObject;
            if (o.GetComponent<UISprite>() is { } sprite) sprite.Color = SlotFace;
            var a = new DispPAbility { parent = o, listener = face };
            const int costWidth = 34;
            var textWidth = slotWidth - costWidth - 14;
            a.txtName = Label(o.Transform, "txt_name", 14, textWidth, -slotWidth / 2f + 6 + textWidth / 2f, slotHeight / 4f, depth + 2, Color.White);
            a.txtName.Alignment = TextAlignment.Left;
            a.txtLv = Label(o.Transform, "txt_lv", 12, textWidth, -slotWidth / 2f + 6 + textWidth / 2f, -slotHeight / 4f, depth + 2, new Color(0.8f, 0.88f, 1f));
            a.txtLv.Alignment = TextAlignment.Left;
            var plate = UIBuild.Sprite(o.Transform, "spr_cost", DialogArt.AtlasName, DialogArt.Button, costWidth, slotHeight - 10, depth + 1,
                slotWidth / 2f - costWidth / 2f - 5, 0, SpriteType.Sliced);
            plate.Color = CostPlate;
            a.txtCost = Label(plate.Transform, "txt_cost", 14, costWidth - 4, 0, 0, depth + 2, Color.White);
            a.badge = Label(o.Transform, "txt_badge", 16, 20, -slotWidth / 2f + 4, slotHeight / 2f - 4, depth + 4, BadgeColor);
            o.SetActive(false);
            slots[i] = a;
        }
        row.dispPAbilityList = slots;
        return row;
    }

    private static UILabel Label(Transform t, string name, int size, int w, float x, float y, int depth, Color color)
    {
        var l = UIBuild.Label(t, name, "", size, w, size + 8, depth, x, y);
        l.Color = color;
        return l;
    }
}
