using Lumora.Net;

namespace Lumora.Battle;

/// <summary>
/// The versus battle's result sender, for now only what the result panels read: the kept answer, whether it
/// succeeded and whether the player's rank rose. The versus engine that sends it fills these in.
/// </summary>
public class PVPResultConnector : ConnectBase
{
    public ServerWebResponse? Response { get; set; }

    public bool IsSuccess { get; set; }

    public bool IsPlayerRankUp { get; set; }
}
