/*
 * Plays whole matches through the scene against the sample server, then checks the sequence, the
 * server's request log, the drawn labels and the arguments handed to the quest map. Tests enter by
 * Resume, by ReturnFromFight after a battle, or by opening the scene with a new match's arguments.
 * Seen collects sequence changes from the moment the turn manager exists, so it doesn't hold
 * anything announced earlier. A refusal has to be queued with RefuseOnce before the step that
 * sends the request. Tests that read ExitArgs take the game manager into a local before leaving,
 * because Find searches the current world and the arguments are read after the scene has changed.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Home.Tests;
using Lumora.Screens.Quest;
using Lumora.Screens.Quest.Tests;
using Lumora.Tests;
using Lumora.TestServer;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarTurnManager;

namespace Lumora.Screens.ConquerWar.Tests;

/// <summary>The conquer-war scene entered from home's resume against the sample game: built, its turns, its ends.</summary>
[Collection("Statics")]
public class ConquerWarSceneTests : ConquerWarSceneTest
{
    /// <summary>
    /// Resume returns at the player phase, so by then the log holds what the opening asked for.
    /// Single fails on a missing request as well as on a repeated one. Read steps one frame before
    /// reading, so the label is compared as drawn, with turn 1 shown as two digits.
    /// </summary>
    [Fact]
    public void A_resumed_match_asks_for_its_parties_once_and_opens_on_the_player_phase_with_its_turn_shown()
    {
        Resume();
        Assert.Single(Server!.RequestsTo("game/OperationPartyList.do"));
        Assert.Equal(Quest.ToString(), Server!.RequestsTo("game/OperationPartyList.do")[0].FormValue("qid"));
        Assert.True(Turn.EnableDrag);
        Assert.True(Turn.IsJudgeArmed);
        Assert.Equal("01", Read(Hud.turnLabel));
    }

    // from the scene's opening through its first enemy phase, the phase's plate is drawn only with the phase's name on it
    [Fact]
    public void The_phase_plate_is_never_drawn_without_its_phase_s_name()
    {
        // These are Resume's own steps written out, because Look has to run while the scene opens
        // and Resume would return after that stretch had passed.
        SeedQuests();
        Game.OperationMode.StartPlacedOperationMatch(Quest, 1);
        EnterHome();
        ResumeFromHome();
        var (drawn, bare) = (0, 0);
        // Counts the looks at which the plate's sprite yields a picture, and among them those
        // whose title draws as empty text. Both counts are needed: bare alone would also be 0 if
        // the plate had not appeared once.
        void Look()
        {
            // The UI manager or its view may not exist yet while the scene is being built; such a
            // look counts for nothing.
            if (Find<ConquerWarUiManager>()?.View is not { } v || Drawn.Picture(v.colorChangeActiveSprite) is null) return;
            drawn++;
            if (Drawn.Text(v.phaseTitleLabel).Length == 0) bare++;
        }
        // Look sits inside the condition so that it runs at each check of the wait; it has no say
        // in when the wait ends.
        StepUntil(() => { Look(); return Turn.GetSequence() is Sequence.PlayerPhase; }, "the player phase");
        TapPhaseEnd();
        // The turn check matters because the sequence can still be PlayerPhase right after the
        // tap. Requiring a total_turn above 1 holds the wait until the enemy phase has gone by.
        StepUntil(() => { Look(); return Turn.GetSequence() is Sequence.PlayerPhase && Turn.TurnData!.total_turn > 1; }, "the next player phase", 60);
        Assert.True(drawn > 0, "the phase plate was never drawn");
        Assert.True(bare == 0, $"the phase plate was drawn bare on {bare} of {drawn} frames");
    }

    /// <summary>
    /// The enemy phase's speed lasts for that phase alone, and EndTurn returns after it is over.
    /// The speed is therefore sampled inside the sequence delegate and compared with the constant,
    /// while the speed read before the turn must be back afterwards.
    /// </summary>
    [Fact]
    public void The_phase_end_button_runs_the_enemy_phase_at_five_times_speed_then_saves_once_and_counts_the_turn()
    {
        Resume();
        var speeds = new List<float>();
        Turn.SequenceChangeDelegate += (s, _) => { if (s == Sequence.EnemyPhase) speeds.Add(Gm.GameSpeed); };
        var before = Gm.GameSpeed;
        EndTurn(1);
        // Comparing the whole list also proves that the enemy phase was announced exactly once in
        // the turn.
        Assert.Equal([ConquerWarGameManager.BATTLE_SPEED_ENMEY], speeds);
        Assert.Equal(before, Gm.GameSpeed);
        Assert.Equal(1, Saves);
        Assert.Equal(Quest.ToString(), Server!.RequestsTo(Save)[0].FormValue("qid"));
        Assert.Equal(2, Turn.TurnData!.total_turn);
        Assert.Equal("02", Read(Hud.turnLabel));
    }

    /// <summary>
    /// With retry, the refused save and its repeat make two requests and the match reaches turn 2.
    /// With leave, the refused save stays the single one and the quest map opens.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_turn_end_save_offers_retry_which_sends_the_same_record_or_leave_for_the_quest_map(bool retry)
    {
        Resume();
        Server.RefuseOnce(Game, Save);
        // EndTurn's wait also ends when a dialog is on top, so it returns here with the turn still
        // unfinished.
        EndTurn(1);
        // the connection layer's notice first, then the question
        PressTop(d => DialogTaps.Yes(d));
        StepUntil(() => TopDialog() is not null, "the save's question");
        // The sequence has to stay at OneTurnEnd while the question is open; the next player phase
        // may not start on an unsaved turn.
        Assert.Equal(Sequence.OneTurnEnd, Turn.GetSequence());
        var top = TopDialog()!;
        // The last two labels are the button captions, retry before leave. Slicing from the end
        // leaves the title and message free to change without touching this check.
        Assert.Equal([Captions.Expected(ConquerWarGameManager.KeyRetry), Captions.Expected(ConquerWarGameManager.KeyLeave)], Texts(top).Split('|')[^2..]);
        Frames(10);
        if (retry) DialogTaps.Left(top);
        else DialogTaps.Right(top);
        if (retry)
        {
            StepUntil(() => Turn.GetSequence() == Sequence.PlayerPhase, "the next player phase");
            Assert.Equal(2, Saves);
            var (first, second) = (Server!.RequestsTo(Save)[0], Server.RequestsTo(Save)[1]);
            // the same record; only the request's time stamp differs
            Assert.Equal(first.BodyText[..first.BodyText.IndexOf("&_tm_=")], second.BodyText[..second.BodyText.IndexOf("&_tm_=")]);
            // The turn is counted once although its save was sent twice.
            Assert.Equal(2, Turn.TurnData!.total_turn);
        }
        else
        {
            // A bare timeout would say little, so it is rethrown with the current scene and the
            // text of any open dialog.
            try { StepUntilScene("mission_selection"); }
            catch (TimeoutException) { throw new Exception($"scene {SceneManager.CurrentScene?.name} {(TopDialog() is { } d ? Texts(d) : "")}"); }
            Assert.Equal(1, Saves);
        }
    }

    /// <summary>
    /// Starts one turn short of the limit. EndTurn(9) takes the counter from 9 to 10, the loss is
    /// judged there, and IsResult stops the loop before a turn 10 is played. That is why one save
    /// is expected and the counter ends equal to max_turn.
    /// </summary>
    [Fact]
    public void At_the_turn_limit_the_match_is_lost_its_game_over_shown_and_the_quest_map_gets_the_six_arguments_in_order()
    {
        Resume(turn: 9);
        var limit = Turn.TurnData!.max_turn;
        Assert.Equal(10, limit);
        for (var t = 9; t <= limit && !Turn.IsResult; t++) EndTurn(t);
        try { StepUntil(() => Find<ConquerWarResultView>() is { TapArea: not null }, "the game over", 60); }
        catch (TimeoutException) { throw new Exception($"turn {Turn.TurnData!.total_turn} of {limit} seen {string.Join(",", Seen.TakeLast(8))} " + (TopDialog() is { } top ? Texts(top) : "")); }
        // Across these tests the result request carries rslt 0 for a loss, 1 for a win and 2 for a
        // give-up.
        var sent = Assert.Single(Server!.RequestsTo(Result));
        Assert.Equal("0", sent.FormValue("rslt"));
        // the turn end that brings the counter to the limit is saved, then the loss is judged before another phase starts
        Assert.Equal(1, Saves);
        Assert.Equal(limit, Turn.TurnData!.total_turn);
        Assert.True(Gm.IsGamePause);
        Frames(40);
        // Held in a local because the scene, and with it what Find can reach, is gone by the time
        // ExitArgs is read.
        var gm = Gm;
        Taps.Tap(Find<ConquerWarResultView>()!.TapArea);
        StepUntilScene("mission_selection");
        var args = gm.ExitArgs!;
        // The order is part of the contract: the checks below, and those in other tests, read
        // these arguments by position. The keys are compared as exact text, so their spelling has
        // to stay the same too.
        Assert.Equal(["pass_result", "quest_id", "first_clear", "unlock_quest_id", "drop_list", "oparation_point_reward"], args.Select(a => a.Key));
        Assert.Equal((false, Quest.ToString(), false), ((bool)args[0].Value!, (string)args[1].Value!, (bool)args[2].Value!));
        Assert.IsType<UnlockQuest>(args[3].Value);
        Assert.IsType<DropData>(args[4].Value);
        // Leaving from a paused, finished match must not leave the engine's clock slowed or
        // stopped for the next scene.
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void The_pause_question_offers_the_give_up_its_left_button_leads_to_and_promises_no_match_kept()
    {
        Resume();
        Frames(30);
        // Press and release are fed on either side of a stepped frame, so that one frame sees the
        // key held down.
        Input.Feed.KeyDown(Key.Escape);
        Frames(1);
        Input.Feed.KeyUp(Key.Escape);
        // Waiting for the opening tween to end means the labels are read from a settled dialog.
        StepUntil(() => TopDialog() is { IsTweenPlaying: false }, "the pause question");
        Frames(5);
        // Splitting at the separator Texts puts in makes the check below compare whole labels, so
        // the give-up caption inside a longer sentence would not pass.
        var pause = Texts(TopDialog()!).Split('|');
        var giveUp = Localization.Get(ConquerWarGameManager.KeyGiveUpYes);
        // its left button says what follows: the give-up, whose own question says a match given up is not resumed
        Assert.Contains(giveUp, pause);
        Assert.DoesNotContain(pause, t => t.Contains("saved", StringComparison.OrdinalIgnoreCase) || t.Contains("保存", StringComparison.Ordinal));
        PressTop(d => DialogTaps.Left(d));
        // The "|" after the title makes the match cover the whole first label. Without it, a
        // different dialog whose title merely begins with the same words would end the wait.
        StepUntil(() => TopDialog() is { } g && Texts(g).StartsWith(Localization.Get(ConquerWarGameManager.KeyGiveUpTitle) + "|"), "the give-up question");
        Assert.Contains(giveUp, Texts(TopDialog()!).Split('|'));
    }

    /// <summary>
    /// Yes with an answer sends one result request and leaves. Yes with a refusal also sends one,
    /// but the match goes on. No sends nothing and the match goes on; since no request goes out, a
    /// refusal would have nothing to meet.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Giving_up_from_the_back_key_sends_the_give_up_and_leaves_with_the_quest_id_alone_or_resumes_the_match(bool yes, bool answered)
    {
        Resume();
        Frames(30);
        if (!answered) Server.RefuseOnce(Game, Result);
        Input.Feed.KeyDown(Key.Escape);
        Frames(1);
        Input.Feed.KeyUp(Key.Escape);
        // the pause question's left answer leaves the match, then the give-up question's right one is yes
        PressTop(d => DialogTaps.Left(d));
        // The pause must hold from the first question into the second; the match may not run on
        // between them.
        Assert.True(Gm.IsGamePause);
        StepUntil(() => TopDialog() is { } g && Texts(g).StartsWith(Localization.Get(ConquerWarGameManager.KeyGiveUpTitle) + "|"), "the give-up question");
        PressTop(d => { if (yes) DialogTaps.Right(d); else DialogTaps.Left(d); });
        if (!yes || !answered)
        {
            // the connection layer's own dialog tells of the refusal
            if (yes) PressTop(d => DialogTaps.Yes(d));
            StepUntil(() => !Gm.IsGamePause, "the match running again");
            Assert.Equal(Sequence.PlayerPhase, Turn.GetSequence());
            // The log counts requests that were refused, so a refused give-up still shows as 1.
            Assert.Equal(yes ? 1 : 0, Server!.RequestsTo(Result).Count);
            return;
        }
        // the arguments as the change hands them on: the quest map takes them out once it builds
        Dictionary<string, object?>? args = null;
        // The arguments are copied in the very check that first sees the change, since the quest
        // map removes them later. The null test on the copy is there to fit the assignment into
        // the condition, and && keeps it from running before the next scene is the quest map.
        try { StepUntil(() => SceneManager.IsNextScene("mission_selection") && (args = new(SceneManager.NextScene!.args!)) is not null, "the change to the quest map"); }
        catch (TimeoutException) { throw new Exception(string.Join(",", Server!.Requests.Select(r => r.Path).TakeLast(4)) + " " + (TopDialog() is { } top ? Texts(top) : "") + " " + Turn.GetSequence()); }
        StepUntilScene("mission_selection");
        Assert.Equal("2", Assert.Single(Server!.RequestsTo(Result)).FormValue("rslt"));
        // Comparing the full key list shows that none of a finished match's arguments, such as
        // pass_result, travel with a give-up.
        Assert.Equal([ConquerWarDatamodel.ARG_QUEST_ID_KEY], args!.Keys);
        Assert.Equal(Quest.ToString(), args[ConquerWarDatamodel.ARG_QUEST_ID_KEY]);
    }

    [Fact]
    public void A_match_holding_the_enemy_main_base_is_won_at_its_first_player_phase_and_leaves_with_the_answer_s_rewards()
    {
        // Resume turns the enemy main base into the player's in the saved map before home is
        // entered, so the win condition is already met when the scene loads it. Its wait accepts a
        // sequence from ResultWin on as well as the player phase.
        Resume(enemyMainBaseHeld: true);
        try { StepUntil(() => Find<ConquerWarResultView>() is { TapArea: not null }, "the win's logo", 20); }
        catch (TimeoutException) { throw new Exception($"seen {string.Join(",", Seen)} calls {string.Join(",", Server!.Requests.Select(r => r.Path).TakeLast(3))} {(TopDialog() is { } d ? Texts(d) : "")} win {Find<ConquerWarDatamodel>()?.IsWin()} pause {Gm.IsGamePause}"); }
        Assert.DoesNotContain(Sequence.EnemyPhaseStart, Seen);
        // SkipWhile drops what came before the win, and the equality then allows exactly these two
        // steps and nothing after them while the logo waits for a tap.
        Assert.Equal([Sequence.ResultWin, Sequence.ResultWinWait], Seen.SkipWhile(s => s != Sequence.ResultWin));
        Assert.Equal("1", Assert.Single(Server!.RequestsTo(Result)).FormValue("rslt"));
        Assert.Empty(Server.RequestsTo(Save));
        var gm = Gm;
        // the player taps through the result's panels
        for (var i = 0; i < 40 && SceneManager.CurrentScene?.name == "conquer_war"; i++)
        {
            // At most 40 rounds of 40 frames are played, and the loop stops once the scene has
            // changed. If the panels never lead out, the wait for the quest map is what fails.
            Frames(40);
            if (Find<ConquerWarResultView>()?.TapArea is { } area && area.ActiveInHierarchy) Taps.Tap(area);
            // The stack is copied first, because a tap may close a dialog and change the stack
            // while it is being walked.
            foreach (var b in UIManager.DialogStack.ToArray()) DialogTaps.Yes(b);
        }
        StepUntilScene("mission_selection");
        var args = gm.ExitArgs!;
        Assert.True((bool)args[0].Value!);
        // the sample game's first win hands the quest's clear prizes and its event points
        Assert.Equal("oparation_point_reward", args[^1].Key);
        // The first-clear flag has to agree with the clear prizes: true when the list has entries,
        // false when it is null or empty.
        Assert.Equal(((DropData)args[4].Value!).clear is { Length: > 0 }, (bool)args[2].Value!);
    }

    [Fact]
    public void A_perfect_win_draws_every_crystal_the_store_booked_on_the_road_to_the_quest_map()
    {
        // a match that holds every base meets the three perfect rules at its first player phase
        Resume(enemyMainBaseHeld: true, match: () =>
        {
            // A match action replaces Resume's own start, so the match is started here. This loop
            // turns the neutral bases; the enemy main base is turned by Resume afterwards, through
            // its flag.
            Game.OperationMode.StartPlacedOperationMatch(Quest, 1);
            var points = Game.Player.Operation!.Point;
            for (var i = 0; i < points.Length; i++)
                if (points[i] == (int)Data.POINT_TYPE.NEITHER_BASE) points[i] = (int)Data.POINT_TYPE.PLAYER_BASE;
        });
        // The starting amounts against which the booking is measured: the free crystals by value
        // and the present box by length, so that Skip below passes over the presents already
        // there.
        var (freeBefore, boxBefore) = (Game.Player.CpFree, Game.Player.Presents.Count);
        StepUntil(() => Find<ConquerWarResultView>() is { TapArea: not null }, "the win's logo", 20);
        var crystal = ItemContext.GetPrizeName(GameDef.PRIZE_TYPE_CP, 0, false);
        var drawn = new List<(string Name, string Num)>();
        var titles = new List<string>();
        // the player taps through the result's panels, reading every prize row that shows
        for (var i = 0; i < 40 && SceneManager.CurrentScene?.name == "conquer_war"; i++)
        {
            Frames(40);
            if (Find<ConquerWarResultItemView>() is { } rows && rows.SceneObject.ActiveInHierarchy)
                foreach (var row in rows.Items)
                    if (Drawn.Text(row.itemNameLabel) is { Length: > 0 } name && !drawn.Contains((name, Drawn.Text(row.itemNumLabel))))
                        drawn.Add((name, Drawn.Text(row.itemNumLabel)));
            if (Find<ConquerWarResultView>()?.TapArea is { } area && area.ActiveInHierarchy) Taps.Tap(area);
            foreach (var b in UIManager.DialogStack.ToArray()) DialogTaps.Yes(b);
        }
        StepUntilScene("mission_selection");
        // then through the quest map's windows
        PresentationWalk.TapThrough(s => Frames((int)Math.Ceiling(s / Frame)), () =>
        {
            // Runs for the reward windows of the quest map. Name and amount go into the same list
            // as the result rows, so both screens add up to one total, and the title is kept apart
            // for the last check.
            Frames(15);
            var win = GetRewardWin.Instance!;
            drawn.Add((Drawn.Text(win.rewardName), Drawn.Text(win.rewardNum)));
            titles.Add(Drawn.Text(win.titleLabel) + " " + Drawn.Text(win.rewardName) + " " + Drawn.Text(win.rewardNum));
        });
        // Crystals can be booked directly or as presents, so both are added. For example, 10 more
        // free crystals and a new present of 20 make 30.
        var booked = Game.Player.CpFree - freeBefore + Game.Player.Presents.Skip(boxBefore).Where(p => p.Type == GameDef.PRIZE_TYPE_CP).Sum(p => p.Num);
        // Guards the comparison below, which would hold as 0 against 0 if nothing had been booked
        // or drawn.
        Assert.True(booked > 0, "the perfect win booked no crystals");
        // Amounts are read back from drawn text by keeping the ASCII digits: "x50" gives 50. A
        // crystal row without a digit makes int.Parse throw, which fails the test as well.
        var told = drawn.Where(d => d.Name == crystal).Sum(d => int.Parse(new string(d.Num.Where(char.IsAsciiDigit).ToArray()), System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(booked == told, $"the store booked {booked} crystals, the screens drew {told}: " + string.Join(", ", drawn));
        // the perfect win's own prize says what it was paid for
        Assert.True(titles.Exists(t => t.StartsWith(Captions.Expected(MissionQuestView.PerfectWinPrizeTitle) + " " + crystal, StringComparison.Ordinal)), string.Join(", ", titles));
    }

    /// <summary>
    /// The three windows are 4:3, 16:9 and 21:9 in shape, since how far the button must travel to
    /// leave the window depends on its width.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1600, 900)]
    [InlineData(2520, 1080)]
    public void In_the_enemy_phase_the_phase_end_button_parks_wholly_out_of_the_window(int width, int height)
    {
        // The size is set before the scene is entered, so the layout is built for it, and is given
        // up at the end of the test.
        using var sized = new ScreenSized(width, height, () => Frames(1));
        Resume();
        TapPhaseEnd();
        // Phase and position are checked together, because the button may still be moving when the
        // enemy phase begins.
        StepUntil(() => Turn.GetSequence() == Sequence.EnemyPhase && Hud.bottomRightObjectTransformer!.IsInTargetPosition(false), "the button parked in the enemy phase");
        Frames(2);
        // no part of its face is drawn inside the window, under a side's cover or not
        var face = Hud.phaseEndEventListener!.SceneObject.GetComponentsInChildren<UIWidget>(false).Select(w => (w, Drawn.Placed(w)?.Box)).Where(p => p.Box is not null).ToList();
        // The box's left edge must lie at or beyond the window's right edge: at a width of 1024,
        // an XMin of 1024 passes and 1023 fails. Widgets without a drawn box were filtered out, so
        // a button that draws nothing also passes.
        Assert.True(face.TrueForAll(p => p.Box!.Value.XMin >= width), string.Join(", ", face.Select(p => $"{p.w.SceneObject.Name} {p.Box}")));
    }

    /// <summary>
    /// Two clocks are involved. The pause brings the match's own deltaTime to 0, while the engine's
    /// time scale must keep the value it had before.
    /// </summary>
    [Fact]
    public void The_pause_question_stops_the_conquer_war_clock_and_the_turn_but_leaves_the_engine_time_scale()
    {
        Resume();
        Frames(30);
        var scale = Clock.TimeScale;
        Taps.Tap(Hud.pauseEndEventListener);
        StepUntil(() => TopDialog() is not null, "the pause question");
        Frames(30);
        Assert.True(Gm.IsGamePause);
        Assert.Equal(0f, ConquerWarTimeManager.deltaTime);
        Assert.Equal(scale, Clock.TimeScale);
        // go on
        PressTop(d => DialogTaps.Right(d));
        StepUntil(() => !Gm.IsGamePause, "the match running again");
        // Frames are stepped after the pause ends so that deltaTime is read from a running frame.
        Frames(2);
        Assert.True(ConquerWarTimeManager.deltaTime > 0f);
        Assert.Equal(Sequence.PlayerPhase, Turn.GetSequence());
    }

    /// <summary>
    /// Without a base there are 2 moves and no flight. One base held adds 1 move, which makes 3,
    /// and one flight brings it in.
    /// </summary>
    [Theory]
    // a player base held adds a move, flown in from the base before the phase's moves are shown
    [InlineData(false, 0, 2)]
    [InlineData(true, 1, 3)]
    public void A_player_phase_start_flies_one_stock_animation_per_kind_gained_and_shows_the_moves_once_they_have_landed(bool baseHeld, int flights, int moves)
    {
        Resume(playerBaseHeld: baseHeld);
        // The two halves of PhaseStartWaits must agree, so no flight is left outstanding once the
        // player phase has been reached.
        Assert.Equal((flights, flights), Turn.PhaseStartWaits);
        Frames(5);
        Assert.Equal(Turn.TurnData!.NowPlayerMoveValue(), Read(Hud.playerMoveTotalValueLabel));
        Assert.Contains(moves.ToString(), Read(Hud.playerMoveTotalValueLabel));
    }

    [Fact]
    public void A_refused_winning_result_is_asked_for_again_and_the_retry_shows_the_win()
    {
        // Queued before Resume, because a match that is already won sends its result during the
        // opening.
        Server.RefuseOnce(Game, Result);
        Resume(enemyMainBaseHeld: true);
        // the connection layer's notice first, then the question
        PressTop(d => DialogTaps.Yes(d));
        // Recognised by its last label, the leave button, which tells it from the connection
        // layer's notice.
        StepUntil(() => TopDialog() is { } q && Texts(q).EndsWith("|" + Localization.Get(ConquerWarGameManager.KeyLeave)), "the result's question");
        // The win may not be shown before the server has accepted the result.
        Assert.Null(Find<ConquerWarResultView>());
        PressTop(d => DialogTaps.Left(d));
        StepUntil(() => Find<ConquerWarResultView>() is { TapArea: not null }, "the win's logo");
        // Both requests must report the win; the retry may not turn into another result.
        Assert.Equal(["1", "1"], Server!.RequestsTo(Result).Select(r => r.FormValue("rslt")));
    }
    [Fact]
    public void The_scene_root_adds_its_managers_in_order_after_the_match_is_built_from_its_answers()
    {
        Resume();
        var root = Find<ConquerWarMain>()!.SceneObject;
        Type[] order = [typeof(ConquerWarDatamodel), typeof(Battle.BattleKeepConnectWork), typeof(ConquerWarGameManager), typeof(ConquerWarTurnManager),
            typeof(ConquerWarPlayerManager), typeof(ConquerWarEnemyManager), typeof(ConquerWarMapController), typeof(ConquerWarUiManager)];
        // Components of other types are filtered out and may sit anywhere between. Among the
        // listed ones a missing, doubled or misplaced component breaks the equality.
        Assert.Equal(order, root.Components.Select(c => c.GetType()).Where(order.Contains));
        // the resume's field and its one party list came before the match was built
        Assert.Equal(["game/OperationField.do", "game/OperationPartyList.do"],
            Server!.Requests.Select(r => r.Path).Where(p => p is "game/OperationField.do" or "game/OperationPartyList.do"));
    }

    /// <summary>
    /// A big boss match ends with its first player phase instead of passing to an enemy phase, so
    /// no turn is saved. Its result goes to a path of its own, and the ordinary result path must
    /// stay unused.
    /// </summary>
    [Fact]
    public void A_big_boss_match_is_lost_at_its_first_player_phase_end_with_the_boss_result_and_leaves_for_the_quest_map()
    {
        // the boss map opened on the quest map
        Game.Player.Quests[MasterDataSet.SampleConquerWar.BossQuest] = new Lumora.Server.SampleGame.QuestState();
        Resume(quest: MasterDataSet.SampleConquerWar.BossQuest);
        Assert.True(Find<ConquerWarDatamodel>()!.IsBigBossQuest);
        EndTurn(1);
        StepUntil(() => Find<ConquerWarResultView>() is { TapArea: not null }, "the game over", 20);
        Assert.DoesNotContain(Sequence.EnemyPhaseStart, Seen);
        // Two entries from the phase's end onward are enough to show that the loss follows it
        // directly.
        Assert.Equal([Sequence.PlayerPhaseEnd, Sequence.ResultLose], Seen.SkipWhile(s => s != Sequence.PlayerPhaseEnd).Take(2));
        Assert.Equal("0", Assert.Single(Server!.RequestsTo("game/OperationBossResult.do")).FormValue("rslt"));
        Assert.Empty(Server.RequestsTo(Result));
        Assert.Equal(0, Saves);
        Frames(40);
        var gm = Gm;
        Taps.Tap(Find<ConquerWarResultView>()!.TapArea);
        StepUntilScene("mission_selection");
        Assert.False((bool)gm.ExitArgs![0].Value!);
        Assert.Equal(MasterDataSet.SampleConquerWar.BossQuest.ToString(), (string)gm.ExitArgs[1].Value!);
    }
    [Fact]
    public void A_fight_s_return_asks_for_its_parties_once_and_goes_from_the_first_wait_straight_to_the_fight_s_restart_keeping_its_turn()
    {
        SeedQuests();
        // Starting at turn 2 exposes both mistakes: a counter begun afresh would read 1, one
        // counted again 3.
        Game.OperationMode.StartPlacedOperationMatch(Quest, 2);
        ReturnFromFight(new ConquerWarDatamodel.BattleArgData { playerPhase = true, player_pt_no = 0, enemy_pt_no = 0 }, playerWon: true);
        StepUntil(() => Seen.Contains(Sequence.PlayerPhase), "the phase going on after the fight");
        // no phase opening: no banner, no stock flights, the turn not counted again
        Assert.Equal([Sequence.PlayerBattleRestart, Sequence.PlayerPhase], Seen.Where(s => s != Sequence.InitWait));
        Assert.Single(Server!.RequestsTo("game/OperationPartyList.do"));
        Assert.Equal(2, Turn.TurnData!.total_turn);
        Assert.True(Turn.IsJudgeArmed);
    }

    /// <summary>
    /// A won fight removes enemy 0 and the phase goes on. A lost one removes team 0: with a second
    /// team in reserve the phase still goes on, with none left the match is lost.
    /// </summary>
    [Theory]
    // the last team on the map lost: no team is left, the match is lost
    [InlineData(true, 1, Sequence.PlayerPhase)]
    [InlineData(false, 2, Sequence.PlayerPhase)]
    [InlineData(false, 1, Sequence.ResultLose)]
    public void A_fight_s_return_tells_the_server_its_result_takes_the_loser_off_the_map_and_goes_on_or_ends_the_match(bool playerWon, int teams, Sequence next)
    {
        SeedQuests();
        // team 0 back on the point it fought on, with enemy 0; the others in reserve
        Game.OperationMode.StartPlacedOperationMatch(Quest, 2, teams, (0, 6));
        ReturnFromFight(new ConquerWarDatamodel.BattleArgData { playerPhase = true, player_pt_no = 0, enemy_pt_no = 0 }, playerWon);
        // Both pieces are fetched as soon as their sides are placed and kept, so that their active
        // state can be compared after the fight's outcome has been applied.
        StepUntil(() => Find<ConquerWarEnemyManager>() is { IsSetUp: true } && Find<ConquerWarPlayerManager>() is { IsSetUp: true }, "the sides placed");
        var (player, enemy) = (Find<ConquerWarPlayerManager>()!.GetConquerWarCharaBehaviour(0)!, Find<ConquerWarEnemyManager>()!.GetConquerWarCharaBehaviour(0)!);
        StepUntil(() => Turn.GetSequence() is Sequence.PlayerPhase or >= Sequence.ResultWin, "the phase going on after the fight");
        // Takes the last sequence after the restart that doesn't exceed the expected one in enum
        // order, so later steps with higher values don't disturb the check. Whether the match
        // really ended is settled by IsLose below.
        Assert.Equal(next, Seen.SkipWhile(s => s != Sequence.PlayerBattleRestart).Skip(1).Last(s => s <= next));
        var sent = Assert.Single(Server!.RequestsTo("game/OperationBattleResult.do"));
        Assert.Equal(playerWon ? "1" : "0", sent.FormValue("rslt"));
        var model = Find<ConquerWarDatamodel>()!;
        Assert.False((playerWon ? enemy : player).SceneObject.ActiveSelf);
        Assert.True((playerWon ? player : enemy).SceneObject.ActiveSelf);
        if (playerWon) Assert.Equal(ConquerWarDatamodel.EnemyDestroyed, model.GetEnemyData(0)!.status_survival);
        else Assert.Equal(ConquerWarDatamodel.PLATOON_STATUS.RETREAT, model.GetPlayerData(0)!.platoonStatus);
        Assert.Equal(next == Sequence.ResultLose, model.IsLose());
        Assert.False(model.IsWin());
        // the server booked the same fight
        Assert.Equal(playerWon, Game.Player.Operation?.EnemyStatus[0] == 2);
    }

    [Fact]
    public void A_fight_s_return_that_fells_the_big_boss_wins_with_the_boss_logo_and_leaves_with_the_boss_answer_s_points()
    {
        SeedQuests();
        const int boss = MasterDataSet.SampleConquerWar.BossQuest;
        Game.Player.Quests[boss] = new Lumora.Server.SampleGame.QuestState();
        // one team standing with the colossus on its point, the colossus worn down to what one fight of the team can
        // take (its units' attack, 20 a point); the first fight's explanation was seen before
        Game.OperationMode.StartPlacedOperationMatch(boss, 1, 1, (0, 7));
        // The boss is left with exactly what one fight can take. At 20 damage a point, a team
        // whose attacks add up to 300 gives 6000, and the same figure is passed as max_damage, so
        // the boss ends at zero.
        var left = Game.ArenaMode.OperationTeams[0]["unit"]!.AsArray().Sum(u => (int)u!["m_atk"]!) * Lumora.Server.OperationMode.BossDamagePerAttack;
        Game.Player.Operation!.BossHp = left;
        Tutorial.TutorialOpenMain.SaveFlag(Tutorial.TutorialOpenMain.OpenType.ConquerWarFistBattle, true);
        ReturnFromFight(new ConquerWarDatamodel.BattleArgData { playerPhase = true, player_pt_no = 0, enemy_pt_no = 0, max_damage = left }, playerWon: true, quest: boss);
        try { StepUntil(() => Find<ConquerWarResultView>() is { TapArea: not null }, "the boss win's logo", 40); }
        catch (TimeoutException) { throw new Exception($"seen {string.Join(",", Seen)} {(TopDialog() is { } d ? Texts(d) : "")} {string.Join(",", Server!.Requests.Select(r => r.Path).TakeLast(4))} " + State()); }
        // The win is judged after the fight's restart has led back into the player phase, without
        // an enemy phase between.
        Assert.Equal([Sequence.PlayerBattleRestart, Sequence.PlayerPhase, Sequence.ResultWin], Seen.Where(s => s != Sequence.InitWait).Take(3));
        Frames(5);
        // Both captions are looked up, because finding the boss logo alone would not rule out the
        // ordinary one being drawn with it.
        Assert.NotNull(DrawList.Current.FindText(Captions.Expected("CONQWAR_RESULT_BOSS_WIN")));
        Assert.Null(DrawList.Current.FindText(Captions.Expected("CONQWAR_RESULT_WIN")));
        Assert.Equal("1", Assert.Single(Server!.RequestsTo("game/OperationBossResult.do")).FormValue("rslt"));
        Assert.Empty(Server.RequestsTo(Result));
        var gm = Gm;
        for (var i = 0; i < 40 && SceneManager.CurrentScene?.name == "conquer_war"; i++)
        {
            Frames(40);
            if (Find<ConquerWarResultView>()?.TapArea is { } area && area.ActiveInHierarchy) Taps.Tap(area);
            foreach (var b in UIManager.DialogStack.ToArray()) DialogTaps.Yes(b);
        }
        StepUntilScene("mission_selection");
        var args = gm.ExitArgs!;
        Assert.True((bool)args[0].Value!);
        // a boss answer hands no drop or unlock lists, only its points' rewards
        var drop = (DropData)args[4].Value!;
        // The lists may be null or empty; both count as nothing handed over.
        Assert.Empty((drop.clear ?? []).Concat(drop.comp ?? []).Concat(drop.drop ?? []));
        Assert.Empty(((UnlockQuest)args[3].Value!).unlockIds ?? []);
        Assert.False((bool)args[2].Value!);
        Assert.Equal("oparation_point_reward", args[^1].Key);
    }

    [Fact]
    public void A_new_match_s_prologue_plays_after_its_story_assets_are_fetched_and_the_starting_choice_follows_it()
    {
        SeedQuests();
        const string script = "<CharacterData>\nミオ,1,heroine\n<StoryChapterData=ep001>\nbg,0,1,C,0\nミオ,1,Hold the line.,L,0\n<END>\n";
        // The content has to exist before the game is installed from it, and it is disposed when
        // the test ends.
        using var content = SampleContent.WithQuestStory(Quest, 0, script);
        InstallGame(content.Root);
        EnterHome();
        StepUntil(() => MyPageController.Instance is { ChainSteps.Count: > 0 }, "the set-up");
        SceneManager.ReturnToScene(SceneManager.SceneList.ConquerWar, SceneManager.Type.Object, false, 0.3f, true, true, false, true,
            new("quest_id", Quest.ToString()), new(ConquerWarDatamodel.ARG_PARTY_DATAS_KEY, Array.Empty<Api.SSvOperationParty>()),
            new("enemy_data", Array.Empty<Api.SSvOperationEnemyParty>()));
        StepUntil(() => Find<ConquerWarTurnManager>() is not null, "the turn manager");
        Turn.SequenceChangeDelegate += (s, _) => Seen.Add(s);
        StepUntil(() => DrawList.Current.FindText("Hold the line.") is not null, "the prologue's line");
        // With the story's line on screen, the prologue must be the one step reached besides the
        // initial wait; the starting choice may not have been announced yet.
        Assert.Equal([Sequence.PrologueStory], Seen.Where(s => s != Sequence.InitWait));
        // the loader was given what the quest's scripts use
        Assert.NotEmpty(Gm.StoryAssets);
        // Expects the scan's assets in the scan's order, with duplicates removed.
        Assert.Equal(Battle.BattleData.AssetInfoMaker.StoryAssetScan!([script]).Distinct(), Gm.StoryAssets);
        // the player reads on to its end
        for (var i = 0; i < 40 && !Seen.Contains(Sequence.SelectStarting); i++)
        {
            // At most 40 taps with 15 frames after each; the loop ends early once the starting
            // choice has been announced.
            Input.Tap(new System.Numerics.Vector2(568, 320));
            Frames(15);
        }
        Assert.Contains(Sequence.SelectStarting, Seen);
        Assert.Null(DrawList.Current.FindText("Hold the line."));
    }

    [Fact]
    public void A_new_match_from_the_formation_brings_its_parties_and_asks_for_no_party_list()
    {
        foreach (var q in MasterDataSet.SampleConquerWar.Quests()) DataContext.operationDir[q.id] = q;
        EnterHome();
        StepUntil(() => MyPageController.Instance is { ChainSteps.Count: > 0 }, "the set-up");
        // as the formation's sortie opens it: the quest and the parties it chose
        SceneManager.ReturnToScene(SceneManager.SceneList.ConquerWar, SceneManager.Type.Object, false, 0.3f, true, true, false, true,
            new("quest_id", Quest.ToString()), new(ConquerWarDatamodel.ARG_PARTY_DATAS_KEY, Array.Empty<Api.SSvOperationParty>()),
            new("enemy_data", Array.Empty<Api.SSvOperationEnemyParty>()));
        // A scene that gives up also ends the wait, so a failed opening shows at once in the next
        // check instead of as a timeout.
        StepUntil(() => Find<ConquerWarMain>() is { IsBuilt: true } or { IsLeaving: true }, "the built scene");
        Assert.True(Find<ConquerWarMain>()!.IsBuilt);
        Assert.Single(Server!.RequestsTo("game/OperationField.do"));
        // Handing the parties over is what spares the request, even though the arrays passed here
        // are empty.
        Assert.Empty(Server.RequestsTo("game/OperationPartyList.do"));
    }
}
