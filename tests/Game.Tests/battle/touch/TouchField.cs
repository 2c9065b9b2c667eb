using System.Numerics;
using Lumora.Media;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>
/// A seeded fixture battle in a fighting wave with the touch control on, and scripted fingers through the engine's
/// gestures (the mouse is finger 0): screen points are taken from the battle camera.
/// </summary>
internal sealed class TouchField : IDisposable
{
    public readonly BattleFixture F;
    public readonly InputScript Fingers;

    public TouchField(int rule = 0)
    {
        F = HudFacadeTests.Battle(rule);
        F.Fight();
        F.Battle.isSetupFinish = true;
        EnemyManager.Get()!.ChangeWaveMode(WaveMode.Battle);
        Fingers = new InputScript(F.World, BattleFixture.FrameTime);
    }

    public DragMarker Touch => DragMarker.Instance!;
    public Camera Cam => CameraManager.Get()!.GetCamera()!;

    /// <summary>An enemy that stands where it is put.</summary>
    public CharaBehavior Enemy(float column, float row) => F.Place(eCharaType.ENEMY, JOB_TYPE.FIGHTER, MOVE_TYPE.SCARE_CROW, column, row);

    public CharaBehavior Player(float column, float row) => F.Player(column, row);

    /// <summary>A selected own unit at (4, 1) facing an enemy at (1, 1), and the lift from the ground to the units' centre height.</summary>
    public (CharaBehavior Me, CharaBehavior Foe, Vector3 Lift) Facing()
    {
        var me = Player(4, 1);
        var foe = Enemy(1, 1);
        CharaManager.SelectChara(me);
        F.Step();
        return (me, foe, foe.CenterPos - foe.Transform.Position);
    }

    public Vector2 At(Vector3 world)
    {
        var s = Cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector2 At(CharaBehavior u) => At(u.CenterPos);

    /// <summary>The ground point of a cell's centre.</summary>
    public Vector2 Cell(int column, int row) => At(GroundManager.GetPos(column, row));

    public int Sounds(SEBattleDef def) => F.Trace.Count(l => l.EndsWith("sound " + def, StringComparison.Ordinal));

    public void Tap(Vector2 p) => Fingers.Tap(p);

    /// <summary>A drag in small steps, so its first move stays on the unit it starts from.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 40) => Fingers.Drag(from, to, frames);

    /// <summary>Finger down at one point, moved to another and held there (not released).</summary>
    public void Press(Vector2 from, Vector2 to, int frames = 3)
    {
        Fingers.Feed.MouseDown(from);
        Fingers.Step();
        for (var i = 1; i <= frames; i++)
        {
            Fingers.Feed.MouseMove(Vector2.Lerp(from, to, i / (float)frames));
            Fingers.Step();
        }
    }

    public void Release(Vector2 at)
    {
        Fingers.Feed.MouseUp(at);
        Fingers.Step();
    }

    public static float Ground(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    public void Dispose() => F.Dispose();
}
