using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Game.Diagnostics;

namespace CashSquad.Game.Services.Analytics;

/// <summary>
/// Sends the analytics file's events to the studio's collector in batches, as JSON lines over http or https. What was
/// sent is remembered in a small file next to the events, written only once the collector answered with success, so
/// events written while offline or while the collector is down stay on disk and go with a later batch. A failed batch
/// waits 2, 4, 8 … up to 300 seconds (real time) before the next try. The request runs on a worker; its answer is taken
/// on the main thread.
/// </summary>
public sealed class AnalyticsSender : WorldSystem
{
    public const int BatchSize = 100;

    /// <summary>Longest wait between tries, seconds of real time.</summary>
    public const float MaxWaitSeconds = 300f;

    /// <summary>Seconds (real time) after a batch was taken before the next one, so events gather into batches.</summary>
    public const float BatchIntervalSeconds = 10f;

    /// <summary>Seconds a request may take before it counts as failed.</summary>
    public const float RequestTimeoutSeconds = 15f;

    private AnalyticsFile? _file;
    private Uri? _endpoint;
    private HttpClient? _client;
    private INetworkReachability? _reachability;
    private string _sentPath = "";
    private long _sent;
    private double _nextTry;
    private int _failures;
    private Task<bool>? _request;
    private long _requestLast;
    private int _requestCount;

    public override FramePhase Phase => FramePhase.EndOfFrame;

    /// <summary>The sequence number of the last event the collector took.</summary>
    public long Sent => _sent;

    /// <summary>The request on its way, for tests that wait for the collector's answer.</summary>
    public Task<bool>? InFlight => _request;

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
        _client = handler is null ? new HttpClient() : new HttpClient(handler);
        _client.Timeout = TimeSpan.FromSeconds(RequestTimeoutSeconds);
        _sentPath = file.Path + ".sent";
        _sent = ReadSent(_sentPath);
        return this;
    }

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
            Finish(request.IsCompletedSuccessfully && request.Result, now);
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

        var batch = _file.ReadAfter(_sent, BatchSize);
        if (batch.Count == 0)
        {
            _sent = _file.LastSequence;
            return;
        }

        _requestLast = batch[^1].Sequence;
        _requestCount = batch.Count;
        var body = new StringBuilder();
        foreach (var line in batch)
        {
            body.Append(line.Json).Append('\n');
        }

        _request = Post(_client, _endpoint, body.ToString());
    }

    private static async Task<bool> Post(HttpClient client, Uri endpoint, string body)
    {
        try
        {
            using var content = new StringContent(body, Encoding.UTF8);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/x-ndjson");
            using var response = await client.PostAsync(endpoint, content).ConfigureAwait(false);
            return response.IsSuccessStatusCode;
        }
        catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException or IOException)
        {
            return false;
        }
    }

    private void Finish(bool succeeded, double now)
    {
        if (succeeded)
        {
            _failures = 0;
            _sent = _requestLast;
            _nextTry = now + BatchIntervalSeconds;
            WriteSent(_sentPath, _sent);
            GameTrace.Report("AnalyticsSent", "count", _requestCount, "seq", _sent);
            return;
        }

        _failures++;
        var wait = WaitAfter(_failures);
        _nextTry = now + wait;
        GameTrace.Report("AnalyticsSendFailed", "failures", _failures, "wait", wait);

        // The address may carry a token: the log names the failure, not the address.
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Analytics batch not taken by the collector; next try in {wait} s."));
    }

    private static long ReadSent(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > 256)
            {
                return 0;
            }

            using var document = JsonDocument.Parse(File.ReadAllText(path));
            return document.RootElement.TryGetProperty("sent", out var sent) && sent.TryGetInt64(out var value) && value >= 0 ? value : 0;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            return 0;
        }
    }

    private static void WriteSent(string path, long sent)
    {
        try
        {
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, string.Create(CultureInfo.InvariantCulture, $"{{\"sent\":{sent}}}"));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Analytics progress could not be saved: {LogText.Clean(exception.Message)}");
        }
    }
}
