using Lumora.Assets;
using Lumora.Battle;
using Lumora.Net;

namespace Lumora.Screens;

/// <summary>The screens' answers to the connection layer (<see cref="INetScreens"/>): the master-data cache and the battle's kept quest result hear its calls.</summary>
internal sealed class NetPlug : INetScreens
{
    public void Sending(ServerWebRequest call) => KeptQuestResult.Sending(call);

    public void Received(ServerWebRequest call, byte[] body) => BaseDataVersionUtil.CacheAnswer(call, body);

    public void Answered(ServerWebRequest call) => KeptQuestResult.Answered(call);
}
