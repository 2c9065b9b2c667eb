namespace Lumora.Net;

/// <summary>What the connection layer tells the rooms above it, through the screens that stand above them all.</summary>
public interface INetScreens : IScreenSeam
{
    /// <summary>A call carries its stamp and goes out now (the battle keeps a quest result until it is answered).</summary>
    void Sending(ServerWebRequest call);

    /// <summary>
    /// A call's answer body exactly as received, before anything reads it; on the transfer's thread (the master-data
    /// cache keeps the pages it lists).
    /// </summary>
    void Received(ServerWebRequest call, byte[] body);

    /// <summary>The server answered a call, whatever its code (a kept quest result of that stamp is done).</summary>
    void Answered(ServerWebRequest call);

    /// <summary>
    /// The call is answered on this machine instead of sent (an offline demo's fixtures answer while it runs), with
    /// <paramref name="answer"/> null for a call they have none for.
    /// </summary>
    bool AnswersLocally(ServerWebRequestFunctions call, out ServerWebResponse? answer);
}
