using System.Numerics;
using Lumora.Engine;
using Lumora.Tests;
using Lumora.UI;
using Lumora.Widgets;
using Lumora.Screens.Tutorial;

namespace Lumora.Battle.Tests;

/// <summary>The practice battle played through as a player does it: pages turned, a unit dragged, the pointers tapped, enemies attacked.</summary>
[Collection("Statics")]
public class PracticeBattleRunTests
{
    /// <summary>
    /// Played at each window shape in each language: besides the script, no plate of the tutorial's panel (the
    /// mission's counters, its notes) draws where a unit's body, gauge, status word or damage number does while the
    /// fight runs.
    /// </summary>
    [Theory]
    [InlineData(1136, 640, "ja")]
    [InlineData(1024, 768, "en")]
    [InlineData(1680, 720, "en")]
    [InlineData(1680, 720, "ja")]
    public void The_guided_practice_battle_is_played_through_its_script_into_the_normal_waves_and_won(int width, int height, string lang)
    {
        using var g = new GuidedBattle(before: () =>
        {
            Screen.Current.SetSize(width, height);
            Localization.Language = lang == "en" ? TextLanguage.EnglishColumn : TextLanguage.JapaneseColumn;
        });
        var f = g.F;
        var covered = new Dictionary<string, (int Frames, string Example)>(StringComparer.Ordinal);
        var shown = new Dictionary<string, int>(StringComparer.Ordinal);
        var fought = 0;
        var onBodies = new Dictionary<string, (int Frames, string Example)>(StringComparer.Ordinal);
        Assert.True(f.Until(() => g.Controller?.IsPlaying == true, 60f), "the script never started\n" + string.Join("\n", f.Trace.TakeLast(20)));
        Assert.Equal(30, g.Controller!.Sequence.Count);
        var seen = new List<string>();
        var moved = false;
        var mindTapped = false;
        var skillTapped = false;
        var counters = new Dictionary<int, string>();
        var ended = f.Until(() =>
        {
            if (g.Controller is not { IsPlaying: true } c) return true;
            var name = c.CurrentStep?.GetType().Name ?? "";
            if (seen.Count == 0 || seen[^1] != c.CurrentSequenceIndex + " " + name) seen.Add(c.CurrentSequenceIndex + " " + name);
            if (c.CurrentSequenceIndex is 10 or 24 && !counters.ContainsKey(c.CurrentSequenceIndex))
                counters[c.CurrentSequenceIndex] = string.Join(" ", g.Panel!.m_missionCountUIList.Select(r => r.titleLabel!.Text + " " + r.countLabel!.Text));
            HudOverBodies(g, onBodies);
            if (EnemyManager.Get()!.IsStoryPlaying)
            {
                g.TurnPage();
                return false;
            }
            if (BattleManager.Get() is { battleSeq: BattleManager.eBattleSeq.Battle, isGamePause: false }) fought += PanelOverUnits(g, covered, shown);
            switch (c.CurrentStep)
            {
                case BTSCharaMoveAndEnemyDestroy when !moved:
                    var unit = BTSBase.UnitWithIndex(BTSBase.AlivePlayerRobots, 0)!;
                    var (x, z) = BTSBase.CellOf(unit);
                    g.Drag(g.At(unit.CenterPos), g.At(GroundManager.GetPos(x + 1, z)));
                    moved = true;
                    break;
                case BTSUseMindAndSkillAndDestroyEnemy when !mindTapped:
                    // the unit the player moved is still selected: the HUD's own buttons lie under the pointers
                    Assert.NotNull(CharaManager.Current);
                    Assert.True(PanelBattleTutorial.IsShown(g.Panel!.UseMindObject), "no mind pointer");
                    g.Fingers.Tap(g.AtGui(g.Panel.UseMindObject!.Transform.Position));
                    mindTapped = true;
                    break;
                case BTSUseMindAndSkillAndDestroyEnemy when !skillTapped && BattleManager.Get()!.isGamePause == false:
                    g.Fingers.Tap(g.AtGui(g.Panel!.UseSkillObject!.Transform.Position));
                    skillTapped = true;
                    break;
                case BTSCharaMoveAndEnemyDestroy or BTSUseMindAndSkillAndDestroyEnemy:
                    Attack(g);
                    break;
            }
            return false;
        }, 400f);
        Assert.True(ended, "the script stalled at " + string.Join(", ", seen.TakeLast(3)) + "\n" + string.Join("\n", f.Trace.TakeLast(30)));
        // steps run in order; the two lessons and the guide's stories held the script (steps done at once may pass unseen)
        var order = seen.Select(s => int.Parse(s.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(order.Order(), order);
        Assert.Superset(new HashSet<int> { 1, 9, 13, 23, 28 }, order.ToHashSet());
        Assert.True(moved && mindTapped && skillTapped);
        Assert.True(onBodies.Count == 0, $"at {width}x{height} in {lang} plates of the HUD lie over the units' bodies:\n"
            + string.Join("\n", onBodies.Select(c => $"{c.Key} for {c.Value.Frames} frames: {c.Value.Example}")));
        Assert.True(fought > 100, $"the panel's plates and the units were drawn together in {fought} frames of the fight");
        // a plate that stays through the fight (the counters; the mission's title shows a moment, as a wave's banner)
        // and lies on a unit longer than a moment
        var lasting = covered.Where(c => c.Value.Frames > CoverFrames && shown.GetValueOrDefault(c.Key) * 2 > fought).Select(c => $"{c.Key} for {c.Value.Frames} frames: {c.Value.Example}").ToList();
        Assert.True(lasting.Count == 0, $"at {width}x{height} in {lang} the tutorial's panel covers the field:\n" + string.Join("\n", lasting));
        // each row counted its goal: the move and the first enemy, then the mind command, the skill and three enemies
        static string L(string key) => Widgets.Localization.Get(key);
        Assert.Equal($"{L(BattleTutorialController.TitleSub01)} 1/1 {L(BattleTutorialController.TitleSub02)} 1/1  ", counters[10]);
        Assert.Equal($"{L(BattleTutorialController.TitleSub03)} 1/1 {L(BattleTutorialController.TitleSub04)} 1/1 {L(BattleTutorialController.TitleSub02)} 3/3", counters[24]);
        Assert.True(f.Until(() => EnemyManager.Get()!.waveMode == WaveMode.WaveScrollWait, 5f));
        Assert.Null(g.Panel);
        // the second wave is fought as any other: the player sends his robots at the enemies
        Assert.True(f.Until(() =>
        {
            Attack(g);
            return f.Battle.Sequence == BattleManager.eBattleSeq.WinWait;
        }, 240f), "not won: " + EnemyManager.Get()!.waveMode + "\n" + string.Join("\n", f.Trace.TakeLast(30)));
    }

    [Fact]
    public void After_the_mind_and_skill_a_player_who_stands_idle_is_shown_the_way_to_an_enemy_until_a_robot_moves()
    {
        using var g = new GuidedBattle();
        var f = g.F;
        Assert.True(f.Until(() => g.Controller?.IsPlaying == true, 60f), "the script never started");
        var (moved, mindTapped, skillTapped) = (false, false, false);
        // the first lesson played as a player does, then both pointers of the second tapped
        Assert.True(f.Until(() =>
        {
            if (FirstLesson(g, ref moved)) return false;
            switch (g.Step)
            {
                case BTSUseMindAndSkillAndDestroyEnemy when !mindTapped:
                    g.Fingers.Tap(g.AtGui(g.Panel!.UseMindObject!.Transform.Position));
                    mindTapped = true;
                    break;
                case BTSUseMindAndSkillAndDestroyEnemy when !skillTapped && BattleManager.Get()!.isGamePause == false:
                    g.Fingers.Tap(g.AtGui(g.Panel!.UseSkillObject!.Transform.Position));
                    skillTapped = true;
                    break;
            }
            return skillTapped;
        }, 200f), "the second lesson's pointers were not reached");
        var step = Assert.IsType<BTSUseMindAndSkillAndDestroyEnemy>(g.Step);

        // the player does nothing: his robots shoot what they reach, then the field stands still, and the way is shown
        Assert.True(f.Until(() => step.IsHintShown, 20f + BTSUseMindAndSkillAndDestroyEnemy.IdleHintSeconds), "no way shown on a still field");
        Assert.True(PanelBattleTutorial.IsShown(g.Panel!.CharaMoveObject));
        Assert.Contains(BTSBase.AliveEnemyRobots.list, BTSBase.Exists);
        // a robot sent at an enemy takes it away
        var robot = BTSBase.AlivePlayerRobots.list.First(u => BTSBase.Exists(u) && u._animInfo.state == eCharaState.Wait);
        var foe = BTSBase.AliveEnemyRobots.list.First(BTSBase.Exists);
        g.Drag(g.At(robot.CenterPos), g.At(foe.CenterPos));
        Assert.True(f.Until(() => !step.IsHintShown, 3f), "the way stayed shown while a robot went");
        Assert.False(PanelBattleTutorial.IsShown(g.Panel!.CharaMoveObject));
    }

    /// <summary>
    /// The move lesson points as the other lessons do: the drawn guide runs from a robot to a cell of the player's area
    /// that no unit holds, its square drawn clear of every unit's body (one drawn over it would take the drop);
    /// dragging that robot along it counts the move, and the guide is gone once it is counted. At each window shape.
    /// </summary>
    [Theory]
    [InlineData(1136, 640)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void The_move_lesson_points_from_a_robot_to_a_free_cell_of_the_players_area_until_the_move_is_counted(int width, int height)
    {
        // the window opens at its shape: the battle is built at it
        using var g = new GuidedBattle(before: () => Screen.Current.SetSize(width, height));
        var f = g.F;
        Assert.True(f.Until(() => g.Controller?.IsPlaying == true, 60f), "the script never started");
        UIWidget? Part(Transform? t) => t?.SceneObject.GetComponent<UIWidget>();
        Rect? Box(Transform? t) => Drawn.Placed(Part(t))?.Box;
        // the guide's first drawn frame: its cursor still stands on the robot it starts from
        Rect? start = null;
        Assert.True(f.Until(() =>
        {
            if (EnemyManager.Get()!.IsStoryPlaying) g.TurnPage();
            start = g.Step is BTSCharaMoveAndEnemyDestroy ? Box(g.Panel?.MoveCursorTransform) : null;
            return start is not null;
        }, 120f), "the move lesson drew no guide");
        var target = Box(g.Panel!.MoveTargetTransform)!.Value;
        var units = BTSBase.AliveUnits.list.Where(BTSBase.Exists).ToList();
        // the guide's cursor slides from the robot: the robot is the one its way starts nearest
        var robot = BTSBase.AlivePlayerRobots.list.Where(BTSBase.Exists).MinBy(r => Vector2.Distance(g.At(r.Transform.Position), start!.Value.Center))!;
        Assert.True(Vector2.Distance(g.At(robot.Transform.Position), start!.Value.Center) < start.Value.Width, $"the guide starts at {start} on no robot");
        // what a player reads as pointed at: the arrow whose tip stays on the marked cell through the cursor's whole
        // slide, where its bob reaches furthest; a drop there goes where it points
        var tip = PointedAt(g, target);
        Assert.True(tip is not null, $"at {width}x{height} no arrow points at the guide's cell {target}");
        // the cell under the tip: on the field, in the player's area, held by no unit
        var cells = Enumerable.Range(0, GroundManager.groundWidth).SelectMany(x => Enumerable.Range(0, GroundManager.groundDepth).Select(z => (x, z)))
            .Where(c => target.Contains(g.At(GroundManager.GetPos(c.x, c.z)))).ToList();
        var (cx, cz) = Assert.Single(cells);
        Assert.True(cx >= GroundManager.moveLine, $"the guide points at ({cx}, {cz}) in the enemies' area");
        Assert.DoesNotContain(units, u => BTSBase.CellOf(u) == (cx, cz));
        // the square's middle and the points a quarter of its size from it: no body of a unit drawn there
        var drops = new[] { (0f, 0f), (-0.25f, -0.25f), (0.25f, -0.25f), (-0.25f, 0.25f), (0.25f, 0.25f) }
            .Select(d => target.Center + new Vector2(d.Item1 * target.Width, d.Item2 * target.Height)).ToList();
        foreach (var u in units)
            foreach (var c in DrawnParts.Under(u.Transform))
                if (c.Kind == DrawKind.Quad && c.Color.A > 0f && c.Source is Component { SceneObject.Name: not CharacterFactory.ShadowName }
                    && drops.FirstOrDefault(p => InQuad(c, p)) is var p && p != default)
                    Assert.Fail($"at {width}x{height} the guide's square on ({cx}, {cz}) lies under {u.Name}'s body at {p}");

        g.Drag(g.At(robot.CenterPos), tip!.Value);
        var row = g.Panel.m_missionCountUIList[0].countLabel;
        Assert.True(f.Until(() => Drawn.Text(row) == "1/1", 10f), "the move along the guide was not counted: " + Drawn.Text(row));
        f.Step(2);
        Assert.Null(Box(g.Panel.MoveTargetTransform));
        Assert.Null(Box(g.Panel.MoveCursorTransform));
    }

    // the tip of the guide's arrow (a frame's quad of one of its eight pictures) that lies within the marked cell on
    // every frame of the cursor's slide (1.2 s), taken where it reaches furthest; null when none stays on it
    private static Vector2? PointedAt(GuidedBattle g, Rect cell)
    {
        var tips = new Dictionary<object, (bool On, Vector2 Tip, float Reach)>(ReferenceEqualityComparer.Instance);
        for (var frame = 0; frame < 40; frame++)
        {
            g.F.Step(1);
            foreach (var c in DrawnParts.Under(g.Panel!.CharaMoveObject!.Transform))
            {
                if (c.Kind != DrawKind.Quad || c.Source is not UISprite s || !s.SpriteName.StartsWith("guide_arrow_", StringComparison.Ordinal)) continue;
                var d = GuideArrow.Direction(int.Parse(s.SpriteName["guide_arrow_".Length..], System.Globalization.CultureInfo.InvariantCulture));
                var t = (c.P0 + c.P1 + c.P2 + c.P3) / 4f + d * Vector2.Distance(c.P0, c.P1) * (GuideArrow.Size / 2f - GuideArrow.TipInset) / GuideArrow.Size;
                var on = cell.Contains(t) && (!tips.TryGetValue(s, out var was) || was.On);
                var reach = Vector2.Dot(t, d);
                tips[s] = tips.TryGetValue(s, out var w) && w.Reach >= reach ? w with { On = on } : (on, t, reach);
            }
        }
        return tips.Values.Where(t => t.On).Select(t => (Vector2?)t.Tip).FirstOrDefault();
    }

    // a point inside a drawn quad of either winding
    private static bool InQuad(DrawCommand c, Vector2 p)
    {
        Vector2[] q = [c.P0, c.P1, c.P2, c.P3];
        int pos = 0, neg = 0;
        for (var i = 0; i < 4; i++)
        {
            var (a, b) = (q[i], q[(i + 1) % 4]);
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (cross > 0) pos++;
            else if (cross < 0) neg++;
        }
        return pos == 0 || neg == 0;
    }

    // Every few seconds a free robot is sent at the nearest enemy.
    /// <summary>
    /// The first lesson as a player plays it: the guide's story read on, the first robot moved a cell, then the enemies
    /// attacked. False once the battle is past it, for the caller's own steps.
    /// </summary>
    internal static bool FirstLesson(GuidedBattle g, ref bool moved)
    {
        if (EnemyManager.Get()!.IsStoryPlaying)
        {
            g.TurnPage();
            return true;
        }
        if (g.Step is not BTSCharaMoveAndEnemyDestroy) return false;
        if (moved) Attack(g);
        else
        {
            var unit = BTSBase.UnitWithIndex(BTSBase.AlivePlayerRobots, 0)!;
            var (x, z) = BTSBase.CellOf(unit);
            g.Drag(g.At(unit.CenterPos), g.At(GroundManager.GetPos(x + 1, z)));
            moved = true;
        }
        return true;
    }

    internal static void Attack(GuidedBattle g)
    {
        if (g.F.World.Clock.FrameCount % 60 != 0) return;
        var enemy = BTSBase.AliveEnemies.list.FirstOrDefault(e => BTSBase.Exists(e));
        var unit = BTSBase.AlivePlayerRobots.list.FirstOrDefault(u => BTSBase.Exists(u) && u._animInfo.state == eCharaState.Wait);
        if (enemy is null || unit is null) return;
        g.Drag(g.At(unit.CenterPos), g.At(enemy.CenterPos));
    }

    // the tutorial panel's plates (its pointers aside, which point at the field on purpose) over the units' parts;
    // 1 when both were drawn this frame
    private const int CoverFrames = 30;

    private static int PanelOverUnits(GuidedBattle g, Dictionary<string, (int Frames, string Example)> covered, Dictionary<string, int> shown)
    {
        if (g.Panel is not { } panel) return 0;
        var cmds = DrawList.Current.Commands.ToArray();
        var plates = new List<(string What, Rect Box)>();
        foreach (var c in cmds)
            if (FieldDrawn.Shown(in c, out var s, out var box) && s.Transform.IsChildOf(panel.Transform) && !Pointing(s.Transform, panel.Transform)
                && box.Width < Screen.Current.Width && box.Height < Screen.Current.Height)
                plates.Add((Taps.Path(s.SceneObject), box));
        var units = FieldDrawn.Units(cmds);
        foreach (var (plate, box) in plates.DistinctBy(p => p.What))
        {
            shown[plate] = shown.GetValueOrDefault(plate) + 1;
            if (units.FirstOrDefault(u => u.Box.Intersect(box) is { Width: > 0.5f, Height: > 0.5f }) is { What: { } unit } hit)
                covered[plate] = (covered.GetValueOrDefault(plate).Frames + 1, $"at {box} on the {unit} at {hit.Box}");
        }
        return plates.Count > 0 && units.Count > 0 ? 1 : 0;
    }

    // every frame of the practice: the plates of the battle's HUD (its buttons, counters, rule plate, treasure tally)
    // and of the tutorial's panel (its pointers aside, which point at the field on purpose) over a unit's body; what
    // runs across the whole window (a band, the mask) may
    private static void HudOverBodies(GuidedBattle g, Dictionary<string, (int Frames, string Example)> covered)
    {
        var cmds = DrawList.Current.Commands.ToArray();
        var units = CharaManager.AllChara().list.Where(u => u.IsAlive()).Select(u => u.Transform).ToList();
        var bodies = new List<(string What, Rect Box)>();
        var plates = new List<(string What, Rect Box)>();
        var panel = g.Panel.IsAlive() ? g.Panel!.Transform : null;
        var hud = InterfaceManager.Get()?.panelBattleGUI is { } gui && gui.IsAlive() ? gui.Transform.Parent : null;
        foreach (var c in cmds)
        {
            if (!FieldDrawn.Shown(in c, out var s, out var box)) continue;
            if (FieldDrawn.IsBody(s, units)) bodies.Add(("body of " + Taps.Path(s.SceneObject), box));
            // a mana orb pops in where its mana came from, on the field, and flies to its gauge: in flight it is no plate
            else if (s.GetComponentInParent<ManaIcon>(true) is { Mode: not ManaIcon.MoveMode.Standby }) continue;
            else if (s is UIWidget && box.Width < Screen.Current.Width - 1f && box.Height < Screen.Current.Height - 1f
                     && ((panel is not null && s.Transform.IsChildOf(panel) && !Pointing(s.Transform, panel)) || (hud is not null && s.Transform.IsChildOf(hud))))
                plates.Add((Taps.Path(s.SceneObject), box));
        }
        FieldDrawn.CountCovers(plates, bodies, covered);
    }

    // a pointer of the panel: an area that takes a tap, or what hangs under one
    private static bool Pointing(Transform t, Transform panel)
    {
        for (; t is not null && t != panel; t = t.Parent!)
            if (t.SceneObject.GetComponent<Collider>() is not null) return true;
        return false;
    }
}
