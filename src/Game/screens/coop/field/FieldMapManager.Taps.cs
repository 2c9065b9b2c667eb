using Lumora.Media;
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>Taps on the grid: in NONE a boss before a facility before the captains; in PREPARE_TO_MOVE the own captain's move.</summary>
public sealed partial class FieldMapManager : IFieldMoveHost
{
    /// <summary>A tap on grid cell (x = <paramref name="row"/>, y = <paramref name="col"/>).</summary>
    public void OnSelectField(int row, int col)
    {
        onSelectFieldDelegate?.Invoke(row, col);
        if (currentStatus == Status.PREPARE_TO_MOVE)
        {
            FieldMapMoves.OnSelectField(this, row, col);
            return;
        }
        if (currentStatus != Status.NONE || CharaManager is not { } registry) return;
        if (registry.GetOnFieldBossList(row, col) is [var boss, ..])
        {
            SelectBoss(boss);
            if (boss.BossData is { } d) Cursor?.Disp(d.x, d.y, boss.BossBaseData?.range ?? 1);
            SetLastSelect(row, col);
            return;
        }
        if (registry.GetOnFieldFacility(row, col) is [var facility, ..]) SelectFacility(facility);
        else
        {
            var captains = registry.GetOnFieldCharaList(row, col);
            if (captains.Count == 0) return;
            if (captains.Count >= 2)
            {
                SeManager.PlaySE(SEBattleDef.SELECT_UNIT);
                captains.Sort((a, b) => a.CapType <= b.CapType ? -1 : 1);
                CurrentStatus = Status.SEARCH_COMMAND;
                FieldCamera?.MoveToTargetPosition(captains[0].CurrentPos + new System.Numerics.Vector3(192, 0, 0), 0f);
                MultiSelectCaptainWin.Open(captains, index =>
                {
                    CurrentStatus = Status.NONE;
                    if (index >= 0 && index < captains.Count) SelectCaptain(captains[index], row, col);
                });
            }
            else SelectCaptain(captains[0], row, col);
        }
        Cursor?.Disp(row, col, 1f);
        SetLastSelect(row, col);
    }

    /// <summary>A tap beside the grid: only the MP caution may close.</summary>
    public void OnSelectOutField() => FieldMapMoves.OnSelectOutField(this);

    /// <summary>The own-captain button: the next grid tap is swallowed, then the own captain's cell is tapped.</summary>
    public void OnUISelectPlayer(int row, int col)
    {
        if (Tap.IsAlive())
        {
            var tap = Tap!;
            tap.OnInterruptSelectField = (_, _) =>
            {
                tap.OnInterruptSelectField = null;
                return false;
            };
        }
        OnSelectField(row, col);
    }

    /// <summary>The own captain first (not while a sortie command is open), then an enemy, then an ally.</summary>
    public void SelectCaptain(FieldMapCaptain captain, int row, int col)
    {
        if (currentStatus != Status.SORTIE_COMMAND && FieldMapMoves.SelectPlayer(this, captain.CapData)) return;
        if (SelectEnemy(captain, row, col)) return;
        if (currentStatus != Status.SORTIE_COMMAND) SelectArry(captain, row, col);
    }

    public const float SELECT_ARRY_CAMERA_OFFSET_Y = -180f, SELECT_ARRY_WIN_OFFSET_Y = -150f;

    /// <summary>Another player's captain: their information once the member answer has come; every other end frees the field.</summary>
    public bool SelectArry(FieldMapCaptain captain, int row, int col)
    {
        if (captain.CapType != CaptainType.ALLY) return false;
        SeManager.PlaySE(SEBattleDef.SELECT_UNIT);
        CurrentStatus = Status.SORTIE_COMMAND;
        void Free() => CurrentStatus = Status.NONE;
        if (Connector is not { } connector)
        {
            Free();
            return true;
        }
        connector.GetMember(captain.CapData.userID, (ok, list, parties) =>
        {
            if (!ok || list.Length == 0 || list[0] is not { } member || !captain.IsAlive())
            {
                Free();
                return;
            }
            MultiUserCaptainInfo.Show(captain.CurrentPos + new System.Numerics.Vector3(0, SELECT_ARRY_WIN_OFFSET_Y, 0), Free, captain, member,
                parties.Length > 0 ? parties[0] : null);
            if (MultiUserCaptainInfo.Inst is null) Free();
        });
        FieldCamera?.MoveToTargetPosition(captain.CurrentPos + new System.Numerics.Vector3(0, SELECT_ARRY_CAMERA_OFFSET_Y, 0), 1f);
        return true;
    }

    private void SetLastSelect(int row, int col) => (LastSelectPos.row, LastSelectPos.col) = (row, col);

    // the own captain's walk has ended: "search or cancel", unless the player is leaving
    private void OnPlayerArrive(FieldMapCaptain captain)
    {
        if (currentStatus == Status.PREPARE_TO_MOVE)
        {
            if (backMypage) CurrentStatus = Status.NONE;
            else captain.ShowCommand();
        }
        MultiController.Inst?.UpdateOverlapIcon();
    }

    // ---- what the own captain's move needs -----------------------------------------------------------------------

    MultiDatamodel? IFieldMoveHost.Datamodel => DataModel;

    bool IFieldMoveHost.isMoveNGDisp
    {
        get => IsMoveNGDisp;
        set => IsMoveNGDisp = value;
    }

    bool IFieldMoveHost.MoveNGCloseEnable => MultiCautionMoveNG.IsCloseEnable();

    bool IFieldMoveHost.SelectChara(FieldMapCaptainData captain, bool enoughMp) => CharaManager?.SelectChara(CharaManager.PlayerChara, enoughMp) ?? false;
    void IFieldMoveHost.CancelSelect() => CharaManager?.CancleSelect();
    bool IFieldMoveHost.MoveCheck(int x, int y) => CharaManager?.PlayerChara?.MoveCheck(x, y) ?? false;
    void IFieldMoveHost.MoveTo(int x, int y) => CharaManager?.PlayerChara?.MoveTo(x, y);
    void IFieldMoveHost.ShowCursor(int x, int y, float scale) => Cursor?.Disp(x, y, scale);

    (int X, int Y) IFieldMoveHost.LastSelectPosion
    {
        get => (LastSelectPos.row, LastSelectPos.col);
        set => (LastSelectPos.row, LastSelectPos.col) = value;
    }

    // only a field built from its answer: a manager that only draws (the demo) keeps its cursor
    protected override void OnFrame()
    {
        if (DataModel is not null && currentStatus is Status.NONE or Status.MENU && Cursor.IsAlive()) Cursor!.Hide();
        if (DataModel is null) return;
        UpdateOtherBossAttacks();
        UpdateAutoMode();
    }
}
