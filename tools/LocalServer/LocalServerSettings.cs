using System.Globalization;

namespace Lumora.LocalServer;

/// <summary>What the local server's command line asked for. Parsing never throws: a bad line gives an error text.</summary>
public sealed record LocalServerSettings
{
    public const int DefaultPort = 8520;

    public int Port { get; init; } = DefaultPort;
    /// <summary>The database, the certificate and the news page live here.</summary>
    public string DataDir { get; init; } = DefaultDataDir();
    /// <summary>Starts from an empty database (the certificate stays).</summary>
    public bool Reset { get; init; }
    /// <summary>
    /// New accounts start the tutorial. The command line turns it on unless --no-tutorial is given; a host built in
    /// code (tests, benches) asks for it.
    /// </summary>
    public bool Tutorial { get; init; }
    /// <summary>The rank new accounts start at past the tutorial.</summary>
    public int StartRank { get; init; } = LocalGame.StartRank;
    public const int MaxStartRank = 100; // the sample rank table's top
    /// <summary>Serves the debug registration.</summary>
    public bool Debug { get; init; }
    /// <summary>The login digest's salt; the client's by default.</summary>
    public string Salt { get; init; } = Lumora.Net.ServerDef.simLoginDigestSalt;
    /// <summary>The key store receipts are signed with; the desktop store sandbox's by default.</summary>
    public string StoreKey { get; init; } = Lumora.Engine.StoreReceiptSignature.DefaultKey;
    public bool ShowHelp { get; init; }
    /// <summary>Games beside the first that serve different players' calls side by side (0: one call at a time).</summary>
    public int Lanes { get; init; } = DefaultLanes;
    public static int DefaultLanes => Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
    /// <summary>The lanes' commits checkpoint the write-ahead log in their calls, as before the checkpointer (benches compare the two).</summary>
    public bool CheckpointsInCalls { get; init; }
    /// <summary>The rankings take the players' lanes, as before they had one of their own (benches compare the two).</summary>
    public bool RankingsInPlayersLanes { get; init; }
    /// <summary>A lane's call runs each write as it comes, holding the write lock from its first write to its commit,
    /// as before its writes were kept for the commit (benches compare the two).</summary>
    public bool WritesInCalls { get; init; }
    /// <summary>Sample accounts with points a fresh store is filled with (none by default).</summary>
    public int SamplePlayers { get; init; }
    public const int MaxSamplePlayers = 100_000;
    /// <summary>A raid battle's time limit in seconds instead of the events file's; null keeps the file's.</summary>
    public int? RaidLimit { get; init; }
    public const int MaxRaidLimit = 3600;
    /// <summary>The battle time already used against every co-op target (its situation's time parameter); null: none used.</summary>
    public int? CoopTimeUsed { get; init; }
    public const int MaxCoopTimeUsed = 1000;
    /// <summary>Milliseconds every call's answer waits before it is sent (a slow network to try the client's waits on); null: none.</summary>
    public int? AnswerDelay { get; init; }
    public const int MaxAnswerDelay = 10_000;

    public const string Usage =
        """
        usage: dotnet run --project tools/LocalServer -- [options]
          --port N      the port on 127.0.0.1 (default 8520; 0 takes a free one)
          --host HOST   the address to listen on: loopback only (127.0.0.1 or localhost)
          --data DIR    keep the database and the certificate in DIR (default: the user's data folder)
          --reset       start with no accounts (the certificate is kept)
          --no-tutorial new accounts start past the tutorial (at the start rank) instead of at its first step (rank 1)
          --tutorial    new accounts start the tutorial (the default)
          --start-rank N  the rank new accounts start at past the tutorial (default 11, 1 to 100)
          --debug       serve the debug registration (dbg/DbgRegistAccount.do)
          --salt TEXT   the login digest's salt (default: the client's)
          --store-key TEXT  the key store receipts are signed with (default: the desktop store sandbox's)
          --sample-players N  fill a store without accounts with N sample players holding event points (at most 100000)
          --raid-limit N  a raid battle's time limit in seconds (1 to 3600; default: the events file's)
          --coop-time-used N  the battle time already used against every co-op target (1 to 1000; default: none)
          --answer-delay MS  every call's answer waits MS milliseconds before it goes out (1 to 10000; default: none)
          --help        show this text
        """;

    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "Lumora", "LocalServer");

    public static LocalServerSettings? Parse(IReadOnlyList<string> args, out string? error)
    {
        var s = new LocalServerSettings { Tutorial = true };
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h") { s = s with { ShowHelp = true }; continue; }
            if (arg == "--reset") { s = s with { Reset = true }; continue; }
            if (arg == "--tutorial") { s = s with { Tutorial = true }; continue; }
            if (arg == "--no-tutorial") { s = s with { Tutorial = false }; continue; }
            if (arg == "--debug") { s = s with { Debug = true }; continue; }
            if (arg is not ("--port" or "--host" or "--data" or "--salt" or "--store-key" or "--sample-players" or "--start-rank" or "--raid-limit" or "--coop-time-used" or "--answer-delay")) { error = $"unknown option: {arg}"; return null; }
            if (i + 1 >= args.Count) { error = $"{arg} needs a value"; return null; }
            var value = args[++i];
            switch (arg)
            {
                case "--port":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > 65535)
                    { error = $"--port needs a port number, not '{value}'"; return null; }
                    s = s with { Port = port };
                    break;
                case "--host":
                    // the server speaks to this machine only
                    if (value is not ("127.0.0.1" or "localhost")) { error = $"--host takes a loopback address only (127.0.0.1 or localhost), not '{value}'"; return null; }
                    break;
                case "--data":
                    if (value.Length == 0) { error = "--data needs a folder"; return null; }
                    s = s with { DataDir = Path.GetFullPath(value) };
                    break;
                case "--salt":
                    s = s with { Salt = value };
                    break;
                case "--sample-players":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n > MaxSamplePlayers)
                    { error = $"--sample-players needs a count from 0 to {MaxSamplePlayers}, not '{value}'"; return null; }
                    s = s with { SamplePlayers = n };
                    break;
                case "--start-rank":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var rank) || rank is < 1 or > MaxStartRank)
                    { error = $"--start-rank needs a rank from 1 to {MaxStartRank}, not '{value}'"; return null; }
                    s = s with { StartRank = rank };
                    break;
                case "--raid-limit":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var limit) || limit is < 1 or > MaxRaidLimit)
                    { error = $"--raid-limit needs seconds from 1 to {MaxRaidLimit}, not '{value}'"; return null; }
                    s = s with { RaidLimit = limit };
                    break;
                case "--coop-time-used":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var used) || used is < 1 or > MaxCoopTimeUsed)
                    { error = $"--coop-time-used needs a time from 1 to {MaxCoopTimeUsed}, not '{value}'"; return null; }
                    s = s with { CoopTimeUsed = used };
                    break;
                case "--answer-delay":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var delay) || delay is < 1 or > MaxAnswerDelay)
                    { error = $"--answer-delay needs milliseconds from 1 to {MaxAnswerDelay}, not '{value}'"; return null; }
                    s = s with { AnswerDelay = delay };
                    break;
                case "--store-key":
                    if (value.Length == 0) { error = "--store-key needs a key"; return null; }
                    s = s with { StoreKey = value };
                    break;
            }
        }
        return s;
    }
}
