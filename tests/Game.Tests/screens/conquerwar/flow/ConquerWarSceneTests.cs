/*
 * Enters the conquer-war scene the way a player does, by resuming a running match from home, and
 * checks that it reaches the player phase after a single party request. Resume drives that path,
 * and State turns a timeout into a report of how far the set-up got.
 */
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Home.Tests;
using Lumora.Tests;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarTurnManager;

namespace Lumora.Screens.ConquerWar.Tests;

/// <summary>The conquer-war scene entered from home's resume against the sample game: built, then its turns.</summary>
[Collection("Statics")]
public class ConquerWarSceneTests : HomeTest
{
    private static T? Find<T>() where T : Component => World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<T>(true)).FirstOrDefault();

    private static ConquerWarTurnManager? Turn => Find<ConquerWarTurnManager>();

    /// <summary>
    /// The match must be running on the server before home is entered, because home then offers to
    /// resume it; the right-hand button of that dialog accepts.
    /// </summary>
    private void Resume()
    {
        Game.StartOperationMatch(2000101);
        EnterHome();
        StepUntil(() => MyPageController.Instance is { ChainSteps.Count: > 0 }, "the set-up");
        PressTop(d => DialogTaps.Right(d));
        // A bare timeout would not say which stage hung, so it is replaced by the state of each
        // manager.
        try { StepUntil(() => Turn?.GetSequence() == Sequence.PlayerPhase, "the player phase"); }
        catch (TimeoutException) { throw new Exception(State()); }
    }

    /// <summary>
    /// Tolerates a half-built scene: missing components print as blanks, and without a root the
    /// current scene is named instead.
    /// </summary>
    private static string State()
    {
        var root = Find<ConquerWarMain>()?.SceneObject;
        if (root is null) return "no root; scene " + SceneManager.CurrentScene?.name;
        var m = root.GetComponent<ConquerWarMain>()!;
        return $"connect {m.IsCompleteConnect} bundles {m.IsCompleteAssetbundle} built {m.IsBuilt} leaving {m.IsLeaving} map {root.GetComponent<ConquerWarMapController>()?.Initialized} "
            + $"players {root.GetComponent<ConquerWarPlayerManager>()?.IsSetUp} enemies {root.GetComponent<ConquerWarEnemyManager>()?.IsSetUp} gm {root.GetComponent<ConquerWarGameManager>()?.IsInitialized} seq {Turn?.GetSequence()}";
    }

    [Fact]
    public void A_resumed_match_asks_for_its_parties_once_and_opens_on_the_player_phase()
    {
        Resume();
        Assert.Single(Server!.RequestsTo("game/OperationPartyList.do"));
        Assert.Equal("2000101", Server!.RequestsTo("game/OperationPartyList.do")[0].FormValue("qid"));
    }
}
