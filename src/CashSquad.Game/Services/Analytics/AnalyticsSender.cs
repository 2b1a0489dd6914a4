using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Game.Diagnostics;

namespace CashSquad.Game.Services.Analytics;

/// <summary>
/// Sends the analytics file's events to the studio's collector in batches, as JSON lines over http or https. What was
/// sent is remembered in a small file next to the events, written only once the collector answered with success, so
/// events written while offline or while the collector is down stay on disk and go with a later batch. A failed batch
/// waits 2, 4, 8 … up to 300 seconds (real time) before the next try. Reading the batch, the request and writing down
/// what was sent run on a worker; only the answer is taken on the main thread.
/// </summary>
/// <remarks>
/// Only a success answer counts as taken. A redirect that keeps the method and the body (307, 308) is followed, up to
/// <see cref="MaxRedirects"/> times and never from https to http; any other redirect would turn the batch into a
/// bodiless request elsewhere, so it is a failure to send.
/// </remarks>
public sealed class AnalyticsSender : WorldSystem
{
    public const int BatchSize = 100;

    /// <summary>Longest wait between tries, seconds of real time.</summary>
    public const float MaxWaitSeconds = 300f;

    /// <summary>Seconds (real time) after a batch was taken before the next one, so events gather into batches.</summary>
    public const float BatchIntervalSeconds = 10f;

    /// <summary>Seconds a request may take before it counts as failed.</summary>
    public const float RequestTimeoutSeconds = 15f;

    /// <summary>Redirects that keep the method and the body followed for one batch.</summary>
    public const int MaxRedirects = 5;

    private AnalyticsFile? _file;
    private Uri? _endpoint;
    private HttpClient? _client;
    private INetworkReachability? _reachability;
    private string _sentPath = "";
    private long _sent;
    private double _nextTry;
    private int _failures;
    private Task<Outcome>? _request;

    public override FramePhase Phase => FramePhase.EndOfFrame;

    /// <summary>The sequence number of the last event the collector took.</summary>
    public long Sent => _sent;

    /// <summary>The batch on its way, for tests that wait for the collector's answer.</summary>
    public Task? InFlight => _request;

    /// <summary>Failed tries in a row.</summary>
    public int Failures => _failures;

    /// <summary>Seconds of real time before the try after <paramref name="failures"/> failed ones.</summary>
    public static float WaitAfter(int failures) => failures <= 0 ? 0f : MathF.Min(MathF.Pow(2f, Math.Min(failures, 16)), MaxWaitSeconds);

    /// <summary>Starts sending <paramref name="file"/> to <paramref name="endpoint"/>, which must be an absolute http or https address.</summary>
    public AnalyticsSender Configure(AnalyticsFile file, Uri endpoint, INetworkReachability reachability, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(endpoint);
        if (!SystemWebOpener.TryParseWebAddress(endpoint.OriginalString, out _))
        {
            throw new ArgumentException("The analytics endpoint must be an absolute http or https address.", nameof(endpoint));
        }

        _file = file;
        _endpoint = endpoint;
        _reachability = reachability;

        _client = CreateClient(handler);
        _sentPath = file.Path + ".sent";
        _sent = AnalyticsSentFile.Read(_sentPath);
        return this;
    }

    /// <summary>A client that follows no redirect itself: they are followed in <see cref="Post"/>, where the method and the body are known to be kept.</summary>
    private static HttpClient CreateClient(HttpMessageHandler? handler) =>
        new(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = TimeSpan.FromSeconds(RequestTimeoutSeconds) };

    public override void Step()
    {
        if (_file is null || _client is null || _endpoint is null)
        {
            return;
        }

        var now = World.Time.UnscaledTime;
        if (_request is { } request)
        {
            if (!request.IsCompleted)
            {
                return;
            }

            _request = null;
            Finish(request.IsCompletedSuccessfully ? request.Result : default, now);
            return;
        }

        if (!_file.IsReady)
        {
            return;
        }

        if (_file.LastSequence < _sent)
        {
            // The events file was started afresh: everything in it is new.
            _sent = 0;
        }

        if (now < _nextTry || _file.LastSequence <= _sent)
        {
            return;
        }

        if (_reachability?.Reachability == NetworkReachability.NotReachable)
        {
            // Offline: the events wait on disk; look again a little later.
            _nextTry = now + 5.0;
            return;
        }

        var file = _file;
        var client = _client;
        var endpoint = _endpoint;
        var after = _sent;
        var sentPath = _sentPath;
        _request = Task.Run(() => SendBatch(file, client, endpoint, after, sentPath));
    }

    /// <summary>On a worker: reads the batch after <paramref name="after"/>, sends it and, once taken, writes down what was sent.</summary>
    private static async Task<Outcome> SendBatch(AnalyticsFile file, HttpClient client, Uri endpoint, long after, string sentPath)
    {
        List<AnalyticsLine> batch;
        try
        {
            batch = file.ReadAfter(after, BatchSize);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return default;
        }

        if (batch.Count == 0)
        {
            return new Outcome(Taken: true, Last: Math.Max(after, file.LastSequence), Count: 0);
        }

        var body = new StringBuilder();
        foreach (var line in batch)
        {
            body.Append(line.Json).Append('\n');
        }

        if (!await Post(client, endpoint, body.ToString()).ConfigureAwait(false))
        {
            return default;
        }

        var last = batch[^1].Sequence;
        AnalyticsSentFile.Write(sentPath, last);
        return new Outcome(Taken: true, Last: last, Count: batch.Count);
    }

    private static async Task<bool> Post(HttpClient client, Uri endpoint, string body)
    {
        var target = endpoint;
        try
        {
            for (var hop = 0; hop <= MaxRedirects; hop++)
            {
                using var content = new StringContent(body, Encoding.UTF8);
                content.Headers.ContentType = new MediaTypeHeaderValue("application/x-ndjson");
                using var request = new HttpRequestMessage(HttpMethod.Post, target) { Content = content };
                using var response = await client.SendAsync(request).ConfigureAwait(false);
                if (response.IsSuccessStatusCode)
                {
                    return true;
                }

                if (response.StatusCode is not (HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect) ||
                    RedirectTarget(target, response.Headers.Location) is not { } next)
                {
                    return false;
                }

                target = next;
            }
        }
        catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
        {
            return false;
        }

        return false;
    }

    /// <summary>Where a redirect points, when it may be followed: http or https, and never from https down to http.</summary>
    private static Uri? RedirectTarget(Uri from, Uri? location)
    {
        if (location is null)
        {
            return null;
        }

        var next = location.IsAbsoluteUri ? location : new Uri(from, location);
        if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
        {
            return null;
        }

        return from.Scheme == Uri.UriSchemeHttps && next.Scheme != Uri.UriSchemeHttps ? null : next;
    }

    private void Finish(Outcome outcome, double now)
    {
        if (outcome.Taken)
        {
            _failures = 0;
            _sent = Math.Max(_sent, outcome.Last);
            _nextTry = now + BatchIntervalSeconds;
            if (outcome.Count > 0)
            {
                GameTrace.Report("AnalyticsSent", "count", outcome.Count, "seq", _sent);
            }

            return;
        }

        _failures++;
        var wait = WaitAfter(_failures);
        _nextTry = now + wait;
        GameTrace.Report("AnalyticsSendFailed", "failures", _failures, "wait", wait);

        // The address may carry a token: the log names the failure, not the address.
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Analytics batch not taken by the collector; next try in {wait} s."));
    }

    /// <summary>How a batch ended: taken (with the last sequence number it held and its size) or not.</summary>
    private readonly record struct Outcome(bool Taken, long Last, int Count);
}
