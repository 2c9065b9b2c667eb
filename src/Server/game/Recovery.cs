namespace Lumora.Server;

/// <summary>
/// Points that come back one per so many seconds from a time anchor (the stamina, the raid's battle points): their
/// clock runs only while they are short of full.
/// </summary>
internal static class Recovery
{
    /// <summary>
    /// The anchor of points set at <paramref name="now"/>: set short of full from short of full, the time already run
    /// towards the next point stays run (a spend or a potion loses none of it); otherwise their clock starts now.
    /// </summary>
    public static long Anchor(bool shortBefore, bool shortAfter, long since, long now, int seconds) =>
        now - (shortBefore && shortAfter ? Math.Max(0, now - since) % seconds : 0);
}
