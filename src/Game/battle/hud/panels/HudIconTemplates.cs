using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>The templates of the mana icon, the treasure icon and the unit-select icon; every clip is finite.</summary>
public static class HudIconTemplates
{
    public const string Atlas = HudPartTemplates.Atlas;
    public const float ManaAppearLength = 0.3f;

    /// <summary>The widgets a mana icon and a treasure icon are made of (their panel makes room for them).</summary>
    public const int ManaIconWidgets = 2, TreasureIconWidgets = 1;

    public static SceneObject BuildManaIcon()
    {
        var go = HudPartTemplates.HiddenRoot("mana_icon");
        var icon = go.AddComponent<ManaIcon>();
        icon._manaSprite = UIBuild.Sprite(go.Transform, "mana", Atlas, "mana_attacker", 40, 40, 10);
        icon._manaEffectSprite = UIBuild.Sprite(go.Transform, "mana_eff", Atlas, "mana_eff_attacker", 48, 48, 11);
        icon._manaEffectSprite.SceneObject.SetActive(false);
        // Pops in from nothing with a little overshoot.
        var clip = new AnimationClip(ManaIcon.AppearClip, ManaAppearLength)
            .Scale("mana", new[] { 0f, 0.2f, ManaAppearLength }, new Vector3(0.2f), new Vector3(1.2f), Vector3.One);
        icon._manaAnimation = UIBuild.Clip(go, clip, playAutomatically: false);
        return go;
    }

    public static SceneObject BuildTreasureIcon()
    {
        var go = HudPartTemplates.HiddenRoot("treasure_icon");
        var icon = go.AddComponent<TreasureIcon>();
        icon._iconSprite = UIBuild.Sprite(go.Transform, "box", Atlas, "container_bronze_c", 40, 40, 10);
        // Pops out upward and lands where it was dropped.
        var clip = new AnimationClip(TreasureIcon.PopOutClip, TreasureIcon.PopOutLength)
            .Position("box", new[] { 0f, 0.25f, TreasureIcon.PopOutLength }, Vector3.Zero, new Vector3(0, 30, 0), Vector3.Zero)
            .Scale("box", new[] { 0f, 0.15f, TreasureIcon.PopOutLength }, new Vector3(0.3f), new Vector3(1.1f), Vector3.One);
        icon._animation = UIBuild.Clip(go, clip, playAutomatically: false);
        return go;
    }

    /// <summary>The party-order tab's width: the icon's step in the row less a sliver, so neighbours' tabs never meet.</summary>
    public const int IndexWidth = 66;

    public static SceneObject BuildUnitSelectIcon()
    {
        var go = new SceneObject("unit_select_icon");
        var t = go.Transform;
        var icon = go.AddComponent<UnitSelectIcon>();
        icon.unitIcon = UIBuild.Texture(t, "unit_icon", "", 64, 64, 1);
        UIBuild.Collider(icon.unitIcon);
        icon.listener = UIEventListener.Get(icon.unitIcon.SceneObject);
        // the overlays, label, frame and life bar belong to the portrait's button: drawn over it, they take no touch
        t = icon.unitIcon.Transform;
        icon.overlayNoControlSprite = UIBuild.Sprite(t, "overlay_no_control", Atlas, "battle_overlay_black", 64, 64, 2);
        icon.overlayDead = UIBuild.Sprite(t, "overlay_dead", Atlas, "battle_overlay_dead", 64, 64, 3);
        icon.overlayStatus = UIBuild.Sprite(t, "overlay_status", Atlas, UnitSelectIcon.CannotGoOutSprite, 60, 20, 4);
        // a tab just over the icon's top edge, as wide as the icon's step in the row: the row is drawn at 0.6, and
        // inside the icon's rounded corners "リーダー" shrank to 6.5 px at 4:3; here it keeps about 9 px, over the
        // current unit's frame, which would veil it
        icon.charaIndexLabel = UIBuild.Label(t, "index", "", 20, IndexWidth, 24, 8, 0, 44);
        icon.charaIndexLabel.Alignment = TextAlignment.Center;
        // edged dark: it lies on the unit's picture, whatever its colours
        icon.charaIndexLabel.Effect = LabelEffect.Outline;
        icon.charaIndexLabel.EffectColor = new Color(0.05f, 0.05f, 0.08f);
        // "助っ人" on one line, shrunk to the corner, rather than wrapped into "助っ" over "人"
        icon.charaIndexLabel.MultiLine = false;
        icon.currentFrame = UIBuild.Sprite(t, "current_frame", Atlas, KitArt.CurrentUnitFrame, 70, 70, 6);
        icon.lifeGauge = UIBuild.Bar(t, "life", Atlas, StatusGaugeTemplates.BarBaseSprite, StatusGaugeTemplates.PlayerHpSprite, 60, 6, 7, 0, -36);
        return go;
    }
}
