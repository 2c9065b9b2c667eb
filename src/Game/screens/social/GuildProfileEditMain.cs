namespace Lumora.Screens.Social;

/// <summary>The guild profile editing screen. For now only the edited profile it hands to the save call.</summary>
public partial class GuildProfileEditMain
{
    public sealed class GuildProfileEditParam
    {
        public int title;
        public int condition;
        public int policy;
        public int approve;
        public int chat_limit;
        public string comment = "";
    }
}
