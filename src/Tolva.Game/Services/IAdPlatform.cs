namespace Tolva.Game.Services;

/// <summary>
/// The advertising platform behind <see cref="AdController"/>: it loads one ad per format, shows a loaded
/// one and reports everything through the listener given at initialisation.
/// </summary>
public interface IAdPlatform
{
    void Initialize(AdSettings settings, IAdListener listener);

    /// <summary>Loads an ad of the request's format, replacing one held before; answers with loaded or failed.</summary>
    void Load(AdRequest request);

    /// <summary>Whether a loaded ad of the format can be shown now.</summary>
    bool CanShow(AdFormat format);

    /// <summary>Shows the loaded full-screen ad of the format; answers with show start, then complete or failure.</summary>
    void Show(AdFormat format);

    /// <summary>Drops the loaded ad of the format, if any.</summary>
    void Destroy(AdFormat format);

    /// <summary>Shows or hides the loaded banner.</summary>
    void SetBannerVisible(bool visible);

    /// <summary>A full-screen ad is on screen.</summary>
    bool IsShowing { get; }
}
