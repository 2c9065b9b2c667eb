namespace Lumora.Screens.Social;

/// <summary>The guild search screen. For now only the conditions it hands to the search call.</summary>
public partial class GuildSearchMain
{
    /// <summary>Starts as the screen opens: any policy, approval and chat limit, the first 50 results, recommended.</summary>
    public sealed class GuildSearchParam
    {
        public string name = "";
        public int title;
        public int condition;
        public int policy = -1;
        public int approve = -1;
        public int chat_limit = -1;
        public int start;
        public int end = 50;
        public int rec_sch = 1;
    }
}
