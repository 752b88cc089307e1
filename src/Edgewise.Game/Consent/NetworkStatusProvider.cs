using Edgewise.Engine.Services;

namespace Edgewise.Game.Consent;

/// <summary>
/// The internet check: one HEAD request to a well-known address (a setting), with a 5 s timeout. A
/// success status means connected; any other status, no answer or no network means not connected.
/// </summary>
public sealed class NetworkStatusProvider(IWebClient webClient, string address)
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    public InternetConnectionStatus ConnectionStatus { get; private set; } = InternetConnectionStatus.Unknown;

    public string Address { get; } = address;

    public async Task<InternetConnectionStatus> CheckConnection()
    {
        var response = await webClient.HeadAsync(Address, Timeout).ConfigureAwait(false);
        ConnectionStatus = response.IsSuccess ? InternetConnectionStatus.Connected : InternetConnectionStatus.NotConnected;
        return ConnectionStatus;
    }
}
