namespace Lumora.Screens.Tutorial;

/// <summary>
/// What the tutorial changes in the menus. The screens ask these, never whether the tutorial runs; outside it every
/// answer is a plain menu's. (The rooms below the screens ask <see cref="ITutorialCalls"/>, the battle
/// <see cref="Battle.IBattleTutorial"/>.)
/// </summary>
public static class MenuTutorial
{
    private const MenuLocks WhileGuided = MenuLocks.Back | MenuLocks.Sortie | MenuLocks.Launcher | MenuLocks.PopUps | MenuLocks.Sort | MenuLocks.DailyTab;

    public static MenuLocks Locks => !TutorialManager.IsTutorial ? MenuLocks.None
        : WhileGuided | (TutorialManager.IsHideMyPage ? MenuLocks.MapHome : 0) | (TutorialManager.IsHideBackPage ? MenuLocks.MapBack : 0);

    /// <summary>The lock holds (a bit test, as the battle's).</summary>
    public static bool Locked(MenuLocks what) => (Locks & what) != 0;

    /// <summary>
    /// The name screen is the tutorial's name input: its own texts, no back, an empty name to start, and leaving it
    /// goes on with the tutorial.
    /// </summary>
    public static bool NameInput => TutorialManager.IsTutorial;

    /// <summary>Home and the quest map ask for no released contents (home for no beginner missions): the guide's screens stand as prepared.</summary>
    public static bool AsksNoContents => TutorialManager.IsTutorial;

    /// <summary>A sortie checks no stamina and no box or parts capacity: the story battles spend none and fill no box.</summary>
    public static bool FreeSorties => TutorialManager.IsTutorial;

    /// <summary>The unlock notice opens the first lottery base (the guide's draw), whatever the episode's quests open.</summary>
    public static bool UnlocksFirstBase => TutorialManager.IsTutorial;

    /// <summary>
    /// A story's skip asks first, as the skip of the tutorial's area, unless the screen it plays on asks that itself
    /// once the story ends.
    /// </summary>
    public static bool StorySkipAsks => TutorialManager.IsTutorial && TutorialManager.IsAreaSkip && !TutorialMenuBase.ShowingAsksAreaSkip;

    /// <summary>
    /// The lottery's draw is the guide's: a single draw ends with the pilot's part (no follow-up, no detail), and a draw
    /// refused as already made or unpaid gives the controls back for the guide to go on.
    /// </summary>
    public static bool GuidesDraw => TutorialManager.IsTutorial;

    /// <summary>
    /// Once after the tutorial was finished at this login (or found finished on this device), home counts the login as a
    /// new day's: true that once.
    /// </summary>
    public static bool TakeNewDayLogin()
    {
        if (!TutorialManager.FinishedAtLogin) return false;
        TutorialManager.FinishedAtLogin = false;
        return true;
    }
}

/// <summary>What the tutorial locks in the menus while its guide leads: the controls and pop-ups the player does not get.</summary>
[Flags]
public enum MenuLocks
{
    None = 0,

    /// <summary>The top bars and the unit trader show no back button.</summary>
    Back = 1,

    /// <summary>The quest party window's sortie button does nothing: the guide's press starts the battle.</summary>
    Sortie = 2,

    /// <summary>The pop-up main menu is the guide's: the entries it leads to come on one by one, no sub menu opens by itself.</summary>
    Launcher = 4,

    /// <summary>Nothing covers the guide: no review request, no special offer, none of home's pop-up chain, no chat.</summary>
    PopUps = 8,

    /// <summary>The unit lists keep the guide's order (the versus picker lowest first, the party list highest first).</summary>
    Sort = 16,

    /// <summary>The mission window opens on the normal missions, never the daily ones.</summary>
    DailyTab = 32,

    /// <summary>The quest map's home button is hidden (the steps that keep the player on the map).</summary>
    MapHome = 64,

    /// <summary>The quest map's back button is hidden (those steps and the lottery's visit).</summary>
    MapBack = 128,
}
