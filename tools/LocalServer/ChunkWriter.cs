using System.Buffers;
using Lumora.DebugMenu;

namespace Lumora.LocalServer;

/// <summary>
/// A writer into chunks that are never copied into one: each chunk twice as large as the one before, up to 1 MB, so
/// a small answer takes little room and a large one is never moved while it grows. The chunks are the shared pool's
/// and go back with <see cref="Return"/>: made afresh, a large answer's chunks each cost the collector a full
/// collection (a chunk of 1 MB is a large object), so that a 100,000-card list took longer than with a walk for its size.
/// </summary>
public sealed class ChunkWriter : IBufferWriter<byte>
{
    private const int FirstChunk = 16 * 1024, LargestChunk = 1 << 20;
    private readonly List<byte[]> _rented = [];
    private Chunk? _first, _last;
    private byte[] _current = [];
    // the part of the current array not yet in the list starts at _start
    private int _start, _used;

    public void Advance(int count)
    {
        if (count < 0 || _used + count > _current.Length) throw new ArgumentOutOfRangeException(nameof(count));
        _used += count;
    }

    public Memory<byte> GetMemory(int sizeHint = 0)
    {
        Room(sizeHint);
        return _current.AsMemory(_used);
    }

    public Span<byte> GetSpan(int sizeHint = 0)
    {
        Room(sizeHint);
        return _current.AsSpan(_used);
    }

    /// <summary>What was written, in order.</summary>
    public ReadOnlySequence<byte> Written
    {
        get
        {
            Close();
            return _first is null ? ReadOnlySequence<byte>.Empty : new ReadOnlySequence<byte>(_first, 0, _last!, _last!.Memory.Length);
        }
    }

    private void Room(int sizeHint)
    {
        var wanted = Math.Max(1, sizeHint);
        if (_current.Length - _used >= wanted) return;
        Close();
        var size = Math.Max(wanted, _current.Length == 0 ? FirstChunk : Math.Min(LargestChunk, _current.Length * 2));
        _current = ArrayPool<byte>.Shared.Rent(size);
        _rented.Add(_current);
        _start = _used = 0;
    }

    /// <summary>Gives the chunks back to the pool: nothing may read <see cref="Written"/> after.</summary>
    public void Return()
    {
        foreach (var array in _rented) ArrayPool<byte>.Shared.Return(array);
        _rented.Clear();
        (_first, _last, _current, _start, _used) = (null, null, [], 0, 0);
    }

    // what was written into the current array since its last chunk joins the list
    private void Close()
    {
        if (_used == _start) return;
        var chunk = new Chunk(_current.AsMemory(_start, _used - _start), _last is null ? 0 : _last.RunningIndex + _last.Memory.Length);
        if (_last is null) _first = chunk;
        else _last.Next = chunk;
        _last = chunk;
        _start = _used;
    }

    private sealed class Chunk : ReadOnlySequenceSegment<byte>
    {
        public Chunk(ReadOnlyMemory<byte> memory, long runningIndex)
        {
            Memory = memory;
            RunningIndex = runningIndex;
        }

        public new Chunk? Next
        {
            get => (Chunk?)base.Next;
            set => base.Next = value;
        }
    }
}
