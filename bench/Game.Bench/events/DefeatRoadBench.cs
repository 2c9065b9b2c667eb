/*
 * Times the defeat road's screens, each benchmark on a world prepared by the setup that names it
 * as target. The setups all go through Start, which fills the hub with eight forces and creates
 * 300 owned cards, their hub entries, resting times and a team. They then bring up their own
 * screen: a formation component without its scene, the unit selection, or the menu. A benchmark
 * relies on the fields and scene instances its own setup left, so a new one must be added to a
 * setup's target.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens;
using Lumora.Screens.Events;
using Lumora.Screens.Inventory;
using Lumora.Screens.Party;

namespace Lumora.Game.Bench;

/// <summary>
/// The defeat road's screens: the team formation built with twenty cards and their abilities, the unit selection over
/// 300 cards with resupply countdowns (loaded, then a frame), and the menu idle with eight forces.
/// </summary>
[MemoryDiagnoser]
public class DefeatRoadBench
{
    public const int Forces = 8, OwnedCards = 300;

    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;
    private DefeatEventData _hub = null!;
    private DefeatTeamFormationMain _formation = null!;
    private List<SSvCard> _team = [];

    private void Start(string name)
    {
        _bench = BenchWorld.Start(name, FirstLevel.Name, FirstLevel.Register);
        _host = _bench.Host;
        _host.Step(5);
        // no call leaves the bench: the hub's own asks fail quietly
        DemoAnswers.Answerer = _ => null;
        _hub = DefeatEventData.Open()!;
        _host.Step(3);
        var now = TimeManager.CurrentTime;
        var one = DefeatUnitsDemoLevel.EventJson(now);
        var head = one[..(one.IndexOf("[{", StringComparison.Ordinal) + 1)];
        var detail = one[(one.IndexOf("[{", StringComparison.Ordinal) + 1)..one.LastIndexOf(']')];
        // Makes eight forces from one sample by rewriting its position as text, giving pos_id 0 to
        // 7. The sample must contain "pos_id":0 in exactly this spelling; Replace returns the text
        // unchanged when it finds no match, and the forces would then share one position.
        var forces = Enumerable.Range(0, Forces).Select(i => detail.Replace("\"pos_id\":0", "\"pos_id\":" + i.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        var answer = new GameGekitaiEventResponse();
        ServerAnswerReader.Read(answer, head + string.Join(",", forces) + "]}");
        _hub.InitEvent(answer);
        _hub.SetDetail(answer.detail_list![0]);
        var cards = new List<SSvCard>();
        var list = new StringBuilder("{\"res\":0,\"list\":[");
        for (var i = 0; i < OwnedCards; i++)
        {
            // The same card is written twice, as an owned card and as the hub's JSON entry. Keep
            // the id and level formulas equal in both: card 85 is 900085 at level 6 in either
            // list.
            cards.Add(new SSvCard { uniq_id = 900000 + i, type = 0, bid = DefeatUnitsDemoLevel.SampleUnit, lv = 1 + i % 80, limit = (byte)(i % 5) });
            list.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture,
                $"{{\"uniq_id\":{900000 + i},\"type\":0,\"bid\":{DefeatUnitsDemoLevel.SampleUnit},\"lv\":{1 + i % 80},\"u1_flg\":1,\"u2_flg\":1}}");
        }
        var cardAnswer = new GameUserGekitaiCardListResponse();
        ServerAnswerReader.Read(cardAnswer, list.Append("]}").ToString());
        _hub.SetGekitaiCardList(cardAnswer);
        Data.UserInfo.Inst.CardList = cards;
        Data.UserInfo.Inst.UnitCardNum = cards.Count;
        Data.UserInfo.Inst.CardMax = 400;
        UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.MEMORIZED;
        _hub.Ability = new() { ["attack"] = [new() { skill_id = 1, border = 1 }, new() { skill_id = 2, border = 3 }] };
        // every other card rests for an hour
        var rests = new SSvGekitaiUnitInfo[OwnedCards / 2];
        // Takes the even ids only, 150 of them from 900000 to 900298. The team comes from the
        // front of the card list, so it mixes resting and ready cards.
        for (var i = 0; i < rests.Length; i++) rests[i] = new SSvGekitaiUnitInfo { uid = 900000 + 2 * i, last_time = now, restart_time = 3600 };
        _hub.SetSupplyInfo(rests);
        _team = cards.Take(DefeatEventData.TeamUnitMax).ToList();
    }

    private void Change(SceneManager.SceneList scene, Func<bool> ready)
    {
        SceneManager.ReturnToScene(scene, SceneManager.Type.Object, false, 0.1f);
        // Steps until the scene is ready and the change is over, for at most 2,000 frames. A scene
        // that is not ready by then throws, so the setup fails instead of an empty screen being
        // timed.
        for (var i = 0; i < 2000 && !(ready() && !SceneManager.IsChanging); i++) _host.Step();
        if (!ready()) throw new InvalidOperationException(scene + " did not come");
        _host.Step(60);
    }

    [GlobalSetup(Target = nameof(BuildFormation))]
    public void SetupFormation()
    {
        Start("defeat-formation");
        var root = new SceneObject("defeat_formation_bench");
        _formation = root.AddComponent<DefeatTeamFormationMain>();
        // Called before the first stepped frame; BuildFormation makes the view itself and hands it
        // to this component.
        _formation.StopBuild();
        _formation.ability_manager = new AbilityIconManager();
        _host.Step(3);
    }

    [GlobalSetup(Target = nameof(LoadUnitSelection) + "," + nameof(UnitSelectionFrame))]
    public void SetupUnitSelection()
    {
        Start("defeat-unit-select");
        // A missing manager or controller makes the comparison null > 0, which is false, so the
        // wait goes on until at least one icon manager exists.
        Change(SceneManager.SceneList.DefeatUnitSelect, () => BelongingsListManager.Instance?.UnitListController?.IconManagerList.Count > 0);
    }

    [GlobalSetup(Target = nameof(MenuFrame))]
    public void SetupMenu()
    {
        Start("defeat-menu");
        SceneManager.ReturnToScene(SceneManager.SceneList.DefeatMenu, SceneManager.Type.Object, false, 0.1f);
        // the menu asks the hub again; the bench answers with the same eight forces
        var answer = _hub.EventResponse!;
        // Does its own waiting instead of calling Change, because the hub has to be answered
        // between frames. The answer is taken before the first step, while the hub still holds it,
        // and is given back whenever the menu exists and the hub's response is null. An absent
        // menu counts as not waiting.
        for (var i = 0; i < 2000 && DefeatMenuMain.Instance?.IsWaitingForPlayer != true; i++)
        {
            if (DefeatMenuMain.Instance is not null && _hub.EventResponse is null) _hub.InitEvent(answer);
            _host.Step();
        }
        if (DefeatMenuMain.Instance?.IsWaitingForPlayer != true) throw new InvalidOperationException("the menu did not come");
        _host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void BuildFormation()
    {
        var view = DefeatTeamFormationView.CreateInstance("title", "sub", DefeatTeamFormationMain.HelpType)!;
        _formation.view = view;
        _formation.ExecLoadItem(_team);
        // The formation component lives on between calls, but each view is destroyed here and
        // replaced by the next call.
        EngineObject.DestroyImmediate(view.SceneObject);
    }

    /// <summary>
    /// Only the load call is timed, on the scene instance that SetupUnitSelection opened; drawing
    /// the list is left to UnitSelectionFrame.
    /// </summary>
    [Benchmark]
    public void LoadUnitSelection() => DefeatUnitSelectMain.Instance!.LoadUnitList();

    [Benchmark]
    public void UnitSelectionFrame() => _host.Step();

    [Benchmark]
    public void MenuFrame() => _host.Step();
}
