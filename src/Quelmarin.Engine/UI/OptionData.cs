namespace Quelmarin.Engine.UI;

/// <summary>One choice of a <see cref="Dropdown"/>: its text and an optional picture.</summary>
public sealed class OptionData
{
    public OptionData(string text, Sprite? image = null)
    {
        Text = text ?? "";
        Image = image;
    }

    public string Text { get; set; }

    public Sprite? Image { get; set; }
}
