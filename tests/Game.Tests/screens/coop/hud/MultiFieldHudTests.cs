/*
 * Drives the coop field's HUD end to end: the client boots against a loopback sample server,
 * enters the multi scene and is operated by taps, with results read from labels, the draw list,
 * the field's status and the server's request log. Enter, or EnterUntil for things seen while the
 * field comes in, goes through Start, which prepares player, language and boss masters before the
 * scene change. Time advances by stepped frames, so taps are followed by Frames or StepUntil. Many
 * checks turn on the field's status: NONE is free, while an open menu window, for one, holds it at
 * MENU until closed.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Coop;
using Lumora.Screens.Social;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.Tests.Net;
using Lumora.Widgets;
using St = Lumora.Screens.Coop.FieldMapManager.Status;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The field's HUD against the loopback sample game: boss icons, the automatic button, the windows of its menu, the leave.</summary>
[Collection("Statics")]
public class MultiFieldHudTests : SampleGameBootTest
{
    /// <summary>
    /// The room Start puts the player in; the refused leave compares against it to show that the
    /// player was not moved.
    /// </summary>
    private const long Room = 100001;

    /// <summary>
    /// Usable only once the field exists; the instance is looked up at each use instead of being
    /// kept.
    /// </summary>
    private static FieldMapManager Field => FieldMapManager.Inst!;
    private static MultiView View => MultiController.Inst!.View!;

    /// <summary>
    /// INIT counts as arrived because a field that waits on a dialog after a battle stays there,
    /// and a wait for NONE alone would not end. The view and the finished scene change are needed
    /// too, since the tests tap the HUD right afterwards.
    /// </summary>
    private void Enter(Action? before = null, params KeyValuePair<string, object?>[] args)
    {
        Start(before, args);
        StepUntil(() => FieldMapManager.Inst is { CurrentStatus: St.NONE or St.INIT } && MultiController.Inst?.View is not null && !SceneManager.IsChanging,
            "the field");
        Frames(10);
    }

    // into the field until the condition holds, for what shows while the field comes in
    private void EnterUntil(Func<bool> until, string what, params KeyValuePair<string, object?>[] args)
    {
        // Stops at the condition itself, without Enter's extra frames, so a short-lived ship or
        // flash is not stepped past.
        Start(null, args);
        StepUntil(until, what);
    }

    private void Start(Action? before, KeyValuePair<string, object?>[] args)
    {
        BootOnline();
        EnterUnitMenu();
        // Client and server each hold a language; both are set to English so that the client's own
        // texts and those in the server's answers match the expected strings.
        Localization.Language = "English";
        Game.Language = Lumora.Server.SampleGame.English;
        (Game.Player.CoopRoom, Game.Player.CoopShip, Game.Player.CoopX, Game.Player.CoopY) = (Room, 40000001, 2, 2);
        Server!.CoopInterval = 600;
        // Type 1 is the big boss and type 0 a middle one. The big boss's test looks it up by type
        // with Single, so a second boss of type 1 on the field would break it.
        Lumora.Data.DataContext.multi_boss =
        [
            new SSvMultiBossAppearBaseData { id = 1, type = 1, range = 3 }, new SSvMultiBossAppearBaseData { id = 2, type = 0, range = 2 },
            new SSvMultiBossAppearBaseData { id = 3, type = 0, range = 2 },
        ];
        // Runs after the defaults and before the scene change, so a test can replace the room, the
        // ship data or the leaves and the field is built from its values.
        before?.Invoke();
        SceneManager.ReturnToScene(SceneManager.SceneList.Multi, SceneManager.Type.Object, true, 0.1f, true, true, false, true, args);
    }

    /// <summary>
    /// The button comes as a function because it is looked up on the view after the menu has been
    /// tapped. The frames in between let the menu, and then the window, open before the next step.
    /// </summary>
    private void OpenFromMenu(Func<MultiView, UIButton?> entry)
    {
        Taps.Tap(View.menuBtn);
        Frames(15);
        Taps.Tap(entry(View));
        Frames(20);
    }

    private string Read(UILabel? label) => Drawn.Read(label, () => Frames(1));

    /// <summary>
    /// Fails unless a dialog with this title is open, then hands it back so that the test can press
    /// its buttons.
    /// </summary>
    private MultiDefaultDialogWin Dialog(string title)
    {
        var d = MultiDefaultDialogWin.Inst;
        Assert.NotNull(d);
        Assert.Equal(title, Read(d!.titleLabel));
        return d;
    }

    /// <summary>
    /// An object made from a template may carry the suffix (Clone), so both names are tried. Null
    /// means no such object or no T on it, which lets callers poll.
    /// </summary>
    private static T? Shown<T>(string name) where T : Component =>
        (SceneObject.Find(name) ?? SceneObject.Find(name + "(Clone)"))?.GetComponent<T>();

    /// <summary>
    /// The window has a plain and a guild form under different names; the plain one is looked for
    /// first, and null means neither is there.
    /// </summary>
    private static MultiRoomOptionWin? RoomWindow() => Shown<MultiRoomOptionWin>("panel_multi_room") ?? Shown<MultiRoomOptionWin>("panel_multi_room_guild");

    private void StepUntilAnswered(string call, int before) => StepUntil(() => Server!.RequestsTo(call).Count > before && ConnectManager.IsDone, call);

    [Fact]
    public void The_open_menu_draws_over_the_mini_map_s_caption()
    {
        Enter();
        Taps.Tap(View.menuBtn);
        Frames(15);
        Assert.Equal(MultiView.MenuStatus.DISP, View.CurrentMenuStatus);
        var cmds = DrawList.Current.Commands.ToArray();
        // Later commands draw on top. The caption's last command against the button's first shows
        // that the whole caption lies under the button; an index of -1 on either side, meaning not
        // drawn, fails the assertion as well.
        var caption = Array.FindLastIndex(cmds, c => ReferenceEquals(c.Source, View.MiniMap!.caption));
        var home = Array.FindIndex(cmds, c => ReferenceEquals(c.Source, View.myPageBtn!.SceneObject.GetComponent<UISprite>()));
        Assert.True(caption >= 0 && home > caption, $"the caption drawn at {caption}, the home button at {home}");
    }

    [Fact]
    public void The_boss_icons_show_the_big_boss_and_the_middle_bosses_on_the_field_first()
    {
        Enter();
        var model = MultiController.Inst!.Datamodel!;
        Assert.NotNull(model.BossData);
        Assert.Equal(3, model.BossData!.Count);
        Assert.NotNull(model.GetGuiActiveBigBossData());
        var big = View.BossIcon[0];
        Assert.True(big.middleUI!.ActiveInHierarchy);
        Assert.Equal("Titan of the Deep", Read(big.name));
        // the countdown reads the server clock of the first answer
        Assert.Matches("^(1 hour|59 minutes) to escape$", Read(big.time_escape_label));
        // Three bosses make one big and two middle ones: the one still to appear comes second,
        // after the one on the field, and the third icon has nothing to show.
        var middles = View.MiddleBossIcon;
        Assert.Equal(("Appears in 1 hour", false), (Read(middles[1].time_before_label), middles[2].middleUI!.ActiveSelf));
    }

    [Fact]
    public void The_boss_icon_and_the_own_ship_button_take_the_camera_there_and_select_the_cell()
    {
        Enter(() => Game.Player.ProfileIcon = 10010006);
        var camera = Field.FieldCamera!;
        Taps.Tap(View.BossIcon[0].icon_tap);
        Frames(60);
        // the big boss stands on cell (18, 8): the camera on it, the cursor on its cell
        var boss = FieldMapChip.ChipPosToWorldPos(18, 8);
        // Only X and Y are compared, and 130 is about two cells of 64, so the camera may rest near
        // the boss and need not be exactly on it.
        Assert.InRange(System.Numerics.Vector2.Distance(new(camera.Transform.Position.X, camera.Transform.Position.Y), new(boss.X, boss.Y)), 0f, 130f);
        Assert.Equal((18, 8), (Field.LastSelectPos.row, Field.LastSelectPos.col));
        // the boss's sortie command: put away, the field is free again
        StepUntil(() => MultiSortieCommand.Inst is not null, "the sortie command");
        MultiSortieCommand.CloseWindow();
        StepUntil(() => Field.CurrentStatus == St.NONE, "the field free");
        Frames(10);
        Taps.Tap(View.SelectCaptain);
        Frames(60);
        // Start put the own ship on (2, 2); choosing it goes straight to preparing a move.
        Assert.Equal((St.PREPARE_TO_MOVE, 2, 2), (Field.CurrentStatus, Field.LastSelectPos.row, Field.LastSelectPos.col));
        // the player's icon (the profile's unit) does the same, once the choice is put away
        Field.CurrentStatus = St.NONE;
        // Takes the remembered cell off row 2, so the check below passes only if the icon's tap
        // sets it again.
        Field.LastSelectPos.row = 0;
        Frames(5);
        Assert.True(View.PlayerIconRoot!.ActiveInHierarchy);
        Taps.Tap(View.PlayerIcon!.m_objIconBtn);
        Frames(60);
        Assert.Equal((St.PREPARE_TO_MOVE, 2, 2), (Field.CurrentStatus, Field.LastSelectPos.row, Field.LastSelectPos.col));
        // a held field takes neither
        Field.CurrentStatus = St.SEARCH;
        Taps.Tap(View.BossIcon[0].icon_tap);
        Frames(60);
        // A tap that got through would have left the boss's cell, (18, 8), here.
        Assert.Equal((2, 2), (Field.LastSelectPos.row, Field.LastSelectPos.col));
    }

    // ---- the automatic captain ----

    [Fact]
    public void The_automatic_button_covers_the_hud_until_cancelled_and_a_switched_off_button_stays_hidden()
    {
        Enter();
        Taps.Tap(View.AutoModeBtn);
        Frames(2);
        // Two flags must agree: the field's own, and the static one in the captain's context,
        // which the tests of a return from battle set before the field exists.
        Assert.True(Field.RunAutoMode && FieldMapCaptainTaskContext.GetEnableAutoMode());
        Assert.True(View.AutoModeCover!.ActiveInHierarchy && View.AutoModeCancelBtn!.SceneObject.ActiveInHierarchy);
        // one caption on the button's corner at a time: "Stop auto" drawn, "Auto" not under it
        Assert.Equal(["Stop auto"], CornerCaptions());
        // a move chosen and dropped while the captain runs asks for the button again: still the cancel alone
        View.ShowAutoButton(true);
        Frames(1);
        Assert.Equal(["Stop auto"], CornerCaptions());
        // the cover takes the taps meant for the menu: a tap cannot reach it
        Assert.ThrowsAny<Exception>(() => Taps.Tap(View.menuBtn));
        Assert.Equal(MultiView.MenuStatus.HIDE, View.CurrentMenuStatus);
        Taps.Tap(View.AutoModeCancelBtn);
        Frames(2);
        // Cancelling has to clear both flags; either one left on fails.
        Assert.False(Field.RunAutoMode || FieldMapCaptainTaskContext.GetEnableAutoMode());
        Assert.False(View.AutoModeCover.ActiveInHierarchy);
        Assert.True(View.AutoModeBtn!.SceneObject.ActiveInHierarchy);
        Assert.Equal(["Auto"], CornerCaptions());
        // the server does not offer the button: putting it back leaves it hidden
        FieldMapCaptainTaskContext.SetEnableAutoModeButton(1);
        View.ShowAutoButton(true);
        // ActiveSelf is the button's own switch, so a hidden parent cannot make this pass.
        Assert.False(View.AutoModeBtn.SceneObject.ActiveSelf);
    }

    // the captions drawn on the corner the automatic button and its cancel share
    private static List<string> CornerCaptions() =>
        [.. DrawList.Current.TextCommands().Where(c => !string.IsNullOrWhiteSpace(c.Text) && c.Source is UILabel l && l.IsAlive()
            && (l.Transform.IsChildOf(View.AutoModeBtn!.Transform) || l.Transform.IsChildOf(View.AutoModeCancelBtn!.Transform))).Select(c => c.Text!)];

    [Theory]
    // handed back, result type, the battle answer's code (none: no answer), the dialog, resumes
    [InlineData(true, 1, 0, null, true)]
    [InlineData(true, 2, 0, "MULTI_AUTO_STOP_LOSE_AT_BATTLE_TITLE", false)]
    [InlineData(false, 1, null, "MULTI_AUTO_STOP_FROM_BATTLE_TITLE", false)]
    [InlineData(true, 1, 11003, "MULTI_AUTO_STOP_ERROR_AT_BATTLE_TITLE", false)]
    public void Back_from_an_automatic_battle_the_automatic_captain_resumes_or_stops_with_its_dialog(bool handedBack, int resultType, int? battleRes,
        string? dialog, bool resumes)
    {
        KeyValuePair<string, object?>[] args = [new("enableAutoMode", handedBack), new("result_type", resultType)];
        // Without a code the argument is left out, so null in a row means no answer at all, while
        // 0 is an answer that reports no error.
        if (battleRes is { } code) args = [.. args, new("battle_res", new GameMultiBattleResultResponse { res = code })];
        // a ship with its move radius, so a resumed captain is still at work when looked at (one without stops at once)
        Enter(() =>
        {
            // The captain was on when the battle began, so each row starts with the flag set and
            // shows whether the return keeps or clears it.
            FieldMapCaptainTaskContext.SetEnableAutoMode(true);
            Lumora.Data.DataContext.captain = [new SSvCaptainBaseData { id = 40000001, move_range = 3, attack_range = 2, search_range = 1 }];
        }, args);
        Assert.Equal(battleRes, Field.DataModel!.BattleResultResponse?.res);
        if (dialog is not null)
        {
            // By row: result 2 with code 0, and result 1 with code 11003, hold the field at INIT;
            // result 1 without an answer leaves it at NONE, the dialog open over a free field.
            var d = Dialog(Localization.Get(dialog));
            // the field waits for the dialog of a lost or failed battle; a captain switched off meanwhile only tells
            Assert.Equal(resultType == 2 || battleRes is not (null or 0) ? St.INIT : St.NONE, Field.CurrentStatus);
            Taps.Tap(d.okBtn);
            StepUntil(() => Field.CurrentStatus == St.NONE, "the field, free");
        }
        else Assert.Null(MultiDefaultDialogWin.Inst);
        // Both flags, the cancel button and the cover must tell the same story: on in the first
        // row, off in the others even after the dialog has been closed.
        Assert.Equal(resumes, Field.RunAutoMode);
        Assert.Equal(resumes, FieldMapCaptainTaskContext.GetEnableAutoMode());
        Assert.Equal(resumes, View.AutoModeCancelBtn!.SceneObject.ActiveInHierarchy);
        Assert.Equal(resumes, View.AutoModeCover!.ActiveInHierarchy);
        Assert.False(View.BattleReturnSequence);
    }

    [Fact]
    public void Back_from_a_battle_that_beat_an_enemy_its_ship_stands_again_where_the_camera_starts_and_explodes()
    {
        var beaten = new FieldMapCaptainData { capType = CaptainType.ENEMY, uniqId = 9001, capID = 1, chipX = 6, chipY = 4 };
        // The wait ends as soon as the ship stands there, since it is gone again by the time the
        // field is free.
        EnterUntil(() => FieldMapCharaManager.Inst?.FindChara(CaptainType.ENEMY, 9001) is not null, "the beaten ship",
            new("multiData", new Lumora.Data.MultiBattleInfo.MultiBattleData(4, 9001, 6, 4, 0, beaten, false)), new("enemy_type", 4),
            new("battle_res", new GameMultiBattleResultResponse { uniq_id = 9001, is_destroy = 1 }));
        var enemy = FieldMapCharaManager.Inst!.FindChara(CaptainType.ENEMY, 9001)!;
        Assert.Equal((6, 4), enemy.CurrentChipPosInt);
        // Cells are 64 wide, so column 6 has its centre at 6 × 64 + 32 = 416. The player's own
        // ship stands in column 2, which shows that the camera starts at the beaten ship instead.
        Assert.Equal(6 * 64 + 32, Field.FieldCamera!.Transform.Position.X, 0);
        // The battle's arguments are taken out of the scene once used, so a later reading of them
        // cannot play the same return again.
        Assert.Empty(SceneManager.CurrentScene!.args!.Keys.Intersect(["multiData", "enemy_type", "battle_res"]));
        StepUntil(() => enemy.ExpParticle is not null, "the explosion");
        Assert.Equal(St.EXPLOSION, Field.CurrentStatus);
        StepUntil(() => Field.CurrentStatus == St.NONE, "the field, free");
        // The reference was taken before the explosion, so this looks at the very ship that was
        // beaten; its particle has to leave the manager's list as well.
        Assert.False(enemy.IsAlive());
        Assert.Empty(FieldMapParticleManager.Inst!.ParticleList);
    }

    [Theory]
    // the target type, the damage, whether the own damage shows
    [InlineData(6, 1200, true)]
    [InlineData(6, 0, false)]
    [InlineData(5, 1200, false)]
    public void Back_from_a_battle_that_hurt_the_big_boss_the_hud_flashes_and_the_boss_takes_the_hit(int target, int damage, bool shown)
    {
        // Waits only until the model holds the battle's answer, early enough to catch the flash
        // that follows.
        EnterUntil(() => FieldMapManager.Inst?.DataModel?.BattleResultResponse is not null, "the field's build",
            new("enemy_type", target), new("battle_res", new GameMultiBattleResultResponse { boss_damage = damage }));
        // The damage counts only for target type 6: 1200 against type 6 is kept, while 1200
        // against type 5 gives 0. A hit of 0 against type 6 shows nothing either.
        Assert.Equal(shown ? damage : 0, Field.DamageBossNum);
        if (!shown)
        {
            StepUntil(() => Field.CurrentStatus == St.NONE, "the field, free");
            Assert.False(View.BossDamageAnim!.IsPlaying);
            return;
        }
        var boss = FieldMapCharaManager.Inst!.BossList.Single(b => b.BossBaseData!.type == 1);
        StepUntil(() => View.BossDamageAnim!.IsPlayingClip("boss_damage"), "the flash");
        // Checked in the frame where the HUD's flash is first seen, so the boss's own clip must be
        // running at the same time.
        Assert.True(boss.anim!.IsPlayingClip("damage1"));
        Assert.True(SceneObject.Find("tex_boss_damage")!.ActiveInHierarchy);
        StepUntil(() => Field.CurrentStatus == St.NONE, "the field, free");
        Assert.False(Field.DamagedBoss);
        // After the flash the texture may be inactive or gone altogether; both pass.
        Assert.False(SceneObject.Find("tex_boss_damage")?.ActiveInHierarchy ?? false);
    }

    [Fact]
    public void An_error_dialog_cancels_the_automatic_captain_at_once()
    {
        Enter();
        Taps.Tap(View.AutoModeBtn);
        Frames(2);
        // Raised while the captain runs. The flag has to drop within two frames, ahead of the
        // display, which is checked further down.
        Lumora.ErrorDialogManager.RequestSimple("a fault", "", null, null, null, null, null, default);
        Frames(2);
        Assert.False(Field.RunAutoMode);
        // the display comes back a quarter second on
        Frames(12);
        Assert.False(View.AutoModeCover!.ActiveInHierarchy);
    }

    // ---- the menu's windows ----

    [Fact]
    public void The_options_are_written_at_once_kept_per_user_and_world_and_applied_when_the_window_closes()
    {
        Enter();
        // a first use reads every option as on
        Assert.True(MultiOptionContex.EnableMiniMap && MultiOptionContex.EnabelGrid && MultiOptionContex.EnabelCaptainLabel && MultiOptionContex.EnabelOtherInfo);
        OpenFromMenu(v => v.Option);
        // IsType wants the exact type and fails on null too, so a window that did not open is
        // caught here.
        var win = Assert.IsType<MultiOptionWin>(Shown<MultiOptionWin>("panel_multi_option"));
        Assert.Equal(St.MENU, Field.CurrentStatus);
        Taps.Tap(win.gridOpt.off);
        Taps.Tap(win.miniMapOpt.off);
        Frames(2);
        // The default handed in is 1, so a 0 can only be a stored value: the tap wrote it while
        // the window was still open.
        Assert.Equal(0, SystemFunction.LoadLocalInt(MultiOptionContex.GridKey, 1));
        // The option is stored as off, yet the grid is still drawn; the field takes the options
        // over on closing.
        Assert.True(Field.MapChip!.MeshRenderActive);
        Taps.Tap(win.winBase!.m_CloseButton);
        Frames(30);
        Assert.Equal(St.NONE, Field.CurrentStatus);
        Assert.False(Field.MapChip.MeshRenderActive);
        Assert.False(View.MiniMap!.SceneObject.ActiveSelf);
        // another world keeps its own
        var world = Lumora.Data.SaveContext.loginWorld;
        // The option is read again at each access, under the world of the moment: world + 1 has
        // nothing stored and reads as on, and going back finds the stored off. The value is
        // static, so it has to be put back in any case.
        Lumora.Data.SaveContext.loginWorld = world + 1;
        Assert.True(MultiOptionContex.EnabelGrid);
        Lumora.Data.SaveContext.loginWorld = world;
        Assert.False(MultiOptionContex.EnabelGrid);
    }

    [Theory]
    [InlineData(false, 2, true)]
    [InlineData(true, 0, false)]
    public void The_room_window_shows_the_room_its_guild_warning_copies_the_id_and_offers_leave_while_leaves_remain(bool guild, int leaves, bool leaveShown)
    {
        Enter(() =>
        {
            Game.Player.CoopEscapes = leaves;
            // A plain room needs nothing more. For a guild the room number is made from the
            // guild's id and replaces the one from Start, which brings up the guild form of the
            // window.
            if (!guild) return;
            Game.Player.GuildId = Lumora.Server.SocialMode.OwnGuildId;
            // The name is written like colour markup; a label that interpreted it would draw only
            // the x.
            Game.SocialMode.Guilds[Lumora.Server.SocialMode.OwnGuildId].Name = "[ff0000]x[-]";
            Game.Player.CoopRoom = 900000 + Lumora.Server.SocialMode.OwnGuildId;
        });
        OpenFromMenu(v => v.RoomInfoBtn);
        StepUntil(() => RoomWindow() is not null, "the room window");
        var win = RoomWindow()!;
        Assert.Equal(Game.Player.CoopRoom.ToString(System.Globalization.CultureInfo.InvariantCulture), Read(win.roomIDLabel));
        // Only the guild form has this label, so its presence tells which window opened.
        Assert.Equal(guild, win.guildLabel is not null);
        // a guild's name is drawn as typed
        Frames(2);
        if (guild) Assert.NotNull(DrawList.Current.FindText("[ff0000]x[-]"));
        Taps.Tap(win.idCopyBtn);
        Assert.Equal(Read(win.roomIDLabel), Lumora.Engine.DeviceServices.Clipboard.GetText());
        // In this window okBtn is the leave button, shown with 2 leaves left and hidden with 0.
        Assert.Equal(leaveShown, win.okBtn!.SceneObject.ActiveInHierarchy);
        Taps.Tap(win.winBase!.m_CloseButton);
        Frames(30);
        Assert.Equal(St.NONE, Field.CurrentStatus);
        Assert.Null(MultiDefaultDialogWin.Inst);
    }

    [Fact]
    public void Leaving_asks_first_and_goes_to_the_lobby_once_the_server_agrees_a_refused_leave_keeps_the_field()
    {
        Enter(() => Game.Player.CoopEscapes = 2);
        const string leave = "game/MultiSenikiEscape.do";
        // Opens the room window with 2 leaves, so that its leave button is there, and sets the
        // server's count to leavesThen before the tap. With 0 the client still offers a leave that
        // the server then refuses.
        void AskToLeave(int leavesThen)
        {
            Game.Player.CoopEscapes = 2;
            OpenFromMenu(v => v.RoomInfoBtn);
            StepUntil(() => RoomWindow() is not null, "the room window");
            Game.Player.CoopEscapes = leavesThen;
            Taps.Tap(RoomWindow()!.okBtn);
            StepUntil(() => MultiDefaultDialogWin.Inst is not null, "the warning");
        }
        AskToLeave(2);
        // In this warning okBtn stays and cancelBtn leaves, the reverse of the room window, where
        // okBtn starts the leave.
        var warning = Dialog(Localization.Get("MULTI_MAP_ESCAPE_TITLE"));
        Assert.Contains("2 more times", Read(warning.messageLabel));
        // staying frees the field
        Taps.Tap(warning.okBtn);
        Frames(30);
        // Staying is settled in the client alone, so no request may have gone out.
        Assert.Equal((St.NONE, 0), (Field.CurrentStatus, Server!.RequestsTo(leave).Count));
        // a leave the server refuses (none left by then): its error dialog, then the field again
        AskToLeave(0);
        Taps.Tap(MultiDefaultDialogWin.Inst!.cancelBtn);
        // The log counts over the whole test; staying sent nothing, so the refused leave is the
        // first request.
        StepUntil(() => Server!.RequestsTo(leave).Count == 1 && ConnectManager.IsDone, "the refused leave");
        StepUntil(() => Lumora.ErrorDialogManager.Opend || DialogTaps.Busy(), "its error dialog");
        DialogTaps.Center(DialogTaps.Top());
        StepUntil(() => Field.CurrentStatus == St.NONE, "the field, free");
        Assert.Equal(Room, Game.Player.CoopRoom);
        // a leave let through: the lobby once the server has let the player go
        AskToLeave(2);
        Taps.Tap(MultiDefaultDialogWin.Inst!.cancelBtn);
        // The tap itself must not change the scene; that waits for the server's answer.
        Assert.True(SceneManager.IsCurrentScene("multi"));
        StepUntilScene("multi_lobby");
        // Two requests, the refused and the granted one; the room is 0 once the player is out, and
        // the granted leave took one of the 2.
        Assert.Equal((2, 0L, 1), (Server!.RequestsTo(leave).Count, Game.Player.CoopRoom, Game.Player.CoopEscapes));
    }

    // ---- the member list ----

    private static JsonObject Member(int id, string name, int guild, int friend) =>
        new() { ["user_id"] = id, ["name"] = name, ["is_g_member"] = guild, ["is_friend"] = friend };

    [Theory]
    [InlineData("members")]
    [InlineData("empty")]
    [InlineData("refused")]
    public void The_menus_members_entry_lists_the_room_each_row_by_kind_and_frees_the_field_once_it_has_gone(string answer)
    {
        Enter();
        const string call = "game/MultiMember.do";
        // The flags put the order of choice to the test: Me has the guild flag but is the own row,
        // Gil has both flags, Fay only the friend flag, Guy neither. For the other two answers the
        // array stays empty.
        var members = answer == "members"
            ? new JsonArray(Member(Lumora.Data.PlayerContext.userID, "Me", 1, 0), Member(9001, "[b]Gil[/b]", 1, 1), Member(9002, "Fay", 0, 1), Member(9003, "Guy", 0, 0))
            : new JsonArray();
        // Queued before the menu is opened, so that the window's call finds this answer. The m_num
        // of 20 is the second number in the caption, after the count of rows.
        Server!.Enqueue(call, answer == "refused" ? GameAnswer.Head(res: CoopMode.ResCoopRoomNotFound, msg: "in no room")
            : GameAnswer.Json(new JsonObject { ["res"] = 0, ["m_num"] = 20, ["list"] = members }));
        OpenFromMenu(v => v.CharaListBtn);
        // the call may reach the server a few frames after the tap on a busy machine
        StepUntil(() => Server.RequestsTo(call).Count > 0, "the member call");
        // Single also shows that opening the entry sent the call just once.
        Assert.Equal("-1", Server.RequestsTo(call).Single().FormValue("id"));
        if (answer == "refused")
        {
            StepUntil(() => LoopbackStepping.ShownDialog() is not null, "the error dialog");
            LoopbackStepping.TapDialogButton(W, Frame);
            StepUntil(() => Field.CurrentStatus == St.NONE, "the field, free");
            Assert.False(UIManager.IsExistGroup(MultiCharaListWin.Group));
            return;
        }
        StepUntil(() => DrawList.Current.FindText(answer == "members" ? "Members 4/20" : "Members 0/20") is not null, "the member list");
        Frames(20);
        // Inactive rows are fetched too and then filtered out, as are rows without a friend, so an
        // empty list must give an empty dictionary. Names are the keys, so the members need
        // different ones.
        var rows = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<FriendContainerView>(true))
            .Where(r => r.SceneObject.ActiveInHierarchy && r.Friend is not null).ToDictionary(r => r.Friend!.name ?? "", r => r.CurrentType);
        if (answer == "members")
        {
            // the own row as a friend's, a guild member before a friend, the rest as guests; names as typed
            Assert.Equal(new Dictionary<string, FriendContainerView.ShowType>
            {
                ["Me"] = FriendContainerView.ShowType.FRIEND_PLAYERDATA, ["[b]Gil[/b]"] = FriendContainerView.ShowType.GUILD_PLAYERDATA,
                ["Fay"] = FriendContainerView.ShowType.FRIEND_PLAYERDATA, ["Guy"] = FriendContainerView.ShowType.GUEST_PLAYERDATA,
            }, rows);
            Assert.NotNull(DrawList.Current.FindText("[b]Gil[/b]"));
        }
        else Assert.Empty(rows);
        // The list being loaded does not free the field; closing it does.
        Assert.Equal(St.MENU, Field.CurrentStatus);
        TapText("OK");
        // Both are awaited together, so the field has to be free with the list's group gone, not
        // merely on its way out.
        StepUntil(() => Field.CurrentStatus == St.NONE && !UIManager.IsExistGroup(MultiCharaListWin.Group), "the field, free");
    }
}
