using System.Collections;
using Lumora.Engine;

namespace Lumora.Net;

/// <summary>
/// Answers calls on this machine (the offline demos' fixtures, which the screens keep and the connection layer asks
/// through <see cref="INetScreens.AnswersLocally"/>). While a demo answers, no call that asks it is sent; its answer
/// arrives on the next frame, as a network answer would, and a call it has no answer for fails.
/// </summary>
public static class LocalAnswers
{
    /// <summary>True when the call was answered here; <paramref name="callback"/> then runs a frame later.</summary>
    public static bool TryAnswer(ServerWebRequestFunctions request, Action<bool, ServerWebResponse?>? callback)
    {
        if (!Seam<INetScreens>.Calls.AnswersLocally(request, out var answer)) return false;
        if (answer is null) Log.Warning("no local answer for " + request.GetType().Name);
        World.Current.Routines.Start(Later(answer, callback), null);
        return true;
    }

    private static IEnumerator Later(ServerWebResponse? answer, Action<bool, ServerWebResponse?>? callback)
    {
        yield return null;
        callback?.Invoke(answer is not null, answer);
    }
}
