using System.Collections;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;

namespace Lumora.Screens.Events;

/// <summary>
/// The defeat result scene (96): once the reward ranks' call has ended (answered or not), the result window counts
/// up the damage, shows the points, the rank and the battle's chests; closing goes back. Its end gives the enemy the
/// battle's standing.
/// </summary>
public sealed class DefeatResultMain : MenuSceneMainBase<DefeatResultMain>
{
    public const string Group = "event_defeat";
    public const int LogAction = 36;
    /// <summary>The longest the result waits for the reward ranks' call, which the hub sent with the battle.</summary>
    public const float RewardWaitLimit = 15f;

    [NonSerialized] public DefeatResultView? view;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<DefeatResultMain>(SceneManager.SceneList.DefeatResult);
        DefeatResultView.Register();
        DefeatResultDetailDialog.Register();
    }

    protected override void OnSingletonAwake()
    {
        BgmManager.StartByType(BGMType.BGM_G01, "");
        base.OnSingletonAwake();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        DefeatEventData.Instance?.UpdateDetailUser();
        DefeatResultDetailDialog.Close();
        UIManager.ClearGroup(Group);
    }

    // the event's hub holds the result
    protected override bool NeedsAnswer => false;

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        ToolLog.SetLogAction(LogAction);
        // the ranks are not drawn here: the wait only lets their call end, answered, refused or timed out
        for (var waited = 0f; DefeatEventData.Instance is { Reward: null, RewardPending: true } && waited < RewardWaitLimit; waited += Clock.DeltaTime)
            yield return null;
        view = UIManager.InstantiatePanel(DefeatResultView.Path, Group)?.GetComponent<DefeatResultView>();
        if (view is null)
        {
            Log.Warning("defeat_result: no result window; back to the menu");
            SceneManager.BackScene();
            yield break;
        }
        view.SetCloseMethod(() =>
        {
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            SceneManager.BackScene();
        });
        var result = DefeatEventData.Instance?.Result;
        view.SetData(result, () => DefeatResultDetailDialog.Open(result?.result_info_list));
    }
}
