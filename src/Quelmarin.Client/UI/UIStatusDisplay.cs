/*
 * Reads the local player's stats in Update and copies them to the assigned bars and texts,
 * skipping any that are null. Bars receive a fraction of the maximum, while the texts receive the
 * raw numbers. With no local player nothing is touched, so the previous values stay visible.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.UI;

/// <summary>An earlier HUD's HP, MP and experience display; redraws itself every frame while the local player exists.</summary>
public sealed class UIStatusDisplay : Behaviour
{
    public Image? hpFill;
    public Image? mpFill;
    public Image? expFill;
    public UIText? hpText;
    public UIText? mpText;
    public UIText? expText;
    public UIText? levelText;
    public UIText? nameText;

    protected override void Update()
    {
        if (PlayerData.Local is not { } p) return;
        PlayerStats s = p.stats;
        float exp = s.nextLevelExp >= 1 ? (float)((double)s.currentExp / s.nextLevelExp) : 0f;
        // The cast comes before the division so the fraction survives: 50 of 200 gives 0.25. A
        // maximum below 1 gives an empty bar.
        if (hpFill != null) hpFill.FillAmount = s.maxHp >= 1 ? (float)s.hp / s.maxHp : 0f;
        if (mpFill != null) mpFill.FillAmount = s.maxMp >= 1 ? (float)s.mp / s.maxMp : 0f;
        if (expFill != null) expFill.FillAmount = exp;
        if (hpText != null) hpText.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", s.hp, s.maxHp);
        if (mpText != null) mpText.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", s.mp, s.maxMp);
        if (levelText != null) levelText.Text = s.level.ToString(CultureInfo.InvariantCulture);
        // The percent sign precedes the number, so 0.5 reads "Exp: %50.00".
        if (expText != null) expText.Text = string.Format(CultureInfo.InvariantCulture, "Exp: %{0:F2}", exp * 100f);
        if (nameText != null)
        {
            string name = p.characterName.Value.ToString();
            nameText.Text = string.IsNullOrEmpty(name) ? "Player" : name;
        }
    }
}
