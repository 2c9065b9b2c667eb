/*
 * Drives the "notice_debug" scene on a test host and checks its menu marks, its input checks and
 * the notices it opens. Scene waits for the first menu to be drawn with its mark and then hands
 * back the scene component. From there a test either taps widgets or goes through Press, which
 * calls the scene's own handlers. Notices, user data and the scene manager are reached through
 * statics, so the class joins the "Statics" collection, whose tests xunit does not run side by
 * side.
 */
using Lumora.Data;
using Lumora.DebugMenu;
using Lumora.DebugSimpleUI.View;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Widgets;

namespace Lumora.Tests.Debug;

[Collection("Statics")]
public class NoticeTestSceneTests
{
    private static NoticeTest Scene(DebugSceneRun run)
    {
        // Waiting for the marked caption keeps Find from looking before the scene has built its
        // menus; a failed wait reports the texts drawn at that moment.
        Assert.True(run.RunUntil(() => run.Drawn("ガシャ開放" + NoticeTest.Mark)), TapScript.TextAreas(run.Host.DrawList));
        return DebugSceneRun.Find<NoticeTest>();
    }

    private static void Press(DebugSceneRun run, NoticeTest scene, string menu, params (string Key, string Value)[] inputs)
    {
        // Single throws when the caption fits no menu or more than one, so a renamed menu fails
        // here and not in a later check.
        var m = scene.menus.Single(x => x.toggle_string == menu);
        scene.OnMenu(m);
        // a grid fills itself on its first showing; the columns may still be sliding in
        run.RunFrames(60);
        foreach (var (key, value) in inputs) scene.debug_ui_view!.SetInputText(key, value);
        // as its button does (long labels wrap, so the text is no handle to tap)
        scene.OnNotice(m);
        run.RunFrames(1);
    }

    [Fact]
    public void The_menu_mark_follows_the_press_and_the_lottery_notice_opens_over_the_menus_and_closes_back_to_them()
    {
        using var run = new DebugSceneRun("notice_debug");
        var scene = Scene(run);
        Assert.True(run.Drawn("ガシャIDを入力して"));

        run.TapWidget("戦艦開放");
        Assert.True(run.Drawn("戦艦開放" + NoticeTest.Mark));
        Assert.True(run.Drawn("ガシャ開放"));
        Assert.False(run.Drawn("ガシャ開放" + NoticeTest.Mark));
        Assert.True(run.Drawn("戦艦IDを入力して"));

        // not a number: the notice still opens, for the default lottery
        Press(run, scene, "ガシャ開放", ("gasha_input", "abc"));
        var title = Localization.Get("NOTICE_UNLOCK_GASHA_TITLE");
        Assert.True(run.RunUntil(() => run.Drawn(title)), TapScript.TextAreas(run.Host.DrawList));
        Assert.NotNull(UnlockNotice.Instance);

        // the back key with a notice open closes it and keeps the scene
        scene.SendMessageBack();
        // Both halves are needed: the instance may be gone while the title is still in the last
        // draw list.
        Assert.True(run.RunUntil(() => UnlockNotice.Instance is null && !run.Drawn(title)));
        Assert.True(SceneManager.IsCurrentScene("notice_debug"));
        run.RunFrames(60);
        run.TapWidget(NoticeTest.BackLabel);
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("title_local") && !SceneManager.IsChanging));
    }

    [Fact]
    public void A_missing_or_wrong_value_names_its_field_and_a_rank_of_zero_is_raised_to_one()
    {
        using var run = new DebugSceneRun("notice_debug");
        var scene = Scene(run);

        Press(run, scene, "アビリティ習得", ("ability_unit_id_input", ""));
        Assert.True(run.RunUntil(() => run.Drawn("ユニットIDを入力してください。") && DebugScenes.DialogShown));
        run.CloseDialog();
        Press(run, scene, "アビリティ習得", ("ability_unit_id_input", "x"));
        Assert.True(run.RunUntil(() => run.Drawn(NoticeTest.NotNumber)));
        run.CloseDialog();
        // Neither the empty value nor "x" may get as far as building a notice.
        Assert.Null(SkillNotice.Instance);

        foreach (var (menu, key) in new[] { ("キャラクエスト開放", "chara_quest_user_rank_input"), ("クエスト開放", "quest_user_rank_input") })
        {
            // Starting from 9 shows that the press wrote the rank: an ignored "0" would leave 9,
            // an unchecked one would give 0, and the raised one gives 1.
            UserInfo.Inst.Rank = 9;
            Press(run, scene, menu, (key, "0"), ("quest_charenge_id_input", ""));
            run.RunFrames(30);
            Assert.Equal(1, UserInfo.Inst.Rank);
            // The notice is closed before the next turn, so the second menu is pressed with none
            // left open.
            scene.CloseNotice();
            Assert.False(DebugScenes.DialogShown);
            run.RunFrames(30);
        }
    }
}
