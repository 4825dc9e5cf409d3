using System.Text;

namespace Quelmarin.Engine;

/// <summary>A text or binary resource: its bytes, and the same bytes read as UTF-8 text.</summary>
public sealed class TextAsset : EngineObject
{
    private string? _text;

    public TextAsset(byte[] bytes, string name = "")
    {
        Bytes = bytes ?? [];
        Name = name;
    }

    public TextAsset(string text, string name = "") : this(Encoding.UTF8.GetBytes(text ?? ""), name) => _text = text ?? "";

    public byte[] Bytes { get; }

    /// <summary>The bytes as UTF-8 (a leading byte-order mark is dropped).</summary>
    public string Text => _text ??= Encoding.UTF8.GetString(Bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? Bytes.AsSpan(3) : Bytes);

    public override string ToString() => Text;
}
