using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Home.Tests;
using Lumora.Tests;
using static Lumora.Screens.ConquerWar.ConquerWarTurnManager;

namespace Lumora.Screens.ConquerWar.Tests;

/// <summary>The scene root's entry when its answers and its bundles come in either order.</summary>
[Collection("Statics")]
public class ConquerWarEntryTests : ConquerWarSceneTest
{
    /// <summary>The conquer-war change owes a bundle message, and its answer and bundles are held until let go.</summary>
    private sealed class HeldEntry : SceneManager.ChangeServices
    {
        private string? scene;
        public bool AnswersLetGo, BundlesLetGo;

        private bool Held => scene == "conquer_war";
        public override bool Request(string scene, Dictionary<string, object?>? args)
        {
            this.scene = scene;
            return base.Request(scene, args);
        }
        public override bool ConnectIsDone => (!Held || AnswersLetGo) && base.ConnectIsDone;
        public override bool LoadAssets(string scene, Dictionary<string, object?>? args) => base.LoadAssets(scene, args) || scene == "conquer_war";
        public override bool AssetsAreDone => (!Held || BundlesLetGo) && base.AssetsAreDone;
    }

    public override void Dispose()
    {
        SceneManager.Services = null!;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_match_is_built_only_once_both_its_answers_and_its_bundles_are_in_whichever_comes_first(bool bundlesFirst)
    {
        SeedQuests();
        Game.OperationMode.StartPlacedOperationMatch(Quest, 1);
        EnterHome();
        StepUntil(() => MyPageController.Instance is { ChainSteps.Count: > 0 }, "the set-up");
        var held = new HeldEntry();
        SceneManager.Services = held;
        PressTop(d => DialogTaps.Right(d));
        if (bundlesFirst) held.BundlesLetGo = true;
        else held.AnswersLetGo = true;
        Frames(60);
        if (bundlesFirst)
        {
            // the scene is up with its bundles; the root waits for the answers on a black screen
            StepUntil(() => Find<ConquerWarMain>() is { IsCompleteAssetbundle: true }, "the scene root with its bundles");
            Frames(30);
            Assert.False(Find<ConquerWarMain>()!.IsCompleteConnect);
            Assert.Equal(Color.Black, Fade.GetColor());
        }
        else
        {
            // the answer is in, the scene waits for its bundles before its root exists
            StepUntil(() => Server!.RequestsTo("game/OperationField.do").Count == 1 && Data.ConnectManager.IsDone, "the field answer");
            Frames(30);
            Assert.Null(Find<ConquerWarMain>());
        }
        Assert.Null(Find<ConquerWarDatamodel>());
        // the party list is asked for only once the root has the field answer
        Assert.Empty(Server!.RequestsTo("game/OperationPartyList.do"));
        held.AnswersLetGo = held.BundlesLetGo = true;
        StepUntil(() => Find<ConquerWarMain>() is { IsBuilt: true }, "the built match");
        Assert.Single(Server!.RequestsTo("game/OperationPartyList.do"));
        StepUntil(() => Turn.GetSequence() == Sequence.PlayerPhase, "the player phase");
    }
}
