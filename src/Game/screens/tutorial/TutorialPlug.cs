using System.Runtime.CompilerServices;
using Lumora.Api;
using Lumora.Net;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The tutorial's answers to the rooms below the screens, which ask through <see cref="TutorialState.Calls"/>, and its
/// changes to the battle (<see cref="TutorialBattlePlug"/>).
/// </summary>
internal sealed class TutorialPlug : ITutorialCalls
{
    // Plugged in as the game's code loads, so every host (the program, a test, a bench) has the tutorial without a
    // start-up call of its own.
#pragma warning disable CA2255 // the game's own wiring, not a library's side effect
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void PlugIn()
    {
        Seam<ITutorialCalls>.Plug(new TutorialPlug());
        Seam<Battle.IBattleTutorial>.Plug(new TutorialBattlePlug(BattleTutorialController.Make));
    }

    public bool IsQuestSealed => TutorialSealedManager.IsSealedQuest();
    public bool IsReinforcementSealed => TutorialSealedManager.IsSealedReinforcement;

    public ServerWebResponse? SceneAnswer(SceneManager.SceneList scene) => TutorialFakeConnector.GetTutorialResponse(scene, TutorialManager.SubStep);
    public GameUserCardDetailResponse? CardDetailAnswer() => TutorialFakeConnector.GetCardDetailRes(TutorialManager.SubStep);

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
