namespace Lumora.Net;

/// <summary>One entry of the offline music list.</summary>
public sealed class BGMTitle
{
    /// <summary>The music type; null until parsed.</summary>
    public string? type;

    /// <summary>The title shown in the list; null until parsed.</summary>
    public string? name;
}
