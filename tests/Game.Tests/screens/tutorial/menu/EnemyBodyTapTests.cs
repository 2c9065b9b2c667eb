using System.Numerics;
using Lumora.Battle;
using Lumora.Battle.Tests;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Widgets;
using Seq = Lumora.Battle.PVPBattleManager.BattleSequence;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>
/// "Tap an enemy to attack" in the practice arena: a tap through the input path anywhere on an enemy's body as drawn
/// (every point of its drawn faces no other unit or control covers) picks that enemy, at every screen shape.
/// </summary>
[Collection("Statics")]
public class EnemyBodyTapTests
{
    // points across each drawn face, its edges included a little inside
    private static readonly float[] Across = [0.06f, 0.3f, 0.5f, 0.7f, 0.94f];

    [Theory]
    [InlineData(1136, 640)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void A_tap_anywhere_on_an_enemys_drawn_body_picks_it(int width, int height)
    {
        using var run = PracticeArenaTests.Played(width, height);
        Assert.True(PracticeArenaTests.Reading(run, () => PVPBattleManager.Inst is { CurrentSequence: Seq.TUTORIAL_BATTLE } && PVPWaveManager.Inst?.CharaManager.OperationWait == true),
            "no player turn in the arena");
        run.RunFrames(15);
        var picked = new List<CharaBehavior>();
        var act = PVPDragMarker.SelectTarget;
        // the pick is read, not acted on, so every point is tried in the same turn
        PVPDragMarker.SelectTarget = u =>
        {
            picked.Add(u);
            return false;
        };
        try
        {
            var tried = 0;
            var missed = new List<string>();
            foreach (var foe in VersusSides.Units(eCharaType.ENEMY).Where(u => u.IsAlive).ToList())
            {
                var count = Faces(run.Host.DrawList, foe.SceneObject).Count;
                Assert.True(count > 0, foe.Name + " draws no body");
                for (var at = 0; at < count; at++)
                    foreach (var u in Across)
                        foreach (var v in Across)
                        {
                            // the bodies as drawn now: they sway as they wait
                            var faces = VersusSides.Units(eCharaType.ENEMY).Concat(VersusSides.Units(eCharaType.PLAYER)).Where(c => c.IsAlive)
                                .ToDictionary(c => c, c => Faces(run.Host.DrawList, c.SceneObject));
                            if (at >= faces[foe].Count) continue;
                            var p = Point(faces[foe][at], u, v);
                            if (!OnlyThere(p, faces, foe, width, height)) continue;
                            picked.Clear();
                            run.Click(p);
                            tried++;
                            if (picked.LastOrDefault() != foe) missed.Add($"{foe.Name} at {p} picked {picked.LastOrDefault()?.Name ?? "nothing"}");
                        }
            }
            Assert.True(tried >= 20, "too few points on the enemies' bodies: " + tried);
            Assert.True(missed.Count == 0, $"{missed.Count} of {tried} taps on an enemy's body missed it: " + string.Join("; ", missed.Take(12)));
        }
        finally
        {
            PVPDragMarker.SelectTarget = act;
        }
    }

    // the quads the unit's own drawables put in the list, in drawing order; its shadow on the ground is no body
    private static List<Vector2[]> Faces(DrawList list, SceneObject unit)
    {
        var faces = new List<Vector2[]>();
        foreach (var c in list.Commands)
            if (c.Kind == DrawKind.Quad && c.Source is Component { SceneObject: var o } && Under(o, unit) && !InShadow(o, unit) && c.Color.A > 0.05f)
                faces.Add([c.P0, c.P1, c.P2, c.P3]);
        return faces;
    }

    private static bool InShadow(SceneObject o, SceneObject top)
    {
        for (var t = o.Transform; t is not null && t.SceneObject != top; t = t.Parent)
            if (t.SceneObject.Name == "shadow") return true;
        return false;
    }

    private static bool Under(SceneObject o, SceneObject top)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == top) return true;
        return false;
    }

    private static Vector2 Point(Vector2[] q, float u, float v) =>
        Vector2.Lerp(Vector2.Lerp(q[0], q[1], u), Vector2.Lerp(q[3], q[2], u), v);

    // on the screen, under no control, and on no other unit's drawn face nor at its rim (two pixels, where a finger
    // cannot tell the two apart)
    private static bool OnlyThere(Vector2 p, Dictionary<CharaBehavior, List<Vector2[]>> faces, CharaBehavior foe, int width, int height)
    {
        if (p.X < 1 || p.Y < 1 || p.X > width - 2 || p.Y > height - 2) return false;
        if (Taps.TakerAt(p) is not null) return false;
        foreach (var (u, fs) in faces)
            if (u != foe && fs.Any(f => Inside(f, p) || Rim(f, p) <= 2f)) return false;
        return true;
    }

    private static float Rim(Vector2[] q, Vector2 p)
    {
        var near = float.MaxValue;
        for (var i = 0; i < 4; i++)
        {
            var (a, b) = (q[i], q[(i + 1) % 4]);
            var e = b - a;
            var t = e.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, e) / e.LengthSquared(), 0f, 1f) : 0f;
            near = MathF.Min(near, Vector2.Distance(p, a + e * t));
        }
        return near;
    }

    // inside the convex quad (either winding)
    private static bool Inside(Vector2[] q, Vector2 p)
    {
        var sign = 0;
        for (var i = 0; i < 4; i++)
        {
            var (a, b) = (q[i], q[(i + 1) % 4]);
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (MathF.Abs(cross) < 1e-3f) continue;
            var s = MathF.Sign(cross);
            if (sign != 0 && s != sign) return false;
            sign = s;
        }
        return true;
    }
}
