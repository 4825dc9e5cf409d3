/*
 * Severity that DataLog passes to its listeners with each line, unfiltered.
 */
namespace Quelmarin.Client.Data;

public enum DataLogLevel
{
    Info,
    Warning,
    Error,
}
