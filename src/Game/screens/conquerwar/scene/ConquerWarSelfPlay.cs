using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;
using Sequence = Lumora.Screens.ConquerWar.ConquerWarTurnManager.Sequence;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// A conquer-war match played by itself on the game server: the formation's arguments (the server's teams set
/// automatically and its party list), then on the map every team out gets an automatic movement type
/// (<see cref="ConquerWarPlayerManager.OnChangeAutoType"/>: towards the enemies, once none is left to their main base),
/// the player phase is ended once the automatic pass has moved them, each clash is fought as a real versus battle in
/// automatic mode, stories are skipped, every question is answered yes, and the result is tapped through to the quest
/// map. Its taps are touches where the control is drawn, as a player's.
/// <see cref="Log"/> keeps what happened, one line each (turns, sequences, moves with points, clashes with their
/// outcomes and seeds, turn ends, the exit's arguments): with a seeded run it is the same every time.
/// </summary>
public sealed class ConquerWarSelfPlay : Component
{
    /// <summary>The quest of stage 0002 on the sample game.</summary>
    public const int DefaultQuest = 2000102;
    /// <summary>Frames between two taps: the screen answers a touch before the next.</summary>
    public const int TapGap = 12;
    /// <summary>The most frames one of the entry's calls may take before the self-play gives up (logged).</summary>
    public const int CallFrames = 6000;

    private int quest;
    private int cooldown;
    private Vector2? release;
    private ConquerWarTurnManager? watched;
    private readonly HashSet<(ConquerWarDatamodel.eCharaType, int)> loggedMoves = new();
    private bool battleLogged;

    public List<string> Log { get; } = new();
    public bool Done { get; private set; }
    public string? Failure { get; private set; }

    /// <summary>The self-play of <paramref name="questId"/> on a root of its own that outlives the scene changes.</summary>
    public static ConquerWarSelfPlay Begin(int questId)
    {
        // the battle's level load must not take it away
        var root = new SceneObject("conquer_war_selfplay");
        World.Current.KeepAcrossLevels(root);
        var play = root.AddComponent<ConquerWarSelfPlay>();
        play.quest = questId;
        // the first-visit explanations would wait for a reader; they pass and stay unseen for the player's own visit
        BattleDataManager.SelfPlay = true;
        PVPInterfaceManager.ForceAutoMode = true;
        PVPInterfaceManager.AutoTap = true;
        return play;
    }

    protected override void OnFirstFrame() => StartRoutine(Enter());

    // as the formation's sortie: the teams set by the server, its party list, the map with both
    private System.Collections.IEnumerator Enter()
    {
        while (SceneManager.Instance is null || SceneManager.IsChanging) yield return null;
        var connector = new ConnectBase(this);
        ServerWebResponse? answer = null;
        var answered = false;
        System.Collections.IEnumerator Ask(ServerWebRequestFunctions request)
        {
            (answer, answered) = (null, false);
            connector.Request(request, (ok, r) => (answer, answered) = (ok ? r : null, true), true);
            for (var frames = 0; !answered && frames < CallFrames; frames++) yield return null;
        }
        // the event tab's list, as the quest map a player comes from: it leaves the player's money and rank for the
        // result's "held now" line
        yield return Ask(GameQuestListRequest.Create(Quest.MissionSelectionView.TabNumber(QuestTabType.EVENT), 0));
        if (answer is GameQuestListResponse quests) UserInfo.Inst.InitInfo(quests.user, null);
        yield return Ask(GameOperationPartyAutoSetRequest.Create());
        yield return Ask(GameOperationPartyListRequest.Create(quest));
        if (answer is not GameOperationPartyListResponse { party_own: { Length: > 0 } own } list)
        {
            Fail(answered ? "the server refused the party list or it holds no team" : "the server did not answer the party list");
            yield break;
        }
        Note($"start quest {quest} teams {own.Length} enemies {list.party_enemy?.Length ?? 0} seed {(ConquerWarSeed.Match?.ToString(CultureInfo.InvariantCulture) ?? "-")}");
        SceneManager.ReturnToScene(SceneManager.SceneList.ConquerWar, SceneManager.Type.Object, false, 0.3f, true, true, false, true,
            new("quest_id", quest.ToString(CultureInfo.InvariantCulture)), new(ARG_PARTY_DATAS_KEY, own),
            new("enemy_data", list.party_enemy ?? []));
    }

    private void Fail(string why)
    {
        Failure = why;
        Engine.Log.Error("conquer war self-play: " + why);
        Note("failed " + why);
    }

    private void Note(string line) => Log.Add(line);

    protected override void OnFrame()
    {
        if (release is { } at)
        {
            Input.Feed.MouseUp(at);
            release = null;
        }
        if (Done || Failure is not null) return;
        Watch();
        if (cooldown > 0)
        {
            cooldown--;
            return;
        }
        if (SceneManager.IsChanging || !Fade.IsDone) return;
        if (Act()) cooldown = TapGap;
    }

    // ---- what is written down ----

    private void Watch()
    {
        WatchBattle();
        if (SceneManager.IsCurrentScene("mission_selection") && !SceneManager.IsChanging && Find<ConquerWarGameManager>() is null && Log.Exists(l => l.StartsWith("result ", StringComparison.Ordinal)))
        {
            Note("exit " + (exitKeys ?? "-"));
            Done = true;
            return;
        }
        if (Find<ConquerWarTurnManager>() is not { } turn || Find<ConquerWarDatamodel>() is not { } model) return;
        if (Find<ConquerWarGameManager>()?.ExitArgs is { } exit) exitKeys = string.Join(",", exit.Select(a => a.Key));
        // every change, also those of one frame (a rebuilt map goes from its first wait to the fight's return at once)
        if (!ReferenceEquals(turn, watched))
        {
            watched = turn;
            turn.SequenceChangeDelegate += (sequence, m) =>
            {
                if (m is not null) Sequenced(sequence, m);
            };
        }
        Moves(model.TurnData.player, "team");
        Moves(model.TurnData.enemy, "enemy");
        GiveAutoTypes(model);
    }

    private string? exitKeys;

    private void Sequenced(Sequence sequence, ConquerWarDatamodel model)
    {
        var turn = model.TurnData.total_turn;
        switch (sequence)
        {
            case Sequence.PlayerPhaseStart: Note($"turn {turn} player phase"); break;
            case Sequence.EnemyPhaseStart: Note($"turn {turn} enemy phase"); break;
            case Sequence.PlayerBattleRestart or Sequence.EnemyBattleRestart when model.IsBattleResult() is { } back:
                Note($"turn {turn} clash {(back.playerPhase ? "attack" : "defence")} team {back.player_pt_no} enemy {back.enemy_pt_no} {(back.isPlayerWin ? "won" : "lost")}");
                break;
            case Sequence.OneTurnEnd: Note($"turn {turn - 1} end"); break;
            case Sequence.ResultWin: Note($"result win turn {turn}"); break;
            case Sequence.ResultLose: Note($"result lose turn {turn}"); break;
        }
    }

    // every booked move once, with its points; a place change costs nothing and says so
    private void Moves(TurnDataValue side, string who)
    {
        foreach (var h in side.historyList)
            if (loggedMoves.Add((side.value.chara_type, h.total_move_count)))
                Note($"turn {h.turn} move {who} {h.used_player_index} {h.now_stage_index}->{h.next_stage_index}{(h.battle ? " attack" : "")}{(h.used_player_value == 0 ? " swap" : "")}");
    }

    private void WatchBattle()
    {
        if (PVPBattleManager.Inst is not { } bm)
        {
            battleLogged = false;
            return;
        }
        if (battleLogged || bm.CurrentSequence != PVPBattleManager.BattleSequence.EXIT) return;
        battleLogged = true;
        var w = PVPWaveManager.Inst;
        Note(string.Create(CultureInfo.InvariantCulture,
            $"battle seed {BattleDataManager.Seed} {(w?.PlayerWin == true ? "win" : w?.EnemyWin == true ? "lose" : "none")} turns {PVPTurnManager.Inst?.Turn ?? -1}"));
    }

    // the teams out move by themselves: towards the nearest enemy, and once none is left on the field to the enemy's
    // main base, as a player switches them (an enemy-seeking team with no enemy stands still to the last turn)
    private static void GiveAutoTypes(ConquerWarDatamodel model)
    {
        if (Find<ConquerWarPlayerManager>() is not { IsSetUp: true } players) return;
        var type = Find<ConquerWarEnemyManager>() is { IsSetUp: true, ActiveCharactorNum: 0 } ? AutoMoveType.FowardToMainBase : AutoMoveType.FowardToEnemy;
        foreach (var c in players.CharactorList)
            if (c.AutoMoveType != type && (c.AutoMoveType == AutoMoveType.None || type == AutoMoveType.FowardToMainBase))
                players.OnChangeAutoType(c.CharactorNumber, model, type);
    }

    // ---- what is tapped ----

    private bool Act()
    {
        if (UIManager.GetPeekDialog() is { IsTweenPlaying: false } dialog)
            return Touch(Button(dialog.buttonRightLocator, dialog.m_buttonRightEvent)) || Touch(Button(dialog.buttonCenterLocator, dialog.m_buttonCenterEvent))
                || Touch(Button(dialog.buttonLeftLocator, dialog.m_buttonLeftEvent));
        // a story (the map's or a battle's) is skipped
        if (Find<Story.EpisodePlayer>() is { _btnSkip: { } skip } && Touch(skip)) return true;
        if (Find<ConquerWarOverviewDialogView>() is { winBase.m_CloseButton: { } close } && Touch(close)) return true;
        if (UIManager.GetUIObject(ConquerWarTeamSelectDialogView.TemplateName)?.GetComponent<ConquerWarTeamSelectDialogView>() is { } teams)
        {
            foreach (var row in teams.SceneObject.GetComponentsInChildren<ConquerWarTeamSelectItem>())
                if (Touch(row.onBtnClickEvent)) return true;
            return false;
        }
        if (Find<ConquerWarResultView>() is { } result)
        {
            // a rank-up's panel leaves on its OK, the others on a tap anywhere
            if (result.CurrentType == ConquerWarResultView.ResultPanelType.PLAYER_RANKUP
                && result.Panel(result.CurrentType)?.GetComponentInChildren<PanelResultDetail>(true)?.okBtn is { } ok && Touch(ok)) return true;
            if (result.TapArea is { } area && Touch(area)) return true;
        }
        if (Find<ConquerWarTurnManager>() is { } turn && turn.GetSequence() == Sequence.PlayerPhase
            // the automatic pass has handed the taps over, or no move is left to pay for
            && Find<ConquerWarPlayerManager>() is { } players && (players is { onClickSubFunction: not null, proc: null } || !(Find<ConquerWarDatamodel>()?.TurnData.PlayerCanMove() ?? true))
            && Find<ConquerWarUiManager>()?.View is { } hud && hud.bottomRightObjectTransformer?.IsInDefaultPosition(false) == true)
            return Touch(hud.phaseEndEventListener);
        return false;
    }

    // a dialog's button under its locator, or the one of its own build
    private static SceneObject? Button(Transform? locator, UIButton? own) =>
        locator.IsAlive() && locator!.SceneObject.GetComponentInChildren<CommonButton>() is { listener: { } l } ? l.SceneObject
        : own.IsAlive() ? own!.SceneObject : null;

    private bool Touch(Component? control) => control.IsAlive() && Touch(control!.SceneObject);

    // a press where the control is drawn, released the next frame, when a touch there reaches it
    private bool Touch(SceneObject? control)
    {
        if (!control.IsAlive() || !control!.ActiveInHierarchy || control.GetComponent<Collider>() is not { Enabled: true } collider) return false;
        if (UICamera.FindCameraForLayer(control.Layer) is not { } cam) return false;
        var s = cam.Camera.WorldToScreenPoint(collider.Bounds.Center);
        var at = new Vector2(s.X, s.Y);
        if (!UICamera.Raycast(at, out var hit) || hit.SceneObject != control) return false;
        Input.Feed.MouseMove(at);
        Input.Feed.MouseDown(at);
        release = at;
        return true;
    }

    private static T? Find<T>() where T : Component
    {
        foreach (var root in World.Current.Roots)
            if (root.GetComponentInChildren<T>(true) is { } found) return found;
        return null;
    }
}
