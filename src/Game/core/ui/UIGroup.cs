using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The group tag on the top object of a tree the UI manager created for a UI group. It is only a tag: it switches
/// itself off when created and never runs per frame.
/// </summary>
public sealed class UIGroup : Component
{
    public string? m_Group;

    public string? Group
    {
        get => m_Group;
        set => m_Group = value;
    }

    /// <summary>True when <paramref name="group"/> is this tag's group (two absent names are equal).</summary>
    public bool IsEqualGroup(string? group) => string.Equals(group, m_Group, StringComparison.Ordinal);

    protected override void OnCreated() => Enabled = false;
}
