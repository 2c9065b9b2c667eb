using System.Numerics;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Screens.Coop;

/// <summary>
/// "Searching" over the field while the search call is out: it stays at least <see cref="MIN_SHOW_TIME"/> from its
/// start and until the answer has come, then hands the answer to the captain. A failed call ends it at the next frame.
/// </summary>
public sealed class MultiSearchAround : Component
{
    public const string TemplatePath = FieldPopupTemplates.Folder + "field_search_popup";
    public const string Group = "search_icon";
    public const float MIN_SHOW_TIME = 1f;

    [NonSerialized] private Action<bool, FieldMapConnector.SearchFieldResult>? searchEnd;
    [NonSerialized] private float timer;
    [NonSerialized] private bool countStart, connectEnd, success;
    [NonSerialized] private FieldMapConnector.SearchFieldResult search_result = new();
    [NonSerialized] private int se_channel = -1;

    /// <summary>Shows the pop-up and sends the search of <paramref name="cell"/>; nothing without the HUD or the field.</summary>
    public static void SearchStart(int now_mp, Vector2 cell, Action<bool, FieldMapConnector.SearchFieldResult>? searchEnd)
    {
        var go = FieldPopupTemplates.Instantiate(TemplatePath, MultiController.Inst?.View?.ProductionTrans, Group);
        var popup = go?.GetComponent<MultiSearchAround>();
        if (popup is null)
        {
            // no pop-up: the search still goes out, or the captain would wait for ever
            FieldMapManager.Inst?.Connector?.SearchFieldStart((int)cell.X, (int)cell.Y, now_mp, searchEnd, FieldMapManager.Inst.UpdateFiledErrorHandlerResponse);
            return;
        }
        popup.Setup(now_mp, cell, searchEnd);
    }

    public void Setup(int now_mp, Vector2 cell, Action<bool, FieldMapConnector.SearchFieldResult>? searchEnd)
    {
        timer = 0f;
        this.searchEnd = searchEnd;
        countStart = true;
        se_channel = SeManager.PlaySE(SEMultiDef.SEARCH_ACTIVE, true);
        connectEnd = false;
        if (FieldMapManager.Inst is { Connector: { } connector } m)
            connector.SearchFieldStart((int)cell.X, (int)cell.Y, now_mp, SearchEnd, m.UpdateFiledErrorHandlerResponse);
        else SearchEnd(false, search_result);
    }

    private void SearchEnd(bool ok, FieldMapConnector.SearchFieldResult result)
    {
        StopSound();
        connectEnd = true;
        if (ok)
        {
            search_result = result;
            success = true;
        }
        else countStart = false;
    }

    private void StopSound()
    {
        if (se_channel >= 0) SeManager.StopSE(se_channel);
        se_channel = -1;
    }

    protected override void OnFrame()
    {
        if (countStart)
        {
            timer += Clock.DeltaTime;
            if (timer <= MIN_SHOW_TIME) return;
            countStart = false;
            timer = 0f;
        }
        if (!connectEnd) return;
        connectEnd = false;
        var end = searchEnd;
        searchEnd = null;
        UIManager.ClearGroup(Group);
        end?.Invoke(success, search_result);
    }

    protected override void OnDestroyed() => StopSound();
}
