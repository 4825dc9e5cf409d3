namespace Quelmarin.Client.UI;

/// <summary>The "Evet"/"Hayır" popup as it stands; registered when the popup is built at its first question.</summary>
[WorldService]
public interface IConfirmQuestion
{
    bool Shown { get; }

    string Message { get; }
}
