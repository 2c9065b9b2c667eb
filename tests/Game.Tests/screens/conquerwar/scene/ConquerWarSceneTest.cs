using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Home.Tests;
using Lumora.Screens.Quest;
using Lumora.Tests;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarTurnManager;

namespace Lumora.Screens.ConquerWar.Tests;

/// <summary>The conquer-war scene entered from home's resume against the sample game, and what a player sees and taps there.</summary>
public abstract class ConquerWarSceneTest : HomeTest, IDisposable
{
    protected const int Quest = 2000101;
    protected const string Save = "game/OperationFieldSave.do", Result = "game/OperationResult.do";

    protected static T? Find<T>() where T : Component => World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<T>(true)).FirstOrDefault();

    protected static ConquerWarTurnManager Turn => Find<ConquerWarTurnManager>()!;
    protected static ConquerWarGameManager Gm => Find<ConquerWarGameManager>()!;
    protected static ConquerWarUiView Hud => Find<ConquerWarUiManager>()!.View!;

    public virtual void Dispose()
    {
        foreach (var q in MasterDataSet.SampleConquerWar.Quests()) DataContext.operationDir.Remove(q.id);
        foreach (var q in MasterDataSet.SampleConquerWar.BossQuests()) DataContext.operationBigbossDir.Remove(q.id);
    }

    // The sample match under way, resumed from home's prompt, the quests' records as the download leaves them.
    protected void Resume(int turn = 1, bool enemyMainBaseHeld = false, bool playerBaseHeld = false, int quest = Quest, Action? match = null)
    {
        SeedQuests();
        if (match is null) Game.OperationMode.StartPlacedOperationMatch(quest, turn);
        else match();
        // a map saved with the enemy main base already the player's
        if (playerBaseHeld) Game.Player.Operation!.Point[Array.IndexOf(Game.Player.Operation.Point, (int)Data.POINT_TYPE.NEITHER_BASE)] = (int)Data.POINT_TYPE.PLAYER_BASE;
        if (enemyMainBaseHeld) Game.Player.Operation!.Point[Array.IndexOf(Game.Player.Operation.Point, (int)Data.POINT_TYPE.ENEMY_MAIN_BASE)] = (int)Data.POINT_TYPE.PLAYER_MAIN_BASE;
        EnterHome();
        ResumeFromHome();
        try { StepUntil(() => Find<ConquerWarTurnManager>()?.GetSequence() is Sequence.PlayerPhase or >= Sequence.ResultWin, "the player phase"); }
        catch (TimeoutException) { throw new Exception(State()); }
    }

    /// <summary>Home's prompt answered "resume": the scene opens, its sequence watched.</summary>
    protected void ResumeFromHome()
    {
        StepUntil(() => MyPageController.Instance is { ChainSteps.Count: > 0 }, "the set-up");
        PressTop(d => DialogTaps.Right(d));
        StepUntil(() => Find<ConquerWarTurnManager>() is not null, "the turn manager");
        Turn.SequenceChangeDelegate += (s, _) => Seen.Add(s);
    }

    protected static void SeedQuests()
    {
        foreach (var q in MasterDataSet.SampleConquerWar.Quests()) DataContext.operationDir[q.id] = q;
        foreach (var q in MasterDataSet.SampleConquerWar.BossQuests()) DataContext.operationBigbossDir[q.id] = q;
    }

    protected static string State()
    {
        var root = Find<ConquerWarMain>()?.SceneObject;
        if (root is null) return "no root; scene " + SceneManager.CurrentScene?.name;
        var m = root.GetComponent<ConquerWarMain>()!;
        return $"connect {m.IsCompleteConnect} bundles {m.IsCompleteAssetbundle} built {m.IsBuilt} leaving {m.IsLeaving} map {root.GetComponent<ConquerWarMapController>()?.Initialized} "
            + $"players {root.GetComponent<ConquerWarPlayerManager>()?.IsSetUp} enemies {root.GetComponent<ConquerWarEnemyManager>()?.IsSetUp} gm {root.GetComponent<ConquerWarGameManager>()?.IsInitialized} seq {Find<ConquerWarTurnManager>()?.GetSequence()}";
    }

    // The phase-end button, tapped where the player sees it, then the turn runs until the next player phase or an end.
    protected void EndTurn(int turn)
    {
        TapPhaseEnd();
        StepUntil(() => Turn.GetSequence() is Sequence.PlayerPhase or >= Sequence.ResultWin && (Turn.TurnData!.total_turn > turn || Turn.IsResult)
            || TopDialog() is not null, "the turn's end", 60);
    }

    /// <summary>The phase-end button tapped once it has come onto the screen.</summary>
    protected void TapPhaseEnd()
    {
        StepUntil(() => Hud.bottomRightObjectTransformer!.IsInDefaultPosition(false), "the phase-end button in place");
        // a player waits until the button has come onto the screen; whatever else keeps a tap off it fails the tap
        StepUntil(() => Taps.Refusal(Hud.phaseEndEventListener!.SceneObject, out _) is not { } why || !why.Contains("outside the window", StringComparison.Ordinal),
            "the phase-end button on the screen");
        Taps.Tap(Hud.phaseEndEventListener);
    }

    /// <summary>
    /// Back from a fight as the battle's return menu hands it: the record, its result type, the quest; the fight was
    /// started on the server as its start call would.
    /// </summary>
    protected void ReturnFromFight(ConquerWarDatamodel.BattleArgData fight, bool playerWon, int quest = Quest)
    {
        Game.Player.Operation!.InFight = true;
        EnterHome();
        StepUntil(() => MyPageController.Instance is { ChainSteps.Count: > 0 }, "the set-up");
        SceneManager.ReturnToScene(SceneManager.SceneList.ConquerWar, SceneManager.Type.Object, false, 0.3f, true, true, false, true,
            new(ConquerWarDatamodel.ARG_BATTLE_DATAS_KEY, fight), new(ConquerWarDatamodel.ARG_RESULT_TYPE_KEY, playerWon ? 1 : 0),
            new("quest_id", quest.ToString()));
        StepUntil(() => Find<ConquerWarTurnManager>() is not null, "the turn manager");
        Turn.SequenceChangeDelegate += (s, _) => Seen.Add(s);
    }

    /// <summary>What the player reads of a label after a change: the next frame, as drawn.</summary>
    protected string Read(UILabel? label) => Drawn.Read(label, () => Frames(1));

    /// <summary>A dialog's labels as drawn, in order, joined by "|".</summary>
    protected static string Texts(CommonDialog d) => string.Join("|", d.SceneObject.GetComponentsInChildren<UILabel>(false).Select(Drawn.Text));

    protected readonly List<Sequence> Seen = new();

    protected int Saves => Server!.RequestsTo(Save).Count;

}
