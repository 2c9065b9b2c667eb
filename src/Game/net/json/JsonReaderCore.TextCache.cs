using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Lumora.Net;

internal sealed partial class JsonReaderCore
{
    /// <summary>
    /// Reuses one string per distinct short text: master pages repeat the same names and small numbers. ASCII texts
    /// of up to eight characters are packed into their key, so a probe compares one number and never touches the
    /// string it finds; names and other texts go through a table keyed by hash.
    /// </summary>
    private sealed class TextCache
    {
        /// <summary>Values up to this length are shared; member names always are.</summary>
        public const int ShortLength = 8;

        // Keys and texts apart, each array under the large-object size; a miss reads only the key.
        private readonly ulong[] _packedKeys;
        private readonly string?[] _packedTexts;
        private readonly int _packedMask;
        private readonly int[] _hashes;
        private readonly string?[] _hashedTexts;
        private readonly int _hashMask;

        // Sized to the text: a short answer gets small tables, a master page large ones.
        public TextCache(int textLength)
        {
            int bits = 6;
            while (bits < 13 && (16 << bits) < textLength) bits++;
            _packedKeys = new ulong[1 << bits];
            _packedTexts = new string?[1 << bits];
            _packedMask = (1 << bits) - 1;
            int hashed = Math.Min(1 << bits, 1024);
            _hashes = new int[hashed];
            _hashedTexts = new string?[hashed];
            _hashMask = hashed - 1;
        }

        private static readonly string[] s_ascii = MakeAscii();

        private static string[] MakeAscii()
        {
            var t = new string[128];
            for (int c = 0; c < 128; c++) t[c] = ((char)c).ToString();
            return t;
        }

        public string Name(ReadOnlySpan<char> span) => span.Length <= ShortLength ? Short(span) : Hashed(span);

        /// <summary>A text of at most eight characters at <paramref name="start"/> in <paramref name="text"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public string Short(string text, int start, int length)
        {
            if (!Vector128.IsHardwareAccelerated || start + 8 > text.Length) return Short(text.AsSpan(start, length));
            if (length <= 1) return Short(text.AsSpan(start, length));
            // All eight characters at once: any beyond the length are masked off.
            var block = Vector128.LoadUnsafe(ref Unsafe.As<char, ushort>(ref Unsafe.Add(ref MemoryMarshal.GetReference(text.AsSpan()), start)));
            uint wide = Vector128.GreaterThan(block, Vector128.Create((ushort)127)).ExtractMostSignificantBits() & ((1u << length) - 1);
            if (wide != 0) return Hashed(text.AsSpan(start, length));
            ulong key = Vector128.Narrow(block, block).AsUInt64().ToScalar() & (ulong.MaxValue >> (64 - 8 * length));
            return Packed(key | (0x80UL << (8 * (length - 1))), text.AsSpan(start, length));
        }

        public string Short(ReadOnlySpan<char> span)
        {
            if (span.Length == 0) return "";
            if (span.Length == 1 && span[0] < 128) return s_ascii[span[0]];
            // Seven bits a character, and the top bit of the last one marks the length: one key, one text.
            ulong key = 0;
            for (int k = 0; k < span.Length; k++)
            {
                uint c = span[k];
                if (c >= 128) return Hashed(span);
                key |= (ulong)c << (8 * k);
            }
            return Packed(key | (0x80UL << (8 * (span.Length - 1))), span);
        }

        private string Packed(ulong key, ReadOnlySpan<char> span)
        {
            // Mixed both ways round, so texts that differ in one place spread over all slots.
            ulong h = (key ^ (key >> 33)) * 0xFF51AFD7ED558CCDUL;
            int slot = (int)(h ^ (h >> 33)) & _packedMask;
            if (_packedKeys[slot] == key) return _packedTexts[slot]!;
            var made = new string(span);
            _packedKeys[slot] = key;
            _packedTexts[slot] = made;
            return made;
        }

        private string Hashed(ReadOnlySpan<char> span)
        {
            int h = string.GetHashCode(span);
            int slot = h & _hashMask;
            var hit = _hashedTexts[slot];
            if (hit is not null && _hashes[slot] == h && span.SequenceEqual(hit)) return hit;
            var made = new string(span);
            _hashes[slot] = h;
            _hashedTexts[slot] = made;
            return made;
        }
    }
}
