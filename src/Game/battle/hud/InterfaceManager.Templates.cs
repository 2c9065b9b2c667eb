/*
 * Registers the HUD's templates, places them in the scene and keeps the references the rest of the
 * facade works with. Build runs the whole set: the main root first, then the panels under it, then
 * the nodes inside those panels, and at last the overlays, which start hidden. Place is the common
 * way in and registers the templates itself, so no caller has to do so beforehand. The main root
 * and the mana gauge are also remade on access once they are destroyed, and SetPanelBattleMain can
 * move everything under the root to another panel.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

// The HUD's panels: built once when the facade is made, from templates written here in code under the names and
// child paths the facade and its panels look up.
public sealed partial class InterfaceManager
{
    public const string TemplateFolder = "Assets/Design/Prefabs/Battle/";
    public const string PanelBattleMainName = "panel_battle_main";
    public const string PanelCharaInfoName = "panel_chara_info";
    /// <summary>
    /// Counted from the main root, so the path begins with the button panel's node; it and the
    /// paths below must match that panel's template, or the fields filled from them stay null.
    /// </summary>
    public const string TimerPath = "panel_battle_gui/anc_top/null_top_row/null_timer";
    public const string TimerSecPath = TimerPath + "/txt_timer_sec";
    public const string TimerCommaSecPath = TimerPath + "/txt_timer_comma_sec";
    public const string RulePlatePath = "panel_battle_gui/anc_top/null_top_row/null_sp_rule";
    public const string SurvivalMarkPath = RulePlatePath + "/spr_mark_survival";
    public const string EscortMarkPath = RulePlatePath + "/spr_mark_escort";
    public const string SubTitleChildPath = "anc_center/null_subtitle";
    public const string SubTitleTapPath = "anc_center/btn_screen";
    /// <summary>
    /// Ends in a slash because the label names are appended to it directly.
    /// </summary>
    public const string SubTitleLabelRoot = "anc_center/null_subtitle/null_subtitle/null_subtitle01/";
    public const string BossAppearClip = "boss_appear";
    public const float BossAppearClipLength = 2.5f;
    public const string WhiteOutClip = "whiteout";
    /// <summary>Flash in, hold, fade out; well inside the boss's 4.1-s release, so the win is seen.</summary>
    public const float WhiteOutClipLength = 1.6f;
    /// <summary>
    /// The title banner lies above the boss band, that above the white-out, and all three well
    /// above the main panel at 10. The banner's full-screen tap area therefore lies in front while
    /// it is shown.
    /// </summary>
    public const int MainDepth = 10, SubTitleDepth = 600, BossAppearDepth = 590, WhiteOutDepth = 580, BossBandHeight = 160;
    public const int ManaCapacity = 10;

    [NonSerialized] private Transform? _transPanelBattleMain;
    [NonSerialized] private UIPanel? _root_panel;
    [NonSerialized] private PanelManaGage? _manaGage;
    [NonSerialized] private PanelMindBar? _mindBar;
    [NonSerialized] private SceneObject? _panelWhiteOut, _bossAppearObject, _timeCounterObj, _rulePlateRootObj;
    [NonSerialized] private Engine.Animation? _bossAppearAnimation;
    [NonSerialized] private UILabel? _timerLabelSec, _timerLabelCommaSec;
    [NonSerialized] private SceneObject? _panelCharaInfo;

    /// <summary>
    /// Registration and placing both build their path here, so a template is found under the name
    /// it was registered with.
    /// </summary>
    public static string TemplatePath(string name) => TemplateFolder + name + ".prefab";

    private static readonly OnceGate s_registered = new();

    /// <summary>Registers the HUD templates (once per process).</summary>
    public static void EnsureTemplates()
    {
        // Place calls this each time; only the first call passes the gate and registers.
        if (!s_registered.Enter()) return;
        Register("panel_battle_main", () => UIBuild.Panel(null, PanelBattleMainName, MainDepth).SceneObject);
        Register(PanelBattleGUI.NodeName, PanelBattleGUI.BuildTemplate);
        Register(PanelMindBar.TemplateName, PanelMindBar.BuildTemplate);
        Register(PanelCharaInfoName, Lumora.Battle.PanelCharaInfo.BuildTemplate);
        Register(PanelManaGage.TemplateName, PanelManaGage.BuildTemplate);
        Register("panel_subtitle", BuildSubTitlePanel);
        Register(IndicatorName, () => UIBuild.Panel(null, IndicatorName, IndicatorDepth).SceneObject);
        Register("panel_boss_appear", BuildBossAppearPanel);
        Register("panel_battle_whiteout", BuildWhiteOutPanel);
        Register(PanelPauseDialog.TemplateName, PanelPauseDialog.BuildTemplate);
    }

    private static void Register(string name, Func<SceneObject> build) =>
        Resources.RegisterTemplate(ResourceLoader.ResourceName(TemplatePath(name)), build);

    public Transform transPanelBattleMain
    {
        // Reading this can create the root: from its template under the UI root or the facade,
        // else as a plain object under the facade, which has no UIPanel. A root remade after
        // destruction comes back empty, since the other panels are placed in Build.
        get
        {
            if (!_transPanelBattleMain.IsAlive())
                _transPanelBattleMain = Place(PanelBattleMainName, null, true)?.Transform ?? new SceneObject(PanelBattleMainName, Transform).Transform;
            return _transPanelBattleMain!;
        }
    }

    /// <summary>Hangs the HUD root under a panel of the scene's own (the hangar preview does).</summary>
    public void SetPanelBattleMain(Transform panel)
    {
        // Read from the field, not the property, which would create a root only to replace it. It
        // must be read before the field is overwritten.
        var old = _transPanelBattleMain.IsAlive() ? _transPanelBattleMain : null;
        _transPanelBattleMain = panel;
        _root_panel = panel.SceneObject.GetComponent<UIPanel>();
        // With the same panel given again, going on would destroy the root just set.
        if (old is null || ReferenceEquals(old, panel)) return;
        // The panels built so far move along, drawn where the new root draws.
        foreach (var child in old.Children.ToArray())
        {
            // The loop runs over a copy, as reparenting takes the child out of the old root's
            // list.
            child.SetParent(panel, false);
            foreach (var o in child.SceneObject.SelfAndDescendants()) o.Layer = panel.SceneObject.Layer;
        }
        // Destroyed only after its children have moved, or they would go with it.
        EngineObject.Destroy(old.SceneObject);
    }

    /// <summary>The player's mana gauge.</summary>
    public PanelManaGage panelManaGage
    {
        get
        {
            // Remakes a gauge lost with its scene; its capacity is set again on the way.
            if (!_manaGage.IsAlive()) BuildManaGage();
            return _manaGage!;
        }
    }

    /// <summary>
    /// A destroyed object is handed out as a true null, so that callers may rely on "?.", which
    /// tests only the reference.
    /// </summary>
    public PanelMindBar? panelMindBar => _mindBar.IsAlive() ? _mindBar : null;

    /// <summary>The selected-unit panel's object; none until it is built.</summary>
    public SceneObject? PanelCharaInfo => _panelCharaInfo.IsAlive() ? _panelCharaInfo : null;

    /// <summary>The selected-unit panel.</summary>
    public PanelCharaInfo? panelCharaInfo => PanelCharaInfo?.GetComponent<PanelCharaInfo>();

    public SceneObject? TimerGroup => _timeCounterObj.IsAlive() ? _timeCounterObj : null;
    public UILabel? TimerLabelSec => _timerLabelSec;
    public UILabel? TimerLabelCommaSec => _timerLabelCommaSec;
    public SceneObject? RulePlate => _rulePlateRootObj.IsAlive() ? _rulePlateRootObj : null;
    public SceneObject? BossAppearPanel => _bossAppearObject.IsAlive() ? _bossAppearObject : null;
    public SceneObject? WhiteOutPanel => _panelWhiteOut.IsAlive() ? _panelWhiteOut : null;

    // Top-level panels go under the UI root (none without one, except the HUD root and the gauge layer, which then
    // hang under the facade); null when the template is missing.
    private SceneObject? Place(string name, Transform? parent, bool fallBackToFacade = false)
    {
        EnsureTemplates();
        var path = TemplatePath(name);
        // A given parent wins even without a UI root. With a null parent and no fallback, as for
        // the banner and the boss band, a missing UI root gives null and the caller goes without
        // the panel.
        var at = parent?.SceneObject ?? UIManager.DefaultUIRoot2D?.SceneObject ?? (fallBackToFacade ? SceneObject : null);
        return at is null ? null : UIManager.InstantiatePanel(path, at, BattleGroup);
    }

    private void Build()
    {
        // Taken first because the property creates the root that the next panels hang under.
        var root = transPanelBattleMain;
        _root_panel = root.SceneObject.GetComponent<UIPanel>();
        _panelBattleGUI = Place(PanelBattleGUI.NodeName, root)?.GetComponent<PanelBattleGUI>();
        _panelCharaInfo = Place(PanelCharaInfoName, root);
        _mindBar = Place(PanelMindBar.TemplateName, root)?.GetComponent<PanelMindBar>();

        // These nodes belong to the button panel, so they can be found only after it was placed
        // above.
        _timeCounterObj = root.Find(TimerPath)?.SceneObject;
        _timerLabelSec = root.Find(TimerSecPath)?.GetComponent<UILabel>();
        _timerLabelCommaSec = root.Find(TimerCommaSecPath)?.GetComponent<UILabel>();
        _rulePlateRootObj = root.Find(RulePlatePath)?.SceneObject;
        // The plate stays hidden here even under a special rule; only the marks inside it are
        // chosen below.
        _rulePlateRootObj?.SetActive(false);
        var survival = root.Find(SurvivalMarkPath)?.SceneObject;
        var escort = root.Find(EscortMarkPath)?.SceneObject;
        // Both marks go off first, so that at most one shows: survival for BattleShipUnitDeath,
        // escort for BattleShipNoDamage, and neither for another rule or without battle data.
        survival?.SetActive(false);
        escort?.SetActive(false);
        if (BattleDataManager.battle?.rule is { } rule && rule.IsSpRule())
        {
            survival?.SetActive(rule.rule == daBattleRule.LumoraRule.BattleShipUnitDeath);
            escort?.SetActive(rule.rule == daBattleRule.LumoraRule.BattleShipNoDamage);
        }

        BuildManaGage();
        // Built ahead of its first title, so SetSubTitle normally finds it ready.
        EnsureSubTitle();
        _indicator = MakeIndicator();
        _bossAppearObject = Place("panel_boss_appear", null);
        if (_bossAppearObject is { } boss)
        {
            // Its animation is kept for later playing, since the clip does not start by itself
            // when the panel is shown.
            _bossAppearAnimation = boss.GetComponent<Engine.Animation>();
            if (boss.Transform.Find("touch_collider") is { } tap) UIEventListener.Get(tap.SceneObject).Click = ScreenTouchCallback;
            boss.SetActive(false);
        }
        // Placed under the root, and before the layer pass below, so that the pass reaches it too.
        // Hiding it at once keeps the flash from running at the battle's start.
        _panelWhiteOut = Place("panel_battle_whiteout", root);
        _panelWhiteOut?.SetActive(false);
        // Without a UI root the HUD root hangs under the facade, kept out of the battle camera's picture.
        if (UIManager.DefaultUIRoot2D is null)
            foreach (var o in root.SceneObject.SelfAndDescendants()) o.Layer = EffectManager.HideLayer;
    }

    private void BuildManaGage()
    {
        _manaGage = Place(PanelManaGage.TemplateName, transPanelBattleMain)?.GetComponent<PanelManaGage>();
        // Set with each placing, so a gauge rebuilt by the property has the same capacity as the
        // first.
        _manaGage?.SetMaxManaNum(ManaCapacity);
    }

    private Transform MakeIndicator()
    {
        // Unlike the other panels this never ends up null: if nothing can be placed, a bare object
        // under the facade takes its name, and the reserve below is skipped for lack of a UIPanel.
        var go = Place(IndicatorName, null, true) ?? new SceneObject(IndicatorName, Transform);
        if (UIManager.DefaultUIRoot2D is not null) go.Layer = Layers.NameToLayer("ui_main");
        // status messages are lent in beside the gauges: their widgets join this panel without growing its list
        go.GetComponent<UIPanel>()?.ReserveWidgets(UIPartsManager.DefaultStatusMessageBufferSize * HudPartTemplates.StatusMessageWidgets);
        return go.Transform;
    }

    public static SceneObject BuildBossAppearPanel()
    {
        var panel = UIBuild.Panel(null, "panel_boss_appear", BossAppearDepth);
        // The band is a direct child of the panel that carries the clip, so its own name serves as
        // the clip's path.
        var band = UIBuild.AcrossWindow(UIBuild.Sprite(panel.Transform, "spr_boss_band", PanelBattleGUI.Atlas, "boss_appear_band", 1136, BossBandHeight, 1));
        UIBuild.Label(panel.Transform, "txt_boss", "WARNING", 64, 800, 80, 2);
        // the band's row takes the tap that ends it: the HUD's buttons, drawn meanwhile, take theirs
        var tap = UIBuild.Container(panel.Transform, "touch_collider", 4000, BossBandHeight, 3);
        UIBuild.Collider(tap);
        // The band opens to full height in 0.3 s and keeps it to the end. The text fades in over
        // the same 0.3 s, holds until 2.5 - 0.3 = 2.2 s and is gone at 2.5 s. No key hides the
        // panel, so that is left to the code that plays the clip.
        var clip = new AnimationClip(BossAppearClip, BossAppearClipLength)
            .Scale(band.SceneObject.Name, new[] { 0f, 0.3f, BossAppearClipLength }, new Vector3(1f, 0.1f, 1f), Vector3.One, Vector3.One)
            .Alpha("txt_boss", new[] { 0f, 0.3f, BossAppearClipLength - 0.3f, BossAppearClipLength }, 0f, 1f, 1f, 0f);
        UIBuild.Clip(panel.SceneObject, clip, playAutomatically: false);
        return panel.SceneObject;
    }

    public static SceneObject BuildWhiteOutPanel()
    {
        var panel = UIBuild.Panel(null, "panel_battle_whiteout", WhiteOutDepth);
        var white = UIBuild.AcrossWindow(UIBuild.Sprite(panel.Transform, "spr_white", PanelBattleGUI.Atlas, Widgets.UIAtlas.WhiteName, 1136, 640, 1));
        white.Color = Color.White;
        // Each showing plays the flash once on the scaled clock and hides the panel at its end.
        var clip = new AnimationClip(WhiteOutClip, WhiteOutClipLength)
            .Alpha(white.SceneObject.Name, new[] { 0f, 0.1f, 0.4f, WhiteOutClipLength }, 0f, 1f, 1f, 0f)
            .Active("", new[] { 0f, WhiteOutClipLength }, true, false);
        UIBuild.Clip(panel.SceneObject, clip);
        return panel.SceneObject;
    }
}
