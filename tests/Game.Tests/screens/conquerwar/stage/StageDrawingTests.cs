/*
 * Builds stage panels from data and checks what their points and lines draw: picture, size, colour
 * and visibility. The small cases go through Point or Stage, which hand data to the fixture's
 * OnMap; the later ones use shipped stage 2 and the demo level. Picture steps the host one frame
 * before reading, while Drawn.Picture reads without a step, so a pair of the two looks at the same
 * frame. Several parts are made on first show, and for that reason hidden parts are read through
 * Shown, which accepts null.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Widgets;
using StageLine = Lumora.Screens.ConquerWar.ConquerWarStageData.Line;
using StagePoint = Lumora.Screens.ConquerWar.ConquerWarStageData.Point;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The stage drawn: point sprites by type and owner, the counter's digits, line sprites and colours, the stage panel built from a stage file.</summary>
[Collection("Statics")]
public class StageDrawingTests : ConquerWarStageFixture
{
    /// <summary>
    /// A stage of a single point whose neighbour 2 does not exist. StageCheck would report that,
    /// but the panel is built straight from the data here and not through registration.
    /// </summary>
    private static ConquerWarStagePointView Point(POINT_TYPE type, int stationed = 3) =>
        OnMap(new ConquerWarStageData { Points = [new StagePoint(1, 0, 0, type, stationed, [2], [2])], Lines = [] }).PointList[0];

    /// <summary>
    /// Puts a widget's colour into the vector form of the colour constants, so that the two can be
    /// compared directly.
    /// </summary>
    private static Vector4 Of(UIWidget w) => new(w.Color.R, w.Color.G, w.Color.B, w.Color.A);

    // a part not made yet shows nothing
    private static bool Shown(SceneObject? part) => part.IsAlive() && part!.ActiveSelf;

    // every type: the base sprite, its size, its colour, the cover's colour and which counter frame shows
    [Theory]
    [InlineData(POINT_TYPE.NEITHER_AREA, "stage_white_mark", 64, "white", "white", "mark")]
    [InlineData(POINT_TYPE.PLAYER_AREA, "stage_white_mark", 64, "player", "player", "mark")]
    [InlineData(POINT_TYPE.ENEMY_AREA, "stage_white_mark", 64, "enemy", "enemy_cover", "mark")]
    [InlineData(POINT_TYPE.NEITHER_BASE, "stage_gray_base", 100, "white", "white", "base")]
    [InlineData(POINT_TYPE.PLAYER_BASE, "stage_gray_base", 100, "player", "player", "base")]
    [InlineData(POINT_TYPE.ENEMY_BASE, "stage_gray_base", 100, "enemy", "enemy_cover", "base")]
    [InlineData(POINT_TYPE.PLAYER_MAIN_BASE, "stage_white_main_mark", 128, "player", "player", "main_base")]
    [InlineData(POINT_TYPE.ENEMY_MAIN_BASE, "stage_white_main_mark", 128, "enemy", "enemy_cover", "main_base")]
    public void Each_type_draws_its_sprite_in_its_owner_s_colour_with_its_category_s_counter_frame(POINT_TYPE type, string sprite, int size,
        string colour, string cover, string frame)
    {
        // Attribute arguments must be compile-time constants, so the rows name their colours and
        // this table supplies the vectors.
        var colours = new Dictionary<string, Vector4>
        {
            ["white"] = Vector4.One, ["player"] = ConquerWarStagePointView.PLAYER_COLOR, ["enemy"] = ConquerWarStagePointView.ENEMY_COLOR,
            ["enemy_cover"] = ConquerWarStagePointView.ENEMY_COVER_COLOR,
        };
        var p = Point(type);
        Assert.Equal((true, sprite, size, size), (p.baseSprite!.Enabled, Picture(p.baseSprite), p.baseSprite.Width, p.baseSprite.Height));
        Assert.Equal(colours[colour], Of(p.baseSprite));
        Assert.Equal(ConquerWarStagePointView.GetColorFromType(type), colours[colour]);
        var shown = new[] { ("mark", p.beStationedMarkRoot!), ("base", p.beStationedBaseRoot!), ("main_base", p.beStationedMainBaseRoot!) }
            .Where(f => f.Item2.SceneObject.ActiveSelf).Select(f => f.Item1);
        // Comparing the whole list of active frames shows at once that the expected one is visible
        // and the other two are hidden.
        Assert.Equal([frame], shown);
        // cursor, route effect, cover and the endless-enemy mark start hidden; the cover takes its colour when shown
        Assert.False(Shown(p.selectCursol) || Shown(p.selectEffect) || Shown(p.coverSprite?.SceneObject) || Shown(p.enemyInfinityRoot));
        // Shows the cover, which may not exist before this call; the checks above reach it through
        // a null-conditional for that reason.
        p.OnCharactor(true);
        Assert.Equal(colours[cover], Of(p.coverSprite!));
    }

    [Fact]
    public void A_point_of_no_type_draws_no_sprite_and_no_counter()
    {
        // Even after the cover is asked for, a point of this type keeps the sprite disabled, and
        // its colour falls back to white.
        var p = Point(POINT_TYPE.INVALID_DATA);
        p.OnCharactor(true);
        Assert.Equal((false, false, false), (p.baseSprite!.Enabled, p.coverSprite!.Enabled, Shown(p.beStationedRoot)));
        Assert.Equal(Vector4.One, ConquerWarStagePointView.GetColorFromType(POINT_TYPE.INVALID_DATA));
    }

    // full count, count shown: the counter's visibility, the one digit, the ten digit when shown
    [Theory]
    [InlineData(3, 7, true, "txt_base_7", null)]
    [InlineData(12, 12, true, "txt_base_2", "txt_base_1")]
    [InlineData(99, 99, true, "txt_base_9", "txt_base_9")]
    [InlineData(200, 123, true, "txt_base_3", "txt_base_2")]
    [InlineData(1, 1, false, null, null)]
    public void The_counter_draws_up_to_two_digits_and_only_on_a_point_of_full_count_two_or_more(int full, int shown, bool counter, string? one, string? ten)
    {
        // The full count decides whether there is a counter, the shown count decides its digits. A
        // full count of 3 showing 7 draws a 7 with the ten digit hidden. Showing 123 draws 3 and
        // 2, as the hundreds are dropped, and a full count of 1 has no counter at all.
        var p = Point(POINT_TYPE.NEITHER_BASE, full);
        p.SetbeStationedText(shown);
        Assert.Equal(counter, Shown(p.beStationedRoot));
        if (!counter) return;
        Assert.Equal(one, Picture(p.numberOneSprites.Single()));
        Assert.Equal(ten is not null, p.numberTenRoot!.ActiveSelf);
        // Read without another step, because reading the one digit has just drawn the frame.
        if (ten is not null) Assert.Equal(ten, Drawn.Picture(p.numberTenSprites.Single()));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void The_endless_enemy_mark_shows_in_its_category_s_frame_and_dims_once_the_player_took_the_point(bool on, bool enemyHolds)
    {
        // An enemy base, so the mark has to appear in the base frame and the two other frames must
        // stay off. The row with the mark switched off ends early, as there is no icon to read.
        var p = Point(POINT_TYPE.ENEMY_BASE);
        p.SetInfinityIcon(on);
        if (on) p.SetInfinityIconColor(enemyHolds);
        Assert.Equal(on, Shown(p.enemyInfinityRoot));
        if (!on) return;
        Assert.True(p.enemyInfinityBaseRoot!.SceneObject.ActiveSelf);
        Assert.False(p.enemyInfinityMarkRoot!.SceneObject.ActiveSelf || p.enemyInfinityMainBaseRoot!.SceneObject.ActiveSelf);
        Assert.Equal("enemy_zako_004", Picture(p.enemyInfinityBaseIcon));
        // Frame and icon are tinted separately: while the enemy holds the point the frame has the
        // enemy colour and the icon is plain white, afterwards each takes its own dimmed colour.
        Assert.Equal(enemyHolds ? ConquerWarStagePointView.ENEMY_COLOR : ConquerWarStagePointView.ENEMY_DOWN_COLOR, Of(p.enemyInfinityBaseRoot));
        Assert.Equal(enemyHolds ? Vector4.One : ConquerWarStagePointView.ENEMY_DOWN_ICON_COLOR, Of(p.enemyInfinityBaseIcon!));
    }

    [Fact]
    public void A_tap_on_the_point_reaches_its_callback_and_the_cursor_route_effect_and_cover_follow_their_switches()
    {
        var p = Point(POINT_TYPE.PLAYER_BASE);
        ConquerWarStagePointView? tapped = null;
        p.onClick = v => tapped = v;
        Host.Step();
        Taps.Tap(p.baseSprite);
        Assert.Same(p, tapped);
        p.Select(true);
        // Cursor and route effect are set to opposite values, then both are turned round further
        // down. A switch that also moved the other one would show up in one of the two
        // comparisons.
        p.RouteSelect(false);
        p.OnCharactor(true);
        Assert.Equal((true, true, false, true), (p.Selected, Shown(p.selectCursol), Shown(p.selectEffect), Shown(p.coverSprite?.SceneObject)));
        p.RouteSelect(true);
        p.Select(false);
        Assert.Equal((false, true), (Shown(p.selectCursol), Shown(p.selectEffect)));
    }

    // a player base beside a free area, two enemy areas, a one-way line the other way round
    private static ConquerWarStageView Stage() =>
        OnMap(new ConquerWarStageData
        {
            Points =
            [
                new StagePoint(1, 0, 0, POINT_TYPE.PLAYER_MAIN_BASE, 3, [2], [2]),
                new StagePoint(2, 300, 0, POINT_TYPE.NEITHER_AREA, 1, [1, 3], [1, 3]),
                new StagePoint(3, 300, 400, POINT_TYPE.ENEMY_AREA, 1, [2, 4], [2, 4]),
                new StagePoint(4, 0, 400, POINT_TYPE.ENEMY_AREA, 1, [3], [3]),
            ],
            Lines = [new StageLine(1, 2, LINE_TYPE.NORMAL), new StageLine(2, 3, LINE_TYPE.ONEWAY_TO_FROM), new StageLine(3, 4, LINE_TYPE.ONEWAY_FROM_TO)],
        });

    /// <summary>
    /// Uses the three lines of Stage: 1-2 is normal between the player and a free area, 2-3 is
    /// one-way towards 2, and 3-4 is one-way towards 4 between two enemy areas.
    /// </summary>
    [Fact]
    public void Lines_draw_their_type_s_sprites_along_their_ends_in_the_colour_both_ends_share()
    {
        var stage = Stage();
        stage.ChangeStageLine();
        // Keyed by the two ends in the order the stage data gives them, so the line between 2 and
        // 3 is found as (2, 3) and not as (3, 2).
        var lines = stage.LineList.ToDictionary(l => (l.StageIndex1, l.StageIndex2));
        var normal = lines[(1, 2)];
        // the camera over the stage's middle, as the map's drag would put it
        stage.bgCamera!.Transform.LocalPosition = new Vector3(150, 200, 0);
        // The width is the distance between the ends: point 1 at x = 0 and point 2 at x = 300 on
        // the same height give 300. The ends have different owners, so the line stays white.
        Assert.Equal(("stage_line_normal_base", SpriteType.Sliced, 300), (Picture(normal.baseSprite), normal.baseSprite!.Type, normal.baseSprite.Width));
        Assert.Equal(Vector4.One, Of(normal.baseSprite));
        var back = lines[(2, 3)];
        var ahead = lines[(3, 4)];
        // the highlight and the flip mark take the line's look when first shown; each is read as drawn before the
        // next covers it (the flip mark lies over the whole line)
        var bases = (Picture(ahead.baseSprite), Drawn.Picture(back.baseSprite));
        foreach (var l in new[] { back, ahead }) l.Select(true);
        // The left part of the tuple is evaluated first and steps the frame, so the right part
        // reads a picture from that same frame. Swapping them would read the second line before
        // its highlight is drawn.
        var highlights = (Picture(ahead.onSprite), Drawn.Picture(back.onSprite));
        foreach (var l in new[] { back, ahead }) l.PromiseReversiEffect(true, ConquerWarStageView.PLAYER_COLOR);
        var marks = (Picture(ahead.reversiEffectSprite), Drawn.Picture(back.reversiEffectSprite));
        Assert.Equal((SpriteType.Tiled, back.baseSprite!.Width), (back.onSprite!.Type, back.reversiEffectSprite!.Width));
        // Both one-way directions use the same base, highlight and flip mark pictures. What tells
        // them apart is the mirrored flag checked next: true for the line running from its second
        // end to its first, false for the other.
        Assert.Equal((bases.Item1, highlights.Item1, marks.Item1), (bases.Item2, highlights.Item2, marks.Item2));
        Assert.Equal(("stage_line_oneway_base", SpriteType.Tiled, true, false), (bases.Item2, back.baseSprite.Type, back.mirrored, ahead.mirrored));
        // Points 3 and 4 both belong to the enemy, so the line between them takes the enemy's
        // colour.
        Assert.Equal(ConquerWarStageView.ENEMY_COLOR, Of(ahead.baseSprite!));
        ahead.PromiseReversiEffect(true, ConquerWarStageView.PLAYER_COLOR);
        Assert.Equal((true, ConquerWarStageView.PLAYER_COLOR), (ahead.reversiEffectRoot!.ActiveSelf, Of(ahead.reversiEffectSprite!)));
        // The pattern accepts a highlight that was not made yet as well as one that is disabled.
        // After Select(true) the sprite must exist and be enabled together with its tween.
        Assert.False(normal.onSprite is { Enabled: true });
        normal.Select(true);
        Assert.True(normal.onSprite!.Enabled && normal.onTween!.Enabled);
    }

    [Fact]
    public void An_owner_change_fades_the_point_s_sprites_and_ends_in_its_set_s_colours()
    {
        var stage = Stage();
        var free = stage.GetPointView(2)!;
        free.ChangeBaseType(POINT_TYPE.ENEMY_AREA, null);
        // The fade is paced by conquer war time, so that delta is set to the same 0.3 s as the
        // world's step.
        ConquerWarTimeManager.SetDeltaTime(0.3f);
        W.Step(0.3f);
        var half = Of(free.baseSprite!);
        // Y holds the green channel. A value between white's 1 and the enemy colour's green shows
        // the fade on its way, neither unstarted nor finished.
        Assert.True(half.Y < 1 && half.Y > ConquerWarStagePointView.ENEMY_COLOR.Y);
        W.Step(0.3f);
        W.Step(0.3f);
        // After three steps, 0.9 s in total, the change must be over; the colours are compared
        // exactly from here on.
        Assert.False(free.IsChanging);
        // a character arriving after the change: its cover shows in the new owner's colour
        free.OnCharactor(true);
        Assert.Equal((ConquerWarStagePointView.ENEMY_COLOR, ConquerWarStagePointView.ENEMY_COVER_COLOR), (Of(free.baseSprite!), Of(free.coverSprite!)));
    }

    [Fact]
    public void A_shipped_stage_builds_its_panel_on_the_field_layer_and_a_stage_that_fails_its_check_builds_none()
    {
        // EnsureStage and RegisterStage return a list of faults, so an empty list means the stage
        // can be created.
        Assert.Empty(ConquerWarStageTemplates.EnsureStage(2));
        var view = ConquerWarStageView.Create(2)!;
        Assert.Equal((24, "panel_conquer_war_stage_0002"), (view.PointNum, view.SceneObject.Name));
        Assert.Equal(Layers.NameToLayer(ConquerWarStageView.Layer), view.PointList[0].baseSprite!.SceneObject.Layer);
        Assert.True(view.bgCamera.IsAlive() && view.damageRateIconPlayerRoot.IsAlive() && view.damageRateIconEnemyRoot.IsAlive());
        Assert.Equal(ConquerWarStageView.UiGroup, view.SceneObject.GetComponent<Lumora.UIGroup>()!.Group);
        // an isolated point: no template, and the map asks in vain without a throw
        const string bad = """{"id":98,"points":[{"index":1,"x":0,"y":0,"type":6,"stationed":1,"adjacent":[],"routes":[]}],"lines":[]}""";
        // Registration reports the faults and leaves no template behind, which is why Create then
        // returns null for 98. Stage 97 has no shipped file, so EnsureStage has to report
        // something too.
        Assert.NotEmpty(ConquerWarStageTemplates.RegisterStage(98, bad));
        Assert.Null(ConquerWarStageView.Create(98));
        Assert.NotEmpty(ConquerWarStageTemplates.EnsureStage(97));
    }

    [Fact]
    public void The_demo_counts_a_free_base_down_takes_it_and_flips_a_surrounded_enemy_area()
    {
        var demo = new SceneObject("demo").AddComponent<ConquerWarStageDemoLevel>();
        // One step lets the demo level come up; its view is read after that.
        W.Step(0.1f);
        var view = demo.View!;
        // Both points are picked by their starting type and kept as references, because the demo
        // changes those types and the same search would later find other points. The area has a
        // full count below 2, so it draws no counter and is followed by its type and colour.
        var free = view.PointList.Where(p => p.CurrentType == POINT_TYPE.NEITHER_BASE).MaxBy(p => p.beStationedTurn)!;
        var area = view.PointList.First(p => p.CurrentType == POINT_TYPE.ENEMY_AREA && p.beStationedTurn < 2);
        Assert.Equal(("txt_base_2", 1, 1), (Picture(free.numberOneSprites[0]), view.PlayerIconViewList.Count, view.EnemyIconViewList.Count));
        // Ten steps of 0.1 s make one second, in which the counter goes from 2 to 1. The six
        // seconds after that leave time for the base to be taken and the enemy area to flip.
        for (var i = 0; i < 10; i++) W.Step(0.1f);
        Assert.Equal("txt_base_1", Picture(free.numberOneSprites[0]));
        for (var i = 0; i < 60; i++) W.Step(0.1f);
        Assert.Equal((POINT_TYPE.PLAYER_BASE, POINT_TYPE.PLAYER_AREA), (free.CurrentType, area.CurrentType));
        // The type can change before the fade has ended, so the drawn colour is checked as well.
        Assert.Equal(ConquerWarStagePointView.PLAYER_COLOR, Of(area.baseSprite!));
    }
}
