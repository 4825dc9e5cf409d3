namespace Quelmarin.Client.Net.Web;

/// <summary>How one <see cref="WebCall"/> ended: success (a 2xx status) with the reply text, or an error description.</summary>
internal sealed class WebCallResult
{
    private WebCallResult(bool success, int statusCode, string text, string error)
    {
        Success = success;
        StatusCode = statusCode;
        Text = text;
        Error = error;
    }

    public bool Success { get; }

    /// <summary>HTTP status, 0 when no answer came (refused, reset, aborted).</summary>
    public int StatusCode { get; }

    /// <summary>The reply body (also kept for an error status; callers of the request operations never see it).</summary>
    public string Text { get; }
    public string Error { get; }

    public static WebCallResult Ok(int statusCode, string text) => new(true, statusCode, text ?? "", "");

    /// <summary>A failure; <paramref name="text"/> is the reply body of an error status, if any.</summary>
    public static WebCallResult Failed(int statusCode, string error, string text = "") => new(false, statusCode, text ?? "", error);
}
