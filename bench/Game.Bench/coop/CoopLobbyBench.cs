using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Coop;

namespace Lumora.Game.Bench;

/// <summary>
/// The co-op lobby: the room list of 100 rooms read from a stored answer and loaded, the ship list of 50 ships
/// loaded, a frame of the idle top panel and a frame while the room panel slides.
/// </summary>
[MemoryDiagnoser]
public class CoopLobbyBench
{
    private HeadlessHost _host = null!;
    private MultiLobbyController _controller = null!;
    private string _rooms = "";
    private List<SSvMultiCaptain> _ships = null!;
    private UI.ObjectGroupTransformerBaseView _slide = null!;
    private bool _out;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _host = new HeadlessHost(1136, 640);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        MultiLobbyTemplates.Register();
        var view = UIManager.InstantiatePanel(MultiLobbyTemplates.PanelPath, MultiLobbyView.Group)!.GetComponent<MultiLobbyView>()!;
        var (top, room, ship, entry) = (MultiLobbyTopView.Initialize(view), MultiLobbyRoomView.Initialize(view), MultiLobbyShipView.Initialize(view),
            MultiLobbyEntryView.Initialize(view));
        _controller = new SceneObject("lobby").AddComponent<MultiLobbyController>();
        _controller.Setup(view, top, room, ship, entry, null, new MultiLobbyDatamodel { BelongGuild = true });
        _rooms = new JsonObject
        {
            ["res"] = 0,
            ["seniki"] = new JsonArray(Enumerable.Range(1, 100).Select(i => (JsonNode)new JsonObject
            {
                ["id"] = 100000 + i, ["u_num"] = i % 21, ["m_num"] = 20, ["g_num"] = i % 3, ["f_num"] = i % 4, ["pt"] = i * 1000, ["boss"] = i % 2,
                ["is_warn"] = 0, ["g_name"] = "", ["g_time"] = 0, ["r_cnt"] = 3,
            }).ToArray()),
        }.ToJsonString();
        _ships = Enumerable.Range(1, 50).Select(i => new SSvMultiCaptain { uid = 2000 + i, id = 40000001, lv = i, mp = 30, move = 3, search = 2 }).ToList();
        _slide = view.RoomBase!;
        room!.SceneObject.SetActive(true);
        _host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    /// <summary>The stored answer of 100 rooms read and the list loaded (its first slots filled).</summary>
    [Benchmark]
    public void RoomList100()
    {
        var answer = new GameMultiSenikiEntryResponse();
        ServerAnswerReader.Read(answer, _rooms);
        _controller.room_view!.SetUp(answer.seniki!.ToList(), _controller.OnClickRoomClick);
        _host.Step(2);
    }

    /// <summary>The list of 50 ships loaded under the chosen room's card.</summary>
    [Benchmark]
    public void ShipList50()
    {
        _controller.ship_view!.SetUp(new SSvMultiSeniki { id = 100001, m_num = 20 }, _ships, _controller.OnClickShipClick);
        _host.Step(2);
    }

    /// <summary>The top panel with nothing moving.</summary>
    [Benchmark]
    public void IdleFrame() => _host.Step();

    /// <summary>The room panel sliding in or out (a new slide starts when one has arrived).</summary>
    [Benchmark]
    public void SlideFrame()
    {
        if (!_slide.IsMoving())
        {
            _out = !_out;
            if (_out) _slide.MoveWindowIn(false, null);
            else _slide.MoveWindowOut(false, null);
        }
        _host.Step();
    }
}
