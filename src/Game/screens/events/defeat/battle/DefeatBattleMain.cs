using System.Collections;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The defeat battle scene (95): waits for the hub's steps, plays them back in "panel_repulsion_battle" on a fixed
/// timeline, then changes to the result once, whether the playback finished or the player skipped.
/// </summary>
public sealed class DefeatBattleMain : MenuSceneMainBase<DefeatBattleMain>
{
    public const string Group = "event_defeat";
    public const int LogAction = 35;

    /// <summary>An ability shown in a step: its icon and its text.</summary>
    public sealed record AbilityInfo(string icon, string txt);

    /// <summary>One step: the opening (with the helpers) or a turn, its abilities in three lists, cut-ins, damage and heal.</summary>
    public sealed class BattleData
    {
        public SSvGekitaiHelpUnit[]? friends;
        public readonly List<AbilityInfo>[] ability = [[], [], []];
        public readonly List<SkillCutInData> cutin = [];
        public string damage_player = "0";
        public string damage_enemy = "0";
        public int heal;
        public int ability_id;

        public void AddAbility(AbilityInfo info) => ability[ability_id].Add(info);
        public void StartEnemyAttack() => ability_id = 1;
        public void EndEnemyAttack() => ability_id = 2;
        public void AddCutIn(SkillCutInData data) => cutin.Add(data);
    }

    [NonSerialized] public DefeatBattleView? view;
    [NonSerialized] private bool endscene;

    /// <summary>Whether the change to the result was asked for.</summary>
    public bool Ended => endscene;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<DefeatBattleMain>(SceneManager.SceneList.DefeatBattle);
        DefeatBattleView.Register();
    }

    protected override void OnSingletonAwake()
    {
        BgmManager.StartByType(BGMType.BGM_G02, "");
        ToolLog.SetLogAction(LogAction);
        base.OnSingletonAwake();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        if (view.IsAlive()) EngineObject.Destroy(view!.SceneObject);
        UIManager.ClearGroup(Group);
    }

    // the event's hub holds the battle's answer
    protected override bool NeedsAnswer => false;

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        // the steps come with the battle's answer; without a hub there is nothing to wait for
        while (DefeatEventData.Instance is { BattleData: null }) yield return null;
        var steps = DefeatEventData.Instance?.BattleData ?? [];
        CreateView(steps);
        Fade.Start(Color.Clear, 0.2f);
        while (view.IsAlive() && !view!.isFinished) yield return null;
        BattleEnd();
    }

    public void CreateView(List<BattleData> steps)
    {
        view = UIManager.InstantiatePanel(DefeatBattleView.Path, Group)?.GetComponent<DefeatBattleView>();
        if (view is null)
        {
            Log.Warning("defeat_battle: no battle panel; straight to the result");
            return;
        }
        view.btnSkip?.OnClickList.Add(Skip);
        view.SetData(steps);
    }

    public void Skip()
    {
        StopBuild();
        BattleEnd();
    }

    /// <summary>Changes to the result, once.</summary>
    public void BattleEnd()
    {
        if (endscene) return;
        endscene = true;
        SceneManager.ReturnToScene(SceneManager.SceneList.DefeatResult, SceneManager.Type.Object, false, 0.3f, true, true, false, true);
    }

    // the playback takes no back key: its skip button is the way out
    public void SendMessageBack() { }
}
