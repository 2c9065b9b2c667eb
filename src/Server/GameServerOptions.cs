using System.Security.Cryptography.X509Certificates;

namespace Lumora.Server;

/// <summary>Settings of a <see cref="GameServer"/> at start.</summary>
public sealed class GameServerOptions
{
    /// <summary>The salt of the login digest; the session calls check digests with it.</summary>
    public string LoginDigestSalt { get; set; } = "";

    /// <summary>The port on 127.0.0.1; 0 takes a free one.</summary>
    public int Port { get; set; }

    /// <summary>The TLS certificate (with its private key) instead of a throw-away one; the caller keeps owning it.</summary>
    public X509Certificate2? Certificate { get; set; }

    /// <summary>Keeps only the latest so many requests (a ring); null keeps them all.</summary>
    public int? MaxRecordedRequests { get; set; }

    /// <summary>A request body larger than this is answered 413 without being read; null: no limit of our own.</summary>
    public long? MaxRequestBytes { get; set; }

    /// <summary>A test server's queued answers and faults over this one; none ships (<see cref="IAnswerFaults"/>).</summary>
    public IAnswerFaults? Faults { get; set; }

    /// <summary>The result code a wrong secure id is answered with.</summary>
    public int SecureIdRejection { get; set; } = SecureIdCheck.RejectedResult;
}
