using System.Globalization;
using Lumora.Engine;
using Lumora.Tests.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Seq = Lumora.Battle.PVPBattleManager.BattleSequence;

namespace Lumora.Battle.Tests;

/// <summary>
/// "local_versus" with a server: the get-URL call, the arena list, the match against its first opponent with party 0,
/// the energy spent at the title, the 42-field result sent from the battle's own log and awaited, then the menus.
/// </summary>
[Collection("Statics")]
public class LocalVersusServerMatchTests : OfflineBootTest
{
    private SampleGame _game = null!;

    public override async Task InitializeAsync()
    {
        _game = SampleGame.Install(await StartServerAsync());
        FirstLevel.Register();
        LocalVersusLevel.Register();
        HostSettings.Seed = 1;
        HostSettings.AutoResult = true;
    }

    // Steps without sleeping; a call in flight is waited on before the next frame.
    private void Run(Func<bool> until, int frames, string what, Action? eachFrame = null)
    {
        for (var i = 0; i < frames; i++)
        {
            if (until()) return;
            LoopbackStepping.StepFrame(W, Frame);
            eachFrame?.Invoke();
        }
        Assert.Fail("not reached within " + frames + " frames: " + what + "; calls: " + string.Join(", ", Server!.Requests.Select(r => r.Path))
            + "; scene " + SceneManager.CurrentScene?.name);
    }

    [Fact]
    public void The_match_is_started_spent_and_reported_with_the_battles_defeats_then_the_menus_open()
    {
        W.Levels.LoadNow(LocalVersusLevel.LevelName);
        var level = SceneObject.Find(LocalVersusLevel.LevelName)!.GetComponent<LocalVersusLevel>()!;
        Run(() => PVPBattleManager.Inst is not null || level.Failure is not null, 3000, "the battle");
        Assert.Null(level.Failure);
        Assert.Single(Server!.RequestsTo("common/GetUrl.do"));
        Assert.Single(Server.RequestsTo("game/ArenaMatchList.do"));
        var play = Assert.Single(Server.RequestsTo("game/ArenaMatchPlay.do"));
        Assert.Equal("20001", play.FormValue("user_id")); // the list's first opponent
        Assert.Equal("0", play.FormValue("pt"));
        Assert.False(BattleDataManager.IsDebug);

        // every unit that falls, by side, as the battle saw it
        var fallen = new Dictionary<bool, List<long>> { [true] = new(), [false] = new() };
        var seen = new HashSet<CharaBehavior>();
        void Watch()
        {
            foreach (var u in CharaManager.AllChara().list)
                if (u.IsAlive() && u.pvpCharaAction is not null && (u.param?.hp ?? 1) <= 0 && u.param?.moveType != MOVE_TYPE.SHIP && seen.Add(u))
                    fallen[u.IsPlayer].Add(u.param!.unique_id);
        }
        var b = PVPBattleManager.Inst!;
        Run(() => b.CurrentSequence == Seq.BATTLE, 3000, "the fight");
        // the opponent's units came with their values: none starts fallen
        Assert.All(CharaManager.AllChara().list.Where(u => !u.IsPlayer), u => Assert.True(u.param!.hpMax > 0, u.Name));
        Run(() => _game.ArenaMode.ArenaResults.Count > 0, 40_000, "the result call (at " + b.CurrentSequence + ")", Watch);
        var logId = BattleDataManager.vs_data!.log_id;
        Assert.Equal(new[] { logId }, _game.ArenaMode.EnergySpends);
        var form = _game.ArenaMode.ArenaResults.Single().ToDictionary(f => f.Key, f => f.Value);
        Assert.Equal(ArenaMode.MatchFormFields, form.Count);
        Assert.Equal("20001", form["user_id"]);
        Assert.Equal(logId.ToString(CultureInfo.InvariantCulture), form["log_id"]);
        var won = PVPWaveManager.Inst!.PlayerWin;
        Assert.Equal(won ? "1" : "2", form["rslt"]);
        Assert.Equal(new[] { "30011", "30012" }, new[] { form["d1"], form["d2"] }.Order()); // the opponent's two units
        // the defeat slots name the fallen units of each side in order, six zeros after them
        foreach (var (prefix, player) in new[] { ("adi", true), ("ddi", false) })
            for (var slot = 1; slot <= 5; slot++)
            {
                var parts = form[prefix + slot].Split(',');
                Assert.Equal(6, parts.Length);
                if (slot <= fallen[player].Count) Assert.Equal(fallen[player][slot - 1].ToString(CultureInfo.InvariantCulture), parts[5]);
                else Assert.Equal("0,0,0,0,0,0", form[prefix + slot]);
            }
        Assert.NotEmpty(fallen[!won]);

        // the answer is awaited before the way out, which leads to the menus
        Run(() => b.CurrentSequence == Seq.EXIT, 3000, "the way out");
        Run(() => !SceneManager.IsCurrentScene("work_battle") && !SceneManager.IsChanging, 3000, "the menus");
        Assert.Single(_game.ArenaMode.ArenaResults);
    }

    [Fact]
    public void A_refused_match_start_stops_the_level_with_its_reason_and_starts_no_battle()
    {
        Server!.CloseArena(_game, ArenaMode.ResPeriodOver);
        W.Levels.LoadNow(LocalVersusLevel.LevelName);
        var level = SceneObject.Find(LocalVersusLevel.LevelName)!.GetComponent<LocalVersusLevel>()!;
        Run(() => level.Failure is not null || ShownDialog() is not null, 3000, "the refusal");
        if (level.Failure is null)
        {
            LoopbackStepping.TapDialogButton(W, Frame); // the refusal's dialog, then the level hears it
            Run(() => level.Failure is not null, LocalVersusLevel.CallFrames + 100, "the level's failure");
        }
        Assert.Contains("no opponent", level.Failure);
        Assert.False(level.IsBattleRequested);
        Assert.Null(PVPBattleManager.Inst);
        Assert.Empty(_game.ArenaMode.EnergySpends);
    }

    private static CommonDialog? ShownDialog() => LoopbackStepping.ShownDialog();
}
