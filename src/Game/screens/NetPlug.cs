using Lumora.Assets;
using Lumora.Battle;
using Lumora.Net;

namespace Lumora.Screens;

/// <summary>
/// The screens' answers to the connection layer (<see cref="INetScreens"/>): the master-data cache and the battle's kept
/// quest result hear its calls, and a running demo's fixtures answer them (<see cref="DemoAnswers"/>).
/// </summary>
internal sealed class NetPlug : INetScreens
{
    public void Sending(ServerWebRequest call) => KeptQuestResult.Sending(call);

    public void Received(ServerWebRequest call, byte[] body) => BaseDataVersionUtil.CacheAnswer(call, body);

    public void Answered(ServerWebRequest call) => KeptQuestResult.Answered(call);

    public bool AnswersLocally(ServerWebRequestFunctions call, out ServerWebResponse? answer)
    {
        if (DemoAnswers.Answerer is not { } answerer)
        {
            answer = null;
            return false;
        }
        answer = answerer(call);
        return true;
    }
}
