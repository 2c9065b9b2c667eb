using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The face of a featured-unit card (the lottery line-up and the quest line-up): picture, name, total power and the
/// four parameters, the ability with its icon and unlock level, the event-ability mark and the three flag icons.
/// </summary>
public sealed class LineupCardFace
{
    public const int Width = 440, Height = 150;
    /// <summary>The tint of a flag icon whose flag is off.</summary>
    public static readonly Color FlagOff = new(0.2f, 0.2f, 0.2f, 1f);

    public SceneObject? root;
    public UITexture? unitTex, abilityTex;
    public UILabel? unitName, unitTotalPower, unitHp, unitAtk, unitDef, unitAgi, abilityName, abilityDetail, unlockLv, cost;
    public SceneObject? specificIcon, veltaIcon;
    public UILabel? specificLevel;
    public UIWidget? liveIcon, lateBloomer, voiceIcon;
    public UIEventListener? clickPress;

    /// <summary>Draws the values; a missing ability record leaves the ability texts and icon as they are.</summary>
    public void Draw(int bid, string name, int totalPower, int hp, int atk, int def, int agi, SSvSkillUnitBaseData? ability, int unlockLevel,
        bool isLateBloomer, bool hasPortrait, bool isVoice)
    {
        Set(unitName, name);
        Set(unitTotalPower, Num(totalPower));
        Set(unitHp, Num(hp));
        Set(unitAtk, Num(atk));
        Set(unitDef, Num(def));
        Set(unitAgi, Num(agi));
        if (unitTex.IsAlive())
        {
            TextureLoader.SetID(unitTex!, TextureUtil.Path.UNIT_ICON, bid, null, false);
            IconBaseManager.SetEffect(unitTex!.Transform, bid, true, true, false);
        }
        if (ability is not null)
        {
            Set(abilityName, ability.name ?? "");
            Set(abilityDetail, ability.detail ?? "");
            if (abilityTex.IsAlive()) TextureLoader.SetBasename(abilityTex!, TextureUtil.Path.ABILITY_ICON, ability.icon ?? "", null, false);
        }
        if (unlockLv.IsAlive())
        {
            unlockLv!.SceneObject.SetActive(unlockLevel >= 1);
            if (unlockLevel >= 1) unlockLv.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("ABILITY_UNLOCK"), unlockLevel);
        }
        Flag(lateBloomer, isLateBloomer);
        Flag(liveIcon, hasPortrait);
        Flag(voiceIcon, isVoice);
    }

    /// <summary>The event-ability mark with its level (none below 1).</summary>
    public void DrawSpecific(bool on, int level)
    {
        specificIcon?.SetActive(on);
        if (on && level >= 1) Set(specificLevel, Num(level));
        else Set(specificLevel, "");
    }

    private static void Flag(UIWidget? w, bool on)
    {
        if (w.IsAlive()) w!.Color = on ? Color.White : FlagOff;
    }

    private static void Set(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    // ---- the card, built in code ----

    public static readonly (string Name, Color Color)[] Sprites =
    [
        ("lineup_card_base", new(0.16f, 0.2f, 0.3f)), ("lineup_icon_specific", new(0.95f, 0.4f, 0.55f)),
        ("lineup_icon_late", new(0.55f, 0.85f, 0.45f)), ("lineup_icon_live", new(0.45f, 0.7f, 1f)), ("lineup_icon_voice", new(1f, 0.75f, 0.35f)),
        ("lineup_icon_velta", new(0.85f, 0.5f, 1f)), ("lineup_icon_attention", new(1f, 0.9f, 0.2f)),
    ];

    /// <summary>Makes sure the dialog atlas holds the card's sprites.</summary>
    public static void EnsureArt()
    {
        DialogArt.Ensure();
        var atlas = Atlases.Get(DialogArt.AtlasName);
        if (atlas.HasSprite(Sprites[0].Name) && !atlas.GetSprite(Sprites[0].Name).IsPlaceholder) return;
        foreach (var (name, color) in Sprites) atlas.AddSprite(name, TextureUtil.CreateColorTexture(color), null, SpriteBorder.None);
    }

    private static UISprite Spr(Transform p, string name, string sprite, int w, int h, int depth, float x, float y) =>
        UIBuild.Sprite(p, name, DialogArt.AtlasName, sprite, w, h, depth, x, y, SpriteType.Sliced);

    private static UILabel Text(Transform p, string name, string text, int size, int width, int depth, float x, float y,
        TextAlignment align = TextAlignment.Left)
    {
        var l = UIBuild.Label(p, name, text, size, width, size + 6, depth, x, y);
        l.Color = Color.White;
        l.Alignment = align;
        return l;
    }

    /// <summary>A card under <paramref name="parent"/>: its base takes the press and lets the list drag.</summary>
    public static LineupCardFace Build(Transform parent, string name, float x, float y, int depth)
    {
        EnsureArt();
        var face = new LineupCardFace();
        var node = UIBuild.Node(parent, name, x, y);
        face.root = node;
        var t = node.Transform;
        const float left = -Width / 2f;
        var bg = Spr(t, "spr_base", "lineup_card_base", Width, Height, depth, 0, 0);
        UIBuild.Collider(bg);
        bg.SceneObject.AddComponent<UIDragScrollView>();
        face.clickPress = UIEventListener.Get(bg.SceneObject);
        face.unitTex = UIBuild.Texture(t, "tex_unit", "", 96, 96, depth + 1, left + 58, 14);
        face.unitName = Text(t, "txt_name", "", 18, 300, depth + 2, left + 265, 54);
        // total power and the four parameters, caption above value
        Text(t, "txt_total_caption", Localization.Get("CARD_DETAIL_TOTAL_POWER"), 12, 90, depth + 2, left + 160, 28);
        face.unitTotalPower = Text(t, "txt_total", "", 16, 90, depth + 2, left + 160, 10);
        string[] caps = ["CARD_DETAIL_HP", "CARD_DETAIL_ATK", "CARD_DETAIL_DEF", "CARD_DETAIL_MOB"];
        var values = new UILabel[4];
        for (var i = 0; i < 4; i++)
        {
            var px = left + 232 + i * 56;
            Text(t, "txt_param_caption_" + i, Localization.Get(caps[i]), 12, 54, depth + 2, px, 28);
            values[i] = Text(t, "txt_param_" + i, "", 14, 54, depth + 2, px, 10);
        }
        (face.unitHp, face.unitAtk, face.unitDef, face.unitAgi) = (values[0], values[1], values[2], values[3]);
        // the ability line
        face.abilityTex = UIBuild.Texture(t, "tex_ability", "", 30, 30, depth + 1, left + 130, -30);
        face.abilityName = Text(t, "txt_ability_name", "", 14, 250, depth + 2, left + 275, -22);
        face.abilityDetail = Text(t, "txt_ability_detail", "", 12, 290, depth + 2, left + 295, -44);
        face.unlockLv = Text(t, "txt_unlock_lv", "", 12, 120, depth + 2, Width / 2f - 66, -22, TextAlignment.Right);
        face.unlockLv.Color = new Color(1f, 0.85f, 0.4f);
        face.unlockLv.SceneObject.SetActive(false);
        face.cost = Text(t, "txt_cost", "", 12, 100, depth + 2, left + 58, -48, TextAlignment.Center);
        // marks on the picture and the flag icons under it
        var specificMark = Spr(t, "spr_specific", "lineup_icon_specific", 26, 26, depth + 3, left + 22, 50);
        face.specificIcon = specificMark.SceneObject;
        face.specificLevel = Text(specificMark.Transform, "txt_level", "", 12, 26, depth + 4, 0, 0, TextAlignment.Center);
        face.specificIcon.SetActive(false);
        face.veltaIcon = Spr(t, "spr_velta", "lineup_icon_velta", 16, 16, depth + 3, left + 96, 50).SceneObject;
        face.veltaIcon.SetActive(false);
        face.lateBloomer = Spr(t, "spr_late", "lineup_icon_late", 20, 14, depth + 1, left + 30, -66);
        face.liveIcon = Spr(t, "spr_live", "lineup_icon_live", 20, 14, depth + 1, left + 58, -66);
        face.voiceIcon = Spr(t, "spr_voice", "lineup_icon_voice", 20, 14, depth + 1, left + 86, -66);
        return face;
    }
}

/// <summary>
/// A card's press: held for the card icons' long-press time it opens the card detail; a drag event that moves more
/// than 4 units cancels it (each event judged alone).
/// </summary>
public sealed class CardLongPress
{
    public const float DragCancelSquared = 16f;

    public bool isPressed;
    public float pressTime;

    public void Press(bool down)
    {
        isPressed = down;
        if (!down) pressTime = 0f;
    }

    public void Drag(Vector2 delta)
    {
        if (delta.LengthSquared() <= DragCancelSquared) return;
        isPressed = false;
        pressTime = 0f;
    }

    /// <summary>One frame: true on the frame the press reaches the long-press time (the press then ends).</summary>
    public bool Step(float dt)
    {
        if (!isPressed)
        {
            pressTime = 0f;
            return false;
        }
        pressTime += dt;
        if (pressTime < IconBaseManager.LongPressTime) return false;
        isPressed = false;
        pressTime = 0f;
        return true;
    }

    /// <summary>Listens on <paramref name="listener"/>; the caller steps it each frame.</summary>
    public void Listen(UIEventListener? listener)
    {
        if (!listener.IsAlive()) return;
        listener!.Press += (_, down) => Press(down);
        listener.Drag += (_, delta) => Drag(delta);
    }

    /// <summary>Opens the card detail of a base id at its maximum status, with the window sound.</summary>
    public static void OpenMaxDetail(int cardType, int bid)
    {
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        CardDetailManager.ShowCardMaxDetail(cardType, bid, null, null, false);
    }
}
