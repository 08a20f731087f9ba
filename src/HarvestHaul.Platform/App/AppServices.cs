using System.Globalization;

namespace HarvestHaul.Platform.App;

/// <summary>Quit, open an address, focus, quality preset, master volume and the log, for the game's behaviours.</summary>
public sealed class AppServices
{
    private readonly GameLog log;
    private readonly IUrlOpener opener;
    private int quality = QualityPresets.Menu;
    private float volume = 1f;
    private float playerVolume = 1f;
    private int drivingQuality = QualityPresets.Driving;
    private bool drivingActive;

    internal AppServices(GameLog log, IUrlOpener opener)
    {
        this.log = log;
        this.opener = opener;
    }

    public bool QuitRequested { get; private set; }
    public bool IsFocused { get; internal set; } = true;

    public event Action? QuitAsked;
    public event Action<int>? QualityChanged;
    public event Action<float>? VolumeChanged;
    public event Action<string>? UrlOpened;

    public int QualityLevel => quality;

    /// <summary>The preset driving levels use: the player's choice, or what the automatic quality found (1 until then).</summary>
    public int DrivingQuality
    {
        get => drivingQuality;
        set
        {
            drivingQuality = Math.Clamp(value, 0, QualityPresets.Table.Count - 1);
            if (drivingActive)
                ApplyQuality(drivingQuality);
        }
    }

    /// <summary>True while a driving level holds the driving preset (the automatic quality measures only then).</summary>
    public bool DrivingQualityActive => drivingActive;

    /// <summary>A driving level starts: the driving preset, which follows the player's choice while it runs.</summary>
    public void UseDrivingQuality()
    {
        drivingActive = true;
        ApplyQuality(drivingQuality);
    }
    public QualityPreset Quality => QualityPresets.Table[quality];

    public void SetQualityLevel(int index)
    {
        // A preset asked for by number (the menus') ends the driving one.
        drivingActive = false;
        ApplyQuality(index);
    }

    private void ApplyQuality(int index)
    {
        if (index < 0 || index >= QualityPresets.Table.Count)
        {
            log.Write(string.Create(CultureInfo.InvariantCulture, $"quality preset {index} does not exist; keeping {quality}"));
            return;
        }

        if (index == quality)
            return;
        quality = index;
        QualityChanged?.Invoke(index);
    }

    /// <summary>The game's audio volume, 0..1: levels set it to 0 on pause and at their end, and back to 1.</summary>
    public float MasterVolume
    {
        get => volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
            if (v == volume)
                return;
            volume = v;
            VolumeChanged?.Invoke(v);
        }
    }

    /// <summary>
    /// The player's own master volume from the settings, 0..1. Every sound is scaled by it, and the game's
    /// volume (<see cref="MasterVolume"/>, which levels mute and unmute) sits under it: no level changes it.
    /// </summary>
    public float PlayerVolume
    {
        get => playerVolume;
        set => playerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : playerVolume;
    }

    public void Quit()
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        QuitAsked?.Invoke();
    }

    /// <summary>Opens an http or https address in the desktop's browser; anything else is refused with a log line.</summary>
    public bool OpenUrl(string address)
    {
        if (!IsSafeWebAddress(address, out var uri))
        {
            log.Write($"refused to open '{address}': only http and https addresses are opened");
            return false;
        }

        UrlOpened?.Invoke(uri.AbsoluteUri);
        try
        {
            opener.Open(uri);
        }
        catch (Exception ex)
        {
            log.Write($"could not open {uri.AbsoluteUri}: {ex.Message}");
            return false;
        }

        return true;
    }

    public static bool IsSafeWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || address.Length > 2048)
            return false;
        foreach (char c in address)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
                return false;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        if (string.IsNullOrEmpty(parsed.Host))
            return false;
        uri = parsed;
        return true;
    }
}
