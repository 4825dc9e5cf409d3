/*
 * Asks the server for upgrade previews and upgrades, and shows its answers. RefreshAll leads to
 * PreviewIste, while the OK button goes through a confirmation to SendUpgradeRequest; both answers
 * come back to OnAnvilResult, which tells them apart by their code. A preview fills the status
 * line and the result slot, with an animation only when the Preview button asked for it. An
 * upgrade's outcome runs through PlayResult, which ends by clearing the placements. _busy is held
 * from the upgrade request, or from the start of a preview animation, to the end of its animation
 * and keeps further requests out meanwhile.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Items.Anvil;

// Previews, the upgrade request, the server's answer and the animations that show it.
public sealed partial class UpgradeWindow
{
    /// <summary>The payload of <see cref="Opcode.AnvilResult"/>: code, 4 unused bytes, item id, cost, rate.</summary>
    public const int RESULT_BYTES = 1 + 4 + 4 + 4 + 2;

    /// <summary>
    /// The rate arrives in hundredths of a percent and is divided by 100 before formatting: 7550
    /// shows as 75.5 and 7500 as 75, with the decimal sign of the current culture.
    /// </summary>
    public const string PREVIEW_FORMAT = "Başarı: %{0:0.#}   Maliyet: {1} coin";

    public static readonly (string Text, Color Colour) Succeeded = ("Item upgrade succeeded.", Rgb(128, 128, 255));
    public static readonly (string Text, Color Colour) Failed = ("Item upgrade failed.", Rgb(255, 0, 255));
    public const string NO_MATCH = "The items required for upgrade does not match.";
    public const string NEED_COINS = "You don't have enough Coins.";

    /// <summary>
    /// Follows the order of the requirement slots and turns each bag index into a position by
    /// adding BAG_BASE. Free slots (-1) and entries whose bag slot has emptied since are skipped.
    /// </summary>
    private List<(int Pos, int ItemId)> Pairs()
    {
        var pairs = new List<(int, int)>();
        foreach (int r in _reqBagIdx)
        {
            if (r >= 0 && Bag(r) is { } it) pairs.Add((BAG_BASE + r, it.id));
        }
        return pairs;
    }

    /// <summary>Asks for a preview when the origin or the set of requirement ids changed while a scroll is placed.</summary>
    public void PreviewIste()
    {
        bool sent = false;
        try
        {
            if (PlayerData.Local == null || _busy) return;
            if (Bag(_originBagIdx) is not { } origin)
            {
                // With the key forgotten, the next complete set is asked for even if it equals the
                // last one.
                _sonPreviewKey = null;
                return;
            }
            List<(int Pos, int ItemId)> pairs = Pairs();
            // The pairs carry BAG_BASE, so it is taken off again to look the item up. An auxiliary
            // item without a scroll asks for nothing.
            if (!pairs.Exists(p => UpgradeScrollMu(Bag(p.Pos - BAG_BASE))))
            {
                _sonPreviewKey = null;
                return;
            }
            // Built from ids, not positions: origin 5 with requirements 7 and 9 gives "5|7,9", so
            // swapping in an identical item from another bag slot sends nothing new.
            string key = origin.id.ToString(CultureInfo.InvariantCulture) + "|"
                + string.Join(",", pairs.Select(p => p.ItemId.ToString(CultureInfo.InvariantCulture)));
            if (key == _sonPreviewKey) return;
            _sonPreviewKey = key;
            if (QvNetworkClient.Instance is { IsConnected: true } net)
            {
                // The first argument is 2 for a preview; SendUpgradeRequest sends the same data
                // with 1.
                net.SendAnvilUpgrade(2, BAG_BASE + _originBagIdx, origin.id, pairs);
                sent = true;
            }
        }
        finally
        {
            // A show that was wanted ends with the request that was not sent; otherwise a later
            // automatic preview would play the animation.
            if (!sent) _previewGosterisi = false;
        }
    }

    /// <summary>The Preview button: asks again whatever was asked before, and plays the answer.</summary>
    public void PreviewGoster()
    {
        // Both fields must be set before the call: with the old key in place PreviewIste would
        // return early and its finally block would drop the show.
        _sonPreviewKey = null;
        _previewGosterisi = true;
        PreviewIste();
    }

    /// <summary>
    /// Sends nothing itself. The placements, the bag and the connection can change while the
    /// confirmation is open, so SendUpgradeRequest checks them again and builds the pairs anew.
    /// </summary>
    public void OnOkClicked()
    {
        if (_busy || _originBagIdx < 0 || PlayerData.Local == null || Bag(_originBagIdx) == null) return;
        if (Pairs().Count == 0)
        {
            Status(NEVER, Red);
            return;
        }
        MsgBoxUI.ShowOkCancel(CONFIRM, SendUpgradeRequest, null);
    }

    private void SendUpgradeRequest()
    {
        if (_busy || _originBagIdx < 0 || PlayerData.Local == null || Bag(_originBagIdx) is not { } origin) return;
        if (QvNetworkClient.Instance is not { IsConnected: true } net) return;
        List<(int Pos, int ItemId)> pairs = Pairs();
        if (pairs.Count == 0) return;
        // Open lowers _busy without clearing this handle, so one from an earlier preview can still
        // be here; left running, its last steps would lower _busy and the covers during the
        // upgrade.
        if (_onizlemeIsi != null)
        {
            StopCoroutine(_onizlemeIsi);
            _onizlemeIsi = null;
        }
        // Raised before RefreshAll, which then disables OK and whose PreviewIste stops at once, so
        // no preview goes out beside the upgrade.
        _busy = true;
        RefreshAll();
        Status("", Color.White);
        SetCovers(true);
        net.SendAnvilUpgrade(1, BAG_BASE + _originBagIdx, origin.id, pairs);
    }

    /// <summary>The handler of <see cref="Opcode.AnvilResult"/>; a short message changes nothing.</summary>
    public void OnAnvilResult(PacketReader r)
    {
        // The fields are read below in a fixed order without further checks, so all 15 bytes must
        // be there first.
        if (r.Remaining < RESULT_BYTES)
        {
            Log.Warning(TAG + " kısa AnvilResult (" + r.Remaining.ToString(CultureInfo.InvariantCulture) + " bayt) — yok sayıldı.");
            return;
        }
        byte code = r.ReadByte();
        // The unused bytes still have to be read, or the item id would be taken from the wrong
        // place.
        r.ReadInt();
        int newItemId = r.ReadInt();
        int cost = r.ReadInt();
        short rate = r.ReadShort();
        // The handler registered by Open holds this window, so an answer can arrive after its
        // destruction.
        if (IsDestroyed) return;
        if (code == (byte)AnvilResultCode.Preview)
        {
            // An upgrade awaited or playing owns the covers; a late preview must not end it.
            if (_busy) return;
            // Copied before RefreshAll, because that runs PreviewIste, whose finally block clears
            // the field when the key is unchanged and nothing is sent.
            bool show = _previewGosterisi;
            _previewGosterisi = false;
            SetCovers(false);
            RefreshAll();
            Status(string.Format(CultureInfo.CurrentCulture, PREVIEW_FORMAT, rate / 100.0, Para.Yaz(cost)), Green);
            if (show) _onizlemeIsi = StartCoroutine(OnizlemeyiOynat(newItemId));
            else if (newItemId >= 1) SonucaYaz(GameDataManager.GetItem(newItemId));
            return;
        }
        DunyaFxOynat(code, null);
        StartCoroutine(PlayResult(code, newItemId));
    }

    /// <summary>The upgrade's effects in the world: at <paramref name="origin"/>, else the last anvil, else the player.</summary>
    public static void DunyaFxOynat(int code, Transform? origin)
    {
        (int disk, int column) = code switch
        {
            (int)AnvilResultCode.Success => (FX_UPGRADE_SUCCESS, FX_UPGRADE_SUCCESS_COLUMN),
            (int)AnvilResultCode.Fail => (FX_UPGRADE_FAIL, FX_UPGRADE_FAIL_COLUMN),
            _ => (0, 0),
        };
        // Only success and failure have effects; any other code stops here.
        if (disk == 0) return;
        Transform? at = origin ?? SonOrs?.Transform ?? PlayerData.Local?.Transform;
        if (at == null || WorldServices.Get<IJointFx>() is not { } fx) return;
        fx.Spawn(disk, 0, at, ZEMIN_DISK_OLCEK);
        fx.Spawn(column, 0, at, 1f);
    }

    /// <summary>
    /// Plays the success frames whatever the rate is, then shows the previewed item. Unlike
    /// PlayResult it keeps the placements, so OK can follow.
    /// </summary>
    private IEnumerator OnizlemeyiOynat(int newItemId)
    {
        _busy = true;
        SonucaYaz(null);
        SetCovers(true);
        yield return Frames(successFrames);
        yield return KapaklariAc();
        SetCovers(false);
        _onizlemeIsi = null;
        // Lowered before RefreshAll so that OK is enabled again; with the key unchanged, that
        // redraw sends no new preview.
        _busy = false;
        if (newItemId > 0) SonucaYaz(GameDataManager.GetItem(newItemId));
        RefreshAll();
    }

    /// <summary>
    /// Success and failure play their frames and open the covers; the other codes skip to taking
    /// the covers off and showing a message.
    /// </summary>
    private IEnumerator PlayResult(byte code, int newItemId)
    {
        if (code is (byte)AnvilResultCode.Success or (byte)AnvilResultCode.Fail)
        {
            SonucaYaz(null);
            yield return Frames(code == (byte)AnvilResultCode.Success ? successFrames : failFrames);
            if (code == (byte)AnvilResultCode.Success && newItemId != 0 && GameDataManager.GetItem(newItemId) is { } made)
            {
                // Filled in while the covers are still closed, so that their opening reveals it.
                SonucaYaz(made);
                // The origin stays placed until ClearPlacements below, so its picture is taken off
                // by hand here.
                if (originSlot?.icon is { } o)
                {
                    o.Sprite = null;
                    o.Enabled = false;
                }
            }
            yield return KapaklariAc();
        }
        SetCovers(false);
        AudioManager? audio = AudioManager.Instance;
        switch (code)
        {
            case (byte)AnvilResultCode.Success:
                Status(Succeeded.Text, Succeeded.Colour);
                audio?.PlayUpgradeSuccess();
                break;
            case (byte)AnvilResultCode.Fail:
                Status(Failed.Text, Failed.Colour);
                audio?.PlayUpgradeFail();
                break;
            case (byte)AnvilResultCode.NoMatch:
                Status(NO_MATCH, Red);
                break;
            case (byte)AnvilResultCode.NeedCoins:
                Status(NEED_COINS, Red);
                break;
            default:
                Status(NEVER, Red);
                break;
        }
        // The placements go before _busy is lowered and RefreshAll runs, so the redraw finds no
        // origin and asks for no preview. RefreshAll leaves the result slot alone, and the made
        // item stays visible.
        ClearPlacements();
        _busy = false;
        RefreshAll();
        InventoryUI.Instance?.Refresh();
    }

    /// <summary>Opens the covers over 0.8 s, easing out: the first upward, the second downward by its height.</summary>
    public IEnumerator KapaklariAc()
    {
        var r1 = IsAlive(cover1) ? cover1.Transform as RectTransform : null;
        var r2 = IsAlive(cover2) ? cover2.Transform as RectTransform : null;
        if (r1 == null && r2 == null) yield break;
        // The rest positions are taken from where the covers stand now, so SetCovers(false) must
        // have put them back since the last opening.
        _kapak1Baz = r1?.AnchoredPosition ?? Vector2.Zero;
        _kapak2Baz = r2?.AnchoredPosition ?? Vector2.Zero;
        _kapakBazVar = true;
        float h1 = r1?.Rect.Height ?? 0f, h2 = r2?.Rect.Height ?? 0f;
        float t = 0f;
        while (true)
        {
            t = Math.Clamp(t + Time.DeltaTime / COVER_OPEN_TIME, 0f, 1f);
            // Halfway, at 0.4 s, t is 0.5 and e is 1 - 0.25 = 0.75, so a cover 100 high has
            // already moved 75.
            float e = 1f - (1f - t) * (1f - t);
            if (r1 != null) r1.AnchoredPosition = _kapak1Baz + new Vector2(0f, e * h1);
            if (r2 != null) r2.AnchoredPosition = _kapak2Baz - new Vector2(0f, e * h2);
            yield return null;
            // Tested after the yield, so the fully open position lasts one frame before the caller
            // hides the covers.
            if (t >= 1f) yield break;
        }
    }

    /// <summary>Shown: the covers only come on. Hidden: back at rest and off.</summary>
    public void SetCovers(bool on)
    {
        // Restores only what KapaklariAc recorded. The flag outlives an opening that was cut
        // short, so the next call with false still puts the covers back.
        if (!on && _kapakBazVar)
        {
            if (IsAlive(cover1) && cover1.Transform is RectTransform r1) r1.AnchoredPosition = _kapak1Baz;
            if (IsAlive(cover2) && cover2.Transform is RectTransform r2) r2.AnchoredPosition = _kapak2Baz;
            _kapakBazVar = false;
        }
        if (IsAlive(cover1)) cover1.GameObject.SetActive(on);
        if (IsAlive(cover2)) cover2.GameObject.SetActive(on);
    }

    public bool CoversShown => (IsAlive(cover1) && cover1.GameObject.ActiveSelf) || (IsAlive(cover2) && cover2.GameObject.ActiveSelf);

    /// <summary>
    /// Used by Open and whenever a new origin is placed, so that an earlier item does not remain in
    /// the result slot.
    /// </summary>
    private void ResetAnimation()
    {
        if (IsAlive(animImage)) animImage.GameObject.SetActive(false);
        SetCovers(false);
        SonucaYaz(null);
    }
}
