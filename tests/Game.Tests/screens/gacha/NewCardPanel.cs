using Lumora.Tests;

namespace Lumora.Screens.Gacha.Tests;

/// <summary>Plays the open new-card panel as the player does: waits for its end, then taps the whole screen.</summary>
public static class NewCardPanel
{
    /// <summary>The open panel's card as "NEW " and its base id; null when none is open.</summary>
    public static string? Text => CardObtainView.Inst is { } p ? "NEW " + p.m_cardID : null;

    /// <summary>
    /// Steps until the open panel has played to its end and taps it closed; false when none is open.
    /// <paramref name="skin"/> tells whether the panel showed the new pilot-look mark at its end.
    /// </summary>
    public static bool TapThrough(Action step, out bool skin, int limit = 900)
    {
        skin = false;
        if (CardObtainView.Inst is not { } panel) return false;
        for (var i = 0; i < limit && CardObtainView.IsPanelPlaying; i++) step();
        Assert.False(CardObtainView.IsPanelPlaying, "the new-card panel never reached its end");
        skin = CardObtainView.IsPilotChipSkinNewMarkActive;
        Assert.True(panel.m_coli_finish!.SceneObject.ActiveInHierarchy, "the panel's end shows no tap to close");
        Taps.Tap(panel.m_coli_finish);
        step();
        return true;
    }

    public static bool TapThrough(Action step) => TapThrough(step, out _);
}
