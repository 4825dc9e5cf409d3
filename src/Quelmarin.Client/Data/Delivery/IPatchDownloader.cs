namespace Quelmarin.Client.Data.Delivery;

/// <summary>
/// What the launcher needs of the content patcher, member for member as the patcher offers it: start it once, read
/// its state, progress, message and downloaded-file count, reset it for a retry, and mark that the player closed the
/// game after a patch.
/// </summary>
public interface IPatchDownloader
{
    PatchDurumu Durum { get; }

    /// <summary>Overall progress of the running patch, 0..1.</summary>
    float Ilerleme { get; }

    /// <summary>Files downloaded by the patch in this process.</summary>
    int IndirilenDosya { get; }

    /// <summary>Files the last run could not install.</summary>
    int FailedFile { get; }

    string Mesaj { get; }

    bool YenidenBaslatildi { get; set; }

    /// <summary>Starts the patch when it has not started; otherwise nothing.</summary>
    void Baslat();

    /// <summary>Back to not started, unless it is running.</summary>
    void Sifirla();
}
