namespace Lumora.Battle;

/// <summary>The stage's map-chip kinds. For now only the chip attributes.</summary>
public static class Stage
{
    public enum ChipsAttribute
    {
        Slow = 0,
        Damage = 1,
        NoThrough = 2,
        Recover = 3,
    }
}

/// <summary>One map chip's data. For now only its attributes and removing one.</summary>
public sealed class MapchipsData
{
    public List<Stage.ChipsAttribute> attributes = new();

    /// <summary>Removes every occurrence of the attribute; true when one was removed.</summary>
    public bool DeleteAttribute(Stage.ChipsAttribute attribute) => attributes.RemoveAll(a => a == attribute) > 0;
}
