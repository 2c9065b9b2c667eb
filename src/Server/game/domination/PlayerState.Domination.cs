using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lumora.Server;

/// <summary>The player's place on the two domination chains, kept apart from the player's text.</summary>
public sealed partial class PlayerState
{
    /// <summary>The chains as the player stands on them (<see cref="DominationState.ToJson"/>); a store keeps it in a table of its own.</summary>
    [JsonIgnore]
    public DominationState Domination { get; set; } = new();

    /// <summary>One chain: the term its statuses belong to, each base's status, and whether the term's skip was granted.</summary>
    public sealed class DominationChain
    {
        /// <summary>The calendar term the statuses are of; a new term starts the chain again.</summary>
        public long Term { get; set; } = long.MinValue;
        /// <summary>Base id to status: -1 new, 0 open, 1 cleared, 2 retried; a base not here is locked.</summary>
        public Dictionary<int, int> Status { get; set; } = new();
        public bool SkipGranted { get; set; }
    }

    public sealed class DominationState
    {
        public DominationChain Normal { get; set; } = new();
        public DominationChain Arena { get; set; } = new();

        private static readonly JsonSerializerOptions Options = new() { DefaultIgnoreCondition = JsonIgnoreCondition.Never };

        public string ToJson() => JsonSerializer.Serialize(this, Options);

        /// <summary>The text of a state on no chain yet (<c>new DominationState().ToJson()</c>).</summary>
        public static readonly string NoneYet = new DominationState().ToJson();

        /// <summary>A kept state; a new one for text that is not one.</summary>
        public static DominationState FromJson(string? text)
        {
            if (string.IsNullOrEmpty(text)) return new();
            try
            {
                return JsonSerializer.Deserialize<DominationState>(text, Options) ?? new();
            }
            catch (JsonException)
            {
                return new();
            }
        }
    }
}
