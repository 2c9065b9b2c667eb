namespace Lumora;

/// <summary>Tolerant readers of a scene's argument table: openers box the same value in different forms.</summary>
public static class SceneArgs
{
    /// <summary>An integer boxed as an enum member, an int or a long; null when absent or of another kind.</summary>
    public static long? Integer(Dictionary<string, object?>? args, string key)
    {
        if (args is null || !args.TryGetValue(key, out var value)) return null;
        return value switch
        {
            Enum e => Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture),
            int i => i,
            long l => l,
            _ => null,
        };
    }
}
