namespace Lumora.Server;

public sealed partial class PlayerState
{
    /// <summary>The last answer of each call that spends something, by path: its "_tm_" stamp and body, so a resent call is answered again, not run again.</summary>
    public Dictionary<string, KeptAnswer> LastAnswers { get; set; } = new();

    public sealed class KeptAnswer
    {
        public string Stamp { get; set; } = "";
        public string Body { get; set; } = "";
    }
}
