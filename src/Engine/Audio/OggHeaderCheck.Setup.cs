namespace Lumora.Engine;

internal static partial class OggHeaderCheck
{
    /// <summary>
    /// The most codebook cells (entries × dimensions, summed over a stream's codebooks) the decoder is handed. An
    /// ordered codebook or a lattice lookup table needs no bits for each cell, so its size is bounded here rather
    /// than by its bytes; the encoder's own books stay far below this.
    /// </summary>
    public const int MaxCodebookCells = 1 << 20;

    // The setup header, read in full: the codebooks, the time domain, floors, residues, mappings and modes. Every
    // count either must fit the bits that follow it or has a field too narrow to need a bound; every book, floor,
    // residue and mapping a later part names must exist.
    private static bool SetupFits(byte[] packet, Identification ident, out string error)
    {
        var r = new VorbisBits(packet, 7);
        var head = $"a setup header of {packet.Length} bytes declares";
        error = "";
        var books = (int)r.Read(8) + 1;
        long cells = 0;
        for (var i = 0; i < books && error.Length == 0; i++) error = Codebook(ref r, head, i, ident, ref cells);
        if (error.Length > 0) return false;

        var times = (int)r.Read(6) + 1;
        for (var i = 0; i < times; i++)
            if (r.Read(16) != 0) return Refuse(out error, $"{head} time domain type {i} other than 0");

        var floors = (int)r.Read(6) + 1;
        for (var i = 0; i < floors && error.Length == 0; i++) error = Floor(ref r, head, i, books);
        if (error.Length > 0) return false;

        var residues = (int)r.Read(6) + 1;
        for (var i = 0; i < residues && error.Length == 0; i++) error = Residue(ref r, head, i, books, ident);
        if (error.Length > 0) return false;

        var mappings = (int)r.Read(6) + 1;
        for (var i = 0; i < mappings && error.Length == 0; i++) error = Mapping(ref r, head, i, ident.Channels, floors, residues);
        if (error.Length > 0) return false;

        var modes = (int)r.Read(6) + 1;
        for (var i = 0; i < modes; i++)
        {
            r.Read(1);
            if (r.Read(16) != 0 || r.Read(16) != 0) return Refuse(out error, $"{head} mode {i} of an unknown window or transform");
            if (r.Read(8) >= mappings) return Refuse(out error, $"{head} mode {i} of a mapping past its {mappings}");
        }
        if (r.Read(1) != 1 || r.Cut) return Refuse(out error, "the setup header is cut off");
        return true;
    }

    private static bool Refuse(out string error, string why)
    {
        error = why;
        return false;
    }

    private static string Codebook(ref VorbisBits r, string head, int index, Identification ident, ref long cells)
    {
        if (r.Read(24) != 0x564342) return r.Cut ? "the setup header is cut off" : $"{head} codebook {index} without its sync pattern";
        var dimensions = r.Read(16);
        var entries = r.Read(24);
        // a book's vectors fill a block's residue or floor: one longer than every channel's long block fills nothing
        if (dimensions > ident.VectorLimit) return $"{head} codebook {index} of {dimensions} dimensions, past a block of {ident.VectorLimit} samples";
        var ordered = r.Read(1) == 1;
        // each entry takes five bits of length, or one bit of its used flag in a sparse book
        var perEntry = ordered ? 0 : r.Read(1) == 1 ? 1 : 5;
        if (entries * (long)perEntry > r.Left) return $"{head} codebook {index} of {entries} entries, more than its bits hold";
        cells += (long)entries * Math.Max(1u, dimensions);
        if (cells > MaxCodebookCells) return $"{head} codebook {index} of {entries} entries of {dimensions} dimensions, past {MaxCodebookCells} cells";
        if (!ordered)
        {
            for (var e = 0u; e < entries; e++)
                if (perEntry == 5 || r.Read(1) == 1) r.Read(5);
        }
        else
        {
            // runs of one length each, the length growing by one a run: at most 32 runs
            var length = r.Read(5) + 1;
            for (var at = 0u; at < entries; length++)
            {
                if (length > 32 || r.Cut) return $"{head} codebook {index} whose ordered lengths pass 32 bits";
                at += r.Read(ILog(entries - at));
                if (at > entries) return $"{head} codebook {index} whose ordered lengths pass its {entries} entries";
            }
        }
        var lookup = r.Read(4);
        if (lookup == 0) return r.Cut ? "the setup header is cut off" : "";
        if (lookup > 2) return $"{head} codebook {index} of lookup type {lookup}";
        if (dimensions == 0) return $"{head} codebook {index} with a lookup table and no dimensions";
        r.Read(32);
        r.Read(32);
        var valueBits = r.Read(4) + 1;
        r.Read(1);
        var values = lookup == 1 ? Lookup1Values(entries, dimensions) : (long)entries * dimensions;
        if (values * valueBits > r.Left) return $"{head} codebook {index} of {values} lookup values, more than its bits hold";
        r.Skip(values * valueBits);
        return "";
    }

    // The largest r whose dimensions-th power does not pass the entries.
    private static long Lookup1Values(uint entries, uint dimensions)
    {
        long root = (long)Math.Floor(Math.Pow(entries, 1.0 / dimensions));
        while (root > 0 && PowerPasses(root, dimensions, entries)) root--;
        while (!PowerPasses(root + 1, dimensions, entries)) root++;
        return root;
    }

    private static bool PowerPasses(long value, uint power, uint limit)
    {
        long p = 1;
        for (var i = 0u; i < power; i++)
            if ((p *= value) > limit) return true;
        return false;
    }

    private static string Floor(ref VorbisBits r, string head, int index, int books)
    {
        var type = r.Read(16);
        if (type == 0)
        {
            r.Read(8);
            r.Read(16);
            r.Read(16);
            r.Read(6);
            r.Read(8);
            var count = (int)r.Read(4) + 1;
            for (var i = 0; i < count; i++)
                if (r.Read(8) >= books) return $"{head} floor {index} of a book past its {books}";
            return r.Cut ? "the setup header is cut off" : "";
        }
        if (type != 1) return $"{head} floor {index} of type {type}";
        var partitions = (int)r.Read(5);
        Span<int> classOf = stackalloc int[31];
        var classes = 0;
        for (var i = 0; i < partitions; i++) classes = Math.Max(classes, (classOf[i] = (int)r.Read(4)) + 1);
        Span<int> dims = stackalloc int[16];
        for (var c = 0; c < classes; c++)
        {
            dims[c] = (int)r.Read(3) + 1;
            var subclasses = (int)r.Read(2);
            if (subclasses > 0 && r.Read(8) >= books) return $"{head} floor {index} of a master book past its {books}";
            for (var s = 0; s < 1 << subclasses; s++)
                if ((int)r.Read(8) - 1 >= books) return $"{head} floor {index} of a subclass book past its {books}";
        }
        r.Read(2);
        var rangeBits = (int)r.Read(4);
        var values = 2;
        for (var i = 0; i < partitions; i++) values += dims[classOf[i]];
        if (values > 65) return $"{head} floor {index} of {values} points, past 65";
        r.Skip((values - 2) * (long)rangeBits);
        return r.Cut ? "the setup header is cut off" : "";
    }

    private static string Residue(ref VorbisBits r, string head, int index, int books, Identification ident)
    {
        var type = r.Read(16);
        if (type > 2) return $"{head} residue {index} of type {type}";
        var begin = r.Read(24);
        var end = r.Read(24);
        var partition = r.Read(24) + 1;
        // the decoder walks the partitions between begin and end: no more than a long block's channels can hold
        if (begin > end || end > ident.VectorLimit || partition > ident.VectorLimit)
            return $"{head} residue {index} from {begin} to {end} in parts of {partition}, past a block of {ident.VectorLimit} samples";
        var classifications = (int)r.Read(6) + 1;
        if (r.Read(8) >= books) return $"{head} residue {index} of a class book past its {books}";
        Span<int> cascade = stackalloc int[64];
        for (var c = 0; c < classifications; c++)
        {
            var low = (int)r.Read(3);
            cascade[c] = (r.Read(1) == 1 ? (int)r.Read(5) << 3 : 0) | low;
        }
        for (var c = 0; c < classifications; c++)
            for (var bit = 0; bit < 8; bit++)
                if ((cascade[c] & (1 << bit)) != 0 && r.Read(8) >= books) return $"{head} residue {index} of a book past its {books}";
        return r.Cut ? "the setup header is cut off" : "";
    }

    private static string Mapping(ref VorbisBits r, string head, int index, int channels, int floors, int residues)
    {
        if (r.Read(16) != 0) return $"{head} mapping {index} of a type other than 0";
        var submaps = r.Read(1) == 1 ? (int)r.Read(4) + 1 : 1;
        if (r.Read(1) == 1)
        {
            var steps = (int)r.Read(8) + 1;
            var bits = ILog((uint)channels - 1);
            for (var s = 0; s < steps; s++)
            {
                uint magnitude = r.Read(bits), angle = r.Read(bits);
                if (magnitude == angle || magnitude >= channels || angle >= channels) return $"{head} mapping {index} coupling channels past its {channels}";
            }
        }
        if (r.Read(2) != 0) return $"{head} mapping {index} with its reserved bits set";
        if (submaps > 1)
            for (var c = 0; c < channels; c++)
                if (r.Read(4) >= submaps) return $"{head} mapping {index} of a submap past its {submaps}";
        for (var s = 0; s < submaps; s++)
        {
            r.Read(8);
            if (r.Read(8) >= floors || r.Read(8) >= residues) return $"{head} mapping {index} of a floor or residue past its {floors} and {residues}";
        }
        return r.Cut ? "the setup header is cut off" : "";
    }

    private static int ILog(uint value) => 32 - System.Numerics.BitOperations.LeadingZeroCount(value);
}

/// <summary>Reads a Vorbis packet's fields, low bit first; a read past the end gives 0 and marks it cut.</summary>
internal ref struct VorbisBits(ReadOnlySpan<byte> bytes, int startByte)
{
    private readonly ReadOnlySpan<byte> _bytes = bytes;
    private long _bit = startByte * 8L;

    public bool Cut { get; private set; }

    /// <summary>Bits still unread.</summary>
    public readonly long Left => Math.Max(0, _bytes.Length * 8L - _bit);

    public uint Read(int count)
    {
        if (count > Left)
        {
            Cut = true;
            _bit = _bytes.Length * 8L;
            return 0;
        }
        uint value = 0;
        for (var i = 0; i < count; i++, _bit++)
            value |= (uint)((_bytes[(int)(_bit >> 3)] >> (int)(_bit & 7)) & 1) << i;
        return value;
    }

    public void Skip(long count)
    {
        if (count > Left) Cut = true;
        _bit = Math.Min(_bit + count, _bytes.Length * 8L);
    }
}
