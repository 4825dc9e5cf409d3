/*
 * Switches both current cultures on construction and restores the previous ones on Dispose, so it
 * belongs in a using statement.
 */
using System.Globalization;

namespace Quelmarin.Desktop.Tests;

/// <summary>Runs a block under another culture (tr-TR: 'i'.ToUpper() is 'İ', 1.5 prints "1,5").</summary>
internal sealed class CultureScope : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so these hold the cultures from before
    /// the switch.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo _ui = CultureInfo.CurrentUICulture;

    public CultureScope(string name)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _ui;
    }
}
