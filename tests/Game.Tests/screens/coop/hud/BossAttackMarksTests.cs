/*
 * Checks the short-lived HUD marks of attacks on a boss: damage number, attack mark, start plate
 * and arrow, plus the data that places another player's attack. xUnit builds the fixture anew for
 * each case, so each starts from a reset world and a small field built from a fixed answer. The
 * tests show a mark, step the host's clock by frames and read the result from drawn text, UI
 * groups or transforms. The engine's state is static, so the class sits in the Statics collection,
 * whose tests do not run in parallel with each other.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Coop;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The marks of attacks on a boss over a small field on the stepped clock: where they stand, how long, the arrow's length.</summary>
[Collection("Statics")]
public class BossAttackMarksTests
{
    private readonly HeadlessHost _host;
    private readonly MultiDatamodel _model;
    private readonly CoopFieldDemoLevel.Field _field;

    public BossAttackMarksTests()
    {
        World.Reset();
        _host = new HeadlessHost(1280, 720);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        TextLanguage.LoadBuiltIn();
        Localization.Language = "English";
        CoopAnswers.Masters();
        FieldMapTemplates.Register();
        _model = new MultiDatamodel(CoopAnswers.Field());
        _field = CoopFieldDemoLevel.Build(_model, 2, 3, treasures: false);
        _host.Step(10);
    }

    /// <summary>
    /// Turns seconds into frames at 30 a second, rounded: 2.1 becomes 63 steps, three more than a
    /// mark of 2 seconds lasts.
    /// </summary>
    private void Seconds(float s) => _host.Step((int)MathF.Round(s * 30));

    private static Vector3 Cell(int x, int y) => FieldMapChip.ChipPosToWorldPos(x, y);

    [Fact]
    public void The_damage_mark_shows_the_number_over_its_cell_follows_the_camera_and_goes_after_its_seconds()
    {
        var mark = MultiDamageBossEffect.Show(Cell(4, 4), 2f, 1234)!;
        _host.Step();
        Assert.NotNull(_host.FindText("1234"));
        _field.Camera.SetCameraPos(Cell(6, 6));
        _host.Step();
        // The expected place is computed again after the camera has moved, so a mark left at its
        // first screen position fails.
        Assert.InRange(Vector3.Distance(mark!.Transform.Position, FieldMapChip.FieldPosToUiPos(Cell(4, 4))), 0f, 0.5f);
        Seconds(2.1f);
        Assert.Null(_host.FindText("1234"));
        Assert.False(UIManager.IsExistGroup(MultiDamageBossEffect.Group));
    }

    [Fact]
    public void The_attack_mark_and_the_plate_go_after_their_seconds_or_with_the_field()
    {
        MultiAttackBossEffect.Show(Cell(2, 3), 2f);
        // 30 seconds outlast this test, so it is the clearing of the field's groups that takes the
        // plate away.
        MultiOtherBossAttackStartPlate.Show(Cell(4, 4), 30f);
        _host.Step();
        Assert.NotNull(_host.FindText("Attacking"));
        Seconds(2.1f);
        Assert.False(UIManager.IsExistGroup(MultiAttackBossEffect.GetGroup()));
        Assert.True(UIManager.IsExistGroup(MultiOtherBossAttackStartPlate.Group));
        foreach (var group in FieldMapManager.FieldGroups) UIManager.ClearGroup(group);
        _host.Step();
        Assert.Null(_host.FindText("Attacking"));
    }

    /// <summary>
    /// The widths grow in steps of 20 from a head of 34: 60 gives 34 + 20, 75 gives 34 + 2 × 20,
    /// and a length shorter than the head still gives 34.
    /// </summary>
    [Theory]
    [InlineData(30f, 34)]
    [InlineData(60f, 54)]
    [InlineData(75f, 74)]
    [InlineData(10f, 34)]
    public void The_arrow_is_a_head_and_whole_segments_long(float length, int width) =>
        Assert.Equal(width, MultiOtherBossAttackStartArrow.WidthOf(length));

    [Fact]
    public void The_arrow_turns_to_the_boss_its_length_follows_the_zoom_and_it_goes_after_its_seconds()
    {
        // Both cells share x = 2 and y falls from 3 to 1, so the arrow lies along one axis and its
        // angle is a round number.
        var arrow = MultiOtherBossAttackStartArrow.Show(Cell(2, 3), Cell(2, 1), 2f)!;
        _host.Step();
        // straight down the screen
        Assert.Equal(270f, (arrow.rotationRoot!.LocalEulerAngles.Z % 360f + 360f) % 360f, 0.5f);
        var shown = arrow.spriteArrow!.Width;
        Assert.Equal(MultiOtherBossAttackStartArrow.WidthOf(arrow.ArrowDistance * _field.Camera.DispScale), shown);
        Assert.True(shown > 34, "two cells apart: longer than a head");
        // Doubling the scale doubles the length handed to WidthOf, enough for the stepped width to
        // grow.
        _field.Camera.DispScale *= 2f;
        _host.Step();
        Assert.Equal(MultiOtherBossAttackStartArrow.WidthOf(arrow.ArrowDistance * _field.Camera.DispScale), arrow.spriteArrow.Width);
        Assert.True(arrow.spriteArrow.Width > shown);
        Seconds(2.1f);
        Assert.False(UIManager.IsExistGroup(MultiOtherBossAttackStartArrow.Group));
    }

    // the field's two other players stand on (4, 4): user 11 and 12
    [Theory]
    [InlineData(11, 6, true, true)]
    [InlineData(12, 0, true, false)]
    [InlineData(99, 6, false, true)]
    public void Another_players_attack_is_placed_at_their_ship_when_it_stands_on_the_field(int user, int enemyType, bool found, bool big)
    {
        var data = new MultiOtherBossAttackData();
        var record = new SSvMultiBehaviorRecord { act_kind = 21, user_id = user, enemy_type = enemyType, uniq_id = 71, damage = 500 };
        // SetData returns whether the user's ship was found but fills time, boss id, damage and
        // size either way; for user 99 the position's X stays 0.
        Assert.Equal(found, data.SetData(record, _model, 30f));
        Assert.Equal((30f, 71L, 500, big), (data.dispTime, data.bossUniqId, data.damagePoint, data.isBigBoss));
        Assert.Equal(found ? Cell(4, 4).X : 0f, data.posPlayer.X, 1f);
    }
}
