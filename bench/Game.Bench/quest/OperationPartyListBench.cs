/*
 * Builds one JSON answer at setup and times two readings of it: the client's parser filling a
 * typed response, and a recursive walk that serves as the baseline. Both benchmarks only read the
 * shared text, so setup has to fill it first. Setup then parses once and throws unless all ten
 * enemies come back, which keeps a failed parse from being timed. Each benchmark returns a number
 * drawn from what it read, so the work cannot be dropped as unused.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Net;

namespace Lumora.Game.Bench;

/// <summary>
/// The conquer war's party list read by the client's parser: five teams of five units with their states and ten enemies
/// of three waves of three units, beside a plain <see cref="JsonDocument"/> walk of the same text.
/// </summary>
[MemoryDiagnoser]
public class OperationPartyListBench
{
    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        // The position cycles from 1 to 5 with the uid: uid 23 gives 23 % 5 + 1 = 4. Enemy units
        // all pass uid 0 and so share position 1.
        static string Unit(long uid, int bid) =>
            $$"""{"uid":{{uid}},"bid":{{bid}},"lv":40,"exp":1200,"m_hp":5200,"m_atk":1400,"m_def":900,"m_agi":600,"posi":{{uid % 5 + 1}},"skl_u1":500001,"skl_u1f":1}""";
        // Team 3 holds uids 30 to 34 and its leader, 30, is its first unit. The space before the
        // last brace is needed: two closing braces together would be read as an interpolation's
        // end.
        var own = string.Join(",", Enumerable.Range(0, 5).Select(t =>
            $$"""{"pt_no":{{t}},"pt_status":{{t % 3}},"point":{{t + 1}},"penalty":0,"leader":{{t * 10}},"op":[{{string.Join(",", Enumerable.Range(0, 5).Select(u => $$"""{"uid":{{t * 10 + u}},"status":{{u % 2}}}"""))}}],"unit":[{{string.Join(",", Enumerable.Range(0, 5).Select(u => Unit(t * 10 + u, 10010001 + u)))}}],"captain":{"uid":0,"bid":40000001,"lv":1} }"""));
        var wave = $$"""{"wave_id":1,"wave_cnt":1,"wave_max":3,"win_cond":0,"boss_list":[],"raid_boss_list":[],"leader":10010005,"posi":1,"unit_list":[{{string.Join(",", Enumerable.Range(0, 3).Select(u => Unit(0, 10010005 + u)))}}],"team_name":"Garrison","img":0,"bgm1":"bgm_b01","bgm2":"","bgm2_cond_type":0,"bgm2_cond_val":0}""";
        // The uniq_id values exceed 32 bits, so the parser must read them as long.
        var enemy = string.Join(",", Enumerable.Range(0, 10).Select(e =>
            $$"""{"pt_no":{{e}},"uniq_id":{{8_200_010_100L + e}},"enemy_id":{{900100 + e}},"type":{{e % 4 + 1}},"ai_type":3,"status":0,"point":{{e + 10}},"df_point":{{e + 10}},"limit":0,"hp":0,"enemy_wave":[{{wave}},{{wave}},{{wave}}]}"""));
        _text = $$"""{"res":0,"party_own":[{{own}}],"party_enemy":[{{enemy}}],"auto_set_interval":3,"auto_set_enable":1}""";
        if (Parse() != 10) throw new InvalidOperationException("the party list did not parse");
    }

    [Benchmark]
    public int Parse() =>
        ((GameOperationPartyListResponse)BaseDataVersionUtil.ParseResponse(new GameOperationPartyListResponse(), _text)!).party_enemy!.Length;

    /// <summary>The same text read in full by <see cref="JsonDocument"/>: every name and every value taken out.</summary>
    [Benchmark(Baseline = true)]
    public int JsonDocumentRead()
    {
        using var doc = JsonDocument.Parse(_text);
        return Read(doc.RootElement);
    }

    private static int Read(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var n = 0;
                // A one-member object {"uid":23} adds 3 for the name and 1 for the odd value, 4 in
                // all.
                foreach (var p in e.EnumerateObject()) n += p.Name.Length + Read(p.Value);
                return n;
            case JsonValueKind.Array:
                var m = 0;
                foreach (var x in e.EnumerateArray()) m += Read(x);
                return m;
            // Only the lowest bit is kept, so large ids cannot swamp the sum; a fraction or a
            // number beyond 64 bits counts as 0.
            case JsonValueKind.Number: return e.TryGetInt64(out var v) ? (int)(v & 1) : 0;
            case JsonValueKind.String: return e.GetString()!.Length;
            default: return 0;
        }
    }
}
