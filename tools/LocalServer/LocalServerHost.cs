using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Lumora.Server;

namespace Lumora.LocalServer;

/// <summary>
/// The running local server: the loopback server on its port, the sample game over the data folder's database, the
/// certificate made once in the data folder and the news page. Disposing stops it and closes the database whole.
/// </summary>
public sealed partial class LocalServerHost : IAsyncDisposable
{
    public const string DatabaseName = "accounts.db", CertificateName = "server.pem", KeyName = "server.pfx", LockName = "server.lock", PidName = "server.pid";
    /// <summary>A certificate lasts a year and is made again once less than a month of it is left.</summary>
    public static readonly TimeSpan CertificateLife = TimeSpan.FromDays(365), RenewBefore = TimeSpan.FromDays(30);
    /// <summary>Requests kept in memory (a ring) and the largest body read.</summary>
    public const int RecordedRequests = 256, MaxRequestBytes = 256 * 1024;

    private readonly IAccountStore _store;
    private readonly X509Certificate2 _certificate;
    private readonly FileStream _lock;
    // the young server's collector lets its middle generation pile up: the peak memory of its first seconds
    private readonly MiddleGenerationWatch _middle = MiddleGenerationWatch.Start();

    private LocalServerHost(GameServer server, LocalGame game, IAccountStore store, X509Certificate2 certificate, string certificateFile, FileStream folderLock)
    {
        _lock = folderLock;
        Server = server;
        Game = game;
        _store = store;
        _certificate = certificate;
        CertificateFile = certificateFile;
    }

    public GameServer Server { get; }
    public LocalGame Game { get; }
    /// <summary>The public part of the certificate, the file the client trusts.</summary>
    public string CertificateFile { get; }
    /// <summary>The root URL the client is pointed at.</summary>
    public string RootUrl => Server.HttpsRootUrl;

    /// <summary>The client's command line for this server, as printed.</summary>
    public string ClientCommand => ClientLine(RootUrl, CertificateFile);

    /// <summary>The client's command line for a server on <paramref name="port"/> over <paramref name="dataDir"/>.</summary>
    public static string ClientLine(int port, string dataDir, string? from = null) =>
        ClientLine($"https://127.0.0.1:{port}/root/", Path.Combine(dataDir, CertificateName), from);

    private static string ClientLine(string root, string certificate, string? from = null) =>
        $"dotnet run --project src/Desktop -- --server {root} --server-cert {Quote(certificate)} --store-catalogue {Quote(StoreCatalogue(from))}";

    /// <summary>
    /// The store sandbox's catalogue the client buys from, the very file the sample game sells: as a path from
    /// <paramref name="from"/> (the current folder) when it lies inside it, as run from the repository's root as the
    /// README says, else in full.
    /// </summary>
    public static string StoreCatalogue(string? from = null)
    {
        var file = Path.Combine(SampleGame.ContentFolder() ?? Path.GetFullPath("content"), "store", "catalogue.json");
        var relative = Path.GetRelativePath(from ?? Environment.CurrentDirectory, file);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? file : relative;
    }

    // the home folder as "~", so the line for the default folder reads the same on every machine
    private static string Quote(string path)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (path.Contains(' ')) return "\"" + path + "\"";
        return home.Length > 1 && path.StartsWith(home + "/", StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    public static async Task<LocalServerHost> StartAsync(LocalServerSettings settings, Func<DateTimeOffset>? clock = null, Action<string>? log = null)
    {
        clock ??= () => DateTimeOffset.UtcNow;
        log ??= _ => { };
        var content = SampleGame.ContentFolder() ?? throw new DirectoryNotFoundException("the content folder (content/masterdata) was not found");
        var dir = DataFolder(settings.DataDir, log);
        var folderLock = Lock(dir);
        var db = Path.Combine(dir, DatabaseName);
        IAccountStore? store = null;
        X509Certificate2? certificate = null;
        GameServer? server = null;
        try
        {
            if (settings.Reset)
                foreach (var f in new[] { db, db + "-wal", db + "-shm" }) File.Delete(f);
            // a store gone from a folder an earlier run left its files in was moved or lost: a new one is made, out loud
            else if (!File.Exists(db) && new[] { KeyName, CertificateName, "news" }.Any(f => Path.Exists(Path.Combine(dir, f))))
                log($"warning: {db} is missing though the data folder holds an earlier run's files; starting with no accounts");
            LookOver(db, log);
            (certificate, var certificateFile) = Certificate(dir, clock());
            store = Open(db);
            var options = new GameServerOptions
            {
                Port = settings.Port, Certificate = certificate, LoginDigestSalt = settings.Salt, MaxRecordedRequests = RecordedRequests,
                MaxRequestBytes = MaxRequestBytes, SecureIdRejection = LocalGame.ResSecureId,
            };
            if (settings.AnswerDelay is { } delay) options.Faults = new SlowAnswers(TimeSpan.FromMilliseconds(delay));
            server = await GameServer.StartAsync(options);
            server.MountFolder("assets", Path.Combine(content, "assets", "server"));
            server.MountFolder("news", News(dir));
            var game = LocalGame.Install(server, store, content, clock, log, settings.StoreKey);
            game.NewAccountsPlayTutorial = settings.Tutorial;
            game.NewAccountRank = settings.StartRank;
            game.ServesDebugCalls = settings.Debug;
            game.Game.RaidMode.RaidLimitSeconds = settings.RaidLimit;
            game.Game.CoopMode.CoopSituationTimeParam = settings.CoopTimeUsed;
            // each version folder beside Android/ is the tree of that client version (the builder's other list versions)
            game.Game.AssetTreeVersions.UnionWith(Directory.EnumerateDirectories(Path.Combine(content, "assets", "server"), "*.*.*").Select(Path.GetFileName)!);
            if (game.FillSamplePlayers(settings.SamplePlayers) is > 0 and var made) log($"made {made} sample players with event points");
            game.CheckpointsInCalls = settings.CheckpointsInCalls;
            game.RankingsInPlayersLanes = settings.RankingsInPlayersLanes;
            game.WritesInCalls = settings.WritesInCalls;
            game.OpenLanes(settings.Lanes);
            return new LocalServerHost(server, game, store, certificate, certificateFile, folderLock);
        }
        catch
        {
            if (server is not null) await server.DisposeAsync();
            store?.Dispose();
            certificate?.Dispose();
            folderLock.Dispose();
            throw;
        }
    }

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// The data folder: one it makes is the owner's alone; an existing one keeps the permissions its owner gave it (a
    /// warning when others may read it).
    /// </summary>
    private static string DataFolder(string path, Action<string> log)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(full) & (UnixFileMode.GroupRead | UnixFileMode.OtherRead)) != 0)
                log($"warning: others on this machine can read the data folder {full}; its accounts and key are kept there");
            return full;
        }
        if (OperatingSystem.IsWindows()) return Directory.CreateDirectory(full).FullName;
        return Directory.CreateDirectory(full, OwnerOnly).FullName;
    }

    /// <summary>
    /// The data folder's lock, held while the server runs (the system drops it with the process, whatever its end): a
    /// second server on the folder would serve the same accounts with sessions of its own.
    /// </summary>
    private static FileStream Lock(string dir)
    {
        var file = Path.Combine(dir, LockName);
        var pid = Path.Combine(dir, PidName);
        FileStream held;
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            held = new FileStream(file, options);
        }
        catch (IOException)
        {
            var other = "?";
            try { other = File.ReadAllText(pid).Trim(); } catch (IOException) { }
            throw new IOException($"the data folder is in use by another local server (pid {other})");
        }
        File.WriteAllText(pid, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return held;
    }

    /// <summary>The data folder's certificate; made when missing, unreadable or near its end.</summary>
    private static (X509Certificate2, string) Certificate(string dir, DateTimeOffset now)
    {
        var key = Path.Combine(dir, KeyName);
        var cer = Path.Combine(dir, CertificateName);
        try
        {
            if (File.Exists(key) && File.Exists(cer))
            {
                var kept = X509CertificateLoader.LoadPkcs12FromFile(key, null);
                if (kept.NotAfter.ToUniversalTime() - now.UtcDateTime > RenewBefore && kept.HasPrivateKey) return (kept, cer);
                kept.Dispose();
            }
        }
        catch (CryptographicException)
        {
        }
        var made = SelfSignedCertificate.Create(CertificateLife);
        // the private part is the owner's alone, from the moment the file exists
        var owner = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) owner.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        File.Delete(key);
        using (var f = new FileStream(key, owner)) f.Write(made.Export(X509ContentType.Pkcs12));
        File.WriteAllText(cer, made.ExportCertificatePem() + "\n");
        return (made, cer);
    }

    private static string News(string dir)
    {
        var news = Directory.CreateDirectory(Path.Combine(dir, "news")).FullName;
        // an English client reads the page of the language's folder (as the assets' language folders)
        File.WriteAllText(Path.Combine(news, "index.html"), "<html><body><h1>お知らせ</h1><p>ローカルサーバーへようこそ。</p></body></html>");
        var english = Directory.CreateDirectory(Path.Combine(news, "en")).FullName;
        File.WriteAllText(Path.Combine(english, "index.html"), "<html><body><h1>News</h1><p>Welcome to the local server.</p></body></html>");
        return news;
    }

    public async ValueTask DisposeAsync()
    {
        _middle.Dispose();
        await Server.DisposeAsync();
        await Game.CloseLanesAsync();
        _store.Dispose();
        _certificate.Dispose();
        _lock.Dispose();
    }
}
