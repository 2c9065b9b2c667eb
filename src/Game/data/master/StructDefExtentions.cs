namespace Lumora.Data;

/// <summary>
/// Rules computed from server and master records: card and unit rules, parameters, skills and minds, record
/// conversions, and which event-specific abilities the current screen shows.
/// </summary>
public static partial class StructDefExtentions
{
}
