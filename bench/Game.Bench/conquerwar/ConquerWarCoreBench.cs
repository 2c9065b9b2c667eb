using System.Text;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Screens.ConquerWar;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Game.Bench;

/// <summary>
/// The conquer-war match core without a world: a save record composed from a 999-point map with ten teams and ten
/// enemies (three teams and two enemies moved, a third of the points changed), a field answer of 999 points loaded
/// into the turn data with both pair texts, and one move booked and paid.
/// </summary>
[MemoryDiagnoser]
public class ConquerWarCoreBench
{
    private const int Points = 999;
    private ConquerWarDatamodel _model = null!;
    private SSvOperationField _field = null!;
    private TurnDataBase _turn = null!;
    private int _moves;

    private static string Pairs(int step, int count)
    {
        var sb = new StringBuilder();
        for (var no = 1; no <= Points; no += step)
        {
            if (sb.Length > 0) sb.Append(':');
            sb.Append(no).Append(',').Append(count);
        }
        return sb.ToString();
    }

    [GlobalSetup]
    public void Setup()
    {
        var types = new int[Points];
        for (var i = 0; i < Points; i++) types[i] = i % 8;
        _field = new SSvOperationField { turn = 3, point = types, base_n_phase = Pairs(1, 3), n_phase = Pairs(3, 2) };
        _model = new ConquerWarDatamodel { quest_id = 2000101 };
        _model.turnData.LoadStagePoints(_field);
        for (var t = 0; t < ConquerWarConst.PLAYER_TEAM_MAX; t++)
        {
            var p = _model.SetPlayerTeam(new SSvOperationParty
            {
                pt_no = t, point = 1, leader = t * 10, unit = [new() { uid = t * 10 }, new() { uid = t * 10 + 1 }],
                op = [new() { uid = t * 10 }, new() { uid = t * 10 + 1 }],
            })!;
            if (t < 3) p.team_data.Set(t + 2);
            var e = _model.SetEnemyTeam(new SSvOperationEnemyParty { pt_no = t, type = t % 5, point = Points - t })!;
            if (t < 2) e.team_data.Set(Points - 20);
        }
        NewTurn();
    }

    private void NewTurn()
    {
        _turn = new TurnDataBase();
        _turn.InitMoveStock(int.MaxValue / 2, 0);
        _turn.PlayerPhase(0, 0);
        _moves = 0;
    }

    [Benchmark]
    public ConquerWarConnectBase.SaveData SaveRecord() => _model.GetSaveData(true);

    [Benchmark]
    public int LoadField()
    {
        var turn = new TurnDataBase();
        turn.LoadStagePoints(_field);
        return turn.stagePointDatas.Count;
    }

    [Benchmark]
    public bool MoveBookedAndPaid()
    {
        // a fresh purse now and then, so the histories stay a match's size
        if (++_moves == 100_000) NewTurn();
        return _turn.SetPlayerMove(_moves % 10, 1, 2, false);
    }
}
