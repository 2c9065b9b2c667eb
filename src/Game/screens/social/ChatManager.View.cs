using Lumora.Engine;

namespace Lumora.Screens.Social;

public sealed partial class ChatManager
{
    /// <summary>Whether the chat client runs; the home switches it off when it goes.</summary>
    public bool Enable { get; set; }

    /// <summary>The chat bar on a top view. The chat client is not here, so there is no bar and the home shows none.</summary>
    public ChatViewControllMain? CreateChatView(string group, SceneObject? topView, int id, int limit) => null;
}

/// <summary>The chat bar of a screen. Only what the home asks of it.</summary>
public sealed class ChatViewControllMain : Component
{
    /// <summary>The chat option is on and the chat is not sealed; without a chat client, never.</summary>
    public bool FlagChatEnable => false;

    public void SetVisible(bool visible) => SceneObject.SetActive(visible);
}
