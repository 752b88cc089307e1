/*
 * Checks the connection test that consent relies on, using real HTTP requests to a loopback
 * server. LoopbackServer accepts connections in a background task and either answers with a fixed
 * status or holds them open in silence. The provider is tried alone against answers and bad
 * addresses, then inside the whole consent flow against the silent server. These waits run in real
 * time, not on a simulated clock.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Edgewise.Engine.Services;
using Edgewise.Game.Consent;

namespace Edgewise.Game.Tests.Consent;

/// <summary>
/// A web server on the loopback address that answers every request with one status, or stalls
/// without answering. It serves at most a handful of connections and stops with the test.
/// </summary>
sealed class LoopbackServer : IDisposable
{
    const int MaxConnections = 8;
    /// <summary>
    /// Port 0 lets the system pick a free port, so tests running side by side do not collide.
    /// Address can read the real port only after Start.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Accepted clients are kept here so that a stalled connection stays open until Dispose. The
    /// list is locked because Serve may add from a pool thread while the test's thread disposes.
    /// </summary>
    readonly List<TcpClient> _held = [];

    public LoopbackServer(int? status)
    {
        _listener.Start();
        // The task is not awaited, so nobody would see its exceptions; Serve catches the ones that
        // stopping the server causes.
        _ = Serve(status);
    }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/generate_204";

    async Task Serve(int? status)
    {
        try
        {
            for (var served = 0; served < MaxConnections; served++)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                lock (_held) _held.Add(client);
                // A null status leaves the client connected but unanswered, then goes on to accept
                // the next one.
                if (status == null) continue;
                var stream = client.GetStream();
                var buffer = new byte[4096];
                // One read is enough: the request is not parsed, only taken in before the answer
                // is sent.
                _ = await stream.ReadAsync(buffer, _stop.Token);
                var reason = status == 200 ? "OK" : "Error";
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status} {reason}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), _stop.Token);
                client.Close();
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
        catch (SocketException) { }
    }

    public void Dispose()
    {
        // Cancelling ends the pending accept or read before the listener and the held clients are
        // closed under it.
        _stop.Cancel();
        _listener.Stop();
        lock (_held) foreach (var client in _held) client.Dispose();
    }
}

public class NetworkStatusProviderTests
{
    [Theory]
    [InlineData(200, InternetConnectionStatus.Connected)]
    [InlineData(204, InternetConnectionStatus.Connected)]
    [InlineData(500, InternetConnectionStatus.NotConnected)]
    public async Task HeadRequest_SuccessMeansConnected(int status, InternetConnectionStatus expected)
    {
        using var server = new LoopbackServer(status);
        var provider = new NetworkStatusProvider(new HttpWebClient(), server.Address);
        Assert.Equal(InternetConnectionStatus.Unknown, provider.ConnectionStatus);
        Assert.Equal(expected, await provider.CheckConnection());
        Assert.Equal(expected, provider.ConnectionStatus);
    }

    /// <summary>
    /// Three ways to fail: a port where nothing is expected to listen, a scheme that is not HTTP,
    /// and text that is no address. Each must come back as a status, not as an exception.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:1/")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("not an address")]
    public async Task NoServerOrABadAddress_IsNotConnected(string address)
    {
        var provider = new NetworkStatusProvider(new HttpWebClient(), address);
        Assert.Equal(InternetConnectionStatus.NotConnected, await provider.CheckConnection());
    }

    [Fact]
    public void StalledCheck_TimesOutAfterFiveSeconds_AndTheStartUpFlowCompletes()
    {
        using var server = new LoopbackServer(status: null);
        // The stored consent keeps the notice away and the date is ignored, so the flow goes
        // straight to the connection check and stalls there.
        using var fixture = new ConsentFixture(web: new HttpWebClient(), internetCheck: server.Address, preferences: "{\"cons\": 1}",
            settings: s => { s["isCmpEnabled"] = true; s["ignoreCMPDate"] = true; });
        var confirmed = false;
        var watch = Stopwatch.StartNew();
        fixture.Manager.HandleGdpr(() => confirmed = true);
        Assert.True(fixture.StepUntil(() => confirmed, TimeSpan.FromSeconds(15)), "the flow completes without an answer");
        // With the five seconds of the test's name, the accepted range is 4.5 to 9 seconds. The
        // lower bound proves that the flow did wait for the check; the upper one leaves room for a
        // slow machine.
        var waited = watch.Elapsed.TotalSeconds;
        // The check gives up at its timeout; nothing else in the flow waits.
        Assert.InRange(waited, NetworkStatusProvider.Timeout.TotalSeconds - 0.5, NetworkStatusProvider.Timeout.TotalSeconds + 4);
        Assert.Equal(InternetConnectionStatus.NotConnected, fixture.Manager.NetworkStatusProvider.ConnectionStatus);
        Assert.Equal(0, fixture.Consent.ConsentFormsShown);
    }
}
