using System.Collections;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Coop;

/// <summary>
/// The regular poll of the whole field, its answer (merge, rebuild, playback) and the error hook of the field and
/// search calls. The poll belongs to the field: it ends with it, sends only in NONE, one at a time.
/// </summary>
public sealed partial class FieldMapManager
{
    /// <summary>The poll period until an answer gives one, and the least one kept.</summary>
    public const float DefaultInterval = 10f, MinInterval = 1f;

    [NonSerialized] private float interval = DefaultInterval;
    [NonSerialized] private bool saerchMapEnd;
    [NonSerialized] private bool firstProductionEnded;

    /// <summary>The poll period in force: the last answer's positive <c>interval</c>, never below a second.</summary>
    public float PollInterval => interval;

    /// <summary>A search has just fetched the field: the next regular poll is skipped.</summary>
    public void SetSaerchMapEnd() => saerchMapEnd = true;

    private void TakeInterval(MultiDatamodel model)
    {
        // a missing, 0 or negative interval keeps the one before: a poll every frame would flood the server
        if (model.SynchronizeTime > 0) interval = MathF.Max(MinInterval, model.SynchronizeTime);
        else Log.Warning("co-op field: the answer's interval " + model.SynchronizeTime + " is kept at " + interval + " s");
    }

    /// <summary>The poll: one interval after the build, then one every interval while the field is in NONE.</summary>
    public IEnumerator SynchronizeRegularly()
    {
        if (DataModel is { } first) TakeInterval(first);
        yield return new WaitSeconds(interval);
        while (true)
        {
            saerchMapEnd = false;
            if (currentStatus == Status.NONE) UpdateMap();
            yield return new WaitSeconds(interval);
            if (saerchMapEnd) yield return new WaitSeconds(interval);
        }
    }

    /// <summary>Fetches the field now; nothing while a field call is still out.</summary>
    public void UpdateMap()
    {
        if (Connector is not { } connector || connector.IsFieldUpdating) return;
        CurrentStatus = Status.UPDATE_MAP;
        _ = ResourceLoader.CleanupMemory();
        connector.UpdateFieldStart(OnFieldAnswer, UpdateFiledErrorHandlerResponse);
    }

    internal void OnFieldAnswer(GameMultiFieldResponse res)
    {
        TimeManager.ServerTime = res.server_tm;
        if (!ReferenceEquals(Inst, this) || fieldDestroyed || DataModel is not { } model) return;
        model.UpdateCacheData(res, false);
        TakeInterval(model);
        MultiController.Inst?.StartTimeCount();
        Rebuild(model);
        TakeBehaviorRecords(model);
        QueueDisappearEffects(model);
        PrepareAssistResult(model);
        StartProduction(false);
        CallSynchronizeRegularly?.Invoke();
    }

    /// <summary>The MP of a search answer.</summary>
    public void UpdateMp(FieldMapConnector.SearchFieldResult res)
    {
        DataModel?.UpdateCacheMp(res);
        MultiController.Inst?.StartTimeCount();
    }

    /// <summary>
    /// The error hook of the field and search calls: the plain network error, then home for 21012; after any other
    /// failure the dialog's close frees the field and the poll starts a whole interval from then.
    /// </summary>
    public bool UpdateFiledErrorHandlerResponse(ServerWebResponse res)
    {
        var code = res.res;
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL, res.exception, () =>
        {
            FieldMapCaptainTaskContext.Clear();
            if (!ReferenceEquals(Inst, this) || fieldDestroyed) return;
            if (code == FieldMapConnector.ResEventFinished)
            {
                StopRoutine(nameof(SynchronizeRegularly));
                SetBackMypage();
                SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);
                return;
            }
            if (currentStatus == Status.UPDATE_MAP) CurrentStatus = Status.NONE;
            StopRoutine(nameof(SynchronizeRegularly));
            StartRoutine(nameof(SynchronizeRegularly));
        });
        return true;
    }
}
