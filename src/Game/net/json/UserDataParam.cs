namespace Lumora.Net;

/// <summary>One row of the offline profile: a caption and its value.</summary>
public sealed class UserDataParam
{
    public string title = "";
    public string value = "";
}
