using Quelmarin.Engine;

namespace Quelmarin.Client.UI;

/// <summary>
/// Modal message boxes. Each open box is listed until one of its buttons is pressed; each button calls its
/// callback once and closes the box.
/// </summary>
public static class MsgBoxUI
{
    private static readonly List<Kutu> _acik = new();

    /// <summary>The boxes now open, oldest first.</summary>
    public static IReadOnlyList<Kutu> Acik => _acik.ToArray();

    public static Kutu ShowOkCancel(string text, Action? onOk, Action? onCancel) => Ac(text, onOk, onCancel, iptalVar: true);

    public static Kutu ShowOk(string msg, Action? onOk = null) => Ac(msg, onOk, null, iptalVar: false);

    /// <summary>Closes every box without calling anything (the interface went away).</summary>
    public static void HepsiniKapat() => _acik.Clear();

    private static Kutu Ac(string text, Action? onOk, Action? onCancel, bool iptalVar)
    {
        var kutu = new Kutu(text ?? string.Empty, iptalVar, onOk, onCancel);
        _acik.Add(kutu);
        Log.Info("[MsgBox] " + kutu.Text.Replace('\n', ' '));
        return kutu;
    }

    /// <summary>One open box.</summary>
    public sealed class Kutu
    {
        private readonly Action? _onOk;
        private readonly Action? _onCancel;

        internal Kutu(string text, bool iptalVar, Action? onOk, Action? onCancel)
        {
            Text = text;
            IptalVar = iptalVar;
            _onOk = onOk;
            _onCancel = onCancel;
        }

        public string Text { get; }

        /// <summary>The box has a Cancel button besides OK.</summary>
        public bool IptalVar { get; }

        public bool IsOpen => _acik.Contains(this);

        public void Ok() => Bas(_onOk, "OK");

        public void Cancel()
        {
            if (IptalVar) Bas(_onCancel, "Cancel");
        }

        private void Bas(Action? callback, string button)
        {
            if (!_acik.Remove(this)) return;
            try
            {
                callback?.Invoke();
            }
            catch (Exception e)
            {
                Log.Error("[MsgBox] " + button + " geri çağrısı hata verdi: " + e);
            }
        }
    }
}
