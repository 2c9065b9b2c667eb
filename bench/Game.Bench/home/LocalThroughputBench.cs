using System.Diagnostics;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumora.LocalServer;
using Lumora.Server;

namespace Lumora.Game.Bench;

/// <summary>
/// Many clients at once on the local server with its own lanes (as it runs), in a process of its own with the
/// collector its runtimeconfig sets (<see cref="LocalServerProcess"/>: the clients' connections and timers share
/// neither its heap nor its collector), on a folder of sample accounts, each client keeping its own connection over
/// loopback https. An operation of every client: a login, a home, a quest start
/// and its result, and one more part by the client's number: a fifth are co-op players in rooms polling the field
/// twice and the ticker, a fifth attack a shared raid boss (a start and its result, a point of damage), a fifth read a raid ranking page
/// of a hundred places, a fifth register a new install, a fifth read the quest list with its raid tab. Printed at the
/// end, over the measured iterations alone: the calls a second and the 99th percentile over every call kind (co-op
/// polls included), each kind's own, the server process's processor a call and the cores it used, its collections and
/// bytes allocated a call, refused calls, its peak memory over its whole life (VmHWM in MiB: from the process's start, the folder's
/// filling and the clients' registrations included), what its collector held
/// committed after its last collection, and where the calls waited. The server's clock
/// moves half an hour every operation of all the clients (each operation's login moves it by its share), so stamina (a
/// quest's five points, one each five minutes) and battle points (one each twenty) come back, and the raid's week
/// (336 operations) holds the young figure's; the settled figure's iterations start an hour into a term of their own
/// (the next whose event has sample bosses), on its sturdiest boss. Two ways of calling (<see cref="Pause"/>): back to back (0, a closed loop: every client
/// has a call in flight at every moment, one operation of every client an iteration), and paced as a player's client
/// on a new install's 30 frames a second: after each answer the client waits a seeded 1 to <see cref="Pause"/>
/// frames (3: 33 to 100 ms, 67 ms on average), and an iteration is half a second of every client's calls (each goes
/// on next iteration where it stopped; a pause that would end past the half second ends the client's iteration
/// there, and a call still out is waited for). The back-to-back figure shows the cap; the paced one the latency at
/// the load the clients offer (at most 200 / 67 ms = 3,000 calls/s from 200 clients).
/// Two figures: the young server's (<see cref="ColdWarmups"/> iterations after the set-up, then <see cref="Iterations"/>
/// measured, as the bench measured before, the server some twenty seconds old) and, after that, the settled server's:
/// iterations are played until the runtime compiles next to no method an iteration (<see cref="Settling"/>), then
/// BenchmarkDotNet's own warm-ups and measured iterations follow. A local server plays for hours, so the settled
/// figure is what its players get; the young one is what the start costs.
/// </summary>
[GcForce(false), WarmupCount(Warmups), IterationCount(Iterations), InvocationCount(1, 1)]
public class LocalThroughputBench
{
    // the young figure keeps its twenty measured iterations; the settled one measures more, since a change of a few
    // percent is within twenty iterations' spread
    private const int Warmups = 5, Iterations = 100, ColdWarmups = 20, YoungIterations = 20;
    private DirectoryInfo _data = null!;
    private LocalServerProcess _server = null!;
    private LocalServerClient _http = null!, _clients = null!;
    // the server's clock starts an hour into the raid term of this date; its calls read it while the clients move it
    private static readonly DateTimeOffset From = DateTimeOffset.Parse("2027-02-01T03:00:00+00:00", System.Globalization.CultureInfo.InvariantCulture);
    // the figures the calls count into: the young server's first, then BenchmarkDotNet's iterations'
    private MeasuredIterations _figures = null!, _young = null!;
    private Settling _settled = null!;
    private int _quest;
    private long _boss;
    private Player[] _players = [];

    /// <summary>How long a paced iteration's clients call.</summary>
    private static readonly TimeSpan PacedIteration = TimeSpan.FromSeconds(0.5);

    // where a client is in its operation, kept between iterations, and its own pauses' seed
    private sealed class Player(int client)
    {
        public readonly int Client = client;
        public readonly Random Pauses = new(client);
        public int Step, Operation;
        public string? Cookie;
    }

    [Params(50, 200, 400)]
    public int Clients { get; set; }

    /// <summary>Sample accounts in the folder beside the clients' own.</summary>
    [Params(2_000, 20_000)]
    public int Folder { get; set; }

    /// <summary>Frames at 30 fps a client waits at most after an answer, a seeded count from 1 (0: back to back).</summary>
    [Params(0, 3)]
    public int Pause { get; set; }

    private const double FramesASecond = 30;

    private string Account(int client) => $"ACC-{Folder + client:D6}";

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("lumora-bench-throughput-");
        _server = LocalServerProcess.Start(_data, From, Folder);
        _figures = _young = new MeasuredIterations(YoungIterations, _server.Counters);
        _http = new LocalServerClient(_server);
        _clients = new LocalServerClient(_server, Clients);
        for (var i = 1; i <= Clients; i++) _http.Send("game/RegistAccount.do", $"uuid=through-{i}", null).Dispose();
        var cookie = Login(1);
        var list = JsonNode.Parse(_http.Ok("game/QuestList.do", "tab=1&t_id=0", cookie))!;
        _quest = (int)list["list"]![0]!["qid"]!;
        _boss = SturdiestBoss(list);
        // the co-op players take their places in the rooms with the fewest members
        for (var i = 1; i <= Clients; i++)
        {
            if (Part(i) != 0) continue;
            var c = Login(i);
            var choice = JsonNode.Parse(_http.Ok("game/MultiSenikiCaptain.do", "id=-1", c))!;
            var room = (long)choice["seniki"]!["id"]!;
            _http.Ok("game/MultiSenikiEntryResult.do", $"s_id={room}&c_id={(int)choice["captain"]![0]!["id"]!}", c);
            _http.Ok("game/MultiSearch.do", $"x={2 + i % 10}&y={2 + i / 10 % 10}", c);
        }
        _players = [.. Enumerable.Range(1, Clients).Select(c => new Player(c))];
        for (var i = 0; i < ColdWarmups + YoungIterations; i++) Round();
        // the settling's iterations count apart from both figures
        _figures = new MeasuredIterations(Iterations, _server.Counters);
        _settled = Settling.Play(() => _server.Ask("compiled"), Round);
        // the settling may outlast the raid's week, and the bosses flee at its end: the measured iterations play an
        // hour into a term of its own (the next whose event has sample bosses), on its sturdiest boss, so their raid
        // calls are served rather than refused
        for (var term = 0; term == 0 || _boss == 0; term++)
        {
            if (term == 4) throw new InvalidOperationException("no raid term of the next four has a boss to attack");
            var end = long.Parse(_server.Ask("raid-end"), System.Globalization.CultureInfo.InvariantCulture);
            _server.Advance(DateTimeOffset.FromUnixTimeSeconds(end).UtcTicks + TimeSpan.TicksPerHour - _server.Now);
            _boss = SturdiestBoss(JsonNode.Parse(_http.Ok("game/QuestList.do", "tab=1&t_id=0", Login(1)))!);
        }
        _figures = new MeasuredIterations(Iterations, _server.Counters);

        void Round()
        {
            Next();
            MixedLoad();
        }
    }

    private string Login(int client)
    {
        using var login = _http.Send("game/Login.do", LocalServerClient.LoginForm(Account(client), $"through-{client}"), null);
        return login.Headers.GetValues("Set-Cookie").First().Split(';')[0];
    }

    private static int Part(int client) => client % 5;

    // the sturdiest shared boss of a quest list, hit for one point an attack: it stands to the end (0: none listed)
    private static long SturdiestBoss(JsonNode list) =>
        (long?)list["raid_list"]!.AsArray().MaxBy(b => (long)b!["boss_param"]!["hp"]!)?["boss_id"] ?? 0;

    [IterationSetup]
    public void Next()
    {
        _figures.Begin();
        _server.Ask("clear");
    }

    private async Task<string?> Post(string path, string form, string? cookie)
    {
        var (ok, text, ms, set) = await _clients.TryPostAsync(path, form, cookie, text: false);
        var kind = path.Replace("game/", "", StringComparison.Ordinal).Replace(".do", "", StringComparison.Ordinal);
        _figures.Add(kind, ms);
        if (!ok) _figures.Refused(kind, text);
        return set ?? text;
    }

    // a client's next call by its place in the operation; false once the operation is done (the next starts over)
    private async Task<bool> Step(Player p)
    {
        var (client, cookie) = (p.Client, p.Cookie);
        switch (p.Step++)
        {
            case 0:
                _server.Advance(TimeSpan.FromMinutes(30).Ticks / Clients);
                p.Cookie = await Post("game/Login.do", LocalServerClient.LoginForm(Account(client), $"through-{client}"), null);
                return true;
            case 1:
                await Post("game/Home.do", "", cookie);
                return true;
            case 2:
                await Post("game/QuestPlay.do", $"qid={_quest}&uid=0&pt=1&fe=0", cookie);
                return true;
            case 3:
                await Post("game/QuestResult.do", $"qid={_quest}&pt=1&rslt=1&dead=1&time=30", cookie);
                return true;
        }
        var part = p.Step - 5;
        switch (Part(client), part)
        {
            case (0, 0 or 2):
                await Post("game/MultiField.do", "", cookie);
                return part < 2;
            case (0, _):
                await Post("game/MultiTicker.do", "", cookie);
                return true;
            case (1, 0):
                await Post("game/RaidPlay.do", $"bid={_boss}&use=1&uid=0&pt=1", cookie);
                return true;
            case (1, _):
                await Post("game/RaidResult.do", $"rslt=0&bid={_boss}&damage=1&prize=0&pt=1&con=0&time=90", cookie);
                return false;
            case (2, _):
                await Post("game/RaidRankingList.do", "st=1&ed=100&link=0", cookie);
                return false;
            case (3, _):
                await Post("game/RegistAccount.do", $"uuid=new-{p.Operation}-{client}", null);
                return false;
            default:
                await Post("game/QuestList.do", "tab=1&t_id=0", cookie);
                return false;
        }
    }

    // back to back: the rest of the client's operation, one call after another
    private async Task Operation(Player p)
    {
        while (await Step(p)) { }
        (p.Step, p.Operation) = (0, p.Operation + 1);
    }

    // paced: a pause of its own, then a call, until the iteration's time is up; a pause that would end past it is
    // cut at the end (sleeping it out would count idle time the iteration's calls never had)
    private async Task PacedCalls(Player p, long until)
    {
        while (true)
        {
            var pause = (long)(p.Pauses.Next(1, Pause + 1) / FramesASecond * Stopwatch.Frequency);
            var left = until - Stopwatch.GetTimestamp();
            await Task.Delay(TimeSpan.FromSeconds(Math.Max(0, Math.Min(pause, left)) / (double)Stopwatch.Frequency));
            if (pause >= left) return;
            if (!await Step(p)) (p.Step, p.Operation) = (0, p.Operation + 1);
        }
    }

    [Benchmark]
    public void MixedLoad()
    {
        var until = Stopwatch.GetTimestamp() + (long)(PacedIteration.TotalSeconds * Stopwatch.Frequency);
        _figures.Time(() => Task.WaitAll([.. _players.Select(p => Pause > 0 ? PacedCalls(p, until) : Operation(p))]));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {Clients} clients, {(Pause > 0 ? $"paced 1 to {Pause} frames at {FramesASecond}" : "back to back")}, mixed, {Folder} accounts: {_settled}: {_figures.Summary()}; "
            + $"young ({ColdWarmups} iterations after the set-up, as before): {_young.Summary()}; "
            + $"server's peak memory over its life (VmHWM, from its start) {MeasuredIterations.PeakMebibytes(_server.ProcessId):F0} MiB; load average {LocalLoadBench.LoadAverage()} on {Environment.ProcessorCount} cores; "
            + $"server: {_server.Ask("report")}");
        _clients.Dispose();
        _http.Dispose();
        _server.Dispose();
        try
        {
            _data.Delete(true);
            File.Delete(_data.FullName + ".clock");
        }
        catch (IOException)
        {
        }
    }
}
