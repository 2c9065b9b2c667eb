using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Battle.Tests;
using Lumora.Data;
using Lumora.Screens.Arena;
using Lumora.Tests.Net.Connect;
using Lumora.TestServer;
using Lumora.Widgets;
using TabType = Lumora.Screens.Arena.PvPMenuView.TabType;

namespace Lumora.Tests.Screens.Arena;

/// <summary>The arena top against the loopback sample game, entered from home as the sortie menu will enter it.</summary>
public abstract class ArenaTopTest : ConnectServerTest
{
    protected SampleGame Game { get; private set; } = null!;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        Game = SampleGame.Install(Server);
        ParamFixtures.StoreSampleSet();
        UserInfo.Inst.PilotChipList = new List<SSvInventoryPilotChip>();
        UserInfo.Inst.CardList = new List<SSvCard>();
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.1f, true, true, false, true, null);
        StepUntil(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging, "home");
        // home's own call is not the arena's: its dialog, if any, is tapped away
        StepUntil(() => Server.RequestsTo("game/Home.do").Count > 0, "home's call");
        StepUntilIdle();
        Step(5);
        while (ShownDialog() is not null) TapDialogButton();
        Lumora.Widgets.Localization.Language = "English";
    }

    protected static PvPMenuMain? Main => PvPMenuMain.Instance;
    protected static PvPMenuController Controller => Main!.controller!;
    protected static PvPMenuView View => Main!.view!;
    protected static PvPMenuDatamodel Model => Main!.datamodel!;

    /// <summary>
    /// Changes to the arena top and steps until its login has been sent. The scene's bundle download has no server
    /// here: its error dialog is tapped away, as a player would.
    /// </summary>
    protected void EnterScene(params (string Key, object? Value)[] args)
    {
        SceneManager.ReturnToScene(SceneManager.SceneList.PvPMainMenu, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            args.Select(a => new KeyValuePair<string, object?>(a.Key, a.Value)).ToArray());
        StepUntil(() =>
        {
            TapBundleError();
            return Server.RequestsTo("game/ArenaLogin.do").Count > 0;
        }, "the arena login");
    }

    // the scene's bundle download has no file server here: its error dialog (code 10810000) is tapped away
    protected void TapBundleError()
    {
        if (ShownDialog()?.m_message?.Text.Contains("(10810000)", StringComparison.Ordinal) == true) TapDialogButton();
    }

    protected void StepTapping(Func<bool> condition, string what) => StepUntil(() =>
    {
        TapBundleError();
        return condition();
    }, what);

    /// <summary>Enters the arena top and steps until its lists are in and the pop-ups have run.</summary>
    protected void Enter(params (string Key, object? Value)[] args)
    {
        EnterScene(args);
        StepTapping(() => Main is { controller: not null } m && !SceneManager.IsChanging && m.controller.seqMode is PvPMenuController.Mode.Select
            or PvPMenuController.Mode.End, "the arena top");
        StepUntilIdle();
        StepTapping(() => !Controller.PopUpFlag, "the pop-ups");
        StepSeconds(0.5f);
        TapBundleError();
    }

    /// <summary>The containers of the current tab that show a record, top to bottom.</summary>
    protected static PvPContainerView[] Rows() =>
        View.Panel!.m_ParentTransform!.Children.Select(c => c.SceneObject.GetComponent<PvPContainerView>())
            .Where(r => r is not null && r.SceneObject.ActiveSelf).OrderByDescending(r => r!.Transform.LocalPosition.Y).ToArray()!;

    /// <summary>The opponents' names as the list draws them, top to bottom.</summary>
    protected static string[] Names() => Rows().Select(r => Drawn.Text(r.commonInfo.name)).ToArray();

    protected void Tap(Lumora.Widgets.UIEventListener? listener)
    {
        Taps.Tap(listener);
        Step();
        StepUntilIdle();
    }

    protected static TabType Tab => View.CurrentType;

    /// <summary>
    /// A normal top answer of the sample game's clock, a week running, rival battles open, class 1 of 2 and one reward
    /// line; the next top call gets it (later calls go to the sample game). <paramref name="keys"/> replace keys.
    /// </summary>
    protected void QueueTop(params (string Key, JsonNode? Value)[] keys) => Server.Enqueue("game/ArenaTop.do", GameAnswer.Json(Top(false, keys)));

    protected void QueueExTop(params (string Key, JsonNode? Value)[] keys) => Server.Enqueue("game/ArenaExTop.do", GameAnswer.Json(Top(true, keys)));

    protected JsonObject Top(bool ex, params (string Key, JsonNode? Value)[] keys)
    {
        var now = Game.ServerTime;
        var top = new JsonObject
        {
            ["res"] = 0, ["log"] = 0, ["ep"] = 3, ["ep_max"] = 5, ["ep_time"] = 600, ["ep_time_max"] = 1800, ["rank"] = 1, ["ranking"] = 12,
            ["win_pt"] = 150, ["wins"] = 0, ["wins_max"] = 0, ["bonus"] = 0, ["mc_fg"] = 0, ["medal"] = 40, ["next_rank"] = 2,
            ["next_ranking"] = 0, ["next_win_pt"] = 200, ["is_last_reward"] = 0, ["last_rank"] = 0, ["last_ranking"] = 0, ["last_win_pt"] = 0,
            ["best_rank"] = 1, ["best_ranking"] = 12, ["best_win_pt"] = 150,
            ["reward"] = new JsonArray(new JsonObject
            {
                ["arena_rank"] = 2, ["ranking"] = 0, ["win_pt"] = 200, ["msg"] = "",
                ["pp_list"] = new JsonArray(new JsonObject { ["prize_type"] = 1, ["prize_id"] = 0, ["prize_num"] = 500 }),
            }),
            ["is_rankup"] = 0, ["list_cp"] = 10, ["server_tm"] = now, ["end_tm"] = now + 86400, ["is_week"] = 1, ["is_rival"] = 1,
            ["cost_limit"] = 0, ["cost_over"] = 0,
        };
        if (ex)
        {
            top["cost_dif"] = 0;
            top["rule_dif"] = 0;
        }
        else
        {
            top["is_rookie"] = 0;
            top["rookie_end"] = 0;
            top["rookie_reward"] = new JsonArray();
            top["rookie_end_win"] = 10;
            top["rookie_end_tm"] = 86400;
        }
        top["oth_end_tm"] = now + 3600;
        top["oth_is_week"] = 1;
        if (ex) top["rule"] = new JsonArray();
        foreach (var (key, value) in keys) top[key] = value?.DeepClone();
        return top;
    }

    /// <summary>The file of the arena class picture a texture shows (the drawn stand-in names its class).</summary>
    protected static string? ClassPicture(Lumora.Widgets.UITexture? texture) =>
        texture is { Enabled: true, MainTexture: { } t } ? t.Name : null;
}
