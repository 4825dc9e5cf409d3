/*
 * Polls the local player's stats each frame and writes them into whichever texts and bar are
 * assigned. Update passes the plain numbers through Set and the gold through Para, then derives
 * the experience fraction for the bar and its percentage. While there is no local player it
 * returns early, leaving the last values on display.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.UI;

/// <summary>An earlier HUD's stat sheet: level, stats, gold, points, attack, defense and experience.</summary>
public sealed class UIStatDisplay : Behaviour
{
    public UIText? levelText;
    public UIText? strText;
    public UIText? dexText;
    public UIText? intText;
    public UIText? goldText;
    public UIText? pointsText;
    public Image? xpFill;
    public UIText? xpPercentText;
    public UIText? attackText;
    public UIText? defenseText;

    /// <summary>The money format: whole number with "." between groups of three digits.</summary>
    public static string Para(long amount)
    {
        string digits = Math.Abs(amount).ToString(CultureInfo.InvariantCulture);
        var groups = new List<string>();
        // Cuts groups from the right and inserts each at the front: 1234567 yields "567", "234",
        // then "1", joined as "1.234.567". The sign is added afterwards so it never counts as a
        // digit.
        for (int end = digits.Length; end > 0; end -= 3) groups.Insert(0, digits[Math.Max(0, end - 3)..end]);
        return (amount < 0 ? "-" : "") + string.Join('.', groups);
    }

    protected override void Update()
    {
        if (PlayerData.Local is not { } p) return;
        PlayerStats s = p.stats;
        Set(levelText, "Level: ", s.level);
        Set(strText, "STR: ", s.str);
        Set(dexText, "DEX: ", s.dex);
        Set(intText, "INT: ", s.intel);
        Set(pointsText, "Points: ", s.statPoints);
        Set(attackText, "Attack: ", s.totalAttack);
        Set(defenseText, "Defense: ", s.totalDefense);
        if (goldText != null) goldText.Text = "Gold: " + Para(s.gold);
        // Ends the update, so the percentage is written only when a bar is assigned too.
        if (xpFill == null) return;
        // A requirement below 1 gives an empty bar instead of a division by zero; 250 of 1000
        // gives 0.25, shown as "25.00%".
        float frac = s.nextLevelExp >= 1 ? (float)((double)s.currentExp / s.nextLevelExp) : 0f;
        xpFill.FillAmount = frac;
        if (xpPercentText != null) xpPercentText.Text = (frac * 100f).ToString("F2", CultureInfo.InvariantCulture) + "%";
    }

    private static void Set(UIText? text, string label, long value)
    {
        if (text != null) text.Text = label + value.ToString(CultureInfo.InvariantCulture);
    }
}
