/*
 * Carries what ServicesSceneBuilder.Build wired together to later build steps:
 * SettingsTogglesBuilder, for one, takes AdsSwitch from here for its "Show ads" row. All members
 * are required and init-only, so an instance is complete once constructed.
 */
using CubeCanvas.Engine;
using CubeCanvas.Game.AdsTools;

namespace CubeCanvas.Game;

/// <summary>The consent, connectivity, ad and analytics objects of a built scene.</summary>
public sealed class ServicesRefs
{
    public required AdsManager AdsManager { get; init; }
    public required AnalyticsManager Analytics { get; init; }
    public required InternetConnectionCheck ConnectionCheck { get; init; }
    public required GDPR Consent { get; init; }
    public required AdsSwitch AdsSwitch { get; init; }
    public required HouseAdPresenter HouseAds { get; init; }
    public required VelaAdsManager VelaAds { get; init; }
    public required GameObject ConnectionPopup { get; init; }
    public required Button RetryButton { get; init; }
}
