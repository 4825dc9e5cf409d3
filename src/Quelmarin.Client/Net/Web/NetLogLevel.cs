/*
 * Grades a network log line; NetLog maps Warning and Error across, anything else to Info.
 */
namespace Quelmarin.Client.Net.Web;

internal enum NetLogLevel
{
    Info,
    Warning,
    Error,
}
