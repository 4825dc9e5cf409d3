namespace Quelmarin.TestServer.Web;

public enum WebReplyKind
{
    Answer,
    Hang,
}
