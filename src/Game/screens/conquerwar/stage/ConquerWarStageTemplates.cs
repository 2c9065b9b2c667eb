using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The stage's templates built in code: a stage panel from a checked stage file ("panel_conquer_war_stage_{0000}":
/// its point and line roots, the icon roots, the background camera, on the layer "Field" in the UI group
/// "conquer_war_map_stage"), and the single point, line and unit icon. The stage's bundle, when loaded, wins over
/// the code-built panel: its template names the view through the component "ConquerWarStageView" (property
/// "stage": the built-in stage file whose graph it draws). Pictures are placeholder cards of the conquer-war atlas
/// until the art exists.
/// </summary>
public static class ConquerWarStageTemplates
{
    public const string Atlas = "conquer_war";

    /// <summary>The catalogue's atlas of the map's marks and lines, among the bundles the map's scene loads.</summary>
    public const string CatalogueAtlasPath = "Assets/Design/MenuUI/MenuFlow/ConquerWar/StageParts/Atlas/conquer_war.png";
    public const string PointTemplate = "conquer_war_stage_point", LineTemplate = "conquer_war_stage_line";
    public const string ComponentType = "ConquerWarStageView";
    public const int LineHeight = 24;
    /// <summary>The counters' digit sprites, "txt_base_0" to "txt_base_9".</summary>
    public const string DigitPrefix = "txt_base_";

    public static void RegisterParts()
    {
        UI.KitArt.Digits(Atlas, DigitPrefix);
        RegisterComponent();
        Resources.RegisterTemplate(PointTemplate, () =>
        {
            BundleAtlas.FillFromCatalogue(Atlas, CatalogueAtlasPath);
            return Hidden(BuildPoint(null).SceneObject);
        });
        Resources.RegisterTemplate(LineTemplate, () =>
        {
            BundleAtlas.FillFromCatalogue(Atlas, CatalogueAtlasPath);
            return Hidden(BuildLine(null).SceneObject);
        });
        Resources.RegisterTemplate(ConquerWarStageUnitIconView.TemplateName, () => Hidden(BuildUnitIcon().SceneObject));
    }

    /// <summary>Lets bundle templates carry the stage's view.</summary>
    public static void RegisterComponent()
    {
        if (!BundleTemplates.IsRegistered(ComponentType)) BundleTemplates.Register(ComponentType, FillFromBundle);
    }

    public static ConquerWarStageUnitIconView BuildUnitIcon()
    {
        var go = new SceneObject(ConquerWarStageUnitIconView.TemplateName);
        var icon = go.AddComponent<ConquerWarStageUnitIconView>();
        icon.activeControll = UIBuild.Node(go.Transform, "content");
        var t = icon.activeControll.Transform;
        icon.playerRoot = UIBuild.Node(t, "player");
        icon.abilityDownSprite = UIBuild.Sprite(icon.playerRoot.Transform, "ability_down", Atlas, "icon_wastage_01", 36, 36, 40);
        icon.specialAbilityCountRoot = UIBuild.Node(icon.playerRoot.Transform, "count", 14, -14);
        var count = icon.specialAbilityCountRoot.Transform;
        icon.specialAbilityOneRoot = UIBuild.Node(count, "one");
        icon.specialAbilityTenRoot = UIBuild.Node(count, "ten");
        icon.specialAbilityCountOneSprite = [UIBuild.Sprite(icon.specialAbilityOneRoot.Transform, "digit", Atlas, "txt_base_0", 12, 18, 41),
            UIBuild.Sprite(icon.specialAbilityTenRoot.Transform, "one", Atlas, "txt_base_0", 12, 18, 41, 6)];
        icon.specialAbilityCountTenSprite = [UIBuild.Sprite(icon.specialAbilityTenRoot.Transform, "ten", Atlas, "txt_base_0", 12, 18, 41, -6)];
        icon.enemyRoot = UIBuild.Node(t, "enemy");
        var e = icon.enemyRoot.Transform;
        // the kind's plate in the enemy's colour says its kind: the sample atlas has no kind pictures, only a plain shape
        icon.enemySprite = UIBuild.Sprite(e, "kind", Atlas, "enemy_zako_001", 60, 26, 40, 0, 0, SpriteType.Sliced);
        icon.enemySprite.Color = ConquerWarHudTemplates.EnemyPhase;
        icon.enemyKindLabel = UIBuild.Label(icon.enemySprite.Transform, "txt_kind", "", 13, 56, 22, 41);
        icon.enemyKindLabel.Color = Color.White;
        icon.enemyLevelLabel = UIBuild.Label(e, "level", "", 14, 60, 18, 41, 0, -24);
        icon.enemyBigbossHpRoot = UIBuild.Node(e, "big_boss_hp", 0, -38);
        icon.enemyBigbossHpSlider = UIBuild.Bar(icon.enemyBigbossHpRoot.Transform, "bar", Atlas, "stage_hp_base", "stage_hp_bar", 60, 6, 42);
        return icon;
    }

    private static SceneObject Hidden(SceneObject go)
    {
        go.SetActive(false);
        return go;
    }

    /// <summary>The stage's panel from the built-in stage file, once a world; the faults when it builds none.</summary>
    public static List<string> EnsureStage(int stageId, int winRule = 0, int loseRule = 0)
    {
        RegisterParts();
        if (Resources.HasTemplate(ConquerWarStageView.GetStageBundlePath(stageId))) return [];
        if (StageFile(stageId) is not { } text) return ["no stage file " + StageFileName(stageId)];
        return RegisterStage(stageId, text, winRule, loseRule);
    }

    private static string StageFileName(int stageId) => "conquerwar/stages/" + ConquerWarStageData.FileName(stageId);

    private static string? StageFile(int stageId)
    {
        var name = StageFileName(stageId);
        using var stream = typeof(ConquerWarStageTemplates).Assembly.GetManifestResourceStream(name);
        if (stream is null)
        {
            Log.Warning($"conquer war: no stage file {name}");
            return null;
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    // A bundle's stage draws the graph of the built-in stage file it names; one that names none, or a file that
    // fails its check, gets no view, so the map takes its error road.
    private static void FillFromBundle(SceneObject root, IReadOnlyDictionary<string, TemplateValue> props)
    {
        // the map's marks and lines: the catalogue's atlas, loaded with the map's bundles
        BundleAtlas.FillFromCatalogue(Atlas, CatalogueAtlasPath);
        var id = props.TryGetValue("stage", out var v) ? v.AsInt : 0;
        if (StageFile(id) is not { } text || ConquerWarStageData.Parse(text, ConquerWarStageData.FileName(id)) is not { } stage) return;
        var faults = StageCheck.Faults(stage, 0, 0);
        if (faults.Count > 0)
        {
            Log.Warning($"conquer war: the bundle's stage {id} builds no view: {string.Join("; ", faults)}");
            return;
        }
        FillStagePanel(root, stage);
    }

    /// <summary>
    /// Registers the stage panel of a stage file when the file is a stage that passes its check; a stage that does
    /// not builds no panel and its faults are logged and answered, so the map takes its error road.
    /// </summary>
    public static List<string> RegisterStage(int stageId, string text, int winRule = 0, int loseRule = 0)
    {
        if (ConquerWarStageData.Parse(text, ConquerWarStageData.FileName(stageId)) is not { } stage) return ["the stage file is not a stage"];
        var faults = StageCheck.Faults(stage, winRule, loseRule);
        if (faults.Count > 0)
        {
            Log.Warning($"conquer war: stage {stageId} builds no template: {string.Join("; ", faults)}");
            return faults;
        }
        Resources.RegisterTemplate(ConquerWarStageView.GetStageBundlePath(stageId), () => BuildStagePanel(stage, hidden: true));
        return faults;
    }

    /// <summary>The stage panel of a checked stage: the graph drawn, the icon roots and the background camera.</summary>
    public static SceneObject BuildStagePanel(ConquerWarStageData stage, bool hidden = false)
    {
        var root = new SceneObject(ConquerWarStageView.GetStagePath(stage.Id)) { Layer = Layers.NameToLayer("ui_main") };
        FillStagePanel(root, stage);
        if (!hidden) root.SetActive(true);
        return root;
    }

    /// <summary>The stage panel's parts on <paramref name="root"/>, which is left switched off.</summary>
    public static ConquerWarStageView FillStagePanel(SceneObject root, ConquerWarStageData stage)
    {
        UI.KitArt.Digits(Atlas, DigitPrefix);
        var panel = root.AddComponent<UIPanel>();
        // a stage spans many screens: only what the camera sees is drawn
        panel.CullOutsideView = true;
        // built switched off: its parts join no panel and start nothing until a copy is shown; each part takes the layer
        root.SetActive(false);
        if (Layers.NameToLayer(ConquerWarStageView.Layer) is var field and >= 0) root.Layer = field;
        var group = root.AddComponent<UIGroup>();
        group.m_Group = ConquerWarStageView.UiGroup;
        var view = ConquerWarStageView.Build(root, stage, drawn: true);
        view.damageRateIconRoot = UIBuild.Node(root.Transform, "icon_root");
        view.damageRateIconPlayerRoot = UIBuild.Node(view.damageRateIconRoot.Transform, "player_icon_root");
        view.damageRateIconEnemyRoot = UIBuild.Node(view.damageRateIconRoot.Transform, "enemy_icon_root");
        view.bgCamera = UIBuild.Camera(root.Transform, "bg_camera", Layers.Mask(ConquerWarStageView.Layer), Layers.Mask(ConquerWarStageView.Layer), 1).Camera;
        view.ActiveDamegeRate(false);
        return view;
    }

    /// <summary>
    /// A point as the stage shows it at first: its base sprite taking taps, and the counter when its full count shows
    /// one. The cover, cursor, route effect and endless-enemy mark are made the first time they show (most points
    /// never show them, and a stage of hundreds of points would copy thousands of hidden objects).
    /// </summary>
    public static ConquerWarStagePointView BuildPoint(Transform? parent)
    {
        var go = new SceneObject(PointTemplate, parent);
        var t = go.Transform;
        var p = go.AddComponent<ConquerWarStagePointView>();
        p.baseSprite = UIBuild.Sprite(t, "base", Atlas, "stage_white_mark", 64, 64, 21);
        UIBuild.Collider(p.baseSprite);
        p.eventListener = UIEventListener.Get(p.baseSprite.SceneObject);
        p.Init();
        return p;
    }

    internal static void BuildCover(ConquerWarStagePointView p)
    {
        p.coverSprite = UIBuild.Sprite(p.Transform, "cover", Atlas, "base_ef_03", 64, 64, 20);
        UIBuild.ScaleTween(p.coverSprite.SceneObject, Vector3.One, new Vector3(2, 2, 1), 1f).Style = TweenStyle.PingPong;
    }

    internal static void BuildRouteEffect(ConquerWarStagePointView p)
    {
        p.selectEffect = UIBuild.Node(p.Transform, "select_effect");
        UIBuild.PositionTween(UIBuild.Sprite(p.selectEffect.Transform, "route", Atlas, "stage_route_ef", 48, 48, 22).SceneObject,
            new Vector3(0, 40, 0), new Vector3(0, 30, 0), 0.6f);
    }

    internal static void BuildCursor(ConquerWarStagePointView p)
    {
        p.selectCursol = UIBuild.Node(p.Transform, "select_cursor");
        UIBuild.ScaleTween(UIBuild.Sprite(p.selectCursol.Transform, "cursor", Atlas, "stage_select_cursor", 140, 140, 23).SceneObject,
            new Vector3(1.2f), Vector3.One, 0.3f);
    }

    /// <summary>The counter below the point, in the frame of its category.</summary>
    internal static void BuildCounter(ConquerWarStagePointView p)
    {
        p.beStationedRoot = UIBuild.Node(p.Transform, "be_stationed", 0, -56);
        var counter = p.beStationedRoot.Transform;
        p.beStationedMainBaseRoot = UIBuild.Sprite(counter, "frame_main_base", Atlas, "stage_count_main_base", 56, 36, 24);
        p.beStationedBaseRoot = UIBuild.Sprite(counter, "frame_base", Atlas, "stage_count_base", 56, 36, 24);
        p.beStationedMarkRoot = UIBuild.Sprite(counter, "frame_mark", Atlas, "stage_count_mark", 56, 36, 24);
        p.numberOneRoot = UIBuild.Node(counter, "one", 8);
        p.numberOneSprites = [UIBuild.Sprite(p.numberOneRoot.Transform, "digit", Atlas, "txt_base_0", 16, 24, 25)];
        p.numberTenRoot = UIBuild.Node(counter, "ten", -8);
        p.numberTenSprites = [UIBuild.Sprite(p.numberTenRoot.Transform, "digit", Atlas, "txt_base_0", 16, 24, 25)];
    }

    internal static void BuildInfinityMark(ConquerWarStagePointView p)
    {
        p.enemyInfinityRoot = UIBuild.Node(p.Transform, "enemy_infinity", 40, 40);
        var mark = p.enemyInfinityRoot.Transform;
        p.enemyInfinityMainBaseRoot = UIBuild.Sprite(mark, "frame_main_base", Atlas, "stage_infinity_main_base", 44, 44, 26);
        p.enemyInfinityBaseRoot = UIBuild.Sprite(mark, "frame_base", Atlas, "stage_infinity_base", 40, 40, 26);
        p.enemyInfinityMarkRoot = UIBuild.Sprite(mark, "frame_mark", Atlas, "stage_infinity_mark", 36, 36, 26);
        p.enemyInfinityMainBaseIcon = UIBuild.Sprite(p.enemyInfinityMainBaseRoot.Transform, "icon", Atlas, ConquerWarStagePointView.InfinityIconSprite, 32, 32, 27);
        p.enemyInfinityBaseIcon = UIBuild.Sprite(p.enemyInfinityBaseRoot.Transform, "icon", Atlas, ConquerWarStagePointView.InfinityIconSprite, 28, 28, 27);
        p.enemyInfinityMarkIcon = UIBuild.Sprite(p.enemyInfinityMarkRoot.Transform, "icon", Atlas, ConquerWarStagePointView.InfinityIconSprite, 24, 24, 27);
    }

    /// <summary>A line as the stage shows it at first: its base sprite; the highlight and the flip mark are made the first time they show.</summary>
    public static ConquerWarStageLineView BuildLine(Transform? parent)
    {
        var go = new SceneObject(LineTemplate, parent);
        var l = go.AddComponent<ConquerWarStageLineView>();
        l.baseSprite = UIBuild.Sprite(go.Transform, "base", Atlas, "stage_line_normal_base", 100, LineHeight, 1, type: SpriteType.Sliced);
        l.Init();
        return l;
    }

    internal static void BuildHighlight(ConquerWarStageLineView l)
    {
        l.onSprite = UIBuild.Sprite(l.Transform, "on", Atlas, "stage_line_normal_select", 100, LineHeight, 2, type: SpriteType.Sliced);
        l.onTween = UIBuild.AlphaTween(l.onSprite.SceneObject, 0.3f, 1f, 0.8f, enabled: false);
    }

    internal static void BuildFlipMark(ConquerWarStageLineView l)
    {
        l.reversiEffectRoot = UIBuild.Node(l.Transform, "reversi_effect");
        l.reversiEffectSprite = UIBuild.Sprite(l.reversiEffectRoot.Transform, "mark", Atlas, "stage_line_normal_ef", 100, LineHeight, 3, type: SpriteType.Sliced);
    }
}
