using System.Collections;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The root of the "conquer_war" scene. It waits for the field answer (and, on a resume or a fight's return, the party
/// list), then for the scene's bundles, builds the match from both and adds the managers that run it, in a fixed
/// order: the data model holds the match before any manager exists, and the game manager's connector holds the
/// keep-alive before the turn manager is added. A failed answer, or arguments the match cannot be built from, show the
/// error dialog and leave for the quest map (home when the match was resumed from there) instead of waiting for ever.
/// </summary>
public sealed class ConquerWarMain : MenuSceneMainBase<ConquerWarMain>
{
    public const string BuildRoutineName = nameof(BuildScene);

    [NonSerialized] private bool isCompleteAssetbundle = !ResourceLoader.NeedDownloadData;
    [NonSerialized] private GameOperationFieldResponse? fieldResponse;
    [NonSerialized] private GameOperationPartyListResponse? partyListResponse;
    [NonSerialized] private readonly ConquerWarConnectBase connectBase;
    [NonSerialized] private bool isLeaving;

    public ConquerWarMain() => connectBase = new ConquerWarConnectBase(this);

    public bool IsCompleteConnect => isCompleteConnect;
    public bool IsCompleteAssetbundle => isCompleteAssetbundle || !SceneManager.IsAssetBundleOwed;
    /// <summary>Every manager has been added: the game manager runs the match from here.</summary>
    public bool IsBuilt { get; private set; }
    /// <summary>The match could not be opened; the scene is on its way out.</summary>
    public bool IsLeaving => isLeaving;

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<ConquerWarMain>(SceneManager.SceneList.ConquerWar);

    private static Dictionary<string, object?>? Args => SceneManager.CurrentScene?.args;

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        SeManager.ConquerWarFinalize();
    }

    // the flag waits for the party list too on a resume or a fight's return
    public override void SendCompleteConnect()
    {
        fieldResponse = ConnectManager.Response<GameOperationFieldResponse>();
        var args = Args;
        if (args is null || args.ContainsKey(ConquerWarDatamodel.ARG_PARTY_DATAS_KEY))
        {
            base.SendCompleteConnect();
            return;
        }
        if (!args.TryGetValue(ConquerWarDatamodel.ARG_QUEST_ID_KEY, out var q) || q is not string text
            || !int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var questId))
        {
            Log.Warning("conquer war: the scene's quest id is missing or not a number");
            Leave();
            return;
        }
        connectBase.PartyRequest(questId, (ok, response) =>
        {
            if (ok) partyListResponse = response as GameOperationPartyListResponse;
            base.SendCompleteConnect();
        });
    }

    public override void SendCompleteAssetBundle() => isCompleteAssetbundle = true;

    // The connection layer has shown its own dialog by now; the match cannot start without its field.
    public override void SendFailedConnect()
    {
        base.SendFailedConnect();
        Log.Warning("conquer war: the field request failed; leaving the match");
        Leave(false);
    }

    // black at once, the change's own fade-in stopped with it: the match shows when its first step fades it in
    protected override bool AwaitsBehindBlack => true;

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        // a failed field has left already (its receiver)
        if (outcome.IsFailed) yield break;
        // nothing left to load (all in storage already) means the scene manager owes no bundle message
        while (!isCompleteAssetbundle && SceneManager.IsAssetBundleOwed) yield return null;
        SeManager.ConquerWarInitialize();
        var datamodel = SceneObject.AddComponentOnce<ConquerWarDatamodel>();
        if (!datamodel.CheckArg(Args, fieldResponse, partyListResponse))
        {
            Leave();
            yield break;
        }
        datamodel.PlayBGM(true);
        var keep = SceneObject.AddComponentOnce<BattleKeepConnectWork>();
        SceneObject.AddComponentOnce<ConquerWarGameManager>().SetKeepTimeWorker(keep);
        SceneObject.AddComponentOnce<ConquerWarTurnManager>();
        SceneObject.AddComponentOnce<ConquerWarPlayerManager>();
        SceneObject.AddComponentOnce<ConquerWarEnemyManager>();
        SceneObject.AddComponentOnce<ConquerWarMapController>();
        SceneObject.AddComponentOnce<ConquerWarUiManager>();
        IsBuilt = true;
    }

    /// <summary>Where a match that cannot open goes: home for a resume from there, else the quest map.</summary>
    public static SceneManager.SceneList ExitScene(Dictionary<string, object?>? args) =>
        args is not null && !args.ContainsKey(ConquerWarDatamodel.ARG_PARTY_DATAS_KEY) && !args.ContainsKey(ConquerWarDatamodel.ARG_BATTLE_DATAS_KEY)
            ? SceneManager.SceneList.MyPage
            : SceneManager.SceneList.MissionSelection;

    private void Leave(bool withDialog = true)
    {
        if (isLeaving) return;
        isLeaving = true;
        var to = ExitScene(Args);
        void Go() => SceneManager.ReturnToScene(to, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
        if (withDialog) NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL, null, Go);
        else Go();
    }
}
