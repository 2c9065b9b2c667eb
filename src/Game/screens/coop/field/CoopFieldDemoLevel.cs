using System.Numerics;
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Coop;

/// <summary>
/// The "coop_field_demo" level, without a server: the field of the sample game's room (its answer made from
/// content/server/coop.json and read as the network reads it) drawn through the field camera: the background with
/// its cut and frame, the grid, the two facilities and a treasure box of each grade beside the start. Dragging moves
/// the view within its margin, the wheel zooms (kept for the next start), and a tapped cell of the grid gets the
/// cursor (a tap beside the grid takes it away). The own captain (cyan), two other players' (green) and the room's
/// enemies (red) stand on their cells, the two bosses on their areas with their idle motions and the appear point; a tap on the own captain shows its reach and a tap on a reached cell glides it
/// there. The demo builds the field itself (no answer to poll, its own tap rule).
/// </summary>
public sealed class CoopFieldDemoLevel : Component
{
    public const string LevelName = "coop_field_demo";

    /// <summary>What the set-up made.</summary>
    public sealed record Field(FieldMapManager Manager, FieldMapCamera Camera, FieldMapTap Tap, FieldMapChip? Grid, FieldMapBg? Bg,
        FieldMapCursor? Cursor, List<FieldMapFacility> Facilities, List<FieldMapTreasure> Treasures, List<FieldMapCaptain> Captains,
        List<FieldMapBoss> Bosses, List<FieldMapBossAppreaPoint> AppearPoints);

    /// <summary>The sample room's bosses when the master data has none: 1 a big boss over 3 × 3 cells, 2 a middle one over 2 × 2.</summary>
    public static SSvMultiBossAppearBaseData SampleBossBase(int bossId) =>
        bossId == 1 ? new() { id = 1, name = "big", type = 1, range = 3 } : new() { id = bossId, name = "middle", type = 0, range = 2 };

    /// <summary>The sample room's ship, and the reach it is given when the master data has no record of it.</summary>
    public const int SampleShip = 40000001;
    public const int SampleMoveRange = 3, SampleAttackRange = 1, SampleSearchRange = 1;

    [NonSerialized] private bool m_started;

    public Field? Built { get; private set; }

    public static void Register() => FirstLevel.RegisterDemo<CoopFieldDemoLevel>(LevelName);

    protected override void OnFrame()
    {
        if (m_started || UIManager.DefaultUIRoot2D is null) return;
        m_started = true;
        BuildDemo();
    }

    // apart from the frame hook: the closures' captured locals would otherwise be allocated on every frame
    private void BuildDemo()
    {
        var answer = new GameMultiFieldResponse();
        ServerAnswerReader.Read(answer, SampleFieldJson(TimeManager.CurrentTime));
        var model = new MultiDatamodel(answer);
        Built = Build(model, answer.x, answer.y);
        var (m, cursor) = (Built.Manager, Built.Cursor);
        var host = new DemoMoveHost(m, model);
        Built.Tap.OnSelectField = (x, y) =>
        {
            var own = m.CharaManager?.PlayerChara;
            if (own.IsAlive() && m.CurrentStatus == FieldMapManager.Status.NONE && own!.CurrentChipPosInt == (x, y))
            {
                FieldMapMoves.SelectPlayer(host, own.CapData);
                return;
            }
            if (m.CurrentStatus == FieldMapManager.Status.PREPARE_TO_MOVE)
            {
                FieldMapMoves.OnSelectField(host, x, y);
                return;
            }
            if (m.CurrentStatus != FieldMapManager.Status.NONE) return;
            if (x >= 0 && y >= 0 && x < m.XNum && y < m.YNum) cursor?.Disp(x, y, 1f);
            else cursor?.Hide();
        };
        Built.Tap.OnSelectOutField = () =>
        {
            FieldMapMoves.OnSelectOutField(host);
            if (m.CurrentStatus == FieldMapManager.Status.PREPARE_TO_MOVE)
            {
                host.CancelSelect();
                m.CurrentStatus = FieldMapManager.Status.NONE;
            }
            cursor?.Hide();
        };
        if (m.CharaManager?.PlayerChara is { } player) player.OnArrive = _ => m.CurrentStatus = FieldMapManager.Status.NONE;
        for (var i = 0; i < Built.Treasures.Count; i++) Built.Treasures[i].PlayAppearAnim();
    }

    /// <summary>
    /// The field's drawing base for a data model: the manager (status free), the store, the camera rig on the start
    /// cell, the gestures, the grid, the background, the hidden cursor, the facilities and three treasure boxes.
    /// </summary>
    public static Field Build(MultiDatamodel model, int startX, int startY, bool treasures = true)
    {
        var m = FieldMapManager.CreateObject();
        (m.XNum, m.YNum) = (model.MapSizeX, model.MapSizeY);
        var (camera, tap) = (m.FieldCamera!, m.Tap!);
        camera.SetCameraPos(FieldMapChip.ChipPosToWorldPos(startX, startY));
        var grid = FieldMapChip.Create(m.XNum, m.YNum);
        var uv = model.MapUV;
        m.Bg = FieldMapBg.Create(model.MapId, new Rect(uv.X, uv.Y, uv.Width, uv.Height));
        var cursor = FieldMapCursor.Create(FieldMapCursor.DefaultSprite);
        cursor?.Hide();
        m.Cursor = cursor;
        var facilities = new List<FieldMapFacility>();
        foreach (var d in model.FacilityData ?? [])
            if (FieldMapFacility.Create(d) is { } f)
            {
                f.SetChipPoison(d.x, d.y);
                facilities.Add(f);
            }
        var boxes = new List<FieldMapTreasure>();
        if (treasures)
            for (var grade = 1; grade <= 3; grade++)
                if (FieldMapTreasure.Create(grade, Math.Min(startX + grade, m.XNum - 1), Math.Min(startY + 1, m.YNum - 1)) is { } t) boxes.Add(t);
        var captains = new List<FieldMapCaptain>();
        foreach (var d in new[] { model.PlayerCaptainData }.Concat(model.AllyCaptainData).Concat(model.EnemyCaptainData))
        {
            if (d.capType != CaptainType.ENEMY && d.capBaseData is null)
                (d.moveRange, d.atkRange, d.searchRange) = (SampleMoveRange, SampleAttackRange, SampleSearchRange);
            if (FieldMapCaptain.Create(d) is not { } c) continue;
            c.SetChipPoison(d.chipX, d.chipY);
            captains.Add(c);
        }
        var bosses = new List<FieldMapBoss>();
        foreach (var d in model.BossData ?? [])
            if (d.status is 2 or 3 && FieldMapBoss.Create(Data.DataContext.GetMultiBossBaseData(d.boss_id) ?? SampleBossBase(d.boss_id), d) is { } b)
                bosses.Add(b);
        var points = new List<FieldMapBossAppreaPoint>();
        foreach (var d in model.BossPointData ?? [])
            if (FieldMapBossAppreaPoint.Create(d) is { } p) points.Add(p);
        m.CurrentStatus = FieldMapManager.Status.NONE;
        return new Field(m, camera, tap, grid, m.Bg, cursor, facilities, boxes, captains, bosses, points);
    }

    /// <summary>The sample game's field answer for its room: the map's picture, cut, size, start and facilities.</summary>
    public static string SampleFieldJson(long now)
    {
        using var s = typeof(CoopFieldDemoLevel).Assembly.GetManifestResourceStream("server/coop.json")
            ?? throw new InvalidOperationException("the sample co-op room is not built in");
        var map = JsonNode.Parse(s)!["map"]!;
        var answer = new JsonObject { ["res"] = 0, ["interval"] = 10 };
        foreach (var k in new[] { "bg", "x_cut1", "y_cut1", "x_cut2", "y_cut2", "x_size", "y_size", "facility", "boss", "boss_point" }) answer[k] = map[k]?.DeepClone();
        answer["cap"] = SampleShip;
        answer["enemy"] = map["enemy"]?.DeepClone();
        // two other players of the room near the start
        answer["other"] = new JsonArray(
            new JsonObject { ["uid"] = 1002, ["cap"] = SampleShip, ["x"] = 5, ["y"] = 2, ["uname"] = "Mira" },
            new JsonObject { ["uid"] = 1003, ["cap"] = SampleShip, ["x"] = 3, ["y"] = 5, ["uname"] = "Oren" });
        // the first member's cell of the room's start list
        var start = map["starts"]![0]!;
        answer["x"] = start[0]!.DeepClone();
        answer["y"] = start[1]!.DeepClone();
        answer["mp"] = 30;
        answer["mp_max"] = 30;
        answer["server_tm"] = now;
        return answer.ToJsonString();
    }
}

/// <summary>The demo's stand-in for the field manager's side of the own captain's selection and move.</summary>
internal sealed class DemoMoveHost(FieldMapManager manager, MultiDatamodel model) : IFieldMoveHost
{
    public FieldMapManager.Status CurrentStatus
    {
        get => manager.CurrentStatus;
        set => manager.CurrentStatus = value;
    }

    public MultiDatamodel? Datamodel => model;
    public bool isMoveNGDisp { get; set; }
    public bool MoveNGCloseEnable => true;
    public (int X, int Y) LastSelectPosion { get; set; }

    public bool SelectChara(FieldMapCaptainData captain, bool enoughMp) =>
        manager.CharaManager?.SelectChara(manager.CharaManager.PlayerChara, enoughMp) ?? false;

    public void CancelSelect() => manager.CharaManager?.CancleSelect();
    public bool MoveCheck(int x, int y) => manager.CharaManager?.PlayerChara?.MoveCheck(x, y) ?? false;
    public void MoveTo(int x, int y) => manager.CharaManager?.PlayerChara?.MoveTo(x, y);
    public void ShowCursor(int x, int y, float scale) => manager.Cursor?.Disp(x, y, scale);
}
