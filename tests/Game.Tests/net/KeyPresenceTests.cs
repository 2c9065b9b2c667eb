using Lumora.Net;

namespace Lumora.Net.Tests;

public class KeyPresenceTests
{
    // Records past 64 fields keep their marks in the overflow words; no mark may show at a neighbouring place.
    [Theory]
    [InlineData(0)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(127)]
    [InlineData(128)]
    [InlineData(300)]
    public void A_marked_place_is_present_alone_and_clear_forgets_it(int index)
    {
        var keys = new KeyPresence();
        keys.Set(index);
        keys.Set(-1);

        Assert.True(keys.Get(index));
        Assert.False(keys.Get(index - 1));
        Assert.False(keys.Get(index + 1));
        Assert.False(keys.Get(index ^ 64));
        Assert.False(keys.Get(-1));

        keys.Clear();
        Assert.False(keys.Get(index));
    }
}
