/*
 * Builds the gauge objects in code and registers their builders under the paths from which the
 * gauges are loaded. EnsureRegistered hands each path a builder; when that runs, it defines the
 * bar art, takes in the catalogue art, builds the object and puts all its nodes on the UI layer.
 * The build methods wire the created widgets into the fields of StatusGaugeChara or
 * StatusGaugeShip, which those classes later show, hide and refill. Optional parts therefore start
 * hidden.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The gauge templates built in code under their load paths: the five unit gauges (player, two enemy, two boss),
/// the battleship gauge and the bomb counter. Bars are solid colours; marks and icons are the catalogue's HUD atlas.
/// </summary>
public static class StatusGaugeTemplates
{
    public const string Atlas = HudPartTemplates.Atlas;
    public const int BarWidth = 56, BarHeight = 7, BossBarWidth = 100, ShipBarWidth = 160, ShipBarHeight = 10;
    public const float ShieldRuptureLength = 0.4f;

    /// <summary>
    /// These names must match between DefineBarArt, which adds the sprites to the atlas, and the
    /// build methods, which look them up there.
    /// </summary>
    public const string BarBaseSprite = "gauge_hp_base", PlayerHpSprite = "gauge_hp_player", EnemyHpSprite = "gauge_hp_enemy",
        LowHpSprite = "gauge_hp_low", ShieldSprite = "gauge_shield", BrokenHpSprite = "gauge_hp_broken", ShieldBlinkSprite = "gauge_shield_blink";

    public static readonly Color BackColor = new(0.05f, 0.05f, 0.05f, 0.85f);
    public static readonly Color PlayerHpColor = new(0.2f, 0.9f, 0.3f, 1f);
    public static readonly Color EnemyHpColor = new(0.95f, 0.25f, 0.2f, 1f);
    public static readonly Color LowHpColor = new(1f, 0.6f, 0.1f, 1f);
    public static readonly Color ShieldColor = new(0.35f, 0.75f, 1f, 1f);

    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        // Later calls stop at the gate, so callers may ask for the templates as often as they
        // like.
        if (!s_registered.Enter()) return;
        HudPartTemplates.EnsureRegistered();
        var folder = StatusGaugeChara.TemplateFolder;
        Register(folder + StatusGaugeChara.PlayerTemplate, () => BuildUnitGauge("status_gauge_player", CharaGaugeType.Player, BarWidth));
        Register(folder + StatusGaugeChara.EnemyTemplate, () => BuildUnitGauge("status_gauge_enemy_01_b", CharaGaugeType.Enemy, BarWidth));
        Register(folder + StatusGaugeChara.EnemyTemplateLeft, () => BuildUnitGauge("status_gauge_enemy_02_b", CharaGaugeType.Enemy, BarWidth));
        // Boss gauges use the Enemy type too: they take the enemy bar colour and depth band and
        // differ from the other enemy gauges only in name and width.
        Register(folder + StatusGaugeChara.BossTemplate, () => BuildUnitGauge("status_gauge_boss_01", CharaGaugeType.Enemy, BossBarWidth));
        Register(folder + StatusGaugeChara.BossTemplateLeft, () => BuildUnitGauge("status_gauge_boss_02", CharaGaugeType.Enemy, BossBarWidth));
        Register(folder + StatusGaugeChara.BombTemplate, BuildBomb);
        Register(StatusGaugeShip.TemplatePath, BuildShipGauge);
    }

    /// <summary>
    /// Only the builder is stored here; nothing is built until the resource system calls it.
    /// </summary>
    private static void Register(string path, Func<SceneObject> build) =>
        Resources.RegisterTemplate(ResourceLoader.ResourceName(path), () =>
        {
            // The art comes before the build, because the bars and marks refer to atlas sprites by
            // name.
            DefineBarArt();
            HudPartTemplates.TakeCatalogueArt();
            var go = build();
            var layer = Layers.NameToLayer("ui_main");
            // Runs after the build so that it reaches the children too; a node added later has to
            // be given its layer separately.
            foreach (var o in go.SelfAndDescendants()) o.Layer = layer;
            return go;
        });

    // Bars draw in plain colours, so a bar's fill reads the same in every host.
    private static void DefineBarArt()
    {
        var atlas = Atlases.Get(Atlas);
        // Each sprite is one flat colour without a border, so it can be stretched to any bar size
        // without distortion.
        void Solid(string name, Color c) => atlas.AddSprite(name, Textures.Solid(c), null, SpriteBorder.None);
        Solid(BarBaseSprite, BackColor);
        Solid(PlayerHpSprite, PlayerHpColor);
        Solid(EnemyHpSprite, EnemyHpColor);
        Solid(LowHpSprite, LowHpColor);
        Solid(ShieldSprite, ShieldColor);
        Solid(BrokenHpSprite, new Color(0.35f, 0.35f, 0.4f, 1f));
        Solid(ShieldBlinkSprite, new Color(0.8f, 0.95f, 1f, 0.9f));
        Solid("battleship_hp_bar_pink", new Color(1f, 0.45f, 0.7f, 1f));
        Solid("battleship_hp_bar_blue", new Color(0.3f, 0.5f, 1f, 1f));
        Solid(StatusGaugeBase.MoveGaugeGreenSprite, new Color(0.3f, 0.95f, 0.4f, 1f));
        Solid(StatusGaugeBase.MoveGaugeYellowSprite, new Color(1f, 0.9f, 0.2f, 1f));
    }

    private static UIProgressBar Bar(Transform parent, string name, string fill, int width, int height, int depth, float y = 0f)
    {
        var bar = UIBuild.Bar(parent, name, Atlas, BarBaseSprite, fill, width, height, depth, 0, y);
        // The background is a flat colour, so plain stretching is enough; a background that is not
        // a UISprite keeps its type.
        if (bar.Background is UISprite bg) bg.Type = SpriteType.Simple;
        return bar;
    }

    /// <summary>
    /// Makes a square mark that stays hidden unless shown is passed. Callers that need a strip set
    /// Width afterwards, as the shield blink and friend mark do.
    /// </summary>
    private static UISprite Mark(Transform parent, string name, string sprite, int size, int depth, float x, float y, bool shown = false)
    {
        var s = UIBuild.Sprite(parent, name, Atlas, sprite, size, size, depth, x, y);
        s.SceneObject.SetActive(shown);
        return s;
    }

    /// <summary>
    /// Side marks are placed from half the bar width, so one layout serves both sizes: the role
    /// icon sits at x -38 on a 56-wide bar and at -60 on a 100-wide one. UpdatePosition adds ten
    /// times the gauge's band to the depths given here, and StatusGaugeChara.AboveEveryBand counts
    /// on them staying under 20; the highest passed here is 11, for the hint's icons and labels.
    /// </summary>
    public static SceneObject BuildUnitGauge(string name, CharaGaugeType type, int width)
    {
        var go = new SceneObject(name);
        var t = go.Transform;
        var g = go.AddComponent<StatusGaugeChara>();
        g.gaugeType = type;
        var half = width / 2f;
        // Lies at depth 1, beneath the HP, damage and shield bars at 3.
        g.progressHpMax = Bar(t, "hp_max_bar", BrokenHpSprite, width, BarHeight, 1);
        g.progressHpMax.SceneObject.SetActive(false);
        g.progressHp = Bar(t, "hp_bar", type.IsPlayer() ? PlayerHpSprite : EnemyHpSprite, width, BarHeight, 3);
        g.progressDamage = Bar(t, "hp_bar_low", LowHpSprite, width, BarHeight, 3);
        g.progressDamage.SceneObject.SetActive(false);
        g.progressShieldHp = Bar(t, "shield_bar", ShieldSprite, width, BarHeight, 3);
        g.progressShieldHp.SceneObject.SetActive(false);
        g.shieldBlink = Mark(t, "shield_blink", ShieldBlinkSprite, BarHeight, 5, 0, 0);
        g.shieldBlink.Width = width;
        g.progressPVPGauge = Bar(t, "pvp_gauge", StatusGaugeBase.MoveGaugeGreenSprite, width, 3, 3, -6f);
        // Initialize turns this bar on for versus battles only.
        g.progressPVPGauge.SceneObject.SetActive(false);

        var rupture = UIBuild.Sprite(t, "shield_break", Atlas, "gauge_shield_rupture", width, 14, 6);
        // Grows the sprite to 1.4 times its size while fading it out, both ending with the clip at
        // 0.4 s. It does not play by itself, and its object stays inactive until the shield
        // breaks.
        var clip = new AnimationClip(StatusGaugeBase.ShieldRuptureClip, ShieldRuptureLength)
            .Scale("", new[] { 0f, ShieldRuptureLength }, Vector3.One, new Vector3(1.4f, 1.4f, 1f))
            .Alpha("", new[] { 0f, ShieldRuptureLength }, 1f, 0f);
        g.shieldBreak = UIBuild.Clip(rupture.SceneObject, clip, playAutomatically: false);
        rupture.SceneObject.SetActive(false);

        // Made with UIBuild.Sprite and not Mark, so its object starts active. Initialize switches
        // only the widget off, because the bomb counter and mana icons still take their position
        // from it.
        g.sprJobTypeIcon = UIBuild.Sprite(t, "job_icon", Atlas, "battle_roleicon_attacker", 16, 16, 8, -half - 10, 0);
        g.sprSkillMaxEffect = Mark(t, "skill_max_effect", "battle_roleicon_attacker_eff", 22, 7, -half - 10, 0);
        g.sprFriendMark = Mark(t, "friend_mark", "battle_friendmark_friend", 12, 8, -half + 8, 12);
        g.sprFriendMark.Width = 36;
        g.leaderIcon = Mark(t, "leader_icon", "battle_leaderskill_icon", 12, 8, -half - 10, 14);
        g.sprMindIcon = Mark(t, "mind_icon", "battle_mind_max", 14, 8, half + 10, 0);
        g.skillHitIcon = Mark(t, "skill_hit_icon", "battle_skill_target", 16, 8, 0, 26);
        g.currentCursor = Mark(t, "current_cursor", "battle_current_cursor", 16, 8, 0, 40);
        g.touchIcon = Mark(t, "touch_icon", "battle_pvp_touch", 20, 9, 0, 46);
        g.lockIcon = Mark(t, "lock_icon", "battle_pvp_lock", 20, 9, 0, 46);
        // Twelve slots are made for versus battles; field battles fill only the first four. Versus
        // code pairs them by index with the blink tweens.
        var icons = new UISprite?[StatusGaugeChara.PVPBuffIconNum];
        for (var i = 0; i < icons.Length; i++)
            icons[i] = Mark(t, "buff_icon_" + i, "icon_attack_up", 10, 8, -half + 5 + (i % 6) * 11, -12 - (i / 6) * 11);
        g.buffIcon = icons;

        // The background and the countdown label share this node, so switching it shows or hides
        // both.
        var notice = UIBuild.Node(t, "skill_notice", half + 14, 14);
        UIBuild.Sprite(notice.Transform, "bg", Atlas, "battle_skill_notice", 22, 16, 8);
        g.skillNoticeTimeNormal = UIBuild.Label(notice.Transform, "time", "", 12, 22, 16, 9);
        g.skillNoticeNormal = notice;
        notice.SetActive(false);

        // The box holds a one-line and a two-line layout; the hint's view data is given both nodes
        // and picks between them.
        var hint = UIBuild.Node(t, "pvp_hit", 0, 30);
        g.pvpHitRoot = hint;
        g.pvpHitBg = UIBuild.Sprite(hint.Transform, "bg", Atlas, "battle_pvp_hint_bg", 60, 30, 10);
        var one = UIBuild.Node(hint.Transform, "one", 0, 0);
        g.pvpHitOneRoot = one;
        g.pvpHitIcon = UIBuild.Sprite(one.Transform, "icon", Atlas, "battle_ui_statusbit_hit", 12, 12, 11, -20, 0);
        g.pvpHitVal = UIBuild.Label(one.Transform, "val", "", 12, 36, 14, 11, 8, 0);
        var two = UIBuild.Node(hint.Transform, "two", 0, 0);
        g.pvpHitTwoRoot = two;
        // The two rows sit 14 apart, the height of their labels, so the texts do not overlap.
        g.pvpHitIcon1 = UIBuild.Sprite(two.Transform, "icon1", Atlas, "battle_ui_statusbit_tgh", 12, 12, 11, -20, 7);
        g.pvpHitVal1 = UIBuild.Label(two.Transform, "val1", "", 12, 36, 14, 11, 8, 7);
        g.pvpHitIcon2 = UIBuild.Sprite(two.Transform, "icon2", Atlas, "battle_ui_statusbit_esc", 12, 12, 11, -20, -7);
        g.pvpHitVal2 = UIBuild.Label(two.Transform, "val2", "", 12, 36, 14, 11, 8, -7);
        two.SetActive(false);
        // The root stays hidden until a hint kind above 0 is set.
        hint.SetActive(false);
        return go;
    }

    /// <summary>
    /// The counter is no child of the gauge: Initialize puts it under the indicator node and
    /// SetBombPosition copies the gauge's placement to it. The depth shift in UpdatePosition does
    /// not reach it.
    /// </summary>
    public static SceneObject BuildBomb()
    {
        var go = new SceneObject("status_gauge_bomb");
        UIBuild.Sprite(go.Transform, "bomb", Atlas, "battle_bomb_counter", 18, 18, 9);
        return go;
    }

    public static SceneObject BuildShipGauge()
    {
        var go = new SceneObject("status_gauge_battleship");
        var g = go.AddComponent<StatusGaugeShip>();
        var t = go.Transform;
        g.progressHp = Bar(t, "hp_bar", "battleship_hp_bar_blue", ShipBarWidth, ShipBarHeight, 3);
        // Kept so that StatusGaugeShip.Initialize can swap the bar sprite by ship type; until then
        // the bar is blue. The cast gives null for another widget type, and the swap is then
        // skipped.
        g.hpBarSprite = g.progressHp.Foreground as UISprite;
        g.progressDamage = Bar(t, "hp_bar_low", LowHpSprite, ShipBarWidth, ShipBarHeight, 3);
        g.progressDamage.SceneObject.SetActive(false);
        // One depth above the HP and damage bars, so the shield draws over them.
        g.progressShieldHp = Bar(t, "shield_bar", ShieldSprite, ShipBarWidth, ShipBarHeight, 4);
        g.progressShieldHp.SceneObject.SetActive(false);
        return go;
    }
}
