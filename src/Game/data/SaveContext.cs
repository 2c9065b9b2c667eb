namespace Lumora.Data;

/// <summary>Saved values of the device. For now only the login world.</summary>
public static partial class SaveContext
{
    private const string LoginWorldKey = "login_world";

    /// <summary>The login world number, the device-scope preference "login_world"; -1 when it was never saved.</summary>
    public static int loginWorld
    {
        get => SystemFunction.LoadInt(LoginWorldKey, -1);
        set => SystemFunction.SaveInt(LoginWorldKey, value);
    }
}
