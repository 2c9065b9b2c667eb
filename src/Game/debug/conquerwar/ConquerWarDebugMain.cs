using System.Collections;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.ConquerWar;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.DebugMenu;

/// <summary>
/// Root of the conquer-war debug scene ("debug_conquer_war"): the sound set-up (<see cref="ConquerWarTest"/>), a match
/// at turn 2 of the sample's second operation quest (stage 0002) built from fixture answers read as the network reads
/// them, run by the match's own managers up to the player phase and held there (no phase end, no fight, no call: the
/// scene runs offline; the HUD is put away, the map still pans and zooms), and the debug button panel over it. The
/// door opens the debug dialog with the match's debug record; the edited copy comes back and, as in a real match,
/// changes nothing. The back key closes the dialog, else leaves for the title.
/// </summary>
public sealed class ConquerWarDebugMain : Component
{
    public const int QuestId = 2000102, StageId = 2, Turn = 2;
    /// <summary>How long the match may take to reach its player phase, on the engine clock.</summary>
    public const float StartTimeout = 60f;

    [NonSerialized] private SceneObject? match;
    [NonSerialized] private ConquerWarUiDebugView? panel;

    public ConquerWarDatamodel? Datamodel { get; private set; }
    public ConquerWarUiDebugView? Panel => panel.IsAlive() ? panel : null;
    public ConquerWarPlayerManager? Players => match?.GetComponent<ConquerWarPlayerManager>();
    public ConquerWarEnemyManager? Enemies => match?.GetComponent<ConquerWarEnemyManager>();
    public ConquerWarMapController? Map => match?.GetComponent<ConquerWarMapController>();
    public ConquerWarTurnManager? TurnManager => match?.GetComponent<ConquerWarTurnManager>();
    /// <summary>The match stands in its player phase with the panel over it.</summary>
    public bool IsReady { get; private set; }
    /// <summary>The last copy a closed dialog handed back.</summary>
    public DebugSetings? Edited { get; private set; }

    public static void RegisterTemplate() =>
        Resources.RegisterTemplate(SceneManager.TemplatePath(SceneManager.GetSceneName(SceneManager.SceneList.ConquerWarDebug)!), () =>
        {
            var root = new SceneObject(SceneManager.GetSceneName(SceneManager.SceneList.ConquerWarDebug)!);
            root.AddComponent<ConquerWarTest>();
            root.AddComponent<ConquerWarDebugMain>();
            return root;
        });

    protected override void OnFirstFrame() => StartRoutine(Boot());

    private IEnumerator Boot()
    {
        while (UIManager.DefaultUIRoot2D is null) yield return null;
        match = new SceneObject("conquer_war_root", Transform);
        var model = match.AddComponent<ConquerWarDatamodel>();
        Datamodel = model;
        if (!model.CheckArg(new Dictionary<string, object?> { [ARG_QUEST_ID_KEY] = QuestId.ToString(System.Globalization.CultureInfo.InvariantCulture) },
                Parse<GameOperationFieldResponse>(FieldJson), Parse<GameOperationPartyListResponse>(PartiesJson)))
        {
            Log.Error("conquer war debug: the fixture match could not be built");
            yield break;
        }
        model.PlayBGM(true);
        // no keep-alive worker: nothing is sent from here
        match.AddComponent<ConquerWarGameManager>();
        match.AddComponent<ConquerWarTurnManager>();
        match.AddComponent<ConquerWarPlayerManager>();
        match.AddComponent<ConquerWarEnemyManager>();
        match.AddComponent<ConquerWarMapController>();
        match.AddComponent<ConquerWarUiManager>();
        var waited = 0f;
        while (TurnManager?.GetSequence() != ConquerWarTurnManager.Sequence.PlayerPhase && waited < StartTimeout)
        {
            waited += Clock.UnscaledDeltaTime;
            yield return null;
        }
        if (waited >= StartTimeout) Log.Warning($"conquer war debug: the match did not reach its player phase in {StartTimeout} s; held where it stands");
        Hold();
        panel = ConquerWarUiDebugView.Create();
        panel?.OnInit(Players, Enemies, Map, OpenDialog);
        IsReady = true;
    }

    // The turn stops stepping (no phase end, no fight, so no call), taps on points do nothing, the HUD goes away.
    private void Hold()
    {
        if (TurnManager is { } turn) turn.Enabled = false;
        if (Map is { } map) (map.OnClickStagePoint, map.OnClickStageBg) = (null, null);
        if (match?.GetComponent<ConquerWarUiManager>()?.View is { } hud) hud.SceneObject.SetActive(false);
    }

    private void OpenDialog()
    {
        if (Datamodel is not { } model || Panel is not { } p) return;
        p.OnBtnClick(model.GetDebugSetingsForWindow(), Players, Enemies, Map, edited =>
        {
            Edited = edited;
            model.SetDebugSettings(edited);
        });
    }

    public void SendMessageBack()
    {
        if (UIManager.GetUIObject(ConquerWarUiDebugDialogView.ObjectName)?.GetComponent<ConquerWarUiDebugDialogView>() is { } dialog)
        {
            dialog.Close();
            return;
        }
        if (SceneManager.IsChanging) return;
        SceneManager.ReturnToScene(DebugScenes.TitleScene, SceneManager.Type.Object, false, 0.3f, true, true, false, true);
    }

    protected override void OnDestroyed()
    {
        StopAllRoutines();
        UIManager.ClearGroup(ConquerWarUiDebugView.GroupName);
        UIManager.ClearGroup(ConquerWarUiDebugDialogView.GroupName);
    }

    private static T Parse<T>(string json) where T : ServerWebResponse, new() => (T)BaseDataVersionUtil.ParseResponse(new T(), json)!;

    /// <summary>Turn 2 of stage 0002: its points as shipped, the stationed counts untouched, one protection left on team 3.</summary>
    public const string FieldJson = """
        {"res":0,"field":{"sid":2,"turn":2,"point":[1,0,3,0,2,2,6,0,0,3,2,5,4,0,3,0,2,7,1,0,0,3,5,2],"base_n_phase":"","n_phase":"",
         "sp_action_p":0,"kyo_action_p":0,"sp_remain":[0,0,1,0,0,0],"assist_rate":1,"clear_flg":0},"drama":{"id":0}}
        """;

    /// <summary>
    /// Teams 1, 3 and 6 (numbers 0, 2, 5) on the player main base, the player base and the far player area, team 3
    /// weakened to level 2; the quest's first two enemies and a big boss (numbers 0 to 2) of 3,000 life.
    /// </summary>
    public const string PartiesJson = """
        {"res":0,"party_own":[
          {"pt_no":0,"pt_status":1,"point":7,"penalty":0,"leader":9100,"op":[{"uid":9100,"status":0},{"uid":9101,"status":0}],
           "unit":[{"uid":9100,"bid":10010001,"lv":20},{"uid":9101,"bid":10010002,"lv":20}],"captain":{"uid":0,"bid":41300012,"lv":1}},
          {"pt_no":2,"pt_status":1,"point":13,"penalty":2,"leader":9120,"op":[{"uid":9120,"status":0}],
           "unit":[{"uid":9120,"bid":10010003,"lv":18}],"captain":{"uid":0,"bid":41300012,"lv":1}},
          {"pt_no":5,"pt_status":1,"point":19,"penalty":0,"leader":9150,"op":[{"uid":9150,"status":0}],
           "unit":[{"uid":9150,"bid":10010004,"lv":16}],"captain":{"uid":0,"bid":41300012,"lv":1}}],
         "party_enemy":[
          {"pt_no":0,"uniq_id":920010200,"status":0,"enemy_id":900100,"type":1,"ai_type":5,"point":12,"df_point":12,"limit":0,"hp":0,
           "enemy_wave":[{"wave_id":1,"wave_cnt":1,"wave_max":1,"win_cond":0,"leader":10010010,"posi":1,
             "unit_list":[{"posi":1,"uid":0,"bid":10010010,"lv":18},{"posi":2,"uid":0,"bid":10010011,"lv":18}],"team_name":"Pass patrol","img":0}]},
          {"pt_no":1,"uniq_id":920010201,"status":0,"enemy_id":900101,"type":2,"ai_type":6,"point":17,"df_point":17,"limit":0,"hp":0,
           "enemy_wave":[{"wave_id":1,"wave_cnt":1,"wave_max":1,"win_cond":0,"leader":10010012,"posi":1,
             "unit_list":[{"posi":1,"uid":0,"bid":10010012,"lv":16}],"team_name":"Endless scouts","img":0}]},
          {"pt_no":2,"uniq_id":920010202,"status":0,"enemy_id":900103,"type":4,"ai_type":1,"point":23,"df_point":23,"limit":0,"hp":3000,
           "enemy_wave":[{"wave_id":1,"wave_cnt":1,"wave_max":1,"win_cond":0,"leader":10010015,"posi":1,
             "unit_list":[{"posi":1,"uid":0,"bid":10010015,"lv":22,"p_hp":3000}],"team_name":"Iron colossus","img":0}]}],
         "auto_set_interval":3,"auto_set_enable":0}
        """;
}
