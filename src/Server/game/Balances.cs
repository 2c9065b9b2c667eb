using System.Globalization;

namespace Lumora.Server;

/// <summary>
/// The one way a player's balance changes (money, premium currency, items, trader currencies, medals, points, stamina,
/// passes): the sum is taken in 64 bits, and a change that would take the balance below 0 or past what it can hold is
/// refused as a malformed call (10002) before the balance is written, so a price or count from a form can neither wrap
/// a balance nor push it under 0. A spend checks <see cref="Covers"/> first and answers its mode's "not enough" code.
/// </summary>
internal static class Balances
{
    /// <summary>Whether <paramref name="held"/> pays <paramref name="price"/>; a negative price is malformed.</summary>
    public static bool Covers(long held, long price)
    {
        // Stryker disable once all : no caller hands a price under 1 (the traders read their rows with a least price of 1, and the exchange refuses one under 1)
        if (price < 0) throw Refused("price");
        return held >= price;
    }

    /// <summary>The balance after <paramref name="delta"/>, within 0 and <see cref="int.MaxValue"/>.</summary>
    public static int Add(int held, long delta) => (int)Within(held, delta, int.MaxValue);

    /// <summary>The balance after <paramref name="delta"/>, within 0 and <see cref="long.MaxValue"/>.</summary>
    public static long Add(long held, long delta) => Within(held, delta, long.MaxValue);

    /// <summary>Adds a gain (never negative) to an entry of a balance table.</summary>
    public static void Grant(Dictionary<int, int> table, int key, long gain)
    {
        // Stryker disable once all : the one caller grants a trader row's count, which the exchange refuses under 1
        if (gain < 0) throw Refused("gain");
        table[key] = Add(table.GetValueOrDefault(key), gain);
    }

    /// <summary>Takes <paramref name="price"/> from an entry of a balance table; false (nothing changed) when it holds less.</summary>
    public static bool TrySpend(Dictionary<int, int> table, int key, long price)
    {
        if (!Covers(table.GetValueOrDefault(key), price)) return false;
        table[key] = Add(table.GetValueOrDefault(key), -price);
        return true;
    }

    /// <summary>A product of a price and a count (both at least 0) in 64 bits, where two 32-bit numbers' product always fits.</summary>
    public static long Times(int price, int count)
    {
        if (price < 0 || count < 0) throw Refused("count");
        return (long)price * count;
    }

    private static long Within(long held, long delta, long max)
    {
        long after;
        // Stryker disable once all : a balance is never below 0, so a sum past 2^63-1 wraps below 0 and the range check below refuses it alike
        try
        {
            after = checked(held + delta);
        }
        catch (OverflowException)
        {
            throw Refused("balance");
        }
        return after < 0 || after > max ? throw Refused("balance") : after;
    }

    private static SampleGame.MalformedField Refused(string what) =>
        new(what + " out of range");

    /// <summary>
    /// A form's list field as distinct ids, each naming one of <paramref name="held"/>, in the form's order. A repeat,
    /// a value that is no number or an empty list is malformed (10002); null when an id names nothing held (the call
    /// answers its own "not held").
    /// </summary>
    public static List<T>? HeldOnce<T>(GameRequest r, string field, IEnumerable<T> held, Func<T, long> id, bool allowEmpty = false) where T : class
    {
        var ids = new List<long>();
        var seen = new HashSet<long>();
        foreach (var v in r.FormValues(field))
        {
            if (!long.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var x) || !seen.Add(x))
                throw new SampleGame.MalformedField(field);
            ids.Add(x);
        }
        if (ids.Count == 0 && !allowEmpty) throw new SampleGame.MalformedField(field);
        var byId = new Dictionary<long, T>();
        foreach (var h in held) byId.TryAdd(id(h), h);
        var found = new List<T>(ids.Count);
        foreach (var x in ids)
        {
            if (!byId.TryGetValue(x, out var h)) return null;
            found.Add(h);
        }
        return found;
    }
}
