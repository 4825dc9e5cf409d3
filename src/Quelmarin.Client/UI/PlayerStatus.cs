/*
 * Keeps a local copy of the player's level, name, HP and MP and draws it into the status bar's
 * images and texts. Show overwrites the whole copy, while TakeDamage and UseMana lower one value
 * in it; all three finish in UpdateUI. The bar is looked up in Awake and again on each UpdateUI
 * until it is found, so values may arrive before the bar exists.
 */
using Quelmarin.Client.Player;

namespace Quelmarin.Client.UI;

/// <summary>
/// An earlier HUD's status display on the player's own object: the player copies its values in whenever its stats
/// change, and it draws them into the "PlayerStatusBar" of any canvas once one exists.
/// </summary>
public sealed class PlayerStatus : Behaviour, IStatusBar
{
    public float maxHP = 1000f;
    public float currentHP = 1000f;
    public float maxMP = 500f;
    public float currentMP = 500f;
    public int level = 1;
    public string playerName = "Warrior";
    public Image? hpFill;
    public Image? mpFill;
    public UIText? hpText;
    public UIText? mpText;
    public UIText? nameText;
    public UIText? npText;
    public bool wired;

    void IStatusBar.Show(int level, float currentHp, float maxHp, float currentMp, float maxMp, string playerName)
    {
        this.level = level;
        currentHP = currentHp;
        maxHP = maxHp;
        currentMP = currentMp;
        maxMP = maxMp;
        this.playerName = playerName;
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (!wired) TryWire();
        // A maximum of zero or less gives an empty bar instead of a division by zero; 250 of 1000
        // fills 0.25.
        if (hpFill != null) hpFill.FillAmount = maxHP > 0f ? currentHP / maxHP : 0f;
        if (mpFill != null) mpFill.FillAmount = maxMP > 0f ? currentMP / maxMP : 0f;
        // The casts cut off the fraction, so 99.9 is shown as 99.
        if (hpText != null) hpText.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", (long)currentHP, (long)maxHP);
        if (mpText != null) mpText.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", (long)currentMP, (long)maxMP);
        if (nameText != null) nameText.Text = string.Format(CultureInfo.InvariantCulture, "{0}  Lv.{1}", playerName, level);
        // NP is read from the local player's data, not from the copy Show fills; without a local
        // player the text stays as it was.
        if (npText != null && PlayerData.Local is { } p) npText.Text = "NP: " + p.stats.np.ToString(CultureInfo.InvariantCulture);
    }

    public void TakeDamage(float amount)
    {
        // Stops at zero: 50 damage at 30 HP leaves 0, not -20.
        currentHP = MathF.Max(0f, currentHP - amount);
        UpdateUI();
    }

    public void UseMana(float amount)
    {
        currentMP = MathF.Max(0f, currentMP - amount);
        UpdateUI();
    }

    protected override void Awake() => TryWire();

    private void TryWire()
    {
        Canvas? canvas = Canvas.AllCanvases.FirstOrDefault(c => c != null && c.Transform.Find("PlayerStatusBar") != null);
        // With no bar on any canvas, wired stays false and the next UpdateUI searches again.
        if (canvas?.Transform.Find("PlayerStatusBar") is not { } bar) return;
        // A child that is missing leaves its field null, and UpdateUI skips that element.
        hpFill = bar.Find("HPGroup/HPBarFill")?.GameObject.GetComponent<Image>();
        mpFill = bar.Find("MPGroup/MPBarFill")?.GameObject.GetComponent<Image>();
        hpText = bar.Find("HPGroup/HPText")?.GameObject.GetComponent<UIText>();
        mpText = bar.Find("MPGroup/MPText")?.GameObject.GetComponent<UIText>();
        nameText = bar.Find("CharNameText")?.GameObject.GetComponent<UIText>();
        npText = bar.Find("NPText")?.GameObject.GetComponent<UIText>();
        wired = true;
    }
}
