namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    public const int ReinforcementOpenRank = 6;

    /// <summary>Unit reinforcement stays locked below rank 6.</summary>
    public static bool IsSealedReinforcement => UserRank < ReinforcementOpenRank;

    /// <summary>The seal of the unit menu's reinforcement button stands below its caption.</summary>
    public static readonly System.Numerics.Vector3 UnitMenuSealOffset = new(0, -38, 0);

    /// <summary>
    /// The unit menu's own reinforcement button, locked below the same rank as the pop-up menu's entry and the card
    /// detail's button, so every road to the reinforcement opens at one rank.
    /// </summary>
    public static void SealedUnitMenuEnforce(Engine.SceneObject? button)
    {
        if (!IsSealedReinforcement) return;
        sealedCommon(button, RankText(ReinforcementOpenRank), LauncherFont, UnitMenuSealOffset);
        // the sale badge over the button tells of a campaign, not of the lock: it keeps its own colours and reads
        if (button?.GetComponent<SealedLook>() is { } look && button.Transform.Find("campaign_enforce") is { } badge)
            foreach (var w in badge.SceneObject.GetComponentsInChildren<Widgets.UIWidget>(true))
                if (look.colors.TryGetValue(w, out var kept)) w.Color = kept;
    }

    public static void OpenPilotDesignated() => OpenOnce(TutorialOpenMain.OpenType.PilotDesignated);

    /// <summary>The ability tree's explanation once.</summary>
    public static void OpenTACTree() => OpenOnce(TutorialOpenMain.OpenType.TACTree);

    /// <summary>The reinforcement's explanation once, from its rank on.</summary>
    public static void OpenEnforce()
    {
        if (UserRank >= lvEnforce) OpenOnce(TutorialOpenMain.OpenType.Enforce);
    }

    public static void OpenVeltaCustom() => OpenOnce(TutorialOpenMain.OpenType.VeltaCustom);
}
