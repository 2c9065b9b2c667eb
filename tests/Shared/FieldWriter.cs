namespace Lumora.Tests;

/// <summary>
/// Writes a file's fields low bit first (so a whole-byte field is little-endian) and remembers where each count a
/// decoder sizes something from lies, so a test can set it to the largest value its width allows.
/// </summary>
public sealed class FieldWriter
{
    private readonly List<byte> _bytes = new();
    private readonly List<DeclaredCount> _counts = new();
    private long _bit;

    public IReadOnlyList<DeclaredCount> Counts => _counts;

    public byte[] ToArray() => _bytes.ToArray();

    public FieldWriter Bits(ulong value, int width)
    {
        for (var i = 0; i < width; i++, _bit++)
        {
            if ((_bit & 7) == 0) _bytes.Add(0);
            if (((value >> i) & 1) != 0) _bytes[^1] |= (byte)(1 << (int)(_bit & 7));
        }
        return this;
    }

    /// <summary>A field the decoder sizes something from, named so a test can find it.</summary>
    public FieldWriter Count(string name, ulong value, int width)
    {
        Remember(name, width);
        return Bits(value, width);
    }

    /// <summary>A whole-byte count written as it stands (a big-endian one, say).</summary>
    public FieldWriter Count(string name, ReadOnlySpan<byte> bytes)
    {
        if ((_bit & 7) != 0) throw new InvalidOperationException($"{name} does not start on a byte");
        Remember(name, bytes.Length * 8);
        return Bytes(bytes);
    }

    private void Remember(string name, int width)
    {
        if (_counts.Any(c => c.Name == name)) throw new InvalidOperationException($"{name} is written twice");
        _counts.Add(new DeclaredCount(name, _bit, width));
    }

    public FieldWriter Bytes(ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) Bits(b, 8);
        return this;
    }
}

/// <summary>Where a count lies in its writer's bytes.</summary>
public sealed record DeclaredCount(string Name, long Bit, int Width)
{
    /// <summary>A copy of <paramref name="bytes"/> with this count set to every bit of its width.</summary>
    public byte[] Largest(byte[] bytes)
    {
        var b = (byte[])bytes.Clone();
        for (var i = Bit; i < Bit + Width; i++) b[i >> 3] |= (byte)(1 << (int)(i & 7));
        return b;
    }
}
