using System.Collections;
using System.Reflection;
using Lumora.Api;
using Lumora.Data;
using Lumora.Generator;
using Lumora.Net;
using Lumora.TestServer;

namespace Lumora.Tests.Net.Connect;

/// <summary>
/// The card detail's two roads, the player's own card (user id -1) and another player's (the second player's id),
/// answer one card alike: every field of the answer and of its records as the client parses them (the generated
/// records, each field carried or not and its value), but for the fields the definition names its owner's alone
/// (growth_cards.def, read here), for a card of every kind the player holds.
/// </summary>
[Collection("Statics")]
public class CardDetailRoadTests : ConnectServerTest
{
    private SampleGame _game = null!;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        _game = SampleGame.Install(Server);
    }

    // the card detail's definition: its comment's "owner's alone:" line
    private static HashSet<string> OwnersAlone()
    {
        var root = GeneratorRun.FindRepositoryRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("repository root not found");
        var lines = File.ReadAllLines(Path.Combine(root, GeneratorRun.DefinitionsFolder, "growth_cards.def"));
        var endpoint = Array.FindIndex(lines, l => l.StartsWith("endpoint GameUserCardDetail ", StringComparison.Ordinal));
        const string marker = "# owner's alone:";
        var line = lines.Take(endpoint).Reverse().TakeWhile(l => l.StartsWith('#')).Single(l => l.StartsWith(marker, StringComparison.Ordinal));
        return line[marker.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);
    }

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    // a generated record: its fields, and whether the answer carried each
    private static bool IsRecord(Type t) => t.GetMethod("Has", [typeof(string)]) is not null && t.Namespace == typeof(SSvUnit).Namespace;

    private static bool Carried(object record, string key) => (bool)record.GetType().GetMethod("Has", [typeof(string)])!.Invoke(record, [key])!;

    private static void Compare(object own, object other, string at, ISet<string> owners, List<string> differences)
    {
        foreach (var f in own.GetType().GetFields(Declared).Where(f => !owners.Contains(f.Name)))
        {
            var path = at + f.Name;
            if (Carried(own, f.Name) != Carried(other, f.Name))
                differences.Add($"{path} is carried by the {(Carried(own, f.Name) ? "own" : "other player's")} road alone");
            Same(f.GetValue(own), f.GetValue(other), path, owners, differences);
        }
    }

    private static void Same(object? own, object? other, string path, ISet<string> owners, List<string> differences)
    {
        if (own is null || other is null)
        {
            if (own is null != other is null) differences.Add($"{path}: {own ?? "null"} on the own road, {other ?? "null"} on the other's");
            return;
        }
        if (IsRecord(own.GetType())) Compare(own, other, path + ".", owners, differences);
        else if (own is IList ownList && other is IList otherList)
        {
            if (ownList.Count != otherList.Count) differences.Add($"{path}: {ownList.Count} entries on the own road, {otherList.Count} on the other's");
            else for (var i = 0; i < ownList.Count; i++) Same(ownList[i], otherList[i], $"{path}[{i}]", owners, differences);
        }
        else if (!Equals(own, other)) differences.Add($"{path}: {own} on the own road, {other} on the other's");
    }

    [Fact]
    public void A_card_of_every_kind_answers_alike_on_both_roads_but_for_its_owners_fields()
    {
        var owners = OwnersAlone();
        var response = typeof(GameUserCardDetailResponse);
        // the definition names fields the answer or its records have
        var fields = response.GetFields(Declared).SelectMany(f => IsRecord(f.FieldType) ? f.FieldType.GetFields(Declared).Select(r => r.Name).Append(f.Name) : [f.Name]).ToHashSet();
        Assert.Empty(owners.Except(fields));
        // a unit in a party answers with the party's record, its owner's: a card of each kind no party holds
        var inParties = _game.Parties.Values.SelectMany(p => p).Select(u => u.Uid).ToHashSet();
        var cards = _game.UnitMode.Cards.Where(c => !inParties.Contains((long)c["uniq_id"]!)).GroupBy(c => (int)c["type"]!).Select(g => g.First()).ToList();
        Assert.Equal(_game.UnitMode.Cards.Select(c => (int)c["type"]!).Distinct().Order(), cards.Select(c => (int)c["type"]!).Order());
        var differences = new List<string>();
        foreach (var card in cards)
        {
            var uid = (long)card["uniq_id"]!;
            _game.OtherCards.Add((System.Text.Json.Nodes.JsonObject)card.DeepClone());
            var own = Call<GameUserCardDetailResponse>(GameUserCardDetailRequest.Create(-1, uid));
            var other = Call<GameUserCardDetailResponse>(GameUserCardDetailRequest.Create(SampleGame.OtherUserId, uid));
            Assert.NotNull(own.CardRecord);
            Compare(own, other, $"card {uid} (type {own.type}): ", owners, differences);
        }
        Assert.True(differences.Count == 0, "the two roads answer one card alike but for its owner's fields:\n" + string.Join("\n", differences));
    }
}
