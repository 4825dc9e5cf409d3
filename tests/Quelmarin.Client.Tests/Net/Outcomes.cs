/*
 * Keeps what a request's success and error callbacks deliver, each list in call order, with Count
 * totalling both kinds of outcome.
 */
namespace Quelmarin.Client.Tests.Net;

/// <summary>Collects the callbacks of one request.</summary>
internal sealed class Outcomes<T>
{
    public List<(T? Record, string Text)> Successes { get; } = new();
    public List<string> Errors { get; } = new();

    public int Count => Successes.Count + Errors.Count;

    public void Success(T? record, string text) => Successes.Add((record, text));

    public void Error(string error) => Errors.Add(error);
}
