/*
 * Runs the battle field as one component: static helpers convert between world positions and a
 * slanted grid whose rows each shift half a unit in x, while the instance loads stages, places map
 * chips and tints background and units. Initialize loads the grid and then hands over to
 * ChangeStage or ChangePVPStage. The stage, ship-area and chip managers are created on first need
 * and disposed in OnDestroyed. Colour calls set a mode and target colours, and ColorStep moves the
 * live colours toward them each frame, standing still while SpStageManager.IsChanging is true.
 */
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The battle field component: the single instance of the battle scene, the cell and world conversions, the
/// bounds, the stage and map-set loads and the background and unit tints (with the low-ship warning pulse).
/// </summary>
public partial class GroundManager : Component
{
    /// <summary>
    /// Selects what ColorStep does: Normal and SkillDisp fade toward the targets, GameWarning
    /// pulses the background, and SkillExec holds its colours until its timer ends.
    /// </summary>
    public enum eBgColorMode
    {
        Normal = 0,
        GameWarning = 1,
        SkillDisp = 2,
        SkillExec = 3,
    }

    public const float InvBoxDepth = 0.70096737f;
    /// <summary>
    /// InboundArea divides z by this to get how far the field's sides lean in x: a z of 2.7474773
    /// moves both sides by 1.
    /// </summary>
    public const float TanGroundAngle = 2.7474773f;

    public Color _bgBaseColor = new(1f, 1f, 1f, 1f);
    public Color _bgWarnColor = new(1f, 0.25f, 0.25f, 1f);
    public Collider? GridColider;
    public List<ShapeRenderer> bgBackMaterials = new();
    /// <summary>
    /// The first pair is what was last applied, the second what the fade heads for. Fades start
    /// from the applied pair, so it must be kept in step with the materials.
    /// </summary>
    private Color _bgColor, _charaColor, _bgColorTarget, _charaColorTarget;
    private eBgColorMode _bgColorMode;
    /// <summary>
    /// Has two meanings: the phase of the pulse, from 0 to 1, in GameWarning, and the seconds left
    /// in SkillExec.
    /// </summary>
    private float _bgColorCount;
    /// <summary>
    /// The unit kept white while the others are tinted. The reset methods leave it set, so it also
    /// stays white during the fade back.
    /// </summary>
    private CharaBehavior? _skillChara;
    [NonSerialized] private BattleManager? _battleManager;
    [NonSerialized] private PlayerManager? _playerManager;
    public StageDataManager? stageDataManager;
    public MapchipsManager? mapchipsManager;
    public BattleShipArea? shipArea;
    public SceneObject? mapchipsRoot;
    /// <summary>
    /// The value -1 means nothing is loaded yet; an id of 0 in a wave means that the wave brings
    /// none.
    /// </summary>
    public int nowStageID = -1, nowMapsetID = -1;

    private static GroundManager? _mgr;

    static GroundManager() => World.ResetHooks += () => _mgr = null;

    public static GroundManager? Get() => _mgr.IsAlive() ? _mgr : null;

    public eBgColorMode ColorMode => _bgColorMode;
    public Color BgColor => _bgColor;
    public Color GetCharaColor() => _charaColor;

    protected override void OnCreated()
    {
        // The first live instance keeps the role; a second one does not replace it.
        if (!_mgr.IsAlive()) _mgr = this;
    }

    protected override void OnFirstFrame()
    {
        _bgColor = _bgColorTarget = _bgBaseColor;
        _charaColor = _charaColorTarget = Color.White;
        _bgColorMode = eBgColorMode.Normal;
        _bgColorCount = 0;
        _skillChara = null;
        nowStageID = nowMapsetID = -1;
        // Managers already made by an earlier call to Initialize or ChangeStage are kept, together
        // with what they have loaded.
        stageDataManager ??= new StageDataManager();
        shipArea ??= new BattleShipArea();
        mapchipsManager ??= new MapchipsManager(groundStartX, groundWidth, groundDepth);
        _battleManager = BattleManager.Get();
        _playerManager = PlayerManager.Get();
    }

    protected override void OnFrame() => ColorStep(Clock.Current.DeltaTime, Clock.Current.TimeScale);

    protected override void OnDestroyed()
    {
        stageDataManager?.Dispose();
        stageDataManager = null;
        shipArea?.Dispose();
        shipArea = null;
        mapchipsManager?.Dispose();
        mapchipsManager = null;
        if (mapchipsRoot.IsAlive()) Destroy(mapchipsRoot!);
        // Only the registered instance clears the reference, so destroying another one leaves Get
        // working.
        if (ReferenceEquals(_mgr, this)) _mgr = null;
    }

    // ---- stage ----

    public void Initialize(bool isPVP)
    {
        stageDataManager ??= new StageDataManager();
        shipArea ??= new BattleShipArea();
        mapchipsManager ??= new MapchipsManager(groundStartX, groundWidth, groundDepth);
        var rule = BattleDataManager.battle?.rule;
        stageDataManager.LoadGrid(rule?.BattleGrid ?? 0, Transform);
        GridColider = stageDataManager.GridColider;
        stageDataManager.LoadSpBg();
        // SpStageManager takes both templates, so the grid and LoadSpBg must come first. Without a
        // battle rule grid 0 is loaded.
        SpStageManager.Init(stageDataManager.GridTemplate, stageDataManager.SpBgTemplate);
        var firstStage = BattleDataManager.quest_base?.stage_id ?? 0;
        // A field battle starts with the first wave in the list, or with none when the list is
        // empty; the quest's stage id, if not 0, takes precedence over the wave's.
        if (isPVP) ChangePVPStage(firstStage);
        else ChangeStage(BattleDataManager.enesetList is { Length: > 0 } w ? w[0] : null, firstStage);
    }

    /// <summary>
    /// The stage and map set of a wave: a stage id given, or a wave bringing another one, loads that background; a
    /// wave bringing another map set places its chips; the chips then start and the routes take their blocking grid.
    /// </summary>
    public void ChangeStage(EnesetList? nowWave, int initStageID)
    {
        stageDataManager ??= new StageDataManager();
        var versus = BattleDataManager.battle?.rule.isPVP == true;
        var waveStage = nowWave?.stage_id ?? 0;
        // A given id loads its background even when it is already the current one, while a wave's
        // id loads only on a change. With initStageID 0 and stage 5 loaded, a wave with stage 5 or
        // 0 keeps the background.
        if (initStageID != 0 || (waveStage != 0 && waveStage != nowStageID))
        {
            nowStageID = initStageID != 0 ? initStageID : waveStage;
            stageDataManager.ClearBg();
            stageDataManager.LoadBg(nowStageID, Transform);
            // The tint works on this list, so it must be refilled after each load or ChangeBGColor
            // would go on addressing the previous background's renderers.
            bgBackMaterials = stageDataManager.BgMaterials.ToList();
            ShowShadows();
        }
        if (!versus) InterfaceManager.Get()?.MoveCharacters(null);
        SpStageManager.Reset();
        // Runs after the load because it is handed the background template that is now current.
        SpStageManager.InitBg(stageDataManager.BgTemplate);
        var mapset = nowWave?.mapset_id ?? 0;
        if (mapset != 0 && mapset != nowMapsetID)
        {
            mapchipsManager?.Clear();
            // The id is stored before placing, so a map set without a record is not looked up
            // again when the next wave repeats it.
            nowMapsetID = mapset;
            PlaceMapset(mapset, nowWave!);
        }
        mapchipsManager?.Start(StageDataManager.FieldType);
        // Comes last because the routes depend on the chips just placed and started. The cached
        // battle manager is used while it lives, otherwise it is looked up again.
        if (!versus) (_battleManager.IsAlive() ? _battleManager : BattleManager.Get())?.ReInitializeRoute();
    }

    // Units on a space stage cast no shadow.
    private static void ShowShadows()
    {
        var show = !StageDataManager.IsSpace;
        // Reaches only the units registered at the moment the stage loads.
        foreach (var c in CharaManager.AllChara().list)
            if (c.IsAlive() && c._shadow.IsAlive()) c._shadow!.SetActive(show);
    }

    /// <summary>
    /// Places the chips of the wave's map set under <see cref="mapchipsRoot"/>; destructible chips take their sides
    /// from the wave's entries. A map set without a master record places nothing.
    /// </summary>
    private void PlaceMapset(int mapsetId, EnesetList wave)
    {
        if (mapchipsManager is not { } chips || DataContext.GetMapsetBaseData(mapsetId) is not { } record) return;
        // One root serves all map sets; the old chips are removed by ChangeStage before this call,
        // not here.
        if (!mapchipsRoot.IsAlive()) mapchipsRoot = new SceneObject("mapchips", Transform);
        chips.SetParam(record);
        // The wave's seq is matched against wave_cnt. With no match the entries are null and are
        // passed on to Load that way.
        var entries = Array.Find(BattleDataManager.enemy_wave ?? [], w => w?.wave_cnt == wave.seq)?.enemy;
        chips.Load(mapchipsRoot!.Transform, entries);
    }

    /// <summary>
    /// Loads the stage unconditionally and, unlike ChangeStage, places no map set and leaves
    /// characters and routes alone.
    /// </summary>
    public void ChangePVPStage(int initStageID)
    {
        stageDataManager ??= new StageDataManager();
        nowStageID = initStageID;
        stageDataManager.ClearBg();
        stageDataManager.LoadBg(nowStageID, Transform);
        // With a safe area in use the background is enlarged by 20% in x and z and moved 0.45
        // along negative z; its height is unchanged.
        if (SafeArea.CheckUseSafeArea() && stageDataManager.BgTemplate.IsAlive())
        {
            var t = stageDataManager.BgTemplate!.Transform;
            t.LocalScale = new Vector3(1.2f, 1f, 1.2f);
            t.LocalPosition += new Vector3(0, 0, -0.45f);
        }
        bgBackMaterials = stageDataManager.BgMaterials.ToList();
        SpStageManager.Reset();
        SpStageManager.InitBg(stageDataManager.BgTemplate);
        mapchipsManager?.Start(StageDataManager.FieldType);
    }

    public bool IsChangeStage(EnesetList nowWave) => nowWave.stage_id != 0 && nowWave.stage_id != nowStageID;
    public bool IsChangeMapchip(EnesetList nowWave) => nowWave.mapset_id != 0 && nowWave.mapset_id != nowMapsetID;

    public static SceneObject? GetBgTemplate() => Get()?.stageDataManager?.BgTemplate;
    public static SceneObject? GetGridTemplate() => Get()?.stageDataManager?.GridTemplate;

    /// <summary>
    /// CameraManager.Step reads this every frame to narrow the view while zooming; null, as when no
    /// background is loaded, makes it leave the field of view alone.
    /// </summary>
    public static Camera? GetModelCamera()
    {
        var bg = GetBgTemplate();
        return bg.IsAlive() ? bg!.GetComponentInChildren<BgScrollManager>(true)?.ModelCamera : null;
    }

    /// <summary>Shows the grid when one is loaded; the flag never hides it.</summary>
    public void DispGridLine(bool flag)
    {
        if (stageDataManager?.GridTemplate is { } g && g.IsAlive()) g.SetActive(true);
    }

    // ---- map chips ----

    /// <summary>The position the unit really reaches this frame; true when a chip or the terrain acted.</summary>
    public bool MapchipsActionMove(CharaBehavior chara, Vector3 vec, ref Vector3 pos, bool isSkill) =>
        mapchipsManager is { } m && m.ActionMove(chara, vec, ref pos, isSkill);

    /// <summary>The damaging and healing chips of this frame over a copy of all units.</summary>
    public bool MapchipsActionUpdate(IReadOnlyList<CharaBehavior> allChara, float deltaTime) =>
        mapchipsManager is { } m && m.ActionUpdate(allChara, deltaTime);

    public bool MapchipsIsHit(Vector3 pos) => mapchipsManager is { } m && m.IsHit(pos);
    public bool IsNoThrough(int gridX, int gridZ) => mapchipsManager is { } m && m.IsNoThrough(gridX, gridZ);

    /// <summary>The blocking grid, [row, column − start column]; without a chip manager every cell is passable.</summary>
    public bool[,] NoThroughGrids() => mapchipsManager?.NoThroughGrids() ?? new bool[groundDepth, groundWidth];

    public void SetShipArea(CharaBehavior ship) => shipArea?.SetShipArea(ship, Transform);
    public void SetWaveStart(int winCond) => shipArea?.SetWaveStart(winCond);
    public void ClearShipArea() => shipArea?.Clear();

    /// <summary>
    /// The column the player's touch control and the enemies' area intrusion measure against: the far line on wider
    /// fields, except while the battle controller is still setting up.
    /// </summary>
    public static int moveLine =>
        BattleDataManager.battle?.rule is { screen: not daBattleRule.GridScreen.Screen1 }
        && BattleManager.Get() is not { isSetupFinish: false } ? -12 : frontLine;

    // ---- positions ----

    public static Vector3 GetPosFloatGrid(float gridX, float gridZ, bool limitOff = false)
    {
        if (!limitOff)
        {
            // Positions can be clamped to one column left of the start column, while rows stay
            // strictly on the field. Callers that need cells beyond that pass limitOff.
            gridX = Math.Clamp(gridX, groundStartX - 1, groundWidth);
            gridZ = Math.Clamp(gridZ, 0, groundDepth - 1);
        }
        // Each row adds 0.5 to x, which slants the grid, and z is the middle of the row.
        return new Vector3(boxWidth * gridX + 0.5f * gridZ + 1.0f, 0, boxDepth * (gridZ + 0.5f));
    }

    public static Vector3 GetPos(int gridX, int gridZ, bool limitOff = false) => GetPosFloatGrid(gridX, gridZ, limitOff);

    public static float GetGroundFloatX(float x, float z) => (x - 0.5f * z / boxDepth) / boxWidth;
    public static float GetGroundFloatX(Vector3 pos) => GetGroundFloatX(pos.X, pos.Z);

    /// <summary>
    /// Undoes the slant of GetPosFloatGrid: in the middle of a row the shifts cancel to boxWidth *
    /// column + 0.75. The cast truncates toward zero, so a point 0.3 columns left of 0 first gives
    /// 0 and the subtraction makes it column -1.
    /// </summary>
    public static int GetGroundX(float x, float z)
    {
        var shifted = x - 0.5f * z / boxDepth;
        var col = (int)(shifted / boxWidth);
        return shifted < 0 ? col - 1 : col;
    }

    public static int GetGroundX(Vector3 pos) => GetGroundX(pos.X, pos.Z);
    public static float GetGroundFloatZ(float z) => z * InvBoxDepth;
    /// <summary>
    /// The cast truncates toward zero, so a z slightly below 0 still gives row 0; isInboundZ tells
    /// the two apart.
    /// </summary>
    public static int GetGroundZ(float z) => (int)(z * InvBoxDepth);
    /// <summary>
    /// Returns grid coordinates with fractions in X and Z, not a world position; the overload that
    /// takes x and z steps returns a world position.
    /// </summary>
    public static Vector3 GetGroundPos(Vector3 pos) => new(GetGroundFloatX(pos), 0, GetGroundFloatZ(pos.Z));
    public static Vector3 GetGroundXZ(Vector3 currentPos) => new(GetGroundX(currentPos), 0, GetGroundZ(currentPos.Z));

    public static Vector3 GetPosFromCharaPos(Vector3 pos, bool limitOff = false) =>
        GetPos(GetGroundX(pos), GetGroundZ(pos.Z), limitOff);

    /// <summary>
    /// The world position of the cell x columns and z rows away. It is not clamped, so the result
    /// may lie off the field.
    /// </summary>
    public static Vector3 GetGroundPos(Vector3 currentPos, int x, int z) =>
        GetPos(GetGroundX(currentPos) + x, GetGroundZ(currentPos.Z) + z, true);

    /// <summary>Cell index of the enemy warnings: every column shifted by the start column, so no two cells share one.</summary>
    public static int EnemyGroundSignPos(int x, int z) =>
        BattleDataManager.battle?.rule is null ? 0 : x - groundStartX + z * groundWidth;

    public static Vector3 GetOffsetChara() => new(0, 0.3f, -0.7f);
    public static Vector3 GetOffsetEffect() => new(0, 3f, -2.5f);
    public static Vector3 GetOffsetFieldObject() => new(0, 2f, -1.5f);

    public static Vector3 GetShipExplosionPos(eCharaType type)
    {
        var p = new Vector3(9.8f, 0, 2.5f);
        // The enemy's spot moves left as the field gets wider. With the effect offset added,
        // Screen2 gives a centre of (-7.5, 3, 0), scattered by up to 0.5 on each axis.
        if (type == eCharaType.ENEMY)
            p.X = BattleDataManager.battle?.rule?.screen switch
            {
                daBattleRule.GridScreen.Screen2 => -7.5f,
                daBattleRule.GridScreen.Screen3 => -13.5f,
                _ => 0.5f,
            };
        return p + GetOffsetEffect() + new Vector3(GameRandom.Range(-0.5f, 0.5f), GameRandom.Range(-0.5f, 0.5f), GameRandom.Range(-0.5f, 0.5f));
    }

    /// <summary>
    /// The size is applied as plus and minus, so the scatter spans twice size.X and size.Y; z is
    /// not scattered.
    /// </summary>
    public static Vector3 GetBossExplosionPos(Vector3 center, Vector3 size) =>
        center + GetOffsetEffect() + new Vector3(GameRandom.Range(-size.X, size.X), GameRandom.Range(-size.Y, size.Y), 0);

    public static int GetRandomLine() => GameRandom.Range(0, groundDepth);

    /// <summary>
    /// Picks a line within diffMax of the current one, kept on the field; a negative current line
    /// allows any line.
    /// </summary>
    public static int GetRandomLine(int currentLine, int diffMax)
    {
        if (currentLine < 0) return GameRandom.Range(0, groundDepth);
        var a = Math.Max(currentLine - diffMax, 0);
        var b = Math.Min(currentLine + diffMax, groundDepth - 1);
        var r = a == b ? a : GameRandom.Range(a, b);
        return r == currentLine ? b : r;
    }

    // ---- bounds ----

    public static bool isInboundX(Vector3 pos, float offset)
    {
        var f = GetGroundFloatX(pos);
        // A positive offset widens both sides, but a negative one only pulls in the left: -1
        // starts the range one column later and leaves the right edge where it was.
        return f >= groundStartX - offset && f <= groundStartX + groundWidth + MathF.Max(offset, 0);
    }

    public static bool isInboundZ(Vector3 pos)
    {
        var z = pos.Z * InvBoxDepth;
        return z >= 0 && z <= groundDepth;
    }

    public static bool isInbound(Vector3 pos) => isInboundX(pos, 1) && isInboundZ(pos);
    public static bool isEnemyOutbound(Vector3 pos) => pos.X > groundWidth * boxWidth;
    public static bool IsFrontLineArea(Vector3 pos) => GetGroundX(pos) < frontLine;

    public static bool IsInboundShipX(Vector3 pos, eCharaType type)
    {
        // The z is held within the field and turned into a fractional row, so the column's x
        // follows the slant at the unit's exact depth.
        var z = Math.Clamp(pos.Z, 0, groundDepth * boxDepth - marginDepth) * InvBoxDepth;
        return type == eCharaType.ENEMY
            ? pos.X >= GetPosFloatGrid(groundStartX + groundWidth - 1, z, true).X
            : pos.X <= GetPosFloatGrid(groundStartX, z, true).X;
    }

    /// <summary>The field's cells in world x (origin at the start column's edge) and z.</summary>
    public static Rect GetInboundRect() =>
        new(groundStartX * boxWidth, 0, groundWidth * boxWidth, groundDepth * boxDepth - marginDepth);

    /// <summary>
    /// Clamps x between the field's slanted sides and leaves y and z as they are. The flag is only
    /// ever set to true here, so the caller must clear it beforehand.
    /// </summary>
    public static Vector3 InboundArea(Vector3 pos, eCharaType type, ref bool isOutOfRange, eDirectionType dir, bool isSkill)
    {
        var left = groundStartX * boxWidth;
        var right = left + groundWidth * boxWidth;
        // An enemy always gets one extra unit on the left, and one on the right only when facing
        // left. Other units get one on the right unless using a skill, and one on the left only
        // when facing right.
        if (type == eCharaType.ENEMY)
        {
            left -= 1;
            if (dir == eDirectionType.LEFT) right += 1;
        }
        else
        {
            if (!isSkill) right += 1;
            if (dir == eDirectionType.RIGHT) left -= 1;
        }
        var slant = pos.Z / TanGroundAngle;
        left += slant;
        right += slant;
        var x = Math.Clamp(pos.X, left, right);
        // The flag is raised on touching a limit too, not only on crossing it; the 0.001 absorbs
        // float rounding.
        if (MathF.Abs(x - left) < 0.001f || MathF.Abs(x - right) < 0.001f) isOutOfRange = true;
        return new Vector3(x, pos.Y, pos.Z);
    }

    // ---- colours ----

    public void ChangeBGColor(Color bgCol)
    {
        // While the stage is changing not even _bgColor is updated. Targets set meanwhile are
        // kept, and ColorStep fades to them afterwards.
        if (SpStageManager.IsChanging) return;
        _bgColor = bgCol;
        foreach (var m in bgBackMaterials)
            if (m.IsAlive()) m.MaterialColor = bgCol;
    }

    /// <summary>Every registered unit's material takes the tint; the unit left out stays white.</summary>
    public void ChangeCharaColor(Color charaCol, CharaBehavior? ignoreChara)
    {
        _charaColor = charaCol;
        foreach (var c in CharaManager.AllChara().list)
        {
            if (!c.IsAlive() || c._charaMaterial is not { } m) continue;
            m.SetBaseColor(ReferenceEquals(c, ignoreChara) ? Color.White : charaCol);
        }
    }

    /// <summary>
    /// Only SkillExec applies the colours at once and counts down the time; Normal and SkillDisp
    /// reach the targets through the fade in ColorStep.
    /// </summary>
    public void SetColorMode(eBgColorMode mode, Color bgCol, Color chrCol, float time, CharaBehavior? ignoreChara)
    {
        _bgColorMode = mode;
        _bgColorTarget = bgCol;
        _charaColorTarget = chrCol;
        _skillChara = ignoreChara;
        _bgColorCount = time;
        if (mode == eBgColorMode.SkillExec)
        {
            ChangeBGColor(bgCol);
            ChangeCharaColor(chrCol, ignoreChara);
        }
    }

    /// <summary>The captain's cut-in: the background darkens at once; the player's robots stay untinted.</summary>
    public void SetCaptaiSkillColor()
    {
        _bgColorMode = eBgColorMode.SkillDisp;
        _bgColorTarget = new Color(0.1f, 0.1f, 0.1f, 1f);
        ChangeBGColor(_bgColorTarget);
        // Writes white straight to the materials and leaves _charaColor and its target as they
        // were.
        foreach (var c in CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.AliveActive).list)
            if (c.IsAlive() && c._charaMaterial is { } m) m.SetBaseColor(Color.White);
    }

    /// <summary>
    /// Without force only the targets change, and ColorStep fades back over the next frames; with
    /// force the colours are applied now.
    /// </summary>
    public void ResetBGColor(bool force)
    {
        _bgColorTarget = _bgBaseColor;
        _charaColorTarget = Color.White;
        _bgColorMode = eBgColorMode.Normal;
        if (!force) return;
        ChangeBGColor(_bgBaseColor);
        ChangeCharaColor(Color.White, null);
    }

    public void ResetImmidiate()
    {
        _bgColorTarget = _bgBaseColor;
        _charaColorTarget = Color.White;
        _bgColorMode = eBgColorMode.Normal;
        _bgColorCount = 0;
        ChangeBGColor(_bgBaseColor);
        ChangeCharaColor(Color.White, null);
    }

    /// <summary>The player's battleship is at or below the warning share of its hp.</summary>
    private bool ShipWarning()
    {
        if (BattleDataManager.battle?.rule is { rule: daBattleRule.LumoraRule.Original }) return false;
        var side = _playerManager.IsAlive() ? _playerManager : _playerManager = PlayerManager.Get();
        // Excluding an hpMax of 0 keeps the share below from dividing by zero; a missing or dead
        // ship counts as no warning.
        if (side?.PlayerShip is not { } ship || !ship.IsAlive() || ship.param is not { hpMax: not 0 } life) return false;
        return (float)life.hp / life.hpMax <= Constants.SHIP_LIFE_WARNING;
    }

    /// <summary>One frame of the tint: fades, the low-ship pulse on real seconds, the skill timer.</summary>
    public void ColorStep(float deltaTime, float timeScale)
    {
        var warning = ShipWarning();
        if (SpStageManager.IsChanging) return;
        switch (_bgColorMode)
        {
            case eBgColorMode.Normal:
                // The pulse waits until the fades have settled. A phase of 1 wraps to just above 0
                // on the next step, where the pulse shows the base colour, so it begins without a
                // jump.
                if (CheckTargetColor() && warning)
                {
                    _bgColorMode = eBgColorMode.GameWarning;
                    _bgColorCount = 1.0f;
                }
                break;
            case eBgColorMode.GameWarning:
                if (!warning)
                {
                    // ChangeBGColor has kept _bgColor at the last pulse colour, so Normal fades
                    // from there toward its target.
                    _bgColorMode = eBgColorMode.Normal;
                    break;
                }
                // Dividing by the time scale turns the scaled delta back into real seconds; the
                // check avoids dividing by almost zero, and the pulse holds still meanwhile.
                if (timeScale > 0.01f) _bgColorCount += deltaTime / timeScale;
                if (_bgColorCount > 1f) _bgColorCount -= 1f;
                // One pulse lasts a second: phase 0 gives 0, 0.25 gives about 0.29, 0.5 gives the
                // full warning colour, and 1 is back at 0.
                var d = 1f - MathF.Abs(MathF.Cos(MathF.PI * _bgColorCount));
                ChangeBGColor(Mix(_bgBaseColor, _bgWarnColor, d));
                break;
            case eBgColorMode.SkillDisp:
                CheckTargetColor();
                break;
            case eBgColorMode.SkillExec:
                _bgColorCount -= deltaTime;
                if (_bgColorCount <= 0)
                {
                    // The end of the timer only sets new targets; the fade back runs in Normal
                    // from the next frame.
                    _bgColorTarget = _bgBaseColor;
                    _charaColorTarget = Color.White;
                    _bgColorMode = eBgColorMode.Normal;
                }
                break;
        }
    }

    /// <summary>
    /// Moves each colour a tenth of the remaining way per call, whatever the frame time: from 0
    /// toward 1 it goes 0.1, 0.19, 0.271. It returns true only when neither colour needed a step in
    /// this call.
    /// </summary>
    private bool CheckTargetColor()
    {
        var done = true;
        if (Differs(_bgColor, _bgColorTarget))
        {
            ChangeBGColor(Mix(_bgColor, _bgColorTarget, 0.1f));
            done = false;
        }
        if (Differs(_charaColor, _charaColorTarget))
        {
            ChangeCharaColor(Mix(_charaColor, _charaColorTarget, 0.1f), _skillChara);
            done = false;
        }
        return done;
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Within 0.01 per channel counts as arrived, since steps of a tenth only approach the target.
    /// Alpha is not compared, so a difference in alpha alone starts no fade.
    /// </summary>
    private static bool Differs(Color a, Color b) =>
        MathF.Abs(a.R - b.R) > 0.01f || MathF.Abs(a.G - b.G) > 0.01f || MathF.Abs(a.B - b.B) > 0.01f;
}
