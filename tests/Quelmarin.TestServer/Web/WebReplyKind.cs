namespace Quelmarin.TestServer.Web;

public enum WebReplyKind
{
    Answer,
    Hang,

    /// <summary>Sends the start of the body, then stays silent until the client gives up.</summary>
    Stall,

    /// <summary>Sends the body one byte at a time with a pause between bytes, never stalling for long.</summary>
    Trickle,
}
