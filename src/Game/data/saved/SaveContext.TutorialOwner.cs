using Lumora.Engine;

namespace Lumora.Data;

public static partial class SaveContext
{
    public const string keyTutorialClearUser = "tutorial_step_user";

    /// <summary>The user id of the account that finished the tutorial on this device; 0 when none was recorded.</summary>
    public static int TutorialClearUser
    {
        get => SystemFunction.LoadInt(keyTutorialClearUser, 0);
        set => SystemFunction.SaveInt(keyTutorialClearUser, value);
    }
}
