/*
 * Runs ConquerWarModelView, and the demo level built on it, on a headless host whose frames the
 * tests step by hand. Requests and effects only move on when the host steps, so timing is checked
 * by counting frames at 30 a second: a state is asserted just before its limit and again just
 * after it. Most cases drive a bare view created inside the test, while the last lets the demo's
 * own script run and reads positions from the draw list. World is static state shared between
 * tests, so it is reset before and after each case and the class sits in the "Statics" collection.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Tests.Core;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The map's model layer on the stepped clock: the load queue, effects' lives, cursors, and the demo's characters drawn walking.</summary>
[Collection("Statics")]
public class ModelViewTests : IDisposable
{
    /// <summary>
    /// Owns the clock and the draw list of one case; xUnit builds a new instance of the class for
    /// each case, so frame counts are not carried over.
    /// </summary>
    private readonly HeadlessHost _host;

    /// <summary>
    /// The reset comes before the host is built, so the host starts on a world without objects from
    /// an earlier test.
    /// </summary>
    public ModelViewTests()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
    }

    public void Dispose() => World.Reset();

    [Fact]
    public void Requests_queued_in_one_frame_become_characters_in_order_one_a_frame_with_placeholders_for_missing_models()
    {
        // Players 7, 12 and 3 and enemy 7 are queued without a step between them. Each callback
        // notes the frame it ran in, so strictly rising frames prove that no two characters were
        // made in the same frame and that request order was kept, not number order.
        var view = ConquerWarModelView.Create();
        var made = new List<(string Name, long Frame)>();
        foreach (var n in new[] { 7, 12, 3 })
            view.CreateModelBase(ConquerWarDatamodel.eCharaType.PLAYER, n, null, c => made.Add((c.SceneObject.Name, _host.Clock.FrameCount)));
        view.CreateModelBase(ConquerWarDatamodel.eCharaType.ENEMY, 7, null, c => made.Add((c.SceneObject.Name, _host.Clock.FrameCount)));
        Assert.True(_host.RunUntil(() => !view.IsLoading, 30), "the queue never ends");
        Assert.Equal(["conquer_war_chara_007", "conquer_war_chara_012", "conquer_war_chara_003", "conquer_war_chara_007"], made.ConvertAll(m => m.Name));
        for (var i = 1; i < made.Count; i++) Assert.True(made[i].Frame > made[i - 1].Frame);
        // Player 7 and enemy 7 share a number and even an object name; the type tells them apart.
        // The enemy is therefore left out of this count of three, and lookups need both type and
        // number.
        Assert.Equal(3, view.LoadedNum(ConquerWarDatamodel.eCharaType.PLAYER));
        var enemy = view.FindChara(ConquerWarDatamodel.eCharaType.ENEMY, 7)!;
        Assert.Equal(ConquerWarDatamodel.eCharaType.ENEMY, enemy.eCharaType);
        Assert.NotNull(enemy.cb);
        // a character put away is still found by its number
        var player = view.FindChara(ConquerWarDatamodel.eCharaType.PLAYER, 12)!;
        player.SceneObject.SetActive(false);
        Assert.Same(player, view.FindChara(ConquerWarDatamodel.eCharaType.PLAYER, 12));
        Assert.Null(view.FindChara(ConquerWarDatamodel.eCharaType.PLAYER, 99));
    }

    [Fact]
    public void A_download_that_never_ends_is_given_up_with_a_placeholder_and_the_next_request_goes_on()
    {
        var view = ConquerWarModelView.Create();
        // The stub ignores its arguments and returns an empty list, so nothing reports the
        // download as finished and only the time limit can release request 1.
        view.download = (_, _, _) => [];
        var timedOut = new List<int>();
        view.onLoadTimeOut = timedOut.Add;
        var made = new List<int>();
        // Only request 1 carries a unit. Request 2 has none and does not time out, which is why
        // the time-out list holds just 1 although both characters are made.
        view.CreateModelBase(ConquerWarDatamodel.eCharaType.PLAYER, 1, new SSvUnit { bid = 1 }, c => made.Add(c.CharactorNumber));
        view.CreateModelBase(ConquerWarDatamodel.eCharaType.PLAYER, 2, null, c => made.Add(c.CharactorNumber));
        // Stops five frames short of the limit, where neither request may have finished: the
        // second waits behind the first. The 20 frames allowed next cover the rest of the wait and
        // both placeholders.
        _host.Step((int)(ConquerWarModelView.ModelLoadTimeOut * 30) - 5);
        Assert.Empty(made);
        Assert.True(_host.RunUntil(() => !view.IsLoading, 20));
        Assert.Equal([1, 2], made);
        Assert.Equal([1], timedOut);
        Assert.NotNull(view.FindChara(ConquerWarDatamodel.eCharaType.PLAYER, 1)!.cb);
    }

    [Theory]
    [InlineData(ConquerWarModelView.Effect.APPEAR, 0.6f)]
    [InlineData(ConquerWarModelView.Effect.EXPLOSION, 0.5f)]
    [InlineData(ConquerWarModelView.Effect.MAPCHANGE, 0.8f)]
    public void An_effect_is_gone_its_length_and_two_seconds_after_it_starts(ConquerWarModelView.Effect kind, float length)
    {
        var view = ConquerWarModelView.Create();
        var ended = 0;
        var effect = view.CreateEffect(new Vector3(10, 20, 0), new Vector3(1.5f), kind, () => ended++)!;
        Assert.Equal(length, ConquerWarModelView.GetEffectLength(effect), 3);
        Assert.Equal(new Vector3(1.5f), effect.Transform.LocalScale);
        // The life is turned into frames and checked from both sides. For EXPLOSION, 0.5 s plus
        // the two-second tail is 2.5 s, or 75 frames: the effect must be alive after 73 and gone
        // after 77. The margin of two frames absorbs rounding and the frame in which the effect
        // starts.
        var frames = (int)MathF.Floor((length + ConquerWarModelView.EffectTail) * 30f) - 2;
        _host.Step(frames);
        Assert.True(effect.IsAlive());
        Assert.Equal(0, ended);
        _host.Step(4);
        Assert.False(effect.IsAlive());
        // The end callback must have run exactly once by the time the object is gone, and not
        // earlier.
        Assert.Equal(1, ended);
    }

    [Fact]
    public void An_effect_with_nothing_to_play_lasts_two_seconds()
    {
        var view = ConquerWarModelView.Create();
        // An object with no components to play replaces the APPEAR template, so the measured
        // length is 0 and only the tail is left: 2 s is 60 frames, alive after 58 and gone after
        // 62.
        var bare = new SceneObject("bare", view.Transform);
        bare.SetActive(false);
        view.effectTemplates[ConquerWarModelView.Effect.APPEAR] = bare;
        var effect = view.CreateEffect(Vector3.Zero, Vector3.One, ConquerWarModelView.Effect.APPEAR, null)!;
        Assert.Equal(0f, ConquerWarModelView.GetEffectLength(effect));
        _host.Step(58);
        Assert.True(effect.IsAlive());
        _host.Step(4);
        Assert.False(effect.IsAlive());
        // 9 is no declared effect and has no template, so the call returns null instead of
        // throwing.
        Assert.Null(view.CreateEffect(Vector3.Zero, Vector3.One, (ConquerWarModelView.Effect)9, null));
    }

    [Fact]
    public void Cursors_are_made_only_for_points_not_marked_yet_and_cleared_at_once()
    {
        var view = ConquerWarModelView.Create();
        view.CreateCursol([new() { index = 5, pos = new Vector3(1, 2, 0) }]);
        // CreateCursol edits the list it is given: point 5 already has a cursor, so its entry is
        // removed and the caller is left with 2 and 9. A caller that needs its full list
        // afterwards must pass a copy.
        var requests = new List<ConquerWarMapSelectCursolView.Data> { new() { index = 2 }, new() { index = 5 }, new() { index = 9 } };
        view.CreateCursol(requests);
        Assert.Equal([2, 9], requests.ConvertAll(r => r.index));
        // New cursors are appended, so the earlier one for point 5 stays first and keeps its
        // position.
        Assert.Equal([5, 2, 9], view.CursolList.ConvertAll(c => c.Index));
        Assert.Equal(new Vector3(1, 2, 0), view.CursolList[0].Transform.LocalPosition);
        Assert.All(view.CursolList, c => Assert.Equal(ConquerWarMapSelectCursolView.TemplateName, c.SceneObject.Name));
        // No step follows the clear, so the list has to be empty as soon as the call returns.
        view.ClearCursol();
        Assert.Empty(view.CursolList);
    }

    /// <summary>
    /// Finds where a character was really drawn, not where its transform claims to be: takes the
    /// first draw command issued by a shape renderer below the character and returns the middle
    /// between its P0 and P2. Null means no such command was found. The draw list belongs to a
    /// stepped frame, so step the host before calling.
    /// </summary>
    private Vector2? DrawnAt(ConquerWarCharaBehaviour chara)
    {
        foreach (var c in _host.DrawList.Commands)
            if (c.Source is ShapeRenderer r && r.Transform.IsChildOf(chara.Transform)) return (c.P0 + c.P2) / 2;
        return null;
    }

    [Fact]
    public void The_map_demo_draws_its_characters_and_walks_the_first_team_to_the_next_point()
    {
        // The UI manager is created before the demo level, which is then given up to 60 frames to
        // set up both sides.
        new SceneObject("ui_manager").AddComponent<UIManager>();
        var demo = new SceneObject("demo").AddComponent<ConquerWarMapDemoLevel>();
        Assert.True(_host.RunUntil(() => demo.Players is { IsSetUp: true } && demo.Enemies is { IsSetUp: true }, 60), "the characters never stand");
        var map = demo.Map!;
        var team = demo.Players!.GetConquerWarCharaBehaviour(0)!;
        Assert.Equal(2, demo.Players.ActiveCharactorNum);
        Assert.Equal(3, demo.Enemies!.ActiveCharactorNum);
        Assert.Equal(7, team.StageData.CurrentStageIndex);
        // Steps once so that the draw list shows the standing team; this position is the base the
        // walk is measured against.
        _host.Step();
        var before = DrawnAt(team);
        Assert.NotNull(before);
        // both player bases are held: no reserve cursor yet
        Assert.Empty(map.ModelView!.CursolList);
        Assert.True(_host.RunUntil(() => team.IsMoving, 60));
        // Six frames into the walk the drawn middle must have moved more than 5 units to the
        // right, which shows that the picture moves and not only the stage index, which goes from
        // 7 to 8.
        _host.Step(6);
        var walking = DrawnAt(team)!.Value;
        Assert.True(walking.X > before!.Value.X + 5, $"not walking: {before} then {walking}");
        Assert.True(_host.RunUntil(() => team.IsMoveEnd, 30));
        Assert.Equal(8, team.StageData.CurrentStageIndex);
        // effects on points grow with the point: main base, base, plain point, no point
        Assert.Equal(new Vector3(1.5f), map.CreateEffect(7, ConquerWarModelView.Effect.EXPLOSION, null)!.Transform.LocalScale);
        Assert.Equal(new Vector3(1.25f), map.CreateEffect(13, ConquerWarModelView.Effect.EXPLOSION, null)!.Transform.LocalScale);
        Assert.Equal(Vector3.One, map.CreateEffect(8, ConquerWarModelView.Effect.EXPLOSION, null)!.Transform.LocalScale);
        Assert.Null(map.CreateEffect(999, ConquerWarModelView.Effect.EXPLOSION, null));
        // At the end of the move the team must stand exactly on point 8, not merely near it.
        Assert.Equal(map.StageView!.GetPointView(8)!.Transform.LocalPosition, team.Transform.LocalPosition);
        // Step reaches the length of ScriptTimes once the last scripted action has started; the 40
        // extra frames let that action play out before the final state is read.
        Assert.True(_host.RunUntil(() => demo.Step == ConquerWarMapDemoLevel.ScriptTimes.Length, 300));
        _host.Step(40);
        // the attacked point has turned the player's
        Assert.Equal(POINT_TYPE.PLAYER_AREA, map.StageView.GetPointView(9)!.CurrentType);
        // the bases the teams left carry the waiting team's cursors
        Assert.Equal([7, 13], map.ModelView.CursolList.ConvertAll(c => c.Index).Order());
        // the warping enemy stands on its new point, drawn there
        var warp = demo.Enemies.GetConquerWarCharaBehaviour(ConquerWarMapDemoLevel.WarpEnemy)!;
        // The index and IsMoveEnd alone would also fit a walk, so the warp flag is checked as
        // well.
        Assert.True(warp.HasWarp());
        Assert.Equal((ConquerWarMapDemoLevel.WarpTo, true), (warp.StageData.CurrentStageIndex, warp.IsMoveEnd));
        Assert.Equal(map.StageView.GetPointView(ConquerWarMapDemoLevel.WarpTo)!.Transform.LocalPosition, warp.Transform.LocalPosition);
    }
}
