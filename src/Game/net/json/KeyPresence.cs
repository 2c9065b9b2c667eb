namespace Lumora.Net;

/// <summary>
/// Which keys of a record or response were present in the answer, by field position. A missing number reads as
/// 0, so callers that copy values straight from answers use this to leave a value alone when its key was absent.
/// </summary>
public struct KeyPresence
{
    private ulong _low;
    private ulong[]? _high;

    public void Set(int index)
    {
        if (index < 0) return;
        if (index < 64)
        {
            _low |= 1UL << index;
            return;
        }
        int word = (index >> 6) - 1;
        if (_high is null || _high.Length <= word) Array.Resize(ref _high, word + 1);
        _high[word] |= 1UL << (index & 63);
    }

    public readonly bool Get(int index)
    {
        if (index < 0) return false;
        if (index < 64) return (_low & (1UL << index)) != 0;
        int word = (index >> 6) - 1;
        return _high is not null && word < _high.Length && (_high[word] & (1UL << (index & 63))) != 0;
    }

    public void Clear()
    {
        _low = 0;
        _high = null;
    }
}
