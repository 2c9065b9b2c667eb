namespace Lumora.Server;

/// <summary>The four base URLs the client posts under; each has its own path prefix on the test server.</summary>
public enum ServerBase
{
    /// <summary>A request whose path starts with none of the known prefixes.</summary>
    None = 0,
    Root,
    Common,
    Game,
    Chat,
}
