using Quelmarin.Client.Services;

namespace Quelmarin.Client.UI;

/// <summary>The system-message output and the yes/no popup, as the features below the windows reach them.</summary>
public static class MessagePorts
{
    public static void Register()
    {
        WorldServices.Register<IMessageOutput>(new Output());
        WorldServices.Register<IConfirmPopup>(new Confirm());
    }

    private sealed class Output : IMessageOutput
    {
        public void AddMsg(string? text, Color colour) => MsgOutputUI.AddMsg(text, colour);

        public void AddMsg(string? text) => MsgOutputUI.AddMsg(text);
    }

    private sealed class Confirm : IConfirmPopup
    {
        public void Show(string? message, Action? onYes) => ConfirmPopupUI.Show(message, onYes);
    }
}
