namespace Lumora.Screens.Options;

/// <summary>Limited-time items. For now only the record of one held term.</summary>
public static class LimitItemData
{
    /// <summary>One limited-time item: its id, the seconds left and its end in milliseconds.</summary>
    public sealed class LimitItem
    {
        public int item_id;
        public long remainsec;
        public long limitdate;
    }
}
