using Lumora.Api;

namespace Lumora.Screens.Story;

/// <summary>The offline profile snapshot. For now it keeps nothing; the offline archive fills it in.</summary>
public static partial class UserDataLocalManager
{
    /// <summary>Stores the profile snapshot of a home answer.</summary>
    public static void SaveResponseHome(GameHomeResponse? resp) { }

    /// <summary>Stores the card counts of a card-list answer in the profile snapshot.</summary>
    public static void SaveResponseUserCardList(GameUserCardListResponse? resp_) { }
}
