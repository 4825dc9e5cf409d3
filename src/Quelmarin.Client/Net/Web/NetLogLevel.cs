namespace Quelmarin.Client.Net;

internal enum NetLogLevel
{
    Info,
    Warning,
    Error,
}
