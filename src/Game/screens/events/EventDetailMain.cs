namespace Lumora.Screens.Events;

/// <summary>The event detail screen. For now only the event kinds other screens open it on.</summary>
public partial class EventDetailMain
{
    public enum TYPE
    {
        TOUHA = 1,
        RAID = 2,
    }
}
