/*
 * Turns each WebCall into one real HTTP request and folds the outcome into a WebCallResult: a 2xx
 * reply becomes Ok, another status Failed with its code, and an exception, cancellation included,
 * Failed with code 0, so awaiting callers read the result instead of catching.
 */
using System.Net.Http.Headers;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;

namespace Quelmarin.Client.Tests.Net;

/// <summary>A plain HttpClient behind the web-API client's transport, standing in for the engine's web requests.</summary>
internal sealed class HttpClientTransport : IWebTransport, IDisposable
{
    /// <summary>
    /// The client's own default timeout is off, so how long a call may wait is left to the cancel
    /// token.
    /// </summary>
    private readonly HttpClient _http = new() { Timeout = Timeout.InfiniteTimeSpan };

    public async Task<WebCallResult> SendAsync(WebCall call, CancellationToken cancel)
    {
        try
        {
            using var request = new HttpRequestMessage(new HttpMethod(call.Method), call.Url);
            if (call.Body != null)
            {
                request.Content = new ByteArrayContent(call.Body);
                request.Content.Headers.ContentType = null;
            }
            foreach (var (name, value) in call.Headers)
            {
                if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
                {
                    // Content-Type is a content header, so a call that has one but no body gets an
                    // empty content to carry it.
                    request.Content ??= new ByteArrayContent([]);
                    request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
                }
                else request.Headers.TryAddWithoutValidation(name, value);
            }
            using var response = await _http.SendAsync(request, cancel).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            // A 404 gives the error "HTTP/1.1 404 Not Found", with the reply's body kept beside
            // it.
            return response.IsSuccessStatusCode
                ? WebCallResult.Ok(code, text)
                : WebCallResult.Failed(code, $"HTTP/1.1 {code} {response.ReasonPhrase}", text);
        }
        catch (Exception e)
        {
            return WebCallResult.Failed(0, e.Message);
        }
    }

    public void Dispose() => _http.Dispose();
}
