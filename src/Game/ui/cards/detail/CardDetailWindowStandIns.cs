using Lumora.Api;

namespace Lumora.UI.Cards;

/// <summary>
/// The finisher and mind lists of the unit detail. For now the opening is only recorded (<see cref="Last"/>); the
/// list's choice is handed back through <see cref="Choose"/>.
/// </summary>
public sealed class CardDetailWindowPanelSkill
{
    public enum Kind { Finisher, Mind }

    private static CardDetailWindowPanelSkill? s_last;

    static CardDetailWindowPanelSkill() => Engine.World.ResetHooks += () => s_last = null;

    public static CardDetailWindowPanelSkill? Last => s_last;

    public Kind Opened { get; private set; }
    public bool Owner { get; private set; }
    public SSvUnit? Unit { get; private set; }
    public bool IsPvpMode { get; private set; }
    private Action<int, int>? m_choose;

    public static CardDetailWindowPanelSkill? CreateWindow() => s_last = new CardDetailWindowPanelSkill();

    public void OpenFinisher(bool owner, SSvUnit? unit, bool isPvpMode, Action<int, int>? choose) => Keep(Kind.Finisher, owner, unit, isPvpMode, choose);

    public void OpenMind(bool owner, SSvUnit? unit, bool isPvpMode, Action<int, int>? choose) => Keep(Kind.Mind, owner, unit, isPvpMode, choose);

    private void Keep(Kind kind, bool owner, SSvUnit? unit, bool pvp, Action<int, int>? choose) =>
        (Opened, Owner, Unit, IsPvpMode, m_choose) = (kind, owner, unit, pvp, choose);

    /// <summary>The player's choice of skill <paramref name="id"/> at level <paramref name="lv"/>.</summary>
    public void Choose(int id, int lv) => m_choose?.Invoke(id, lv);
}

/// <summary>The unit's ability list. For now the opening is only recorded.</summary>
public static class CardDetailWindowAbility
{
    public enum MODE { NORMAL_ABILITY = 0 }

    public sealed record Opening(string TitleKey, SSvUnit? Unit, int LvRecord, MODE Mode, bool Owner, bool Guest, bool ShowUnlockLevel);

    private static Opening? s_last;

    static CardDetailWindowAbility() => Engine.World.ResetHooks += () => s_last = null;

    public static Opening? Last => s_last;

    public static void CreateWindow(string titleKey, SSvUnit? unit, int lvRecord, Action<Action?>? questAction, MODE mode, bool owner, bool guest,
        bool showUnlockLevel) => s_last = new Opening(titleKey, unit, lvRecord, mode, owner, guest, showUnlockLevel);
}

/// <summary>The special-ability and leader-skill windows. For now the openings are only recorded.</summary>
public static class CardDetailWindowSpecificAbility
{
    private static (int[] List, bool Vs)? s_lastOpen;
    private static int s_lastLeader;

    static CardDetailWindowSpecificAbility() => Engine.World.ResetHooks += () => (s_lastOpen, s_lastLeader) = (null, 0);

    public static (int[] List, bool Vs)? LastOpen => s_lastOpen;

    public static int LastLeaderSkill => s_lastLeader;

    public static void Open(int[] list, bool isVs) => s_lastOpen = (list, isVs);

    public static void OpenLeaderSkill(int leaderSkillId) => s_lastLeader = leaderSkillId;
}
