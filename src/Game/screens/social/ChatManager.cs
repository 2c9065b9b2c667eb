using Lumora.Engine;

namespace Lumora.Screens.Social;

/// <summary>The chat client. For now only the flag that makes it initialise again on its next use.</summary>
public sealed partial class ChatManager
{
    private static ChatManager? s_inst;

    static ChatManager() => World.ResetHooks += () => s_inst = null;

    private ChatManager() { }

    /// <summary>The single chat client, made on first use.</summary>
    public static ChatManager Inst => s_inst ??= new ChatManager();

    /// <summary>False makes the chat client initialise again on its next use.</summary>
    public bool FlagOnceInitialized { get; set; }

    /// <summary>Whether a user is in the player's guild as the chat client knows it; it keeps no member list yet.</summary>
    public bool IsGuildMember(int user_id) => false;
}
