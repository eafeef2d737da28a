namespace Torvelle;

/// <summary>
/// The loading screen that shows while the services start and the game scene loads. Until it is built
/// the game starts straight in the game scene; only whether loading has ended is here.
/// </summary>
public class PreloaderAdapter : ServiceSingleton<PreloaderAdapter>
{
    /// <summary>The loading screen is gone: its object is inactive.</summary>
    public bool Loaded => !GameObject.ActiveSelf;

    /// <summary>
    /// Whether the game is past its loading screen, so the banner may show: the preloader's
    /// <see cref="Loaded"/>, and true when the game started without a preloader.
    /// </summary>
    internal static bool LoadingEnded => !HasInstance || Instance!.Loaded;
}
