using System.Net.Http.Headers;
using Quelmarin.Engine;

namespace Quelmarin.Client.Net;

/// <summary>
/// Web calls on the engine's shared HTTP client that complete on a worker, for the one caller that blocks the main
/// thread while it waits (the save at quit): a main-thread completion would never come before the wait ends.
/// </summary>
internal sealed class SharedClientTransport : IWebTransport
{
    public async Task<WebCallResult> SendAsync(WebCall call, CancellationToken cancel)
    {
        try
        {
            using var request = new HttpRequestMessage(new HttpMethod(call.Method), call.Url);
            if (call.Body != null) request.Content = new ByteArrayContent(call.Body);
            foreach (var (name, value) in call.Headers)
            {
                if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
                {
                    request.Content ??= new ByteArrayContent([]);
                    request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
                }
                else request.Headers.TryAddWithoutValidation(name, value);
            }
            using HttpResponseMessage response = await WebRequest.SharedClient.SendAsync(request, cancel).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            return response.IsSuccessStatusCode
                ? WebCallResult.Ok(code, text)
                : WebCallResult.Failed(code, ("HTTP/1.1 " + code + " " + response.ReasonPhrase).TrimEnd(), text);
        }
        catch (OperationCanceledException)
        {
            return WebCallResult.Failed(0, "Request aborted");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or FormatException or UriFormatException)
        {
            return WebCallResult.Failed(0, e.Message);
        }
    }
}
