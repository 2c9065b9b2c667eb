using Lumora.Api;
using Lumora.Data;
using Lumora.Tests.Core;

namespace Lumora.Data.Tests.Player;

/// <summary>The card look-up by unique id answers as a search of the card list would, however the list changed.</summary>
[Collection("Statics")]
public class CardIndexTests : FreshWorldTest
{
    private static SSvCard Card(long uid) => new() { uniq_id = uid };

    [Fact]
    public void A_card_is_found_after_the_list_changes_in_place_and_a_removed_one_is_not()
    {
        var u = UserInfo.Inst;
        var list = new List<SSvCard> { Card(1), Card(2), Card(3) };
        u.CardList = list;
        Assert.Same(list[1], u.FindCard(2));

        // another card put in a slot at an equal count: the new id is found, the old one no more
        list[1] = Card(9);
        Assert.Same(list[1], u.FindCard(9));
        Assert.Null(u.FindCard(2));

        // cards moved about at an equal count: each is found where it stands now
        (list[0], list[2]) = (list[2], list[0]);
        Assert.Same(list[0], u.FindCard(3));
        Assert.Same(list[2], u.FindCard(1));

        // the first of a repeated id, as a search finds it
        list.Add(Card(3));
        Assert.Same(list[0], u.FindCard(3));
    }
}
