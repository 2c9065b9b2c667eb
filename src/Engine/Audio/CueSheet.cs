using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Lumora.Engine;

/// <summary>
/// A cue sheet: a cue list (".acb", text) and its waves (".awb", binary), in our own format.
/// <para>Cue list, UTF-8 lines: first <c>lumora-acb 1</c>, then one line per cue
/// <c>index|name|category|loop (0 or 1)|length in milliseconds</c>; blank lines and lines starting with '#' are skipped.
/// Indices run from 0 without gaps, in any order; names are unique; the category is one of <see cref="AudioCategories.Names"/>.</para>
/// <para>Wave file: "LAWB", version (u32 LE, 1), count (u32), then count pairs of offset and length (u32 each, from the
/// start of the file), then the waves, each a whole WAV or Ogg file. The wave count equals the cue count.</para>
/// </summary>
public sealed class CueSheet
{
    public const string CueListMagic = "lumora-acb 1";
    public const int MaxCues = 4096;
    public const long MaxWaveFileBytes = 256L << 20;

    private readonly CueInfo[] _cues;
    private readonly AudioWave[] _waves;
    private readonly Dictionary<string, CueInfo> _byName;

    private CueSheet(string name, CueInfo[] cues, AudioWave[] waves)
    {
        Name = name;
        _cues = cues;
        _waves = waves;
        _byName = cues.ToDictionary(c => c.Name, StringComparer.Ordinal);
    }

    public string Name { get; }

    /// <summary>The cues in index order.</summary>
    public IReadOnlyList<CueInfo> Cues => _cues;

    public CueInfo? Find(string? cueName) => cueName is not null && _byName.TryGetValue(cueName, out var c) ? c : null;

    public CueInfo? At(int index) => index >= 0 && index < _cues.Length ? _cues[index] : null;

    public AudioWave WaveOf(CueInfo cue) => _waves[cue.Index];

    /// <summary>Reads a sheet from its two files' bytes; null with <paramref name="error"/> when either is malformed.</summary>
    public static CueSheet? Read(string name, byte[]? cueList, byte[]? waveFile, out string error)
    {
        var cues = ReadCueList(cueList, out error);
        if (cues is null) return null;
        var waves = ReadWaves(waveFile, cues.Length, out error);
        if (waves is null) return null;
        return new CueSheet(name, cues, waves);
    }

    private static CueInfo[]? ReadCueList(byte[]? bytes, out string error)
    {
        error = "";
        if (bytes is null || bytes.Length == 0) { error = "no cue list"; return null; }
        string text;
        try { text = new UTF8Encoding(false, true).GetString(bytes); }
        catch (DecoderFallbackException) { error = "cue list is not UTF-8 text"; return null; }
        var lines = text.Split('\n');
        if (lines[0].Trim().TrimStart('\uFEFF') != CueListMagic) { error = "not a cue list"; return null; }
        var byIndex = new SortedDictionary<int, CueInfo>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var f = line.Split('|');
            if (f.Length != 5
                || !int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out var index)
                || f[1].Length == 0
                || f[3] is not ("0" or "1")
                || !int.TryParse(f[4], NumberStyles.None, CultureInfo.InvariantCulture, out var length))
            {
                error = $"cue list line {i + 1} is malformed";
                return null;
            }
            if (!AudioCategories.IsKnown(f[2])) { error = $"cue {f[1]}: unknown category '{f[2]}'"; return null; }
            if (!names.Add(f[1]) || !byIndex.TryAdd(index, new CueInfo(index, f[1], f[2], f[3] == "1", length)))
            {
                error = $"cue list line {i + 1} repeats a name or index";
                return null;
            }
            if (byIndex.Count > MaxCues) { error = "too many cues"; return null; }
        }
        var cues = byIndex.Values.ToArray();
        for (var i = 0; i < cues.Length; i++)
            if (cues[i].Index != i) { error = $"cue index {i} is missing"; return null; }
        return cues;
    }

    private static AudioWave[]? ReadWaves(byte[]? b, int count, out string error)
    {
        error = "";
        if (b is null) { error = "no wave file"; return null; }
        if (b.Length < 12 || !b.AsSpan(0, 4).SequenceEqual("LAWB"u8)) { error = "not a wave file"; return null; }
        if (BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4)) != 1) { error = "unknown wave file version"; return null; }
        var n = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(8));
        if (n != count) { error = $"{n} waves for {count} cues"; return null; }
        if (12L + n * 8 > b.Length) { error = "wave table runs past the end"; return null; }
        var waves = new AudioWave[n];
        for (var i = 0; i < n; i++)
        {
            var off = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(12 + i * 8));
            var len = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(16 + i * 8));
            if ((ulong)off + len > (ulong)b.Length) { error = $"wave {i} runs past the end"; return null; }
            var w = AudioWave.Read(b.AsSpan((int)off, (int)len).ToArray(), out var why);
            if (w is null) { error = $"wave {i}: {why}"; return null; }
            waves[i] = w;
        }
        return waves;
    }

    /// <summary>The cue list text of <paramref name="cues"/> (for tools and tests).</summary>
    public static byte[] WriteCueList(IEnumerable<CueInfo> cues)
    {
        var sb = new StringBuilder(CueListMagic).Append('\n');
        foreach (var c in cues.OrderBy(c => c.Index))
            sb.Append(CultureInfo.InvariantCulture, $"{c.Index}|{c.Name}|{c.Category}|{(c.Loop ? 1 : 0)}|{c.LengthMs}\n");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    /// <summary>The wave file holding <paramref name="waves"/> in order (for tools and tests).</summary>
    public static byte[] WriteWaveFile(IReadOnlyList<byte[]> waves)
    {
        var head = 12 + waves.Count * 8;
        var total = head + waves.Sum(w => w.Length);
        var b = new byte[total];
        "LAWB"u8.CopyTo(b);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), 1);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(8), (uint)waves.Count);
        var off = head;
        for (var i = 0; i < waves.Count; i++)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(12 + i * 8), (uint)off);
            BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(16 + i * 8), (uint)waves[i].Length);
            waves[i].CopyTo(b, off);
            off += waves[i].Length;
        }
        return b;
    }
}

/// <summary>One cue of a sheet: its name, its index (which is also its wave's place in the wave file), category, loop flag and length.</summary>
public sealed record CueInfo(int Index, string Name, string Category, bool Loop, int LengthMs);
