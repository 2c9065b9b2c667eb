using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Party;

// The strip over the list: a special guest's unit, the mixed icons of the five card kinds and the sub-pilot gadget.
// Long presses open their details and embedded details; the list slides out of the way and back.
public static partial class CardListDemo
{
    public const int GuestUnit = FirstUnit + 1, StripSupport = 50000001, StripReinforce = 60000001, StripChip = 70000001, StripShip = 40000001;
    public const int SupportSkill = 700001;
    public const float StripY = 265f, StripScale = 0.7f;

    /// <summary>The strip's mixed icons, left to right: guest unit, unit, ship, support, reinforce card, pilot element.</summary>
    public static IReadOnlyList<IconBaseMixedUnit> Strip => s_strip;

    public static IconBaseSubpilot? SubPilot { get; private set; }

    private static readonly List<IconBaseMixedUnit> s_strip = new();

    /// <summary>
    /// The walk of the window test: a long press on the strip's support opens its embedded detail (the list slides
    /// out), back closes it and the list slides back.
    /// </summary>
    public const string SupportTapScript = """
        wait Lv.
        frames 10
        hold 518 585 24
        wait Guard
        frames 40
        shot support.png
        tap btn_back
        wait-gone Guard
        frames 40
        shot closed.png
        """;

    private static void UseStripTables()
    {
        var guest = DataContext.unit!.First(u => u.id == GuestUnit);
        (guest.p_sub, guest.m_name) = ("sub", "Guest unit");
        var supports = DataContext.support!;
        (supports[0].name, supports[0].detail, supports[0].skl_id) = ("Crew chief", "Keeps the line repaired.", SupportSkill);
        (supports[0].unit1, supports[0].unit3, supports[0].unit5) = (FirstUnit, FirstUnit + 2, FirstUnit + 4);
        (supports[1].name, supports[1].skl_id) = ("Fleet tactician", SupportSkill);
        DataContext.support = supports;
        DataContext.skill_support = [new SSvSkillSupportBaseData { id = SupportSkill, name = "Guard", detail = "Defence up for defenders.", cond1_type = 16, cond1_val = 2 }];
        var cards = DataContext.rein_card!;
        (cards[0].name, cards[0].detail) = ("Alloy", "Raises a unit's defence.");
        DataContext.rein_card = cards;
        DataContext.pilot_chip = [new SSvPilotChipBaseData { pilot_chip_id = StripChip, pilot_chip_name = "Ace pilot", detail = "A veteran." }];
    }

    private static void BuildStrip(SceneObject list)
    {
        s_strip.Clear();
        var root = UIManager.DefaultUIRoot2D!;

        // the list sits on a group that slides it out of view while a detail is open
        var screen = UIBuild.Node(root.Transform, "panel_unit_card_list");
        UIManager.AppendUIObject(screen);
        var group = UIBuild.Node(screen.Transform, IconTransformBase.GroupChild).AddComponent<ObjectGroupTransformer>();
        var markers = UIBuild.Node(screen.Transform, "markers").Transform;
        var at = list.Transform.LocalPosition;
        group.AddObject(list, UIBuild.Node(markers, "pos_out", at.X - 1400, at.Y).Transform, UIBuild.Node(markers, "pos_in", at.X, at.Y).Transform);
        group.SetMoveSpeed(12f);
        group.SetAllPosToTarget_cb();

        MixedCardIconTemplate.Register();
        var strip = UIBuild.Panel(root.Transform, "strip", 20);
        strip.Transform.LocalPosition = new Vector3(0, StripY, 0);
        var entries = new (int Bid, long Uid)[] { (GuestUnit, 0), (FirstUnit + 3, 4), (StripShip, 0), (StripSupport, 0), (StripReinforce, 0), (StripChip, 0) };
        for (var i = 0; i < entries.Length; i++)
        {
            var icon = MixedCardIconTemplate.Create(strip.Transform)!;
            icon.Transform.LocalPosition = new Vector3(-380 + i * 110, 0, 0);
            icon.Transform.LocalScale = new Vector3(StripScale, StripScale, 1);
            icon.Init(entries[i].Bid, -1, entries[i].Uid, 2, 0, -1, false, null, false, false, 0, false, 0, -1, 0, 0, false);
            s_strip.Add(icon);
        }
        s_strip[0].IconScript!.GetComponent<IconBaseV2>()?.SetEnableSPGuestUI(true);

        // the sub-pilot gadget of the guest unit: a frame that slides open by the picture's width
        var gadget = UIBuild.Node(strip.Transform, "subpilot_gadget", 440, 0);
        var frameObj = UIBuild.Node(gadget.Transform, "frame");
        var back = UIBuild.Sprite(frameObj.Transform, "spr_frame", DialogArt.AtlasName, DialogArt.Panel, 90, 70, 1, -45, 0, SpriteType.Sliced);
        back.Color = DialogArt.WindowColor;
        var g = gadget.AddComponent<IconBaseSubpilot>();
        g.m_tex_icon = UIBuild.Texture(frameObj.Transform, "tex_subpilot", "", 80, 60, 2);
        g.m_frame.Add(frameObj);
        var gm = UIBuild.Node(gadget.Transform, "markers").Transform;
        var mover = frameObj.AddComponent<ObjectTransformer>();
        (mover.m_obj, mover.m_trans_default, mover.m_trans_target) = (frameObj, UIBuild.Node(gm, "closed").Transform, UIBuild.Node(gm, "open").Transform);
        mover.m_speed_x = 12f;
        g.m_trans = mover;
        var button = DialogArt.MakeButton(frameObj.Transform, "btn_subpilot", ">", 36, 60, 3, 20, 0);
        g.m_btn_transform = UIEventListener.Get(button.SceneObject);
        g.InitIcon(GuestUnit);
        SubPilot = g;
        // on the main panels' layer, where the UI camera takes touches
        var layer = PanelType.Main.ToLayer();
        foreach (var o in strip.SceneObject.SelfAndDescendants()) o.Layer = layer;
    }
}
