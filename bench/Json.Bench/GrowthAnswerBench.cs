using System.Text;
using BenchmarkDotNet.Attributes;
using Lumora.Api;

namespace Lumora.Bench;

/// <summary>
/// A card list of 10,000 cards (every key), ten full quest parties (six units with every key, six supports, a
/// ship) and a card detail with its five records, each read into its response; the card list beside JsonDocument.
/// </summary>
[MemoryDiagnoser]
public class GrowthAnswerBench
{
    private string _cards = "", _parties = "", _detail = "";

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(87);
        var sb = new StringBuilder("{\"res\":0,\"list\":");
        HomeAnswerBench.List(sb, 10_000, () => HomeAnswerBench.Record(sb, typeof(SSvCard), rng));
        _cards = sb.Append('}').ToString();

        sb = new StringBuilder("{\"res\":0,\"party\":");
        HomeAnswerBench.List(sb, 10, () => HomeAnswerBench.Record(sb, typeof(SSvUnitParty), rng, new()
        {
            ["unit"] = () => HomeAnswerBench.List(sb, 6, () => HomeAnswerBench.Record(sb, typeof(SSvUnit), rng)),
            ["sup"] = () => HomeAnswerBench.List(sb, 6, () => HomeAnswerBench.Record(sb, typeof(SSvSupport), rng)),
        }));
        _parties = sb.Append(",\"main_pt\":0,\"disp_party_no\":-1,\"cost\":5,\"end_time\":1798761600}").ToString();

        sb = new StringBuilder("{\"res\":0,\"type\":0,\"maxlv\":80,\"ssr_flg\":1,\"c1\":2,\"c2\":1,\"c3\":0,\"d1\":5,\"d2\":6,\"d3\":7");
        foreach (var (key, record) in new[]
                 {
                     ("unit", typeof(SSvUnit)), ("cap", typeof(SSvCaptain)), ("sup", typeof(SSvSupport)),
                     ("rein", typeof(SSvReinforceCard)), ("chip", typeof(SSvInventoryPilotChip)),
                 })
        {
            sb.Append(",\"").Append(key).Append("\":");
            HomeAnswerBench.Record(sb, record, rng);
        }
        _detail = sb.Append('}').ToString();

        // a fixture that failed to read would measure nothing
        if (ReadCardList().list?.Length != 10_000 || ReadPartyList().party?.Length != 10 || ReadCardDetail().unit?.uid is null or 0)
            throw new InvalidOperationException("the growth fixtures do not read");
    }

    [Benchmark]
    public GameUserCardListResponse ReadCardList() => BenchAnswers.Read<GameUserCardListResponse>(_cards);

    /// <summary>The floor for comparison: System.Text.Json's document over the same card list.</summary>
    [Benchmark]
    public int CardListJsonDocument() => BenchAnswers.DocumentRows(_cards, "list");

    [Benchmark]
    public GameUserPartyListResponse ReadPartyList() => BenchAnswers.Read<GameUserPartyListResponse>(_parties);

    [Benchmark]
    public GameUserCardDetailResponse ReadCardDetail() => BenchAnswers.Read<GameUserCardDetailResponse>(_detail);
}
