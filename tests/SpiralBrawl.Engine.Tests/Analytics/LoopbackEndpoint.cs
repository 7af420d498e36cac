/*
 * Serves the upload tests from one background loop that takes requests strictly one after another.
 * The constructor picks a port, starts listening and launches the loop, which stores each method
 * and body, asks the test's function for a status and answers. Tests read the stored data from
 * another thread, hence the concurrent queues and the copies handed out. Dispose closes the
 * listener, which is what ends a loop waiting for a request.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace SpiralBrawl.Engine.Tests.Analytics;

/// <summary>
/// An HTTP endpoint on 127.0.0.1 that answers the n-th request (from 0) with the status the test
/// chooses (a redirect points to <c>redirectTo</c>) and keeps every body and method it received.
/// </summary>
internal sealed class LoopbackEndpoint : IDisposable
{
    private readonly HttpListener listener = new();
    /// <summary>
    /// Runs on the serving loop, so it must not throw: an exception would end the loop and leave
    /// later requests unanswered.
    /// </summary>
    private readonly Func<int, int> statusOf;
    private readonly ConcurrentQueue<string> bodies = new();
    private readonly ConcurrentQueue<string> methods = new();
    private readonly Uri? redirectTo;
    private readonly CancellationTokenSource stop = new();
    private readonly Task serving;

    public LoopbackEndpoint(Func<int, int> statusOf, Uri? redirectTo = null)
    {
        this.statusOf = statusOf;
        this.redirectTo = redirectTo;
        // The path ends in a slash because HttpListener accepts only prefixes that do.
        Address = new Uri($"http://127.0.0.1:{FreePort()}/collect/");
        listener.Prefixes.Add(Address.ToString());
        listener.Start();
        serving = Task.Run(ServeAsync);
    }

    public Uri Address { get; }

    public IReadOnlyList<string> Bodies => bodies.ToArray();

    public IReadOnlyList<string> Methods => methods.ToArray();

    /// <summary>The events of every request, in the order received.</summary>
    public IReadOnlyList<JsonElement> Events =>
        Bodies.SelectMany(b => JsonDocument.Parse(b).RootElement.GetProperty("events").EnumerateArray().Select(e => e.Clone())).ToArray();

    /// <summary>A loopback address on which nothing listens.</summary>
    public static Uri Unreachable() => new($"http://127.0.0.1:{FreePort()}/collect/");

    public void Dispose()
    {
        // Cancelling first stops a loop that is just finishing a response; closing then makes a
        // pending GetContextAsync throw, which the loop takes as its end.
        stop.Cancel();
        listener.Close();
        try
        {
            serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // the listener was closed under a pending request
        }

        stop.Dispose();
    }

    private async Task ServeAsync()
    {
        for (var n = 0; !stop.IsCancellationRequested; n++)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
                return;
            }

            // Method and body are stored before the response goes out, so a client that has its
            // answer can count on both being visible.
            methods.Enqueue(context.Request.HttpMethod);
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
            {
                bodies.Enqueue(await reader.ReadToEndAsync());
            }

            var status = statusOf(n);
            context.Response.StatusCode = status;
            if (status is >= 300 and < 400 && redirectTo is not null)
            {
                context.Response.RedirectLocation = redirectTo.ToString();
            }

            context.Response.Close();
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The probe is stopped again so that the caller
        // can listen there, or leave it unused for an unreachable address.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
