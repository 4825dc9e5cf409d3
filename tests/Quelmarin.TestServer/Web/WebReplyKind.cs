namespace Quelmarin.TestServer.Web;

public enum WebReplyKind
{
    Answer,
    Hang,

    /// <summary>Sends the start of the body, then stays silent until the client gives up.</summary>
    Stall,
}
