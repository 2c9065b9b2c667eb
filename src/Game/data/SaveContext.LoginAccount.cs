namespace Lumora.Data;

public static partial class SaveContext
{
    private const string LoginAccountKey = "login_account";

    /// <summary>The stored login account id, the device-scope preference "login_account"; empty before the first registration.</summary>
    public static string loginAccount
    {
        get => SystemFunction.LoadString(LoginAccountKey, "");
        set => SystemFunction.SaveString(LoginAccountKey, value);
    }
}
