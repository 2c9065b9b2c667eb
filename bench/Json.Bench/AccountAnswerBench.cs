using System.Text;
using BenchmarkDotNet.Attributes;
using Lumora.Api;

namespace Lumora.Bench;

/// <summary>
/// A friend list of 200 players (every key, two emblems and two pilot-chip skills each) and a chat answer of 100
/// messages, each read from its text into its response. The aim is under 1 ms each.
/// </summary>
[MemoryDiagnoser]
public class AccountAnswerBench
{
    private string _friends = "";
    private string _chat = "";

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(84);
        var sb = new StringBuilder("{\"res\":0,\"list\":");
        HomeAnswerBench.List(sb, 200, () => HomeAnswerBench.Record(sb, typeof(SSvFriendList), rng, new()
        {
            ["emblem"] = () => HomeAnswerBench.List(sb, 2, () => HomeAnswerBench.Record(sb, typeof(SSvEmblemList), rng)),
            ["p_chip_skill"] = () => HomeAnswerBench.List(sb, 2, () => HomeAnswerBench.Record(sb, typeof(SSvUserPilotChipSkill), rng)),
        }));
        _friends = sb.Append(",\"my_code\":123456789,\"e_new_cnt\":2}").ToString();

        sb = new StringBuilder("{\"res\":0,\"chat\":");
        HomeAnswerBench.List(sb, 100, () => HomeAnswerBench.Record(sb, typeof(SSvChatList), rng));
        _chat = sb.Append(",\"interval\":5}").ToString();
    }

    [Benchmark]
    public GameFriendListResponse ReadFriendList() => BenchAnswers.Read<GameFriendListResponse>(_friends);

    [Benchmark]
    public ChatChatResponse ReadChat() => BenchAnswers.Read<ChatChatResponse>(_chat);
}
