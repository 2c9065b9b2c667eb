using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Tutorial;

namespace Lumora.Battle.Tests;

/// <summary>
/// The practice battle headless on the stepped clock: the tutorial's own set-up (data set 0, the guided sub step),
/// the battle level's sequence, and scripted fingers through the engine's input (the mouse is finger 0).
/// </summary>
public sealed class GuidedBattle : IDisposable
{
    public readonly BattleFixture F;
    public readonly InputScript Fingers;

    /// <param name="before">Run before the battle is built (the screen's size, the language).</param>
    public GuidedBattle(int seed = BattleFixture.DefaultSeed, Action? before = null)
    {
        F = new BattleFixture(seed, sampleQuest: 0, beforeBuild: () =>
        {
            before?.Invoke();
            EnterPracticeBattle();
        });
        Fingers = new InputScript(F.World, BattleFixture.FrameTime);
    }

    public static void EnterPracticeBattle()
    {
        TutorialTexts.Register();
        TutorialManager.IsTutorial = true;
        TutorialManager.SubStep = (int)TutorialSubStep.PracticeBattle1;
        TutorialBattles.Load(TutorialSubStep.SkipConfirm, null);
    }

    public BattleTutorialController? Controller => EnemyManager.Get()?.TutorialController as BattleTutorialController;
    public BTSBase? Step => Controller?.CurrentStep;
    public PanelBattleTutorial? Panel => Controller?.Panel;
    public Camera Cam => CameraManager.Get()!.GetCamera()!;
    public Camera Gui => CameraManager.Get()!.GetGuiCamera()!;

    public Vector2 At(Vector3 world) => Flat(Cam.WorldToScreenPoint(world));
    public Vector2 AtGui(Vector3 world) => Flat(Gui.WorldToScreenPoint(world));
    private static Vector2 Flat(Vector3 s) => new(s.X, s.Y);

    /// <summary>A tap in the middle of the screen, which the story panel takes as the next page.</summary>
    public void TurnPage() => Fingers.Tap(new Vector2(Screen.Width / 2f, Screen.Height / 2f));

    public void Drag(Vector2 from, Vector2 to) => Fingers.Drag(from, to, 20);

    public void Dispose() => F.Dispose();
}

/// <summary>
/// A small guided field: the unit test stage with the HUD and touch control, the tutorial at the practice battle,
/// so the enemy side makes the controller, its panel and touch areas; units are placed by hand.
/// </summary>
public sealed class GuidedField : IDisposable
{
    public readonly BattleFixture F;
    public readonly InputScript Fingers;

    public GuidedField(int tutorialBattleNo = 0, int rule = 0, TutorialSubStep subStep = TutorialSubStep.PracticeBattle1)
    {
        BattleDataManager.battle = new daBattle(rule, 0);
        F = new BattleFixture(beforeBuild: () =>
        {
            new SceneObject("UIManager").AddComponent<UIManager>();
            TutorialTexts.Register();
            TutorialManager.IsTutorial = true;
            TutorialManager.SubStep = (int)subStep;
            BattleDataManager.TutorialBattleNo = tutorialBattleNo;
        });
        // the enemy side makes the panel in its first frame, the panel hides its parts in its own
        F.Step(2);
        F.Fight();
        F.Battle.isSetupFinish = true;
        Fingers = new InputScript(F.World, BattleFixture.FrameTime);
    }

    public BattleTutorialController Controller => (BattleTutorialController)EnemyManager.Get()!.TutorialController!;
    public PanelBattleTutorial Panel => Controller.Panel!;
    public EnemyManager Enemy => EnemyManager.Get()!;
    public Camera Cam => CameraManager.Get()!.GetCamera()!;
    public Camera Gui => CameraManager.Get()!.GetGuiCamera()!;

    public Vector2 At(Vector3 world) => Flat(Cam.WorldToScreenPoint(world));
    public Vector2 AtGui(SceneObject o) => Flat(Gui.WorldToScreenPoint(o.Transform.Position));
    private static Vector2 Flat(Vector3 s) => new(s.X, s.Y);

    /// <summary>Prepares the step, then updates it each frame until it is done or the seconds run out; true when done.</summary>
    public bool Run(BTSBase step, float seconds, Action? perFrame = null)
    {
        step.Prepare();
        var done = false;
        F.Until(() =>
        {
            perFrame?.Invoke();
            return done = step.Update();
        }, seconds);
        return done;
    }

    /// <summary>The unit walks to the cell the touch control's way and the frames run until it stands again.</summary>
    public void Walk(CharaBehavior unit, int x, int z)
    {
        unit.moveInfo.RequestMoveTarget(GroundManager.GetPos(x, z), true);
        F.Until(() => unit._animInfo.state == eCharaState.Walk, 2f);
        F.Until(() => unit._animInfo.state == eCharaState.Wait, 10f);
    }

    public void Dispose() => F.Dispose();
}
