namespace Quelmarin.Engine.UI;

/// <summary>What an input field accepts and how it shows it.</summary>
public enum InputContentType
{
    Standard,

    /// <summary>Any text, shown as the asterisk character.</summary>
    Password,

    /// <summary>Digits with an optional leading minus.</summary>
    IntegerNumber,

    /// <summary>Digits, an optional leading minus and one decimal point.</summary>
    DecimalNumber,
}
