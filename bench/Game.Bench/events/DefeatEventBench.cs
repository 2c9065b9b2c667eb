/*
 * Times three parts of the defeat event: reading and loading the hub's data, building one side's
 * icons, and stepping a frame with both sides and the gauge in place. Setup starts the world,
 * opens the hub, prepares the two JSON answers as strings and leaves a standing panel behind.
 * BuildHub and SetUpUnit reuse that hub, text, card list and panel, so Setup has to run before
 * either of them.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens;
using Lumora.Screens.Events;

namespace Lumora.Game.Bench;

/// <summary>
/// The defeat event: the hub built from a stored event answer of 20 enemies and a card list of 300 (both read as
/// the network reads them), one side of 23 icons set up, and both sides idle with the ability gauge.
/// </summary>
[MemoryDiagnoser]
public class DefeatEventBench
{
    public const int Details = 20, EventCards = 300;

    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;
    private DefeatEventData _hub = null!;
    private string _eventJson = "", _cardsJson = "";
    private List<SSvCard> _cards = [];
    private GameGekitaiPlayResponse _play = null!;
    private SceneObject _panel = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("defeat-event", FirstLevel.Name, FirstLevel.Register);
        _host = _bench.Host;
        _host.Step(5);
        // no call leaves the bench: the hub's own asks fail quietly
        DemoAnswers.Answerer = _ => null;
        DefeatEventData.RegisterTemplate();
        _hub = DefeatEventData.Open()!;
        _host.Step(3);
        var now = TimeManager.CurrentTime;
        var one = DefeatUnitsDemoLevel.EventJson(now);
        // Cuts out the list's content, from the brace after the first "[{" to just before the last
        // "]". From {"a":1,"l":[{X}]} it takes {X}; the next line keeps {"a":1,"l":[ and joins
        // twenty copies behind it. The list must come last in the sample, as the text after its
        // bracket is replaced by "]}".
        var detail = one[(one.IndexOf("[{", StringComparison.Ordinal) + 1)..one.LastIndexOf(']')];
        _eventJson = one[..(one.IndexOf("[{", StringComparison.Ordinal) + 1)] + string.Join(",", Enumerable.Repeat(detail, Details)) + "]}";
        var cards = new StringBuilder("{\"res\":0,\"list\":[");
        for (var i = 0; i < EventCards; i++)
            cards.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture, $"{{\"uniq_id\":{900000 + i},\"type\":0,\"bid\":{DefeatUnitsDemoLevel.SampleUnit},\"lv\":{1 + i % 80},\"limit\":{i % 5}}}");
        _cardsJson = cards.Append("]}").ToString();
        _cards = DefeatUnitsDemoLevel.Cards();
        Data.UserInfo.Inst.CardList = _cards;
        _play = new GameGekitaiPlayResponse();
        ServerAnswerReader.Read(_play, DefeatUnitsDemoLevel.PlayJson());
        // Runs once here so that a case which never calls BuildHub still starts with a filled hub.
        BuildHub();
        _hub.Ability = new();
        _panel = new SceneObject("defeat_bench", UIManager.DefaultUIRoot2D!.Transform);
        _panel.AddComponent<Widgets.UIPanel>();
        var player = DefeatBattleTemplates.BuildUnit(_panel.Transform, "player", false, -250, 40, 10);
        player.SetData(_cards);
        player.SetData(_play.help_unit_list ?? []);
        DefeatBattleTemplates.BuildUnit(_panel.Transform, "enemy", true, 250, 40, 10).SetData(_play.enemy_data!);
        var gauge = DefeatBattleTemplates.BuildGauge(_panel.Transform, 8, 0, 270, 20);
        gauge.Set("sp01_base", 0);
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void BuildHub()
    {
        // Both strings are read into new response objects on each call, so parsing counts in the
        // timing and no list carries over.
        var answer = new GameGekitaiEventResponse();
        ServerAnswerReader.Read(answer, _eventJson);
        var list = new GameUserGekitaiCardListResponse();
        ServerAnswerReader.Read(list, _cardsJson);
        _hub.InitEvent(answer);
        _hub.SetGekitaiCardList(list);
    }

    [Benchmark]
    public void SetUpUnit()
    {
        var unit = DefeatBattleTemplates.BuildUnit(_panel.Transform, "unit", false, 0, 0, 10);
        unit.SetData(_cards);
        unit.SetData(_play.help_unit_list ?? []);
        // Removed within the same call, so units do not pile up under the shared panel from run to
        // run.
        EngineObject.DestroyImmediate(unit.SceneObject);
    }

    [Benchmark]
    public void IdleFrame() => _host.Step();
}
