namespace Quelmarin.Client.Data.Delivery;

/// <summary>The state and outcome of the content patcher.</summary>
public enum PatchDurumu
{
    /// <summary>Not started; may be started.</summary>
    Baslamadi = 0,

    Calisiyor = 1,

    /// <summary>Content is current or was fully installed.</summary>
    Bitti = 2,

    /// <summary>Ended without (complete) patching; play goes on with the content on the device.</summary>
    Atlandi = 3,

    /// <summary>A required or mandatory file is missing: play must not go on.</summary>
    Hata = 4,
}
