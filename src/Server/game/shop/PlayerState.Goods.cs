namespace Lumora.Server;

/// <summary>The player's goods shop state: pieces bought by item, the capacities and cost raised, and the currency batches.</summary>
public sealed partial class PlayerState
{
    public Dictionary<int, int> GoodsBought { get; set; } = new();
    public int PartsMax { get; set; } = 200;
    public int VPartsMax { get; set; } = 200;
    public int AddCost { get; set; }
    /// <summary>Currency batches as gained, oldest first; what is left of each follows the balance.</summary>
    public List<CpBatch> CpBatches { get; set; } = new();

    public sealed class CpBatch
    {
        public int Idx { get; set; }
        public int Type { get; set; }
        public string Day { get; set; } = "";
        public int Num { get; set; }
    }
}
