using Lumora.Server;

namespace Lumora.TestServer;

/// <summary>
/// Answers "game/FriendOffer.do": each request's "user_id" values are kept as offers sent, and the answer is the bare
/// head, or the refusal set in <see cref="RefuseWith"/> (then nothing is kept). A queued answer still wins.
/// </summary>
public sealed class FriendOfferResponder
{
    public const string Path = "game/FriendOffer.do";

    private readonly object _gate = new();
    private readonly List<int> _offered = new();

    /// <summary>A result code to refuse offers with; null accepts them.</summary>
    public int? RefuseWith { get; set; }

    /// <summary>The user ids offered so far, in order.</summary>
    public IReadOnlyList<int> Offered
    {
        get
        {
            lock (_gate) return _offered.ToArray();
        }
    }

    public static FriendOfferResponder Install(GameServer server)
    {
        var r = new FriendOfferResponder();
        server.SetResponder(Path, request => r.Answer(request));
        return r;
    }

    private GameAnswer Answer(GameRequest request)
    {
        lock (_gate)
        {
            if (RefuseWith is { } code) return GameAnswer.Head(res: code, msg: "friend list full");
            foreach (var v in request.FormValues("user_id"))
                if (int.TryParse(v, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id))
                    _offered.Add(id);
            return GameAnswer.Ok();
        }
    }
}
