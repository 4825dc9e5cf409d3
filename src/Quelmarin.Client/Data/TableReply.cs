using System.Text.Json;

namespace Quelmarin.Client.Data;

/// <summary>
/// A table reply as the reply handlers take it: its text, or a document already parsed on a worker (the frame
/// does not stop for a large table). Either converts implicitly, so a handler is called with a string as before.
/// </summary>
public readonly struct TableReply
{
    private TableReply(string? text, JsonDocument? document, object? prepared = null)
    {
        Text = text;
        Document = document;
        Prepared = prepared;
    }

    /// <summary>A document and the rows a worker already read from it.</summary>
    internal TableReply(JsonDocument document, object? prepared)
        : this(null, document, prepared)
    {
    }

    public string? Text { get; }

    /// <summary>The parsed reply; owned by whoever made it.</summary>
    public JsonDocument? Document { get; }

    /// <summary>The rows already read on the worker (a list of the table's values), or none.</summary>
    internal object? Prepared { get; }

    public static implicit operator TableReply(string text) => new(text ?? "", null);

    public static implicit operator TableReply(JsonDocument document) => new(null, document);

    public static TableReply FromText(string text) => text;

    public static TableReply FromDocument(JsonDocument document) => document;
}
