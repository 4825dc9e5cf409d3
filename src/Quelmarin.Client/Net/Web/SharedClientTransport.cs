/*
 * Turns a WebCall into an HttpRequestMessage, sends it under one deadline and reads the reply
 * through ReadCappedAsync before looking at the status. A non-success status keeps its code and
 * text in the failed result; an oversized body, a cancellation or a caught exception gives code 0.
 */
using System.Net.Http.Headers;

namespace Quelmarin.Client.Net.Web;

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
                // HttpClient keeps Content-Type with the content, not the request headers, so a
                // call without a body gets an empty content to carry it.
                if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
                {
                    request.Content ??= new ByteArrayContent([]);
                    request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
                }
                else request.Headers.TryAddWithoutValidation(name, value);
            }
            // Fires on the caller's cancel or the time-out, whichever is first. The send returns
            // once headers arrive, so the same token must also bound the body read.
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            if (call.TimeoutSeconds > 0) deadline.CancelAfter(TimeSpan.FromSeconds(call.TimeoutSeconds));
            using HttpResponseMessage response = await WebRequest.SharedClient
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            string? text = await ReadCappedAsync(response.Content, call.MaxReplyBytes, deadline.Token).ConfigureAwait(false);
            if (text == null) return WebCallResult.Failed(0, "Body exceeds " + call.MaxReplyBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes");
            int code = (int)response.StatusCode;
            return response.IsSuccessStatusCode
                ? WebCallResult.Ok(code, text)
                : WebCallResult.Failed(code, ("HTTP/1.1 " + code + " " + response.ReasonPhrase).TrimEnd(), text);
        }
        catch (OperationCanceledException)
        {
            // Both causes raise the same exception; only the caller's own token tells them apart.
            return WebCallResult.Failed(0, cancel.IsCancellationRequested ? "Request aborted" : "Request timeout");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or FormatException or UriFormatException)
        {
            return WebCallResult.Failed(0, e.Message);
        }
    }

    /// <summary>The body as UTF-8 text, read in pieces; null as soon as it passes <paramref name="limit"/> bytes.</summary>
    private static async Task<string?> ReadCappedAsync(HttpContent content, long limit, CancellationToken cancel)
    {
        // Refuses early on a declared length; an undeclared one is null, compares false and is
        // left to the loop.
        if (limit > 0 && content.Headers.ContentLength > limit) return null;
        await using Stream body = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var kept = new MemoryStream();
        byte[] buffer = new byte[16 * 1024];
        int n;
        while ((n = await body.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            // Checked before writing: with limit 100 and 90 kept, 10 more bytes pass and 11 return
            // null.
            if (limit > 0 && kept.Length + n > limit) return null;
            kept.Write(buffer, 0, n);
        }
        // GetBuffer exposes spare capacity too, so the length must bound the decode.
        return System.Text.Encoding.UTF8.GetString(kept.GetBuffer(), 0, (int)kept.Length);
    }
}
