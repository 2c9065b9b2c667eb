namespace Lumora.TestServer;

/// <summary>Settings of a <see cref="GameTestServer"/> at start.</summary>
public sealed class GameTestServerOptions
{
    /// <summary>The salt of the login digest; the session calls check digests with it.</summary>
    public string LoginDigestSalt { get; set; } = "";

    /// <summary>The answer for any path without a script; {"res":0} when null.</summary>
    public ScriptedAnswer? DefaultAnswer { get; set; }

    /// <summary>How long the wait helpers wait when no time-out is given.</summary>
    public TimeSpan WaitTimeout { get; set; } = GameTestServer.DefaultWaitTimeout;
}
