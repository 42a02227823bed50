using System.Runtime.CompilerServices;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Registers the resets of the game's process-wide state, so every headless host starts clean. The one place
/// for them: a static that a test could carry from one host to the next gets its reset added here, not in a
/// static constructor of its own (that would run only once the class is first touched).
/// </summary>
public static class GameStatics
{
    // Runs when the assembly loads, so the resets exist even if a test never touched these classes.
#pragma warning disable CA2255 // the Game assembly owns this state, and load time is the only point sure to come first
    [ModuleInitializer]
    internal static void Initialize() => EnsureRegistered();
#pragma warning restore CA2255

    /// <summary>Idempotent: the process state keeps each reset once.</summary>
    public static void EnsureRegistered()
    {
        ProcessState.RegisterReset(EventsManager.ResetAll);
        ProcessState.RegisterReset(GameData.Reset);
        ProcessState.RegisterReset(AppData.Reset);
        ProcessState.RegisterReset(GameValues.ResetInstance);
        ProcessState.RegisterReset(GameManager.ResetInstance);
        ProcessState.RegisterReset(ScreenNavigator.ResetInstance);
        ProcessState.RegisterReset(PopupNavigator.ResetInstance);
        ProcessState.RegisterReset(AnalyticsManager.ResetInstance);
        ProcessState.RegisterReset(AdsTools.VelaAdsInterstitialOnClick.ResetStatics);
        ProcessState.RegisterReset(AdsTools.VelaAdsInterstitialOnEnable.ResetStatics);
        ProcessState.RegisterReset(AdsTools.VelaAdsInterstitialOnTime.ResetStatics);
        ProcessState.RegisterReset(AdsTools.VelaAdsRewarded.ResetStatics);
        ProcessState.RegisterReset(PlayerDataManager.ResetInstance);
        ProcessState.RegisterReset(CubeNumbers.ResetInstance);
        ProcessState.RegisterReset(CubeNumberSettings.Reset);
        ProcessState.RegisterReset(PointerPaintSetting.Reset);
        ProcessState.RegisterReset(HintHandMotion.Reset);
        ProcessState.RegisterReset(XMLLoader.Reset);
        ProcessState.RegisterReset(ProgressRows.Reset);
        ProcessState.RegisterReset(SymbolSettings.Reset);
    }
}
