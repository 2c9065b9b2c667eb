using Lumora.Engine;
using Lumora.Screens.Coop;
using Lumora.Widgets;
using St = Lumora.Screens.Coop.FieldMapManager.Status;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The automatic captain's actions on the sample room's field, switched on by its button, against the loopback sample game.</summary>
[Collection("Statics")]
public class CoopAutoCaptainTests : CoopFieldTest
{
    private static MultiView View => MultiController.Inst!.View!;
    private static FieldMapCaptainTaskManager Tasks => Own.TaskManager!;

    private static FieldMapCaptainTaskBaseInterface? Active => Own.TaskManager?.GetAllTaskList().FirstOrDefault(t => t.IsActive());

    private void SwitchOn()
    {
        Taps.Tap(View.AutoModeBtn);
        Assert.True(Field.RunAutoMode);
    }

    // the captain has stopped: the cover and its cancel have gone and the button is back (shown with the HUD's group)
    private void Stopped(string what)
    {
        StepUntil(() => !Field.RunAutoMode, what);
        StepUntil(() => View.AutoModeBtn!.SceneObject.ActiveSelf && !View.AutoModeCover!.ActiveInHierarchy
            && !View.AutoModeCancelBtn!.SceneObject.ActiveInHierarchy, "the automatic button back");
        Assert.False(FieldMapCaptainTaskContext.GetEnableAutoMode());
    }

    [Fact]
    public void Short_of_mp_for_a_search_it_shows_the_own_reach_with_the_caution_and_stops()
    {
        Enter(() =>
        {
            CoopAnswers.Masters();
            (Game.Player.CoopMp, Game.Player.CoopMpSince) = (2, Game.ServerTime);
        });
        SwitchOn();
        Stopped("the captain's stop");
        // the own ship selected where it stands, its reach and the MP caution shown; nothing searched
        Assert.Equal((2, 2), Own.CurrentChipPosInt);
        Assert.NotNull(MultiCautionMoveNG.Inst);
        Assert.Equal(St.PREPARE_TO_MOVE, Field.CurrentStatus);
        Assert.Equal(0, Calls("game/MultiSearch.do"));
        // the caution offers the MP recovery: the screen waits for the player
        StepUntil(() => MultiCautionMoveNG.Inst?.State == MultiCautionMoveNG.DispState.Dialog, "the recovery offer");
    }

    [Fact]
    public void A_ship_without_its_master_record_has_no_move_radius_and_stops_where_it_stands()
    {
        Enter(() => Lumora.Data.DataContext.captain = []);
        SwitchOn();
        Stopped("the captain's stop");
        Assert.Equal((2, 2), Own.CurrentChipPosInt);
        Assert.Equal(St.NONE, Field.CurrentStatus);
        Assert.Equal(0, Calls("game/MultiSearch.do"));
    }

    [Fact]
    public void A_field_held_past_the_wait_stops_the_captain_with_its_message_and_a_cancel_later_is_harmless()
    {
        Enter(CoopAnswers.Masters);
        SwitchOn();
        // the field stays in its menu: the captain's next tap never comes; 10 s of game time later it gives up
        Field.CurrentStatus = St.MENU;
        for (var i = 0; i < 1200 && MultiDefaultDialogWin.Inst is null; i++) Frames(1);
        Assert.True(MultiDefaultDialogWin.Inst is not null, $"no stop message: {Active?.Kind} waits for {(Active as FieldMapCaptainTaskBase)?.CurrentStep}");
        Assert.True(Drawn("Automatic captain stopped"));
        Assert.True(Drawn("did not respond in time"));
        Assert.Equal(0, Calls("game/MultiSearch.do"));
        Taps.Tap(MultiDefaultDialogWin.Inst!.okBtn);
        Field.CurrentStatus = St.NONE;
        Stopped("the captain's stop");
    }

    [Fact]
    public void It_moves_along_the_route_searching_and_the_cancel_stops_it_between_steps()
    {
        Enter(CoopAnswers.Masters);
        SwitchOn();
        // the nearest route point from (2, 2) is (3, 3): moved there and searched
        StepUntil(() => Calls("game/MultiSearch.do") == 1 && Field.CurrentStatus == St.NONE, "the first search");
        Assert.Equal((3, 3), Own.CurrentChipPosInt);
        StepUntil(() => Active?.Kind == FieldMapCaptainTaskType.ActionMoveShowCommand, "the next move");
        Taps.Tap(View.AutoModeCancelBtn);
        Stopped("the cancel");
        Assert.Empty(Tasks.GetAllTaskList());
        Assert.Null(MultiDefaultDialogWin.Inst);
        Frames(120);
        Assert.Equal(1, Calls("game/MultiSearch.do"));
    }

    [Fact]
    public void An_enemy_in_attack_range_is_tapped_and_a_sortie_command_gone_before_the_sortie_stops_the_captain()
    {
        // next to the enemy at (8, 3)
        Enter(() =>
        {
            CoopAnswers.Masters();
            (Game.Player.CoopX, Game.Player.CoopY) = (7, 3);
        });
        SwitchOn();
        StepUntil(() => MultiSortieCommand.Inst is not null && Active is ActionBattle { CurrentStep: "" }, "the sortie command");
        Assert.Equal((8, 3), (((ActionBattle)Active!).x, ((ActionBattle)Active!).y));
        // put away during the pause before the sortie
        MultiSortieCommand.CloseWindow();
        Stopped("the captain's stop");
        Assert.Equal(0, Calls("game/MultiBattlePlay.do"));
    }

    [Fact]
    public void A_dialog_over_the_field_takes_the_back_key_alone_and_without_one_the_key_stops_the_captain()
    {
        Enter(CoopAnswers.Masters);
        SwitchOn();
        // the captain waits on a field held in its menu: nothing of its own opens over the field meanwhile
        Field.CurrentStatus = St.MENU;
        var notice = CommonDialog.ShowOKDialog("notice", "notice", "OK", null)!.GetComponent<CommonDialog>()!;
        StepUntil(() => !notice.IsTweenPlaying && !StaticManager.BackKeyLock && StaticManager.GetStackTop() == notice.SceneObject, "the notice on top");
        Taps.Back();
        StepUntil(() => !notice.IsAlive() || !UIManager.DialogStack.Contains(notice), "the notice's close");
        Assert.True(FieldMapCaptainTaskContext.GetEnableAutoMode());
        Assert.True(Field.RunAutoMode);
        Assert.True(SceneManager.IsCurrentScene("multi"));
        // with the field on top the key stops the captain at once, as it leaves
        StepUntil(() => !StaticManager.BackKeyLock && StaticManager.GetStackTop() == MultiMain.Instance?.SceneObject, "the field on top");
        Taps.Back();
        Assert.False(FieldMapCaptainTaskContext.GetEnableAutoMode());
    }
}
