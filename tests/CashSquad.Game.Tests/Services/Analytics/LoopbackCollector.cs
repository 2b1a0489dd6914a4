/*
 * Listens on a free loopback port from construction until Dispose, with one background loop that
 * handles requests one after another. A test sets Down, or RedirectStatus together with
 * RedirectTo, to pick the answer, sends to Address and then reads Methods, Lines or Refused. The
 * redirect setting is looked at before Down, and only a request answered with 200 leaves its body
 * in Lines. The loop fills the two lists while the test reads them, so both are guarded by the
 * lock on _bodies.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace CashSquad.Game.Tests.Services.Analytics;

/// <summary>An analytics collector on the loopback address: keeps every body it takes, or answers 503 while down.</summary>
internal sealed class LoopbackCollector : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Task _loop;
    private readonly List<string> _bodies = [];
    private readonly List<string> _methods = [];

    public LoopbackCollector()
    {
        // Binding to port 0 makes the system pick a free port. HttpListener needs a real number in
        // its prefix, so the probe learns one and lets go of it before the listener starts.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Address = new Uri($"http://127.0.0.1:{port}/collect/");
        _listener.Prefixes.Add(Address.AbsoluteUri);
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public Uri Address { get; }

    /// <summary>While true every request is refused with 503.</summary>
    public bool Down { get; set; }

    public int Refused { get; private set; }

    /// <summary>When set, every request is answered with this redirect status, pointing at <see cref="RedirectTo"/>.</summary>
    public int? RedirectStatus { get; set; }

    public Uri? RedirectTo { get; set; }

    /// <summary>The method of every request that came, in order.</summary>
    public List<string> Methods
    {
        get
        {
            lock (_bodies)
            {
                return [.. _methods];
            }
        }
    }

    /// <summary>Every event line taken, in order.</summary>
    public List<string> Lines
    {
        get
        {
            lock (_bodies)
            {
                // A body of "a\nb\n" gives "a" and "b"; the empty piece after the last break is
                // dropped. The result is a copy, so the caller can walk it while requests still
                // come in.
                return [.. _bodies.SelectMany(b => b.Split('\n', StringSplitOptions.RemoveEmptyEntries))];
            }
        }
    }

    public void Dispose()
    {
        // Stopping the listener makes the pending GetContextAsync throw, which is how the loop
        // ends; the wait below must come after it.
        _listener.Stop();
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync().ConfigureAwait(false);
            lock (_bodies)
            {
                // Recorded before the answer is chosen, so refused and redirected requests count
                // too.
                _methods.Add(context.Request.HttpMethod);
            }

            if (RedirectStatus is { } redirect)
            {
                context.Response.StatusCode = redirect;
                context.Response.RedirectLocation = RedirectTo!.AbsoluteUri;
            }
            else if (Down)
            {
                Refused++;
                context.Response.StatusCode = 503;
            }
            else
            {
                lock (_bodies)
                {
                    // Stored before the response is closed, so a sender that has seen the 200
                    // finds its lines in Lines.
                    _bodies.Add(body);
                }

                context.Response.StatusCode = 200;
            }

            context.Response.Close();
        }
    }
}
