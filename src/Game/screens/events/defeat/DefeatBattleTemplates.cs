/*
 * Assembles scene nodes, textures and animation clips in code and hands them to the components
 * that drive them. Each builder adds its component first and fills the public fields afterwards,
 * so those components must cope with empty fields when created. Clips address nodes by path and
 * are played by name, so node names, clip names and the components' own clip lists have to agree.
 * Effects such as the damage number, glow and explosion start hidden, and the unit shows them
 * during playback.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Engine;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>The defeat battle's widgets built in code: a side's block of icons with its clips, the ability gauge and the background.</summary>
public static class DefeatBattleTemplates
{
    public const int Columns = 5, Rows = 4;
    public const float IconSize = 56f, Pitch = 62f;
    public static readonly Color DamageColor = new(1f, 0.85f, 0.3f), Explosion = new(1f, 0.55f, 0.15f, 0.9f), Glow = new(1f, 0.9f, 0.35f);
    public static readonly Color BgTop = new(0.06f, 0.08f, 0.16f), BgPulse = new(0.12f, 0.1f, 0.22f);

    /// <summary>The place of a slot in its block: twenty cards in four rows of five, the helpers' row beneath (21, 20, 22 from the middle out).</summary>
    public static Vector3 SlotPosition(int slot)
    {
        // Integer division gives the row and the remainder the column, both centred: slot 0 lies
        // at (-124, 124) and slot 19 at (124, -62). The extra half pitch lifts the cards to make
        // room for the helpers.
        if (slot < DefeatBattleUnit.CardSlots)
            return new Vector3((slot % Columns - (Columns - 1) / 2f) * Pitch, ((Rows - 1) / 2f - slot / Columns) * Pitch + Pitch / 2f, 0);
        // Helpers sit 93 apart at y -139.5. Any slot from 22 up gets the right-hand place, so
        // callers keep below TeamUnitMax.
        var x = slot switch { 20 => -1, 21 => 0, _ => 1 };
        return new Vector3(x * Pitch * 1.5f, -(Rows / 2f) * Pitch - Pitch / 4f, 0);
    }

    /// <summary>One side at <paramref name="x"/>, <paramref name="y"/>; the enemy side also gets the explosion effect.</summary>
    public static DefeatBattleUnit BuildUnit(Transform parent, string name, bool enemy, float x, float y, int depth)
    {
        var root = UIBuild.Node(parent, name, x, y);
        var t = root.Transform;
        var body = UIBuild.Node(t, "body");
        var unit = root.AddComponent<DefeatBattleUnit>();
        unit.icons = new DefeatIconBase?[DefeatBattleUnit.TeamUnitMax];
        for (var i = 0; i < DefeatBattleUnit.TeamUnitMax; i++)
        {
            var icon = DefeatIconBase.Create(body.Transform, "icon_" + i.ToString("D2", CultureInfo.InvariantCulture));
            // A failed icon leaves its slot null, which the unit's methods check for.
            if (icon is null) continue;
            icon.Transform.LocalPosition = SlotPosition(i);
            icon.Transform.LocalScale = new Vector3(IconSize / DefeatIconBase.Size);
            unit.icons[i] = icon;
        }
        // One glow serves the whole side: SetSkillGlow moves it onto the icon of the acting card.
        var glow = UIBuild.Texture(t, "skill_glow", "", DefeatIconBase.Size + 8, DefeatIconBase.Size + 8, depth + 30,
            texture: CardIconArt.OverlayFrame("defeat_glow", Glow));
        glow.SceneObject.SetActive(false);
        unit.skill_glow = glow.SceneObject;
        var damage = UIBuild.Node(t, "damage", 0, Pitch * 3.2f);
        unit.damage_txt = UIBuild.Label(damage.Transform, "txt_damage", "", 40, 320, 50, depth + 40);
        unit.damage_txt.Color = DamageColor;
        unit.damage_txt.Effect = LabelEffect.Outline;
        damage.SetActive(false);
        unit.damage = damage;
        if (enemy) unit.explosion = BuildExplosion(t, depth + 35);
        // The player side faces right and the enemy left: the enemy slides in from x 80 to 0 and
        // lunges to -40 on attack. Only body moves, so the damage number under the root stays put.
        var dir = enemy ? -1f : 1f;
        var start = new AnimationClip(DefeatBattleUnit.ClipStart, 0.6f, WrapMode.Once)
            .Position("body", [0f, 0.6f], new Vector3(-dir * 80, 0, 0), Vector3.Zero)
            .Alpha("body", [0f, 0.4f], 0f, 1f);
        var idle = new AnimationClip(DefeatBattleUnit.ClipIdle, 2f, WrapMode.Loop).Position("body", [0f, 2f], Vector3.Zero, Vector3.Zero);
        var attack = new AnimationClip(DefeatBattleUnit.ClipAttack, 0.5f, WrapMode.Once)
            .Position("body", [0f, 0.15f, 0.5f], Vector3.Zero, new Vector3(dir * 40, 0, 0), Vector3.Zero);
        var anim = UIBuild.Clip(root, idle, false);
        anim.AddClip(start);
        anim.AddClip(attack);
        unit.anim = anim;
        return unit;
    }

    // a burst that swells and fades on the exploding icon
    private static SceneObject BuildExplosion(Transform parent, int depth)
    {
        // This is a hidden template; the unit's Explode copies it onto an icon and activates the
        // copy.
        var tex = UIBuild.Texture(parent, "explosion", "", DefeatIconBase.Size, DefeatIconBase.Size, depth, texture: Textures.White);
        tex.Color = Explosion;
        // The fade ends at 0.8 s and the clamp holds it invisible until Knock destroys the copy,
        // about 2 s after it appears.
        var clip = new AnimationClip("explode", 0.8f, WrapMode.ClampForever)
            .Scale("", [0f, 0.3f, 0.8f], new Vector3(0.3f), new Vector3(1.3f), new Vector3(1.1f))
            .Alpha("", [0f, 0.3f, 0.8f], 1f, 0.9f, 0f);
        UIBuild.Clip(tex.SceneObject, clip, true);
        tex.SceneObject.SetActive(false);
        return tex.SceneObject;
    }

    /// <summary>The gauge: a row of slots on a dark bar.</summary>
    public static DefeatBattleAbility BuildGauge(Transform parent, int slots, float x, float y, int depth)
    {
        var root = UIBuild.Node(parent, "ability_gauge", x, y);
        // Slots are 46 apart, so six give a bar 286 wide with centres from -115 to 115.
        var bar = UIBuild.Texture(root.Transform, "bar", "", slots * 46 + 10, 52, depth, texture: Textures.White);
        bar.Color = new Color(0f, 0f, 0f, 0.55f);
        var gauge = root.AddComponent<DefeatBattleAbility>();
        // The array arrives after the component was created; the gauge notices the differing
        // length on its next Set, GetPos or Clear and builds its slot records then.
        gauge.icons = new UITexture?[slots];
        for (var i = 0; i < slots; i++)
            gauge.icons[i] = UIBuild.Texture(root.Transform, "slot_" + i.ToString(CultureInfo.InvariantCulture), "", 40, 40, depth + 1, (i - (slots - 1) / 2f) * 46, 0);
        return gauge;
    }

    /// <summary>The background: a wall that fades in, then breathes.</summary>
    public static DefeatBattleBG BuildBackground(Transform parent, int depth)
    {
        var wall = UIBuild.Texture(parent, "bg", "", 4000, 2000, depth, texture: Textures.White);
        wall.Color = BgTop;
        var bg = wall.SceneObject.AddComponent<DefeatBattleBG>();
        // Names come from the component's own list, so Run finds both clips.
        var start = new AnimationClip(bg.clips[0], 0.8f, WrapMode.Once).Alpha("", [0f, 0.8f], 0f, 1f);
        // Red and blue return to their starting values at 4 s, so the loop has no jump; green has
        // no curve.
        var loop = new AnimationClip(bg.clips[1], 4f, WrapMode.Loop)
            .AddCurve("", ClipProperty.Color, 0, Curve.Linear((0f, BgTop.R), (2f, BgPulse.R), (4f, BgTop.R)))
            .AddCurve("", ClipProperty.Color, 2, Curve.Linear((0f, BgTop.B), (2f, BgPulse.B), (4f, BgTop.B)));
        var anim = UIBuild.Clip(wall.SceneObject, start, false);
        anim.AddClip(loop);
        bg.anim = anim;
        return bg;
    }
}
