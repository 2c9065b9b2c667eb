using Lumora.Media;

namespace Lumora.Screens.Coop;

/// <summary>Taps that select the own captain and move it: selecting in NONE, then a tap on a reachable cell walks there.</summary>
public static class FieldMapMoves
{
    /// <summary>Only the own captain can be selected; without enough MP it is selected with the MP caution.</summary>
    public static bool SelectPlayer(IFieldMoveHost host, FieldMapCaptainData captain)
    {
        if (captain.capType != CaptainType.PLAYER) return false;
        if (host.CurrentStatus != FieldMapManager.Status.NONE) return true;
        SeManager.PlaySE(SEBattleDef.SHIP_HANGER);
        var enough = host.Datamodel is { } d && d.CurrentMp >= d.SearchMp;
        if (host.SelectChara(captain, enough)) host.isMoveNGDisp = !enough;
        host.CurrentStatus = FieldMapManager.Status.PREPARE_TO_MOVE;
        return true;
    }

    /// <summary>A tap on cell (x, y) while the own captain is selected.</summary>
    public static void OnSelectField(IFieldMoveHost host, int x, int y)
    {
        if (host.CurrentStatus != FieldMapManager.Status.PREPARE_TO_MOVE) return;
        if (host.isMoveNGDisp)
        {
            if (host.MoveNGCloseEnable) Cancel(host);
            return;
        }
        if (!host.MoveCheck(x, y))
        {
            // any other cell, the own one too
            Cancel(host);
            return;
        }
        SeManager.PlaySE(SECommonDef.BUTTON_TAP);
        host.MoveTo(x, y);
        host.ShowCursor(x, y, 1f);
        host.LastSelectPosion = (x, y);
    }

    /// <summary>A tap beside the grid only closes the MP caution when it may close.</summary>
    public static void OnSelectOutField(IFieldMoveHost host)
    {
        if (host.CurrentStatus == FieldMapManager.Status.PREPARE_TO_MOVE && host.isMoveNGDisp && host.MoveNGCloseEnable) Cancel(host);
    }

    private static void Cancel(IFieldMoveHost host)
    {
        host.isMoveNGDisp = false;
        host.CancelSelect();
        host.CurrentStatus = FieldMapManager.Status.NONE;
    }
}

/// <summary>What the own captain's selection and move need of the field: the lock, the MP, the registry's selection, the walk and the cursor.</summary>
public interface IFieldMoveHost
{
    FieldMapManager.Status CurrentStatus { get; set; }
    MultiDatamodel? Datamodel { get; }
    /// <summary>The MP caution is up (the captain was selected without enough MP).</summary>
    bool isMoveNGDisp { get; set; }
    /// <summary>Whether the MP caution may close now.</summary>
    bool MoveNGCloseEnable { get; }
    /// <summary>Selects the captain in the registry; true when that is a new selection.</summary>
    bool SelectChara(FieldMapCaptainData captain, bool enoughMp);
    void CancelSelect();
    /// <summary>Whether the selected captain reaches the cell.</summary>
    bool MoveCheck(int x, int y);
    void MoveTo(int x, int y);
    void ShowCursor(int x, int y, float scale);
    (int X, int Y) LastSelectPosion { get; set; }
}
