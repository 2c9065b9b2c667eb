/*
 * Covers how a stage's background and grid are loaded, fitted to the screen and replaced. The
 * Stage helper builds the battle level and returns a separate StageDataManager with a bare parent,
 * into which tests load and from which they read the templates back. Stage id, field type and the
 * space flag are static, so they are not tied to one manager. Templates come from a resource
 * registry that the constructor makes sure is filled; some tests add their own under the path the
 * manager will ask for. The last test goes through GroundManager instead, from quest record to
 * stage change.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class StageTests
{
    public StageTests()
    {
        World.Reset();
        BattleFieldTemplates.EnsureRegistered();
    }

    /// <summary>
    /// The number is padded to four digits but never cut: 12 becomes 0012, while 12345 stays whole.
    /// </summary>
    [Theory]
    [InlineData(1, "bg_0001")]
    [InlineData(12, "bg_0012")]
    [InlineData(12345, "bg_12345")]
    public void Background_names_have_at_least_four_digits(int id, string name)
    {
        Assert.Equal(name, StageDataManager.GetBgName(id));
        Assert.Equal("Assets/Design/Prefabs/Backgrounds/" + name + ".prefab", StageDataManager.GetBackgroundTemplatePath(id));
    }

    /// <summary>
    /// The level has to exist before a background is loaded, because the background takes its scale
    /// from the level's camera, and that camera depends on the screen size set first.
    /// </summary>
    private static (StageDataManager Stage, Transform Parent) Stage(int w = 1136, int h = 640)
    {
        Engine.Screen.Current.SetSize(w, h);
        BattleDataManager.battle = new daBattle(0, 0);
        BattleLevel.Build();
        return (new StageDataManager(), new SceneObject("field").Transform);
    }

    [Theory]
    [InlineData(1136, 640, 1f, 1f, 0f, 0f)] // 16:9: the camera's scale
    [InlineData(1024, 768, 1.3f, 1.3f, -1f, 0f)] // 4:3: scaled up and lowered
    [InlineData(2520, 1080, 1.1f, 1f, 0f, -0.45f)] // safe area: fixed scale, further back
    public void The_background_takes_the_screen_shape(int w, int h, float sx, float sy, float y, float z)
    {
        var (stage, parent) = Stage(w, h);
        stage.LoadBg(3001, parent);
        var t = stage.BgTemplate!.Transform;
        Assert.Equal(sx, t.LocalScale.X, 4);
        Assert.Equal(sy, t.LocalScale.Y, 4);
        Assert.Equal(y, t.LocalPosition.Y, 4);
        Assert.Equal(z, t.LocalPosition.Z, 4);
        Assert.Same(parent, t.Parent);
    }

    [Fact]
    public void Stage_values_come_from_the_master_record_and_the_scroll_component()
    {
        // Put in place before the load, which looks the stage up by its id; the record's type 1
        // comes back as FieldType.
        DataContext.stage_base = new[] { new SSvStageBaseData { id = 3002, type = 1 } };
        var (stage, parent) = Stage();
        stage.LoadBg(3002, parent);
        Assert.Equal((3002, 1, false), (StageDataManager.StageID, StageDataManager.FieldType, StageDataManager.IsSpace));
        Assert.Equal(2, stage.BgMaterials.Length);
        Assert.Equal(-1f, CameraManager.Get()!.m_DefaultFovBg); // no model camera

        stage.LoadBg(0, parent); // no stage: nothing changes
        Assert.Equal(3002, StageDataManager.StageID);
        stage.ClearBg();
        // The field type falls back to 0 here and does not keep the 1 left by stage 3002.
        stage.LoadBg(3003, parent); // no master record: ground
        Assert.Equal((3003, 0), (StageDataManager.StageID, StageDataManager.FieldType));
    }

    [Fact]
    public void A_background_without_scroll_component_is_no_space_stage_and_a_model_camera_narrows_with_the_camera()
    {
        // Registered under the resource name made from the stage's own path, so that LoadBg(9101)
        // reaches this factory.
        Resources.RegisterTemplate(ResourceLoader.ResourceName(StageDataManager.GetBackgroundTemplatePath(9101)), () =>
        {
            var root = new SceneObject("bg_9101");
            new SceneObject("bg", root.Transform);
            return root;
        });
        Resources.RegisterTemplate(ResourceLoader.ResourceName(StageDataManager.GetBackgroundTemplatePath(9102)), () =>
        {
            var root = new SceneObject("bg_9102");
            var scroll = root.AddComponent<BgScrollManager>();
            scroll.IsSpace = true;
            scroll.ModelCamera = new SceneObject("model", root.Transform).AddComponent<Camera>();
            scroll.ModelCamera.FieldOfView = 40f;
            return root;
        });
        var (stage, parent) = Stage();
        StageDataManager.SetConquerWarBgType(true);
        stage.LoadBg(9101, parent);
        Assert.False(StageDataManager.IsSpace);

        var field = GroundManager.Get()!;
        // The model camera is reached through the field, so the field must hold the same manager
        // that loads stage 9102.
        field.stageDataManager = stage;
        stage.ClearBg();
        stage.LoadBg(9102, parent);
        Assert.True(StageDataManager.IsSpace);
        var cam = CameraManager.Get()!;
        Assert.Equal(40f, cam.m_DefaultFovBg);
        // A rate of 1 covers the whole way at once, so a single step is enough. This far from rest
        // the model camera's angle falls to 0.8 of its 40 degrees, which is 32.
        cam.SetZoom(cam.m_DefaultPosition + new Vector3(0, 0, 100), 5f, 1f); // far off rest
        cam.Step(1f / 30f);
        Assert.Equal(40f * 0.8f, GroundManager.GetModelCamera()!.FieldOfView, 3);
    }

    [Fact]
    public void The_grid_collider_is_the_first_cell_or_an_earlier_sortie_area()
    {
        var (stage, parent) = Stage();
        Assert.Null(stage.GridColider);
        stage.LoadGrid(0, parent);
        // The standard grids contain a sortie_area as well, but the first cell is found ahead of
        // it.
        Assert.Equal("grid_0_0", stage.GridColider!.SceneObject.Name);
        Assert.IsType<BoxCollider>(stage.GridColider);

        stage.gridTypeToFilename[42] = "grid_test_sortie_first";
        Resources.RegisterTemplate(ResourceLoader.ResourceName(StageDataManager.GetGridTemplatePath("grid_test_sortie_first")), () =>
        {
            var root = new SceneObject("grid_test_sortie_first");
            var body = new SceneObject("body", root.Transform);
            // Created ahead of grid_0_0 on purpose: the order of the children decides which
            // collider is taken, so swapping these two lines would change the result.
            new SceneObject("sortie_area", body.Transform).AddComponent<BoxCollider>();
            new SceneObject("grid_0_0", body.Transform).AddComponent<BoxCollider>();
            return root;
        });
        stage.ClearGrid();
        stage.LoadGrid(42, parent);
        Assert.Equal("sortie_area", stage.GridColider!.SceneObject.Name);
        stage.ClearGrid();
        // The failed lookup adds nothing to the cleared stage and does not throw.
        stage.LoadGrid(77, parent); // no file for the number
        Assert.Null(stage.GridTemplate);
        Assert.Null(stage.GridColider);
    }

    /// <summary>
    /// The expected number of cells is width × depth: grid 0 has 6 × 4 = 24 and grid 2 has 18 × 4 =
    /// 72.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 4)]
    [InlineData(1, 6, 3)]
    [InlineData(2, 18, 4)]
    [InlineData(3, 12, 4)]
    [InlineData(4, 18, 4)]
    [InlineData(5, 12, 3)]
    [InlineData(6, 18, 3)]
    [InlineData(7, 6, 4)]
    [InlineData(8, 8, 3)]
    [InlineData(9, 6, 4)]
    public void Every_grid_has_a_cell_per_field_cell_and_the_ship_base_markers(int battleGrid, int width, int depth)
    {
        var (stage, parent) = Stage();
        stage.LoadGrid(battleGrid, parent);
        var body = stage.GridTemplate!.Transform.Find("body")!;
        // The count is checked first because Assert.All passes on an empty list. Ship base markers
        // share the grid_ prefix, so they are filtered out by name.
        Assert.Equal(width * depth, body.Children.Count(c => c.Name.StartsWith("grid_", StringComparison.Ordinal) && !c.Name.Contains("shipbase")));
        Assert.All(body.Children.Where(c => c.Name.StartsWith("grid_", StringComparison.Ordinal) && !c.Name.Contains("shipbase")),
            c => Assert.NotNull(c.GetComponent<BoxCollider>()));
        Assert.NotNull(body.Find("sortie_area"));
        var shipbase = stage.GridTemplate.Transform.Find("shipbase")!;
        // Three sides with four markers each make twelve names, held in a branch beside body and
        // not among the cells.
        foreach (var side in new[] { "b", "r", "y" })
            for (var n = 1; n <= 4; n++)
                Assert.NotNull(shipbase.Find($"grid_shipbase_{side}_{n}"));
    }

    [Fact]
    public void Special_backgrounds_shadow_and_ship_area_load_and_the_special_set_goes_under_the_camera()
    {
        var (stage, _) = Stage();
        stage.LoadSpBg();
        // As a child of the camera, the special set moves along with its shakes and zooms.
        Assert.Same(CameraManager.Get()!.Transform, stage.SpBgTemplate!.Transform.Parent);
        Assert.NotNull(stage.SpBgTemplate.Transform.Find("bg_3500"));
        Assert.NotNull(stage.SpBgTemplate.Transform.Find("bg_3530"));
        Assert.NotNull(ResourceLoader.Load(BattleFieldTemplates.ShadowPath));
        Assert.NotNull(ResourceLoader.Load(BattleFieldTemplates.ShipAreaPath));
        stage.Dispose();
        Assert.Null(stage.SpBgTemplate);
    }

    [Fact]
    public void The_field_loads_its_stage_and_changes_it_only_for_a_new_stage_id()
    {
        BattleDataManager.battle = new daBattle(0, 0);
        BattleDataManager.quest_base = new SSvQuestBaseData { id = 1, stage_id = 3001 };
        BattleLevel.Build();
        World.Current.Step(1f / 30f);
        World.Current.Step(1f / 30f);
        var field = GroundManager.Get()!;
        // The stage is loaded here, not by the build or the steps before it; its id comes from the
        // quest record set above.
        field.Initialize(false);
        Assert.Equal("bg_3001(Clone)", GroundManager.GetBgTemplate()!.Name);
        Assert.NotNull(field.GridColider);
        Assert.Equal(2, field.bgBackMaterials.Count);

        // Stage id 0 means keep the current stage, so this record changes the map set alone.
        var sameStage = new EnesetList { stage_id = 0, mapset_id = 4001 };
        Assert.False(field.IsChangeStage(sameStage));
        Assert.True(field.IsChangeMapchip(sameStage));
        // Kept for a comparison by reference: reloading the same stage would give an equal name
        // but another object.
        var bg = GroundManager.GetBgTemplate();
        field.ChangeStage(sameStage, 0);
        Assert.Same(bg, GroundManager.GetBgTemplate());
        Assert.Equal(4001, field.nowMapsetID);

        var next = new EnesetList { stage_id = 3002 };
        Assert.True(field.IsChangeStage(next));
        field.ChangeStage(next, 0);
        // Lets a frame pass before checking that the old background is gone.
        World.Current.Step(1f / 30f);
        Assert.False(bg.IsAlive());
        Assert.Equal("bg_3002(Clone)", GroundManager.GetBgTemplate()!.Name);

        field.ChangeBGColor(new Color(0.5f, 0.5f, 0.5f, 1));
        Assert.All(field.bgBackMaterials, m => Assert.Equal(0.5f, m.MaterialColor.R));
    }
}
