namespace Quelmarin.Client.Tools;

/// <summary>The chat log, where the area diagnosis writes its lines; the chat registers it.</summary>
[WorldService]
public interface IDiagnosticChat
{
    void AddRaw(string text, Color color);
}
