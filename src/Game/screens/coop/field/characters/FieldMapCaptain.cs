using System.Collections;
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Screens.Coop;

/// <summary>
/// A battleship on one cell of the field: the own captain, another player's or an enemy. It draws one 80 × 80
/// quad of its ship texture once its material and texture have loaded, glides from cell to cell along its row and
/// then the column, shows its move, search and attack reach, and only one character of a shared cell is shown.
/// </summary>
public sealed partial class FieldMapCaptain : FieldMapChipBase
{
    public const string TemplateName = "field_captain";
    public const float ICON_MOVE_SPEED = 1000f;
    public const float ICON_MOVE_SPEED_UP = 1500f;
    public const float CaptainXScale = 80f, CaptainYScale = 80f;
    /// <summary>How long an exploding captain stays before it goes.</summary>
    public const float ExplosionSeconds = 2f;
    /// <summary>The ship stands this far above its cell's centre.</summary>
    public static readonly Vector3 offset = new(0, 10, 0);

    [NonSerialized] private FieldMapCaptainData capData = new();
    [NonSerialized] private Vector3 beforePos, targetPos;
    [NonSerialized] private readonly List<Vector3> passagePoint = new(1);
    [NonSerialized] private bool moveCheck;
    [NonSerialized] private readonly List<Vector2> movablePoint = new();
    [NonSerialized] private FieldMapCaptainShadow? shadow;
    [NonSerialized] private int moveRange, searchRange, atkRange;
    [NonSerialized] private bool isActive = true;
    [NonSerialized] private bool dispName;
    [NonSerialized] private float moveSpeed = ICON_MOVE_SPEED;
    [NonSerialized] private bool isCantDiap;
    [NonSerialized] private Texture? shipTexture;
    [NonSerialized] private bool lookFailed;
    [NonSerialized] private FieldMapParticle? expParticle;

    public Vector3 CurrentPos { get; private set; }
    public Vector2 CurrentChipPos => new(FieldMapChip.WorldXToChipX(CurrentPos.X), FieldMapChip.WorldXToChipX(CurrentPos.Y));
    public (int X, int Y) CurrentChipPosInt => (FieldMapChip.WorldXToChipX(CurrentPos.X), FieldMapChip.WorldXToChipX(CurrentPos.Y));
    public CaptainType CapType => capData.capType;
    public FieldMapCaptainData CapData => capData;
    public Vector3 BeforePos => beforePos;
    public bool IsMoving => moveCheck;
    public bool IsActive => isActive;
    public bool IsDispName => dispName;
    public float MoveSpeed => moveSpeed;
    public FieldMapCaptainShadow? Shadow => shadow;
    public Texture? ShipTexture => shipTexture;
    /// <summary>The material or the texture did not load: the captain is drawn with the stand-in ship.</summary>
    public bool IsLookFailed => lookFailed;
    /// <summary>The explosion while the captain explodes, or null.</summary>
    public FieldMapParticle? ExpParticle => expParticle;
    public IReadOnlyList<Vector2> MovablePoint => movablePoint;
    /// <summary>The caution about missing MP, opened with the move range, is up.</summary>
    public bool IsCantDisp => isCantDiap;
    /// <summary>Called when the own captain has arrived: the search sequence's command window opens here.</summary>
    public Action<FieldMapCaptain>? OnArrive { get; set; }
    /// <summary>The name label of an allied captain is to show or hide (the labels are built by the HUD).</summary>
    public Action<FieldMapCaptain, bool>? OnNameLabel { get; set; }

    [NonSerialized] private MultiUserName? userNameLabel;

    /// <summary>The name label over an allied captain; none for the others or without the field's controller.</summary>
    public MultiUserName? UserNameLabel => userNameLabel;

    // ---- creation ------------------------------------------------------------------------------------------------

    /// <summary>A captain under the field's character anchor, registered; null when its template is missing. The caller places it.</summary>
    public static FieldMapCaptain? Create(FieldMapCaptainData capData)
    {
        var c = FieldMapTemplates.Instantiate<FieldMapCaptain>(TemplateName, FieldMapManager.Inst?.CharaTrans);
        if (c is null) return null;
        c.Init(capData, 1, 1, FieldMapResource.DepthOf(FieldMapResource.ATLAS_TYPE.CAPTAIN));
        c.shadow = FieldMapCaptainShadow.Create(c);
        if (capData.capType == CaptainType.ALLY) c.userNameLabel = MultiUserName.Create(c, capData.capType, capData.userName);
        c.UpdateNameLabel();
        FieldMapCharaManager.Inst?.AddChara(c);
        return c;
    }

    public void Init(FieldMapCaptainData data, int x, int y, float depth)
    {
        capData = data;
        (moveRange, searchRange, atkRange) = (data.moveRange, data.searchRange, data.atkRange);
        var id = data.capID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SceneObject.Name = data.capType switch
        {
            CaptainType.PLAYER => "player_" + id,
            CaptainType.ENEMY => "enemy_" + id,
            CaptainType.ALLY => "ally_" + id,
            _ => SceneObject.Name,
        };
        SetParametor(x, y, depth);
        StartRoutine(LoadLook());
    }

    public override void SetScale() => (scaleX, scaleY) = (CaptainXScale, CaptainYScale);
    public override FieldMapAtlas? GetAtlas() => null;
    public override string? GetSpriteName(int x, int y) => null;

    /// <summary>
    /// Both loads report before the captain is built. A load that fails builds it with the stand-in ship (logged), so
    /// a captain is never left registered but invisible.
    /// </summary>
    private IEnumerator LoadLook()
    {
        var material = FieldMapContext.GetCaptainMaterialName(capData.capType) ?? "";
        var texture = FieldMapContext.GetCaptainTextureName(capData.capType, capData.capID) ?? "";
        int reported = 0;
        Exception? error = null;
        DelayLoadData(material, e => { reported++; error ??= e; });
        DelayLoadData(texture, e => { reported++; error ??= e; });
        while (reported < 2) yield return null;
        if (error is not null)
        {
            lookFailed = true;
            Log.Warning("co-op field: the look of " + SceneObject.Name + " did not load (" + error.Message + "); the stand-in ship is drawn");
        }
        var loaded = error is null ? LoadTexture(texture) : null;
        shipTexture = loaded ?? FieldMapArt.Ship(capData.capType);
        InitBase(1, 1, depth);
        // a ship's picture serves the own side and the allies alike: its side's material gives the colour
        SetShipLook(this, shipTexture, loaded is null ? Color.White : SideColor(capData.capType));
        SetCreateEnd();
    }

    /// <summary>The side's colour a loaded ship picture is drawn in, opaque.</summary>
    public static Color SideColor(CaptainType type)
    {
        var c = FieldMapContext.GetCaptainOutLineColor(type);
        return new Color(c.R, c.G, c.B, 1f);
    }

    public static Texture? LoadTexture(string path) =>
        ResourceLoader.LoadObject(FindEntry(path)?.loadPath ?? path) as Texture;

    /// <summary>The whole texture on the one quad.</summary>
    internal static void SetShipLook(FieldMapChipBase chip, Texture texture, Color color)
    {
        if (chip.ChipMesh is not { } m || chip.ChipRenderer is not { } r) return;
        var uvs = m.Uv;
        if (uvs.Length >= 4) SetUV(uvs, 0, Rect.MinMax(0, 0, 1, 1));
        m.Uv = uvs;
        r.Texture = texture;
        r.Color = color;
    }

    // ---- removal -------------------------------------------------------------------------------------------------

    public void DestoryChara()
    {
        FieldMapCharaManager.Inst?.DeleteChara(this);
        Destory();
    }

    /// <summary>The captain's object goes (its shadow and its explosion with it); the registry is not touched.</summary>
    public void Destory()
    {
        if (expParticle.IsAlive())
            FieldMapParticleManager.Inst?.RemoveParticle(FieldMapParticleData.ParticleType.EXPLOSION, expParticle!.ChipX, expParticle.ChipY);
        expParticle = null;
        if (userNameLabel.IsAlive()) EngineObject.Destroy(userNameLabel!.SceneObject);
        if (this.IsAlive()) EngineObject.Destroy(SceneObject);
    }

    /// <summary>A beaten enemy blows up on its cell: the explosion, its sound for an enemy, and the captain goes 2 s later.</summary>
    public void BeginExplosion()
    {
        var (x, y) = CurrentChipPosInt;
        expParticle = FieldMapParticleManager.Inst?.CreateParticle(FieldMapParticleData.ParticleType.EXPLOSION, x, y, -1);
        if (capData.capType == CaptainType.ENEMY) SeManager.PlaySE(SEMultiDef.EXPLOSION);
        Wait(ExplosionSeconds, DestoryChara);
    }

    // ---- moving --------------------------------------------------------------------------------------------------

    /// <summary>Starts a glide to the cell along the own row, then the column; ignored while one runs.</summary>
    public void MoveTo(int chipX, int chipY)
    {
        if (moveCheck) return;
        moveSpeed = ICON_MOVE_SPEED;
        beforePos = CurrentPos;
        targetPos = new Vector3(64 * chipX + 32, 64 * chipY + 32, 0);
        var corner = new Vector3(64 * chipX + 32, 64 * CurrentChipPosInt.Y + 32, 0);
        if (corner != targetPos) passagePoint.Add(corner);
        var (x, y) = CurrentChipPosInt;
        FieldMapDispOrder.UpdateDispOrder(x, y, false);
        moveCheck = true;
    }

    /// <summary>A map update's move: a glide still running ends on the new cell at once, else a faster glide starts.</summary>
    public void MoveToAuto(int chipX, int chipY)
    {
        if (moveCheck)
        {
            moveCheck = false;
            passagePoint.Clear();
            SetChipPoison(chipX, chipY);
        }
        MoveTo(chipX, chipY);
        moveSpeed = ICON_MOVE_SPEED_UP;
    }

    public override void SetWorldPositon(Vector3 pos)
    {
        var (x, y) = CurrentChipPosInt;
        FieldMapDispOrder.UpdateDispOrder(x, y, false);
        targetPos = CurrentPos = beforePos = pos;
        Transform.Position = pos + offset;
        (x, y) = CurrentChipPosInt;
        FieldMapDispOrder.UpdateDispOrder(x, y, true);
        moveCheck = false;
    }

    protected override void OnFrame()
    {
        DelayUpdate();
        if (!moveCheck) return;
        Step(Clock.DeltaTime);
    }

    private void Step(float dt)
    {
        var stepLength = moveSpeed * dt;
        if (passagePoint.Count > 0)
        {
            var p = passagePoint[0];
            if (Vector3.Distance(CurrentPos, p) > 0.01f) CurrentPos = Toward(CurrentPos, p, stepLength);
            else
            {
                CurrentPos = p;
                passagePoint.RemoveAt(0);
            }
        }
        else if (Vector3.Distance(CurrentPos, targetPos) > 0.01f) CurrentPos = Toward(CurrentPos, targetPos, stepLength);
        else
        {
            CurrentPos = targetPos;
            if (capData.capType == CaptainType.PLAYER)
            {
                FieldMapCharaManager.Inst?.CancleSelect();
                OnArrive?.Invoke(this);
                var (x, y) = CurrentChipPosInt;
                FieldMapDispOrder.UpdateDispOrder(x, y, true);
            }
            moveCheck = false;
        }
        Transform.Position = CurrentPos + offset;
    }

    // never past the point
    private static Vector3 Toward(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var len = d.Length();
        return len <= maxStep || len == 0f ? to : from + d / len * maxStep;
    }

    // ---- reach ---------------------------------------------------------------------------------------------------

    public bool MoveCheck(int chipX, int chipY)
    {
        UpdateMovablePoint();
        return MoveContains(chipX, chipY);
    }

    public bool MoveContains(int chipX, int chipY) => movablePoint.Contains(new Vector2(chipX, chipY));

    public void UpdateMovablePoint()
    {
        var (x, y) = CurrentChipPosInt;
        var m = FieldMapManager.Inst;
        FieldMapContext.GetMovablePoint(movablePoint, moveRange, x, y, true, 0, true, m?.XNum ?? 0, m?.YNum ?? 0);
    }

    /// <summary>One reachable cell, uniformly; the reach must not be empty.</summary>
    public (int X, int Y) GetEnableMoveRandom()
    {
        var c = movablePoint[GameRandom.Range(0, movablePoint.Count)];
        return ((int)c.X, (int)c.Y);
    }

    /// <summary>Shows or hides the move reach; shown without enough MP it opens the MP caution too.</summary>
    public void DispMoveRange(bool disp, bool isEnoughMP)
    {
        var overlay = FieldMapResource.Inst?.GetCaptainMoveRange(moveRange, atkRange);
        var view = MultiController.Inst?.View;
        if (!disp)
        {
            overlay?.HideRange();
            if (isCantDiap) MultiCautionMoveNG.Close();
            isCantDiap = false;
            view?.ShowAutoButton(true);
            return;
        }
        if (!isEnoughMP)
        {
            var model = FieldMapManager.Inst?.DataModel;
            if (model is null) MultiCautionMoveNG.Play(false, 0);
            else MultiCautionMoveNG.Play(model.UseMPRecoverDialog, model.SearchMp);
            isCantDiap = true;
        }
        var cell = CurrentChipPos;
        overlay?.ShowRange(cell, cell);
        // the automatic button would sit beside a move being chosen
        view?.ShowAutoButton(false);
    }

    public void DispSearchRange(bool disp)
    {
        var overlay = FieldMapResource.Inst?.GetCaptainSearchRange(searchRange, atkRange);
        if (!disp) overlay?.HideRange();
        else overlay?.ShowRange(CurrentChipPos, CurrentChipPos);
    }

    public void DispBattleRange(bool disp)
    {
        var overlay = FieldMapResource.Inst?.GetCaptainBattleRange(atkRange);
        if (!disp) overlay?.HideRange();
        else overlay?.ShowAttackRange(CurrentChipPos, CurrentChipPos);
    }

    // ---- display -------------------------------------------------------------------------------------------------

    /// <summary>Whether this is the character shown on its cell; the shadow and the name label follow.</summary>
    public void SetActive(bool active)
    {
        isActive = active;
        Disp(active ? DISP_STATUS.SHOW : DISP_STATUS.HIDE);
        UpdateNameLabel();
    }

    public void DispName(bool active)
    {
        dispName = active;
        UpdateNameLabel();
    }

    /// <summary>Only an allied captain has a label: shown exactly when the captain is shown and the name option is on.</summary>
    public void UpdateNameLabel()
    {
        if (capData.capType != CaptainType.ALLY) return;
        userNameLabel?.SetShown(isActive && dispName);
        OnNameLabel?.Invoke(this, isActive && dispName);
    }

    public bool NameLabelShown => capData.capType == CaptainType.ALLY && isActive && dispName;

    public override void Disp(DISP_STATUS status)
    {
        base.Disp(status);
        shadow?.Disp(status);
    }
}
