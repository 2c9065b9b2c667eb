using System.Numerics;
using Lumora.Battle.Tutorial;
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

    public GuidedBattle(int seed = BattleFixture.DefaultSeed)
    {
        F = new BattleFixture(seed, sampleQuest: 0, beforeBuild: EnterPracticeBattle);
        Fingers = new InputScript(F.World, BattleFixture.FrameTime);
    }

    public static void EnterPracticeBattle()
    {
        TutorialTexts.Register();
        TutorialManager.IsTutorial = true;
        TutorialManager.SubStep = (int)TutorialSubStep.PracticeBattle1;
        BattleDataManager.LoadTutorialData(TutorialSubStep.SkipConfirm, null);
    }

    public BattleTutorialController? Controller => EnemyManager.Get()?.TutorialController;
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
