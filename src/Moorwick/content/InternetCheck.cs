using System.Collections;
using Zelvin.Engine.Core;
using Zelvin.Engine.Net;
using Zelvin.Engine.Tasks;

namespace Zelvin;

/// <summary>
/// Probes the content server once and classifies the outcome; the launcher runs it at start and the level
/// buttons refuse downloads unless the last probe succeeded.
/// </summary>
public static class InternetCheck
{
    /// <summary>The only answer that counts as connected.</summary>
    public const string ExpectedAnswer = "hello world";

    /// <summary>Time-out of the probe request in seconds.</summary>
    public const int TimeoutSeconds = 5;

    // Any answer this long can't be the expected one, so it isn't even read in full.
    private const int MaxAnswerLength = 32;

    /// <summary>Outcome of the last finished probe; false until one succeeds.</summary>
    public static bool WasLastInternetCheckSuccessful { get; private set; }

    /// <summary>The probe's address: the content server's base address followed by "apps/internet-check".</summary>
    public static string TestUri => (ContentServerAddress.Current?.AbsoluteUri ?? "") + "apps/internet-check";

    /// <summary>Starts the probe on <paramref name="caller"/>; <paramref name="callback"/> runs exactly once, after the flag is updated.</summary>
    public static ResumableTask CheckInternetConnection(Behaviour caller, Action<InternetCheckResult> callback)
    {
        ArgumentNullException.ThrowIfNull(caller);
        ArgumentNullException.ThrowIfNull(callback);
        return caller.StartTask(CheckTask(caller.World!, callback));
    }

    private static IEnumerator CheckTask(World world, Action<InternetCheckResult> callback)
    {
        if (!NetworkAccess.For(world).IsReachable)
        {
            Finish(InternetCheckResult.NotConnected, callback);
            yield break;
        }

        // Reading stops at the first byte past what the expected answer could be.
        using var request = WebRequest.Get(TestUri, new BufferReceiver(MaxAnswerLength - 1));
        request.TimeoutSeconds = TimeoutSeconds;
        yield return request.Send(world);
        Finish(Classify(request), callback);
    }

    private static InternetCheckResult Classify(WebRequest request)
    {
        if (request.Result != WebRequestResult.Success || request.ResponseCode >= 400)
        {
            return request.Error == WebRequest.TimeoutError ? InternetCheckResult.Timeout : InternetCheckResult.NotConnected;
        }

        var answer = (BufferReceiver)request.Receiver;
        return string.Equals(answer.Text, ExpectedAnswer, StringComparison.Ordinal) ? InternetCheckResult.Connected : InternetCheckResult.NotConnected;
    }

    private static void Finish(InternetCheckResult result, Action<InternetCheckResult> callback)
    {
        WasLastInternetCheckSuccessful = result == InternetCheckResult.Connected;
        callback(result);
    }
}
