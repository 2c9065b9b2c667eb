using Lumora.Api;

namespace Lumora.Data;

/// <summary>One helper of the helper list answer: its friend record (may be absent) and the two relation flags.</summary>
public sealed class Helper_Res_Data
{
    public bool is_friend;
    public SSvFriendList? helper_detail;
    public bool is_member;

    public Helper_Res_Data() { }

    public Helper_Res_Data(SSvFriendList record)
    {
        helper_detail = record;
        is_friend = record.is_friend != 0;
        is_member = record.is_g_member != 0;
    }
}
