using System.Net.Http;

namespace Edgewise.Engine.Services;

/// <summary>The answer to a web request: the status code, or null when no answer came (timeout, no network, a bad address).</summary>
public readonly record struct WebResponse(int? StatusCode, string? Failure)
{
    public bool IsSuccess => StatusCode is >= 200 and <= 299;
}

/// <summary>One web request with the HEAD method and a timeout: all the game asks of the web.</summary>
public interface IWebClient
{
    Task<WebResponse> HeadAsync(string address, TimeSpan timeout);
}

/// <summary>HEAD requests over <see cref="HttpClient"/>; only absolute http and https addresses are asked for.</summary>
public sealed class HttpWebClient : IWebClient
{
    static readonly HttpClient s_client = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };

    public async Task<WebResponse> HeadAsync(string address, TimeSpan timeout)
    {
        if (!UrlRules.IsWebAddress(address, out var uri)) return new WebResponse(null, $"'{address}' is not an absolute http or https address");
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Head, uri);
            using var response = await s_client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            return new WebResponse((int)response.StatusCode, null);
        }
        catch (OperationCanceledException)
        {
            return new WebResponse(null, $"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            return new WebResponse(null, e.Message);
        }
    }
}
