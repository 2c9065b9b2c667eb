using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Gacha;

namespace Lumora.Game.Bench;

/// <summary>
/// The draw presentation: a frame of a ten-draw while its icons fly into the window, and the preparation of a
/// 100-entry bulk draw's answer (entries, follow-up lists, highest rarity, bulk order).
/// </summary>
[MemoryDiagnoser]
public class LotteryDrawBench
{
    private BenchWorld _bench = null!;
    private GashaMenuAnimationPlayer _player = null!;
    private SSvGetCard[] _tenCards = null!, _bulkCards = null!;
    private SSvPrize[] _tenPrizes = null!, _bulkPrizes = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("lottery_draw", "lottery_draw_bench", static () => LevelManager.Register("lottery_draw_bench", FirstLevel.Build));
        _bench.Host.Step(5);
        GashaDrawDemo.UseTables();
        int[] kinds = [GashaDrawDemo.Common, GashaDrawDemo.Rare, GashaDrawDemo.SuperRare, GashaDrawDemo.Boxed];
        (_tenCards, _tenPrizes) = Draw(10, kinds);
        (_bulkCards, _bulkPrizes) = Draw(100, kinds);
        _player = GashaMenuAnimationPlayer.InitAnimTemplate()!;
    }

    // none new, so every entry flies in as an icon
    private static (SSvGetCard[], SSvPrize[]) Draw(int n, int[] kinds) =>
        (Enumerable.Range(0, n).Select(i => new SSvGetCard { bid = kinds[i % kinds.Length], uid = 100 + i, type = 0 }).ToArray(),
            Enumerable.Range(0, n).Select(i => new SSvPrize { idx = i, p_type = 1, p_id = kinds[i % kinds.Length], p_num = 1 }).ToArray());

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [IterationSetup(Target = nameof(TenDrawIconFrame))]
    public void FlyIn()
    {
        _player.SetAnimData(_tenCards, _tenPrizes, null, null, null, null, false);
        _player.StartAnimPlay();
        _player.OpenDoor(null);
        for (var i = 0; i < 2000 && _player.m_chara_showing < 2; i++) _bench.Host.Step();
        // into the third icon's flight: the frame measured moves it, with no step changing
        for (var i = 0; i < 2000 && _player.m_proc.Func?.Method.Name != "WaitIconAnim"; i++) _bench.Host.Step();
        _bench.Host.Step(2);
    }

    [Benchmark]
    public void TenDrawIconFrame() => _bench.Host.Step();

    [Benchmark]
    public int BulkAnimData()
    {
        _player.SetAnimData(_bulkCards, _bulkPrizes, null, null, null, null, true);
        return _player.m_cards_obtain.Count;
    }
}
