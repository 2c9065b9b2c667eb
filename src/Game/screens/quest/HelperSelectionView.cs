using Lumora.Api;

namespace Lumora.Screens.Quest;

/// <summary>The helper choice before a sortie. For now only the shape of one entry of the helper list answer.</summary>
public partial class HelperSelectionView
{
    /// <summary>One helper of the answer: the helper's friend record (may be absent) and the two relation flags.</summary>
    public sealed class Helper_Res_Data
    {
        public bool is_friend;
        public SSvFriendList? helper_detail;
        public bool is_member;
    }
}
