using System.Runtime.CompilerServices;
using Lumora.Api;
using Lumora.Net;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The tutorial's answers to the rooms below the screens, which ask through <see cref="TutorialState.Calls"/> and
/// <see cref="ITutorialAnswers"/>, and its changes to the battle (<see cref="TutorialBattlePlug"/>).
/// </summary>
internal sealed class TutorialPlug : ITutorialCalls, ITutorialAnswers
{
    // Plugged in as the game's code loads, so every host (the program, a test, a bench) has the tutorial without a
    // start-up call of its own.
#pragma warning disable CA2255 // the game's own wiring, not a library's side effect
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void PlugIn()
    {
        var plug = new TutorialPlug();
        Seam<ITutorialCalls>.Plug(plug);
        Seam<ITutorialAnswers>.Plug(plug);
        Seam<Battle.IBattleTutorial>.Plug(new TutorialBattlePlug(BattleTutorialController.Make));
    }

    public bool IsQuestSealed => TutorialSealedManager.IsSealedQuest();
    public bool IsReinforcementSealed => TutorialSealedManager.IsSealedReinforcement;

    public bool TakesBackKey => TutorialManager.IsTutorial;
    public bool HoldsActionLog => TutorialManager.IsTutorial;

    public TutorialBattleReturn BattleReturn =>
        !TutorialManager.IsTutorial ? TutorialBattleReturn.Plain
        : TutorialState.IsSkipArea || TutorialState.IsSkipAreaBattle ? TutorialBattleReturn.Skipping
        : TutorialBattleReturn.NextStep;

    public ServerWebResponse? SceneAnswer(SceneManager.SceneList scene) =>
        TutorialManager.IsTutorial ? TutorialFakeConnector.GetTutorialResponse(scene, TutorialManager.SubStep) : null;
    public ServerWebResponse? CardDetailAnswer() => TutorialFakeConnector.GetCardDetailRes(TutorialManager.SubStep);

    public bool NextTutorial() => TutorialManager.NextTutorial();
    public bool ChangeScene(int subStep, bool titleStart) => TutorialManager.ChangeScene(subStep, titleStart);
    public void BackOption() => TutorialManager.BackOption();

    public void OpenExplanation(TutorialExplanation explanation, Action? then, bool once) =>
        TutorialOpenMain.StartOperator(OpenType(explanation), then, once);

    private static TutorialOpenMain.OpenType OpenType(TutorialExplanation explanation) => explanation switch
    {
        TutorialExplanation.BattleShipArenaAction => TutorialOpenMain.OpenType.BattleShipArenaAction,
        TutorialExplanation.BattleShipNormalAction => TutorialOpenMain.OpenType.BattleShipNormalAction,
        TutorialExplanation.ArenaBattle => TutorialOpenMain.OpenType.ArenaBattle,
        _ => TutorialOpenMain.OpenType.PilotDesignated,
    };
}
